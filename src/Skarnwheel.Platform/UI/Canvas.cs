using System.Numerics;

namespace Skarnwheel.Platform.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view and scaled with the window: a window of the
/// reference resolution shows the canvas at scale 1; other sizes blend the width and height ratios
/// in log space by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height).
/// Canvases draw in <see cref="SortOrder"/> (higher on top); within one, later siblings draw on top
/// and receive the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;
    private float _match = 0.5f;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public float MatchWidthOrHeight { get => _match; set => _match = Mathx.Clamp01(value); }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            System?.MarkOrderDirty();
        }
    }

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units, as of the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>While active, shortcut keys of canvases with a lower sort order are ignored (modal dialogs).</summary>
    public bool BlocksInputBelow { get; set; }

    internal int RegistrationIndex;
    internal UiSystem? System;

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Canvas units to pixels for a window of this size.</summary>
    public static float ComputeScaleFactor(float screenWidth, float screenHeight, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, Mathx.LerpUnclamped(logWidth, logHeight, Mathx.Clamp01(matchWidthOrHeight)));
    }

    internal override void Registered()
    {
        RectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        UiSystem.For(World).AddCanvas(this);
    }

    internal override void Unregistered() => System?.RemoveCanvas(this);

    internal void ApplyScreen(int screenWidth, int screenHeight)
    {
        ScaleFactor = ComputeScaleFactor(screenWidth, screenHeight, ReferenceResolution, _match);
        Size = new Vector2(screenWidth / ScaleFactor, screenHeight / ScaleFactor);
        RectTransform.LayoutAsCanvasRoot(this, Size, ScaleFactor);
    }

    /// <summary>Canvas units of this canvas for a point in window pixels.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;
}
