using System.Numerics;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.UI;

public class UiShapesTests
{
    /// <summary>Twice the signed area: positive when the points run counter-clockwise on a screen whose y points down.</summary>
    private static float CounterClockwiseArea(ReadOnlySpan<UiShapes.ShapeVertex> p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i].Position, b = p[(i + 1) % p.Length].Position;
            sum += a.X * b.Y - b.X * a.Y;
        }
        return -sum;
    }

    /// <summary>The exact signed distance from a point to a rectangle with rounded corners (negative inside).</summary>
    private static float TrueDistance(UiRect r, float radius, Vector2 p)
    {
        Vector2 d = Vector2.Abs(p - r.Center) - (r.Size * 0.5f - new Vector2(radius));
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    [Theory]
    [InlineData(100f, 50f, 150f, 150f, 75f)]    // a round button: the radius is half the side
    [InlineData(10.5f, 20.25f, 240f, 150f, 12f)] // a panel
    [InlineData(0f, 0f, 30f, 8f, 20f)]          // a radius too large for the height is clamped
    [InlineData(5f, 5f, 40f, 40f, 0.1f)]        // nearly square corners keep half a pixel
    public void Every_pixel_of_the_quarters_knows_its_distance_to_the_rounded_edge(float x, float y, float w, float h, float radius)
    {
        var r = new UiRect(x, y, w, h);
        float used = Math.Clamp(radius, UiShapes.HalfFringe, MathF.Min(w, h) * 0.5f);
        Span<UiShapes.ShapeVertex> v = stackalloc UiShapes.ShapeVertex[UiShapes.VertexCount];
        Assert.Equal(UiShapes.VertexCount, UiShapes.Quarters(r, radius, v));

        float covered = 0f;
        for (int q = 0; q < 4; q++)
        {
            ReadOnlySpan<UiShapes.ShapeVertex> quad = v.Slice(q * 4, 4);
            Assert.True(CounterClockwiseArea(quad) > 0f, $"quarter {q} faces away");
            Vector2 min = Vector2.Min(Vector2.Min(quad[0].Position, quad[1].Position), Vector2.Min(quad[2].Position, quad[3].Position));
            Vector2 max = Vector2.Max(Vector2.Max(quad[0].Position, quad[1].Position), Vector2.Max(quad[2].Position, quad[3].Position));
            covered += (max.X - min.X) * (max.Y - min.Y);
            // The shader's coordinate is interpolated across the quad: check it at points inside.
            for (int i = 0; i <= 8; i++)
            for (int j = 0; j <= 8; j++)
            {
                var p = new Vector2(min.X + (max.X - min.X) * i / 8f, min.Y + (max.Y - min.Y) * j / 8f);
                Vector2 corner = Interpolate(quad, p, min, max);
                Assert.Equal(TrueDistance(r, used, p), UiShapes.EdgeDistance(corner, used), 2);
            }
        }
        // Together they reach one pixel beyond the edge all round, so the fringe fits.
        Assert.Equal((w + 2f) * (h + 2f), covered, 1);
    }

    /// <summary>Bilinear interpolation of the quad's coordinates, as a rasteriser does over its two triangles (they are linear here).</summary>
    private static Vector2 Interpolate(ReadOnlySpan<UiShapes.ShapeVertex> quad, Vector2 p, Vector2 min, Vector2 max)
    {
        float u = (p.X - min.X) / (max.X - min.X), t = (p.Y - min.Y) / (max.Y - min.Y);
        Vector2 top = Vector2.Lerp(At(quad, min.X, min.Y), At(quad, max.X, min.Y), u);
        Vector2 bottom = Vector2.Lerp(At(quad, min.X, max.Y), At(quad, max.X, max.Y), u);
        return Vector2.Lerp(top, bottom, t);
    }

    private static Vector2 At(ReadOnlySpan<UiShapes.ShapeVertex> quad, float x, float y)
    {
        foreach (UiShapes.ShapeVertex c in quad)
            if (MathF.Abs(c.Position.X - x) < 1e-4f && MathF.Abs(c.Position.Y - y) < 1e-4f) return c.Corner;
        throw new InvalidOperationException("the quad is not axis-aligned");
    }
}
