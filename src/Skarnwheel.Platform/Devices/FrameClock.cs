using System.Globalization;

namespace Skarnwheel.Platform;

/// <summary>
/// The device clock as the game reads it: the time the run started plus the world's real time
/// since then, which is the sum of its frame times. Within a run it moves with the frames, not
/// with the wall, so a run started at the same instant with the same frames reads the same times
/// (a recording keeps the start; a seeded run starts at <see cref="SeededStart"/>). In a window the
/// frames are the real ones, so it keeps pace with the wall. Month names come from another clock
/// (the desktop's), which is asked nothing else.
/// </summary>
public sealed class FrameClock(GameTime time, DateTime start, IClock? names = null) : IClock
{
    /// <summary>Where the clock of a seeded run starts, so two runs with one seed draw alike.</summary>
    public static readonly DateTime SeededStart = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    public DateTime Start { get; } = start;

    public DateTime Now => Start.AddSeconds(time.UnscaledTimePrecise);

    /// <summary>The month names of the clock given (the desktop's language), else of the process's culture, read each time.</summary>
    public IReadOnlyList<string> MonthNames => names?.MonthNames ?? CultureInfo.CurrentCulture.DateTimeFormat.MonthNames.Take(12).ToArray();
}
