using System.Globalization;

namespace Skarnwheel.Platform;

// The services a new world starts with: they remember what they were asked, or answer as set.

/// <summary>Opens nothing; keeps the addresses it would have opened (only the safe ones).</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _opened = new();
    public IReadOnlyList<string> Opened => _opened;

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsSafe(url)) return false;
        _opened.Add(url);
        return true;
    }
}

/// <summary>Reachable or not, as set.</summary>
public sealed class FixedReachability(bool reachable) : IReachability
{
    public bool IsReachable { get; set; } = reachable;
}

/// <summary>A clock that stands at the time it is set to, with the month names of a culture.</summary>
public sealed class FixedClock(DateTime now, CultureInfo? culture = null) : IClock
{
    public DateTime Now { get; set; } = now;
    public IReadOnlyList<string> MonthNames { get; } = (culture ?? CultureInfo.InvariantCulture).DateTimeFormat.MonthNames.Take(12).ToArray();
}
