using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Drives one run of a run scene: set-up, the play step (distance, fuel, boost, steering), mission
/// complete, out of fuel and game over, pause, the back key and the scene handlers of the HUD.
/// The current per-frame step is a replaceable callback: states change by rebinding it.
/// </summary>
internal sealed partial class GameController : Behaviour
{
    public const string MUSIC = "Music";
    public const string LOCATION_PATH = "Locations/Location";

    // Distance covered a second per unit of Speed x SpeedFactor; a boost without the turbo powerup doubles it.
    public const float DistanceRate = 10f;
    public const float BoostDistanceRate = 20f;
    // Tank fractions burnt a second: by the engine (before the bike's fuel factor), by a boost, by a turbo boost.
    public const float EngineFuelPerSecond = 0.03f;
    public const float BoostFuelPerSecond = 0.03f;
    public const float TurboBoostFuelPerSecond = 0.12f;
    /// <summary>Boost left burnt a second while the boost is held.</summary>
    public const float BoostLeftPerSecond = 0.1f;
    /// <summary>Seconds of running dry, over the whole run, before it is over.</summary>
    public const float DrySeconds = 2f;
    /// <summary>Within this distance of the goal no more dangers are made.</summary>
    public const float SafeDistanceBeforeGoal = 62f;

    // Seconds from the scene's start to its set-up, and from the end of a run to what follows it.
    public const float SetUpDelaySeconds = 0.1f;
    public const float ResultsDelaySeconds = 0.5f;
    public const float AdvertDelaySeconds = 0.7f;
    public const float GameOverRestartSeconds = 1.4f;
    public const float MissionRestartSeconds = 2f;

    // The tilt tutorial ends after this long of steering (tilt past the threshold or the arrow keys),
    // and not before this long into the scene.
    public const float TutorialTiltThreshold = 0.05f;
    public const float TutorialSteerSeconds = 1f;
    public const float TutorialEarliestSeconds = 7f;

    /// <summary>The jump lifts the bike only from below this height, with this force.</summary>
    public const float JumpMaxHeight = 0.1f;
    public const float JumpForce = 100f;

    /// <summary>The controller of the current run scene.</summary>
    public static GameController? Instance;

    /// <summary>Level for which <see cref="locationNumber"/> was last chosen.</summary>
    public static int LastMissionNumber;

    /// <summary>Location of the current level, 0 to 3.</summary>
    public static int locationNumber;

    static GameController() => ResetStatics();

    internal static void ResetStatics()
    {
        Instance = null;
        LastMissionNumber = -1;
        locationNumber = 0;
    }

    // Scene references, set by the scene builder.
    internal Transform[] _ponyWaypoints = Array.Empty<Transform>();
    internal Transform? _ponyTransform;
    internal Transform? _motoContainer;
    internal GameUIView? _gameView;
    /// <summary>The chase camera: its object is switched on when the run starts, it stops following at game over.</summary>
    internal CameraFollow? _cameraFollow3rdPerson;
    /// <summary>The engine sound, optional; its pitch follows the speed factor.</summary>
    internal AudioSource? _motoEngineAudio;
    internal GameObject? _mapFull;

    // Each step made into a delegate once: a method group compared or assigned in a frame would be a
    // new delegate, and so garbage, every time.
    private readonly Action _gamePlayActionStep;
    private readonly Action _gamePausedActionStep;
    private readonly Action _gameOverActionStep;
    private readonly Action _noActionStep;
    private readonly Action _tutorialTiltActionStep;
    private readonly Action _tutorialNoActionStep;
    private readonly Action _updateAccelerometerControlsHorizontalStep;
    private readonly Action _keysActionsHorizontalStep;

    private Action _action;
    private Action _tutorialAction;
    private Action _accelAction;
    private Action _keysAction;

    private bool _boostButtonPressed;
    private bool _leftButton;
    private bool _rightButton;
    private float _outOfFuelTimer;
    private bool _missionComplete;
    private float _gameOverTimer;
    private bool _showedGameOver;
    private bool _showedAd;
    private float _tutorialTimer;
    // The new day on its way to the disk: the results and the next scene wait for it, the frame does not.
    private SaveWait? _daySave;
    private string? _sceneAfterSave;

