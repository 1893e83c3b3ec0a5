using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>What a keyframe track moves on its object.</summary>
public enum TrackTarget { LocalPosition, LocalEulerAngles, LocalScale }

/// <summary>A value at a time of the clip.</summary>
public readonly record struct Vector3Key(float Time, Vector3 Value);

/// <summary>A moment of a clip at which the players call <see cref="IAnimationEventReceiver"/>s by name.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>Objects on a player's object that hear the events of its clips.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

/// <summary>
/// Keyframes of one vector of one object of the tree, by path from the animated object ("" is the
/// object itself, "Body/Arm" a grandchild). Values between keys are interpolated linearly; Euler
/// angles per component, so 0 to 360 is a whole turn.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Vector3Key[] _keys;

    public AnimationTrack(string path, TrackTarget target, IEnumerable<Vector3Key> keys)
    {
        Path = path;
        Target = target;
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
    }

    public string Path { get; }
    public TrackTarget Target { get; }
    public IReadOnlyList<Vector3Key> Keys => _keys;
    public float EndTime => _keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            Vector3Key b = _keys[i];
            if (time > b.Time) continue;
            Vector3Key a = _keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return _keys[^1].Value;
    }

    internal void Apply(Transform t, float time)
    {
        Vector3 v = Evaluate(time);
        switch (Target)
        {
            case TrackTarget.LocalPosition: t.LocalPosition = v; break;
            case TrackTarget.LocalEulerAngles: t.LocalRotation = Rotations.Euler(v); break;
            default: t.LocalScale = v; break;
        }
    }
}

/// <summary>
/// A named motion of an object tree, sampled by time: keyframe tracks, a posing delegate, or both.
/// Clips hold no per-object state and can be shared by every copy of a template.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    /// <summary>A clip; a length of 0 means "up to the last key".</summary>
    public AnimationClip(string name, float lengthSeconds = 0f, bool loop = false)
    {
        Name = name;
        _length = lengthSeconds;
        Loop = loop;
    }

    /// <summary>A clip posed by code: the delegate gets the animated object and the time in seconds.</summary>
    public AnimationClip(string name, float lengthSeconds, Action<GameObject, float> sampler, bool loop = false)
        : this(name, lengthSeconds, loop) => Sampler = sampler;

    public string Name { get; }
    public bool Loop { get; set; }
    public Action<GameObject, float>? Sampler { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Seconds; at least a tiny span so that normalised times stay finite.</summary>
    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            float end = 0f;
            foreach (AnimationTrack t in _tracks) end = MathF.Max(end, t.EndTime);
            return MathF.Max(end, 1e-4f);
        }
        set => _length = value;
    }

    public AnimationClip AddTrack(string path, TrackTarget target, params Vector3Key[] keys)
    {
        _tracks.Add(new AnimationTrack(path, target, keys));
        return this;
    }

    public AnimationClip AddTrack(string path, TrackTarget target, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(path, target, Array.ConvertAll(keys, k => new Vector3Key(k.Time, k.Value)));

    public AnimationClip AddEvent(float timeSeconds, string name)
    {
        _events.Add(new AnimationEvent(timeSeconds, name));
        return this;
    }

    /// <summary>Finds each track's object under the root (done once per player and clip).</summary>
    internal Transform?[] Bind(GameObject root)
    {
        var bound = new Transform?[_tracks.Count];
        for (int i = 0; i < _tracks.Count; i++)
            bound[i] = _tracks[i].Path.Length == 0 ? root.Transform : root.Transform.Find(_tracks[i].Path);
        return bound;
    }

    /// <summary>Poses the tree at a time within the clip (0..Length).</summary>
    internal void Sample(GameObject root, Transform?[] bound, float time)
    {
        for (int i = 0; i < _tracks.Count && i < bound.Length; i++)
        {
            Transform? t = bound[i];
            if (t is not null && !t.IsDestroyed) _tracks[i].Apply(t, time);
        }
        Sampler?.Invoke(root, time);
    }

    /// <summary>The clip time for an elapsed playing time: wrapped when looping, held at the end otherwise.</summary>
    internal float LocalTime(float elapsed, bool loop)
    {
        float length = Length;
        if (elapsed <= 0f) return 0f;
        return loop ? Mathx.Repeat(elapsed, length) : MathF.Min(elapsed, length);
    }

    /// <summary>Calls the receivers for every event passed while elapsed time went from (from, to].</summary>
    internal void FireEvents(float from, float to, bool loop, GameObject target, List<IAnimationEventReceiver> scratch,
        Action<string>? extra)
    {
        if (_events.Count == 0 || to <= from) return;
        float length = Length;
        int firstCycle = loop ? (int)MathF.Floor(MathF.Max(0f, from) / length) : 0;
        int lastCycle = loop ? (int)MathF.Floor(to / length) : 0;
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            foreach (AnimationEvent e in _events)
            {
                float at = e.Time + cycle * length;
                if (at > from && at <= to) Raise(e.Name, target, scratch, extra);
            }
        }
    }

    private static void Raise(string name, GameObject target, List<IAnimationEventReceiver> scratch, Action<string>? extra)
    {
        scratch.Clear();
        target.GetComponents(scratch);
        foreach (IAnimationEventReceiver r in scratch) r.OnAnimationEvent(name);
        extra?.Invoke(name);
    }

    public override string ToString() => Name;
}
