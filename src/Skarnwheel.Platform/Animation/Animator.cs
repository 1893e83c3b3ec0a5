namespace Skarnwheel.Platform;

/// <summary>
/// A state animator: plays the clip of its current state on its object tree and moves between states
/// by the controller's transitions, on bool parameters and normalised time. Enabling it starts again
/// from the default state. Advances on game time, one transition at most per frame.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly ClipBindings _bindings = new();
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private readonly PoseBlend _blend = new();
    private HashSet<string>? _warned;
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _elapsed;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _state = null;
            _bools.Clear();
            if (value is not null)
                foreach (KeyValuePair<string, bool> p in value.BoolDefaults) _bools[p.Key] = p.Value;
        }
    }

    /// <summary>Multiplies the game's frame time (on top of each state's speed).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Heard for every clip event, after the receivers on the object.</summary>
    public event Action<string>? EventRaised;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds in the current state, scaled by the speeds.</summary>
    public float CurrentStateTime => _elapsed;

    /// <summary>Passes through the current state's clip: 0 on entry, 1 after one pass, above 1 for loops (and after a one-shot ends).</summary>
    public float CurrentStateNormalizedTime => _state is null ? 0f : _elapsed / _state.Length;

    public bool IsInState(string name) => _state?.Name == name;

    // Building a controller of its own, for one-off objects.
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null) => Own().AddState(name, clip, speed, loop);

    public AnimatorTransition AddTransition(string from, string to, params AnimatorCondition[] conditions) => Own().AddTransition(from, to, conditions);

    public AnimatorTransition AddTransition(string from, string to, float? exitTime, params AnimatorCondition[] conditions) =>
        Own().AddTransition(from, to, exitTime, conditions);

    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions) => Own().AddAnyStateTransition(to, conditions);

    private AnimatorController Own()
    {
        if (_controller is null) Controller = new AnimatorController();
        AnimatorController c = _controller!;
        // Parameters declared by transitions added later still need their defaults here.
        foreach (KeyValuePair<string, bool> p in c.BoolDefaults) _bools.TryAdd(p.Key, p.Value);
        return c;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    // Each state's clip bound to the copy's objects, and room for a fade, while it is built into its pool, not at its first play.
    protected internal override void ReadyForPool()
    {
        if (_controller is null) return;
        foreach (AnimatorState state in _controller.States)
            if (state.Clip is { } clip) _blend.Reserve(_bindings.For(clip, GameObject).Length);
    }

    // The parameters live in a table of the animator's own: a reused one starts from the defaults again.
    internal override void RestoreForReuse(Component pristine)
    {
        base.RestoreForReuse(pristine);
        _blend.Cancel();
        _bools.Clear();
        if (_controller is not null)
            foreach (KeyValuePair<string, bool> p in _controller.BoolDefaults) _bools[p.Key] = p.Value;
    }

    public bool GetBool(string name)
    {
        if (_bools.TryGetValue(name, out bool v)) return v;
        return _controller is not null && _controller.BoolDefaults.TryGetValue(name, out bool d) && d;
    }

    public bool HasState(string name) => _controller?.FindState(name) is not null;

    /// <summary>Jumps to a state at a normalised time; false (and one warning) when there is no such state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorState? state = Find(stateName);
        if (state is null) return false;
        Enter(state, normalizedTime * state.Length);
        return true;
    }

    /// <summary>Enters a state from its start, blending into it from the present pose over the fade time.</summary>
    public bool CrossFade(string stateName, float fadeSeconds = 0.25f)
    {
        AnimatorState? state = Find(stateName);
        if (state is null) return false;
        Enter(state, 0f, fadeSeconds);
        return true;
    }

    private AnimatorState? Find(string stateName)
    {
        AnimatorState? state = _controller?.FindState(stateName);
        if (state is null)
        {
            _warned ??= new HashSet<string>();
            if (_warned.Add(stateName) && GameObjectOrNull is not null) Log.Warning($"Animator on '{Name}': no state named '{stateName}'");
        }
        return state;
    }

    protected internal override void OnEnable()
    {
        if (_controller?.DefaultState is { } d) Enter(d, 0f);
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (_controller is null) return;
        if (_state is null)
        {
            if (_controller.DefaultState is null) return;
            Enter(_controller.DefaultState, 0f);
        }
        AnimatorState state = _state!;
        float before = _elapsed;
        _elapsed += MathF.Max(0f, dt) * Speed * state.Speed;
        // The fade runs on the animator's time, whatever the state's own speed.
        if (_blend.Active) _blend.Advance(MathF.Max(0f, dt) * Speed);
        state.Clip?.FireEvents(before, _elapsed, state.Loop, GameObject, _receivers, EventRaised);
        if (_state != state) return;

        AnimatorTransition? next = Choose(state);
        if (next is not null) Enter(next.Destination, 0f);
        else ApplyPose();
    }

    private AnimatorTransition? Choose(AnimatorState state)
    {
        foreach (AnimatorTransition t in _controller!.AnyStateTransitions)
        {
            if (t.Destination == state && !t.CanTransitionToSelf) continue;
            if (Holds(t)) return t;
        }
        foreach (AnimatorTransition t in state.Transitions)
            if (Holds(t)) return t;
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && CurrentStateNormalizedTime < exit) return false;
        foreach (AnimatorCondition c in t.Conditions)
            if (GetBool(c.Parameter) != c.Value) return false;
        return true;
    }

    private void Enter(AnimatorState state, float elapsed, float fadeSeconds = 0f)
    {
        if (fadeSeconds > 0f && state.Clip is { } fadeTo && GameObjectOrNull is not null) _blend.Begin(Bound(fadeTo), fadeSeconds);
        else _blend.Cancel();
        _state = state;
        _elapsed = MathF.Max(0f, elapsed);
        ApplyPose();
        state.Clip?.FireEvents(_elapsed - 1e-6f - (elapsed <= 0f ? 1f : 0f), _elapsed, state.Loop, GameObject, _receivers, EventRaised);
    }

    private void ApplyPose()
    {
        AnimationClip? clip = _state?.Clip;
        if (clip is null || GameObjectOrNull is null) return;
        clip.Sample(GameObject, Bound(clip), clip.LocalTime(_elapsed, _state!.Loop));
        _blend.Apply();
    }

    private Transform?[] Bound(AnimationClip clip) => _bindings.For(clip, GameObject);
}
