using System.Diagnostics;
using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>A 3D text label's picture as the renderer draws it.</summary>
internal sealed class GpuLabel
{
    public required object Owner;
    public Texture2D Native;
    public int Version = -1;
    public float Aspect = 1f;
    public int Lines = 1;

    /// <summary>The shared picture shown.</summary>
    internal LabelPicture? Picture;
}

/// <summary>The text of a label rendered once into a texture, shared by every label that says the same.</summary>
internal sealed class LabelPicture
{
    public Texture2D Native;
    public float Aspect = 1f;
    public int Lines = 1;

    /// <summary>Labels showing it; none, and it waits in case the text comes back.</summary>
    internal int Users;
}

/// <summary>
/// Renders 3D text labels into textures with a large font, shipped or the system's (or Raylib's own).
/// Labels with the same text share one picture, and a picture outlives its labels for a while: the
/// map builds its hundred and more place names afresh each time it opens, and finds them drawn. New
/// pictures are made within a slice of each frame, so a screen of new labels fills in over a few
/// frames instead of freezing on one.
/// </summary>
internal sealed class SceneLabels : IDisposable
{
    internal const int FontPixels = 64;

    /// <summary>Milliseconds of each frame spent making new pictures (the first of a frame is always made).</summary>
    internal const double FrameBudgetMilliseconds = 6.0;

    /// <summary>Pictures no label shows that are kept; past this, the sweep lets them all go.</summary>
    internal const int IdleKept = 400;

    // Labels in the world read best bold; the regular face if no bold one is found.
    private static readonly string[] s_fontCandidates = [.. UiFonts.BoldCandidates, .. UiFonts.RegularCandidates];

    // Sized for the pictures kept idle and the labels of a busy road, so neither grows in play.
    private readonly List<(TextMesh Text, GpuLabel Gpu)> _labels = new(512);
    private readonly Dictionary<string, LabelPicture> _pictures = new(2 * IdleKept, StringComparer.Ordinal);
    private readonly Func<string, LabelPicture> _make;
    private readonly Action<LabelPicture> _unload;
    private readonly Func<double> _nowMilliseconds;
    private readonly int _idleKept;
    private double _frameStart;
    private bool _madeThisFrame;
    private Font _font;
    private bool _ownFont;
    private bool _fontReady;

    public SceneLabels()
    {
        _make = Render;
        _unload = p => Raylib.UnloadTexture(p.Native);
        var clock = Stopwatch.StartNew();
        _nowMilliseconds = () => clock.Elapsed.TotalMilliseconds;
        _idleKept = IdleKept;
    }

    /// <summary>With the picture making, the unloading and the clock given (for tests).</summary>
    internal SceneLabels(Func<string, LabelPicture> make, Action<LabelPicture> unload, Func<double> nowMilliseconds, int idleKept)
    {
        _make = make;
        _unload = unload;
        _nowMilliseconds = nowMilliseconds;
        _idleKept = idleKept;
    }

    /// <summary>Pictures made and not yet let go (for tests).</summary>
    internal int PictureCount => _pictures.Count;

    /// <summary>Starts the frame's slice for new pictures.</summary>
    public void BeginFrame()
    {
        _frameStart = _nowMilliseconds();
        _madeThisFrame = false;
    }

    /// <summary>
    /// The label's picture, made again if its text changed; null for empty text, and for a label
    /// whose picture waits for a later frame's slice.
    /// </summary>
    public GpuLabel? Get(TextMesh text)
    {
        if (text.BackendData is not GpuLabel gpu || !ReferenceEquals(gpu.Owner, this))
        {
            gpu = new GpuLabel { Owner = this };
            text.BackendData = gpu;
            _labels.Add((text, gpu));
        }
        if (text.Text.Length == 0)
        {
            Release(gpu);
            gpu.Version = text.TextVersion;
            text.Waiting = false;
            return null;
        }
        if (gpu.Version != text.TextVersion && Acquire(text.Text) is { } picture)
        {
            Release(gpu);
            gpu.Picture = picture;
            gpu.Native = picture.Native;
            gpu.Aspect = picture.Aspect;
            gpu.Lines = picture.Lines;
            gpu.Version = text.TextVersion;
        }
        bool ready = gpu.Picture is not null && gpu.Native.Id != 0;
        text.Waiting = !ready || gpu.Version != text.TextVersion;
        return ready ? gpu : null;
    }

    /// <summary>Lets go of the pictures of labels that have been destroyed, and of idle pictures past the limit.</summary>
    public void Sweep()
    {
        for (int i = _labels.Count - 1; i >= 0; i--)
        {
            (TextMesh text, GpuLabel gpu) = _labels[i];
            if (!text.IsDestroyed) continue;
            Release(gpu);
            text.BackendData = null;
            _labels.RemoveAt(i);
        }
        int idle = 0;
        foreach (LabelPicture picture in _pictures.Values)
            if (picture.Users == 0) idle++;
        if (idle <= _idleKept) return;
        foreach ((string key, LabelPicture picture) in _pictures.ToArray())
        {
            if (picture.Users > 0) continue;
            _pictures.Remove(key);
            Unload(picture);
        }
    }

    private LabelPicture? Acquire(string key)
    {
        if (!_pictures.TryGetValue(key, out LabelPicture? picture))
        {
            if (_madeThisFrame && _nowMilliseconds() - _frameStart >= FrameBudgetMilliseconds) return null;
            _madeThisFrame = true;
            picture = _make(key);
            _pictures.Add(key, picture);
        }
        picture.Users++;
        return picture;
    }

    private static void Release(GpuLabel gpu)
    {
        if (gpu.Picture is { } picture) picture.Users--;
        gpu.Picture = null;
        gpu.Native = default;
    }

    private void Unload(LabelPicture picture)
    {
        if (picture.Native.Id != 0) _unload(picture);
        picture.Native = default;
    }

    private LabelPicture Render(string text)
    {
        EnsureFont();
        float size = _ownFont ? FontPixels : 40f;
        float spacing = _ownFont ? 1f : 4f;
        var picture = new LabelPicture();
        Image image = Raylib.ImageTextEx(_font, text, size, spacing, Raylib_cs.Color.White);
        picture.Native = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref picture.Native);
        Raylib.SetTextureFilter(picture.Native, Raylib_cs.TextureFilter.Trilinear);
        Raylib.SetTextureWrap(picture.Native, Raylib_cs.TextureWrap.Clamp);
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        picture.Lines = lines;
        picture.Aspect = picture.Native.Height > 0 ? (float)picture.Native.Width / picture.Native.Height : 1f;
        return picture;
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
            if (ReferenceEquals(text.BackendData, gpu)) text.BackendData = null;
        _labels.Clear();
        foreach (LabelPicture picture in _pictures.Values) Unload(picture);
        _pictures.Clear();
        if (_ownFont) Raylib.UnloadFont(_font);
        _ownFont = false;
        _fontReady = false;
    }
}
