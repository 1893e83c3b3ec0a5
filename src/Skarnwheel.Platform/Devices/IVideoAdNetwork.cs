namespace Skarnwheel.Platform;

/// <summary>
/// The video advertising network: started once with a game ID, then loads and shows adverts by
/// placement. It reports back to a listener, always on the main loop.
/// </summary>
public interface IVideoAdNetwork
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode, IVideoAdListener listener);

    /// <summary>Asks for an advert at the placement; the listener hears when it is loaded or failed.</summary>
    void Load(string placementId, IVideoAdListener listener);

    /// <summary>Shows the loaded advert of the placement; with none loaded the listener hears a show failure.</summary>
    void Show(string placementId, IVideoAdListener listener);
}

/// <summary>What the video network reports, on the main loop.</summary>
public interface IVideoAdListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(string errorCode, string message);
    void OnVideoAdLoaded(string placementId);
    void OnVideoAdFailedToLoad(string placementId, string errorCode, string message);
    void OnVideoAdShowFailure(string placementId, string errorCode, string message);
    void OnVideoAdShowStart(string placementId);
    void OnVideoAdShowClick(string placementId);
    void OnVideoAdShowComplete(string placementId, bool completed);
}
