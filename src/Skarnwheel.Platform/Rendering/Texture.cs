namespace Skarnwheel.Platform;

public enum TextureWrap { Repeat, Clamp }

public enum TextureFilter { Point, Bilinear }

/// <summary>
/// An image held on the CPU as RGBA bytes, top row first. Texture coordinates in meshes start at the
/// bottom-left corner (v grows upwards). The backend uploads it on first use and after
/// <see cref="Apply"/>.
/// </summary>
public sealed partial class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel (red, green, blue, alpha), rows from the top.</summary>
    public byte[] Pixels { get; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Grows with every <see cref="Apply"/> so the backend uploads the pixels again.</summary>
    public int Version { get; private set; }

    internal object? BackendData { get; set; }

    /// <summary>Call after changing pixels.</summary>
    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>Lays a colour over a pixel by its alpha times coverage (for drawing shapes).</summary>
    public void BlendPixel(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Mathx.Clamp01(c.A * coverage);
        if (a <= 0f) return;
        Color under = GetPixel(x, y);
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return;
        float Mix(float top, float bottom) => (top * a + bottom * under.A * (1f - a)) / outA;
        SetPixel(x, y, new Color(Mix(c.R, under.R), Mix(c.G, under.G), Mix(c.B, under.B), outA));
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }

    internal static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
