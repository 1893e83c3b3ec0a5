using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Turns the global fog on or off for the drawing of this object's camera only.</summary>
internal sealed class CameraFogSetting : CameraDrawHook
{
    public bool enableFog = true;
    public bool previousFogState;

    protected override void BeforeCameraDraw(Camera camera)
    {
        previousFogState = World.RenderSettings.Fog;
        World.RenderSettings.Fog = enableFog;
    }

    protected override void AfterCameraDraw(Camera camera) => World.RenderSettings.Fog = previousFogState;
}
