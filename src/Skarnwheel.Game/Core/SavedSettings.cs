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

    /// <summary>Flags are stored as 1 and 0; anything but exactly 1 reads as false.</summary>
    public static bool GetFlag(string key) => Store.GetInt(key, 0) == 1;
    public static void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
