using System.Diagnostics;

namespace Skarnwheel.Platform;

/// <summary>
/// Keeps a windowed loop to its frame-rate cap. Frames are due on a steady beat, so a frame that ran
/// a little long is followed by a shorter wait rather than the beat drifting; one that ran more than
/// a whole beat late starts a new beat instead of a burst of catch-up frames. The wait sleeps and
/// spins only for the last fraction of a millisecond, where a sleep is too coarse.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The last stretch of a wait, in seconds, spent spinning instead of sleeping.</summary>
    public const double SpinSeconds = 0.0005;

    private long _due;

    /// <summary>
    /// When the frame that follows should start, given when it was due on the beat (0: no beat yet) and
    /// the time now; times in any one unit.
    /// </summary>
    public static long StartOfNext(long due, long now, long period) =>
        // First frame, or more than a beat behind: the beat starts again now.
        due == 0 || now - due > period ? now : due;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/> (none when 0 or less); returns the Stopwatch ticks waited.</summary>
    public long Wait(int framesPerSecond)
    {
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond <= 0)
        {
            _due = 0;
            return 0;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        long due = StartOfNext(_due, now, period);
        _due = due + period;
        long start = now;
        long spinTicks = (long)(SpinSeconds * Stopwatch.Frequency);
        while (true)
        {
            long left = due - now;
            if (left <= 0) break;
            if (left > spinTicks) Thread.Sleep(TimeSpan.FromTicks((left - spinTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            else Thread.SpinWait(20);
            now = Stopwatch.GetTimestamp();
        }
        return now - start;
    }
}
