using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>The menus' reading of the keys while the alert facility may have a dialog up.</summary>
internal static class MenuInput
{
    /// <summary>
    /// A dialog is up, or a key closed one in this frame (that key was the dialog's), or a panel that
    /// keeps the keys of what lies beneath it is open over the menu's canvas.
    /// </summary>
    public static bool DialogHoldsKeys(World world, int menuSortOrder = 0)
    {
        if (world.Devices.Alerts is UiAlerts { HoldsKeys: true }) return true;
        if (UiSystem.Find(world) is not { } ui) return false;
        foreach (Canvas canvas in ui.Canvases)
            if (canvas.BlocksInputBelow && canvas.SortOrder > menuSortOrder && canvas.IsActiveAndEnabled && !canvas.IsDestroying) return true;
        return false;
    }

    /// <summary>The back key went down and no dialog or panel above took it.</summary>
    public static bool BackPressed(World world) => world.Input.BackPressed && !DialogHoldsKeys(world);
}
