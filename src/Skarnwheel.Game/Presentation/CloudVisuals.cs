using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Varies a cloud's size a little and mirrors half of them, so a sky of copies does not repeat.</summary>
internal sealed class CloudVisuals : Behaviour
{
    protected override void Start()
    {
        float a = (Random.Value - 0.5f) * 0.1f;
        System.Numerics.Vector3 scale = Transform.LocalScale;
        scale = new System.Numerics.Vector3(scale.X + a, scale.Y + a, 1f);
        if (Random.Value > 0.5f) scale.X = -scale.X;
        Transform.LocalScale = scale;
    }
}
