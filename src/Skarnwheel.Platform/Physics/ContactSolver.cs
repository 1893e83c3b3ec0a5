using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skarnwheel.Platform;

/// <summary>
/// Sequential impulses over the step's contact points. Velocities get the bounce and friction;
/// sinking is undone through separate push-out velocities that move the body without adding
/// energy, so resting bodies stay still instead of jittering. Each pair's impulses are kept for
/// the next step and applied up front (warm starting), so stacks carry their weight at once.
/// </summary>
internal sealed class ContactSolver
{
    public const int VelocityIterations = 10;
    public const int PositionIterations = 4;

    /// <summary>Penetration left alone, so touching contacts stay touching.</summary>
    public const float Slop = 0.002f;

    /// <summary>Share of the remaining penetration removed each step.</summary>
    public const float PushOutRate = 0.8f;

    /// <summary>Closing speeds below this do not bounce, which lets bodies come to rest.</summary>
    public const float BounceThreshold = 1f;

    /// <summary>How far a contact point may drift between steps and still count as the same point.</summary>
    public const float WarmMatchDistance = 0.05f;

    private Constraint[] _constraints = new Constraint[64];
    private int _count;
    private readonly Dictionary<long, WarmStart> _warm = new();
    private readonly List<long> _stale = new();
    private int _stamp;

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _stamp++;
    }

    public ref Constraint this[int index] => ref _constraints[index];

    /// <summary>A contact point of a pair (by collider pair key).</summary>
    public void Add(Rigidbody a, Rigidbody? b, Vector3 point, Vector3 normal, float separation, float friction, float bounciness,
        int touch, float dt, long pair)
    {
        if (_count == _constraints.Length) Array.Resize(ref _constraints, _count * 2);
        ref Constraint c = ref _constraints[_count];
        c.A = a;
        c.B = b;
        c.Normal = normal;
        c.Separation = separation;
        c.Friction = friction;
        c.Touch = touch;
        c.RA = point - a.CenterOfMass;
        c.RB = b is null ? Vector3.Zero : point - b.CenterOfMass;
        Vector3 helper = MathF.Abs(normal.X) < 0.57f ? Vector3.UnitX : Vector3.UnitY;
        c.Tangent1 = Vector3.Normalize(Vector3.Cross(normal, helper));
        c.Tangent2 = Vector3.Cross(normal, c.Tangent1);
        c.NormalMass = InverseEffectiveMass(a, b, c.RA, c.RB, normal);
        c.TangentMass1 = InverseEffectiveMass(a, b, c.RA, c.RB, c.Tangent1);
        c.TangentMass2 = InverseEffectiveMass(a, b, c.RA, c.RB, c.Tangent2);
        c.NormalImpulse = c.TangentImpulse1 = c.TangentImpulse2 = c.PushImpulse = 0f;

        float closing = Vector3.Dot(RelativeVelocity(a, b, c.RA, c.RB), normal);
        c.InitialNormalSpeed = closing;
        // Apart: let it close the gap this step and no more. Touching, or about to touch this step:
        // bounce if it comes in fast (else the gap-closing step would eat the bounce).
        float gapSpeed = separation > 0f ? -separation / dt : 0f;
        bool arrives = closing < gapSpeed;
        c.TargetSpeed = arrives && closing < -BounceThreshold ? -bounciness * closing : gapSpeed;
        c.Pair = pair;
        c.Point = point;

        // Start from the impulse of last step's point of this pair at the same place, if any.
        if (separation <= PhysicsWorld.ContactOffset && _warm.TryGetValue(pair, out WarmStart warm) && warm.Stamp == _stamp - 1)
        {
            int match = -1;
            float nearest = WarmMatchDistance * WarmMatchDistance;
            for (int i = 0; i < warm.Count; i++)
            {
                float d = Vector3.DistanceSquared(warm.Points[i], point);
                if (d < nearest && (warm.Used & (1 << i)) == 0)
                {
                    nearest = d;
                    match = i;
                }
            }
            if (match >= 0)
            {
                // Each old point lends its impulse once, or doubled points would double the push.
                _warm[pair] = warm with { Used = warm.Used | (1 << match) };
                c.NormalImpulse = warm.Impulses[match * 3];
                c.TangentImpulse1 = warm.Impulses[match * 3 + 1];
                c.TangentImpulse2 = warm.Impulses[match * 3 + 2];
            }
        }
        _count++;
    }

    /// <summary>Keeps this step's impulses for the next and forgets pairs that no longer touch.</summary>
    private void StoreImpulses()
    {
        for (int i = 0; i < _count; i++)
        {
            ref Constraint c = ref _constraints[i];
            ref WarmStart warm = ref CollectionsMarshal.GetValueRefOrAddDefault(_warm, c.Pair, out _);
            if (warm.Stamp != _stamp)
            {
                warm.Stamp = _stamp;
                warm.Count = 0;
                warm.Used = 0;
            }
            if (warm.Count == ContactPoints.Capacity) continue;
            int k = warm.Count++;
            warm.Points[k] = c.Point;
            warm.Impulses[k * 3] = c.NormalImpulse;
            warm.Impulses[k * 3 + 1] = c.TangentImpulse1;
            warm.Impulses[k * 3 + 2] = c.TangentImpulse2;
        }
        _stale.Clear();
        foreach (KeyValuePair<long, WarmStart> entry in _warm)
            if (entry.Value.Stamp != _stamp) _stale.Add(entry.Key);
        foreach (long key in _stale) _warm.Remove(key);
    }

    private static float InverseEffectiveMass(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 n)
    {
        float k = Vector3.Dot(n, a.InverseMassAxes * n) + Vector3.Dot(Vector3.Cross(a.ApplyInverseInertia(Vector3.Cross(ra, n)), ra), n);
        if (b is not null)
            k += Vector3.Dot(n, b.InverseMassAxes * n) + Vector3.Dot(Vector3.Cross(b.ApplyInverseInertia(Vector3.Cross(rb, n)), rb), n);
        return k > 1e-9f ? 1f / k : 0f;
    }

    private static Vector3 RelativeVelocity(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb)
    {
        Vector3 v = a.Velocity + Vector3.Cross(a.AngularVelocity, ra);
        if (b is not null) v -= b.Velocity + Vector3.Cross(b.AngularVelocity, rb);
        return v;
    }

    private static Vector3 RelativePseudoVelocity(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb)
    {
        Vector3 v = a.PseudoVelocity + Vector3.Cross(a.PseudoAngularVelocity, ra);
        if (b is not null) v -= b.PseudoVelocity + Vector3.Cross(b.PseudoAngularVelocity, rb);
        return v;
    }

    private static void Apply(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 impulse)
    {
        a.Velocity += a.InverseMassAxes * impulse;
        a.AngularVelocity += a.ApplyInverseInertia(Vector3.Cross(ra, impulse));
        if (b is null) return;
        b.Velocity -= b.InverseMassAxes * impulse;
        b.AngularVelocity -= b.ApplyInverseInertia(Vector3.Cross(rb, impulse));
    }

    private static void ApplyPseudo(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 impulse)
    {
        a.PseudoVelocity += a.InverseMassAxes * impulse;
        a.PseudoAngularVelocity += a.ApplyInverseInertia(Vector3.Cross(ra, impulse));
        if (b is null) return;
        b.PseudoVelocity -= b.InverseMassAxes * impulse;
        b.PseudoAngularVelocity -= b.ApplyInverseInertia(Vector3.Cross(rb, impulse));
    }

    public void Solve(float dt)
    {
        // Warm start only once every target is set from the velocities the step began with.
        for (int i = 0; i < _count; i++)
        {
            ref Constraint c = ref _constraints[i];
            Apply(c.A, c.B, c.RA, c.RB, c.Normal * c.NormalImpulse + c.Tangent1 * c.TangentImpulse1 + c.Tangent2 * c.TangentImpulse2);
        }
        for (int iteration = 0; iteration < VelocityIterations; iteration++)
        {
            for (int i = 0; i < _count; i++)
            {
                ref Constraint c = ref _constraints[i];
                if (c.NormalMass == 0f) continue;
                Vector3 v = RelativeVelocity(c.A, c.B, c.RA, c.RB);

                float lambda = (c.TargetSpeed - Vector3.Dot(v, c.Normal)) * c.NormalMass;
                float previous = c.NormalImpulse;
                c.NormalImpulse = MathF.Max(previous + lambda, 0f);
                Apply(c.A, c.B, c.RA, c.RB, c.Normal * (c.NormalImpulse - previous));

                float limit = c.Friction * c.NormalImpulse;
                v = RelativeVelocity(c.A, c.B, c.RA, c.RB);
                previous = c.TangentImpulse1;
                c.TangentImpulse1 = Mathx.Clamp(previous - Vector3.Dot(v, c.Tangent1) * c.TangentMass1, -limit, limit);
                Apply(c.A, c.B, c.RA, c.RB, c.Tangent1 * (c.TangentImpulse1 - previous));

                v = RelativeVelocity(c.A, c.B, c.RA, c.RB);
                previous = c.TangentImpulse2;
                c.TangentImpulse2 = Mathx.Clamp(previous - Vector3.Dot(v, c.Tangent2) * c.TangentMass2, -limit, limit);
                Apply(c.A, c.B, c.RA, c.RB, c.Tangent2 * (c.TangentImpulse2 - previous));
            }
        }

        for (int iteration = 0; iteration < PositionIterations; iteration++)
        {
            for (int i = 0; i < _count; i++)
            {
                ref Constraint c = ref _constraints[i];
                if (c.NormalMass == 0f || c.Separation >= -Slop) continue;
                float target = PushOutRate * (-c.Separation - Slop) / dt;
                float speed = Vector3.Dot(RelativePseudoVelocity(c.A, c.B, c.RA, c.RB), c.Normal);
                float previous = c.PushImpulse;
                c.PushImpulse = MathF.Max(previous + (target - speed) * c.NormalMass, 0f);
                ApplyPseudo(c.A, c.B, c.RA, c.RB, c.Normal * (c.PushImpulse - previous));
            }
        }
        StoreImpulses();
    }

    internal struct Constraint
    {
        public Rigidbody A;
        public Rigidbody? B;
        public Vector3 RA, RB;
        public Vector3 Normal, Tangent1, Tangent2;
        public float Separation;
        public float Friction;
        public float NormalMass, TangentMass1, TangentMass2;
        public float TargetSpeed;
        public float InitialNormalSpeed;
        public float NormalImpulse, TangentImpulse1, TangentImpulse2, PushImpulse;
        public int Touch;
        public long Pair;
        public Vector3 Point;
    }

    private struct WarmStart
    {
        public int Stamp;
        public int Count;
        public int Used;
        public PointSet Points;
        public ImpulseTriples Impulses;
    }

    [InlineArray(ContactPoints.Capacity)]
    private struct PointSet
    {
        private Vector3 _element;
    }

    [InlineArray(ContactPoints.Capacity * 3)]
    private struct ImpulseTriples
    {
        private float _element;
    }
}
