namespace Skarnwheel.Platform;

/// <summary>Where a text label sits relative to its object's position.</summary>
public enum LabelAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label in the 3D view, drawn in the object's XY plane (readable from −z) or as a billboard.
/// Lines are split at '\n'; each line is <see cref="CharacterSize"/> world units tall.
/// </summary>
public sealed class TextMesh : Renderer
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            TextVersion++;
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>World units per line of text, before the object's scale.</summary>
    public float CharacterSize { get; set; } = 1f;

    public LabelAnchor Anchor { get; set; } = LabelAnchor.MiddleCenter;
    public bool Billboard { get; set; }

    /// <summary>Grows whenever the text changes, so the backend renders it again.</summary>
    internal int TextVersion { get; private set; }

    internal object? BackendData { get; set; }

    /// <summary>
    /// True while the window has not yet made the picture of this text (new pictures are made a few
    /// a frame): whatever frames the label (a plate behind it) can wait with it.
    /// </summary>
    public bool Waiting { get; internal set; }

    /// <summary>The label's offset as a fraction of its size: (0, 0) puts the object at the label's centre.</summary>
    internal (float X, float Y) AnchorShift => Anchor switch
    {
        LabelAnchor.UpperLeft => (0.5f, -0.5f),
        LabelAnchor.UpperCenter => (0f, -0.5f),
        LabelAnchor.UpperRight => (-0.5f, -0.5f),
        LabelAnchor.MiddleLeft => (0.5f, 0f),
        LabelAnchor.MiddleRight => (-0.5f, 0f),
        LabelAnchor.LowerLeft => (0.5f, 0.5f),
        LabelAnchor.LowerCenter => (0f, 0.5f),
        LabelAnchor.LowerRight => (-0.5f, 0.5f),
        _ => (0f, 0f),
    };
}
