
namespace Skarnwheel.Game.Tests;

/// <summary>The figures of the game's own pause and results panels can be read before they go.</summary>
[Collection(GameTests.Name)]
public sealed class ResultsDisplayTests
{
    private static GameUIView Hud => GameUIView.Instance!;

    private static string[] Figures(GameOverUI panel) =>
        new[] { panel._textDistance!, panel._textCoinsCollected!, panel._textCoinsTotal! }.Select(c => c._text!.Value).ToArray();

    [Fact]
    public void The_pause_panel_counts_while_paused_and_counts_afresh_at_the_next_pause()
    {
        GameTestWorld t = RealContent.Playing();
        GameModel.DistanceTravelled = 120.4f;
        GameModel.CollectedCoins = 35;
        StoreRegistry.Coins = 410;

        GameController.Instance!.OnPause();
        t.RunFor(0.3);
        Assert.Equal("", Figures(Hud._gamePausedUI!)[2]);
        t.RunFor(2.0);
        Assert.Equal(new[] { "120", "35", "410" }, Figures(Hud._gamePausedUI!));

        // Resumed, the run goes on; the next pause shows where it stands then, not the old figures.
        GameController.Instance.OnUnPause();
        t.RunFor(1.0);
        GameModel.DistanceTravelled = 200f;
        GameModel.CollectedCoins = 60;
        GameController.Instance.OnPause();
        t.RunFrames(1);
        Assert.Equal(new[] { "", "", "" }, Figures(Hud._gamePausedUI!));
        t.RunFor(2.0);
        Assert.Equal(new[] { "200", "60", "410" }, Figures(Hud._gamePausedUI!));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void The_results_stand_whole_before_the_next_run_loads(float frameSeconds)
    {
        GameTestWorld t = RealContent.Playing();
        GameModel.DistanceTravelled = 287.9f;
        GameModel.CollectedCoins = 143;
        StoreRegistry.Coins = 2650;
        GameController.Instance!.OnGameOver();

        // Step in the player's frames until the frame in which the loading scene is asked for.
        string[] shown = Array.Empty<string>();
        double elapsed = 0;
        while (!t.LogLines.Messages.Contains("OnRestart!"))
        {
            shown = Figures(Hud._gameOverUI!);
            t.World.Step(frameSeconds);
            elapsed += frameSeconds;
            Assert.True(elapsed < 2.0, "the next run never loaded");
        }
        Assert.Equal(new[] { "287", "143", "2650" }, shown);
        Assert.InRange(elapsed, GameController.GameOverRestartSeconds - 0.01, GameController.GameOverRestartSeconds + 2 * frameSeconds);
    }
}
