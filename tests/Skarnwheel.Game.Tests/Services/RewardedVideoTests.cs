/*
 * Checks that a rewarded video pays 100 coins when watched nearly to its end, and that the balance
 * display follows. The first class raises the recorded network's events at
 * VideoRewardedAdsIntegration with a counting display in place of the menu; the second does so in
 * the real menu and reads the caption. Coins live in static StoreRegistry, so tests set the
 * balance after the world is built.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class RewardedVideoTests
{
    private readonly GameTestWorld _t = new();
    private readonly VideoRewardedAdsIntegration _rewards;
    private readonly CoinsDisplay _menu = new();

    public RewardedVideoTests()
    {
        _rewards = new GameObject(_t.World, "Rewards").AddComponent<VideoRewardedAdsIntegration>();
        _rewards._mainMenu = _menu;
    }

    private RecordingRewardedNetwork Network => (RecordingRewardedNetwork)_t.Devices.Ads.Rewarded;
    private IReadOnlyList<AlertCall> Alerts => ((RecordingAlerts)_t.Devices.Alerts).Calls;

    /// <summary>
    /// The tolerance is 0.1f widened to double, about 0.1000000015. Stopping at 29.899999999 leaves
    /// about 0.100000001 and pays; 29.899999998 leaves about 0.100000002 and does not.
    /// </summary>
    [Theory]
    [InlineData(29.9, 30.0, true)]
    [InlineData(29.8, 30.0, false)]
    [InlineData(31.0, 30.0, true)]
    [InlineData(30.0, 30.0, true)]
    // Within 0.1 as a single-precision constant widened, though short of 0.1 in double precision.
    [InlineData(29.899999999, 30.0, true)]
    [InlineData(29.899999998, 30.0, false)]
    public void A_video_watched_to_within_a_tenth_of_its_end_pays_100_coins(double watched, double length, bool pays)
    {
        StoreRegistry.Coins = 40;

        // Raises the whole series of events, from advert available to viewed, as the log lines
        // expected below show.
        Network.Play(watched, length);

        string message = pays ? VideoRewardedAdsIntegration.REWARD_MESSAGE : VideoRewardedAdsIntegration.UNFINISHED_MESSAGE;
        Assert.Equal(pays ? 140 : 40, StoreRegistry.Coins);
        Assert.Equal(pays ? 1 : 0, _menu.Refreshes);
        Assert.Equal(new AlertCall("alert", "Skarnwheel", message, "Ok!"), Assert.Single(Alerts));
        Assert.Equal(
            ["onCachedAdAvailableEvent", "onAdStartedEvent", "onAdEndedEvent",
                $"onAdViewedEvent. watched: {watched.ToString(System.Globalization.CultureInfo.InvariantCulture)}, length: 30",
                "SHOW MESSAGE " + message],
            _t.LogLines.Messages);
    }

    [Fact]
    public void Every_viewing_pays_and_only_while_the_listener_is_on()
    {
        StoreRegistry.Coins = 0;
        Network.RaiseAdViewed(30, 30);
        Network.RaiseAdViewed(30, 30);
        Assert.Equal(200, StoreRegistry.Coins);

        // Switching the object off must detach the listener, so this viewing leaves 200.
        _rewards.GameObject.SetActive(false);
        Network.RaiseAdViewed(30, 30);
        Assert.Equal(200, StoreRegistry.Coins);
        _rewards.GameObject.SetActive(true);
        Network.RaiseAdViewed(30, 30);
        // One viewing adds exactly 100, so switching the object back on did not attach the
        // listener twice.
        Assert.Equal(300, StoreRegistry.Coins);
    }

    private sealed class CoinsDisplay : ICoinsDisplay
    {
        public int Refreshes { get; private set; }
        public void UpdateCoinsAmount() => Refreshes++;
    }
}

[Collection(GameTests.Name)]
public sealed class RewardedVideoInMenuTests
{
    [Fact]
    public void A_reward_in_the_real_menu_shows_the_new_balance_at_once()
    {
        GameTestWorld t = MenuTestKit.MainMenu(coins: 40);
        t.RunFrames(5);
        var network = (RecordingRewardedNetwork)t.Devices.Ads.Rewarded;

        // 40 + 100 = 140, and a single frame is enough for the caption to show it.
        network.RaiseAdViewed(30, 30);
        t.RunFrames(1);

        Assert.Equal(140, StoreRegistry.Coins);
        Assert.Equal(BikeStoreController.TotalCaption + "140", MenuTestKit.Bikes(t)._cashTotal?.Value);
    }
}
