namespace Skarnwheel.Platform;

/// <summary>A bool parameter that must have a value for a transition to be taken.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);

/// <summary>A state of a state animator: a clip played at a speed, looping or not.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed, bool? loop)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        LoopOverride = loop;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; }

    /// <summary>Loops as its clip does unless told otherwise.</summary>
    public bool? LoopOverride { get; set; }
    public bool Loop => LoopOverride ?? Clip?.Loop ?? false;

    /// <summary>Seconds of one pass; a state without a clip counts one second.</summary>
    public float Length => Clip?.Length ?? 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal void Add(AnimatorTransition t) => _transitions.Add(t);

    public override string ToString() => Name;
}

/// <summary>
/// A way out of a state: taken when every condition holds and, if it has an exit time, once the state's
/// normalised time has reached it. A transition with neither waits for the end of one pass (exit time 1).
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination, float? exitTime, AnimatorCondition[] conditions)
    {
        Destination = destination;
        Conditions = conditions;
        ExitTime = exitTime ?? (conditions.Length == 0 ? 1f : null);
    }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    public float? ExitTime { get; }

    /// <summary>For "any state" transitions: may it restart the state it leads to?</summary>
    public bool CanTransitionToSelf { get; set; }
}

/// <summary>
/// States, transitions and bool parameters of a state animator. Build it once and share it between
/// all copies of a template; the per-object state lives in each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    public IReadOnlyDictionary<string, bool> BoolDefaults => _parameters;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        if (FindState(name) is not null) throw new ArgumentException($"state '{name}' exists already", nameof(name));
        var state = new AnimatorState(name, clip, speed, loop);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddTransition(string from, string to, params AnimatorCondition[] conditions) =>
        AddTransition(from, to, null, conditions);

    public AnimatorTransition AddTransition(string from, string to, float? exitTime, params AnimatorCondition[] conditions)
    {
        AnimatorState source = FindState(from) ?? throw new ArgumentException($"no state '{from}'", nameof(from));
        var t = new AnimatorTransition(Require(to), exitTime, conditions);
        source.Add(t);
        Declare(conditions);
        return t;
    }

    /// <summary>A transition taken from whichever state is current (except the destination itself).</summary>
    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        if (conditions.Length == 0) throw new ArgumentException("an any-state transition needs a condition", nameof(conditions));
        var t = new AnimatorTransition(Require(to), null, conditions);
        _anyState.Add(t);
        Declare(conditions);
        return t;
    }

    private AnimatorState Require(string name) => FindState(name) ?? throw new ArgumentException($"no state '{name}'", nameof(name));

    private void Declare(AnimatorCondition[] conditions)
    {
        foreach (AnimatorCondition c in conditions) _parameters.TryAdd(c.Parameter, false);
    }
}
