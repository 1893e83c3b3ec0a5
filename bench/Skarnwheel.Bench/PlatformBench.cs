/*
 * Builds a synthetic world from a fixed seed, steps it by a fixed 1/60 s, and measures the time of
 * each step and the bytes allocated over the run. Run calls Build, which fills the world with
 * Prop, Mover, Gun and Spinner behaviours and hands them one shared Counters object. World.Step
 * drives the behaviours, which add their work to Counters, and Run prints the sums as per-frame
 * averages. The order matters: counters are reset after the warm-up, and garbage is collected
 * before the baselines are read, so set-up stays out of the figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Bench;

/// <summary>
/// Frame times of the headless world: 2,000 active objects each with a per-frame behaviour,
/// 500 colliders (100 moving triggers on kinematic bodies, the rest static boxes and spheres)
/// and 50 ray casts a frame. Options: --frames N (2000), --warmup N (3600: a lap of the road for
/// the slowest mover, so every pair count the run will see has been reached and the lists have grown).
/// Then the cost of a settings save on this machine's disk (see <see cref="SaveBench"/>).
/// </summary>
public static class PlatformBench
{
    /// <summary>
    /// The total, not an addition: Build makes 400 props, 100 movers and 1 gun, then fills up with
    /// 1,499 spinners.
    /// </summary>
    internal const int ActiveObjects = 2000;
    internal const int StaticColliders = 400;
    internal const int MovingTriggers = 100;
    internal const int RaysPerFrame = 50;
    internal const float RoadLength = 300f;

    public static int Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 2000);
        // At 5 units a second, the lowest speed Build draws, 300 units take 60 s, which is 3,600
        // steps.
        int warmup = IntOption(args, "--warmup", 3600);

        var world = new World(new WorldOptions { Random = new SeededRandom(1) });
        Counters counters = Build(world);
        for (int i = 0; i < warmup; i++) world.Step(1f / 60f);
        counters.Reset();

        // Allocated before the byte count is read, so the array itself is not charged to the
        // frames.
        double[] times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        collections = GC.CollectionCount(0) - collections;

        Array.Sort(times);
        double median = times[frames / 2];
        // Nearest rank: 2,000 frames give ceil(1980) - 1 = index 1979.
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        double bytesPerFrame = (double)allocated / frames;
        int objects = world.Objects.Count;

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"platform: {objects} objects, {counters.Colliders} colliders ({MovingTriggers} moving triggers), {RaysPerFrame} rays a frame, {frames} frames after {warmup} warm-up"));
        Console.WriteLine(string.Create(c, $"  frame time   median {median:F3} ms   p99 {p99:F3} ms   max {times[^1]:F3} ms   (targets: median < 1, p99 < 2)"));
        Console.WriteLine(string.Create(c, $"  allocated    {bytesPerFrame:F1} bytes/frame ({allocated} bytes, {collections} gen0 collections; target 0)"));
        Console.WriteLine(string.Create(c, $"  work done    {counters.TriggerCalls / (double)frames:F1} trigger calls/frame, {counters.RayHits / (double)frames:F1} ray hits/frame, {counters.Updates / (double)frames:F0} updates/frame"));
        // A single allocated byte in the whole run is enough to miss. The verdict is only printed;
        // the exit code is 0 either way.
        bool met = median < 1.0 && p99 < 2.0 && allocated == 0;
        Console.WriteLine(met ? "  targets met" : "  targets MISSED");
        // IntOption goes along as a delegate, so the save options are parsed by the same rules.
        SaveBench.Report(args, IntOption);
        return 0;
    }

    internal static Counters Build(World world)
    {
        var counters = new Counters();
        // The placement draws come from this one source in sequence, so adding, removing or
        // reordering a Range call shifts the values of later objects and makes timings hard to
        // compare between builds.
        RandomSource random = world.Random;

        for (int i = 0; i < StaticColliders; i++)
        {
            var go = new GameObject(world, "Prop" + i);
            go.Transform.Position = new Vector3(random.Range(-15f, 15f), random.Range(0.5f, 3f), random.Range(0f, RoadLength));
            go.Transform.EulerAngles = new Vector3(0f, random.Range(0f, 360f), 0f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.5f, 3f), random.Range(0.5f, 2f), random.Range(0.5f, 3f));
            else go.AddComponent<SphereCollider>().Radius = random.Range(0.3f, 1.5f);
            go.AddComponent<Prop>().Counters = counters;
            counters.Colliders++;
        }

        for (int i = 0; i < MovingTriggers; i++)
        {
            var go = new GameObject(world, "Mover" + i);
            // Half of them skim the ground, so ground contacts are part of the load.
            go.Transform.Position = new Vector3(random.Range(-15f, 15f), i % 2 == 0 ? 0.4f : 1.5f, random.Range(0f, RoadLength));
            // Every fourth mover is a box: 25 boxes and 75 spheres. The boxes fall on odd numbers,
            // so the 50 low movers are all spheres.
            Collider trigger = i % 4 == 3 ? go.AddComponent<BoxCollider>() : go.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            Mover mover = go.AddComponent<Mover>();
            mover.Counters = counters;
            mover.SpeedUnitsPerSecond = random.Range(5f, 15f);
            counters.Colliders++;
        }

        var gun = new GameObject(world, "Gun");
        gun.AddComponent<Gun>().Counters = counters;

        // The rest spin and bob; every fourth hangs under another, so world transforms walk a parent.
        GameObject? parent = null;
        for (int i = StaticColliders + MovingTriggers + 1; i < ActiveObjects; i++)
        {
            var go = new GameObject(world, "Spinner" + i);
            // Object 504 hangs under 503, 508 under 507. A child never becomes the parent of
            // another, so the chains are one level deep.
            if (i % 4 == 0 && parent is not null) go.Transform.SetParent(parent.Transform, false);
            else parent = go;
            // Set after parenting, so for a child these are offsets from its parent, not places on
            // the road.
            go.Transform.LocalPosition = new Vector3(random.Range(-20f, 20f), random.Range(0f, 5f), random.Range(0f, RoadLength));
            Spinner spinner = go.AddComponent<Spinner>();
            spinner.Counters = counters;
            spinner.Phase = random.Range(0f, 6.28f);
        }
        return counters;
    }

    /// <summary>
    /// Takes the value after the first occurrence of the name; a missing name, a missing value or
    /// text that is not a whole number gives the fallback.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback)
    {
        int index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : fallback;
    }

    internal sealed class Counters
    {
        public int Colliders;
        public long TriggerCalls;
        public long RayHits;
        public long Updates;
        public float Sink;

        /// <summary>
        /// Colliders is kept, because Build counts it once and no frame adds to it.
        /// </summary>
        public void Reset()
        {
            TriggerCalls = 0;
            RayHits = 0;
            Updates = 0;
        }
    }

    /// <summary>A static obstacle that looks at itself each frame without moving.</summary>
    private sealed class Prop : Behaviour
    {
        /// <summary>
        /// Build sets this straight after AddComponent, before the first step can call Update.
        /// </summary>
        public Counters Counters = null!;

        protected internal override void Update()
        {
            Counters.Updates++;
            // The transform reads are the load; adding them to a field gives them a use, and the
            // tiny factor keeps the sum small.
            Counters.Sink += Transform.Position.X * 1e-9f + Transform.Forward.Z * 1e-9f;
        }

        protected internal override void OnTriggerEnter(Collider other) => Counters.TriggerCalls++;
    }

    /// <summary>A kinematic trigger driving down the road and wrapping round.</summary>
    private sealed class Mover : Behaviour
    {
        public Counters Counters = null!;
        public float SpeedUnitsPerSecond;

        protected internal override void Update()
        {
            Counters.Updates++;
            Vector3 p = Transform.Position;
            p.Z -= SpeedUnitsPerSecond * Time.DeltaTime;
            // One addition is enough because a step is at most 15 / 60 = 0.25 units: 0.05 goes to
            // -0.2, then to 299.8.
            if (p.Z < 0f) p.Z += RoadLength;
            Transform.Position = p;
        }

        protected internal override void OnTriggerEnter(Collider other) => Counters.TriggerCalls++;
        protected internal override void OnTriggerStay(Collider other) => Counters.TriggerCalls++;
        protected internal override void OnTriggerExit(Collider other) => Counters.TriggerCalls++;
    }

    /// <summary>Spins about y and bobs up and down.</summary>
    private sealed class Spinner : Behaviour
    {
        public Counters Counters = null!;
        public float Phase;

        protected internal override void Update()
        {
            Counters.Updates++;
            Transform.Rotate(0f, 90f * Time.DeltaTime, 0f);
            Vector3 p = Transform.LocalPosition;
            // Replaces the random height from Build with one between 1.5 and 3.5; the phase, up to
            // about a full turn, keeps the spinners out of step.
            p.Y = 2.5f + MathF.Sin(Time.Time + Phase);
            Transform.LocalPosition = p;
        }
    }

    /// <summary>The gun's rays each frame: a fan of short rays ahead and a few long ones across the road.</summary>
    private sealed class Gun : Behaviour
    {
        public Counters Counters = null!;
        private readonly Vector3[] _directions = new Vector3[RaysPerFrame];
        private float _z;

        protected internal override void Start()
        {
            for (int i = 0; i < RaysPerFrame; i++)
            {
                // Only rays 0 to 39 use the angle, so the fan runs from -0.5 to 0.28 radians and
                // leans to one side.
                float angle = (i - RaysPerFrame / 2) * 0.02f;
                // The split at 40 must match the one in Update. Long rays drop 0.05 for each unit
                // across, so from height 1.5 they come to height 0 after 30 units across; the most
                // slanted, ray 40, travels about 54 units to get there, inside its reach of 60.
                _directions[i] = i < 40 ? new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) : Vector3.Normalize(new Vector3(1f, -0.05f, (i - 45) * 0.3f));
            }
        }

        protected internal override void Update()
        {
            Counters.Updates++;
            _z = (_z + 10f * Time.DeltaTime) % RoadLength;
            PhysicsWorld physics = World.Physics;
            for (int i = 0; i < RaysPerFrame; i++)
            {
                // Short rays start from 11 points on a diagonal: ray 0 at x -0.5 and height 0.5,
                // ray 10 at x 0.5 and height 1.5.
                Vector3 origin = i < 40 ? new Vector3((i % 11 - 5) * 0.1f, 1f + (i % 11 - 5) * 0.1f, _z) : new Vector3(-20f, 1.5f, _z + i);
                float reach = i < 40 ? 10f : 60f;
                if (physics.Raycast(origin, _directions[i], out RaycastHit hit, reach)) Counters.RayHits++;
            }
        }
    }
}
