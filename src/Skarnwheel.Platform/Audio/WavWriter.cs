using System.Buffers.Binary;

namespace Skarnwheel.Platform;

/// <summary>
/// Writes mono 16-bit PCM to a WAV file as it comes, so a long run never holds its sound in memory.
/// The header's sizes are written when the writer is disposed; a file stops growing at the format's
/// 4 GB limit (about 13 hours at 44.1 kHz).
/// </summary>
public sealed class WavWriter : IDisposable
{
    internal const int HeaderBytes = 44;
    internal const long MaxDataBytes = uint.MaxValue - HeaderBytes;

    private readonly FileStream _file;
    private readonly int _sampleRate;
    private byte[] _scratch = Array.Empty<byte>();
    private long _dataBytes;
    private bool _disposed;

    public WavWriter(string path, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _sampleRate = sampleRate;
        _file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        WriteHeader();
    }

    public long SamplesWritten => _dataBytes / 2;

    /// <summary>Appends samples in [-1, 1]; beyond that they are clamped.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int count = (int)Math.Min(samples.Length, (MaxDataBytes - _dataBytes) / 2);
        if (count <= 0) return;
        if (_scratch.Length < count * 2) _scratch = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            float s = samples[i];
            short pcm = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(_scratch.AsSpan(i * 2), pcm);
        }
        _file.Write(_scratch, 0, count * 2);
        _dataBytes += count * 2;
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + _dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)_sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)_sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)_dataBytes);
        _file.Write(h);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _file.Position = 0;
            WriteHeader();
            _file.Flush(flushToDisk: true);
        }
        finally
        {
            _file.Dispose();
        }
    }
}
