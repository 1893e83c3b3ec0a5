using System.Diagnostics;

namespace Skarnwheel.Platform.Tests.Rendering;

public class ViewQualityTests
{
    private const float Frame = 1f / 60f;

    private readonly FrameRecorder _frames = new();
    private readonly List<string> _changes = new();

    /// <summary>Records a frame whose work took about <paramref name="workMs"/>, then lets the quality judge it.</summary>
    private void Run(ViewQuality q, int count, float workMs, bool loading = false)
    {
        for (int i = 0; i < count; i++)
        {
            _frames.BeginFrame();
            _frames.Lap(FramePhase.Present, Stopwatch.GetTimestamp() - (long)(workMs / 1000.0 * Stopwatch.Frequency));
            if (loading) _frames.SceneLoaded("Road");
            _frames.EndFrame();
            if (q.Advance(Frame, _frames, 60) is { } change) _changes.Add(change);
        }
    }

    /// <summary>Frames whose work follows the share drawn: a fixed part and a part for the pixels, which go with its square.</summary>
    private List<float> RunPixels(ViewQuality q, int count, float fixedMs, float pixelMsAtFull, float presentMs = 0f) =>
        RunWork(q, count, scale => fixedMs + pixelMsAtFull * scale * scale, presentMs);

    /// <summary>Frames whose work is what <paramref name="workAtScale"/> says for the share drawn; returns the shares drawn.</summary>
    private List<float> RunWork(ViewQuality q, int count, Func<float, float> workAtScale, float presentMs = 0f, bool loading = false)
    {
        var scales = new List<float>();
        for (int i = 0; i < count; i++)
        {
            _frames.BeginFrame();
            float work = workAtScale(q.Scale);
            long now = Stopwatch.GetTimestamp();
            _frames.Lap(FramePhase.Draw, now - (long)(work / 1000.0 * Stopwatch.Frequency));
            _frames.Lap(FramePhase.Present, Stopwatch.GetTimestamp() - (long)(presentMs / 1000.0 * Stopwatch.Frequency));
            if (loading && i == 0) _frames.SceneLoaded("Road");
            _frames.EndFrame();
            if (q.Advance(Frame, _frames, 60) is { } change) _changes.Add(change);
            scales.Add(q.Scale);
        }
        return scales;
    }

    private static ViewQuality Device(bool software, params int[] offered)
    {
        var q = new ViewQuality();
        q.SetDevice(software, offered);
        return q;
    }

    [Theory]
    [InlineData(false, new[] { 2, 4, 8 }, 4)]
    [InlineData(false, new[] { 2 }, 2)]
    [InlineData(false, new int[0], 0)]
    [InlineData(true, new[] { 4 }, 0)]          // a software rasteriser that rounds 2x up to 4x starts without
    [InlineData(true, new[] { 2, 4 }, 2)]
    public void Anti_aliasing_starts_at_what_the_device_can_afford(bool software, int[] offered, int samples) =>
        Assert.Equal(samples, Device(software, offered).Samples);

    [Fact]
    public void The_resolution_steps_smoothly_to_the_lower_of_the_player_s_and_the_game_s_and_back()
    {
        ViewQuality q = Device(false, 4);
        q.ResolutionLimit = 0.4f;
        var seen = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            q.Advance(Frame, _frames, 60);
            seen.Add(q.Scale);
        }

