using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Skarnwheel.Bench;

/// <summary>
/// The run scenes as played: the real program, in a window, with the pilot at the controls and the
/// frame log on, one process per scene and setting. Each run's first frames (start-up, the first
/// compilations) are left out, and so are the frames of the loading screen after a crash and the
/// frame that loads a scene. Reported per scene: the median, 99th percentile and worst frame's work
/// (everything but the wait for the frame cap), the worst logic (behaviours and physics), allocation
/// per frame, the processor cores used (process processor time over wall time, the rasteriser's
/// threads included) and the peak memory. With several programs (--program, each with a --label) the
/// programs take turns scene by scene, so a busy machine weighs on each alike.
/// Options: --program PATH --label NAME (repeatable; default the program built beside the benchmarks),
/// --scenes Game0,Game1,Game2,Busiest, --threads all,4 (llvmpipe's rasteriser threads), --frames N (1800),
/// --warmup N (300), --width N --height N (1280×720), --keep DIR (keep the logs).
/// </summary>
public static partial class RunBench
{
    internal const string Busiest = "Busiest";

    /// <summary>The busiest scene: the night road at a level where every kind of unit comes, with everything firing.</summary>
    internal const int BusiestLevel = 101;

    private static readonly string[] s_defaultScenes = ["Game0", "Game1", "Game2", Busiest];

    internal sealed record Program(string Label, string Path);

    internal sealed record Result(string Scene, string Threads, string Label, RunStats Stats, long PeakMegabytes, int Loads);

    public static int Run(string[] args)
    {
        List<Program> programs = Programs(args);
        string[] scenes = Option(args, "--scenes")?.Split(',', StringSplitOptions.RemoveEmptyEntries) ?? s_defaultScenes;
        string[] threads = Option(args, "--threads")?.Split(',', StringSplitOptions.RemoveEmptyEntries) ?? ["all", "4"];
        int frames = Whole(args, "--frames", 1800);
        int warmup = Whole(args, "--warmup", 300);
        int width = Whole(args, "--width", 1280), height = Whole(args, "--height", 720);
        string? keep = Option(args, "--keep");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("run: needs a display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return 1;
        }

        string work = keep ?? Directory.CreateTempSubdirectory("skarnwheel-run-").FullName;
        Directory.CreateDirectory(work);
        var results = new List<Result>();
        int turn = 0;
        try
        {
            foreach (string threadSetting in threads)
            {
                foreach (string scene in scenes)
                {
                    // Take turns, and swap who goes first each time.
                    IEnumerable<Program> order = turn++ % 2 == 0 ? programs : Enumerable.Reverse(programs);
                    foreach (Program program in order)
                    {
                        Result? r = PlayOnce(program, scene, threadSetting, frames, warmup, width, height, work);
                        if (r is null) return 1;
                        results.Add(r);
                        Console.Error.WriteLine(Line(r));
                    }
                }
            }
            long bare = BareWindowPeakMegabytes(width, height);
            Print(results, frames, warmup, width, height, bare);
            return 0;
        }
        finally
        {
            if (keep is null)
            {
                try { Directory.Delete(work, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    private static List<Program> Programs(string[] args)
    {
        var paths = new List<string>();
        var labels = new List<string>();
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--program") paths.Add(Path.GetFullPath(args[i + 1]));
            if (args[i] == "--label") labels.Add(args[i + 1]);
        }
        if (paths.Count == 0) paths.Add(Path.Combine(AppContext.BaseDirectory, "Skarnwheel.dll"));
        return paths.Select((p, i) => new Program(i < labels.Count ? labels[i] : (paths.Count == 1 ? "this build" : "build " + (i + 1)), p)).ToList();
    }

    private static Result? PlayOnce(Program program, string scene, string threads, int frames, int warmup, int width, int height, string work)
    {
        string id = string.Join("-", scene, threads, Regex.Replace(program.Label, "[^A-Za-z0-9]+", "_"));
        string data = Path.Combine(work, id);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        string csv = Path.Combine(work, id + ".csv");
        string runScene = scene == Busiest ? "Game2" : scene;
        if (scene == Busiest) WriteLevel(data, BusiestLevel);

        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(program.Path);
        foreach (string a in new[]
                 {
                     "--data-dir", data, "--scene", runScene, "--autoplay", "--seed", "1",
                     "--frames", (frames + warmup).ToString(CultureInfo.InvariantCulture),
                     "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
                     "--frame-log", csv,
                 })
            start.ArgumentList.Add(a);
        if (scene == Busiest && BusiestGrants(program.Path) is { } grants)
        {
            start.ArgumentList.Add("--grant");
            start.ArgumentList.Add(grants);
        }
        if (threads == "all") start.Environment.Remove("LP_NUM_THREADS");
        else start.Environment["LP_NUM_THREADS"] = threads;

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0 || !File.Exists(csv))
        {
            Console.Error.WriteLine($"run: {program.Label} on {scene} failed with exit code {process.ExitCode}: {error.Result.Trim()} {output.Result.Trim()}");
            return null;
        }
        string log = File.ReadAllText(Path.Combine(data, "skarnwheel.log"));
        Match peak = PeakLine().Match(log);
        int loads = Regex.Count(log, "Scene loaded: " + Regex.Escape(runScene) + "\\b");
        RunStats stats = RunStats.FromLog(File.ReadAllLines(csv), runScene, warmup);
        return new Result(scene, threads, program.Label, stats, peak.Success ? long.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture) : -1, loads);
    }

    /// <summary>The busiest scene's arms, when the program knows the option that hands them out.</summary>
    private static string? BusiestGrants(string program)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add("--help");
        using Process help = Process.Start(start)!;
        string text = help.StandardOutput.ReadToEnd();
        help.WaitForExit();
        return text.Contains("--grant", StringComparison.Ordinal) ? "BikeLazer,RotatingLazer,Missiles,EnergyShield" : null;
    }

    /// <summary>A saved level, as the game's settings file holds it.</summary>
    private static void WriteLevel(string data, int level) =>
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"version\":1,\"values\":{\"LEVEL\":{\"int\":" + level.ToString(CultureInfo.InvariantCulture) + "},\"TUTORIAL_TILT\":{\"int\":1}}}");

