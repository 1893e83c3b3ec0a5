using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Draws this object's camera without the road's world bend (the map and far backdrops are not on the road).</summary>
internal sealed class StraightView : Behaviour
{
    private Camera? _camera;
    private float _bendX;
    private float _bendY;

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null) return;
        _camera.BeforeDraw += OnBeforeDraw;
        _camera.AfterDraw += OnAfterDraw;
    }

    protected override void OnDisable()
    {
        if (_camera is null) return;
        _camera.BeforeDraw -= OnBeforeDraw;
        _camera.AfterDraw -= OnAfterDraw;
    }

    private void OnBeforeDraw(Camera camera)
    {
        RenderSettings settings = World.RenderSettings;
        (_bendX, _bendY) = (settings.BendX, settings.BendY);
        settings.BendX = 0f;
        settings.BendY = 0f;
    }

    private void OnAfterDraw(Camera camera)
    {
        World.RenderSettings.BendX = _bendX;
        World.RenderSettings.BendY = _bendY;
    }
}
