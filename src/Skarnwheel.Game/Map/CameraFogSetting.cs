using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Turns the global fog on or off for the drawing of this object's camera only.</summary>
internal sealed class CameraFogSetting : Behaviour
{
    public bool enableFog = true;
    public bool previousFogState;

    private Camera? _camera;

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
        previousFogState = World.RenderSettings.Fog;
        World.RenderSettings.Fog = enableFog;
    }

    private void OnAfterDraw(Camera camera) => World.RenderSettings.Fog = previousFogState;
}
