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

    [Fact]
    public void Without_xdg_or_home_there_is_no_default_folder()
    {
        Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, _ => null));
    }
}
