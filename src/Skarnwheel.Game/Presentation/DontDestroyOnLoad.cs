using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Keeps its object (its whole tree) when later scenes load.</summary>
internal sealed class DontDestroyOnLoad : Behaviour
{
    protected override void Awake() => Platform.Object.DontDestroyOnLoad(GameObject);
}
