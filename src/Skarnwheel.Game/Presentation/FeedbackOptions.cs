namespace Skarnwheel.Game;

/// <summary>
/// The player's say over the game's jolts: whether the camera shakes on impacts, and whether
/// flashes are toned down. The options screen sets them; the effects read them when they fire.
/// </summary>
internal static class FeedbackOptions
{
    public static bool CameraShake { get; set; } = true;
    public static bool ReducedFlashes { get; set; }

    internal static void ResetStatics()
    {
        CameraShake = true;
        ReducedFlashes = false;
    }
}
