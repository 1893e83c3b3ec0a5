using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>Loads the first usable TrueType font from a list of paths.</summary>
internal static class SystemFonts
{
    /// <summary>
    /// The first candidate that loads with glyphs and a texture, or null; <paramref name="loaded"/> is
    /// its path. A file that loads only in part is unloaded before the next is tried, so nothing of it
    /// stays on the GPU.
    /// </summary>
    public static Font? LoadFirst(IEnumerable<string> candidates, int pixelSize, int[]? codepoints, out string? loaded)
    {
        loaded = null;
        foreach (string path in candidates)
        {
            if (!File.Exists(path)) continue;
            Font font = Raylib.LoadFontEx(path, pixelSize, codepoints!, codepoints?.Length ?? 0);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                loaded = path;
                return font;
            }
            // Never the built-in font: the native unload leaves that one alone.
            Raylib.UnloadFont(font);
        }
        return null;
    }
}
