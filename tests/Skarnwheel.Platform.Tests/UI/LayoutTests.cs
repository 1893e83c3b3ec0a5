/*
 * Checks how anchors, margins, pivots and the canvas scale turn into widget rectangles, and how
 * screen points map back to canvas units. Apart from the pure scale test, each test builds a
 * canvas through UiFixture, calls Run so that a frame lays the widgets out, and compares the
 * result with hand-worked numbers. CanvasRect is in canvas units and ScreenRect in pixels; in the
 * default 1280 x 720 window the scale is 1, so the two coincide. Later changes are followed by
 * another Run before the rectangles are read again.
 */
using System.Numerics;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The result is 2 to the power of the two ratios' logs blended by match. At 1920 x 720 with
    /// match 0.5 that is the square root of 1.5 x 1, or 1.2247449, where a plain average would give
    /// 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 1440, 0.5f, 1f)]      // half as wide, twice as tall: the logs cancel
    [InlineData(1920, 720, 0f, 1.5f)]      // width only
    [InlineData(1920, 720, 1f, 1f)]        // height only
    [InlineData(1920, 720, 0.5f, 1.2247449f)]
    public void Scale_blends_width_and_height_ratios_in_log_space(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScaleFactor(width, height, new Vector2(1280, 720), match), 4);
    }

    /// <summary>
    /// In the last row the scale stays 1, so the canvas is 640 x 1440 units. Offsets count inwards
    /// from the anchored edge: the bottom-right box sits at 640 - 20 - 200 = 420 and 1440 - 10 - 50
    /// = 1380. Its child hangs centred from its top edge, at 420 + 100 - 25 = 495 and 1380 + 5 =
    /// 1385.
    /// </summary>
    [Theory]
    // window, canvas size in units; then each widget's hand-worked canvas rectangle
    [InlineData(1280, 720, 1f, 20, 10, 1060, 660, 590, 310, 1240, 660, 1135, 665)]
    [InlineData(2560, 1440, 2f, 20, 10, 1060, 660, 590, 310, 1240, 660, 1135, 665)]
    [InlineData(640, 1440, 1f, 20, 10, 420, 1380, 270, 670, 600, 1380, 495, 1385)]
    public void Anchors_place_widgets_in_canvas_units_and_pixels_follow_the_scale(int width, int height, float scale,
        float tlX, float tlY, float brX, float brY, float cX, float cY, float stretchW, float stretchH, float childX, float childY)
    {
        var f = new UiFixture(width, height);
        Canvas canvas = Ui.Canvas(f.World);
        RectTransform topLeft = Ui.Container(canvas, "tl").Anchor(UiAnchor.TopLeft, 20, 10, 200, 50);
        RectTransform bottomRight = Ui.Container(canvas, "br").Anchor(UiAnchor.BottomRight, 20, 10, 200, 50);
        RectTransform center = Ui.Container(canvas, "c").Anchor(UiAnchor.Center, 0, 0, 100, 100);
        // Margins run left, top, right, bottom: in a 1280 x 720 canvas the width is 1280 - 10 - 30
        // = 1240 and the height 720 - 20 - 40 = 660.
        RectTransform stretch = Ui.Container(canvas, "s").Stretch(10, 20, 30, 40);
        RectTransform child = Ui.Container(bottomRight, "child").Anchor(UiAnchor.Top, 0, 5, 50, 20);
        f.Run();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new UiRect(tlX, tlY, 200, 50), topLeft.CanvasRect);
        Assert.Equal(new UiRect(brX, brY, 200, 50), bottomRight.CanvasRect);
        Assert.Equal(new UiRect(cX, cY, 100, 100), center.CanvasRect);
        Assert.Equal(new UiRect(10, 20, stretchW, stretchH), stretch.CanvasRect);
        Assert.Equal(new UiRect(childX, childY, 50, 20), child.CanvasRect);
        Assert.Equal(new UiRect(brX * scale, brY * scale, 200 * scale, 50 * scale), bottomRight.ScreenRect);
    }

    [Fact]
    public void Window_resize_relays_out_on_the_next_frame()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        RectTransform corner = Ui.Container(canvas, "corner").Anchor(UiAnchor.BottomRight, 0, 0, 100, 100);
        f.Run();
        Assert.Equal(new UiRect(1180, 620, 100, 100), corner.ScreenRect);

        // Doubling both sides doubles the scale, so the canvas stays 1280 x 720 units while the
        // pixel rectangle doubles: 1180 becomes 2360.
        f.Screen.SetResolution(2560, 1440, false);
        f.Run();
        Assert.Equal(new UiRect(2360, 1240, 200, 200), corner.ScreenRect);
    }

    [Fact]
    public void Transform_carries_the_pivot_and_moving_or_scaling_it_moves_the_widget()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        RectTransform box = Ui.Container(canvas, "box").Anchor(UiAnchor.TopLeft, 100, 50, 200, 100);
        RectTransform inner = Ui.Container(box, "inner").Anchor(UiAnchor.BottomRight, 0, 0, 40, 20);
        f.Run();
        // The pivot of a top-left anchored box is its top-left corner.
        Assert.Equal(new Vector3(100, 50, 0), box.Transform.LocalPosition);
        // A bottom-right anchored widget has its pivot in its bottom-right corner, which here is
        // also the box's: 100 + 200 and 50 + 100.
        Assert.Equal(new Vector3(300, 150, 0), inner.Transform.Position);

        // The moved transform is carried back into AnchoredPosition. Halving the scale shrinks the
        // box to 100 x 50 with its top-left corner fixed, so the child's right edge is at 110 +
        // 100 = 210 and its left edge at 190.
        box.Transform.LocalPosition += new Vector3(10, 5, 0);
        box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        f.Run();
        Assert.Equal(new Vector2(110, 55), box.AnchoredPosition);
        Assert.Equal(new UiRect(110, 55, 100, 50), box.CanvasRect);
        // The child scales with its parent, about the parent's pivot.
        Assert.Equal(new UiRect(190, 95, 20, 10), inner.CanvasRect);
    }

    [Fact]
    public void Parenting_with_world_position_kept_before_the_first_layout_does_not_shift_a_widget()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        RectTransform parent = Ui.Container(canvas, "parent").Anchor(UiAnchor.Center, 0, 0, 300, 300);
        f.Run();

        // The widget is parented before any frame has laid it out, so its world position isn't yet
        // a real place; holding on to it would push the widget off centre. Expected is 640 - 5 and
        // 360 - 5.
        var go = new GameObject(f.World, "late");
        RectTransform late = go.AddComponent<RectTransform>().Anchor(UiAnchor.Center, 0, 0, 10, 10);
        go.Transform.SetParent(parent.Transform);
        f.Run();
        Assert.Equal(new UiRect(635, 355, 10, 10), late.CanvasRect);
    }

    [Fact]
    public void A_column_spans_the_height_and_a_new_size_keeps_its_anchors_and_pixels_map_back_to_units()
    {
        // Twice the reference size: the canvas is 1280 x 720 units, two pixels to the unit.
        var f = new UiFixture(2560, 1440);
        Canvas canvas = Ui.Canvas(f.World);
        RectTransform column = Ui.Container(canvas, "column").StretchVertically(UiAnchor.Right, 20, 100, top: 10, bottom: 30);
        f.Run();
        Assert.Equal(new UiRect(1160, 10, 100, 680), column.CanvasRect);

        // Still hung from the right edge, still centred between the margins (at y 350).
        column.SetSize(50, 300);
        f.Run();
        Assert.Equal(new UiRect(1210, 200, 50, 300), column.CanvasRect);

        // 2430 / 2 = 1215 lies within the column's 1210 to 1260, while 2400 / 2 = 1200 falls short
        // of it.
        Assert.True(column.ContainsScreenPoint(new Vector2(2430, 450)));
        Assert.False(column.ContainsScreenPoint(new Vector2(2400, 450)));
        Assert.Equal(new Vector2(1215, 225), canvas.ScreenToCanvas(new Vector2(2430, 450)));
    }

    [Fact]
    public void Negative_sizes_hit_nothing()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        Image bar = Ui.Image(canvas, "bar", Color.Red, -50, 20);
        f.Run();
        Assert.Equal(-50, bar.RectTransform.CanvasRect.Width);
        // CanvasRect keeps the negative width unclamped, yet no widget may be found. The null also
        // shows that the bare canvas doesn't count as a hit.
        Assert.Null(UiSystem.Find(f.World)!.HitTest(new Vector2(640, 360)));
    }
}
