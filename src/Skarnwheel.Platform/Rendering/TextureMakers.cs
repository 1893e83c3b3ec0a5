/*
 * Makes textures in code, either by computing each pixel directly or by drawing shapes onto a
 * filled background. Icons are built from circles, rectangles and polygons, which all end in
 * FillShape: it samples an inside test on a grid in each pixel and hands the covered share to
 * BlendPixel. Drawing coordinates are pixels with y growing downwards. Nothing here calls Apply,
 * so code that draws on a texture the backend has already uploaded must call it afterwards.
 */
using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>The shapes <see cref="Texture.Icon"/> can draw.</summary>
public enum IconShape { Circle, Ring, Square, Triangle, Diamond, Star, Cross, Plus, Heart, Arrow, Bolt, Drop, Shield }

/// <summary>Procedural textures and a few shape-drawing helpers (anti-aliased by supersampling).</summary>
public sealed partial class Texture
{
    /// <summary>
    /// Samples per axis, so a pixel has 16 and coverage moves in steps of 1/16.
    /// </summary>
    internal const int Supersample = 4;

    public static Texture Solid(Color color, int size = 4)
    {
        var t = new Texture(size, size, "Solid");
        t.Fill(color);
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> by <paramref name="cells"/> squares.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        // Point filtering keeps the borders between squares hard when the texture is enlarged.
        var t = new Texture(size, size, "Checker") { Filter = TextureFilter.Point };
        // Integer division turns a pixel into its square: with size 8 and 2 cells, x = 3 gives 6 /
        // 8 = 0 and x = 4 gives 1. An even sum of column and row takes the first colour.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>Vertical stripes across the width, cycling through the colours, each the same width.</summary>
    public static Texture Stripes(int width, int height, params Color[] colors)
    {
        if (colors.Length == 0) throw new ArgumentException("stripes need colours", nameof(colors));
        var t = new Texture(width, height, "Stripes");
        for (int x = 0; x < width; x++)
        {
            // Since x is below width, the index stays below the colour count. Where the width
            // doesn't divide evenly, stripes differ by a pixel: 10 pixels and 3 colours give 4, 3
            // and 3.
            Color c = colors[x * colors.Length / width];
            for (int y = 0; y < height; y++) t.SetPixel(x, y, c);
        }
        return t;
    }

    /// <summary>
    /// A road surface: the road colour with dashed lane marks between <paramref name="lanes"/> lanes and
    /// solid edge lines; the dashes run along v, so scrolling the v offset moves them along the road.
    /// </summary>
    public static Texture LaneMarks(int width, int height, int lanes, Color road, Color mark, float dashFraction = 0.5f,
        bool edgeLines = true)
    {
        var t = new Texture(width, height, "LaneMarks");
        t.Fill(road);
        // Two percent of the width, but at least 2 pixels so that marks survive on small textures.
        float markWidth = MathF.Max(2f, width * 0.02f);
        for (int lane = 1; lane < lanes; lane++)
        {
            // Only inner borders get dashes: 3 lanes on 300 pixels put them at 100 and 200, and a
            // single lane gets none.
            float cx = width * lane / (float)lanes;
            // One dash per texture height, in the top rows; the gap below it makes the dashed
            // rhythm when the texture repeats along v.
            t.FillRect(cx - markWidth * 0.5f, 0f, markWidth, height * dashFraction, mark);
        }
        if (edgeLines)
        {
            t.FillRect(markWidth, 0f, markWidth, height, mark);
            t.FillRect(width - 2f * markWidth, 0f, markWidth, height, mark);
        }
        return t;
    }

    /// <summary>Smooth value noise between two colours; tiles seamlessly.</summary>
    public static Texture Noise(int size, Color a, Color b, int seed = 1, int cells = 8)
    {
        var t = new Texture(size, size, "Noise");
        var lattice = new float[cells * cells];
        // The added 1 gives seed 0 a nonzero state; the xorshift steps below would never leave
        // zero. The same seed gives the same lattice.
        uint state = (uint)seed * 2654435761u + 1u;
        for (int i = 0; i < lattice.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // The low 24 bits fit a float exactly, and dividing by their maximum gives 0 to 1,
            // both ends included.
            lattice[i] = (state & 0xFFFFFF) / (float)0xFFFFFF;
        }
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixel position in lattice cells: with size 64 and 8 cells, x = 12 becomes 1.5,
                // halfway between columns 1 and 2.
                float fx = (float)x * cells / size, fy = (float)y * cells / size;
                int x0 = (int)fx, y0 = (int)fy;
                float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
                // The wrap makes the column after the last one read column 0, and likewise for
                // rows; without it the tiles would not join and the index could leave the lattice.
                float Sample(int cx, int cy) => lattice[(cy % cells) * cells + (cx % cells)];
                float top = Mathx.LerpUnclamped(Sample(x0, y0), Sample(x0 + 1, y0), tx);
                float bottom = Mathx.LerpUnclamped(Sample(x0, y0 + 1), Sample(x0 + 1, y0 + 1), tx);
                t.SetPixel(x, y, Color.Lerp(a, b, Mathx.LerpUnclamped(top, bottom, ty)));
            }
        }
        return t;
    }

    /// <summary>
    /// Eases 0 to 1 with zero slope at both ends, so no creases show along lattice lines; 0.25
    /// becomes about 0.156.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>A gradient from <paramref name="top"/> (first row) to <paramref name="bottom"/>, or left to right.</summary>
    public static Texture Gradient(int width, int height, Color top, Color bottom, bool horizontal = false)
    {
        var t = new Texture(width, height, "Gradient") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Dividing by one less than the length makes the last pixel exactly the end
                // colour. A length of 1 would divide zero by zero, so it takes the start colour.
                float f = horizontal ? (width == 1 ? 0f : (float)x / (width - 1)) : (height == 1 ? 0f : (float)y / (height - 1));
                t.SetPixel(x, y, Color.Lerp(top, bottom, f));
            }
        return t;
    }

    /// <summary>A round glow: <paramref name="inner"/> at the centre fading to <paramref name="outer"/> at the rim.</summary>
    public static Texture RadialGlow(int size, Color inner, Color outer, float falloff = 2f)
    {
        var t = new Texture(size, size, "RadialGlow") { Wrap = TextureWrap.Clamp };
        // The centre in pixel indices: 15.5 for size 32, between pixels 15 and 16, which keeps the
        // glow symmetric.
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance reaches 1 at half the size, so corners lie beyond it and the clamp
                // below gives them the pure outer colour.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size * 0.5f);
                // A higher falloff draws the glow in: halfway out, 1 leaves 0.5 of the inner
                // colour and 2 leaves 0.25.
                float f = MathF.Pow(Mathx.Clamp01(1f - d), falloff);
                t.SetPixel(x, y, Color.Lerp(outer, inner, f));
            }
        return t;
    }

    /// <summary>A soft white disc with transparent edges: the default particle.</summary>
    public static Texture SoftDisc(int size = 32) => RadialGlow(size, Color.White, Color.White.WithAlpha(0f), 1.5f);

    /// <summary>An icon: one shape in <paramref name="color"/> on <paramref name="background"/> (transparent by default).</summary>
    public static Texture Icon(int size, IconShape shape, Color color, Color? background = null)
    {
        var t = new Texture(size, size, $"Icon{shape}") { Wrap = TextureWrap.Clamp };
        t.Fill(background ?? Color.Clear);
        // The box leaves a tenth of the size free on each side.
        t.DrawIcon(shape, new Rect(size * 0.1f, size * 0.1f, size * 0.8f, size * 0.8f), color);
        return t;
    }

    /// <summary>Draws a shape inside a box (pixels, origin top-left).</summary>
    public void DrawIcon(IconShape shape, Rect box, Color color)
    {
        // The radius comes from the shorter side, so a shape keeps its proportions and sits
        // centred in an oblong box.
        float cx = box.X + box.Width * 0.5f, cy = box.Y + box.Height * 0.5f, r = MathF.Min(box.Width, box.Height) * 0.5f;
        // Maps shape units, -1 to 1 with y upwards, to pixels with y downwards, hence the minus:
        // P(0, 1) is the top, at cy - r.
        Vector2 P(float x, float y) => new(cx + x * r, cy - y * r);
        switch (shape)
        {
            case IconShape.Circle: FillCircle(cx, cy, r, color); break;
            // No bounds are passed, so the whole texture is sampled.
            case IconShape.Ring: FillShape((x, y) => { float d = Dist(x, y, cx, cy); return d <= r && d >= r * 0.6f; }, color); break;
            case IconShape.Square: FillRect(cx - r * 0.85f, cy - r * 0.85f, r * 1.7f, r * 1.7f, color); break;
            case IconShape.Triangle: FillPolygon(color, P(0f, 1f), P(0.95f, -0.75f), P(-0.95f, -0.75f)); break;
            case IconShape.Diamond: FillPolygon(color, P(0f, 1f), P(0.75f, 0f), P(0f, -1f), P(-0.75f, 0f)); break;
            case IconShape.Star:
            {
                var points = new Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Starts at the top and steps 36 degrees; even points lie on the outer radius
                    // and odd ones on the inner, which makes five tips.
                    float angle = MathF.PI / 2f + i * MathF.PI / 5f;
                    float radius = i % 2 == 0 ? 1f : 0.42f;
                    points[i] = P(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
                }
                FillPolygon(color, points);
                break;
            }
            case IconShape.Cross:
                // Each diagonal bar is its own polygon.
                FillPolygon(color, P(-0.85f, 0.6f), P(-0.6f, 0.85f), P(0.85f, -0.6f), P(0.6f, -0.85f));
                FillPolygon(color, P(0.6f, 0.85f), P(0.85f, 0.6f), P(-0.6f, -0.85f), P(-0.85f, -0.6f));
                break;
            case IconShape.Plus:
                FillRect(cx - r * 0.25f, cy - r * 0.9f, r * 0.5f, r * 1.8f, color);
                FillRect(cx - r * 0.9f, cy - r * 0.25f, r * 1.8f, r * 0.5f, color);
                break;
            case IconShape.Heart:
                // These centres are in raw pixels, not shape units, so minus moves them up; the
                // triangle below fills the lower part to the point.
                FillCircle(cx - r * 0.45f, cy - r * 0.3f, r * 0.5f, color);
                FillCircle(cx + r * 0.45f, cy - r * 0.3f, r * 0.5f, color);
                FillPolygon(color, P(-0.92f, 0.15f), P(0.92f, 0.15f), P(0f, -0.95f));
                break;
            case IconShape.Arrow:
                FillPolygon(color, P(0f, 1f), P(0.85f, 0.1f), P(0.35f, 0.1f), P(0.35f, -0.95f), P(-0.35f, -0.95f), P(-0.35f, 0.1f), P(-0.85f, 0.1f));
                break;
            case IconShape.Bolt:
                FillPolygon(color, P(0.25f, 1f), P(-0.6f, -0.1f), P(-0.05f, -0.1f), P(-0.3f, -1f), P(0.6f, 0.15f), P(0.05f, 0.15f));
                break;
            case IconShape.Drop:
                // Plus moves the round part down in pixels, while the triangle's tip at P(0, 1)
                // points up.
                FillCircle(cx, cy + r * 0.35f, r * 0.6f, color);
                FillPolygon(color, P(0f, 1f), P(0.55f, -0.1f), P(-0.55f, -0.1f));
                break;
            case IconShape.Shield:
                FillPolygon(color, P(-0.8f, 0.85f), P(0.8f, 0.85f), P(0.75f, -0.1f), P(0f, -1f), P(-0.75f, -0.1f));
                break;
        }
    }

    private static float Dist(float x0, float y0, float x1, float y1) => MathF.Sqrt((x0 - x1) * (x0 - x1) + (y0 - y1) * (y0 - y1));

    /// <summary>
    /// The bounds only limit which pixels are sampled; the distance test decides the shape.
    /// </summary>
    public void FillCircle(float cx, float cy, float radius, Color color) =>
        FillShape((x, y) => Dist(x, y, cx, cy) <= radius, color, new Rect(cx - radius, cy - radius, radius * 2f, radius * 2f));

    /// <summary>
    /// The left and top edges count and the right and bottom don't, so rectangles that share an
    /// edge never both claim a sample.
    /// </summary>
    public void FillRect(float x, float y, float width, float height, Color color) =>
        FillShape((px, py) => px >= x && px < x + width && py >= y && py < y + height, color, new Rect(x, y, width, height));

    /// <summary>Fills a simple polygon (pixels, origin top-left) by the even-odd rule.</summary>
    public void FillPolygon(Color color, params Vector2[] points)
    {
        // Fewer than three points enclose no area, so nothing is drawn.
        if (points.Length < 3) return;
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        FillShape((x, y) =>
        {
            bool inside = false;
            // Starting j at the last point includes the edge that closes the polygon.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                Vector2 a = points[i], b = points[j];
                // Counts edges crossed to the right of the sample; an odd count is inside. An edge
                // counts only if its ends lie on different sides of the row, which also skips
                // level edges and so a division by zero. In a square from 0 to 4, sample (1, 2)
                // crosses only the side at x = 4.
                if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside;
        }, color, Rect.FromMinMax(min, max));
    }

    /// <summary>Blends a colour wherever the test holds, with coverage from a 4×4 sample grid per pixel.</summary>
    public void FillShape(Func<float, float, bool> inside, Color color, Rect? bounds = null)
    {
        Rect b = bounds ?? new Rect(0f, 0f, Width, Height);
        // The bounds get a pixel of margin and are cut to the texture. A shape wholly outside
        // leaves the start past the end, so the loops don't run.
        int x0 = Math.Max(0, (int)MathF.Floor(b.X) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.XMax) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(b.Y) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.YMax) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Samples sit at 0.125, 0.375, 0.625 and 0.875 of the pixel on each axis.
                int hits = 0;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                        if (inside(x + (sx + 0.5f) / Supersample, y + (sy + 0.5f) / Supersample)) hits++;
                // Four hits of 16 blend the colour at a quarter of its own alpha, which smooths
                // the edges; untouched pixels are skipped.
                if (hits > 0) BlendPixel(x, y, color, hits / (float)(Supersample * Supersample));
            }
        }
    }
}
