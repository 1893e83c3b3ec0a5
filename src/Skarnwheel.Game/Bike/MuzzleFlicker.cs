using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Makes a muzzle flash or a jet look alive: every frame a new roll and size, and its light
/// flickering. The wobble is worked out from the time, so it draws nothing from the game's
/// random numbers.
/// </summary>
internal sealed class MuzzleFlicker : Behaviour
{
    [OptionalReference("a jet or a glow may flicker without a light of its own")]
    internal Light? _light;
    internal float _lightIntensity = 2f;
    internal float _minScale = 0.7f;
    internal float _maxScale = 1.25f;
    /// <summary>Turn the roll too (a flash); a jet only breathes.</summary>
    internal bool _roll = true;

    private Vector3 _baseScale = Vector3.One;
    private int _frame;

    protected override void Awake() => _baseScale = Transform.LocalScale;

    protected override void Update()
    {
        _frame++;
        float a = Wobble(_frame * 0.618f);
        float b = Wobble(_frame * 1.414f + 3f);
        Transform.LocalScale = _baseScale * Mathx.LerpUnclamped(_minScale, _maxScale, a);
        if (_roll) Transform.LocalRotation = Rotations.Euler(0f, 0f, b * 360f);
        if (_light is not null) _light.Intensity = _lightIntensity * (0.6f + 0.4f * b);
    }

    /// <summary>A fraction in [0, 1) that jumps about from one input to the next.</summary>
    internal static float Wobble(float x)
    {
        float s = MathF.Sin(x * 12.9898f) * 43758.547f;
        return s - MathF.Floor(s);
    }
}
