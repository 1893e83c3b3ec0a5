/*
 * Reads Raylib's keyboard, mouse, focus and first gamepad into an InputFrame, and derives a
 * simulated device tilt from the result. Two static tables pair the engine's keys and buttons with
 * Raylib's, and a reverse dictionary built from the key table turns queued key codes back into
 * engine keys. Poll does the work in a fixed order: keys, pointer, focus, gamepad, then tilt,
 * which comes last because it reads the keys and left stick just written to the frame. Besides the
 * frame, Poll updates the shared InputState, through its gamepad name and its tilt.
 */
using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// Input from the window: keyboard, mouse (in drawing pixels), the first gamepad, the window's
/// focus, and the tilt of a virtual device that the steering keys (as bound) and the stick lean.
/// </summary>
internal sealed class RaylibInput(InputState input) : IInputSource
{
    /// <summary>
    /// Measured on the stick's length, not on each axis, so the ignored area is a circle.
    /// </summary>
    public const float StickDeadZone = 0.15f;
    internal const int GamepadIndex = 0;

    /// <summary>
    /// Must stay above s_byRaylibCode: static initializers run in textual order, and the dictionary
    /// is built from this array.
    /// </summary>
    private static readonly (Key Key, Rl.KeyboardKey Raylib)[] s_keys = BuildKeyMap();
    /// <summary>
    /// ToDictionary throws on a repeated key, so a Raylib key may appear only once in the map or
    /// the type fails to initialize.
    /// </summary>
    private static readonly Dictionary<int, Key> s_byRaylibCode = s_keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    /// <summary>
    /// The triggers appear here as on/off buttons; Poll also reads them as analogue axes.
    /// </summary>
    private static readonly (GamepadButton Ours, Rl.GamepadButton Raylib)[] s_buttons =
    [
        (GamepadButton.South, Rl.GamepadButton.RightFaceDown),
        (GamepadButton.East, Rl.GamepadButton.RightFaceRight),
        (GamepadButton.West, Rl.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Rl.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Rl.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Rl.GamepadButton.RightTrigger1),
        (GamepadButton.Start, Rl.GamepadButton.MiddleRight),
        (GamepadButton.Select, Rl.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Rl.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Rl.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Rl.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Rl.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftTrigger, Rl.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Rl.GamepadButton.RightTrigger2),
        (GamepadButton.LeftStickPress, Rl.GamepadButton.LeftThumb),
        (GamepadButton.RightStickPress, Rl.GamepadButton.RightThumb),
    ];

    /// <summary>
    /// Starts false, so a pad already plugged in at the first poll counts as a change and gets its
    /// name read.
    /// </summary>
    private bool _padWasConnected;

    public void Poll(InputFrame frame, float unscaledDeltaSeconds)
    {
        // This pass overwrites each mapped key, so it has to run before the queue is drained, or
        // it would erase the taps added there. GetKeyPressed returns 0 once the queue is empty,
        // which ends that loop.
        foreach ((Key key, Rl.KeyboardKey raylib) in s_keys) frame.Keys[(int)key] = IsKeyDown(raylib);
        // A tap shorter than a frame is down and up again before we look; the window's queue of
        // presses still has it, so it counts as held for this one frame.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            if (s_byRaylibCode.TryGetValue(code, out Key tapped)) frame.Keys[(int)tapped] = true;

        frame.PointerPosition = GetMousePosition();
        frame.PointerButtons[0] = IsMouseButtonDown(Rl.MouseButton.Left);
        frame.PointerButtons[1] = IsMouseButtonDown(Rl.MouseButton.Right);
        frame.PointerButtons[2] = IsMouseButtonDown(Rl.MouseButton.Middle);
        frame.Scroll = GetMouseWheelMove();

        frame.HasFocus = IsWindowFocused();

        bool pad = IsGamepadAvailable(GamepadIndex);
        frame.GamepadConnected = pad;
        // The name is fetched only when the connection state changes, not on every poll; a missing
        // name becomes an empty string.
        if (pad != _padWasConnected) input.GamepadName = pad ? GetGamepadName_(GamepadIndex) ?? "" : "";
        _padWasConnected = pad;
        if (pad)
        {
            foreach ((GamepadButton ours, Rl.GamepadButton raylib) in s_buttons)
                frame.GamepadButtons[(int)ours] = IsGamepadButtonDown(GamepadIndex, raylib);
            // Screen y runs down; ours runs up, as a stick is read.
            frame.LeftStick = DeadZone(new Vector2(Axis(Rl.GamepadAxis.LeftX), -Axis(Rl.GamepadAxis.LeftY)));
            frame.RightStick = DeadZone(new Vector2(Axis(Rl.GamepadAxis.RightX), -Axis(Rl.GamepadAxis.RightY)));
            // Maps -1..1 to 0..1: resting at -1 gives 0, halfway at 0 gives 0.5, fully pressed
            // gives 1.
            frame.LeftTrigger = Trigger(Rl.GamepadAxis.LeftTrigger);
            frame.RightTrigger = Trigger(Rl.GamepadAxis.RightTrigger);
        }
        else
        {
            // Without this reset, a button or stick held while the pad is unplugged would stay
            // held in a reused frame.
            Array.Clear(frame.GamepadButtons);
            frame.LeftStick = frame.RightStick = Vector2.Zero;
            frame.LeftTrigger = frame.RightTrigger = 0f;
        }

        bool left, right;
        // Bound steering actions replace the default keys entirely; the arrows and A/D count only
        // when no tilt actions are set.
        if (input.Bindings.TiltActions is { } steer)
        {
            left = input.Bindings.Held(frame, steer.Left);
            right = input.Bindings.Held(frame, steer.Right);
        }
        else
        {
            left = frame.Keys[(int)Key.LeftArrow] || frame.Keys[(int)Key.A];
            right = frame.Keys[(int)Key.RightArrow] || frame.Keys[(int)Key.D];
        }
        // The stick value has already been through the dead zone, so a slightly off-centre stick
        // adds no lean.
        input.Tilt.Step(left, right, frame.LeftStick.X, unscaledDeltaSeconds);
        frame.Acceleration = input.Tilt.Acceleration;
    }

