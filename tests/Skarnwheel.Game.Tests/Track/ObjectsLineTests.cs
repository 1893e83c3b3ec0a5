/*
 * Checks how ObjectsLine.Init fills a row of the road with an obstacle and coins: when a row stays
 * empty, which lane and prefab are used, and what a refill does to the earlier content. A test
 * opens a scene, builds a row with TrackTestKit, queues the values that the random source will
 * return, calls Init and inspects Objects and CoinsObject. The queue must follow the order of the
 * draws, which is obstacle lane, prefab index, coin lane for integers. GameModel holds the fill
 * counter, score and difficulty as static state, so rows share them and the tests set them after
 * the scene is opened.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because GameModel is static.
/// </summary>
[Collection(GameTests.Name)]
public sealed class ObjectsLineTests
{
    private static readonly Template s_barrel = TrackTestKit.Template("Track/Barrel");
    private static readonly Template s_iceArc = TrackTestKit.Template("Track/IceArc");
    private static readonly Template s_iceObstacle = TrackTestKit.Template("Track/IceObstacle");
    private static readonly Template s_snowMan = TrackTestKit.Template("Track/SnowMan");
    private static readonly Template s_coins = TrackTestKit.Template("Track/Coins");
    private static readonly Template s_giant = TrackTestKit.Template("Track/IceGiant");

    /// <summary>
    /// Also asserts that the row holds exactly one obstacle, so a test using it fails on an empty
    /// row before comparing positions.
    /// </summary>
    private static float ObstacleX(ObjectsLine line) => Assert.Single(line.Objects).Transform.Position.X;

    [Theory]
    [InlineData(SceneNames.RUN_0, true)]
    [InlineData(SceneNames.RUN_1, true)]
    [InlineData(SceneNames.RUN_2, false)]
    public void The_first_three_fills_of_a_run_stay_empty_across_rows(string scene, bool fourthPlaces)
    {
        GameTestWorld t = TrackTestKit.InScene(scene);
        ObjectsLine a = TrackTestKit.Row(t.World, 5f, new[] { s_barrel }, s_coins);
        ObjectsLine b = TrackTestKit.Row(t.World, 8f, new[] { s_barrel }, s_coins);
        t.Random.Integers(0, 0, 0);

        // Alternating two rows shows that the count belongs to the run and not to a row: a is
        // filled twice and b once, yet together they use up the three empty fills. The next fill,
        // on b, is the fourth and may place something.
        a.Init();
        b.Init();
        a.Init();
        Assert.Equal(3, GameModel.ObstacleN);
        Assert.Empty(a.Objects);
        Assert.Empty(b.Objects);
        Assert.Null(a.CoinsObject);

        b.Init();
        Assert.Equal(4, GameModel.ObstacleN);
        Assert.Equal(fourthPlaces ? 1 : 0, b.Objects.Count);
        // Lane 0 lies at x = -1 and the row was built at z = 8. The third scene places nothing
        // even on the fourth fill, so there is no obstacle to examine.
        if (fourthPlaces)
        {
            GameObject obstacle = b.Objects[0];
            Assert.Equal("Barrel", obstacle.Name);
            Assert.Same(b.Transform, obstacle.Transform.Parent);
            Assert.Equal(new Vector3(-1f, 0f, 8f), obstacle.Transform.Position);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void An_ice_arc_always_spans_the_middle_lane(int drawnLane)
    {
        GameTestWorld t = TrackTestKit.InScene(SceneNames.RUN_0);
        ObjectsLine line = TrackTestKit.Row(t.World, 5f, new[] { s_barrel, s_iceArc }, s_coins);
        // Three fills count as done, so the Init below is the fourth and places its content.
        GameModel.ObstacleN = 3;
        // Prefab index 1 selects the ice arc and coin lane 0 is drawn. For drawnLane 0 both draws
        // name the same lane, which would normally rule the coins out; they appear because the arc
        // has been moved to the middle.
        t.Random.Integers(drawnLane, 1, 0).Fractions(0.9f);

        line.Init();

        Assert.Equal(0f, ObstacleX(line));
        // The coins drawn for lane 0 are placed there: the arc is not in lane 0 any more.
        Assert.NotNull(line.CoinsObject);
    }

    /// <summary>
    /// The first two cases draw the same lane for obstacle and coins, so no coins come despite 0.9.
    /// With different lanes, 0.3 is still too low and 0.31 is enough. Coins in the outer lanes
    /// stand at 1.2 either side of the middle, further out than the barrel at -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.9f, null)]
    [InlineData(1, 1, 0.9f, null)]
    [InlineData(1, 0, 0.3f, null)]
    [InlineData(0, 1, 0.31f, 0f)]
    [InlineData(0, 2, 0.9f, 1.2f)]
    [InlineData(2, 0, 0.9f, -1.2f)]
    public void Coins_never_share_the_obstacle_lane_and_come_only_above_the_threshold(int lane, int coinLane, float r,
        float? coinsX)
    {
        GameTestWorld t = TrackTestKit.InScene(SceneNames.RUN_1);
        ObjectsLine line = TrackTestKit.Row(t.World, 5f, new[] { s_barrel }, s_coins);
        GameModel.ObstacleN = 3;
        t.Random.Integers(lane, 0, coinLane).Fractions(r);

        line.Init();

        Assert.Equal(TrackTestKit.LaneX[lane], ObstacleX(line));
        if (coinsX is null)
        {
            Assert.Null(line.CoinsObject);
        }
        else
        {
            GameObject coins = Assert.IsType<GameObject>(line.CoinsObject);
            Assert.Equal("Coins", coins.Name);
            Assert.Equal(coinsX.Value, coins.Transform.Position.X, 5);
            Assert.Same(line.Transform, coins.Transform.Parent);
        }
    }

    /// <summary>
    /// In lane 0 the round obstacles stand at -0.85, while the barrel keeps -1. The two sides are
    /// not mirror images: lane 2 gives 0.9. The middle lane needs no shift.
    /// </summary>
    [Theory]
    [InlineData("IceObstacle", 0, -0.85f)]
    [InlineData("SnowMan", 0, -0.85f)]
    [InlineData("IceObstacle", 2, 0.9f)]
    [InlineData("SnowMan", 2, 0.9f)]
    [InlineData("SnowMan", 1, 0f)]
    [InlineData("Barrel", 0, -1f)]
    public void Round_ice_obstacles_in_the_outer_lanes_are_pulled_towards_the_road(string name, int lane, float x)
    {
        GameTestWorld t = TrackTestKit.InScene(SceneNames.RUN_0);
        Template[] prefabs = { s_barrel, s_iceObstacle, s_snowMan };
        ObjectsLine line = TrackTestKit.Row(t.World, 5f, prefabs, s_coins);
        GameModel.ObstacleN = 3;
        // The prefab index is looked up by name, so it follows the order of the array. Repeating
        // the obstacle's lane as the coin lane keeps coins out of the row.
        t.Random.Integers(lane, Array.FindIndex(prefabs, p => p.Name == name), lane).Fractions(0.9f);

        line.Init();

        Assert.Equal(x, ObstacleX(line), 5);
    }

    /// <summary>
    /// Both limits are exclusive: the giant needs a score of 1301 rather than 1300, and a fraction
    /// of 0.51 rather than 0.5. The first and last cases queue a single fraction, the one for the
    /// coins, because the giant's chance is not drawn at that score or in that scene.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.RUN_0, 1300, new float[] { 0.9f }, "Barrel")]
    [InlineData(SceneNames.RUN_0, 1301, new float[] { 0.51f, 0.9f }, "IceGiant")]
    [InlineData(SceneNames.RUN_0, 1301, new float[] { 0.5f, 0.9f }, "Barrel")]
    [InlineData(SceneNames.RUN_1, 5000, new float[] { 0.9f }, "Barrel")]
    public void The_ice_giant_comes_only_above_1300_in_the_snow_land(string scene, int score, float[] fractions, string name)
    {
        GameTestWorld t = TrackTestKit.InScene(scene);
        ObjectsLine line = TrackTestKit.Row(t.World, 5f, new[] { s_barrel }, s_coins, s_giant);
        GameModel.ObstacleN = 3;
        GameModel.Score = score;
        bool giant = name == "IceGiant";
        // The prefab index is drawn only when the giant is not chosen.
        if (giant) t.Random.Integers(1, 1);
        else t.Random.Integers(1, 0, 1);
        t.Random.Fractions(fractions);

        line.Init();

        Assert.Equal(name, Assert.Single(line.Objects).Name);
        // Empty queues prove that Init made all the expected draws; a skipped draw would leave a
        // value behind.
        Assert.Equal(0, t.Random.PendingFractions);
        Assert.Equal(0, t.Random.PendingIntegers);
    }

    [Fact]
    public void A_refill_removes_what_the_last_fill_placed()
    {
        GameTestWorld t = TrackTestKit.InScene(SceneNames.RUN_1);
        ObjectsLine line = TrackTestKit.Row(t.World, 5f, new[] { s_barrel }, s_coins);
        GameModel.ObstacleN = 3;
        t.Random.Integers(0, 0, 2).Fractions(0.9f);
        line.Init();
        GameObject obstacle = line.Objects[0];
        GameObject coins = line.CoinsObject!;

        // Under this difficulty the second fill is expected to place nothing but still to count as
        // the fifth. Only the removal of the first fill's obstacle and coins is then left to see.
        GameModel.Difficulty = 2f;
        line.Init();
        t.RunFrames(1);

        Assert.True(obstacle.IsDestroyed);
        Assert.True(coins.IsDestroyed);
        Assert.Empty(line.Objects);
        Assert.Equal(5, GameModel.ObstacleN);
    }

    [Fact]
    public void A_refill_leaves_alone_what_the_row_placed_once_it_lives_again_elsewhere()
    {
        // A local template is used because this case depends on pooling, and changing the shared
        // static barrel would affect the other tests.
        var pooled = new Template("Track/Barrel", w => new GameObject(w, "Barrel")) { Pooled = true };
        GameTestWorld t = TrackTestKit.InScene(SceneNames.RUN_1);
        ObjectsLine line = TrackTestKit.Row(t.World, 5f, new[] { pooled });
        GameModel.ObstacleN = 3;
        t.Random.Integers(0, 0, 0).Fractions(0.9f);
        line.Init();
        GameObject placed = Assert.Single(line.Objects);

        Platform.Object.Destroy(placed);
        t.RunFrames(1);
        GameObject elsewhere = t.World.Instantiate(pooled, new Vector3(0f, 0f, 12f), Quaternion.Identity);
        // The pool has handed the same instance out again while the row still lists it from its
        // first fill. A refill that destroyed whatever is listed would take an object that now
        // belongs elsewhere.
        Assert.Same(placed, elsewhere);

        t.Random.Integers(1, 0, 1).Fractions(0.9f);
        line.Init();
        t.RunFrames(1);

        Assert.True(Platform.Object.Alive(elsewhere));
        Assert.Equal(new Vector3(0f, 0f, 12f), elsewhere.Transform.Position);
        Assert.NotSame(elsewhere, Assert.Single(line.Objects));
    }
}
