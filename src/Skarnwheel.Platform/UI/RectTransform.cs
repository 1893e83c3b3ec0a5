using System.Numerics;

namespace Skarnwheel.Platform.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in canvas units.
/// Canvas space has its origin at the canvas's top-left corner and y grows downwards, so an anchor
/// or pivot of (0, 0) means the parent's top-left corner and (1, 1) its bottom-right corner.
/// The anchors pick two points of the parent's rectangle; the object's size is the distance
/// between them plus <see cref="SizeDelta"/>; its pivot lies <see cref="AnchoredPosition"/> away
/// from the point between the anchors that the pivot names.
/// After each layout the object's <see cref="Transform.LocalPosition"/> holds its pivot relative to
/// the parent's pivot (x right, y down); moving the transform from code moves the widget too, and
/// its local scale scales the widget and its children about the pivot. Rotation is ignored.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _writtenLocal;
    private bool _laidOut;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Own size in canvas units (before scales), as of the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Rectangle in canvas units, scales applied, as of the last layout.</summary>
    public UiRect CanvasRect { get; private set; }

    /// <summary>Rectangle in window pixels, as of the last layout.</summary>
    public UiRect ScreenRect { get; private set; }

    /// <summary>Product of the local scales from the canvas down to this object.</summary>
    public Vector2 Scale { get; private set; } = Vector2.One;

    /// <summary>The canvas this object was last laid out on.</summary>
    public Canvas? Canvas { get; private set; }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>
    /// Places the object at a fixed size at one of nine places of its parent. <paramref name="x"/> and
    /// <paramref name="y"/> are the distances from the anchored edges towards the middle: (20, 10) at
    /// <see cref="UiAnchor.BottomRight"/> leaves 20 units to the right and 10 below. On a centred axis
    /// they are plain offsets, right and down.
    /// </summary>
    public RectTransform Anchor(UiAnchor anchor, float x, float y, float width, float height)
    {
        Vector2 a = anchor.ToFraction();
        AnchorMin = a;
        AnchorMax = a;
        Pivot = a;
        AnchoredPosition = new Vector2(a.X == 1f ? -x : x, a.Y == 1f ? -y : y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent, leaving the given margins on each side.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>Spans the parent's width at a fixed height, along its top, middle or bottom.</summary>
    public RectTransform StretchHorizontally(UiAnchor edge, float y, float height, float left = 0f, float right = 0f)
    {
        float v = edge.Vertical();
        AnchorMin = new Vector2(0f, v);
        AnchorMax = new Vector2(1f, v);
        Pivot = new Vector2(0.5f, v);
        AnchoredPosition = new Vector2((left - right) * 0.5f, v == 1f ? -y : y);
        SizeDelta = new Vector2(-(left + right), height);
        return this;
    }

    /// <summary>Spans the parent's height at a fixed width, along its left, centre or right.</summary>
    public RectTransform StretchVertically(UiAnchor edge, float x, float width, float top = 0f, float bottom = 0f)
    {
        float h = edge.Horizontal();
        AnchorMin = new Vector2(h, 0f);
        AnchorMax = new Vector2(h, 1f);
        Pivot = new Vector2(h, 0.5f);
        AnchoredPosition = new Vector2(h == 1f ? -x : x, (top - bottom) * 0.5f);
        SizeDelta = new Vector2(width, -(top + bottom));
        return this;
    }

    /// <summary>Sets the size, keeping the anchors (with stretched anchors, relative to the parent's size last laid out).</summary>
    public RectTransform SetSize(float width, float height)
    {
        Vector2 span = Size - SizeDelta;
        SizeDelta = new Vector2(width, height) - span;
        return this;
    }

    /// <summary>Whether a point in window pixels lies inside the rectangle last laid out.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    internal void LayoutAsCanvasRoot(Canvas canvas, Vector2 canvasSize, float scaleFactor)
    {
        Canvas = canvas;
        Size = canvasSize;
        Scale = Vector2.One;
        CanvasRect = new UiRect(0f, 0f, canvasSize.X, canvasSize.Y);
        ScreenRect = CanvasRect.Scaled(scaleFactor);
    }

    /// <summary>Lays the object out in its parent's frame and returns its own frame for its children.</summary>
    internal UiFrame Layout(in UiFrame parent, Canvas canvas, float scaleFactor)
    {
        Vector2 parentMin = -parent.Pivot * parent.Size;
        Vector2 anchorMin = parentMin + AnchorMin * parent.Size;
        Vector2 anchorMax = parentMin + AnchorMax * parent.Size;
        Vector2 span = anchorMax - anchorMin;
        Vector2 size = span + SizeDelta;

        Vector3 local = Transform.LocalPosition;
        // Code moved the transform since the last layout: keep the move. Before the first layout the
        // transform's position means nothing here (it may come from parenting with world position kept).
        if (_laidOut && (local.X != _writtenLocal.X || local.Y != _writtenLocal.Y))
            AnchoredPosition += new Vector2(local.X - _writtenLocal.X, local.Y - _writtenLocal.Y);
        Vector2 pivotLocal = anchorMin + span * Pivot + AnchoredPosition;
        if (local.X != pivotLocal.X || local.Y != pivotLocal.Y) Transform.LocalPosition = new Vector3(pivotLocal, local.Z);
        _writtenLocal = pivotLocal;
        _laidOut = true;

        Vector3 localScale = Transform.LocalScale;
        Vector2 scale = parent.Scale * new Vector2(localScale.X, localScale.Y);
        Vector2 origin = parent.Origin + parent.Scale * pivotLocal;
        Vector2 scaledSize = scale * size;
        Vector2 topLeft = origin - Pivot * scaledSize;

        Canvas = canvas;
        Size = size;
        Scale = scale;
        CanvasRect = new UiRect(topLeft.X, topLeft.Y, scaledSize.X, scaledSize.Y);
        ScreenRect = CanvasRect.Scaled(scaleFactor);
        return new UiFrame(origin, scale, size, Pivot);
    }
}

/// <summary>A laid-out object as its children see it: its pivot in canvas units, scale, own size and pivot.</summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 Size, Vector2 Pivot);
