using Skarnwheel.Platform;
using Xunit.Abstractions;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>
/// The program's --record and --replay, as a player reporting a run and a developer replaying it
/// would use them, and the runs kept in Recordings/ with the end state each must reach. When a
/// change to the game is meant to change how a kept run plays out, record it again (the README
/// says how) and write down its new end state here.
/// </summary>
[Collection(GameTests.Name)]
public sealed class RecordingEndToEndTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skarnwheel-rec-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private string Folder(string name) => Path.Combine(_root, name);

    /// <summary>What the saved progress says after a run: coins, day and high score (0 or 1 when never saved).</summary>
    private static (int Coins, int Level, int HighScore) Progress(string dataDir)
    {
        using var store = new FileSettingsStore(Path.Combine(dataDir, "settings.json"), new Log());
        return (store.GetInt("COINS", 0), store.GetInt("LEVEL", 1), store.GetInt("HIGH_SCORE", 0));
    }

    private ProgramRun Run(params string[] args)
    {
        ProgramRun run = ProgramRun.Start(args);
        output.WriteLine($"{string.Join(' ', args)} -> {run.ExitCode} {run.Error}");
        return run;
    }

    [Fact]
    public void A_piloted_run_recorded_in_one_folder_replays_without_the_pilot_to_the_same_progress_in_an_empty_one()
    {
        string recording = Folder("R");
        Assert.Equal(0, Run("--headless", "--autoplay", "--frames", "5000", "--seed", "3", "--record", recording, "--data-dir", Folder("A")).ExitCode);
        Assert.Equal(0, Run("--headless", "--replay", recording, "--data-dir", Folder("B")).ExitCode);

        (int Coins, int Level, int HighScore) recorded = Progress(Folder("A"));
        Assert.True(recorded.Coins > 0 && recorded.Level > 1, $"the pilot got nowhere: {recorded}");
        Assert.Equal(recorded, Progress(Folder("B")));
        string log = File.ReadAllText(Path.Combine(Folder("B"), "skarnwheel.log"));
        Assert.Contains("Skarnwheel stopped after 5000 frames", log);
        Assert.DoesNotContain("Autopilot on", log);
    }

    [Theory]
    [InlineData("version", "was recorded by Skarnwheel 0.0.1")]
    [InlineData("damaged", "is damaged")]
    [InlineData("not one", "is not a Skarnwheel recording")]
    [InlineData("missing", "can't be read")]
    public void A_recording_from_another_version_or_a_damaged_one_is_refused_on_one_line_with_exit_code_2(string kind, string said)
    {
        string recording = Folder("R");
        Assert.Equal(0, Run("--headless", "--autoplay", "--frames", "60", "--seed", "4", "--record", recording, "--data-dir", Folder("A")).ExitCode);
        string[] lines = File.ReadAllLines(recording);
        switch (kind)
        {
            case "version": lines[1] = "version 0.0.1"; break;
            case "damaged": lines[^2] += " k1"; break;
            case "not one": lines = ["hello"]; break;
            case "missing": File.Delete(recording); break;
        }
        if (kind != "missing") File.WriteAllLines(recording, lines);

        ProgramRun run = Run("--headless", "--replay", recording, "--data-dir", Folder("B"));

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains("--replay", line);
        Assert.Contains(said, line);
        Assert.False(File.Exists(Path.Combine(Folder("B"), "settings.json")));
    }

    [Fact]
    public void Two_runs_with_one_seed_play_out_alike()
    {
        string[] Lines(string name)
        {
            Assert.Equal(0, Run("--headless", "--autoplay", "--frames", "3000", "--seed", "7", "--data-dir", Folder(name)).ExitCode);
            // Without the stamps of the wall clock and the line naming the folder.
            return File.ReadAllLines(Path.Combine(Folder(name), "skarnwheel.log"))
                .Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..])
                .Where(l => !l.Contains("Data folder", StringComparison.Ordinal)).ToArray();
        }

        string[] first = Lines("one"), second = Lines("two");

        Assert.Contains(first, l => l.Contains("Pickup", StringComparison.Ordinal));
        Assert.Equal(first, second);
        Assert.Equal(Progress(Folder("one")), Progress(Folder("two")));
    }

    /// <summary>The kept runs and where each must end (re-recorded with the commands in the README).</summary>
    public static TheoryData<string, int, int, int> KeptRuns => new()
    {
        // From the first launch: the consent, the menu, the map and the days after; the pilot plays.
        { "first-launch.rec", 345, 3, 0 },
        // Straight into the first land with nobody steering: crashes and game overs.
        { "crash.rec", 687, 1, 0 },
        // Editor mode, the arrow keys steering, in the second land.
        { "editor-steering.rec", 364, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(KeptRuns))]
    public void A_kept_run_replays_to_its_end_state(string file, int coins, int level, int highScore)
    {
        string recording = Path.Combine(AppContext.BaseDirectory, "Recordings", file);

        ProgramRun run = Run("--headless", "--replay", recording, "--data-dir", Folder("B"));

        Assert.Equal(0, run.ExitCode);
        Assert.Equal((coins, level, highScore), Progress(Folder("B")));
    }
}
