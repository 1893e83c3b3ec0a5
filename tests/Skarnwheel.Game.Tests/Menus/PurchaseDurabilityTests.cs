using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>A purchase reaches the disk as one change: the coins taken and the ownership flag together, or neither.</summary>
[Collection(GameTests.Name)]
public sealed class PurchaseDurabilityTests : IDisposable
{
    /// <summary>
    /// A store that notes, at every point where a file store would write, what the file would then
    /// hold of the balance and the two flags a purchase here can set. A kill can only ever leave
    /// one of these on disk.
    /// </summary>
    private sealed class WriteByWriteStore(params string[] keys) : MemorySettingsStore
    {
        public List<string> Writes { get; } = new();

        protected override void Changed() => Writes.Add(string.Join(" ", keys.Select(k => GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnwheel-purchase-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_folder, "settings.json");

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The main menu on this store with 2000 coins, the bike store showing bike 2 (1400).</summary>
    private static (GameTestWorld T, BikeStoreController Bikes) OnBikeTwo(ISettingsStore store)
    {
        GameTestWorld t = MenuTestKit.MainMenu(coins: 2000);
        store.SetInt(StoreRegistry.COINS, 2000);
        t.World.Settings = store;
        BikeStoreController bikes = MenuTestKit.Bikes(t);
        bikes.OnButtonNext();
        bikes.OnButtonNext();
        return (t, bikes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_write_a_kill_could_leave_has_the_coins_and_the_purchase_both_done_or_both_undone(bool bike)
    {
        var store = new WriteByWriteStore(StoreRegistry.COINS, StoreRegistry.PURCHASED_MOTO + 2, StoreRegistry.PURCHASED_LOCATION + 1);
        (GameTestWorld t, BikeStoreController bikes) = OnBikeTwo(store);
        store.Writes.Clear();

        if (bike) bikes.OnButtonPurchaseBike();
        else MenuTestKit.Locations(t).OnSelectLevel(1);

        // Before the purchase the disk holds "2000 0 0"; the one write takes it straight to the end.
        Assert.Equal(new[] { bike ? "600 1 0" : "400 0 1" }, store.Writes);
    }

    [Fact]
    public void A_bike_bought_is_on_disk_with_its_price_taken_when_the_game_is_opened_again()
    {
        using (var store = new FileSettingsStore(StorePath, new Log()))
        {
            (_, BikeStoreController bikes) = OnBikeTwo(store);
            bikes.OnButtonPurchaseBike();
        }

        using var disk = new FileSettingsStore(StorePath, new Log());
        Assert.Equal(600, disk.GetInt(StoreRegistry.COINS));
        Assert.Equal(1, disk.GetInt(StoreRegistry.PURCHASED_MOTO + 2));
    }

    [Fact]
    public void Opening_the_store_marks_the_free_bike_and_location_in_the_same_write()
    {
        var store = new WriteByWriteStore(StoreRegistry.PURCHASED_MOTO + 0, StoreRegistry.PURCHASED_LOCATION + 0);
        GameTestWorld t = RealContent.World();
        t.World.Settings = store;
        store.SetInt(PrivacyPolicy.AGREED_START_POLICY, 1);

        t.LoadScene(SceneNames.MAIN_MENU);

        Assert.Contains("1 1", store.Writes);
        Assert.DoesNotContain("1 0", store.Writes);
        Assert.DoesNotContain("0 1", store.Writes);
    }
}
