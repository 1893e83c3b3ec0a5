using System.Diagnostics;
using System.Globalization;
using Skarnwheel.Game;
using Skarnwheel.Platform;

namespace Skarnwheel.Bench;

/// <summary>
/// Is the first minute as fast as the tenth? The real game with the pilot playing, headless, its
/// settings in a temporary folder, one frame every 1/60 s of wall time as in the window (so the
/// runtime's background compilation sees the same clock as in play), each frame's step timed.
/// Reports each minute's median, 99th percentile, worst frame and mean, with the methods the JIT
/// compiled in it, then plays the first minute once more on the warm code (a fresh game, same seed)
/// for a like-for-like comparison. Publish this project with the release's settings to measure them.
/// Options: --minutes N (10), --seed N (7), --label TEXT (names the build in the report), --unpaced (no waiting between frames: a "minute" is
/// then 3,600 frames), --no-warmup (without the program's background compilation of the code at start).
/// </summary>
public static class WarmBench
{
    internal const int FramesPerMinute = 3600;
    internal const float FrameSeconds = 1f / 60f;

    public static int Run(string[] args)
    {
        int minutes = IntOption(args, "--minutes", 10);
        int seed = IntOption(args, "--seed", 7);
        bool paced = !args.Contains("--unpaced");
        // As the program does it, unless asked not to (to see what the warm-up is worth).
        bool warmup = !args.Contains("--no-warmup");
        if (warmup) GameContent.StartCodeWarmup(typeof(RaylibHost).Assembly);
        string data = Directory.CreateTempSubdirectory("skarnwheel-warm-").FullName;
        try
        {
            return Measure(minutes, seed, paced, StringOption(args, "--label") ?? (warmup ? null : "no warm-up"), data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(int minutes, int seed, bool paced, string? label, string data)
    {
        long processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks;
        (World world, FileSettingsStore settings) = StartGame(seed, Path.Combine(data, "run"));
        double setupMs = TimeSpan.FromTicks(DateTime.UtcNow.Ticks - processStart).TotalMilliseconds;

        var c = CultureInfo.InvariantCulture;
        string named = label is null ? "" : $" ({label})";
        Console.WriteLine(string.Create(c, $"warm: {RuntimeMode()}{named}; {minutes} minute(s) of play, {(paced ? "paced at 60 frames a second" : "unpaced")}, seed {seed}"));
        Console.WriteLine(string.Create(c, $"  process start to first frame {setupMs:F0} ms"));
        Console.WriteLine("  minute      median ms    p99 ms    max ms   mean ms   jitted methods   jit ms   worst frame");

        var clock = new Pacer(paced);
        var rows = new List<double[]>();
        for (int minute = 1; minute <= minutes; minute++)
            rows.Add(PlayMinute(world, clock, minute.ToString(c)));

        // The same first minute again on code that has run for the whole session: like for like,
        // where the tenth minute plays other scenes.
        settings.Dispose();
        GameStatics.ResetAll();
        (World fresh, FileSettingsStore freshSettings) = StartGame(seed, Path.Combine(data, "again"));
        double[] again = PlayMinute(fresh, clock, "1 again");
        freshSettings.Dispose();
        GameStatics.ResetAll();

        double[] first = rows[0], last = rows[^1];
        Console.WriteLine(string.Create(c, $"  first / last minute:   median {first[0] / last[0]:F2}x, p99 {first[1] / last[1]:F2}x, max {first[2] / last[2]:F2}x, mean {first[3] / last[3]:F2}x"));
        Console.WriteLine(string.Create(c, $"  first / first again:   median {first[0] / again[0]:F2}x, p99 {first[1] / again[1]:F2}x, max {first[2] / again[2]:F2}x, mean {first[3] / again[3]:F2}x"));
        return 0;
    }

    private static (World, FileSettingsStore) StartGame(int seed, string data)
    {
        Directory.CreateDirectory(data);
        var log = new Log();
        var settings = new FileSettingsStore(Path.Combine(data, "settings.json"), log);
        var templates = new TemplateLibrary();
        var scenes = new SceneLibrary();
        GameContent.Register(templates, scenes);
        var world = new World(new WorldOptions
        {
            Templates = templates,
            Scenes = scenes,
            Random = new SeededRandom(seed),
            Settings = settings,
            Log = log,
            CollectAfterLoad = true,
        });
        GameContent.Start(world, new GameStartOptions { Autoplay = true });
        world.LoadSceneNow(GameContent.FirstScene(scenes) ?? throw new InvalidOperationException("the game has no first scene"));
        return (world, settings);
    }

    /// <summary>Plays a minute of frames and prints its row: median, p99, worst and mean frame (ms).</summary>
    private static double[] PlayMinute(World world, Pacer pacer, string name)
    {
        var times = new double[FramesPerMinute];
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        TimeSpan jitTime = System.Runtime.JitInfo.GetCompilationTime();
        for (int i = 0; i < FramesPerMinute; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            pacer.Wait();
        }
        jitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitted;
        double jitMs = (System.Runtime.JitInfo.GetCompilationTime() - jitTime).TotalMilliseconds;
        double mean = times.Average();
        int worst = Array.IndexOf(times, times.Max());
        Array.Sort(times);
        double[] row = [times[FramesPerMinute / 2], times[(int)Math.Ceiling(FramesPerMinute * 0.99) - 1], times[^1], mean];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-9}   {row[0],9:F3}  {row[1],8:F3}  {row[2],8:F3}  {row[3],8:F3}   {jitted,14}   {jitMs,6:F0}   {worst,11}"));
        return row;
    }

    /// <summary>Holds each frame to its 1/60 s slot; a late frame starts the next one at once, as the window's cap does.</summary>
    private sealed class Pacer(bool paced)
    {
        private readonly long _tick = (long)(Stopwatch.Frequency * (double)FrameSeconds);
        private long _next = Stopwatch.GetTimestamp();

        public void Wait()
        {
            if (!paced) return;
            _next += _tick;
            long now = Stopwatch.GetTimestamp();
            if (now >= _next)
            {
                _next = now;
                return;
            }
            double ms = (_next - now) * 1000.0 / Stopwatch.Frequency;
            if (ms > 2) Thread.Sleep((int)(ms - 1));
            while (Stopwatch.GetTimestamp() < _next) Thread.SpinWait(50);
        }
    }

    private static string RuntimeMode()
    {
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported) return "native ahead-of-time code";
        bool tiered = !AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out bool on) || on;
        string? variable = Environment.GetEnvironmentVariable("DOTNET_TieredCompilation");
        if (variable is not null) tiered = variable != "0";
        return tiered ? "JIT, tiered" : "JIT, tiering off";
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        StringOption(args, name) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;

    private static string? StringOption(string[] args, string name)
    {
        int index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }
}
