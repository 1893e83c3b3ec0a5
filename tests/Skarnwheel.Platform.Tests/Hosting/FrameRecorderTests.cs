using System.Diagnostics;
using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.Tests.Core;

namespace Skarnwheel.Platform.Tests.Hosting;

public class FrameRecorderTests
{
    /// <summary>Claims fixed stretches of the frame as waiting for the GPU and presenting, as the windowed renderer does.</summary>
    private sealed class ClaimingRenderer : IFrameRenderer
    {
        public double GpuSeconds = 1.0;
        public double PresentSeconds = 2.0;

        public void Render(World world)
        {
            // Read once, so both claims are measured back from the same instant.
            long now = Stopwatch.GetTimestamp();
            // The start is set back by the wanted seconds: 1.0 is recorded as 1000 ms plus the
            // little time that passes before the lap is taken, hence the 100 ms of slack in the
            // tests.
            world.Frames.Lap(FramePhase.GpuFinish, now - (long)(GpuSeconds * Stopwatch.Frequency));
            world.Frames.Lap(FramePhase.Present, now - (long)(PresentSeconds * Stopwatch.Frequency));
        }
    }

    private sealed class Allocator : Behaviour
    {
        public int Bytes;
        /// <summary>
        /// Storing the array in a field makes it a real heap allocation that the JIT cannot drop as
        /// unused.
        /// </summary>
        public byte[]? Kept;
        /// <summary>
        /// With Bytes at 0 the old array stays and nothing is allocated, so one component serves
        /// for both the busy and the quiet frame.
        /// </summary>
        protected internal override void Update() => Kept = Bytes > 0 ? new byte[Bytes] : Kept;
    }

    /// <summary>
    /// Gives a fixed step something to call, though the method does nothing.
    /// </summary>
    private sealed class Stepper : Behaviour
    {
        protected internal override void FixedUpdate() { }
    }

    /// <summary>
    /// The order matters: laps and allocations are recorded only between BeginFrame and EndFrame,
    /// and Last holds this frame's record once it has ended.
    /// </summary>
    private static FrameRecord Frame(World world, float seconds = 1f / 60f)
    {
        world.Frames.BeginFrame();
        world.Step(seconds);
        world.Frames.EndFrame();
        return world.Frames.Last;
    }

    [Fact]
    public void The_renderer_s_own_phases_are_not_counted_again_as_drawing_or_logic()
    {
        var t = new TestWorld();
        t.World.Renderer = new ClaimingRenderer();

        FrameRecord r = Frame(t.World);

        Assert.InRange(r.GpuFinishMs, 1000f, 1100f);
        Assert.InRange(r.PresentMs, 2000f, 2100f);
        // The claimed seconds happened "before" the frame; drawing and logic keep only their own time.
        Assert.InRange(r.DrawMs, 0f, 500f);
        Assert.InRange(r.LogicMs, 0f, 500f);
        // Work is the sum of these five phases, the claimed seconds included.
        Assert.Equal(r.LogicMs + r.PhysicsMs + r.DrawMs + r.GpuFinishMs + r.PresentMs, r.WorkMs, 3);
    }

    [Fact]
    public void Physics_is_timed_only_in_frames_that_take_a_fixed_step()
    {
        var t = new TestWorld();
        new GameObject(t.World, "stepper").AddComponent<Stepper>();

        // The short frame comes first, on a fresh world with no time saved up, so 0.005 seconds
        // bring on no fixed step; the 0.02 that follow do.
        FrameRecord none = Frame(t.World, 0.005f);
        FrameRecord one = Frame(t.World, 0.02f);

        Assert.Equal(0f, none.PhysicsMs);
        Assert.True(one.PhysicsMs > 0f, "a frame with a fixed step has physics time");
    }

    [Fact]
    public void Allocation_is_counted_per_frame_and_a_quiet_frame_of_the_loop_allocates_nothing()
    {
        var t = new TestWorld();
        Allocator allocator = new GameObject(t.World, "allocator").AddComponent<Allocator>();
        new GameObject(t.World, "stepper").AddComponent<Stepper>();
        // Lets first-use costs, such as compiling methods and growing lists, pass before anything
        // is counted.
        for (int i = 0; i < 5; i++) Frame(t.World, 0.02f);

        // Now and then the runtime's own work lands a few kilobytes on the thread's count in a frame
        // (see the pool's garbage test), so the pair is tried again; what the loop allocates itself
        // it allocates every time.
        FrameRecord busy = default, quiet = default;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            allocator.Bytes = 100_000;
            busy = Frame(t.World, 0.02f);
            allocator.Bytes = 0;
            quiet = Frame(t.World, 0.02f);
            // Stops at the first pair that is clean on both sides. After four spoilt pairs the
            // last one goes to the assertions, which then fail.
            if (busy.AllocatedBytes is >= 100_000 and <= 101_000 && quiet.AllocatedBytes == 0) break;
        }

