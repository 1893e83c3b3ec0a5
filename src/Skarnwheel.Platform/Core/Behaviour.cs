using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Skarnwheel.Platform;

/// <summary>
/// A component with the engine's hooks. Override only what you need: the world calls a per-frame
/// hook only on types that override it.
/// </summary>
// The world looks the overrides up by reflection; this keeps them visible in a trimmed build.
[DynamicallyAccessedMembers(ReflectedHooks)]
public abstract class Behaviour : Component
{
    internal const DynamicallyAccessedMemberTypes ReflectedHooks = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool QueuedForStart;
    internal HookMask Hooks;
    /// <summary>The per-frame lists of the world this behaviour is on.</summary>
    internal HookMask Listed;

    /// <summary>Back to a state not yet woken, enabled as built: a pooled copy starts a new life.</summary>
    internal void ResetLife(bool enabled)
    {
        _enabled = enabled;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        QueuedForStart = false;
    }

    /// <summary>A disabled behaviour gets no per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.RefreshBehaviourEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObjectOrNull is { ActiveInHierarchy: true } && !IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnDestroy() { }

    // Scheduled calls and timed step sequences, on game time.

    /// <summary>Calls the step after a delay of game time (waits while the time scale is 0).</summary>
    public void Invoke(Action step, float delaySeconds) => World.Scheduler.Schedule(this, step, delaySeconds, -1f);

    public void InvokeRepeating(Action step, float delaySeconds, float repeatSeconds) =>
        World.Scheduler.Schedule(this, step, delaySeconds, repeatSeconds);

    /// <summary>Cancels every pending call of this step (same method on the same object).</summary>
    public void CancelInvoke(Action step) => World.Scheduler.Cancel(this, step);

    public void CancelInvoke() => World.Scheduler.Cancel(this, null);

    public bool IsInvoking(Action step) => World.Scheduler.IsPending(this, step);

    public bool IsInvoking() => World.Scheduler.IsPending(this, null);

    /// <summary>Runs the sequence up to its first wait now, then resumes it each frame after Update.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.StartCoroutine(this, routine);

    /// <summary>Stops one of this behaviour's sequences; another behaviour's is left running.</summary>
    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) Scheduler.StopCoroutine(this, coroutine);
    }

    public void StopAllCoroutines() => World.Scheduler.StopAllCoroutines(this);
}

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Start = 8,
}
