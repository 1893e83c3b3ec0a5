using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>A 3D text label's picture: the text rendered once per change into a texture.</summary>
internal sealed class GpuLabel
{
    public required object Owner;
    public Texture2D Native;
    public int Version = -1;
    public float Aspect = 1f;
    public int Lines = 1;
}

/// <summary>Renders 3D text labels into textures with a large font, shipped or the system's (or Raylib's own).</summary>
internal sealed class SceneLabels : IDisposable
{
    internal const int FontPixels = 64;

    // Labels in the world read best bold; the regular face if no bold one is found.
    private static readonly string[] s_fontCandidates = [.. UiFonts.BoldCandidates, .. UiFonts.RegularCandidates];

    private readonly List<(TextMesh Text, GpuLabel Gpu)> _labels = new();
    private Font _font;
    private bool _ownFont;
    private bool _fontReady;

    /// <summary>The label's texture, rendered again if its text changed; null for empty text.</summary>
    public GpuLabel? Get(TextMesh text)
    {
        if (text.Text.Length == 0) return null;
        if (text.BackendData is not GpuLabel gpu || !ReferenceEquals(gpu.Owner, this))
        {
            gpu = new GpuLabel { Owner = this };
            text.BackendData = gpu;
            _labels.Add((text, gpu));
        }
        if (gpu.Version != text.TextVersion) Render(text, gpu);
        return gpu.Native.Id == 0 ? null : gpu;
    }

    /// <summary>Unloads the pictures of labels that have been destroyed.</summary>
    public void Sweep()
    {
        for (int i = _labels.Count - 1; i >= 0; i--)
        {
            (TextMesh text, GpuLabel gpu) = _labels[i];
            if (!text.IsDestroyed) continue;
            if (gpu.Native.Id != 0) Raylib.UnloadTexture(gpu.Native);
            text.BackendData = null;
            _labels.RemoveAt(i);
        }
    }

    private void Render(TextMesh text, GpuLabel gpu)
    {
        EnsureFont();
        if (gpu.Native.Id != 0) Raylib.UnloadTexture(gpu.Native);
        float size = _ownFont ? FontPixels : 40f;
        float spacing = _ownFont ? 1f : 4f;
        Image image = Raylib.ImageTextEx(_font, text.Text, size, spacing, Raylib_cs.Color.White);
        gpu.Native = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref gpu.Native);
        Raylib.SetTextureFilter(gpu.Native, Raylib_cs.TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu.Native, Raylib_cs.TextureWrap.Clamp);
        int lines = 1;
        foreach (char c in text.Text)
            if (c == '\n') lines++;
        gpu.Lines = lines;
        gpu.Aspect = gpu.Native.Height > 0 ? (float)gpu.Native.Width / gpu.Native.Height : 1f;
        gpu.Version = text.TextVersion;
    }

    private void EnsureFont()
    {
        if (_fontReady) return;
        _fontReady = true;
        if (SystemFonts.LoadFirst(s_fontCandidates, FontPixels, null, out _) is { } font)
        {
            _font = font;
            _ownFont = true;
        }
        else
        {
            _font = Raylib.GetFontDefault();
        }
    }

    public void Dispose()
    {
        foreach ((TextMesh text, GpuLabel gpu) in _labels)
        {
            if (gpu.Native.Id != 0) Raylib.UnloadTexture(gpu.Native);
            if (ReferenceEquals(text.BackendData, gpu)) text.BackendData = null;
        }
        _labels.Clear();
        if (_ownFont) Raylib.UnloadFont(_font);
        _ownFont = false;
        _fontReady = false;
    }
}
