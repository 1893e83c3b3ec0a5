using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The main menu until the stores exist: time runs, the music plays, Play opens the loading screen
/// of the chosen track, and the back key quits.
/// </summary>
internal sealed class MainMenuStub : Behaviour
{
    /// <summary>Shown while the loading screen is on its way.</summary>
    internal GameObject? _loadingGUI;

    protected override void Awake()
    {
        StoreRegistry.Init();
        // The bike store will do this when it opens.
        AnalyticsIntegration.Init();
        Time.TimeScale = 1f;
        if (World.Find(GameController.MUSIC) is null)
        {
            GameObject? music = GameFactory.CreateGameObject(GameController.MUSIC, Vector3.Zero);
            if (music is not null) music.Name = GameController.MUSIC;
        }
    }

    protected override void Update()
    {
        if (Input.BackPressed && World.Scenes.ActiveSceneName == SceneNames.MAIN_MENU && !MenuOverlay.AnyOpen(World)) World.Quit();
    }

    public void OnPlay()
    {
        _loadingGUI?.SetActive(true);
        World.Scenes.LoadScene(SceneNames.LOADING);
    }
}
