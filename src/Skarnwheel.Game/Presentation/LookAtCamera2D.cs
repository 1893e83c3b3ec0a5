using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Turns its object about the vertical only, to face the main camera (upright billboards such as
/// trees). The camera is looked up a moment after creation, once the scene's cameras exist.
/// </summary>
internal sealed class LookAtCamera2D : Behaviour
{
    private Transform? _target;

    protected override void Awake() => Invoke(FindCamera, 0.02f);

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
