using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Keeps its object facing the main camera (labels, flat props).</summary>
internal sealed class LookAtCamera : Behaviour
{
    private Transform? _target;

    protected override void Awake() => _target = Camera.Main?.Transform;

    protected override void Update()
    {
        if (_target is not null && Platform.Object.Alive(_target.GameObject)) Transform.LookAt(_target);
    }
}
