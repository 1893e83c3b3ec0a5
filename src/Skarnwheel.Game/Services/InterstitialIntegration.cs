using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Full-window adverts between runs. The first set-up after consent draws one of two account sets
/// and starts the video, caching and (Google Play) preloading networks with it; every set-up asks
/// each network for an advert. Requests to show are counted and only every fourth one shows an
/// advert, from the first network that has one ready: video, then preloading, then caching.
/// </summary>
internal sealed class InterstitialIntegration : Behaviour, IVideoAdListener
{
    public const string VIDEO_PLACEMENT_ID = "video";

    /// <summary>A process whose first set-up finds the saved level above this shows no advertising.</summary>
    public const int LastAdvertisedLevel = 70;

    /// <summary>Chance of the Quillmoor accounts (else Brannock).</summary>
    public const float QuillmoorChance = 0.3f;

    /// <summary>Requests that show nothing before one shows an advert.</summary>
    public const int SkippedRequests = 3;

    public static bool _videoAdReady;
    public static bool AllowShowInterstitial;
    public static bool ShowingInterstitial;
    public static bool _inited;
    public static string NAME = "";
    public static string CACHING_NETWORK_APP_ID = "";
    public static string CACHING_NETWORK_APP_SIGNATURE = "";
    public static string VIDEO_NETWORK_GAME_ID = "";
    public static string PRELOADING_NETWORK_SDK_KEY = "";
    public static int _adCounter;

    /// <summary>The listener the video network was last given; its shows report there.</summary>
    private static InterstitialIntegration? s_videoListener;

    static InterstitialIntegration() => ResetStatics();

    internal static void ResetStatics()
    {
        _videoAdReady = false;
        AllowShowInterstitial = false;
        ShowingInterstitial = false;
        _inited = false;
        NAME = "";
        CACHING_NETWORK_APP_ID = "";
        CACHING_NETWORK_APP_SIGNATURE = "";
        VIDEO_NETWORK_GAME_ID = "";
        PRELOADING_NETWORK_SDK_KEY = "";
        _adCounter = 0;
        s_videoListener = null;
    }

    private static World CurrentWorld => World.Current;
    private static AdNetworks Networks => CurrentWorld.Devices.Ads;
    private static bool InEditor => CurrentWorld.Devices.App.IsEditor;
    private static void Write(string line) => CurrentWorld.Log.Info(line);
    private static string Text(bool value) => value ? "True" : "False";

    // ------------------------------------------------------------------ set-up

    protected override void Awake() => SetUp();

    private void SetUp()
    {
        if (InEditor) return;
        bool amazon = GameModel.IsAmazon;
        if (!_inited)
        {
            if (GameModel.Level > LastAdvertisedLevel) return;
            // A missing or damaged settings file was told in the log when it was read.
            if (BuildSettings.Accounts is not { } accounts) return;
            if (!amazon) Networks.Preloading.InitializeSdk();
            string label = Random.Value <= QuillmoorChance ? AdAccounts.QUILLMOOR : AdAccounts.BRANNOCK;
            Choose(accounts.Get(label, amazon));
            Networks.Video.Initialize(VIDEO_NETWORK_GAME_ID, false, this);
            Networks.Caching.Start(CACHING_NETWORK_APP_ID, CACHING_NETWORK_APP_SIGNATURE);
            _inited = true;
            if (!amazon)
            {
                Networks.Preloading.InitializeSdk();
                Networks.Preloading.SetSdkKey(PRELOADING_NETWORK_SDK_KEY);
            }
            Write("ADS inited " + NAME);
        }

        CacheCachingNetworkAd();
        s_videoListener = this;
        Networks.Video.Load(VIDEO_PLACEMENT_ID, this);
        if (!amazon) Networks.Preloading.PreloadInterstitial();

        Write("ADS ReturnedFromGame = " + Text(AllowShowInterstitial));
        if (AllowShowInterstitial)
        {
            ShowInterstial();
            AllowShowInterstitial = false;
        }
    }

    private static void Choose(AdAccountSet set)
    {
        NAME = set.Name;
        CACHING_NETWORK_APP_ID = set.CachingAppId;
        CACHING_NETWORK_APP_SIGNATURE = set.CachingAppSignature;
        VIDEO_NETWORK_GAME_ID = set.Amazon ? "" : set.VideoGameId;
        PRELOADING_NETWORK_SDK_KEY = set.PreloadingSdkKey;
    }

