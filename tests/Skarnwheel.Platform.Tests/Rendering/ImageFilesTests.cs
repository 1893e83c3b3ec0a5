/*
 * Verifies the PNG, ICO and ICNS bytes written by ImageFiles by parsing them again by hand,
 * independently of the writer. Pattern supplies textures with recognisable bytes, and Chunks
 * splits a PNG into its parts for both the PNG and the ICNS test. Sizes and offsets inside each
 * container are walked from start to end, so one wrong length shows up as a failed read or a
 * mismatch. PNG and ICNS numbers are big-endian, while those of ICO are little-endian.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Rendering;

public sealed class ImageFilesTests
{
    private static Texture Pattern(int width, int height)
    {
        var t = new Texture(width, height);
        // The cast keeps the low eight bits. Without the i / 5 term the values would repeat every
        // 256 bytes, and a swapped row or channel could go unnoticed in larger pictures.
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (byte)(i * 7 + i / 5);
        return t;
    }

    /// <summary>
    /// Splits a PNG after its 8-byte signature. Each chunk is a 4-byte length, a 4-byte type, the
    /// data and a 4-byte checksum; the length counts the data only, so the step to the next chunk
    /// is 12 + length, which moves on even for an empty chunk.
    /// </summary>
    private static List<(string Type, byte[] Data, uint Crc)> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = new List<(string, byte[], uint)>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            chunks.Add((type, png[(at + 8)..(at + 8 + length)], BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            at += 12 + length;
        }
        return chunks;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(16, 16)]
    public void A_png_holds_the_texture_pixels_row_by_row_as_rgba(int width, int height)
    {
        Texture t = Pattern(width, height);

        var chunks = Chunks(ImageFiles.Png(t));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        byte[] header = chunks[0].Data;
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4))));
        // Eight bits per channel, colour type 6 (RGBA), then the standard compression and filter
        // methods and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) zlib.CopyTo(inflated);
        byte[] rows = inflated.ToArray();
        // Each row is one filter byte followed by four bytes per pixel: 3 x 2 gives 2 × (1 + 12) =
        // 26 bytes.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        for (int y = 0; y < height; y++)
        {
            // Filter type 0 means the row is stored unchanged, which is why the pixels can be
            // compared directly below.
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Assert.Equal(t.Pixels.AsSpan(y * width * 4, width * 4).ToArray(), rows.AsSpan(y * (1 + width * 4) + 1, width * 4).ToArray());
        }
        // Every PNG's closing chunk carries the same checksum, so this checks the checksum itself.
        Assert.Equal(0xAE426082u, chunks[2].Crc);
    }

    [Fact]
    public void An_ico_lists_each_picture_with_its_size_and_where_its_png_lies()
    {
        Texture[] sizes = [Pattern(16, 16), Pattern(48, 48), Pattern(256, 256)];

        byte[] ico = ImageFiles.Ico(sizes);

        // Reserved zero, type 1 for an icon, then the number of pictures.
        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)),
            BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        // The first picture follows the 6-byte header and the 16-byte entries, here at 6 + 48 =
        // 54. From there end tracks where the next one must begin, so gaps and overlaps both fail,
        // and after the last it must equal the file length.
        int end = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // A one-byte size field: 256 is written as 0.
            Assert.Equal(sizes[i].Width % 256, entry[0]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            Assert.Equal(end, offset);
            Assert.Equal(ImageFiles.Png(sizes[i]), ico[offset..(offset + length)]);
            end += length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void An_icns_holds_a_png_in_every_slot_a_size_fills_and_its_lengths_add_up()
    {
        byte[] icns = ImageFiles.Icns([Pattern(16, 16), Pattern(32, 32), Pattern(40, 40), Pattern(256, 256)]);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var slots = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            // Unlike in a PNG chunk, this length includes the entry's own 8-byte header, so the
            // data ends at at + length.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            byte[] png = icns[(at + 8)..(at + length)];
            // The first four bytes of the first PNG chunk are the width, which tells which picture
            // went into the slot.
            slots.Add((Encoding.ASCII.GetString(icns, at, 4), BinaryPrimitives.ReadInt32BigEndian(Chunks(png)[0].Data)));
            at += length;
        }
        // 40 pixels has no slot; 32 and 256 also fill the double-density slots of 16 and 128.
        Assert.Equal([("icp4", 16), ("icp5", 32), ("ic08", 256), ("ic11", 32), ("ic13", 256)], slots);
    }

    /// <summary>
    /// Refused are an empty list, a picture that is not square, one wider than the 256 an ICO entry
    /// can express, and a set in which no picture fits an ICNS slot. A size without a slot is
    /// merely skipped when others fit, as the test above shows.
    /// </summary>
    [Fact]
    public void Icons_refuse_pictures_they_cannot_hold()
    {
        Assert.Throws<ArgumentException>(() => ImageFiles.Ico([]));
        Assert.Throws<ArgumentException>(() => ImageFiles.Ico([Pattern(16, 8)]));
        Assert.Throws<ArgumentException>(() => ImageFiles.Ico([Pattern(512, 512)]));
        Assert.Throws<ArgumentException>(() => ImageFiles.Icns([Pattern(40, 40)]));
    }
}
