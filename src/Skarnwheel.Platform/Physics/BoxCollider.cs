using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>A box, centred at <see cref="Center"/> in the object's space, with the object's rotation.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override void ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale, ref WorldShape shape)
    {
        Vector3 center = position + Vector3.Transform(Center * scale, rotation);
        shape.SetBox(center, rotation, Vector3.Abs(Size * scale) * 0.5f);
    }
}
