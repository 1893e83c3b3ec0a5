using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Tones a bright flash down while the player's reduced-flashes option is on: a muzzle flash shows
/// smaller, an additive blast burns at part of its brightness. Read each time the flash is
/// switched on, so a change of the option shows from the next flash. Only looks change: sizes and
/// draws of chance are left alone.
/// </summary>
internal sealed class ReducedFlash : Behaviour
{
    /// <summary>How much of its size a flash keeps.</summary>
    public const float Scale = 0.5f;

    /// <summary>How much of its brightness an additive burst keeps.</summary>
    public const float Brightness = 0.4f;

    private System.Numerics.Vector3 _scale;
    private Color _start;
    private Color? _end;
    private bool _known;

    protected override void OnEnable()
    {
        ParticleSystem? burst = GetComponent<ParticleSystem>();
        if (!_known)
        {
            _known = true;
            _scale = Transform.LocalScale;
            if (burst is not null) (_start, _end) = (burst.StartColor, burst.EndColor);
        }
        bool reduced = World.Options.Current.ReducedFlashes;
        if (burst is not null)
        {
            burst.StartColor = reduced ? Dim(_start) : _start;
            burst.EndColor = reduced && _end is { } end ? Dim(end) : _end;
        }
        else
        {
            Transform.LocalScale = reduced ? _scale * Scale : _scale;
        }
    }

    // Additive light adds up: less of each colour is less glare, with the same hue.
    private static Color Dim(Color c) => new(c.R * Brightness, c.G * Brightness, c.B * Brightness, c.A);
}
