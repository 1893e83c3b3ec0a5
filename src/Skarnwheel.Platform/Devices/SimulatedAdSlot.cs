namespace Skarnwheel.Platform;

/// <summary>
/// One advert on its way from a simulated network: asked for, it is ready after a short delay, or
/// fails to load; showing it empties the slot again.
/// </summary>
internal sealed class SimulatedAdSlot
{
    internal enum SlotState { Empty, Loading, Ready, Failed }

    private float _secondsLeft;
    private bool _fails;
    private Action<bool>? _finished;

    public SlotState State { get; private set; }
    public bool IsReady => State == SlotState.Ready;
    public AdCreative? Creative { get; private set; }

    /// <summary>Starts a load; a slot already loading or holding an advert keeps what it has.</summary>
    public bool Request(float delaySeconds, bool fails, Action<bool>? finished = null)
    {
        if (State is SlotState.Loading or SlotState.Ready) return false;
        State = SlotState.Loading;
        _secondsLeft = delaySeconds;
        _fails = fails;
        _finished = finished;
        return true;
    }

    /// <summary>Advances a load in real time; the advert to show is chosen when it arrives.</summary>
    public void Tick(float unscaledSeconds, Func<AdCreative?> choose)
    {
        if (State != SlotState.Loading) return;
        _secondsLeft -= unscaledSeconds;
        if (_secondsLeft > 0f) return;
        Creative = _fails ? null : choose();
        State = Creative is null ? SlotState.Failed : SlotState.Ready;
        Action<bool>? finished = _finished;
        _finished = null;
        finished?.Invoke(State == SlotState.Ready);
    }

    /// <summary>Hands the ready advert over and empties the slot; nothing when none is ready.</summary>
    public AdCreative? Take()
    {
        if (State != SlotState.Ready) return null;
        AdCreative? creative = Creative;
        Creative = null;
        State = SlotState.Empty;
        return creative;
    }
}
