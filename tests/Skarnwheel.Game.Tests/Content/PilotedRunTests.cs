using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class PilotedRunTests
{
    [Fact]
    public void From_the_menu_the_pilot_rides_the_first_run_to_a_mission_complete_and_the_next_run_opens()
    {
        GameTestWorld t = RealContent.World();
        RealContent.ConsentOnRecord(t);
        AutoPilot.Install(t.World);
        t.LoadScene(SceneNames.MAIN_MENU);

        // Play, then the loading screen, then the run, which opens on the map and is handed over
        // once the camera has glided to the rider and on to the destination.
        Assert.True(t.RunUntil(() => t.World.Scenes.ActiveSceneName == SceneNames.RUN_0, 5.0));
        Assert.Equal(1, RealContent.SceneLoads(t, SceneNames.LOADING));
        Assert.True(t.RunUntil(() => MapVisuals.ShowingMap, 0.5));
        Assert.True(t.RunUntil(() => GameModel.GameStarted, RealContent.LongestMapSeconds));
        Assert.Null(t.World.Find("MapFull"));

        Assert.True(t.RunUntil(() => GameModel.Level == 2, 60.0), $"level {GameModel.Level} at distance {GameModel.DistanceTravelled}");
        Assert.True(GameModel.TutorialTiltFinished);
        Assert.False(GameModel.GameOver);
        Assert.True(GameModel.NeedShowMap);

        // The pilot may have gone back to the menu once after an earlier run, so count from here.
        int loads = RealContent.SceneLoads(t, SceneNames.RUN_0);
        Assert.True(t.RunUntil(() => RealContent.SceneLoads(t, SceneNames.RUN_0) == loads + 1, 6.0));
        List<string> lines = t.LogLines.Messages.ToList();
        int restart = lines.IndexOf("OnRestart!");
        Assert.True(restart >= 0);
        Assert.True(lines.IndexOf("Scene loaded: Game", restart) < lines.LastIndexOf("Scene loaded: Game0"));

        // The camera button went round once and came back to the chase view.
        Assert.Equal(0, GameModel.SelectedCamera);
        Assert.Empty(RealContent.Errors(t));
    }

    [Fact]
    public void The_pilot_plays_on_in_a_window_without_the_focus()
    {
        GameTestWorld t = RealContent.World();
        RealContent.ConsentOnRecord(t);
        AutoPilot.Install(t.World);
        t.Input.Focus(false);
        t.LoadScene(SceneNames.MAIN_MENU);
        Assert.True(t.RunUntil(() => GameModel.GameStarted, 5.0 + RealContent.LongestMapSeconds));

        t.RunFor(2.0);
        Assert.True(GameController.Instance!.IsPlaying);
        Assert.True(GameModel.DistanceTravelled > 20f, $"the run stood at {GameModel.DistanceTravelled}");
        Assert.False(t.LogContains("Window lost the focus: paused"));
    }

    [Fact]
    public void Back_on_the_menu_the_pilot_plays_again()
    {
        GameTestWorld t = RealContent.World();
        RealContent.ConsentOnRecord(t);
        AutoPilot.Install(t.World);
        t.LoadScene(SceneNames.MAIN_MENU);
        Assert.True(t.RunUntil(() => GameModel.GameStarted, 5.0 + RealContent.LongestMapSeconds));

        t.PressBack();
        Assert.True(GameController.Instance!.IsPaused);
        t.RunFrames(1);
        t.PressBack();
        Assert.Equal(SceneNames.MAIN_MENU, t.World.Scenes.ActiveSceneName);
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.True(t.RunUntil(() => t.World.Scenes.ActiveSceneName == SceneNames.RUN_0, 5.0));
    }
}
