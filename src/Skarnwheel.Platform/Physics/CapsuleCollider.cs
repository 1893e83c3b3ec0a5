using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// A capsule along one of the object's axes (<see cref="Direction"/>: 0 x, 1 y, 2 z). Height is
/// end to end, caps included; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;

    internal override void ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale, ref WorldShape shape)
    {
        Vector3 center = position + Vector3.Transform(Center * scale, rotation);
        Vector3 axis;
        float along, radiusScale;
        switch (Direction)
        {
            case 0:
                axis = Vector3.UnitX;
                along = MathF.Abs(scale.X);
                radiusScale = MaxAbs(scale.Y, scale.Z);
                break;
            case 2:
                axis = Vector3.UnitZ;
                along = MathF.Abs(scale.Z);
                radiusScale = MaxAbs(scale.X, scale.Y);
                break;
            default:
                axis = Vector3.UnitY;
                along = MathF.Abs(scale.Y);
                radiusScale = MaxAbs(scale.X, scale.Z);
                break;
        }
        float radius = MathF.Abs(Radius) * radiusScale;
        float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        Vector3 offset = Vector3.Transform(axis, rotation) * half;
        shape.SetCapsule(center - offset, center + offset, radius);
    }
}
