using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The chase camera: follows the bike sideways at a speed tied to the steering speed, so it
/// slows with the bike and stops once the tank is empty. The run controller switches it on and
/// disables it at game over.
/// </summary>
internal sealed class CameraFollow : Behaviour
{
    internal Transform? _target;
    internal float _speed = 0.7f;

    protected override void LateUpdate()
    {
        if (_target is null || !Platform.Object.Alive(_target.GameObject)) return;
        System.Numerics.Vector3 position = Transform.Position;
        System.Numerics.Vector3 goal = position with { X = _target.Position.X };
        float step = _speed * GameModel.SpeedLeftRight * GameModel.AccelLeftRightFactor * Time.DeltaTime;
        Transform.Position = Vectors.MoveTowards(position, goal, step);
    }
}
