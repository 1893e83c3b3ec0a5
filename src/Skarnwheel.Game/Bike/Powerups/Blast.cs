using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// What the bike's projectiles share: the blast notice to the units near a burst, and what counts
/// as hitting something.
/// </summary>
internal static class Blast
{
    /// <summary>Units closer than this hear of a blast.</summary>
    public const float NoticeRadius = 14f;
    /// <summary>The damage a blast tells them of; the notice leaves them unchanged.</summary>
    public const float NoticeDamage = 4.1f;

    /// <summary>A copy with room for as many targets as the game keeps room for, so it never grows in play.</summary>
    private static List<GameObject> NewCopy() => new(GameModel.TargetsCapacity);

    /// <summary>Makes the first blast's copy ahead (a run does it while it loads).</summary>
    internal static void Prepare()
    {
        if (s_copies.Count == 0) s_copies.Push(NewCopy());
    }

    /// <summary>Tells every unit of the list that still exists and lies within the radius of the blast; returns how many heard it.</summary>
    public static int Notify(List<GameObject> targets, Vector3 at)
    {
        int told = 0;
        // A unit's handler may add or remove targets, or set off a blast of its own: go over the list
        // as it was, in a copy kept for reuse (a fresh copy of a long run's targets at every burst was
        // kilobytes of garbage), one per blast under way.
        List<GameObject> copy = s_copies.Count > 0 ? s_copies.Pop() : NewCopy();
        copy.AddRange(targets);
        try
        {
            foreach (GameObject target in copy)
            {
                if (target is null || target.IsDestroying) continue;
                if (Vector3.Distance(target.Transform.Position, at) >= NoticeRadius) continue;
                if (target.GetComponent<Character>() is not { } unit) continue;
                unit.GrenadeDamage(NoticeDamage);
                told++;
            }
        }
        finally
        {
            copy.Clear();
            s_copies.Push(copy);
        }
        return told;
    }

    // The frame's own: blasts are told on the frame's thread.
    private static readonly Stack<List<GameObject>> s_copies = new();

    /// <summary>
    /// A projectile bursts on anything solid and on obstacles and units, but flies through the bike
    /// that launched it, other projectiles, pickups and the ground (its height rule covers that).
    /// </summary>
    public static bool Hits(Collider other)
    {
        GameObject go = other.GameObject;
        if (go.CompareTag(Tags.ground)) return false;
        if (other.Transform.Root.GameObject.CompareTag(Tags.player)) return false;
        return !other.IsTrigger || go.CompareTag(Tags.obstacle) || go.CompareTag(Tags.enemy);
    }
}
