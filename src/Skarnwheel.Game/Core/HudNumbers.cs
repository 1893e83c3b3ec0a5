using System.Globalization;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>How the HUD writes its figures.</summary>
internal static class HudNumbers
{
    /// <summary>Whole numbers from 0 up to this (not included) are written once and kept: the distance and the coins run through them every run.</summary>
    public const int KeptWholes = 4096;

    // An unchanging table, not state: built once, with the HUD, so a figure that moves makes no garbage.
    private static readonly string[] s_wholes = Enumerable.Range(0, KeptWholes).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Rounded to the nearest whole number, halves away from zero, no separator: 12.5 shows "13".</summary>
    public static string Whole(float value) => Format(Round(value));

    /// <summary>
    /// Writes the figure only when its whole number changes, so a figure that stands still costs no
    /// new string each frame. <paramref name="shown"/> starts as NaN, which never equals a figure.
    /// </summary>
    public static void ShowWhole(Text text, float value, ref double shown)
    {
        double rounded = Round(value);
        if (rounded == shown) return;
        shown = rounded;
        text.Value = Format(rounded);
    }

    public static string Integer(int value) => value is >= 0 and < KeptWholes ? s_wholes[value] : value.ToString(CultureInfo.InvariantCulture);

    // Adding zero turns a rounded -0 into 0, which would otherwise print as "-0".
    private static double Round(float value) => Math.Round((double)value, MidpointRounding.AwayFromZero) + 0.0;

    private static string Format(double rounded) =>
        rounded is >= 0 and < KeptWholes ? s_wholes[(int)rounded] : rounded.ToString("0", CultureInfo.InvariantCulture);
}
