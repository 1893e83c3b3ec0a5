using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Skarnwheel.Platform;

/// <summary>
/// Textures as image files: PNG, and the icon containers the desktops want (Windows .ico and macOS
/// .icns, both holding PNG pictures, which every current version of either reads).
/// </summary>
public static class ImageFiles
{
    private static readonly byte[] s_pngSignature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] s_crcTable = CrcTable();

    /// <summary>The texture as an 8-bit RGBA PNG, top row first.</summary>
    public static byte[] Png(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var file = new MemoryStream();
        file.Write(s_pngSignature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            using (var zlib = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                int stride = texture.Width * 4;
                for (int y = 0; y < texture.Height; y++)
                {
                    zlib.WriteByte(0); // no filter on the row
                    zlib.Write(texture.Pixels, y * stride, stride);
                }
            }
            WriteChunk(file, "IDAT", raw.ToArray());
        }
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A Windows icon with one PNG picture per texture; each must be square and at most 256 pixels.</summary>
    public static byte[] Ico(IReadOnlyList<Texture> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        if (sizes.Count == 0) throw new ArgumentException("an icon needs at least one picture", nameof(sizes));
        byte[][] pictures = new byte[sizes.Count][];
        for (int i = 0; i < sizes.Count; i++)
        {
            Texture t = sizes[i];
            if (t.Width != t.Height || t.Width > 256) throw new ArgumentException($"icon pictures are square and at most 256 pixels, not {t.Width}x{t.Height}", nameof(sizes));
            pictures[i] = Png(t);
        }

        const int headerBytes = 6, entryBytes = 16;
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[headerBytes];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)sizes.Count);
        file.Write(header);
        int offset = headerBytes + entryBytes * sizes.Count;
        Span<byte> entry = stackalloc byte[entryBytes];
        for (int i = 0; i < sizes.Count; i++)
        {
            entry.Clear();
            // 256 is written as 0: the field is one byte.
            entry[0] = (byte)(sizes[i].Width & 0xFF);
            entry[1] = (byte)(sizes[i].Height & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pictures[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += pictures[i].Length;
        }
        foreach (byte[] picture in pictures) file.Write(picture);
        return file.ToArray();
    }

    /// <summary>
    /// A macOS icon set. Textures whose size has a PNG slot (16, 32, 64, 128, 256, 512 or 1024) go in;
    /// the retina slots reuse the double-size picture.
    /// </summary>
    public static byte[] Icns(IReadOnlyList<Texture> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        var bySize = new Dictionary<int, byte[]>();
        foreach (Texture t in sizes)
            if (t.Width == t.Height) bySize[t.Width] = Png(t);

        // (slot, picture size): the plain slots, then the "@2x" ones.
        (string Type, int Size)[] slots =
        [
            ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
            ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
        ];
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        int written = 0;
        foreach ((string type, int size) in slots)
        {
            if (!bySize.TryGetValue(size, out byte[]? png)) continue;
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], png.Length + 8);
            body.Write(head);
            body.Write(png);
            written++;
        }
        if (written == 0) throw new ArgumentException("none of the pictures has a size an icon set can hold", nameof(sizes));

        using var file = new MemoryStream();
        Encoding.ASCII.GetBytes("icns", head);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], (int)body.Length + 8);
        file.Write(head);
        body.WriteTo(file);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        file.Write(four);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        file.Write(four);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
