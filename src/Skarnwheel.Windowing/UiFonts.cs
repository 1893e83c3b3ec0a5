using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skarnwheel.Platform;

/// <summary>
/// The interface's fonts: a regular and a bold face loaded large from the first TTF found, the ones
/// shipped beside the program before the system's (mipmapped, so small sizes stay smooth), else the
/// native default font. Glyph advances are kept in a table so measuring a text needs no native call.
/// </summary>
internal sealed class UiFonts : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel size the faces are rasterised at; drawn smaller or larger by scaling.</summary>
    public const int LoadSize = 64;

    internal const int TableSize = 0x2800;

    /// <summary>The folder beside the executable that holds the fonts the build ships.</summary>
    internal const string ShippedFolder = "fonts";
    internal const string RegularFile = "DejaVuSans.ttf";
    internal const string BoldFile = "DejaVuSans-Bold.ttf";

    // The shipped faces first; the system's only if the program's folder has lost them.
    internal static readonly string[] RegularCandidates =
    [
        Shipped(RegularFile),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
    ];

    internal static readonly string[] BoldCandidates =
    [
        Shipped(BoldFile),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
    ];

    private readonly Face _regular;
    private readonly Face _bold;

    public UiFonts(Log? log = null)
    {
        int[] codepoints = Codepoints();
        _regular = Face.Load(RegularCandidates, codepoints, log);
        Face? bold = _regular.Owned ? Face.TryLoad(BoldCandidates, codepoints, log) : null;
        _bold = bold ?? _regular;
        HasBoldFace = bold is not null;
    }

    /// <summary>False when bold text is drawn by doubling the regular face.</summary>
    public bool HasBoldFace { get; }

    internal static string Shipped(string file) => Path.Combine(AppContext.BaseDirectory, ShippedFolder, file);

    public Font Get(bool bold) => bold ? _bold.Font : _regular.Font;

    /// <summary>Extra space between glyphs per unit of font size (the default bitmap font wants some).</summary>
    public float SpacingEm => _regular.Owned ? 0f : 0.1f;

    /// <summary>A glyph's advance per unit of font size.</summary>
    public float AdvanceEm(bool bold, int codepoint) => (bold ? _bold : _regular).AdvanceEm(codepoint);

    public void Dispose()
    {
        if (_bold != _regular) _bold.Dispose();
        _regular.Dispose();
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x25B6, 0x25C0, 0x23F8]);
        return list.ToArray();
    }

    private sealed class Face : IDisposable
    {
        private readonly float[] _advances = new float[TableSize];
        private readonly float _fallbackAdvance;

        private Face(Font font, bool owned)
        {
            Font = font;
            Owned = owned;
            float baseSize = Math.Max(1, font.BaseSize);
            for (int c = 0; c < TableSize; c++) _advances[c] = -1f;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                unsafe
                {
                    GlyphInfo glyph = font.Glyphs[i];
                    Rectangle rec = font.Recs[i];
                    float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
                    if ((uint)glyph.Value < TableSize) _advances[glyph.Value] = advance / baseSize;
                }
            }
            _fallbackAdvance = _advances['?'] >= 0f ? _advances['?'] : 0.5f;
        }

        public Font Font { get; }
        public bool Owned { get; }

        public float AdvanceEm(int codepoint)
        {
            if ((uint)codepoint < TableSize)
            {
                float a = _advances[codepoint];
                if (a >= 0f) return a;
            }
            // The native side draws '?' for a glyph the font lacks.
            return _fallbackAdvance;
        }

        public static Face Load(string[] candidates, int[] codepoints, Log? log) =>
            TryLoad(candidates, codepoints, log) ?? BuiltIn(log);

        private static Face BuiltIn(Log? log)
        {
            log?.Warning("No TTF font found for the interface; using the built-in bitmap font");
            return new Face(GetFontDefault(), owned: false);
        }

        public static Face? TryLoad(string[] candidates, int[] codepoints, Log? log)
        {
            if (SystemFonts.LoadFirst(candidates, LoadSize, codepoints, out string? path) is not { } font) return null;
            log?.Info($"Interface font: {path}");
            GenTextureMipmaps(ref font.Texture);
            SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
            return new Face(font, owned: true);
        }

        public void Dispose()
        {
            if (Owned) UnloadFont(Font);
        }
    }
}
