using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>The menus' reading of the keys while the alert facility may have a dialog up.</summary>
internal static class MenuInput
{
    /// <summary>A dialog is up, or a key closed one in this frame: that key was the dialog's.</summary>
    public static bool DialogHoldsKeys(World world) => world.Devices.Alerts is UiAlerts alerts && alerts.HoldsKeys;

    /// <summary>The back key went down and no dialog took it.</summary>
    public static bool BackPressed(World world) => world.Input.BackPressed && !DialogHoldsKeys(world);
}
