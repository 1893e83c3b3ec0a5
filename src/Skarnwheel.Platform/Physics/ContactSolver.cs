using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// Sequential impulses over the step's contact points. Velocities get the bounce and friction;
/// sinking is undone through separate push-out velocities that move the body without adding
/// energy, so resting bodies stay still instead of jittering.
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

    private Constraint[] _constraints = new Constraint[64];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public ref Constraint this[int index] => ref _constraints[index];

    public void Add(Rigidbody a, Rigidbody? b, Vector3 point, Vector3 normal, float separation, float friction, float bounciness, int touch, float dt)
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
        // Apart: let it close the gap this step and no more. Touching: bounce if it came in fast.
        if (separation > 0f) c.TargetSpeed = -separation / dt;
        else c.TargetSpeed = closing < -BounceThreshold ? -bounciness * closing : 0f;
        _count++;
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
    }
}