    private static float Axis(Rl.GamepadAxis axis) => GetGamepadAxisMovement(GamepadIndex, axis);

    // Triggers rest at -1 and press to +1.
    private static float Trigger(Rl.GamepadAxis axis) => Math.Clamp((Axis(axis) + 1f) * 0.5f, 0f, 1f);

    /// <summary>Radial dead zone, rescaled so the stick still reaches 1 at its rim.</summary>
    internal static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        // Also catches a zero length before the division below; NaN needs its own test because it
        // fails every comparison.
        if (length <= StickDeadZone || float.IsNaN(length)) return Vector2.Zero;
        // For (0.575, 0) this is 0.425 / 0.85 = 0.5, giving (0.5, 0). A corner reading of (0.8,
        // 0.8) has length about 1.13 and is capped at 1, giving about (0.71, 0.71).
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    private static (Key, Rl.KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, Rl.KeyboardKey)>();
        // Adding i relies on both enums listing the letters consecutively; the digit, function and
        // keypad loops rely on the same.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, Rl.KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, Rl.KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, Rl.KeyboardKey.F1 + i));
        map.AddRange(
        [
            (Key.Space, Rl.KeyboardKey.Space), (Key.Enter, Rl.KeyboardKey.Enter), (Key.Escape, Rl.KeyboardKey.Escape),
            (Key.Tab, Rl.KeyboardKey.Tab), (Key.Backspace, Rl.KeyboardKey.Backspace), (Key.Delete, Rl.KeyboardKey.Delete),
            (Key.LeftArrow, Rl.KeyboardKey.Left), (Key.RightArrow, Rl.KeyboardKey.Right),
            (Key.UpArrow, Rl.KeyboardKey.Up), (Key.DownArrow, Rl.KeyboardKey.Down),
            (Key.LeftShift, Rl.KeyboardKey.LeftShift), (Key.RightShift, Rl.KeyboardKey.RightShift),
            (Key.LeftControl, Rl.KeyboardKey.LeftControl), (Key.RightControl, Rl.KeyboardKey.RightControl),
            (Key.LeftAlt, Rl.KeyboardKey.LeftAlt), (Key.RightAlt, Rl.KeyboardKey.RightAlt),
            (Key.Minus, Rl.KeyboardKey.Minus), (Key.Equals, Rl.KeyboardKey.Equal),
            (Key.Comma, Rl.KeyboardKey.Comma), (Key.Period, Rl.KeyboardKey.Period),
            (Key.Insert, Rl.KeyboardKey.Insert), (Key.Home, Rl.KeyboardKey.Home), (Key.End, Rl.KeyboardKey.End),
            (Key.PageUp, Rl.KeyboardKey.PageUp), (Key.PageDown, Rl.KeyboardKey.PageDown), (Key.CapsLock, Rl.KeyboardKey.CapsLock),
            (Key.Semicolon, Rl.KeyboardKey.Semicolon), (Key.Apostrophe, Rl.KeyboardKey.Apostrophe),
            (Key.LeftBracket, Rl.KeyboardKey.LeftBracket), (Key.RightBracket, Rl.KeyboardKey.RightBracket),
            (Key.Backslash, Rl.KeyboardKey.Backslash), (Key.Slash, Rl.KeyboardKey.Slash), (Key.Grave, Rl.KeyboardKey.Grave),
            (Key.KeypadDecimal, Rl.KeyboardKey.KpDecimal), (Key.KeypadDivide, Rl.KeyboardKey.KpDivide),
            (Key.KeypadMultiply, Rl.KeyboardKey.KpMultiply), (Key.KeypadSubtract, Rl.KeyboardKey.KpSubtract),
            (Key.KeypadAdd, Rl.KeyboardKey.KpAdd), (Key.KeypadEnter, Rl.KeyboardKey.KpEnter),
        ]);
        for (int i = 0; i < 10; i++) map.Add((Key.Keypad0 + i, Rl.KeyboardKey.Kp0 + i));
        return map.ToArray();
    }
}
