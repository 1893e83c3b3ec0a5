using System.Globalization;

namespace Skarnwheel.Game;

/// <summary>The names the game's scenes are loaded by.</summary>
internal static class SceneNames
{
    /// <summary>The consent screen the game opens on.</summary>
    public const string PRIVACY = "Privacy";

    /// <summary>The main menu with the bike and location stores.</summary>
    public const string MAIN_MENU = "MainMenu";

    /// <summary>The loading screen between runs; the run scenes are named after it.</summary>
    public const string LOADING = "Game";

    public const string RUN_0 = LOADING + "0";
    public const string RUN_1 = LOADING + "1";
    public const string RUN_2 = LOADING + "2";

    /// <summary>The paint shop.</summary>
    public const string COLOR = "Color";

    /// <summary>A gallery of the units, for looking at them (followed by ":" and a clip, and ":" and a page for close-ups).</summary>
    public const string UNITS_GALLERY = "UnitsGallery";

    /// <summary>The scenes by number, as a scene trigger names the one it loads.</summary>
    public static readonly IReadOnlyList<string> BuildOrder = new[] { PRIVACY, MAIN_MENU, LOADING, RUN_0, RUN_1, RUN_2, COLOR };

    /// <summary>The run scene of a location: "Game" followed by its number.</summary>
    public static string Run(int number) => LOADING + number.ToString(CultureInfo.InvariantCulture);
}
