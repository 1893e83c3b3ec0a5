using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The game's icon, drawn like the interface's icons: a big wheel rolling down a road into a sunset,
/// on a rounded tile. Drawn on a 64-unit grid and scaled, so every size is drawn sharp rather than
/// shrunk from one picture. The window takes it at start; the release build writes it to files.
/// </summary>
internal static class GameIcon
{
    /// <summary>The sizes the release files carry, in pixels.</summary>
    public static readonly int[] FileSizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes handed to the window; the desktop picks the nearest one.</summary>
    public static readonly int[] WindowSizes = [32, 64, 128];

    internal const float Grid = 64f;
    internal const float CornerRadius = 13f;
    internal const float Horizon = 30f;

    private static readonly Color s_sky = new(0.99f, 0.55f, 0.24f);
    private static readonly Color s_skyHigh = new(0.55f, 0.22f, 0.45f);
    private static readonly Color s_sun = new(1f, 0.88f, 0.45f);
    private static readonly Color s_land = new(0.16f, 0.32f, 0.2f);
    private static readonly Color s_road = new(0.2f, 0.21f, 0.25f);
    private static readonly Color s_mark = new(0.95f, 0.95f, 0.9f);
    private static readonly Color s_tyre = HudKit.Ink;
    private static readonly Color s_rim = HudKit.Gold;
    private static readonly Color s_rimShade = HudKit.GoldDeep;

    public static Texture Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var t = new Texture(size, size, "GameIcon") { Wrap = TextureWrap.Clamp };
        t.Fill(Color.Clear);
        float s = size / Grid;
        bool Tile(float x, float y) => InRoundedSquare(x / s, y / s);

        // Sky in two bands, the sun sitting on the horizon, then the land below it.
        t.FillShape(Tile, s_skyHigh);
        t.FillShape((x, y) => Tile(x, y) && y / s >= 12f, s_sky);
        t.FillShape((x, y) => Tile(x, y) && y / s <= Horizon && Near(x / s, y / s, 43f, Horizon, 10f), s_sun);
        t.FillShape((x, y) => Tile(x, y) && y / s >= Horizon, s_land);

        // The road narrows to the horizon, with a dashed centre line.
        Vector2 P(float x, float y) => new(x * s, y * s);
        t.FillShape((x, y) => Tile(x, y) && InRoad(x / s, y / s), s_road);
        for (float y = 34f; y < Grid; y += 9f)
        {
            float h = 2f + (y - Horizon) * 0.12f, w = 0.6f + (y - Horizon) * 0.05f;
            t.FillPolygon(s_mark, P(32f - w, y), P(32f + w, y), P(32f + w * 1.2f, y + h), P(32f - w * 1.2f, y + h));
        }

        // The wheel: a tyre, a gold rim with six spokes, and the hub.
        const float cx = 27f, cy = 37f;
        t.FillCircle(cx * s, cy * s, 19f * s, s_tyre);
        t.FillShape((x, y) => Ring(x / s, y / s, cx, cy, 11.5f, 14.5f), s_rim);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + 0.3f;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var across = new Vector2(-along.Y, along.X) * 1.4f;
            Vector2 inner = new Vector2(cx, cy) + along * 3f, outer = new Vector2(cx, cy) + along * 12f;
            t.FillPolygon(s_rimShade, (inner - across) * s, (outer - across) * s, (outer + across) * s, (inner + across) * s);
        }
        t.FillCircle(cx * s, cy * s, 5f * s, s_rim);
        t.FillCircle(cx * s, cy * s, 2f * s, s_rimShade);
        // A shine on the tyre's upper left, so it reads as round at small sizes.
        t.FillShape((x, y) => Ring(x / s, y / s, cx, cy, 16f, 17.5f) && x / s < cx - 6f && y / s < cy - 6f, new Color(1f, 1f, 1f, 0.35f));

        t.Apply();
        return t;
    }

    private static bool InRoundedSquare(float x, float y)
    {
        const float lo = 1f, hi = Grid - 1f;
        if (x < lo || x > hi || y < lo || y > hi) return false;
        float nx = Math.Clamp(x, lo + CornerRadius, hi - CornerRadius), ny = Math.Clamp(y, lo + CornerRadius, hi - CornerRadius);
        return Near(x, y, nx, ny, CornerRadius);
    }

    private static bool InRoad(float x, float y)
    {
        if (y < Horizon) return false;
        float half = 2f + (y - Horizon) * 0.95f;
        return MathF.Abs(x - 32f) <= half;
    }

    private static bool Ring(float x, float y, float cx, float cy, float inner, float outer)
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
        return d >= inner && d <= outer;
    }

    private static bool Near(float x, float y, float cx, float cy, float radius) =>
        Vector2.DistanceSquared(new Vector2(x, y), new Vector2(cx, cy)) <= radius * radius;
}
