using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// The game window as the game's screen. Width and Height are the window's size, which the
/// interface is laid out for and always drawn at. When the game asks for a lower resolution on a
/// slow machine, only the 3D view is drawn smaller (stepping there smoothly) and scaled up to fill
/// the window: see <see cref="Quality"/>. The window keeps the size and mode the player gave it;
/// only <see cref="FullScreen"/> switches the mode (borderless, covering the monitor). A desktop
/// does not sleep while its focused window is drawing, so the sleep time-out is only remembered.
/// </summary>
internal sealed class DesktopScreen : IScreen
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    public static int WindowWidth => Math.Max(1, GetScreenWidth());
    public static int WindowHeight => Math.Max(1, GetScreenHeight());

    /// <summary>How the 3D view is drawn: its share of the resolution and its anti-aliasing.</summary>
    public ViewQuality Quality { get; } = new();

    public int Width => WindowWidth;
    public int Height => WindowHeight;

    public bool FullScreen
    {
        get => IsWindowState(Rl.ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();
        set
        {
            if (value == FullScreen) return;
            if (IsWindowFullscreen()) ToggleFullscreen();
            else ToggleBorderlessWindowed();
        }
    }

    /// <summary>The cap the host's pacer keeps to; 0 or less, none (vsync, when on, still holds to the display).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public int SleepTimeout { get; set; } = IScreen.SystemSetting;

    /// <summary>
    /// Lowers the 3D view's resolution to this size, as a share of the window (at the window's size or
    /// above, back to full). The interface and the window's mode stay as they are.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        _ = fullScreen;
        Quality.ResolutionLimit = MathF.Min(Math.Max(1, width) / (float)WindowWidth, Math.Max(1, height) / (float)WindowHeight);
    }

    private readonly List<(string Path, int SuperSize)> _captures = new();

    public const int MaxSuperSize = 4;

    public void CaptureScreenshot(string path, int superSize = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _captures.Add((Path.GetFullPath(path), Math.Clamp(superSize, 1, MaxSuperSize)));
    }

    /// <summary>Hands the screenshots asked for since the last frame to the renderer.</summary>
    internal bool TakeCapture(out (string Path, int SuperSize) capture)
    {
        capture = default;
        if (_captures.Count == 0) return false;
        capture = _captures[0];
        _captures.RemoveAt(0);
        return true;
    }
}
