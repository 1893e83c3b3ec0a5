/*
 * Checks how the world's bend moves and how upright billboards turn, in bare test worlds without
 * game content. The bend tests script the random integers before the controller is spawned,
 * because its first target is drawn at creation, and then read the result from the render settings
 * at chosen times. The billboard test compares rotations before and after a main camera exists.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class SceneLookTests
{
    [Fact]
    public void The_bend_drifts_one_unit_a_second_towards_targets_drawn_every_ten_seconds()
    {
        var t = new GameTestWorld();
        // At creation and at 10 and 20 s: (-30, 0); from 30 s on: (29, 0).
        t.Random.Integers(-30, 0, -30, 0, -30, 0, 29, 0, 29, 0, 29, 0, 29, 0, 29, 0, 29, 0);
        CurvedController curve = TrackTestKit.Spawn<CurvedController>(t.World, Vector3.Zero);

        t.RunUntil(29.5);
        // The bend starts at 0 and moves one unit a second, so 29.5 seconds give -29.5; the draws
        // at 10 and 20 s repeat the same target and change nothing.
        Assert.Equal(-29.5f, t.World.RenderSettings.BendX, 2);
        t.RunUntil(30.0);
        Assert.Equal(-30f, curve.CurrentCurve.X, 2);
        Assert.Equal(new Vector3(29f, 0f, 0f), curve.TargetCurve);

        // The full swing from -30 to +29 takes 59 seconds at that rate.
        t.RunUntil(88.5);
        // 58.5 seconds after standing at -30 the bend is at -30 + 58.5 = 28.5.
        Assert.Equal(28.5f, t.World.RenderSettings.BendX, 2);
        t.RunUntil(89.0);
        Assert.Equal(29f, t.World.RenderSettings.BendX, 2);
        Assert.Equal(0f, t.World.RenderSettings.BendY);
    }

    [Fact]
    public void Set_settings_retargets_the_bend_at_once_and_the_bend_goes_with_its_controller()
    {
        var t = new GameTestWorld();
        t.Random.Integers(0, 0);
        CurvedController curve = TrackTestKit.Spawn<CurvedController>(t.World, Vector3.Zero);
        // The scripted draw is (0, 0), so the bend comes from this call alone: two seconds towards
        // -4 reach -2.
        curve.SetSettings(0f, -4f);

        t.RunFor(2.0);
        Assert.Equal(-2f, t.World.RenderSettings.BendY, 3);

        // Leaving the scene leaves the world straight.
        Platform.Object.Destroy(curve.GameObject);
        t.RunFrames(1);
        Assert.Equal(0f, t.World.RenderSettings.BendY);
    }

    [Fact]
    public void An_upright_billboard_keeps_its_placement_without_a_camera_and_turns_only_about_the_vertical_with_one()
    {
        var t = new GameTestWorld();
        Quaternion placed = Rotations.Euler(10f, 20f, 0f);
        LookAtCamera2D alone = TrackTestKit.Spawn<LookAtCamera2D>(t.World, Vector3.Zero);
        alone.Transform.Rotation = placed;
        t.RunFor(0.5);
        Assert.Equal(0f, Rotations.Angle(placed, alone.Transform.Rotation), 3);

        // A camera up and to the right: the tree turns to face it but stays upright.
        var camera = new GameObject(t.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(5f, 4f, 5f);
        camera.AddComponent<Camera>();
        LookAtCamera2D tree = TrackTestKit.Spawn<LookAtCamera2D>(t.World, Vector3.Zero);
        t.RunFor(0.5);

        Vector3 angles = tree.Transform.EulerAngles;
        // The camera is 5 away on both X and Z, which makes a yaw of 45 degrees; its height of 4
        // must add no tilt.
        Assert.Equal(45f, angles.Y, 2);
        Assert.Equal(0f, angles.X, 2);
        Assert.Equal(0f, angles.Z, 2);
    }
}
