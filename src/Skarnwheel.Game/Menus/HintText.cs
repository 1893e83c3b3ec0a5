using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// A line of text that names keys ("← → or A D or the stick"): written by a function of the
/// bindings and the device used last, and written again whenever either changes, so a help line
/// never names a key that no longer does what it says.
/// </summary>
internal sealed class HintText : Behaviour
{
    private int _bindings = -1;
    private int _device = -1;
    private string _pad = "";

    internal Text? _text;
    internal Func<InputState, string>? _write;

    /// <summary>Puts a hint line on a text.</summary>
    public static HintText On(Text text, Func<InputState, string> write)
    {
        ArgumentNullException.ThrowIfNull(text);
        HintText hint = text.GameObject.AddComponent<HintText>();
        hint._text = text;
        hint._write = write;
        hint.Refresh();
        return hint;
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        InputState input = Input;
        GameActions.Of(input);
        if (_text is null || _write is null) return;
        if (input.Bindings.Version == _bindings && input.DeviceVersion == _device && input.GamepadName == _pad) return;
        _bindings = input.Bindings.Version;
        _device = input.DeviceVersion;
        _pad = input.GamepadName;
        _text.Value = _write(input);
    }

    /// <summary>An action's key (its first, or its second when it has no first), or "" when it has none.</summary>
    public static string Key(InputState input, string action, bool second = false)
    {
        ArgumentNullException.ThrowIfNull(input);
        InputBinding b = GameActions.Of(input)[action];
        Platform.Key key = second ? b.AltKey : b.Key != Platform.Key.None ? b.Key : b.AltKey;
        return InputNames.KeyName(key);
    }

    /// <summary>How the steering is named: both key pairs as bound, then the stick.</summary>
    public static string Steering(InputState input)
    {
        string first = Pair(Key(input, GameActions.STEER_LEFT), Key(input, GameActions.STEER_RIGHT));
        string second = Pair(Key(input, GameActions.STEER_LEFT, second: true), Key(input, GameActions.STEER_RIGHT, second: true));
        if (input.LastDevice == InputDevice.Gamepad) return "the stick  or  " + first;
        return string.Join("  or  ", new[] { first, second, "the stick" }.Where(s => s.Length > 0));
    }

    private static string Pair(string left, string right) => left.Length > 0 && right.Length > 0 ? left + " " + right : left + right;
}
