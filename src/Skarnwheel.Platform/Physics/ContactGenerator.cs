/*
 * Finds where two world shapes touch or come within a margin, and writes points, normals and
 * separations into a buffer the caller supplies. Generate empties the buffer and branches on the
 * first shape's kind; the helpers then branch on the second's. Spheres and capsules reduce to
 * sphere tests at chosen core points, a box on the ground to its corners, and two boxes to a
 * separating axis search followed by an edge or a clipped face contact. Normals point from the
 * second shape to the first throughout, so swapping the arguments flips them.
 */
using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>Contact points found between two shapes, with the normal pointing from the second shape to the first.</summary>
internal sealed class ContactPoints
{
    /// <summary>
    /// A single pair yields at most eight points (box corners on the ground, or a clipped face), so
    /// one Generate call does not fill the arrays.
    /// </summary>
    public const int Capacity = 16;

    public readonly Vector3[] Point = new Vector3[Capacity];
    public readonly Vector3[] Normal = new Vector3[Capacity];
    /// <summary>
    /// Signed gap along the normal: positive while apart, negative by the depth of overlap.
    /// </summary>
    public readonly float[] Separation = new float[Capacity];
    /// <summary>
    /// Only the first Count entries are current; later ones may hold values from an earlier pair.
    /// </summary>
    public int Count;

    public void Add(Vector3 point, Vector3 normal, float separation)
    {
        // Points beyond the capacity are dropped silently.
        if (Count == Capacity) return;
        Point[Count] = point;
        Normal[Count] = normal;
        Separation[Count] = separation;
        Count++;
    }
}

/// <summary>
/// Contacts for a moving shape against another shape, kept simple: spheres and capsules exactly
/// (closest points of their cores), boxes by their corners against the ground, spheres and capsules,
/// and by face clipping against other boxes. Points closer
/// than the margin count, so a body can be stopped before it sinks in.
/// </summary>
internal static class ContactGenerator
{
    public static void Generate(in WorldShape a, in WorldShape b, float margin, ContactPoints output)
    {
        // Resetting here lets one buffer serve many pairs, but the caller must read it before the
        // next call.
        output.Count = 0;
        // Ground has no case as the first shape and yields no contacts, so the moving shape must
        // be passed as a.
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
                // Seen from a sphere, a capsule is just another sphere centred at the nearest
                // point of its core.
                Spheres(c, r, ShapeQueries.ClosestOnSegment(b.SegmentA, b.SegmentB, c, out _), b.Radius, margin, output);
                break;
            case ShapeKind.Box:
            {
                float distance = ShapeQueries.SignedDistanceToBox(b, c, out Vector3 outward);
                float separation = distance - r;
                // The reported point is the spot on the sphere's surface facing the box.
                if (separation < margin) output.Add(c - outward * r, outward, separation);
                break;
            }
            case ShapeKind.Ground:
            {
                // With the centre at height 1.2, radius 0.5 and ground at 1, the separation is
                // -0.3.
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
        // Coincident centres give no direction, so up is used instead of dividing by zero.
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
                // The segment query gives only a point, so projecting it back onto the core
                // recovers its parameter t.
                ShapeQueries.ClosestOnSegment(a.SegmentA, a.SegmentB, core, out t);
                break;
            case ShapeKind.Box:
                ShapeQueries.SegmentBoxDistanceSquared(a.SegmentA, a.SegmentB, b, out core, out _);
                ShapeQueries.ClosestOnSegment(a.SegmentA, a.SegmentB, core, out t);
                break;
            default:
                // Height varies linearly along the core, so against flat ground the lowest point
                // is at an end, and both ends are already done.
                return;
        }
        // Near t 0 or 1 the core point would repeat an end sphere added above.
        if (t > 0.01f && t < 0.99f) SphereAgainst(core, a.Radius, b, margin, output);
    }

    private static void BoxAgainst(in WorldShape a, in WorldShape b, float margin, ContactPoints output)
    {
        switch (b.Kind)
        {
            case ShapeKind.Ground:
            {
                float h = b.GroundHeight;
                // All corners are tested, so a box resting flat is held by its four lower ones,
                // while a tilted one may touch with one or two.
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
                // Mirrors CapsuleAgainst with the roles swapped: both ends of the capsule, then an
                // inner core point if it is distinct.
                SphereIntoBox(a, b.SegmentA, b.Radius, margin, output);
                SphereIntoBox(a, b.SegmentB, b.Radius, margin, output);
                ShapeQueries.SegmentBoxDistanceSquared(b.SegmentA, b.SegmentB, a, out Vector3 core, out _);
                ShapeQueries.ClosestOnSegment(b.SegmentA, b.SegmentB, core, out float t);
                if (t > 0.01f && t < 0.99f) SphereIntoBox(a, core, b.Radius, margin, output);
                break;
            }
            case ShapeKind.Box:
                Boxes(a, b, margin, output);
                break;
        }
    }

