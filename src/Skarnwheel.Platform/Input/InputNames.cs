namespace Skarnwheel.Platform;

/// <summary>Which naming a gamepad's face buttons follow, told apart by the name the pad reports.</summary>
public enum PadFamily
{
    Xbox,
    PlayStation,
    Nintendo,
}

/// <summary>
/// The names of keys and gamepad buttons as hints and the controls screen show them: short, upper
/// case, the way they are printed on the key or the pad. Face buttons follow the pad in hand: the
/// window reports the pad's own name, and a PlayStation or Nintendo pad gets its own labels
/// (positions stay the same: south is A, cross or B).
/// </summary>
public static class InputNames
{
    public static string KeyName(Key key) => key switch
    {
        Key.None or Key.Count => "",
        Key.LeftArrow => "\u2190",
        Key.RightArrow => "\u2192",
        Key.UpArrow => "\u2191",
        Key.DownArrow => "\u2193",
        Key.Escape => "ESC",
        Key.Backspace => "BKSP",
        Key.Delete => "DEL",
        Key.Insert => "INS",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        Key.CapsLock => "CAPS",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Slash => "/",
        Key.Grave => "`",
        Key.KeypadDecimal => "NUM .",
        Key.KeypadDivide => "NUM /",
        Key.KeypadMultiply => "NUM *",
        Key.KeypadSubtract => "NUM -",
        Key.KeypadAdd => "NUM +",
        Key.KeypadEnter => "NUM ENTER",
        _ => Made(key),
    };

    // Names put together from the key, made once each: a hint redraws its name whenever it is shown.
    private static readonly string?[] s_made = new string?[(int)Key.Count + 1];

    private static string Made(Key key)
    {
        int i = (int)key;
        if (i < 0 || i >= s_made.Length) return key.ToString().ToUpperInvariant();
        return s_made[i] ??= key switch
        {
            >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
            >= Key.Keypad0 and <= Key.Keypad9 => "NUM " + (char)('0' + (key - Key.Keypad0)),
            _ => key.ToString().ToUpperInvariant(),
        };
    }

    /// <summary>The family a pad belongs to, from the name it reports (an unknown name reads as the common layout).</summary>
    public static PadFamily FamilyOf(string? padName)
    {
        string name = padName ?? "";
        if (Has(name, "playstation") || Has(name, "dualshock") || Has(name, "dualsense") || Has(name, "sony") || Has(name, "ps3")
            || Has(name, "ps4") || Has(name, "ps5"))
            return PadFamily.PlayStation;
        if (Has(name, "nintendo") || Has(name, "switch") || Has(name, "joy-con")) return PadFamily.Nintendo;
        return PadFamily.Xbox;

        static bool Has(string text, string part) => text.Contains(part, StringComparison.OrdinalIgnoreCase);
    }

    public static string ButtonName(GamepadButton button, PadFamily family = PadFamily.Xbox) => (button, family) switch
    {
        (GamepadButton.South, PadFamily.PlayStation) => "CROSS",
        (GamepadButton.East, PadFamily.PlayStation) => "CIRCLE",
        (GamepadButton.West, PadFamily.PlayStation) => "SQUARE",
        (GamepadButton.North, PadFamily.PlayStation) => "TRIANGLE",
        (GamepadButton.LeftShoulder, PadFamily.PlayStation) => "L1",
        (GamepadButton.RightShoulder, PadFamily.PlayStation) => "R1",
        (GamepadButton.LeftTrigger, PadFamily.PlayStation) => "L2",
        (GamepadButton.RightTrigger, PadFamily.PlayStation) => "R2",
        (GamepadButton.Start, PadFamily.PlayStation) => "OPTIONS",
        (GamepadButton.Select, PadFamily.PlayStation) => "SHARE",
        (GamepadButton.LeftStickPress, PadFamily.PlayStation) => "L3",
        (GamepadButton.RightStickPress, PadFamily.PlayStation) => "R3",
        // Nintendo prints the letters the other way round: A east, B south, X north, Y west.
        (GamepadButton.South, PadFamily.Nintendo) => "B",
        (GamepadButton.East, PadFamily.Nintendo) => "A",
        (GamepadButton.West, PadFamily.Nintendo) => "Y",
        (GamepadButton.North, PadFamily.Nintendo) => "X",
        (GamepadButton.LeftShoulder, PadFamily.Nintendo) => "L",
        (GamepadButton.RightShoulder, PadFamily.Nintendo) => "R",
        (GamepadButton.LeftTrigger, PadFamily.Nintendo) => "ZL",
        (GamepadButton.RightTrigger, PadFamily.Nintendo) => "ZR",
        (GamepadButton.Start, PadFamily.Nintendo) => "+",
        (GamepadButton.Select, PadFamily.Nintendo) => "\u2212",
        (GamepadButton.South, _) => "A",
        (GamepadButton.East, _) => "B",
        (GamepadButton.West, _) => "X",
        (GamepadButton.North, _) => "Y",
        (GamepadButton.LeftShoulder, _) => "LB",
        (GamepadButton.RightShoulder, _) => "RB",
        (GamepadButton.LeftTrigger, _) => "LT",
        (GamepadButton.RightTrigger, _) => "RT",
        (GamepadButton.Start, _) => "START",
        (GamepadButton.Select, _) => "BACK",
        (GamepadButton.LeftStickPress, _) => "LS",
        (GamepadButton.RightStickPress, _) => "RS",
        (GamepadButton.DpadUp, _) => "D-PAD \u2191",
        (GamepadButton.DpadDown, _) => "D-PAD \u2193",
        (GamepadButton.DpadLeft, _) => "D-PAD \u2190",
        (GamepadButton.DpadRight, _) => "D-PAD \u2192",
        _ => "",
    };
}
