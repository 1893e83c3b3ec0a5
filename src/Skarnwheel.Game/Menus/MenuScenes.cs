using System.Globalization;

namespace Skarnwheel.Game;

/// <summary>The names of the scenes around a run, and the order the scenes are numbered in.</summary>
public static class MenuScenes
{
    public const string PRIVACY = "Privacy";
    public const string MAIN_MENU = "MainMenu";
    /// <summary>The loading screen between the menus and a run.</summary>
    public const string LOADING = "Game";
    /// <summary>The paint shop.</summary>
    public const string COLOR = "Color";

    /// <summary>Scenes by number, as <see cref="LoadScene"/> names them.</summary>
    public static readonly IReadOnlyList<string> BuildOrder = new[] { PRIVACY, MAIN_MENU, LOADING, "Game0", "Game1", "Game2", COLOR };

    /// <summary>The run scene of a location: "Game" and its number.</summary>
    public static string RunScene(int location) => LOADING + location.ToString(CultureInfo.InvariantCulture);
}
