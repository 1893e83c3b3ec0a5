using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The menu scenes' controller: on opening, the price lists, normal time, the paint on the preview
/// bike, the first panel and the music; then its panels (first, location choice, loading), scene
/// changes, the "Local/" explanations and the back key, which quits from "MainMenu".
/// </summary>
internal sealed class MainMenuController : Behaviour, ICoinsDisplay
{
    public const string EXPLANATIONS_PATH = "Local/";
    /// <summary>The explanation shown when a location not yet bought is chosen here.</summary>
    public const string LOCKED_LOCATION = "LocationLocked";
    public const float EditorVolume = 0.01f;

    /// <summary>The preview bike that wears the paint, and its number.</summary>
    [OptionalReference("the main menu shows its bikes through the bike store; only the paint shop has a preview of its own")]
    internal GameObject? _body;
    internal int _bodyBike;
    /// <summary>The paint material last loaded for the preview.</summary>
    internal Material? _bodyMaterial;
    /// <summary>The music player's template; a player of that name that outlived the last scene is kept.</summary>
    internal string _musicPrefab = GameController.MUSIC;
    internal GameObject? _colorGUI;
    [OptionalReference("the main menu goes through the loading screen instead")]
    internal GameObject? _loadingGUI;
    [OptionalReference("the main menu chooses locations in the locations store instead")]
    internal GameObject? _levelSelectGUI;
    /// <summary>Where explanations appear.</summary>
    [OptionalReference("explanations then appear at the origin")]
    internal Transform? _instructionsUnlock;
    [OptionalReference("set in code: the explanation on show, if any")]
    internal GameObject? _loadedExpl;
    /// <summary>Number of the paint on the preview.</summary>
    internal int _previewBodyColor;

    protected override void Awake()
    {
        StoreRegistry.Init();
        Time.TimeScale = 1f;
        if (World.Devices.App.IsEditor) AudioListener.Volume = EditorVolume;
        UpdatePreview();
        if (_colorGUI is not null)
        {
            _colorGUI.SetActive(true);
            _levelSelectGUI?.SetActive(false);
            _loadingGUI?.SetActive(false);
        }
        string musicName = _musicPrefab[(_musicPrefab.LastIndexOf('/') + 1)..];
        if (World.Find(musicName) is null)
        {
            GameObject? music = GameFactory.CreateGameObject(_musicPrefab, Transform.Position);
            if (music is not null) music.Name = musicName;
        }
    }

    protected override void Update()
    {
        // In "MainMenu" the bike store owns the back key: it steps back from the locations first.
        if (!MenuInput.BackPressed(World) || World.Scenes.ActiveSceneName != SceneNames.MAIN_MENU) return;
        if (World.FindObjectOfType<BikeStoreController>() is not null) return;
        World.Quit();
    }

    /// <summary>Puts paint <see cref="_previewBodyColor"/> on the preview; a number with no paint leaves its own colour.</summary>
    public void UpdatePreview()
    {
        _bodyMaterial = BikePaint.Load(_previewBodyColor);
        BikePaint.Apply(_body, _bodyBike, _bodyMaterial);
    }

    /// <summary>Coins changed outside the store (a rewarded video): the balance on show is read again.</summary>
    public void UpdateCoinsAmount() => World.FindObjectOfType<BikeStoreController>()?.UpdateBikeView();

    public void OnPlay()
    {
        _levelSelectGUI?.SetActive(false);
        _colorGUI?.SetActive(false);
        _loadingGUI?.SetActive(true);
    }

    public void OnLoadLevelSelect()
    {
        _colorGUI?.SetActive(false);
        _loadingGUI?.SetActive(false);
        _levelSelectGUI?.SetActive(true);
    }

    public void OnLevel0() => OnLevel(0);
    public void OnLevel1() => OnLevel(1);
    public void OnLevel2() => OnLevel(2);

    /// <summary>Rides the location through the loading panel; one not bought yet only explains why not.</summary>
    private void OnLevel(int number)
    {
        if (!StoreRegistry.IsPurchasedLocation(number))
        {
            CreateExpl(LOCKED_LOCATION);
            return;
        }
        GameModel.LevelSelectNumber = number;
        OnPlay();
    }

    public void OnLoadColor() => World.Scenes.LoadScene(SceneNames.COLOR);

    public void OnLoadMainMenu() => World.Scenes.LoadScene(SceneNames.MAIN_MENU);

    /// <summary>Straight into the chosen location's run, without the loading screen.</summary>
    public void LoadGame() => World.Scenes.LoadScene(SceneNames.Run(GameModel.LevelSelectNumber));

    /// <summary>Shows the explanation "Local/" + name where explanations appear, in place of the one on show.</summary>
    public void CreateExpl(string name)
    {
        if (_loadedExpl is not null) Destroy(_loadedExpl);
        _loadedExpl = null;
        string path = EXPLANATIONS_PATH + name;
        if (!World.Resources.Library.Contains(path)) return;
        Vector3 at = _instructionsUnlock?.Position ?? Vector3.Zero;
        _loadedExpl = GameFactory.CreateGameObject(path, at);
    }
}
