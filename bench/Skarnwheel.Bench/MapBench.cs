using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Skarnwheel.Game;
using Skarnwheel.Platform;

namespace Skarnwheel.Bench;

/// <summary>
/// The journey's map in a 1280×720 window: how long a run scene takes to build the first time (the
/// map's models are made then) and again, and frame times while the map glides to the rider with
/// its 138 labels up, against frames of the run it hands over to. Options: --frames N (600), --warmup N (60).
/// </summary>
public static class MapBench
{
    public static int Run(string[] args)
    {
        int frames = DrawBench.IntOption(args, "--frames", 600);
        int warmup = DrawBench.IntOption(args, "--warmup", 60);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Skarnwheel map benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("map: no window could be opened (run under xvfb-run?)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);

        var templates = new TemplateLibrary();
        var scenes = new SceneLibrary();
        GameContent.Register(templates, scenes);
        var world = new World(new WorldOptions { Templates = templates, Scenes = scenes, Random = new SeededRandom(5) });
        string run = SceneNames.Run(0);

        long t0 = Stopwatch.GetTimestamp();
        world.LoadSceneNow(run);
        double firstBuild = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = Stopwatch.GetTimestamp();
        world.LoadSceneNow(run);
        double secondBuild = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        double[] times = new double[frames], runTimes = new double[frames];
        long allocated;
        bool mapUp;
        using (var scene = new RaylibSceneRenderer())
        using (var ui = new RaylibUiRenderer(world.Log))
        {
            world.Renderer = new DrawBench.WindowFrame(scene, ui);
            // Slow motion, so the map is still up at the end: the camera glides and turns all the while.
            for (int i = 0; i < warmup; i++) world.Step(1f / 600f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                world.Step(1f / 600f);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            mapUp = MapVisuals.ShowingMap;

            // The same number of frames of the run the map hands over to, for comparison.
            MapVisuals.Instance?.StartGame();
            for (int i = 0; i < warmup; i++) world.Step(1f / 60f);
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                world.Step(1f / 60f);
                runTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            world.Renderer = null;
        }
        Raylib.CloseWindow();

        (double median, double p99, double max) = DrawBench.Stats(times);
        (double runMedian, double runP99, _) = DrawBench.Stats(runTimes);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "map: run scene built in {0:F0} ms the first time (map models made), {1:F0} ms again", firstBuild, secondBuild));
        Console.WriteLine(string.Format(inv, "map frames: median {0:F2} ms, p99 {1:F2} ms, max {2:F2} ms, {3:F0} bytes allocated per frame; map up at the end: {4}",
            median, p99, max, allocated / (double)frames, mapUp));
        Console.WriteLine(string.Format(inv, "run frames after it: median {0:F2} ms, p99 {1:F2} ms", runMedian, runP99));
        return mapUp ? 0 : 1;
    }
}
