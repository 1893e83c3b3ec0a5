using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Points a projectile along its flight, so an arrow's head leads as it arcs.</summary>
internal sealed class FaceVelocity : Behaviour
{
    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void LateUpdate()
    {
        if (_body is null || _body.IsKinematic) return;
        System.Numerics.Vector3 v = _body.Velocity;
        if (v.LengthSquared() > 0.01f) Transform.Rotation = Rotations.LookRotation(v);
    }
}
