using System.Numerics;
using Raylib_cs;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform;

/// <summary>
/// Solid interface shapes with smooth edges of their own: the window has no multisampling, so a
/// rounded panel or a round button covers each edge pixel by about its share of the shape (a
/// one-pixel fringe centred on the edge). A rounded rectangle is four quads, one a quarter, whose
/// texture coordinates are the pixel's place beyond its quarter's inner corner in units of the
/// radius; <see cref="UiShader"/> turns that into the distance to the edge, so a shape of any size
/// costs sixteen vertices and its corners are exact circles.
/// </summary>
internal static class UiShapes
{
    /// <summary>Half the width of the fringe, in pixels.</summary>
    public const float HalfFringe = 0.5f;

    /// <summary>Vertices of one rounded rectangle: four quads.</summary>
    public const int VertexCount = 16;

    /// <summary>One corner of a quad: its place on screen and the shader's coordinate there.</summary>
    public readonly record struct ShapeVertex(Vector2 Position, Vector2 Corner);

    /// <summary>
    /// The four quarter quads of a rectangle with rounded corners (the radius clamped to half the
    /// shorter side, and at least half a pixel), reaching a pixel beyond the edge so the fringe
    /// fits; each quad counter-clockwise on screen. Returns the vertices written.
    /// </summary>
    public static int Quarters(UiRect r, float radius, Span<ShapeVertex> vertices)
    {
        radius = Math.Clamp(radius, HalfFringe, MathF.Max(HalfFringe, MathF.Min(r.Width, r.Height) * 0.5f));
        Vector2 centre = r.Center;
        Vector2 half = r.Size * 0.5f;
        // Beyond the inner corner, along each axis: the distance from the centre less the straight part.
        Vector2 straight = half - new Vector2(radius);
        const float Reach = 1f;
        int n = 0;
        for (int q = 0; q < 4; q++)
        {
            // Quarters in screen order: top left, top right, bottom right, bottom left (y is down).
            var sign = new Vector2(q is 1 or 2 ? 1f : -1f, q >= 2 ? 1f : -1f);
            Vector2 outer = centre + sign * (half + new Vector2(Reach));
            Vector2 Corner(Vector2 p) => (Vector2.Abs(p - centre) - straight) / radius;
            // Counter-clockwise on screen whatever the quarter: wind by the quarter's mirror.
            Vector2 a = centre, b = new(outer.X, centre.Y), c = outer, d = new(centre.X, outer.Y);
            bool mirrored = sign.X * sign.Y < 0f;
            ReadOnlySpan<Vector2> order = mirrored ? [a, b, c, d] : [a, d, c, b];
            foreach (Vector2 p in order) vertices[n++] = new ShapeVertex(p, Corner(p));
        }
        return n;
    }

    /// <summary>
    /// The signed distance in pixels from a point to the edge of a rounded rectangle (negative
    /// inside), from the shader's coordinate and the radius: what <see cref="UiShader"/> works out.
    /// </summary>
    public static float EdgeDistance(Vector2 corner, float radius)
    {
        Vector2 outside = Vector2.Max(corner, Vector2.Zero);
        return (outside.Length() + MathF.Min(MathF.Max(corner.X, corner.Y), 0f) - 1f) * radius;
    }

    /// <summary>Draws a solid rounded rectangle with a soft edge through the current batch, under <see cref="UiShader"/>.</summary>
    public static void FillRounded(UiRect r, float radius, Raylib_cs.Color tint)
    {
        if (!(r.Width > 0f && r.Height > 0f)) return;
        Span<ShapeVertex> vertices = stackalloc ShapeVertex[VertexCount];
        int n = Quarters(r, radius, vertices);

        // No texture of its own: the shader leaves it out, so the shape joins whatever draw is open.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, UiShader.ShapeNormal);
        for (int i = 0; i < n; i++)
        {
            Rlgl.TexCoord2f(vertices[i].Corner.X, vertices[i].Corner.Y);
            Rlgl.Vertex2f(vertices[i].Position.X, vertices[i].Position.Y);
        }
        Rlgl.End();
        // Whatever is drawn next without a normal of its own samples its texture.
        Rlgl.Normal3f(0f, 0f, UiShader.TextureNormal);
    }
}
