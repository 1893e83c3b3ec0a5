/*
 * Lists the game's actions in a grid of bindings and lets the player change them. Open builds the
 * screen once; after that a chosen cell goes through BeginCapture, which starts the BindingCapture
 * that Build has handed to the input state. TakeFrame watches that shared capture frame by frame:
 * it shows the swap card while a swap is offered, and reports the result in the frame after
 * listening stops. Changes to bindings go through World.Options to be kept, and Refresh then
 * redraws the cells from the bindings, so no cell holds a value of its own.
 */
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The controls screen: every action with its key, second key and gamepad button. Choosing a cell
/// listens for the next key (or pad button) and binds it; Escape cancels; a key that already
/// works another action brings up the offer to swap the two. Delete or Backspace clears a cell.
/// Every change is saved at once, and every hint on screen follows it.
/// </summary>
internal sealed class ControlsScreen : MenuOverlay
{
    public const string CANVAS = "ControlsScreen";
    public const string SWAP_CARD = "SwapCard";
    public const string SWAP_BUTTON = "ButtonSwap";
    public const string CANCEL_SWAP_BUTTON = "ButtonKeep";
    public const string RESET_BUTTON = "ButtonResetControls";
    public const string BACK_BUTTON = "ButtonControlsBack";
    public const float Width = 1040f;
    public const float Height = 668f;
    /// <summary>The footer's buttons stand this far above the sheet's foot, over the help line.</summary>
    public const float FooterY = 40f;
    public const float LabelWidth = 290f;
    /// <summary>
    /// Sheet, label and cell widths together fix the columns: CellX shares out the 18 units left
    /// over, 9 on each side, so the cells start at 319, 553 and 787. Widening a cell by more than 6
    /// makes that remainder negative.
    /// </summary>
    public const float CellWidth = 220f;
    public const float CellHeight = 42f;
    public const float FirstRowY = 106f;
    /// <summary>
    /// Row r starts at 106 + 47r, so row 2 is at 200. The bands are 44 high, which leaves 3 between
    /// them. Nothing scrolls, so more actions need a taller sheet.
    /// </summary>
    public const float RowStep = 47f;
    /// <summary>
    /// Focus row of the footer buttons, a number rather than a position. It must stay above the
    /// last action's row index, so that the footer comes after the cells in the focus grid.
    /// </summary>
    public const int FooterRow = 100;

    /// <summary>
    /// The order here is the column order, and the headings in Build are matched to it by index.
    /// </summary>
    private static readonly BindingSlot[] s_slots = [BindingSlot.Key, BindingSlot.AltKey, BindingSlot.Pad];

    /// <summary>
    /// One entry for each action and slot, filled by Cell during Build. The focus item is kept with
    /// it so that TakeFrame can get from the focus back to the binding.
    /// </summary>
    private readonly List<(string Action, BindingSlot Slot, Text Text, Image Face, FocusItem Item)> _cells = new();
    private BindingCapture _capture = null!;
    private GameObject _swapCard = null!;
    private Text _swapText = null!;
    private Text _status = null!;
    private Text _help = null!;
    /// <summary>
    /// Whether the capture was active when TakeFrame last looked. Going from true to false is the
    /// only sign that listening has ended, so the swap paths clear it themselves.
    /// </summary>
    private bool _wasCapturing;

    /// <summary>Cell names are the action and the slot: "Cell_BOOST_Key".</summary>
    public static string CellName(string action, BindingSlot slot) => $"Cell_{action}_{slot}";

    public BindingCapture Capture => _capture;

    /// <summary>
    /// The actions are fetched before Build, which lists them from the bindings. EndBuild stands in
    /// a finally so that a failed Build can't leave the world in the middle of building.
    /// </summary>
    public static ControlsScreen Open(World world, Action? closed = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameActions.Of(world.Input);
        Canvas canvas = MakeCanvas(world, CANVAS, 10);
        world.BeginBuild();
        ControlsScreen screen;
        try
        {
            screen = canvas.GameObject.AddComponent<ControlsScreen>();
            screen.Closed = closed;
            screen.Build(canvas);
        }
        finally
        {
            world.EndBuild();
        }
        world.Log.Info("Controls opened");
        return screen;
    }

