/*
 * Checks the simulated advert networks by installing them on a world, stepping that world frame by
 * frame and looking at the ready flags, the recording screen and the callbacks heard. A test
 * starts a network, asks for an advert, steps until the load has ended and then shows the advert
 * or asserts. Install, Run, SecondsUntil and most tests share the instance's world, screen and
 * list of heard reports; xUnit makes a new instance for each test case, so nothing carries over.
 * Tests that need scenes or a fresh world for each seed build their own.
 */
namespace Skarnwheel.Platform.Tests.Devices;

public sealed class SimulatedAdNetworksTests
{
    /// <summary>
    /// One step of the world in seconds. It is also the slack in the delay checks, because a
    /// finished load is noticed only after a whole step.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static readonly AdCreative[] s_creatives =
    {
        new("One", "first", "go", Color.White),
        new("Two", "second", "go", Color.White),
    };

    /// <summary>
    /// The world's random source is apart from the one Install hands to the networks, so advert
    /// delays and game randomness can be seeded and checked separately.
    /// </summary>
    private readonly World _world = new(new WorldOptions { Random = new SeededRandom(1) });
    private readonly RecordingAdvertScreen _screen = new();
    private readonly List<string> _heard = new();

    /// <summary>
    /// With failChance at 0 loads are not made to fail, so tests about showing do not hang on the
    /// seed; 1 makes each load fail. The creatives go in as a function, which lets the networks ask
    /// for them later than the install.
    /// </summary>
    private AdNetworks Install(float failChance = 0f, int seed = 5) =>
        SimulatedAdNetworks.Install(_world, new SeededRandom(seed), _screen, () => s_creatives, failChance);

    private void Run(float seconds)
    {
        // Rounded rather than cut off, so a quotient a hair under a whole number does not lose a
        // frame: 3 seconds give 180 steps, and Run(Frame) gives exactly one.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) _world.Step(Frame);
    }

    /// <summary>Seconds of frames until the condition holds, up to a bound.</summary>
    private float SecondsUntil(Func<bool> condition, float bound = 5f)
    {
        float seconds = 0f;
        // The condition is tested before the first step, so one that already holds gives 0.
        // Reaching the bound does not throw, it only returns about that many seconds, so the
        // caller has to check the result or the state afterwards.
        while (!condition() && seconds < bound)
        {
            _world.Step(Frame);
            seconds += Frame;
        }
        return seconds;
    }

    [Fact]
    public void An_advert_is_ready_after_a_short_delay_on_real_time_while_the_game_is_paused_and_showing_it_empties_the_slot()
    {
        AdNetworks ads = Install();
        ads.Caching.Start("app", "signature");
        // With the scale at 0 game time stands still, so the advert can become ready only if its
        // delay runs on unscaled time.
        _world.Time.TimeScale = 0f;
        ads.Caching.CacheInterstitial(ICachingAdNetwork.DefaultLocation);
        Assert.False(ads.Caching.HasInterstitial(ICachingAdNetwork.DefaultLocation));

        float waited = SecondsUntil(() => ads.Caching.HasInterstitial(ICachingAdNetwork.DefaultLocation));
        Assert.InRange(waited, SimulatedAdNetworks.MinLoadSeconds, SimulatedAdNetworks.MaxLoadSeconds + Frame);
        // Slots are kept by location: filling the default one leaves others empty.
        Assert.False(ads.Caching.HasInterstitial("Elsewhere"));

        ads.Caching.ShowInterstitial(ICachingAdNetwork.DefaultLocation);
        // Which creative is picked depends on the seed, so only its membership of the list is
        // checked.
        Assert.Contains(_screen.Shown[0].Creative, s_creatives);
        Assert.False(ads.Caching.HasInterstitial(ICachingAdNetwork.DefaultLocation));
        // A second show with nothing cached puts nothing up.
        _screen.Close(3);
        // The first advert is closed by now, so it is the emptied slot, not an advert still up,
        // that holds this one back.
        ads.Caching.ShowInterstitial(ICachingAdNetwork.DefaultLocation);
        Assert.Single(_screen.Shown);
    }

