using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// Keyboard and pad focus for a menu: the arrows, the d-pad or the stick move it to the nearest
/// button that way, Tab and Shift+Tab go round in order, Enter, Space or the pad's A press the
/// focused button. The mouse moves it too: the button under the pointer takes the focus. A ring
/// shows it. Keys that a shown button has as its own shortcut stay that button's. While a dialog
/// is up (and in the frame a key closes one) the focus leaves the keys alone.
/// </summary>
internal sealed class MenuFocus : Behaviour
{
    public const float StickThreshold = 0.5f;
    public const float RepeatDelaySeconds = 0.45f;
    public const float RepeatSeconds = 0.16f;

    private readonly List<Item> _items = new();
    private Item? _focused;
    private Button? _hovered;
    private Vector2 _pointer;
    private Vector2 _heldDirection;
    private float _repeatAt;

    private sealed record Item(Button Button, GameObject? Ring, bool Preferred);

    /// <summary>The focused button, if one is shown.</summary>
    public Button? Focused => _focused is { } f && Usable(f) ? f.Button : null;

    /// <summary>Adds a button, in Tab order; a preferred one takes the focus when the focused one goes.</summary>
    public void Add(Button button, GameObject? ring, bool preferred = false)
    {
        ArgumentNullException.ThrowIfNull(button);
        _items.Add(new Item(button, ring, preferred));
        ring?.SetActive(false);
    }

    public void Focus(Button button)
    {
        foreach (Item item in _items)
            if (item.Button == button) _focused = item;
    }

    protected override void Update()
    {
        FollowPointer();
        if (_focused is null || !Usable(_focused)) _focused = Fallback();
        if (MenuInput.DialogHoldsKeys(World)) return;

        if (Input.GetKeyDown(Key.Tab)) Step(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
        else if (ReadDirection() is { } direction) Move(direction);

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.South))
            Focused?.Click();
    }

    protected override void LateUpdate()
    {
        // A gentle pulse, so the ring reads as the focus and not as a frame.
        float alpha = 0.8f + 0.2f * MathF.Sin(Time.UnscaledTime * 5f);
        Button? focused = Focused;
        foreach (Item item in _items)
        {
            if (item.Ring is null) continue;
            bool on = item.Button == focused;
            if (item.Ring.ActiveSelf != on) item.Ring.SetActive(on);
            if (on && item.Ring.GetComponent<Image>() is { } ring) ring.Color = ring.Color with { A = alpha };
        }
    }

    // A button just shown has no place on screen until the next layout, but may take the focus already.
    private static bool Usable(Item item) => !item.Button.IsDestroyed && item.Button.IsInteractable();

    /// <summary>
    /// A button the pointer has just moved onto takes the focus. A still pointer leaves the keys in
    /// charge, even when a new panel puts a button under it.
    /// </summary>
    private void FollowPointer()
    {
        Vector2 pointer = Input.PointerPosition;
        bool moved = pointer != _pointer;
        _pointer = pointer;
        Button? hovered = null;
        foreach (Item item in _items)
        {
            if (!item.Button.IsHovered || !Usable(item)) continue;
            hovered = item.Button;
            if (hovered != _hovered && moved) _focused = item;
            break;
        }
        _hovered = hovered;
    }

    private Item? Fallback()
    {
        Item? first = null;
        foreach (Item item in _items)
        {
            if (!Usable(item)) continue;
            if (item.Preferred) return item;
            first ??= item;
        }
        return first;
    }

    private void Step(int by)
    {
        if (_items.Count == 0) return;
        int start = _focused is null ? (by > 0 ? -1 : 0) : _items.IndexOf(_focused);
        for (int n = 1; n <= _items.Count; n++)
        {
            Item item = _items[((start + by * n) % _items.Count + _items.Count) % _items.Count];
            if (!Usable(item)) continue;
            _focused = item;
            return;
        }
    }

    /// <summary>The nearest shown button whose centre lies that way, sideways distance counting double.</summary>
    private void Move(Vector2 direction)
    {
        if (_focused is null) return;
        Vector2 from = _focused.Button.RectTransform.ScreenRect.Center;
        Item? best = null;
        float bestScore = float.MaxValue;
        foreach (Item item in _items)
        {
            if (item == _focused || !Usable(item)) continue;
            Vector2 d = item.Button.RectTransform.ScreenRect.Center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score >= bestScore) continue;
            best = item;
            bestScore = score;
        }
        if (best is not null) _focused = best;
    }

    /// <summary>One step of the arrows, the d-pad or the stick (which repeats while held), in screen directions (y down).</summary>
    private Vector2? ReadDirection()
    {
        (Key Key, GamepadButton Pad, Vector2 Way)[] ways =
        {
            (Key.LeftArrow, GamepadButton.DpadLeft, -Vector2.UnitX),
            (Key.RightArrow, GamepadButton.DpadRight, Vector2.UnitX),
            (Key.UpArrow, GamepadButton.DpadUp, -Vector2.UnitY),
            (Key.DownArrow, GamepadButton.DpadDown, Vector2.UnitY),
        };
        foreach ((Key key, GamepadButton pad, Vector2 way) in ways)
        {
            bool keyDown = Input.GetKeyDown(key) && !Claimed(key, null);
            bool padDown = Input.GetGamepadButtonDown(pad) && !Claimed(Key.None, pad);
            if (keyDown || padDown) return way;
        }

        Vector2 stick = Input.LeftStick;
        Vector2 held = Vector2.Zero;
        if (MathF.Abs(stick.X) > StickThreshold && MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) held = new Vector2(MathF.Sign(stick.X), 0f);
        else if (MathF.Abs(stick.Y) > StickThreshold) held = new Vector2(0f, -MathF.Sign(stick.Y));
        float now = Time.UnscaledTime;
        if (held == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return null;
        }
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _repeatAt = now + RepeatDelaySeconds;
            return held;
        }
        if (now < _repeatAt) return null;
        _repeatAt = now + RepeatSeconds;
        return held;
    }

    /// <summary>A shown button of this menu answers the key or pad button itself.</summary>
    private bool Claimed(Key key, GamepadButton? pad)
    {
        foreach (Item item in _items)
        {
            if (!Usable(item)) continue;
            if (key != Key.None && item.Button.Shortcut == key) return true;
            if (pad is { } p && item.Button.GamepadShortcut == p) return true;
        }
        return false;
    }
}
