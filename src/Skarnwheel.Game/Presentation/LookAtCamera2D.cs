using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Turns its object about the vertical only, to face the main camera (upright billboards such as
/// trees). The camera is looked up a moment after creation, once the scene's cameras exist.
/// </summary>
internal sealed class LookAtCamera2D : Behaviour
{
    private readonly Action _findCamera;
    private Transform? _target;

    // Made once: pooled scenery wakes again and again, and a method group would be a new delegate each time.
    public LookAtCamera2D() => _findCamera = FindCamera;

    protected override void Awake() => Invoke(_findCamera, 0.02f);

    private void FindCamera()
    {
        Camera? main = Camera.Main;
        if (main is not null) _target = main.Transform;
    }

    protected override void Update()
    {
        if (_target is null || !Platform.Object.Alive(_target.GameObject)) return;
        Transform.LookAt(_target);
        Transform.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);
    }
}
