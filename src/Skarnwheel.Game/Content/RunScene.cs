using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>What a run scene's builder laid out, for tests and tools.</summary>
internal sealed class RunSceneParts
{
    internal RunSceneParts(GameController controller, HudScene hud, GameObject chaseCamera, GameObject map)
    {
        Controller = controller;
        Hud = hud;
        ChaseCamera = chaseCamera;
        Map = map;
    }

    public GameController Controller { get; }
    public HudScene Hud { get; }
    public GameObject ChaseCamera { get; }
    public GameObject Map { get; }
}

/// <summary>
/// The run scenes (snow and ice, countryside, night): the road with
/// its three lanes and the steering limits, the bike with its lean container and trigger volume,
/// the chase camera and the two other in-run views, the map root, the HUD and the run controller.
/// </summary>
internal static class RunScene
{
    public const int Count = 3;
    /// <summary>The bike's lean container, by name.</summary>
    public const string CONTAINER = "MotoContainer";

    /// <summary>Where the chase camera sits and looks, behind and above the bike.</summary>
    public static readonly Vector3 ChasePosition = new(0f, 2.6f, -4.6f);
    public static readonly Vector3 ChaseLookAt = new(0f, 1f, 3f);

    public static void Register(SceneLibrary scenes)
    {
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            scenes.Register(SceneNames.Run(index), w => Build(w, index));
        }
    }

    public static RunSceneParts Build(World world, int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "there are three run scenes");
        world.BeginBuild();
        try
        {
            TrackScene track = TrackContent.BuildTrack(world, index);
            HudScene hud = Hud.Build(world);

            // The controller is made now so the bike can know it; its set-up waits for the whole scene.
            var controllerObject = new GameObject(world, "GameController");
            GameController controller = controllerObject.AddComponent<GameController>();
            // After the controller: its set-up allows dangers, which the director's first roll reads.
            UnitSpawnLayout.Build(world, track.Root.Transform);

            Transform[] waypoints =
            {
                Marker(world, "WaypointLeft", -TrackLayout.SteerLimitX),
                Marker(world, "WaypointMiddle", 0f),
                Marker(world, "WaypointRight", TrackLayout.SteerLimitX),
            };

            Pony pony = PlayerBike.Build(world, Vector3.Zero, controller, hud.View);
            PlayerBike.BindControls(pony, hud.View);
            Transform bike = pony.Transform;
            Transform container = bike.Find(CONTAINER) ?? throw new InvalidOperationException("the bike has no lean container");
            Upright(container);

            (GameObject chase, Camera?[] cameras) = Cameras(world, bike);
            var streaks = new GameObject(world, "SpeedStreaks");
            streaks.Transform.SetParent(chase.Transform, false);
            SpeedStreaks speedStreaks = streaks.AddComponent<SpeedStreaks>();
            speedStreaks.BuildLines();
            pony.GetComponent<SpeedFeel>()!._streaks = speedStreaks;
            hud.View._cameras = cameras;
            RunBackdrops.AddViews(cameras);
            RunBackdrops.Build(world, index);

            GameObject map = MapScreen.Build(world, hud, chase);

            controller._ponyWaypoints = waypoints;
            controller._ponyTransform = bike;
            controller._motoContainer = container;
            controller._gameView = hud.View;
            controller._cameraFollow3rdPerson = chase.GetComponent<CameraFollow>();
            controller._motoEngineAudio = container.GetComponent<AudioSource>();
            controller._mapFull = map;
            HudControls.Bind(hud, controller);

            // After the controller, so the level's colour is laid over the location's sky.
            new GameObject(world, "FogColor").AddComponent<FogColor>()._colors = LevelColors.ByScene[index];
            // While the scene loads, so no kind is built for the first time in the middle of the run.
            RunPrebuild.Prepare(world);
            return new RunSceneParts(controller, hud, chase, map);
        }
        finally
        {
            world.EndBuild();
        }
    }

    /// <summary>
    /// Rolls the lean container to its upright 180 without moving what hangs in it: each child keeps
    /// its place, and the model it loads later is parented keeping its own upright pose, so the
    /// steering's lean about 180 shows the bike upright.
    /// </summary>
    private static void Upright(Transform container)
    {
        var children = new List<(Transform Child, Vector3 Position, Quaternion Rotation)>();
        for (int i = 0; i < container.ChildCount; i++)
        {
            Transform child = container.GetChild(i);
            children.Add((child, child.Position, child.Rotation));
        }
        container.LocalEulerAngles = new Vector3(0f, 0f, GameController.UprightLean);
        foreach ((Transform child, Vector3 position, Quaternion rotation) in children)
        {
            child.Position = position;
            child.Rotation = rotation;
        }
    }

    private static Transform Marker(World world, string name, float x)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = new Vector3(x, 0f, 0f);
        return go.Transform;
    }

    /// <summary>
    /// The chase camera (off until the run starts) and two more views riding with it: high above
    /// the road and close behind the rider. The camera button cycles through them in this order.
    /// </summary>
    private static (GameObject Chase, Camera?[] Cameras) Cameras(World world, Transform bike)
    {
        var chase = new GameObject(world, "CameraGame") { Tag = Camera.MainCameraTag };
        chase.Transform.Position = ChasePosition;
        chase.Transform.Rotation = Rotations.LookRotation(ChaseLookAt - ChasePosition);
        Camera main = View(chase);
        CameraFollow follow = chase.AddComponent<CameraFollow>();
        follow._target = bike;
        // After the follow, so its offset is laid on where the follow left the camera.
        chase.AddComponent<CameraShake>();

        Camera high = Rider(world, chase, "CameraHigh", new Vector3(0f, 6.4f, -5.2f), new Vector3(0f, 0f, 4.5f));
        Camera low = Rider(world, chase, "CameraLow", new Vector3(0f, 1.9f, -3.3f), new Vector3(0f, 1.15f, 7f));
        chase.SetActive(false);
        return (chase, new Camera?[] { main, high, low });
    }

    private static Camera Rider(World world, GameObject chase, string name, Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(chase.Transform, false);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.LookRotation(lookAt - position);
        return View(go);
    }

    private static Camera View(GameObject go)
    {
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.2f;
        camera.FarClip = 160f;
        return camera;
    }
}
