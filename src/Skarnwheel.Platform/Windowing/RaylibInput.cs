/*
 * Poll fills an InputFrame with the current state of keyboard, mouse and first gamepad, using two
 * tables that pair the engine's keys and buttons with Raylib's. Stick and trigger values are
 * brought into the engine's ranges on the way. The tilt is stepped last, because it reads the
 * arrow keys, A, D and the left stick back from the frame just filled.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skarnwheel.Platform;

/// <summary>
/// Input from the window: keyboard, mouse (in drawing pixels), the first gamepad, and the tilt of a
/// virtual device that the steering keys and the stick lean.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Stick length, from 0 to 1, at or below which the stick reads as centred.
    /// </summary>
    public const float StickDeadZone = 0.15f;
    internal const int GamepadIndex = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyMap();

    private static readonly (GamepadButton Ours, Raylib_cs.GamepadButton Raylib)[] s_buttons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// One instance is kept across polls and moved on by each poll's elapsed time.
    /// </summary>
    private readonly DesktopTilt _tilt = new();

    public void Poll(InputFrame frame, float unscaledDeltaSeconds)
    {
        // Records whether each key is held now, not whether it has just gone down. Keys missing
        // from the table are not written.
        foreach ((Key key, KeyboardKey raylib) in s_keys) frame.Keys[(int)key] = IsKeyDown(raylib);

        frame.Pointer = GetMousePosition();
        frame.PointerButtons[0] = IsMouseButtonDown(MouseButton.Left);
        frame.PointerButtons[1] = IsMouseButtonDown(MouseButton.Right);
        frame.PointerButtons[2] = IsMouseButtonDown(MouseButton.Middle);
        frame.Scroll = GetMouseWheelMove();

        bool pad = IsGamepadAvailable(GamepadIndex);
        frame.GamepadConnected = pad;
        if (pad)
        {
            foreach ((GamepadButton ours, Raylib_cs.GamepadButton raylib) in s_buttons)
                frame.GamepadButtons[(int)ours] = IsGamepadButtonDown(GamepadIndex, raylib);
            // Screen y runs down; ours runs up, as a stick is read.
            frame.LeftStick = DeadZone(new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY)));
            frame.RightStick = DeadZone(new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY)));
            // A raw -1 becomes 0, 0 becomes 0.5 and 1 becomes 1; the clamp catches readings
            // slightly outside that range.
            frame.LeftTrigger = Trigger(GamepadAxis.LeftTrigger);
            frame.RightTrigger = Trigger(GamepadAxis.RightTrigger);
        }
        else
        {
            // Without this, a pad unplugged with a button held would leave that button down in a
            // reused frame.
            Array.Clear(frame.GamepadButtons);
            frame.LeftStick = frame.RightStick = Vector2.Zero;
            frame.LeftTrigger = frame.RightTrigger = 0f;
        }

        bool left = frame.Keys[(int)Key.LeftArrow] || frame.Keys[(int)Key.A];
        bool right = frame.Keys[(int)Key.RightArrow] || frame.Keys[(int)Key.D];
        // The stick value has already been through the dead zone, so a slightly off-centre stick
        // doesn't lean the device. Without a pad it is 0 and only the keys steer.
        _tilt.Step(left, right, frame.LeftStick.X, unscaledDeltaSeconds);
        frame.Acceleration = _tilt.Acceleration;
    }

    private static float Axis(GamepadAxis axis) => GetGamepadAxisMovement(GamepadIndex, axis);

    // Triggers rest at -1 and press to +1.
    private static float Trigger(GamepadAxis axis) => Math.Clamp((Axis(axis) + 1f) * 0.5f, 0f, 1f);

    /// <summary>Radial dead zone, rescaled so the stick still reaches 1 at its rim.</summary>
    internal static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        // Also catches length 0, which would otherwise divide by zero below.
        if (length <= StickDeadZone || float.IsNaN(length)) return Vector2.Zero;
        // Length 0.15 maps to 0, 0.575 to 0.425 / 0.85 = 0.5, and 1 to 1. A corner reading of (1,
        // 1), length about 1.41, is capped at 1 and comes out near (0.71, 0.71), so the direction
        // is kept.
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // These three loops need letters, digits and function keys to be consecutive and in the
        // same order in both enums; inserting a value inside a run of Key would silently pair the
        // wrong keys.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // The remaining keys are paired by name, so their enum order doesn't matter. A new Key
        // outside the runs above needs an entry here to be polled.
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        ]);
        return map.ToArray();
    }
}
