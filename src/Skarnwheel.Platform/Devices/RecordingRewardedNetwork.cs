namespace Skarnwheel.Platform;

/// <summary>A rewarded-video network that remembers its calls; a test raises its events.</summary>
public sealed class RecordingRewardedNetwork(List<string> calls) : IRewardedVideoNetwork
{
    public event Action? CachedAdAvailable;
    public event Action? AdStarted;
    public event Action? AdEnded;
    public event Action<double, double>? AdViewed;

    public bool IsAdAvailable { get; set; }

    public void RequestAd() => calls.Add("rewarded: request");

    public void ShowAd() => calls.Add("rewarded: show");

    /// <summary>Delivers a whole viewing in the network's order: ready, started, ended, viewed.</summary>
    public void Play(double watched, double length)
    {
        CachedAdAvailable?.Invoke();
        AdStarted?.Invoke();
        AdEnded?.Invoke();
        AdViewed?.Invoke(watched, length);
    }

    public void RaiseAdViewed(double watched, double length) => AdViewed?.Invoke(watched, length);
}
