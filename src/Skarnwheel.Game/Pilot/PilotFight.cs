using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The pilot's fighting, as a player would fight: it notes the units ahead (not their shots), holds
/// its line on a unit its gun can bring down in time instead of swerving, and throws a grenade when
/// a group of them is a few lengths ahead. Units it cannot kill stay hazards to steer around.
/// </summary>
internal static class PilotFight
{
    /// <summary>A group this far ahead is where a thrown grenade bursts.</summary>
    public const float GrenadeNear = 3.5f;
    public const float GrenadeFar = 11f;
    /// <summary>Half the width of the strip a grenade's blast covers.</summary>
    public const float GroupHalfWidth = 2.5f;
    public const int GroupSize = 2;
    public const float ThrowSpacingSeconds = 1.5f;
    /// <summary>Closer than this a unit cannot be shot down before it reaches the bike: it is dodged.</summary>
    public const float TooClose = 3f;

    /// <summary>The living units ahead, as (x across the road, distance ahead).</summary>
    public static void CollectUnits(World world, Vector3 bike, List<Vector2> into, List<GameObject> scratch)
    {
        into.Clear();
        foreach (GameObject go in world.FindAllWithTag(Tags.enemy, scratch))
        {
            if (go.GetComponent<Character>() is null) continue;
            Vector3 p = go.Transform.Position;
            float ahead = p.Z - bike.Z;
            if (ahead > -0.5f && ahead < PilotView.LookAhead) into.Add(new Vector2(p.X, ahead));
        }
    }

    /// <summary>A grenade for a group ahead: at least two units in the blast's strip, far enough for the fuse.</summary>
    public static bool ShouldThrow(PilotView view, float rideSeconds, ref float lastThrowSeconds)
    {
        if (!view.CanThrow || rideSeconds - lastThrowSeconds < ThrowSpacingSeconds) return false;
        int group = 0;
        foreach (Vector2 u in view.Units)
            if (u.Y > GrenadeNear && u.Y < GrenadeFar && MathF.Abs(u.X - view.BikeX) < GroupHalfWidth) group++;
        if (group < GroupSize) return false;
        lastThrowSeconds = rideSeconds;
        return true;
    }

    /// <summary>
    /// How much less a lane's units weigh when the pilot can shoot: a unit on the lane within the
    /// gun's reach and not too close is one it will bring down rather than swerve for.
    /// </summary>
    public static float Relief(PilotView view, float laneX)
    {
        if (!view.CanShoot || view.Reach <= 0f) return 0f;
        float relief = 0f;
        foreach (Vector2 u in view.Units)
            if (MathF.Abs(u.X - laneX) < PilotBrain.HazardWidth && u.Y > TooClose && u.Y < view.Reach)
                relief += (PilotView.LookAhead - u.Y) * 10f;
        return relief;
    }
}
