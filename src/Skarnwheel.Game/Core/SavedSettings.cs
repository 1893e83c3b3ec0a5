using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The one way game code reaches the saved-settings store: the current world's store, read and
/// written on every access so nothing is ever cached or lost between scenes.
/// </summary>
internal static class SavedSettings
{
    public static ISettingsStore Store => World.Current.Settings;

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>
    /// Reads a number that must not be below <paramref name="least"/>. A stored value below it (a
    /// damaged or edited file) is never used as it stands: it is set to the least, with a log line.
    /// </summary>
    public static int GetAtLeast(string key, int defaultValue, int least)
    {
        int value = Store.GetInt(key, defaultValue);
        if (value >= least) return value;
        Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Saved {key} was {value}, below its least of {least}; set to {least}"));
        Store.SetInt(key, least);
        return least;
    }

    /// <summary>A saved count plus an amount, stopping at the ends of the int range instead of wrapping round.</summary>
    public static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Waits until every change so far is on disk: for the moments that must survive a crash.</summary>
    public static void Save() => Store.Save();

    /// <summary>Flags are stored as 1 and 0; anything but exactly 1 reads as false.</summary>
    public static bool GetFlag(string key) => Store.GetInt(key, 0) == 1;
    public static void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
