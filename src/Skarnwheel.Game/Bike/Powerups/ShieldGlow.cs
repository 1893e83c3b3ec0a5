using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Shows the shield's strength on the bubble: a bright steady blue when fresh, dimmer, redder and
/// flickering as hits wear it down.
/// </summary>
internal sealed class ShieldGlow : Behaviour
{
    internal MeshRenderer? _bubble;
    internal Color _strong = new(0.35f, 0.88f, 1f, 0.42f);
    internal Color _weak = new(1f, 0.35f, 0.25f, 0.2f);
    /// <summary>Pulses per second of the bubble's shimmer.</summary>
    internal float _pulseHz = 1.5f;

    private Material? _material;

    protected override void Awake()
    {
        // Its own copy: the tint is this shield's alone.
        _material = _bubble?.Material;
    }

    protected override void LateUpdate()
    {
        if (_material is null) return;
        float strength = Mathx.Clamp01(GameModel.EnergyShieldHealth);
        float t = Time.TimeSinceLevelLoad;
        float pulse = 0.85f + 0.15f * MathF.Sin(t * _pulseHz * MathF.Tau);
        // A worn shield stutters: the weaker, the deeper and faster the flicker.
        float flicker = 1f - (1f - strength) * 0.5f * (0.5f + 0.5f * MathF.Sin(t * 23f));
        Color c = Color.Lerp(_weak, _strong, strength);
        _material.Color = c.WithAlpha(c.A * pulse * flicker);
    }
}
