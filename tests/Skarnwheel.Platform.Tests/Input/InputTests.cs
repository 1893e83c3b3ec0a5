using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Input;

public class InputTests
{
    private static (World World, ScriptedInput Script) Scripted()
    {
        var world = new World(new WorldOptions { Random = new SeededRandom(1) });
        var script = new ScriptedInput();
        world.Input.Source = script;
        return (world, script);
    }

    [Fact]
    public void A_key_is_pressed_in_its_first_frame_held_while_down_and_released_in_the_frame_after()
    {
        (World world, ScriptedInput script) = Scripted();
        InputState input = world.Input;
        var seen = new List<string>();
        void Frame()
        {
            world.Step(1f / 60f);
            seen.Add($"{(input.GetKeyDown(Key.Space) ? "D" : "")}{(input.GetKey(Key.Space) ? "H" : "")}{(input.GetKeyUp(Key.Space) ? "U" : "")}" +
                     $"|{(input.GetPointerButtonDown(0) ? "D" : "")}{(input.GetPointerButton(0) ? "H" : "")}{(input.GetPointerButtonUp(0) ? "U" : "")}");
        }

        Frame();
        script.Hold(Key.Space).HoldPointer(new Vector2(10, 20));
        Frame();
        Frame();
        script.Release(Key.Space).ReleasePointer();
        Frame();
        Frame();

        Assert.Equal(new[] { "|", "DH|DH", "H|H", "U|U", "|" }, seen);
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
    }

    [Fact]
    public void Any_key_counts_in_the_frame_a_key_goes_down_and_a_removed_filter_no_longer_adds_to_the_frame()
    {
        (World world, ScriptedInput script) = Scripted();
        var pilot = new ScriptedInput().Hold(Key.F);
        world.Input.AddFilter(pilot);
        world.Step(1f / 60f);
        Assert.True(world.Input.AnyKeyDown);
        Assert.True(world.Input.GetKey(Key.F));
        world.Step(1f / 60f);
        Assert.False(world.Input.AnyKeyDown); // still held, no longer new

        world.Input.RemoveFilter(pilot);
        script.Hold(Key.G);
        world.Step(1f / 60f);
        Assert.False(world.Input.GetKey(Key.F));
        Assert.True(world.Input.AnyKeyDown);
    }

    [Theory]
    [InlineData("escape", true)]
    [InlineData("gamepad east", true)]
    [InlineData("gamepad south", false)]
    [InlineData("enter", false)]
    public void The_back_key_is_escape_or_the_gamepads_east_button_once_per_press(string what, bool back)
    {
        (World world, ScriptedInput script) = Scripted();
        world.Step(1f / 60f);
        switch (what)
        {
            case "escape": script.Hold(Key.Escape); break;
            case "enter": script.Hold(Key.Enter); break;
            case "gamepad east": script.HoldGamepad(GamepadButton.East); break;
            default: script.HoldGamepad(GamepadButton.South); break;
        }
        world.Step(1f / 60f);
        Assert.Equal(back, world.Input.BackPressed);
        world.Step(1f / 60f);
        Assert.False(world.Input.BackPressed); // still held: not pressed again
    }

    [Fact]
    public void The_scripted_tilt_reaches_the_acceleration_and_a_device_at_rest_lies_face_up()
    {
        (World world, ScriptedInput script) = Scripted();
        world.Step(1f / 60f);
        Assert.Equal(new Vector3(0f, 0f, -1f), world.Input.Acceleration);
        script.Tilt(new Vector3(0.3f, 0f, -0.95f));
        world.Step(1f / 60f);
        Assert.Equal(new Vector3(0.3f, 0f, -0.95f), world.Input.Acceleration);
    }

