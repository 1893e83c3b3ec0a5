using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A space rock turned a quarter either way (or not at all) and sized 0.15 to 0.45 per axis.</summary>
internal sealed class SpaceObstacleVisuals : Behaviour
{
    protected override void Awake()
    {
        if (Random.Value > 0.5f) Transform.Rotate(0f, -90f, 0f, Space.Self);
        if (Random.Value > 0.5f) Transform.Rotate(0f, 90f, 0f, Space.Self);
        float x = RandomScale();
        float y = RandomScale();
        float z = RandomScale();
        Transform.LocalScale = new Vector3(x, y, z);
    }

    public float RandomScale() => (Random.Value + 0.5f) * 0.3f;
}
