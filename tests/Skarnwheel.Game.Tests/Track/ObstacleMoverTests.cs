/*
 * Covers the components that move things along the road and remove what has left it. The movement
 * tests spawn a mover, set the fuel, boost and speed factor in GameModel, and compare the distance
 * covered in one frame or the speed reached over time. The removal test places an object at a
 * given z and checks whether it and its child are gone.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class ObstacleMoverTests
{
    /// <summary>
    /// Advances the world by one frame and divides the change in z by the frame's length, so each
    /// call also moves the game on.
    /// </summary>
    private static float VelocityZ(GameTestWorld t, Transform moved)
    {
        float before = moved.Position.Z;
        t.RunFrames(1);
        return (moved.Position.Z - before) / GameTestWorld.Frame;
    }

    /// <summary>
    /// A positive speed means motion towards negative z. Boost applies the speed factor to cars and
    /// makes even one at speed -1 come closer: factor 2 gives -2. A crashed car moves like the
    /// ground, 6.6 x 2 = 13.2, and stops on an empty tank, whereas an intact car pulls away at 2.
    /// </summary>
    [Theory]
    // isCar, crashed, speed, fuel, boost, speedFactor -> velocity along z
    [InlineData(false, false, 1f, 1f, false, 1f, -1f)]
    [InlineData(false, false, 1f, 1f, true, 3f, -3f)]
    [InlineData(false, false, 6.6f, 0f, false, 0.5f, 0f)]
    [InlineData(true, false, -1f, 1f, false, 1f, 1f)]
    [InlineData(true, false, -1f, 1f, true, 2f, -2f)]
    [InlineData(true, false, 3f, 1f, true, 2f, -6f)]
    [InlineData(true, false, 3f, -0.1f, false, 0.5f, 2f)]
    [InlineData(true, true, 6.6f, 1f, false, 2f, -13.2f)]
    [InlineData(true, true, 6.6f, 0f, false, 0.5f, 0f)]
    public void Obstacles_and_cars_move_by_their_state(bool isCar, bool crashed, float speed, float fuel, bool boost,
        float speedFactor, float velocity)
    {
        var t = new GameTestWorld();
        ObstacleMove move = TrackTestKit.Spawn<ObstacleMove>(t.World, new Vector3(0f, 0f, 5f), m =>
        {
            m._isCar = isCar;
            m._crashed = crashed;
            m.SetSpeed(speed);
        });
        GameModel.Fuel = fuel;
        GameModel.BoostActive = boost;
        GameModel.SpeedFactor = speedFactor;
        t.RunFrames(1);

        Assert.Equal(velocity, VelocityZ(t, move.Transform), 3);
    }

    [Fact]
    public void A_crashed_car_settles_to_the_ground_speed_at_five_units_per_second_squared()
    {
        var t = new GameTestWorld();
        ObstacleMove move = TrackTestKit.Spawn<ObstacleMove>(t.World, new Vector3(0f, 0f, 5f), m =>
        {
            m._isCar = true;
            m.SetSpeed(-1f);
        });
        t.RunFrames(1);
        move.SetCrashed();

        // From -1 at five units per second squared, one second gives -1 + 5 = 4. Another would
        // give 9, so the exact match below shows that the speed is held at GroundSpeed.
        // SpeedCurrent keeps the -1 given to SetSpeed.
        t.RunFor(1.0);
        Assert.Equal(4f, move._speed, 3);
        t.RunFor(1.0);
        Assert.Equal(ObstacleMove.GroundSpeed, move._speed);
        Assert.Equal(-1f, move.SpeedCurrent);
    }

    [Fact]
    public void Ground_movers_keep_moving_with_the_speed_factor_when_the_tank_is_empty()
    {
        var t = new GameTestWorld();
        ObstacleMoveBackground ground = TrackTestKit.Spawn<ObstacleMoveBackground>(t.World, new Vector3(0f, 0f, 5f));
        GameModel.Fuel = -0.1f;
        GameModel.SpeedFactor = 0.5f;
        t.RunFrames(1);

        // Half the speed factor gives -3.3, where ObstacleMove with the same factor and no fuel
        // stands still.
        Assert.Equal(-3.3f, VelocityZ(t, ground.Transform), 3);
    }

    /// <summary>
    /// The cases bracket three limits: 20 ahead, -14 behind, and -10 behind when _useCustom is set.
    /// </summary>
    [Theory]
    [InlineData(20.5f, false, true)]
    [InlineData(19.9f, false, false)]
    [InlineData(-13.9f, false, false)]
    [InlineData(-14.1f, false, true)]
    [InlineData(-9.9f, true, false)]
    [InlineData(-10.1f, true, true)]
    public void Objects_behind_the_bike_or_too_far_ahead_are_removed_with_their_children(float z, bool useCustom, bool removed)
    {
        var t = new GameTestWorld();
        GameObject child = null!;
        GameObject go = TrackTestKit.Spawn(t.World, "Car", new Vector3(0f, 0f, z), g =>
        {
            g.AddComponent<ObjectTurnOffCloseToPony>()._useCustom = useCustom;
            child = new GameObject(t.World, "Wheel");
            child.Transform.SetParent(g.Transform, false);
        });

        t.RunFrames(2);

        Assert.Equal(removed, go.IsDestroyed);
        Assert.Equal(removed, child.IsDestroyed);
    }
}
