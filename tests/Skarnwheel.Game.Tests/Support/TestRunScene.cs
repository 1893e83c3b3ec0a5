/*
 * Builds a small playable run scene in code, so that tests can drive the real GameController and
 * HUD without game content. Register stores the templates and a scene builder, Load also enters
 * the first scene, and StartPlaying skips the map and tutorial and steps until the run is live.
 * Build makes the HUD first, then the road, bike, cameras and map, and finally the controller that
 * ties them together. The accessors at the top read the current static instances, so they need a
 * loaded scene.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// A minimal run scene: the controller, the HUD with its panels, the bike with its lean container,
/// the three road markers, the chase camera and the map (<see cref="TestMap.Row"/>). The road is a short text, one
/// character a unit: 'L' and 'R' the limits, 'B' the bike; the middle marker sits at the centre.
/// "L--B--R" puts the limits at -3 and +3 and the bike at 0.
/// </summary>
internal static class TestRunScene
{
    public const string Name = SceneNames.RUN_0;

    /// <summary>
    /// Looked up on each access, so after a reload it gives the new scene's controller; it throws
    /// when there is none.
    /// </summary>
    public static GameController Controller => GameController.Instance ?? throw new InvalidOperationException("no run scene loaded");
    public static GameUIView Hud => GameUIView.Instance ?? throw new InvalidOperationException("no HUD");
    /// <summary>
    /// This and the accessors below rely on the references Build assigns to the controller, hence
    /// the null-forgiving marks.
    /// </summary>
    public static Transform Bike => Controller._ponyTransform!;
    public static Transform Container => Controller._motoContainer!;
    public static Transform[] Waypoints => Controller._ponyWaypoints;
    public static CameraFollow ChaseCamera => Controller._cameraFollow3rdPerson!;
    public static Camera MainCamera => ChaseCamera.GetComponent<Camera>()!;
    public static AudioSource EngineAudio => Controller._motoEngineAudio!;

    /// <summary>Whether the HUD's panel or notice of this name is switched on.</summary>
    public static bool Shown(string name) =>
        (Hud.Transform.Find(name) ?? throw new ArgumentException($"the HUD has no '{name}'")).GameObject.ActiveSelf;

    /// <summary>Registers the run scenes SceneNames.RUN_0 to SceneNames.RUN_2 and the templates they create.</summary>
    public static void Register(GameTestWorld t, string road = "L--B--R", bool withMap = true)
    {
        for (int i = 0; i < 4; i++) t.Template(GameController.LOCATION_PATH + i);
        TestMap.RegisterMarker(t);
        t.Template(GameController.MUSIC);
        // The coin text needs real components, a rectangle, a text and its behaviour, so it cannot
        // use the empty Template helper.
        t.Templates.Register(GameUIView.ADD_COINS_TEXT, w =>
        {
            var go = new GameObject(w, GameUIView.ADD_COINS_TEXT);
            go.AddComponent<RectTransform>();
            go.AddComponent<Text>();
            go.AddComponent<CashCollectedText>();
            return go;
        });
        // The builder keeps road and withMap, so a reload or a move to another run scene gives the
        // same layout. A faulty road therefore throws when a scene is loaded, not here.
        for (int i = 0; i < 3; i++) t.Scenes.Register(SceneNames.Run(i), w => Build(w, road, withMap));
    }

    /// <summary>Registers the scenes and loads SceneNames.RUN_0.</summary>
    public static void Load(GameTestWorld t, string road = "L--B--R", bool withMap = true)
    {
        // Registration must come first, because loading looks the scene up by name.
        Register(t, road, withMap);
        t.LoadScene(Name);
    }

    /// <summary>A run with the map and the tutorial out of the way, stepped until it is live.</summary>
    public static void StartPlaying(GameTestWorld t, string road = "L--B--R")
    {
        // Both flags are static and are set after the world's reset but before the load, so the
        // scene starts with them in force.
        GameModel.NeedShowMap = false;
        GameModel.TutorialTiltFinished = true;
        Load(t, road);
        // Allows one second, 64 frames, for the run to go live, and throws rather than let a test
        // continue on a run that never started.
        if (!t.RunUntil(() => GameModel.GameStarted, 1.0)) throw new InvalidOperationException("the run did not start");
    }

    private static void Build(World w, string road, bool withMap)
    {
        // Integer division: "L--B--R" has 7 characters, so the centre is index 3 and L, B and R
        // fall at -3, 0 and 3. An even length leans right: in "LB-R" the centre is 2, giving -2,
        // -1 and 1.
        int centre = road.Length / 2;
        float X(char c)
        {
            int i = road.IndexOf(c, StringComparison.Ordinal);
            // Without this check a missing character's index of -1 would pass as a position just
            // left of the road.
            if (i < 0) throw new ArgumentException($"road '{road}' has no '{c}'");
            return i - centre;
        }

        // Comes first because the camera list and the map's caption are attached to it further
        // down.
        GameUIView hud = BuildHud(w);

        // The order is left limit, middle, right limit, and the middle stays at 0 wherever the
        // bike starts.
        var waypoints = new[] { X('L'), 0f, X('R') }
            .Select((x, i) => Object(w, "Waypoint" + i, new Vector3(x, 0f, 0f)).Transform)
            .ToArray();

        GameObject bike = Object(w, "Pony", new Vector3(X('B'), 0f, 0f));
        bike.Tag = Tags.player;
        GameObject container = Object(w, "MotoContainer", Vector3.Zero, bike);
        // Starts the lean container at the controller's own upright angle, so the bike begins
        // without a tilt.
        container.Transform.LocalEulerAngles = new Vector3(0f, 0f, GameController.UprightLean);

        AudioSource engine = Object(w, "EngineSound", Vector3.Zero, bike).AddComponent<AudioSource>();

        GameObject camera = Object(w, "CameraGame", new Vector3(0f, 3f, -6f));
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        CameraFollow follow = camera.AddComponent<CameraFollow>();
        follow._target = bike.Transform;
        // Switched off only once its components are on it. The same object is handed to the map
        // below as the run's camera.
        camera.SetActive(false);
        Camera high = Object(w, "CameraHigh", new Vector3(0f, 8f, -4f)).AddComponent<Camera>();
        Camera side = Object(w, "CameraSide", new Vector3(6f, 2f, 0f)).AddComponent<Camera>();
        // The chase camera is at index 0, followed by the high and side views.
        hud._cameras = new Camera?[] { camera.GetComponent<Camera>(), high, side };

        // The map: a row of points west to east (see TestMap), with the HUD's caption panel.
        GameObject? map = null;
        Canvas canvas = hud.GetComponent<Canvas>()!;
        if (withMap)
        {
            // Passing the run's camera and the HUD's canvas keeps TestMap from making its own. The
            // map root and the caption both come back switched off.
            TestMap test = TestMap.Build(w, TestMap.Row, camera, canvas);
            map = test.Root;
            hud._mapIntroUI = test.Caption.GameObject;
        }
        else
        {
            }

        // The fields are filled in after AddComponent, so the scene build must hold the
        // controller's hooks back until the wiring is done.
        GameController controller = Object(w, "GameController", Vector3.Zero).AddComponent<GameController>();
        controller._ponyWaypoints = waypoints;
        controller._ponyTransform = bike.Transform;
        controller._motoContainer = container.Transform;
        controller._gameView = hud;
        controller._cameraFollow3rdPerson = follow;
        controller._motoEngineAudio = engine;
        // Stays null when the scene is built without a map.
        controller._mapFull = map;
    }

    private static GameUIView BuildHud(World w)
    {
        Canvas canvas = Ui.Canvas(w, "GameUIView");
        GameUIView hud = canvas.GameObject.AddComponent<GameUIView>();

        Image game = Ui.Panel(canvas, "GameUI", Color.Clear);
        hud._gameUI = game.GameObject;
        hud._textDistance = Ui.Text(game, "Distance", "");
        hud._textCollectedCoins = Ui.Text(game, "Coins", "");
        hud._levelText = Ui.Text(game, "Level", "");
        hud._destinationText = Ui.Text(game, "Destination", "");
        // Uses the HUD's own bar dimensions, so that widths computed from the fuel level match the
        // image.
        hud._fuelRect = Ui.Image(game, "Fuel", Color.Red, GameUIView.FuelBarWidth, GameUIView.FuelBarHeight).RectTransform;
        hud._progressSlider = Ui.Slider(game, "Progress");
        Image coinStart = Ui.Image(game, "CoinStart", Color.Clear, 10f, 10f);
        coinStart.RectTransform.AnchoredPosition = new Vector2(-100f, 0f); // 100 units from the counter
        hud._coinStartPos = coinStart.Transform;
        hud._collectedTextTarget = Ui.Image(game, "CoinCounter", Color.Clear, 10f, 10f).Transform;

        hud._gameOverUI = ResultsPanel(canvas, "GameOverUI");
        hud._gamePausedUI = ResultsPanel(canvas, "GamePausedUI");

        hud._loadingUI = Notice(Ui.Text(canvas, "LoadingUI", "Loading..."));
        hud._missionCompleteUI = Notice(Ui.Text(canvas, "MissionCompleteUI", "Mission complete"));
        hud._outOfFuel = Notice(Ui.Text(canvas, "OutOfFuel", "Out of fuel"));
        hud._tutorialTilt = Notice(Ui.Text(canvas, "TutorialTilt", "Tilt to steer"));
        hud._missionStartText = Ui.Text(canvas, "MissionStartText", "");
        // Done as a separate step because this field holds the Text itself, while the notices
        // above keep the object Notice returns.
        Notice(hud._missionStartText);

        hud._buttonBoost = Ui.Button(canvas, "ButtonBoost", "Boost");
        hud._buttonShoot = Ui.Button(canvas, "ButtonShoot", "Shoot");
        hud._buttonGrenade = Ui.Button(canvas, "ButtonGrenade", "Grenade");
        hud._grenadeText = Ui.Text(hud._buttonGrenade, "Count", "");
        // The states have no clips; the controller only has to know the CIRCLE_SHOW state by name.
        var circle = new AnimatorController();
        circle.AddState("Idle", null);
        circle.AddState(GameUIView.CIRCLE_SHOW, null);
        hud._animatorButtonShootShow = Ui.Image(canvas, "ShootCircle", Color.White, 10f, 10f).GameObject.AddComponent<Animator>();
        hud._animatorButtonShootShow.Controller = circle;
        hud._animatorButtonShootShow.GameObject.SetActive(false);
        // Notice returns the object, so the image is fetched back from it for the field.
        hud._lazerEnergyIndicator = Notice(Ui.Image(canvas, "LazerEnergy", Color.Blue)).GetComponent<Image>();
        return hud;
    }

    /// <summary>
    /// Switches a widget off and returns its object, so a notice starts hidden and a test can tell
    /// when the game shows it.
    /// </summary>
    private static GameObject Notice(Component widget)
    {
        widget.GameObject.SetActive(false);
        return widget.GameObject;
    }

    /// <summary>A panel of three counting figures that hand on to one another.</summary>
    private static GameOverUI ResultsPanel(Canvas canvas, string name)
    {
        Image panel = Ui.Panel(canvas, name, Color.Clear);
        GameOverUI results = panel.GameObject.AddComponent<GameOverUI>();
        // Adds the counter to the same object as the text it animates and names the panel as its
        // completion target. GameOverUI sits on that panel, so it can take up the end of one
        // figure and start the next.
        TextPointsAnimated Counter(string counterName)
        {
            Text text = Ui.Text(panel, counterName, "");
            TextPointsAnimated counter = text.GameObject.AddComponent<TextPointsAnimated>();
            counter._text = text;
            counter._completeTarget = panel.GameObject;
            return counter;
        }
        results._textDistance = Counter("Distance");
        results._textCoinsCollected = Counter("CoinsCollected");
        results._textCoinsTotal = Counter("CoinsTotal");
        // Hidden last, after the three counters are attached, so the panel starts off until the
        // HUD opens it.
        panel.GameObject.SetActive(false);
        return results;
    }

    private static GameObject Object(World w, string name, Vector3 position, GameObject? parent = null)
    {
        var go = new GameObject(w, name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = position;
        return go;
    }
}
