/*
 * Plays short runs in a simulated world and checks how tilt, keys, on-screen buttons, jump, boost
 * and fuel act on the bike and the camera. A test starts a run through TestRunScene, sets input or
 * static GameModel values, advances the world by frames or seconds, then reads position, lean,
 * speed factor or field of view. The order matters: inputs take effect only as frames run. A world
 * built with editor: true steers by keys and buttons, the default one by tilt. The classes share
 * one xUnit collection, so they don't run in parallel over that static state.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class TiltSteeringTests
{
    private const string WideRoad = "L---------B---------R"; // limits at -10 and +10
    private readonly GameTestWorld _t = new();

    private static float BikeX => TestRunScene.Bike.Position.X;
    private static float Lean => TestRunScene.Container.LocalEulerAngles.Z;

    /// <summary>
    /// Upright is 180 degrees. Speed is 7.5 units a second per unit of tilt and lean is 45 degrees
    /// per unit: a tilt of 0.4 gives 3 units and 180 - 18 = 162. A tilt of 1.5 counts as 0.9, so it
    /// gives 6.75 and 139.5.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 6.75f, 139.5f)]
    [InlineData(1.5f, 6.75f, 139.5f)]
    [InlineData(-1.5f, -6.75f, 220.5f)]
    [InlineData(0.4f, 3f, 162f)]
    public void Tilt_steers_and_leans_in_proportion_up_to_nine_tenths(float tilt, float unitsPerSecond, float lean)
    {
        TestRunScene.StartPlaying(_t, WideRoad);
        _t.Tilt(tilt);

        _t.RunFor(1.0);

        // After exactly one second from the middle of the road, the position equals the speed.
        Assert.Equal(unitsPerSecond, BikeX, 2);
        Assert.Equal(lean, Lean, 1);
        Assert.Equal(1f, GameModel.SpeedFactor);
    }

    [Fact]
    public void A_bike_at_the_right_limit_only_moves_away_from_it()
    {
        TestRunScene.StartPlaying(_t);
        // The third waypoint is the right limit, at 3 on the default road. Tilting right must
        // leave the bike exactly there, yet tilting left must still work.
        TestRunScene.Bike.Position = TestRunScene.Waypoints[2].Position;

        _t.Tilt(0.9f).RunFor(0.5);
        Assert.Equal(3f, BikeX);

        _t.Tilt(-0.9f).RunFor(0.1);
        Assert.True(BikeX < 3f);
    }

    [Fact]
    public void Running_dry_stops_the_steering_and_straightens_the_bike()
    {
        TestRunScene.StartPlaying(_t, WideRoad);
        _t.Tilt(0.9f).RunFor(0.5);
        // Makes sure there is a lean to straighten, so the final check can't pass on a bike that
        // never leaned.
        Assert.True(Lean < 145f);

        GameModel.Fuel = -0.01f;
        _t.RunFrames(1);
        // Noted one frame after the tank runs dry, so whatever that frame moves isn't counted.
        float stoppedAt = BikeX;
        _t.RunFor(1.0);

        Assert.Equal(stoppedAt, BikeX);
        Assert.Equal(180f, Lean, 0);
    }

    [Fact]
    public void Nothing_steers_before_the_controls_are_switched_on()
    {
        TestRunScene.Load(_t, WideRoad); // the map is due: the run waits for it
        _t.Tilt(0.9f).RunFor(1.0);
        Assert.Equal(0f, BikeX);

        // What the map does when the player leaves it.
        GameModel.GameStarted = true;
        TestRunScene.Controller.EnableControls();
        _t.RunFor(0.5);
        // Half a second at 6.75 units a second is about 3.4.
        Assert.True(BikeX > 3f);
    }
}

[Collection(GameTests.Name)]
public sealed class JumpTests
{
    private readonly GameTestWorld _t = new();

    /// <summary>
    /// The ground ends below 0.1: a height of 0.09 still jumps, 0.1 itself doesn't.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.09f, true)]
    [InlineData(0.1f, false)]
    public void The_jump_pushes_the_bike_up_only_from_the_ground(float height, bool jumps)
    {
        TestRunScene.StartPlaying(_t);
        Rigidbody body = TestRunScene.Bike.GameObject.AddComponent<Rigidbody>();
        // Without this, gravity over the two frames would also change the vertical speed being
        // checked.
        body.UseGravity = false;
        TestRunScene.Bike.Position = TestRunScene.Bike.Position with { Y = height };

        TestRunScene.Controller.OnJump();
        _t.RunFrames(2);

        Assert.Equal(jumps, body.Velocity.Y > 0f);
    }
}

[Collection(GameTests.Name)]
public sealed class KeyboardSteeringTests
{
    private readonly GameTestWorld _t = new(editor: true);

    private static float BikeX => TestRunScene.Bike.Position.X;
    private static float Lean => TestRunScene.Container.LocalEulerAngles.Z;

    [Fact]
    public void Releasing_the_key_lets_the_bike_drift_on_for_a_fifth_of_a_second()
    {
        TestRunScene.StartPlaying(_t, "L---------B---------R");
        _t.Hold(Key.RightArrow).RunFor(1.0);
        float held = BikeX;
        Assert.InRange(held, 1.9f, 2.4f); // ramp ~1 x 0.7 x 3 units a second
        // Lean moves 100/64 = 1.5625 degrees a frame from 180. After 19 steps it is 150.31, still
        // above the limit, so a twentieth brings it to 148.75.
        Assert.InRange(Lean, 148f, 150f);

        _t.Release(Key.RightArrow).RunFor(0.1);
        float drifting = BikeX;
        // 0.1 s falls inside the drift and 0.25 s past its end, so the bike moves between the
        // first two readings and not after the third.
        _t.RunFor(0.15);
        float stopped = BikeX;
        _t.RunFor(0.25);

        Assert.True(drifting > held);
        Assert.True(stopped > drifting);
        Assert.Equal(stopped, BikeX);
        Assert.Equal(180f, Lean, 0);
    }

    /// <summary>
    /// The limit is tested before the step, and the step isn't cut short: at 150 nothing moves,
    /// while 151 takes a full step to 149.44.
    /// </summary>
    [Theory]
    [InlineData(150f, Key.RightArrow, 150f)]
    [InlineData(151f, Key.RightArrow, 151f - 100f / 64f)]
    [InlineData(200f, Key.LeftArrow, 200f)]
    [InlineData(199f, Key.LeftArrow, 199f + 100f / 64f)]
    public void A_held_key_leans_the_bike_only_up_to_thirty_degrees_each_way(float startLean, Key key, float lean)
    {
        TestRunScene.StartPlaying(_t);
        TestRunScene.Container.LocalEulerAngles = new Vector3(0f, 0f, startLean);

        _t.Hold(key).RunFrames(1);

        Assert.Equal(lean, Lean, 2);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_on_screen_buttons_steer_only_in_the_keyboard_step(bool editor, bool moves)
    {
        var t = new GameTestWorld(editor);
        TestRunScene.StartPlaying(t);
        TestRunScene.Controller.LeftButtonPressed = true;
        t.RunFor(0.5);
        Assert.Equal(moves, BikeX < 0f);
    }

    [Fact]
    public void Boost_raises_the_speed_factor_to_its_top_and_releasing_brings_it_back()
    {
        TestRunScene.StartPlaying(_t);
        _t.Hold(Key.Space).RunFor(1.0);
        // The factor climbs 2 a second from 1 to 3, then hovers within one frame's step, 2/64,
        // below the top.
        Assert.InRange(GameModel.SpeedFactor, 3f - 2f / 64f - 1e-4f, 3f + 1e-4f);
        Assert.Equal(GameModel.SpeedFactor, TestRunScene.EngineAudio.Pitch, 4);

        // Exactly at the top, a held boost lowers it by one frame's step.
        GameModel.SpeedFactor = 3f;
        _t.RunFrames(1);
        Assert.Equal(3f - 2f / 64f, GameModel.SpeedFactor, 5);

        _t.Release(Key.Space).RunFor(1.0);
        Assert.InRange(GameModel.SpeedFactor, 1f - 2f / 64f, 1f + 2f / 64f);
    }

    [Fact]
    public void Without_fuel_the_keys_no_longer_touch_the_speed_factor()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.Fuel = -0.01f;
        _t.Hold(Key.Space).RunFor(0.5);
        // Only the coasting brings it down: 1 a second.
        Assert.Equal(0.5f, GameModel.SpeedFactor, 3);
    }
}

[Collection(GameTests.Name)]
public sealed class FieldOfViewTests
{
    /// <summary>
    /// Under tilt, boosting gives 90 with or without turbo. In the keyboard step it gives 70, and
    /// only turbo takes it to 90.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 60f)]
    [InlineData(false, true, false, 90f)]
    [InlineData(false, true, true, 90f)]
    [InlineData(true, false, false, 60f)]
    [InlineData(true, true, false, 70f)]
    [InlineData(true, true, true, 90f)]
    public void Boosting_widens_the_view(bool editor, bool boost, bool turbo, float fieldOfView)
    {
        var t = new GameTestWorld(editor);
        TestRunScene.StartPlaying(t);
        GameModel.HasTurboBoostPowerup = turbo;
        GameModel.BoostLeft = 100f;
        if (boost) t.Hold(Key.Space);

        t.RunFor(2.0);

        Assert.InRange(TestRunScene.MainCamera.FieldOfView, fieldOfView - 1f, fieldOfView + 1f);
    }

    [Fact]
    public void The_view_narrows_back_once_the_tank_is_dry()
    {
        var t = new GameTestWorld();
        TestRunScene.StartPlaying(t);
        t.Hold(Key.Space).RunFor(1.0);
        Assert.True(TestRunScene.MainCamera.FieldOfView > 85f);

        // The boost key stays held, so it is the empty tank that must narrow the view.
        GameModel.Fuel = -0.01f;
        t.RunFor(1.5);
        Assert.InRange(TestRunScene.MainCamera.FieldOfView, 59f, 61f);
    }
}
