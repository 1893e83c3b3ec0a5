using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Marks a menu control with the scene it leads to.</summary>
public sealed class MenuNode : Behaviour
{
    public string sceneName = "";
}