    private void Build(Canvas canvas)
    {
        InputState input = World.Input;
        _capture = new BindingCapture(input.Bindings);
        // From here the input state holds this capture; OnDestroy takes it away again.
        input.Capture = _capture;

        Image sheet = SettingsKit.Sheet(canvas, "CONTROLS", Width, Height, HudKit.Turbo);
        string[] headings = ["KEY", "SECOND KEY", "GAMEPAD"];
        HudKit.Label(sheet, "ActionHeading", "ACTION", 15f, UiAnchor.TopLeft, 36f, 76f, LabelWidth, 18f, HudKit.Muted, bold: true);
        for (int c = 0; c < headings.Length; c++)
            HudKit.Label(sheet, "Heading" + c, headings[c], 15f, UiAnchor.TopLeft, CellX(c), 76f, CellWidth, 18f, HudKit.Muted, bold: true,
                alignment: UiAnchor.Center);

        IReadOnlyList<InputAction> actions = input.Bindings.Actions;
        for (int r = 0; r < actions.Count; r++)
        {
            InputAction action = actions[r];
            float y = FirstRowY + r * RowStep;
            // The band starts at 20 and ends 4 past the last cell: 787 + 220 + 4 - 20 = 991 wide.
            float bandWidth = CellX(s_slots.Length - 1) + CellWidth + 4f - 20f;
            Image band = HudKit.Shape(sheet, "Row_" + action.Name, SettingsKit.RowColor, 0f, 0f, bandWidth, CellHeight + 2f, SettingsKit.RowRadius);
            band.RectTransform.Anchor(UiAnchor.TopLeft, 20f, y - 1f, bandWidth, CellHeight + 2f);
            Text label = HudKit.Label(band, "Label", action.Label, SettingsKit.LabelSize, UiAnchor.Left, 16f, 0f, LabelWidth - 20f, 26f, bold: true);
            label.ShadowColor = null;
            for (int c = 0; c < s_slots.Length; c++) Cell(sheet, action.Name, s_slots[c], r, c, y);
        }

        _status = HudKit.Label(sheet, "Status", "", 17f, UiAnchor.Bottom, 0f, FooterY + 66f, Width - 60f, 22f, HudKit.Gold, bold: true);
        Footer(sheet, RESET_BUTTON, "RESET CONTROLS", HudKit.Neutral, -170f, 0, ResetControls);
        Footer(sheet, BACK_BUTTON, "BACK", HudKit.Good, 170f, 1, Close);
        BuildSwapCard(canvas);
        _help = SettingsKit.HelpLine(sheet);
        // Must come last, since it writes to the cells and to the help line made just above.
        Refresh();
    }

    /// <summary>The cells take the sheet's width after the labels, with even gaps.</summary>
    private static float CellX(int column) => 20f + LabelWidth + column * (CellWidth + 14f) + (Width - 40f - LabelWidth - 3f * CellWidth - 2f * 14f - 4f) * 0.5f;

    private void Cell(Image sheet, string action, BindingSlot slot, int row, int column, float y)
    {
        (Image face, GameObject ring) = SettingsKit.Row(sheet, CellName(action, slot) + "Place", UiAnchor.TopLeft, CellX(column), y, CellWidth,
            CellHeight, Color.Clear);
        Button cell = SettingsKit.Pill(face, CellName(action, slot), "", UiAnchor.Center, 0f, 0f, CellWidth, CellHeight, SettingsKit.CellColor, 19f);
        ((Image)cell.TargetGraphic!).CornerRadius = SettingsKit.RowRadius;
        cell.OnClick.AddListener(() => BeginCapture(action, slot));
        // Enter or the pad on the focused cell does the same as a click.
        FocusItem item = Add(new FocusItem(row, column, face.RectTransform, ring) { Confirm = () => BeginCapture(action, slot) });
        _cells.Add((action, slot, SettingsKit.ButtonText(cell), (Image)cell.TargetGraphic!, item));
    }

    private void Footer(Image sheet, string name, string caption, Color color, float x, int column, Action click)
    {
        (Image face, GameObject ring) = SettingsKit.Row(sheet, name + "Place", UiAnchor.Bottom, x, FooterY, 300f, 56f, Color.Clear);
        Button button = SettingsKit.Pill(face, name, caption, UiAnchor.Center, 0f, 0f, 300f, 56f, color, 22f);
        button.OnClick.AddListener(click);
        // Confirm clicks the button itself, so keys and pointer run the same listener.
        Add(new FocusItem(FooterRow, column, face.RectTransform, ring) { Confirm = button.Click });
    }