    /// <summary>Peak memory of a bare Raylib window drawing the draw suite's meshes, in a process of its own.</summary>
    private static long BareWindowPeakMegabytes(int width, int height)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skarnwheel.Bench.dll"));
        foreach (string a in new[] { DrawBench.BareWindowSuite, "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Match m = Regex.Match(text, @"peak memory (\d+) MB");
        return m.Success ? long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    private static string Line(Result r)
    {
        RunStats s = r.Stats;
        return string.Format(CultureInfo.InvariantCulture,
            "{0,-8} {1,-4} {2,-12} {3,5} fr  median {4,6:F2}  p99 {5,6:F2}  worst {6,6:F2}  logic worst {7,5:F2}  " +
            "draw {8:F2} gpu {9:F2} present {10:F2}  alloc median {11} B mean {12:F0} B  cores {13:F2}  peak {14} MB  runs {15}",
            r.Scene, r.Threads, r.Label, s.Frames, s.MedianMs, s.P99Ms, s.WorstMs, s.LogicWorstMs,
            s.DrawMedianMs, s.GpuMedianMs, s.PresentMedianMs, s.AllocMedian, s.AllocMean, s.Cores, r.PeakMegabytes, r.Loads);
    }

    private static void Print(List<Result> results, int frames, int warmup, int width, int height, long bare)
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine(string.Format(inv, "run: {0} frames a scene after {1} warm-up frames, {2}x{3}, 60 FPS cap, the pilot playing; times are the frame's work (ms)", frames, warmup, width, height));
        b.AppendLine();
        b.AppendLine("| scene | llvmpipe threads | build | median | p99 | worst | logic worst | draw / GPU / present (median) | alloc median / mean (B) | cores at cap | peak memory |");
        b.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (Result r in results)
        {
            RunStats s = r.Stats;
            b.AppendLine(string.Format(inv, "| {0} | {1} | {2} | {3:F2} | {4:F2} | {5:F2} | {6:F2} | {7:F2} / {8:F2} / {9:F2} | {10} / {11:F0} | {12:F2} | {13} MB |",
                r.Scene, r.Threads, r.Label, s.MedianMs, s.P99Ms, s.WorstMs, s.LogicWorstMs, s.DrawMedianMs, s.GpuMedianMs, s.PresentMedianMs,
                s.AllocMedian, s.AllocMean, s.Cores, r.PeakMegabytes));
        }
        b.AppendLine();
        b.AppendLine(string.Format(inv, "bare Raylib window drawing the draw suite's meshes: peak memory {0} MB", bare));
        Console.Write(b.ToString());
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Whole(string[] args, string name, int fallback) =>
        int.TryParse(Option(args, name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    [GeneratedRegex(@"peak memory (\d+) MB")]
    private static partial Regex PeakLine();
}
