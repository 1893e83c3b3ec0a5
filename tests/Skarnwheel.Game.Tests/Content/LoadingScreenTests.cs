/*
 * Plays the loading scene in a world whose run scenes are registered empty, and follows the bar's
 * fill, its single advert request and the scene it opens. The constructor registers the scenes
 * before any test loads one, and xUnit builds a new instance, and so a new world, for each case.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class LoadingScreenTests
{
    private readonly GameTestWorld _t = new();

    public LoadingScreenTests()
    {
        Menu.Register(_t.Templates, _t.Scenes);
        for (int i = 0; i < RunScene.Count; i++) _t.Scenes.Register(SceneNames.Run(i), _ => { });
    }

    /// <summary>
    /// Throws when no bar exists, so it has to be read after the loading scene is in. The tests
    /// keep the result in a local to go on reading it after the scene has changed.
    /// </summary>
    private Loading Bar => _t.World.FindObjectOfType<Loading>() ?? throw new InvalidOperationException("no loading bar");

    [Fact]
    public void The_bar_fills_at_three_tenths_a_second_then_seven_tenths_past_the_advert_point()
    {
        _t.LoadScene(SceneNames.LOADING);
        Loading bar = Bar;

        _t.RunFor(1.0);
        Assert.Equal(0.3f, bar.LoadedPercent, 4);
        Assert.Equal(0.3f, bar._bar!.LocalScale.X, 4);
        Assert.False(bar.ShowedAd);

        // 75 frames of 1/64 s pass 0.35; that frame adds its 0.4 share too, after the bar was scaled.
        _t.RunUntil(() => bar.ShowedAd, 1.0);
        // After 74 frames the bar stands at 0.3469, still short of 0.35; the 75th takes it to
        // 0.3516.
        Assert.Equal(75 * GameTestWorld.Frame, (float)_t.Seconds, 5);
        Assert.Equal(0.3f * 75 / 64f, bar._bar.LocalScale.X, 5);
        Assert.Equal(0.3f * 75 / 64f + 0.4f / 64f, bar.LoadedPercent, 5);

        // 0.35 / 0.3 s, then 0.65 / 0.7 s: a little over two seconds in all.
        Assert.True(_t.RunUntil(() => _t.World.Scenes.ActiveSceneName == SceneNames.RUN_0, 2.0));
        Assert.InRange(_t.Seconds, 2.08, 2.12);
        Assert.Equal(1, bar.AdvertRequests);
    }

    [Theory]
    [InlineData(0.25f, 0)]
    [InlineData(0.7f, 2)]
    [InlineData(1.5f, 1)]
    [InlineData(1f / 64f, 7)]
    public void The_advert_is_asked_for_once_however_long_the_frames_and_the_chosen_track_opens(float frameSeconds, int track)
    {
        GameModel.LevelSelectNumber = track;
        _t.LoadScene(SceneNames.LOADING);
        Loading bar = Bar;

        // The cap of 200 steps ends a stuck load. At the shortest frame, 1/64 s, it still allows
        // 3.1 s, more than the 2.1 s a load takes.
        for (int i = 0; i < 200 && _t.World.Scenes.ActiveSceneName == SceneNames.LOADING; i++) _t.World.Step(frameSeconds);

        // A track with no scene rides the first one.
        Assert.Equal(SceneNames.Run(track < RunScene.Count ? track : 0), _t.World.Scenes.ActiveSceneName);
        Assert.Equal(1, bar.AdvertRequests);
        Assert.Equal(track < RunScene.Count ? 0 : 1, _t.LogLines.Entries.Count(e => e.Level != LogLevel.Info));
    }
}
