/*
 * Checks how Camera maps between world, screen and viewport space, how the main camera and the
 * drawing order are chosen, and the fog and bend formulas of RenderSettings. The expected numbers
 * assume a 1280 x 720 view whose centre is (640, 360), with screen y growing downwards and z
 * carrying the depth in front of the camera. An unrotated camera looks along +z with +x to its
 * right. CameraAt places a camera in a TestWorld, and most tests need no frame to run because
 * projection and selection read the present state.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.Tests.Core;

namespace Skarnwheel.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera CameraAt(TestWorld t, Vector3 position, Vector3 euler, string tag = GameObject.UntaggedTag)
    {
        var go = new GameObject(t.World, "camera") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(1f, 0f, 1, 0)]    // +x shows on the right
    [InlineData(-1f, 0f, -1, 0)]
    [InlineData(0f, 1f, 0, -1)]   // +y shows above the centre (screen y grows downwards)
    [InlineData(0f, -1f, 0, 1)]
    public void World_points_land_on_the_matching_side_of_the_screen(float x, float y, int sideX, int sideY)
    {
        var t = new TestWorld();
        Camera cam = CameraAt(t, Vector3.Zero, Vector3.Zero);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, 10f));
        // Rounding to three decimals first turns float noise around the centre into an exact zero,
        // for which Sign returns 0.
        Assert.Equal(sideX, MathF.Sign(MathF.Round(s.X - 640f, 3)));
        Assert.Equal(sideY, MathF.Sign(MathF.Round(s.Y - 360f, 3)));
        Assert.Equal(10f, s.Z, 4);
    }

    [Fact]
    public void A_turned_camera_still_sees_its_own_right_on_the_right_and_points_behind_it_get_negative_depth()
    {
        var t = new TestWorld();
        // Turned to look along +x: its right is −z.
        Camera cam = CameraAt(t, new Vector3(0f, 1f, 0f), new Vector3(0f, 90f, 0f));
        // With −z on its right, a point at z −2 must land right of the centre; an unturned mapping
        // would not put it there.
        Vector3 s = cam.WorldToScreenPoint(new Vector3(10f, 1f, -2f));
        Assert.True(s.X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-5f, 1f, 0f)).Z < 0f);
    }

    [Fact]
    public void Field_of_view_edge_meets_the_screen_edge_and_screen_points_map_back_to_the_world()
    {
        var t = new TestWorld();
        Camera cam = CameraAt(t, new Vector3(2f, 3f, -4f), new Vector3(10f, 30f, 0f));
        cam.FieldOfView = 90f;

        // With a 90 degree vertical field of view the half angle is 45 degrees, so a point as far
        // up as it is forward (5 and 5) lies exactly on the top edge, y 0. The offset is in camera
        // axes, hence the turn into world directions before adding the position.
        Vector3 top = cam.Transform.Position + cam.Transform.TransformDirection(new Vector3(0f, 5f, 5f));
        Assert.Equal(0f, cam.WorldToScreenPoint(top).Y, 2);

        var world = new Vector3(4f, 2f, 9f);
        Vector3 screen = cam.WorldToScreenPoint(world);
        // Screen z has to carry the depth, otherwise the way back could not tell points along one
        // ray apart.
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(screen)) < 1e-3f);

        Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Measured from the ray's own origin, so the check holds wherever along the line of sight
        // the ray starts.
        Vector3 toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);

        // The same point as a fraction of the 1280 x 720 view, with the same depth.
        Vector3 viewport = cam.WorldToViewportPoint(world);
        Assert.Equal(screen.X / 1280f, viewport.X, 4);
        Assert.Equal(screen.Y / 720f, viewport.Y, 4);
        Assert.Equal(screen.Z, viewport.Z, 4);
        Assert.Equal(0f, cam.WorldToViewportPoint(top).Y, 3);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height()
    {
        var t = new TestWorld();
        Camera cam = CameraAt(t, Vector3.Zero, Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        // Size 5 puts y 5 on the top edge and y −5 on the bottom one; the depths 50 and 3 differ
        // to show that distance has no effect.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0f, 5f, 50f)).Y, 3);
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0f, -5f, 3f)).Y, 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_else_the_first_enabled()
    {
        var t = new TestWorld();
        Assert.Null(Camera.Main);
        Camera first = CameraAt(t, Vector3.Zero, Vector3.Zero);
        // Made second on purpose: the tag must win over creation order.
        Camera tagged = CameraAt(t, Vector3.Zero, Vector3.Zero, Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);

        // Enabled again before it is destroyed, so the final null can only be due to the
        // destruction; the other camera is still inactive.
        tagged.Enabled = true;
        Object.Destroy(tagged.GameObject);
        t.Run(1);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Enabled_cameras_draw_in_depth_order()
    {
        var t = new TestWorld();
        // Created before the lower one, so plain creation order would give the wrong list. The
        // disabled camera must be left out.
        Camera high = CameraAt(t, Vector3.Zero, Vector3.Zero);
        high.Depth = 5f;
        Camera low = CameraAt(t, Vector3.Zero, Vector3.Zero);
        low.Depth = -1f;
        Camera off = CameraAt(t, Vector3.Zero, Vector3.Zero);
        off.Enabled = false;
        var order = new List<Camera>();
        t.World.RenderSettings.Registry.CollectCameras(order);
        Assert.Equal(new[] { low, high }, order);
    }

    [Fact]
    public void Fog_fades_linearly_between_its_distances_and_bend_grows_with_the_square_of_depth()
    {
        var s = new RenderSettings { Fog = true, FogStartDistance = 10f, FogEndDistance = 30f, BendX = 30f, BendY = -10f };
        Assert.Equal(1f, s.FogVisibility(5f));
        // (30 − 20) / (30 − 10) = 0.5; nearer than the start the result stays at 1 and beyond the
        // end at 0.
        Assert.Equal(0.5f, s.FogVisibility(20f), 5);
        Assert.Equal(0f, s.FogVisibility(40f));
        Assert.Equal(new Vector2(30f, -10f), s.BendOffset(100f));
        // The bend values are the offset at depth 100; at half that depth the square gives a
        // quarter, so 30 becomes 7.5 and −10 becomes −2.5.
        Assert.Equal(new Vector2(7.5f, -2.5f), s.BendOffset(50f));
        s.Fog = false;
        Assert.Equal(1f, s.FogVisibility(1000f));
    }
}
