/*
 * Checks the table that ties each action to a key, a second key and a pad button, and the capture
 * that fills a slot from the player's next press. Rig builds a world with five actions and a
 * scripted input. A press exists only once the world has been stepped, so tests hold a key, step,
 * and then look at the bindings, the capture or the input. The rule behind most of them is that a
 * key works one slot at a time, so taking it from another slot means a trade.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Input;

/// <summary>Bindings: trading on a rebind, the capture a controls screen runs, saving and the hints.</summary>
public class BindingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A small set like the game's: two steering actions with second keys, two buttons, and back.</summary>
    private static (World World, ScriptedInput Script, InputBindings Bindings) Rig()
    {
        var world = new World(new WorldOptions { Random = new SeededRandom(1) });
        var script = new ScriptedInput();
        world.Input.Source = script;
        InputBindings b = world.Input.Bindings;
        // The defaults share no key or button between slots. The trading tests rely on this,
        // because a key must have exactly one owner to trade with.
        b.Define("LEFT", "STEER LEFT", new InputBinding(Key.LeftArrow, Key.A, GamepadButton.DpadLeft));
        b.Define("RIGHT", "STEER RIGHT", new InputBinding(Key.RightArrow, Key.D, GamepadButton.DpadRight));
        b.Define("BOOST", "BOOST", new InputBinding(Key.Space, Key.None, GamepadButton.South));
        b.Define("GRENADE", "GRENADE", new InputBinding(Key.G, Key.None, GamepadButton.North));
        b.Define(InputBindings.BACK, "BACK", new InputBinding(Key.Escape, Key.None, GamepadButton.East));
        return (world, script, b);
    }

    /// <summary>
    /// Writes the whole table as text such as "BOOST=Space/None/South", with "-" for a missing pad
    /// button, so that one string comparison covers each slot.
    /// </summary>
    private static string Show(InputBindings b) => string.Join(" ", b.Actions.Select(a =>
        $"{a.Name}={b[a.Name].Key}/{b[a.Name].AltKey}/{b[a.Name].Pad?.ToString() ?? "-"}"));

    /// <summary>
    /// The release comes after the step, so the world sees it only at the next one. Right after Tap
    /// the input still shows the frame in which the key went down, which is what the assertions
    /// read.
    /// </summary>
    private static void Tap(World world, ScriptedInput script, Key key)
    {
        script.Hold(key);
        world.Step(Frame);
        script.Release(key);
    }

    [Theory]
    // Onto another action's key: the two trade.
    [InlineData("BOOST", BindingSlot.Key, Key.G, "BOOST=G/None", "GRENADE=Space/None")]
    // Onto another action's second key, from a first key.
    [InlineData("BOOST", BindingSlot.Key, Key.A, "BOOST=A/None", "LEFT=LeftArrow/Space")]
    // From an empty slot: the owner is left with nothing.
    [InlineData("BOOST", BindingSlot.AltKey, Key.G, "BOOST=Space/G", "GRENADE=None/None")]
    // Within one action: its two keys change places.
    [InlineData("LEFT", BindingSlot.Key, Key.A, "LEFT=A/LeftArrow", "RIGHT=RightArrow/D")]
    // A key nobody has: nothing else moves.
    [InlineData("GRENADE", BindingSlot.Key, Key.H, "GRENADE=H/None", "BOOST=Space/None")]
    public void Binding_a_key_that_is_taken_swaps_it_with_its_owner(string action, BindingSlot slot, Key key, string mine, string theirs)
    {
        (_, _, InputBindings b) = Rig();

        b.BindKey(action, slot, key);

        string all = Show(b);
        // The expected pieces stop before the pad button, which a trade of keys doesn't touch.
        Assert.Contains(mine, all);
        Assert.Contains(theirs, all);
        // Every key still works at most one slot.
        Key[] keys = b.Actions.SelectMany(a => new[] { b[a.Name].Key, b[a.Name].AltKey }).Where(k => k != Key.None).ToArray();
        // Key.None is left out because several slots may be empty at once.
        Assert.Equal(keys.Length, keys.Distinct().Count());
    }

    [Fact]
    public void A_pad_button_trades_the_same_way()
    {
        (_, _, InputBindings b) = Rig();

        // The result names the slot that took part in the trade: GRENADE gave up North and
        // received South.
        BindingOwner? traded = b.BindPad("BOOST", GamepadButton.North);

        Assert.Equal(new BindingOwner("GRENADE", BindingSlot.Pad), traded);
        Assert.Equal((GamepadButton?)GamepadButton.North, b["BOOST"].Pad);
        Assert.Equal((GamepadButton?)GamepadButton.South, b["GRENADE"].Pad);
    }

    [Fact]
    public void A_capture_binds_the_next_key_and_takes_its_press_from_everything_after_it()
    {
        (World world, ScriptedInput script, InputBindings b) = Rig();
        var capture = new BindingCapture(b);
        // Once it is set here, the input polls the capture during each step, before other code
        // asks for presses.
        world.Input.Capture = capture;

        // The Enter that chose the cell went down in the frame the capture starts: it is not the answer.
        script.Hold(Key.Enter);
        world.Step(Frame);
        capture.Begin("BOOST", BindingSlot.Key, world.Input);
        // Polled in the same frame as Begin, the capture must not take Enter, although the input
        // still reports it as just pressed.
        Assert.False(capture.Poll(world.Input));
        script.Release(Key.Enter);
        world.Step(Frame);
        Assert.Equal(CaptureState.Listening, capture.State);

        // F11 belongs to the window: passed over.
        Tap(world, script, Key.F11);
        Assert.Equal(CaptureState.Listening, capture.State);

        Tap(world, script, Key.B);
        Assert.Equal(CaptureState.Idle, capture.State);
        Assert.Equal(CaptureOutcome.Bound, capture.LastOutcome);
        Assert.Equal(Key.B, b["BOOST"].Key);
        // Only the press is taken away. The key still reads as held, so code after the capture
        // sees no new press of B but does see it down.
        Assert.False(world.Input.GetKeyDown(Key.B));
        Assert.True(world.Input.GetKey(Key.B));
    }

    [Fact]
    public void Escape_cancels_a_capture_leaves_every_binding_and_is_not_a_back_press()
    {
        (World world, ScriptedInput script, InputBindings b) = Rig();
        var capture = new BindingCapture(b);
        world.Input.Capture = capture;
        string before = Show(b);
        world.Step(Frame);
        capture.Begin("GRENADE", BindingSlot.Key, world.Input);
        // One step passes between Begin and the press, so that Escape arrives in a later frame
        // than the one in which the capture began.
        world.Step(Frame);

        Tap(world, script, Key.Escape);

        Assert.Equal(CaptureOutcome.Cancelled, capture.LastOutcome);
        Assert.Equal(before, Show(b));
        // Escape is also the key for BACK, so without the capture taking the press the same key
        // would leave the screen as well.
        Assert.False(world.Input.BackPressed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_that_works_another_action_is_offered_as_a_swap_and_only_taken_if_accepted(bool accept)
    {
        (World world, ScriptedInput script, InputBindings b) = Rig();
        var capture = new BindingCapture(b);
        world.Input.Capture = capture;
        world.Step(Frame);
        capture.Begin("BOOST", BindingSlot.Key, world.Input);
        world.Step(Frame);

        Tap(world, script, Key.G);
        Assert.Equal(CaptureState.OfferingSwap, capture.State);
        Assert.Equal(new BindingOwner("GRENADE", BindingSlot.Key), capture.Owner);
        // While the swap is on offer the table is unchanged; only AcceptSwap trades the keys, and
        // Cancel leaves Space and G where they were.
        Assert.Equal(Key.Space, b["BOOST"].Key);

        if (accept) capture.AcceptSwap();
        else capture.Cancel();

        Assert.Equal(accept ? (Key.G, Key.Space) : (Key.Space, Key.G), (b["BOOST"].Key, b["GRENADE"].Key));
        Assert.Equal(accept ? CaptureOutcome.Swapped : CaptureOutcome.Cancelled, capture.LastOutcome);
    }

    [Fact]
    public void A_pad_capture_takes_a_pad_button_and_a_key_capture_is_left_by_the_pads_B()
    {
        (World world, ScriptedInput script, InputBindings b) = Rig();
        var capture = new BindingCapture(b);
        world.Input.Capture = capture;
        world.Step(Frame);

        capture.Begin("BOOST", BindingSlot.Pad, world.Input);
        world.Step(Frame);
        // RightShoulder belongs to no action in Rig, so it is bound at once with no swap to offer.
        script.HoldGamepad(GamepadButton.RightShoulder);
        world.Step(Frame);
        script.ReleaseGamepad(GamepadButton.RightShoulder);
        Assert.Equal((GamepadButton?)GamepadButton.RightShoulder, b["BOOST"].Pad);

        // This step lets the input see the button released before the next capture begins. The
        // same capture object is used again.
        world.Step(Frame);
        capture.Begin("BOOST", BindingSlot.Key, world.Input);
        world.Step(Frame);
        // East can't answer a capture that wants a key, so pressing it cancels and BOOST keeps
        // Space.
        script.HoldGamepad(GamepadButton.East);
        world.Step(Frame);
        Assert.Equal(CaptureOutcome.Cancelled, capture.LastOutcome);
        Assert.Equal(Key.Space, b["BOOST"].Key);
    }

    [Fact]
    public void Saved_bindings_come_back_over_the_defaults()
    {
        (World first, _, InputBindings b) = Rig();
        // This also gives Space to GRENADE, so the saved set contains a key that was moved by a
        // trade.
        b.BindKey("BOOST", BindingSlot.Key, Key.G);
        // A cleared slot is saved as an empty string. Loading has to read that as no key, or the
        // default A would come back.
        b.Clear("LEFT", BindingSlot.AltKey);
        b.BindPad("GRENADE", GamepadButton.LeftTrigger);
        b.Save(first.Settings);

        (World second, _, InputBindings again) = Rig();
        // The second world starts from the defaults of Rig, so equal tables prove that the saved
        // values replaced them.
        again.Load(first.Settings);

        Assert.Equal(Show(b), Show(again));
        Assert.Equal("G", first.Settings.GetString("BIND_BOOST_KEY"));
        Assert.Equal("", first.Settings.GetString("BIND_LEFT_ALT"));
        _ = second;
    }

    /// <summary>
    /// Parsing an enum in .NET accepts digits as well as names, so "42" needs a check beyond a
    /// failed parse.
    /// </summary>
    [Theory]
    [InlineData("BIND_BOOST_KEY", "Spacebar")]
    [InlineData("BIND_BOOST_KEY", "42")]
    [InlineData("BIND_BOOST_KEY", "Count")]
    [InlineData("BIND_BOOST_PAD", "Triangle")]
    public void A_damaged_saved_binding_falls_back_to_its_default_and_says_so(string settingKey, string stored)
    {
        (World world, _, InputBindings b) = Rig();
        var lines = new MemoryLogSink();
        world.Log.AddSink(lines);
        world.Settings.SetString(settingKey, stored);

        b.Load(world.Settings, world.Log);

        Assert.Equal(new InputBinding(Key.Space, Key.None, GamepadButton.South), b["BOOST"]);
        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(settingKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_saved_for_two_actions_stays_with_the_first()
    {
        (World world, _, InputBindings b) = Rig();
        // Nothing is saved for GRENADE, so its default G meets the G saved for BOOST. BOOST was
        // defined earlier and keeps it, and GRENADE is left with no key instead of receiving
        // Space.
        world.Settings.SetString("BIND_BOOST_KEY", "G");

        b.Load(world.Settings);

        Assert.Equal(Key.G, b["BOOST"].Key);
        Assert.Equal(Key.None, b["GRENADE"].Key);
    }

    [Theory]
    [InlineData(false, "", "SPACE")]
    [InlineData(true, "", "A")]
    [InlineData(true, "Sony DualSense Wireless Controller", "CROSS")]
    [InlineData(true, "Nintendo Switch Pro Controller", "B")]
    public void A_hint_names_the_key_or_the_pad_button_of_the_device_used_last(bool padLast, string padName, string expected)
    {
        (World world, ScriptedInput script, _) = Rig();
        world.Input.GamepadName = padName;
        if (padLast)
        {
            // Neither DpadUp nor H is bound to an action here, so pressing it changes the last
            // device and nothing else. The name of the pad then decides what South is called.
            script.HoldGamepad(GamepadButton.DpadUp);
            world.Step(Frame);
        }
        else
        {
            Tap(world, script, Key.H);
        }

        Assert.Equal(padLast ? InputDevice.Gamepad : InputDevice.KeyboardMouse, world.Input.LastDevice);
        Assert.Equal(expected, world.Input.HintFor("BOOST"));
    }

    [Fact]
    public void The_back_key_follows_its_binding()
    {
        (World world, ScriptedInput script, InputBindings b) = Rig();
        b.BindKey(InputBindings.BACK, BindingSlot.Key, Key.Backspace);

        Tap(world, script, Key.Escape);
        Assert.False(world.Input.BackPressed);
        // The release of Escape is seen in this step, before Backspace goes down.
        world.Step(Frame);
        script.Hold(Key.Backspace);
        world.Step(Frame);
        Assert.True(world.Input.BackPressed);
    }
}
