using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skarnwheel.Game;
using Skarnwheel.Platform;
using Color = Skarnwheel.Platform.Color;
using Mesh = Skarnwheel.Platform.Mesh;
using Texture = Skarnwheel.Platform.Texture;
using Transform = Skarnwheel.Platform.Transform;

namespace Skarnwheel.Bench;

/// <summary>
/// Frame times of drawing in a window, ours against a bare Raylib loop, like for like: both loops run
/// in the same window and take turns in short blocks of frames, so a machine that gets busier or
/// quieter weighs on both alike; both draw the same meshes at full detail (unless --coarse lets our
/// renderer use its coarser far meshes) with the multisampling the game would choose on this machine
/// (or --samples N), uncapped. Ours is the game's own frame: the world's step, the 3D view through
/// its target, the HUD at the window's size. Two scenes: "shapes" (400 meshes in rows) and "road", a
/// pixel-heavy night road as a run draws it. Besides the wall time, each frame's processor time (the
/// whole process: our thread and the rasteriser's) is reported, which a busy machine sways less.
/// Options: --scene shapes|road (both), --blocks N (60), --block-frames N (10), --warmup N (60), --samples N, --scale S (the 3D
/// view's share), --coarse, --without hud,particles,sprites,lamps,fog,textures,arsenal (leave parts out, to see what they cost),
/// --screenshot FILE (our last frame, as a PNG).
/// </summary>
public static class DrawBench
{
    /// <summary>The suite that only opens a bare Raylib window and draws the meshes, for its peak memory.</summary>
    internal const string BareWindowSuite = "bare-window";

