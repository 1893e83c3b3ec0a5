/*
 * Runs the autopilot through steering, the tilt tutorial, idling off the road and shooting. The
 * steering and tutorial tests install it in the world and judge where the bike ends up or how long
 * the tutorial took. The other two poll it by hand on an input frame, so what it writes can be
 * read without the game acting on it.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class PilotTests
{
    /// <summary>
    /// Obstacles ahead by lane ('X' blocked, '.' clear, left to right) and where the pilot ends up:
    /// 'L', 'M' or 'R'. The road is "L--B--R": limits at -3 and +3, the bike in the middle.
    /// </summary>
    [Theory]
    [InlineData(".X.", 'L', false)]
    [InlineData("XX.", 'R', false)]
    [InlineData("..X", 'M', false)]
    [InlineData("X.X", 'M', false)]
    [InlineData(".XX", 'L', true)]
    public void The_pilot_steers_into_a_clear_lane_by_tilt_or_in_editor_mode_by_the_arrow_keys(string lanes, char expected, bool editor)
    {
        var t = new GameTestWorld(editor);
        TestRunScene.StartPlaying(t);
        AutoPilot.Install(t.World);
        float[] laneX = { -3f, 0f, 3f };
        for (int i = 0; i < 3; i++)
        {
            if (lanes[i] != 'X') continue;
            var obstacle = new GameObject(t.World, "Obstacle" + i) { Tag = Tags.obstacle };
            // The string index is the lane: ".XX" puts obstacles at X 0 and 3, both 8 units ahead,
            // and leaves only -3 clear.
            obstacle.Transform.Position = new Vector3(laneX[i], 0f, 8f);
        }

        // Steering by the arrow keys is given 2.5 seconds to reach the lane, by tilt only 1.
        t.RunFor(editor ? 2.5 : 1.0);

        float x = TestRunScene.Bike.Position.X;
        switch (expected)
        {
            // Half a unit of slack: the left lane is at -3, so anything beyond -2.5 counts as
            // having arrived.
            case 'L': Assert.True(x < -2.5f, $"x = {x}"); break;
            case 'R': Assert.True(x > 2.5f, $"x = {x}"); break;
            default: Assert.InRange(x, -0.3f, 0.3f); break;
        }
    }

    [Fact]
    public void During_the_tilt_tutorial_the_pilot_weaves_until_the_tutorial_is_done()
    {
        var t = new GameTestWorld();
        GameModel.NeedShowMap = false;
        TestRunScene.Load(t);
        AutoPilot.Install(t.World);

        Assert.True(t.RunUntil(() => GameModel.TutorialTiltFinished, 9.0));
        // The wait above only caps the time at 9 seconds; this also fails a tutorial that ends too
        // early, before 7.
        Assert.InRange(t.Seconds, 7.0, 8.5);
    }

    [Fact]
    public void Off_the_road_the_pilot_holds_the_device_flat_and_leaves_the_players_keys_alone()
    {
        var t = new GameTestWorld();
        var pilot = new AutoPilot(t.World);
        // The frame starts with a sideways tilt of 0.6 and two keys down, as if the player were
        // holding them. The tilt must be overwritten, the keys must survive.
        var frame = new InputFrame { Acceleration = new Vector3(0.6f, 0f, -1f) };
        frame.Keys[(int)Key.Space] = true;
        frame.Keys[(int)Key.RightArrow] = true;

        pilot.Poll(frame, GameTestWorld.Frame);

        Assert.Equal(new Vector3(0f, 0f, -1f), frame.Acceleration);
        Assert.True(frame.Keys[(int)Key.Space]);
        Assert.True(frame.Keys[(int)Key.RightArrow]);
        Assert.False(frame.PointerButtons[0]);
    }

    [Theory]
    [InlineData(0f, true)]   // on the bike's line: fire
    [InlineData(2.1f, false)] // two lanes over: the gun's rays would miss, so hold fire
    public void With_a_gun_up_the_pilot_fires_at_a_car_on_its_line(float carX, bool fires)
    {
        GameTestWorld t = RealContent.Playing(scene: 1);
        WeaponsModel.Init();
        GameModel.ActiveWeapon = WeaponTypes.Ak47;
        GameUIView.Instance!.SetButtonShoot(true);
        t.RunFrames(1); // the control is laid out on screen
        var pilot = new AutoPilot(t.World);
        float bikeX = TestRunScene.Bike.Position.X;
        GameObject car = t.World.Instantiate(t.World.Resources.Load("Track/Cars/Van")!,
            new Vector3(bikeX + carX, 0f, 7f), Quaternion.Identity);
        CarCollisions damage = car.GetComponentInChildren<CarCollisions>()!;
        // No frame runs between placing the car and polling, so its colliders are brought to its
        // new position by hand; otherwise physics queries could miss it.
        t.World.Physics.SyncTransforms();

        var frame = new InputFrame();
        pilot.Poll(frame, GameTestWorld.Frame);
        Assert.Equal(fires, frame.Keys[(int)Key.F]);

        // Holding fire is fully checked by the key. In the firing case the pilot then becomes an
        // input filter, so that its key reaches the game and the van has to lose health within 0.2
        // seconds.
        if (!fires) return;
        t.World.Input.AddFilter(pilot);
        float before = damage._health;
        t.RunFor(0.2);
        Assert.True(damage._health < before, $"health {damage._health}");
    }
}