        // The spare 1,000 bytes leave room for the array's header on top of its contents.
        Assert.InRange(busy.AllocatedBytes, 100_000, 101_000);
        Assert.Equal(0, quiet.AllocatedBytes);
    }

    [Fact]
    public void Frames_stepped_outside_a_host_s_frame_are_not_recorded()
    {
        var t = new TestWorld();
        t.World.Renderer = new ClaimingRenderer();

        // Steps the world without BeginFrame and EndFrame, while the renderer goes on claiming its
        // laps.
        t.Run(3);

        Assert.Equal(0, t.World.Frames.FrameCount);
        Assert.Equal(0, t.World.Frames.Last.Frame);
        // A stray lap outside a frame is not carried into the next one.
        FrameRecord r = Frame(t.World);
        t.World.Renderer = null;
        // Each stray lap is worth 1000 ms, so even one carried over would lift this to about 2000.
        Assert.InRange(r.GpuFinishMs, 1000f, 1100f);
    }

    [Fact]
    public void The_history_counts_back_from_the_latest_and_wraps_without_losing_order()
    {
        var t = new TestWorld();
        var renderer = new ClaimingRenderer();
        t.World.Renderer = renderer;
        // Ten more frames than the history holds, so the oldest ten are overwritten.
        int total = FrameRecorder.HistoryLength + 10;
        for (int i = 1; i <= total; i++)
        {
            // Frame i claims i milliseconds, so its GPU time tells which frame a record belongs
            // to.
            renderer.GpuSeconds = i / 1000.0;
            renderer.PresentSeconds = 0;
            Frame(t.World);
        }

        FrameRecorder frames = t.World.Frames;
        Assert.Equal(total, frames.FrameCount);
        Assert.Equal(total, frames.Last.Frame);
        Assert.Equal(total - 3, frames.Back(3).Frame);
        // The oldest record still kept. As the total is the history length plus 10, this is frame
        // 11.
        Assert.Equal(total - FrameRecorder.HistoryLength + 1, frames.Back(FrameRecorder.HistoryLength - 1).Frame);
        // One step past the oldest gives an empty record with frame number 0 instead of wrapping
        // round to a newer one; a negative distance does the same.
        Assert.Equal(0, frames.Back(FrameRecorder.HistoryLength).Frame);
        Assert.Equal(0, frames.Back(-1).Frame);
        // Gpu times of the last four frames: total, total-1, total-2, total-3 milliseconds.
        Assert.Equal(total - 1.5f, frames.Mean(4).GpuFinishMs, 1);
    }

    [Fact]
    public void A_scene_load_marks_its_own_frame_and_names_the_frames_after_it()
    {
        var scenes = new SceneLibrary();
        scenes.Register("Road", _ => { });
        var t = new TestWorld(scenes: scenes);
        Frame(t.World);

        // The load is carried out within the next frame, which is therefore the one marked. The
        // scene's name stays on later frames, but the mark does not.
        t.World.Scenes.LoadScene("Road");
        FrameRecord loading = Frame(t.World);
        FrameRecord after = Frame(t.World);

        Assert.Equal((true, "Road"), (loading.SceneLoaded, loading.Scene));
        Assert.Equal((false, "Road"), (after.SceneLoaded, after.Scene));
    }
}

public class FrameLogWriterTests
{
    /// <summary>
    /// The work time is not set here but follows from the phases: 0.5 + 0.25 + 1.5 + 4 + 2 = 8.25,
    /// the ninth column in the expected lines. Only frame 1 is marked as a scene load, so only its
    /// line ends in 1.
    /// </summary>
    private static FrameRecord Sample(long frame, string? scene = "Game2") => new()
    {
        Frame = frame,
        StartSeconds = 1.25,
        LogicMs = 0.5f,
        PhysicsMs = 0.25f,
        DrawMs = 1.5f,
        GpuFinishMs = 4f,
        PresentMs = 2f,
        WaitMs = 8.125f,
        AllocatedBytes = 64,
        CpuMs = 30.5f,
        Collections = 1,
        Scene = scene,
        SceneLoaded = frame == 1,
    };

