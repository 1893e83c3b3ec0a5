using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The HUD of a run scene: the in-run panel with its figures and buttons, the notices, the pause,
/// results and map caption panels, the in-run camera choice and the flying coin text. One per
/// scene, reachable through <see cref="Instance"/>. Widgets the scene leaves out are skipped.
/// </summary>
internal sealed class GameUIView : Behaviour
{
    public const string ADD_COINS_TEXT = "AddCoinsText";
    public const string CIRCLE_SHOW = "CircleShow";
    /// <summary>The fuel bar's full width and its height, laid out at the bar's own scale.</summary>
    public const float FuelBarWidth = 431.7f;
    public const float FuelBarHeight = 86.88f;
    /// <summary>Taken off the full width for the tank's scale (the bar never adds it back).</summary>
    public const float FuelBarMinWidth = 26f;

    public static GameUIView? Instance;

    internal static void ResetStatics() => Instance = null;

    // Scene references, set by the scene builder.
    internal GameObject? _gameUI;
    internal GameOverUI? _gameOverUI;
    internal GameOverUI? _gamePausedUI;
    internal GameObject? _mapIntroUI;
    internal GameObject? _loadingUI;
    internal GameObject? _missionCompleteUI;
    internal GameObject? _outOfFuel;
    internal GameObject? _tutorialTilt;
    internal Text? _textDistance;
    internal Text? _textCollectedCoins;
    internal Text? _levelText;
    internal Text? _destinationText;
    internal Text? _grenadeText;
    internal Text? _missionStartText;
    internal RectTransform? _fuelRect;
    internal float _fuelSpriteSizeMax = FuelBarWidth;
    internal float _fuelSpriteSizeMin = FuelBarMinWidth;
    internal Slider? _progressSlider;
    internal Button? _buttonShoot;
    internal Button? _buttonGrenade;
    internal Button? _buttonBoost;
    internal Animator? _animatorButtonShootShow;
    internal Image? _lazerEnergyIndicator;
    internal Camera?[] _cameras = Array.Empty<Camera?>();
    internal Transform? _coinStartPos;
    internal Transform? _collectedTextTarget;

    private float _textCurrentDisplayedCoins;
    private float _fuelOnePercent;

    // The whole figures last written, so the texts change only when the figures do.
    private double _shownDistance = double.NaN;
    private double _shownCoins = double.NaN;

    /// <summary>The coin figure shown, counting toward the run's coins.</summary>
    internal float DisplayedCoins => _textCurrentDisplayedCoins;

    protected override void Awake() => Instance = this;

    // After the rest of the scene is set up (the controller's run start shows the in-run panel),
    // so the map caption stays up when the run opens on the map.
    protected override void Start()
    {
        if (GameModel.NeedShowMap) SetMapUI();
        else InitGameUI();
        Instance = this;
    }

    protected override void OnEnable() => GameModel.OnGrenadeCountChanged += UpdateGrenadesButton;

    protected override void OnDisable() => GameModel.OnGrenadeCountChanged -= UpdateGrenadesButton;

    protected override void Update()
    {
        if (_progressSlider is not null) _progressSlider.Value = GameModel.DistanceTravelled / GameModel.NeededDistForLevel;
    }

    // ------------------------------------------------------------------ set-up

    /// <summary>Set-up for a live run; harmless to repeat.</summary>
    public void InitGameUI()
    {
        Time.TimeScale = 1f;
        _missionCompleteUI?.SetActive(false);
        _loadingUI?.SetActive(false);
        _tutorialTilt?.SetActive(false);
        _fuelOnePercent = (_fuelSpriteSizeMax - _fuelSpriteSizeMin) * 0.01f;
        SetCamera(GameModel.SelectedCamera, false);
        if (_levelText is not null) _levelText.Value = HudNumbers.Integer(GameModel.Level);
        if (!GameModel.TutorialTiltFinished) Invoke(SetTutorialTilt, 3f);
        SetButtonShoot(false);
        // A turbo carried over from the last run still works the boost pedal: its button says so.
        SetButtonBoost(GameModel.HasTurboBoostPowerup);
        UpdateGrenadesButton();
        if (_destinationText is not null) _destinationText.Value = GameModel.LocationName;
        // Lasers carried over from the last run show their energy at once.
        SetLazerEnergyIndicatorActive(GameModel.HasLazer || GameModel.HasRotatingLazer);
    }

    // ------------------------------------------------------------------ panels

    public void SetGameUI()
    {
        DisableUIs();
        _gameUI?.SetActive(true);
    }

    public void SetPause()
    {
        DisableUIs();
        Show(_gamePausedUI, true);
    }

    public void SetGameOverUI()
    {
        DisableUIs();
        Show(_gameOverUI, true);
    }

    public void SetMapUI()
    {
        DisableUIs();
        _mapIntroUI?.SetActive(true);
    }

