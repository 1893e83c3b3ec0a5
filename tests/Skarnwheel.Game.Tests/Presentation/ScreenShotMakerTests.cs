/*
 * Checks when the Z key asks for a screenshot and under which file name. World builds a test world
 * with a ScreenShotMaker in it, the tests press Z, and Asked reads back the requests that the
 * headless screen recorded. No picture is rendered, so the checks rest on paths and scale factors.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class ScreenShotMakerTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skarnwheel-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may never have been created, as when Z takes nothing; the exception for a
        // missing directory is an IOException, so it is swallowed here.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A null data path means the temporary folder, while an empty one is passed on as it is.
    /// </summary>
    private GameTestWorld World(bool editor, string? data = null)
    {
        var t = new GameTestWorld(editor);
        t.Devices.App = new AppInfo { IsEditor = editor, DataPath = data ?? _data };
        new GameObject(t.World, "Shots").AddComponent<ScreenShotMaker>();
        t.RunFrames(1);
        return t;
    }

    private static List<(string Path, int SuperSize)> Asked(GameTestWorld t) => ((HeadlessScreen)t.Devices.Screen).Screenshots;

    [Fact]
    public void In_the_editor_Z_asks_for_numbered_pictures_at_twice_the_resolution_in_the_screens_folder_past_those_already_there()
    {
        GameTestWorld t = World(editor: true);
        string folder = Path.Combine(_data, ScreenShotMaker.FOLDER);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "1.png"), "");

        for (int i = 0; i < 3; i++) MenuTestKit.Press(t, Key.Z);

        // 1.png is already there, so three presses give 0, 2 and 3, and the counter ends on 4.
        Assert.Equal(new[] { (Path.Combine(folder, "0.png"), 2), (Path.Combine(folder, "2.png"), 2), (Path.Combine(folder, "3.png"), 2) },
            Asked(t));
        Assert.Equal(4, ScreenShotMaker.counter);
        Assert.True(t.LogContains(Path.Combine(folder, "2.png")));
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "")]
    public void Outside_the_editor_or_without_a_data_folder_Z_takes_nothing(bool editor, string? data)
    {
        GameTestWorld t = World(editor, data);
        MenuTestKit.Press(t, Key.Z);
        Assert.Empty(Asked(t));
        Assert.False(Directory.Exists(Path.Combine(_data, ScreenShotMaker.FOLDER)));
    }
}
