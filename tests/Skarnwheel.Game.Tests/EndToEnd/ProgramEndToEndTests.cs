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
    public void A_bad_option_is_named_on_one_line_with_exit_code_2(string args, string named, string alsoNamed)
    {
        // Headless, so a faulty check would run the game rather than open a window; the run limit still ends it.
        string[] given = args.Split(' ');
        ProgramRun run = ProgramRun.Start(given.Contains("--data-dir") ? [.. given, "--headless"] : [.. given, "--headless", "--data-dir", _data]);

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains(named, line);
        Assert.Contains(alsoNamed, line);
        Assert.DoesNotContain("Exception", run.Error);
        Assert.Equal("", run.Output);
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
