namespace Skarnwheel.Platform.UI;

/// <summary>
/// Fades and gates everything below it: alpha multiplies into every graphic beneath, and
/// <see cref="Interactable"/> and <see cref="BlocksRaycasts"/> switch the widgets beneath off for the
/// pointer and keys. Groups multiply down the tree unless one ignores its parents. A disabled group
/// has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    private RectTransform? _rect;

    public float Alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); }

    /// <summary>False makes buttons, toggles and sliders beneath inert (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything beneath to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
