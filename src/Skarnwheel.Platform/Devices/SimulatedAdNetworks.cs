namespace Skarnwheel.Platform;

/// <summary>
/// The advertising networks of this build: no advert is fetched from anywhere. Each network
/// "loads" an advert from the game's own list after a short delay drawn from its own seeded random
/// source (so the game's random numbers are never disturbed), fails to load now and then, and
/// shows what it loaded as a card inside the game's window. Loads run on real time, once a frame.
/// </summary>
public sealed class SimulatedAdNetworks
{
    public const float MinLoadSeconds = 0.6f;
    public const float MaxLoadSeconds = 2.4f;
    public const float FailChance = 0.12f;

    /// <summary>Running time of a rewarded video.</summary>
    public const float RewardedLengthSeconds = 10f;

    private readonly World _world;
    private readonly RandomSource _random;
    private readonly Lazy<IReadOnlyList<AdCreative>> _creatives;
    private readonly List<SimulatedAdSlot> _slots = new();
    private readonly Queue<Action> _posted = new();
    // Made once: a method group handed over each frame would be a new delegate each time.
    private readonly Func<AdCreative?> _choose;

    private SimulatedAdNetworks(World world, RandomSource random, IAdvertScreen screen, Func<IReadOnlyList<AdCreative>> creatives, float failChance)
    {
        _world = world;
        _random = random;
        Screen = screen;
        _creatives = new Lazy<IReadOnlyList<AdCreative>>(creatives);
        FailureChance = failChance;
        _choose = Choose;
        world.BeforeUpdate += _ => Tick();
        world.SceneLoaded += _ => PaintWhileLoading();
    }

    internal IAdvertScreen Screen { get; }
    internal Log Log => _world.Log;
    internal float FailureChance { get; }

    /// <summary>
    /// Puts the simulated networks on the world's devices and returns them. The adverts are asked
    /// for when the first one arrives, so their pictures cost nothing at start-up.
    /// </summary>
    public static AdNetworks Install(World world, RandomSource random, IAdvertScreen screen, Func<IReadOnlyList<AdCreative>> creatives,
        float failChance = FailChance)
    {
        ArgumentNullException.ThrowIfNull(world);
        var simulation = new SimulatedAdNetworks(world, random, screen, creatives, failChance);
        var networks = new AdNetworks
        {
            Video = new SimulatedVideoNetwork(simulation),
            Caching = new SimulatedCachingNetwork(simulation),
            Preloading = new SimulatedPreloadingNetwork(simulation),
            Rewarded = new SimulatedRewardedNetwork(simulation),
        };
        world.Devices.Ads = networks;
        return networks;
    }

    internal SimulatedAdSlot NewSlot()
    {
        var slot = new SimulatedAdSlot();
        _slots.Add(slot);
        return slot;
    }

    /// <summary>Starts a load with a fresh delay and a fresh chance of failing.</summary>
    internal bool Request(SimulatedAdSlot slot, Action<bool>? finished = null)
    {
        if (slot.State is SimulatedAdSlot.SlotState.Loading or SimulatedAdSlot.SlotState.Ready) return false;
        float delay = _random.Range(MinLoadSeconds, MaxLoadSeconds);
        bool fails = _random.Value < FailureChance;
        return slot.Request(delay, fails, finished);
    }

    /// <summary>Runs a network's report on the main loop at the start of the next frame, never inside the caller's call.</summary>
    internal void Post(Action report) => _posted.Enqueue(report);

    private AdCreative? Choose()
    {
        IReadOnlyList<AdCreative> creatives = _creatives.Value;
        return creatives.Count == 0 ? null : creatives[_random.Range(0, creatives.Count)];
    }

    /// <summary>
    /// Once an advert is on its way, its pictures are made during a scene load rather than in the
    /// frame it arrives, which would otherwise carry the whole painting.
    /// </summary>
    private void PaintWhileLoading()
    {
        if (_creatives.IsValueCreated) return;
        foreach (SimulatedAdSlot slot in _slots)
        {
            if (slot.State is not SimulatedAdSlot.SlotState.Loading) continue;
            _ = _creatives.Value;
            return;
        }
    }

    private void Tick()
    {
        for (int n = _posted.Count; n > 0; n--) _posted.Dequeue()();
        float dt = _world.Time.UnscaledDeltaTime;
        foreach (SimulatedAdSlot slot in _slots) slot.Tick(dt, _choose);
    }
}
