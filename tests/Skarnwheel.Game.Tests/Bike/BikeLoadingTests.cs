/*
 * Checks what a freshly loaded bike scene holds: the model, engine sound and lights that follow
 * from the chosen bike and level, the static instances other code reaches the bike through, the
 * wheel speed, and the clips behind the sound paths. The kit is built without a scene, so a test
 * can first write its choice into the static GameModel and then call Load. The assertions read the
 * loader that Load returns, the world and the kit's log of created templates.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// GameModel and the Instance fields are static, so the bike tests share one xUnit collection,
/// whose tests run one after another.
/// </summary>
[Collection(GameTests.Name)]
public sealed class BikeLoadingTests
{
    /// <summary>
    /// The scene is left unloaded here, so that values a test writes to GameModel are in place when
    /// the bike loads.
    /// </summary>
    private readonly BikeTestKit _kit = new(loadBike: false);

    private LoadGameBike Load()
    {
        _kit.T.LoadScene(BikeTestKit.SceneName);
        _kit.T.RunFrames(1);
        return _kit.World.FindObjectOfType<LoadGameBike>()!;
    }

    [Theory]
    [InlineData(3, 0, 3, false)]
    [InlineData(5, 2, 5, true)]
    [InlineData(0, 1, 0, false)]
    // A saved bike that does not exist rides bike 0.
    [InlineData(9, 2, 0, true)]
    public void The_selected_bike_loads_with_its_engine_and_lights_on_the_night_road(int selected, int level, int loaded, bool lights)
    {
        GameModel.SelectedBike = selected;
        GameModel.LevelSelectNumber = level;

        LoadGameBike loader = Load();

        Assert.Equal(1, _kit.Created(LoadGameBike.BIKES_PATH + loaded));
        // The bike is expected as the loader's last child. Selected bike 9 does not exist, so that
        // case must find BikeGame0(Clone) here.
        Assert.Equal("BikeGame" + loaded + "(Clone)", loader.Transform.GetChild(loader.Transform.ChildCount - 1).GameObject.Name);
        Assert.Equal("MotoSound" + loaded, loader._motoEngineAudio!.Clip!.Name);
        Assert.True(loader._motoEngineAudio.IsPlaying);
        Assert.Equal(lights, loader._lights!.ActiveSelf);
    }

    [Fact]
    public void The_bike_is_the_player_and_finds_its_views()
    {
        LoadGameBike loader = Load();

        Assert.Same(Pony.Instance!.GameObject, GameModel.Player);
        Assert.NotNull(BikeDamage.Instance);
        Assert.Equal(11, BikeDamage.Instance._renderers.Length);
        Assert.Equal(7, StickmanDamageParts.Instance!._renderers.Length);
        Assert.False(Pony.Instance._darkSmoke!.ActiveSelf);
        // Without the catalogue the gun would reach nothing and deal nothing.
        Assert.True(WeaponsModel.IsInited);
        _ = loader;
    }

    [Fact]
    public void The_wheels_spin_with_the_speed_factor()
    {
        Load();
        GameModel.SpeedFactor = 2f;
        _kit.T.RunFrames(1);

        List<SimpleRotate> wheels = _kit.World.FindObjectsOfType<SimpleRotate>();
        Assert.Equal(2, wheels.Count);
        Assert.All(wheels, w => Assert.Equal(1600f, w.speed));
    }

    [Fact]
    public void Every_sound_the_bike_asks_for_is_a_clip_that_can_be_heard()
    {
        // The paths are built from the content's own counts, so a bike or crash sound added there
        // is checked here without a new case.
        IEnumerable<string> paths = Enumerable.Range(0, BikesContent.BikeCount).Select(i => LoadGameBike.MOTO_SOUNDS_PATH + i)
            .Concat(Enumerable.Range(0, BikeEffectsContent.CrashSoundCount).Select(i => GameFactory.CRASH_SOUND + i))
            .Append(GameFactory.COIN_SOUND)
            .Append(GameFactory.FUEL_SOUND);

        Assert.All(paths, path =>
        {
            AudioClip? clip = SoundClips.Load(path);
            Assert.NotNull(clip);
            // A silent or very faint clip falls below 0.3, and one above full scale exceeds 1.
            Assert.InRange(clip.Peak, 0.3f, 1f);
            // Loading the clip is not enough: the path must also be registered as a template.
            Assert.True(_kit.T.Templates.Contains(path));
        });
    }
}
