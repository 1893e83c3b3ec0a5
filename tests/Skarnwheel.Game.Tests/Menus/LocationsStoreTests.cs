/*
 * Checks the panel where locations are bought and ridden. OnLocations opens the main menu with a
 * given number of coins and moves on from the bikes to the locations; the tests then click the
 * cards and read the coins, the purchases, the notices and the active scene. A card does one of
 * three things when pressed: it rides if owned, is bought if the coins suffice, or says that more
 * cash is needed.
 */
namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class LocationsStoreTests
{
    private static GameTestWorld OnLocations(int coins, int[]? owned = null)
    {
        GameTestWorld t = MenuTestKit.MainMenu(coins, locations: owned);
        MenuTestKit.Bikes(t).OnButtonSelectLocation();
        t.RunFrames(1);
        return t;
    }

    /// <summary>
    /// Describes the three cards in order, with O for the owned look, L for the locked one, and
    /// then the price. "O0 L1600 O4700" means that the first and last are owned; a card with both
    /// looks on would read "OL".
    /// </summary>
    private static string Looks(GameTestWorld t) =>
        string.Concat(Enumerable.Range(0, 3).Select(i =>
        {
            LevelSelectButton b = t.World.Find("Location" + i)!.GetComponent<LevelSelectButton>()!;
            return (b._unlocked!.ActiveSelf ? "O" : "") + (b._locked!.ActiveSelf ? "L" : "") + b._textPrice!.Value + " ";
        })).TrimEnd();

    [Fact]
    public void The_cards_show_their_prices_and_the_owned_or_locked_look()
    {
        GameTestWorld t = OnLocations(50, owned: new[] { 2 });
        // The price shows even once owned; the first location is free and always owned.
        Assert.Equal("O0 L1600 O4700", Looks(t));
        Assert.Equal("TOTAL: 50", MenuTestKit.Locations(t)._cashTotal!.Value);
    }

    [Fact]
    public void Exactly_the_price_buys_a_location_without_starting_and_a_second_press_rides_it()
    {
        GameTestWorld t = OnLocations(1600);

        // The price of 1600 is met exactly, so the coins end at 0. The first click stops at the
        // purchase and stays in the menu; the second finds the card owned and starts the ride.
        MenuTestKit.Click(t, "Location1");
        Assert.Equal(0, StoreRegistry.Coins);
        Assert.True(StoreRegistry.IsPurchasedLocation(1));
        Assert.Equal(new[] { LocationsStoreController.PurchasedMessage }, MenuTestKit.Notices(t));
        Assert.Equal("O0 O1600 L4700", Looks(t));
        Assert.Equal("TOTAL: 0", MenuTestKit.Locations(t)._cashTotal!.Value);
        Assert.Equal(SceneNames.MAIN_MENU, t.World.Scenes.ActiveSceneName);

        MenuTestKit.Click(t, "Location1");
        Assert.Equal(1, GameModel.LevelSelectNumber);
        Assert.Contains(new Platform.AlertCall("progress", DeviceNotifications.TITLE, BikeStoreController.LoadingMessage, ""),
            MenuTestKit.Alerts(t).Calls);
        Assert.Equal(SceneNames.LOADING, t.World.Scenes.ActiveSceneName);
        // The loading screen's bar takes over from the dialog, then opens the location's run.
        Assert.False(MenuTestKit.Alerts(t).ProgressShown);
        // This form of RunUntil waits for a condition and returns whether it came true within 3
        // seconds, so a loading screen that hangs fails the test.
        Assert.True(t.RunUntil(() => t.World.Scenes.ActiveSceneName == SceneNames.RUN_1, 3.0));
    }

    [Fact]
    public void One_coin_short_says_so_and_changes_nothing()
    {
        GameTestWorld t = OnLocations(4699);
        MenuTestKit.Click(t, "Location2");
        Assert.Equal(new[] { StoreRegistry.NeedMoreCashMessage }, MenuTestKit.Notices(t));
        Assert.Equal(4699, StoreRegistry.Coins);
        Assert.False(StoreRegistry.IsPurchasedLocation(2));
        Assert.Equal(SceneNames.MAIN_MENU, t.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_free_location_rides_at_once()
    {
        GameTestWorld t = OnLocations(0);
        // Starting from 2 makes the 0 below proof that the click wrote the choice.
        GameModel.LevelSelectNumber = 2;
        MenuTestKit.Click(t, "Location0");
        Assert.Equal(0, GameModel.LevelSelectNumber);
        Assert.Equal(SceneNames.LOADING, t.World.Scenes.ActiveSceneName);
        Assert.Empty(MenuTestKit.Notices(t));
    }

    [Fact]
    public void A_location_number_outside_the_list_is_ignored()
    {
        // The coins cover both priced cards, so a number that got through could not be stopped by
        // a lack of cash. The numbers tried, 3 and -1, lie just outside the three cards on either
        // side.
        GameTestWorld t = OnLocations(99999);
        MenuTestKit.Locations(t).OnSelectLevel(3);
        MenuTestKit.Locations(t).OnSelectLevel(-1);
        Assert.Equal(99999, StoreRegistry.Coins);
        Assert.Empty(MenuTestKit.Notices(t));
        Assert.Empty(RealContent.Errors(t));
    }
}
