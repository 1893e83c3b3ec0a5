using System.Net.NetworkInformation;

namespace Skarnwheel.Platform;

/// <summary>
/// Whether a network is up, as the operating system sees it. Asked at most every few seconds, since
/// the game may ask every frame and the answer costs a look at every interface.
/// </summary>
public sealed class DesktopReachability : IReachability
{
    public static readonly TimeSpan CacheTime = TimeSpan.FromSeconds(3);

    private readonly Func<bool> _probe;
    private readonly Func<DateTime> _clock;
    private DateTime _checkedAt = DateTime.MinValue;
    private bool _reachable;

    public DesktopReachability() : this(NetworkInterface.GetIsNetworkAvailable, () => DateTime.UtcNow) { }

    internal DesktopReachability(Func<bool> probe, Func<DateTime> clock)
    {
        _probe = probe;
        _clock = clock;
    }

    public bool IsReachable
    {
        get
        {
            DateTime now = _clock();
            if (now - _checkedAt < CacheTime && now >= _checkedAt) return _reachable;
            try
            {
                _reachable = _probe();
            }
            catch (NetworkInformationException)
            {
                _reachable = false;
            }
            _checkedAt = now;
            return _reachable;
        }
    }
}
