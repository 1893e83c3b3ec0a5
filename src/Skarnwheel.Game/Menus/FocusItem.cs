using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// One place the keys and the pad can focus on a settings screen: its spot in the screen's grid
/// (row, then column), the rectangle the pointer focuses it by, the ring that shows the focus, and
/// what Enter and the left and right keys do to it. An item that answers left and right keeps
/// them (a slider or a list of choices); otherwise they move the focus along the row.
/// </summary>
internal sealed class FocusItem
{
    public FocusItem(int row, int column, RectTransform area, GameObject ring)
    {
        Row = row;
        Column = column;
        Area = area;
        Ring = ring;
        ring.SetActive(false);
    }

    public int Row { get; }
    public int Column { get; }
    public RectTransform Area { get; }
    public GameObject Ring { get; }

    public Action? Confirm { get; init; }

    /// <summary>What the screen calls the item, and says about it, while it has the focus.</summary>
    public string Title { get; init; } = "";
    public string Description { get; init; } = "";

    /// <summary>Steps the item's value by -1 or +1; null when left and right move the focus instead.</summary>
    public Action<int>? Step { get; init; }

    public bool Usable => Area.GameObject.ActiveInHierarchy && !Area.IsDestroyed;
}
