using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skarnwheel.Game;
using Skarnwheel.Platform;

namespace Skarnwheel.Bench;

/// <summary>
/// The busiest run: level 101 (up to three units a spawn) in the snow land, kept at 40 units on the
/// road at once by the spawn points' own spawning, the lasers fitted and a missile volley launched
/// every second while the rider fires; every quarter second one unit is struck down (blood, a
/// ragdoll), as the weapons would. The bike neither runs dry nor wears out, and the day never ends.
/// Headless by default: frame time and bytes allocated per frame once warm. With --window the same
/// run is drawn in a 1280×720 window (run it under xvfb-run). Options: --frames N (3600),
/// --warmup N (3600), --units N (40), --window, --types (what the garbage is made of), --no-road (the
/// road brings nothing more: only the units' own work is measured), --no-units (the same run
/// without any unit, to set against it), --no-arms (no lasers, volleys or gun). A run's target lists
/// start afresh every two minutes, as the next run's would.
/// </summary>
public static class UnitsBench
{
    internal const int Level = 101;
    internal const float KillSpacingSeconds = 0.25f;
    internal const float VolleySpacingSeconds = 1f;
    /// <summary>A run of a busy day lasts about two minutes; its target lists start empty with the next.</summary>
    internal const int RunFrames = 2 * 60 * 60;

