/*
 * Keeps one advert slot per location and leaves delays, failures and the choice of advert to the
 * shared SimulatedAdNetworks, which advances the slots every frame. The path is Start,
 * CacheInterstitial, some frames of waiting, HasInterstitial, then ShowInterstitial, which empties
 * the slot so the location must be cached again.
 */
namespace Skarnwheel.Platform;

/// <summary>The simulated caching network: started with an app ID and signature, one slot per location.</summary>
public sealed class SimulatedCachingNetwork : ICachingAdNetwork
{
    private readonly SimulatedAdNetworks _simulation;
    private readonly Dictionary<string, SimulatedAdSlot> _locations = new(StringComparer.Ordinal);

    internal SimulatedCachingNetwork(SimulatedAdNetworks simulation) => _simulation = simulation;

    public bool IsStarted { get; private set; }
    public bool DataCollectionRestricted { get; private set; }
    public AdDataUse PersonalInformationDataUse { get; private set; } = AdDataUse.Behavioral;
    public AdDataUse GdprDataUseConsent { get; private set; } = AdDataUse.Behavioral;

    public void Start(string appId, string appSignature)
    {
        if (IsStarted) return;
        if (string.IsNullOrEmpty(appId) || string.IsNullOrEmpty(appSignature))
        {
            // Never the values themselves: they are account keys.
            _simulation.Log.Warning("Caching network: not started, the app ID or signature is missing");
            return;
        }
        IsStarted = true;
    }

    public void CacheInterstitial(string location)
    {
        // Ignored before Start. A slot that is loading or ready keeps its advert, while an empty
        // or failed one starts a new load.
        if (IsStarted) _simulation.Request(Slot(location));
    }

    public bool HasInterstitial(string location) => Slot(location).IsReady;

    public void ShowInterstitial(string location)
    {
        SimulatedAdSlot slot = Slot(location);
        // Checks the screen before Take, because Take empties the slot and an advert refused by a
        // busy screen would be lost.
        if (!slot.IsReady || _simulation.Screen.IsShowing) return;
        _simulation.Screen.Show(slot.Take()!, 0f, _ => { });
    }

    public void SetDataCollectionRestricted(bool restricted) => DataCollectionRestricted = restricted;
    public void SetPersonalInformationDataUse(AdDataUse use) => PersonalInformationDataUse = use;
    public void SetGdprDataUseConsent(AdDataUse use) => GdprDataUseConsent = use;

    private SimulatedAdSlot Slot(string location)
    {
        if (!_locations.TryGetValue(location, out SimulatedAdSlot? slot))
        {
            // NewSlot also registers the slot for ticking; one built directly would stay loading
            // forever.
            slot = _simulation.NewSlot();
            _locations[location] = slot;
        }
        return slot;
    }
}
