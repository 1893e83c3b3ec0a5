using System.Numerics;
using Raylib_cs;
using Skarnwheel.Platform.UI;
using static Raylib_cs.Raylib;
using Image = Skarnwheel.Platform.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Skarnwheel.Platform;

/// <summary>
/// Draws a world's canvases over the 3D view, in sort order, scaled to the window: images (solid
/// or textured, rounded, cut or swept by their fill) and texts (aligned, wrapped, outlined, shadowed).
/// Create after the window opens; call <see cref="Draw"/> once a frame inside the drawing block.
/// </summary>
internal sealed class RaylibUiRenderer : IDisposable
{
    internal const float RadialStepDegrees = 3f;

    /// <summary>
    /// Directions have unit length (0.7071 is about 1/√2), so diagonal copies of the text sit as
    /// far out as straight ones. A width of 3 moves a diagonal copy about 2.12 pixels on each axis.
    /// </summary>
    private static readonly Vector2[] s_outlineDirections =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    /// <summary>Frames between sweeps of the GPU copies of dropped textures.</summary>
    internal const int SweepFrames = 600;

    private readonly UiFonts _fonts;
    private readonly UiTextures _textures = new();
    private readonly UiTextLayouts _layouts = new();
    private readonly UiShader _shader = new();
    private int _frames;

    public RaylibUiRenderer(Log? log = null) => _fonts = new UiFonts(log);

    public RaylibUiRenderer() : this(null) { }

    internal UiFonts Fonts => _fonts;

    /// <summary>Makes the layouts of every text of the world's interface, shown or not (while a scene loads).</summary>
    public void PrepareTexts(World world) => _layouts.Prepare(world);

