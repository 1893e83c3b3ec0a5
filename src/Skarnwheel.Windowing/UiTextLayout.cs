using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform;

/// <summary>How wide glyphs are, per unit of font size.</summary>
internal interface IGlyphMetrics
{
    float AdvanceEm(bool bold, int codepoint);

    /// <summary>Extra space between neighbouring glyphs.</summary>
    float SpacingEm { get; }
}

/// <summary>
/// A text broken into lines, as codepoints, with each line's width per unit of font size. Rebuilt
/// only when the text, the face or the wrapping width changes, reusing its buffers.
/// </summary>
internal sealed class UiTextLayout
{
    internal const float WrapTolerance = 0.01f;

    private string _source = "";
    private bool _bold;
    private bool _wrap;
    private float _wrapEm;
    private bool _built;

    public int[] Codepoints = new int[32];
    public int[] LineStart = new int[4];
    public int[] LineLength = new int[4];
    public float[] LineWidthEm = new float[4];
    public int LineCount;

    /// <summary>Lets go of the text laid out (kept buffers stay), so the next update builds afresh.</summary>
    public void Forget()
    {
        _source = "";
        _built = false;
        LineCount = 0;
    }

    /// <summary>Brings the layout up to date; true when it had to be rebuilt.</summary>
    public bool Update(IGlyphMetrics fonts, string text, bool bold, bool wrap, float wrapEm)
    {
        // The width is compared with that of the last build, which a hit leaves unchanged, so
        // small drifts add up and rebuild once their sum reaches the tolerance.
        if (_built && bold == _bold && wrap == _wrap && (!wrap || MathF.Abs(wrapEm - _wrapEm) < WrapTolerance) &&
            (ReferenceEquals(text, _source) || string.Equals(text, _source, StringComparison.Ordinal)))
        {
            _source = text;
            return false;
        }
        _source = text;
        _bold = bold;
        _wrap = wrap;
        _wrapEm = wrapEm;
        _built = true;
        Build(fonts, text, bold, wrap, wrapEm);
        return true;
    }

    private void Build(IGlyphMetrics fonts, string text, bool bold, bool wrap, float wrapEm)
    {
        int count = Decode(text);
        LineCount = 0;
        float spacing = fonts.SpacingEm;
        int start = 0;
        int lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < count; i++)
        {
            int c = Codepoints[i];
            if (c == '\n')
            {
                AddLine(fonts, bold, start, i - start);
                start = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            float advance = fonts.AdvanceEm(bold, c) + (i > start ? spacing : 0f);
            // A line's first glyph never wraps, so a line holds at least one even when wrapEm is
            // 0. A space may run past the edge, as AddLine trims it.
            if (wrap && i > start && width + advance > wrapEm && c != ' ')
            {
                // With advances of 1, no spacing and wrapEm 4, "ab cd" overflows at d: "ab" is
                // stored, and c is carried down and re-measured as width 1. Without a space after
                // the start, the break falls before this glyph.
                if (lastSpace > start)
                {
                    AddLine(fonts, bold, start, lastSpace - start);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(fonts, bold, start, i - start);
                    start = i;
                }
                lastSpace = -1;
                width = Measure(fonts, bold, start, i - start);
                advance = fonts.AdvanceEm(bold, c) + (i > start ? spacing : 0f);
            }
            if (c == ' ') lastSpace = i;
            width += advance;
        }
        // Runs for empty text too, so there is at least one line; a trailing newline yields an
        // empty last one.
        AddLine(fonts, bold, start, count - start);
    }

    private int Decode(string text)
    {
        // A codepoint takes at least one char, so the text's length is room enough.
        if (Codepoints.Length < text.Length) Codepoints = new int[Math.Max(text.Length, Codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\r') continue;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                Codepoints[n++] = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else Codepoints[n++] = ch == '\t' ? ' ' : ch;
        }
        return n;
    }

    private float Measure(IGlyphMetrics fonts, bool bold, int start, int length)
    {
        float w = 0f;
        for (int i = 0; i < length; i++) w += fonts.AdvanceEm(bold, Codepoints[start + i]);
        // Three glyphs have two gaps; Max keeps an empty line at 0.
        return w + Math.Max(0, length - 1) * fonts.SpacingEm;
    }

    private void AddLine(IGlyphMetrics fonts, bool bold, int start, int length)
    {
        // Spaces where a line was broken take no room.
        while (length > 0 && Codepoints[start + length - 1] == ' ') length--;
        // The three line arrays share an index and must grow together. Growing replaces them, so
        // callers should read the fields afresh after Update.
        if (LineCount == LineStart.Length)
        {
            Array.Resize(ref LineStart, LineCount * 2);
            Array.Resize(ref LineLength, LineCount * 2);
            Array.Resize(ref LineWidthEm, LineCount * 2);
        }
        LineStart[LineCount] = start;
        LineLength[LineCount] = length;
        LineWidthEm[LineCount] = Measure(fonts, bold, start, length);
        LineCount++;
    }
}

/// <summary>
/// The layouts of the texts drawn, kept for reuse: when a scene is loaded again its new texts take
/// the layouts (and buffers) of the texts the old scene destroyed instead of making new ones, so a
/// scene's first frame makes no garbage for them.
/// </summary>
internal sealed class UiTextLayouts
{
    private readonly List<Text> _owners = new(256);
    private readonly Stack<UiTextLayout> _spare = new(64);
    private readonly List<Text> _found = new(256);

    /// <summary>Texts that hold a layout of this cache's now.</summary>
    public int Held => _owners.Count;

    /// <summary>Layouts waiting for a new text.</summary>
    public int Spare => _spare.Count;

    /// <summary>The text's layout: its own, one a destroyed text gave back, or a new one.</summary>
    public UiTextLayout For(Text text)
    {
        if (text.RendererCache is UiTextLayout own) return own;
        if (_spare.Count == 0) TakeBack();
        UiTextLayout layout = _spare.Count > 0 ? _spare.Pop() : new UiTextLayout();
        text.RendererCache = layout;
        _owners.Add(text);
        return layout;
    }

    /// <summary>
    /// Gives every text under the world's canvases its layout now, the hidden ones too, so that texts
    /// first shown in play (a run's HUD, which appears when the journey map closes) make none then.
    /// A window does this while a scene loads.
    /// </summary>
    public void Prepare(World world)
    {
        if (UiSystem.Find(world) is not { } ui) return;
        TakeBack();
        foreach (Canvas canvas in ui.Canvases)
        {
            _found.Clear();
            canvas.GameObject.GetComponentsInChildren(true, _found);
            foreach (Text text in _found)
                if (Object.Alive(text)) For(text);
        }
        _found.Clear();
    }

    /// <summary>Takes back the layouts of destroyed texts.</summary>
    public void TakeBack()
    {
        for (int i = _owners.Count - 1; i >= 0; i--)
        {
            Text text = _owners[i];
            if (Object.Alive(text)) continue;
            if (text.RendererCache is UiTextLayout layout)
            {
                layout.Forget();
                _spare.Push(layout);
            }
            text.RendererCache = null;
            _owners[i] = _owners[^1];
            _owners.RemoveAt(_owners.Count - 1);
        }
    }
}
