using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The geography of the journey's map, worked out once: where the 138 places lie, the height of the
/// land, its lakes, its roads and what grows where. The land runs from green hills with a snowy
/// ridge and lakes in the west, through a red desert of mesas, to a string of islands in the east;
/// the places are numbered from west to east, so the names of each stretch fit its land.
/// Coordinates are local to the map: x east, z north, y up; the sea lies at y = 0.
/// </summary>
internal sealed class MapLand
{
    public const int PointCount = 138;
    /// <summary>Places of the green west, of the desert, and (the rest) of the islands.</summary>
    public const int WestCount = 82;
    public const int DesertCount = 34;

    /// <summary>The hex grid the places are spread on, before their jitter.</summary>
    public const float ColumnSpacing = 3.8f;
    public const float RowSpacing = 3.3f;
    internal const int Columns = 15;
    internal const int Rows = 11;
    internal const float Jitter = 0.65f;

    /// <summary>The ground of a place is levelled within this distance of it.</summary>
    public const float TownRadius = 1.05f;

    /// <summary>The area the land's mesh covers; beyond it there is only sea.</summary>
    public const float HalfWidth = 34f;
    public const float HalfDepth = 23f;

    private static readonly Lazy<MapLand> s_land = new(() => new MapLand());

    public static MapLand Instance => s_land.Value;

    private readonly Vector2[] _sites;
    private readonly float[] _siteRadius;
    private readonly float[] _townHeight;
    private readonly Vector2[] _lakes;
    private readonly float[] _lakeLevel;
    private readonly float _desertFrom;
    private readonly float _islesFrom;

    private MapLand()
    {
        (List<Vector2> places, List<Vector2> lakes) = Spread();
        // West to east (and north before south), so a stretch of the numbers is a stretch of land.
        places.Sort((a, b) => Stretch(a).CompareTo(Stretch(b)));
        _sites = places.ToArray();
        _lakes = lakes.ToArray();
        _desertFrom = (Stretch(_sites[WestCount - 1]) + Stretch(_sites[WestCount])) * 0.5f;
        _islesFrom = (Stretch(_sites[WestCount + DesertCount - 1]) + Stretch(_sites[WestCount + DesertCount])) * 0.5f;

        // Island places stand on small islands of their own; the mainland's reach further.
        _siteRadius = new float[_sites.Length];
        for (int i = 0; i < _sites.Length; i++) _siteRadius[i] = i >= WestCount + DesertCount ? 1.6f : 4.2f;

        // A lake's water lies a little below the land round it.
        _lakeLevel = _lakes.Select(l => Math.Clamp(RawHeight(l.X, l.Y), 0.35f, 1.6f) - 0.12f).ToArray();

        _townHeight = new float[_sites.Length];
        for (int i = 0; i < _sites.Length; i++)
            _townHeight[i] = Math.Clamp(RawHeight(_sites[i].X, _sites[i].Y), 0.25f, 2.3f);

        Points = new Vector3[_sites.Length];
        for (int i = 0; i < _sites.Length; i++) Points[i] = new Vector3(_sites[i].X, _townHeight[i], _sites[i].Y);
        Roads = BuildRoads();
    }

    /// <summary>The places in index order, standing on their levelled ground.</summary>
    public Vector3[] Points { get; }

    /// <summary>Pairs of places joined by a road (or, across the sea, a ferry line).</summary>
    public (int A, int B)[] Roads { get; }

    public IReadOnlyList<Vector2> Lakes => _lakes;

    /// <summary>West to east, leaning so the north comes first: orders the places and the stretches of land.</summary>
    private static float Stretch(Vector2 p) => p.X - 0.45f * p.Y;

    // ------------------------------------------------------------------ the places

