namespace Skarnwheel;

/// <summary>What the command line asked for, checked and with defaults filled in.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;
    public const int MinViewScalePercent = 25;
    public const int MaxSamples = 8;

    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public string? Screenshot { get; init; }
    public bool Editor { get; init; }
    public bool Verbose { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Autoplay { get; init; }
    public string? FrameLog { get; init; }
    public string? AudioOut { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }

    /// <summary>The 3D view held at this share of the window, in per cents; null lets the frame's cost decide.</summary>
    public int? ViewScalePercent { get; init; }
    /// <summary>The 3D view's samples a pixel, held; null lets the frame's cost decide.</summary>
    public int? Samples { get; init; }

    /// <summary>--width or --height was given, so the window does not open at the saved size.</summary>
    public bool WindowSizeGiven { get; init; }
    /// <summary>Pickups handed to the bike at the start of every run (a development aid).</summary>
    public IReadOnlyList<string> Grants { get; init; } = Array.Empty<string>();
}
