namespace Skarnwheel.Platform;

/// <summary>How an advertising network may use what it learns about the player.</summary>
public enum AdDataUse
{
    /// <summary>Adverts may be chosen from the player's behaviour (personalised).</summary>
    Behavioral,

    /// <summary>Adverts are chosen without the player's behaviour.</summary>
    NonBehavioral,
}

/// <summary>
/// The caching interstitial network: started with an app ID and signature, it caches one
/// interstitial at a location and shows it, and takes the player's data-use choices.
/// </summary>
public interface ICachingAdNetwork
{
    /// <summary>The location adverts are cached at unless the game names another.</summary>
    const string DefaultLocation = "Default";

    bool IsStarted { get; }

    void Start(string appId, string appSignature);
    void CacheInterstitial(string location);
    bool HasInterstitial(string location);
    void ShowInterstitial(string location);

    void SetDataCollectionRestricted(bool restricted);
    void SetPersonalInformationDataUse(AdDataUse use);
    void SetGdprDataUseConsent(AdDataUse use);
}
