/*
 * Runs delayed calls and coroutines for the behaviours of one world. World.Step calls Tick once a
 * frame, between Update and LateUpdate: due calls are copied from _calls into _due and run in
 * order of time, then each ready coroutine advances to its next wait. What a coroutine yields is
 * stored on it as a wait, which later frames test before going on. Cancelling and stopping only
 * set flags, so they can happen while the lists are being walked; flagged entries are swept out by
 * a later step of Tick. World also calls in when a behaviour ends, and after each frame's
 * destruction to stop the coroutines of inactive objects.
 */
using System.Collections;

namespace Skarnwheel.Platform;

/// <summary>A handle to a running timed step sequence.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    /// <summary>
    /// Enumerators nested in one another, the innermost on top; only the top one advances, and the
    /// sequence ends when the stack is empty.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// Negative infinity means no wait, since any clock is already past it.
    /// </summary>
    internal double WaitUntilGameTime = double.NegativeInfinity;
    internal double WaitUntilRealTime = double.NegativeInfinity;
    internal Func<bool>? WaitCondition;
    internal bool WaitConditionValue;
    internal Coroutine? WaitFor;
    /// <summary>
    /// Frame of the last resume, which keeps a sequence from running twice in one frame.
    /// </summary>
    internal int ResumedFrame = -1;

    internal Coroutine(Behaviour owner) => Owner = owner;

    /// <summary>
    /// Also true after a stop, an exception or a refused start, so whoever waits on this sequence
    /// goes on in those cases too.
    /// </summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Waits this many seconds of game time (so it waits while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>
    /// The deadline is kept on the coroutine, not here, so one instance can be yielded repeatedly.
    /// </summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds (checked once a frame).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Scheduled calls by delay and timed step sequences, all on game time.</summary>
public sealed class Scheduler
{
    private struct Call
    {
        public Behaviour Owner;
        public Action Step;
        public double Due;
        /// <summary>
        /// Negative means the call runs once; zero or more means it repeats.
        /// </summary>
        public float RepeatSeconds;
        /// <summary>
        /// Identifies the call when its index has shifted, and breaks ties between equal due times.
        /// </summary>
        public long Order;
        public bool Cancelled;
    }

    /// <summary>
    /// Room made ahead for pending calls: a busy road keeps a few scheduled calls for every unit on
    /// it, and a list that doubled in play would make its garbage in the middle of a run.
    /// </summary>
    internal const int CallsRoom = 512;

    private readonly World _world;
    private readonly List<Call> _calls = new(CallsRoom);
    private readonly List<Coroutine> _coroutines = new(CallsRoom / 4);
    private long _nextOrder;
    private bool _running;
    /// <summary>
    /// Copies of the calls in the batch being run. It is a field so that Cancel can reach calls
    /// whose turn has not come yet.
    /// </summary>
    private readonly List<Call> _due = new(CallsRoom);

    internal Scheduler(World world) => _world = world;

    /// <summary>
    /// Cancelled calls count too until the next Tick prunes them.
    /// </summary>
    internal int PendingCallCount => _calls.Count;

    /// <summary>
    /// A negative delay counts as zero. Such a call made in Update runs in the same frame's Tick;
    /// made from a running step, it waits for the next Tick, as the batch is already fixed.
    /// </summary>
    internal void Schedule(Behaviour owner, Action step, float delaySeconds, float repeatSeconds)
    {
        ArgumentNullException.ThrowIfNull(step);
        _calls.Add(new Call
        {
            Owner = owner,
            Step = step,
            Due = _world.Time.TimePrecise + Math.Max(0f, delaySeconds),
            RepeatSeconds = repeatSeconds,
            Order = _nextOrder++,
        });
    }

