using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The actions the player can bind, with their defaults (the README's table), and the one way game
/// code reads them: every world gets them defined the first time anything asks, so a scene built
/// in a test reads them as the program does.
/// </summary>
internal static class GameActions
{
    public const string STEER_LEFT = "STEER_LEFT";
    public const string STEER_RIGHT = "STEER_RIGHT";
    public const string BOOST = "BOOST";
    public const string SHOOT = "SHOOT";
    public const string GRENADE = "GRENADE";
    public const string CAMERA = "CAMERA";
    public const string PAUSE = "PAUSE";
    public const string BACK = InputBindings.BACK;
    public const string SCREENSHOT = "SCREENSHOT";

    /// <summary>In the controls screen's order, with what it calls them and their default key, second key and pad button.</summary>
    internal static readonly (string Name, string Label, InputBinding Defaults)[] All =
    [
        (STEER_LEFT, "STEER LEFT", new InputBinding(Key.LeftArrow, Key.A, GamepadButton.DpadLeft)),
        (STEER_RIGHT, "STEER RIGHT", new InputBinding(Key.RightArrow, Key.D, GamepadButton.DpadRight)),
        (BOOST, "BOOST", new InputBinding(Key.Space, Key.None, GamepadButton.South)),
        (SHOOT, "SHOOT", new InputBinding(Key.F, Key.None, GamepadButton.West)),
        (GRENADE, "GRENADE", new InputBinding(Key.G, Key.None, GamepadButton.North)),
        (CAMERA, "CAMERA", new InputBinding(Key.C, Key.None, GamepadButton.Select)),
        (PAUSE, "PAUSE", new InputBinding(Key.P, Key.None, GamepadButton.Start)),
        (BACK, "BACK", new InputBinding(Key.Escape, Key.None, GamepadButton.East)),
        (SCREENSHOT, "SCREENSHOT", new InputBinding(Key.Z, Key.None, null)),
    ];

    /// <summary>The world's bindings, with the game's actions defined in them.</summary>
    public static InputBindings Of(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        InputBindings bindings = input.Bindings;
        if (bindings.Contains(SCREENSHOT)) return bindings;
        foreach ((string name, string label, InputBinding defaults) in All) bindings.Define(name, label, defaults);
        bindings.TiltActions = (STEER_LEFT, STEER_RIGHT);
        return bindings;
    }

    public static bool Held(InputState input, string action) => Of(input).Held(input, action);

    public static bool Down(InputState input, string action) => Of(input).Down(input, action);

    /// <summary>The key a pilot presses for an action: its first key, or nothing when it has none.</summary>
    public static Key KeyOf(InputState input, string action) => Of(input)[action] is { } b && b.Key != Key.None ? b.Key : b.AltKey;
}
