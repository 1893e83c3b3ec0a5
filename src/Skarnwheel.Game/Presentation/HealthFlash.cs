using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The health card's answer to a hit: a flash over the card that fades in a third of a second and a
/// quick swell of the card, so the eye goes to the part that turned. With flashes toned down the
/// flash is a soft red instead of white.
/// </summary>
internal sealed class HealthFlash : Behaviour
{
    public const float Seconds = 0.35f;
    internal static readonly Color Bright = new(1f, 0.95f, 0.9f, 0.75f);
    internal static readonly Color Soft = new(0.9f, 0.2f, 0.15f, 0.3f);

    internal Image? _overlay;
    internal float _swell = 0.1f;
    private float _left;

    public bool Flashing => _left > 0f;

    public void Flash() => _left = Seconds;

    protected override void Update()
    {
        if (_left <= 0f) return;
        // On real time: a hit in the frame of a pause still shows.
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        float k = _left / Seconds;
        if (_overlay is not null)
        {
            Color c = World.Options.Current.ReducedFlashes ? Soft : Bright;
            _overlay.Color = c.WithAlpha(c.A * k);
        }
        float s = 1f + _swell * MathF.Sin(k * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
