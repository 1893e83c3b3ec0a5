using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// The game window as the game's screen. Width and Height are the drawing resolution: the window's
/// size times the player's drawing resolution, lowered further when the game asks for less on a
/// slow machine; frames drawn smaller are scaled up to fill the window, as a device does with its
/// panel. The window keeps the size the player gave it (dragged, or a preset); only
/// <see cref="FullScreen"/> switches the mode (borderless, covering the monitor). A desktop does not
/// sleep while its focused window is drawing, so the sleep time-out is only remembered.
/// </summary>
internal sealed class DesktopScreen : IScreen
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    private int _targetFrameRate = 60;
    private float _renderScale = 1f;
    private bool _vsync;
    private bool _cursorVisible = true;
    // What the game asked for when it lowered the resolution, and the window's size then.
    private (int Width, int Height, int WindowWidth, int WindowHeight)? _requested;

    /// <summary>The window was made with anti-aliasing on; a change shows from the next start.</summary>
    public DesktopScreen(bool antiAliasing) => AntiAliasingAtStart = AntiAliasing = antiAliasing;

    public bool AntiAliasingAtStart { get; }

    public static int CurrentWindowWidth => Math.Max(1, GetScreenWidth());
    public static int CurrentWindowHeight => Math.Max(1, GetScreenHeight());

    public int WindowWidth => CurrentWindowWidth;
    public int WindowHeight => CurrentWindowHeight;

    /// <summary>A replay lays the interface out at the recorded drawing size, whatever the window's.</summary>
    public (int Width, int Height)? ForcedSize { get; set; }

    public int Width => Drawing().Width;
    public int Height => Drawing().Height;

    /// <summary>True when frames are drawn at another size than the window's and scaled to it.</summary>
    public bool IsScaled
    {
        get
        {
            (int w, int h) = Drawing();
            return w != WindowWidth || h != WindowHeight;
        }
    }

    private (int Width, int Height) Drawing()
    {
        if (ForcedSize is { } forced) return forced;
        int ww = WindowWidth, wh = WindowHeight;
        int w = Math.Max(1, (int)MathF.Round(ww * _renderScale)), h = Math.Max(1, (int)MathF.Round(wh * _renderScale));
        if (_requested is { } r)
        {
            // Exactly what was asked while the window keeps its size; the same share of it after a resize.
            (int rw, int rh) = r.WindowWidth == ww && r.WindowHeight == wh
                ? (r.Width, r.Height)
                : ((int)((long)r.Width * ww / Math.Max(1, r.WindowWidth)), (int)((long)r.Height * wh / Math.Max(1, r.WindowHeight)));
            if (rw < w || rh < h) (w, h) = (Math.Max(1, rw), Math.Max(1, rh));
        }
        return (w, h);
    }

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

    public void SetWindowSize(int width, int height)
    {
        if (FullScreen) return;
        int w = Math.Max(MinWidth, width), h = Math.Max(MinHeight, height);
        if (w == WindowWidth && h == WindowHeight) return;
        Raylib_cs.Raylib.SetWindowSize(w, h);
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

    public bool Vsync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            if (value) SetWindowState(Rl.ConfigFlags.VSyncHint);
            else ClearWindowState(Rl.ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Remembered and saved; the window's multisampling is fixed when it is made.</summary>
    public bool AntiAliasing { get; set; }

    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            if (value == _cursorVisible) return;
            _cursorVisible = value;
            if (value) ShowCursor();
            else HideCursor();
        }
    }

    public int SleepTimeout { get; set; } = IScreen.SystemSetting;

    /// <summary>
    /// Lowers the drawing resolution to this size (at the window's size or above, frames are drawn
    /// at the window's size). The window's mode is left as the player chose it.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        _ = fullScreen;
        _requested = (Math.Max(1, width), Math.Max(1, height), WindowWidth, WindowHeight);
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
        (int w, int h) = Drawing();
        float scale = MathF.Min((float)WindowWidth / w, (float)WindowHeight / h);
        return ((WindowWidth - w * scale) * 0.5f, (WindowHeight - h * scale) * 0.5f, scale);
    }
}
