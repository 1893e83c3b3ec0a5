/*
 * Drives InterstitialIntegration against recording advert networks and checks its calls, log lines
 * and static state. A test first builds a GameTestWorld, which resets the game's statics, then
 * assigns the accounts and the consent setting, and only then adds the integration component,
 * whose set-up picks an account set and starts the networks. Requests go through the static
 * ShowInterstial, which counts to four before it tries to show an advert. Because the counter and
 * flags are process-wide, the class joins the collection that runs its tests one at a time.
 */
using Skarnwheel.Platform;
using static Skarnwheel.Game.Tests.AdTestKit;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class InterstitialTests
{
    /// <summary>
    /// Written by a request that only counts. LogCount compares whole messages, so both constants
    /// must match the logged text exactly.
    /// </summary>
    private const string NotShown = "ADS Don't display Interstitial";
    private const string Passed = "ADS ShowInterstialGameOverSurvival";

    private readonly GameTestWorld _t = new();

    public InterstitialTests()
    {
        // The field initialiser for _t has already run, so its reset of the statics comes before
        // this assignment and cannot undo it.
        BuildSettings.Accounts = Accounts;
        _t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, 1);
    }

    /// <summary>The integration's object comes into a scene: its set-up runs.</summary>
    private void SetUp() => new GameObject(_t.World, "Interstitial").AddComponent<InterstitialIntegration>();

    /// <summary>
    /// The request is static and needs no component in the scene, so tests can count requests
    /// without calling SetUp.
    /// </summary>
    private static void Request(int times)
    {
        for (int i = 0; i < times; i++) InterstitialIntegration.ShowInterstial();
    }

    private List<string> AdvertLines() => _t.LogLines.Messages.Where(m => m.StartsWith("ADS ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The draw is compared inclusively: 0.3 still picks the Quillmoor set and 0.30001 already
    /// picks Brannock. The platform flag then decides between the GooglePlay and Amazon sets of
    /// that name.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, "Quillmoor GooglePlay")]
    [InlineData(false, 0.3f, "Quillmoor GooglePlay")]
    [InlineData(false, 0.30001f, "Brannock GooglePlay")]
    [InlineData(false, 1f, "Brannock GooglePlay")]
    [InlineData(true, 0.3f, "Quillmoor Amazon")]
    [InlineData(true, 0.31f, "Brannock Amazon")]
    public void The_first_set_up_draws_the_account_set_at_0_3_and_starts_the_networks_in_order(bool amazon, float draw, string chosen)
    {
        GameModel.IsAmazon = amazon;
        // The set-up consumes this fraction, so it has to be queued before SetUp.
        _t.Random.Fractions(draw);

        SetUp();

        AdAccountSet set = Accounts.Sets.Single(s => s.Name == chosen);
        Assert.Equal(chosen, InterstitialIntegration.NAME);
        Assert.Equal((set.CachingAppId, set.CachingAppSignature), (Caching(_t).AppId, Caching(_t).AppSignature));
        Assert.Equal(amazon ? "" : set.VideoGameId, Video(_t).GameId);
        Assert.Equal(amazon ? "" : set.PreloadingSdkKey, Preloading(_t).SdkKey);
        Assert.True(InterstitialIntegration._inited);
        // The order is part of the check. Amazon gets four calls and none to the preloading
        // network; otherwise there are eight, with the preloading network initialized both before
        // the video network and again after caching starts.
        string[] expected = amazon
            ? ["video: initialize test=False", "caching: start", "caching: cache Default", "video: load video"]
            : ["preloading: initialize", "video: initialize test=False", "caching: start", "preloading: initialize", "preloading: key",
                "caching: cache Default", "video: load video", "preloading: preload"];
        Assert.Equal(expected, Calls(_t));
        Assert.Equal(["ADS inited " + chosen, "ADS ReturnedFromGame = False"], AdvertLines());

        // Later set-ups draw nothing and only ask for adverts again.
        _t.Random.Fractions(1 - draw);
        SetUp();
        Assert.Equal(chosen, InterstitialIntegration.NAME);
        // The fraction queued for the second set-up is still pending, which proves that nothing
        // was drawn. Had it been used, 1 - draw could have chosen the other set.
        Assert.Equal(1, _t.Random.PendingFractions);
        // A repeated set-up adds one call for each network in use: 4 + 2 = 6 on Amazon, 8 + 3 = 11
        // elsewhere.
        Assert.Equal(expected.Length + (amazon ? 2 : 3), Calls(_t).Count);
        Assert.Equal(1, _t.LogLines.Messages.Count(m => m.StartsWith("ADS inited", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The limit is exclusive: 70 still starts the networks, 71 does not.
    /// </summary>
    [Theory]
    [InlineData(71, true)]
    [InlineData(70, false)]
    [InlineData(1, false)]
    public void A_process_that_first_finds_the_level_above_70_starts_no_network_yet_counts_its_requests(int level, bool above)
    {
        GameModel.Level = level;
        SetUp();

        Assert.Equal(!above, InterstitialIntegration._inited);
        Assert.Equal(above, Calls(_t).Count == 0);
        Assert.Equal(!above, _t.LogContains("ADS inited "));
        // The counter does not depend on the networks having started, so the fourth request still
        // passes and merely finds no advert.
        Request(4);
        Assert.Equal(1, _t.LogCount(Passed));
        Assert.True(_t.LogContains("ADS Caching network has an interstitial: False"));
        Assert.Equal(0, Caching(_t).Shows);
    }

    [Fact]
    public void Inside_the_editor_nothing_starts_and_no_request_counts()
    {
        // This second world resets the statics again, so the accounts are assigned anew and the
        // calls and log are read from t, not _t.
        var t = new GameTestWorld(editor: true);
        BuildSettings.Accounts = Accounts;
        new GameObject(t.World, "Interstitial").AddComponent<InterstitialIntegration>();
        // Eight counted requests would make two full rounds of four and leave ADS lines behind, so
        // the log check is what shows that none was counted.
        Request(8);

        Assert.Empty(Calls(t));
        Assert.DoesNotContain(t.LogLines.Messages, m => m.StartsWith("ADS ", StringComparison.Ordinal));
        Assert.Equal(0, InterstitialIntegration._adCounter);
    }

    [Fact]
    public void Without_account_settings_there_is_no_advertising()
    {
        BuildSettings.Accounts = null;
        SetUp();

        Assert.Empty(Calls(_t));
        Assert.False(InterstitialIntegration._inited);
        Assert.Empty(AdvertLines());
    }

    /// <summary>
    /// The rows fix the priority: video, then preloading, then caching. On Amazon only caching can
    /// show, even when the other two have an advert.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true, "video")]
    [InlineData(false, false, true, true, "preloading")]
    [InlineData(false, false, false, true, "caching")]
    [InlineData(false, false, false, false, "")]
    [InlineData(true, true, true, true, "caching")]
    [InlineData(true, true, true, false, "")]
    public void The_first_three_requests_show_nothing_and_the_fourth_shows_from_the_first_network_with_an_advert(
        bool amazon, bool video, bool preloaded, bool cached, string shown)
    {
        GameModel.IsAmazon = amazon;
        // A draw above 0.3 selects a Brannock set, which fixes the name expected in the log below.
        _t.Random.Fractions(0.9f);
        SetUp();
        if (video) Video(_t).ReportLoaded(InterstitialIntegration.VIDEO_PLACEMENT_ID);
        Preloading(_t).Preloaded = preloaded;
        Caching(_t).Cached = cached;
        // Taken after the set-up, so its own ADS lines are skipped in the comparisons below.
        int before = _t.LogLines.Entries.Count;

        for (int i = 1; i <= 3; i++)
        {
            Request(1);
            Assert.Equal(i, InterstitialIntegration._adCounter);
            Assert.False(InterstitialIntegration.ShowingInterstitial);
        }
        Request(1);

        string name = amazon ? "Brannock Amazon" : "Brannock GooglePlay";
        var expected = new List<string>
        {
            NotShown, NotShown, NotShown, Passed,
            "ADS Caching network has an interstitial: " + (cached ? "True" : "False"),
            "ADS Preloading network has an interstitial: " + (preloaded && !amazon ? "True" : "False"),
            "ADS Video network has an advert: " + (video ? "True" : "False"),
        };
        // A video that shows adds no such line; only the other two networks are named in the log.
        if (shown is "preloading" or "caching") expected.Add($"ADS Show {name} ({shown} network)");
        Assert.Equal(expected, _t.LogLines.Messages.Skip(before).Where(m => m.StartsWith("ADS ", StringComparison.Ordinal)));
        Assert.Equal((shown == "video", shown == "preloading", shown == "caching"), (Video(_t).Shows == 1, Preloading(_t).Shows == 1, Caching(_t).Shows == 1));
        // The flag goes up on the passed request even in the rows where no network had an advert.
        Assert.True(InterstitialIntegration.ShowingInterstitial);
        Assert.Equal(0, InterstitialIntegration._adCounter);
        // Showing the video uses up its readiness. On Amazon it is loaded but not shown, so it
        // stays ready.
        Assert.Equal(video && amazon, InterstitialIntegration._videoAdReady);
        // The last call is a fresh preload, so the next advert is requested as soon as this one is
        // shown.
        if (shown == "preloading") Assert.Equal("preloading: preload", Calls(_t)[^1]);

        // The count starts again: the fifth to seventh show nothing.
        Request(3);
        Assert.Equal(3, InterstitialIntegration._adCounter);
        // Six such lines now follow the mark, three from each round; taking off the first three
        // leaves those of the second.
        Assert.Equal(3, _t.LogLines.Messages.Skip(before).Count(m => m == NotShown) - 3);
        Assert.False(InterstitialIntegration.ShowingInterstitial);
    }

    /// <summary>
    /// Only the year decides: the last evening of 2018 is still too early, while the same hour in
    /// 2019 counts.
    /// </summary>
    [Theory]
    [InlineData(2018, false)]
    [InlineData(2019, true)]
    public void Only_a_device_clock_past_2018_counts_a_request(int year, bool counted)
    {
        _t.Devices.Clock = new FixedClock(new DateTime(year, 12, 31, 23, 0, 0, DateTimeKind.Local));
        Request(4);

        Assert.Equal(counted, InterstitialIntegration.AdDateReached());
        Assert.Equal(counted ? 3 : 0, _t.LogCount(NotShown));
        Assert.Equal(counted ? 1 : 0, _t.LogCount(Passed));
    }

    [Fact]
    public void An_advert_that_may_not_go_up_uses_its_request_all_the_same()
    {
        SetUp();
        Caching(_t).Cached = true;
        // Consent is withdrawn after the set-up, so the networks have started and only the showing
        // is refused.
        _t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, 0);
        Request(4);
        Assert.True(_t.LogContains("ADS Not shown: no consent"));

        _t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, 1);
        Request(4);
        Assert.Equal(1, Caching(_t).Shows);
        // Zero after eight requests means the refused fourth one also restarted the count. Had it
        // not, the second round would have ended on another number.
        Assert.Equal(0, InterstitialIntegration._adCounter);
    }

    [Fact]
    public void No_advert_goes_up_over_a_live_run()
    {
        GameTestWorld t = RealContent.Playing();
        BuildSettings.Accounts = Accounts;
        t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, 1);
        ((RecordingCachingNetwork)t.Devices.Ads.Caching).Cached = true;

        // The first three only count; the fourth finds a cached advert and is stopped by the run
        // in progress.
        Request(4);

        Assert.True(t.LogContains("ADS Not shown: a run in progress"));
        Assert.Equal(0, ((RecordingCachingNetwork)t.Devices.Ads.Caching).Shows);
    }

    [Fact]
    public void The_end_of_a_run_asks_for_an_interstitial_once_0_7_s_after_game_over()
    {
        GameTestWorld t = RealContent.Playing();
        GameController.Instance!.OnGameOver();

        // At 64 frames a second this is 44 frames, just short of 0.7 s. Two more frames reach
        // 0.71875 s, just past it, and the last half second shows that the request is not
        // repeated.
        t.RunFor(0.6875);
        // A single request is the first of a round, so it leaves exactly one of these lines;
        // counting them counts requests.
        Assert.Equal(0, t.LogCount(NotShown));
        t.RunFor(0.03125);
        Assert.Equal(1, t.LogCount(NotShown));
        t.RunFor(0.5);
        Assert.Equal(1, t.LogCount(NotShown));
    }

    [Fact]
    public void No_account_value_ever_reaches_the_log_or_the_screen()
    {
        GameTestWorld t = AdTestKit.World();
        t.LoadScene(SceneNames.PRIVACY);
        Click(t, PrivacyScreens.START_TOGGLE);
        Click(t, PrivacyScreens.ACCEPT_BUTTON);
        t.RunFrames(2);
        ((RecordingCachingNetwork)t.Devices.Ads.Caching).Cached = true;
        ((RecordingVideoNetwork)t.Devices.Ads.Video).ReportLoaded(InterstitialIntegration.VIDEO_PLACEMENT_ID);
        // Covers two rounds, so the fourth and eighth requests both get past the counter and write
        // their lines.
        Request(8);
        InterstitialIntegration integration = t.World.FindObjectOfType<InterstitialIntegration>()!;
        // The game ID is put into the network's own error text, so the check also covers messages
        // that come in from outside the integration.
        integration.OnInitializationFailed("BAD_ID", "game ID " + InterstitialIntegration.VIDEO_NETWORK_GAME_ID + " is unknown");
        integration.ShowCachingAd();

        // Confirms that the set-up ran and logged; without it the searches below could pass on a
        // log with no advert lines.
        Assert.True(t.LogContains("ADS inited "));
        string[] texts = t.World.FindObjectsOfType<Platform.UI.Text>().Select(x => x.Value).ToArray();
        foreach (string secret in Secrets)
        {
            Assert.DoesNotContain(t.LogLines.Messages, m => m.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(texts, x => x.Contains(secret, StringComparison.Ordinal));
        }
    }
}