    /// <summary>Lays the interface out again for this size without drawing it.</summary>
    public static void Relayout(World world, int screenWidth, int screenHeight)
    {
        // Runs the same two steps in the same order as Draw, but needs no renderer or fonts; a
        // world without a UiSystem is left alone.
        UiSystem? ui = UiSystem.Find(world);
        ui?.Layout(screenWidth, screenHeight);
        ui?.RefreshTints();
    }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        UiSystem? ui = UiSystem.Find(world);
        if (ui is null) return;
        // Update may have moved, shown or hidden widgets since the frame's first layout.
        ui.Layout(screenWidth, screenHeight);
        ui.RefreshTints();
        IReadOnlyList<Graphic> list = ui.DrawList;
        _shader.Begin();
        // Whatever the 3D view left as the current normal would turn the first picture into a shape.
        Rlgl.Normal3f(0f, 0f, UiShader.TextureNormal);
        for (int i = 0; i < list.Count; i++)
        {
            Graphic g = list[i];
            if (g is Image image) DrawImage(image);
            else if (g is Text text) DrawText(text);
        }
        _shader.End();
        if (++_frames % SweepFrames == 0)
        {
            _textures.Sweep();
            _layouts.TakeBack();
        }
    }

    // ------------------------------------------------------------------ images

    private void DrawImage(Image image)
    {
        UiRect r = image.RectTransform.ScreenRect;
        // Written so that NaN sizes are skipped too.
        if (!(r.Width > 0f && r.Height > 0f)) return;
        Color color = image.DrawColor;
        // 0.002 is about half of one 8-bit alpha step (1/255 is about 0.0039), so what is skipped
        // here would hardly show.
        if (color.A <= 0.002f) return;
        RlColor tint = ToRaylib(color);
        float pixelsPerUnit = PixelsPerUnit(image);
        // Capped at half the shorter side, where two corners meet: a 100 by 40 image asking for 30
        // pixels gets 20 and becomes a pill.
        float radius = MathF.Min(image.CornerRadius * pixelsPerUnit, MathF.Min(r.Width, r.Height) * 0.5f);
        Texture? texture = image.Texture;
        float fill = image.FillAmount;

        // A fill of 1 or more fails both guards and draws the whole image whatever the method, as
        // does NaN. Zero or less draws nothing.
        switch (image.FillMethod)
        {
            case ImageFillMethod.Radial360 when fill < 1f:
                if (fill > 0f) DrawRadial(image, r, radius, fill, tint, texture);
                return;
            case ImageFillMethod.Horizontal or ImageFillMethod.Vertical when fill < 1f:
                if (fill > 0f) DrawCut(image, r, radius, fill, tint, texture);
                return;
            default:
                DrawWhole(r, radius, tint, texture);
                return;
        }
    }

    private void DrawWhole(UiRect r, float radius, RlColor tint, Texture? texture)
    {
        if (texture is not null)
        {
            Texture2D gpu = _textures.Get(texture);
            DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), ToRectangle(r), Vector2.Zero, 0f, tint);
        }
        else if (radius >= UiShapes.HalfFringe && _shader.Ready)
        {
            UiShapes.FillRounded(r, radius, tint);
        }
        else
        {
            DrawRectangleRec(ToRectangle(r), tint);
        }
    }

    /// <summary>A bar cut from one side: the textured part by its texture coordinates, rounded shapes by clipping.</summary>
    private void DrawCut(Image image, UiRect r, float radius, float fill, RlColor tint, Texture? texture)
    {
        bool horizontal = image.FillMethod == ImageFillMethod.Horizontal;
        // Horizontal origin 0 is the left, 1 the right; vertical origin 0 is the bottom, 1 the top.
        bool fromFar = horizontal ? (image.FillOrigin & 1) == 1 : (image.FillOrigin & 1) == 0;
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        if (horizontal)
        {
            if (fromFar) u0 = 1f - fill;
            else u1 = fill;
        }
        else
        {
            if (fromFar) v0 = 1f - fill;
            else v1 = fill;
        }
        var part = new UiRect(r.X + r.Width * u0, r.Y + r.Height * v0, r.Width * (u1 - u0), r.Height * (v1 - v0));
        if (texture is not null)
        {
            Texture2D gpu = _textures.Get(texture);
            var source = new Rectangle(gpu.Width * u0, gpu.Height * v0, gpu.Width * (u1 - u0), gpu.Height * (v1 - v0));
            DrawTexturePro(gpu, source, ToRectangle(part), Vector2.Zero, 0f, tint);
        }
        else if (radius >= UiShapes.HalfFringe && _shader.Ready)
        {
            int x0 = (int)MathF.Floor(part.X), y0 = (int)MathF.Floor(part.Y);
            int x1 = (int)MathF.Ceiling(part.Right), y1 = (int)MathF.Ceiling(part.Bottom);
            BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            UiShapes.FillRounded(r, radius, tint);
            EndScissorMode();
        }
        else
        {
            DrawRectangleRec(ToRectangle(part), tint);
        }
    }

    /// <summary>A pie swept around the centre, as a triangle fan reaching the (rounded) edge.</summary>
    private void DrawRadial(Image image, UiRect r, float radius, float fill, RlColor tint, Texture? texture)
    {
        // Screen angles: 0 points right and angles grow clockwise (y is down).
        float start = (image.FillOrigin & 3) switch
        {
            Image.RadialBottom => 90f,
            Image.RadialRight => 0f,
            Image.RadialTop => 270f,
            _ => 180f,
        };
        float sweep = 360f * fill * (image.FillClockwise ? 1f : -1f);
        // A fill of 0.25 sweeps 90 degrees in 30 steps. A fill of 0.01 sweeps 3.6 degrees in 2
        // steps of 1.8, and the minimum of 1 keeps the division below valid.
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        Vector2 center = r.Center;
        Vector2 half = r.Size * 0.5f;

        // Quads with a repeated corner: the batch's textured mode, so the texture stays bound.
        Rlgl.Begin(DrawMode.Quads);
        // The plain white texture for a solid pie: whatever was bound last would tint it otherwise.
        Rlgl.SetTexture(texture is not null ? _textures.Get(texture).Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 previous = EdgePoint(center, half, radius, start * Mathx.Deg2Rad);
        for (int i = 1; i <= steps; i++)
        {
            // Computed from the start each time instead of adding up steps, so rounding errors
            // don't accumulate and the last wedge ends at the full sweep.
            float angle = (start + sweep * i / steps) * Mathx.Deg2Rad;
            Vector2 next = EdgePoint(center, half, radius, angle);
            // Counter-clockwise on screen faces the viewer.
            if (sweep > 0f) Wedge(r, center, next, previous);
            else Wedge(r, center, previous, next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Sends a triangle as a quad whose last corner is repeated, leaving the second half without
    /// area. The caller picks the order of b and c to suit the sweep direction.
    /// </summary>
    private static void Wedge(UiRect r, Vector2 a, Vector2 b, Vector2 c)
    {
        Vertex(r, a);
        Vertex(r, b);
        Vertex(r, c);
        Vertex(r, c);
    }

    private static void Vertex(UiRect r, Vector2 p)
    {
        // Must precede the vertex call, which picks up the current texture coordinate. The
        // coordinate is the point's relative place in the rectangle, so the centre gives (0.5,
        // 0.5); DrawImage has already rejected zero sizes.
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre at this angle leaves a rectangle with rounded corners.</summary>
    internal static Vector2 EdgePoint(Vector2 center, Vector2 half, float radius, float angleRadians)
    {
        var d = new Vector2(MathF.Cos(angleRadians), MathF.Sin(angleRadians));
        // Distance along the ray to the vertical sides. A ray almost parallel to them never gets
        // there, so it gets the largest float and the other axis wins the minimum.
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        Vector2 p = d * MathF.Min(tx, ty);
        if (radius > 0f)
        {
            var inner = new Vector2(half.X - radius, half.Y - radius);
            if (MathF.Abs(p.X) > inner.X && MathF.Abs(p.Y) > inner.Y)
            {
                // In a corner: meet the corner's circle instead (the far root of |t d - c| = radius).
                var c = new Vector2(MathF.CopySign(inner.X, d.X), MathF.CopySign(inner.Y, d.Y));
                // With half sizes of 50, radius 10 and a 45 degree ray, c is (40, 40), b about
                // 56.57 and disc 100. The ray then ends at 66.57, near (47.07, 47.07), instead of
                // at the corner (50, 50).
                float b = Vector2.Dot(d, c);
                // Clamped at zero before the root, so a ray that just grazes the circle can't
                // yield NaN through rounding.
                float disc = b * b - (c.LengthSquared() - radius * radius);
                p = d * (b + MathF.Sqrt(MathF.Max(0f, disc)));
            }
        }
        return center + p;
    }

    // ------------------------------------------------------------------ texts

    private void DrawText(Text text)
    {
        if (text.Value.Length == 0) return;
        UiRect r = text.RectTransform.ScreenRect;
        Color color = text.DrawColor;
        if (color.A <= 0.002f) return;
        float pixelsPerUnit = PixelsPerUnit(text);
        float fontPx = text.FontSize * pixelsPerUnit;
        if (!(fontPx >= 1f) || float.IsNaN(r.X + r.Y + r.Width + r.Height)) return;

        UiTextLayout layout = _layouts.For(text);
        bool bold = text.Bold;
        layout.Update(_fonts, text.Value, bold && _fonts.HasBoldFace, text.WordWrap, MathF.Max(0f, r.Width) / fontPx);

        Font font = _fonts.Get(bold);
        float spacing = _fonts.SpacingEm * fontPx;
        float lineHeight = fontPx * text.LineSpacing;
        float blockHeight = (layout.LineCount - 1) * lineHeight + fontPx;
        float h = text.Alignment.Horizontal(), v = text.Alignment.Vertical();
        float top = r.Y + (r.Height - blockHeight) * v;
        bool fauxBold = bold && !_fonts.HasBoldFace;
        float boldOffset = MathF.Max(1f, fontPx / 32f);

        if (text.ShadowColor is { } shadow)
        {
            Vector2 offset = text.ShadowOffset * pixelsPerUnit;
            RlColor shadowTint = ToRaylib(shadow with { A = shadow.A * color.A });
            DrawLines(layout, font, r, top, h, fontPx, spacing, lineHeight, offset, shadowTint, fauxBold, boldOffset);
        }
        if (text.OutlineColor is { } outline && text.OutlineWidth > 0f)
        {
            float width = MathF.Max(1f, text.OutlineWidth * pixelsPerUnit);
            RlColor outlineTint = ToRaylib(outline with { A = outline.A * color.A });
            foreach (Vector2 direction in s_outlineDirections)
                DrawLines(layout, font, r, top, h, fontPx, spacing, lineHeight, direction * width, outlineTint, fauxBold, boldOffset);
        }
        DrawLines(layout, font, r, top, h, fontPx, spacing, lineHeight, Vector2.Zero, ToRaylib(color), fauxBold, boldOffset);
    }

    private static unsafe void DrawLines(UiTextLayout layout, Font font, UiRect r, float top, float h, float fontPx, float spacing,
        float lineHeight, Vector2 offset, RlColor tint, bool fauxBold, float boldOffset)
    {
        // Pinned because raylib receives a raw pointer into the array, offset to the start of each
        // line.
        fixed (int* codepoints = layout.Codepoints)
        {
            for (int i = 0; i < layout.LineCount; i++)
            {
                int length = layout.LineLength[i];
                // An empty line draws nothing but still takes up its height, since positions
                // derive from the index i.
                if (length == 0) continue;
                float width = layout.LineWidthEm[i] * fontPx;
                // Whole pixels keep glyph edges crisp.
                var position = new Vector2(MathF.Round(r.X + (r.Width - width) * h + offset.X), MathF.Round(top + i * lineHeight + offset.Y));
                DrawTextCodepoints(font, codepoints + layout.LineStart[i], length, position, fontPx, spacing, tint);
                if (fauxBold)
                    DrawTextCodepoints(font, codepoints + layout.LineStart[i], length, position + new Vector2(boldOffset, 0f), fontPx, spacing, tint);
            }
        }
    }

    // ------------------------------------------------------------------ helpers

    private static float PixelsPerUnit(Graphic g)
    {
        RectTransform rt = g.RectTransform;
        float canvasScale = rt.Canvas?.ScaleFactor ?? 1f;
        // Takes the smaller axis so that corners and glyphs aren't stretched by uneven scaling,
        // and absolute values so that mirroring can't give a negative size. Canvas scale 2 with
        // scale (-1.5, 0.5) gives 1.
        return canvasScale * MathF.Min(MathF.Abs(rt.Scale.X), MathF.Abs(rt.Scale.Y));
    }

    private static Rectangle ToRectangle(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RlColor ToRaylib(Color c) =>
        new(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A));

    public void Dispose()
    {
        _shader.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
