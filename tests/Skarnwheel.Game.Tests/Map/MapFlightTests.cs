using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// The map in a run scene (<see cref="TestRunScene"/>, points in a row 4 apart): the glide to the
/// rider, the glide to the destination with the ring arrow and the green square, the hand-over.
/// </summary>
[Collection(GameTests.Name)]
public sealed class MapFlightTests
{
    private readonly GameTestWorld _t = new();

    private static MapVisuals Map => MapVisuals.Instance ?? throw new InvalidOperationException("no map");

    /// <summary>A saved leg from point 1 (x −4) to point 3 (x 4); the pivot starts at the origin.</summary>
    private void LoadOnLeg()
    {
        GameModel.TutorialTiltFinished = true;
        GameModel.CurrentPoint = 1;
        GameModel.DestinationPoint = 3;
        GameModel.LastDestinationLevel = GameModel.Level;
        TestRunScene.Load(_t);
    }

    [Fact]
    public void The_camera_glides_to_the_rider_then_to_the_destination_and_hands_over_to_the_run()
    {
        LoadOnLeg();
        _t.RunUntil(1.1);
        Assert.True(Map.GlidingToCurrent);
        Assert.False(GameModel.GameStarted);
        // About a second of gliding at 2 units a second towards x −4; the camera closes in as fast.
        Assert.InRange(Map._cameraPivot!.Position.X, -2.1f, -1.8f);
        Vector3 start = new(0f, 20f, -12f), goal = new(0f, 10f, -6f);
        Assert.InRange(Vector3.Distance(Map._mapCameraTransform!.LocalPosition, start), 1.8f, 2.1f);
        Assert.InRange(Vector3.Distance(Map._mapCameraTransform.LocalPosition, goal), Vector3.Distance(start, goal) - 2.1f, Vector3.Distance(start, goal) - 1.8f);
        Assert.False(Map._circleArrow!.GameObject.ActiveSelf);

        // Within a unit after 1.5 s of gliding, then 2 s of dwelling.
        Assert.True(_t.RunUntil(() => Map.GlidingToDestination, 3.0));
        Assert.InRange(_t.Seconds, 3.55, 3.75);
        Transform arrow = Map._circleArrow;
        Assert.True(arrow.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(4f, 0f, 0f), arrow.Position);
        // Laid flat, its +x towards the rider at x −4 and its −z face up.
        Assert.True(Vectors.Angle(arrow.TransformDirection(Vector3.UnitX), -Vector3.UnitX) < 0.1f);
        Assert.True(Vectors.Angle(arrow.TransformDirection(-Vector3.UnitZ), Vector3.UnitY) < 0.1f);
        Assert.Equal(Marker.SquareGreen, Map.Markers[3]._bgSquare!.Color);
        Assert.NotEqual(Marker.SquareGreen, Map.Markers[1]._bgSquare!.Color);
        Assert.True(TestMap.SquareShown(Map.Markers[1]) && TestMap.SquareShown(Map.Markers[3]));
        Assert.True(TestRunScene.Shown("MapIntroUI"));

        // Eight units to the destination, again to within one, and the dwell.
        Assert.True(_t.RunUntil(() => GameModel.GameStarted, 6.0));
        Assert.InRange(_t.Seconds, 9.05, 9.3);
        Assert.True(TestRunScene.Controller.ControlsEnabled);
        Assert.True(TestRunScene.ChaseCamera.GameObject.ActiveSelf);
        Assert.True(TestRunScene.Shown("GameUI"));
        Assert.False(TestRunScene.Shown("MapIntroUI"));
        Assert.Equal("Dreadville", TestRunScene.Hud._destinationText!.Value);
        Assert.False(MapVisuals.ShowingMap);

        _t.RunFrames(1);
        Assert.Null(_t.World.Find("MapFull"));
        Assert.Null(_t.World.Find("BgHills"));
        Assert.Null(MapVisuals.Instance);
    }

