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
        Assert.Equal(2, _changes.Count);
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
}
