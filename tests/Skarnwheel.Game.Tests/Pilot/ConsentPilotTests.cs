/*
 * Checks that the consent pilot gets past the privacy screen by itself and, together with the auto
 * pilot, reaches a started run with an advert on the way. The pilots are installed before the
 * privacy scene loads and then act as simulated time passes. The tests only run the world until a
 * condition holds, with limits built from the pilot's reaction time.
 */
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class ConsentPilotTests
{
    [Fact]
    public void The_pilot_ticks_the_box_then_presses_accept_as_a_player_does()
    {
        GameTestWorld t = AdTestKit.World();
        ConsentPilot.Install(t.World);
        t.LoadScene(SceneNames.PRIVACY);
        t.RunFrames(1);
        Toggle box = t.World.Find(PrivacyScreens.START_TOGGLE)!.GetComponent<Toggle>()!;

        // It waits a moment after the panel appears, as a player reads.
        t.RunFor(ConsentPilot.ReactionSeconds - 0.1);
        Assert.False(box.IsOn);
        Assert.True(t.RunUntil(() => box.IsOn, 0.5));
        // Ticking the box stores nothing by itself; the agreement is on record once accept has
        // been pressed.
        Assert.Equal(0, t.Settings.GetInt(PrivacyPolicy.AGREED_START_POLICY));

        Assert.True(t.RunUntil(() => t.World.Scenes.ActiveSceneName == SceneNames.MAIN_MENU, 2.0));
        Assert.Equal(1, t.Settings.GetInt(PrivacyPolicy.AGREED_START_POLICY));
        // No auto pilot is installed here, so nothing should leave the menu during these two
        // further seconds.
        t.RunFor(2.0);
        Assert.Equal(SceneNames.MAIN_MENU, t.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void From_the_consent_screen_the_pilots_reach_an_advert_close_it_when_they_can_and_ride_on()
    {
        GameTestWorld t = AdTestKit.World();
        var screen = new UiAdvertScreen(t.World);
        SimulatedAdNetworks.Install(t.World, new SeededRandom(13), screen, () => HouseAdverts.All, failChance: 0f);
        AutoPilot.Install(t.World);
        ConsentPilot.Install(t.World);
        // The first three requests of the process have been made already.
        InterstitialIntegration._adCounter = InterstitialIntegration.SkippedRequests;

        t.LoadScene(SceneNames.PRIVACY);
        Assert.True(t.RunUntil(() => screen.IsShowing, 10.0), "no advert came up");
        Assert.Equal(SceneNames.LOADING, t.World.Scenes.ActiveSceneName);
        Loading bar = t.World.FindObjectOfType<Loading>()!;
        // Read while the advert holds the time scale at 0; the bar must still have exactly this
        // value when the advert closes.
        float filled = bar.LoadedPercent;
        Assert.Equal(0f, t.World.Time.TimeScale);

        // The limit is the time before the advert can be closed plus the pilot's reaction, with
        // 0.2 seconds to spare.
        Assert.True(t.RunUntil(() => !screen.IsShowing, UiAdvertScreen.CloseAfterSeconds + ConsentPilot.ReactionSeconds + 0.2));
        Assert.InRange(t.LogLines.Entries.Count(e => e.Message.StartsWith("Advert closed after ", StringComparison.Ordinal)), 1, 1);
        // The bar waited while the advert was up.
        Assert.Equal(filled, bar.LoadedPercent);
        Assert.Equal(1f, t.World.Time.TimeScale);
        // The run opens on the map, which hands over after its glides.
        Assert.True(t.RunUntil(() => GameModel.GameStarted, 5.0 + RealContent.LongestMapSeconds));
        Assert.Empty(RealContent.Errors(t));
    }
}
