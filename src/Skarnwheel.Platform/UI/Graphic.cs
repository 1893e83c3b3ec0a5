namespace Skarnwheel.Platform.UI;

/// <summary>Something a canvas draws in its rectangle: an image or a text.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here (and reaches the nearest button, toggle or slider above).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button, toggle or slider lays over its target graphic; white when none.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn: own colour times tint times the alpha of the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            Color c = Color * Tint;
            return c with { A = c.A * GroupAlpha };
        }
    }

    // Written by the layout pass: what the canvas groups above say, and where it was drawn.
    internal float GroupAlpha = 1f;
    internal bool GroupBlocksRaycasts = true;
    internal int CanvasOrder;

    /// <summary>Whatever the renderer keeps for this graphic (measured text and the like).</summary>
    internal object? RendererCache;

    internal override void Registered() => _ = RectTransform;
}
