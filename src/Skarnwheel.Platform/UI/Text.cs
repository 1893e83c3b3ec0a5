using System.Numerics;

namespace Skarnwheel.Platform.UI;

/// <summary>A text label drawn inside its rectangle.</summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 32f;

    /// <summary>Texts let the pointer through unless asked (a label must not hide its button's panel).</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown; '\n' breaks lines.</summary>
    public string Value { get => _value; set => _value = value ?? ""; }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get => _fontSize; set => _fontSize = MathF.Max(0f, value); }

    public UiAnchor Alignment { get; set; } = UiAnchor.Center;
    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>An outline drawn around the glyphs, when set.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>A drop shadow under the glyphs, when set.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shadow offset in canvas units (right and down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, 3f);
}
