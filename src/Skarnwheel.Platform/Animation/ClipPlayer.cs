namespace Skarnwheel.Platform;

/// <summary>
/// Plays one clip at a time by name on its object tree (the simple "animation" player). A clip that
/// does not loop holds its last pose when it ends and the player stops. Advances on game time.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<AnimationClip> _clips = new();
    private readonly ClipBindings _bindings = new();
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private readonly PoseBlend _blend = new();
    private AnimationClip? _current;
    private float _elapsed;
    private bool _playing;

    /// <summary>The clip played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, on enable.</summary>
    public AnimationClip? DefaultClip { get; set; }
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Multiplies the game's frame time.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Heard for every clip event, after the receivers on the object.</summary>
    public event Action<string>? EventRaised;

    public bool IsPlaying => _playing;

    /// <summary>Position within the current clip in seconds (wrapped for a looping clip).</summary>
    public float ClipTime
    {
        get => _current is null ? 0f : _current.LocalTime(_elapsed, _current.Loop);
        set
        {
            _elapsed = MathF.Max(0f, value);
            ApplyPose();
        }
    }

    public void AddClip(AnimationClip clip)
    {
        _clips.RemoveAll(c => c.Name == clip.Name);
        _clips.Add(clip);
        DefaultClip ??= clip;
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (AnimationClip c in _clips)
            if (c.Name == name) return c;
        return null;
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && DefaultClip is not null && !_playing) Play(DefaultClip.Name);
    }

    public bool Play() => DefaultClip is not null && Play(DefaultClip.Name);

    /// <summary>Starts a clip from its beginning; the clip already playing goes on. False when there is no such clip.</summary>
    public bool Play(string name) => Start(name, 0f);

    /// <summary>Starts a clip from its beginning, blending into it from the present pose over the fade time.</summary>
    public bool CrossFade(string name, float fadeSeconds = 0.3f) => Start(name, fadeSeconds);

    private bool Start(string name, float fadeSeconds)
    {
        AnimationClip? clip = GetClip(name);
        if (clip is null)
        {
            if (GameObjectOrNull is not null) Log.Warning($"ClipPlayer on '{Name}': no clip named '{name}'");
            return false;
        }
        if (_playing && _current == clip) return true;
        if (fadeSeconds > 0f && GameObjectOrNull is not null) _blend.Begin(Bound(clip), fadeSeconds);
        else _blend.Cancel();
        _current = clip;
        _elapsed = 0f;
        _playing = true;
        ApplyPose();
        clip.FireEvents(-1f, 0f, clip.Loop, GameObject, _receivers, EventRaised);
        return true;
    }

    /// <summary>Stops every clip; the pose stays where it is.</summary>
    public void Stop() => _playing = false;

    public void Stop(string name)
    {
        if (_current?.Name == name) _playing = false;
    }

    public bool IsPlayingClip(string name) => _playing && _current?.Name == name;

    // Each clip bound to the copy's objects, and room for a fade, while it is built into its pool, not at its first play.
    protected internal override void ReadyForPool()
    {
        foreach (AnimationClip clip in _clips) _blend.Reserve(_bindings.For(clip, GameObject).Length);
    }

    // A fade of an earlier life must not carry into the next.
    internal override void RestoreForReuse(Component pristine)
    {
        base.RestoreForReuse(pristine);
        _blend.Cancel();
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (_current is null || dt <= 0f) return;
        if (_blend.Active) _blend.Advance(dt * Speed);
        if (!_playing)
        {
            // A fade outlasting a one-shot clip still runs to its end.
            if (_blend.Active) ApplyPose();
            return;
        }
        AnimationClip clip = _current;
        float before = _elapsed;
        _elapsed += dt * Speed;
        clip.FireEvents(before, _elapsed, clip.Loop, GameObject, _receivers, EventRaised);
        if (_current != clip) return;
        if (!clip.Loop && _elapsed >= clip.Length)
        {
            _elapsed = clip.Length;
            _playing = false;
        }
        ApplyPose();
    }

    private void ApplyPose()
    {
        if (_current is null || GameObjectOrNull is null) return;
        _current.Sample(GameObject, Bound(_current), _current.LocalTime(_elapsed, _current.Loop));
        _blend.Apply();
    }

    private Transform?[] Bound(AnimationClip clip) => _bindings.For(clip, GameObject);
}
