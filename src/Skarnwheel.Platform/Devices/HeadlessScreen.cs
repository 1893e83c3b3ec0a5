namespace Skarnwheel.Platform;

/// <summary>A screen with no window: remembers what it is told. The drawing size is the window's until a resolution is set.</summary>
public sealed class HeadlessScreen : IScreen
{
    public HeadlessScreen(int width = 1280, int height = 720)
    {
        WindowWidth = Width = Math.Max(1, width);
        WindowHeight = Height = Math.Max(1, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }
    public bool FullScreen { get; set; }
    public int TargetFrameRate { get; set; } = -1;
    public int SleepTimeout { get; set; } = IScreen.SystemSetting;
    public bool Vsync { get; set; }
    public bool AntiAliasing { get; set; } = true;
    public float RenderScale { get; set; } = 1f;
    public bool CursorVisible { get; set; } = true;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FullScreen = fullScreen;
    }

    public void SetWindowSize(int width, int height)
    {
        WindowWidth = Width = Math.Max(1, width);
        WindowHeight = Height = Math.Max(1, height);
    }

    /// <summary>Screenshots asked for, as (path, super size); nothing is drawn, so nothing is written.</summary>
    public List<(string Path, int SuperSize)> Screenshots { get; } = new();

    public void CaptureScreenshot(string path, int superSize = 1) => Screenshots.Add((path, superSize));
}
