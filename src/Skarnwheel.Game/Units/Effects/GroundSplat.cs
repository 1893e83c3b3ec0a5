using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A splash of blood lying on the road where a unit fell, at a turn and size of its own.</summary>
internal sealed class GroundSplat : Behaviour
{
    public const float Height = 0.015f;

    protected override void Awake()
    {
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, Height, p.Z);
        Transform.Rotation = Rotations.Euler(0f, Random.Range(0, 360), 0f);
        float s = 0.7f + 0.6f * Random.Value;
        Transform.LocalScale = new Vector3(s, 1f, s * (0.7f + 0.5f * Random.Value));
    }
}
