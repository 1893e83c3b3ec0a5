using System.Globalization;
using System.Numerics;
using System.Text;

namespace Skarnwheel.Platform;

/// <summary>
/// The recording file, a text a person can read: a header of "name value" lines, the line
/// "frames", one line per frame, and "end", the frame count and a checksum of everything above.
/// A frame line lists only what changed since the frame before, as tokens: "t" the frame time,
/// "s" the drawing size, "k", "b" and "p" a key, pointer button or pad button that went down or
/// up, "m" the pointer, "w" the scroll of that frame, "g" the pad plugged in or out, "l" and "r"
/// the sticks, "L" and "R" the triggers, "a" the acceleration, "f" the focus coming or going.
/// Numbers of floating point are their bits in hex, so a replay reads back exactly what was seen.
/// </summary>
internal static class ReplayFormat
{
    public const string Magic = "SKARNWHEEL RECORDING 1";
    public const string FramesLine = "frames";
    public const string EndWord = "end";

    /// <summary>One frame as a recording holds it: the input, the frame time and the drawing size.</summary>
    internal sealed class FrameState
    {
        public InputFrame Input { get; } = new();
        public float DeltaSeconds { get; set; }
        public int ScreenWidth { get; set; }
        public int ScreenHeight { get; set; }

        public void CopyTo(FrameState other)
        {
            Input.CopyTo(other.Input);
            other.DeltaSeconds = DeltaSeconds;
            other.ScreenWidth = ScreenWidth;
            other.ScreenHeight = ScreenHeight;
        }
    }

    // ------------------------------------------------------------------ header

    public static IEnumerable<string> HeaderLines(ReplayHeader header)
    {
        yield return Magic;
        yield return "version " + header.Version;
        yield return "build " + (header.Build.Length > 0 ? header.Build : "-");
        yield return "seed " + header.Seed.ToString(CultureInfo.InvariantCulture);
        yield return "scene " + header.Scene;
        yield return "editor " + (header.Editor ? "1" : "0");
        yield return "clock " + header.ClockStart.ToString("o", CultureInfo.InvariantCulture);
        yield return "reachable " + (header.Reachable ? "1" : "0");
        yield return "grant " + (header.Grants.Count > 0 ? string.Join(',', header.Grants) : "-");
        yield return $"screen {header.ScreenWidth.ToString(CultureInfo.InvariantCulture)} {header.ScreenHeight.ToString(CultureInfo.InvariantCulture)}";
        foreach ((string action, InputBinding b) in header.Bindings)
            yield return $"bind {action} {KeyWord(b.Key)} {KeyWord(b.AltKey)} {(b.Pad is { } p ? p.ToString() : "-")}";
        yield return FramesLine;
    }

    private static string KeyWord(Key key) => key == Key.None ? "-" : key.ToString();

    // ------------------------------------------------------------------ frames

    /// <summary>The tokens that take <paramref name="before"/> to <paramref name="now"/>.</summary>
    public static string Encode(FrameState before, FrameState now, StringBuilder line)
    {
        line.Clear();
        InputFrame a = before.Input, b = now.Input;
        if (Bits(before.DeltaSeconds) != Bits(now.DeltaSeconds)) Token(line, 't').Append(Hex(now.DeltaSeconds));
        if (before.ScreenWidth != now.ScreenWidth || before.ScreenHeight != now.ScreenHeight)
            Token(line, 's').Append(now.ScreenWidth.ToString(CultureInfo.InvariantCulture)).Append('x')
                .Append(now.ScreenHeight.ToString(CultureInfo.InvariantCulture));
        Flips(line, 'k', a.Keys, b.Keys);
        Flips(line, 'b', a.PointerButtons, b.PointerButtons);
        Flips(line, 'p', a.GamepadButtons, b.GamepadButtons);
        if (!Same(a.PointerPosition, b.PointerPosition)) Pair(Token(line, 'm'), b.PointerPosition);
        if (Bits(b.Scroll) != 0) Token(line, 'w').Append(Hex(b.Scroll));
        if (a.GamepadConnected != b.GamepadConnected) Token(line, 'g');
        if (!Same(a.LeftStick, b.LeftStick)) Pair(Token(line, 'l'), b.LeftStick);
        if (!Same(a.RightStick, b.RightStick)) Pair(Token(line, 'r'), b.RightStick);
        if (Bits(a.LeftTrigger) != Bits(b.LeftTrigger)) Token(line, 'L').Append(Hex(b.LeftTrigger));
        if (Bits(a.RightTrigger) != Bits(b.RightTrigger)) Token(line, 'R').Append(Hex(b.RightTrigger));
        if (!Same(a.Acceleration, b.Acceleration))
            Token(line, 'a').Append(Hex(b.Acceleration.X)).Append(',').Append(Hex(b.Acceleration.Y)).Append(',').Append(Hex(b.Acceleration.Z));
        if (a.HasFocus != b.HasFocus) Token(line, 'f');
        return line.ToString();
    }

