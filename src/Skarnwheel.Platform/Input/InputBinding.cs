namespace Skarnwheel.Platform;

/// <summary>The three places an action can be bound: its key, a second key, and a gamepad button.</summary>
public enum BindingSlot
{
    Key,
    AltKey,
    Pad,
}

/// <summary>What works one action: a key, an optional second key and an optional gamepad button.</summary>
public readonly record struct InputBinding(Key Key, Key AltKey = Key.None, GamepadButton? Pad = null)
{
    public static readonly InputBinding Unbound = new(Key.None);

    public Key KeyIn(BindingSlot slot) => slot switch
    {
        BindingSlot.Key => Key,
        BindingSlot.AltKey => AltKey,
        _ => Key.None,
    };

    public bool Uses(Key key) => key != Key.None && (Key == key || AltKey == key);

    /// <summary>This binding with one slot changed; a key slot takes a key, the pad slot a button.</summary>
    public InputBinding With(BindingSlot slot, Key key) => slot switch
    {
        BindingSlot.Key => this with { Key = key },
        BindingSlot.AltKey => this with { AltKey = key },
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "the pad slot takes a gamepad button"),
    };

    public InputBinding WithPad(GamepadButton? pad) => this with { Pad = pad };
}

/// <summary>What the last input came from, so hints can name the right buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
