using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// A run scene loads again after every crash. What its objects make when they start must come from
/// buffers kept across loads, not fresh garbage in the frames of play that follow the load.
/// </summary>
[Collection(GameTests.Name)]
public sealed class SceneReloadGarbageTests
{
    /// <summary>
    /// Twice what the map's markers and its log lines come to (they are made anew each time, some
    /// 8 KB): lists, dictionaries and texts built in the Starts of every load pass it at once.
    /// </summary>
    private const long MostBytesAfterLoad = 16 * 1024;

    private const int FramesWatched = 60;

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void A_run_scene_loaded_again_makes_little_garbage_in_the_frames_after_the_load(int scene, bool map)
    {
        GameTestWorld t = RealContent.World();
        GameModel.TutorialTiltFinished = true;
        string name = SceneNames.Run(scene);

        long Load()
        {
            GameModel.NeedShowMap = map;
            // The test's own log keeps its room, so its growth is not counted against the game.
            t.LogLines.Clear();
            t.LoadScene(name);
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.RunFrames(FramesWatched);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first loads make what lasts the process (templates, pools, caches).
        Load();
        Load();
        long bytes = Load();

        Assert.True(bytes < MostBytesAfterLoad, $"{bytes} bytes in the {FramesWatched} frames after loading {name} again");
        Assert.Empty(RealContent.Errors(t));
    }
}