    [Theory]
    // Held right: leans at 4 g/s up to 1 g.
    [InlineData("R", 0.1f, 0.4f)]
    [InlineData("R", 0.5f, 1f)]
    // Held left: the other way.
    [InlineData("L", 0.15f, -0.6f)]
    // Let go after a full lean: rights itself at 6 g/s.
    [InlineData("R R R R R R R R R R -", 0.1f, 0.4f)]
    // Both held cancel out, as if neither were.
    [InlineData("R R R R R R R R R R B", 0.1f, 0.4f)]
    // Turned from full right to left: back to upright as fast as letting go, then leaning left.
    [InlineData("R R R R R R R R R R L", 0.1f, 0.4f)]
    [InlineData("R R R R R R R R R R L L", 0.1f, 0f)]
    [InlineData("R R R R R R R R R R L L L", 0.1f, -0.4f)]
    public void Steering_keys_tilt_the_virtual_device_smoothly(string keys, float lastStepSeconds, float expectedX)
    {
        var tilt = new DesktopTilt();
        string[] steps = keys.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            // Every step before the last is a tenth of a second.
            float dt = i == steps.Length - 1 ? lastStepSeconds : 0.1f;
            string s = steps[i];
            tilt.Step(s is "L" or "B", s is "R" or "B", 0f, dt);
        }
        Assert.Equal(expectedX, tilt.X, 4);
        Assert.Equal(new Vector3(tilt.X, 0f, -1f), tilt.Acceleration);
    }

    /// <summary>Keys as given, and a gamepad whose left stick is held at a place.</summary>
    private sealed class Pad(Vector2 stick, params Key[] keys) : IInputSource
    {
        public void Poll(InputFrame frame, float unscaledDeltaSeconds)
        {
            foreach (Key k in keys) frame.Keys[(int)k] = true;
            frame.GamepadConnected = true;
            frame.LeftStick = stick;
        }
    }

    [Theory]
    // keys held, stick -> horizontal and vertical axes
    [InlineData("", 0f, 0f, 0f, 0f)]
    [InlineData("RightArrow", 0f, 0f, 1f, 0f)]
    [InlineData("A", 0f, 0f, -1f, 0f)]
    [InlineData("D LeftArrow", 0f, 0f, 0f, 0f)]        // both ways at once cancel, and the stick...
    [InlineData("D LeftArrow", 0.5f, 0f, 0.5f, 0f)]    // ...then has its say
    [InlineData("W", -0.3f, -0.7f, -0.3f, 1f)]          // a key wins on its own axis only
    [InlineData("DownArrow S", 0f, 0.2f, 0f, -1f)]
    public void The_movement_axes_read_the_arrows_and_letters_then_the_stick(string keys, float sx, float sy, float horizontal, float vertical)
    {
        var world = new World(new WorldOptions { Random = new SeededRandom(1) });
        Key[] held = keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToArray();
        world.Input.Source = new Pad(new Vector2(sx, sy), held);
        world.Step(1f / 60f);

        Assert.Equal(horizontal, world.Input.HorizontalAxis, 4);
        Assert.Equal(vertical, world.Input.VerticalAxis, 4);
    }

    [Fact]
    public void A_stick_held_off_centre_sets_the_lean_and_the_keys_carry_on_from_there()
    {
        var tilt = new DesktopTilt();
        tilt.Step(false, true, -0.5f, 0.1f);
        Assert.Equal(-0.5f, tilt.X);
        tilt.Step(false, false, 2f, 0.1f);
        Assert.Equal(1f, tilt.X);
        tilt.Step(false, false, 0f, 0.1f);
        Assert.Equal(0.4f, tilt.X, 4);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.575f, 0f, 0.5f)]
    [InlineData(-2f, 0f, -1f)]
    public void The_stick_dead_zone_is_radial_and_the_rim_still_reads_one(float x, float y, float expectedX)
    {
        Vector2 read = RaylibInput.DeadZone(new Vector2(x, y));
        Assert.Equal(expectedX, read.X, 4);
        Assert.Equal(0f, read.Y);
    }

    // down now, presses the server saw since the last frame, held last frame, over our window -> held
    [Theory]
    [InlineData(true, 0, false, true, true)]     // an ordinary press the window shows
    [InlineData(false, 1, false, true, true)]    // pressed and let go between two frames: held for this one
    [InlineData(false, 2, false, true, true)]
    [InlineData(false, 1, true, true, false)]    // the press of a hold let go this frame: a release, not a new click
    [InlineData(false, 1, false, false, false)]  // a press somewhere else on the screen
    [InlineData(false, 0, true, true, false)]    // let go
    public void A_pointer_click_shorter_than_a_frame_is_held_for_one_frame(bool down, int presses, bool heldLastFrame, bool overWindow, bool held) =>
        Assert.Equal(held, RaylibInput.PointerHeld(down, presses, heldLastFrame, overWindow));

    [Fact]
    public void A_click_held_for_one_frame_reads_as_a_press_then_a_release()
    {
        var state = new InputState();
        bool[] downs = { false, false, false };
        int[] presses = { 0, 1, 0 };
        int frame = 0;
        state.Source = new Taps((f, _) => f.PointerButtons[0] = RaylibInput.PointerHeld(downs[frame], presses[frame], f.PointerButtons[0], true));
        var seen = new List<(bool Down, bool Up)>();
        for (frame = 0; frame < 3; frame++)
        {
            state.BeginFrame(1f / 60f);
            seen.Add((state.GetPointerButtonDown(0), state.GetPointerButtonUp(0)));
        }
        Assert.Equal(new[] { (false, false), (true, false), (false, true) }, seen);
    }

    private sealed class Taps(Action<InputFrame, float> poll) : IInputSource
    {
        public void Poll(InputFrame frame, float unscaledDeltaSeconds) => poll(frame, unscaledDeltaSeconds);
    }
}
