using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>What becomes of a coin or a fuel can once it is taken.</summary>
internal static class RoadLoot
{
    /// <summary>
    /// Gone from the road. One of a group (a row of coins) is switched off rather than destroyed, so
    /// the group stays whole and its pooled copy comes back with every coin for its next life; one on
    /// its own is destroyed.
    /// </summary>
    public static void Take(GameObject loot)
    {
        if (loot.Transform.Parent is not null) loot.SetActive(false);
        else Platform.Object.Destroy(loot);
    }

    /// <summary>Taken already (this frame, by another of the bike's colliders or by a car).</summary>
    public static bool Taken(GameObject loot) => loot.IsDestroying || !loot.ActiveInHierarchy;
}