    /// <summary>
    /// Two boxes: the separating axis with the least overlap gives the normal. On a face axis the
    /// other box's nearest face is clipped to the reference face, so boxes resting face on face get
    /// up to eight points; on an edge axis the two nearest edges give one point.
    /// </summary>
    private static void Boxes(in WorldShape a, in WorldShape b, float margin, ContactPoints output)
    {
        Vector3 t = b.Center - a.Center;
        // Overlap is negative separation, so the axis of least overlap is the one with the
        // greatest separation.
        float best = float.NegativeInfinity;
        int bestAxis = -1;
        Vector3 bestNormal = default;
        for (int i = 0; i < 6; i++)
        {
            Vector3 axis = i < 3 ? Axis(a, i) : Axis(b, i - 3);
            float distance = Vector3.Dot(t, axis);
            // Centre distance minus both projected half widths: unit cubes 0.9 apart along x give
            // 0.9 - 0.5 - 0.5 = -0.1.
            float separation = MathF.Abs(distance) - Extent(a, axis) - Extent(b, axis);
            // One axis with a gap wider than the margin proves there is no contact.
            if (separation > margin) return;
            if (separation > best)
            {
                best = separation;
                bestAxis = i;
                // t runs from a to b, so an axis pointing the same way is flipped to make the
                // normal point to a.
                bestNormal = distance > 0f ? -axis : axis;
            }
        }
        int edgeA = -1, edgeB = -1;
        // Kept apart from best so that every edge axis is weighed against the best face, not
        // against an earlier edge. With a face separation of -0.10, an edge must exceed -0.09 to
        // win, since a face contact can give several supporting points and an edge only one.
        float faceBest = best;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            Vector3 axis = Vector3.Cross(Axis(a, i), Axis(b, j));
            float length = axis.Length();
            // Parallel edges have no usable cross product, and it could not be normalised.
            if (length < 1e-3f) continue;
            axis /= length;
            float distance = Vector3.Dot(t, axis);
            float separation = MathF.Abs(distance) - Extent(a, axis) - Extent(b, axis);
            if (separation > margin) return;
            // Faces are preferred: edges win only when clearly less deep.
            if (separation > best && separation > faceBest * 0.95f + 0.005f)
            {
                best = separation;
                edgeA = i;
                edgeB = j;
                bestNormal = distance > 0f ? -axis : axis;
            }
        }

        if (edgeA >= 0)
        {
            // The normal points to a, so a's nearest edge is sought against it and b's along it.
            Vector3 ca = SupportEdgeCentre(a, edgeA, -bestNormal);
            Vector3 cb = SupportEdgeCentre(b, edgeB, bestNormal);
            Vector3 da = Axis(a, edgeA) * Half(a, edgeA), db = Axis(b, edgeB) * Half(b, edgeB);
            ShapeQueries.ClosestBetweenSegments(ca - da, ca + da, cb - db, cb + db, out Vector3 pa, out _);
            output.Add(pa, bestNormal, best);
            return;
        }

        // The reference face faces the other box; normals stay from b to a.
        bool referenceIsB = bestAxis >= 3;
        ref readonly WorldShape reference = ref referenceIsB ? ref b : ref a;
        ref readonly WorldShape incident = ref referenceIsB ? ref a : ref b;
        // Axes 0 to 2 belong to a and 3 to 5 to b, so 4 means b's axis 1.
        int k = bestAxis % 3;
        // Must point out of the reference box towards the other one; bestNormal already does so
        // for b.
        Vector3 faceNormal = referenceIsB ? bestNormal : -bestNormal;
        Vector3 faceCentre = reference.Center + faceNormal * Half(reference, k);
        int u = (k + 1) % 3, v = (k + 2) % 3;
        Vector3 axisU = Axis(reference, u), axisV = Axis(reference, v);
        float halfU = Half(reference, u), halfV = Half(reference, v);

        // The incident face: the one turned most against the reference face.
        int j0 = 0;
        // Below any absolute dot product, so the first axis is always taken.
        float most = -1f;
        for (int j = 0; j < 3; j++)
        {
            float d = MathF.Abs(Vector3.Dot(Axis(incident, j), faceNormal));
            if (d > most)
            {
                most = d;
                j0 = j;
            }
        }
        Vector3 incidentAxis = Axis(incident, j0);
        // Picks the side of the incident box that looks back at the reference face.
        Vector3 incidentNormal = Vector3.Dot(incidentAxis, faceNormal) > 0f ? -incidentAxis : incidentAxis;
        Vector3 incidentCentre = incident.Center + incidentNormal * Half(incident, j0);
        int iu = (j0 + 1) % 3, iv = (j0 + 2) % 3;
        Vector3 su = Axis(incident, iu) * Half(incident, iu), sv = Axis(incident, iv) * Half(incident, iv);

