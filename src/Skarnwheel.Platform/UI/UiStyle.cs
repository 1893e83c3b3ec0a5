namespace Skarnwheel.Platform.UI;

/// <summary>The colours and sizes the factory gives new widgets; change them before building to restyle.</summary>
public static class UiStyle
{
    public static Color PanelColor { get; set; } = new(0.09f, 0.12f, 0.18f, 0.88f);
    public static Color ButtonColor { get; set; } = new(0.18f, 0.49f, 0.88f);
    public static Color TextColor { get; set; } = Color.White;
    public static Color AccentColor { get; set; } = new(0.98f, 0.72f, 0.1f);
    public static Color TrackColor { get; set; } = new(0.04f, 0.06f, 0.1f, 0.7f);
    public static Color BoxColor { get; set; } = new(0.93f, 0.95f, 0.98f);
    public static float CornerRadius { get; set; } = 12f;
}
