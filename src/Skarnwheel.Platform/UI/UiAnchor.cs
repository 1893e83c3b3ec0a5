using System.Numerics;

namespace Skarnwheel.Platform.UI;

/// <summary>Nine places in a rectangle: where a widget is anchored, or how a text is aligned.</summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

public static class UiAnchors
{
    /// <summary>The place as a fraction of the rectangle: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public static Vector2 ToFraction(this UiAnchor anchor)
    {
        int i = (int)anchor;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this UiAnchor anchor) => (int)anchor % 3 * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    public static float Vertical(this UiAnchor anchor) => (int)anchor / 3 * 0.5f;
}
