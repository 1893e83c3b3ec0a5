using System.Numerics;

namespace Skarnwheel.Game;

/// <summary>
/// The land sampled at the corners of the map's mesh cells, once: the heights the fine mesh is
/// built from, and every other corner of them for the coarse one. It also answers how high the drawn
/// ground lies at a spot, so what stands on the coarse land stands on it and not in or over it.
/// </summary>
internal sealed class MapGround
{
    private readonly float[,] _overWater;
    private readonly float[,] _water;

    public MapGround(MapLand land)
    {
        Columns = (int)MathF.Ceiling(2f * MapLand.HalfWidth / MapModels.Cell);
        Rows = (int)MathF.Ceiling(2f * MapLand.HalfDepth / MapModels.Cell);
        _overWater = new float[Columns + 1, Rows + 1];
        _water = new float[Columns + 1, Rows + 1];
        for (int i = 0; i <= Columns; i++)
        {
            for (int k = 0; k <= Rows; k++)
            {
                float x = -MapLand.HalfWidth + i * MapModels.Cell, z = -MapLand.HalfDepth + k * MapModels.Cell;
                _water[i, k] = land.WaterLevel(x, z);
                _overWater[i, k] = land.Height(x, z) - _water[i, k];
            }
        }
    }

    /// <summary>Fine cells across (west to east) and down (south to north).</summary>
    public int Columns { get; }
    public int Rows { get; }

    /// <summary>Height of a corner over the water there: below 0 is under water.</summary>
    public float OverWater(int i, int k) => _overWater[i, k];

    /// <summary>A corner of the mesh: on the ground, or on the water where the ground lies below it.</summary>
    public Vector3 Corner(int i, int k) =>
        new(-MapLand.HalfWidth + i * MapModels.Cell, MathF.Max(_overWater[i, k], 0f) + _water[i, k], -MapLand.HalfDepth + k * MapModels.Cell);

    /// <summary>Whether a cell is cut from its north-west corner to its south-east one (else the other way).</summary>
    public static bool DiagonalFromCorner(int i, int k) => (i + k) % 2 == 0;

    /// <summary>The height of the mesh built with cells of <paramref name="stride"/> fine ones at a spot.</summary>
    public float Surface(float x, float z, int stride)
    {
        float cell = MapModels.Cell * stride;
        float u = (x + MapLand.HalfWidth) / cell, w = (z + MapLand.HalfDepth) / cell;
        int i = Math.Clamp((int)MathF.Floor(u), 0, Columns / stride - 1), k = Math.Clamp((int)MathF.Floor(w), 0, Rows / stride - 1);
        u = Math.Clamp(u - i, 0f, 1f);
        w = Math.Clamp(w - k, 0f, 1f);
        float a = Corner(i * stride, (k + 1) * stride).Y, b = Corner((i + 1) * stride, (k + 1) * stride).Y;
        float c = Corner((i + 1) * stride, k * stride).Y, d = Corner(i * stride, k * stride).Y;
        // The two triangles of the cell, as the land's mesh cuts it.
        if (DiagonalFromCorner(i, k)) return u + w >= 1f ? b + (a - b) * (1f - u) + (c - b) * (1f - w) : d + (c - d) * u + (a - d) * w;
        return w >= u ? a + (b - a) * u + (d - a) * (1f - w) : c + (d - c) * (1f - u) + (b - c) * w;
    }
}
