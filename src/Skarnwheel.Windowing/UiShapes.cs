using System.Numerics;
using Raylib_cs;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform;

/// <summary>
/// Solid interface shapes with smooth edges of their own: the window has no multisampling, so a
/// rounded panel or a round button is drawn as its shape shrunk by half a pixel plus a one-pixel
/// fringe that fades to clear outside, which covers each edge pixel by about its share of the shape.
/// </summary>
internal static class UiShapes
{
    /// <summary>Half the width of the fringe, in pixels.</summary>
    public const float HalfFringe = 0.5f;

    /// <summary>Most points a quarter circle is made of.</summary>
    public const int MaxCornerSegments = 24;

    /// <summary>Points of the outline at most: four corners of the most segments, each with both ends.</summary>
    public const int MaxOutline = 4 * (MaxCornerSegments + 1);

    /// <summary>Segments for a quarter circle of this radius: about one every three pixels of arc.</summary>
    public static int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius * MathF.PI * 0.5f / 3f), 1, MaxCornerSegments);

    /// <summary>
    /// The outline of a rectangle with rounded corners, moved outwards by <paramref name="offset"/>
    /// pixels (inwards when negative), clockwise on screen from the top left corner's start; returns
    /// the points written. Square corners (a radius under half a pixel) stay square.
    /// </summary>
    public static int Outline(UiRect r, float radius, float offset, Span<Vector2> points)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        int segments = radius < HalfFringe ? 0 : CornerSegments(radius);
        float reach = MathF.Max(0f, radius + offset);
        // Corner centres, clockwise from the top left, with the angle each corner's arc starts at (y is down).
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.X + radius, r.Y + radius),
            new(r.Right - radius, r.Y + radius),
            new(r.Right - radius, r.Bottom - radius),
            new(r.X + radius, r.Bottom - radius),
        };
        int n = 0;
        for (int c = 0; c < 4; c++)
        {
            float start = MathF.PI * (1f + 0.5f * c);
            if (segments == 0)
            {
                // A square corner moves out along its diagonal, so the edges move by the offset.
                var diagonal = new Vector2(MathF.Cos(start + MathF.PI * 0.25f), MathF.Sin(start + MathF.PI * 0.25f)) * MathF.Sqrt(2f);
                points[n++] = centres[c] + diagonal * offset;
                continue;
            }
            for (int i = 0; i <= segments; i++)
            {
                float a = start + MathF.PI * 0.5f * i / segments;
                points[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
            }
        }
        return n;
    }

    /// <summary>Draws a solid rounded rectangle with a soft edge, through the current batch.</summary>
    public static void FillRounded(UiRect r, float radius, Raylib_cs.Color tint)
    {
        if (!(r.Width > 0f && r.Height > 0f)) return;
        Span<Vector2> inner = stackalloc Vector2[MaxOutline];
        Span<Vector2> outer = stackalloc Vector2[MaxOutline];
        int n = Outline(r, radius, -HalfFringe, inner);
        Outline(r, radius, HalfFringe, outer);
        Vector2 centre = r.Center;

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        // Counter-clockwise on screen faces the viewer; the outline runs clockwise.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < n; i++)
        {
            Vector2 a = inner[i], b = inner[(i + 1) % n];
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(a.X, a.Y);
        }
        Rlgl.End();
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.Vertex2f(inner[i].X, inner[i].Y);
            Rlgl.Vertex2f(inner[j].X, inner[j].Y);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, 0);
            Rlgl.Vertex2f(outer[j].X, outer[j].Y);
            Rlgl.Vertex2f(outer[i].X, outer[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
