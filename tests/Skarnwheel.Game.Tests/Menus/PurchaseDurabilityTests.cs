using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>A purchase writes the coins taken and the ownership flag to disk together, or neither.</summary>
[Collection(GameTests.Name)]
public sealed class PurchaseDurabilityTests : IDisposable
{
    private sealed class Killed : Exception
    {
    }

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnwheel-purchase-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_folder, "settings.json");

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private FileSettingsStore Reopen() => new(StorePath, new Log());

    /// <summary>The store open on the file, with 2000 coins saved, and the bike store showing bike 2 (1400).</summary>
    private (GameTestWorld T, FileSettingsStore Store, BikeStoreController Bikes) OnBikeTwo()
    {
        GameTestWorld t = MenuTestKit.MainMenu(coins: 2000);
        var store = new FileSettingsStore(StorePath, t.World.Log);
        store.SetInt(StoreRegistry.COINS, 2000);
        t.World.Settings = store;
        BikeStoreController bikes = MenuTestKit.Bikes(t);
        bikes.OnButtonNext();
        bikes.OnButtonNext();
        return (t, store, bikes);
    }

    [Fact]
    public void A_bike_bought_reaches_the_disk_in_one_write_with_its_price_taken()
    {
        (_, FileSettingsStore store, BikeStoreController bikes) = OnBikeTwo();
        int writes = 0;
        store.BeforeReplace = () => writes++;

        bikes.OnButtonPurchaseBike();

        Assert.Equal(1, writes);
        FileSettingsStore disk = Reopen();
        Assert.Equal(600, disk.GetInt(StoreRegistry.COINS));
        Assert.Equal(1, disk.GetInt(StoreRegistry.PURCHASED_MOTO + 2));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    public void A_kill_at_any_write_of_a_purchase_leaves_the_coins_and_the_purchase_both_done_or_both_undone(bool bike, int killAt)
    {
        (GameTestWorld t, FileSettingsStore store, BikeStoreController bikes) = OnBikeTwo();
        int writes = 0;
        store.BeforeReplace = () =>
        {
            if (++writes == killAt) throw new Killed();
        };

        try
        {
            if (bike) bikes.OnButtonPurchaseBike();
            else MenuTestKit.Locations(t).OnSelectLevel(1);
        }
        catch (Killed)
        {
        }

        FileSettingsStore disk = Reopen();
        int coins = disk.GetInt(StoreRegistry.COINS);
        bool owned = disk.GetInt(bike ? StoreRegistry.PURCHASED_MOTO + 2 : StoreRegistry.PURCHASED_LOCATION + 1) == 1;
        int price = bike ? 1400 : 1600;
        Assert.True(owned ? coins == 2000 - price : coins == 2000, $"on disk: {coins} coins, owned {owned}");
        // There is only the one write to be killed in.
        Assert.Equal(killAt == 1, !owned);
    }

    [Fact]
    public void Opening_the_store_marks_the_free_bike_and_location_in_one_write()
    {
        GameTestWorld t = RealContent.World();
        var store = new FileSettingsStore(StorePath, t.World.Log);
        t.World.Settings = store;
        int writes = 0;
        store.BeforeReplace = () => writes++;

        t.LoadScene(SceneNames.MAIN_MENU);

        FileSettingsStore disk = Reopen();
        Assert.Equal(1, disk.GetInt(StoreRegistry.PURCHASED_MOTO + 0));
        Assert.Equal(1, disk.GetInt(StoreRegistry.PURCHASED_LOCATION + 0));
        Assert.Equal(1, writes);
    }
}
