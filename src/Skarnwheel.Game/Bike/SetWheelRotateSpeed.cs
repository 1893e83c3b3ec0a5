using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Ties the wheel's spin to the forward speed.</summary>
internal sealed class SetWheelRotateSpeed : Behaviour
{
    internal SimpleRotate? _simpleRotate;
    /// <summary>Degrees per second at a speed factor of 1.</summary>
    internal float _speed = 800f;

    protected override void Update()
    {
        if (_simpleRotate is not null) _simpleRotate.speed = _speed * GameModel.SpeedFactor;
    }
}
