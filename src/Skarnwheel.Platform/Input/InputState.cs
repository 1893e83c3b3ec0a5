using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>One frame's raw input, filled in by an input source.</summary>
public sealed class InputFrame
{
    public bool[] Keys { get; } = new bool[(int)Key.Count];
    public bool[] PointerButtons { get; } = new bool[3];
    public bool[] GamepadButtons { get; } = new bool[(int)GamepadButton.Count];

    /// <summary>Pointer in window pixels, origin top left, y down.</summary>
    public Vector2 PointerPosition { get; set; }
    public float Scroll { get; set; }
    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    /// <summary>The device's acceleration vector in g: x tilts right, y up, z out of the screen.</summary>
    public Vector3 Acceleration { get; set; } = new(0f, 0f, -1f);

    internal void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(PointerButtons, other.PointerButtons, PointerButtons.Length);
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtons.Length);
        other.PointerPosition = PointerPosition;
        other.Scroll = Scroll;
        other.GamepadConnected = GamepadConnected;
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
        other.LeftTrigger = LeftTrigger;
        other.RightTrigger = RightTrigger;
        other.Acceleration = Acceleration;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(PointerButtons);
        Array.Clear(GamepadButtons);
        Scroll = 0f;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }
}

/// <summary>Where a frame's input comes from: the window, a script in tests, or a pilot.</summary>
public interface IInputSource
{
    /// <summary>Fills in the state of this frame. The frame holds the previous state on entry.</summary>
    void Poll(InputFrame frame, float unscaledDeltaSeconds);
}

/// <summary>
/// What the game reads: keys held, pressed this frame and released this frame; the pointer; the
/// gamepad; the acceleration vector. Filters (such as a pilot) may change the frame before behaviours see it.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private readonly List<IInputSource> _filters = new();

    public IInputSource? Source { get; set; }

    /// <summary>Runs after the source each frame, in order, and may add to the frame (an autopilot presses keys here).</summary>
    public void AddFilter(IInputSource filter) => _filters.Add(filter);
    public void RemoveFilter(IInputSource filter) => _filters.Remove(filter);

    internal void BeginFrame(float unscaledDeltaSeconds)
    {
        _current.CopyTo(_previous);
        _current.Scroll = 0f;
        Source?.Poll(_current, unscaledDeltaSeconds);
        foreach (IInputSource filter in _filters) filter.Poll(_current, unscaledDeltaSeconds);
    }

    public InputFrame Current => _current;

    public bool GetKey(Key key) => _current.Keys[(int)key];
    public bool GetKeyDown(Key key) => _current.Keys[(int)key] && !_previous.Keys[(int)key];
    public bool GetKeyUp(Key key) => !_current.Keys[(int)key] && _previous.Keys[(int)key];

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < (int)Key.Count; i++)
                if (_current.Keys[i] && !_previous.Keys[i]) return true;
            return false;
        }
    }

    public Vector2 PointerPosition => _current.PointerPosition;
    public bool GetPointerButton(int button) => _current.PointerButtons[button];
    public bool GetPointerButtonDown(int button) => _current.PointerButtons[button] && !_previous.PointerButtons[button];
    public bool GetPointerButtonUp(int button) => !_current.PointerButtons[button] && _previous.PointerButtons[button];
    public float Scroll => _current.Scroll;

    public bool GamepadConnected => _current.GamepadConnected;
    public Vector2 LeftStick => _current.LeftStick;

    /// <summary>The "Horizontal" axis: +1 for right or D, −1 for left or A; with neither, the left stick's x.</summary>
    public float HorizontalAxis => Axis(Key.RightArrow, Key.D, Key.LeftArrow, Key.A, _current.LeftStick.X);

    /// <summary>The "Vertical" axis: +1 for up or W, −1 for down or S; with neither, the left stick's y.</summary>
    public float VerticalAxis => Axis(Key.UpArrow, Key.W, Key.DownArrow, Key.S, _current.LeftStick.Y);

    private float Axis(Key plus, Key plusToo, Key minus, Key minusToo, float stick)
    {
        float axis = 0f;
        if (GetKey(plus) || GetKey(plusToo)) axis += 1f;
        if (GetKey(minus) || GetKey(minusToo)) axis -= 1f;
        if (axis == 0f && GamepadConnected) axis = stick;
        return axis;
    }
    public bool GetGamepadButton(GamepadButton b) => _current.GamepadButtons[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _current.GamepadButtons[(int)b] && !_previous.GamepadButtons[(int)b];

    /// <summary>The device's acceleration vector (on the desktop, the keyboard or gamepad tilts a virtual device).</summary>
    public Vector3 Acceleration => _current.Acceleration;

    /// <summary>The back key: Escape, or the gamepad's east button.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.East);

    /// <summary>
    /// Takes this frame's press of the key away from everything that reads input afterwards: a modal
    /// card that closed on it must not also work the screen beneath. The key still reads as held.
    /// </summary>
    public void ConsumeKeyDown(Key key) => _previous.Keys[(int)key] = _current.Keys[(int)key];

    /// <summary>The same for a gamepad button.</summary>
    public void ConsumeGamepadButtonDown(GamepadButton b) => _previous.GamepadButtons[(int)b] = _current.GamepadButtons[(int)b];
}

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
    public ScriptedInput HoldGamepad(GamepadButton b) { _state.GamepadConnected = true; _state.GamepadButtons[(int)b] = true; return this; }
    public ScriptedInput ReleaseGamepad(GamepadButton b) { _state.GamepadButtons[(int)b] = false; return this; }
    public ScriptedInput Stick(Vector2 left) { _state.GamepadConnected = true; _state.LeftStick = left; return this; }

    public void Poll(InputFrame frame, float unscaledDeltaSeconds) => _state.CopyTo(frame);
}
