using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// What a collision report carries: the other side of the contact. Each collider has one report
/// object that its collisions fill in turn, so collisions make no garbage: a report kept after the
/// call describes that collider's latest collision.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    internal Collision(Collider collider, Rigidbody? rigidbody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Set(collider, rigidbody, point, normal, relativeVelocity);
    }

    internal Collision Set(Collider collider, Rigidbody? rigidbody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        return this;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The contact normal, pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>This side's velocity relative to the other's when the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }
}
