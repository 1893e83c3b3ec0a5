using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The fuse of a unit's grenade: it is gone after half a second, as a thrown grenade bursts.</summary>
internal static class UnitGrenadeFuse
{
    public const float FuseSeconds = 0.5f;

    public static void Attach(GameObject grenade) => grenade.AddComponent<DestroyTimer>()._maxTime = FuseSeconds;
}
