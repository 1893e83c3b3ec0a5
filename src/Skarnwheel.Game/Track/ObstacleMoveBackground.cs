using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Moves scenery and fallen units with the ground, in every state of the run.</summary>
internal sealed class ObstacleMoveBackground : Behaviour
{
    /// <summary>The ground speed at SpeedFactor 1.</summary>
    internal float _speedBackground = ObstacleMove.GroundSpeed;

    protected override void Update() =>
        Transform.Translate(0f, 0f, -_speedBackground * GameModel.SpeedFactor * Time.DeltaTime, Space.World);
}
