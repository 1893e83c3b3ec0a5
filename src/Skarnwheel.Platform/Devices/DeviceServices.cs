namespace Skarnwheel.Platform;

/// <summary>
/// The device's services behind small interfaces. A new world gets headless doubles that remember
/// what they were asked; the windowed host puts in the desktop ones.
/// </summary>
public sealed class DeviceServices
{
    public IScreen Screen { get; set; } = new HeadlessScreen();
    public IAlerts Alerts { get; set; } = new RecordingAlerts();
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

/// <summary>The screen or window: size in pixels, resolution, fullscreen, frame rate, sleep time-out.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; set; }
    /// <summary>Frames per second to aim for; -1 for as fast as the display allows.</summary>
    int TargetFrameRate { get; set; }
    /// <summary>Seconds before the display sleeps; <see cref="NeverSleep"/> keeps it awake.</summary>
    int SleepTimeout { get; set; }
    void SetResolution(int width, int height, bool fullScreen);

    const int NeverSleep = -1;
    const int SystemSetting = -2;
}

/// <summary>A screen with no window: remembers what it is told.</summary>
public sealed class HeadlessScreen : IScreen
{
    public HeadlessScreen(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool FullScreen { get; set; }
    public int TargetFrameRate { get; set; } = -1;
    public int SleepTimeout { get; set; } = IScreen.SystemSetting;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FullScreen = fullScreen;
    }
}
