/*
 * Exercises ClearSpawnSpot through the real track templates in a running game of scene 1. Each
 * test puts objects on the road with Instantiate, steps a frame so that the check can run, and
 * then looks at which of them is left. The order of creation matters throughout, because the
 * object that was there first keeps the spot.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>What comes down the road never appears inside something already there.</summary>
[Collection(GameTests.Name)]
public sealed class ClearSpawnSpotTests
{
    /// <summary>
    /// An object that gave way may be only marked for destruction or already gone, so both states
    /// count as not staying.
    /// </summary>
    private static bool Stays(GameObject go) => !go.IsDestroying && !go.IsDestroyed;

    [Fact]
    public void A_newcomer_on_a_taken_spot_takes_itself_away_and_the_one_there_first_stays()
    {
        GameTestWorld t = RealContent.Playing(scene: 1);
        var far = new Vector3(TrackLayout.LaneX[0], 0f, 17f);
        GameObject car = t.World.Instantiate(TrackTemplates.Cars[0], far, Quaternion.Identity);
        // This frame lets the car settle on its spot before the barrel arrives, which separates
        // this test from the one where both appear in the same frame.
        t.RunFrames(1);

        // The offset of 0.3 across and 0.8 along the road shows that overlapping is enough; the
        // positions need not be equal. The barrel in the next lane at the same z is the
        // counterexample.
        GameObject onTheCar = t.World.Instantiate(TrackTemplates.Barrel, far + new Vector3(0.3f, 0f, 0.8f), Quaternion.Identity);
        ClearSpawnSpot spot = onTheCar.GetComponent<ClearSpawnSpot>()!;
        GameObject nextLane = t.World.Instantiate(TrackTemplates.Barrel, new Vector3(TrackLayout.LaneX[1], 0f, 17f), Quaternion.Identity);
        t.RunFrames(1);

        Assert.True(Stays(car));
        Assert.False(Stays(onTheCar));
        Assert.True(spot.Yielded);
        Assert.True(Stays(nextLane));
    }

    [Fact]
    public void Of_two_that_appear_on_one_spot_in_the_same_frame_one_stays()
    {
        GameTestWorld t = RealContent.Playing(scene: 1);
        var at = new Vector3(TrackLayout.LaneX[2], 0f, 18f);
        GameObject first = t.World.Instantiate(TrackTemplates.Cars[1], at, Quaternion.Identity);
        GameObject second = t.World.Instantiate(TrackTemplates.Crate, at, Quaternion.Identity);
        t.RunFrames(1);

        Assert.Equal(1, new[] { first, second }.Count(Stays));
        Assert.True(Stays(first));
    }

    [Fact]
    public void A_copy_that_gave_way_goes_back_to_its_pool_and_checks_its_next_spot_afresh()
    {
        GameTestWorld t = RealContent.Playing(scene: 1);
        var taken = new Vector3(TrackLayout.LaneX[0], 0f, 17f);
        t.World.Instantiate(TrackTemplates.Cars[2], taken, Quaternion.Identity);
        t.RunFrames(1);

        GameObject barrel = t.World.Instantiate(TrackTemplates.Barrel, taken, Quaternion.Identity);
        t.RunFrames(1);
        // Taken while the yielded barrel lies in the pool, this count is the reference for the end
        // of the test: reuse takes one copy out, and giving way again must bring the number back
        // to the same value.
        int free = t.World.Pool.FreeCount(TrackTemplates.Barrel);
        Assert.True(free > 0);

        // Used again on a clear spot it stays, no longer marked as having given way.
        GameObject clear = t.World.Instantiate(TrackTemplates.Barrel, new Vector3(TrackLayout.LaneX[2], 0f, 17f), Quaternion.Identity);
        // Getting the same instance back is what makes the next checks meaningful, since a new
        // copy could carry no stale Yielded flag.
        Assert.Same(barrel, clear);
        t.RunFrames(1);
        Assert.True(Stays(clear));
        Assert.False(clear.GetComponent<ClearSpawnSpot>()!.Yielded);

        // And on a taken spot again, it gives way again.
        Platform.Object.Destroy(clear);
        t.RunFrames(1);
        GameObject again = t.World.Instantiate(TrackTemplates.Barrel, taken, Quaternion.Identity);
        Assert.Same(barrel, again);
        t.RunFrames(1);
        Assert.False(Stays(again));
        Assert.Equal(free, t.World.Pool.FreeCount(TrackTemplates.Barrel));
    }
}
