using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>An ice block at a random angle and height, with or without its top, whose depth varies too.</summary>
internal sealed class IceObstacleVisuals : Behaviour
{
    /// <summary>The block's top part.</summary>
    internal Transform? _top;

    protected override void Awake()
    {
        PropTurn.Random(this);
        Vector3 s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, 1f + 0.5f * Random.Value, s.Z);
        if (_top is null) return;
        if (Random.Value > 0.5f) _top.GameObject.SetActive(false);
        Vector3 t = _top.LocalScale;
        _top.LocalScale = new Vector3(t.X, t.Y, 1f + Random.Value);
    }
}
