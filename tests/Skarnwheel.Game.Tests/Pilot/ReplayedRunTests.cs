using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>A run the pilot plays, recorded, and played back from the recording alone in a fresh world.</summary>
[Collection(GameTests.Name)]
public sealed class ReplayedRunTests
{
    private static readonly DateTime s_start = new(2027, 6, 1, 9, 0, 0, DateTimeKind.Local);

    private sealed record EndState(int Coins, int Level, int HighScore, float Distance, float Fuel, string Scene, string[] Lines);

    private static GameTestWorld World()
    {
        GameTestWorld t = RealContent.World();
        RealContent.ConsentOnRecord(t);
        // The spawners draw from the clock: a clock that moves with the frames draws alike in both runs.
        t.World.Devices.Clock = new FrameClock(t.World.Time, s_start);
        return t;
    }

    private static EndState End(GameTestWorld t) => new(StoreRegistry.Coins, GameModel.Level, GameModel.HighScore,
        GameModel.DistanceTravelled, GameModel.Fuel, t.World.Scenes.ActiveSceneName, t.LogLines.Messages.ToArray());

    [Fact]
    public void A_recorded_run_replays_frame_for_frame_to_the_same_end_state()
    {
        GameTestWorld recorded = World();
        AutoPilot.Install(recorded.World);
        var text = new StringWriter { NewLine = "\n" };
        var header = new ReplayHeader
        {
            Version = "test",
            Seed = 0,
            Scene = SceneNames.MAIN_MENU,
            ClockStart = s_start,
            Bindings = GameActions.Of(recorded.World.Input).Snapshot().ToArray(),
        };
        using (var recorder = new InputRecorder(recorded.World, text, header))
        {
            recorded.World.Input.Observer = recorder;
            recorded.LoadScene(SceneNames.MAIN_MENU);
            // Past the map and a mission complete into the next day.
            Assert.True(recorded.RunUntil(() => GameModel.Level == 2 && GameModel.GameStarted, 120.0));
            recorded.RunFor(5.0);
        }
        EndState first = End(recorded);

        GameTestWorld replayed = World();
        InputReplay replay = InputReplay.Parse(text.ToString().TrimEnd('\n').Split('\n'), "run", "test");
        replayed.World.Input.Source = replay;
        replay.ApplyBindings(replayed.World.Input.Bindings);
        replayed.LoadScene(replay.Header.Scene);
        while (replay.Advance(out float dt)) replayed.World.Step(dt);
        EndState second = End(replayed);

        Assert.Equal(2, first.Level);
        Assert.True(first.Coins > 0);
        Assert.Equal((first.Coins, first.Level, first.HighScore, first.Distance, first.Fuel, first.Scene),
            (second.Coins, second.Level, second.HighScore, second.Distance, second.Fuel, second.Scene));
        // Every line the game wrote, but the one saying the pilot came aboard.
        Assert.Equal(first.Lines.Where(l => l != "Autopilot on"), second.Lines);
    }
}