    // ------------------------------------------------------------------ requests

    /// <summary>Adverts run only from builds after 2018 by the device clock.</summary>
    public static bool AdDateReached() => CurrentWorld.Devices.Clock.Now.Year > 2018;

    /// <summary>A request to show an interstitial: only every fourth one shows an advert.</summary>
    public static void ShowInterstial()
    {
        if (!AdDateReached() || InEditor) return;
        _adCounter++;
        if (_adCounter <= SkippedRequests)
        {
            Write("ADS Don't display Interstitial");
            ShowingInterstitial = false;
            return;
        }

        _adCounter = 0;
        ShowingInterstitial = true;
        AllowShowInterstitial = false;
        Write("ADS ShowInterstialGameOverSurvival");

        bool amazon = GameModel.IsAmazon;
        bool cached = Networks.Caching.HasInterstitial(ICachingAdNetwork.DefaultLocation);
        bool preloaded = !amazon && Networks.Preloading.IsInterstitialPreloaded();
        Write("ADS Caching network has an interstitial: " + Text(cached));
        Write("ADS Preloading network has an interstitial: " + Text(preloaded));
        Write("ADS Video network has an advert: " + Text(_videoAdReady));

        if (!amazon)
        {
            if (_videoAdReady)
            {
                _videoAdReady = false;
                if (MayShow() && s_videoListener is { } listener) Networks.Video.Show(VIDEO_PLACEMENT_ID, listener);
                return;
            }
            if (preloaded)
            {
                ShowPreloadingNetworkAd();
                return;
            }
        }
        // With nothing ready the request is used up: the count has started again.
        if (cached) ShowCachingNetworkAd();
    }

    public static void ShowPreloadingNetworkAd()
    {
        if (GameModel.IsAmazon) return;
        Write("ADS Show " + NAME + " (preloading network)");
        if (MayShow()) Networks.Preloading.ShowInterstitial();
        Networks.Preloading.PreloadInterstitial();
    }

    /// <summary>The next one is cached at the next set-up.</summary>
    public static void ShowCachingNetworkAd()
    {
        Write("ADS Show " + NAME + " (caching network)");
        if (MayShow()) Networks.Caching.ShowInterstitial(ICachingAdNetwork.DefaultLocation);
    }

    public static void CacheCachingNetworkAd() => Networks.Caching.CacheInterstitial(ICachingAdNetwork.DefaultLocation);

    /// <summary>The same as <see cref="ShowCachingNetworkAd"/>, for a control in a scene.</summary>
    public void ShowCachingAd() => ShowCachingNetworkAd();

    /// <summary>Reads whether the internet is reachable; there are no more games to show.</summary>
    public void ShowMoreGames() => _ = World.Devices.Reachability.IsReachable;

    /// <summary>
    /// An advert goes on screen only with consent on record, outside the editor and never over a
    /// live run; a request that passed the count but may not show is used up all the same.
    /// </summary>
    private static bool MayShow()
    {
        string? reason = InEditor ? "the editor"
            : PrivacyPolicy.AgreedStartPolicy == 0 ? "no consent"
            : RunInProgress() ? "a run in progress"
            : null;
        if (reason is null) return true;
        Write("ADS Not shown: " + reason);
        return false;
    }

    private static bool RunInProgress() =>
        GameController.Instance is { } controller && Platform.Object.Alive(controller) && controller.IsPlaying
        && GameModel.GameStarted && !GameModel.GameOver;

    // ------------------------------------------------------------------ video network reports

    public void OnInitializationComplete() => Write("ADS Video network started");

    /// <summary>The network's words are left out of the line: they may quote the game ID.</summary>
    public void OnInitializationFailed(string errorCode, string message) => Write("ADS Video network failed to start");

    public void OnVideoAdLoaded(string placementId) => _videoAdReady = true;

    public void OnVideoAdFailedToLoad(string placementId, string errorCode, string message)
    {
    }

    public void OnVideoAdShowFailure(string placementId, string errorCode, string message)
    {
    }

    public void OnVideoAdShowStart(string placementId)
    {
    }

    public void OnVideoAdShowClick(string placementId)
    {
    }

    public void OnVideoAdShowComplete(string placementId, bool completed)
    {
    }
}
