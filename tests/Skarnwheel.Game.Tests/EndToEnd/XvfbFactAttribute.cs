namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>A test that needs a virtual display: skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() => Skip = XvfbTheoryAttribute.SkipReason;
}

/// <summary>A table of cases that needs a virtual display, skipped as <see cref="XvfbFactAttribute"/> is.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    internal static string? SkipReason => ProgramRun.FindOnPath("xvfb-run") is null
        ? "xvfb-run is not installed (apt-get install xvfb xauth); .ci/run installs it, so CI never skips"
        : null;

    public XvfbTheoryAttribute() => Skip = SkipReason;
}

/// <summary>
/// A test that sends the game a hangup: skipped when this test run itself ignores SIGHUP (started
/// under nohup), since the game then inherits the ignored signal, as it should.
/// </summary>
public sealed class HangupHeardFactAttribute : FactAttribute
{
    public HangupHeardFactAttribute()
    {
        if (HangupIgnored()) Skip = "this test run ignores SIGHUP (nohup), so the game it starts does too";
    }

    // Bit 0 of the ignored-signal mask in /proc/self/status is SIGHUP.
    private static bool HangupIgnored()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        foreach (string line in File.ReadLines(status))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            return ulong.TryParse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber,
                       System.Globalization.CultureInfo.InvariantCulture, out ulong mask) && (mask & 1UL) != 0;
        }
        return false;
    }
}
