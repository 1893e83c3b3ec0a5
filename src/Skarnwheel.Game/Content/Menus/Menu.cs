using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The scenes around a run: the main menu with both stores, the paint shop and the loading screen.</summary>
internal static class Menu
{
    public static void Register(TemplateLibrary templates, SceneLibrary scenes)
    {
        MenuExplanations.Register(templates);
        scenes.Register(SceneNames.MAIN_MENU, w => MainMenuScene.Build(w));
        scenes.Register(SceneNames.COLOR, w => ColorScene.Build(w));
        scenes.Register(SceneNames.LOADING, w => LoadingScene.Build(w));
    }
}
