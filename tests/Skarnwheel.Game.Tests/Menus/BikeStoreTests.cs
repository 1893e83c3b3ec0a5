/*
 * Runs the bike store inside the menu scene of a test world and checks stepping, prices,
 * ownership, the preview, the progress dialog and the ways out to the locations or a run. A test
 * gets its world from MenuTestKit.MainMenu, which writes coins, owned items and the saved bike to
 * the settings before it loads the scene, so starting state must go in through its arguments or
 * its before hook. The test then calls the controller's handlers or clicks and presses as a player
 * would, and compares the controller's fields with the settings and the static GameModel.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// GameModel and StoreRegistry are static, so tests share them. xUnit runs the classes of one
/// collection one after another, which keeps another class in it from changing that state midway.
/// </summary>
[Collection(GameTests.Name)]
public sealed class BikeStoreTests
{
    /// <summary>
    /// Folds the shown index and both action buttons into one string, such as "2 buy" or "0 go".
    /// Comparing it whole also proves that exactly one button is active: both would give "2 buygo",
    /// neither "2 ".
    /// </summary>
    private static string Shown(BikeStoreController store) =>
        $"{store._selectedBike} {(store._lockedPurchaseButton!.ActiveSelf ? "buy" : "")}{(store._locationsButton!.ActiveSelf ? "go" : "")}";

    [Fact]
    public void A_fresh_install_owns_the_first_bike_and_location_and_opens_on_the_first_bike()
    {
        // The hook runs after MainMenu has written its own settings and before the scene loads, so
        // the flags read below can only have been written while the menu opened.
        GameTestWorld t = MenuTestKit.MainMenu(before: w => w.Settings.DeleteAll());
        BikeStoreController store = MenuTestKit.Bikes(t);

        Assert.Equal(1, t.Settings.GetInt(StoreRegistry.PURCHASED_MOTO + 0));
        Assert.Equal(1, t.Settings.GetInt(StoreRegistry.PURCHASED_LOCATION + 0));
        Assert.Equal("0 go", Shown(store));
        Assert.Equal("TOTAL: 0", store._cashTotal!.Value);
        Assert.Equal("0", store._bikeCost!.Value);
        Assert.True(store._bikeStoreFull!.ActiveSelf);
        Assert.False(store._locationStoreFull!.ActiveSelf);
        // The preview stands on the turntable: one bike, the one shown.
        Assert.Equal("BikeGame0(Clone)", store.bike!.Name);
        Assert.Same(store._bikePos, store.bike.Transform.Parent);
        Assert.Empty(RealContent.Errors(t));
    }

    [Fact]
    public void A_saved_bike_out_of_range_opens_on_the_first_bike()
    {
        // Six bikes are offered, indexes 0 to 5, so 42 can't be shown and the store falls back to
        // 0.
        GameTestWorld t = MenuTestKit.MainMenu(selected: 42);
        Assert.Equal("0 go", Shown(MenuTestKit.Bikes(t)));
        Assert.Empty(RealContent.Errors(t));
    }

    [Fact]
    public void The_progress_dialog_goes_at_opening_and_again_after_half_a_second_one_second_and_two()
    {
        GameTestWorld t = MenuTestKit.MainMenu();
        // Counts over the whole alert record, so the number only grows and each expected value
        // includes the calls before it.
        int Hides() => MenuTestKit.Alerts(t).Calls.Count(c => c.Kind == "hide-progress");

        Assert.Equal(1, Hides());
        // RunUntil takes a time on the world's clock, not a duration. The checks sit 0.05 s either
        // side of 0.5 s and 2 s, and just after 1 s, so a call that comes early or late shows up.
        t.RunUntil(0.45);
        Assert.Equal(1, Hides());
        t.RunUntil(0.55);
        Assert.Equal(2, Hides());
        t.RunUntil(1.05);
        Assert.Equal(3, Hides());
        t.RunUntil(1.95);
        Assert.Equal(3, Hides());
        t.RunUntil(2.05);
        Assert.Equal(4, Hides());
        // Three more seconds without a call prove that the series ends after the fourth.
        t.RunFor(3.0);
        Assert.Equal(4, Hides());

        // The locations panel does the same when it first opens.
        MenuTestKit.Bikes(t).OnButtonSelectLocation();
        // One call at once makes 5; the three delayed ones, the last due after 2 s, make 8.
        Assert.Equal(5, Hides());
        t.RunFor(2.1);
        Assert.Equal(8, Hides());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Stepping_wraps_at_the_highest_bike_offered(int total)
    {
        GameTestWorld t = MenuTestKit.MainMenu();
        BikeStoreController store = MenuTestKit.Bikes(t);
        // This is the highest index, not a count: with 4 the bikes run from 0 to 4. Stepping back
        // from 0 gives 4, and stepping on from 4 gives 0.
        store._bikesTotal = total;

        store.OnButtonPrevious();
        Assert.Equal(total, store._selectedBike);
        store.OnButtonNext();
        Assert.Equal(0, store._selectedBike);
        for (int i = 0; i < total; i++) store.OnButtonNext();
        Assert.Equal(total, store._selectedBike);
        store.OnButtonNext();
        Assert.Equal(0, store._selectedBike);

        // One step to wrap forward, total steps up to the last bike and one more wrap: 6 lines
        // when total is 4. The step back isn't counted.
        Assert.Equal(total + 2, t.LogCount("OnButtonNext"));
        t.RunFrames(1);
        // One preview at a time, of the bike shown.
        Assert.Single(t.World.Objects, o => o.Name.StartsWith("BikeGame", StringComparison.Ordinal) && !o.IsDestroying);
        Assert.Equal("BikeGame0(Clone)", store.bike!.Name);
    }

    [Fact]
    public void The_arrows_step_by_click_and_by_their_keys_and_stepping_saves_nothing()
    {
        GameTestWorld t = MenuTestKit.MainMenu(selected: 0);
        BikeStoreController store = MenuTestKit.Bikes(t);

        MenuTestKit.Click(t, "ButtonNext");
        Assert.Equal(1, store._selectedBike);
        MenuTestKit.Press(t, Key.RightArrow);
        Assert.Equal(2, store._selectedBike);
        // No check stands between these two, so both must work to get from 2 to 0: the shoulder
        // button gives 1, the click 0.
        MenuTestKit.PressPad(t, GamepadButton.LeftShoulder);
        MenuTestKit.Click(t, "ButtonPrevious");
        Assert.Equal(0, store._selectedBike);
        MenuTestKit.Press(t, Key.LeftArrow);
        Assert.Equal(MainMenuScene.BikesTotal, store._selectedBike);

        Assert.Equal(0, GameModel.SelectedBike);
        // Leaving from an unowned bike keeps the saved one.
        t.PressBack();
        Assert.True(t.World.QuitRequested);
        Assert.Equal(0, GameModel.SelectedBike);
    }

    /// <summary>
    /// The columns are the bike index, the toughness bars lit, the fuel bars lit, the name and the
    /// position, which counts from 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, "SCOUT", "BIKE 1 OF 6")]
    [InlineData(1, 1, 2, "SUNBURST", "BIKE 2 OF 6")]
    [InlineData(2, 3, 2, "GLACIER", "BIKE 3 OF 6")]
    [InlineData(3, 3, 3, "VIPER", "BIKE 4 OF 6")]
    [InlineData(4, 5, 4, "BLAZE", "BIKE 5 OF 6")]
    [InlineData(5, 5, 5, "NEBULA", "BIKE 6 OF 6")]
    public void Every_bike_shown_lends_its_factors_to_the_run_and_its_gauges_light_by_them(int bike, int toughBars, int fuelBars,
        string name, string number)
    {
        GameTestWorld t = MenuTestKit.MainMenu();
        BikeStoreController store = MenuTestKit.Bikes(t);
        // The store opens on bike 0, so this many steps land on the index wanted. Only bike 0 is
        // owned here, which decides the two marks checked at the end.
        for (int i = 0; i < bike; i++) store.OnButtonNext();

        BikeStats stats = StoreRegistry.Stats[bike];
        // Owned or not: the factors in force are those of the last bike shown.
        Assert.Equal(stats.FuelUseageFactor, GameModel.FuelStatsFactor);
        Assert.Equal(stats.HealthFactor, GameModel.HealthStatsFactor);
        Assert.Equal(toughBars, store._healthStatsIndicator!.Lit);
        Assert.Equal(fuelBars, store._fuelStatsIndicator!.Lit);
        Assert.Equal(name, store._bikeName!.Value);
        Assert.Equal(number, store._bikeNumber!.Value);
        Assert.Equal(StoreRegistry.PricesMotos[bike].ToString(System.Globalization.CultureInfo.InvariantCulture), store._bikeCost!.Value);
        Assert.Equal(bike == 0, store._ownedMark!.ActiveSelf);
        Assert.Equal(bike != 0, store._lockedMark!.ActiveSelf);
    }

    /// <summary>
    /// Bike 2 costs 1400. One coin less is refused and leaves the balance alone, the exact price
    /// leaves 0, and 5000 leaves 3600.
    /// </summary>
    [Theory]
    [InlineData(1399, false, 1399)]
    [InlineData(1400, true, 0)]
    [InlineData(5000, true, 3600)]
    public void Buying_needs_the_whole_price_takes_exactly_it_and_says_so(int coins, bool bought, int left)
    {
        GameTestWorld t = MenuTestKit.MainMenu(coins);
        BikeStoreController store = MenuTestKit.Bikes(t);
        store.OnButtonNext();
        store.OnButtonNext();

        MenuTestKit.Click(t, "ButtonBuy");

        string notice = bought ? BikeStoreController.PurchasedMessage : StoreRegistry.NeedMoreCashMessage;
        // Compares the whole list, so a second notice, or both messages at once, would fail.
        Assert.Equal(new[] { notice }, MenuTestKit.Notices(t));
        Assert.Equal(1, t.LogCount("OnButtonPurchaseBike"));
        Assert.Equal(1, t.LogCount(DeviceNotifications.LOG_PREFIX + notice));
        Assert.Equal(left, StoreRegistry.Coins);
        Assert.Equal(bought, StoreRegistry.IsPurchasedMoto(2));
        Assert.Equal(bought ? "2 go" : "2 buy", Shown(store));
        Assert.Equal("TOTAL: " + left, store._cashTotal!.Value);
        Assert.Equal(bought, store._ownedMark!.ActiveSelf);
    }

    [Fact]
    public void Buying_or_a_new_balance_keeps_the_preview_on_the_stand_and_only_stepping_builds_another()
    {
        GameTestWorld t = MenuTestKit.MainMenu(5000);
        BikeStoreController store = MenuTestKit.Bikes(t);
        store.OnButtonNext();
        store.OnButtonNext();
        // Keeps the object itself, since a rebuilt preview of the same bike would have the same
        // name and pass a check by name.
        GameObject shown = store.bike!;

        MenuTestKit.Click(t, "ButtonBuy");
        t.World.FindObjectOfType<MainMenuController>()!.UpdateCoinsAmount();
        t.RunFrames(1);
        Assert.Same(shown, store.bike);
        Assert.False(shown.IsDestroying);
        Assert.Same(store._bikePos, shown.Transform.Parent);
        Assert.Equal("2 go", Shown(store));
        Assert.Single(t.World.Objects, o => o.Name.StartsWith("BikeGame", StringComparison.Ordinal) && !o.IsDestroying);

        // One step on and one back return to bike 2, so the index is unchanged while the preview
        // has to be a new object.
        store.OnButtonNext();
        store.OnButtonPrevious();
        t.RunFrames(1);
        Assert.True(shown.IsDestroyed);
        Assert.Equal("BikeGame2(Clone)", store.bike!.Name);
        Assert.Single(t.World.Objects, o => o.Name.StartsWith("BikeGame", StringComparison.Ordinal) && !o.IsDestroying);
    }

    [Fact]
    public void Going_on_saves_the_bike_and_opens_the_locations_and_the_back_key_comes_back_before_it_quits()
    {
        // Bike 3 must be owned for the button to the locations to be on show; an unowned bike
        // shows the buy button instead. The 700 coins check that the second panel shows the same
        // balance.
        GameTestWorld t = MenuTestKit.MainMenu(coins: 700, bikes: new[] { 3 });
        BikeStoreController store = MenuTestKit.Bikes(t);
        for (int i = 0; i < 3; i++) store.OnButtonNext();

        MenuTestKit.Click(t, "ButtonLocations");
        Assert.Equal(3, GameModel.SelectedBike);
        Assert.False(store._bikeStoreFull!.ActiveSelf);
        Assert.True(store._locationStoreFull!.ActiveSelf);
        Assert.Equal("TOTAL: 700", MenuTestKit.Locations(t)._cashTotal!.Value);

        t.PressBack();
        Assert.True(store._bikeStoreFull.ActiveSelf);
        Assert.False(t.World.QuitRequested);
        t.RunFrames(1);
        t.PressBack();
        Assert.True(t.World.QuitRequested);
    }

    [Fact]
    public void Coming_back_from_a_run_to_the_locations_opens_on_them()
    {
        // The flag is set in the hook because MainMenu loads the scene before it returns, and
        // setting it afterwards would come too late for the opening.
        GameTestWorld t = MenuTestKit.MainMenu(before: _ => GameModel.ShowLevelsOnLoadMenu = true, selected: 0);
        BikeStoreController store = MenuTestKit.Bikes(t);
        Assert.True(store._locationStoreFull!.ActiveSelf);
        Assert.False(store._bikeStoreFull!.ActiveSelf);

        t.RunFrames(1);
        t.PressBack();
        Assert.True(store._bikeStoreFull.ActiveSelf);
        Assert.False(t.World.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Riding_straight_away_saves_the_bike_and_goes_through_the_loading_screen_but_only_on_a_bike_owned(bool owned)
    {
        // With null only bike 0 is owned, so the single step below lands on a locked bike.
        GameTestWorld t = MenuTestKit.MainMenu(bikes: owned ? new[] { 1 } : null);
        BikeStoreController store = MenuTestKit.Bikes(t);
        store.OnButtonNext();
        t.World.Time.TimeScale = 0.5f;
        GameModel.LevelSelectNumber = 2;

        // Called directly rather than by a click, so the ownership check under test is the one
        // LoadGame itself makes. Refused, it leaves bike 0 saved, location 2 chosen and the menu
        // scene active.
        store.LoadGame();
        t.RunFrames(1);

        Assert.Equal(owned ? 1 : 0, GameModel.SelectedBike);
        // Location 2 is not owned, so the ride goes to the free one.
        Assert.Equal(owned ? 0 : 2, GameModel.LevelSelectNumber);
        Assert.Equal(owned ? SceneNames.LOADING : SceneNames.MAIN_MENU, t.World.Scenes.ActiveSceneName);
        if (owned) Assert.Contains(new AlertCall("progress", DeviceNotifications.TITLE, BikeStoreController.LoadingMessage, ""), MenuTestKit.Alerts(t).Calls);
    }
}
