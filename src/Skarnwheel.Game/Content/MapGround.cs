using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The land sampled at the corners of the map's mesh cells, once: the heights the fine mesh is
/// built from, and every other corner of them for the coarse one where the land is flat. It also
/// answers how high the drawn ground lies at a spot.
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

    /// <summary>
    /// The coarse land's cells, each a block of fine ones (corner and size): open water in blocks of
    /// <see cref="MapModels.SeaStride"/>, flat land in blocks of <see cref="MapModels.CoarseStride"/>,
    /// the rest fine. West to east, in columns of the largest blocks.
    /// </summary>
    public IReadOnlyList<(int I, int K, int Size)> CoarseCells => _coarseCells ??= PlanCoarse();

    private List<(int I, int K, int Size)>? _coarseCells;
    private int[,]? _coarseSize;

    private List<(int I, int K, int Size)> PlanCoarse()
    {
        var cells = new List<(int I, int K, int Size)>();
        _coarseSize = new int[Columns, Rows];
        const int B = MapModels.SeaStride;
        for (int i = 0; i + B <= Columns; i += B)
            for (int k = 0; k + B <= Rows; k += B) Block(i, k, B);
        return cells;

        void Block(int i, int k, int size)
        {
            // Open water in the largest blocks; land in smaller ones, so its facets keep their grain; coasts and lake shores fine, so their outlines stay.
            bool whole = size == 1 || (size == B ? UnderWater(i, k, size) : size <= MapModels.CoarseStride && !Shore(i, k, size)) && Flat(i, k, size, MapModels.CoarseTolerance);
            if (!whole)
            {
                int half = size / 2;
                for (int di = 0; di < size; di += half)
                    for (int dk = 0; dk < size; dk += half) Block(i + di, k + dk, half);
                return;
            }
            cells.Add((i, k, size));
            for (int di = 0; di < size; di++)
                for (int dk = 0; dk < size; dk++) _coarseSize![i + di, k + dk] = size;
        }
    }

    /// <summary>The height of the coarse land's mesh at a spot.</summary>
    public float CoarseSurface(float x, float z)
    {
        int i = Math.Clamp((int)MathF.Floor((x + MapLand.HalfWidth) / MapModels.Cell), 0, Columns - 1);
        int k = Math.Clamp((int)MathF.Floor((z + MapLand.HalfDepth) / MapModels.Cell), 0, Rows - 1);
        return CoarseSurfaceOver(i, k, x, z);
    }

    /// <summary>The height at a spot (on it or on its rim) of the coarse cell that holds fine cell (i, k).</summary>
    internal float CoarseSurfaceOver(int i, int k, float x, float z)
    {
        _ = CoarseCells;
        int size = _coarseSize![i, k];
        int bi = i - i % size, bk = k - k % size;
        float u = Math.Clamp((x + MapLand.HalfWidth) / MapModels.Cell - bi, 0f, size) / size;
        float w = Math.Clamp((z + MapLand.HalfDepth) / MapModels.Cell - bk, 0f, size) / size;
        return Interpolate(u, w, DiagonalFromCorner(bi / size, bk / size),
            CoarseCorner(bi, bk + size).Y, CoarseCorner(bi + size, bk + size).Y, CoarseCorner(bi + size, bk).Y, CoarseCorner(bi, bk).Y);
    }

    /// <summary>
    /// A corner of the fine cells as the coarse land's mesh draws it: one on the side of a larger cell
    /// is moved onto that side, so the small cells meet the large one without a crack.
    /// </summary>
    public Vector3 CoarseCorner(int i, int k)
    {
        _ = CoarseCells;
        Vector3 corner = Corner(i, k);
        // The largest cell touching the corner.
        int size = 0, bi = 0, bk = 0;
        for (int ci = Math.Max(i - 1, 0); ci <= Math.Min(i, Columns - 1); ci++)
        {
            for (int ck = Math.Max(k - 1, 0); ck <= Math.Min(k, Rows - 1); ck++)
            {
                int s = _coarseSize![ci, ck];
                if (s > size) (size, bi, bk) = (s, ci - ci % s, ck - ck % s);
            }
        }
        bool onSideX = i > bi && i < bi + size, onSideZ = k > bk && k < bk + size;
        // Inside a cell, the corner is not drawn: its height is the cell's.
        if (onSideX && onSideZ) return corner with { Y = CoarseSurfaceOver(bi, bk, corner.X, corner.Z) };
        if (onSideX && !onSideZ)
            return corner with { Y = Mathx.Lerp(CoarseCorner(bi, k).Y, CoarseCorner(bi + size, k).Y, (float)(i - bi) / size) };
        if (onSideZ && !onSideX)
            return corner with { Y = Mathx.Lerp(CoarseCorner(i, bk).Y, CoarseCorner(i, bk + size).Y, (float)(k - bk) / size) };
        return corner;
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

    /// <summary>
    /// Whether the block of fine cells from corner (i, k), <paramref name="size"/> on a side, could be
    /// one cell: every fine corner in it lies within <paramref name="tolerance"/> of that cell's two triangles.
    /// </summary>
    public bool Flat(int i, int k, int size, float tolerance)
    {
        for (int di = 0; di <= size; di++)
        {
            for (int dk = 0; dk <= size; dk++)
            {
                Vector3 p = Corner(i + di, k + dk);
                if (MathF.Abs(Surface(p.X, p.Z, size) - p.Y) > tolerance) return false;
            }
        }
        return true;
    }

    /// <summary>Whether a block has corners both under water and over it.</summary>
    public bool Shore(int i, int k, int size)
    {
        bool wet = false, dry = false;
        for (int di = 0; di <= size; di++)
        {
            for (int dk = 0; dk <= size; dk++)
            {
                if (_overWater[i + di, k + dk] > 0f) dry = true;
                else wet = true;
            }
        }
        return wet && dry;
    }

    /// <summary>Whether every corner of a block lies under water.</summary>
    public bool UnderWater(int i, int k, int size)
    {
        for (int di = 0; di <= size; di++)
            for (int dk = 0; dk <= size; dk++)
                if (_overWater[i + di, k + dk] > 0f) return false;
        return true;
    }

    /// <summary>The height of the mesh built with cells of <paramref name="stride"/> fine ones at a spot.</summary>
    public float Surface(float x, float z, int stride)
    {
        float cell = MapModels.Cell * stride;
        float u = (x + MapLand.HalfWidth) / cell, w = (z + MapLand.HalfDepth) / cell;
        int i = Math.Clamp((int)MathF.Floor(u), 0, Columns / stride - 1), k = Math.Clamp((int)MathF.Floor(w), 0, Rows / stride - 1);
        return Interpolate(Math.Clamp(u - i, 0f, 1f), Math.Clamp(w - k, 0f, 1f), DiagonalFromCorner(i, k),
            Corner(i * stride, (k + 1) * stride).Y, Corner((i + 1) * stride, (k + 1) * stride).Y, Corner((i + 1) * stride, k * stride).Y, Corner(i * stride, k * stride).Y);
    }

    /// <summary>
    /// A height inside a cell at (u, w) from its south-west corner (0 to 1 each), from the heights of its
    /// corners north-west (a), north-east (b), south-east (c) and south-west (d), on the cell's two triangles.
    /// </summary>
    private static float Interpolate(float u, float w, bool diagonalFromCorner, float a, float b, float c, float d)
    {
        if (diagonalFromCorner) return u + w >= 1f ? b + (a - b) * (1f - u) + (c - b) * (1f - w) : d + (c - d) * u + (a - d) * w;
        return w >= u ? a + (b - a) * u + (d - a) * (1f - w) : c + (d - c) * (1f - u) + (b - c) * w;
    }
}
