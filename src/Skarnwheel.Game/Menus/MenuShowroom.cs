using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>How a bike model stands on show in the menus.</summary>
internal static class MenuShowroom
{
    /// <summary>Parks the model: its wheels stop, as a bike on a stand does; the stand turns instead.</summary>
    public static void Park(GameObject model)
    {
        foreach (SetWheelRotateSpeed wheel in model.GetComponentsInChildren<SetWheelRotateSpeed>(includeInactive: true)) wheel.Enabled = false;
        foreach (SimpleRotate spin in model.GetComponentsInChildren<SimpleRotate>(includeInactive: true)) spin.speed = 0f;
    }
}
