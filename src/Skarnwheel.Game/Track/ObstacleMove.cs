using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Moves an obstacle or an obstacle car towards the bike. Cars react to boost, to an empty tank
/// and to their own crash; a crashed car slows to the ground speed and is left behind.
/// </summary>
internal sealed class ObstacleMove : Behaviour
{
    /// <summary>How fast the ground comes at the bike at SpeedFactor 1.</summary>
    public const float GroundSpeed = 6.6f;
    /// <summary>How fast a crashed car settles to the ground speed, in units per second per second.</summary>
    public const float CrashedSettleRate = 5f;
    /// <summary>How fast intact cars pull away from a stranded bike.</summary>
    public const float PullAwaySpeed = 2f;

    /// <summary>
    /// Speed towards the bike at SpeedFactor 1: 6.6 stands on the road, less drives ahead in the
    /// bike's direction, negative drives away.
    /// </summary>
    internal float _speed = 1f;
    internal bool _crashed;
    /// <summary>The object is an obstacle car.</summary>
    internal bool _isCar;

    // Kept as the last speed handed in; nothing reads it.
    private float _speedCurrent = 1f;

    internal float SpeedCurrent => _speedCurrent;

    public void SetSpeed(float speed)
    {
        _speed = speed;
        _speedCurrent = speed;
    }

    public void SetCrashed() => _crashed = true;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_crashed) _speed = Mathx.MoveTowards(_speed, GroundSpeed, CrashedSettleRate * dt);

        if (_isCar && !_crashed)
        {
            if (GameModel.Fuel > 0f)
            {
                // A car driving away is caught up while the bike boosts.
                if (GameModel.BoostActive && _speed < 0f) MoveZ(_speed * GameModel.SpeedFactor * dt);
                else MoveZ(-_speed * GameModel.SpeedFactor * dt);
            }
            else
            {
                MoveZ(PullAwaySpeed * dt);
            }
        }
        else if (GameModel.Fuel > 0f)
        {
            MoveZ(-_speed * GameModel.SpeedFactor * dt);
        }
    }

    private void MoveZ(float dz) => Transform.Translate(0f, 0f, dz, Space.World);
}
