/*
 * Follows one boost from cruising to full intensity and back in the real game content. The single
 * test keeps the cruising wind volume as its baseline, holds Space until the effect has risen,
 * then lets go and checks the way down, so its steps depend on their order.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>Boosting on the game's own road: the flame, the streaks past the lens and the wind come and go with it.</summary>
[Collection(GameTests.Name)]
public sealed class SpeedFeelTests
{
    [Fact]
    public void Boost_lights_the_flame_draws_the_streaks_and_raises_the_wind_and_they_ease_back_after()
    {
        GameTestWorld t = RealContent.Playing();
        SpeedFeel feel = GameModel.Player!.GetComponent<SpeedFeel>()!;
        SpeedStreaks streaks = t.World.FindObjectOfType<SpeedStreaks>()!;
        t.RunFrames(2);
        float cruisingWind = feel._wind!.Volume;
        Assert.False(feel._flame!.GameObject.ActiveSelf);
        Assert.Equal(0f, feel._roar!.Volume);

        // The extra 0.1 seconds carry the hold past the end of the rise, so the intensity can be
        // compared with exactly 1.
        t.Hold(Key.Space).RunFor(SpeedFeel.RiseSeconds + 0.1);
        Assert.Equal(1f, feel.Intensity);
        Assert.True(feel._flame.GameObject.ActiveSelf);
        Assert.Equal(1f, streaks.Intensity);
        Assert.True(streaks.GetComponentsInChildren<MeshRenderer>().All(r => r.Enabled));
        Assert.True(cruisingWind > 0f && feel._wind.Volume > cruisingWind * 3f);
        Assert.True(feel._roar.Volume > 0.1f);
        // They ride on the view that shows.
        Assert.Same(Camera.Main!.Transform, streaks.Transform.Parent);

        t.Release(Key.Space).RunFor(0.2);
        // Shortly after release the intensity must lie between its limits, which shows that it
        // eases and does not cut off; a further full fall time then brings it to 0.
        Assert.InRange(feel.Intensity, 0.2f, 0.9f);
        t.RunFor(SpeedFeel.FallSeconds);
        Assert.Equal(0f, feel.Intensity);
        Assert.False(feel._flame.GameObject.ActiveSelf);
        Assert.True(streaks.GetComponentsInChildren<MeshRenderer>().All(r => !r.Enabled));
        Assert.Equal(cruisingWind, feel._wind.Volume, 3);
    }
}
