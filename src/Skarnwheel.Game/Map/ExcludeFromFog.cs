using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Draws this object's camera without the global fog.</summary>
internal sealed class ExcludeFromFog : Behaviour
{
    public bool revertFogState;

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
        revertFogState = World.RenderSettings.Fog;
        World.RenderSettings.Fog = false;
    }

    private void OnAfterDraw(Camera camera) => World.RenderSettings.Fog = revertFogState;
}
