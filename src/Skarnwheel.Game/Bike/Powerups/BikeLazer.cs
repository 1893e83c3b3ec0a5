/*
 * Ties the shared mount to `GameModel.HasLazer`, which is re-read only on waking or when
 * `UpdateVisuals` is called through `Instance`.
 */
namespace Skarnwheel.Game;

/// <summary>The bike's fixed laser pair, fitted by the laser pickup.</summary>
internal sealed class BikeLazer : LazerMount
{
    public static BikeLazer? Instance;

    internal static void ResetStatics() => Instance = null;

    protected override bool IsFitted => GameModel.HasLazer;

    /// <summary>
    /// Without a `_point1`, one ball per shot, not a second from the mount's own position.
    /// </summary>
    protected override bool SecondMuzzleAlways => false;

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
