/*
 * Measures what the engine's frame costs next to plain Raylib drawing of the same meshes. Run
 * opens the window, builds a world, steps it with a WindowFrame as its renderer and times each
 * step; BareLoop then draws the list that BuildScene filled, seen from the same camera. Both loops
 * leave their warm-up frames out of the samples, and Stats reduces each set to median, p99 and
 * maximum for the printed ratio. The window has to be open before any renderer is made and must
 * close only after BareLoop has returned. The driver behaviours keep weapons and HUD changing
 * while the world is stepped.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skarnwheel.Game;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;
using Color = Skarnwheel.Platform.Color;
using Image = Skarnwheel.Platform.UI.Image;
using Mesh = Skarnwheel.Platform.Mesh;
using Material = Skarnwheel.Platform.Material;
using Texture = Skarnwheel.Platform.Texture;
using Transform = Skarnwheel.Platform.Transform;

namespace Skarnwheel.Bench;

/// <summary>
/// Frame times of drawing in a 1280×720 window: a scene of 400 meshes, 200 particles and a HUD of
/// 30 texts and 20 images drawn through the world and its renderers, with the player's bike in
/// front firing a machine gun (flash, shells, loop), its laser pair and turret launching balls
/// and a missile volley leaving every second and a half, blasts and all; then a bare Raylib loop drawing
/// the same 400 meshes with the same transforms (DrawMesh, default material). Frame rate capping is
/// off during both. Our renderer draws far curved shapes with coarser meshes; --full-detail turns that
/// off for a like-for-like comparison. Options: --frames N (600), --warmup N (60), --msaa, --full-detail.
/// </summary>
public static class DrawBench
{
    internal const int MeshCount = 400;
    internal const int ParticleCount = 200;
    internal const int HudTexts = 30;
    internal const int HudImages = 20;

    /// <summary>
    /// Returns 1 only when no window opens. A missed target is printed as "missed" but still
    /// returns 0, so a script has to read the text to notice it.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 600);
        int warmup = IntOption(args, "--warmup", 60);
        bool fullDetail = args.Contains("--full-detail");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads the multisampling hint while it creates the window, so the flag has to be
        // set before InitWindow.
        if (args.Contains("--msaa")) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Skarnwheel draw benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("draw: no window could be opened (run under xvfb-run?)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);

        var templates = new TemplateLibrary();
        GameContent.Register(templates, new SceneLibrary());
        // The fixed seed gives the world the same random sequence on each run, which keeps results
        // comparable.
        var world = new World(new WorldOptions { Random = new SeededRandom(1), Templates = templates });
        var placed = new List<(Mesh Mesh, Matrix4x4 Model, Color Color)>();
        // BuildScene opens and closes its own build, so the arsenal and the HUD are added after
        // EndBuild.
        Camera camera = BuildScene(world, placed);
        BuildArsenal(world);
        BuildHud(world);

        double[] ours = new double[frames];
        long allocated;
        int drawn;
        // This scope ends before CloseWindow, so both renderers are disposed while the graphics
        // context still exists.
        using (var scene = new RaylibSceneRenderer { UseLowDetail = !fullDetail })
        using (var ui = new RaylibUiRenderer(world.Log))
        {
            world.Renderer = new WindowFrame(scene, ui);
            for (int i = 0; i < warmup; i++) world.Step(1f / 60f);
            // Read after the warm-up, so one-off allocations of the first frames stay out of the
            // figure. The counter covers this thread only; work done on other threads doesn't
            // show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                world.Step(1f / 60f);
                // The sample spans the whole step, game updates as well as drawing, whereas a bare
                // sample holds drawing alone.
                ours[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // This is the count of the last frame, not an average over the run.
            drawn = scene.LastDrawCount;
            // Detaches the frame before its two renderers are disposed at the end of the scope.
            world.Renderer = null;
        }

        double[] bare = BareLoop(placed, camera, warmup, frames);
        Raylib.CloseWindow();

        (double oMedian, double oP99, double oMax) = Stats(ours);
        (double bMedian, double bP99, double bMax) = Stats(bare);
        // Medians keep a few stalled frames from swaying the result. With 5.0 ms against 4.0 ms
        // the ratio is 1.25, which still counts as met.
        double ratio = oMedian / bMedian;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "draw: {0} meshes, {1} particles, HUD of {2} texts and {3} images; {4} frames at 1280x720 after {5} warm-up frames",
            MeshCount, ParticleCount, HudTexts, HudImages, frames, warmup));
        Console.WriteLine(string.Format(inv, "ours: median {0:F2} ms, p99 {1:F2} ms, max {2:F2} ms ({3} things drawn after culling, {4}, {5:F0} bytes allocated per frame)",
            oMedian, oP99, oMax, drawn, fullDetail ? "full detail" : "coarse meshes far away", allocated / (double)frames));
        Console.WriteLine(string.Format(inv, "bare: median {0:F2} ms, p99 {1:F2} ms, max {2:F2} ms (400 DrawMesh calls)", bMedian, bP99, bMax));
        Console.WriteLine(string.Format(inv, "ratio of medians: {0:F2} (target 1.25 or less: {1}); p99 under 16.7 ms: {2}",
            ratio, ratio <= 1.25 ? "met" : "missed", oP99 < 16.7 ? "met" : "missed"));
        return 0;
    }

    /// <summary>
    /// Reads the value after the option's first occurrence. A missing, unparsable, zero or negative
    /// value gives the fallback, so "--frames 0" runs 600 frames and "--warmup 0" still warms up
    /// for 60. Stats relies on this, since the frame count is then at least 1.
    /// </summary>
    internal static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    /// <summary>
    /// Sorts a copy, so the caller's samples keep their frame order. Needs at least one sample, as
    /// an empty array has no middle element to read.
    /// </summary>
    internal static (double Median, double P99, double Max) Stats(double[] samples)
    {
        double[] sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        double median = sorted.Length % 2 == 1
            ? sorted[sorted.Length / 2]
            : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
        // Nearest-rank percentile: 600 samples give ceil(594) - 1 = index 593, leaving six slower
        // frames above it. With 60 samples it is index 59, the maximum itself.
        double p99 = sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * 0.99) - 1, 0, sorted.Length - 1)];
        return (median, p99, sorted[^1]);
    }

    /// <summary>Twenty columns by twenty rows of shapes down a road, all in view, with fog, bend, a sun and particles.</summary>
    private static Camera BuildScene(World world, List<(Mesh Mesh, Matrix4x4 Model, Color Color)> placed)
    {
        world.BeginBuild();
        RenderSettings rs = world.RenderSettings;
        rs.Fog = true;
        rs.FogColor = new Color(0.6f, 0.7f, 0.85f);
        rs.FogStartDistance = 30f;
        rs.FogEndDistance = 160f;
        rs.BendX = 8f;
        rs.BendY = -4f;

        var cameraObject = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 7f, -12f);
        cameraObject.Transform.EulerAngles = new Vector3(16f, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = rs.FogColor;
        camera.FarClip = 300f;

        var sun = new GameObject(world, "Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        Mesh[] shapes = [Mesh.Cube, Mesh.Sphere(0.5f, 12, 16), Mesh.Cylinder(0.45f, 1.2f, 16), Mesh.Capsule(0.4f, 1.3f, 12, 5)];
        Texture checker = Texture.Checker(64, 4, Color.White, new Color(0.7f, 0.7f, 0.75f));
        var materials = new Material[8];
        for (int i = 0; i < materials.Length; i++)
        {
            // Red climbs from 0.3 to 0.93 over the eight steps, so no two colours are equal.
            // BareLoop keys its materials by colour and therefore ends up with eight as well.
            var c = new Color(0.3f + 0.09f * i, 0.9f - 0.08f * i, 0.35f + (i % 3) * 0.25f);
            materials[i] = new Material(c, "Bench" + i) { MainTexture = i % 2 == 0 ? checker : null };
        }
        for (int row = 0; row < 20; row++)
        {
            for (int column = 0; column < 20; column++)
            {
                // Runs from 0 to 399 row by row. The grid spans x -15.2 to 15.2 and z 4 to 99,
                // well inside the far clip of 300.
                int n = row * 20 + column;
                var go = new GameObject(world, "Shape" + n);
                go.Transform.Position = new Vector3((column - 9.5f) * 1.6f, 0.7f, 4f + row * 5f);
                go.Transform.EulerAngles = new Vector3(0f, n * 37f % 360f, 0f);
                MeshRenderer r = go.AddComponent<MeshRenderer>();
                // Four shapes divide evenly into eight materials and twenty columns. A material
                // therefore goes with one shape only, and a column repeats its shape in each row:
                // column 0 is all cubes.
                r.Mesh = shapes[n % shapes.Length];
                r.SharedMaterial = materials[n % materials.Length];
                // The matrix is taken after position and rotation are set. It is a snapshot, so
                // moving a shape later would make the two loops draw different scenes.
                placed.Add((r.Mesh, go.Transform.LocalToWorldMatrix, r.SharedMaterial.Color));
            }
        }

        var emitter = new GameObject(world, "Particles");
        emitter.Transform.Position = new Vector3(0f, 0.5f, 20f);
        emitter.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem ps = emitter.AddComponent<ParticleSystem>();
        ps.MaxParticles = ParticleCount;
        // About 133 particles a second living 2 s would come to some 267 alive, so MaxParticles is
        // what limits the number.
        ps.RateOverTime = ParticleCount / 1.5f;
        ps.StartLifetime = 2f;
        ps.StartSpeed = 6f;
        ps.Gravity = 0.5f;
        ps.StartSize = 0.5f;
        ps.StartColor = new Color(1f, 0.7f, 0.2f);
        world.EndBuild();
        return camera;
    }

    /// <summary>The player's bike ahead of the camera with everything it fires going at once.</summary>
    private static void BuildArsenal(World world)
    {
        world.MakeCurrent();
        GameModel.HasLazer = true;
        GameModel.HasRotatingLazer = true;
        GameModel.LazerEnergy = 1f;
        // A stock this large is meant to outlast the volleys of a long run.
        GameModel.Missiles = int.MaxValue;
        Pony bike = PlayerBike.Build(world, new Vector3(0f, 0f, 6f));
        bike.GameObject.AddComponent<ArsenalDriver>().Bike = bike;
    }

    /// <summary>Keeps the rider's gun firing and sends a missile volley every so often.</summary>
    private sealed class ArsenalDriver : Behaviour
    {
        public Pony? Bike;
        private float _nextVolley;
        private bool _armed;

        protected internal override void Update()
        {
            // Does nothing until the bike has a weapons view, so neither arming nor the first
            // volley can come too early.
            if (Bike?.WeaponsView is not { } view) return;
            // Selecting the gun and starting its fire happens once; later updates only look after
            // the volleys.
            if (!_armed)
            {
                view.SetWeapon(WeaponTypes.MachineGun);
                view.SetWeaponFiring(true, true, WeaponTypes.MachineGun);
                _armed = true;
            }
            if (Time.Time < _nextVolley) return;
            // Starts at 0, so the first volley leaves in the same update that arms the gun. The
            // next is due 1.5 s after the actual launch, about 90 steps of 1/60 s, and late
            // volleys aren't made up.
            _nextVolley = Time.Time + 1.5f;
            Bike.ShootMissiles();
        }
    }

    /// <summary>A HUD like the run's: corner readouts, a fuel bar, buttons, labels and a radial gauge.</summary>
    private static void BuildHud(World world)
    {
        Canvas canvas = Ui.Canvas(world, "Hud");
        var filled = new List<Image>();
        for (int i = 0; i < HudImages; i++)
        {
            Image image = Ui.Image(canvas, "Image" + i, new Color(0.1f + 0.04f * i, 0.2f, 0.5f, 0.8f));
            // Even and odd images go to opposite sides, and each pair sits 60 lower and 8 further
            // in. Image 4 is on the left with offsets 36 and 140.
            image.RectTransform.Anchor(i % 2 == 0 ? UiAnchor.TopLeft : UiAnchor.TopRight, 20f + (i / 2) * 8f, 20f + (i / 2) * 60f, 180f, 40f);
            image.CornerRadius = i % 3 == 0 ? 10f : 0f;
            // Picks images 1, 5, 9, 13 and 17; of these 1, 9 and 17 fill horizontally, 5 and 13
            // radially.
            if (i % 4 == 1)
            {
                image.FillMethod = i % 8 == 1 ? ImageFillMethod.Horizontal : ImageFillMethod.Radial360;
                filled.Add(image);
            }
        }
        for (int i = 0; i < HudTexts; i++)
        {
            Text text = Ui.Text(canvas, "Text" + i, "Distance " + (i * 137) + " m", 18f + (i % 5) * 6f, UiAnchor.TopLeft);
            text.RectTransform.Anchor(i % 2 == 0 ? UiAnchor.BottomLeft : UiAnchor.Bottom, 30f + (i % 3) * 200f, 30f + (i / 2) * 26f, 400f, 40f);
            if (i % 6 == 0) text.OutlineColor = Color.Black;
        }
        canvas.GameObject.AddComponent<FillSweep>().Images = filled;
    }

    /// <summary>Keeps the fill amounts moving so the HUD changes every frame.</summary>
    private sealed class FillSweep : Behaviour
    {
        public List<Image> Images = new();

        protected internal override void Update()
        {
            // Maps the sine from -1..1 to a fill of 0..1. One sweep takes pi seconds, about 188
            // steps of 1/60 s.
            float f = 0.5f + 0.5f * MathF.Sin(Time.Time * 2f);
            foreach (Image image in Images) image.FillAmount = f;
        }
    }

    internal sealed class WindowFrame(RaylibSceneRenderer scene, RaylibUiRenderer ui) : IFrameRenderer
    {
        /// <summary>
        /// The scene goes first so that the HUD lies over it. EndDrawing presents the frame, so a
        /// timed step includes the buffer swap.
        /// </summary>
        public void Render(World world)
        {
            Raylib.BeginDrawing();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            scene.Draw(world, w, h);
            ui.Draw(world, w, h);
            Raylib.EndDrawing();
        }
    }

    /// <summary>The same meshes and transforms drawn straight with Raylib's own material and camera.</summary>
    private static unsafe double[] BareLoop(List<(Mesh Mesh, Matrix4x4 Model, Color Color)> placed, Camera camera, int warmup, int frames)
    {
        // Holds the uploaded meshes that the draw list refers to, so it has to live until the last
        // frame is drawn.
        using var gpu = new SceneGpu();
        var draws = new (Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Transform)[placed.Count];
        var byColor = new Dictionary<Color, Raylib_cs.Material>();
        for (int i = 0; i < placed.Count; i++)
        {
            (Mesh mesh, Matrix4x4 model, Color color) = placed[i];
            if (!byColor.TryGetValue(color, out Raylib_cs.Material material))
            {
                material = Raylib.LoadMaterialDefault();
                // Maps is a pointer, so the struct copies in the dictionary and the draw list all
                // refer to this one array, which is freed once per colour at the end.
                material.Maps[(int)MaterialMapIndex.Albedo].Color =
                    new Raylib_cs.Color(Texture.ToByte(color.R), Texture.ToByte(color.G), Texture.ToByte(color.B), (byte)255);
                byColor[color] = material;
            }
            // Raylib multiplies column vectors; ours are row-vector matrices.
            draws[i] = (gpu.Get(mesh)!.Native, material, Matrix4x4.Transpose(model));
        }
        Transform t = camera.Transform;
        var view = new Camera3D(t.Position, t.Position + t.Forward, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);
        // The scene's fog colour 0.6, 0.7, 0.85 in bytes, so both loops clear to nearly the same
        // background.
        var background = new Raylib_cs.Color(153, 178, 217, 255);
        var times = new double[frames];
        // Negative indices are the warm-up: with 60 and 600 the loop runs from -60 to 599 and
        // stores only from 0 on.
        for (int i = -warmup; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.BeginMode3D(view);
            foreach ((Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform) in draws) Raylib.DrawMesh(mesh, material, transform);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Default materials share Raylib's default shader and texture; free only their map arrays.
        foreach (Raylib_cs.Material m in byColor.Values) Raylib.MemFree(m.Maps);
        return times;
    }
}
