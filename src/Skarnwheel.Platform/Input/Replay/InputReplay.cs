/*
 * Turns the text of a recording into input the game can poll in place of real devices. Load reads
 * the lines and Parse checks them all, header first, then frames, then the end line, before an
 * instance exists. Playing is two steps per frame: Advance (or NextFrameSeconds, which calls it)
 * decodes one line into the shared state and gives its frame time, then Poll copies that state
 * out. Poll does not move on by itself, so without an Advance between them two polls give the same
 * input.
 */
using System.Globalization;

namespace Skarnwheel.Platform;

/// <summary>
/// Feeds a recording back instead of the devices, frame by frame, with the recorded frame times
/// and drawing sizes, so the same build plays the same run. The whole file is checked when it is
/// read: a damaged file or one from another version is refused before anything runs.
/// </summary>
public sealed class InputReplay : IInputSource
{
    /// <summary>
    /// Still the text as recorded: a line holds only changes, so it means something only after the
    /// lines before it have been applied.
    /// </summary>
    private readonly string[] _frames;
    private readonly ReplayFormat.FrameState _state = new();
    /// <summary>
    /// Index of the next line to decode, which is also the count already played; it stops at
    /// _frames.Length.
    /// </summary>
    private int _next;
    /// <summary>
    /// Starts as 0 by 0, which no checked size can equal, so the first Poll reports a size.
    /// </summary>
    private (int Width, int Height) _appliedSize;

    private InputReplay(ReplayHeader header, string[] frames)
    {
        Header = header;
        _frames = frames;
        // The recorder encodes its first frame against the header's size and writes a size token
        // only if they differ, so the state must start from the same size.
        _state.ScreenWidth = header.ScreenWidth;
        _state.ScreenHeight = header.ScreenHeight;
    }

    public ReplayHeader Header { get; }
    public int FrameCount => _frames.Length;

    /// <summary>Frames handed out so far.</summary>
    public int FramesPlayed => _next;

    /// <summary>Sets the drawing size the recorded frame had, before the interface is laid out for it.</summary>
    public Action<int, int>? ApplyScreenSize { get; set; }

