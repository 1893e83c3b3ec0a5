using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The look of the settings screens in one place, on top of the HUD's palette: a dimmed screen
/// with a titled sheet, rows with a label and a control, the focus ring, switches, arrows, key
/// cells and the help line.
/// </summary>
internal static class SettingsKit
{
    public static readonly Color SheetColor = new(0.07f, 0.09f, 0.15f, 0.98f);
    public static readonly Color RowColor = new(0.11f, 0.14f, 0.22f, 1f);
    public static readonly Color CellColor = new(0.18f, 0.23f, 0.34f, 1f);
    public static readonly Color OffColor = new(0.3f, 0.34f, 0.42f, 1f);
    public static readonly Color RingColor = HudKit.Gold;

    public const float RowHeight = 48f;
    public const float RowRadius = 10f;
    public const float RingWidth = 3f;
    public const float LabelSize = 21f;
    public const float NoteSize = 14f;

    /// <summary>The dimmed screen and its sheet, centred, with a title band.</summary>
    public static Image Sheet(Canvas canvas, string title, float width, float height, Color accent)
    {
        Image dim = Ui.Panel(canvas, "Dim", new Color(0.01f, 0.02f, 0.04f, 0.82f));
        Image sheet = HudKit.Card(dim, "Sheet", UiAnchor.Center, 0f, -10f, width, height, SheetColor);
        Image band = HudKit.Shape(sheet, "Band", accent, 0f, 0f, width, 58f, HudKit.CardRadius, UiAnchor.Top);
        band.RectTransform.Anchor(UiAnchor.Top, 0f, 0f, width, 58f);
        HudKit.Headline(band, "Title", title, 34f, UiAnchor.Center, 0f, 0f, width - 40f, 50f);
        return sheet;
    }

    /// <summary>
    /// A row's place: the ring (hidden until focused), then the row's face on it. Returns the face,
    /// for the row's label and control, and the ring.
    /// </summary>
    public static (Image Face, GameObject Ring) Row(Component parent, string name, UiAnchor anchor, float x, float y, float width,
        float height = RowHeight, Color? color = null)
    {
        RectTransform place = Ui.Container(parent, name).Anchor(anchor, x, y, width, height);
        GameObject ring = Ring(place, width, height, RowRadius);
        Image face = HudKit.Shape(place, "Face", color ?? RowColor, 0f, 0f, width, height, RowRadius, UiAnchor.Center);
        face.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, width, height);
        return (face, ring);
    }

    /// <summary>A gold outline just outside a rectangle of this size, drawn as a rounded plate with a hole.</summary>
    public static GameObject Ring(Component parent, float width, float height, float radius)
    {
        float w = width + RingWidth * 2f, h = height + RingWidth * 2f;
        Image ring = HudKit.Shape(parent, "FocusRing", RingColor, 0f, 0f, w, h, radius + RingWidth, UiAnchor.Center);
        ring.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, w, h);
        Image hole = HudKit.Shape(ring, "Hole", SheetColor with { A = 1f }, 0f, 0f, width, height, radius, UiAnchor.Center);
        hole.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, width, height);
        return ring.GameObject;
    }

    /// <summary>The row's label, with room below it for a note when it has one.</summary>
    public static Text Label(Image face, string text, bool withNote)
    {
        Text label = HudKit.Label(face, "Label", text, LabelSize, UiAnchor.Left, 16f, withNote ? -8f : 0f, 250f, 26f, bold: true);
        label.ShadowColor = null;
        return label;
    }

    /// <summary>A small muted line under the label (a reason, a caution).</summary>
    public static Text Note(Image face)
    {
        Text note = HudKit.Label(face, "Note", "", NoteSize, UiAnchor.Left, 16f, 12f, 300f, 18f, HudKit.Muted);
        note.ShadowColor = null;
        return note;
    }

    /// <summary>A plain button with a caption, in a colour, that tints on the pointer.</summary>
    public static Button Pill(Component parent, string name, string caption, UiAnchor anchor, float x, float y, float width, float height,
        Color color, float fontSize = 18f)
    {
        Button button = MenuClick.Attach(Ui.Button(parent, name, caption, null, width, height, fontSize));
        button.RectTransform.Anchor(anchor, x, y, width, height);
        var background = (Image)button.TargetGraphic!;
        background.Color = color;
        background.CornerRadius = height * 0.5f;
        return button;
    }

    public static Text ButtonText(Button button) => button.GetComponentInChildren<Text>()!;

    /// <summary>The line at the foot of the sheet that names the keys; its text is kept current by the screen.</summary>
    public static Text HelpLine(Image sheet)
    {
        Text help = HudKit.Label(sheet, "Help", "", 16f, UiAnchor.Bottom, 0f, 10f, 1000f, 22f, HudKit.Muted, bold: true);
        help.ShadowColor = null;
        return help;
    }

    /// <summary>What the help line says for the device used last, with the back action as bound.</summary>
    public static string Help(InputState input, string moves)
    {
        bool pad = input.LastDevice == InputDevice.Gamepad;
        string select = pad ? InputNames.ButtonName(GamepadButton.South, InputNames.FamilyOf(input.GamepadName)) : "ENTER";
        return $"{(pad ? "D-PAD" : "\u2191\u2193")} {moves}     {select} SELECT     {input.HintFor(GameActions.BACK)} BACK";
    }
}