    public GameController()
    {
        _gamePlayActionStep = GamePlayAction;
        _gamePausedActionStep = GamePausedAction;
        _gameOverActionStep = GameOverAction;
        _noActionStep = NoAction;
        _tutorialTiltActionStep = TutorialTiltAction;
        _tutorialNoActionStep = TutorialNoAction;
        _updateAccelerometerControlsHorizontalStep = UpdateAccelerometerControlsHorizontal;
        _keysActionsHorizontalStep = KeysActionsHorizontal;
        _action = _noActionStep;
        _tutorialAction = _tutorialNoActionStep;
        _accelAction = _noActionStep;
        _keysAction = _noActionStep;
    }

    private GameUIView? View => _gameView ?? GameUIView.Instance;

    public bool RightButtonPressed { get => _rightButton; set => _rightButton = value; }
    public bool LeftButtonPressed { get => _leftButton; set => _leftButton = value; }
    public bool BoostButtonPressed { get => _boostButtonPressed; set => _boostButtonPressed = value; }

    // Read-outs for tests and tools.
    internal bool IsPlaying => _action == _gamePlayActionStep;
    internal bool IsPaused => _action == _gamePausedActionStep;
    internal bool IsGameOverStep => _action == _gameOverActionStep;
    internal bool MissionComplete => _missionComplete;
    internal bool ShowedGameOver => _showedGameOver;
    internal bool ShowedAd => _showedAd;
    internal float OutOfFuelTimer => _outOfFuelTimer;
    internal float MotoSpeed => _motoSpeed;
    internal bool ControlsEnabled => _keysAction != _noActionStep;

    // ------------------------------------------------------------------ set-up

    protected override void Awake()
    {
        World.Devices.Screen.SleepTimeout = IScreen.NeverSleep;
        Instance = this;
        World.Devices.Alerts.HideProgress();
        UnitsRegistry.Init();

        _lastTarget = _ponyWaypoints.Length > 1 ? _ponyWaypoints[1] : null;
        _outOfFuelTimer = 0f;
        _motoSpeed = GameModel.SpeedLeftRight;
        _accelAction = _noActionStep;
        _keysAction = _noActionStep;

        ChooseLocation();
        GameFactory.CreateGameObject(LOCATION_PATH + locationNumber.ToString(CultureInfo.InvariantCulture), Vector3.Zero);

        StartGame();

        if (World.Find(MUSIC) is null)
        {
            GameObject? music = GameFactory.CreateGameObject(MUSIC, Vector3.Zero);
            if (music is not null) music.Name = MUSIC;
        }

        Invoke(LateInit, SetUpDelaySeconds);
    }

    /// <summary>A retry of the same level keeps its location; a new level draws one from the destination's name.</summary>
    internal static void ChooseLocation()
    {
        int level = GameModel.Level;
        if (LastMissionNumber == level) return;
        LastMissionNumber = level;
        locationNumber = 0;
        if (!GameModel.LocationName.Contains('o', StringComparison.Ordinal)) return;
        locationNumber = 1;
        RandomSource random = World.Current.Random;
        if (random.Value > 0.5f && level >= 10) locationNumber = 2;
        else if (random.Value > 0.5f && level >= 16) locationNumber = 3;
    }

    private void StartGame()
    {
        GameModel.StartGame();
        _action = _gamePlayActionStep;
        View?.SetGameUI();

        _tutorialAction = _tutorialNoActionStep;
        if (!GameModel.TutorialTiltFinished) _tutorialAction = _tutorialTiltActionStep;

        if (GameModel.AppJustStarted)
        {
            View?.SetStartMissionText();
            GameModel.AppJustStarted = false;
        }
        if (GameModel.LastLevelMissionTextShown != GameModel.Level && GameModel.TutorialTiltFinished)
        {
            View?.SetStartMissionText();
            GameModel.LastLevelMissionTextShown = GameModel.Level;
        }
    }

    private void LateInit()
    {
        _motoSpeed = GameModel.SpeedLeftRight;
        // Without a map in the scene the run would wait for ever, so it starts at once.
        if (GameModel.NeedShowMap && _mapFull is not null)
        {
            _mapFull.SetActive(true);
            return;
        }
        _cameraFollow3rdPerson?.GameObject.SetActive(true);
        GameModel.GameStarted = true;
        GameModel.CanCreateDangers = true;
        View?.InitGameUI();
        View?.SetGameUI();
        EnableControls();
    }

    /// <summary>Switches steering on.</summary>
    public void EnableControls()
    {
        _accelAction = _updateAccelerometerControlsHorizontalStep;
        _keysAction = _keysActionsHorizontalStep;
    }

