/*
 * Draws from SeededRandom and ScriptedRandom and checks their bounds, their repeatability and the
 * order in which scripted values are served. The bounds are checked over thousands of draws, since
 * a few could miss a rare bad value, and the seeds are fixed so that a failure can be repeated.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void Seeded_sources_repeat_and_keep_the_range_rules()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        bool sawTop = false;
        for (int i = 0; i < 20000; i++)
        {
            Assert.Equal(a.Value, b.Value);
            int n = a.Range(3, 6);
            // The result is dropped, but the draw keeps b in step with a; without it the next
            // comparison would read different places in the sequence.
            b.Range(3, 6);
            Assert.InRange(n, 3, 5);
            float f = a.Range(-2f, 2f);
            b.Range(-2f, 2f);
            Assert.InRange(f, -2f, 2f);
            // The upper bound is exclusive for integers, so 5 is the top of Range(3, 6); the flag
            // shows that it is really reached.
            if (n == 5) sawTop = true;
        }
        Assert.True(sawTop);
        Assert.Equal(7, a.Range(7, 7));
        Assert.NotEqual(new SeededRandom(1).Value, new SeededRandom(2).Value);
    }

    [Fact]
    public void Points_fall_on_the_unit_sphere_and_inside_the_unit_circle()
    {
        var r = new SeededRandom(5);
        bool farOut = false;
        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(1f, r.OnUnitSphere.Length(), 4);
            float inCircle = r.InsideUnitCircle.Length();
            Assert.InRange(inCircle, 0f, 1f);
            // Points crowded at the centre would pass the range check, so at least one must lie
            // beyond 0.9.
            farOut |= inCircle > 0.9f;
        }
        Assert.True(farOut);
        // A draw at the very centre has no direction: up stands in for it.
        Assert.Equal(Vector3.UnitY, new ScriptedRandom().Fractions(0.5f, 0.5f, 0.5f).OnUnitSphere);
    }

    [Theory]
    // The lowest and highest draws reach both ends of [0, 1]; the middle lands on one half.
    [InlineData(0u, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0x80000000u, 0.5f)]
    public void A_fraction_reaches_both_ends(uint bits, float expected)
    {
        Assert.Equal(expected, SeededRandom.ToFraction(bits));
    }

    [Fact]
    public void Scripted_values_come_first_then_the_fallback()
    {
        var r = new ScriptedRandom().Fractions(1f, 0f, 0.5f).Integers(17);
        Assert.Equal(1f, r.Value);
        Assert.Equal(0f, r.Value);
        // The third scripted fraction, 0.5, is scaled onto the range: 0 + 0.5 * 10 = 5.
        Assert.Equal(5f, r.Range(0f, 10f));
        Assert.Equal(17, r.Range(0, 18));
        // The script is used up here, so only the range of the fallback can be checked.
        Assert.InRange(r.Value, 0f, 1f);
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom().Integers(18).Range(0, 18));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScriptedRandom().Fractions(1.5f));
    }
}
