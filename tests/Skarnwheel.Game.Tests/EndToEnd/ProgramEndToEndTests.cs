using Xunit.Abstractions;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>The real program, started with its own options, in a window under a virtual display.</summary>
[Collection(GameTests.Name)]
public sealed class ProgramEndToEndTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("skarnwheel-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private string LogText => File.ReadAllText(Path.Combine(_data, "skarnwheel.log"));

    [XvfbFact]
    public void A_windowed_run_draws_real_frames_logs_start_and_stop_and_writes_the_last_frame()
    {
        string xvfb = ProgramRun.FindOnPath("xvfb-run")!;
        string shot = Path.Combine(_data, "s.png");

        ProgramRun run = ProgramRun.Start(["--data-dir", _data, "--frames", "120", "--screenshot", shot],
            xvfb, "-a", "-s", "-screen 0 1280x720x24");
        output.WriteLine(run.Error);

        Assert.Equal(0, run.ExitCode);
        string log = LogText;
        output.WriteLine(log);
        Assert.Matches(@"\[INFO\] Skarnwheel \d+\.\d+\.\d+ starting", log);
        Assert.Contains("Skarnwheel stopped after 120 frames", log);
        Assert.DoesNotContain("Exception", log);

        PngPicture picture = PngPicture.Read(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        int colours = picture.CountColours();
        output.WriteLine($"screenshot colours: {colours}");
        Assert.True(colours >= 8, $"the screenshot is nearly flat: {colours} colours");
    }

    [Fact]
    public void A_headless_run_steps_the_frames_asked_for_and_exits_cleanly()
    {
        ProgramRun run = ProgramRun.Start(["--headless", "--frames", "30", "--data-dir", _data, "--seed", "5"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Error);
        Assert.Contains("Skarnwheel stopped after 30 frames", LogText);
        // The log opens by naming the build, so any report says which version it came from.
        Assert.Matches(@"^\S+ \[INFO\] Skarnwheel \d+\.\d+\.\d+\S* starting \(", File.ReadLines(Path.Combine(_data, "skarnwheel.log")).First());
        Assert.DoesNotContain("Exception", LogText);
    }

    [Theory]
    [InlineData("--frames abc", "--frames", "abc")]
    [InlineData("--frames 0", "--frames", "0")]
    [InlineData("--nonsense", "--nonsense", "")]
    [InlineData("--width 100", "--width", "100")]
    [InlineData("--seed many", "--seed", "many")]
    [InlineData("--scene NoSuchScene", "NoSuchScene", "")]
    [InlineData("--screenshot s.png", "--screenshot", "--headless")]
    [InlineData("--data-dir /proc/forbidden", "--data-dir", "/proc/forbidden")]
    [InlineData("--frames 1 --frames 2", "--frames", "")]
    [InlineData("--grant Shotgun,Bazooka", "--grant", "Bazooka")]
    [InlineData("--grant --autoplay", "--grant", "--autoplay")]
    // An option that takes a value, given none: at the end, or followed by another option.
    [InlineData("--screenshot", "--screenshot", "needs a value")]
    [InlineData("--width", "--width", "needs a value")]
    [InlineData("--data-dir --autoplay --frames 5", "--data-dir", "--autoplay")]
    [InlineData("--frames --seed 3", "--frames", "--seed")]
    // Values from outside are shown on the one line, never break it.
    [InlineData("--scene Game\nRiver", "Game\\nRiver", "")]
    [InlineData("--data-dir /proc/x\ny", "--data-dir", "/proc/x\\ny")]
    [InlineData("--scene \u001B[2JGame", "\\u001B[2JGame", "")]
    // "@file" is no way to read options from a file (and /dev/zero would never end).
    [InlineData("@/dev/zero", "@/dev/zero", "")]
    public void A_bad_option_is_named_on_one_line_with_exit_code_2(string args, string named, string alsoNamed)
    {
        // Headless, so a faulty check would run the game rather than open a window; the run limit still ends it.
        string[] given = args.Split(' ');
        string[] before = given.Contains("--data-dir") ? ["--headless"] : ["--headless", "--data-dir", _data];
        ProgramRun run = ProgramRun.Start([.. before, .. given]);

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains(named, line);
        Assert.Contains(alsoNamed, line);
        Assert.DoesNotContain('\u001B', run.Error);
        Assert.DoesNotContain("Exception", run.Error);
        Assert.Equal("", run.Output);
        // The folder an option taken for a value would have made, in the program's working folder.
        foreach (string option in given.Where(a => a.StartsWith("--", StringComparison.Ordinal)))
            Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), option)), $"{option} was taken for a folder name");
    }

    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData("missing/s.png", "the folder", "does not exist")]
    [InlineData("", "is a folder", "")]
    public void A_screenshot_path_that_cannot_be_a_file_is_refused_before_the_window_opens_and_makes_no_folder(string relative, string said, string alsoSaid)
    {
        string path = Path.Combine(_data, relative);

        // No display: a check that let the path through would end in the no-window error instead.
        ProgramRun run = ProgramRun.Start(["--data-dir", _data, "--frames", "5", "--screenshot", path], s_noDisplay);

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains("--screenshot", line);
        Assert.Contains(said, line);
        Assert.Contains(alsoSaid, line);
        Assert.False(Directory.Exists(Path.Combine(_data, "missing")));
    }

    public static TheoryData<string?, string?> BadDisplays => new()
    {
        { ":4711", null },          // names a server that is not there
        { null, "wayland-0" },      // a Wayland variable only
        { null, null },             // nothing at all
    };

    [Theory]
    [MemberData(nameof(BadDisplays))]
    public void A_display_that_cannot_be_opened_gives_one_line_and_exit_code_1(string? display, string? wayland)
    {
        ProgramRun run = ProgramRun.Start(["--data-dir", _data, "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.ErrorLines, l => !l.StartsWith("WARNING:", StringComparison.Ordinal));
        Assert.Contains("no window can be opened", line);
        Assert.Contains("xvfb-run", line);
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_written_is_said_on_the_console_with_a_failing_exit_code()
    {
        string xvfb = ProgramRun.FindOnPath("xvfb-run")!;

        ProgramRun run = ProgramRun.Start(["--data-dir", _data, "--frames", "10", "--screenshot", "/proc/skarnwheel-shot.png"],
            xvfb, "-a", "-s", "-screen 0 1280x720x24");

        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.ErrorLines, l => l.StartsWith("skarnwheel:", StringComparison.Ordinal));
        Assert.Contains("the screenshot /proc/skarnwheel-shot.png can't be written", line);
        Assert.Contains("Screenshot failed", LogText);
        Assert.False(File.Exists("/proc/skarnwheel-shot.png.tmp.png"));
    }

    [Fact]
    public void SIGTERM_ends_the_game_as_closing_it_does_with_settings_saved_a_stop_line_and_exit_code_0() =>
        StopSignalEndsTheGame(ProgramRun.Running.SIGTERM, "SIGTERM");

    // A test run started under nohup ignores hangups, and the game it starts rightly inherits that.
    [HangupHeardFact]
    public void SIGHUP_ends_the_game_as_closing_it_does_with_settings_saved_a_stop_line_and_exit_code_0() =>
        StopSignalEndsTheGame(ProgramRun.Running.SIGHUP, "SIGHUP");

    private void StopSignalEndsTheGame(int signal, string name)
    {
        string settings = Path.Combine(_data, "settings.json");
        using ProgramRun.Running running = ProgramRun.Begin(["--headless", "--autoplay", "--scene", "Game0", "--data-dir", _data, "--seed", "4"]);
        // Under way once coins are being saved.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(settings) || !File.ReadAllText(settings).Contains("\"COINS\"", StringComparison.Ordinal))
        {
            Assert.True(wait.Elapsed < TimeSpan.FromMinutes(1), "the game never saved a coin");
            Thread.Sleep(50);
        }

        running.Signal(signal);
        ProgramRun run = running.Finish();

        Assert.Equal(0, run.ExitCode);
        string log = LogText;
        Assert.Contains($"Stopping: {name} received", log);
        Assert.Matches(@"Skarnwheel stopped after \d+ frames", log);
        // The last coins are on disk: the store holds what the run's last coin line added up to.
        using var store = new Skarnwheel.Platform.FileSettingsStore(settings, new Skarnwheel.Platform.Log());
        Assert.Null(store.DamagedCopyPath);
        Assert.True(store.GetInt("COINS") > 0);
        Assert.False(File.Exists(settings + ".tmp"));
    }

    [Fact]
    public void Version_and_help_print_to_standard_output_and_exit_cleanly()
    {
        ProgramRun version = ProgramRun.Start(["--version"]);
        Assert.Equal((0, ""), (version.ExitCode, version.Error));
        Assert.Matches(@"^\d+\.\d+\.\d+\S*\n?$", version.Output);

        ProgramRun help = ProgramRun.Start(["--help"]);
        Assert.Equal((0, ""), (help.ExitCode, help.Error));
        foreach (string option in new[]
                 {
                     "--data-dir", "--headless", "--frames", "--seed", "--scene", "--screenshot", "--editor", "--verbose",
                     "--fullscreen", "--width", "--height", "--grant", "--version", "--help",
                 })
            Assert.Contains(option, help.Output);
    }
}
