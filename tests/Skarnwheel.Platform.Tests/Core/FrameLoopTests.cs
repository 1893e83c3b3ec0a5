/*
 * Pins the order in which a world step calls hooks, and the moment at which building, switching
 * and destroying objects take effect. Behaviours note their hooks as text in a shared list, a test
 * runs some frames, and the list is compared with the expected order. A test frame lasts 1/60 s
 * and a physics step 0.02 s, so a world's first frame has no FixedUpdate and its second has one.
 * The expected lists therefore depend on how many frames ran before them.
 */
using System.Collections;
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Core;

public class FrameLoopTests
{
    /// <summary>Notes the contact hooks and a sequence's steps beside the frame hooks.</summary>
    private sealed class Toucher : Recorder
    {
        protected internal override void OnTriggerEnter(Collider other) => Events.Add($"{Label}.OnTriggerEnter({other.Name})");

        /// <summary>
        /// Yields before its first note, so a note means that the frame loop has resumed the
        /// sequence, not merely that it was started.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Events.Add($"{Label}.Sequence");
            }
        }
    }

    private sealed class DestroyNote : Behaviour
    {
        public List<string> Events = new();
        /// <summary>
        /// Labels the note with Name, which gives the owning object's name ("victim.OnDestroy"), so
        /// a test has only the list to set.
        /// </summary>
        protected internal override void OnDestroy() => Events.Add($"{Name}.OnDestroy");
    }

    private sealed class RenderNote(List<string> events) : IFrameRenderer
    {
        public void Render(World world) => events.Add("Render");
    }

    [Fact]
    public void A_whole_frame_runs_physics_and_contacts_update_calls_sequences_late_update_drawing_destruction_then_the_scene_load()
    {
        var scenes = new SceneLibrary();
        var t = new TestWorld(scenes: scenes);
        scenes.Register("Next", _ => t.Events.Add("Next.Built"));
        t.World.Renderer = new RenderNote(t.Events);
        // These two events and the renderer write into the same list as the hooks, which lets one
        // comparison cover the whole frame.
        t.World.BeforeUpdate += _ => t.Events.Add("BeforeUpdate");
        t.World.BeforeRender += _ => t.Events.Add("BeforeRender");

        // Above the ground, so the wall is the only thing the trigger touches.
        new GameObject(t.World, "wall").AddComponent<BoxCollider>().Transform.Position = new Vector3(0f, 5f, 0f);
        var victim = new GameObject(t.World, "victim");
        victim.AddComponent<DestroyNote>().Events = t.Events;

        // The build holds back Awake until EndBuild. Label and Events are set by then, so the
        // first hooks already write to the right list.
        t.World.BeginBuild();
        var go = new GameObject(t.World, "a");
        go.AddComponent<SphereCollider>().IsTrigger = true;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.Transform.Position = new Vector3(0.5f, 5f, 0f);
        Toucher a = go.AddComponent<Toucher>();
        a.Label = "a";
        a.Events = t.Events;
        t.World.EndBuild();
        // The frame under test ends with a scene load. Keeping this object out of it means no
        // OnDisable or OnDestroy of its own lands in the expected list.
        Object.DontDestroyOnLoad(go);

        t.World.Step(1f / 60f); // no physics step due yet
        a.StartCoroutine(a.EveryFrame());
        // The delay of 0.01 s is shorter than a frame of about 0.0167 s, so the call falls due in
        // the very next step, after Update.
        a.Invoke(() => t.Events.Add("a.Invoked"), 0.01f);
        // Both requests are made in the middle of Update, yet the expected list has them take
        // effect after Render, the destruction first and the load second.
        a.OnUpdate = () =>
        {
            Object.Destroy(victim);
            t.World.Scenes.LoadScene("Next");
        };
        // Drops the notes of waking, Start and the first frame, leaving only the frame under test.
        t.Events.Clear();

        t.World.Step(1f / 60f); // 2/60 s in all: one fixed step
        Assert.Equal(new[]
        {
            "a.FixedUpdate", "a.OnTriggerEnter(wall)", "BeforeUpdate", "a.Update", "a.Invoked", "a.Sequence",
            "a.LateUpdate", "BeforeRender", "Render", "victim.OnDestroy", "Next.Built",
        }, t.Events);
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_start_precedes_the_first_update()
    {
        var t = new TestWorld();
        Recorder a = t.Add("a");
        // A delay of zero still waits for the frame: the list checked next holds only the waking
        // hooks, and the call shows up after Update.
        a.Invoke(() => t.Events.Add("a.Invoked"), 0f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, t.Events);

        t.Events.Clear();
        t.Run(1); // 1/60 s: no physics step is due yet
        Assert.Equal(new[] { "a.Start", "a.Update", "a.Invoked", "a.LateUpdate" }, t.Events);

        t.Events.Clear();
        t.Run(1); // 2/60 s accumulated: one 0.02 s step, before Update
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, t.Events);
    }

    [Fact]
    public void An_object_created_during_update_starts_before_its_first_update_in_the_next_frame()
    {
        var t = new TestWorld();
        Recorder spawner = t.Add("spawner");
        bool spawned = false;
        spawner.OnUpdate = () =>
        {
            // Spawns once only; without this guard the second frame would add another child and
            // its waking hooks to the list.
            if (spawned) return;
            spawned = true;
            t.Add("child");
        };
        t.Run(1);
        // The child wakes inside the spawner's Update, but it has not started, so this frame gives
        // it neither Update nor LateUpdate.
        Assert.Equal(new[] { "spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update", "child.Awake", "child.OnEnable", "spawner.LateUpdate" }, t.Events);

        t.Events.Clear();
        t.Run(1);
        // Start comes before the physics step too: this is the second frame, so a FixedUpdate is
        // due, and the child has to be started before it.
        Assert.Equal(new[] { "child.Start", "spawner.FixedUpdate", "child.FixedUpdate", "spawner.Update", "child.Update", "spawner.LateUpdate", "child.LateUpdate" }, t.Events);
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_hierarchies_get_no_updates()
    {
        var t = new TestWorld();
        Recorder parent = t.Add("p");
        Recorder child = t.Add("c", parent.GameObject);
        t.Run(1);

        child.Enabled = false;
        Assert.Contains("c.OnDisable", t.Events);
        t.Events.Clear();
        t.Run(1);
        Assert.DoesNotContain("c.Update", t.Events);
        Assert.Contains("p.Update", t.Events);

        // Enabled again before the parent goes inactive, so that from here only the hierarchy can
        // be what holds back the child's updates.
        child.Enabled = true;
        parent.GameObject.SetActive(false);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        t.Events.Clear();
        t.Run(1);
        // The leading dot matters: "p.LateUpdate" and "p.FixedUpdate" do not end with ".Update",
        // so this looks at Update alone.
        Assert.DoesNotContain(t.Events, e => e.EndsWith(".Update", StringComparison.Ordinal));

        parent.GameObject.SetActive(true);
        // The list was last cleared before the inactive frame. An exact match therefore also shows
        // that the frame gave no FixedUpdate or LateUpdate, though a physics step was due in it
        // (0.05 s in all).
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, t.Events);
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_wakes_only_when_activated()
    {
        var t = new TestWorld();
        var go = new GameObject(t.World, "dormant");
        // Made inactive before the component is added, which postpones Awake and leaves time to
        // set Label and Events.
        go.SetActive(false);
        Recorder r = go.AddComponent<Recorder>();
        r.Label = "d";
        r.Events = t.Events;
        t.Run(2);
        Assert.Empty(t.Events);

        go.SetActive(true);
        // Third frame: 3/60 s is 0.05 s, or two steps of 0.02 s, one of which ran in the frame
        // before. That leaves one FixedUpdate here.
        t.Run(1);
        Assert.Equal(new[] { "d.Awake", "d.OnEnable", "d.Start", "d.FixedUpdate", "d.Update", "d.LateUpdate" }, t.Events);
    }

    [Fact]
    public void A_component_added_during_a_build_to_an_older_object_wakes_when_the_build_ends()
    {
        var t = new TestWorld();
        var older = new GameObject(t.World, "older");
        t.World.BeginBuild();
        // The object existed before the build, but the new component still waits for EndBuild, as
        // the empty list below shows.
        Recorder r = older.AddComponent<Recorder>();
        r.Label = "late";
        r.Events = t.Events;
        Assert.Empty(t.Events);
        t.World.EndBuild();
        t.Run(1);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, t.Events);
    }

    /// <summary>
    /// Counts physics steps and sums the Time.DeltaTime seen inside them, so that the number of
    /// steps and their length can be checked separately.
    /// </summary>
    private sealed class StepClock : Behaviour
    {
        public int Steps;
        public float FixedSeconds;
        protected internal override void FixedUpdate()
        {
            Steps++;
            FixedSeconds += Time.DeltaTime;
        }
    }

    /// <summary>
    /// Sixty frames are one second of real time. At scale 1 that makes 1 / 0.02 = 50 steps, at 0.5
    /// it makes 0.5 / 0.02 = 25, and at 0 none. Scaling changes how many steps run, not how long
    /// each one lasts.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Physics_steps_follow_game_time_and_each_lasts_a_whole_fixed_step(float timeScale, int expectedSteps)
    {
        var t = new TestWorld();
        StepClock clock = new GameObject(t.World, "clock").AddComponent<StepClock>();
        t.World.Time.TimeScale = timeScale;
        t.Run(60);

        Assert.Equal(expectedSteps, clock.Steps);
        // What FixedUpdate sees as its step is the game time that step stands for.
        Assert.Equal(t.World.Time.Time, clock.FixedSeconds, 3);
        Assert.Equal(timeScale, t.World.Time.Time, 3);
    }

    [Fact]
    public void Switching_older_objects_off_and_on_inside_a_build_calls_their_hooks_at_once()
    {
        // A scene builder or template may switch off what is already running (a kept object, say).
        var t = new TestWorld();
        Recorder kept = t.Add("kept");
        Recorder other = t.Add("other");
        t.Run(1);
        t.Events.Clear();

        // Both behaviours have woken before, so their OnDisable does not wait for EndBuild; the
        // list is compared while the build is still open.
        t.World.BeginBuild();
        kept.GameObject.SetActive(false);
        other.Enabled = false;
        Assert.Equal(new[] { "kept.OnDisable", "other.OnDisable" }, t.Events);
        // The inner build must not close the outer one when it ends.
        Recorder fresh = t.Add("fresh"); // a nested build of its own, inside this one
        t.World.EndBuild();

        t.Events.Clear();
        t.World.BeginBuild();
        kept.GameObject.SetActive(true);
        other.Enabled = true;
        t.World.EndBuild();
        Assert.Equal(new[] { "kept.OnEnable", "other.OnEnable" }, t.Events);
        t.Events.Clear();
        t.Run(1);
        // Switching off and on does not move a behaviour to the back: the two older ones still
        // update before the fresh one, in the order they were added. The filter leaves out the
        // Start and FixedUpdate notes of this frame.
        Assert.Equal(new[] { "kept.Update", "other.Update", "fresh.Update" }, t.Events.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.True(fresh.IsActiveAndEnabled);
    }

    [Fact]
    public void An_inactive_object_switched_on_inside_a_build_wakes_when_the_build_ends()
    {
        var t = new TestWorld();
        var go = new GameObject(t.World, "sleeper");
        go.SetActive(false);
        Recorder r = go.AddComponent<Recorder>();
        r.Label = "s";
        r.Events = t.Events;

        t.World.BeginBuild();
        // Unlike an object that was already running, this one has never woken, so being activated
        // in a build only queues its Awake and OnEnable until EndBuild.
        go.SetActive(true);
        Assert.Empty(t.Events);
        t.World.EndBuild();
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, t.Events);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_with_children()
    {
        var t = new TestWorld();
        Recorder parent = t.Add("p");
        Recorder child = t.Add("c", parent.GameObject);
        Recorder killer = t.Add("k");
        t.Run(1);
        // Destroys from within a frame, so the test can see the parent alive after the request and
        // gone once the step returns.
        killer.OnUpdate = () =>
        {
            Object.Destroy(parent.GameObject);
            Assert.False(parent.IsDestroyed); // still there for the rest of the frame
        };
        t.Events.Clear();
        t.Run(1);

        Assert.True(parent.GameObject.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
        Assert.Contains("c.OnDestroy", t.Events);
        Assert.Contains("p.OnDestroy", t.Events);
        Assert.True(t.Events.IndexOf("k.LateUpdate") < t.Events.IndexOf("p.OnDestroy"));
        Assert.Null(t.World.Find("p"));
        Assert.DoesNotContain(parent.GameObject, t.World.Objects);
    }

    [Fact]
    public void Immediate_destruction_takes_effect_at_once_with_children()
    {
        var t = new TestWorld();
        Recorder parent = t.Add("p");
        Recorder child = t.Add("c", parent.GameObject);
        t.Run(1);
        t.Events.Clear();

        t.World.DestroyImmediate(parent.GameObject);

        Assert.True(parent.GameObject.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
        // Children end before their parent, and each behaviour is disabled before it is told of
        // its destruction.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, t.Events);
        Assert.DoesNotContain(child.GameObject, t.World.Objects);
        // Destroying it again must do nothing: the count stays at the four notes listed above.
        t.World.DestroyImmediate(parent.GameObject);
        Assert.Equal(4, t.Events.Count);
    }

    [Fact]
    public void Delayed_destruction_runs_on_game_time()
    {
        var t = new TestWorld();
        Recorder r = t.Add("r");
        // The delay counts scaled time: 0.45 s leaves it short, 2 s at scale 0 add nothing, and
        // another 0.1 s brings it to 0.55 s, past the 0.5 s asked for.
        Object.Destroy(r.GameObject, 0.5f);
        t.RunSeconds(0.45f);
        Assert.False(r.IsDestroyed);
        t.World.Time.TimeScale = 0f;
        t.RunSeconds(2f);
        Assert.False(r.IsDestroyed);
        t.World.Time.TimeScale = 1f;
        t.RunSeconds(0.1f);
        Assert.True(r.IsDestroyed);
    }

    [Fact]
    public void Find_sees_active_objects_only()
    {
        var t = new TestWorld();
        var a = new GameObject(t.World, "Music");
        Assert.Same(a, t.World.Find("Music"));
        a.SetActive(false);
        Assert.Null(t.World.Find("Music"));
        // Tagged while inactive, so the lookup by tag must pick up a change made while the object
        // could not be found.
        a.Tag = "Player";
        a.SetActive(true);
        Assert.Same(a, t.World.FindWithTag("Player"));
    }
}
