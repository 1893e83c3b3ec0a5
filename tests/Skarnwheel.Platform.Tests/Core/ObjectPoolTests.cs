/*
 * Checks that destroyed copies of a pooled template wait in the world's pool and return from
 * Instantiate as the same objects, looking as the template built them. Make supplies a world with
 * a pooled zombie and a pooled arrow; tests change a copy, destroy it, run a frame so that the
 * destruction takes effect, and instantiate again. Sameness of references, hook notes and the
 * pool's counters then tell reuse from a fresh build. The remaining tests cover unpooled
 * templates, prebuilt copies, object names and the order of the world's object list.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Core;

public class ObjectPoolTests
{
    /// <summary>A behaviour that changes its own state while it lives, and notes its hooks.</summary>
    private sealed class Walker : Recorder
    {
        public float Speed;
        /// <summary>
        /// Starts at -1, a speed the template never gives, so a value left from an Awake that did
        /// not run cannot pass for 3.
        /// </summary>
        public float SpeedSeenInAwake = -1f;
        public int Steps;

        protected internal override void Awake()
        {
            base.Awake();
            // Taken in Awake to tell whether the fields were already back to their built values
            // when the first hook ran, or were only set right afterwards.
            SpeedSeenInAwake = Speed;
        }

        protected internal override void Update()
        {
            base.Update();
            // Steps and Speed drift with every Update, which gives the pool plain fields of a test
            // class to put back, not just engine state.
            Steps++;
            Speed += 1f;
        }
    }

    private const string ZombiePath = "Units/Zombie";
    private const string ArrowPath = "Units/Arrow";

    private static (TestWorld T, Template Zombie, Template Arrow) Make()
    {
        var lib = new TemplateLibrary();
        // One list serves every zombie made from this template, and it is separate from the
        // world's own t.Events. Tests read it through walker.Events.
        var events = new List<string>();
        lib.Register(ZombiePath, w =>
        {
            var root = new GameObject(w, "Zombie") { Tag = "Enemy" };
            root.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            Walker walker = root.AddComponent<Walker>();
            // Set after AddComponent, yet Awake already sees these values, because the hooks of an
            // instantiated copy wait until the template has finished building it.
            walker.Label = "zombie";
            walker.Events = events;
            walker.Speed = 3f;
            var arm = new GameObject(w, "Arm");
            arm.Transform.SetParent(root.Transform, false);
            arm.Transform.LocalPosition = new Vector3(0.5f, 1.5f, 0f);
            arm.AddComponent<MeshRenderer>().Mesh = Mesh.Cube;
            var hat = new GameObject(w, "Hat");
            hat.Transform.SetParent(root.Transform, false);
            // An inactive child, so that tests can check a part's own switched-off state is
            // restored too.
            hat.SetActive(false);
            return root;
        }, pooled: true);
        lib.Register(ArrowPath, w => new GameObject(w, "Arrow"), pooled: true);
        var t = new TestWorld(lib);
        // The recorders share the test world's list of notes.
        t.Events.Clear();
        return (t, lib.Find(ZombiePath)!, lib.Find(ArrowPath)!);
    }

    [Fact]
    public void A_destroyed_copy_comes_back_as_built_and_lives_again_with_every_hook()
    {
        (TestWorld t, Template zombie, _) = Make();
        GameObject first = t.World.Instantiate(zombie, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        Walker walker = first.GetComponent<Walker>()!;
        // Three updates take Speed from 3 to 6 and Steps from 0 to 3, so the copy clearly differs
        // from its built state before it goes back.
        t.Run(3);
        first.Name = "EnemyZombie0";
        first.Tag = "Untagged";
        first.Transform.Find("Arm")!.LocalPosition = Vector3.Zero;
        first.Transform.Find("Hat")!.GameObject.SetActive(true);
        Object.Destroy(first);
        // The request is carried out at the end of a frame, so the copy is not in the pool until
        // this has run.
        t.Run(1);

        Assert.True(first.IsDestroyed);
        Assert.Equal(1, t.World.Pool.FreeCount(zombie));
        // Clears the notes of the first life, so that the list compared below belongs to the
        // second.
        walker.Events.Clear();

        GameObject second = t.World.Instantiate(zombie, new Vector3(2f, 0f, 8f), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Same(walker, second.GetComponent<Walker>());
        // Life was 0 for the first use; it goes up when a copy is handed out again and so tells
        // two lives of the same object apart.
        Assert.Equal(1, second.Life);
        // As the template built it, before its hooks ran: the speed it was given, nothing of its last life.
        Assert.Equal(3f, walker.SpeedSeenInAwake);
        Assert.Equal(0, walker.Steps);
        Assert.Equal("Zombie(Clone)", second.Name);
        Assert.Equal("Enemy", second.Tag);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0f), second.Transform.Find("Arm")!.LocalPosition);
        Assert.False(second.Transform.Find("Hat")!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(2f, 0f, 8f), second.Transform.Position);

        t.Run(1);
        Assert.Equal(new[] { "zombie.Awake", "zombie.OnEnable", "zombie.Start", "zombie.Update", "zombie.LateUpdate" },
            walker.Events.Where(n => !n.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.Equal(1, t.World.Pool.BuiltCount);
        Assert.Equal(1, t.World.Pool.ReusedCount);
    }

    [Fact]
    public void A_copy_ends_with_the_hooks_of_destruction_and_is_gone_from_the_world_while_it_waits()
    {
        (TestWorld t, Template zombie, _) = Make();
        GameObject z = t.World.Instantiate(zombie, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        MeshRenderer arm = z.GetComponentInChildren<MeshRenderer>()!;
        List<string> notes = z.GetComponent<Walker>()!.Events;
        t.Run(1);
        // Shows that the ray does hit the living copy, about 5 units ahead and within its reach of
        // 10. Without this, the miss after destruction would prove nothing.
        Assert.True(t.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 10f));
        notes.Clear();

        Object.Destroy(z);
        t.Run(1);

        // Only the last two notes count, since the frame that ends the copy still runs its
        // ordinary hooks first.
        Assert.Equal(new[] { "zombie.OnDisable", "zombie.OnDestroy" }, notes.TakeLast(2));
        // A waiting copy answers as a destroyed one would: its components cannot be fetched, and
        // references held to its parts report IsDestroyed.
        Assert.Null(z.GetComponent<Walker>());
        Assert.True(arm.IsDestroyed);
        Assert.Null(t.World.Find("Zombie(Clone)"));
        Assert.DoesNotContain(z, t.World.Objects);
        Assert.False(t.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 10f));

        GameObject again = t.World.Instantiate(zombie, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        t.Run(1);
        Assert.True(t.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Same(again, hit.Collider!.GameObject);
        // The reference taken in the first life is valid again, because the child renderer came
        // back along with its root.
        Assert.False(arm.IsDestroyed);
    }

    /// <summary>Notes where its object stood when it was told of its end.</summary>
    private sealed class WhereAtEnd : Behaviour
    {
        /// <summary>
        /// Stays null if OnDestroy is never called, so a missing call cannot be mistaken for a
        /// position at the origin.
        /// </summary>
        public Vector3? Seen;

        protected internal override void OnDestroy() => Seen = Transform.Position;
    }

    /// <summary>
    /// Runs with and without pooling, since both ways of ending a copy must look the same to its
    /// own hooks.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_told_of_its_end_still_stands_where_it_stood_under_its_holder(bool pooled)
    {
        var lib = new TemplateLibrary();
        lib.Register("Fx/Spark", w =>
        {
            var go = new GameObject(w, "Spark");
            go.AddComponent<WhereAtEnd>();
            return go;
        }, pooled: pooled);
        var t = new TestWorld(lib);
        var holder = new GameObject(t.World, "Holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);
        GameObject spark = t.World.Instantiate(lib.Find("Fx/Spark")!, Vector3.Zero, Quaternion.Identity);
        spark.Transform.SetParent(holder.Transform, false);
        spark.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        WhereAtEnd end = spark.GetComponent<WhereAtEnd>()!;
        t.Run(1);

        Object.Destroy(spark);
        t.Run(1);

        // The holder at (10, 0, 0) plus the local (0, 2, 0) gives (10, 2, 0); a copy detached
        // before its hook ran would have lost the holder's share. For the pooled case, the field
        // must also keep its value while the copy waits, so restoring fields as soon as a copy
        // returns would break this test.
        Assert.Equal(new Vector3(10f, 2f, 0f), end.Seen);
        Assert.Equal(0, holder.Transform.ChildCount);
    }

    [Fact]
    public void What_joined_a_copy_after_its_build_goes_with_it_and_a_pooled_child_returns_to_its_own_pool()
    {
        (TestWorld t, Template zombie, Template arrow) = Make();
        GameObject z = t.World.Instantiate(zombie, Vector3.Zero, Quaternion.Identity);
        GameObject stuck = t.World.Instantiate(arrow, Vector3.Zero, Quaternion.Identity);
        // Three kinds of additions follow: a pooled copy, a plain object and a component. None
        // belongs to the zombie as built, and the pooled one is treated differently from the other
        // two.
        stuck.Transform.SetParent(z.Transform, true);
        var stranger = new GameObject(t.World, "Stranger");
        stranger.Transform.SetParent(z.Transform, false);
        SphereCollider extra = z.AddComponent<SphereCollider>();
        t.Run(1);

        Object.Destroy(z);
        t.Run(1);

        Assert.True(stranger.IsDestroyed);
        Assert.True(extra.IsDestroyed);
        Assert.Equal(1, t.World.Pool.FreeCount(arrow));
        // Must be free of its old parent: the arrow waits in a pool of its own and may be handed
        // out without the zombie.
        Assert.Null(stuck.Transform.Parent);

        GameObject again = t.World.Instantiate(zombie, Vector3.Zero, Quaternion.Identity);
        Assert.Same(z, again);
        Assert.Null(again.GetComponent<SphereCollider>());
        // Arm and Hat only; the arrow and the stranger are no longer attached.
        Assert.Equal(2, again.Transform.ChildCount);
    }

    [Fact]
    public void A_copy_that_lost_a_part_of_itself_is_destroyed_for_good()
    {
        (TestWorld t, Template zombie, _) = Make();
        GameObject z = t.World.Instantiate(zombie, Vector3.Zero, Quaternion.Identity);
        // Destroys one component and keeps the object, so the copy no longer matches what its
        // template built.
        Object.Destroy(z.GetComponent<Walker>());
        t.Run(1);
        Object.Destroy(z);
        t.Run(1);

        Assert.True(z.IsDestroyed);
        // An incomplete copy is not kept for reuse. It counts as discarded, and the next
        // Instantiate has to give another object.
        Assert.Equal(0, t.World.Pool.FreeCount(zombie));
        Assert.Equal(1, t.World.Pool.DiscardedCount);
        Assert.NotSame(z, t.World.Instantiate(zombie, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Delayed_destruction_and_scheduled_calls_of_an_earlier_life_do_not_reach_the_next()
    {
        (TestWorld t, Template zombie, _) = Make();
        GameObject z = t.World.Instantiate(zombie, Vector3.Zero, Quaternion.Identity);
        Walker walker = z.GetComponent<Walker>()!;
        int calls = 0;
        // Both the call and the delayed destruction are still pending when the first life ends,
        // two frames (about 0.033 s) later.
        walker.Invoke(() => calls++, 0.5f);
        Object.Destroy(z, 1f);
        t.Run(1);
        Object.Destroy(z);
        t.Run(1);

        GameObject again = t.World.Instantiate(zombie, Vector3.Zero, Quaternion.Identity);
        // Long enough for both leftovers to show: carried over, the call would come about 0.47 s
        // into this life and the destruction about 0.97 s into it.
        t.RunSeconds(1.5f);

        Assert.False(again.IsDestroyed);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_scene_load_puts_pooled_copies_back_and_the_next_scene_reuses_them()
    {
        var lib = new TemplateLibrary();
        lib.Register("Fx", w => new GameObject(w, "Fx"), pooled: true);
        var scenes = new SceneLibrary();
        scenes.Register("Run", w => w.Instantiate(lib.Find("Fx")!));
        var t = new TestWorld(lib, scenes);
        t.World.LoadSceneNow("Run");
        GameObject fx = t.World.Find("Fx(Clone)")!;

        // Loading the same scene again ends the old copy before the scene's builder asks for one.
        // Built the other way round, the pool would still be empty and a second copy would be
        // made.
        t.World.LoadSceneNow("Run");

        Assert.Same(fx, t.World.Find("Fx(Clone)"));
        Assert.Equal(1, t.World.Pool.ReusedCount);
    }

    [Fact]
    public void A_reused_renderers_own_material_is_last_lifes_copy_set_back_to_the_material_it_was_built_with()
    {
        var lib = new TemplateLibrary();
        var painted = new Material(Color.Red, "Painted");
        // An offset other than zero, so that a reset to plain defaults could not be mistaken for a
        // return to the built material.
        painted.SetTextureOffset("_Detail", new Vector2(0.5f, 0f));
        Template flash = lib.Register("Flash", w =>
        {
            var go = new GameObject(w, "Flash");
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.SharedMaterial = painted;
            return go;
        }, pooled: true);
        var t = new TestWorld(lib);
        MeshRenderer renderer = t.World.Instantiate(flash).GetComponent<MeshRenderer>()!;

        // The first life fades its own copy and moves its texture.
        Material copy = renderer.Material!;
        Assert.NotSame(painted, copy);
        copy.Color = new Color(1f, 0f, 0f, 0.1f);
        copy.Transparent = true;
        copy.SetTextureOffset("_Detail", new Vector2(0.9f, 0.9f));
        Object.Destroy(renderer.GameObject);
        t.Run(1);

        MeshRenderer again = t.World.Instantiate(flash).GetComponent<MeshRenderer>()!;
        Assert.Same(renderer, again);
        // Drawn with the material as built until a copy is asked for; then the same copy, looking as built.
        Assert.Same(painted, again.SharedMaterial);
        Assert.Same(copy, again.Material);
        Assert.Same(copy, again.SharedMaterial);
        Assert.Equal(Color.Red, copy.Color);
        Assert.False(copy.Transparent);
        Assert.Equal(new Vector2(0.5f, 0f), copy.GetTextureOffset("_Detail"));
        // The template's own material kept its look through both lives; if it had changed, every
        // later copy would be built wrong.
        Assert.Equal(Color.Red, painted.Color);

        // A life that draws with another material asks for a copy of that one: a new copy.
        Object.Destroy(again.GameObject);
        t.Run(1);
        MeshRenderer third = t.World.Instantiate(flash).GetComponent<MeshRenderer>()!;
        var blue = new Material(Color.Blue);
        // The kept copy was made from the painted material, so it cannot serve for blue. Reusing
        // it would show the wrong look or alter what it stands for.
        third.SharedMaterial = blue;
        Material blueCopy = third.Material!;
        Assert.NotSame(copy, blueCopy);
        Assert.Equal(Color.Blue, blueCopy.Color);
    }

    [Fact]
    public void The_engines_own_parts_come_back_as_built_bodies_renderers_particles_and_clips()
    {
        var lib = new TemplateLibrary();
        var painted = new Material(Color.Red, "Painted");
        var clip = new AnimationClip("Run", 1f, loop: true);
        Template body = lib.Register("Body", w =>
        {
            var go = new GameObject(w, "Body");
            go.AddComponent<Rigidbody>().Mass = 2f;
            go.AddComponent<SphereCollider>();
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.SharedMaterial = painted;
            ParticleSystem p = go.AddComponent<ParticleSystem>();
            p.Loop = false;
            // A single burst of 5 without looping gives an exact particle count to expect after
            // reuse.
            p.BurstCount = 5;
            go.AddComponent<ClipPlayer>().AddClip(clip);
            return go;
        }, pooled: true);
        var t = new TestWorld(lib);
        GameObject a = t.World.Instantiate(body);
        t.Run(2);
        Rigidbody rb = a.GetComponent<Rigidbody>()!;
        // Changes a body, a renderer and a clip player away from their built state, each of which
        // the pool has to undo by itself.
        rb.IsKinematic = true;
        rb.Velocity = new Vector3(0f, 0f, 9f);
        MeshRenderer renderer = a.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material(Color.Blue);
        renderer.Enabled = false;
        a.GetComponent<ClipPlayer>()!.Stop();
        Object.Destroy(a);
        t.Run(1);

        GameObject b = t.World.Instantiate(body, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        Assert.Same(a, b);
        Assert.False(rb.IsKinematic);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Same(painted, renderer.SharedMaterial);
        // Visible again although Enabled was set to false in the earlier life.
        Assert.True(renderer.IsVisible);
        // Woken again: the burst of a fresh start and the default clip playing from its start.
        Assert.Equal(5, b.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.True(b.GetComponent<ClipPlayer>()!.IsPlayingClip("Run"));
        t.Run(1);
        // This is the fourth frame: 4/60 s is about 0.067 s, which makes a third step of 0.02 s
        // due. Gravity has therefore acted once, and a body still kinematic would not have moved.
        Assert.True(rb.Velocity.Y < 0f, "the body falls again");
    }

    [Fact]
    public void A_template_that_is_not_pooled_is_built_afresh_every_time()
    {
        var lib = new TemplateLibrary();
        // Registered without the pooled argument, which means no pooling; a destroyed copy is gone
        // and the free count stays at 0.
        Template once = lib.Register("Once", w => new GameObject(w, "Once"));
        var t = new TestWorld(lib);
        GameObject a = t.World.Instantiate(once);
        Object.Destroy(a);
        t.Run(1);

        Assert.NotSame(a, t.World.Instantiate(once));
        Assert.Equal(0, t.World.Pool.FreeCount(once));
    }

    [Fact]
    public void A_numbered_name_is_made_when_read_and_found_without_being_made()
    {
        var t = new TestWorld();
        var go = new GameObject(t.World, "x");
        // The name has three pieces, "Enemy", "Zombie3" and 0, which read together as
        // "EnemyZombie30". The middle piece ends in a digit on purpose, so that a comparison that
        // muddles it with the number would show.
        go.SetNumberedName("Enemy", "Zombie3", 0);

        // These lookups come before Name is first read, so they must compare against the pieces.
        // The name without its number and the one with a digit too many must both fail.
        Assert.Same(go, t.World.Find("EnemyZombie30"));
        Assert.Null(t.World.Find("EnemyZombie3"));
        Assert.Null(t.World.Find("EnemyZombie300"));
        Assert.Equal("EnemyZombie30", go.Name);
        go.SetNumberedName("Enemy", "ZombieDog", 7);
        Assert.True(go.NameEquals("EnemyZombieDog7"));
        // A plain name replaces the numbered one entirely; no piece of the old one may return on
        // the next read.
        go.Name = "plain";
        Assert.Equal("plain", go.Name);
    }
    [Fact]
    public void The_world_lists_each_living_object_once_in_the_order_it_came()
    {
        (TestWorld t, Template zombie, _) = Make();
        var before = new GameObject(t.World, "Before");
        GameObject z = t.World.Instantiate(zombie, Vector3.Zero, Quaternion.Identity);
        var after = new GameObject(t.World, "After");
        t.Run(1);

        // Gone at once and handed out again in the same moment: listed once, as the newest.
        t.World.DestroyImmediate(z);
        Assert.Equal(new[] { "Before", "After" }, t.World.Objects.Select(o => o.Name));
        // The copy is already waiting in the pool. Destroying it again must not put it there
        // twice, or two later calls could be handed the same object.
        t.World.DestroyImmediate(z);
        GameObject again = t.World.Instantiate(zombie, Vector3.Zero, Quaternion.Identity);
        Assert.Same(z, again);
        // The returned copy moves from the middle to the end, its root first and its children in
        // built order. Hat is listed although it is inactive.
        Assert.Equal(new[] { "Before", "After", "Zombie(Clone)", "Arm", "Hat" }, t.World.Objects.Select(o => o.Name));

        // A tree destroyed in a frame leaves with its children; the rest keep their order.
        Object.Destroy(before);
        Object.Destroy(again);
        t.Run(1);
        Assert.Equal(new[] { "After" }, t.World.Objects.Select(o => o.Name));
        Assert.Same(after, t.World.Find("After"));
        Assert.Null(t.World.Find("Before"));
    }
    [Fact]
    public void Prebuilt_copies_sleep_in_the_pool_and_come_out_as_fresh_ones_do()
    {
        (TestWorld t, Template zombie, _) = Make();
        t.Run(1);

        Assert.Equal(2, t.World.Prebuild(zombie, 2));
        // The number is how many free copies there should be, not how many to add. Two already
        // wait, so nothing is built and 0 comes back.
        Assert.Equal(0, t.World.Prebuild(zombie, 2));

        // Nothing is in the world and the physics knows nothing of them.
        Assert.Equal(2, t.World.Pool.FreeCount(zombie));
        Assert.Empty(t.World.Objects);
        t.Run(1);
        Assert.False(t.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 10f));

        GameObject z = t.World.Instantiate(zombie, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        Walker walker = z.GetComponent<Walker>()!;
        t.Run(1);
        // The notes are shared by every copy: no hook ran before this one was handed out.
        Assert.Equal(new[] { "zombie.Awake", "zombie.OnEnable", "zombie.Start", "zombie.Update", "zombie.LateUpdate" },
            walker.Events.Where(n => !n.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.Equal(3f, walker.SpeedSeenInAwake);
        Assert.Equal(new[] { "Zombie(Clone)", "Arm", "Hat" }, t.World.Objects.Select(o => o.Name));
        Assert.True(t.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Same(z, hit.Collider!.GameObject);
        Assert.Equal(1, t.World.Pool.FreeCount(zombie));
        // Two were built and one is still free, so the copy handed out came from the pool and none
        // was built for it.
        Assert.Equal(2, t.World.Pool.BuiltCount);
    }

    [Fact]
    public void Prebuilding_while_a_scene_is_built_wakes_only_the_scene()
    {
        (TestWorld t, Template zombie, Template arrow) = Make();
        t.World.BeginBuild();
        t.Add("scene");
        // Stocks one copy, hands it out, then stocks another, all inside one open build. The pool
        // must keep the sleeping copy apart from the objects that EndBuild wakes.
        t.World.Prebuild(zombie, 1);
        GameObject first = t.World.Instantiate(zombie, Vector3.Zero, Quaternion.Identity);
        t.World.Prebuild(zombie, 1);
        t.World.EndBuild();

        // The copy handed out in the build wakes once with it; the one built after it stays asleep.
        Assert.Equal(new[] { "scene.Awake", "scene.OnEnable" }, t.Events);
        // Both zombies would note into this one list, so exactly two entries show that the copy
        // still in the pool did not wake.
        Assert.Equal(new[] { "zombie.Awake", "zombie.OnEnable" }, first.GetComponent<Walker>()!.Events);
        Assert.Equal(1, t.World.Pool.FreeCount(zombie));
        Assert.Equal(new[] { "scene", "Zombie(Clone)", "Arm", "Hat" }, t.World.Objects.Select(o => o.Name));
        Assert.Same(first, t.World.Find("Zombie(Clone)"));
        // A template that was never registered as pooled is refused with an exception, whereas
        // asking for zero copies of a pooled one is valid and builds nothing.
        Assert.Throws<ArgumentException>(() => t.World.Prebuild(new Template("Loose", w => new GameObject(w)), 1));
        Assert.Equal(0, t.World.Prebuild(arrow, 0));
    }
}
