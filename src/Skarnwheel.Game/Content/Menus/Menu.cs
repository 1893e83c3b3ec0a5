using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The scenes around a run: the main menu with both stores, the paint shop and the loading screen.</summary>
public static class Menu
{
    public const string LOADING_SCENE = MenuScenes.LOADING;

    public static void Register(TemplateLibrary templates, SceneLibrary scenes)
    {
        MenuExplanations.Register(templates);
        scenes.Register(MenuScenes.MAIN_MENU, w => MainMenuScene.Build(w));
        scenes.Register(MenuScenes.COLOR, w => ColorScene.Build(w));
        scenes.Register(MenuScenes.LOADING, w => LoadingScene.Build(w));
    }
}
