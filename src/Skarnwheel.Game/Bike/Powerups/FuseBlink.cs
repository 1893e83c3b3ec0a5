using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The grenade's warning light: it blinks faster and faster as the fuse burns down.</summary>
internal sealed class FuseBlink : Behaviour
{
    internal Renderer? _bulb;
    internal Light? _light;
    /// <summary>Blinks per second at the throw and at the burst.</summary>
    internal float _startHz = 6f;
    internal float _endHz = 20f;
    internal float _fuseSeconds = Grenade.FuseSeconds;

    private float _age;
    private float _phase;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        _phase += dt * Mathx.Lerp(_startHz, _endHz, _age / _fuseSeconds);
        bool on = _phase - MathF.Floor(_phase) < 0.5f;
        if (_bulb is not null) _bulb.Enabled = on;
        if (_light is not null) _light.Enabled = on;
    }
}
