using System.Globalization;

namespace Skarnwheel.Platform;

/// <summary>The computer's clock, and month names in the user's language.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;

    /// <summary>Read each time, so a culture changed while running is followed.</summary>
    public IReadOnlyList<string> MonthNames => CultureInfo.CurrentCulture.DateTimeFormat.MonthNames.Take(12).ToArray();
}
