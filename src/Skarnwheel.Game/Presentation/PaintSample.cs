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
    private static readonly ConditionalWeakTable<Mesh, (Color Color, int Count)[]> s_byMesh = new();

    /// <summary>Up to <paramref name="most"/> colours of the object and its children, the most used first; empty when it draws nothing.</summary>
    public static Color[] Of(GameObject root, int most = 3)
    {
        var tally = new Dictionary<Color, int>();
        foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh) continue;
            Color tint = renderer.SharedMaterial?.Color ?? Color.White;
            foreach ((Color color, int count) in Counted(mesh))
            {
                Color c = Quantize(color * tint);
                tally[c] = tally.GetValueOrDefault(c) + count;
            }
        }
        return tally.OrderByDescending(p => p.Value).ThenBy(p => p.Key.R + p.Key.G + p.Key.B).Take(most).Select(p => p.Key).ToArray();
    }

    private static (Color Color, int Count)[] Counted(Mesh mesh) => s_byMesh.GetValue(mesh, static m =>
    {
        if (m.Colors is not { Length: > 0 } colors) return new[] { (Color.White, Math.Max(1, m.VertexCount)) };
        return colors.GroupBy(Quantize).Select(g => (g.Key, g.Count())).ToArray();
    });

    // Eighths: shades of one paint count as the paint.
    private static Color Quantize(Color c) => new(Step(c.R), Step(c.G), Step(c.B), 1f);

    private static float Step(float v) => MathF.Round(Mathx.Clamp01(v) * 8f) / 8f;
}
