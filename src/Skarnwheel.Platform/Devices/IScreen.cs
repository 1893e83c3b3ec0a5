namespace Skarnwheel.Platform;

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

    /// <summary>
    /// Writes a PNG of the next drawn frame to the path, drawn at <paramref name="superSize"/> times
    /// the drawing resolution (1 to 4). A screen with nothing drawn writes nothing.
    /// </summary>
    void CaptureScreenshot(string path, int superSize = 1);

    const int NeverSleep = -1;
    const int SystemSetting = -2;
}
