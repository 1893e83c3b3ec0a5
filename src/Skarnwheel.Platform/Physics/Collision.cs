using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>What a collision report carries: the other side of the contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    internal Collision(Collider collider, Rigidbody? rigidbody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>This side's velocity relative to the other's when the contact began.</summary>
    public Vector3 RelativeVelocity { get; }
}
