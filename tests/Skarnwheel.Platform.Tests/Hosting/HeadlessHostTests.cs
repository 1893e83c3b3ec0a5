/*
 * Checks the loop that steps a world with no window and a fixed frame time instead of a clock. Run
 * returns the number of frames it stepped in that call and ends at the frame count, at the world's
 * Quit or at a cancelled token, whichever comes first. Behaviours added to a TestWorld count the
 * steps or ask for the stop from inside a frame.
 */
using Skarnwheel.Platform;
using Skarnwheel.Platform.Tests.Core;

namespace Skarnwheel.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(0, 1f / 60f)]
    [InlineData(1, 1f / 60f)]
    [InlineData(50, 0.02f)]
    [InlineData(10, 0.1f)]
    public void Runs_exactly_the_frames_asked_with_the_fixed_frame_time(int frames, float frameSeconds)
    {
        var t = new TestWorld();
        // Ten frames of 0.1 s make 1 s and so 50 fixed steps, while a single frame of 1/60 s makes
        // none. The small amount added before rounding down keeps a float just under a whole step
        // from losing it.
        FixedCounter counter = new GameObject(t.World, "counter").AddComponent<FixedCounter>();

        int run = HeadlessHost.Run(t.World, frames, frameSeconds);

        Assert.Equal(frames, run);
        Assert.Equal(frames, t.World.Time.FrameCount);
        Assert.Equal(frames * frameSeconds, t.World.Time.RealtimeSinceStartup, 4);
        // Whole 0.02 s fixed steps follow the frame time, so physics sees the same seconds.
        Assert.Equal((int)MathF.Floor(frames * frameSeconds / 0.02f + 1e-4f), counter.Steps);
    }

    [Fact]
    public void A_quit_stops_the_loop_after_the_frame_that_asked()
    {
        var t = new TestWorld();
        Recorder r = t.Add("quitter");
        r.OnUpdate = () =>
        {
            if (t.World.Time.FrameCount == 5) t.World.Quit();
        };

        int run = HeadlessHost.Run(t.World, 100);

        Assert.Equal(5, run);
        // The last event shows that frame 5 ran to its end after Update had asked to quit. The
        // quit also lasts: another Run steps nothing.
        Assert.Equal("quitter.LateUpdate", t.Events[^1]);
        Assert.Equal(0, HeadlessHost.Run(t.World, 100));
    }

    [Fact]
    public void Without_a_frame_count_it_runs_until_the_world_quits()
    {
        var t = new TestWorld();
        t.Add("quitter").OnUpdate = () =>
        {
            if (t.World.Time.Time >= 3f) t.World.Quit();
        };

        int run = HeadlessHost.Run(t.World, null);

        // Three seconds are 180 frames of 1/60 s; rounding in the summed time may cost one more.
        Assert.InRange(run, 180, 181);
    }

    [Fact]
    public void The_host_shape_uses_its_frame_time_and_a_cancelled_token_stops_it()
    {
        var t = new TestWorld();
        IHost host = new HeadlessHost(0.05f);
        Assert.Equal(4, host.Run(t.World, 4));
        Assert.Equal(0.2f, t.World.Time.RealtimeSinceStartup, 4);

        using var cancel = new CancellationTokenSource();
        t.Add("canceller").OnUpdate = () =>
        {
            if (t.World.Time.FrameCount == 7) cancel.Cancel();
        };
        // The world's frame count carries on from the 4 frames above, so cancelling in frame 7
        // leaves frames 5, 6 and 7 for this run.
        Assert.Equal(3, HeadlessHost.Run(t.World, null, 0.05f, cancel.Token));
    }

    [Theory]
    [InlineData(-1, 1f / 60f)]
    [InlineData(10, 0f)]
    [InlineData(10, -0.016f)]
    [InlineData(10, float.NaN)]
    [InlineData(10, float.PositiveInfinity)]
    public void Bad_frame_counts_and_frame_times_are_refused(int frames, float frameSeconds)
    {
        var t = new TestWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => HeadlessHost.Run(t.World, frames, frameSeconds));
        // No frame was stepped, so the arguments are checked before the loop starts.
        Assert.Equal(0, t.World.Time.FrameCount);
    }
}
