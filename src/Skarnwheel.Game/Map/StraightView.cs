using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Draws this object's camera without the road's world bend (the map and far backdrops are not on the road).</summary>
internal sealed class StraightView : CameraDrawHook
{
    private float _bendX;
    private float _bendY;

    protected override void BeforeCameraDraw(Camera camera)
    {
        RenderSettings settings = World.RenderSettings;
        (_bendX, _bendY) = (settings.BendX, settings.BendY);
        settings.BendX = 0f;
        settings.BendY = 0f;
    }

    protected override void AfterCameraDraw(Camera camera)
    {
        World.RenderSettings.BendX = _bendX;
        World.RenderSettings.BendY = _bendY;
    }
}
