using System.Runtime.CompilerServices;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The colours a thing is painted in, most used first: read from the vertex colours and materials
/// of the meshes it draws, so debris comes out of a hit in the colours of what was hit.
/// </summary>
internal static class PaintSample
{
    // Meshes are shared by every copy of a model: their colours are counted once.
    private static readonly ConditionalWeakTable<Mesh, Counted[]> s_byMesh = new();

    private readonly record struct Counted(Color Color, int Count);

    /// <summary>Up to <paramref name="most"/> colours of the object and its children, the most used first; empty when it draws nothing.</summary>
    /// <remarks>
    /// Plain loops over a few colours rather than queries: generic code over colours was compiled at
    /// the first hit of a run, which then took 20 ms.
    /// </remarks>
    public static Color[] Of(GameObject root, int most = 3)
    {
        var tally = new Tally();
        foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh) continue;
            Color tint = renderer.SharedMaterial?.Color ?? Color.White;
            foreach (Counted paint in CountOf(mesh)) tally.Add(Quantize(paint.Color * tint), paint.Count);
        }
        // Most used first; among equals the darker, then the one met first.
        Counted[] order = tally.ToArray();
        for (int i = 1; i < order.Length; i++)
        {
            Counted c = order[i];
            int j = i - 1;
            for (; j >= 0 && Before(c, order[j]); j--) order[j + 1] = order[j];
            order[j + 1] = c;
        }
        var colours = new Color[Math.Min(Math.Max(0, most), order.Length)];
        for (int i = 0; i < colours.Length; i++) colours[i] = order[i].Color;
        return colours;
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

        public Counted[] ToArray() => _items.AsSpan(0, _count).ToArray();
    }

    private static Counted[] CountOf(Mesh mesh) => s_byMesh.GetValue(mesh, static m =>
    {
        if (m.Colors is not { Length: > 0 } colors) return [new Counted(Color.White, Math.Max(1, m.VertexCount))];
        var counted = new Tally();
        foreach (Color c in colors) counted.Add(Quantize(c), 1);
        return counted.ToArray();
    });

    // Eighths: shades of one paint count as the paint.
    private static Color Quantize(Color c) => new(Step(c.R), Step(c.G), Step(c.B), 1f);

    private static float Step(float v) => MathF.Round(Mathx.Clamp01(v) * 8f) / 8f;
}
