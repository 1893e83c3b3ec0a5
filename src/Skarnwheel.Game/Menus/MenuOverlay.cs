using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// A settings screen laid over whatever was showing (the main menu, or a run's pause panel): a
/// canvas of its own above the game's, which takes the pointer and the keys while it is up. It
/// reads the keys before any behaviour does and takes the presses it uses, so the back key that
/// closes it never also leaves the paused run behind it. The arrows, the d-pad or the stick move
/// a focus ring over its items; Enter, Space or the pad's A works the focused one; left and right
/// change a value; the back action closes it. The pointer works the controls directly, and moving
/// it over an item focuses it.
/// </summary>
internal abstract class MenuOverlay : Behaviour
{
    public const int BaseSortOrder = 20000;
    public const float StickThreshold = 0.5f;
    public const float RepeatDelaySeconds = 0.4f;
    public const float RepeatSeconds = 0.1f;

    private static readonly Key[] s_confirmKeys = [Key.Enter, Key.KeypadEnter, Key.Space];
    private static readonly (Key Key, GamepadButton Pad, int X, int Y)[] s_ways =
    [
        (Key.LeftArrow, GamepadButton.DpadLeft, -1, 0),
        (Key.RightArrow, GamepadButton.DpadRight, 1, 0),
        (Key.UpArrow, GamepadButton.DpadUp, 0, -1),
        (Key.DownArrow, GamepadButton.DpadDown, 0, 1),
    ];

    private readonly List<FocusItem> _items = new();
    private FocusItem? _focused;
    private Vector2 _pointer = new(float.NaN, float.NaN);
    private (int X, int Y) _held;
    private float _repeatAt;
    private bool _closed;

    /// <summary>Runs once the screen has closed.</summary>
    public Action? Closed { get; set; }

    public Canvas Canvas => GetComponent<Canvas>()!;

    public FocusItem? Focused => _focused is { Usable: true } f ? f : null;

    public IReadOnlyList<FocusItem> Items => _items;

    /// <summary>A settings screen is up in this world.</summary>
    public static bool AnyOpen(World world) => world.FindObjectOfType<MenuOverlay>() is not null;

    /// <summary>A canvas for an overlay: over the game's, taking the pointer and the keys from what is below.</summary>
    protected static Canvas MakeCanvas(World world, string name, int layer)
    {
        Canvas canvas = Ui.Canvas(world, name, BaseSortOrder + layer);
        canvas.BlocksInputBelow = true;
        return canvas;
    }

    public FocusItem Add(FocusItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
        _focused ??= item;
        return item;
    }

