/*
 * Carries touching pairs over from step to step in two tables, one for triggers and one for solid
 * contacts, keyed by the two colliders' Ids. A step runs in a fixed order: BeginStep starts a new
 * stamp, Trigger and Touch mark the pairs found and queue their events, EndStep drops pairs whose
 * stamp is old, and Dispatch makes the calls. Forget and Clear remove pairs outside that cycle
 * without queuing anything.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Skarnwheel.Platform;

/// <summary>
/// Tracks which pairs touch from one step to the next and turns the changes into trigger and
/// collision calls. Everything is collected first and delivered after, so handlers may destroy,
/// move or disable objects freely.
/// </summary>
internal sealed class ContactReports
{
    private readonly Dictionary<long, PairState> _triggers = new(PhysicsWorld.ReadyPairs);
    private readonly Dictionary<long, PairState> _collisions = new(PhysicsWorld.ReadyPairs);
    private readonly List<ContactEvent> _exits = new(PhysicsWorld.ReadyPairs);
    private readonly List<ContactEvent> _events = new(PhysicsWorld.ReadyPairs);
    /// <summary>
    /// Scratch keys shared by EndStep and ForgetIn; each clears it before filling it.
    /// </summary>
    private readonly List<long> _stale = new(PhysicsWorld.ReadyPairs);
    /// <summary>
    /// Number of the current step; a pair holding any other value has not been seen in it.
    /// </summary>
    private int _stamp;

    public void BeginStep()
    {
        _stamp++;
        _exits.Clear();
        _events.Clear();
    }

    /// <summary>
    /// The lower Id goes in the high half, so both argument orders give one key: Ids 7 and 3 give
    /// (3 &lt;&lt; 32) | 7 either way. The uint cast keeps sign bits out of the high half.
    /// </summary>
    public static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void Trigger(Collider a, Collider b)
    {
        // The ref points into the table itself, so writing to state updates the stored pair; it
        // must not be used after _triggers gains or loses an entry.
        ref PairState state = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggers, Key(a, b), out bool existed);
        // A pair reported twice in one step yields one event.
        if (existed && state.Stamp == _stamp) return;
        if (!existed)
        {
            // Set only on entry, so later stay and exit events keep this order even if the
            // arguments come swapped.
            state.A = a;
            state.B = b;
        }
        state.Stamp = _stamp;
        _events.Add(new ContactEvent(existed ? ContactKind.TriggerStay : ContactKind.TriggerEnter, state.A, state.B));
    }

    /// <summary>
    /// The normal points from b towards a, and the velocity is a's relative to b's; Deliver relies
    /// on both. Only a pair's first point in a step counts.
    /// </summary>
    public void Touch(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ref PairState state = ref CollectionsMarshal.GetValueRefOrAddDefault(_collisions, Key(a, b), out bool existed);
        if (existed && state.Stamp == _stamp) return;
        state.A = a;
        state.B = b;
        state.Stamp = _stamp;
        // A lasting contact only renews its stamp. One that skips a step is dropped by EndStep and
        // enters again at its next touch.
        if (!existed) _events.Add(new ContactEvent(ContactKind.CollisionEnter, a, b, point, normal, relativeVelocity));
    }

    /// <summary>Pairs not seen this step have ended: exits for triggers (none when a side was destroyed).</summary>
    public void EndStep()
    {
        _stale.Clear();
        foreach (KeyValuePair<long, PairState> pair in _triggers)
            if (pair.Value.Stamp != _stamp) _stale.Add(pair.Key);
        foreach (long key in _stale)
        {
            _triggers.Remove(key, out PairState state);
            if (!state.A.IsDestroyed && !state.B.IsDestroyed) _exits.Add(new ContactEvent(ContactKind.TriggerExit, state.A, state.B));
        }
        _stale.Clear();
        foreach (KeyValuePair<long, PairState> pair in _collisions)
            if (pair.Value.Stamp != _stamp) _stale.Add(pair.Key);
        // Collisions end silently, as there is no exit event for them.
        foreach (long key in _stale) _collisions.Remove(key);
    }

    public void Dispatch(Log log)
    {
        // Exits go out before enters and stays. Count is read again on each turn, so a handler
        // that leads to Clear just ends the loop, where foreach would throw.
        for (int i = 0; i < _exits.Count; i++) Deliver(_exits[i], log);
        for (int i = 0; i < _events.Count; i++) Deliver(_events[i], log);
        _exits.Clear();
        _events.Clear();
    }

    /// <summary>
    /// Forgets the pairs of a collider leaving the world, without calls (a destroyed side gets no
    /// exit). Done at once, so a pooled collider that comes back is not taken for its old self.
    /// </summary>
    public void Forget(Collider c)
    {
        // Events already queued stay queued, which is why Send checks its receiver again.
        ForgetIn(_triggers, c);
        ForgetIn(_collisions, c);
    }

    private void ForgetIn(Dictionary<long, PairState> pairs, Collider c)
    {
        if (pairs.Count == 0) return;
        _stale.Clear();
        foreach (KeyValuePair<long, PairState> pair in pairs)
            if (pair.Value.A == c || pair.Value.B == c) _stale.Add(pair.Key);
        foreach (long key in _stale) pairs.Remove(key);
        _stale.Clear();
    }

    /// <summary>Forgets every pair, without calls (the world is being cleared).</summary>
    public void Clear()
    {
        _triggers.Clear();
        _collisions.Clear();
        _exits.Clear();
        _events.Clear();
    }

    private static void Deliver(in ContactEvent e, Log log)
    {
        if (e.Kind == ContactKind.CollisionEnter)
        {
            Send(e.A, e.B, e, log, ReportFor(e.A).Set(e.B, e.B.Body, e.Point, e.Normal, e.RelativeVelocity));
            // B sees the contact mirrored: a normal of (0, 1, 0) for A becomes (0, -1, 0) here.
            Send(e.B, e.A, e, log, ReportFor(e.B).Set(e.A, e.A.Body, e.Point, -e.Normal, -e.RelativeVelocity));
        }
        else
        {
            Send(e.A, e.B, e, log, null);
            Send(e.B, e.A, e, log, null);
        }
    }

    private static Collision ReportFor(Collider receiver) => receiver.Report ??= new Collision(receiver);

    /// <summary>To the behaviours of the collider's object, and of its body's object when that is a parent.</summary>
    private static void Send(Collider self, Collider other, in ContactEvent e, Log log, Collision? collision)
    {
        GameObject? go = self.GameObjectOrNull;
        // An earlier handler in the same dispatch may have destroyed the receiver.
        if (go is null || go.IsDestroyed) return;
        SendTo(go, other, e.Kind, log, collision);
        GameObject? bodyObject = self.Body?.GameObjectOrNull;
        // Checked after the first SendTo, whose handlers may have destroyed the body's object.
        if (bodyObject is not null && bodyObject != go && !bodyObject.IsDestroyed) SendTo(bodyObject, other, e.Kind, log, collision);
    }

    private static void SendTo(GameObject go, Collider other, ContactKind kind, Log log, Collision? collision)
    {
        List<Component> components = go.ComponentList;
        // Indexed because handlers may add or remove components during the walk.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case ContactKind.TriggerStay: b.OnTriggerStay(other); break;
                    case ContactKind.TriggerExit: b.OnTriggerExit(other); break;
                    default: b.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception ex)
            {
                // A throwing handler is logged and the remaining behaviours still get their call.
                log.Exception(ex);
            }
        }
    }

    private struct PairState
    {
        public Collider A;
        public Collider B;
        public int Stamp;
    }

    private enum ContactKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    /// <summary>
    /// Point, Normal and RelativeVelocity stay zero for trigger events.
    /// </summary>
    private readonly struct ContactEvent
    {
        public ContactEvent(ContactKind kind, Collider a, Collider b, Vector3 point = default, Vector3 normal = default,
            Vector3 relativeVelocity = default)
        {
            Kind = kind;
            A = a;
            B = b;
            Point = point;
            Normal = normal;
            RelativeVelocity = relativeVelocity;
        }

        public readonly ContactKind Kind;
        public readonly Collider A;
        public readonly Collider B;
        public readonly Vector3 Point;
        public readonly Vector3 Normal;
        public readonly Vector3 RelativeVelocity;
    }
}
