/*
 * Decodes a PNG file into rows of plain bytes, so that a test can check a screenshot's size and
 * count its colours. Read walks the file's chunks, takes the format from IHDR, joins the IDAT data
 * and inflates it; Unfilter then turns the result into pixels, calling Paeth for one of the filter
 * types. Anything outside the supported format ends in an InvalidDataException. Pixels holds Width
 * × Height × Channels bytes, top row first, with no padding between rows.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>Just enough of PNG to read a screenshot back: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngPicture
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngPicture(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public byte[] Pixels { get; }

    public static PngPicture Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(s_signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are slices of a single zlib stream, so they are gathered here and
        // inflated together; one slice can't be inflated alone.
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                // Colour type 2 is RGB and 6 is RGBA; palette and greyscale pictures are refused.
                if (depth != 8 || interlace != 0 || colour is not (2 or 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // Each chunk has 12 bytes around its data: length, type and a trailing CRC of 4 each.
            // A 13-byte IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }
        // Only an accepted IHDR sets channels, so zero means that none was seen.
        if (channels == 0) throw new InvalidDataException("PNG without a header");

        // Writing left the position at the end; without this the inflater would find no data.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngPicture(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>How many different colours the picture holds (alpha ignored).</summary>
    public int CountColours()
    {
        var colours = new HashSet<int>();
        // Red, green and blue are packed into one int, so 1, 2, 3 becomes 0x010203.
        for (int i = 0; i < Pixels.Length; i += Channels) colours.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return colours.Count;
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Each row in raw is one byte longer than in pixels, because its filter type comes first:
        // 1280 RGB pixels take 3841 bytes there and 3840 here.
        int stride = width * channels;
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("PNG data is short");
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left come from pixels already
                // rebuilt, not from raw, so rows and bytes must be handled in this order. Outside
                // the picture they count as 0.
                int a = x >= channels ? pixels[dst + x - channels] : 0;
                int b = y > 0 ? pixels[dst - stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[dst - stride + x - channels] : 0;
                int value = raw[src + x];
                value += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // Filter sums wrap at 256: 200 + 100 = 300 is stored as 44.
                pixels[dst + x] = (byte)value;
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is chosen.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
