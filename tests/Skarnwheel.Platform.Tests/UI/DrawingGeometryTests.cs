using System.Numerics;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.UI;

public class DrawingGeometryTests
{
    /// <summary>Every glyph one unit wide, no spacing: widths are character counts.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float AdvanceEm(bool bold, int codepoint) => 1f;
        public float SpacingEm => 0f;
    }

    private static string[] Lines(UiTextLayout layout, string text)
    {
        var lines = new string[layout.LineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            var chars = new char[layout.LineLength[i]];
            for (int j = 0; j < chars.Length; j++) chars[j] = (char)layout.Codepoints[layout.LineStart[i] + j];
            lines[i] = new string(chars);
            Assert.Equal(chars.Length, layout.LineWidthEm[i]);
        }
        return lines;
    }

    [Theory]
    [InlineData("one two three", false, 5f, new[] { "one two three" })]
    [InlineData("one two three", true, 7f, new[] { "one two", "three" })]
    [InlineData("one two three", true, 3f, new[] { "one", "two", "thr", "ee" })]    // a word wider than the line breaks where it must
    [InlineData("abcdefgh", true, 3f, new[] { "abc", "def", "gh" })]
    [InlineData("top\n\nbottom", true, 20f, new[] { "top", "", "bottom" })]
    [InlineData("trailing   ", false, 0f, new[] { "trailing" })]
    public void Text_breaks_at_newlines_and_wraps_at_spaces(string text, bool wrap, float widthEm, string[] expected)
    {
        var layout = new UiTextLayout();
        layout.Update(new Monospace(), text, false, wrap, widthEm);
        Assert.Equal(expected, Lines(layout, text));
    }

    [Fact]
    public void Text_layout_is_rebuilt_only_when_its_inputs_change()
    {
        var metrics = new Monospace();
        var layout = new UiTextLayout();
        Assert.True(layout.Update(metrics, "12", false, true, 10f));
        Assert.False(layout.Update(metrics, string.Concat("1", "2"), false, true, 10.001f));   // same words, new string
        Assert.True(layout.Update(metrics, "13", false, true, 10f));
        Assert.True(layout.Update(metrics, "13", false, true, 4f));
        Assert.True(layout.Update(metrics, "13", false, false, 4f));
        Assert.False(layout.Update(metrics, "13", false, false, 99f));  // width matters only when wrapping...
        Assert.True(layout.Update(metrics, "13", true, false, 99f));    // ...the face always
    }

    [Fact]
    public void Destroyed_texts_give_their_layouts_to_new_ones_which_lay_out_afresh()
    {
        var f = new UiFixture();
        var metrics = new Monospace();
        var layouts = new UiTextLayouts();
        Text Make(string name) => new GameObject(f.World, name).AddComponent<Text>();

        Text kept = Make("kept"), gone = Make("gone");
        UiTextLayout keptLayout = layouts.For(kept), goneLayout = layouts.For(gone);
        Assert.Same(keptLayout, layouts.For(kept));
        goneLayout.Update(metrics, "old words here", false, true, 3f);

        Object.Destroy(gone.GameObject);
        f.Run();
        Text fresh = Make("fresh");
        UiTextLayout freshLayout = layouts.For(fresh);
        Assert.Same(goneLayout, freshLayout);                 // no new layout while a destroyed text's is free
        Assert.True(freshLayout.Update(metrics, "old words here", false, true, 3f));  // the same words still build
        Assert.Equal(new[] { "old", "wor", "ds", "her", "e" }, Lines(freshLayout, "old words here"));
        Assert.Same(keptLayout, layouts.For(kept));           // a living text keeps its own
        Assert.Equal(2, layouts.Held);

        Object.Destroy(kept.GameObject);
        f.Run();
        layouts.TakeBack();
        Assert.Equal((1, 1), (layouts.Held, layouts.Spare));
        Assert.Null(kept.RendererCache);
    }

    // A run's HUD is built hidden under the journey map and first drawn when the map closes: its
    // texts' layouts are made while the scene loads, taking back the old scene's where it can.
    [Fact]
    public void Preparing_gives_every_text_of_the_interface_its_layout_hidden_ones_too_and_reuses_destroyed_ones()
    {
        var f = new UiFixture();
        var layouts = new UiTextLayouts();
        var canvas = new GameObject(f.World, "Canvas");
        canvas.AddComponent<Canvas>();
        Text Make(string name, bool shown)
        {
            var go = new GameObject(f.World, name);
            go.Transform.SetParent(canvas.Transform, false);
            go.SetActive(shown);
            return go.AddComponent<Text>();
        }
        Text shown = Make("shown", true), hidden = Make("hidden", false);
        Text outside = new GameObject(f.World, "outside").AddComponent<Text>();

        layouts.Prepare(f.World);
        Assert.IsType<UiTextLayout>(shown.RendererCache);
        UiTextLayout hiddenLayout = Assert.IsType<UiTextLayout>(hidden.RendererCache);
        Assert.Null(outside.RendererCache);                   // no canvas, nothing to draw it on
        Assert.Same(hiddenLayout, layouts.For(hidden));      // drawing finds the layout made

        Object.Destroy(hidden.GameObject);
        f.Run();
        Text next = Make("next", false);
        layouts.Prepare(f.World);
        Assert.Same(hiddenLayout, next.RendererCache);
        Assert.Equal((2, 0), (layouts.Held, layouts.Spare));
    }

    [Theory]
    // half extents 50 x 50; radius; angle in degrees (0 right, 90 down); expected point from the centre
    [InlineData(0f, 0f, 50f, 0f)]
    [InlineData(0f, 45f, 50f, 50f)]
    [InlineData(0f, 90f, 0f, 50f)]
    [InlineData(50f, 45f, 35.3553f, 35.3553f)]   // a full circle
    [InlineData(20f, 45f, 44.1421f, 44.1421f)]   // corner circle centred at (30, 30): 30 + 20 cos 45
    [InlineData(20f, 10f, 50f, 8.8163f)]       // on the straight part of the edge
    public void Radial_fill_reaches_the_edge_of_a_rounded_rectangle(float radius, float degrees, float x, float y)
    {
        Vector2 p = RaylibUiRenderer.EdgePoint(Vector2.Zero, new Vector2(50f, 50f), radius, degrees * MathF.PI / 180f);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }
}
