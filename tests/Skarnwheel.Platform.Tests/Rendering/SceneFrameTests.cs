using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.Tests.Core;

namespace Skarnwheel.Platform.Tests.Rendering;

/// <summary>What a camera's frame decides before anything is drawn: culling and the lights it keeps.</summary>
public class SceneFrameTests
{
    private static SceneFrame FrameFor(TestWorld t, float bendX = 0f)
    {
        var go = new GameObject(t.World, "camera");
        Camera camera = go.AddComponent<Camera>();
        camera.FarClip = 200f;
        t.World.RenderSettings.BendX = bendX;
        var frame = new SceneFrame();
        frame.Prepare(camera, new Rect(0f, 0f, 1280f, 720f), t.World.RenderSettings);
        return frame;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]       // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind
    [InlineData(0f, 0f, 250f, 1f, false)]     // past the far plane
    [InlineData(0f, 0f, 0.5f, 1f, true)]      // straddles the near plane
    [InlineData(30f, 0f, 10f, 1f, false)]     // far off to the right
    [InlineData(11f, 0f, 10f, 2f, true)]      // centre just outside the side plane (10.3 there), its radius pokes in
    [InlineData(0f, -9f, 10f, 1f, false)]     // below the view
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float radius, bool visible)
    {
        var t = new TestWorld();
        Assert.Equal(visible, FrameFor(t).SphereVisible(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_bend_brings_things_into_view_that_a_straight_view_would_cull()
    {
        // At 100 ahead the view is about ±103 wide; a bend of 30 moves things 30 to the right there.
        var t = new TestWorld();
        Assert.False(FrameFor(t).SphereVisible(new Vector3(-120f, 0f, 100f), 5f));
        Assert.True(FrameFor(t, bendX: 30f).SphereVisible(new Vector3(-120f, 0f, 100f), 5f));
        Assert.False(FrameFor(t, bendX: 30f).SphereVisible(new Vector3(90f, 0f, 100f), 5f));
    }

    [Theory]
    [InlineData(true, true, 150f, 5f, false)]   // wholly past the fog's end, and the fog is the background
    [InlineData(true, true, 103f, 5f, true)]    // reaches back inside the fog's end
    [InlineData(true, true, 90f, 1f, true)]     // inside the fog
    [InlineData(true, false, 150f, 5f, true)]   // the camera clears to another colour: the fogged shape shows
    [InlineData(false, true, 150f, 5f, true)]   // no fog at all
    public void Things_lost_in_fog_the_colour_of_the_background_are_culled(bool fog, bool sameColour, float z, float radius, bool visible)
    {
        var t = new TestWorld();
        RenderSettings settings = t.World.RenderSettings;
        settings.Fog = fog;
        settings.FogStartDistance = 20f;
        settings.FogEndDistance = 100f;
        settings.FogColor = new Color(0.8f, 0.7f, 0.6f);
        var go = new GameObject(t.World, "camera");
        Camera camera = go.AddComponent<Camera>();
        camera.FarClip = 200f;
        camera.BackgroundColor = sameColour ? settings.FogColor : Color.Black;
        var frame = new SceneFrame();
        frame.Prepare(camera, new Rect(0f, 0f, 1280f, 720f), settings);
        Assert.Equal(visible, frame.SphereVisible(new Vector3(0f, 0f, z), radius));
    }

    [Fact]
    public void The_first_shining_sun_and_the_four_nearest_point_lights_are_kept()
    {
        var t = new TestWorld();
        void Add(string name, LightType type, float z, Color color, bool active = true)
        {
            var go = new GameObject(t.World, name);
            go.Transform.Position = new Vector3(0f, 0f, z);
            Light light = go.AddComponent<Light>();
            light.Type = type;
            light.Color = color;
            go.SetActive(active);
        }
        Add("off sun", LightType.Directional, 0f, Color.Blue, active: false);
        Add("sun", LightType.Directional, 0f, Color.Red);
        Add("second sun", LightType.Directional, 0f, Color.Green);
        foreach (float z in new[] { 50f, 3f, 40f, 1f, 20f, 7f }) Add("lamp" + z, LightType.Point, z, Color.White);

        SceneFrame frame = FrameFor(t);
        Assert.Equal(new Vector3(1f, 0f, 0f), frame.LightColor);
        Assert.Equal(4, frame.PointCount);
        Assert.Equal(new[] { 1f, 3f, 7f, 20f }, frame.PointPositions.Select(p => p.Z));
    }

    [Fact]
    public void Lamps_whose_reach_is_wholly_out_of_view_are_left_out()
    {
        var t = new TestWorld();
        void Add(float z)
        {
            var go = new GameObject(t.World, "lamp" + z);
            go.Transform.Position = new Vector3(0f, 0f, z);
            Light light = go.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Range = 5f;
        }
        // Nearest of all, but behind the camera and out of reach of anything drawn.
        Add(-10f);
        Add(-4f);
        Add(30f);

        SceneFrame frame = FrameFor(t);
        Assert.Equal(2, frame.PointCount);
        Assert.Equal(new[] { -4f, 30f }, frame.PointPositions.Take(2).Select(p => p.Z));
    }
}
