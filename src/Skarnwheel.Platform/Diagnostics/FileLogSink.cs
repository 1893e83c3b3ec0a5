using System.Text;

namespace Skarnwheel.Platform;

/// <summary>
/// Appends the log to a file, one line a write so a crash keeps everything written before it.
/// The file is rotated at open (one file a run) and whenever it grows past a size, keeping the
/// last <see cref="KeptFiles"/> as "&lt;name&gt;.1" (the newest) to "&lt;name&gt;.4".
/// A file that can't be opened or written must never stop the game: its warnings and errors go to
/// the fallback writer (the console) instead, so a full disk is still said somewhere.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string PreviousSuffix = ".1";
    public const int KeptFiles = 4;
    public const long DefaultMaxFileBytes = 2 * 1024 * 1024;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    // The console, which is not the sink's to close.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Borrowed: the console outlives the sink")]
    private readonly TextWriter? _fallback;
    private readonly long _maxFileBytes;
    private readonly Func<string, Stream> _open;
    private Stream? _stream;
    private long _length;
    private bool _disposed;
    private bool _failing;

    public FileLogSink(string path, Func<DateTime>? clock = null, TextWriter? fallback = null, long maxFileBytes = DefaultMaxFileBytes)
        : this(path, clock, fallback, maxFileBytes, null)
    {
    }

    /// <summary>As above; <paramref name="open"/> opens the file for appending (tests hand in a disk that fills up).</summary>
    internal FileLogSink(string path, Func<DateTime>? clock, TextWriter? fallback, long maxFileBytes, Func<string, Stream>? open)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        FilePath = path;
        _clock = clock ?? (static () => DateTime.UtcNow);
        _fallback = fallback;
        _maxFileBytes = maxFileBytes;
        // Unbuffered: each line is one write of its own, on disk before the next frame.
        _open = open ?? (static p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        try
        {
            FilePath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rotate();
            // Opening a FIFO to write waits for a reader that never comes: only a file (or nothing) will do.
            if (StoreFiles.KindOf(FilePath) == StoreFiles.Kind.NotRegular) return;
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _stream = null;
        }
    }

    public string FilePath { get; }

    /// <summary>False when the file couldn't be opened (or the sink was disposed): lines go to the fallback or nowhere.</summary>
    public bool IsOpen => _stream is not null;

    /// <summary>True while the last line could not be written to the file.</summary>
    public bool IsFailing => _failing;

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_disposed) return;
            if (_stream is null)
            {
                ToFallback(entry);
                return;
            }
            byte[] line = s_utf8.GetBytes(LogLine.WithTimestamp(entry, _clock()) + "\n");
            try
            {
                if (_length > 0 && _length + line.Length > _maxFileBytes)
                {
                    _stream.Dispose();
                    _stream = null;
                    Rotate();
                    OpenFile();
                }
                _stream!.Write(line);
                _length += line.Length;
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failing) _fallback?.WriteLine($"skarnwheel: the log file {PrintableText.OneLine(FilePath)} can't be written ({PrintableText.OneLine(e.Message)}); its warnings come here");
                _failing = true;
                ToFallback(entry);
                // A rotation that failed half way leaves no file open; the next line tries again.
                if (_stream is null) TryOpen();
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            try { _fallback?.Flush(); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _stream?.Dispose(); }
            catch (IOException) { }
            _stream = null;
            _disposed = true;
        }
    }

    private void ToFallback(in LogEntry entry)
    {
        if (_fallback is null || entry.Level == LogLevel.Info) return;
        try
        {
            string first = entry.Message.ReplaceLineEndings("\n").Split('\n')[0];
            _fallback.WriteLine($"skarnwheel: {PrintableText.OneLine(first)}");
        }
        catch (IOException) { }
    }

    private void OpenFile()
    {
        _stream = _open(FilePath);
        _length = _stream.Length;
    }

    private void TryOpen()
    {
        try { OpenFile(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _stream = null; }
    }

    /// <summary>Moves each kept file one number up, the oldest out, and the current file to ".1".</summary>
    private void Rotate()
    {
        try
        {
            for (int n = KeptFiles - 1; n >= 1; n--)
            {
                string from = Numbered(n);
                if (File.Exists(from)) File.Move(from, Numbered(n + 1), overwrite: true);
            }
            if (File.Exists(FilePath)) File.Move(FilePath, Numbered(1), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Appending to the old file beats having no log at all.
        }
    }

    private string Numbered(int n) => n == 1 ? FilePath + PreviousSuffix : $"{FilePath}.{n}";
}
