/*
 * Checks the store's coin balance, its bought flags for bikes and locations, and its price and
 * stat tables. StoreRegistry is static and keeps balance and flags in the settings, so each test
 * relies on the new GameTestWorld that comes with the class instance xUnit builds for it. Tests
 * write through the registry and read the settings, or the reverse, which pins the key names as
 * well as the behaviour. The shared collection keeps them from running in parallel with its other
 * classes, which use the same static state.
 */
namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class StoreRegistryTests
{
    private readonly GameTestWorld _t = new();

    [Fact]
    public void A_fresh_install_has_no_coins_and_owns_nothing()
    {
        Assert.Equal(0, StoreRegistry.Coins);
        for (int i = 0; i < 6; i++) Assert.False(StoreRegistry.IsPurchasedMoto(i));
        for (int i = 0; i < 3; i++) Assert.False(StoreRegistry.IsPurchasedLocation(i));
    }

    [Fact]
    public void The_balance_and_flags_live_under_their_keys()
    {
        StoreRegistry.Coins = 250;
        StoreRegistry.PurchaseMoto(3);
        StoreRegistry.PurchaseLocation(2);

        Assert.Equal(250, _t.Settings.GetInt("COINS"));
        Assert.Equal(1, _t.Settings.GetInt("PURCHASED_MOTO3"));
        Assert.Equal(1, _t.Settings.GetInt("PURCHASED_LOCATION2"));
        Assert.True(StoreRegistry.IsPurchasedMoto(3));
        Assert.True(StoreRegistry.IsPurchasedLocation(2));
        // Marking bought never touches the balance.
        Assert.Equal(250, StoreRegistry.Coins);
    }

    [Fact]
    public void Only_a_stored_one_counts_as_bought()
    {
        _t.Settings.SetInt("PURCHASED_MOTO1", 2);
        _t.Settings.SetInt("PURCHASED_LOCATION1", -1);
        Assert.False(StoreRegistry.IsPurchasedMoto(1));
        Assert.False(StoreRegistry.IsPurchasedLocation(1));
    }

    /// <summary>
    /// Rows hold bike or location, index, coins held, expected result and coins left. Bike 1 costs
    /// 430, so 430 coins leave 0, while 429 buy nothing and stay whole; 2000 less 1400 for bike 2
    /// leaves 600. Bike 0 costs nothing, so a balance of 0 is enough.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 430, true, 0)]
    [InlineData(true, 1, 429, false, 429)]
    [InlineData(true, 2, 2000, true, 600)]
    [InlineData(true, 0, 0, true, 0)]
    [InlineData(false, 1, 1600, true, 0)]
    [InlineData(false, 2, 4699, false, 4699)]
    public void A_purchase_needs_the_whole_price_and_takes_exactly_it(bool bike, int index, int coins, bool bought, int left)
    {
        StoreRegistry.Coins = coins;
        bool ok = bike ? StoreRegistry.TryBuyMoto(index) : StoreRegistry.TryBuyLocation(index);
        Assert.Equal(bought, ok);
        Assert.Equal(bought, bike ? StoreRegistry.IsPurchasedMoto(index) : StoreRegistry.IsPurchasedLocation(index));
        Assert.Equal(left, StoreRegistry.Coins);
    }

    [Fact]
    public void Init_rebuilds_equal_tables_and_leaves_the_ledger_alone()
    {
        StoreRegistry.Coins = 77;
        StoreRegistry.PurchaseMoto(4);
        // ToList copies the tables, so the price changed below cannot reach the expected values.
        // Init must bring the old price back, and its second call must not append rows.
        var prices = StoreRegistry.PricesMotos.ToList();
        var locations = StoreRegistry.PricesLocations.ToList();
        var stats = StoreRegistry.Stats.ToList();
        StoreRegistry.PricesMotos[1] = 1;

        StoreRegistry.Init();
        StoreRegistry.Init();

        Assert.Equal(prices, StoreRegistry.PricesMotos);
        Assert.Equal(locations, StoreRegistry.PricesLocations);
        Assert.Equal(stats, StoreRegistry.Stats);
        Assert.Equal(6, StoreRegistry.Stats.Count);
        Assert.Equal(3, StoreRegistry.PricesLocations.Count);
        Assert.Equal(77, StoreRegistry.Coins);
        Assert.True(StoreRegistry.IsPurchasedMoto(4));
    }

    [Fact]
    public void Stats_default_each_factor_to_one()
    {
        Assert.Equal(new BikeStats(1f, 1f, 1f, 1f), new BikeStats());
        Assert.Equal(new BikeStats(0.3f, 1f, 1f, 1f), new BikeStats(0.3f));
    }
}
