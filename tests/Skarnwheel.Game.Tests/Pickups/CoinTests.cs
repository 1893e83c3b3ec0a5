/*
 * Checks how coin and cash groups choose the items they show, and what one collected coin pays.
 * Group builds a small hierarchy after the test has queued a scripted draw, and Shown turns the
 * items' active flags into an array to compare. The road test uses the registered templates with
 * unscripted draws instead, so it covers the range of counts the groups really produce.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class CoinTests
{
    private readonly GameTestWorld _t = new();

    /// <summary>
    /// The items are made inside the setup callback and bind hands them to the component there,
    /// because the group needs its array when it picks what to show. Callers queue their draw
    /// first: they read the result straight after this returns, with no frame run in between.
    /// </summary>
    private GameObject[] Group<T>(int count, Action<T, GameObject[]> bind) where T : Behaviour, new()
    {
        GameObject[] items = Array.Empty<GameObject>();
        TrackTestKit.Spawn(_t.World, "Group", Vector3.Zero, go =>
        {
            items = Enumerable.Range(0, count)
                .Select(i => TrackTestKit.Spawn(_t.World, "Item" + i, Vector3.Zero, _ => { }, go.Transform))
                .ToArray();
            bind(go.AddComponent<T>(), items);
        });
        return items;
    }

    private static bool[] Shown(GameObject[] items) => items.Select(i => i.ActiveSelf).ToArray();

    [Theory]
    // drawn count -> coins shown, in order
    [InlineData(0, new[] { true, false, false, false, false })]
    [InlineData(2, new[] { true, true, true, false, false })]
    [InlineData(4, new[] { true, true, true, true, true })]
    public void A_coin_group_shows_its_first_coins_up_to_the_drawn_index(int drawn, bool[] shown)
    {
        _t.Random.Integers(drawn);

        GameObject[] coins = Group<Coins>(5, (c, items) => c._coins = items);

        Assert.Equal(shown, Shown(coins));
    }

    [Theory]
    // drawn a -> items shown, in order
    [InlineData(1, new[] { true, true, false, false, false })]
    [InlineData(3, new[] { true, true, true, true, false })]
    public void A_cash_group_shows_items_zero_to_the_drawn_index(int drawn, bool[] shown)
    {
        _t.Random.Integers(drawn);

        GameObject[] cash = Group<GameCashPickup>(5, (c, items) => c._cash = items);

        Assert.Equal(shown, Shown(cash));
    }

    [Fact]
    public void The_roads_coin_groups_show_one_to_all_of_their_coins()
    {
        TrackTemplates.Register(_t.Templates);
        var counts = new HashSet<int>();
        for (int i = 0; i < 80; i++)
        {
            foreach (Template template in new[] { TrackTemplates.Coins, TrackTemplates.CoinsRoad })
            {
                GameObject group = _t.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                GameObject?[] coins = group.GetComponent<Coins>()!._coins;
                Assert.Equal(TrackTemplates.CoinsPerGroup, coins.Length);
                // Counting the active coins and then finding that many active at the front proves
                // that no later coin is shown: with 3 active in all, the first 3 must be they.
                int shown = coins.Count(c => c!.ActiveSelf);
                // Always the first ones.
                Assert.All(coins.Take(shown), c => Assert.True(c!.ActiveSelf));
                counts.Add(shown);
                Skarnwheel.Platform.Object.Destroy(group);
            }
            _t.RunFrames(1);
        }
        // 80 rounds over two templates give 160 draws, enough for each count from 1 to the full
        // group to turn up. A count of 0 would fail the comparison too.
        Assert.Equal(Enumerable.Range(1, TrackTemplates.CoinsPerGroup), counts.Order());
    }

    [Fact]
    public void Picking_up_a_coin_pays_one_coin_and_thirty_points_and_hides_it()
    {
        GameModel.StartGame();
        StoreRegistry.Coins = 100;
        Coin coin = TrackTestKit.Spawn<Coin>(_t.World, Vector3.Zero);

        coin.PickUpCoin();

        Assert.Equal(101, StoreRegistry.Coins);
        Assert.Equal(30, GameModel.Score);
        Assert.Equal(1, GameModel.CollectedCoins);
        Assert.False(coin.GameObject.ActiveSelf);
    }
}
