using System.Numerics;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// The next destination: a heading coin, then up to three passes over the points, each with its
/// order, distance limit, coins and side. The points are written as (x, z); "dist = " lines show
/// which candidates a pass looked at, in order.
/// </summary>
[Collection(GameTests.Name)]
public sealed class DestinationSearchTests
{
    private readonly GameTestWorld _t = new();

    private (int Destination, string[] Distances) Search(Vector2[] points, int current, params float[] fractions)
    {
        TestMap map = TestMap.Build(_t.World, points);
        GameModel.CurrentPoint = current;
        _t.Random.Fractions(fractions);
        int destination = map.Visuals.GetNewDestinationPoint();
        Assert.Equal(0, _t.Random.PendingFractions);
        string[] distances = _t.LogLines.Messages.Where(m => m.StartsWith("dist = ", StringComparison.Ordinal))
            .Select(m => m["dist = ".Length..]).ToArray();
        return (destination, distances);
    }

    // Point 0 far off; 1 the start at the origin; 2 east at 3; 3 west at 3; 4 east at 7.
    private static readonly Vector2[] s_line = { new(-20f, 0f), new(0f, 0f), new(3f, 0f), new(-3f, 0f), new(7f, 0f) };

    [Fact]
    public void East_first_pass_counts_up_and_takes_the_first_point_within_6_to_the_east_that_wins_its_coin()
    {
        // Heading east; 0 is too far (no coin); 1 is the start (its coin is drawn all the same); 2 is taken.
        (int destination, string[] distances) = Search(s_line, 1, 0.51f, 0.9f, 0.9f);
        Assert.Equal(2, destination);
        Assert.Equal(new[] { "20", "0", "3" }, distances);
    }

    [Fact]
    public void A_lost_coin_in_the_first_east_pass_leaves_the_point_to_the_second_pass_out_to_8()
    {
        // Pass 1: 2 loses its coin (0.5 is not enough), 3 wins but lies west, 4 is past 6. Pass 2: 2 loses again, 4 wins.
        (int destination, string[] distances) = Search(s_line, 1, 0.9f, 0.6f, 0.5f, 0.7f, 0.6f, 0.2f, 0.7f, 0.8f);
        Assert.Equal(4, destination);
        Assert.Equal(new[] { "20", "0", "3", "3", "7", "20", "0", "3", "3", "7" }, distances);
    }

    [Fact]
    public void With_nothing_to_the_east_the_third_pass_counts_down_and_takes_the_first_point_within_9_to_the_west_without_a_coin()
    {
        // From point 4 (x 7) nothing lies further east. Pass 3 from the top: 4 is the start, 3 lies 10 away, 2 and 1 are within 9.
        Vector2[] points = { new(-20f, 0f), new(0f, 0f), new(3f, 0f), new(-3f, 0f), new(7f, 0f) };
        (int destination, string[] distances) = Search(points, 4, 0.9f,
            /* pass 1 */ 0.9f, 0.9f, /* pass 2 */ 0.9f, 0.9f);
        Assert.Equal(2, destination);
        Assert.Equal(new[] { "27", "7", "4", "10", "0", "27", "7", "4", "10", "0", "0", "10", "4" }, distances);
    }

    [Fact]
    public void West_first_pass_rejects_a_point_whose_coin_is_one_half_and_the_second_pass_looks_again_with_a_fresh_coin()
    {
        // West from 1: 4 too far, 3 is west within 6 but its coin is 0.5, 2 is east (coin drawn), 1 the start.
        // Pass 2 has no side: 4 still too far, 3 wins its fresh coin.
        Vector2[] points = { new(-20f, 0f), new(0f, 0f), new(3f, 0f), new(-3f, 0f), new(10f, 0f) };
        (int destination, string[] distances) = Search(points, 1, 0.5f, 0.5f, 0.9f, 0.9f, 0.51f);
        Assert.Equal(3, destination);
        Assert.Equal(new[] { "10", "3", "3", "0", "10", "3" }, distances);
    }

    [Fact]
    public void West_passes_stop_at_1_so_point_0_is_never_looked_at()
    {
        // Point 0 is the only neighbour of point 2: west never reaches it, and falls back to point 0 anyway.
        Vector2[] points = { new(-1f, 0f), new(30f, 0f), new(0f, 0f) };
        (int destination, string[] distances) = Search(points, 2, 0.1f, 0.9f, 0.9f);
        Assert.Equal(0, destination);
        Assert.Equal(new[] { "0", "30", "0", "30", "0", "30" }, distances);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void With_no_point_within_9_the_destination_is_point_0_even_when_the_rider_stands_there(int current, int expected)
    {
        Vector2[] points = { new(0f, 0f), new(20f, 0f) };
        // Heading east; the start's own coin is drawn in both coin passes.
        (int destination, _) = Search(points, current, 0.9f, 0.9f, 0.9f);
        Assert.Equal(expected, destination);
    }
}
