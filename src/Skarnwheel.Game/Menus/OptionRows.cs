/*
 * Describes the options screen as data: each record holds a row's name, label and column, plus
 * delegates that read a setting from a PlayerOptions or return a changed one. The setters build a
 * copy with a with expression and leave their argument alone, so storing the result is up to the
 * caller. OptionsScreen goes through All, picks a control by the record's type and runs the
 * delegates inside World.Options.Update. Another row of a known kind needs an entry in All; a new
 * record type also needs a branch in OptionsScreen.BuildRow, which throws on a type it does not
 * know.
 */
using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>One row of the options screen: what it is called and which column it stands in.</summary>
internal abstract record OptionRow(string Name, string Label, int Column)
{
    /// <summary>A sentence or two on what it does, shown while it has the focus.</summary>
    public string Description { get; init; } = "";
}

/// <summary>A percentage on a slider, stepped by the keys.</summary>
internal sealed record SliderRow(string Name, string Label, int Column, int Min, int Max, int Step,
    Func<PlayerOptions, int> Get, Func<PlayerOptions, int, PlayerOptions> Set) : OptionRow(Name, Label, Column);

/// <summary>One of a few choices, shown between two arrows.</summary>
internal sealed record ChoiceRow(string Name, string Label, int Column, Func<PlayerOptions, string> Show,
    Func<PlayerOptions, int, PlayerOptions> Step) : OptionRow(Name, Label, Column);

/// <summary>On or off.</summary>
internal sealed record SwitchRow(string Name, string Label, int Column, Func<PlayerOptions, bool> Get,
    Func<PlayerOptions, bool, PlayerOptions> Set) : OptionRow(Name, Label, Column);

/// <summary>The options screen's rows, in the order the keys go through them (left column, then right).</summary>
internal static class OptionRows
{
    /// <summary>
    /// These names do more than label objects: OptionsScreen compares them to pick out the rows
    /// with special handling (the effects tick, the live window size, the notes under a label), so
    /// a row there must use the constant and not a copy of its text.
    /// </summary>
    public const string MUSIC = "Music";
    public const string EFFECTS = "Effects";
    public const string FULLSCREEN = "Fullscreen";
    public const string WINDOW = "Window";
    public const string FRAME_CAP = "FrameCap";
    public const string VSYNC = "Vsync";
    public const string RESOLUTION = "Resolution";
    public const string ANTI_ALIASING = "AntiAliasing";
    public const string FRAME_RATE = "FrameRate";
    public const string TILT_SENSITIVITY = "TiltSensitivity";
    public const string TILT_RETURN = "TiltReturn";
    public const string CAMERA_SHAKE = "CameraShake";
    public const string REDUCED_FLASHES = "ReducedFlashes";
    public const string COLOUR_BLIND = "ColourBlind";