    // ------------------------------------------------------------------ per frame

    protected override void Update()
    {
        if (_daySave is not null) TellOnceSaved();

        // A window without the focus pauses a live run, as the back key would; elsewhere nothing
        // stops. Asked every frame, not only when the focus goes, so a run that the map hands over
        // while the player is in another window waits for them too.
        if (!Input.HasFocus && _action == _gamePlayActionStep && GameModel.GameStarted)
        {
            Log.Info("Window lost the focus: paused");
            OnPause();
        }

        if (Input.BackPressed)
        {
            // On the map the back key skips to the run; before the map is up it leaves as usual.
            if (MapVisuals.ShowingMap && MapVisuals.Instance is { } map)
            {
                map.StartGame();
            }
            else if (_action == _gamePlayActionStep && GameModel.GameStarted)
            {
                OnPause();
            }
            else
            {
                View?.SetLoadingUI();
                LoadSceneOnceSaved(SceneNames.MAIN_MENU);
            }
        }

        if (GameModel.DistanceTravelled > GameModel.NeededDistForLevel && !_missionComplete && GameModel.TutorialTiltFinished)
            OnMissionComplete();

        if (GameModel.DistanceTravelled > GameModel.NeededDistForLevel - SafeDistanceBeforeGoal) GameModel.CanCreateDangers = false;

        if (GameModel.GameStarted) _action();
    }

    private void GamePlayAction()
    {
        float dt = Time.DeltaTime;
        GameModel.BoostActive = _boostButtonPressed;

        float run = dt * GameModel.Speed * GameModel.SpeedFactor;
        if (_boostButtonPressed && GameModel.HasTurboBoostPowerup)
        {
            GameModel.DistanceTravelled += run * DistanceRate;
            GameModel.Fuel -= TurboBoostFuelPerSecond * dt;
        }
        else if (_boostButtonPressed)
        {
            GameModel.DistanceTravelled += run * BoostDistanceRate;
            GameModel.Fuel -= BoostFuelPerSecond * dt;
        }
        else
        {
            GameModel.DistanceTravelled += run * DistanceRate;
        }

        if (World.Devices.App.IsEditor) _keysAction();
        else _accelAction();

        if (GameModel.Fuel < 0f)
        {
            if (!GameModel.DisplayedOutOfFuel)
            {
                View?.SetOutOfFuel(true);
                GameModel.DisplayedOutOfFuel = true;
            }
            StopMotion(dt);
            // Dry time adds up over the whole run; a refill does not reset it.
            _outOfFuelTimer += dt;
            if (_outOfFuelTimer > DrySeconds)
            {
                // The smoke goes out with the engine: the bike's views read the fuel.
                Pony.Instance?.UpdateDamageView();
                OnGameOver();
            }
        }

        if (_boostButtonPressed)
        {
            GameModel.BoostLeft -= BoostLeftPerSecond * dt;
            if (GameModel.BoostLeft < 0f)
            {
                GameModel.HasTurboBoostPowerup = false;
                View?.SetButtonBoost(false);
            }
        }

        if (_motoEngineAudio is not null && Alive(_motoEngineAudio)) _motoEngineAudio.Pitch = GameModel.SpeedFactor;

        _tutorialAction();

        GameModel.Fuel -= EngineFuelPerSecond * (1f - GameModel.FuelStatsFactor) * dt;

        View?.UpdateGameScoreText();
    }

    /// <summary>Out of fuel: the bike coasts to a stop and steering fades out.</summary>
    private void StopMotion(float dt)
    {
        GameModel.SpeedFactor = Mathx.MoveTowards(GameModel.SpeedFactor, 0f, dt);
        _motoSpeed = Mathx.MoveTowards(_motoSpeed, 0f, dt);
        GameModel.SpeedLeftRight = Mathx.MoveTowards(GameModel.SpeedLeftRight, 0f, dt);
    }

    private void GamePausedAction()
    {
    }

    private void GameOverAction()
    {
        _gameOverTimer += Time.DeltaTime;
        if (_gameOverTimer > ResultsDelaySeconds && !_showedGameOver)
        {
            _showedGameOver = true;
            View?.SetGameOverUI();
        }
        if (_gameOverTimer > AdvertDelaySeconds && !_showedAd)
        {
            _showedAd = true;
            InterstitialIntegration.ShowInterstial();
        }
    }

    private void NoAction()
    {
    }

    // ------------------------------------------------------------------ tilt tutorial