        // Four corners, plus at most one more for each of the four clipping planes, make eight.
        Span<Vector3> polygon = stackalloc Vector3[8];
        Span<Vector3> scratch = stackalloc Vector3[8];
        // The corners go round the perimeter, because Clip treats neighbouring entries as edges.
        polygon[0] = incidentCentre + su + sv;
        polygon[1] = incidentCentre - su + sv;
        polygon[2] = incidentCentre - su - sv;
        polygon[3] = incidentCentre + su - sv;
        int count = 4;
        // Four passes cut the incident face to the sides of the reference face, swapping buffers
        // each time; an even number leaves the result in polygon.
        count = Clip(polygon, count, scratch, axisU, Vector3.Dot(axisU, faceCentre) + halfU);
        // The opposite side negates both axis and centre offset: with the centre at 2 and half
        // width 1, the two passes keep 1 to 3.
        count = Clip(scratch, count, polygon, -axisU, -Vector3.Dot(axisU, faceCentre) + halfU);
        count = Clip(polygon, count, scratch, axisV, Vector3.Dot(axisV, faceCentre) + halfV);
        count = Clip(scratch, count, polygon, -axisV, -Vector3.Dot(axisV, faceCentre) + halfV);
        for (int i = 0; i < count; i++)
        {
            // A corner lying on a clipping plane comes out twice; keep one.
            if (i > 0 && Vector3.DistanceSquared(polygon[i], polygon[i - 1]) < 1e-10f) continue;
            // The last point neighbours the first, so that pair needs its own check.
            if (i == count - 1 && i > 0 && Vector3.DistanceSquared(polygon[i], polygon[0]) < 1e-10f) continue;
            // Measured from the reference face, so points beneath it are negative; tilted boxes
            // get a different depth at each point.
            float separation = Vector3.Dot(polygon[i] - faceCentre, faceNormal);
            if (separation < margin) output.Add(polygon[i], bestNormal, separation);
        }
    }

    /// <summary>Keeps the part of the polygon where dot(p, n) &lt;= offset (one Sutherland-Hodgman pass).</summary>
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 n, float offset)
    {
        int written = 0;
        if (count == 0) return 0;
        // Starting from the last vertex makes the closing edge part of the loop.
        Vector3 previous = input[count - 1];
        float previousDistance = Vector3.Dot(previous, n) - offset;
        for (int i = 0; i < count; i++)
        {
            Vector3 current = input[i];
            float distance = Vector3.Dot(current, n) - offset;
            // The comparisons bind tighter than !=, so this asks whether the edge crosses the
            // plane. The distances then differ, which keeps the division valid: 1 and -3 cut the
            // edge a quarter of the way along.
            if (previousDistance <= 0f != distance <= 0f && written < output.Length)
                output[written++] = previous + (current - previous) * (previousDistance / (previousDistance - distance));
            if (distance <= 0f && written < output.Length) output[written++] = current;
            previous = current;
            previousDistance = distance;
        }
        return written;
    }

    /// <summary>
    /// Finds the middle of the box edge parallel to axis "along" that lies furthest in the given
    /// direction, by stepping half an extent on each of the other two axes. A zero dot product
    /// takes the positive side.
    /// </summary>
    private static Vector3 SupportEdgeCentre(in WorldShape box, int along, Vector3 towards)
    {
        Vector3 centre = box.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k == along) continue;
            Vector3 axis = Axis(box, k);
            centre += axis * (Vector3.Dot(axis, towards) >= 0f ? Half(box, k) : -Half(box, k));
        }
        return centre;
    }

    private static Vector3 Axis(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    private static float Half(in WorldShape box, int i) => i == 0 ? box.HalfExtents.X : i == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;

    /// <summary>
    /// Half the width of the box's projection onto a unit axis. A cube with half extents 0.5, seen
    /// along a face diagonal, gives about 0.354 + 0.354 = 0.707.
    /// </summary>
    private static float Extent(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>A sphere of the other side against box a: the box is pushed away from the sphere.</summary>
    private static void SphereIntoBox(in WorldShape a, Vector3 c, float r, float margin, ContactPoints output)
    {
        float distance = ShapeQueries.SignedDistanceToBox(a, c, out Vector3 outward);
        float separation = distance - r;
        if (separation >= margin) return;
        // Outside the box, the sphere's centre is moved back onto the box surface; inside, the
        // centre itself serves as the point.
        Vector3 onBox = distance > 0f ? c - outward * distance : c;
        // The query's direction leads out of a towards the sphere, so it is negated to point to a.
        output.Add(onBox, -outward, separation);
    }
}
