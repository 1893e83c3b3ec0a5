namespace Skarnwheel.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IBrowser
{
    /// <summary>True when the address was handed to a browser. Only http and https addresses are opened.</summary>
    bool OpenUrl(string url);
}

/// <summary>The one check that a web address may be handed to a browser: absolute http or https.</summary>
public static class WebAddress
{
    public static bool IsSafe(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>Whether the internet is reachable.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

/// <summary>The device clock and the current culture's month names.</summary>
public interface IClock
{
    DateTime Now { get; }
    /// <summary>Full month names of the current culture, January first (12 entries).</summary>
    IReadOnlyList<string> MonthNames { get; }
}

/// <summary>The analytics and performance-reporting switches; nothing is sent anywhere from this build.</summary>
public interface IAnalytics
{
    bool AnalyticsEnabled { get; set; }
    bool DeviceStatsEnabled { get; set; }
    bool LimitUserTracking { get; set; }
    bool PerformanceReportingEnabled { get; set; }
    /// <summary>The service starts by itself when the app starts.</summary>
    bool StartsWithApp { get; set; }
}

public sealed class AnalyticsSwitches : IAnalytics
{
    public bool AnalyticsEnabled { get; set; } = true;
    public bool DeviceStatsEnabled { get; set; } = true;
    public bool LimitUserTracking { get; set; }
    public bool PerformanceReportingEnabled { get; set; } = true;
    public bool StartsWithApp { get; set; } = true;
}
