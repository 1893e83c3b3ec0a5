using System.Globalization;
using System.Text;

namespace Skarnwheel.Platform;

/// <summary>
/// Writes every frame the recorder finishes to a CSV file, one line a frame, from a thread of its
/// own: the frame's thread only copies the record into a ring, so the log costs the frame neither
/// allocation nor a wait on the disk. When the writer falls a whole ring behind, frames are dropped
/// and counted rather than the game being held up.
/// </summary>
public sealed class FrameLogWriter : IFrameSink, IDisposable
{
    public const string Header = "frame,start_s,logic_ms,physics_ms,draw_ms,gpu_finish_ms,present_ms,wait_ms,work_ms,alloc_bytes,cpu_ms,gc,scene,loaded";

    internal const int RingLength = 4096;
    internal const int WakeEvery = RingLength / 4;
    private static readonly TimeSpan s_pollInterval = TimeSpan.FromMilliseconds(100);

    private readonly FrameRecord[] _ring = new FrameRecord[RingLength];
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _wake = new(false);
    private readonly FileStream _file;
    private readonly Thread _thread;
    private readonly byte[] _line = new byte[256];
    private long _written;
    private long _queued;
    private long _dropped;
    private volatile bool _stopping;
    private bool _disposed;
    private IOException? _failure;

    /// <summary>Creates (or replaces) the file and writes the header; throws when the file can't be written.</summary>
    public FrameLogWriter(string path)
    {
        FilePath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        byte[] header = Encoding.ASCII.GetBytes(Header + "\n");
        _file.Write(header);
        _thread = new Thread(Drain) { IsBackground = true, Name = "Frame log" };
        _thread.Start();
    }

    public string FilePath { get; }

    /// <summary>Frames written to the file so far.</summary>
    public long Written => Interlocked.Read(ref _written);

    /// <summary>Frames lost because the writer fell a whole ring behind.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public void Add(in FrameRecord frame)
    {
        bool wake;
        lock (_gate)
        {
            if (_queued - _written >= RingLength)
            {
                _dropped++;
                return;
            }
            _ring[_queued % RingLength] = frame;
            _queued++;
            wake = (_queued - _written) % WakeEvery == 0;
        }
        if (wake) _wake.Set();
    }

    /// <summary>Writes what is queued and closes the file; reports a write that failed on the way.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
        try
        {
            _file.Dispose();
        }
        catch (IOException e)
        {
            _failure ??= e;
        }
        if (_failure is not null) throw new IOException($"the frame log {FilePath} could not be written: {_failure.Message}", _failure);
    }

    private void Drain()
    {
        while (true)
        {
            bool last = _stopping;
            WriteQueued();
            if (last) break;
            _wake.Wait(s_pollInterval);
            _wake.Reset();
        }
        try
        {
            _file.Flush();
        }
        catch (IOException e)
        {
            _failure ??= e;
        }
    }

    private void WriteQueued()
    {
        while (true)
        {
            FrameRecord r;
            lock (_gate)
            {
                if (_written == _queued) return;
                r = _ring[_written % RingLength];
            }
            if (_failure is null)
            {
                try
                {
                    _file.Write(_line, 0, Format(r, _line));
                }
                catch (IOException e)
                {
                    // Keep draining, so the game is never held up by a full disk; the error is told at the end.
                    _failure = e;
                }
            }
            lock (_gate) _written++;
        }
    }

    /// <summary>One CSV line for the frame (times to the microsecond), into the buffer; returns its length.</summary>
    internal static int Format(in FrameRecord r, Span<byte> line)
    {
        int at = 0;
        Whole(r.Frame, line, ref at);
        Decimal(r.StartSeconds, 6, line, ref at);
        Decimal(r.LogicMs, 3, line, ref at);
        Decimal(r.PhysicsMs, 3, line, ref at);
        Decimal(r.DrawMs, 3, line, ref at);
        Decimal(r.GpuFinishMs, 3, line, ref at);
        Decimal(r.PresentMs, 3, line, ref at);
        Decimal(r.WaitMs, 3, line, ref at);
        Decimal(r.WorkMs, 3, line, ref at);
        line[at++] = (byte)',';
        Whole(r.AllocatedBytes, line, ref at);
        Decimal(r.CpuMs, 3, line, ref at);
        line[at++] = (byte)',';
        Whole(r.Collections, line, ref at);
        line[at++] = (byte)',';
        // Scene names are ours, plain words; anything else is left out rather than breaking the CSV.
        foreach (char c in r.Scene ?? "")
        {
            if (at >= line.Length - 4) break;
            if (char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or ' ') line[at++] = (byte)c;
        }
        line[at++] = (byte)',';
        line[at++] = r.SceneLoaded ? (byte)'1' : (byte)'0';
        line[at++] = (byte)'\n';
        return at;
    }

    private static void Whole(long value, Span<byte> line, ref int at)
    {
        value.TryFormat(line[at..], out int n, default, CultureInfo.InvariantCulture);
        at += n;
    }

    private static void Decimal(double value, int digits, Span<byte> line, ref int at)
    {
        line[at++] = (byte)',';
        (double.IsFinite(value) ? value : 0.0).TryFormat(line[at..], out int n, digits == 6 ? "F6" : "F3", CultureInfo.InvariantCulture);
        at += n;
    }
}
