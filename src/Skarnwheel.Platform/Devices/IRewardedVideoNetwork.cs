namespace Skarnwheel.Platform;

/// <summary>
/// The rewarded-video network: it tells its subscribers when a video is ready, when playback starts
/// and ends, and how much of it was watched, in that order.
/// </summary>
public interface IRewardedVideoNetwork
{
    event Action? CachedAdAvailable;
    event Action? AdStarted;
    event Action? AdEnded;

    /// <summary>Watched and full length of the video, in the same unit.</summary>
    event Action<double, double>? AdViewed;

    bool IsAdAvailable { get; }

    /// <summary>Asks for a video; <see cref="CachedAdAvailable"/> follows when one is ready.</summary>
    void RequestAd();

    /// <summary>Plays the ready video; does nothing when none is ready.</summary>
    void ShowAd();
}
