/*
 * Answers ray and sphere questions in two stages: the broadphase grid narrows down the colliders,
 * then ShapeQueries tests the exact shapes. Rays go through PrepareRay, which checks the input and
 * syncs the world, then CastRay, which tries the ground, the large colliders and the grid cells
 * along the ray. TestRay records hits in the RayCast struct, passed by ref so the caller can read
 * the outcome. The ground is tested on its own, and its collider is requested only when a result
 * must name it. Queries share _stamp and _candidates, so they must not overlap.
 */
using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>Ray casts, line tests and overlaps against the colliders as they stood at the last sync.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider along the ray, within the distance. Triggers only when asked for.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false)
    {
        hit = default;
        if (!PrepareRay(origin, direction, ref maxDistance, out Vector3 d)) return false;
        var cast = new RayCast(origin, d, maxDistance, hitTriggers, null);
        CastRay(ref cast);
        if (cast.Best is null && !cast.BestIsGround) return false;
        hit.Collider = cast.BestIsGround ? EnsureGround() : cast.Best!;
        hit.Distance = cast.BestDistance;
        hit.Normal = cast.BestNormal;
        hit.Point = origin + d * cast.BestDistance;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, hitTriggers);

    /// <summary>Every collider along the ray into <paramref name="results"/> (cleared first), nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false)
    {
        results.Clear();
        if (!PrepareRay(origin, direction, ref maxDistance, out Vector3 d)) return 0;
        var cast = new RayCast(origin, d, maxDistance, hitTriggers, results);
        CastRay(ref cast);
        // When collecting, this flag only says that the ground was hit, because TestRay returns
        // before it could clear it.
        if (cast.BestIsGround)
            results.Add(new RaycastHit { Collider = EnsureGround(), Distance = cast.GroundDistance, Normal = Vector3.UnitY, Point = origin + d * cast.GroundDistance });
        // Insertion sort: the lists are short and this stays allocation-free.
        for (int i = 1; i < results.Count; i++)
        {
            RaycastHit item = results[i];
            int j = i - 1;
            // The strict comparison keeps equal distances in their order, so the ground, added
            // last, stays behind a collider at the same distance.
            while (j >= 0 && results[j].Distance > item.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
        return results.Count;
    }

    /// <summary>The first collider on the segment from start to end.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, bool hitTriggers = false)
    {
        Vector3 d = end - start;
        float length = d.Length();
        // Written as a negation so that a NaN length is refused along with zero.
        if (!(length > 0f))
        {
            hit = default;
            return false;
        }
        // PrepareRay scales d to unit length, so the segment's length serves as the distance
        // limit.
        return Raycast(start, d, out hit, length, hitTriggers);
    }

    public bool Linecast(Vector3 start, Vector3 end, bool hitTriggers = false) => Linecast(start, end, out _, hitTriggers);

    /// <summary>Colliders touching the sphere into <paramref name="results"/> (cleared first); returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers = false)
    {
        results.Clear();
        // Refuses negative and NaN radii; a radius of zero is allowed and tests a point.
        if (!(radius >= 0f) || !IsFinite(center)) return 0;
        EnsureSynced();
        Vector3 r = new(radius);
        // Fills _candidates from the sphere's bounding box, so the exact test below is still
        // needed.
        GatherCandidates(center - r, center + r);
        foreach (Collider c in _candidates)
        {
            if (c.IsTrigger && !hitTriggers) continue;
            if (ShapeQueries.SphereOverlaps(c.Shape, center, radius)) results.Add(c);
        }
        // Touching counts: a centre at 0.5 with radius 0.5 overlaps ground at height 0.
        if (GroundLive && center.Y - radius <= _groundHeight) results.Add(EnsureGround());
        return results.Count;
    }

    public bool CheckSphere(Vector3 center, float radius, bool hitTriggers = false)
    {
        if (!(radius >= 0f) || !IsFinite(center)) return false;
        // Needs only the height, so a sphere touching the ground is answered without gathering
        // candidates.
        if (GroundLive && center.Y - radius <= _groundHeight) return true;
        EnsureSynced();
        Vector3 r = new(radius);
        GatherCandidates(center - r, center + r);
        foreach (Collider c in _candidates)
        {
            if (c.IsTrigger && !hitTriggers) continue;
            if (ShapeQueries.SphereOverlaps(c.Shape, center, radius)) return true;
        }
        return false;
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, ref float maxDistance, out Vector3 unit)
    {
        unit = default;
        float length = direction.Length();
        // The negated comparisons also catch NaN. An overflowing length is refused too, since
        // dividing by infinity would give no usable direction.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || !(maxDistance > 0f)) return false;
        unit = direction / length;
        EnsureSynced();
        return true;
    }

    private void CastRay(ref RayCast cast)
    {
        if (GroundLive && ShapeQueries.Ray(_groundShape, cast.Origin, cast.Direction, cast.BestDistance, out float tg, out _))
        {
            cast.GroundDistance = tg;
            cast.BestIsGround = true;
            // Only a nearest-hit search may shorten the ray here; collecting must still reach
            // colliders beyond the ground hit.
            if (cast.All is null) cast.BestDistance = tg;
        }
        // A fresh stamp marks the colliders tested by this cast, so one listed in several cells is
        // tested once, with no set to clear.
        int stamp = ++_stamp;
        foreach (Collider c in _grid.Large)
        {
            c.Mark = stamp;
            TestRay(ref cast, c);
        }
        if (_grid.IsEmpty) return;
        if (!ShapeQueries.RayBounds(cast.Origin, cast.InverseDirection, _grid.Min, _grid.Max, cast.BestDistance, out float t0, out float t1)) return;

        // Walk the cells the ray crosses, nearest first, stopping once a hit lies before the next cell.
        float size = _grid.CellSize;
        Vector3 o = cast.Origin, d = cast.Direction;
        BroadphaseGrid.Cell lo = _grid.ToCell(_grid.Min), hi = _grid.ToCell(_grid.Max);
        BroadphaseGrid.Cell start = _grid.ToCell(o + d * t0);
        // Rounding at the edge of the grid can put the start just outside it, so it is pulled back
        // in.
        int x = Math.Clamp(start.X, lo.X, hi.X), y = Math.Clamp(start.Y, lo.Y, hi.Y), z = Math.Clamp(start.Z, lo.Z, hi.Z);
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int stepY = d.Y > 0f ? 1 : d.Y < 0f ? -1 : 0;
        int stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        // Ray distance to the next cell border on x. With size 2, origin 1 and direction +1 in
        // cell 0 it is (1 * 2 - 1) / 1 = 1, and deltaX = 2 puts later borders at 3 and 5. An axis
        // the ray does not move along gets infinity and is not chosen ahead of a finite one.
        float nextX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * size - o.X) / d.X;
        float nextY = stepY == 0 ? float.PositiveInfinity : ((y + (stepY > 0 ? 1 : 0)) * size - o.Y) / d.Y;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * size - o.Z) / d.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : size / MathF.Abs(d.X);
        float deltaY = stepY == 0 ? float.PositiveInfinity : size / MathF.Abs(d.Y);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : size / MathF.Abs(d.Z);
        float entered = t0;
        // The cap ends the walk even if rounding or a vast grid would keep it going.
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            // A large collider's hit may lie in a later cell than the one where it was tested, so
            // the search ends only once the walk has passed the best distance.
            if (cast.All is null && entered > cast.BestDistance) break;
            for (int e = _grid.First(x, y, z); e >= 0; e = _grid.Next(e))
            {
                Collider c = _grid.Item(e);
                if (c.Mark == stamp) continue;
                c.Mark = stamp;
                TestRay(ref cast, c);
            }
            // Crosses the nearest border; on ties x goes before y and y before z, and the other
            // axis follows on the next pass at the same distance.
            if (nextX <= nextY && nextX <= nextZ)
            {
                if (nextX > t1) break;
                x += stepX;
                if (x < lo.X || x > hi.X) break;
                entered = nextX;
                nextX += deltaX;
            }
            else if (nextY <= nextZ)
            {
                if (nextY > t1) break;
                y += stepY;
                if (y < lo.Y || y > hi.Y) break;
                entered = nextY;
                nextY += deltaY;
            }
            else
            {
                if (nextZ > t1) break;
                z += stepZ;
                if (z < lo.Z || z > hi.Z) break;
                entered = nextZ;
                nextZ += deltaZ;
            }
        }
    }

    private static void TestRay(ref RayCast cast, Collider c)
    {
        if (c.IsTrigger && !cast.HitTriggers) return;
        float limit = cast.All is null ? cast.BestDistance : cast.MaxDistance;
        // The cheap bounds test spares most misses the exact shape test.
        if (!ShapeQueries.RayBounds(cast.Origin, cast.InverseDirection, c.Shape.Min, c.Shape.Max, limit, out _, out _)) return;
        if (!ShapeQueries.Ray(c.Shape, cast.Origin, cast.Direction, limit, out float t, out Vector3 normal)) return;
        if (cast.All is not null)
        {
            cast.All.Add(new RaycastHit { Collider = c, Distance = t, Normal = normal, Point = cast.Origin + cast.Direction * t });
            return;
        }
        // Ties keep the earlier hit. With no hit yet, BestDistance is still the maximum, so a hit
        // exactly at the limit is accepted.
        if (t >= cast.BestDistance && (cast.Best is not null || cast.BestIsGround)) return;
        cast.Best = c;
        cast.BestIsGround = false;
        cast.BestDistance = t;
        cast.BestNormal = normal;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private struct RayCast
    {
        public RayCast(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, List<RaycastHit>? all)
        {
            Origin = origin;
            Direction = direction;
            // A zero component gives infinity here, not an exception, and RayBounds receives it as
            // such.
            InverseDirection = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
            MaxDistance = maxDistance;
            // Shrinks with each nearer hit in a nearest-hit search, while MaxDistance keeps the
            // caller's limit.
            BestDistance = maxDistance;
            HitTriggers = hitTriggers;
            All = all;
        }

        public Vector3 Origin;
        public Vector3 Direction;
        public Vector3 InverseDirection;
        public float MaxDistance;
        public bool HitTriggers;
        /// <summary>
        /// Null means only the nearest hit is wanted; otherwise hits are added here unsorted.
        /// </summary>
        public List<RaycastHit>? All;
        public Collider? Best;
        public bool BestIsGround;
        public float BestDistance;
        public Vector3 BestNormal;
        /// <summary>
        /// Meaningful only while BestIsGround is set.
        /// </summary>
        public float GroundDistance;
    }
}
