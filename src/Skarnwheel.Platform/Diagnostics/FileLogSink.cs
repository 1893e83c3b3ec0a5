using System.Text;

namespace Skarnwheel.Platform;

/// <summary>
/// Appends the log to a file, one flushed line per entry so a crash keeps everything written
/// before it. At open the previous run's file is kept as "&lt;name&gt;.1". A file that can't be
/// opened turns the sink off: logging must never stop the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string PreviousSuffix = ".1";

    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    private StreamWriter? _writer;

    public FileLogSink(string path, Func<DateTime>? clock = null)
    {
        FilePath = path;
        _clock = clock ?? (static () => DateTime.UtcNow);
        try
        {
            FilePath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rotate();
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _writer = null;
        }
    }

    public string FilePath { get; }

    /// <summary>False when the file couldn't be opened (or the sink was disposed): lines are dropped.</summary>
    public bool IsOpen => _writer is not null;

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine(LogLine.WithTimestamp(entry, _clock()));
                _writer.Flush();
            }
            catch (IOException) { /* a full disk loses lines, not the game */ }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            try { _writer?.Flush(); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer?.Dispose(); }
            catch (IOException) { }
            _writer = null;
        }
    }

    private void Rotate()
    {
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, FilePath + PreviousSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Appending to last run's file beats having no log at all.
        }
    }
}
