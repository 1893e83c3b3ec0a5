/*
 * Registers small templates and scenes whose objects have telling names, then looks those names up
 * to see what a world built, kept or destroyed. A template is a function that builds a tree and
 * returns its root; a scene is a function that only fills the world. LoadSceneNow puts the
 * starting scene in place, while LoadScene leaves a request that is carried out when a frame is
 * run. Names that cannot be found are looked for in the memory log.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Core;

public class ResourcesAndScenesTests
{
    private sealed class Tuned : Behaviour
    {
        public float Speed;
        /// <summary>
        /// Tells three cases apart: 3 means Awake ran after the template had set Speed, 0 that it
        /// ran too early, and -1 that it did not run.
        /// </summary>
        public float SpeedSeenInAwake = -1f;
        protected internal override void Awake() => SpeedSeenInAwake = Speed;
    }

    private static TemplateLibrary Templates()
    {
        var lib = new TemplateLibrary();
        lib.Register("Game/Coin", w =>
        {
            var root = new GameObject(w, "Coin");
            root.Tag = "Coin";
            var spin = new GameObject(w, "Spin");
            spin.Transform.SetParent(root.Transform, false);
            // Speed is set only after AddComponent has returned, so Awake must be held back until
            // the whole tree is built.
            spin.AddComponent<Tuned>().Speed = 3f;
            return root;
        });
        return lib;
    }

    [Fact]
    public void Instantiating_builds_a_fresh_tree_named_after_the_template_and_wakes_it_after_set_up()
    {
        var t = new TestWorld(Templates());
        Template coin = t.World.Resources.Load("Game/Coin")!;
        GameObject a = t.World.Instantiate(coin, new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0));
        GameObject b = t.World.Instantiate(coin, Vector3.Zero, Quaternion.Identity);

        Assert.Equal("Coin(Clone)", a.Name);
        Assert.Equal("Coin", coin.Name);
        // Each instance needs a child of its own; with a shared one, a change to one coin would
        // show in the other.
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(3f, a.GetComponentInChildren<Tuned>()!.SpeedSeenInAwake);
    }

    [Fact]
    public void Loading_a_path_without_a_template_returns_nothing_and_logs_the_path()
    {
        var t = new TestWorld(Templates());
        Assert.Null(t.World.Resources.Load("Units/Nobody"));
        Assert.True(t.LogLines.Contains("Units/Nobody"));
        Assert.Equal(LogLevel.Error, t.LogLines.Entries[^1].Level);
    }

    [Fact]
    public void Scenes_load_at_the_end_of_the_frame_keeping_objects_marked_to_stay()
    {
        var scenes = new SceneLibrary();
        scenes.Register("A", w => _ = new GameObject(w, "fromA"));
        scenes.Register("B", w => _ = new GameObject(w, "fromB"));
        var t = new TestWorld(scenes: scenes);
        t.World.LoadSceneNow("A");
        var music = new GameObject(t.World, "Music");
        Object.DontDestroyOnLoad(music);
        // Not marked to stay, unlike the music, so this recorder must go with scene A even though
        // it is the one that asks for B.
        Recorder loader = t.Add("loader");

        t.RunSeconds(2f);
        Assert.Equal(2f, t.World.Time.TimeSinceLevelLoad, 2);

        // The request comes from inside an Update hook. Loading on the spot would destroy the
        // loader while its own hook is still running, so the old scene must still be there after
        // the call.
        loader.OnUpdate = () =>
        {
            t.World.Scenes.LoadScene("B");
            Assert.NotNull(t.World.Find("fromA")); // not yet
            Assert.Equal("B", t.World.Scenes.PendingSceneName);
        };
        t.Run(1);
        Assert.Null(t.World.Scenes.PendingSceneName);

        Assert.Equal("B", t.World.Scenes.ActiveSceneName);
        Assert.Null(t.World.Find("fromA"));
        Assert.NotNull(t.World.Find("fromB"));
        Assert.Same(music, t.World.Find("Music"));
        Assert.True(loader.IsDestroyed);
        Assert.Contains("loader.OnDestroy", t.Events);
        // Exactly zero: the scene was loaded at the end of the frame, and no later step has added
        // time.
        Assert.Equal(0f, t.World.Time.TimeSinceLevelLoad);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_one_stays()
    {
        var scenes = new SceneLibrary();
        scenes.Register("A", w => _ = new GameObject(w, "fromA"));
        var t = new TestWorld(scenes: scenes);
        t.World.LoadSceneNow("A");
        t.World.Scenes.LoadScene("Nowhere");
        // A frame is run so that a request still pending would take effect before the checks.
        t.Run(1);
        Assert.Equal("A", t.World.Scenes.ActiveSceneName);
        Assert.True(t.LogLines.Contains("Nowhere"));
    }
    [Fact]
    public void A_world_that_asks_for_it_collects_the_garbage_once_each_scene_is_built()
    {
        var scenes = new SceneLibrary();
        int built = 0;
        scenes.Register("A", w => { built++; _ = new GameObject(w, "Thing"); });
        var world = new World(new WorldOptions { Scenes = scenes, CollectAfterLoad = true });

        // Generation 2 is the oldest, so its count rises only with a full collection. It is read
        // just before the load to leave out earlier ones.
        int before = GC.CollectionCount(2);
        world.LoadSceneNow("A");

        Assert.Equal(1, built);
        Assert.True(GC.CollectionCount(2) > before, "no full collection after the load");
        Assert.NotNull(world.Find("Thing"));
    }
}
