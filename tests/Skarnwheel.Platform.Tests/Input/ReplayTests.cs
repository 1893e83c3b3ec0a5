/*
 * Tests InputRecorder and InputReplay by running a scripted session through a small world. Record
 * steps a world for thirty frames with the recorder as its input observer and returns the text as
 * lines; Replay parses such lines and lets the result drive another world, as both input source
 * and frame clock. The refusal tests damage the recorded lines before Parse sees them and check
 * the ReplayFileException message. The expected texts and positions depend on the script and frame
 * times in Record, so a change there can break tests further down.
 */
using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Input;

/// <summary>Recording every frame's input and feeding it back: exactly what was read, and nothing from a file that can't be trusted.</summary>
public class ReplayTests
{
    /// <summary>
    /// Goes into the header and is also what Parse is told is running; the two must be equal for a
    /// recording to be accepted.
    /// </summary>
    private const string Version = "1.2.3";

    /// <summary>Writes down each frame as the game read it, to compare a run with its replay.</summary>
    private sealed class Witness : Behaviour
    {
        public static List<string> Seen { get; } = new();

        protected internal override void Update()
        {
            World world = World;
            InputState i = world.Input;
            InputFrame f = i.Current;
            // The invariant culture keeps the decimal point the same on every machine, and R
            // writes floats so that they read back to the same value.
            Seen.Add(string.Create(CultureInfo.InvariantCulture,
                $"{Time.UnscaledDeltaTime:R} {world.Devices.Screen.Width}x{world.Devices.Screen.Height} " +
                $"k{string.Concat(f.Keys.Select(k => k ? '1' : '0'))} p{f.PointerPosition.X:R},{f.PointerPosition.Y:R}{(f.PointerButtons[0] ? "+" : "")} " +
                $"w{f.Scroll:R} g{(f.GamepadConnected ? 1 : 0)}{string.Concat(f.GamepadButtons.Select(b => b ? '1' : '0'))} " +
                $"l{f.LeftStick.X:R},{f.LeftStick.Y:R} t{f.LeftTrigger:R} a{f.Acceleration.X:R},{f.Acceleration.Z:R} f{(f.HasFocus ? 1 : 0)} " +
                $"down{(i.GetKeyDown(Key.Space) ? 1 : 0)}"));
        }
    }

    private static World NewWorld(out List<string> seen)
    {
        var world = new World(new WorldOptions { Random = new SeededRandom(3) });
        world.BeginBuild();
        var go = new GameObject(world, "Witness");
        go.AddComponent<Witness>();
        world.EndBuild();
        Witness.Seen.Clear();
        seen = Witness.Seen;
        return world;
    }

    /// <summary>
    /// Only the screen size comes from the world. The seed of 42 is merely carried along: NewWorld
    /// seeds both runs with 3.
    /// </summary>
    private static ReplayHeader Header(World world) => new()
    {
        Version = Version,
        Build = "abc12345",
        Seed = 42,
        Scene = "Game0",
        Editor = true,
        ClockStart = new DateTime(2027, 3, 1, 8, 30, 0, DateTimeKind.Local),
        Reachable = false,
        ScreenWidth = world.Devices.Screen.Width,
        ScreenHeight = world.Devices.Screen.Height,
        Bindings = [new("BOOST", new InputBinding(Key.B, Key.N, GamepadButton.RightShoulder))],
        Grants = ["Shotgun", "EnergyShield"],
    };

    /// <summary>Thirty frames of everything a player can do, at uneven frame times, with a resize and a lost focus.</summary>
    private static string[] Record(out List<string> seen)
    {
        World world = NewWorld(out seen);
        var script = new ScriptedInput();
        world.Input.Source = script;
        // A fixed line feed, since StringWriter otherwise uses the platform's own line ending and
        // the split below would leave carriage returns behind.
        var text = new StringWriter { NewLine = "\n" };
        // Disposal is the only sign the recorder gets that no more frames follow, so the text is
        // read after this block. The header is built here, before the resize at frame 12, and so
        // holds the starting size.
        using (var recorder = new InputRecorder(world, text, Header(world)))
        {
            world.Input.Observer = recorder;
            for (int i = 0; i < 30; i++)
            {
                // Script changes come before the step, so each belongs to frame i itself: Space is
                // first down in frame 3.
                if (i == 3) script.Hold(Key.Space);
                if (i == 5) script.Release(Key.Space).HoldPointer(new Vector2(100.25f, 33.5f));
                if (i == 6) script.ReleasePointer().MovePointer(new Vector2(101.125f, 40f));
                if (i == 8) script.HoldGamepad(GamepadButton.West).Stick(new Vector2(-0.3f, 0.71f));
                if (i == 10) script.ReleaseGamepad(GamepadButton.West).Tilt(new Vector3(0.123456f, 0f, -1f));
                if (i == 12) world.Devices.Screen.SetResolution(960, 540, false);
                if (i == 14) script.Focus(false);
                if (i == 16) script.Focus(true);
                // Times run 1/60, 0.0213, 0.0213 and repeat, so every third frame keeps the time
                // of the one before and can come out as an empty line.
                world.Step(i % 3 == 0 ? 1f / 60f : 0.0213f);
            }
        }
        // Empty lines are frames in which nothing changed; only the last line feed ends nothing.
        return text.ToString().TrimEnd('\n').Split('\n');
    }

