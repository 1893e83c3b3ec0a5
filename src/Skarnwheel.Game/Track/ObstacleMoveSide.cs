using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Lets an obstacle drift slowly sideways up to a bound relative to where it started. Past the
/// bound it stops; it never turns back. The drift ignores SpeedFactor.
/// </summary>
internal sealed class ObstacleMoveSide : Behaviour
{
    internal float _minX = -1f;
    internal float _maxX = 1f;

    private float _xSpeed;
    private float _startX;

    internal float XSpeed => _xSpeed;

    protected override void Start()
    {
        _xSpeed = (Random.Value - 0.5f) * 0.35f;
        _startX = Transform.Position.X;
    }

    protected override void Update()
    {
        float x = Transform.Position.X;
        if (_xSpeed < 0f && x > _startX + _minX) Transform.Translate(_xSpeed * Time.DeltaTime, 0f, 0f, Space.Self);
        if (_xSpeed > 0f && x < _startX + _maxX) Transform.Translate(_xSpeed * Time.DeltaTime, 0f, 0f, Space.Self);
    }
}
