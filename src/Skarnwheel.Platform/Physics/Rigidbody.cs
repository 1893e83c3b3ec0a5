using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// A rigid body. A dynamic body is moved by the physics (gravity, forces, contacts); a kinematic
/// one is moved by game code through its transform and only pushes others. Forces added during a
/// frame act on the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;

    // Accumulated until the next step, one sum per way of applying.
    internal Vector3 ForceSum;
    internal Vector3 AccelerationSum;
    internal Vector3 ImpulseSum;
    internal Vector3 VelocityChangeSum;
    internal Vector3 TorqueSum;
    internal Vector3 AngularAccelerationSum;
    internal Vector3 TorqueImpulseSum;
    internal Vector3 AngularVelocityChangeSum;

    internal bool HasMovePosition;
    internal Vector3 MovePositionTarget;
    internal bool HasMoveRotation;
    internal Quaternion MoveRotationTarget;

    // Per step: colliders found attached, mass properties, and the solver's working values. The list
    // is made with room for a body's usual few colliders, so the first step of a copy built ahead of
    // play does not grow it.
    internal readonly List<Collider> Colliders = new(4);
    internal Vector3 CenterOfMass;
    internal Vector3 LocalCenterOfMass;
    internal Quaternion Orientation = Quaternion.Identity;
    internal Vector3 InverseInertiaLocal;
    internal Vector3 InverseMassAxes;
    internal Vector3 RotationMask;
    internal Vector3 PseudoVelocity;
    internal Vector3 PseudoAngularVelocity;
    internal float Margin;
    internal int RegistryIndex = -1;
    internal int SolverIndex = -1;
    internal Vector3 PosePosition;
    internal PhysicsWorld? Owner;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-7f && float.IsFinite(value) ? value : 1e-7f;
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Kinematic bodies follow their transform; switching it off lets the body fall from where it is.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            ClearAccumulators();
        }
    }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second, about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Spin is capped here (radians per second) so large torques cannot make a body blur.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The centre of mass: where the colliders put it at the last step, carried along with the transform.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(LocalCenterOfMass, Transform.Rotation);

    /// <summary>True while the physics moves this body: dynamic, on an active object.</summary>
    internal bool IsDynamic => !_isKinematic && !IsDestroyed && GameObjectOrNull is { ActiveInHierarchy: true };

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Acceleration: AccelerationSum += force; break;
            case ForceMode.Impulse: ImpulseSum += force; break;
            default: VelocityChangeSum += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A torque about world axes; Force and Impulse go through the inertia, the other modes do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueSum += torque; break;
            case ForceMode.Acceleration: AngularAccelerationSum += torque; break;
            case ForceMode.Impulse: TorqueImpulseSum += torque; break;
            default: AngularVelocityChangeSum += torque; break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A push away from an explosion, fading linearly to nothing at <paramref name="radius"/> (a radius
    /// of 0 reaches everywhere at full strength). The upwards modifier lowers the blast's centre, so
    /// bodies are thrown up as well as out.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        Vector3 center = WorldCenterOfMass;
        Vector3 origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        float distance = Vector3.Distance(center, explosionPosition);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        Vector3 direction = Vectors.Normalized(center - origin);
        if (direction == Vector3.Zero) direction = Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body on the next step (kinematic bodies are meant to be driven this way).</summary>
    public void MovePosition(Vector3 position)
    {
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasMoveRotation = true;
        MoveRotationTarget = Quaternion.Normalize(rotation);
    }

    internal void ClearAccumulators()
    {
        ForceSum = AccelerationSum = ImpulseSum = VelocityChangeSum = Vector3.Zero;
        TorqueSum = AngularAccelerationSum = TorqueImpulseSum = AngularVelocityChangeSum = Vector3.Zero;
    }

    /// <summary>World inverse inertia applied to a vector, with frozen rotation axes taking nothing.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 v)
    {
        Vector3 local = Vector3.Transform(v * RotationMask, Quaternion.Conjugate(Orientation));
        return Vector3.Transform(local * InverseInertiaLocal, Orientation) * RotationMask;
    }

    internal override void Registered() => GameObject.World.Physics.Add(this);

    internal override void Unregistered() => Owner?.Remove(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
