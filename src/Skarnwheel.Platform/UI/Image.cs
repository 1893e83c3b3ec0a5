namespace Skarnwheel.Platform.UI;

public enum ImageFillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured (optionally textured) rectangle with rounded corners, that can show only part of
/// itself: a bar cut from one side, or a pie swept around its centre.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Horizontal fill: from the left or from the right.</summary>
    public const int OriginLeft = 0, OriginRight = 1;

    /// <summary>Vertical fill: from the bottom or from the top.</summary>
    public const int OriginBottom = 0, OriginTop = 1;

    /// <summary>Radial fill: the sweep starts at the bottom, right, top or left.</summary>
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;

    private float _fillAmount = 1f;
    private int _fillOrigin;

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>How much of the image shows, 0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Where the fill starts; see the Origin and Radial constants. Out-of-range values wrap.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>Radial fill sweeps clockwise on screen when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius in canvas units; half the shorter side makes a capsule or a circle.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A texture stretched over the rectangle and tinted by the colour; none draws the solid colour.</summary>
    public Texture? Texture { get; set; }
}
