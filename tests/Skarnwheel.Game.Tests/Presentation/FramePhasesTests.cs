/*
 * Checks that the frame rate meter also prints the recorder's time per frame phase, using a
 * renderer that reports fixed GPU and present times.
 */
using System.Diagnostics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class FramePhasesTests
{
    /// <summary>Claims 2 ms of waiting for the GPU and 1 ms of presenting each frame, as the windowed renderer times them.</summary>
    private sealed class ClaimingRenderer : IFrameRenderer
    {
        public void Render(World world)
        {
            long now = Stopwatch.GetTimestamp();
            // A lap is measured from the start time passed in, so a start 2/1000 of a second ago
            // records 2 ms without any waiting.
            world.Frames.Lap(FramePhase.GpuFinish, now - Stopwatch.Frequency * 2 / 1000);
            world.Frames.Lap(FramePhase.Present, now - Stopwatch.Frequency / 1000);
        }
    }

    [Fact]
    public void Beside_the_rate_the_meter_shows_the_recorder_s_phases_of_its_window()
    {
        var t = new GameTestWorld();
        t.World.BeginBuild();
        Canvas canvas = Ui.Canvas(t.World, "Meter");
        Text rate = Ui.Text(canvas, "Rate", "");
        HUDFPS meter = rate.GameObject.AddComponent<HUDFPS>();
        meter._phases = Ui.Text(canvas, "Phases", "");
        t.World.EndBuild();
        t.World.Renderer = new ClaimingRenderer();

        // 40 steps of 1/64 second make 0.625 seconds, enough to fill the meter's half-second
        // window once.
        for (int i = 0; i < 40; i++)
        {
            // The step has to run between BeginFrame and EndFrame, so that the laps taken while
            // rendering belong to this frame.
            t.World.Frames.BeginFrame();
            t.World.Step(1f / 64f);
            t.World.Frames.EndFrame();
        }

        Assert.Equal("64.00 FPS", rate.Value);
        // The last digit of the claimed phases is left open because the clock moves on a little
        // before each lap is taken. Logic, physics and draw are real timings, so only their format
        // is checked.
        Assert.Matches(@"^logic \d+\.\d\d, physics \d+\.\d\d, draw \d+\.\d\d, GPU 2\.0\d, present 1\.0\d ms, \d+ B$", meter._phases.Value);
    }
}