    /// <summary>
    /// The position in this array becomes the row number the focus moves by, so down from the last
    /// left row (8) goes to the first right one (9). Column must be 0 or 1, because OptionsScreen
    /// counts rows in an array of two.
    /// </summary>
    public static readonly OptionRow[] All =
    [
        new SliderRow(MUSIC, "MUSIC VOLUME", 0, 0, PlayerOptions.MaxVolumePercent, 5,
            o => o.MusicVolumePercent, (o, v) => o with { MusicVolumePercent = v })
        {
            Description = "How loud the music plays. It changes as the slider moves, so set it by ear.",
        },
        new SliderRow(EFFECTS, "EFFECTS VOLUME", 0, 0, PlayerOptions.MaxVolumePercent, 5,
            o => o.EffectsVolumePercent, (o, v) => o with { EffectsVolumePercent = v })
        {
            // The tick comes from OptionsScreen.Change, which knows this row by its name and plays
            // it only when the stored percentage has really changed.
            Description = "Engines, shots, blasts and pickups. A tick plays at each new level.",
        },
        new SwitchRow(FULLSCREEN, "FULL SCREEN", 0, o => o.Fullscreen, (o, v) => o with { Fullscreen = v })
        {
            Description = "Cover the whole screen. F11 or Alt+Enter switch it from anywhere in the game.",
        },
        new ChoiceRow(WINDOW, "WINDOW SIZE", 0, o => Size(o.WindowWidth, o.WindowHeight), StepWindow)
        {
            Description = "The window's size when it is not full screen. Dragging its edges works too, and is remembered.",
        },
        new ChoiceRow(FRAME_CAP, "FRAME CAP", 0, o => o.FrameCap > 0 ? Whole(o.FrameCap) + " FPS" : "UNCAPPED",
            (o, by) => o with { FrameCap = PlayerOptions.Next(PlayerOptions.FrameCaps, o.FrameCap, by) })
        {
            // A cap of 0 or less means no cap and is shown as a word instead of a number.
            Description = "The most frames drawn in a second. A lower cap saves power; uncapped draws as fast as the machine can.",
        },
        new SwitchRow(VSYNC, "VERTICAL SYNC", 0, o => o.Vsync, (o, v) => o with { Vsync = v })
        {
            Description = "Waits for the display between frames: no tearing, but the display's own rate caps the frames.",
        },
        new ChoiceRow(RESOLUTION, "DRAWING RESOLUTION", 0, o => Whole(o.RenderScalePercent) + " %",
            (o, by) => o with { RenderScalePercent = PlayerOptions.Next(PlayerOptions.RenderScales, o.RenderScalePercent, -by) })
        {
            // The direction is negated for this row, so the right arrow goes through RenderScales
            // backwards, unlike the frame cap. When the game has lowered the resolution itself,
            // OptionsScreen.NoteFor says so under the label; the stored percentage shown here
            // stays the player's.
            Description = "Draws fewer pixels and scales them up: faster on a slow machine, softer to look at. The game lowers it by itself on a machine that cannot keep up.",
        },
        new SwitchRow(ANTI_ALIASING, "ANTI-ALIASING", 0, o => o.AntiAliasing, (o, v) => o with { AntiAliasing = v })
        {
            Description = "Smooths the jagged edges of the road, the bikes and the riders. Shows from the next start.",
        },
        new SwitchRow(FRAME_RATE, "FRAME-RATE COUNTER", 0, o => o.ShowFrameRate, (o, v) => o with { ShowFrameRate = v })
        {
            Description = "Shows the game's own measurement of its frame rate in a corner of the screen.",
        },

        new SliderRow(TILT_SENSITIVITY, "TILT SENSITIVITY", 1, PlayerOptions.MinTiltPercent, PlayerOptions.MaxTiltSensitivityPercent,
            PlayerOptions.TiltStepPercent, o => o.TiltSensitivityPercent, (o, v) => o with { TiltSensitivityPercent = v })
        {
            Description = "How hard the steering keys and the stick tilt the device the bike is steered by.",
        },
        new SliderRow(TILT_RETURN, "TILT RETURN SPEED", 1, PlayerOptions.MinTiltPercent, PlayerOptions.MaxTiltReturnPercent,
            PlayerOptions.TiltStepPercent, o => o.TiltReturnPercent, (o, v) => o with { TiltReturnPercent = v })
        {
            Description = "How quickly the device comes back level once you let go of the steering.",
        },
        new SwitchRow(CAMERA_SHAKE, "CAMERA SHAKE", 1, o => o.CameraShake, (o, v) => o with { CameraShake = v })
        {
            Description = "Lets the camera shake on hits, crashes and blasts.",
        },
        new SwitchRow(REDUCED_FLASHES, "REDUCED FLASHES", 1, o => o.ReducedFlashes, (o, v) => o with { ReducedFlashes = v })
        {
            Description = "Tones down the bright flashes of guns, lasers and blasts.",
        },
        new SwitchRow(COLOUR_BLIND, "COLOUR-BLIND SAFE", 1, o => o.ColourBlindSafe, (o, v) => o with { ColourBlindSafe = v })
        {
            Description = "Pickups, the health figure and the fuel bar tell themselves apart by shape, icon and pattern as well as by colour.",
        },
    ];

    /// <summary>
    /// The invariant culture keeps the text the same whatever the machine's regional settings are.
    /// </summary>
    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// 1280 and 720 give "1280 × 720".
    /// </summary>
    private static string Size(int width, int height) => Whole(width) + " \u00d7 " + Whole(height);

    /// <summary>The next preset up or down from the size the window has now, even when it was dragged to a size between two.</summary>
    private static PlayerOptions StepWindow(PlayerOptions o, int by)
    {
        // The search below relies on the presets being listed from the smallest area to the
        // largest, and on there being at least one, since the wrap at the end indexes the list.
        IReadOnlyList<(int Width, int Height)> sizes = PlayerOptions.WindowSizes;
        // Sizes are compared by area, as a dragged window need not share a preset's shape.
        // Widening to long before multiplying keeps the product from overflowing an int.
        long area = (long)o.WindowWidth * o.WindowHeight;
        // Stays -1 when no preset lies in the wanted direction, which triggers the wrap to the
        // other end.
        int at = -1;
        for (int i = 0; i < sizes.Count; i++)
        {
            long preset = (long)sizes[i].Width * sizes[i].Height;
            // Strict comparisons skip a preset of the same area as the window, so a step from a
            // preset leaves it. Were there presets of 1280 × 720 and 1600 × 900, a window dragged
            // to 1400 × 800 (1,120,000) would step up to 1,440,000 or down to 921,600.
            if (by > 0 ? preset > area : preset < area)
            {
                // Going up, the first larger preset is the nearest, so the search stops there.
                // Going down, each smaller one replaces the last, which leaves the largest of
                // them.
                if (by > 0) { at = i; break; }
                at = i;
            }
        }
        // Past the last preset one way, round to the other end.
        (int w, int h) = at >= 0 ? sizes[at] : by > 0 ? sizes[0] : sizes[^1];
        return o with { WindowWidth = w, WindowHeight = h };
    }
}
