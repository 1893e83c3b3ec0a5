/*
 * Checks the moving scenery: the road texture's offset, the large clouds of a segment and the
 * fading of a single cloud. Each test builds the few objects it needs in an empty GameTestWorld,
 * sets GameModel.Speed where the movement depends on it, runs the clock for a known time and
 * compares the offset or alpha with a value worked out by hand.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class RoadScrollTests
{
    /// <summary>
    /// The material is assigned before AnimatedUVsRoad is added, so the component finds it in place
    /// and can start from its offset.
    /// </summary>
    private static MeshRenderer Road(GameTestWorld t, Material material)
    {
        MeshRenderer? renderer = null;
        TrackTestKit.Spawn(t.World, "Road", Vector3.Zero, g =>
        {
            renderer = g.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            g.AddComponent<AnimatedUVsRoad>();
        });
        return renderer!;
    }

    /// <summary>
    /// The offset falls by 1.5 x Speed x SpeedFactor each second: 1.5 x 1.5 x 1 = 2.25, and three
    /// times that at factor 3. It is added to the 0.5 the material already had, while X stays at
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, -2.25f)]
    [InlineData(3f, -6.75f)]
    [InlineData(0f, 0f)]
    public void The_road_texture_scrolls_with_speed_and_speed_factor_from_where_the_material_was(float speedFactor, float perSecond)
    {
        var t = new GameTestWorld();
        var material = new Material(Color.White);
        material.SetTextureOffset(Material.MainTextureName, new Vector2(0.25f, 0.5f));
        MeshRenderer road = Road(t, material);
        GameModel.Speed = 1.5f;
        GameModel.SpeedFactor = speedFactor;

        t.RunFor(1.0);

        Assert.Equal(0.25f, road.GetMaterial(0)!.GetTextureOffset(Material.MainTextureName).X);
        Assert.Equal(0.5f + perSecond, road.GetMaterial(0)!.GetTextureOffset(Material.MainTextureName).Y, 4);
        // The scene's shared material is left alone.
        Assert.Equal(new Vector2(0.25f, 0.5f), material.GetTextureOffset(Material.MainTextureName));
    }

    [Fact]
    public void A_disabled_road_keeps_counting_and_catches_up_once_enabled()
    {
        var t = new GameTestWorld();
        MeshRenderer road = Road(t, new Material(Color.White));
        GameModel.Speed = 1.5f;
        t.RunFor(0.5);
        road.Enabled = false;
        Vector2 shown = road.GetMaterial(0)!.GetTextureOffset(Material.MainTextureName);

        t.RunFor(1.0);
        Assert.Equal(shown, road.GetMaterial(0)!.GetTextureOffset(Material.MainTextureName));

        road.Enabled = true;
        t.RunFrames(1);
        // All the time counts: 0.5 s enabled, 1 s disabled and the one frame after enabling, at
        // 1.5 x 1.5 per second. If the disabled second were lost, the offset would be 2.25 short.
        float expected = -1.5f * 1.5f * (1.5f + GameTestWorld.Frame);
        Assert.Equal(expected, road.GetMaterial(0)!.GetTextureOffset(Material.MainTextureName).Y, 4);
    }

    [Theory]
    [InlineData(0.9, 1f)]
    [InlineData(1.1, 0f)]
    public void A_clouds_segment_hides_its_large_clouds_only_after_the_first_second(double wrapAt, float alphaAfterWrap)
    {
        var t = new GameTestWorld();
        GameModel.Speed = 1.5f;
        SpriteRenderer cloud = null!;
        // Placed so that the segment passes -8 at the given time.
        float startZ = -8f + 1.5f * (float)wrapAt - 0.001f;
        WorldSegmentClouds segment = TrackTestKit.Spawn<WorldSegmentClouds>(t.World, new Vector3(0f, 0f, startZ), s =>
        {
            var child = new GameObject(t.World, "Cloud");
            child.Transform.SetParent(s.Transform, false);
            cloud = child.AddComponent<SpriteRenderer>();
            s._largeClouds = new[] { cloud };
        });

        // The segment starts below zero and moves down, so a positive z can only mean that it has
        // wrapped to the front.
        t.RunUntil(() => segment.Transform.Position.Z > 0f, 2.0);

        Assert.Equal(alphaAfterWrap, cloud.Color.A);
    }

    [Fact]
    public void A_hidden_large_cloud_fades_back_in_over_one_second()
    {
        var t = new GameTestWorld();
        SpriteRenderer sprite = null!;
        TrackTestKit.Spawn(t.World, "Cloud", Vector3.Zero, g =>
        {
            sprite = g.AddComponent<SpriteRenderer>();
            sprite.Color = Color.White.WithAlpha(0f);
            g.AddComponent<LargeCloud>()._cloudSprite = sprite;
        });

        t.RunFor(0.5);
        Assert.Equal(0.5f, sprite.Color.A, 4);
        // After 1.5 s in total the alpha must have stopped at 1, since the colour is compared with
        // plain white.
        t.RunFor(1.0);
        Assert.Equal(Color.White, sprite.Color);
    }
}