    /// <summary>Reads and checks a recording; throws <see cref="ReplayFileException"/> with one line saying what is wrong.</summary>
    public static InputReplay Load(string path, string version)
    {
        // Checked outside the try, because ArgumentNullException is an ArgumentException and would
        // otherwise be reported as an unreadable file.
        ArgumentNullException.ThrowIfNull(path);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayFileException($"{path} can't be read: {e.Message}", e);
        }
        return Parse(lines, path, version);
    }

    /// <summary>Reads a recording from its lines; <paramref name="name"/> names it in the messages.</summary>
    public static InputReplay Parse(IReadOnlyList<string> lines, string name, string version)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (lines.Count == 0 || lines[0] != ReplayFormat.Magic) throw new ReplayFileException($"{name} is not a Skarnwheel recording");

        var checksum = new ReplayFormat.Checksum();
        checksum.Add(lines[0]);
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        var bindings = new List<KeyValuePair<string, InputBinding>>();
        int i = 1;
        for (; i < lines.Count && lines[i] != ReplayFormat.FramesLine; i++)
        {
            checksum.Add(lines[i]);
            int space = lines[i].IndexOf(' ', StringComparison.Ordinal);
            // The name ends at the first space and the rest is the value, so "screen 1280 720"
            // gives "screen" and "1280 720". No space, or one at the start, is refused.
            if (space <= 0) throw Damaged(name, i, "a header line without a value");
            string field = lines[i][..space], value = lines[i][(space + 1)..];
            // Binding lines repeat, so they go to a list in file order; for other names a later
            // line replaces an earlier one.
            if (field == "bind") bindings.Add(Binding(value, name, i));
            else fields[field] = value;
        }
        // Another version is refused before anything else is said about the file.
        if (fields.TryGetValue("version", out string? recorded) && recorded != version)
            throw new ReplayFileException($"{name} was recorded by Skarnwheel {recorded}; this is {version}, and a run replays only on the version that recorded it");
        if (i >= lines.Count) throw Damaged(name, i, "it has no frames");
        checksum.Add(lines[i]);
        ReplayHeader header = ReadHeader(fields, bindings, name);

        int first = i + 1;
        // Empty lines after the end line are stepped over. Empty lines before it count as frames,
        // since a frame in which nothing changed is written as one.
        int end = lines.Count - 1;
        while (end >= first && lines[end].Length == 0) end--;
        if (end < first || !lines[end].StartsWith(ReplayFormat.EndWord + " ", StringComparison.Ordinal))
            throw new ReplayFileException($"{name} is damaged: it stops before its end line (the recording did not finish)");
        // With "frames" at index 11 and the end line at index 15, first is 12 and there are 3
        // frames. A recording with none is accepted.
        var frames = new string[end - first];
        // Decoded only to find bad tokens now, with their line number, rather than halfway through
        // a run; the values are thrown away and playback decodes again from its own state.
        var scratch = new ReplayFormat.FrameState();
        for (int f = 0; f < frames.Length; f++)
        {
            string line = lines[first + f];
            try
            {
                ReplayFormat.Decode(line, scratch);
            }
            catch (FormatException e)
            {
                throw Damaged(name, first + f, e.Message);
            }
            checksum.Add(line);
            frames[f] = line;
        }
        string[] tail = lines[end].Split(' ');
        if (tail.Length != 3 || !int.TryParse(tail[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
            throw Damaged(name, end, "a bad end line");
        // Compared before the checksum, so lost or added lines get the more telling message.
        if (count != frames.Length) throw new ReplayFileException($"{name} is damaged: it should hold {count} frames but holds {frames.Length}");
        // Covers the lines from the first to the last frame, each with a line feed added, but not
        // the end line, just as the recorder summed them. Line ends are already stripped, so CRLF
        // in the file does not matter.
        if (tail[2] != checksum.Value) throw new ReplayFileException($"{name} is damaged: its checksum does not match what it holds");
        return new InputReplay(header, frames);
    }

    private static ReplayHeader ReadHeader(Dictionary<string, string> fields, List<KeyValuePair<string, InputBinding>> bindings, string name)
    {
        string Field(string key) => fields.TryGetValue(key, out string? v) ? v : throw new ReplayFileException($"{name} is damaged: its header has no {key}");
        int Number(string key) => int.TryParse(Field(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v : throw new ReplayFileException($"{name} is damaged: its {key} is not a number");
        bool Flag(string key) => Field(key) switch
        {
            "1" => true,
            "0" => false,
            _ => throw new ReplayFileException($"{name} is damaged: its {key} is neither 0 nor 1"),
        };

        if (!DateTime.TryParse(Field("clock"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime clock))
            throw new ReplayFileException($"{name} is damaged: its clock is not a time");
        string[] screen = Field("screen").Split(' ');
        if (screen.Length != 2 || !int.TryParse(screen[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(screen[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1)
            throw new ReplayFileException($"{name} is damaged: its screen size is not two whole numbers");
        string build = Field("build");
        // A missing line and "-" both come out as an empty list of grants, so files without the
        // line still load.
        string grants = fields.TryGetValue("grant", out string? g) && g != "-" ? g : "";
        return new ReplayHeader
        {
            Grants = grants.Split(',', StringSplitOptions.RemoveEmptyEntries),
            Version = Field("version"),
            Build = build == "-" ? "" : build,
            Seed = Number("seed"),
            Scene = Field("scene"),
            Editor = Flag("editor"),
            ClockStart = clock,
            Reachable = Flag("reachable"),
            ScreenWidth = w,
            ScreenHeight = h,
            Bindings = bindings,
        };
    }

    private static KeyValuePair<string, InputBinding> Binding(string value, string name, int line)
    {
        string[] parts = value.Split(' ');
        if (parts.Length != 4) throw Damaged(name, line, "a bad binding");
        // Enum.TryParse also reads numbers: "5" would become E, as A is 1. The digit test refuses
        // that, so digit keys must be written by name, such as Alpha5.
        Key KeyOf(string word) => word == "-" ? Key.None
            : Enum.TryParse(word, out Key k) && Enum.IsDefined(k) && !char.IsDigit(word[0]) ? k : throw Damaged(name, line, $"no key '{word}'");
        GamepadButton? pad = parts[3] == "-" ? null
            : Enum.TryParse(parts[3], out GamepadButton p) && Enum.IsDefined(p) && !char.IsDigit(parts[3][0]) ? p
            : throw Damaged(name, line, $"no gamepad button '{parts[3]}'");
        return new(parts[0], new InputBinding(KeyOf(parts[1]), KeyOf(parts[2]), pad));
    }

    private static ReplayFileException Damaged(string name, int index, string what) =>
        new($"{name} is damaged: line {index + 1}: {what}");

    /// <summary>Puts the recorded bindings in place (they are not saved).</summary>
    public void ApplyBindings(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        foreach ((string action, InputBinding binding) in Header.Bindings) bindings.Set(action, binding);
    }

    /// <summary>Moves to the next recorded frame and gives its frame time; false once every frame has been played.</summary>
    public bool Advance(out float deltaSeconds)
    {
        // At the end the state is left alone, so a later Poll still gives the last frame's input.
        if (_next >= _frames.Length)
        {
            deltaSeconds = 0f;
            return false;
        }
        // Each line must be applied once and in order: key, button, focus and pad tokens flip the
        // current value, so a skipped or repeated line would leave them inverted from then on.
        ReplayFormat.Decode(_frames[_next++], _state);
        deltaSeconds = _state.DeltaSeconds;
        return true;
    }

    /// <summary>The frame time of the next frame, advancing to it; null at the end (a host's frame clock).</summary>
    public float? NextFrameSeconds() => Advance(out float dt) ? dt : null;

    public void Poll(InputFrame frame, float unscaledDeltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // The time passed in is not used; the recorded one comes from Advance.
        _state.Input.CopyTo(frame);
        var size = (_state.ScreenWidth, _state.ScreenHeight);
        if (size == _appliedSize) return;
        // Remembered even when no callback is set, so ApplyScreenSize has to be assigned before
        // the first Poll to hear of the first size.
        _appliedSize = size;
        ApplyScreenSize?.Invoke(size.ScreenWidth, size.ScreenHeight);
    }
}
