namespace Skarnwheel.Platform;

/// <summary>
/// The player's options, one immutable record: what the options screen shows and changes, what
/// the platform applies to sound, window, frame pacing and the virtual tilt, and what the game's
/// looks read (camera shake, reduced flashes, the colour-blind-safe look). Read the live values
/// from <see cref="OptionsService.Current"/> (<c>World.Options.Current</c>); every field has its
/// default here and its allowed values beside it. Saved under the keys of OptionKeys (listed in the README).
/// </summary>
public sealed record PlayerOptions
{
    public const int MaxVolumePercent = 100;
    public const int MinTiltPercent = 50;
    public const int MaxTiltSensitivityPercent = 200;
    public const int MaxTiltReturnPercent = 300;
    public const int TiltStepPercent = 10;
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 240;
    public const int MaxWindowSide = 16384;

    /// <summary>The frame caps offered; 0 is uncapped.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 0];

    /// <summary>The drawing resolutions offered, in percent of the window.</summary>
    public static readonly IReadOnlyList<int> RenderScales = [100, 75, 50];

    /// <summary>The window sizes offered.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes =
        [(800, 600), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public static PlayerOptions Defaults { get; } = new();

    public int MusicVolumePercent { get; init; } = 80;
    public int EffectsVolumePercent { get; init; } = 100;

    public bool Fullscreen { get; init; }

    /// <summary>The window's size when not full screen: a preset, or the size the player dragged it to.</summary>
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    /// <summary>Frames per second to aim for, one of <see cref="FrameCaps"/>; 0 for uncapped.</summary>
    public int FrameCap { get; init; } = 60;

    public bool Vsync { get; init; }

    /// <summary>Drawing resolution in percent of the window, one of <see cref="RenderScales"/>.</summary>
    public int RenderScalePercent { get; init; } = 100;

    /// <summary>Smooth edges; the window is made with it, so a change shows from the next start.</summary>
    public bool AntiAliasing { get; init; } = true;

    /// <summary>Shows the game's own frame-rate measurement on screen.</summary>
    public bool ShowFrameRate { get; init; }

    /// <summary>How hard the steering keys and the stick lean the virtual device, in percent.</summary>
    public int TiltSensitivityPercent { get; init; } = 100;

    /// <summary>How fast the virtual device comes back level, in percent.</summary>
    public int TiltReturnPercent { get; init; } = 100;

    /// <summary>The camera may shake on hits and blasts.</summary>
    public bool CameraShake { get; init; } = true;

    /// <summary>Bright muzzle and blast flashes are toned down.</summary>
    public bool ReducedFlashes { get; init; }

    /// <summary>Pickups, the health figure and the fuel bar tell themselves apart by shape, icon and pattern, not by colour alone.</summary>
    public bool ColourBlindSafe { get; init; }

    public float MusicVolume => MusicVolumePercent / 100f;
    public float EffectsVolume => EffectsVolumePercent / 100f;
    public float RenderScale => RenderScalePercent / 100f;
    public float TiltSensitivity => TiltSensitivityPercent / 100f;
    public float TiltReturn => TiltReturnPercent / 100f;

    /// <summary>The target frame rate a screen takes: the cap, or -1 for as fast as the display allows.</summary>
    public int TargetFrameRate => FrameCap > 0 ? FrameCap : -1;

    // ------------------------------------------------------------------ range checks

    public static bool IsVolume(int percent) => percent is >= 0 and <= MaxVolumePercent;
    public static bool IsFrameCap(int cap) => FrameCaps.Contains(cap);
    public static bool IsRenderScale(int percent) => RenderScales.Contains(percent);
    public static bool IsTiltSensitivity(int percent) => percent is >= MinTiltPercent and <= MaxTiltSensitivityPercent;
    public static bool IsTiltReturn(int percent) => percent is >= MinTiltPercent and <= MaxTiltReturnPercent;
    public static bool IsWindowWidth(int width) => width is >= MinWindowWidth and <= MaxWindowSide;
    public static bool IsWindowHeight(int height) => height is >= MinWindowHeight and <= MaxWindowSide;

    /// <summary>Every value inside its range: those outside go back to their defaults.</summary>
    public PlayerOptions Checked() => this with
    {
        MusicVolumePercent = IsVolume(MusicVolumePercent) ? MusicVolumePercent : Defaults.MusicVolumePercent,
        EffectsVolumePercent = IsVolume(EffectsVolumePercent) ? EffectsVolumePercent : Defaults.EffectsVolumePercent,
        FrameCap = IsFrameCap(FrameCap) ? FrameCap : Defaults.FrameCap,
        RenderScalePercent = IsRenderScale(RenderScalePercent) ? RenderScalePercent : Defaults.RenderScalePercent,
        TiltSensitivityPercent = IsTiltSensitivity(TiltSensitivityPercent) ? TiltSensitivityPercent : Defaults.TiltSensitivityPercent,
        TiltReturnPercent = IsTiltReturn(TiltReturnPercent) ? TiltReturnPercent : Defaults.TiltReturnPercent,
        WindowWidth = IsWindowWidth(WindowWidth) ? WindowWidth : Defaults.WindowWidth,
        WindowHeight = IsWindowHeight(WindowHeight) ? WindowHeight : Defaults.WindowHeight,
    };

    /// <summary>The next of a list of choices after the current one, going round; the first when the current is none of them.</summary>
    public static T Next<T>(IReadOnlyList<T> choices, T current, int step = 1)
    {
        ArgumentNullException.ThrowIfNull(choices);
        int at = -1;
        for (int i = 0; i < choices.Count; i++)
            if (EqualityComparer<T>.Default.Equals(choices[i], current)) at = i;
        if (at < 0) return choices[0];
        return choices[((at + step) % choices.Count + choices.Count) % choices.Count];
    }
}
