using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// A cross-fade: the pose the tracked objects had when it began, blended into the pose the new clip
/// gives them, linearly over the fade time.
/// </summary>
internal sealed class PoseBlend
{
    private readonly List<(Transform Transform, Vector3 Position, Quaternion Rotation, Vector3 Scale)> _from = new();
    private float _seconds;
    private float _elapsed;

    public bool Active => _elapsed < _seconds;

    /// <summary>Holds the present pose of these objects as the start of a fade of this length.</summary>
    public void Begin(Transform?[] transforms, float seconds)
    {
        _from.Clear();
        // Each object once, in the order met; a plain scan, as a clip moves a handful (a query made garbage at every fade).
        foreach (Transform? t in transforms)
            if (t is not null && !t.IsDestroyed && !Holds(t)) _from.Add((t, t.LocalPosition, t.LocalRotation, t.LocalScale));
        _seconds = seconds;
        _elapsed = 0f;
    }

    private bool Holds(Transform t)
    {
        for (int i = 0; i < _from.Count; i++)
            if (ReferenceEquals(_from[i].Transform, t)) return true;
        return false;
    }

    /// <summary>Makes room to hold this many objects, so the first fade of a copy kept ready grows nothing.</summary>
    public void Reserve(int objects) => _from.EnsureCapacity(objects);

    public void Cancel() => _seconds = 0f;

    public void Advance(float dt) => _elapsed += dt;

    /// <summary>Moves the objects, already posed by the new clip, back towards where the fade began.</summary>
    public void Apply()
    {
        if (!Active) return;
        float w = _elapsed / _seconds;
        foreach ((Transform t, Vector3 position, Quaternion rotation, Vector3 scale) in _from)
        {
            if (t.IsDestroyed) continue;
            t.LocalPosition = Vector3.Lerp(position, t.LocalPosition, w);
            t.LocalRotation = Quaternion.Slerp(rotation, t.LocalRotation, w);
            t.LocalScale = Vector3.Lerp(scale, t.LocalScale, w);
        }
    }
}
