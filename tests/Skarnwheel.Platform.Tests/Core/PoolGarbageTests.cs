using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Core;

public class PoolGarbageTests
{
    private static readonly AnimationClip s_spin =
        new AnimationClip("Spin", 1f, loop: true).AddTrack("Arm", TrackTarget.LocalPosition, (0f, Vector3.Zero), (1f, Vector3.UnitY));
    private static readonly AnimationClip s_wave =
        new AnimationClip("Wave", 1f, loop: true).AddTrack("Arm", TrackTarget.LocalPosition, (0f, Vector3.UnitX), (1f, Vector3.Zero));

    /// <summary>A spark: a burst of particles on a small body that falls onto the ground, an arm that plays a clip and fades into another.</summary>
    private static GameObject Spark(World world)
    {
        var go = new GameObject(world, "Spark");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.RateOverTime = 0f;
        ps.BurstCount = 20;
        ps.MaxParticles = 40;
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        go.AddComponent<Rigidbody>();
        var arm = new GameObject(world, "Arm");
        arm.Transform.SetParent(go.Transform, false);
        ClipPlayer player = go.AddComponent<ClipPlayer>();
        player.AddClip(s_spin);
        player.AddClip(s_wave);
        return go;
    }

    // The first life of a copy built into its pool ahead of play used to make what its components
    // make on first use: particle storage, a collision report, room in its body's list of colliders,
    // its clips' bindings; and each cross-fade made a query's garbage.
    [Fact]
    public void A_copy_built_into_its_pool_ahead_of_play_makes_no_garbage_in_its_first_life()
    {
        // The runtime's cast table full first, as the program has it: tests running beside this one
        // would otherwise grow it now and then, on whichever thread met a new pair of types.
        CodeWarmup.FillCastCache(typeof(World).Assembly.GetTypes());
        // Now and then the runtime's own work lands a few kilobytes on this thread's count in the
        // middle of a life (seen once in some seventy runs beside the other tests, at a different
        // step each time, with no collection between). A copy that makes garbage makes it in every
        // life, so the copies' first lives are lived again in a new world before it counts as theirs.
        for (int attempt = 1; ; attempt++)
        {
            var t = new TestWorld();
            // One template of the same make goes through every path first, so only the copies' own garbage is left to see.
            var warm = new Template("Warm/Spark", Spark) { Pooled = true };
            var spark = new Template("Game/Spark", Spark) { Pooled = true };
            t.World.Prebuild(warm, 2);
            t.World.Prebuild(spark, 2);
            Live(t, warm);

            long before = GC.GetAllocatedBytesForCurrentThread();
            int burst = Live(t, spark);
            long garbage = GC.GetAllocatedBytesForCurrentThread() - before;
            if (garbage != 0 && attempt < 4) continue;

            Assert.Equal(40, burst);
            Assert.Equal(0L, garbage);
            return;
        }
    }

    /// <summary>Two copies dropped onto the ground, burst and landed, then destroyed; returns the particles they showed.</summary>
    private static int Live(TestWorld t, Template template)
    {
        GameObject a = t.World.Instantiate(template, new Vector3(-2f, 0.5f, 0f), Quaternion.Identity);
        GameObject b = t.World.Instantiate(template, new Vector3(2f, 0.5f, 0f), Quaternion.Identity);
        t.Run(10);
        a.GetComponent<ClipPlayer>()!.CrossFade("Wave", 0.2f);
        b.GetComponent<ClipPlayer>()!.CrossFade("Wave", 0.2f);
        t.Run(20);
        int shown = a.GetComponent<ParticleSystem>()!.ParticleCount + b.GetComponent<ParticleSystem>()!.ParticleCount;
        Object.Destroy(a);
        Object.Destroy(b);
        t.Run(1);
        return shown;
    }
}

public class PooledMeshWarmUpTests
{
    private sealed class NullRenderer : IFrameRenderer
    {
        public void Render(World world) { }
    }

    private static GameObject Crate(World world)
    {
        var go = new GameObject(world, "Crate");
        go.AddComponent<MeshRenderer>().Mesh = Mesh.Quad;
        var lid = new GameObject(world, "Lid");
        lid.Transform.SetParent(go.Transform, false);
        lid.AddComponent<MeshRenderer>().Mesh = Mesh.Quad;
        return go;
    }

    // A window's renderer uploads the meshes of copies built ahead of play before they are first
    // drawn; with nothing drawing the world (headless) the list would only grow.
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 0)]
    public void Copies_built_ahead_are_offered_to_the_renderer_only_when_one_draws_the_world(bool drawn, int offered)
    {
        var t = new TestWorld();
        if (drawn) t.World.Renderer = new NullRenderer();
        t.World.Prebuild(new Template("Game/Crate", Crate) { Pooled = true }, 3);
        List<MeshRenderer> expected = t.World.RenderSettings.Registry.Expected;
        Assert.Equal(offered, expected.Count);
        Assert.All(expected, r => Assert.False(r.GameObject.ActiveInHierarchy));
    }
}
