using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The health figure: the rider on the bike seen from the side, one shape per damage part, so a
/// hit part turns yellow and then red where it is on the body or the bike.
/// </summary>
internal static class HudHealth
{
    /// <summary>Each part's shape in the figure's box (x right, y down, 210 × 112), by health-part index.</summary>
    internal static readonly (string Name, float X, float Y, float Width, float Height, float Radius)[] Parts =
    {
        // The rider (parts 0 to 6), sitting on the seat and reaching for the bars.
        ("Head", 78f, 0f, 20f, 20f, 10f),
        ("Torso", 81f, 19f, 13f, 30f, 6f),
        ("UpperArm", 90f, 24f, 34f, 8f, 4f),
        ("Forearm", 121f, 28f, 30f, 8f, 4f),
        ("Thigh", 90f, 45f, 36f, 10f, 5f),
        ("Shin", 119f, 49f, 10f, 32f, 5f),
        ("Hips", 72f, 42f, 24f, 16f, 7f),
        // The bike (parts 7 to 17), facing right.
        ("WheelFront", 144f, 62f, 48f, 48f, 24f),
        ("WheelRear", 16f, 62f, 48f, 48f, 24f),
        ("Frame", 54f, 72f, 96f, 9f, 4.5f),
        ("Tank", 102f, 56f, 38f, 16f, 8f),
        ("Seat", 58f, 58f, 46f, 9f, 4.5f),
        ("Fork", 160f, 40f, 8f, 46f, 4f),
        ("Handlebar", 148f, 34f, 26f, 7f, 3.5f),
        ("FenderFront", 146f, 53f, 44f, 6f, 3f),
        ("FenderRear", 18f, 53f, 44f, 6f, 3f),
        ("Exhaust", 50f, 90f, 54f, 7f, 3.5f),
        ("Headlamp", 174f, 40f, 15f, 15f, 7.5f),
    };

    // Wheels and the frame go down first so the smaller parts sit on top of them.
    private static readonly int[] s_drawOrder = { 7, 8, 16, 14, 15, 9, 11, 10, 12, 13, 17, 6, 4, 5, 1, 2, 3, 0 };

    /// <summary>The gap drawn round every part, so touching parts of one colour stay apart.</summary>
    internal const float Outline = 2f;

    public static HealthIndicator Build(Component parent)
    {
        Image card = HudKit.Card(parent, "HealthCard", UiAnchor.BottomLeft, 16f, 16f, 240f, 150f);
        Text title = HudKit.Label(card, "Title", "HEALTH", 14f, UiAnchor.TopLeft, 14f, 8f, 160f, 18f, HudKit.Muted, bold: true);
        RectTransform figure = Ui.Container(card, "Figure").Anchor(UiAnchor.Bottom, 0f, 10f, 210f, 112f);

        HealthIndicator indicator = card.GameObject.AddComponent<HealthIndicator>();
        var images = new Image?[Parts.Length];
        foreach (int i in s_drawOrder)
        {
            (string name, float x, float y, float width, float height, float radius) = Parts[i];
            HudKit.Shape(figure, name + "Outline", HudKit.Ink, x - Outline, y - Outline, width + Outline * 2f, height + Outline * 2f,
                radius + Outline);
            images[i] = HudKit.Shape(figure, name, HealthIndicator.ColorOf(1f), x, y, width, height, radius);
            // The wheels get their hubs, so they read as wheels.
            if (name.StartsWith("Wheel", StringComparison.Ordinal))
                HudKit.Shape(figure, name + "Hub", HudKit.Ink, x + width * 0.5f - 8f, y + height * 0.5f - 8f, 16f, 16f, 8f);
        }
        indicator._images = images;
        SafeHud safe = card.GameObject.AddComponent<SafeHud>();
        safe._health = indicator;
        safe._healthTitle = title;
        return indicator;
    }
}
