using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A trigger that loads a scene, by its number, when anything enters it.</summary>
public sealed class LoadScene : Behaviour
{
    /// <summary>The scene's number in <see cref="MenuScenes.BuildOrder"/>.</summary>
    public int level;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Loading Level");
        if (level < 0 || level >= MenuScenes.BuildOrder.Count)
        {
            Log.Warning($"No scene number {level}");
            return;
        }
        World.Scenes.LoadScene(MenuScenes.BuildOrder[level]);
    }
}
