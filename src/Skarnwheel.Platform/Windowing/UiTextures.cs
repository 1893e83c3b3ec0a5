using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skarnwheel.Platform;

/// <summary>GPU copies of the textures the interface draws, uploaded on first use and after each Apply.</summary>
internal sealed class UiTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
    }

    // Weak keys: a texture the game drops takes its entry with it (the GPU copy is freed on dispose).
    private readonly ConditionalWeakTable<Texture, Entry> _entries = new();
    private readonly List<Entry> _all = new();

    public unsafe Texture2D Get(Texture texture)
    {
        if (_entries.TryGetValue(texture, out Entry? entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels) UpdateTexture(entry.Gpu, pixels);
                entry.Version = texture.Version;
            }
            return entry.Gpu;
        }
        entry = new Entry { Version = texture.Version };
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            entry.Gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(entry.Gpu, texture.Filter == Skarnwheel.Platform.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        SetTextureWrap(entry.Gpu, Raylib_cs.TextureWrap.Clamp);
        _entries.Add(texture, entry);
        _all.Add(entry);
        return entry.Gpu;
    }

    public void Dispose()
    {
        foreach (Entry e in _all) UnloadTexture(e.Gpu);
        _all.Clear();
        _entries.Clear();
    }
}
