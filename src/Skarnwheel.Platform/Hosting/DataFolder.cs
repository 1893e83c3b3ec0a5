namespace Skarnwheel.Platform;

/// <summary>Where the settings and the log live: a folder given by the user, else the user's XDG data folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "skarnwheel";
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "skarnwheel.log";

    /// <summary>
    /// The override if given, else $XDG_DATA_HOME/skarnwheel, else ~/.local/share/skarnwheel; the
    /// folder is created if missing. Throws <see cref="DataFolderException"/> when it can't be.
    /// </summary>
    public static string Resolve(string? overridePath) => Resolve(overridePath, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overridePath, Func<string, string?> environment)
    {
        string folder = Choose(overridePath, environment);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException($"The data folder {PrintableText.OneLine(folder)} can't be created: {PrintableText.OneLine(e.Message)}", e);
        }
        return folder;
    }

    public static string SettingsPath(string folder) => Path.Combine(folder, SettingsFileName);
    public static string LogPath(string folder) => Path.Combine(folder, LogFileName);

    private static string Choose(string? overridePath, Func<string, string?> environment)
    {
        if (overridePath is not null)
        {
            if (string.IsNullOrWhiteSpace(overridePath)) throw new DataFolderException("The data folder path is empty");
            try
            {
                return Path.GetFullPath(overridePath);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw new DataFolderException($"The data folder path '{PrintableText.OneLine(overridePath)}' is not a usable path: {PrintableText.OneLine(e.Message)}", e);
            }
        }
        // A relative XDG value is to be ignored, as if it were unset.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException("No data folder: neither XDG_DATA_HOME nor HOME is set; give a data folder");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