    /// <summary>
    /// A null step matches all of the owner's calls. Delegates compare by target and method, so a
    /// newly made delegate for the same method matches.
    /// </summary>
    internal void Cancel(Behaviour owner, Action? step)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            Call c = _calls[i];
            if (c.Owner == owner && (step is null || c.Step.Equals(step)))
            {
                c.Cancelled = true;
                // Call is a struct, so the flag has to be written back to the list.
                _calls[i] = c;
            }
        }
        // One-shot calls have left _calls by the time their batch runs, so a step cancelling a
        // later one can reach it only here.
        for (int i = 0; i < _due.Count; i++)
        {
            Call c = _due[i];
            if (c.Owner == owner && (step is null || c.Step.Equals(step)))
            {
                c.Cancelled = true;
                _due[i] = c;
            }
        }
    }

    /// <summary>
    /// Reads _calls alone, so a one-shot no longer counts as pending once its batch has begun, even
    /// inside its own step.
    /// </summary>
    internal bool IsPending(Behaviour owner, Action? step)
    {
        foreach (Call c in _calls)
            if (!c.Cancelled && c.Owner == owner && (step is null || c.Step.Equals(step))) return true;
        return false;
    }

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner);
        co.Stack.Push(routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Coroutine couldn't be started because the object '{owner.Name}' is inactive");
            co.IsDone = true;
            return co;
        }
        // Listed before its first run, so a StopAllCoroutines made from inside the routine finds
        // it. That first run goes up to the first wait, within this call.
        _coroutines.Add(co);
        Resume(co);
        return co;
    }

    /// <summary>A behaviour stops only the sequences it started, as it does with all of them.</summary>
    internal static void StopCoroutine(Behaviour owner, Coroutine co)
    {
        if (co.Owner == owner) co.IsDone = true;
    }

    internal void StopAllCoroutines(Behaviour owner)
    {
        foreach (Coroutine co in _coroutines)
            if (co.Owner == owner) co.IsDone = true;
    }

    /// <summary>Stops sequences of behaviours whose object went inactive, as the engine does.</summary>
    internal void StopCoroutinesOfInactive()
    {
        // Only the object's state counts: disabling just the behaviour leaves its sequences
        // running.
        foreach (Coroutine co in _coroutines)
            if (!co.IsDone && (co.Owner.IsDestroying || !co.Owner.GameObject.ActiveInHierarchy)) co.IsDone = true;
    }

    /// <summary>
    /// Called as a behaviour's life ends. A pooled one may live again, and must not receive calls
    /// from its previous life.
    /// </summary>
    internal void ForgetOwner(Behaviour owner)
    {
        Cancel(owner, null);
        StopAllCoroutines(owner);
    }

    /// <summary>Runs the calls that are due, then resumes the sequences. Called once a frame after Update.</summary>
    internal void Tick()
    {
        // A nested Tick would clear _due under the loop that is walking it.
        if (_running) return;
        _running = true;
        try
        {
            RunDueCalls();
            ResumeCoroutines();
        }
        finally
        {
            _running = false;
        }
    }

    private void RunDueCalls()
    {
        double now = _world.Time.TimePrecise;
        _due.Clear();
        for (int i = 0; i < _calls.Count; i++)
        {
            Call c = _calls[i];
            if (!c.Cancelled && c.Due <= now) _due.Add(c);
        }
        if (_due.Count == 0) { PruneCancelled(); return; }

        // Earliest first; ties in the order they were scheduled.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));

        // Take one-shot calls out before running, so a call may schedule itself again.
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            Call c = _calls[i];
            if (!c.Cancelled && c.Due <= now && c.RepeatSeconds < 0f) _calls.RemoveAt(i);
        }

        for (int i = 0; i < _due.Count; i++)
        {
            Call c = _due[i];
            // Destroy only marks its target until the end of the frame, so an owner destroyed by
            // an earlier step is caught here.
            if (c.Cancelled || c.Owner.IsDestroying) continue;
            if (c.RepeatSeconds >= 0f) Reschedule(c.Order, now);
            try
            {
                c.Step();
            }
            catch (Exception e)
            {
                _world.Log.Exception(e);
            }
        }
        _due.Clear();
        PruneCancelled();
    }

    private void Reschedule(long order, double now)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            Call c = _calls[i];
            if (c.Order != order) continue;
            double next = c.Due + Math.Max(c.RepeatSeconds, 1e-4f);
            // Missed repeats are dropped, not caught up. With Due 10, a repeat of 0.5 and now
            // 10.2, the next is 10.5; with now 11.3, 10.5 has passed, so it becomes 11.8. The 1e-4
            // floor keeps a zero repeat moving forward, about once a frame.
            if (next <= now) next = now + Math.Max(c.RepeatSeconds, 1e-4f);
            c.Due = next;
            _calls[i] = c;
            return;
        }
    }

    private void PruneCancelled()
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
            if (_calls[i].Cancelled || _calls[i].Owner.IsDestroyed) _calls.RemoveAt(i);
    }

    private void ResumeCoroutines()
    {
        // Sequences started during this pass are appended beyond the count and have already had
        // their first run.
        int count = _coroutines.Count;
        int frame = _world.Time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _coroutines[i];
            // A sequence runs at most once a frame: one started in Update waits for the next frame.
            if (co.IsDone || co.ResumedFrame == frame || !IsReady(co)) continue;
            Resume(co);
        }
        _coroutines.RemoveAll(static c => c.IsDone);
    }

    /// <summary>
    /// Clears each wait as it is met, so a condition that has held once is not asked again.
    /// </summary>
    private bool IsReady(Coroutine co)
    {
        if (co.WaitFor is not null)
        {
            // If the awaited sequence stands earlier in the list, the waiter resumes in the frame
            // it ends; if later, one frame after.
            if (!co.WaitFor.IsDone) return false;
            co.WaitFor = null;
        }
        if (co.WaitCondition is not null)
        {
            if (co.WaitCondition() != co.WaitConditionValue) return false;
            co.WaitCondition = null;
        }
        if (_world.Time.TimePrecise < co.WaitUntilGameTime) return false;
        if (_world.Time.UnscaledTimePrecise < co.WaitUntilRealTime) return false;
        return true;
    }

    private void Resume(Coroutine co)
    {
        co.WaitUntilGameTime = double.NegativeInfinity;
        co.WaitUntilRealTime = double.NegativeInfinity;
        co.ResumedFrame = _world.Time.FrameCount;
        while (co.Stack.Count > 0 && !co.IsDone)
        {
            IEnumerator top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Exception(e);
                // An exception in a nested enumerator ends the whole sequence; the outer ones get
                // no chance to handle it.
                co.IsDone = true;
                return;
            }
            if (!moved)
            {
                // The enclosing enumerator goes on at once, without losing a frame.
                co.Stack.Pop();
                continue;
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    // Counted from this frame's time: at 10 with 0.5 seconds the deadline is 10.5,
                    // so frames at 10.4 and 10.6 resume it at 10.6. Zero seconds still waits for
                    // the next frame.
                    co.WaitUntilGameTime = _world.Time.TimePrecise + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.WaitUntilRealTime = _world.Time.UnscaledTimePrecise + r.Seconds;
                    return;
                case WaitUntil u:
                    co.WaitCondition = u.Condition;
                    co.WaitConditionValue = true;
                    return;
                case WaitWhile ww:
                    co.WaitCondition = ww.Condition;
                    co.WaitConditionValue = false;
                    return;
                case Coroutine other:
                    if (!other.IsDone) { co.WaitFor = other; return; }
                    continue;
                case IEnumerator nested:
                    // The nested enumerator starts in this same pass and shares the coroutine, so
                    // one stop ends both.
                    co.Stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, just as null does.
                    return;
            }
        }
        co.IsDone = true;
    }
}
