using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// The game window as the game's screen. Width and Height are the drawing resolution: the window's
/// size, unless the game asked for a lower resolution, in which case frames are drawn at that size
/// and scaled up to fill the window, as a device does with its panel. The window keeps the size and
/// mode the player gave it; only <see cref="FullScreen"/> switches the mode (borderless, covering
/// the monitor). A desktop does not sleep while its focused window is drawing, so the sleep time-out
/// is only remembered.
/// </summary>
internal sealed class DesktopScreen : IScreen
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    private int _targetFrameRate = 60;
    private (int Width, int Height)? _requested;

    public static int WindowWidth => Math.Max(1, GetScreenWidth());
    public static int WindowHeight => Math.Max(1, GetScreenHeight());

    /// <summary>True when frames are drawn at a resolution below the window's and scaled up.</summary>
    public bool IsScaled => _requested is { } r && (r.Width < WindowWidth || r.Height < WindowHeight);

    public int Width => IsScaled ? _requested!.Value.Width : WindowWidth;
    public int Height => IsScaled ? _requested!.Value.Height : WindowHeight;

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

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            SetTargetFPS(value > 0 ? value : 0);
        }
    }

    public int SleepTimeout { get; set; } = IScreen.SystemSetting;

    /// <summary>
    /// Sets the drawing resolution (at least 1 × 1; at the window's size or above, frames are drawn
    /// at the window's size). The window's mode is left as the player chose it.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        _ = fullScreen;
        _requested = (Math.Max(1, width), Math.Max(1, height));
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

    /// <summary>Where the drawing lands in the window: the largest rectangle of its shape that fits, centred.</summary>
    public (float X, float Y, float Scale) Placement()
    {
        if (!IsScaled) return (0f, 0f, 1f);
        float scale = MathF.Min((float)WindowWidth / Width, (float)WindowHeight / Height);
        return ((WindowWidth - Width * scale) * 0.5f, (WindowHeight - Height * scale) * 0.5f, scale);
    }
}