    [Fact]
    public void The_pictures_are_made_once_and_during_a_scene_load_when_an_advert_is_on_its_way()
    {
        var scenes = new SceneLibrary();
        scenes.Register("Next", static _ => { });
        var world = new World(new WorldOptions { Random = new SeededRandom(1), Scenes = scenes });
        int asked = 0;
        // Counts how often the networks ask for the pictures, which is what the test is about; the
        // creatives themselves are the usual ones.
        AdNetworks ads = SimulatedAdNetworks.Install(world, new SeededRandom(5), _screen, () =>
        {
            asked++;
            return s_creatives;
        }, 0f);
        ads.Caching.Start("app", "signature");

        // Nothing on its way: a load leaves the pictures unmade.
        world.LoadSceneNow("Next");
        Assert.Equal(0, asked);

        ads.Caching.CacheInterstitial(ICachingAdNetwork.DefaultLocation);
        // One frame puts the load under way without finishing it, so the scene load that follows
        // falls while the advert is still coming.
        world.Step(Frame);
        world.LoadSceneNow("Next");
        Assert.False(ads.Caching.HasInterstitial(ICachingAdNetwork.DefaultLocation));
        Assert.Equal(1, asked);

        // Bounded at 1000 frames, so an advert that never arrives ends in a failed assertion below
        // instead of a hang.
        for (int i = 0; i < 1000 && !ads.Caching.HasInterstitial(ICachingAdNetwork.DefaultLocation); i++) world.Step(Frame);
        ads.Caching.ShowInterstitial(ICachingAdNetwork.DefaultLocation);
        // A further scene load after the pictures exist must not ask again; the count is still 1
        // at the end.
        world.LoadSceneNow("Next");
        Assert.Contains(_screen.Shown[0].Creative, s_creatives);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void The_same_seed_gives_the_same_delays_and_the_game_random_source_is_untouched()
    {
        // Each call builds its own world and networks, so two runs share nothing but the seed. The
        // result is a whole number of frames times the same constant, which makes exact comparison
        // of floats sound here.
        float Delay(int seed)
        {
            var world = new World(new WorldOptions { Random = new SeededRandom(1) });
            AdNetworks ads = SimulatedAdNetworks.Install(world, new SeededRandom(seed), new RecordingAdvertScreen(), () => s_creatives, 0f);
            ads.Preloading.InitializeSdk();
            ads.Preloading.SetSdkKey("key");
            ads.Preloading.PreloadInterstitial();
            int frames = 0;
            while (!ads.Preloading.IsInterstitialPreloaded() && frames < 1000)
            {
                world.Step(Frame);
                frames++;
            }
            // The world's source was seeded with 1, so it still gives the first value of a fresh
            // source with that seed only if nothing was drawn from it while the advert loaded.
            Assert.Equal(new SeededRandom(1).Value, world.Random.Value);
            return frames * Frame;
        }

        Assert.Equal(Delay(21), Delay(21));
        // Delays are counted in whole frames, so two seeds whose delays end in the same frame
        // would compare equal. A change to the seeds or to the load times may call for another
        // pair.
        Assert.NotEqual(Delay(21), Delay(22));
    }

    [Fact]
    public void The_video_network_reports_on_the_next_frame_never_inside_the_call()
    {
        AdNetworks ads = Install();
        var listener = new Listener(_heard);
        ads.Video.Initialize("1234567", false, listener);
        // Asked in the same frame as Initialize, before the listener has heard of the start. The
        // network already counts as initialized, yet both reports wait for later steps.
        ads.Video.Load("video", listener);
        Assert.Empty(_heard);
        Assert.True(ads.Video.IsInitialized);

        Run(Frame);
        // The load outlasts this single frame, so only the start has been heard.
        Assert.Equal(new[] { "started" }, _heard);
        Assert.True(SecondsUntil(() => _heard.Contains("loaded video")) < SimulatedAdNetworks.MaxLoadSeconds + Frame);

        ads.Video.Show("video", listener);
        // Heard without a step in between: a ready advert goes up inside Show, and its completion
        // comes as soon as the screen closes. Only the start, load and failure reports wait for a
        // frame.
        Assert.Equal("show start video", _heard[^1]);
        _screen.Close(3.5);
        Assert.Equal("show complete video", _heard[^1]);

        // The advert has been used: showing again fails, on the next frame.
        ads.Video.Show("video", listener);
        Run(Frame);
        Assert.Equal("show failure video NOT_READY", _heard[^1]);
    }

    /// <summary>
    /// An id is refused both when it is empty and when a letter stands among its digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12a4567")]
    public void A_video_network_started_without_a_game_id_fails_to_start_and_never_loads(string gameId)
    {
        AdNetworks ads = Install();
        var listener = new Listener(_heard);
        ads.Video.Initialize(gameId, false, listener);
        ads.Video.Load("video", listener);
        Run(3f);

        Assert.False(ads.Video.IsInitialized);
        // The order counts too: the refused start is reported before the load that fails because
        // of it.
        Assert.Equal(new[] { "start failed INVALID_ARGUMENT", "failed to load video NOT_INITIALIZED" }, _heard);
    }

    [Fact]
    public void Loads_can_fail_and_a_failed_slot_can_be_asked_again()
    {
        AdNetworks ads = Install(failChance: 1f);
        var listener = new Listener(_heard);
        ads.Video.Initialize("1234567", false, listener);
        ads.Video.Load("video", listener);
        // The extra tenth of a second covers the longest load plus the frame in which its failure
        // is reported.
        Run(SimulatedAdNetworks.MaxLoadSeconds + 0.1f);
        Assert.Equal("failed to load video NO_FILL", _heard[^1]);

        // A failed load must free the slot, or this request would be ignored and the count below
        // would stay at 1.
        ads.Video.Load("video", listener);
        Run(SimulatedAdNetworks.MaxLoadSeconds + 0.1f);
        Assert.Equal(2, _heard.Count(h => h == "failed to load video NO_FILL"));
    }

    [Fact]
    public void Networks_not_started_or_without_a_key_load_nothing_and_log_no_key()
    {
        var log = new MemoryLogSink();
        _world.Log.AddSink(log);
        AdNetworks ads = Install();
        // The empty app id keeps the network from starting, while the signature is a text that can
        // be searched for in the log.
        ads.Caching.Start("", "secret-signature");
        ads.Caching.CacheInterstitial(ICachingAdNetwork.DefaultLocation);
        ads.Preloading.InitializeSdk();
        ads.Preloading.SetSdkKey("");
        ads.Preloading.PreloadInterstitial();
        Run(3f);

        Assert.False(ads.Caching.IsStarted);
        Assert.False(ads.Caching.HasInterstitial(ICachingAdNetwork.DefaultLocation));
        Assert.False(ads.Preloading.IsInterstitialPreloaded());
        Assert.True(log.Contains("Caching network: not started"));
        Assert.False(log.Contains("secret-signature"));
    }

    /// <summary>
    /// Closing after 4 seconds counts as 4 watched; closing after 25 counts as 10, because the
    /// watched time stops at the advert's length.
    /// </summary>
    [Theory]
    [InlineData(4.0, 4.0)]
    [InlineData(25.0, 10.0)]
    public void A_rewarded_video_reports_start_end_and_how_much_was_watched_of_its_length(double open, double watched)
    {
        AdNetworks ads = Install();
        IRewardedVideoNetwork rewarded = ads.Rewarded;
        rewarded.CachedAdAvailable += () => _heard.Add("ready");
        rewarded.AdStarted += () => _heard.Add("started");
        rewarded.AdEnded += () => _heard.Add("ended");
        rewarded.AdViewed += (w, l) => _heard.Add($"viewed {w} of {l}");
        // Nothing has been requested yet, so this must put nothing up and raise no event; the full
        // list of events at the end would show one.
        rewarded.ShowAd();
        Assert.Empty(_screen.Shown);

        rewarded.RequestAd();
        // The time waited is not needed. Had the advert not come, the look at the first shown
        // advert below would fail.
        SecondsUntil(() => rewarded.IsAdAvailable);
        rewarded.ShowAd();
        Assert.Equal(SimulatedAdNetworks.RewardedLengthSeconds, _screen.Shown[0].LengthSeconds);
        _screen.Close(open);

        Assert.Equal(new[] { "ready", "started", "ended", $"viewed {watched} of {SimulatedAdNetworks.RewardedLengthSeconds}" }, _heard);
        Assert.False(rewarded.IsAdAvailable);
    }

    /// <summary>
    /// Writes each callback as a short text into the list it is given, so tests can compare order
    /// and content at once. Error messages are left out and only codes kept, which leaves the
    /// wording free to change.
    /// </summary>
    private sealed class Listener(List<string> heard) : IVideoAdListener
    {
        public void OnInitializationComplete() => heard.Add("started");
        public void OnInitializationFailed(string errorCode, string message) => heard.Add("start failed " + errorCode);
        public void OnVideoAdLoaded(string placementId) => heard.Add("loaded " + placementId);
        public void OnVideoAdFailedToLoad(string placementId, string errorCode, string message) => heard.Add($"failed to load {placementId} {errorCode}");
        public void OnVideoAdShowFailure(string placementId, string errorCode, string message) => heard.Add($"show failure {placementId} {errorCode}");
        public void OnVideoAdShowStart(string placementId) => heard.Add("show start " + placementId);
        public void OnVideoAdShowClick(string placementId) => heard.Add("show click " + placementId);
        public void OnVideoAdShowComplete(string placementId, bool completed) => heard.Add("show complete " + placementId);
    }
}
