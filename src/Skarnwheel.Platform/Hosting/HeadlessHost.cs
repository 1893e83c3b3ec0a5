namespace Skarnwheel.Platform;

/// <summary>
/// The frame loop with no window: each frame lasts exactly the given time and the next one starts
/// at once, so a run is repeatable and as fast as the machine allows. Tests, benchmarks and
/// headless runs of the program use it.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(float frameSeconds = DefaultFrameSeconds)
    {
        CheckFrameSeconds(frameSeconds);
        FrameSeconds = frameSeconds;
    }

    public float FrameSeconds { get; }

    int IHost.Run(World world, int? frames) => Run(world, frames, FrameSeconds);

    /// <summary>
    /// Steps the world with a fixed frame time until <paramref name="frames"/> have run (without end
    /// when null) or the world asks to quit; the frame that asks still finishes. Returns the frames run.
    /// </summary>
    public static int Run(World world, int? frames, float frameSeconds = DefaultFrameSeconds) =>
        Run(world, frames, frameSeconds, CancellationToken.None);

    /// <summary>As above; a cancelled token (Ctrl+C, say) stops the loop after the current frame.</summary>
    public static int Run(World world, int? frames, float frameSeconds, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "frames can't be negative");
        CheckFrameSeconds(frameSeconds);

        int run = 0;
        try
        {
            while ((frames is null || run < frames.GetValueOrDefault()) && !world.QuitRequested && !cancellation.IsCancellationRequested)
            {
                world.Step(frameSeconds);
                run++;
            }
        }
        finally
        {
            world.Log.Flush();
        }
        return run;
    }

    /// <summary>
    /// Steps the world with the frame times a clock hands out (a replay's recorded ones) until it
    /// has none left, <paramref name="frames"/> have run or the world asks to quit.
    /// </summary>
    public static int Run(World world, int? frames, Func<float?> nextFrameSeconds, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(nextFrameSeconds);
        int run = 0;
        try
        {
            while ((frames is null || run < frames.GetValueOrDefault()) && !world.QuitRequested && !cancellation.IsCancellationRequested
                   && nextFrameSeconds() is { } dt)
            {
                world.Step(dt);
                run++;
            }
        }
        finally
        {
            world.Log.Flush();
        }
        return run;
    }

    private static void CheckFrameSeconds(float frameSeconds)
    {
        if (!(frameSeconds > 0f) || float.IsInfinity(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "a frame must last a positive, finite time");
    }
}
