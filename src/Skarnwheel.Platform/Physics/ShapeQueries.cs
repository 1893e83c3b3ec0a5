/*
 * Decides whether two world shapes overlap and where a ray first enters one, with no state of its
 * own. Overlap and Ray branch on the shape's kind and hand over to a test for that case. Spheres
 * and capsules are treated as a point or a segment with a radius, so their overlap tests compare a
 * squared distance from the closest-point helpers with squared radii. Box tests mostly move the
 * point or ray into the box's own axes, where Slabs serves both rays and segments. Touching counts
 * as overlap, while a ray that starts inside or on a sphere, capsule or box reports no hit.
 */
using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>Exact overlap and ray tests between world shapes, and the closest-point helpers they share.</summary>
internal static class ShapeQueries
{
    /// <summary>
    /// Compared with squared lengths as well as with direction components. For a length this means
    /// that anything below about 0.00003 is treated as a point.
    /// </summary>
    internal const float Tiny = 1e-9f;

    // ------------------------------------------------------------------ closest points

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        // t is the clamped fraction along the segment. From (0, 0, 0) to (4, 0, 0) with p at (6,
        // 1, 0), 24 / 16 = 1.5 is clamped to 1 and the end b is returned. A segment of no length
        // gives a and t = 0.
        Vector3 ab = b - a;
        float lengthSq = ab.LengthSquared();
        t = lengthSq < Tiny ? 0f : Mathx.Clamp01(Vector3.Dot(p - a, ab) / lengthSq);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (the usual clamped solution for the two parameters).</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // s runs along the first segment and t along the second. For (0, 0, 0)-(4, 0, 0) and (6,
        // 1, 0)-(6, 5, 0), s comes out as 1.5 and is clamped to 1, t is -0.25 and becomes 0, and s
        // is then worked out again as 1. The result is (4, 0, 0) and (6, 1, 0).
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Tiny && e < Tiny)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        // The first segment is a point, so this is only its projection onto the second; dividing
        // by a would fail here.
        if (a < Tiny)
        {
            s = 0f;
            t = Mathx.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Tiny)
            {
                t = 0f;
                s = Mathx.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // The denominator goes to zero as the segments become parallel. Any s on the line
                // is then equally good, so the start is taken and the clamping of t below corrects
                // it where needed.
                s = denominator > Tiny ? Mathx.Clamp01((b * f - c * e) / denominator) : 0f;
                // The best t for the chosen s, not yet clamped. If it falls outside 0 to 1, t
                // moves to that end and s has to be solved again for it, or the two points would
                // no longer be the closest.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Mathx.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Mathx.Clamp01((b - c) / a);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p, out bool inside)
    {
        Vector3 local = box.ToBoxLocal(p);
        Vector3 clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        // Clamping leaves a point within the box unchanged, so inside is true on the surface too.
        // The result is then p itself and not a surface point, which gives a distance of zero for
        // anything inside.
        inside = clamped == local;
        return box.FromBoxLocal(clamped);
    }

    /// <summary>
    /// Signed distance from a point to a box (negative inside) and the direction that leads out of
    /// the box fastest from there.
    /// </summary>
    public static float SignedDistanceToBox(in WorldShape box, Vector3 p, out Vector3 outward)
    {
        Vector3 local = box.ToBoxLocal(p);
        // Per axis, how far the point lies beyond the face: negative within, positive outside.
        Vector3 d = Vector3.Abs(local) - box.HalfExtents;
        if (d.X <= 0f && d.Y <= 0f && d.Z <= 0f)
        {
            // Inside: leave through the nearest face.
            if (d.X >= d.Y && d.X >= d.Z)
            {
                // The value nearest to zero marks the nearest face. With half extents (1, 2, 3)
                // and a local point (0.9, 0, 0), d is (-0.1, -2, -3), so the way out is +X and the
                // result is -0.1. On a tie X goes before Y and Y before Z, and a coordinate of
                // exactly 0 leaves on the positive side.
                outward = box.AxisX * (local.X < 0f ? -1f : 1f);
                return d.X;
            }
            if (d.Y >= d.Z)
            {
                outward = box.AxisY * (local.Y < 0f ? -1f : 1f);
                return d.Y;
            }
            outward = box.AxisZ * (local.Z < 0f ? -1f : 1f);
            return d.Z;
        }
        Vector3 clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        Vector3 diff = local - clamped;
        // At least one axis is past its half extent here, so the distance is above zero and the
        // division below is defined.
        float distance = diff.Length();
        outward = box.FromBoxLocalDirection(diff / distance);
        return distance;
    }

    /// <summary>Closest points of a segment and a box; the distance is zero when they cross.</summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        // Crossing is settled first, as the iteration below is meant for shapes that are apart. A
        // segment starting inside the box enters at fraction 0, so both points are then its start.
        if (SegmentCrossesBox(a, b, box, out float tEnter))
        {
            onSegment = onBox = a + (b - a) * tEnter;
            return 0f;
        }
        // Disjoint convex sets: alternating projections settle on the closest pair.
        onSegment = ClosestOnSegment(a, b, box.Center, out _);
        onBox = ClosestOnBox(box, onSegment, out _);
        // Each round projects onto the segment and then back onto the box. It ends after six
        // rounds, or sooner when the segment point moves less than 0.00001.
        for (int i = 0; i < 6; i++)
        {
            Vector3 next = ClosestOnSegment(a, b, onBox, out _);
            onBox = ClosestOnBox(box, next, out _);
            if (Vector3.DistanceSquared(next, onSegment) < 1e-10f)
            {
                // onBox was already computed from next, so onSegment must take it too or the two
                // would belong to different rounds.
                onSegment = next;
                break;
            }
            onSegment = next;
        }
        float best = Vector3.DistanceSquared(onSegment, onBox);
        // The ends are cheap to check and cover the parallel cases the iteration creeps along.
        Vector3 boxA = ClosestOnBox(box, a, out _);
        // An end replaces the iterated pair only if it is strictly nearer, and both points change
        // with the distance so that they stay a matching pair.
        float da = Vector3.DistanceSquared(a, boxA);
        if (da < best)
        {
            best = da;
            onSegment = a;
            onBox = boxA;
        }
        Vector3 boxB = ClosestOnBox(box, b, out _);
        float db = Vector3.DistanceSquared(b, boxB);
        if (db < best)
        {
            best = db;
            onSegment = b;
            onBox = boxB;
        }
        return best;
    }

    private static bool SegmentCrossesBox(Vector3 a, Vector3 b, in WorldShape box, out float tEnter)
    {
        Vector3 o = box.ToBoxLocal(a);
        // The direction keeps the segment's full length, so the interval 0 to 1 passed to Slabs
        // covers exactly the segment and tEnter is a fraction of it.
        Vector3 d = box.BoxLocalDirection(b - a);
        return Slabs(o, d, box.HalfExtents, 0f, 1f, out tEnter, out _, out _);
    }

    /// <summary>Slab test of a ray against an axis-aligned box at the origin; reports the entry axis.</summary>
    private static bool Slabs(Vector3 o, Vector3 d, Vector3 h, float tMin, float tMax, out float tEnter, out float tExit, out int enterAxis)
    {
        // Narrows the interval in which the ray lies between both faces on each axis. From (-5, 0,
        // 0) along +X with half extents of 1, the X faces give 4 and 6, so entry is 4 on axis 0.
        // The entry axis stays -1 if no face lies beyond tMin, which happens when the start is
        // inside or on the surface.
        tEnter = tMin;
        tExit = tMax;
        enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            if (MathF.Abs(da) < Tiny)
            {
                // A ray parallel to these faces never crosses them: it is either between them all
                // the way and sets no limit, or outside and cannot hit. This also avoids dividing
                // by almost zero.
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float inv = 1f / da;
            float t1 = (-ha - oa) * inv;
            float t2 = (ha - oa) * inv;
            // A ray running in the negative direction meets the far face first, so the two are put
            // in order of travel.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
            }
            if (t2 < tExit) tExit = t2;
            // Once entry lies past exit the ray has left one pair of faces before reaching
            // another, and the remaining axes cannot change that.
            if (tEnter > tExit) return false;
        }
        return true;
    }

    // ------------------------------------------------------------------ overlaps

    public static bool BoundsOverlap(in WorldShape a, in WorldShape b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>
    /// Each pair of kinds is written once, with the lower kind as a. This depends on ShapeKind
    /// being ordered sphere, capsule, box, then ground, so that the inner default cases mean the
    /// ground. Reordering the enum would send pairs to the wrong test.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind > b.Kind) return Overlap(b, a);
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere:
                        // Squares on both sides avoid a root. Radii 1 and 2 with centres 3 apart
                        // give 9 <= 9, so touching counts.
                        return Vector3.DistanceSquared(a.Center, b.Center) <= Square(a.Radius + b.Radius);
                    case ShapeKind.Capsule:
                        return Vector3.DistanceSquared(a.Center, ClosestOnSegment(b.SegmentA, b.SegmentB, a.Center, out _)) <= Square(a.Radius + b.Radius);
                    case ShapeKind.Box:
                        // A centre inside the box is its own closest point, so the distance is
                        // zero and the test passes for any radius.
                        return Vector3.DistanceSquared(a.Center, ClosestOnBox(b, a.Center, out _)) <= a.Radius * a.Radius;
                    default:
                        // The ground has no underside: a sphere wholly below the plane overlaps it
                        // as well.
                        return a.Center.Y - a.Radius <= b.GroundHeight;
                }
            case ShapeKind.Capsule:
                switch (b.Kind)
                {
                    case ShapeKind.Capsule:
                        ClosestBetweenSegments(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB, out Vector3 ca, out Vector3 cb);
                        return Vector3.DistanceSquared(ca, cb) <= Square(a.Radius + b.Radius);
                    case ShapeKind.Box:
                        return SegmentBoxDistanceSquared(a.SegmentA, a.SegmentB, b, out _, out _) <= a.Radius * a.Radius;
                    default:
                        // The lowest point of a capsule is its lower segment end less the radius,
                        // however it is tilted.
                        return MathF.Min(a.SegmentA.Y, a.SegmentB.Y) - a.Radius <= b.GroundHeight;
                }
            case ShapeKind.Box:
                return b.Kind == ShapeKind.Box ? BoxesOverlap(a, b) : a.Min.Y <= b.GroundHeight;
            default:
                // Only ground against ground gets here, as the swap above puts the ground second
                // in every other pair.
                return false;
        }
    }

    /// <summary>Separating-axis test over the 15 axes of two oriented boxes.</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        // Two convex boxes are apart exactly when some axis shows a gap between their projections.
        // Candidates are the three face directions of each box and the nine cross products of
        // their edges, 3 + 3 + 9 = 15.
        Vector3 t = b.Center - a.Center;
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            Vector3 cross = Vector3.Cross(axes[i], axes[3 + j]);
            // Nearly parallel edges give a cross product close to zero, on which both projections
            // shrink to rounding noise. It is left out, since the face axes already cover that
            // case.
            if (cross.LengthSquared() > 1e-8f) axes[n++] = cross;
        }
        for (int i = 0; i < n; i++)
        {
            Vector3 axis = axes[i];
            // Half the width of the box projected onto the axis. The axis need not have unit
            // length, because the radii and the centre distance scale alike.
            float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) +
                       a.HalfExtents.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
            float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) +
                       b.HalfExtents.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
            // One gap is enough to prove the boxes apart. Two aligned boxes with half extents of 1
            // and centres 2.5 apart on X give 2.5 > 2; at exactly 2 they touch and count as
            // overlapping.
            if (MathF.Abs(Vector3.Dot(t, axis)) > ra + rb) return false;
        }
        return true;
    }

    public static bool SphereOverlaps(in WorldShape shape, Vector3 center, float radius)
    {
        // Wraps the sphere as a shape so that the pair tests in Overlap are reused; Overlap puts
        // the two in order itself.
        WorldShape probe = default;
        probe.SetSphere(center, radius);
        return Overlap(probe, shape);
    }

    // ------------------------------------------------------------------ rays

    /// <summary>
    /// Ray (unit direction) against a shape. A ray that starts inside a shape does not hit it,
    /// so a probe cast from within its own collider sees past it.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        // A failed case breaks out to the shared ending, which resets distance and normal. A hit
        // beyond maxDistance therefore leaves no partial result behind.
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(s.Center, s.Radius, o, d, out distance)) break;
                if (distance > maxDistance) break;
                normal = Vector3.Normalize(o + d * distance - s.Center);
                return true;
            case ShapeKind.Capsule:
                if (RayCapsule(s, o, d, out distance, out normal) && distance <= maxDistance) return true;
                break;
            case ShapeKind.Box:
                if (RayBox(s, o, d, out distance, out normal) && distance <= maxDistance) return true;
                break;
            default:
                float h = s.GroundHeight;
                // The ground is hit only from on or above it by a ray going down. From height 3
                // over a plane at 0 with d.Y = -0.5 the distance is 6; a level ray is refused,
                // which also keeps the division away from zero.
                if (o.Y >= h && d.Y < -Tiny)
                {
                    distance = (h - o.Y) / d.Y;
                    normal = Vector3.UnitY;
                    if (distance <= maxDistance) return true;
                }
                break;
        }
        distance = 0f;
        normal = default;
        return false;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 o, Vector3 d, out float distance)
    {
        distance = 0f;
        Vector3 m = o - center;
        // With a unit direction the hit solves t * t + 2 * b * t + c = 0. A c of zero or less
        // means the origin is inside or on the sphere, which does not count as a hit.
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, d);
        // A positive b means the ray is moving away from the centre, and from outside it can then
        // no longer meet the sphere.
        if (b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        // The smaller root is the entry, and it is positive because c > 0 and b <= 0. From 5 units
        // away towards a sphere of radius 1, b is -5 and c is 24, so the distance is 5 - 1 = 4.
        distance = -b - MathF.Sqrt(discriminant);
        return true;
    }

    private static bool RayBox(in WorldShape box, Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        Vector3 lo = box.ToBoxLocal(o);
        Vector3 ld = box.BoxLocalDirection(d);
        normal = default;
        distance = 0f;
        // No upper limit is set here; Ray compares the distance with maxDistance afterwards.
        if (!Slabs(lo, ld, box.HalfExtents, 0f, float.PositiveInfinity, out float tEnter, out _, out int axis)) return false;
        if (axis < 0) return false; // the origin is inside
        distance = tEnter;
        // The face entered is the one that looks against the ray: travelling towards +X it is the
        // -X face, hence the flipped sign.
        normal = axis switch
        {
            0 => box.AxisX * (ld.X > 0f ? -1f : 1f),
            1 => box.AxisY * (ld.Y > 0f ? -1f : 1f),
            _ => box.AxisZ * (ld.Z > 0f ? -1f : 1f),
        };
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = s.Radius;
        Vector3 a = s.SegmentA, b = s.SegmentB;
        // An origin inside or on the capsule is refused at once, so the tests below can assume a
        // start outside both end spheres.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(a, b, o, out _)) <= r * r) return false;

        float best = float.PositiveInfinity;
        Vector3 axis = b - a;
        float length = axis.Length();
        // A segment of almost no length is just a sphere, which the end tests cover; without this
        // check the division for u would fail.
        if (length > 1e-6f)
        {
            Vector3 u = axis / length;
            Vector3 m = o - a;
            // Removing the part along the axis from the ray and the origin turns the capsule's
            // side into a circle of radius r, solved as a quadratic.
            Vector3 dp = d - u * Vector3.Dot(d, u);
            Vector3 mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared();
            // A ray parallel to the axis cannot enter through the side, only through an end
            // sphere.
            if (qa > Tiny)
            {
                float qb = 2f * Vector3.Dot(mp, dp);
                float qc = mp.LengthSquared() - r * r;
                float discriminant = qb * qb - 4f * qa * qc;
                if (discriminant >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(discriminant)) / (2f * qa);
                    if (t >= 0f)
                    {
                        float y = Vector3.Dot(m + d * t, u);
                        // The quadratic describes an endless cylinder, so the hit counts only
                        // between the two segment ends. Past them the end spheres decide.
                        if (y >= 0f && y <= length) best = t;
                    }
                }
            }
        }
        // Whole spheres are tested, not halves. The capsule is the union of its side and the two
        // spheres, so from outside the nearest entry into any of them is the entry into the
        // capsule.
        if (RaySphere(a, r, o, d, out float ta) && ta < best) best = ta;
        if (RaySphere(b, r, o, d, out float tb) && tb < best) best = tb;
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        Vector3 hit = o + d * best;
        // The normal points from the nearest point of the core segment to the hit, which suits the
        // side and the round ends alike.
        normal = Vectors.Normalized(hit - ClosestOnSegment(a, b, hit, out _));
        return true;
    }

    /// <summary>Ray against an axis-aligned box given by its corners; the interval where the ray is inside.</summary>
    public static bool RayBounds(Vector3 o, Vector3 inverseDirection, Vector3 min, Vector3 max, float maxDistance, out float tEnter, out float tExit)
    {
        // Expects one divided by each direction component. A zero component gives infinity:
        // between the faces the products are minus and plus infinity and set no limit, and outside
        // them both have the same sign and empty the interval.
        float tx1 = (min.X - o.X) * inverseDirection.X, tx2 = (max.X - o.X) * inverseDirection.X;
        float ty1 = (min.Y - o.Y) * inverseDirection.Y, ty2 = (max.Y - o.Y) * inverseDirection.Y;
        float tz1 = (min.Z - o.Z) * inverseDirection.Z, tz2 = (max.Z - o.Z) * inverseDirection.Z;
        // Starting at 0 cuts off what lies behind the origin. Unlike Ray, a start inside the box
        // therefore counts, with tEnter at 0.
        tEnter = MathF.Max(MathF.Max(MinNan(tx1, tx2), MinNan(ty1, ty2)), MathF.Max(MinNan(tz1, tz2), 0f));
        tExit = MathF.Min(MathF.Min(MaxNan(tx1, tx2), MaxNan(ty1, ty2)), MathF.Min(MaxNan(tz1, tz2), maxDistance));
        return tEnter <= tExit;
    }

    // A zero direction component gives 0 * inf = NaN when the origin lies on the slab's face; treat as inside.
    private static float MinNan(float a, float b) => float.IsNaN(a) || float.IsNaN(b) ? float.NegativeInfinity : MathF.Min(a, b);
    /// <summary>
    /// The counterpart for the exit side, where plus infinity sets no limit. MathF.Min and
    /// MathF.Max pass NaN on, and a NaN in the final comparison would turn a ray along the face
    /// into a miss.
    /// </summary>
    private static float MaxNan(float a, float b) => float.IsNaN(a) || float.IsNaN(b) ? float.PositiveInfinity : MathF.Max(a, b);

    private static float Square(float x) => x * x;
}