    /// <summary>
    /// A jittered hex grid trimmed to a rounded coast; a few inner cells become lakes. The grid
    /// keeps every place three to five units from its neighbours, so each has some within six.
    /// </summary>
    private static (List<Vector2> Places, List<Vector2> Lakes) Spread()
    {
        var cells = new List<(Vector2 At, float Edge)>();
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                float x = (col - (Columns - 1) * 0.5f) * ColumnSpacing + (row % 2 == 0 ? -0.25f : 0.25f) * ColumnSpacing;
                float z = (row - (Rows - 1) * 0.5f) * RowSpacing;
                x += (MapNoise.Hash(col, row, 11) - 0.5f) * 2f * Jitter;
                z += (MapNoise.Hash(col, row, 12) - 0.5f) * 2f * Jitter;
                float edge = x * x / (29f * 29f) + z * z / (19f * 19f) + MapNoise.Hash(col, row, 13) * 0.22f;
                cells.Add((new Vector2(x, z), edge));
            }
        }

        // Lakes in the west and one oasis in the desert, away from the coast.
        Vector2[] lakeNear = { new(-17f, 4f), new(-7f, -6f), new(-2f, 9f), new(9f, 2f) };
        var lakes = new List<Vector2>();
        foreach (Vector2 near in lakeNear)
        {
            int best = 0;
            for (int i = 1; i < cells.Count; i++)
                if (Vector2.Distance(cells[i].At, near) < Vector2.Distance(cells[best].At, near)) best = i;
            lakes.Add(cells[best].At);
            cells.RemoveAt(best);
        }

        cells.Sort((a, b) => a.Edge.CompareTo(b.Edge));
        return (cells.Take(PointCount).Select(c => c.At).ToList(), lakes);
    }

    private (int A, int B)[] BuildRoads()
    {
        var roads = new HashSet<(int, int)>();
        for (int i = 0; i < _sites.Length; i++)
        {
            // The two or three nearest neighbours within reach.
            IEnumerable<int> near = Enumerable.Range(0, _sites.Length)
                .Where(j => j != i)
                .OrderBy(j => Vector2.DistanceSquared(_sites[i], _sites[j]))
                .Take(i % 3 == 0 ? 3 : 2)
                .Where(j => Vector2.Distance(_sites[i], _sites[j]) < 5.2f);
            foreach (int j in near) roads.Add((Math.Min(i, j), Math.Max(i, j)));
        }
        return roads.OrderBy(r => r).ToArray();
    }

    // ------------------------------------------------------------------ stretches of land

    /// <summary>How much of the desert and of the islands a spot belongs to (each 0 to 1).</summary>
    public (float Desert, float Isles) Biome(float x, float z)
    {
        float s = Stretch(new Vector2(x, z)) + (MapNoise.Fbm(x * 0.09f, z * 0.09f, 5, 2) - 0.5f) * 3f;
        float isles = MapNoise.Smooth(_islesFrom - 1.2f, _islesFrom + 1.2f, s);
        float desert = MapNoise.Smooth(_desertFrom - 1.5f, _desertFrom + 1.5f, s) * (1f - isles);
        return (desert, isles);
    }

    /// <summary>Above 0 on land, below 0 at sea: the reach of the nearest place, the coast's wobble, the lakes.</summary>
    public float LandField(float x, float z)
    {
        var at = new Vector2(x, z);
        float field = -1f;
        for (int i = 0; i < _sites.Length; i++)
        {
            float d = Vector2.Distance(at, _sites[i]);
            float r = _siteRadius[i];
            if (d < r) field = MathF.Max(field, 1f - d / r);
        }
        field += (MapNoise.Fbm(x * 0.21f, z * 0.21f, 3, 3) - 0.5f) * 0.34f;
        return field;
    }

    /// <summary>The land's height before the places' ground is levelled.</summary>
    private float RawHeight(float x, float z)
    {
        float field = LandField(x, z);
        if (field <= 0f) return MathF.Max(field * 2.2f, -1.2f);

        (float desert, float isles) = Biome(x, z);
        float west = 1f - desert - isles;
        float inland = MapNoise.Smooth(0.05f, 0.45f, field);
        float shore = 0.1f + MathF.Min(field, 0.5f) * 0.7f;

        // Rolling hills, and a snowy ridge along the north-west.
        float hills = MapNoise.Fbm(x * 0.16f, z * 0.16f, 7, 4) * 1.1f * inland;
        float ridgeLine = 9.5f + 2.8f * MathF.Sin(x * 0.17f + 1.3f);
        float ridge = MathF.Max(0f, 1f - MathF.Abs(z - ridgeLine) / 3.6f) * MapNoise.Smooth(9f, -2f, x);
        float peaks = 2.9f * MathF.Pow(ridge, 1.5f) * (0.55f + 0.9f * MapNoise.Fbm(x * 0.35f, z * 0.35f, 9, 3)) * inland;
        float westHeight = shore + hills + peaks;

        // Flat-topped mesas in steps, with dunes between them.
        float mesa = MapNoise.Fbm(x * 0.13f + 7f, z * 0.13f, 17, 3);
        float steps = MathF.Max(0f, MathF.Floor((mesa - 0.46f) * 9f)) * 0.55f;
        float dunes = (MathF.Sin(x * 1.3f + z * 0.6f) * 0.5f + 0.5f) * 0.12f;
        float desertHeight = shore + (steps + dunes) * inland;

        float isleHeight = shore + MapNoise.Fbm(x * 0.4f, z * 0.4f, 21, 2) * 0.9f * inland;
        return west * westHeight + desert * desertHeight + isles * isleHeight;
    }

    /// <summary>Lakes: the shore levelled towards the water, a hollow under it.</summary>
    public const float LakeShore = 2.7f;
    public const float LakeRadius = 1.4f;

    /// <summary>The land's height, with the ground of every place and round every lake levelled; water covers what lies below <see cref="WaterLevel"/>.</summary>
    public float Height(float x, float z)
    {
        float h = RawHeight(x, z);
        var at = new Vector2(x, z);
        for (int i = 0; i < _lakes.Length; i++)
        {
            float d = Vector2.Distance(at, _lakes[i]);
            if (d >= LakeShore) continue;
            h = Mathx.Lerp(h, _lakeLevel[i] + 0.12f, MapNoise.Smooth(LakeShore, LakeRadius, d));
            if (d < LakeRadius) h = _lakeLevel[i] - (LakeRadius - d) * 0.7f;
        }
        for (int i = 0; i < _sites.Length; i++)
        {
            float d = Vector2.Distance(at, _sites[i]);
            if (d >= TownRadius) continue;
            float t = MapNoise.Smooth(TownRadius, TownRadius * 0.45f, d);
            h = Mathx.Lerp(h, _townHeight[i], t);
        }
        return h;
    }

    /// <summary>The height of the water at a spot: a lake's own level, or the sea's 0.</summary>
    public float WaterLevel(float x, float z)
    {
        var at = new Vector2(x, z);
        for (int i = 0; i < _lakes.Length; i++)
            if (Vector2.Distance(at, _lakes[i]) < LakeRadius + 0.3f) return _lakeLevel[i];
        return 0f;
    }

    /// <summary>Trees grow where this is above 0.5 (in the green west and on the islands).</summary>
    public float Forest(float x, float z) => MapNoise.Fbm(x * 0.19f + 31f, z * 0.19f, 41, 3);

    /// <summary>The index of the nearest place and its distance.</summary>
    public (int Index, float Distance) NearestPlace(float x, float z)
    {
        var at = new Vector2(x, z);
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _sites.Length; i++)
        {
            float d = Vector2.Distance(at, _sites[i]);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return (best, bestDistance);
    }

    /// <summary>Every fourth place of the mainland burnt down; its ground is scorched.</summary>
    public static bool Burnt(int index) => index % 4 == 1 && index < WestCount + DesertCount;
}

/// <summary>Smooth value noise from an integer hash: the same land every time, on every machine.</summary>
internal static class MapNoise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    public static float Value(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed);
        float c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return Mathx.Lerp(Mathx.Lerp(a, b, sx), Mathx.Lerp(c, d, sx), sy);
    }

    /// <summary>0 at or before <paramref name="edge0"/>, 1 at or past <paramref name="edge1"/>, smooth between (either way round).</summary>
    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Mathx.Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>Octaves of value noise, 0 to 1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves)
    {
        float sum = 0f, amplitude = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y, seed + i * 101) * amplitude;
            total += amplitude;
            x = x * 2.03f + 17.1f;
            y = y * 2.03f - 9.7f;
            amplitude *= 0.5f;
        }
        return sum / total;
    }
}