    public static int Run(string[] args)
    {
        string[] scenes = Option(args, "--scene") is { } one ? [one] : DrawScenes.All;
        int blocks = IntOption(args, "--blocks", 60), blockFrames = IntOption(args, "--block-frames", 10), warmup = IntOption(args, "--warmup", 60);
        int? samples = Option(args, "--samples") is { } s && int.TryParse(s, CultureInfo.InvariantCulture, out int n) ? n : null;
        float scale = Option(args, "--scale") is { } sc && float.TryParse(sc, CultureInfo.InvariantCulture, out float f) ? f : 1f;
        bool coarse = args.Contains("--coarse");
        var without = new HashSet<string>(Option(args, "--without")?.Split(',', StringSplitOptions.RemoveEmptyEntries) ?? []);
        if (without.FirstOrDefault(p => !DrawScenes.Parts.Contains(p)) is { } unknown)
        {
            Console.Error.WriteLine($"draw: --without takes {string.Join(", ", DrawScenes.Parts)}, not '{unknown}'");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Skarnwheel draw benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("draw: no window could be opened (run under xvfb-run?)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        var inv = CultureInfo.InvariantCulture;
        try
        {
            foreach (string scene in scenes)
            {
                string? shot = Option(args, "--screenshot") is { } file ? (scenes.Length > 1 ? Path.ChangeExtension(file, null) + "-" + scene + ".png" : file) : null;
                Outcome o = Measure(scene, blocks, blockFrames, warmup, samples, scale, coarse, without, shot);
                Console.WriteLine(string.Format(inv, "draw {0}: {1}{2}", scene, DrawScenes.Describe(scene),
                    without.Count > 0 ? "; without " + string.Join(", ", without) : ""));
                Console.WriteLine(string.Format(inv, "  1280x720, 3D view at {0:P0}, {1}, {2} blocks of {3} frames each, taking turns, after {4} warm-up frames each; {5}",
                    scale, o.Samples > 0 ? o.Samples + "x multisampling (both)" : "no multisampling (both)", blocks, blockFrames, warmup,
                    coarse ? "ours with coarse far meshes, the bare loop at full detail (unequal)" : "the same meshes at full detail"));
                Console.WriteLine(string.Format(inv, "  ours: median {0:F2} ms, p99 {1:F2} ms, worst {2:F2} ms, processor {3:F1} ms a frame; {4} things drawn; {5:F0} B allocated a frame (median {6})",
                    o.Ours.Median, o.Ours.P99, o.Ours.Max, o.OursCpu, o.Drawn, o.AllocatedMean, o.AllocatedMedian));
                Console.WriteLine(string.Format(inv, "  bare: median {0:F2} ms, p99 {1:F2} ms, worst {2:F2} ms, processor {3:F1} ms a frame ({4} DrawMesh calls)",
                    o.Bare.Median, o.Bare.P99, o.Bare.Max, o.BareCpu, o.BareDraws));
                Console.WriteLine(string.Format(inv, "  ours / bare: {0:F2} by the median, {1:F2} by processor time", o.Ours.Median / o.Bare.Median, o.OursCpu / o.BareCpu));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private readonly record struct Times(double Median, double P99, double Max);

    /// <summary>The game's own frame in a window the caller opened: its screen is the window, uncapped.</summary>
    internal static WindowFrameRenderer GameFrame(World world)
    {
        var screen = new DesktopScreen { TargetFrameRate = 0 };
        world.Devices.Screen = screen;
        return new WindowFrameRenderer(screen, world.Log);
    }

    private sealed record Outcome(Times Ours, Times Bare, double OursCpu, double BareCpu, int Samples, int Drawn, int BareDraws, double AllocatedMean,
        long AllocatedMedian);

    private static Outcome Measure(string scene, int blocks, int blockFrames, int warmup, int? samples, float scale, bool coarse, IReadOnlySet<string> without,
        string? screenshot)
    {
        var templates = new TemplateLibrary();
        GameContent.Register(templates, new SceneLibrary());
        var world = new World(new WorldOptions { Random = new SeededRandom(1), Templates = templates });
        var placed = new List<PlacedMesh>();
        using WindowFrameRenderer ours = GameFrame(world);
        var screen = (DesktopScreen)world.Devices.Screen;
        Camera camera = DrawScenes.Build(scene, world, placed, without);

        ours.Scene.UseLowDetail = coarse;
        world.Renderer = ours;
        // The first frame finds out the device and the level the game would start at.
        world.Step(1f / 60f);
        ViewQuality quality = screen.Quality;
        quality.FixedSamples = samples ?? quality.StartingSamples();
        quality.RenderScale = scale;
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);

        using var bare = new BareLoop(placed, camera);
        for (int i = 0; i < warmup; i++)
        {
            world.Step(1f / 60f);
            bare.Frame(scale, quality.Samples);
        }

        var oursTimes = new List<double>();
        var bareTimes = new List<double>();
        double oursCpu = 0, bareCpu = 0;
        var allocated = new List<long>();
        for (int b = 0; b < blocks; b++)
        {
            // Ours first in even blocks, the bare loop first in odd ones.
            for (int turn = 0; turn < 2; turn++)
            {
                bool oursNow = (b + turn) % 2 == 0;
                for (int i = 0; i < blockFrames; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    TimeSpan cpu = Environment.CpuUsage.TotalTime;
                    long t0 = Stopwatch.GetTimestamp();
                    if (oursNow) world.Step(1f / 60f);
                    else bare.Frame(scale, quality.Samples);
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    double cpuMs = (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds;
                    if (oursNow)
                    {
                        oursTimes.Add(ms);
                        oursCpu += cpuMs;
                        allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                    }
                    else
                    {
                        bareTimes.Add(ms);
                        bareCpu += cpuMs;
                    }
                }
            }
        }
        int drawn = ours.Scene.LastDrawCount;
        if (screenshot is not null)
        {
            ours.CaptureTo = Path.GetFullPath(screenshot);
            world.Step(1f / 60f);
        }
        world.Renderer = null;
        allocated.Sort();
        return new Outcome(Stats(oursTimes), Stats(bareTimes), oursCpu / oursTimes.Count, bareCpu / bareTimes.Count, quality.Samples, drawn, placed.Count, allocated.Average(), allocated[allocated.Count / 2]);
    }

    /// <summary>A bare Raylib window drawing the benchmark's meshes at the cap for a few seconds; prints its peak memory.</summary>
    public static int RunBareWindow(string[] args)
    {
        int width = IntOption(args, "--width", 1280), height = IntOption(args, "--height", 720);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Skarnwheel bare window");
        if (!Raylib.IsWindowReady()) return 1;
        var world = new World(new WorldOptions { Random = new SeededRandom(1) });
        var placed = new List<PlacedMesh>();
        Camera camera = DrawScenes.Build(DrawScenes.Road, world, placed);
        Raylib.SetTargetFPS(60);
        using (var bare = new BareLoop(placed, camera))
        {
            for (int i = 0; i < IntOption(args, "--frames", 300); i++) bare.Frame(1f, 0);
        }
        Raylib.CloseWindow();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"bare window: peak memory {self.PeakWorkingSet64 / (1 << 20)} MB");
        return 0;
    }

    /// <summary>Median, 99th percentile (nearest rank) and worst of a run of frame times.</summary>
    internal static (double Median, double P99, double Max) Stats(double[] samples)
    {
        Times t = Stats(samples.ToList());
        return (t.Median, t.P99, t.Max);
    }

    private static Times Stats(List<double> samples)
    {
        double[] sorted = samples.ToArray();
        Array.Sort(sorted);
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
        double p99 = sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * 0.99) - 1, 0, sorted.Length - 1)];
        return new Times(median, p99, sorted[^1]);
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    internal static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(Option(args, name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    /// <summary>The same meshes and transforms drawn straight with Raylib's own material, shader and camera, into the same kind of target.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly SceneGpu _gpu = new();
        private readonly SceneTarget _target = new();
        private readonly (Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Transform)[] _draws;
        private readonly List<Raylib_cs.Material> _materials = new();
        private readonly Camera3D _view;
        private readonly Raylib_cs.Color _background;

        public BareLoop(List<PlacedMesh> placed, Camera camera)
        {
            _draws = new (Raylib_cs.Mesh, Raylib_cs.Material, Matrix4x4)[placed.Count];
            var byLook = new Dictionary<(Color, Texture?), Raylib_cs.Material>();
            for (int i = 0; i < placed.Count; i++)
            {
                PlacedMesh p = placed[i];
                if (!byLook.TryGetValue((p.Color, p.Texture), out Raylib_cs.Material material))
                {
                    material = Raylib.LoadMaterialDefault();
                    unsafe
                    {
                        material.Maps[(int)MaterialMapIndex.Albedo].Color =
                            new Raylib_cs.Color(Texture.ToByte(p.Color.R), Texture.ToByte(p.Color.G), Texture.ToByte(p.Color.B), (byte)255);
                        if (p.Texture is { } texture)
                            material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = _gpu.Get(texture), Width = texture.Width, Height = texture.Height, Mipmaps = 1 };
                    }
                    byLook[(p.Color, p.Texture)] = material;
                    _materials.Add(material);
                }
                // Raylib multiplies column vectors; ours are row-vector matrices.
                _draws[i] = (_gpu.Get(p.Mesh)!.Native, material, Matrix4x4.Transpose(p.Model));
            }
            Transform t = camera.Transform;
            _view = new Camera3D(t.Position, t.Position + t.Forward, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);
            Color bg = camera.BackgroundColor;
            _background = new Raylib_cs.Color(Texture.ToByte(bg.R), Texture.ToByte(bg.G), Texture.ToByte(bg.B), (byte)255);
        }

        public void Frame(float scale, int samples)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            _target.Begin(w, h, scale, samples);
            Raylib.ClearBackground(_background);
            Raylib.BeginMode3D(_view);
            foreach ((Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform) in _draws) Raylib.DrawMesh(mesh, material, transform);
            Raylib.EndMode3D();
            _target.End();
            Raylib.EndDrawing();
        }

        public unsafe void Dispose()
        {
            _target.Dispose();
            // Default materials share Raylib's default shader; free only their map arrays (the textures are the GPU copies').
            foreach (Raylib_cs.Material m in _materials) Raylib.MemFree(m.Maps);
            _gpu.Dispose();
        }
    }
}
