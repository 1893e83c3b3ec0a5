using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Ties the wheel's spin to the forward speed.</summary>
public sealed class SetWheelRotateSpeed : Behaviour
{
    public SimpleRotate? _simpleRotate;
    /// <summary>Degrees per second at a speed factor of 1.</summary>
    public float _speed = 800f;

    protected override void Update()
    {
        if (_simpleRotate is not null) _simpleRotate.speed = _speed * GameModel.SpeedFactor;
    }
}
