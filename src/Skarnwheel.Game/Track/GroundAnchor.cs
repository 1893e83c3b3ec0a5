using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Keeps road content standing on the road. A row's obstacles and coins are children of their
/// world segment, which scrolls at the base speed, slower than the ground; this holds their world
/// z on the ground's track instead, so they neither slide along the road nor creep towards a
/// stranded bike. Sideways moves of the object itself are kept.
/// </summary>
public sealed class GroundAnchor : Behaviour
{
    /// <summary>The ground speed at SpeedFactor 1.</summary>
    public float _speed = ObstacleMove.GroundSpeed;

    private float _z;
    private bool _placed;

    // The row puts its content on the lane point after creating it; the track starts from there.
    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        if (!_placed) Place();
        _z -= _speed * GameModel.SpeedFactor * Time.DeltaTime;
        Transform.Position = Transform.Position with { Z = _z };
    }

    private void Place()
    {
        _z = Transform.Position.Z;
        _placed = true;
    }
}