    private void BuildSwapCard(Canvas canvas)
    {
        Image dim = Ui.Panel(canvas, SWAP_CARD, new Color(0f, 0f, 0f, 0.55f));
        Image card = HudKit.Card(dim, "Card", UiAnchor.Center, 0f, 0f, 560f, 220f, SettingsKit.SheetColor);
        _swapText = HudKit.Label(card, "Question", "", 24f, UiAnchor.Top, 0f, 30f, 520f, 90f, bold: true);
        _swapText.WordWrap = true;
        Button swap = HudKit.WideButton(card, SWAP_BUTTON, "SWAP", HudKit.Good, Key.Enter, UiAnchor.Bottom, -130f, 26f, 230f, 60f);
        Button keep = HudKit.WideButton(card, CANCEL_SWAP_BUTTON, "CANCEL", HudKit.Neutral, Key.Escape, UiAnchor.Bottom, 130f, 26f, 230f, 60f);
        // The card's keys are read by the screen, so a bound Enter or Escape elsewhere never reaches them twice.
        swap.Shortcut = keep.Shortcut = Key.None;
        swap.GamepadShortcut = keep.GamepadShortcut = null;
        swap.OnClick.AddListener(AcceptSwap);
        keep.OnClick.AddListener(DeclineSwap);
        // The dimming panel is the card's parent, so switching it shows or hides the question and
        // both buttons together.
        _swapCard = dim.GameObject;
        _swapCard.SetActive(false);
    }

    private void BeginCapture(string action, BindingSlot slot)
    {
        _capture.Begin(action, slot, Input);
        _status.Value = "";
        Refresh();
    }