    public void Focus(FocusItem item) => _focused = item;

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Destroy(GameObject);
        Closed?.Invoke();
    }

    protected override void OnEnable() => World.BeforeUpdate += HandleKeys;

    protected override void OnDisable() => World.BeforeUpdate -= HandleKeys;

    protected override void LateUpdate()
    {
        // A soft pulse, so the ring reads as the focus and not as a frame.
        float alpha = 0.75f + 0.25f * MathF.Sin(Time.UnscaledTime * 5f);
        FocusItem? focused = Focused;
        foreach (FocusItem item in _items)
        {
            bool on = item == focused;
            if (item.Ring.ActiveSelf != on) item.Ring.SetActive(on);
            if (on && item.Ring.GetComponent<Image>() is { } ring) ring.Color = ring.Color with { A = alpha };
        }
    }

    /// <summary>This screen's own use of the frame before the focus reads it (a capture, a question); true takes the whole frame.</summary>
    protected virtual bool TakeFrame(InputState input) => false;

    /// <summary>The back action: closes the screen unless a screen answers it otherwise.</summary>
    protected virtual void Back() => Close();

    /// <summary>No other settings screen is up over this one.</summary>
    public bool IsTopmost()
    {
        int mine = Canvas.SortOrder;
        foreach (MenuOverlay other in World.ActiveComponents<MenuOverlay>())
            if (other != this && !other._closed && other.Canvas.SortOrder > mine) return false;
        return true;
    }

    private void HandleKeys(World world)
    {
        if (_closed || !IsActiveAndEnabled || !IsTopmost()) return;
        InputState input = Input;
        FollowPointer(input);
        if (_focused is not { Usable: true }) _focused = _items.Find(i => i.Usable);
        if (TakeFrame(input) || _closed) return;

        if (input.BackPressed)
        {
            input.ConsumeBack();
            Back();
            return;
        }
        if (ReadDirection(input) is { } way) Move(way);
        foreach (Key key in s_confirmKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            input.ConsumeKeyDown(key);
            Focused?.Confirm?.Invoke();
            return;
        }
        if (input.GetGamepadButtonDown(GamepadButton.South))
        {
            input.ConsumeGamepadButtonDown(GamepadButton.South);
            Focused?.Confirm?.Invoke();
        }
    }

    /// <summary>An item the pointer has just moved onto takes the focus; a resting pointer leaves it to the keys.</summary>
    private void FollowPointer(InputState input)
    {
        Vector2 pointer = input.PointerPosition;
        // Where the pointer rests when the screen opens is no choice of the player's.
        bool moved = pointer != _pointer && !float.IsNaN(_pointer.X);
        _pointer = pointer;
        if (!moved) return;
        foreach (FocusItem item in _items)
            if (item.Usable && item.Area.ContainsScreenPoint(pointer)) _focused = item;
    }

    private void Move((int X, int Y) way)
    {
        FocusItem? from = Focused;
        if (from is null) return;
        if (way.X != 0 && from.Step is { } step)
        {
            step(way.X);
            return;
        }
        FocusItem? best = null;
        if (way.Y != 0)
        {
            // The nearest row that way, and in it the item nearest the column we came from.
            int? row = null;
            foreach (FocusItem item in _items)
            {
                if (!item.Usable || Math.Sign(item.Row - from.Row) != way.Y) continue;
                if (row is null || Math.Abs(item.Row - from.Row) < Math.Abs(row.Value - from.Row)) row = item.Row;
            }
            foreach (FocusItem item in _items)
                if (item.Usable && item.Row == row && (best is null || Math.Abs(item.Column - from.Column) < Math.Abs(best.Column - from.Column)))
                    best = item;
        }
        else
        {
            foreach (FocusItem item in _items)
            {
                if (!item.Usable || item.Row != from.Row || Math.Sign(item.Column - from.Column) != way.X) continue;
                if (best is null || Math.Abs(item.Column - from.Column) < Math.Abs(best.Column - from.Column)) best = item;
            }
        }
        if (best is not null) _focused = best;
    }

    /// <summary>One step of the arrows or the d-pad (taken from the frame), or of the stick, which repeats while held.</summary>
    private (int X, int Y)? ReadDirection(InputState input)
    {
        foreach ((Key key, GamepadButton pad, int x, int y) in s_ways)
        {
            bool keyDown = input.GetKeyDown(key), padDown = input.GetGamepadButtonDown(pad);
            if (!keyDown && !padDown) continue;
            input.ConsumeKeyDown(key);
            input.ConsumeGamepadButtonDown(pad);
            return (x, y);
        }

        Vector2 stick = input.LeftStick;
        (int X, int Y) held = (0, 0);
        if (MathF.Abs(stick.X) > StickThreshold && MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) held = (Math.Sign(stick.X), 0);
        else if (MathF.Abs(stick.Y) > StickThreshold) held = (0, -Math.Sign(stick.Y));
        float now = Time.UnscaledTime;
        if (held == (0, 0))
        {
            _held = held;
            return null;
        }
        if (held != _held)
        {
            _held = held;
            _repeatAt = now + RepeatDelaySeconds;
            return held;
        }
        if (now < _repeatAt) return null;
        _repeatAt = now + RepeatSeconds;
        return held;
    }
}
