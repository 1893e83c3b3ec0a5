using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// The game window as the game's screen. Width and Height are the window's size, which the
/// interface is laid out for and always drawn at. The player's drawing resolution and the game's
/// lowering of it on a slow machine apply to the 3D view only, which is drawn smaller (stepping
/// there smoothly) and scaled up to fill the window; anti-aliasing is the 3D view's too, at the
/// level its cost allows: see <see cref="Quality"/>. The window keeps the size the player gave it
/// (dragged, or a preset); only <see cref="FullScreen"/> switches the mode (borderless, covering
/// the monitor). A desktop does not sleep while its focused window is drawing, so the sleep
/// time-out is only remembered.
/// </summary>
internal sealed class DesktopScreen : IScreen
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    private bool _vsync;
    private bool _cursorVisible = true;

    /// <summary>Anti-aliasing as the player last set it; it can change while the window is open.</summary>
    public DesktopScreen(bool antiAliasing = true) => Quality.AntiAliasing = antiAliasing;

    public static int CurrentWindowWidth => Math.Max(1, GetScreenWidth());
    public static int CurrentWindowHeight => Math.Max(1, GetScreenHeight());

    public int WindowWidth => CurrentWindowWidth;
    public int WindowHeight => CurrentWindowHeight;

    /// <summary>How the 3D view is drawn: its share of the resolution and its anti-aliasing.</summary>
    public ViewQuality Quality { get; } = new();

    /// <summary>A replay lays the interface out at the recorded size, whatever the window's.</summary>
    public (int Width, int Height)? ForcedSize { get; set; }

    public int Width => ForcedSize?.Width ?? WindowWidth;
    public int Height => ForcedSize?.Height ?? WindowHeight;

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

    /// <summary>The cap the host's pacer keeps to; 0 or less, none (vsync, when on, still holds to the display).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool Vsync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            Quality.PresentWaitsForDisplay = value;
            if (value) SetWindowState(Rl.ConfigFlags.VSyncHint);
            else ClearWindowState(Rl.ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Smooth edges in the 3D view, at the level its cost allows; takes effect at once.</summary>
    public bool AntiAliasing
    {
        get => Quality.AntiAliasing;
        set => Quality.AntiAliasing = value;
    }

    public int AntiAliasingSamples => Quality.Samples;

    /// <summary>The 3D view's share now, stepping towards the player's or the game's lowered one.</summary>
    public float DrawnScale => Quality.Scale;

    /// <summary>The 3D view's share of the window's resolution; the interface stays at full size.</summary>
    public float RenderScale
    {
        get => Quality.RenderScale;
        set => Quality.RenderScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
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
