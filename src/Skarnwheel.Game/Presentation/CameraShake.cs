using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Shakes the object it sits on (the chase camera and the views riding with it) for a moment after
/// an impact. Kicks add up to a trauma of at most 1 that fades in about half a second; the offset
/// grows with the square of the trauma, so small knocks stay small. The offset is taken back at
/// the start of every frame, so whatever else moves the camera never sees it. With the player's
/// camera-shake option off, kicks do nothing.
/// </summary>
internal sealed class CameraShake : Behaviour
{
    /// <summary>Largest offset at full trauma, in world units.</summary>
    internal float _maxOffset = 0.22f;
    internal float _decayPerSecond = 1.9f;

    private float _trauma;
    private float _clock;
    private Vector3 _applied;

    /// <summary>How shaken the camera is now, from 0 to 1.</summary>
    public float Trauma => _trauma;

    /// <summary>The offset laid on the camera this frame.</summary>
    public Vector3 Offset => _applied;

    /// <summary>Adds a jolt: 0.3 a knock, 0.6 a hard hit, 1 as hard as it gets.</summary>
    public void Kick(float amount)
    {
        if (!World.Options.Current.CameraShake || !(amount > 0f)) return;
        _trauma = MathF.Min(1f, _trauma + amount);
    }

    protected override void Update() => TakeBack();

    protected override void LateUpdate()
    {
        if (!World.Options.Current.CameraShake) _trauma = 0f;
        if (_trauma <= 0f) return;
        float dt = Time.DeltaTime;
        _clock += dt;
        float size = _trauma * _trauma * _maxOffset;
        // Sums of sines at unrelated rates: a shake that never repeats, without the game's random numbers.
        var offset = new Vector3(
            Wobble(_clock, 37f, 53f, 0.3f),
            Wobble(_clock, 43f, 29f, 1.7f),
            Wobble(_clock, 31f, 47f, 2.9f) * 0.5f) * size;
        Transform.Position += offset;
        _applied = offset;
        _trauma = MathF.Max(0f, _trauma - _decayPerSecond * dt);
    }

    protected override void OnDisable()
    {
        TakeBack();
        _trauma = 0f;
    }

    private void TakeBack()
    {
        if (_applied == Vector3.Zero) return;
        Transform.Position -= _applied;
        _applied = Vector3.Zero;
    }

    private static float Wobble(float t, float a, float b, float phase) => (MathF.Sin(t * a + phase) + MathF.Sin(t * b + phase * 2.3f)) * 0.5f;
}
