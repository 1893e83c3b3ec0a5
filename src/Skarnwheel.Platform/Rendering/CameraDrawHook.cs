namespace Skarnwheel.Platform;

/// <summary>
/// A behaviour that changes something for the drawing of its object's camera only: it hooks the
/// camera's draw while enabled and puts things back after it.
/// </summary>
public abstract class CameraDrawHook : Behaviour
{
    private Camera? _camera;
    // Made once: a camera switched on and off (the backdrops' views) made two handlers each time.
    private readonly Action<Camera> _before;
    private readonly Action<Camera> _after;

    protected CameraDrawHook()
    {
        _before = BeforeCameraDraw;
        _after = AfterCameraDraw;
    }

    /// <summary>The camera hooked, while enabled.</summary>
    protected Camera? HookedCamera => _camera;

    protected internal override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null) return;
        _camera.BeforeDraw += _before;
        _camera.AfterDraw += _after;
    }

    protected internal override void OnDisable()
    {
        if (_camera is null) return;
        _camera.BeforeDraw -= _before;
        _camera.AfterDraw -= _after;
    }

    /// <summary>Just before the camera draws.</summary>
    protected abstract void BeforeCameraDraw(Camera camera);

    /// <summary>Just after it: put back what <see cref="BeforeCameraDraw"/> changed.</summary>
    protected abstract void AfterCameraDraw(Camera camera);
}
