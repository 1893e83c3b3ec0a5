using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// A uniform hash grid over collider bounds, rebuilt at each sync. Cells are sized from the
/// colliders themselves; a collider spanning too many cells goes to a short list that every
/// query checks. Arrays only grow, so a warm grid allocates nothing.
/// </summary>
internal sealed class BroadphaseGrid
{
    public const int MaxCellsPerItem = 64;
    internal const int CoordinateLimit = (1 << 20) - 1;

    // Sized for a busy scene from the start (twice the entries a busy run was seen to use), so play does not grow them.
    internal const int ReadyEntries = 2 * PhysicsWorld.ReadyColliders;

    private long[] _slotKeys = new long[2 * ReadyEntries];
    private int[] _slotHeads = new int[2 * ReadyEntries];
    private int[] _slotStamps = new int[2 * ReadyEntries];
    private int _slotMask = 2 * ReadyEntries - 1;
    private int _stamp;

    private Collider[] _entryItems = new Collider[ReadyEntries];
    private int[] _entryNext = new int[ReadyEntries];
    private int _entryCount;

    private readonly List<Collider> _large = new();

    public float CellSize { get; private set; } = 4f;
    private float _inverseCell = 0.25f;

    /// <summary>Union of the gridded bounds; rays are clipped to it.</summary>
    public Vector3 Min;
    public Vector3 Max;
    public bool IsEmpty => _entryCount == 0;

    public List<Collider> Large => _large;

    public void Build(List<Collider> items)
    {
        _stamp++;
        _entryCount = 0;
        _large.Clear();
        Min = new Vector3(float.PositiveInfinity);
        Max = new Vector3(float.NegativeInfinity);

        // Cells about twice the typical collider, so most sit in one to eight cells.
        float sum = 0f;
        int counted = 0;
        foreach (Collider c in items)
        {
            Vector3 size = c.GridMax - c.GridMin;
            float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (!float.IsFinite(extent)) continue;
            sum += extent;
            counted++;
        }
        CellSize = counted == 0 ? 4f : Mathx.Clamp(2f * sum / counted, 0.25f, 1024f);
        _inverseCell = 1f / CellSize;

        int total = 0;
        foreach (Collider c in items)
        {
            int cells = CellRange(c.GridMin, c.GridMax, out _, out _);
            if (cells > 0) total += cells;
        }
        EnsureCapacity(total);

        foreach (Collider c in items)
        {
            int cells = CellRange(c.GridMin, c.GridMax, out Cell lo, out Cell hi);
            if (cells < 0)
            {
                _large.Add(c);
                continue;
            }
            Min = Vector3.Min(Min, c.GridMin);
            Max = Vector3.Max(Max, c.GridMax);
            for (int x = lo.X; x <= hi.X; x++)
            for (int y = lo.Y; y <= hi.Y; y++)
            for (int z = lo.Z; z <= hi.Z; z++)
                Insert(Key(x, y, z), c);
        }
    }

    /// <summary>Cells covered by the bounds, or -1 when there are too many (or the bounds are not finite).</summary>
    public int CellRange(Vector3 min, Vector3 max, out Cell lo, out Cell hi)
    {
        lo = ToCell(min);
        hi = ToCell(max);
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
            return -1;
        long count = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
        return count > MaxCellsPerItem ? -1 : (int)count;
    }

    public Cell ToCell(Vector3 p) => new(Coordinate(p.X), Coordinate(p.Y), Coordinate(p.Z));

    private int Coordinate(float v)
    {
        float scaled = MathF.Floor(v * _inverseCell);
        if (!(scaled > -CoordinateLimit)) return -CoordinateLimit;
        if (scaled > CoordinateLimit) return CoordinateLimit;
        return (int)scaled;
    }

    /// <summary>The first entry of a cell, or -1; walk on with <see cref="Next"/>.</summary>
    public int First(int x, int y, int z)
    {
        long key = Key(x, y, z);
        int slot = Hash(key);
        while (true)
        {
            if (_slotStamps[slot] != _stamp) return -1;
            if (_slotKeys[slot] == key) return _slotHeads[slot];
            slot = (slot + 1) & _slotMask;
        }
    }

    public int Next(int entry) => _entryNext[entry];
    public Collider Item(int entry) => _entryItems[entry];

    private void Insert(long key, Collider c)
    {
        int slot = Hash(key);
        while (_slotStamps[slot] == _stamp && _slotKeys[slot] != key) slot = (slot + 1) & _slotMask;
        int entry = _entryCount++;
        _entryItems[entry] = c;
        if (_slotStamps[slot] != _stamp)
        {
            _slotStamps[slot] = _stamp;
            _slotKeys[slot] = key;
            _entryNext[entry] = -1;
        }
        else
        {
            _entryNext[entry] = _slotHeads[slot];
        }
        _slotHeads[slot] = entry;
    }

    private void EnsureCapacity(int entries)
    {
        if (_entryItems.Length < entries)
        {
            int size = Math.Max(entries, _entryItems.Length * 2);
            _entryItems = new Collider[size];
            _entryNext = new int[size];
        }
        // Keep the table at most half full.
        int slots = _slotKeys.Length;
        if (slots >= entries * 2) return;
        while (slots < entries * 2) slots *= 2;
        _slotKeys = new long[slots];
        _slotHeads = new int[slots];
        _slotStamps = new int[slots];
        _slotMask = slots - 1;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    private int Hash(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & _slotMask;

    internal readonly record struct Cell(int X, int Y, int Z);
}