    /// <summary>Applies a frame line to the state of the frame before; throws <see cref="FormatException"/> on a bad token.</summary>
    public static void Decode(string line, FrameState state)
    {
        InputFrame f = state.Input;
        // Scroll belongs to its own frame only.
        f.Scroll = 0f;
        foreach (string token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string rest = token[1..];
            switch (token[0])
            {
                case 't': state.DeltaSeconds = Frame(Float(rest)); break;
                case 's':
                    string[] size = rest.Split('x');
                    if (size.Length != 2) throw new FormatException($"bad size '{token}'");
                    state.ScreenWidth = Side(size[0]);
                    state.ScreenHeight = Side(size[1]);
                    break;
                case 'k': Flip(f.Keys, rest, token); break;
                case 'b': Flip(f.PointerButtons, rest, token); break;
                case 'p': Flip(f.GamepadButtons, rest, token); break;
                case 'm': f.PointerPosition = Vector(rest, token); break;
                case 'w': f.Scroll = Float(rest); break;
                case 'g': Bare(rest, token); f.GamepadConnected = !f.GamepadConnected; break;
                case 'l': f.LeftStick = Vector(rest, token); break;
                case 'r': f.RightStick = Vector(rest, token); break;
                case 'L': f.LeftTrigger = Float(rest); break;
                case 'R': f.RightTrigger = Float(rest); break;
                case 'a':
                    string[] xyz = rest.Split(',');
                    if (xyz.Length != 3) throw new FormatException($"bad acceleration '{token}'");
                    f.Acceleration = new Vector3(Float(xyz[0]), Float(xyz[1]), Float(xyz[2]));
                    break;
                case 'f': Bare(rest, token); f.HasFocus = !f.HasFocus; break;
                default: throw new FormatException($"unknown token '{token}'");
            }
        }
    }

    private static StringBuilder Token(StringBuilder line, char kind) => (line.Length > 0 ? line.Append(' ') : line).Append(kind);

    private static void Flips(StringBuilder line, char kind, bool[] before, bool[] now)
    {
        for (int i = 0; i < now.Length; i++)
            if (before[i] != now[i]) Token(line, kind).Append(i.ToString(CultureInfo.InvariantCulture));
    }

    private static void Flip(bool[] values, string index, string token)
    {
        if (!int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i >= values.Length)
            throw new FormatException($"bad index in '{token}'");
        values[i] = !values[i];
    }

    private static void Bare(string rest, string token)
    {
        if (rest.Length > 0) throw new FormatException($"unknown token '{token}'");
    }

    private static void Pair(StringBuilder line, Vector2 v) => line.Append(Hex(v.X)).Append(',').Append(Hex(v.Y));

    private static Vector2 Vector(string text, string token)
    {
        string[] xy = text.Split(',');
        if (xy.Length != 2) throw new FormatException($"bad pair '{token}'");
        return new Vector2(Float(xy[0]), Float(xy[1]));
    }

    private static uint Bits(float v) => BitConverter.SingleToUInt32Bits(v);
    private static bool Same(Vector2 a, Vector2 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y);
    private static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);
    private static string Hex(float v) => Bits(v).ToString("x8", CultureInfo.InvariantCulture);

    private static float Float(string hex)
    {
        if (hex.Length != 8 || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
            throw new FormatException($"bad number '{hex}'");
        float v = BitConverter.UInt32BitsToSingle(bits);
        if (!float.IsFinite(v)) throw new FormatException($"number '{hex}' is not finite");
        return v;
    }

    private static float Frame(float seconds) =>
        seconds is >= 0f and <= 1f ? seconds : throw new FormatException($"frame time {seconds} is out of range");

    private static int Side(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v is >= 1 and <= 16384
            ? v
            : throw new FormatException($"bad screen side '{text}'");

    // ------------------------------------------------------------------ checksum

    /// <summary>64-bit FNV-1a over the lines, each with its line feed.</summary>
    public sealed class Checksum
    {
        private ulong _hash = 14695981039346656037UL;

        public void Add(string line)
        {
            foreach (byte b in Encoding.UTF8.GetBytes(line)) Mix(b);
            Mix((byte)'\n');
        }

        private void Mix(byte b)
        {
            _hash ^= b;
            _hash *= 1099511628211UL;
        }

        public string Value => _hash.ToString("x16", CultureInfo.InvariantCulture);
    }
}
