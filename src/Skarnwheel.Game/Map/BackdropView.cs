using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A camera that draws the far backdrops behind one run view: it stands where the view stands and
/// draws first, only what lies beyond the view's own far clip, in the view's sky colour and field
/// of view, with a thin haze of its own (its object also carries a <see cref="StraightView"/>, as the
/// road's bend would swing things this far off wildly). The view then draws the road over it
/// without clearing.
/// </summary>
internal sealed class BackdropView : CameraDrawHook
{
    /// <summary>The run view this camera draws behind.</summary>
    internal Camera? _view;
    /// <summary>Fog distances for the backdrops: far things fade into the sky, but are still seen.</summary>
    internal float _fogStartDistance = 200f;
    internal float _fogEndDistance = 1000f;

    private float _start;
    private float _end;

    // The HUD switches views by their camera, not their object: draw only behind the one in use.
    protected override void LateUpdate()
    {
        if (HookedCamera is { } camera && _view is not null) camera.Enabled = _view.Enabled;
    }

    protected override void BeforeCameraDraw(Camera camera)
    {
        if (_view is not null)
        {
            camera.FieldOfView = _view.FieldOfView;
            camera.BackgroundColor = _view.BackgroundColor;
        }
        RenderSettings settings = World.RenderSettings;
        (_start, _end) = (settings.FogStartDistance, settings.FogEndDistance);
        settings.FogStartDistance = _fogStartDistance;
        settings.FogEndDistance = _fogEndDistance;
    }

    protected override void AfterCameraDraw(Camera camera)
    {
        RenderSettings settings = World.RenderSettings;
        (settings.FogStartDistance, settings.FogEndDistance) = (_start, _end);
    }
}
