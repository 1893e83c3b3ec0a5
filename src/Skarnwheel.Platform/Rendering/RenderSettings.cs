using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// Global drawing settings of a world: linear fog, ambient light and the world bend. The bend moves
/// every vertex in camera space by (BendX, BendY) × <see cref="BendFactor"/> × depth², so the world
/// curves away with distance: positive BendX to the right, positive BendY upwards. With the factor
/// 0.0001 a bend of 30 shifts things 30 units sideways at 100 units ahead and 7.5 at 50.
/// </summary>
public sealed class RenderSettings
{
    public const float BendFactor = 0.0001f;

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>Light that reaches every surface from everywhere.</summary>
    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f);

    public float BendX { get; set; }
    public float BendY { get; set; }

    /// <summary>Not drawn by default; kept for scenes that want a sky tint.</summary>
    public Color SkyColor { get; set; } = new(0.5f, 0.7f, 0.9f);

    /// <summary>The world's drawables, enlisted by the components themselves.</summary>
    internal RenderRegistry Registry { get; } = new();

    /// <summary>The camera-space shift the bend gives a point at this depth in front of the camera.</summary>
    public Vector2 BendOffset(float depth) => BendOffset(depth, BendX, BendY);

    public static Vector2 BendOffset(float depth, float bendX, float bendY)
    {
        float k = BendFactor * depth * depth;
        return new Vector2(bendX * k, bendY * k);
    }

    /// <summary>How much of a surface's colour is left at this distance (1 near, 0 fully fogged).</summary>
    public float FogVisibility(float distance)
    {
        if (!Fog) return 1f;
        if (FogEndDistance <= FogStartDistance) return distance < FogStartDistance ? 1f : 0f;
        return Mathx.Clamp01((FogEndDistance - distance) / (FogEndDistance - FogStartDistance));
    }
}
