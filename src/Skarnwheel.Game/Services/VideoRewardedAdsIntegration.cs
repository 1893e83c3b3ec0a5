using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Pays 100 coins for a rewarded video watched to the end. It listens to the rewarded-video network
/// while its object is on; nothing in the game asks for a video, so this is what happens when the
/// network reports one.
/// </summary>
internal sealed class VideoRewardedAdsIntegration : Behaviour
{
    public const int RewardCoins = 100;
    public const string REWARD_MESSAGE = "Congratulations! You got 100 Coins!!";
    public const string UNFINISHED_MESSAGE = "You must watch the full video to get coins.";

    /// <summary>How far short of the end still counts as the whole video: 0.1 in single precision, widened.</summary>
    public const double CompletionSlack = 0.1f;

    public const float WaitAdsSeconds = 5f;

    /// <summary>The menu whose coin display is refreshed after a reward.</summary>
    [OptionalReference("a menu that shows no coin count has nothing to refresh")]
    internal ICoinsDisplay? _mainMenu;

    private Action? _action;
    private float _timer;
    private IRewardedVideoNetwork? _network;

    protected override void OnEnable()
    {
        _network = World.Devices.Ads.Rewarded;
        _network.CachedAdAvailable += onCachedAdAvailableEvent;
        _network.AdStarted += onAdStartedEvent;
        _network.AdEnded += onAdEndedEvent;
        _network.AdViewed += onAdViewedEvent;
    }

    protected override void OnDisable()
    {
        if (_network is null) return;
        _network.CachedAdAvailable -= onCachedAdAvailableEvent;
        _network.AdStarted -= onAdStartedEvent;
        _network.AdEnded -= onAdEndedEvent;
        _network.AdViewed -= onAdViewedEvent;
        _network = null;
    }

    protected override void OnDestroy() => OnDisable();

    public void OnButtonFreeCoins()
    {
    }

    public void onCachedAdAvailableEvent()
    {
        Log.Info("onCachedAdAvailableEvent");
        if (_action != UpdatWaitAds) return;
        _timer = 0f;
        _action = UpdateNoAction;
    }

    public void onAdStartedEvent() => Log.Info("onAdStartedEvent");

    public void onAdEndedEvent() => Log.Info("onAdEndedEvent");

    public void onAdViewedEvent(double watched, double length)
    {
        Log.Info("onAdViewedEvent. watched: " + watched.ToString(CultureInfo.InvariantCulture) + ", length: "
                 + length.ToString(CultureInfo.InvariantCulture));
        if (watched >= length - CompletionSlack)
        {
            StoreRegistry.AddCoins(RewardCoins);
            DeviceNotifications.ShowMessage(REWARD_MESSAGE);
            _mainMenu?.UpdateCoinsAmount();
        }
        else
        {
            DeviceNotifications.ShowMessage(UNFINISHED_MESSAGE);
        }
    }

    /// <summary>Waits for a video at most 5 s. Nothing switches to this step or runs it yet.</summary>
    internal void UpdatWaitAds()
    {
        _timer += Time.DeltaTime;
        if (_timer <= WaitAdsSeconds) return;
        _timer = 0f;
        _action = UpdateNoAction;
    }

    internal void UpdateNoAction()
    {
    }
}
