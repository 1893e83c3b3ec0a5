using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Shifts an obstacle sideways by a random amount once, so rows do not line up exactly.</summary>
internal sealed class ObstacleMoveOnStart : Behaviour
{
    /// <summary>Width of the random sideways shift.</summary>
    internal float _moveFactor = 1f;

    private float _moveX;

    internal float MoveX => _moveX;

    // Start rather than Awake: a row puts its obstacle on the lane point after creating it.
    protected override void Start()
    {
        _moveX = (Random.Value - 0.5f) * _moveFactor;
        Transform.Translate(_moveX, 0f, 0f, Space.Self);
    }
}
