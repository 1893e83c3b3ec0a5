namespace Skarnwheel.Platform;

/// <summary>
/// The four advertising networks the game talks to. A new set holds recording doubles that share
/// one list of calls, in order; the program puts in the simulated networks.
/// </summary>
public sealed class AdNetworks
{
    private readonly List<string> _calls = new();

    public AdNetworks()
    {
        Video = new RecordingVideoNetwork(_calls);
        Caching = new RecordingCachingNetwork(_calls);
        Preloading = new RecordingPreloadingNetwork(_calls);
        Rewarded = new RecordingRewardedNetwork(_calls);
    }

    public IVideoAdNetwork Video { get; set; }
    public ICachingAdNetwork Caching { get; set; }
    public IPreloadingAdNetwork Preloading { get; set; }
    public IRewardedVideoNetwork Rewarded { get; set; }

    /// <summary>Every call the recording doubles were given, oldest first ("caching: start", ...).</summary>
    public IReadOnlyList<string> RecordedCalls => _calls;
}
