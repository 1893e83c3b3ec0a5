/*
 * Answers the caching network's calls from plain properties and appends a line per call to the
 * list given at construction. AdNetworks passes one list to its four doubles, so the order of
 * calls across networks can be checked. The calls don't affect each other: caching leaves Cached
 * as it was, and showing works without Start.
 */
namespace Skarnwheel.Platform;

/// <summary>A caching network that remembers its calls; a test says whether an interstitial is cached.</summary>
public sealed class RecordingCachingNetwork(List<string> calls) : ICachingAdNetwork
{
    public bool IsStarted { get; private set; }
    public string AppId { get; private set; } = "";
    public string AppSignature { get; private set; } = "";
    public int Shows { get; private set; }

    /// <summary>What <see cref="HasInterstitial"/> answers.</summary>
    public bool Cached { get; set; }

    public bool DataCollectionRestricted { get; private set; }
    /// <summary>
    /// Null until a choice is passed in, which tells "never set" apart from Behavioral, the enum's
    /// zero value.
    /// </summary>
    public AdDataUse? PersonalInformationDataUse { get; private set; }
    public AdDataUse? GdprDataUseConsent { get; private set; }

    public void Start(string appId, string appSignature)
    {
        IsStarted = true;
        AppId = appId;
        AppSignature = appSignature;
        // The line omits the ID and signature; read them from the properties.
        calls.Add("caching: start");
    }

    public void CacheInterstitial(string location) => calls.Add($"caching: cache {location}");

    public bool HasInterstitial(string location)
    {
        // Questions are logged too, so polling adds lines; the location doesn't change the answer.
        calls.Add($"caching: has {location}");
        return Cached;
    }

    public void ShowInterstitial(string location)
    {
        Shows++;
        calls.Add($"caching: show {location}");
    }

    public void SetDataCollectionRestricted(bool restricted)
    {
        DataCollectionRestricted = restricted;
        calls.Add($"caching: restrict data collection {restricted}");
    }

    public void SetPersonalInformationDataUse(AdDataUse use)
    {
        PersonalInformationDataUse = use;
        calls.Add($"caching: personal information {use}");
    }

    public void SetGdprDataUseConsent(AdDataUse use)
    {
        GdprDataUseConsent = use;
        calls.Add($"caching: gdpr consent {use}");
    }
}