    private static List<string> Replay(string[] lines, out InputReplay replay)
    {
        replay = InputReplay.Parse(lines, "R", Version);
        World world = NewWorld(out List<string> seen);
        world.Input.Source = replay;
        InputReplay source = replay;
        // Set before the first Advance, so that a recorded size can reach this world's screen.
        replay.ApplyScreenSize = (w, h) => world.Devices.Screen.SetResolution(w, h, false);
        while (source.Advance(out float dt)) world.Step(dt);
        return seen;
    }

    [Fact]
    public void A_replay_feeds_back_every_frame_exactly_as_it_was_read()
    {
        string[] lines = Record(out List<string> recorded);

        List<string> replayed = Replay(lines, out InputReplay replay);

        Assert.Equal(30, recorded.Count);
        Assert.Equal(recorded, replayed);
        // The collections are taken from the replay itself, leaving this line to check the other
        // fields; their contents are checked next.
        Assert.Equal(Header(new World()) with { Bindings = replay.Header.Bindings, Grants = replay.Header.Grants }, replay.Header);
        Assert.Equal(["Shotgun", "EnergyShield"], replay.Header.Grants);
        Assert.Equal(new InputBinding(Key.B, Key.N, GamepadButton.RightShoulder), Assert.Single(replay.Header.Bindings).Value);
    }

    [Fact]
    public void A_recording_from_another_version_is_refused_before_anything_else_is_read()
    {
        string[] lines = Record(out _);
        lines[1] = "version 1.2.2";
        // A broken last line would cause a different error if it were looked at first, so the
        // version message proves the order.
        lines[^1] = "nonsense";

        var e = Assert.Throws<ReplayFileException>(() => InputReplay.Parse(lines, "R", Version));

        Assert.Equal("R was recorded by Skarnwheel 1.2.2; this is 1.2.3, and a run replays only on the version that recorded it", e.Message);
    }

    [Theory]
    [InlineData("empty", "is not a Skarnwheel recording")]
    [InlineData("cut short", "stops before its end line")]
    [InlineData("edited frame", "checksum does not match")]
    [InlineData("bad token", "line 13: unknown token 'z1'")]
    [InlineData("frame lost", "should hold 30 frames but holds 29")]
    [InlineData("no seed", "its header has no seed")]
    public void A_damaged_recording_is_refused_with_one_line_saying_what_is_wrong(string damage, string expected)
    {
        List<string> lines = Record(out _).ToList();
        int firstFrame = lines.IndexOf("frames") + 1;
        switch (damage)
        {
            case "empty": lines.Clear(); break;
            // Takes the end line and the three frame lines before it.
            case "cut short": lines.RemoveRange(lines.Count - 4, 4); break;
            // Space made Enter: a line that still reads well, but not what was recorded.
            case "edited frame": lines[firstFrame + 3] = lines[firstFrame + 3].Replace("k37", "k38", StringComparison.Ordinal); break;
            case "bad token": lines[firstFrame] += " z1"; break;
            // Frame 20 repeats the time of frame 19 and has no new input, so even the loss of a
            // frame without changes must be noticed, by the count.
            case "frame lost": lines.RemoveAt(firstFrame + 20); break;
            case "no seed": lines.RemoveAll(l => l.StartsWith("seed ", StringComparison.Ordinal)); break;
        }

        var e = Assert.Throws<ReplayFileException>(() => InputReplay.Parse(lines, "R", Version));

        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_frame_line_holds_only_what_changed()
    {
        string[] lines = Record(out _);
        // Leaves out the "frames" marker and the end line.
        string[] frames = lines[(Array.IndexOf(lines, "frames") + 1)..^1];

        Assert.Equal(30, frames.Length);
        // The first frame sets its time; the next two frames change nothing at all.
        Assert.StartsWith("t", frames[0], StringComparison.Ordinal);
        // The time is written as the hexadecimal bits of the float: 3cae7d56 is 0.0213f. Frame 1
        // needs it because frame 0 took 1/60; frame 2 lasts as long as frame 1, so its line is
        // empty.
        Assert.Equal("t3cae7d56", frames[1]);
        Assert.Equal("", frames[2]);
        Assert.Contains("k37", frames[3]);
    }
}
