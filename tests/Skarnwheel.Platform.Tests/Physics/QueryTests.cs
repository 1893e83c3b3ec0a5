/*
 * Checks the ray, segment and sphere queries of the physics world against distances and normals
 * worked out by hand. The tests place shapes through PhysicsFixture, query without stepping in
 * most cases, and compare the hit with plain geometry. Two tests go further: one follows how
 * queries learn of colliders that are new or have moved, and one compares Raycast on a random
 * scene with a loop over the shapes themselves. Triggers count only when hitTriggers is passed as
 * true.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Physics;

public class QueryTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>Unit boxes named near, middle and far at z = 5, 10 and 15 on the line y = 1.</summary>
    private static PhysicsFixture Line(out BoxCollider near)
    {
        var f = new PhysicsFixture();
        near = f.Box("near", new Vector3(0f, 1f, 5f));
        f.Box("middle", new Vector3(0f, 1f, 10f));
        f.Box("far", new Vector3(0f, 1f, 15f));
        return f;
    }

    /// <summary>
    /// A unit box reaches 0.5 in front of its centre, so near is met at 5 - 0.5 = 4.5 and middle at
    /// 9.5. The reaches 4.4, 9.4 and 9.6 lie just short of or just beyond those faces.
    /// </summary>
    [Theory]
    [InlineData("", float.PositiveInfinity, false, "near", 4.5f)]
    [InlineData("", 4.4f, false, null, 0f)]
    [InlineData("near disabled", 9.4f, false, null, 0f)]
    [InlineData("near disabled", 9.6f, false, "middle", 9.5f)]
    [InlineData("near trigger", float.PositiveInfinity, false, "middle", 9.5f)]
    [InlineData("near trigger", float.PositiveInfinity, true, "near", 4.5f)]
    [InlineData("near inactive", float.PositiveInfinity, false, "middle", 9.5f)]
    public void A_ray_reports_only_the_nearest_collider_within_its_reach(string setup, float maxDistance, bool hitTriggers, string? expected, float distance)
    {
        PhysicsFixture f = Line(out BoxCollider near);
        if (setup == "near disabled") near.Enabled = false;
        if (setup == "near trigger") near.IsTrigger = true;
        if (setup == "near inactive") near.GameObject.SetActive(false);

        // The direction has length 2 on purpose: the expected distance stays 4.5, so distance and
        // reach are in world units, not multiples of the direction's length.
        bool hit = f.Physics.Raycast(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 2f), out RaycastHit h, maxDistance, hitTriggers);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, Tolerance);
        Assert.Equal(new Vector3(0f, 1f, distance), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
        Assert.Same(h.Collider.Transform, h.Transform);
        Assert.Null(h.Rigidbody);
    }

    /// <summary>
    /// The distances come from plain geometry. A ray 0.6 off the centre of a sphere of radius 1
    /// meets it sqrt(1 - 0.36) = 0.8 before the centre, at 9.2. The capsule's caps are centred 1.5
    /// - 0.5 = 1 from its middle, so at height 1.4 the ray is 0.4 above a cap centre and meets it
    /// 0.3 early, at 9.7. The turned box has its edge 0.7071068 in front of the centre, and an
    /// offset of 0.2 takes that to 0.5071068.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Shapes => new()
    {
        // shape, ray origin, ray direction, distance, normal; every shape sits at (0, 0, 10)
        { "sphere r1", Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "sphere r1", new Vector3(0.6f, 0f, 0f), Vector3.UnitZ, 9.2f, Vector3.Normalize(new Vector3(0.6f, 0f, -0.8f)) },
        { "sphere r0.5 scaled 2", Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "capsule y h3", new Vector3(0f, 1f, 0f), Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { "capsule y h3", new Vector3(0f, 1.4f, 0f), Vector3.UnitZ, 9.7f, Vector3.Normalize(new Vector3(0f, 0.4f, -0.3f)) },
        { "capsule x h3", new Vector3(0.9f, 5f, 10f), -Vector3.UnitY, 4.5f, Vector3.UnitY },
        { "box turned 45", new Vector3(0.2f, 0f, 0f), Vector3.UnitZ, 10f - 0.5071068f, Vector3.Normalize(new Vector3(1f, 0f, -1f)) },
        { "box size 2 centre +z", Vector3.Zero, Vector3.UnitZ, 10f, -Vector3.UnitZ },
        { "box size 2 centre +z", new Vector3(0f, 0f, 30f), -Vector3.UnitZ, 18f, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rays_meet_each_shape_exactly(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        // With no ground, the shape is the only collider in the world, so the two misses at the
        // end can only be about this shape.
        var f = new PhysicsFixture(ground: false);
        var go = new GameObject(f.World, shape);
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        switch (shape)
        {
            case "sphere r1": go.AddComponent<SphereCollider>().Radius = 1f; break;
            case "sphere r0.5 scaled 2":
                go.AddComponent<SphereCollider>().Radius = 0.5f;
                // The scale along the ray is 1, yet the expected distance is 9, so the x scale of
                // 2 must enlarge the whole sphere to radius 1 instead of stretching it.
                go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                break;
            case "capsule y h3":
            case "capsule x h3":
                CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 3f;
                // Direction is an axis index: 0 lays the capsule along x and 1 stands it along y.
                capsule.Direction = shape == "capsule y h3" ? 1 : 0;
                break;
            case "box turned 45":
                go.AddComponent<BoxCollider>();
                go.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
                break;
            // Takes the "box size 2 centre +z" rows. The local centre moves the box to z = 11, so
            // its faces are at 10 and 12; the ray from z = 30 therefore travels 18.
            default:
                BoxCollider box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f);
                box.Center = new Vector3(0f, 0f, 1f);
                break;
        }

        Assert.True(f.Physics.Raycast(origin, direction, out RaycastHit hit));
        Assert.Equal(distance, hit.Distance, Tolerance);
        Assert.Equal(normal.X, hit.Normal.X, Tolerance);
        Assert.Equal(normal.Y, hit.Normal.Y, Tolerance);
        Assert.Equal(normal.Z, hit.Normal.Z, Tolerance);

        // Just past the surface the ray misses; a ray that starts inside the shape sees nothing of it.
        Assert.False(f.Physics.Raycast(origin, direction, distance - 0.01f));
        Assert.False(f.Physics.Raycast(hit.Point + direction * 0.05f, direction));
    }

    [Fact]
    public void Segments_stop_at_their_end_and_the_ground_is_hit_like_any_collider()
    {
        var f = new PhysicsFixture();
        f.Physics.GroundHeight = -1f;
        f.Box("crate", new Vector3(0f, 1f, 5f));

        // The crate's near face is at z = 4.5, so a segment ending at 4.4 stops short and one
        // ending at 4.6 reaches it.
        Assert.False(f.Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 4.4f)));
        Assert.True(f.Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 4.6f), out RaycastHit crate));
        Assert.Equal("crate", crate.GameObject.Name);

        // From y = 1 down to the ground at -1 is a distance of 2, well before the segment's end at
        // -3.
        Assert.True(f.Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, -3f, 0f), out RaycastHit ground));
        Assert.Equal(2f, ground.Distance, Tolerance);
        Assert.Equal(new Vector3(0f, -1f, 0f), ground.Point);
        Assert.Equal("Ground", ground.GameObject.Tag);
        Assert.Same(f.Physics.Ground, ground.Collider);

        f.Physics.GroundEnabled = false;
        Assert.False(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitY));
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first_into_the_callers_list()
    {
        var f = new PhysicsFixture();
        f.Sphere("low", new Vector3(0f, 1f, 0f));
        f.Box("high", new Vector3(0f, 5f, 0f), trigger: true);
        f.Box("mid", new Vector3(0f, 3f, 0f));
        // The list starts with a leftover entry to show that the query empties it first; otherwise
        // the names and count below would not match.
        var hits = new List<RaycastHit> { default };

        int count = f.Physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, hits);
        Assert.Equal(new[] { "mid", "low", "Ground" }, hits.Select(h => h.GameObject.Name));
        Assert.Equal(3, count);
        // Measured down from y = 10 to the tops at 3.5 and 1.5 and to the ground at 0. The trigger
        // "high" is left out.
        Assert.Equal(new[] { 6.5f, 8.5f, 10f }, hits.Select(h => h.Distance));

        // With triggers included, high is met at 4.5 and mid at 6.5, while low at 8.5 lies beyond
        // the reach of 7.
        f.Physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, hits, 7f, hitTriggers: true);
        Assert.Equal(new[] { "high", "mid" }, hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Sphere_overlaps_find_touching_colliders()
    {
        var f = new PhysicsFixture();
        f.Box("box", new Vector3(0f, 5f, 0f));
        f.Sphere("zone", new Vector3(3f, 5f, 0f), 1f, trigger: true);
        var found = new List<Collider>();

        // The box face at x = 0.5 is 0.75 from the query centre, inside the radius of 0.8. The
        // zone's centre is 1.75 away, less than 0.8 + 1, so it overlaps too but is skipped as a
        // trigger.
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(1.25f, 5f, 0f), 0.8f, found));
        Assert.Equal("box", found[0].GameObject.Name);
        f.Physics.OverlapSphere(new Vector3(1.25f, 5f, 0f), 0.8f, found, hitTriggers: true);
        // Both sides are compared sorted, so the test does not depend on the order in which
        // overlaps are found.
        Assert.Equal(new[] { "box", "zone" }, found.Select(c => c.GameObject.Name).Order());
        f.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.6f, found);
        Assert.Equal(new[] { "Ground" }, found.Select(c => c.GameObject.Name));

        // The box top is at y = 5.5, so a radius of 0.2 reaches it from 5.65 but not from 5.75.
        Assert.True(f.Physics.CheckSphere(new Vector3(0f, 5.65f, 0f), 0.2f));
        Assert.False(f.Physics.CheckSphere(new Vector3(0f, 5.75f, 0f), 0.2f));
        Assert.False(f.Physics.CheckSphere(new Vector3(3f, 5f, 0f), 0.2f));
        Assert.True(f.Physics.CheckSphere(new Vector3(3f, 5f, 0f), 0.2f, hitTriggers: true));
    }

    [Fact]
    public void Queries_see_new_colliders_at_once_and_moved_ones_after_the_next_frame_or_a_sync()
    {
        var f = new PhysicsFixture(ground: false);
        Vector3 eye = new(0f, 1f, 0f);
        Assert.False(f.Physics.Raycast(eye, Vector3.UnitZ));

        // The cast that follows comes with no step or sync in between, so adding a collider alone
        // must be enough for queries to find it.
        BoxCollider box = f.Box("box", new Vector3(0f, 1f, 5f));
        Assert.True(f.Physics.Raycast(eye, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(4.5f, hit.Distance, Tolerance);

        box.Transform.Position = new Vector3(0f, 1f, 8f);
        f.Frames(1);
        Assert.True(f.Physics.Raycast(eye, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, Tolerance);

        box.Transform.Position = new Vector3(0f, 1f, 3f);
        // Stands in for the frame used above: after a transform is moved, this call brings the
        // queries up to date without advancing time.
        f.Physics.SyncTransforms();
        Assert.True(f.Physics.Raycast(eye, Vector3.UnitZ, out hit));
        Assert.Equal(2.5f, hit.Distance, Tolerance);
    }

    /// <summary>
    /// Runs 500 rays through a scene of 401 colliders and works out the nearest hit twice, once by
    /// testing each shape in turn and once through Raycast. Any collider the broadphase wrongly
    /// skips, or reports before a nearer one, shows up as a different name or distance. The fixed
    /// seed makes a failure repeatable, as long as the order of the Range calls stays the same.
    /// </summary>
    [Fact]
    public void The_broadphase_finds_the_same_nearest_hits_as_testing_every_collider()
    {
        var f = new PhysicsFixture();
        var random = new System.Random(5);
        float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var all = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            Vector3 at = new(Range(-40f, 40f), Range(0f, 10f), Range(-40f, 40f));
            Collider c = (i % 3) switch
            {
                0 => f.Box("b" + i, at, new Vector3(Range(0.2f, 6f), Range(0.2f, 3f), Range(0.2f, 6f))),
                1 => f.Sphere("s" + i, at, Range(0.1f, 2f)),
                _ => new GameObject(f.World, "c" + i).AddComponent<CapsuleCollider>(),
            };
            // Needed for the capsules, which are created without a position; the boxes and spheres
            // are already there.
            c.Transform.Position = at;
            c.Transform.EulerAngles = new Vector3(Range(0f, 360f), Range(0f, 360f), 0f);
            all.Add(c);
        }
        all.Add(f.Box("wall", new Vector3(0f, 5f, 0f), new Vector3(300f, 1f, 1f))); // spans too many cells for the grid

        // The ground is not in the list of colliders, so the loop needs its own shape for it, at
        // height 0 like the world's.
        WorldShape ground = default;
        ground.SetGround(0f);

        // The colliders were moved and turned after they were created. Their Shape values must be
        // refreshed before the loop below reads them directly.
        f.Physics.SyncTransforms();
        int hits = 0;
        for (int i = 0; i < 500; i++)
        {
            Vector3 origin = new(Range(-50f, 50f), Range(-1f, 12f), Range(-50f, 50f));
            Vector3 direction = Vector3.Normalize(new Vector3(Range(-1f, 1f), Range(-0.2f, 0.2f), Range(-1f, 1f)));
            float reach = i % 2 == 0 ? float.PositiveInfinity : Range(1f, 60f);

            Collider? expected = null;
            // Starting from the reach means that a collider beyond it can never become the
            // expected one. Each closer hit then shortens the search for the rest.
            float best = reach;
            foreach (Collider c in all)
            {
                if (ShapeQueries.Ray(c.Shape, origin, direction, best, out float t, out _) && t < best)
                {
                    best = t;
                    expected = c;
                }
            }
            if (ShapeQueries.Ray(ground, origin, direction, best, out float tg, out _) && tg < best)
            {
                best = tg;
                // The ground is nearer than the colliders, so none of them is expected; best keeps
                // the ground's distance for the check below.
                expected = null;
            }

            bool hit = f.Physics.Raycast(origin, direction, out RaycastHit h, reach);
            if (hit && h.Collider is GroundCollider) Assert.Null(expected);
            else Assert.Equal(expected?.GameObject.Name, hit ? h.GameObject.Name : null);
            if (hit) Assert.Equal(best, h.Distance, 1e-3f);
            if (expected is not null) hits++;
        }
        Assert.InRange(hits, 100, 450); // the sample meets colliders often, but not always
    }
}
