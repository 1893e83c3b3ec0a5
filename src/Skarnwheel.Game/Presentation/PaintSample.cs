using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The colours a thing is painted in, most used first: read from the vertex colours and materials
/// of the meshes it draws, so debris comes out of a hit in the colours of what was hit.
/// </summary>
internal static class PaintSample
{
    private readonly record struct Counted(Color Color, int Count);

    // The frame's own: hits are counted one at a time on the frame's thread.
    private static readonly List<MeshRenderer> s_renderers = new();
    private static readonly Tally s_tally = new();

    /// <summary>Up to <paramref name="most"/> colours of the object and its children, the most used first; empty when it draws nothing.</summary>
    /// <remarks>
    /// Plain loops over a few colours rather than queries: generic code over colours was compiled at
    /// the first hit of a run, which then took 20 ms.
    /// </remarks>
    public static Color[] Of(GameObject root, int most = 3)
    {
        var colours = new Color[Math.Max(0, most)];
        int n = Of(root, colours);
        return n == colours.Length ? colours : colours[..n];
    }

    /// <summary>As above, into the caller's array (as many as it holds); returns how many. Makes no garbage once the tally has grown to the most colours met.</summary>
    public static int Of(GameObject root, Color[] into)
    {
        Tally tally = s_tally;
        tally.Clear();
        List<MeshRenderer> renderers = s_renderers;
        renderers.Clear();
        root.GetComponentsInChildren(includeInactive: true, renderers);
        foreach (MeshRenderer renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh) continue;
            Color tint = renderer.SharedMaterial?.Color ?? Color.White;
            // Counted afresh at each hit, straight into the tally: a kept count per mesh was made for
            // every new copy's meshes, and a low-poly model's colours are counted in microseconds.
            if (mesh.Colors is not { Length: > 0 } colors) tally.Add(Quantize(Color.White * tint), Math.Max(1, mesh.VertexCount));
            else foreach (Color c in colors) tally.Add(Quantize(Quantize(c) * tint), 1);
        }
        renderers.Clear();
        // Most used first; among equals the darker, then the one met first.
        Span<Counted> order = tally.Items;
        for (int i = 1; i < order.Length; i++)
        {
            Counted c = order[i];
            int j = i - 1;
            for (; j >= 0 && Before(c, order[j]); j--) order[j + 1] = order[j];
            order[j + 1] = c;
        }
        int n = Math.Min(into.Length, order.Length);
        for (int i = 0; i < n; i++) into[i] = order[i].Color;
        return n;
    }

    private static bool Before(Counted a, Counted b) =>
        a.Count != b.Count ? a.Count > b.Count : Sum(a.Color) < Sum(b.Color);

    private static float Sum(Color c) => c.R + c.G + c.B;

    /// <summary>Colours with their counts in the order first met; an array, as generic lists of colours were what cost.</summary>
    private sealed class Tally
    {
        private Counted[] _items = new Counted[8];
        private int _count;

        public void Add(Color color, int count)
        {
            for (int i = 0; i < _count; i++)
            {
                if (_items[i].Color != color) continue;
                _items[i] = new Counted(color, _items[i].Count + count);
                return;
            }
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            _items[_count++] = new Counted(color, count);
        }

        public Span<Counted> Items => _items.AsSpan(0, _count);

        public void Clear() => _count = 0;

    }

    // Eighths: shades of one paint count as the paint.
    private static Color Quantize(Color c) => new(Step(c.R), Step(c.G), Step(c.B), 1f);

    private static float Step(float v) => MathF.Round(Mathx.Clamp01(v) * 8f) / 8f;
}
