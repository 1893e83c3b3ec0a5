using System.Text;

namespace Skarnwheel.Platform;

/// <summary>
/// Writes every frame's input, as the game reads it, to a recording (see <see cref="ReplayFormat"/>),
/// with the frame time and the drawing size. Disposing ends the file with its frame count and
/// checksum; a file without that end is taken for damaged.
/// </summary>
public sealed class InputRecorder : IInputObserver, IDisposable
{
    private readonly World _world;
    private readonly TextWriter _writer;
    private readonly ReplayFormat.Checksum _checksum = new();
    private readonly StringBuilder _line = new();
    private ReplayFormat.FrameState _before = new();
    private ReplayFormat.FrameState _now = new();
    private bool _ended;

    public InputRecorder(World world, TextWriter writer, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(header);
        _world = world;
        _writer = writer;
        _before.ScreenWidth = header.ScreenWidth;
        _before.ScreenHeight = header.ScreenHeight;
        foreach (string line in ReplayFormat.HeaderLines(header)) Write(line);
    }

    /// <summary>Starts recording the world's input into a new file (its folder is made if need be).</summary>
    public static InputRecorder Start(World world, string path, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(world);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var writer = new StreamWriter(full, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
        try
        {
            var recorder = new InputRecorder(world, writer, header);
            world.Input.Observer = recorder;
            return recorder;
        }
        catch
        {
            writer.Dispose();
            throw;
        }
    }

    public int Frames { get; private set; }

    public void Observe(InputFrame frame, float unscaledDeltaSeconds)
    {
        if (_ended) return;
        frame.CopyTo(_now.Input);
        _now.DeltaSeconds = unscaledDeltaSeconds;
        _now.ScreenWidth = _world.Devices.Screen.Width;
        _now.ScreenHeight = _world.Devices.Screen.Height;
        Write(ReplayFormat.Encode(_before, _now, _line));
        (_before, _now) = (_now, _before);
        Frames++;
    }

    private void Write(string line)
    {
        _checksum.Add(line);
        _writer.WriteLine(line);
    }

    /// <summary>Writes the end line and closes the file; later frames are not recorded.</summary>
    public void Dispose()
    {
        if (_ended) return;
        _ended = true;
        if (_world.Input.Observer == this) _world.Input.Observer = null;
        _writer.WriteLine($"{ReplayFormat.EndWord} {Frames} {_checksum.Value}");
        _writer.Dispose();
    }
}
