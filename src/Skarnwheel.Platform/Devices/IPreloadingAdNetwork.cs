namespace Skarnwheel.Platform;

/// <summary>
/// The preloading interstitial network: its SDK is initialised and given a key, then preloads one
/// interstitial and shows it. Its privacy flags are passed as the texts "true" and "false".
/// </summary>
public interface IPreloadingAdNetwork
{
    bool IsInitialized { get; }

    void InitializeSdk();
    void SetSdkKey(string sdkKey);
    void PreloadInterstitial();
    bool IsInterstitialPreloaded();
    void ShowInterstitial();

    void SetHasUserConsent(string consented);
    void SetIsAgeRestrictedUser(string ageRestricted);
}
