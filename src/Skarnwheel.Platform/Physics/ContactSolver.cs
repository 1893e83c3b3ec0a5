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

    private Constraint[] _constraints = new Constraint[PhysicsWorld.ReadyPairs];
    private int _count;
    private readonly Dictionary<long, WarmStart> _warm = new(PhysicsWorld.ReadyPairs);
    private readonly List<long> _stale = new(PhysicsWorld.ReadyPairs);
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
        c.Separation = separation;
        c.Friction = friction;
        c.Touch = touch;
        Vector3 ra = point - a.CenterOfMass;
        Vector3 rb = b is null ? Vector3.Zero : point - b.CenterOfMass;
        Vector3 helper = MathF.Abs(normal.X) < 0.57f ? Vector3.UnitX : Vector3.UnitY;
        Vector3 tangent1 = Vector3.Normalize(Vector3.Cross(normal, helper));
        c.Normal.Set(a, b, ra, rb, normal);
        c.Tangent1.Set(a, b, ra, rb, tangent1);
        c.Tangent2.Set(a, b, ra, rb, Vector3.Cross(normal, tangent1));
        c.NormalImpulse = c.TangentImpulse1 = c.TangentImpulse2 = c.PushImpulse = 0f;

        float closing = c.Normal.Speed(a, b);
        // Apart: let it close the gap this step and no more. Touching, or about to touch this step:
        // bounce if it comes in fast (else the gap-closing step would eat the bounce).
        float gapSpeed = separation > 0f ? -separation / dt : 0f;
        bool arrives = closing < gapSpeed;
        c.TargetSpeed = arrives && closing < -BounceThreshold ? -bounciness * closing : gapSpeed;
        c.Pair = pair;
        c.Point = point;

        // Start from the impulse of last step's point of this pair at the same place, if any.
        ref WarmStart warm = ref CollectionsMarshal.GetValueRefOrNullRef(_warm, pair);
        if (separation <= PhysicsWorld.ContactOffset && !Unsafe.IsNullRef(ref warm) && warm.Stamp == _stamp - 1)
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
                warm.Used |= 1 << match;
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

    public void Solve(float dt)
    {
        // Warm start only once every target is set from the velocities the step began with.
        for (int i = 0; i < _count; i++)
        {
            ref Constraint c = ref _constraints[i];
            c.Normal.Apply(c.A, c.B, c.NormalImpulse);
            c.Tangent1.Apply(c.A, c.B, c.TangentImpulse1);
            c.Tangent2.Apply(c.A, c.B, c.TangentImpulse2);
        }
        for (int iteration = 0; iteration < VelocityIterations; iteration++)
        {
            for (int i = 0; i < _count; i++)
            {
                ref Constraint c = ref _constraints[i];
                if (c.Normal.Mass == 0f) continue;
                Rigidbody a = c.A;
                Rigidbody? b = c.B;

                float previous = c.NormalImpulse;
                c.NormalImpulse = MathF.Max(previous + (c.TargetSpeed - c.Normal.Speed(a, b)) * c.Normal.Mass, 0f);
                c.Normal.Apply(a, b, c.NormalImpulse - previous);

                float limit = c.Friction * c.NormalImpulse;
                previous = c.TangentImpulse1;
                c.TangentImpulse1 = Mathx.Clamp(previous - c.Tangent1.Speed(a, b) * c.Tangent1.Mass, -limit, limit);
                c.Tangent1.Apply(a, b, c.TangentImpulse1 - previous);

                previous = c.TangentImpulse2;
                c.TangentImpulse2 = Mathx.Clamp(previous - c.Tangent2.Speed(a, b) * c.Tangent2.Mass, -limit, limit);
                c.Tangent2.Apply(a, b, c.TangentImpulse2 - previous);
            }
        }

        for (int iteration = 0; iteration < PositionIterations; iteration++)
        {
            for (int i = 0; i < _count; i++)
            {
                ref Constraint c = ref _constraints[i];
                if (c.Normal.Mass == 0f || c.Separation >= -Slop) continue;
                float target = PushOutRate * (-c.Separation - Slop) / dt;
                float previous = c.PushImpulse;
                c.PushImpulse = MathF.Max(previous + (target - c.Normal.PseudoSpeed(c.A, c.B)) * c.Normal.Mass, 0f);
                c.Normal.ApplyPseudo(c.A, c.B, c.PushImpulse - previous);
            }
        }
        StoreImpulses();
    }

    /// <summary>
    /// One direction of a contact (the normal or a tangent) with everything an impulse along it
    /// needs worked out once: the lever arms, the velocity change it gives each body, its mass.
    /// </summary>
    internal struct Direction
    {
        public Vector3 Axis;
        public Vector3 ArmA, ArmB;
        public Vector3 LinearA, LinearB;
        public Vector3 TurnA, TurnB;
        public float Mass;

        public void Set(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 axis)
        {
            Axis = axis;
            ArmA = Vector3.Cross(ra, axis);
            LinearA = a.InverseMassAxes * axis;
            TurnA = a.ApplyInverseInertia(ArmA);
            float k = Vector3.Dot(axis, LinearA) + Vector3.Dot(ArmA, TurnA);
            if (b is not null)
            {
                ArmB = Vector3.Cross(rb, axis);
                LinearB = b.InverseMassAxes * axis;
                TurnB = b.ApplyInverseInertia(ArmB);
                k += Vector3.Dot(axis, LinearB) + Vector3.Dot(ArmB, TurnB);
            }
            else
            {
                ArmB = LinearB = TurnB = Vector3.Zero;
            }
            Mass = k > 1e-9f ? 1f / k : 0f;
        }

        /// <summary>How fast a moves away from b along the axis at the contact.</summary>
        public readonly float Speed(Rigidbody a, Rigidbody? b)
        {
            float speed = Vector3.Dot(a.Velocity, Axis) + Vector3.Dot(a.AngularVelocity, ArmA);
            if (b is not null) speed -= Vector3.Dot(b.Velocity, Axis) + Vector3.Dot(b.AngularVelocity, ArmB);
            return speed;
        }

        public readonly float PseudoSpeed(Rigidbody a, Rigidbody? b)
        {
            float speed = Vector3.Dot(a.PseudoVelocity, Axis) + Vector3.Dot(a.PseudoAngularVelocity, ArmA);
            if (b is not null) speed -= Vector3.Dot(b.PseudoVelocity, Axis) + Vector3.Dot(b.PseudoAngularVelocity, ArmB);
            return speed;
        }

        public readonly void Apply(Rigidbody a, Rigidbody? b, float impulse)
        {
            a.Velocity += LinearA * impulse;
            a.AngularVelocity += TurnA * impulse;
            if (b is null) return;
            b.Velocity -= LinearB * impulse;
            b.AngularVelocity -= TurnB * impulse;
        }

        public readonly void ApplyPseudo(Rigidbody a, Rigidbody? b, float impulse)
        {
            a.PseudoVelocity += LinearA * impulse;
            a.PseudoAngularVelocity += TurnA * impulse;
            if (b is null) return;
            b.PseudoVelocity -= LinearB * impulse;
            b.PseudoAngularVelocity -= TurnB * impulse;
        }
    }

    internal struct Constraint
    {
        public Rigidbody A;
        public Rigidbody? B;
        public Direction Normal, Tangent1, Tangent2;
        public float Separation;
        public float Friction;
        public float TargetSpeed;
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