    /// <summary>
    /// Returns true when the screen has used the frame itself. The offer is checked first and
    /// returns before _wasCapturing is updated, so the flag still holds its value from the
    /// listening.
    /// </summary>
    protected override bool TakeFrame(InputState input)
    {
        bool capturing = _capture.IsActive;
        if (_capture.State == CaptureState.OfferingSwap)
        {
            ShowSwap();
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South))
            {
                // The press is used up before the swap, so that it can't also confirm the cell
                // that has the focus.
                input.ConsumeKeyDown(Key.Enter);
                input.ConsumeKeyDown(Key.KeypadEnter);
                input.ConsumeGamepadButtonDown(GamepadButton.South);
                AcceptSwap();
            }
            else if (input.BackPressed || input.GetKeyDown(Key.Escape))
            {
                input.ConsumeBack();
                input.ConsumeKeyDown(Key.Escape);
                DeclineSwap();
            }
            return true;
        }
        bool ended = _wasCapturing && !capturing;
        _wasCapturing = capturing;
        if (ended) Finished();
        // The frame after the end is taken too: otherwise a key just bound, Enter for instance,
        // could act on the menu as well.
        if (capturing || ended)
        {
            Refresh();
            return true;
        }
        // On a footer button Find returns an empty tuple whose Action is null, so the pattern
        // fails and nothing is cleared.
        if (Focused is { } item && (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace))
            && _cells.Find(c => c.Item == item) is { Action: { } action } cell)
        {
            input.ConsumeKeyDown(Key.Delete);
            input.ConsumeKeyDown(Key.Backspace);
            input.Bindings.Clear(action, cell.Slot);
            World.Options.SaveBindings();
            _status.Value = $"{Label(action)}: {SlotName(cell.Slot)} cleared";
            Refresh();
            return true;
        }
        return false;
    }

    /// <summary>The capture has ended this frame: bound (saved) or cancelled.</summary>
    private void Finished()
    {
        // Relies on the capture keeping its action, slot and outcome after it has ended.
        string action = _capture.Action!;
        if (_capture.LastOutcome == CaptureOutcome.Bound)
        {
            World.Options.SaveBindings();
            _status.Value = $"{Label(action)}: {Describe(action, _capture.Slot)}";
            Log.Info($"Bound {action} {_capture.Slot} to {Describe(action, _capture.Slot)}");
        }
        else
        {
            _status.Value = "Cancelled: nothing changed";
        }
    }

    private void ShowSwap()
    {
        // Called in each frame of the offer; once the card is up there is nothing more to do.
        if (_swapCard.ActiveSelf || _capture.Owner is not { } owner) return;
        string pressed = _capture.PressedPad is { } pad ? PadName(pad) : InputNames.KeyName(_capture.PressedKey);
        // What the other action would take is the present binding of the chosen slot, shown as a
        // dash when that slot is empty.
        _swapText.Value = $"{pressed} already works {Label(owner.Action)}. Swap, so {Label(owner.Action)} takes "
                          + $"{Describe(_capture.Action!, _capture.Slot)}?";
        _swapCard.SetActive(true);
    }

    private void AcceptSwap()
    {
        if (_capture.Owner is not { } owner) return;
        // Action and slot are read before the swap, but described after it, so the status line
        // names the new bindings of both.
        string action = _capture.Action!;
        BindingSlot slot = _capture.Slot;
        _capture.AcceptSwap();
        World.Options.SaveBindings();
        _swapCard.SetActive(false);
        // Left true, the next TakeFrame would see an ended capture and Finished would overwrite
        // this status.
        _wasCapturing = false;
        _status.Value = $"{Label(action)}: {Describe(action, slot)}     {Label(owner.Action)}: {Describe(owner.Action, owner.Slot)}";
        Log.Info($"Swapped {action} {slot} with {owner.Action} {owner.Slot}");
        Refresh();
    }

    private void DeclineSwap()
    {
        _capture.Cancel();
        _swapCard.SetActive(false);
        _wasCapturing = false;
        _status.Value = "Cancelled: nothing changed";
        Refresh();
    }

    private void ResetControls()
    {
        // Cancelled first, so that no pending capture can write over the defaults.
        _capture.Cancel();
        World.Options.ResetBindings();
        _status.Value = "Every control is back to its default";
        Log.Info("Controls reset to defaults");
        Refresh();
    }

    protected override void Back()
    {
        // Back undoes one step at a time: the capture first, then the screen.
        if (_capture.IsActive) _capture.Cancel();
        else Close();
    }

    private void Refresh()
    {
        InputBindings bindings = Input.Bindings;
        foreach ((string action, BindingSlot slot, Text text, Image face, _) in _cells)
        {
            // While a swap is offered the state is no longer Listening, so the cell shows its old
            // binding again.
            bool listening = _capture.State == CaptureState.Listening && _capture.Action == action && _capture.Slot == slot;
            text.Value = listening ? slot == BindingSlot.Pad ? "PRESS A BUTTON" : "PRESS A KEY" : Describe(action, slot);
            face.Color = listening ? HudKit.Gold : SettingsKit.CellColor;
            text.Color = listening ? HudKit.Ink : Color.White;
        }
        _ = bindings;
        _help.Value = _capture.State == CaptureState.Listening
            ? "ESC CANCELS"
            : SettingsKit.Help(Input, "\u2190\u2192 CHOOSE") + "     DEL CLEARS";
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Pad names follow the pad in hand; the help line the device used last.
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Only its own capture is removed; one that another screen has put there since stays.
        if (Input.Capture == _capture) Input.Capture = null;
        base.OnDestroy();
    }

    private string Describe(string action, BindingSlot slot)
    {
        InputBinding b = Input.Bindings[action];
        // An empty pad slot gives no name, and an empty name becomes a dash, so a cell is never
        // blank.
        string name = slot == BindingSlot.Pad ? b.Pad is { } pad ? PadName(pad) : "" : InputNames.KeyName(b.KeyIn(slot));
        return name.Length > 0 ? name : "\u2014";
    }

    private string PadName(GamepadButton pad) => InputNames.ButtonName(pad, InputNames.FamilyOf(Input.GamepadName));

    /// <summary>
    /// An action the bindings don't know is shown by its raw name.
    /// </summary>
    private string Label(string action) => Input.Bindings.Find(action)?.Label ?? action;

    private static string SlotName(BindingSlot slot) => slot switch
    {
        BindingSlot.Key => "key",
        BindingSlot.AltKey => "second key",
        _ => "gamepad button",
    };
}
