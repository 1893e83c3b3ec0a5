using System.Numerics;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.UI;

public class UiShapesTests
{
    private static Vector2[] Outline(UiRect r, float radius, float offset)
    {
        var points = new Vector2[UiShapes.MaxOutline];
        return points[..UiShapes.Outline(r, radius, offset, points)];
    }

    /// <summary>Twice the signed area: positive when the points run clockwise on a screen whose y points down.</summary>
    private static float ClockwiseArea(Vector2[] p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    [Theory]
    [InlineData(20f, -0.5f)]
    [InlineData(20f, 0.5f)]
    [InlineData(75f, 0.5f)]     // a round button: the radius is half the side
    [InlineData(0f, 0.5f)]      // square corners move out along their diagonals
    public void A_rounded_outline_keeps_its_distance_from_the_shape_and_runs_clockwise(float radius, float offset)
    {
        var r = new UiRect(100f, 50f, 150f, 150f);
        Vector2[] points = Outline(r, radius, offset);

        Assert.True(ClockwiseArea(points) > 0f);
        Assert.Equal(radius == 0f ? 4 : 4 * (UiShapes.CornerSegments(radius) + 1), points.Length);
        foreach (Vector2 p in points)
        {
            // Distance outside the rounded rectangle, worked out per corner region.
            var inner = new Vector2(r.Width * 0.5f - radius, r.Height * 0.5f - radius);
            Vector2 d = Vector2.Abs(p - r.Center) - inner;
            float outside = radius == 0f
                ? MathF.Max(d.X, d.Y)
                : (d.X > 0f && d.Y > 0f ? d.Length() : MathF.Max(d.X, d.Y)) - radius;
            Assert.Equal(offset, outside, 3);
        }
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(10f, 6)]
    [InlineData(75f, 24)]
    [InlineData(1000f, UiShapes.MaxCornerSegments)]
    public void Corners_get_a_point_every_few_pixels_of_arc_up_to_a_limit(float radius, int segments) =>
        Assert.Equal(segments, UiShapes.CornerSegments(radius));
}
