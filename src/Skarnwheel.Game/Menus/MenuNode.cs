using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Marks a menu control with the scene it leads to.</summary>
internal sealed class MenuNode : Behaviour
{
    public string sceneName = "";
}
