/*
 * Moves the pointer and holds keys, then measures how far the free camera travels in a set time.
 * FreeCamera sets up the world and camera, and Moved returns the displacement, so expected speeds
 * are multiplied by the seconds run.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class CameraControllerTests
{
    private static (GameTestWorld T, CameraController Camera) FreeCamera()
    {
        var t = new GameTestWorld();
        // Mid-screen, away from every edge, so the camera does not scroll until a test moves the
        // pointer.
        t.Input.MovePointer(new Vector2(640f, 360f));
        return (t, TrackTestKit.Spawn<CameraController>(t.World, Vector3.Zero));
    }

    private static Vector3 Moved(GameTestWorld t, CameraController camera, double seconds)
    {
        Vector3 before = camera.Transform.Position;
        t.RunFor(seconds);
        return camera.Transform.Position - before;
    }

    /// <summary>
    /// The edges scroll at 10 units a second, so half a second gives 5. A low pointer Y scrolls
    /// towards +Z, a high one towards -Z.
    /// </summary>
    [Theory]
    [InlineData(5f, 360f, -10f, 0f)]
    [InlineData(1275f, 360f, 10f, 0f)]
    [InlineData(640f, 715f, 0f, -10f)]
    [InlineData(640f, 3f, 0f, 10f)]
    [InlineData(640f, 360f, 0f, 0f)]
    public void The_pointer_at_a_screen_edge_scrolls_the_camera_that_way(float x, float y, float vx, float vz)
    {
        (GameTestWorld t, CameraController camera) = FreeCamera();
        t.Input.MovePointer(new Vector2(x, y));

        Vector3 moved = Moved(t, camera, 0.5);

        Assert.Equal(vx * 0.5f, moved.X, 3);
        Assert.Equal(vz * 0.5f, moved.Z, 3);
    }

    [Fact]
    public void Keys_add_to_the_edge_scroll_and_switched_off_controls_stop_the_camera_at_once()
    {
        (GameTestWorld t, CameraController camera) = FreeCamera();
        t.Input.MovePointer(new Vector2(1275f, 360f));
        t.Hold(Key.RightArrow).Hold(Key.UpArrow);
        // The right edge gives 5 units in half a second and the right arrow 5 more, making X 10;
        // the up arrow alone makes Z 5.
        Assert.Equal(new Vector3(10f, 0f, 5f), Moved(t, camera, 0.5));

        // A switched-off camera must not keep drifting on its last reading.
        camera.EnableControls(false);
        Assert.Equal(Vector3.Zero, Moved(t, camera, 0.5));
    }
}
