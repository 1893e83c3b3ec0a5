using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// A minimal run scene: the controller, the HUD with its panels, the bike with its lean container,
/// the three road markers, the chase camera and the map root. The road is a short text, one
/// character a unit: 'L' and 'R' the limits, 'B' the bike; the middle marker sits at the centre.
/// "L--B--R" puts the limits at -3 and +3 and the bike at 0.
/// </summary>
internal static class TestRunScene
{
    public const string Name = "Game0";

    public static GameController Controller => GameController.Instance ?? throw new InvalidOperationException("no run scene loaded");
    public static GameUIView Hud => GameUIView.Instance ?? throw new InvalidOperationException("no HUD");
    public static Transform Bike => Controller._ponyTransform!;
    public static Transform Container => Controller._motoContainer!;
    public static Transform[] Waypoints => Controller._ponyWaypoints;
    public static CameraFollow ChaseCamera => Controller._cameraFollow3rdPerson!;
    public static Camera MainCamera => ChaseCamera.GetComponent<Camera>()!;
    public static AudioSource EngineAudio => Controller._motoEngineAudio!;

    /// <summary>Whether the HUD's panel or notice of this name is switched on.</summary>
    public static bool Shown(string name) =>
        (Hud.Transform.Find(name) ?? throw new ArgumentException($"the HUD has no '{name}'")).GameObject.ActiveSelf;

    /// <summary>Registers the run scenes "Game0" to "Game2" and the templates they create.</summary>
    public static void Register(GameTestWorld t, string road = "L--B--R", bool withMap = true)
    {
        for (int i = 0; i < 4; i++) t.Template("Locations/Location" + i);
        t.Template(GameController.MUSIC);
        for (int i = 0; i < 3; i++) t.Scenes.Register("Game" + i, w => Build(w, road, withMap));
    }

    /// <summary>Registers the scenes and loads "Game0".</summary>
    public static void Load(GameTestWorld t, string road = "L--B--R", bool withMap = true)
    {
        Register(t, road, withMap);
        t.LoadScene(Name);
    }

    /// <summary>A run with the map and the tutorial out of the way, stepped until it is live.</summary>
    public static void StartPlaying(GameTestWorld t, string road = "L--B--R")
    {
        GameModel.NeedShowMap = false;
        GameModel.TutorialTiltFinished = true;
        Load(t, road);
        if (!t.RunUntil(() => GameModel.GameStarted, 1.0)) throw new InvalidOperationException("the run did not start");
    }

    private static void Build(World w, string road, bool withMap)
    {
        int centre = road.Length / 2;
        float X(char c)
        {
            int i = road.IndexOf(c, StringComparison.Ordinal);
            if (i < 0) throw new ArgumentException($"road '{road}' has no '{c}'");
            return i - centre;
        }

        GameUIView hud = BuildHud(w);

        var waypoints = new[] { X('L'), 0f, X('R') }
            .Select((x, i) => Object(w, "Waypoint" + i, new Vector3(x, 0f, 0f)).Transform)
            .ToArray();

        GameObject bike = Object(w, "Pony", new Vector3(X('B'), 0f, 0f));
        bike.Tag = "Player";
        GameObject container = Object(w, "MotoContainer", Vector3.Zero, bike);
        container.Transform.LocalEulerAngles = new Vector3(0f, 0f, GameController.UprightLean);

        AudioSource engine = Object(w, "EngineSound", Vector3.Zero, bike).AddComponent<AudioSource>();

        GameObject camera = Object(w, "CameraGame", new Vector3(0f, 3f, -6f));
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        CameraFollow follow = camera.AddComponent<CameraFollow>();
        follow._target = bike.Transform;
        camera.SetActive(false);

        GameObject? map = null;
        if (withMap)
        {
            map = Object(w, "MapFull", Vector3.Zero);
            map.SetActive(false);
        }

        GameController controller = Object(w, "GameController", Vector3.Zero).AddComponent<GameController>();
        controller._ponyWaypoints = waypoints;
        controller._ponyTransform = bike.Transform;
        controller._motoContainer = container.Transform;
        controller._gameView = hud;
        controller._cameraFollow3rdPerson = follow;
        controller._motoEngineAudio = engine;
        controller._mapFull = map;
    }

    private static GameUIView BuildHud(World w)
    {
        GameObject root = Object(w, "GameUIView", Vector3.Zero);
        GameUIView hud = root.AddComponent<GameUIView>();
        GameObject Panel(string name) => Object(w, name, Vector3.Zero, root);
        GameObject Notice(string name)
        {
            GameObject notice = Panel(name);
            notice.SetActive(false);
            return notice;
        }
        hud._gameUI = Panel("GameUI");
        hud._gameOverUI = Panel("GameOverUI");
        hud._gamePausedUI = Panel("GamePausedUI");
        hud._mapIntroUI = Panel("MapIntroUI");
        hud._loadingUI = Notice("LoadingUI");
        hud._missionCompleteUI = Notice("MissionCompleteUI");
        hud._outOfFuel = Notice("OutOfFuel");
        hud._tutorialTilt = Notice("TutorialTilt");
        hud._missionStartText = Notice("MissionStartText");
        hud._buttonBoost = Notice("ButtonBoost");
        return hud;
    }

    private static GameObject Object(World w, string name, Vector3 position, GameObject? parent = null)
    {
        var go = new GameObject(w, name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = position;
        return go;
    }
}
