using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>Contact points found between two shapes, with the normal pointing from the second shape to the first.</summary>
internal sealed class ContactPoints
{
    public const int Capacity = 16;

    public readonly Vector3[] Point = new Vector3[Capacity];
    public readonly Vector3[] Normal = new Vector3[Capacity];
    public readonly float[] Separation = new float[Capacity];
    public int Count;

    public void Add(Vector3 point, Vector3 normal, float separation)
    {
        if (Count == Capacity) return;
        Point[Count] = point;
        Normal[Count] = normal;
        Separation[Count] = separation;
        Count++;
    }
}

/// <summary>
/// Contacts for a moving shape against another shape, kept simple: spheres and capsules exactly
/// (closest points of their cores), boxes by their corners against the other shape. Points closer
/// than the margin count, so a body can be stopped before it sinks in.
/// </summary>
internal static class ContactGenerator
{
    public static void Generate(in WorldShape a, in WorldShape b, float margin, ContactPoints output)
    {
        output.Count = 0;
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                SphereAgainst(a.Center, a.Radius, b, margin, output);
                break;
            case ShapeKind.Capsule:
                CapsuleAgainst(a, b, margin, output);
                break;
            case ShapeKind.Box:
                BoxAgainst(a, b, margin, output);
                break;
        }
    }

    private static void SphereAgainst(Vector3 c, float r, in WorldShape b, float margin, ContactPoints output)
    {
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                Spheres(c, r, b.Center, b.Radius, margin, output);
                break;
            case ShapeKind.Capsule:
                Spheres(c, r, ShapeQueries.ClosestOnSegment(b.SegmentA, b.SegmentB, c, out _), b.Radius, margin, output);
                break;
            case ShapeKind.Box:
            {
                float distance = ShapeQueries.SignedDistanceToBox(b, c, out Vector3 outward);
                float separation = distance - r;
                if (separation < margin) output.Add(c - outward * r, outward, separation);
                break;
            }
            case ShapeKind.Ground:
            {
                float separation = c.Y - r - b.GroundHeight;
                if (separation < margin) output.Add(new Vector3(c.X, c.Y - r, c.Z), Vector3.UnitY, separation);
                break;
            }
        }
    }

    private static void Spheres(Vector3 ca, float ra, Vector3 cb, float rb, float margin, ContactPoints output)
    {
        Vector3 d = ca - cb;
        float distance = d.Length();
        float separation = distance - ra - rb;
        if (separation >= margin) return;
        Vector3 n = distance > 1e-6f ? d / distance : Vector3.UnitY;
        output.Add(ca - n * ra, n, separation);
    }

    private static void CapsuleAgainst(in WorldShape a, in WorldShape b, float margin, ContactPoints output)
    {
        // Both ends, so a capsule lying on something rests on two points, plus the closest core
        // point when it falls between them.
        SphereAgainst(a.SegmentA, a.Radius, b, margin, output);
        SphereAgainst(a.SegmentB, a.Radius, b, margin, output);
        float t;
        Vector3 core;
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                core = ShapeQueries.ClosestOnSegment(a.SegmentA, a.SegmentB, b.Center, out t);
                break;
            case ShapeKind.Capsule:
                ShapeQueries.ClosestBetweenSegments(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB, out core, out _);
                ShapeQueries.ClosestOnSegment(a.SegmentA, a.SegmentB, core, out t);
                break;
            case ShapeKind.Box:
                ShapeQueries.SegmentBoxDistanceSquared(a.SegmentA, a.SegmentB, b, out core, out _);
                ShapeQueries.ClosestOnSegment(a.SegmentA, a.SegmentB, core, out t);
                break;
            default:
                return;
        }
        if (t > 0.01f && t < 0.99f) SphereAgainst(core, a.Radius, b, margin, output);
    }

    private static void BoxAgainst(in WorldShape a, in WorldShape b, float margin, ContactPoints output)
    {
        switch (b.Kind)
        {
            case ShapeKind.Ground:
            {
                float h = b.GroundHeight;
                for (int i = 0; i < 8; i++)
                {
                    Vector3 corner = a.BoxCorner(i);
                    float separation = corner.Y - h;
                    if (separation < margin) output.Add(corner, Vector3.UnitY, separation);
                }
                break;
            }
            case ShapeKind.Sphere:
                SphereIntoBox(a, b.Center, b.Radius, margin, output);
                break;
            case ShapeKind.Capsule:
            {
                SphereIntoBox(a, b.SegmentA, b.Radius, margin, output);
                SphereIntoBox(a, b.SegmentB, b.Radius, margin, output);
                ShapeQueries.SegmentBoxDistanceSquared(b.SegmentA, b.SegmentB, a, out Vector3 core, out _);
                ShapeQueries.ClosestOnSegment(b.SegmentA, b.SegmentB, core, out float t);
                if (t > 0.01f && t < 0.99f) SphereIntoBox(a, core, b.Radius, margin, output);
                break;
            }
            case ShapeKind.Box:
                for (int i = 0; i < 8; i++)
                {
                    Vector3 corner = a.BoxCorner(i);
                    float distance = ShapeQueries.SignedDistanceToBox(b, corner, out Vector3 outward);
                    if (distance < margin) output.Add(corner, outward, distance);
                }
                for (int i = 0; i < 8; i++)
                {
                    Vector3 corner = b.BoxCorner(i);
                    float distance = ShapeQueries.SignedDistanceToBox(a, corner, out Vector3 outward);
                    if (distance < margin) output.Add(corner, -outward, distance);
                }
                break;
        }
    }

    /// <summary>A sphere of the other side against box a: the box is pushed away from the sphere.</summary>
    private static void SphereIntoBox(in WorldShape a, Vector3 c, float r, float margin, ContactPoints output)
    {
        float distance = ShapeQueries.SignedDistanceToBox(a, c, out Vector3 outward);
        float separation = distance - r;
        if (separation >= margin) return;
        Vector3 onBox = distance > 0f ? c - outward * distance : c;
        output.Add(onBox, -outward, separation);
    }
}
