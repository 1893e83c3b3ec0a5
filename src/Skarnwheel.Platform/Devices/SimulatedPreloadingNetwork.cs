/*
 * Keeps one interstitial slot, which a preload asks the shared simulation to fill and a show takes
 * from. Starting the SDK and setting the key may come in either order, but both must precede the
 * preload: an earlier one is dropped and not repeated later.
 */
namespace Skarnwheel.Platform;

/// <summary>The simulated preloading network: preloads once its SDK is initialised and has a key.</summary>
public sealed class SimulatedPreloadingNetwork : IPreloadingAdNetwork
{
    private readonly SimulatedAdNetworks _simulation;
    private readonly SimulatedAdSlot _slot;
    private bool _hasKey;

    internal SimulatedPreloadingNetwork(SimulatedAdNetworks simulation)
    {
        _simulation = simulation;
        _slot = simulation.NewSlot();
    }

    public bool IsInitialized { get; private set; }
    public string HasUserConsent { get; private set; } = "";
    public string IsAgeRestrictedUser { get; private set; } = "";

    public void InitializeSdk() => IsInitialized = true;

    /// <summary>
    /// A null or empty key clears the flag again.
    /// </summary>
    public void SetSdkKey(string sdkKey) => _hasKey = !string.IsNullOrEmpty(sdkKey);

    public void PreloadInterstitial()
    {
        if (IsInitialized && _hasKey) _simulation.Request(_slot);
    }

    public bool IsInterstitialPreloaded() => _slot.IsReady;

    public void ShowInterstitial()
    {
        if (!_slot.IsReady || _simulation.Screen.IsShowing) return;
        // Taken only after both checks, so a busy screen leaves the slot untouched.
        _simulation.Screen.Show(_slot.Take()!, 0f, _ => { });
    }

    public void SetHasUserConsent(string consented) => HasUserConsent = consented;
    public void SetIsAgeRestrictedUser(string ageRestricted) => IsAgeRestrictedUser = ageRestricted;
}
