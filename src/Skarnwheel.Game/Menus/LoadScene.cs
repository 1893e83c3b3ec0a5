using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A trigger that loads a scene, by its number, when anything enters it.</summary>
internal sealed class LoadScene : Behaviour
{
    /// <summary>The scene's number in <see cref="SceneNames.BuildOrder"/>.</summary>
    public int level;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Loading Level");
        if (level < 0 || level >= SceneNames.BuildOrder.Count)
        {
            Log.Warning($"No scene number {level}");
            return;
        }
        World.Scenes.LoadScene(SceneNames.BuildOrder[level]);
    }
}
