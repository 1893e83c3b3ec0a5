/*
 * Holds one collider's world-space shape in a struct shared by four kinds, together with its
 * axis-aligned bounds. A collider such as SphereCollider gets it by reference and calls one Set
 * method, which writes Kind, that kind's fields and Min and Max. Fields of the other kinds keep
 * earlier values, so check Kind before reading them.
 */
using System.Numerics;

namespace Skarnwheel.Platform;

internal enum ShapeKind : byte { Sphere, Capsule, Box, Ground }

/// <summary>A collider's shape in world space, refreshed from its transform at each physics sync.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public float Radius;

    // Capsule: the core segment; the surface is every point within Radius of it.
    public Vector3 SegmentA;
    public Vector3 SegmentB;

    // Box: orientation, the three unit axes it implies, and half the size along each.
    public Quaternion Rotation;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;

    public Vector3 Min;
    public Vector3 Max;

    /// <summary>
    /// Expects a radius of zero or more; a negative one would put Min above Max.
    /// </summary>
    public void SetSphere(Vector3 center, float radius)
    {
        Kind = ShapeKind.Sphere;
        Center = center;
        Radius = radius;
        Vector3 r = new(radius);
        Min = center - r;
        Max = center + r;
    }

    public void SetCapsule(Vector3 a, Vector3 b, float radius)
    {
        Kind = ShapeKind.Capsule;
        SegmentA = a;
        SegmentB = b;
        Center = (a + b) * 0.5f;
        Radius = radius;
        Vector3 r = new(radius);
        Min = Vector3.Min(a, b) - r;
        Max = Vector3.Max(a, b) + r;
    }

    public void SetBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Kind = ShapeKind.Box;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        // Sums how far the three box axes reach along each world axis: half extents (2, 1, 1)
        // turned 45° about z give 0.707 × 2 + 0.707 × 1 ≈ 2.12 in x and y, and 1 in z.
        Vector3 extent = Vector3.Abs(AxisX) * halfExtents.X + Vector3.Abs(AxisY) * halfExtents.Y + Vector3.Abs(AxisZ) * halfExtents.Z;
        Min = center - extent;
        Max = center + extent;
    }

    public void SetGround(float height)
    {
        Kind = ShapeKind.Ground;
        Center = new Vector3(0f, height, 0f);
        // Ground fills everything below height, so only the top is bounded.
        Min = new Vector3(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);
        Max = new Vector3(float.PositiveInfinity, height, float.PositiveInfinity);
    }

    public readonly float GroundHeight => Center.Y;

    /// <summary>Box space: coordinates along the box's own axes, from its centre.</summary>
    public readonly Vector3 ToBoxLocal(Vector3 p)
    {
        Vector3 d = p - Center;
        // Dot products undo the rotation only while the axes are perpendicular unit vectors, so
        // SetBox needs a unit quaternion.
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 BoxLocalDirection(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 FromBoxLocalDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>
    /// Bits 0, 1 and 2 choose the positive side on x, y and z; index 5 gives (+X, −Y, +Z).
    /// </summary>
    public readonly Vector3 BoxCorner(int index) => FromBoxLocal(new Vector3(
        (index & 1) == 0 ? -HalfExtents.X : HalfExtents.X,
        (index & 2) == 0 ? -HalfExtents.Y : HalfExtents.Y,
        (index & 4) == 0 ? -HalfExtents.Z : HalfExtents.Z));

    /// <summary>
    /// A capsule adds a cylinder to two half spheres, so coinciding ends give the sphere's volume;
    /// ground yields 0.
    /// </summary>
    public readonly float Volume => Kind switch
    {
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        ShapeKind.Capsule => MathF.PI * Radius * Radius * (4f / 3f * Radius + Vector3.Distance(SegmentA, SegmentB)),
        ShapeKind.Box => 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z,
        _ => 0f,
    };
}
