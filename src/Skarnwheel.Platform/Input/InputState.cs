using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// What the game reads: keys held, pressed this frame and released this frame; the pointer; the
/// gamepad; the acceleration vector; the window's focus. Filters (such as a pilot) may change the
/// frame before behaviours see it; then a running binding capture takes its press, and a recorder
/// writes the frame down as the game is about to read it.
/// </summary>
public sealed class InputState
{
    /// <summary>How far a stick or trigger must go to count as the pad being used.</summary>
    public const float PadUseThreshold = 0.5f;

    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private readonly List<IInputSource> _filters = new();

    public IInputSource? Source { get; set; }

    /// <summary>Runs after the source each frame, in order, and may add to the frame (an autopilot presses keys here).</summary>
    public void AddFilter(IInputSource filter) => _filters.Add(filter);
    public void RemoveFilter(IInputSource filter) => _filters.Remove(filter);

    /// <summary>The player's bindings; the game defines its actions here.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>A capture of the controls screen; while it listens it reads each frame first and takes what it binds.</summary>
    public BindingCapture? Capture { get; set; }

    /// <summary>Sees every frame as the game reads it, after the sources, filters and the capture.</summary>
    public IInputObserver? Observer { get; set; }

    /// <summary>The desktop's virtual tilting device, which a windowed source leans from the steering keys and the stick.</summary>
    public DesktopTilt Tilt { get; } = new();

    /// <summary>Counts frames of input, so something that starts on a press can leave that press alone.</summary>
    public int FrameNumber { get; private set; }

    /// <summary>What the player used last: keys and mouse, or the gamepad.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>The name the connected gamepad reports ("" when unknown), for naming its buttons.</summary>
    public string GamepadName { get; set; } = "";

    /// <summary>Raised in the frame <see cref="LastDevice"/> changes, so hints can be redrawn.</summary>
    public int DeviceVersion { get; private set; }

    internal void BeginFrame(float unscaledDeltaSeconds)
    {
        FrameNumber++;
        _current.CopyTo(_previous);
        _current.Scroll = 0f;
        Source?.Poll(_current, unscaledDeltaSeconds);
        foreach (IInputSource filter in _filters) filter.Poll(_current, unscaledDeltaSeconds);
        NoteDevice();
        Observer?.Observe(_current, unscaledDeltaSeconds);
        if (Capture is { State: CaptureState.Listening } capture) capture.Poll(this);
    }

    private void NoteDevice()
    {
        InputDevice? used = null;
        for (int i = 0; i < (int)GamepadButton.Count && used is null; i++)
            if (_current.GamepadButtons[i] && !_previous.GamepadButtons[i]) used = InputDevice.Gamepad;
        if (used is null && (_current.LeftStick.Length() > PadUseThreshold || _current.RightStick.Length() > PadUseThreshold
                             || _current.LeftTrigger > PadUseThreshold || _current.RightTrigger > PadUseThreshold))
            used = InputDevice.Gamepad;
        if (used is null && (AnyKeyDown || _current.PointerPosition != _previous.PointerPosition || _current.Scroll != 0f
                             || Array.IndexOf(_current.PointerButtons, true) >= 0))
            used = InputDevice.KeyboardMouse;
        if (used is not { } device || device == LastDevice) return;
        LastDevice = device;
        DeviceVersion++;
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

    /// <summary>The pointer moved since the last frame.</summary>
    public bool PointerMoved => _current.PointerPosition != _previous.PointerPosition;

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

    /// <summary>The window has the focus.</summary>
    public bool HasFocus => _current.HasFocus;

    /// <summary>The window lost the focus in this frame.</summary>
    public bool FocusLost => !_current.HasFocus && _previous.HasFocus;

    // ------------------------------------------------------------------ actions

    /// <summary>A key or button of the action is held.</summary>
    public bool GetAction(string action) => Bindings.Held(this, action);

    /// <summary>A key or button of the action went down in this frame.</summary>
    public bool GetActionDown(string action) => Bindings.Down(this, action);

    /// <summary>
    /// The back key: the back action's keys and button once the game has bound it, Escape or the
    /// pad's B before.
    /// </summary>
    public bool BackPressed => Bindings.Contains(InputBindings.BACK)
        ? Bindings.Down(this, InputBindings.BACK)
        : GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.East);

    /// <summary>Takes this frame's press of the back action away from whatever reads input after.</summary>
    public void ConsumeBack()
    {
        if (!Bindings.Contains(InputBindings.BACK))
        {
            ConsumeKeyDown(Key.Escape);
            ConsumeGamepadButtonDown(GamepadButton.East);
            return;
        }
        InputBinding b = Bindings[InputBindings.BACK];
        if (b.Key != Key.None) ConsumeKeyDown(b.Key);
        if (b.AltKey != Key.None) ConsumeKeyDown(b.AltKey);
        if (b.Pad is { } pad) ConsumeGamepadButtonDown(pad);
    }

    /// <summary>
    /// What a hint shows for an action: the pad button's name after the pad was used last (if the
    /// action has one), else the first key's; the other device's name when the one in use has none.
    /// </summary>
    public string HintFor(string action)
    {
        InputBinding b = Bindings[action];
        string key = InputNames.KeyName(b.Key != Key.None ? b.Key : b.AltKey);
        string pad = b.Pad is { } p ? InputNames.ButtonName(p, InputNames.FamilyOf(GamepadName)) : "";
        if (LastDevice == InputDevice.Gamepad && pad.Length > 0) return pad;
        return key.Length > 0 ? key : pad;
    }

    /// <summary>
    /// Takes this frame's press of the key away from everything that reads input afterwards: a modal
    /// card that closed on it must not also work the screen beneath. The key still reads as held.
    /// </summary>
    public void ConsumeKeyDown(Key key) => _previous.Keys[(int)key] = _current.Keys[(int)key];

    /// <summary>The same for a gamepad button.</summary>
    public void ConsumeGamepadButtonDown(GamepadButton b) => _previous.GamepadButtons[(int)b] = _current.GamepadButtons[(int)b];
}

/// <summary>Sees each frame's input as the game reads it (a recorder).</summary>
public interface IInputObserver
{
    void Observe(InputFrame frame, float unscaledDeltaSeconds);
}
