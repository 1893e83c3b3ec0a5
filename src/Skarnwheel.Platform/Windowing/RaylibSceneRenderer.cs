/*
 * Clears the current Raylib drawing target to black; the world and screen size passed in are
 * discarded, and disposing releases nothing.
 */
using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>Draws the world's 3D view with Raylib.</summary>
internal sealed class RaylibSceneRenderer : IDisposable
{
    public void Draw(World world, int screenWidth, int screenHeight)
    {
        _ = world;
        _ = screenWidth;
        _ = screenHeight;
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    public void Dispose()
    {
    }
}
