using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The HUD of a run scene: panels, notices and figures. One per scene, reachable through <see cref="Instance"/>.</summary>
public sealed class GameUIView : Behaviour
{
    public static GameUIView? Instance;

    internal static void ResetStatics() => Instance = null;

    // Scene references, set by the scene builder.
    public GameObject? _gameUI;
    public GameObject? _gameOverUI;
    public GameObject? _gamePausedUI;
    public GameObject? _mapIntroUI;
    public GameObject? _loadingUI;
    public GameObject? _missionCompleteUI;
    public GameObject? _outOfFuel;
    public GameObject? _tutorialTilt;
    public GameObject? _missionStartText;
    public GameObject? _buttonBoost;

    protected override void Awake() => Instance = this;

    // After every set-up of the scene (the controller's run start shows the in-run panel), so the
    // map caption stays up when the run opens on the map.
    protected override void Start()
    {
        if (GameModel.NeedShowMap) SetMapUI();
        else InitGameUI();
        Instance = this;
    }

    /// <summary>Set-up for a live run; harmless to repeat.</summary>
    public void InitGameUI()
    {
        Time.TimeScale = 1f;
        _missionCompleteUI?.SetActive(false);
        _loadingUI?.SetActive(false);
        _tutorialTilt?.SetActive(false);
        if (!GameModel.TutorialTiltFinished) Invoke(SetTutorialTilt, 3f);
        SetButtonBoost(false);
    }

    public void SetGameUI()
    {
        DisableUIs();
        _gameUI?.SetActive(true);
    }

    public void SetPause()
    {
        DisableUIs();
        _gamePausedUI?.SetActive(true);
    }

    public void SetGameOverUI()
    {
        DisableUIs();
        _gameOverUI?.SetActive(true);
    }

    public void SetMapUI()
    {
        DisableUIs();
        _mapIntroUI?.SetActive(true);
    }

    public void DisableUIs()
    {
        _gameUI?.SetActive(false);
        _gameOverUI?.SetActive(false);
        _gamePausedUI?.SetActive(false);
        _mapIntroUI?.SetActive(false);
    }

    public void SetLoadingUI() => _loadingUI?.SetActive(true);
    public void SetMissionComplete() => _missionCompleteUI?.SetActive(true);
    public void SetOutOfFuel(bool value) => _outOfFuel?.SetActive(value);
    public void SetButtonBoost(bool value) => _buttonBoost?.SetActive(value);

    public void SetStartMissionText()
    {
        _missionStartText?.SetActive(true);
        Invoke(LateDisableMissionText, 2f);
    }

    private void LateDisableMissionText() => _missionStartText?.SetActive(false);

    public void SetTutorialTilt() => SetTutorialTilt(true);
    public void SetTutorialTilt(bool value) => _tutorialTilt?.SetActive(value);
    public void DisableTutorial() => SetTutorialTilt(false);
    public void SetTutorialTap(bool value) { }

    public void UpdateGameScoreText()
    {
    }
}
