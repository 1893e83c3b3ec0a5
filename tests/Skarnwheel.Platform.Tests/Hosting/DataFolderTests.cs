/*
 * Checks how DataFolder.Resolve picks and creates the folder that holds the settings and the log.
 * Each test hands it an optional override, a lookup function in place of the real environment and,
 * in some, the system to imitate, so the machine's own variables play no part. A usable override
 * wins, then come the variables of the system; when neither gives a folder, a DataFolderException
 * is expected. Absolute paths are built under _root, which is new for each test case because xUnit
 * constructs the class again for each one.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Hosting;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    // Paths in the table are relative to the temp root; "-" is unset, "~rel" a relative path.
    [Theory]
    [InlineData("mine", "xdg", "home", "mine")]
    [InlineData("deep/er/mine", "-", "home", "deep/er/mine")]
    [InlineData(null, "xdg", "home", "xdg/skarnwheel")]
    [InlineData(null, "-", "home", "home/.local/share/skarnwheel")]
    [InlineData(null, "", "home", "home/.local/share/skarnwheel")]
    [InlineData(null, "~rel/xdg", "home", "home/.local/share/skarnwheel")]
    public void The_override_wins_then_xdg_then_the_home_folder_and_the_folder_is_made(
        string? overridePath, string xdg, string home, string expected)
    {
        // The marks become three different inputs: "-" gives null, "" stays an empty string, and
        // "~rel/xdg" loses its tilde and goes in as the relative path "rel/xdg". HOME must be used
        // for all three. The tilde arm has to stand before the catch-all, which would make the
        // value absolute.
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = xdg switch
            {
                "-" => null,
                "" => "",
                _ when xdg.StartsWith('~') => xdg[1..],
                _ => _root.File(xdg),
            },
            ["HOME"] = _root.File(home),
        };

        string folder = DataFolder.Resolve(overridePath is null ? null : _root.File(overridePath),
            name => environment.GetValueOrDefault(name));

        Assert.Equal(Path.GetFullPath(_root.File(expected)), folder);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(Path.Combine(folder, "settings.json"), DataFolder.SettingsPath(folder));
        Assert.Equal(Path.Combine(folder, "skarnwheel.log"), DataFolder.LogPath(folder));
    }

    [Fact]
    public void An_override_that_cannot_be_made_gives_a_one_line_message_naming_it()
    {
        string bad = _root.Unmakeable("data");

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(bad));

        Assert.Contains(bad, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_override_is_refused_rather_than_read_as_the_current_folder(string overridePath)
    {
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(overridePath));
        Assert.Contains("empty", e.Message);
    }

    // Windows and macOS keep an application's data in their own places, whatever HOME or XDG say.
    [Theory]
    [InlineData(DesktopSystem.Windows, "LOCALAPPDATA=local USERPROFILE=me HOME=home", "local/Skarnwheel")]
    [InlineData(DesktopSystem.Windows, "USERPROFILE=me HOME=home", "me/AppData/Local/Skarnwheel")]
    [InlineData(DesktopSystem.Windows, "LOCALAPPDATA=~rel USERPROFILE=me", "me/AppData/Local/Skarnwheel")]
    [InlineData(DesktopSystem.MacOS, "HOME=home XDG_DATA_HOME=xdg", "home/Library/Application Support/Skarnwheel")]
    [InlineData(DesktopSystem.Linux, "HOME=home LOCALAPPDATA=local", "home/.local/share/skarnwheel")]
    public void Each_system_has_its_own_default_folder(DesktopSystem system, string variables, string expected)
    {
        // Each row is split at spaces into pairs and at "=" into name and value, so a value can
        // hold neither. "LOCALAPPDATA=~rel" becomes the relative "rel", which Resolve must pass
        // over in favour of USERPROFILE.
        var environment = variables.Split(' ').Select(v => v.Split('=')).ToDictionary(
            v => v[0], v => v[1].StartsWith('~') ? v[1][1..] : _root.File(v[1]));

        // Passing the system lets the rows for all three run on any one of them; a variable
        // missing from the row reads as null.
        string folder = DataFolder.Resolve(null, name => environment.GetValueOrDefault(name), system);

        Assert.Equal(Path.GetFullPath(_root.File(expected)), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Theory]
    [InlineData(DesktopSystem.Windows)]
    [InlineData(DesktopSystem.MacOS)]
    public void Without_the_variables_windows_or_macos_name_there_is_no_default_folder(DesktopSystem system)
    {
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, _ => null, system));
        Assert.Contains("give a data folder", e.Message);
    }

    [Fact]
    public void Without_xdg_or_home_there_is_no_default_folder()
    {
        Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, _ => null));
    }
}
