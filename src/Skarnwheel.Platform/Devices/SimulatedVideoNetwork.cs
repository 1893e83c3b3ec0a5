/*
 * Answers start, load and show calls through the listener passed to each call, keeping a slot for
 * each placement ID. Initialize must succeed before Load will request anything, and Show needs
 * that placement's slot to be ready. Refusals go through the simulation's Post, while a show that
 * goes ahead reports its start directly.
 */
namespace Skarnwheel.Platform;

/// <summary>The simulated video network: a game ID of digits starts it; one slot per placement.</summary>
public sealed class SimulatedVideoNetwork : IVideoAdNetwork
{
    private readonly SimulatedAdNetworks _simulation;
    /// <summary>
    /// Ordinal keys are case-sensitive: "Level" and "level" get separate slots.
    /// </summary>
    private readonly Dictionary<string, SimulatedAdSlot> _placements = new(StringComparer.Ordinal);
    private bool _started;

    internal SimulatedVideoNetwork(SimulatedAdNetworks simulation) => _simulation = simulation;

    public bool IsInitialized => _started;

    public void Initialize(string gameId, bool testMode, IVideoAdListener listener)
    {
        // After a successful start, further calls return without notifying their listener; a
        // failed start leaves this false, so another attempt is possible.
        if (_started) return;
        // "12345" passes; "12a45" and "-5" fail.
        if (string.IsNullOrEmpty(gameId) || !gameId.All(char.IsAsciiDigit))
        {
            _simulation.Post(() => listener.OnInitializationFailed("INVALID_ARGUMENT", "the game ID is missing or not a number"));
            return;
        }
        // Set before the completion is posted, so a Load straight after Initialize is accepted.
        _started = true;
        _simulation.Post(listener.OnInitializationComplete);
    }

    public void Load(string placementId, IVideoAdListener listener)
    {
        if (!_started)
        {
            _simulation.Post(() => listener.OnVideoAdFailedToLoad(placementId, "NOT_INITIALIZED", "the network is not started"));
            return;
        }
        SimulatedAdSlot slot = Slot(placementId);
        if (slot.IsReady)
        {
            // Already holding one: the listener hears so again, as a real network answers a repeated load.
            _simulation.Post(() => listener.OnVideoAdLoaded(placementId));
            return;
        }
        _simulation.Request(slot, loaded =>
        {
            if (loaded) listener.OnVideoAdLoaded(placementId);
            else listener.OnVideoAdFailedToLoad(placementId, "NO_FILL", "no advert to show");
        });
    }

    public void Show(string placementId, IVideoAdListener listener)
    {
        SimulatedAdSlot slot = Slot(placementId);
        // A busy screen gets the same NOT_READY answer as an empty slot, but the advert is not
        // taken.
        if (!slot.IsReady || _simulation.Screen.IsShowing)
        {
            _simulation.Post(() => listener.OnVideoAdShowFailure(placementId, "NOT_READY", "no advert is loaded"));
            return;
        }
        AdCreative creative = slot.Take()!;
        _simulation.Screen.Show(creative, 0f, _ => listener.OnVideoAdShowComplete(placementId, true));
        listener.OnVideoAdShowStart(placementId);
    }

    /// <summary>
    /// Creates the slot on first use, so Load and Show share one per ID.
    /// </summary>
    private SimulatedAdSlot Slot(string placementId)
    {
        if (!_placements.TryGetValue(placementId, out SimulatedAdSlot? slot))
        {
            slot = _simulation.NewSlot();
            _placements[placementId] = slot;
        }
        return slot;
    }
}
