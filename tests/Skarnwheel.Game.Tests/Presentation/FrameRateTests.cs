/*
 * Covers the frame rate cap, the on-screen meter and the check that lowers the resolution on slow
 * devices. The meter publishes its average in fps, and AdaptiveResolution samples that figure
 * three times before deciding. Tests either let the meter measure steps of a known length or
 * switch it off and write fps themselves.
 */
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class FrameRateTests
{
    /// <summary>
    /// With a text, the meter sits beside it on the same object; without one it goes on the bare
    /// canvas and finds nothing to write to. The build is closed even if adding the meter throws.
    /// </summary>
    private static HUDFPS Meter(GameTestWorld t, bool withText)
    {
        t.World.BeginBuild();
        try
        {
            Canvas canvas = Ui.Canvas(t.World, "Meter");
            return withText ? Ui.Text(canvas, "Text", "").GameObject.AddComponent<HUDFPS>() : canvas.GameObject.AddComponent<HUDFPS>();
        }
        finally
        {
            t.World.EndBuild();
        }
    }

    private static AdaptiveResolution Check(GameTestWorld t) => new GameObject(t.World, "Check").AddComponent<AdaptiveResolution>();

    [Fact]
    public void The_cap_sets_sixty_frames_a_second_once_and_switches_itself_off()
    {
        var t = new GameTestWorld();
        MaxFPS cap = new GameObject(t.World, "Cap").AddComponent<MaxFPS>();
        // No frame has run: adding the component is enough to set the cap.
        Assert.Equal(60, t.Devices.Screen.TargetFrameRate);
        Assert.False(cap.Enabled);
    }

    [Theory]
    [InlineData(1f / 64f, "64.00 FPS", false)]
    [InlineData(1f / 20f, "20.00 FPS", true)]
    public void The_meter_averages_half_a_second_of_frames_and_turns_yellow_under_thirty(float frameSeconds, string shown, bool slow)
    {
        var t = new GameTestWorld();
        HUDFPS meter = Meter(t, withText: true);
        Assert.Same(meter, HUDFPS.Instance);

        // 40 steps last 0.625 seconds at 1/64 and 2 seconds at 1/20, so both pass the half-second
        // averaging window.
        for (int i = 0; i < 40; i++) t.World.Step(frameSeconds);

        Assert.Equal(1f / frameSeconds, meter.fps, 2);
        Assert.Equal(shown, meter._text!.Value);
        Assert.Equal(slow ? HUDFPS.SlowColor : HUDFPS.FastColor, meter._text.Color);
    }

    [Fact]
    public void A_pause_neither_stops_the_meter_nor_breaks_its_figure()
    {
        var t = new GameTestWorld();
        HUDFPS meter = Meter(t, withText: true);
        t.World.Time.TimeScale = 0f;
        t.RunFor(1.5);
        // Scaled time stands still here, so a figure of 64 can only come from unscaled time.
        Assert.Equal(64f, meter.fps, 2);
        Assert.Equal("64.00 FPS", meter._text!.Value);
    }

    /// <summary>
    /// 20, 24 and 31 average exactly 25 and keep the full size. With 30 as the last the average is
    /// 24.67, and 40 percent of 1920 by 1080 is 768 by 432.
    /// </summary>
    [Theory]
    [InlineData(20f, 24f, 31f, 1920, 1080)] // exactly 25 on average: not slow
    [InlineData(20f, 24f, 30f, 768, 432)]
    [InlineData(60f, 60f, 60f, 1920, 1080)]
    public void The_three_samples_decide_whether_the_drawing_drops_to_forty_percent(float first, float second, float third, int width, int height)
    {
        var t = new GameTestWorld();
        t.Devices.Screen = new HeadlessScreen(1920, 1080);
        HUDFPS meter = Meter(t, withText: true);
        // A running meter would overwrite the figures written below.
        meter.Enabled = false;
        Check(t);

        meter.fps = first;
        // The times are absolute, and each change falls between two samples, so every sample reads
        // a different figure.
        t.RunUntil(1.25);
        meter.fps = second;
        t.RunUntil(1.75);
        meter.fps = third;
        t.RunUntil(2.25);

        Assert.Equal((width, height), (t.Devices.Screen.Width, t.Devices.Screen.Height));
    }

    [Fact]
    public void A_meter_without_a_text_reads_nothing_so_the_device_counts_as_slow_and_a_later_check_does_nothing()
    {
        var t = new GameTestWorld();
        t.Devices.Screen = new HeadlessScreen(1920, 1080);
        HUDFPS meter = Meter(t, withText: false);
        Assert.False(meter.Enabled);
        Check(t);
        t.RunFor(2.5);
        Assert.Equal(0f, meter.fps);
        // A reading of 0 is under the limit of 25, so a missing figure lowers the resolution just
        // as a slow one does.
        Assert.Equal((768, 432), (t.Devices.Screen.Width, t.Devices.Screen.Height));

        // Once per process, even if the next scene is slower still.
        t.Devices.Screen.SetResolution(1920, 1080, false);
        // A second component sees the same reading of 0, yet the size set by hand stays: that the
        // check has run is remembered outside the component.
        Check(t);
        t.RunFor(2.5);
        Assert.Equal((1920, 1080), (t.Devices.Screen.Width, t.Devices.Screen.Height));
    }
}
