using Skarnwheel.Platform;

namespace Skarnwheel;

/// <summary>The program's own demonstration scene: the 3D drawing and the interface widgets on one screen.</summary>
internal static class ShowcaseScenes
{
    public static void Register(SceneLibrary scenes) =>
        scenes.Register(Launcher.ShowcaseScene, world =>
        {
            ShowcaseScene3D.Build(world);
            ShowcaseUi.Build(world);
        });
}
