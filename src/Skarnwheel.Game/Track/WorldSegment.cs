using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A piece of the world that scrolls towards the bike at the run's base speed and, once it has
/// passed the bike, jumps back to the far end and refills its rows.
/// </summary>
internal class WorldSegment : Behaviour
{
    /// <summary>Where a wrapped segment starts again.</summary>
    public const float FarEnd = 11f;

    /// <summary>Not read.</summary>
    internal Transform? _ground;
    /// <summary>The rows of the segment, refilled in this order.</summary>
    internal ObjectsLine[] _objectsLines = Array.Empty<ObjectsLine>();

    /// <summary>The z below which the segment wraps.</summary>
    protected virtual float WrapBound => -8f;

    protected override void Update()
    {
        // The segments stand still after a game over.
        if (GameModel.GameOver) return;
        // Speed only, not SpeedFactor: boosting does not make them scroll faster.
        Transform.Translate(0f, 0f, -GameModel.Speed * Time.DeltaTime, Space.Self);
        System.Numerics.Vector3 position = Transform.Position;
        if (position.Z < WrapBound)
        {
            // What went past the bound is dropped.
            Transform.Position = position with { Z = FarEnd };
            Init();
        }
    }

    /// <summary>Refills every row, in order.</summary>
    public virtual void Init()
    {
        foreach (ObjectsLine line in _objectsLines)
            if (Platform.Object.Alive(line)) line.Init();
    }
}