        Assert.Equal(0.7f, seen[29], 2);
        Assert.Equal(0.4f, seen[^1], 3);
        // No frame jumps by more than its step.
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i - 1] - seen[i], 0f, ViewQuality.ScaleStepPerSecond * Frame + 1e-5f);

        q.RenderScale = 0.75f;
        q.ResolutionLimit = 1f;
        Assert.Equal(0.75f, q.TargetScale);
        for (int i = 0; i < 60; i++) q.Advance(Frame, _frames, 60);
        Assert.Equal(0.75f, q.Scale, 3);

        q.RenderScale = 0.01f;
        Assert.Equal(ViewQuality.MinScale, q.TargetScale);
        q.RenderScale = float.NaN;
        Assert.Equal(1f, q.TargetScale);
    }

    [Fact]
    public void Software_takes_four_times_when_the_frame_has_room_and_drops_it_for_good_when_it_runs_over()
    {
        ViewQuality q = Device(true, 4);

        Run(q, 2 * ViewQuality.JudgedFrames, workMs: 4f);
        Assert.Equal(4, q.Samples);
        Assert.StartsWith("Anti-aliasing 4x (the frame has room", Assert.Single(_changes));

        Run(q, 2 * ViewQuality.JudgedFrames, workMs: 16f);
        Assert.Equal(0, q.Samples);
        Assert.StartsWith("Anti-aliasing off (16.", _changes[^1]);

        Run(q, 6 * ViewQuality.JudgedFrames, workMs: 2f);
        Assert.Equal(0, q.Samples);
        Assert.Equal(2, _changes.Count(c => c.StartsWith("Anti-aliasing", StringComparison.Ordinal)));
    }

    [Fact]
    public void Room_in_the_scene_before_a_load_does_not_turn_four_times_on_in_the_scene_after_it()
    {
        ViewQuality q = Device(true, 4);

        // A cheap scene for almost a whole judgement, then a load into one without room for 4x.
        Run(q, 2 * ViewQuality.JudgedFrames - 10, workMs: 2f);
        Run(q, 1, workMs: 30f, loading: true);
        Run(q, 4 * ViewQuality.JudgedFrames, workMs: 8f);

        Assert.Equal(0, q.Samples);
        Assert.Empty(_changes);
    }

    [Fact]
    public void Without_room_for_four_times_software_stays_without()
    {
        ViewQuality q = Device(true, 4);

        // 6 ms of a 16.7 ms frame would be over 11 ms with 4x: more than the room allowed.
        Run(q, 8 * ViewQuality.JudgedFrames, workMs: 6f);

        Assert.Equal(0, q.Samples);
        Assert.Empty(_changes);
    }

    [Fact]
    public void A_real_gpu_over_its_budget_steps_down_one_level_at_a_time_and_scene_loads_do_not_count()
    {
        ViewQuality q = Device(false, 2, 4);
        Run(q, 4 * ViewQuality.JudgedFrames, workMs: 100f, loading: true);
        Assert.Equal(4, q.Samples);

        Run(q, 2 * ViewQuality.JudgedFrames, workMs: 18f);
        Assert.Equal(2, q.Samples);
        Run(q, 2 * ViewQuality.JudgedFrames, workMs: 18f);
        Assert.Equal(0, q.Samples);
    }

    [Fact]
    public void The_player_s_switch_turns_samples_off_and_back_on_at_the_starting_level()
    {
        ViewQuality q = Device(false, 4);

        q.AntiAliasing = false;
        Run(q, 1, workMs: 1f);
        Assert.Equal(0, q.Samples);
        Run(q, 4 * ViewQuality.JudgedFrames, workMs: 1f);
        Assert.Equal(0, q.Samples);

        q.AntiAliasing = true;
        Run(q, 1, workMs: 1f);
        Assert.Equal(4, q.Samples);
        Assert.Equal(["Anti-aliasing off (switched off)", "Anti-aliasing 4x (switched on)"], _changes);
    }

    [Fact]
    public void Frames_over_budget_lower_the_view_within_a_second_smoothly_to_where_they_fit_and_no_lower_than_the_floor()
    {
        ViewQuality q = Device(true, 4);

        // 4 ms of logic and 24 ms of pixels at full size: it fits near 0.62 (4 + 24 x 0.62² = 13.3 ms).
        List<float> seen = RunPixels(q, 600, fixedMs: 4f, pixelMsAtFull: 24f);

        Assert.True(seen[59] < 0.9f, $"still at {seen[59]} after a second");
        Assert.InRange(seen[^1], ViewQuality.CostFloor, 0.72f);
        Assert.True(4f + 24f * seen[^1] * seen[^1] < ViewQuality.OverShare * 1000f / 60f);
        for (int i = 1; i < seen.Count; i++) Assert.InRange(MathF.Abs(seen[i] - seen[i - 1]), 0f, ViewQuality.ScaleStepPerSecond * Frame + 1e-5f);
        Assert.StartsWith("Drawing the view at ", _changes[0]);
        Assert.Equal(0, q.Samples);

        // Far over budget whatever the size: the floor holds.
        RunPixels(q, 900, fixedMs: 30f, pixelMsAtFull: 24f);
        Assert.Equal(ViewQuality.CostFloor, q.Scale, 3);
    }

    [Fact]
    public void Room_brings_the_view_back_up_and_a_step_up_that_runs_over_waits_longer_before_the_next()
    {
        ViewQuality q = Device(true, 4);
        RunPixels(q, 600, fixedMs: 4f, pixelMsAtFull: 24f);
        float lowered = q.Scale;

        // The frames get lighter: the view climbs back to full size.
        RunPixels(q, 3000, fixedMs: 2f, pixelMsAtFull: 6f);
        Assert.Equal(1f, q.Scale, 3);

        // A frame light below three quarters and over budget above: each step up runs over and backs
        // off, and each try waits twice as long as the last, so over a minute there are only a few.
        _changes.Clear();
        List<float> seen = RunWork(q, 3600, scale => scale > 0.75f ? 17f : 8f);
        int ups = _changes.Count(c => c.Contains("room", StringComparison.Ordinal));
        Assert.InRange(ups, 1, 5);
        Assert.InRange(seen[^1], ViewQuality.CostFloor, 0.75f);
        Assert.True(lowered < 0.75f);
    }

    [Fact]
    public void Samples_go_before_pixels_and_a_scene_s_first_frames_a_pinned_share_or_the_wait_for_the_display_do_not_lower_the_view()
    {
        ViewQuality gpu = Device(false, 4);
        Assert.Equal(4, gpu.Samples);
        RunPixels(gpu, 2 * ViewQuality.JudgedFrames - 10, fixedMs: 4f, pixelMsAtFull: 16f);
        Assert.Equal(1f, gpu.Scale);
        RunPixels(gpu, 600, fixedMs: 4f, pixelMsAtFull: 16f);
        Assert.Equal(0, gpu.Samples);
        Assert.True(gpu.Scale < 1f);

        // The frames just after a scene is loaded, heavy while its code is compiled, do not count.
        ViewQuality loaded = Device(true, 4);
        _changes.Clear();
        RunWork(loaded, ViewQuality.ScaleSettleFrames - 1, _ => 40f, loading: true);
        Assert.Equal(1f, loaded.Scale);
        Assert.DoesNotContain(_changes, c => c.StartsWith("Drawing", StringComparison.Ordinal));

        ViewQuality pinned = Device(true, 4);
        pinned.AdaptiveScale = false;
        RunPixels(pinned, 600, fixedMs: 4f, pixelMsAtFull: 24f);
        Assert.Equal(1f, pinned.Scale);

        // With vertical sync, presenting waits out the rest of the frame: that is not work.
        ViewQuality synced = Device(true, 4);
        synced.PresentWaitsForDisplay = true;
        RunPixels(synced, 600, fixedMs: 2f, pixelMsAtFull: 4f, presentMs: 12f);
        Assert.Equal(1f, synced.Scale);
    }
}
