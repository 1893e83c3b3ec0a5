namespace Skarnwheel.Platform;

/// <summary>How the last capture ended.</summary>
public enum CaptureOutcome
{
    None,
    Bound,
    Swapped,
    Cancelled,
}

/// <summary>Where a capture stands after a frame.</summary>
public enum CaptureState
{
    /// <summary>No capture is running.</summary>
    Idle,
    /// <summary>Waiting for the player to press something.</summary>
    Listening,
    /// <summary>What was pressed works another action: the player is asked whether to swap.</summary>
    OfferingSwap,
}

/// <summary>
/// Listens for the next key or gamepad button to bind to one slot of an action. Escape cancels
/// (and so does the pad's B while a key is wanted, for players with only a pad in hand); F11 and
/// the press that started the capture are passed over. A key that already works another action is
/// not bound at once: the capture offers the swap and waits for <see cref="AcceptSwap"/> or
/// <see cref="Cancel"/>.
/// </summary>
public sealed class BindingCapture(InputBindings bindings)
{
    private int _startFrame = -1;

    public CaptureState State { get; private set; }
    public string? Action { get; private set; }
    public BindingSlot Slot { get; private set; }

    /// <summary>While a swap is offered: what was pressed and who has it.</summary>
    public Key PressedKey { get; private set; }
    public GamepadButton? PressedPad { get; private set; }
    public BindingOwner? Owner { get; private set; }

    /// <summary>How the last capture ended, and the owner it traded with when it was a swap.</summary>
    public CaptureOutcome LastOutcome { get; private set; }
    public BindingOwner? LastSwappedWith { get; private set; }

    public bool IsActive => State != CaptureState.Idle;

    public void Begin(string action, BindingSlot slot, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!bindings.Contains(action)) throw new ArgumentException($"no action '{action}'", nameof(action));
        Action = action;
        Slot = slot;
        State = CaptureState.Listening;
        PressedKey = Key.None;
        PressedPad = null;
        Owner = null;
        LastOutcome = CaptureOutcome.None;
        LastSwappedWith = null;
        _startFrame = input.FrameNumber;
    }

    /// <summary>Reads this frame's input; returns true in the frame the capture ends (bound, swapped or cancelled).</summary>
    public bool Poll(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (State != CaptureState.Listening || input.FrameNumber == _startFrame) return false;
        if (input.GetKeyDown(Key.Escape))
        {
            input.ConsumeKeyDown(Key.Escape);
            Cancel();
            return true;
        }
        return Slot == BindingSlot.Pad ? PollPad(input) : PollKey(input);
    }

    private bool PollKey(InputState input)
    {
        if (input.GetGamepadButtonDown(GamepadButton.East))
        {
            input.ConsumeGamepadButtonDown(GamepadButton.East);
            Cancel();
            return true;
        }
        for (Key key = Key.None + 1; key < Key.Count; key++)
        {
            if (!input.GetKeyDown(key) || InputBindings.IsReserved(key)) continue;
            // The press is the capture's: nothing behind the screen acts on it.
            input.ConsumeKeyDown(key);
            PressedKey = key;
            var me = new BindingOwner(Action!, Slot);
            if (bindings[Action!].KeyIn(Slot) != key && bindings.OwnerOf(key, me) is { } owner)
            {
                Owner = owner;
                State = CaptureState.OfferingSwap;
                return false;
            }
            bindings.BindKey(Action!, Slot, key);
            Finish(CaptureOutcome.Bound);
            return true;
        }
        return false;
    }

    private bool PollPad(InputState input)
    {
        for (GamepadButton pad = 0; pad < GamepadButton.Count; pad++)
        {
            if (!input.GetGamepadButtonDown(pad)) continue;
            input.ConsumeGamepadButtonDown(pad);
            PressedPad = pad;
            var me = new BindingOwner(Action!, BindingSlot.Pad);
            if (bindings[Action!].Pad != pad && bindings.OwnerOf(pad, me) is { } owner)
            {
                Owner = owner;
                State = CaptureState.OfferingSwap;
                return false;
            }
            bindings.BindPad(Action!, pad);
            Finish(CaptureOutcome.Bound);
            return true;
        }
        return false;
    }

    /// <summary>Takes the offered swap: this slot gets the pressed key or button, its owner what this slot had.</summary>
    public void AcceptSwap()
    {
        if (State != CaptureState.OfferingSwap) return;
        LastSwappedWith = Owner;
        if (PressedPad is { } pad) bindings.BindPad(Action!, pad);
        else bindings.BindKey(Action!, Slot, PressedKey);
        Finish(CaptureOutcome.Swapped);
    }

    /// <summary>Ends the capture (or declines the swap) and leaves every binding as it was.</summary>
    public void Cancel()
    {
        if (State == CaptureState.Idle) return;
        LastOutcome = CaptureOutcome.Cancelled;
        State = CaptureState.Idle;
        Owner = null;
    }

    private void Finish(CaptureOutcome outcome)
    {
        LastOutcome = outcome;
        State = CaptureState.Idle;
        Owner = null;
    }
}
