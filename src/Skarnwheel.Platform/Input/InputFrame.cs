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

    /// <summary>The window has the keyboard focus (always, without a window).</summary>
    public bool HasFocus { get; set; } = true;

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
        other.HasFocus = HasFocus;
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
