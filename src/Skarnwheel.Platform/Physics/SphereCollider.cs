using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>A sphere; a non-uniform scale takes its largest axis, so the sphere stays round.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal override void ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale, ref WorldShape shape)
    {
        Vector3 center = position + Vector3.Transform(Center * scale, rotation);
        shape.SetSphere(center, MathF.Abs(Radius) * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));
    }
}
