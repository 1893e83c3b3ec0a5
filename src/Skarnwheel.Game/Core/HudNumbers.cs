using System.Globalization;

namespace Skarnwheel.Game;

/// <summary>How the HUD writes its figures.</summary>
internal static class HudNumbers
{
    /// <summary>Rounded to the nearest whole number, halves away from zero, no separator: 12.5 shows "13".</summary>
    public static string Whole(float value) =>
        Math.Round((double)value, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    public static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);
}
