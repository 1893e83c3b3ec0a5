/*
 * Checks how the auto pilot spends coins in the menu and which bike and location it then rides.
 * Piloted prepares purse, ownership, alerts and scenes, installs the pilot and loads the menu; the
 * tests then run the world until a run scene comes up and compare the balance, the log and the
 * order of scenes.
 */
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class MenuPilotTests
{
    private static GameTestWorld Piloted(int coins, bool allBikes = false, bool runScenes = false)
    {
        GameTestWorld t = RealContent.World();
        // Empty builders replace the run scenes, so a test about the menu can reach a run and
        // leave it again without playing it.
        if (!runScenes)
            for (int i = 0; i < RunScene.Count; i++) t.Scenes.Register(SceneNames.Run(i), _ => { });
        t.Devices.Alerts = new UiAlerts(t.World);
        // Coins and ownership go into the settings before the menu loads, because the pilot starts
        // buying there.
        t.Settings.SetInt(StoreRegistry.COINS, coins);
        if (allBikes)
            for (int b = 0; b < BikesContent.BikeCount; b++) t.Settings.SetInt(StoreRegistry.PURCHASED_MOTO + b, 1);
        RealContent.ConsentOnRecord(t);
        AutoPilot.Install(t.World);
        t.LoadScene(SceneNames.MAIN_MENU);
        return t;
    }

    [Fact]
    public void The_pilot_buys_each_next_bike_it_can_afford_closing_the_notices_then_rides_the_best_one()
    {
        GameTestWorld t = Piloted(coins: 2000);

        Assert.True(t.RunUntil(() => t.World.Scenes.ActiveSceneName == SceneNames.RUN_0, 15.0));

        Assert.Equal(2, t.LogCount("OnButtonPurchaseBike"));
        Assert.Equal(2, t.LogCount(DeviceNotifications.LOG_PREFIX + BikeStoreController.PurchasedMessage));
        Assert.True(StoreRegistry.IsPurchasedMoto(1));
        Assert.True(StoreRegistry.IsPurchasedMoto(2));
        Assert.False(StoreRegistry.IsPurchasedMoto(3));
        // 2000 less 430 for bike 1 and 1400 for bike 2 leaves 170, which does not buy bike 3.
        Assert.Equal(170, StoreRegistry.Coins);
        Assert.Equal(2, GameModel.SelectedBike);
        Assert.False(((UiAlerts)t.Devices.Alerts).IsShowing);
        Assert.Empty(RealContent.Errors(t));
    }

    private static bool InARun(GameTestWorld t) => t.World.Scenes.ActiveSceneName is SceneNames.RUN_0 or SceneNames.RUN_1 or SceneNames.RUN_2;

    [Fact]
    public void The_pilot_buys_the_next_location_it_can_afford_and_rides_the_owned_ones_in_turn()
    {
        GameTestWorld t = Piloted(coins: 1700, allBikes: true);
        var rode = new List<string>();
        for (int visit = 0; visit < 4; visit++)
        {
            Assert.True(t.RunUntil(() => InARun(t), 15.0));
            rode.Add(t.World.Scenes.ActiveSceneName);
            t.LoadScene(SceneNames.MAIN_MENU);
        }

        Assert.Equal(BikesContent.BikeCount - 1, GameModel.SelectedBike);
        // Location 1 took 1600 of the 1700 coins, and the rest buys no third one, so the rides
        // alternate between two scenes.
        Assert.Equal(100, StoreRegistry.Coins);
        Assert.Equal(new[] { SceneNames.RUN_0, SceneNames.RUN_1, SceneNames.RUN_0, SceneNames.RUN_1 }, rode);
    }

    [Fact]
    public void After_a_whole_run_and_the_start_of_the_next_the_pilot_heads_back_to_the_menu_for_another_land()
    {
        GameTestWorld t = Piloted(coins: 1600, allBikes: true, runScenes: true);
        GameModel.NeedShowMap = false;

        // Piloted makes the first load of the menu itself, so a count of 2 means that the pilot
        // has come back from the runs.
        Assert.True(t.RunUntil(() => RealContent.SceneLoads(t, SceneNames.MAIN_MENU) == 2, 240.0), $"still in {t.World.Scenes.ActiveSceneName}");
        Assert.Equal(2, RealContent.SceneLoads(t, SceneNames.RUN_0));
        Assert.True(t.RunUntil(() => t.World.Scenes.ActiveSceneName == SceneNames.RUN_1, 10.0));
        Assert.Empty(RealContent.Errors(t));
    }
}
