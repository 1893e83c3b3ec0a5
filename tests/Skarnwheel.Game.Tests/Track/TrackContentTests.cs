using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class TrackContentTests
{
    private static readonly string[] s_rowObstacles =
        { "Barrel", "Crate", "RoadBarrier", "TrafficCones", ObjectsLine.ICE_OBSTACLE, ObjectsLine.SNOW_MAN, ObjectsLine.ICE_ARC, "IceGiant" };

    /// <summary>A live run of the scene's track: steps it and counts what the road holds over time.</summary>
    private static GameTestWorld LiveTrack(int scene, out TrackScene track)
    {
        var t = new GameTestWorld();
        // What crashing cars create; the effects themselves are another part's content.
        t.Template(GameFactory.COLLISION_EXPLOSION);
        for (int i = 0; i < 4; i++) t.Template(GameFactory.CRASH_SOUND + i);
        // The road's spawners create their pickups by path.
        PickupsContent.Register(t.Templates);
        TrackScene? built = null;
        t.Scenes.Register(SceneNames.Run(scene), w => built = TrackContent.BuildTrack(w, scene));
        GameModel.StartGame();
        GameModel.GameStarted = true;
        t.LoadScene(SceneNames.Run(scene));
        track = built!;
        return t;
    }

    private static int Count(GameTestWorld t, Func<GameObject, bool> which) =>
        t.World.Objects.Count(o => !o.IsDestroying && which(o));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_track_runs_without_errors_brings_its_content_and_clears_what_has_passed(int scene)
    {
        GameTestWorld t = LiveTrack(scene, out TrackScene track);
        Assert.Equal(TrackLayout.SegmentCount, track.Segments.Count);
        Assert.All(track.Rows, row => Assert.Equal(3, row._positions.Length));

        int rowObstacles = 0, cars = 0, coins = 0, cans = 0;
        int most = 0;
        for (int second = 0; second < 90; second++)
        {
            t.RunFor(1.0);
            rowObstacles = Math.Max(rowObstacles, Count(t, o => s_rowObstacles.Contains(o.Name)));
            cars = Math.Max(cars, Count(t, o => o.GetComponent<CarCollisions>() is not null));
            coins = Math.Max(coins, Count(t, o => o.CompareTag(Tags.coin)));
            cans = Math.Max(cans, Count(t, o => o.CompareTag(Tags.fuel)));
            most = Math.Max(most, t.World.Objects.Count);
            // Nothing on the road lives past the bike or far ahead.
            Assert.DoesNotContain(t.World.Objects, o => o.GetComponent<ObjectTurnOffCloseToPony>() is not null && !o.IsDestroying &&
                (o.Transform.Position.Z < -14.5f || o.Transform.Position.Z > 20.5f));
        }

        Assert.DoesNotContain(t.LogLines.Entries, e => e.Level >= LogLevel.Error);
        Assert.Equal(scene != 2, rowObstacles > 0);
        Assert.True(cars > 0);
        Assert.True(coins > 0);
        Assert.True(cans > 0);
        // What passes is removed: the scene does not grow over a long run.
        t.RunFor(60.0);
        Assert.True(t.World.Objects.Count < most + 60, $"{t.World.Objects.Count} objects after 150 s, at most {most} before");
    }

    [Theory]
    // speedFactor -> velocity along z of a row's obstacle and coins
    [InlineData(1f, -ObstacleMove.GroundSpeed)]
    [InlineData(3f, -3f * TrackTemplates.RowContentSpeed - 1.5f)]
    // Out of fuel the ground stops, but the segments keep coming until the run is over, and rows with them.
    [InlineData(0f, -1.5f)]
    public void Row_content_rides_its_segment_and_keeps_pace_with_the_ground_at_cruising_speed(float speedFactor, float velocity)
    {
        GameTestWorld t = LiveTrack(1, out TrackScene track);
        GameModel.ObstacleN = 3;
        t.Random.Integers(1, 0, 0).Fractions(0.9f);
        ObjectsLine row = track.Rows[0];
        row.Init();
        GameObject barrel = row.Objects[0];
        GameObject coins = Assert.IsType<GameObject>(row.CoinsObject);
        t.RunFrames(2);
        GameModel.SpeedFactor = speedFactor;
        if (speedFactor == 0f) GameModel.Fuel = -0.1f;
        float barrelZ = barrel.Transform.Position.Z, coinsZ = coins.Transform.Position.Z;

        t.RunFor(0.5);

        Assert.Equal(barrelZ + velocity * 0.5f, barrel.Transform.Position.Z, 2);
        Assert.Equal(coinsZ + velocity * 0.5f, coins.Transform.Position.Z, 2);
        Assert.Same(row.Transform, barrel.Transform.Parent);
    }
}
