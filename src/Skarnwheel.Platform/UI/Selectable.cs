using System.Numerics;

namespace Skarnwheel.Platform.UI;

/// <summary>A control the pointer can press: the common part of buttons, toggles and sliders.</summary>
public abstract class Selectable : Behaviour
{
    private Graphic? _targetGraphic;
    private RectTransform? _rect;

    /// <summary>False makes the control ignore the pointer and its keys, and shows the disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that takes the state tints (by default the first graphic on the same object).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic != value) _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The pointer is over the control (or over a graphic of its own beneath no other control).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the control and has not been released.</summary>
    public bool IsPointerDown { get; internal set; }

    // Written by the layout pass.
    internal bool GroupInteractable = true;
    internal int SeenStamp = -1;
    internal int CanvasOrder;

    /// <summary>Interactable itself, enabled and active, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Whether the control looks pressed (pointer down on it, or held by a key).</summary>
    protected virtual bool LooksPressed => IsPointerDown && IsHovered;

    internal override void Registered() => _targetGraphic ??= GameObject.GetComponent<Graphic>();

    internal void ApplyTint(bool interactable)
    {
        if (_targetGraphic is null) return;
        ColorBlock colors = Colors;
        _targetGraphic.Tint = !interactable ? colors.Disabled
            : LooksPressed ? colors.Pressed
            : IsHovered ? colors.Highlighted
            : colors.Normal;
    }

    // Pointer hooks, called by the canvas system. Positions are in window pixels.
    internal virtual void PointerPressed(Vector2 screenPoint) { }
    internal virtual void PointerDragged(Vector2 screenPoint) { }
    internal virtual void PointerReleased(bool over) { }

    /// <summary>The press ended without a release (the control went away or became inert).</summary>
    internal virtual void PointerCancelled() { }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        if (_targetGraphic is not null) _targetGraphic.Tint = Color.White;
    }
}
