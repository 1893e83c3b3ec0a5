/*
 * Switches the world's fog off just before this camera draws and restores the remembered setting
 * straight after, so other cameras keep their fog.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Draws this object's camera without the global fog.</summary>
internal sealed class ExcludeFromFog : CameraDrawHook
{
    public bool revertFogState;

    protected override void BeforeCameraDraw(Camera camera)
    {
        revertFogState = World.RenderSettings.Fog;
        World.RenderSettings.Fog = false;
    }

    protected override void AfterCameraDraw(Camera camera) => World.RenderSettings.Fog = revertFogState;
}
