using System.Text;

namespace Skarnwheel.Platform;

/// <summary>
/// Appends the log to a file. A line is taken in on the caller's thread with its time and nothing
/// else (no formatting, no garbage, no disk), and a writer thread of the sink's own puts the lines on
/// disk in the order they came, one write a line, so a frame never waits for the disk. A flush waits
/// until every line taken in so far is written: the program flushes before it stops and when it
/// crashes, so what was logged before a crash is in the file.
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

    /// <summary>Lines waiting for the writer before a caller waits for room: a runaway logger can't eat the memory.</summary>
    public const int MaxPendingLines = 1 << 16;

    /// <summary>How long a flush or the close waits for a disk that has stopped answering.</summary>
    public static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(5);

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly struct Pending(LogEntry entry, DateTime time)
    {
        public readonly LogEntry Entry = entry;
        public readonly DateTime Time = time;
    }

    // Guards the queue and the counts; the stream is the writer thread's alone until it has stopped.
    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    // The console, which is not the sink's to close.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Borrowed: the console outlives the sink")]
    private readonly TextWriter? _fallback;
    private readonly long _maxFileBytes;
    private readonly Func<string, Stream> _open;
    private readonly Thread? _writer;
    private Pending[] _queue = new Pending[256];
    private int _head;
    private int _count;
    private long _taken;
    private long _written;
    private bool _stopping;
    private bool _disposed;
    private Stream? _stream;
    private long _length;
    private volatile bool _failing;
    private volatile bool _isOpen;

    // The writer's own buffers, kept from line to line.
    private readonly StringBuilder _line = new(256);
    private char[] _chars = new char[256];
    private byte[] _bytes = new byte[1024];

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
        // Unbuffered: each line is one write of its own, on disk as soon as the writer gets to it.
        _open = open ?? (static p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        try
        {
            FilePath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rotate();
            // Opening a FIFO to write waits for a reader that never comes: only a file (or nothing) will do.
            if (StoreFiles.KindOf(FilePath) != StoreFiles.Kind.NotRegular) OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _stream = null;
        }
        _isOpen = _stream is not null;
        // Without a file the lines only go to the fallback, and that is quick enough to do at once.
        if (_stream is null) return;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Log file writer" };
        _writer.Start();
    }

    public string FilePath { get; }

    /// <summary>False when the file couldn't be opened (or the sink was disposed): lines go to the fallback or nowhere.</summary>
    public bool IsOpen => _isOpen;

    /// <summary>True while the last line written could not go to the file.</summary>
    public bool IsFailing => _failing;

    public void Write(in LogEntry entry)
    {
        DateTime time = _clock();
        lock (_gate)
        {
            if (_disposed) return;
            if (_writer is null)
            {
                ToFallback(entry);
                return;
            }
            while (_count == _queue.Length && _queue.Length >= MaxPendingLines && !_stopping) Monitor.Wait(_gate);
            if (_count == _queue.Length) Grow();
            _queue[(_head + _count) % _queue.Length] = new Pending(entry, time);
            _count++;
            _taken++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every line taken in so far is written (or has gone to the fallback).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            long target = _taken;
            DateTime giveUp = DateTime.UtcNow + FlushWait;
            while (_writer is not null && _writer.IsAlive && _written < target)
            {
                TimeSpan left = giveUp - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(_gate, left);
            }
        }
        try { _fallback?.Flush(); }
        catch (IOException) { }
    }

    /// <summary>Writes what is waiting, then closes the file; lines after this are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        if (_writer is not null && !_writer.Join(FlushWait)) return; // a hung disk: the background thread goes with the process
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
        _isOpen = false;
    }

    private void Grow()
    {
        var bigger = new Pending[_queue.Length * 2];
        for (int i = 0; i < _count; i++) bigger[i] = _queue[(_head + i) % _queue.Length];
        _queue = bigger;
        _head = 0;
    }

    // ------------------------------------------------------------------ the writer thread

    private void WriteLoop()
    {
        while (true)
        {
            Pending next;
            lock (_gate)
            {
                while (_count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_count == 0) return;
                next = _queue[_head];
                _queue[_head] = default;
                _head = (_head + 1) % _queue.Length;
                _count--;
            }
            try
            {
                WriteLine(next.Entry, next.Time);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Written to the fallback already where it mattered; the next line tries again.
            }
            lock (_gate)
            {
                _written++;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void WriteLine(in LogEntry entry, DateTime time)
    {
        if (_stream is null && !TryOpen())
        {
            ToFallback(entry);
            return;
        }
        ReadOnlySpan<byte> line = Encode(entry, time);
        try
        {
            if (_length > 0 && _length + line.Length > _maxFileBytes)
            {
                _stream!.Dispose();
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
            if (!_failing) FallbackLine($"skarnwheel: the log file {PrintableText.OneLine(FilePath)} can't be written ({PrintableText.OneLine(e.Message)}); its warnings come here");
            _failing = true;
            ToFallback(entry);
            // A rotation that failed half way leaves no file open; the next line tries again.
            if (_stream is null) TryOpen();
        }
    }

    /// <summary>The line as UTF-8 with its newline, in the writer's own buffers.</summary>
    private ReadOnlySpan<byte> Encode(in LogEntry entry, DateTime time)
    {
        _line.Clear();
        LogLine.AppendWithTimestamp(_line, entry, time);
        _line.Append('\n');
        if (_chars.Length < _line.Length) _chars = new char[Math.Max(_line.Length, _chars.Length * 2)];
        _line.CopyTo(0, _chars, 0, _line.Length);
        ReadOnlySpan<char> chars = _chars.AsSpan(0, _line.Length);
        int size = s_utf8.GetByteCount(chars);
        if (_bytes.Length < size) _bytes = new byte[Math.Max(size, _bytes.Length * 2)];
        int n = s_utf8.GetBytes(chars, _bytes);
        return _bytes.AsSpan(0, n);
    }

    private void ToFallback(in LogEntry entry)
    {
        if (_fallback is null || entry.Level == LogLevel.Info) return;
        string first = entry.Message.ReplaceLineEndings("\n").Split('\n')[0];
        FallbackLine($"skarnwheel: {PrintableText.OneLine(first)}");
    }

    private void FallbackLine(string text)
    {
        try { _fallback?.WriteLine(text); }
        catch (IOException) { }
    }

    private void OpenFile()
    {
        _stream = _open(FilePath);
        _length = _stream.Length;
    }

    private bool TryOpen()
    {
        try { OpenFile(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _stream = null; }
        return _stream is not null;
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
