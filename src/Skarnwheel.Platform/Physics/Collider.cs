using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// A shape on an object, solid or a trigger. It takes part in physics while it is enabled and its
/// object is active in the hierarchy; its world shape follows the transform's position, rotation
/// and scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;

    // Kept by the physics world: identity for pair keys, the world shape and the attached body
    // found at the last sync, the place in the sync list and a mark that de-duplicates queries.
    internal int Id;
    internal WorldShape Shape;
    internal Rigidbody? Body;
    internal int LiveIndex = -1;
    internal int RegistryIndex = -1;
    internal int Mark;
    internal Vector3 GridMin;
    internal Vector3 GridMax;
    internal PhysicsWorld? Owner;
    /// <summary>The report this collider's collisions are handed in, made on its first one.</summary>
    internal Collision? Report;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Owner?.MarkDirty();
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.MarkDirty();
        }
    }

    /// <summary>The rigid body on this object or its nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    /// <summary>The world bounds as of the last physics sync (each step, or the first query of a frame).</summary>
    public Vector3 BoundsMin => Shape.Min;
    public Vector3 BoundsMax => Shape.Max;

    internal bool IsLive => _enabled && !IsDestroyed && GameObjectOrNull is { ActiveInHierarchy: true };

    internal override void Registered() => GameObject.World.Physics.Add(this);

    internal override void Unregistered() => Owner?.Remove(this);

    internal override void ActivationChanged(bool activeInHierarchy) => Owner?.MarkDirty();

    protected internal override void ReadyForPool() => Report ??= new Collision(this);

    // A reused collider keeps its collision report.
    internal override void RestoreForReuse(Component pristine)
    {
        Collision? report = Report;
        base.RestoreForReuse(pristine);
        Report = report;
    }

    internal Rigidbody? FindBody()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody body && !body.IsDestroyed) return body;
        }
        return null;
    }

    /// <summary>Recomputes the world shape from the transform.</summary>
    internal void UpdateShape()
    {
        PhysicsWorld.WorldPose(Transform, out Vector3 position, out Quaternion rotation, out Vector3 scale);
        ComputeShape(position, rotation, scale, ref Shape);
    }

    internal abstract void ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale, ref WorldShape shape);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
