using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>Where a ray met a collider. Filled in only when the cast reports a hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    /// <summary>The collider hit; set whenever the cast returned true.</summary>
    public Collider Collider;

    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.FindBody();
}
