namespace Skarnwheel.Platform;

/// <summary>
/// The screen or window: the drawing size in pixels (what the interface is laid out for), the
/// window's own size, full screen, frame pacing, the drawing resolution, the mouse cursor and the
/// sleep time-out.
/// </summary>
public interface IScreen
{
    /// <summary>The drawing size: the window's, less the drawing resolution's share and any lowering for speed.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>The window's size in pixels (the monitor's in full screen).</summary>
    int WindowWidth { get; }
    int WindowHeight { get; }

    /// <summary>Resizes the window (not in full screen, where it is remembered for later).</summary>
    void SetWindowSize(int width, int height);

    /// <summary>Waits for the display's refresh before showing a frame.</summary>
    bool Vsync { get; set; }

    /// <summary>Smooth edges; a window that can only have them from its creation shows the change at the next start.</summary>
    bool AntiAliasing { get; set; }

    /// <summary>The drawing resolution as a share of the window, (0, 1]; frames drawn smaller are scaled up to fill it.</summary>
    float RenderScale { get; set; }

    /// <summary>The mouse cursor is shown over the window.</summary>
    bool CursorVisible { get; set; }

    bool FullScreen { get; set; }
    /// <summary>Frames per second to aim for; -1 for as fast as the display allows.</summary>
    int TargetFrameRate { get; set; }
    /// <summary>Seconds before the display sleeps; <see cref="NeverSleep"/> keeps it awake.</summary>
    int SleepTimeout { get; set; }
    /// <summary>Lowers (or restores) the drawing resolution to this size, as a slow device does.</summary>
    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>
    /// Writes a PNG of the next drawn frame to the path, drawn at <paramref name="superSize"/> times
    /// the drawing resolution (1 to 4). A screen with nothing drawn writes nothing.
    /// </summary>
    void CaptureScreenshot(string path, int superSize = 1);

    const int NeverSleep = -1;
    const int SystemSetting = -2;
}
