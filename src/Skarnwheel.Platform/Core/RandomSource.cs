using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// The shared random source, with the engine's rules: <see cref="Value"/> is in [0, 1] with both
/// ends included; an integer range excludes its top; a float range includes both ends.
/// </summary>
public abstract class RandomSource
{
    /// <summary>A fraction in [0, 1], both ends included.</summary>
    public abstract float Value { get; }

    /// <summary>An integer in [minInclusive, maxExclusive); min when the range is empty.</summary>
    public abstract int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public virtual float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * Value;

    public Vector3 InsideUnitSphere
    {
        get
        {
            for (int i = 0; i < 32; i++)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
            return Vector3.Zero;
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            Vector3 v = InsideUnitSphere;
            return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v);
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            for (int i = 0; i < 32; i++)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
            return Vector2.Zero;
        }
    }

    public abstract void Seed(int seed);
}

/// <summary>A seedable generator (xoshiro128**), the same sequence on every machine for a given seed.</summary>
public sealed class SeededRandom : RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed) => Seed(seed);

    public override void Seed(int seed)
    {
        // splitmix32 spreads the seed over the state so nearby seeds diverge at once
        uint x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        uint z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    internal uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    public override float Value => ToFraction(NextUInt());

    /// <summary>Spreads 32 random bits over the 2^24 + 1 steps from 0 to 1, so that both ends can come out.</summary>
    internal static float ToFraction(uint bits) => (uint)((bits * 16777217UL) >> 32) / 16777216f;

    public override int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextUInt() % span));
    }
}

/// <summary>
/// A random source for tests: hands out queued values first (fractions for <see cref="Value"/> and
/// float ranges, integers for integer ranges), then falls back to a seeded generator.
/// </summary>
public sealed class ScriptedRandom : RandomSource
{
    private readonly Queue<float> _fractions = new();
    private readonly Queue<int> _integers = new();
    private readonly SeededRandom _fallback;

    public ScriptedRandom(int fallbackSeed = 12345) => _fallback = new SeededRandom(fallbackSeed);

    /// <summary>Queues fractions in [0, 1] for the next <see cref="Value"/> reads and float ranges.</summary>
    public ScriptedRandom Fractions(params float[] values)
    {
        foreach (float v in values)
        {
            if (v < 0f || v > 1f) throw new ArgumentOutOfRangeException(nameof(values), v, "a fraction is in [0, 1]");
            _fractions.Enqueue(v);
        }
        return this;
    }

    /// <summary>Queues the results of the next integer ranges; each must lie in the range it is drawn for.</summary>
    public ScriptedRandom Integers(params int[] values)
    {
        foreach (int v in values) _integers.Enqueue(v);
        return this;
    }

    public int PendingFractions => _fractions.Count;
    public int PendingIntegers => _integers.Count;

    public override float Value => _fractions.Count > 0 ? _fractions.Dequeue() : _fallback.Value;

    public override int Range(int minInclusive, int maxExclusive)
    {
        if (_integers.Count == 0) return _fallback.Range(minInclusive, maxExclusive);
        int v = _integers.Dequeue();
        if (maxExclusive > minInclusive && (v < minInclusive || v >= maxExclusive))
            throw new InvalidOperationException($"scripted integer {v} is outside [{minInclusive}, {maxExclusive})");
        return v;
    }

    public override void Seed(int seed) => _fallback.Seed(seed);
}