    /// <summary>Hides the in-run, results, pause and map caption panels.</summary>
    public void DisableUIs()
    {
        _gameUI?.SetActive(false);
        Show(_gameOverUI, false);
        Show(_gamePausedUI, false);
        _mapIntroUI?.SetActive(false);
    }

    private static void Show(Component? widget, bool value) => widget?.GameObject.SetActive(value);

    // ------------------------------------------------------------------ notices

    public void SetLoadingUI() => _loadingUI?.SetActive(true);
    public void SetMissionComplete() => _missionCompleteUI?.SetActive(true);
    public void SetOutOfFuel(bool value) => _outOfFuel?.SetActive(value);

    /// <summary>"Day" and the level, for two seconds.</summary>
    public void SetStartMissionText()
    {
        if (_missionStartText is null) return;
        _missionStartText.Value = "Day " + HudNumbers.Integer(GameModel.Level);
        _missionStartText.GameObject.SetActive(true);
        Invoke(LateDisableMissionText, 2f);
    }

    private void LateDisableMissionText() => _missionStartText?.GameObject.SetActive(false);

    /// <summary>Shows the tilt hint (the form that is scheduled).</summary>
    public void SetTutorialTilt() => SetTutorialTilt(true);
    public void SetTutorialTilt(bool value) => _tutorialTilt?.SetActive(value);
    public void DisableTutorial() => SetTutorialTilt(false);

    public void SetTutorialTap(bool value)
    {
    }

    // ------------------------------------------------------------------ buttons and indicators

    public void SetButtonBoost(bool value) => Show(_buttonBoost, value);

    public void SetButtonShoot(bool value)
    {
        Show(_buttonShoot, value);
        if (!value || _animatorButtonShootShow is null) return;
        _animatorButtonShootShow.GameObject.SetActive(true);
        _animatorButtonShootShow.Play(CIRCLE_SHOW);
    }

    public void UpdateGrenadesButton()
    {
        if (_grenadeText is not null) _grenadeText.Value = HudNumbers.Integer(GameModel.GrenadeCount);
        Show(_buttonGrenade, GameModel.GrenadeCount > 0);
    }

    public void UpdateLazerEnergyIndicator()
    {
        if (_lazerEnergyIndicator is not null) _lazerEnergyIndicator.FillAmount = GameModel.LazerEnergy;
    }

    public void SetLazerEnergyIndicatorActive(bool value)
    {
        if (_lazerEnergyIndicator is null || _lazerEnergyIndicator.GameObject.ActiveSelf == value) return;
        _lazerEnergyIndicator.GameObject.SetActive(value);
    }

    // ------------------------------------------------------------------ cameras

    /// <summary>
    /// Enables only the camera at the index and, if asked, saves the choice. An index past the
    /// scene's cameras (saved in a scene with more) falls back to the first, so a view always shows.
    /// </summary>
    public void SetCamera(int index, bool save)
    {
        foreach (Camera? camera in _cameras)
            if (camera is not null) camera.Enabled = false;
        int shown = index >= 0 && index < _cameras.Length ? index : 0;
        if (shown < _cameras.Length && _cameras[shown] is { } chosen) chosen.Enabled = true;
        if (save) GameModel.SelectedCamera = index;
    }

    /// <summary>The camera button: the next camera, saved.</summary>
    public void ToggleCameras()
    {
        int next = GameModel.SelectedCamera + 1;
        if (next >= _cameras.Length) next = 0;
        SetCamera(next, true);
    }

    // ------------------------------------------------------------------ figures

    /// <summary>Flies the amount of a collected coin bundle from the coin start point to the coin counter.</summary>
    public void OnAddCoins(int amount)
    {
        if (_coinStartPos is null) return;
        GameObject? added = GameFactory.CreateGameObject(ADD_COINS_TEXT, _coinStartPos.Position);
        if (added is null) return;
        added.Transform.SetParent(_coinStartPos);
        added.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        string text = HudNumbers.Integer(amount);
        if (added.GetComponentInChildren<Text>() is { } label) label.Value = text;
        else if (added.GetComponentInChildren<TextMesh>() is { } mesh) mesh.Text = text;
        if (added.GetComponent<CashCollectedText>() is { } flying) flying.Target = _collectedTextTarget;
    }

    /// <summary>Distance, coins and fuel bar; every play frame.</summary>
    public void UpdateGameScoreText()
    {
        if (_textDistance is null) return;
        HudNumbers.ShowWhole(_textDistance, GameModel.DistanceTravelled, ref _shownDistance);

        _textCurrentDisplayedCoins = Mathx.MoveTowards(_textCurrentDisplayedCoins, GameModel.CollectedCoins, 80f * Time.DeltaTime);
        if (_textCollectedCoins is not null) HudNumbers.ShowWhole(_textCollectedCoins, _textCurrentDisplayedCoins, ref _shownCoins);

        // The minimum is not added: an empty tank shows no bar, a dry one a negative width.
        if (_fuelRect is not null) _fuelRect.SizeDelta = new Vector2(_fuelOnePercent * GameModel.Fuel * 100f, FuelBarHeight);
    }
}
