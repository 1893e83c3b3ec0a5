/*
 * Runs the built program with `--frame-log` and checks the CSV it leaves behind. ProgramRun.Start
 * returns only once the process has ended, so the tests can then read the finished file through
 * Rows, which keys each cell by its header, and Number, which parses one cell. xUnit makes a new
 * instance for each test case, so each has its own data folder, removed again by Dispose.
 */
using System.Globalization;
using Skarnwheel.Platform;
using Xunit.Abstractions;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>The program's frame log: each frame's times by phase and its allocation, as CSV.</summary>
[Collection(GameTests.Name)]
public sealed class FrameLogEndToEndTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("skarnwheel-e2e-").FullName;

    public void Dispose()
    {
        // A folder that can't be deleted because of an I/O error is left behind rather than
        // failing a test that passed.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private string LogPath => Path.Combine(_data, "frames.csv");

    /// <summary>The log's rows, each column by its header's name.</summary>
    private List<Dictionary<string, string>> Rows()
    {
        string[] lines = File.ReadAllLines(LogPath);
        // The whole header is compared first, so a renamed or moved column fails here and not
        // later as a missing key.
        Assert.Equal(FrameLogWriter.Header, lines[0]);
        string[] names = lines[0].Split(',');
        return lines.Skip(1).Select(l =>
        {
            string[] cells = l.Split(',');
            // Zip stops at the shorter sequence, so without this check a row with a cell too few
            // or too many would go unnoticed.
            Assert.Equal(names.Length, cells.Length);
            return names.Zip(cells).ToDictionary(p => p.First, p => p.Second);
        }).ToList();
    }

    private static double Number(Dictionary<string, string> row, string column) => double.Parse(row[column], CultureInfo.InvariantCulture);

    [XvfbFact]
    public void A_windowed_run_logs_every_frame_with_the_gpu_and_the_present_timed_apart()
    {
        string xvfb = ProgramRun.FindOnPath("xvfb-run")!;
        ProgramRun run = ProgramRun.Start(["--data-dir", _data, "--frames", "90", "--scene", SceneNames.RUN_2, "--frame-log", LogPath],
            xvfb, "-a", "-s", "-screen 0 1280x720x24");
        output.WriteLine(run.Error);

        Assert.Equal(0, run.ExitCode);
        List<Dictionary<string, string>> rows = Rows();
        // Frames count from 1, and comparing the whole sequence also catches a gap, a repeat or a
        // row out of order.
        Assert.Equal(Enumerable.Range(1, 90).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r["frame"]));
        Assert.All(rows, r => Assert.Equal(SceneNames.RUN_2, r["scene"]));
        // Exactly one row may carry the loaded mark, and it must be the first frame's.
        Assert.Equal(["1"], rows.Where(r => r["loaded"] == "1").Select(r => r["frame"]));
        // Every frame of a window is drawn, waited for and shown; the rest of the figures add up.
        Assert.All(rows, r =>
        {
            Assert.True(Number(r, "gpu_finish_ms") > 0 && Number(r, "present_ms") > 0 && Number(r, "draw_ms") > 0, string.Join(",", r.Values));
            // The wait for the frame cap is left out of this sum: work_ms covers these five phases
            // only, within 0.01 ms for rounding.
            double parts = new[] { "logic_ms", "physics_ms", "draw_ms", "gpu_finish_ms", "present_ms" }.Sum(c => Number(r, c));
            Assert.Equal(parts, Number(r, "work_ms"), 0.01);
        });
        Assert.Contains(rows, r => Number(r, "physics_ms") > 0);
        // The cap is kept by waiting, so 90 frames take about a second and a half, not less.
        Assert.InRange(Number(rows[^1], "start_s") - Number(rows[0], "start_s"), 1.3, 60.0);
        Assert.Contains("Frame log: 90 frames written to " + LogPath, File.ReadAllText(Path.Combine(_data, "skarnwheel.log")));
    }

    [Fact]
    public void A_headless_run_logs_its_frames_without_drawing_them()
    {
        ProgramRun run = ProgramRun.Start(["--headless", "--frames", "40", "--data-dir", _data, "--frame-log", LogPath]);

        Assert.Equal((0, ""), (run.ExitCode, run.Error));
        List<Dictionary<string, string>> rows = Rows();
        Assert.Equal(40, rows.Count);
        // These are compared exactly, with no tolerance: without a window the phases must read as
        // zero, not merely as short.
        Assert.All(rows, r => Assert.Equal((0.0, 0.0, 0.0, 0.0), (Number(r, "draw_ms"), Number(r, "gpu_finish_ms"), Number(r, "present_ms"), Number(r, "wait_ms"))));
    }

    [Theory]
    [InlineData("--frame-log")]
    [InlineData("--frame-log /proc/forbidden/frames.csv")]
    public void A_frame_log_that_cannot_be_written_is_named_on_one_line_with_exit_code_2(string args)
    {
        // The case's words go first, so a bare `--frame-log` is followed by `--headless`, another
        // option, and so has no value.
        ProgramRun run = ProgramRun.Start([.. args.Split(' '), "--headless", "--frames", "5", "--data-dir", _data]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--frame-log", Assert.Single(run.ErrorLines));
    }
}
