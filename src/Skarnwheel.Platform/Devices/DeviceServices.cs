namespace Skarnwheel.Platform;

/// <summary>
/// The device's services behind small interfaces. A new world gets headless doubles that remember
/// what they were asked; the windowed host puts in the desktop ones.
/// </summary>
public sealed class DeviceServices
{
    public IScreen Screen { get; set; } = new HeadlessScreen();
    public IAlerts Alerts { get; set; } = new RecordingAlerts();
    public INotices Notices { get; set; } = new RecordingNotices();
    public IBrowser Browser { get; set; } = new RecordingBrowser();
    public IReachability Reachability { get; set; } = new FixedReachability(true);
    public IClock Clock { get; set; } = new FixedClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
    public IAnalytics Analytics { get; set; } = new AnalyticsSwitches();
    public IAudioOutput Audio { get; set; } = new SilentAudio();
    public AdNetworks Ads { get; set; } = new();
    public AppInfo App { get; set; } = new();
}

/// <summary>What the application knows of itself: editor mode, data folder, version.</summary>
public sealed class AppInfo
{
    /// <summary>Running as in the development editor (keyboard steering, no adverts, screenshot key).</summary>
    public bool IsEditor { get; init; }

    /// <summary>The persistent data folder ("" when none, as in tests).</summary>
    public string DataPath { get; init; } = "";

    public string Version { get; init; } = "0.0.0";
    public bool Headless { get; init; } = true;
}
