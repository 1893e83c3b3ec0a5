namespace Skarnwheel.Platform;

/// <summary>The desktop systems whose data folders differ.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>Where the settings and the log live: a folder given by the user, else the system's usual place for them.</summary>
public static class DataFolder
{
    public const string AppFolderName = "skarnwheel";

    /// <summary>The folder's name where the system's folders are capitalised (Windows, macOS).</summary>
    public const string TitledFolderName = "Skarnwheel";
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "skarnwheel.log";

    /// <summary>
    /// The override if given, else on Linux $XDG_DATA_HOME/skarnwheel or ~/.local/share/skarnwheel,
    /// on Windows %LOCALAPPDATA%\Skarnwheel, on macOS ~/Library/Application Support/Skarnwheel; the
    /// folder is created if missing. Throws <see cref="DataFolderException"/> when it can't be.
    /// </summary>
    public static string Resolve(string? overridePath) => Resolve(overridePath, Environment.GetEnvironmentVariable, CurrentSystem);

    internal static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    internal static string Resolve(string? overridePath, Func<string, string?> environment, DesktopSystem system = DesktopSystem.Linux)
    {
        string folder = Choose(overridePath, environment, system);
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

    private static string Choose(string? overridePath, Func<string, string?> environment, DesktopSystem system)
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
        switch (system)
        {
            case DesktopSystem.Windows:
                if (Rooted(environment("LOCALAPPDATA")) is { } local) return Path.Combine(local, TitledFolderName);
                if (Rooted(environment("USERPROFILE")) is { } profile) return Path.Combine(profile, "AppData", "Local", TitledFolderName);
                throw new DataFolderException("No data folder: neither LOCALAPPDATA nor USERPROFILE is set; give a data folder");
            case DesktopSystem.MacOS:
                if (Rooted(environment("HOME")) is { } macHome) return Path.Combine(macHome, "Library", "Application Support", TitledFolderName);
                throw new DataFolderException("No data folder: HOME is not set; give a data folder");
        }
        // A relative XDG value is to be ignored, as if it were unset.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException("No data folder: neither XDG_DATA_HOME nor HOME is set; give a data folder");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