    [Fact]
    public void Writes_the_header_then_one_line_a_frame_in_invariant_numbers_whatever_the_culture()
    {
        using var folder = new TempFolder();
        string path = folder.File("sub/frames.csv");
        CultureInfo before = CultureInfo.CurrentCulture;
        // German numbers use a decimal comma, which would split one value into two columns if the
        // writer followed the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The writer is disposed before the file is read, so that all its lines have been
            // written out.
            using (var writer = new FrameLogWriter(path))
            {
                for (int i = 1; i <= 3; i++) writer.Add(Sample(i));
            }
        }
        finally
        {
            // Put back even when the writer throws, because the thread may go on to run other
            // tests.
            CultureInfo.CurrentCulture = before;
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(FrameLogWriter.Header, lines[0]);
        Assert.Equal(
            [
                "1,1.250000,0.500,0.250,1.500,4.000,2.000,8.125,8.250,64,30.500,1,Game2,1",
                "2,1.250000,0.500,0.250,1.500,4.000,2.000,8.125,8.250,64,30.500,1,Game2,0",
                "3,1.250000,0.500,0.250,1.500,4.000,2.000,8.125,8.250,64,30.500,1,Game2,0",
            ],
            lines[1..]);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("Main Menu", "Main Menu")]
    [InlineData("a,b\nc\"d", "abcd")]
    public void A_scene_name_never_breaks_the_columns(string? scene, string written)
    {
        byte[] line = new byte[256];
        // Format returns the number of bytes written; the rest of the buffer is not part of the
        // line.
        int length = FrameLogWriter.Format(Sample(7, scene), line);
        string text = System.Text.Encoding.ASCII.GetString(line, 0, length);

        Assert.EndsWith("\n", text);
        string[] fields = text.TrimEnd('\n').Split(',');
        Assert.Equal(FrameLogWriter.Header.Split(',').Length, fields.Length);
        // The scene is the last column but one, ahead of the load mark. Commas, quotes and line
        // breaks are dropped from the name rather than escaped, so a plain split on commas stays
        // correct.
        Assert.Equal(written, fields[^2]);
    }

    [Fact]
    public void A_file_that_cannot_be_made_is_refused_at_once()
    {
        using var folder = new TempFolder();
        // The constructor itself must throw, not the first Add. Dispose is reached only if it does
        // not, and then lets go of the file.
        Assert.ThrowsAny<IOException>(() => new FrameLogWriter(folder.Unmakeable("frames.csv")).Dispose());
    }
}

public class FramePacerTests
{
    /// <summary>
    /// Keeping the due time when a little late stops small delays from adding up, as 650 still
    /// gives 600. The rows for 700 and 701 pin the limit at exactly one period.
    /// </summary>
    [Theory]
    // due, now, period -> start of the next frame
    [InlineData(0L, 500L, 100L, 500L)]    // no beat yet: now
    [InlineData(600L, 520L, 100L, 600L)]  // early: wait for the beat
    [InlineData(600L, 650L, 100L, 600L)]  // a little late: no wait, the beat holds
    [InlineData(600L, 700L, 100L, 600L)]  // a whole beat late: still caught up
    [InlineData(600L, 701L, 100L, 701L)]  // further behind: a new beat from now
    public void The_pacer_keeps_a_steady_beat_and_starts_again_when_far_behind(long due, long now, long period, long start) =>
        Assert.Equal(start, FramePacer.StartOfNext(due, now, period));
}

public class FrameRecordTests
{
    /// <summary>
    /// A GPU time of 0 means it was not measured apart, so its part of the text is left out rather
    /// than printed as 0.00.
    /// </summary>
    [Theory]
    [InlineData(4f, "logic 0.50, physics 0.25, draw 1.50, GPU 4.00, present 2.00 ms, 64 B")]
    [InlineData(0f, "logic 0.50, physics 0.25, draw 1.50, present 2.00 ms, 64 B")]
    public void A_frame_describes_itself_on_one_line_leaving_out_a_gpu_not_timed_apart(float gpuMs, string line)
    {
        // The wait is set to 8 yet appears in neither expected line: the description covers work
        // and allocation only.
        var r = new FrameRecord { LogicMs = 0.5f, PhysicsMs = 0.25f, DrawMs = 1.5f, GpuFinishMs = gpuMs, PresentMs = 2f, WaitMs = 8f, AllocatedBytes = 64 };
        Assert.Equal(line, r.Describe());
    }
}
