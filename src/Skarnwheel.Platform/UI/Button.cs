using System.Numerics;

namespace Skarnwheel.Platform.UI;

/// <summary>
/// A push button. The pointer pressing it raises <see cref="OnPointerDown"/>; it stays held while the
/// pointer stays down, even if the pointer slides off (a held boost must not drop); releasing raises
/// <see cref="OnPointerUp"/>, and <see cref="OnClick"/> when released over the button. Its
/// <see cref="Shortcut"/> key presses, holds and releases it the same way, so several buttons can be
/// held at once. A held button that goes inactive or inert is released without a click.
/// </summary>
public sealed class Button : Selectable
{
    private bool _pointerHeld;
    private bool _keyHeld;

    public UiEvent OnClick { get; } = new();
    public UiEvent OnPointerDown { get; } = new();
    public UiEvent OnPointerUp { get; } = new();

    /// <summary>A key that works the button like the pointer; <see cref="Key.None"/> for none.</summary>
    public Key Shortcut { get; set; } = Key.None;

    /// <summary>A gamepad button that works the button like its key.</summary>
    public GamepadButton? GamepadShortcut { get; set; }

    /// <summary>
    /// A bound action whose keys and pad button work the button, as they stand in the world's
    /// bindings now (set instead of <see cref="Shortcut"/>, so a rebinding is felt at once).
    /// </summary>
    public string? ShortcutAction { get; set; }

    internal bool HasShortcut => Shortcut != Key.None || GamepadShortcut is not null || ShortcutAction is not null;

    /// <summary>Held down by the pointer or by its key.</summary>
    public bool IsHeld => _pointerHeld || _keyHeld;

    protected override bool LooksPressed => _keyHeld || _pointerHeld && IsHovered;

    /// <summary>Clicks from code, if the button is interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    internal override void PointerPressed(Vector2 screenPoint)
    {
        bool wasHeld = IsHeld;
        _pointerHeld = true;
        if (!wasHeld) OnPointerDown.Invoke();
    }

    internal override void PointerReleased(bool over)
    {
        if (!_pointerHeld) return;
        _pointerHeld = false;
        if (!IsHeld) OnPointerUp.Invoke();
        if (over && IsInteractable()) OnClick.Invoke();
    }

    internal override void PointerCancelled()
    {
        if (!_pointerHeld) return;
        _pointerHeld = false;
        if (!IsHeld) OnPointerUp.Invoke();
    }

    internal void KeyPressed()
    {
        if (_keyHeld) return;
        bool wasHeld = IsHeld;
        _keyHeld = true;
        if (!wasHeld) OnPointerDown.Invoke();
    }

    internal void KeyReleased(bool click)
    {
        if (!_keyHeld) return;
        _keyHeld = false;
        if (!IsHeld) OnPointerUp.Invoke();
        if (click) OnClick.Invoke();
    }

    internal bool KeyHeld => _keyHeld;
}
