using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Thin lines of light rushing past the lens at the edges of the view while the bike boosts. They
/// ride on the view that is showing, come from a few units ahead and are gone behind it in a fifth of a second;
/// how bright they are is the speed's feel (<see cref="SpeedFeel"/>).
/// </summary>
internal sealed class SpeedStreaks : Behaviour
{
    public const int Count = 16;
    public const float AheadUnits = 5f;
    public const float BehindUnits = -0.5f;
    public const float UnitsPerSecond = 32f;
    public const float MaxAlpha = 0.55f;

    private readonly Transform?[] _lines = new Transform?[Count];
    private readonly MeshRenderer?[] _renderers = new MeshRenderer?[Count];
    private Material? _material;
    private float _intensity;
    private int _lap;

    public float Intensity => _intensity;

    // The lines are made with the scene (the run scene calls this as it builds), not when the view
    // first shows them: made then, they were a frame's worth of garbage a few seconds into the run.
    protected override void Awake() => BuildLines();

    /// <summary>Builds the lines under the camera's object, once.</summary>
    internal void BuildLines()
    {
        if (_material is not null) return;
        _material = new Material(new Color(1f, 1f, 1f, 0f), "SpeedStreak") { Unlit = true, Transparent = true };
        Mesh line = Mesh.Combine(MeshPart.At(Mesh.Box(0.03f, 0.03f, 2.2f), Vector3.Zero, Color.White));
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject(World, "Streak" + i);
            go.Transform.SetParent(Transform, false);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = line;
            r.SharedMaterial = _material;
            r.Enabled = false;
            _lines[i] = go.Transform;
            _renderers[i] = r;
            Place(i, AheadUnits - i * (AheadUnits - BehindUnits) / Count);
        }
    }

    public void SetIntensity(float intensity) => _intensity = Mathx.Clamp01(intensity);

    protected override void LateUpdate()
    {
        // They ride on whichever view is showing.
        if (Camera.Main is { } main && Transform.Parent != main.Transform) Transform.SetParent(main.Transform, false);
        bool on = _intensity > 0.02f;
        if (_material is not null) _material.Color = new Color(1f, 1f, 1f, MaxAlpha * _intensity);
        float step = UnitsPerSecond * Time.DeltaTime;
        for (int i = 0; i < Count; i++)
        {
            if (_lines[i] is not { } t || _renderers[i] is not { } r) continue;
            r.Enabled = on;
            if (!on) continue;
            float z = t.LocalPosition.Z - step;
            if (z < BehindUnits)
            {
                _lap++;
                z += AheadUnits - BehindUnits;
                Place(i, z);
            }
            else
            {
                t.LocalPosition = t.LocalPosition with { Z = z };
            }
        }
    }

    // Round the edges of the view, never across its middle: a wide ring, squashed to the screen's shape.
    private void Place(int i, float z)
    {
        if (_lines[i] is not { } t) return;
        float h = Jitter.Hash(new Vector3(i * 1.7f, _lap * 0.37f, z));
        float a = h * MathF.PI * 2f;
        float r = 1.7f + 0.9f * Jitter.Hash(new Vector3(_lap * 0.11f, i * 2.3f, 1f));
        t.LocalPosition = new Vector3(MathF.Cos(a) * r * 1.5f, MathF.Sin(a) * r * 0.85f, z);
    }
}
