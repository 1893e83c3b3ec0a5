/*
 * Keeps one input state that tests change through chained calls, and copies it into the caller's
 * frame at each Poll. Nothing is cleared between polls, so a key held once reads as held until
 * Release, and the time passed to Poll has no effect.
 */
using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>Input for tests: set what is held; the state stays until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _state = new();

    public ScriptedInput Hold(Key key) { _state.Keys[(int)key] = true; return this; }
    public ScriptedInput Release(Key key) { _state.Keys[(int)key] = false; return this; }
    public ScriptedInput HoldPointer(Vector2 position, int button = 0) { _state.PointerPosition = position; _state.PointerButtons[button] = true; return this; }
    public ScriptedInput MovePointer(Vector2 position) { _state.PointerPosition = position; return this; }
    public ScriptedInput ReleasePointer(int button = 0) { _state.PointerButtons[button] = false; return this; }
    public ScriptedInput Tilt(Vector3 acceleration) { _state.Acceleration = acceleration; return this; }
    /// <summary>
    /// Pressing a button also marks the pad as connected, as Stick does. ReleaseGamepad lifts only
    /// the button, so the pad stays connected afterwards.
    /// </summary>
    public ScriptedInput HoldGamepad(GamepadButton b) { _state.GamepadConnected = true; _state.GamepadButtons[(int)b] = true; return this; }
    public ScriptedInput ReleaseGamepad(GamepadButton b) { _state.GamepadButtons[(int)b] = false; return this; }
    public ScriptedInput Stick(Vector2 left) { _state.GamepadConnected = true; _state.LeftStick = left; return this; }
    public ScriptedInput Focus(bool hasFocus) { _state.HasFocus = hasFocus; return this; }

    public void Poll(InputFrame frame, float unscaledDeltaSeconds) => _state.CopyTo(frame);
}