    public static int Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 3600);
        int warmup = IntOption(args, "--warmup", 3600);
        int units = args.Contains("--no-units") ? 0 : IntOption(args, "--units", 40);
        bool window = args.Contains("--window");
        using AllocationTypes? types = args.Contains("--types") ? new AllocationTypes() : null;

        if (window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "Skarnwheel units benchmark");
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("units: no window could be opened (run under xvfb-run?)");
                return 1;
            }
            Raylib.SetTargetFPS(0);
            Raylib.SetExitKey(KeyboardKey.Null);
        }

        World world = StartRun();
        if (args.Contains("--no-road")) StopTheRoad(world);
        if (units == 0) NoSpawning(world);
        var busy = new Busy(world, units, armed: !args.Contains("--no-arms"));
        RaylibSceneRenderer? scene = window ? new RaylibSceneRenderer() : null;
        RaylibUiRenderer? ui = window ? new RaylibUiRenderer(world.Log) : null;
        if (scene is not null && ui is not null) world.Renderer = new WindowFrame(scene, ui);

        for (int i = 0; i < warmup; i++)
        {
            busy.Prepare();
            world.Step(Busy.FrameSeconds);
        }
        busy.ResetCounters();

        var times = new double[frames];
        int onRoad = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int collections = GC.CollectionCount(0);
        long allocated = 0;
        types?.Start();
        for (int i = 0; i < frames; i++)
        {
            // Only the frame itself is timed and counted; keeping the run busy happens before it.
            busy.Prepare();
            onRoad += busy.LivingUnits;
            long mark = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Busy.FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - mark;
        }
        collections = GC.CollectionCount(0) - collections;
        types?.Stop();

        world.Renderer = null;
        scene?.Dispose();
        ui?.Dispose();
        if (window) Raylib.CloseWindow();

        Array.Sort(times);
        double median = times[frames / 2];
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        double bytesPerFrame = (double)allocated / frames;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"units ({(window ? "window 1280x720" : "headless")}): level {Level}, {onRoad / (double)frames:F1} units on the road on average, {frames} frames after {warmup} warm-up"));
        Console.WriteLine(string.Create(c, $"  frame time   median {median:F3} ms   p99 {p99:F3} ms   max {times[^1]:F3} ms   (targets: {(window ? "p99 < 16.7" : "median < 1")})"));
        Console.WriteLine(string.Create(c, $"  allocated    {bytesPerFrame:F1} bytes/frame ({allocated} bytes, {collections} gen0 collections; target 0)"));
        Console.WriteLine(string.Create(c, $"  work done    {busy.Spawned} units spawned, {busy.Killed} struck down, {busy.Volleys} volleys; pool: {world.Pool.BuiltCount} copies built, {world.Pool.ReusedCount} reused"));
        bool met = window ? p99 < 16.7 : median < 1.0 && allocated == 0;
        Console.WriteLine(met ? "  targets met" : "  targets MISSED");
        if (types is not null)
        {
            Console.WriteLine("  allocated by type (sampled, the whole run including the set-up of each frame):");
            types.Print(Console.Out);
            Console.WriteLine("  pooled copies destroyed for good (they lost a part of themselves), by template:");
            foreach ((Template t, int n) in world.Pool.DiscardedByTemplate.OrderByDescending(p => p.Value).Take(8)) Console.WriteLine($"    {n,6}  {t.Path}");
        }
        return 0;
    }

    /// <summary>A world with the game's content, at level 101, in a live run of the snow land.</summary>
    private static World StartRun()
    {
        var templates = new TemplateLibrary();
        var scenes = new SceneLibrary();
        GameContent.Register(templates, scenes);
        if (Environment.GetCommandLineArgs().Contains("--pool-all"))
            foreach (string path in templates.Paths) templates.Find(path)!.Pooled = true;
        var settings = new MemorySettingsStore();
        var world = new World(new WorldOptions { Templates = templates, Scenes = scenes, Random = new SeededRandom(11), Settings = settings });
        GameStatics.ResetAll();
        GameModel.Level = Level;
        GameModel.NeedShowMap = false;
        GameModel.TutorialTiltFinished = true;
        GameModel.TutorialTapFinished = true;
        world.LoadSceneNow(SceneNames.RUN_0);
        for (int i = 0; i < 30 && !GameModel.GameStarted; i++) world.Step(1f / 60f);
        return world;
    }

    /// <summary>No more obstacles, cars, coins, pickups or scenery: what is left is the units' own work.</summary>
    private static void StopTheRoad(World world)
    {
        foreach (ObstacleGenerator g in world.FindObjectsOfType<ObstacleGenerator>()) g.Enabled = false;
        foreach (ObjectsLine row in world.FindObjectsOfType<ObjectsLine>()) row.Enabled = false;
        foreach (WorldSegment segment in world.FindObjectsOfType<WorldSegment>()) segment.Enabled = false;
    }

    /// <summary>The spawn points and their director idle: the run without units, to set against the run with them.</summary>
    private static void NoSpawning(World world)
    {
        if (world.FindObjectOfType<SpawnDirector>() is not { } director) return;
        director.Enabled = false;
        foreach (GameObject point in director._spawners) point.SetActive(false);
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    /// <summary>Keeps the run busy and endless, one frame at a time.</summary>
    private sealed class Busy
    {
        private readonly World _world;
        private readonly int _units;
        public const float FrameSeconds = 1f / 60f;

        private readonly EnemySpawnPoint[] _points;
        private readonly List<Character> _alive = new();
        private int _seen;
        private float _killTimer;
        private float _volleyTimer;
        private int _next;

        private readonly bool _armed;
        private int _frames;

        public Busy(World world, int units, bool armed)
        {
            _world = world;
            _units = units;
            _armed = armed;
            // Switched off or on by their director; these top-ups use them either way.
            _points = world.FindObjectOfType<SpawnDirector>()?._spawners.Select(p => p.GetComponent<EnemySpawnPoint>()!).ToArray()
                ?? Array.Empty<EnemySpawnPoint>();
            // The target lists grow by one entry per unit for the whole run; they are made big enough
            // at once, as a long run grows them, so their growth is not counted as a frame's garbage.
            GameModel.PlayerTargets.Capacity = 1 << 12;
            GameModel.ArmyTargets.Capacity = 1 << 12;
        }

        public int LivingUnits { get; private set; }
        public int Spawned { get; private set; }
        public int Killed { get; private set; }
        public int Volleys { get; private set; }

        public void ResetCounters() => Spawned = Killed = Volleys = 0;

        /// <summary>Before a frame: the run kept endless and armed, the road topped up with units, a volley and a strike when due.</summary>
        public void Prepare()
        {
            const float dt = FrameSeconds;
            Endless();
            if (_armed) Armed();
            if (++_frames % RunFrames == 0) NextRunsLists();
            LivingUnits = CountAndStrike(dt);
            // The spawn points spawn on their own; these top the road up to the number asked for.
            for (int i = LivingUnits; i < _units && _points.Length > 0; i++)
            {
                EnemySpawnPoint point = _points[_next++ % _points.Length];
                point.SpawnUnit();
                Spawned++;
            }
            _volleyTimer += dt;
            if (_armed && _volleyTimer > VolleySpacingSeconds && Pony.Instance is { } bike)
            {
                _volleyTimer = 0f;
                GameModel.Missiles = 9;
                bike.ShootShart();
                Volleys++;
            }
        }

        /// <summary>The lists of targets as a new run starts them: empty, then the units still on the road.</summary>
        private void NextRunsLists()
        {
            GameModel.PlayerTargets.Clear();
            GameModel.ArmyTargets.Clear();
            foreach (Character unit in _alive) GameModel.AddZombieTroop(unit.GameObject);
            _alive.Clear();
            _seen = 0;
        }

        private static void Endless()
        {
            GameModel.Fuel = 1f;
            GameModel.DistanceTravelled = 0f;
            Array.Fill(GameModel.HealthParts, 1f);
        }

        private static void Armed()
        {
            GameModel.HasLazer = true;
            GameModel.HasRotatingLazer = true;
            GameModel.LazerEnergy = 1f;
            GameModel.ActiveWeapon = WeaponTypes.Ak47;
        }

        /// <summary>The units alive on the road (each life once); every quarter second the nearest ahead is struck down.</summary>
        private int CountAndStrike(float dt)
        {
            List<GameObject> targets = GameModel.PlayerTargets;
            if (_seen > targets.Count) _seen = 0;
            for (; _seen < targets.Count; _seen++)
                if (targets[_seen].GetComponent<Character>() is { } fresh) _alive.Add(fresh);
            Character? nearest = null;
            float best = float.MaxValue;
            for (int i = _alive.Count - 1; i >= 0; i--)
            {
                Character unit = _alive[i];
                if (unit.IsDestroyed || unit.IsDestroying || unit.CreatedRagdoll)
                {
                    _alive.RemoveAt(i);
                    continue;
                }
                float z = unit.Transform.Position.Z;
                if (z > 0f && z < best)
                {
                    best = z;
                    nearest = unit;
                }
            }
            _killTimer += dt;
            if (_killTimer > KillSpacingSeconds && nearest is not null)
            {
                _killTimer = 0f;
                nearest.GetDamage(1f);
                Killed++;
            }
            return _alive.Count;
        }
    }

    private sealed class WindowFrame(RaylibSceneRenderer scene, RaylibUiRenderer ui) : IFrameRenderer
    {
        public void Render(World world)
        {
            Raylib.BeginDrawing();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            scene.Draw(world, w, h);
            ui.Draw(world, w, h);
            Raylib.EndDrawing();
        }
    }
}
