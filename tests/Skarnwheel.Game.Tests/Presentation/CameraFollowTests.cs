/*
 * Checks that the chase camera trails its target sideways only, at a speed tied to the steering
 * speed, and stops once level with it.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class CameraFollowTests
{
    /// <summary>
    /// The camera moves at 1.75 times the steering speed: 3 gives 5.25. Half a second then covers
    /// 2.625 units at most, short of the bike at X 5, so arriving cannot hide a wrong speed.
    /// </summary>
    [Theory]
    [InlineData(3f, 5.25f)]
    [InlineData(1.5f, 2.625f)]
    [InlineData(0f, 0f)]
    public void The_chase_camera_follows_sideways_at_the_steering_speed_and_stops_with_it(float speedLeftRight, float speed)
    {
        var t = new GameTestWorld();
        GameObject bike = TrackTestKit.Spawn(t.World, "Pony", new Vector3(5f, 0f, 0f), _ => { });
        CameraFollow follow = TrackTestKit.Spawn<CameraFollow>(t.World, new Vector3(0f, 2f, -4f), c => c._target = bike.Transform);
        // An empty tank coasts the steering speed down to 0.
        GameModel.SpeedLeftRight = speedLeftRight;

        t.RunFor(0.5);

        Assert.Equal(new Vector3(speed * 0.5f, 2f, -4f), follow.Transform.Position);
    }

    [Fact]
    public void The_chase_camera_stops_at_the_bike_and_never_moves_up_or_along_the_road()
    {
        var t = new GameTestWorld();
        // Only half a unit to the side, so a second is enough to arrive and would show an
        // overshoot. The differing height and Z must be ignored.
        GameObject bike = TrackTestKit.Spawn(t.World, "Pony", new Vector3(0.5f, 0.3f, 1f), _ => { });
        CameraFollow follow = TrackTestKit.Spawn<CameraFollow>(t.World, new Vector3(0f, 2f, -4f), c => c._target = bike.Transform);

        t.RunFor(1.0);

        Assert.Equal(new Vector3(0.5f, 2f, -4f), follow.Transform.Position);
    }
}
