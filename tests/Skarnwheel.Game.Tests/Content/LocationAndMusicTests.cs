/*
 * Checks what a location does to a scene when GameFactory creates it, and that one music player
 * outlives scene changes. The location tests compare the sky found on the fog and the camera with
 * the scene's own colour, both through a created location and directly through LocationLook.Blend.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class LocationAndMusicTests
{
    /// <summary>
    /// Weighs the channels by how bright they look, green most. The weights add up to 1, so a grey
    /// of 0.5 gives 0.5.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void The_four_locations_each_paint_their_own_sky_on_the_fog_and_every_camera_and_bring_their_land()
    {
        var skies = new List<Color>();
        for (int i = 0; i < Locations.Count; i++)
        {
            GameTestWorld t = RealContent.World();
            // Each location starts from the same fog colour in a new world, so a difference
            // between the resulting skies can only come from the land.
            t.World.RenderSettings.FogColor = new Color(0.7f, 0.8f, 0.9f);
            t.World.RenderSettings.Fog = true;
            // The camera's object is inactive when the location is created, so a search that
            // covers only active objects would leave its background unchanged.
            var off = new GameObject(t.World, "CameraOff");
            Camera camera = off.AddComponent<Camera>();
            off.SetActive(false);

            GameObject location = GameFactory.CreateGameObject(GameController.LOCATION_PATH + i, Vector3.Zero)!;
            Color sky = t.World.RenderSettings.FogColor;
            Assert.Equal(sky, camera.BackgroundColor);
            Assert.NotNull(location.Transform.Find("VergeLeft"));
            Assert.Equal(2, location.GetComponentsInChildren<ObstacleGenerator>().Count);
            Assert.True(t.World.Objects.Count(o => o.GetComponent<ObstacleMoveBackground>() is not null) > 4, "no scenery along the road");

            t.RunFor(1.0);
            Assert.Empty(RealContent.Errors(t));
            skies.Add(sky);
        }
        Assert.Equal(Locations.Count, skies.Distinct().Count());
    }

    [Theory]
    [InlineData(0.04f, 0.05f, 0.12f)]
    [InlineData(0.8f, 0.87f, 0.96f)]
    public void A_location_sky_keeps_the_brightness_of_the_scene_it_lies_over(float r, float g, float b)
    {
        var scene = new Color(r, g, b);
        foreach (Locations.Land land in Locations.Lands)
        {
            Color blended = LocationLook.Blend(scene, land.Sky);
            // The dark row has a luminance of about 0.053, so its blend must lie between 0.026 and
            // 0.105. The added 0.02 leaves room where the scene is nearly black and a pure ratio
            // would allow almost no change.
            Assert.InRange(Luminance(blended), Luminance(scene) * 0.5f, Luminance(scene) * 1.6f + 0.02f);
            Assert.NotEqual(scene, blended);
        }
    }

    [Fact]
    public void One_looping_music_player_lives_on_from_the_menu_through_the_run_scenes()
    {
        GameTestWorld t = RealContent.World();
        t.LoadScene(SceneNames.MAIN_MENU);
        AudioSource music = t.World.Find(GameController.MUSIC)!.GetComponent<AudioSource>()!;
        Assert.True(music.Loop);
        Assert.True(music.IsPlaying);
        Assert.True(music.Clip!.LengthSeconds > 10f);

        // The run scene is loaded twice because a player created again on each load would only
        // then show up as a second object.
        t.LoadScene(SceneNames.Run(1));
        t.LoadScene(SceneNames.Run(1));
        Assert.Single(t.World.Objects, o => o.Name == GameController.MUSIC);
        Assert.Same(music, t.World.Find(GameController.MUSIC)!.GetComponent<AudioSource>());
        Assert.True(music.IsPlaying);

        // It follows the music volume, and the effects volume leaves it alone.
        t.World.Options.Update(o => o with { MusicVolumePercent = 0, EffectsVolumePercent = 100 });
        Assert.Equal(AudioChannel.Music, music.Channel);
        Assert.Equal(0f, t.World.Mixer.VolumeOf(music.Channel));
    }
}
