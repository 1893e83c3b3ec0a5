namespace Skarnwheel.Platform;

/// <summary>
/// The simulated rewarded-video network: a requested video is ready after a short delay; playing it
/// shows a card as long as the video, and how long the card stayed up is what was watched.
/// </summary>
public sealed class SimulatedRewardedNetwork : IRewardedVideoNetwork
{
    private readonly SimulatedAdNetworks _simulation;
    private readonly SimulatedAdSlot _slot;

    internal SimulatedRewardedNetwork(SimulatedAdNetworks simulation)
    {
        _simulation = simulation;
        _slot = simulation.NewSlot();
    }

    public event Action? CachedAdAvailable;
    public event Action? AdStarted;
    public event Action? AdEnded;
    public event Action<double, double>? AdViewed;

    public bool IsAdAvailable => _slot.IsReady;

    public void RequestAd() => _simulation.Request(_slot, loaded =>
    {
        if (loaded) CachedAdAvailable?.Invoke();
    });

    public void ShowAd()
    {
        if (!_slot.IsReady || _simulation.Screen.IsShowing) return;
        double length = SimulatedAdNetworks.RewardedLengthSeconds;
        _simulation.Screen.Show(_slot.Take()!, (float)length, seconds =>
        {
            AdEnded?.Invoke();
            AdViewed?.Invoke(Math.Min(seconds, length), length);
        });
        AdStarted?.Invoke();
    }
}
