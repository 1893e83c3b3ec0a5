/*
 * Keeps what the preloading network is told and appends a line per call to a list shared with the
 * other doubles of AdNetworks. No order is enforced: the key may come before or after
 * initialising, and PreloadInterstitial doesn't set Preloaded, so a test sets it before code that
 * checks for an advert.
 */
namespace Skarnwheel.Platform;

/// <summary>A preloading network that remembers its calls; a test says whether an interstitial is preloaded.</summary>
public sealed class RecordingPreloadingNetwork(List<string> calls) : IPreloadingAdNetwork
{
    public bool IsInitialized { get; private set; }
    public string SdkKey { get; private set; } = "";
    public int Shows { get; private set; }

    /// <summary>What <see cref="IsInterstitialPreloaded"/> answers.</summary>
    public bool Preloaded { get; set; }

    /// <summary>
    /// Null until set, then the exact text received; it is not parsed or checked.
    /// </summary>
    public string? HasUserConsent { get; private set; }
    public string? IsAgeRestrictedUser { get; private set; }

    public void InitializeSdk()
    {
        IsInitialized = true;
        calls.Add("preloading: initialize");
    }

    public void SetSdkKey(string sdkKey)
    {
        SdkKey = sdkKey;
        calls.Add("preloading: key");
    }

    public void PreloadInterstitial() => calls.Add("preloading: preload");

    public bool IsInterstitialPreloaded()
    {
        calls.Add("preloading: has");
        return Preloaded;
    }

    public void ShowInterstitial()
    {
        // Counts the request even while Preloaded is false, and leaves Preloaded unchanged.
        Shows++;
        calls.Add("preloading: show");
    }

    public void SetHasUserConsent(string consented)
    {
        HasUserConsent = consented;
        calls.Add($"preloading: user consent {consented}");
    }

    public void SetIsAgeRestrictedUser(string ageRestricted)
    {
        IsAgeRestrictedUser = ageRestricted;
        calls.Add($"preloading: age restricted {ageRestricted}");
    }
}
