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

    // Weak keys: a texture the game drops does not stay alive for its copy; the sweep frees the copy.
    private readonly ConditionalWeakTable<Texture, Entry> _entries = new();
    private readonly List<(WeakReference<Texture> Texture, Entry Entry)> _all = new(256);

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
        _all.Add((new WeakReference<Texture>(texture), entry));
        return entry.Gpu;
    }

    /// <summary>Frees the GPU copies of textures that have been collected.</summary>
    public void Sweep()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Texture.TryGetTarget(out _)) continue;
            UnloadTexture(_all[i].Entry.Gpu);
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach ((_, Entry e) in _all) UnloadTexture(e.Gpu);
        _all.Clear();
        _entries.Clear();
    }
}
