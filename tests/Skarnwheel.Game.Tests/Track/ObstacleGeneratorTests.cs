/*
 * Checks when ObstacleGenerator creates its prefabs. Generator queues fixed fractions and spawns
 * the component, and the tests then run the clock to just before and just after each expected
 * moment and count the clones. GameModel supplies the speed factor and the flags that allow
 * creation, so it is set before time runs.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class ObstacleGeneratorTests
{
    private const string CarName = "GeneratedCar";

    /// <summary>
    /// Instantiated copies carry the template's name plus "(Clone)", so this counts what was
    /// created.
    /// </summary>
    private static int Created(GameTestWorld t) => t.World.Objects.Count(o => o.Name == CarName + "(Clone)");

    private static ObstacleGenerator Generator(GameTestWorld t, bool requiresGameStart)
    {
        // First interval 3 + 0.5 x 3 = 4.5, later ones 1 + 0.25 x 3 = 1.75 units of speed-scaled time.
        t.Random.Fractions(0.5f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f);
        return TrackTestKit.Spawn<ObstacleGenerator>(t.World, new Vector3(1f, 0f, 18f), g =>
        {
            g._prefabs = new[] { TrackTestKit.Template(CarName) };
            g._requiresGameStart = requiresGameStart;
        });
    }

    /// <summary>
    /// The intervals are divided by the speed factor. At factor 1 the creations fall at 4.5 and 4.5
    /// + 1.75 = 6.25; at factor 3 they fall at 1.5 and about 2.08.
    /// </summary>
    [Theory]
    [InlineData(1f, 4.5, 6.25)]
    [InlineData(3f, 1.5, 6.25 / 3)]
    public void Creations_come_at_speed_scaled_intervals(float speedFactor, double first, double second)
    {
        var t = new GameTestWorld();
        GameModel.SpeedFactor = speedFactor;
        Generator(t, requiresGameStart: false);

        t.RunUntil(first - 0.05);
        Assert.Equal(0, Created(t));
        t.RunUntil(first + 0.05);
        Assert.Equal(1, Created(t));
        GameObject car = t.World.Objects.First(o => o.Name == CarName + "(Clone)");
        Assert.Equal(new Vector3(1f, 0f, 18f), car.Transform.Position);
        Assert.Null(car.Transform.Parent);

        t.RunUntil(second - 0.05);
        Assert.Equal(1, Created(t));
        t.RunUntil(second + 0.05);
        Assert.Equal(2, Created(t));
    }

    [Fact]
    public void An_interval_that_ends_while_dangers_are_not_allowed_is_lost_not_postponed()
    {
        var t = new GameTestWorld();
        GameModel.GameStarted = true;
        GameModel.CanCreateDangers = false;
        Generator(t, requiresGameStart: true);

        t.RunUntil(4.6);
        Assert.Equal(0, Created(t));

        // The interval that ended at 4.5 created nothing, and allowing dangers at 4.6 does not
        // make up for it. The next one ends at 6.25, between the two checks that follow.
        GameModel.CanCreateDangers = true;
        t.RunUntil(6.2);
        Assert.Equal(0, Created(t));
        t.RunUntil(6.3);
        Assert.Equal(1, Created(t));
    }
}