    [Fact]
    public void The_back_key_during_a_glide_starts_the_run_at_once_and_a_second_press_pauses_it()
    {
        LoadOnLeg();
        _t.RunUntil(4.0);
        Assert.True(Map.GlidingToDestination);

        _t.PressBack();
        Assert.True(GameModel.GameStarted);
        Assert.True(TestRunScene.Controller.IsPlaying);
        Assert.True(TestRunScene.Shown("GameUI"));
        _t.RunFrames(1);
        Assert.Null(_t.World.Find("MapFull"));

        _t.PressBack();
        Assert.True(TestRunScene.Controller.IsPaused);
    }

    [Fact]
    public void A_map_that_is_not_due_removes_itself_and_starts_the_run_after_a_moment()
    {
        TestMap.RegisterMarker(_t);
        GameModel.NeedShowMap = false;
        TestMap map = TestMap.Build(_t.World, TestMap.Row);
        map.Root.SetActive(true);
        Assert.False(MapVisuals.ShowingMap);

        _t.RunFor(0.1);
        Assert.False(GameModel.GameStarted);
        _t.RunFor(0.04);
        Assert.True(GameModel.GameStarted);
        Assert.True(map.CameraGame.ActiveSelf);
        _t.RunFrames(1);
        Assert.True(map.Root.IsDestroyed);
    }

    [Fact]
    public void One_camera_rig_is_drawn_painted_in_the_level_colour_and_the_pivot_turns_slowly_on_its_own_axes()
    {
        TestMap.RegisterMarker(_t);
        GameModel.CurrentPoint = 2;
        GameModel.DestinationPoint = 3;
        GameModel.LastDestinationLevel = GameModel.Level;
        TestMap map = TestMap.Build(_t.World, TestMap.Row);
        // Story pattern and filler, then the rig and the pivot's turn.
        _t.Random.Integers(0, 0, 1, -3, 4);
        map.Show(_t);

        Assert.False(map.Visuals._mapCameras[0].ActiveSelf);
        Assert.True(map.Visuals._mapCameras[1].ActiveSelf);
        Assert.Equal(FogColor.LaunchColor, map.Visuals._mapCameras[1].GetComponentInChildren<Camera>()!.BackgroundColor);
        Assert.Equal(new Vector3(-3f, 4f, 0f), map.Visuals.CameraRotateVector);

        Quaternion before = map.Pivot.Rotation;
        _t.RunFor(1.0);
        Assert.True(Rotations.Angle(map.Pivot.Rotation, before * Rotations.Euler(-3f, 4f, 0f)) < 0.2f);
    }

    [Fact]
    public void A_game_over_retries_without_the_map_and_the_next_mission_complete_moves_the_journey_one_leg_on()
    {
        LoadOnLeg();
        _t.RunFor(0.5);
        _t.PressBack();
        Assert.True(GameModel.GameStarted);

        TestRunScene.Controller.OnGameOver();
        Assert.False(GameModel.NeedShowMap);
        _t.LoadScene(SceneNames.RUN_0);
        Assert.True(_t.RunUntil(() => GameModel.GameStarted, 0.2));
        Assert.False(MapVisuals.ShowingMap);
        Assert.Equal((1, 3, "Dreadville"), (GameModel.CurrentPoint, GameModel.DestinationPoint, GameModel.LocationName));

        TestRunScene.Controller.OnMissionComplete();
        Assert.Equal(2, GameModel.Level);
        // From point 3 (x 4), east: 0 and 1 too far, 2 lies west, 3 is the start, 4 is taken.
        _t.Random.Fractions(0.9f, 0.9f, 0.9f, 0.9f);
        _t.LoadScene(SceneNames.RUN_0);
        _t.RunFrames(1);
        Assert.True(MapVisuals.ShowingMap);
        Assert.Equal((3, 4, 2), (GameModel.CurrentPoint, GameModel.DestinationPoint, GameModel.LastDestinationLevel));
        Assert.Equal("Final Falls", GameModel.LocationName);
    }
}
