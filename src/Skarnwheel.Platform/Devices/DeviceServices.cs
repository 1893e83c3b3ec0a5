namespace Skarnwheel.Platform;

/// <summary>The device's services behind small interfaces; hosts put in the desktop ones.</summary>
public sealed class DeviceServices
{
    public IScreen Screen { get; set; } = new HeadlessScreen();
}

/// <summary>The screen or window: size in pixels, resolution, fullscreen, frame rate, sleep time-out.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; set; }
    /// <summary>Frames per second to aim for; -1 for as fast as the display allows.</summary>
    int TargetFrameRate { get; set; }
    /// <summary>Seconds before the display sleeps; -1 never sleeps.</summary>
    int SleepTimeout { get; set; }
    void SetResolution(int width, int height, bool fullScreen);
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
    public int SleepTimeout { get; set; } = -2;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FullScreen = fullScreen;
    }
}