    private void TutorialTiltAction()
    {
        float x = ReadTilt();
        if (MathF.Abs(x) > TutorialTiltThreshold || GameActions.Held(Input, GameActions.STEER_RIGHT) || GameActions.Held(Input, GameActions.STEER_LEFT))
            _tutorialTimer += Time.DeltaTime;
        if (_tutorialTimer > TutorialSteerSeconds && Time.TimeSinceLevelLoad > TutorialEarliestSeconds)
        {
            View?.DisableTutorial();
            GameModel.TutorialTiltFinished = true;
            // Done: stop counting (and stop writing the flag every frame).
            _tutorialAction = _tutorialNoActionStep;
        }
    }

    private void TutorialNoAction()
    {
    }

    // ------------------------------------------------------------------ ends of a run

    public void OnMissionComplete()
    {
        if (!GameModel.TutorialTiltFinished) return;
        GameModel.Level = SavedSettings.SaturatingAdd(GameModel.Level, 1);
        _daySave = SaveWait.Start();
        _missionComplete = true;
        GameModel.NeedShowMap = true;
        Invoke(OnRestart, MissionRestartSeconds);
        TellOnceSaved();
    }

    /// <summary>Shows the results, and opens a scene asked for meanwhile, once the new day is durable.</summary>
    private void TellOnceSaved()
    {
        if (_daySave is not { } save || !save.Settled()) return;
        _daySave = null;
        View?.SetMissionComplete();
        if (_sceneAfterSave is { } next)
        {
            _sceneAfterSave = null;
            World.Scenes.LoadScene(next);
        }
    }

    /// <summary>A scene opened before the new day is on disk would tell the player it is kept: it waits for the write.</summary>
    private void LoadSceneOnceSaved(string scene)
    {
        if (_daySave is null) World.Scenes.LoadScene(scene);
        else _sceneAfterSave = scene;
    }

    /// <summary>Ends the run as game over; ignored once the run is over.</summary>
    public void OnGameOver()
    {
        if (GameModel.GameOver) return;
        GameModel.NeedShowMap = false;
        _action = _gameOverActionStep;
        GameModel.GameOver = true;
        if (_cameraFollow3rdPerson is not null) _cameraFollow3rdPerson.Enabled = false;
        if (GameModel.Score > GameModel.HighScore) GameModel.HighScore = GameModel.Score;
        Invoke(OnRestart, GameOverRestartSeconds);
    }

    public void OnPause()
    {
        Time.TimeScale = 0f;
        _action = _gamePausedActionStep;
        View?.SetPause();
    }

    public void OnUnPause()
    {
        Time.TimeScale = 1f;
        _action = _gamePlayActionStep;
        View?.SetGameUI();
    }

    /// <summary>Opens the loading scene, which opens the run scene of the chosen track again.</summary>
    public void OnRestart()
    {
        Log.Info("OnRestart!");
        View?.SetLoadingUI();
        LoadSceneOnceSaved(SceneNames.LOADING);
    }

    public void OnMainMenu()
    {
        View?.SetLoadingUI();
        LoadSceneOnceSaved(SceneNames.MAIN_MENU);
    }

    public void LoadMenuBikes()
    {
        GameModel.ShowLevelsOnLoadMenu = false;
        OnMainMenu();
    }

    public void LoadMenuLevels()
    {
        GameModel.ShowLevelsOnLoadMenu = true;
        OnMainMenu();
    }

    /// <summary>The background colour of the chase camera, and of the other views that ride with it.</summary>
    public void SetCameraColor(Color color)
    {
        if (_cameraFollow3rdPerson is null) return;
        foreach (Camera camera in _cameraFollow3rdPerson.GetComponentsInChildren<Camera>(includeInactive: true))
            camera.BackgroundColor = color;
    }

    /// <summary>A small hop, only from the ground.</summary>
    public void OnJump()
    {
        if (_ponyTransform is null || _ponyTransform.Position.Y >= JumpMaxHeight) return;
        _ponyTransform.GetComponent<Rigidbody>()?.AddForce(new Vector3(0f, JumpForce, 0f));
    }

    public void OnLevel0() => OnLevel(0);
    public void OnLevel1() => OnLevel(1);
    public void OnLevel2() => OnLevel(2);

    private void OnLevel(int number)
    {
        GameModel.LevelSelectNumber = number;
        LoadSceneOnceSaved(SceneNames.Run(number));
    }
}
