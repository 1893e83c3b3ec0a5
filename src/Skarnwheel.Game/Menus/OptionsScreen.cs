/*
 * Builds a control for each entry of OptionRows.All and keeps the controls in step with the stored
 * options. Open makes the canvas and calls Build, which adds the rows, the footer and the preview
 * sound, then subscribes to World.Options.Changed. Pointer listeners and the Step and Confirm
 * actions that MenuOverlay runs for the keys both end in Change, which updates World.Options and
 * touches no control. The controls are redrawn by the callbacks in _refresh, run on the Changed
 * event and again in each LateUpdate. OnDestroy ends the subscription.
 */
using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The options screen, opened over the main menu or a paused run: sound, window and drawing on the
/// left, steering feel and accessibility on the right, and below them the controls screen, the
/// reset and the way back. Every change is saved and put into effect at once (a volume is heard
/// while its slider moves); what shows from the next start says so.
/// </summary>
internal sealed class OptionsScreen : MenuOverlay
{
    public const string CANVAS = "OptionsScreen";
    public const string CONTROLS_BUTTON = "ButtonControls";
    public const string RESET_BUTTON = "ButtonResetOptions";
    public const string BACK_BUTTON = "ButtonOptionsBack";
    public const float Width = 1040f;
    public const float Height = 668f;
    /// <summary>The footer's buttons stand this far above the sheet's foot, over the help line.</summary>
    public const float FooterY = 40f;
    /// <summary>
    /// Two columns with margins and a gap of 20 fill the sheet: 20 + 490 + 20 + 490 + 20 = 1040, so
    /// a change here must go with Width.
    /// </summary>
    public const float ColumnWidth = 490f;
    public const float FirstRowY = 74f;
    /// <summary>
    /// Nine left rows start at 82 and step by 53, so the last starts at 506 and its slot ends at
    /// 559. The footer's top is at 668 - 40 - 56 = 572; a tenth row would run into it.
    /// </summary>
    public const float RowStep = 53f;
    /// <summary>
    /// Must stay above every option's row number (0 to 13 now). MenuOverlay.Move goes to the
    /// nearest row in the pressed direction, so down from the last option then lands on the footer.
    /// </summary>
    public const int FooterRow = 100;
    /// <summary>Shortest gap between two ticks of the effects preview, so a dragged slider does not buzz.</summary>
    public const float PreviewGapSeconds = 0.09f;

    /// <summary>
    /// One or more callbacks for each row, which write the given options into its control. They run
    /// every frame, so they must only display and never cause a change themselves.
    /// </summary>
    private readonly List<Action<PlayerOptions>> _refresh = new();
    private Text? _help;
    private Text? _aboutTitle;
    private Text? _about;
    /// <summary>
    /// The combined device and binding version the help line was last written for; -1 means not
    /// written yet.
    /// </summary>
    private int _helpVersion = -1;
    private AudioSource? _preview;
    /// <summary>
    /// Negative infinity makes the time since the last tick infinite, so the first preview always
    /// passes the gap test.
    /// </summary>
    private float _lastPreview = float.NegativeInfinity;

    /// <summary>Opens the screen; <paramref name="closed"/> runs when it goes.</summary>
    public static OptionsScreen Open(World world, Action? closed = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameActions.Of(world.Input);
        Canvas canvas = MakeCanvas(world, CANVAS, 0);
        // Must be paired with EndBuild, which is why the work between them sits in a try with a
        // finally: an exception in Build would otherwise leave the world in its building state.
        world.BeginBuild();
        OptionsScreen screen;
        try
        {
            // The component has to sit on the canvas's own object, because MenuOverlay.Canvas
            // looks it up there and closing destroys that object.
            screen = canvas.GameObject.AddComponent<OptionsScreen>();
            screen.Closed = closed;
            screen.Build(canvas);
        }
        finally
        {
            world.EndBuild();
        }
        world.Log.Info("Options opened");
        return screen;
    }

    /// <summary>
    /// The order counts: the first item added takes the focus, so the music row starts focused, and
    /// RefreshAll comes last because it needs every callback in place.
    /// </summary>
    private void Build(Canvas canvas)
    {
        Image sheet = SettingsKit.Sheet(canvas, "OPTIONS", Width, Height, HudKit.Boost);
        HudKit.Label(sheet, "SoundHeading", "SOUND \u00b7 WINDOW \u00b7 DRAWING", 15f, UiAnchor.TopLeft, 24f, 62f, 480f, 14f, HudKit.Muted, bold: true);
        HudKit.Label(sheet, "FeelHeading", "STEERING \u00b7 ACCESSIBILITY", 15f, UiAnchor.TopLeft, 24f + ColumnWidth + 36f, 62f, 480f, 14f,
            HudKit.Muted, bold: true);

        // Rows already placed in each column; it sets the height of the next one and, after the
        // loop, where the right column ends.
        int[] rowInColumn = new int[2];
        // Runs on across both columns, unlike the count within a column, so up and down walk
        // through all the rows as one list.
        int order = 0;
        foreach (OptionRow row in OptionRows.All)
        {
            int n = rowInColumn[row.Column]++;
            float x = 20f + row.Column * (ColumnWidth + 20f);
            float y = FirstRowY + 8f + n * RowStep;
            BuildRow(sheet, row, order++, x, y);
        }

        // Under the shorter right column: what the focused item does.
        float aboutTop = FirstRowY + 8f + rowInColumn[1] * RowStep + 6f;
        // With five rows on the right the card starts at 74 + 8 + 5 × 53 + 6 = 353 and is 560 -
        // 353 = 207 high. Each further row on the right takes 53 from it.
        Image about = HudKit.Card(sheet, "About", UiAnchor.TopLeft, 40f + ColumnWidth, aboutTop, ColumnWidth, 560f - aboutTop,
            new Color(1f, 1f, 1f, 0.04f));
        _aboutTitle = HudKit.Label(about, "AboutTitle", "", 17f, UiAnchor.TopLeft, 18f, 14f, ColumnWidth - 36f, 22f, HudKit.Gold, bold: true);
        _about = HudKit.Label(about, "AboutText", "", 19f, UiAnchor.TopLeft, 18f, 44f, ColumnWidth - 36f, 560f - aboutTop - 60f,
            HudKit.Muted, alignment: UiAnchor.TopLeft);
        _about.WordWrap = true;

        Footer(sheet, CONTROLS_BUTTON, "CONTROLS", HudKit.Neutral, -340f, 0, OpenControls,
            "Every action's key, second key and gamepad button. Choose one and press the new key.");
        Footer(sheet, RESET_BUTTON, "RESET TO DEFAULTS", HudKit.Neutral, 0f, 1, ResetOptions,
            "Every option on this screen back as it came. The window keeps its size, and the controls keep their keys.");
        Footer(sheet, BACK_BUTTON, "BACK", HudKit.Good, 340f, 2, Close, "Back to where you were. Everything here is saved already.");

        _help = SettingsKit.HelpLine(sheet);

        _preview = GameObject.AddComponent<AudioSource>();
        _preview.Channel = AudioChannel.Effects;
        _preview.PlayOnAwake = false;
        _preview.Clip = s_tick.Value;

        // The event holds a reference to this screen until OnDestroy removes the handler.
        World.Options.Changed += OnOptionsChanged;
        // Controls are built with empty captions and values; this fills them in before the screen
        // is first shown.
        RefreshAll(World.Options.Current);
    }

    /// <summary>
    /// The footer items share one row number and differ by column. They have no Step, so left and
    /// right move the focus between them instead of changing a value.
    /// </summary>
    private void Footer(Image sheet, string name, string caption, Color color, float x, int column, Action click, string description)
    {
        (Image face, GameObject ring) = SettingsKit.Row(sheet, name + "Place", UiAnchor.Bottom, x, FooterY, 300f, 56f, Color.Clear);
        Button button = SettingsKit.Pill(face, name, caption, UiAnchor.Center, 0f, 0f, 300f, 56f, color, 22f);
        button.OnClick.AddListener(click);
        // Confirm goes through the button's own Click, so keys and pointer run the same listener.
        Add(new FocusItem(FooterRow, column, face.RectTransform, ring) { Confirm = button.Click, Description = description, Title = caption });
    }

    private void BuildRow(Image sheet, OptionRow row, int order, float x, float y)
    {
        (Image face, GameObject ring) = SettingsKit.Row(sheet, row.Name, UiAnchor.TopLeft, x, y, ColumnWidth);
        // Only these rows get a note object; a new case in NoteFor shows nothing unless its row is
        // listed here too.
        bool noted = row.Name is OptionRows.RESOLUTION or OptionRows.ANTI_ALIASING or OptionRows.WINDOW;
        Text label = SettingsKit.Label(face, row.Label, withNote: false);
        Text? note = noted ? SettingsKit.Note(face) : null;
        FocusItem item = row switch
        {
            SliderRow s => SliderControl(face, ring, s, order),
            ChoiceRow c => ChoiceControl(face, ring, c, order),
            SwitchRow w => SwitchControl(face, ring, w, order),
            _ => throw new InvalidOperationException($"no control for {row.GetType().Name}"),
        };
        Add(item);
        if (note is null) return;
        // The argument is ignored because NoteFor reads the current options and the screen itself.
        // The resolution note can change with no option changing, so it depends on the refresh in
        // LateUpdate.
        _refresh.Add(_ =>
        {
            note.Value = NoteFor(row.Name);
            // The label moves up only while there is a note under it.
            label.RectTransform.AnchoredPosition = label.RectTransform.AnchoredPosition with { Y = note.Value.Length > 0 ? -8f : 0f };
        });
    }

    private FocusItem SliderControl(Image face, GameObject ring, SliderRow row, int order)
    {
        Slider slider = Ui.Slider(face, "Slider", row.Min, row.Max, row.Get(World.Options.Current), width: 170f, height: 14f);
        slider.RectTransform.Anchor(UiAnchor.Right, 96f, 0f, 170f, 14f);
        slider.WholeNumbers = true;
        slider.FillRect!.GetComponent<Image>()!.Color = HudKit.Boost;
        Text value = HudKit.Label(face, "Value", "", 20f, UiAnchor.Right, 14f, 0f, 70f, 26f, bold: true, alignment: UiAnchor.Right);
        value.ShadowColor = null;
        // The slider reports a float and the options hold whole percentages, hence the rounding.
        slider.OnValueChanged.AddListener(v => Change(o => row.Set(o, (int)MathF.Round(v)), row.Name));
        _refresh.Add(o =>
        {
            int now = row.Get(o);
            // Setting the value without notifying keeps a refresh from calling the listener above,
            // which would send the displayed value back through Change.
            slider.SetValueWithoutNotify(now);
            value.Value = now.ToString(CultureInfo.InvariantCulture) + " %";
        });
        // The keys step from the present value, even one a drag left between steps: with a step of
        // 5, 52 goes to 57. The clamp stops at the ends, so 3 steps down to 0 and not to -2. There
        // is no Confirm, so Enter does nothing on a slider.
        return new FocusItem(order, 0, face.RectTransform, ring)
        {
            Step = by => Change(o => row.Set(o, Math.Clamp(row.Get(o) + by * row.Step, row.Min, row.Max)), row.Name),
            Description = row.Description,
            Title = row.Label,
        };
    }

    private FocusItem ChoiceControl(Image face, GameObject ring, ChoiceRow row, int order)
    {
        Button less = SettingsKit.Pill(face, "Less", "\u25c0", UiAnchor.Right, 186f, 0f, 36f, 34f, SettingsKit.CellColor);
        Button more = SettingsKit.Pill(face, "More", "\u25b6", UiAnchor.Right, 12f, 0f, 36f, 34f, SettingsKit.CellColor);
        Text value = HudKit.Label(face, "Value", "", 19f, UiAnchor.Right, 52f, 0f, 130f, 26f, bold: true, alignment: UiAnchor.Center);
        value.ShadowColor = null;
        less.OnClick.AddListener(() => Change(o => row.Step(o, -1), row.Name));
        more.OnClick.AddListener(() => Change(o => row.Step(o, 1), row.Name));
        // The window row shows the size the window has now, which may differ from the stored one;
        // the other rows show what is stored.
        _refresh.Add(o => value.Value = row.Show(row.Name == OptionRows.WINDOW ? Live(o) : o));
        // Confirm does the same as the right arrow, so a player can go through the choices with
        // one key.
        return new FocusItem(order, 0, face.RectTransform, ring)
        {
            Step = by => Change(o => row.Step(o, by), row.Name),
            Confirm = () => Change(o => row.Step(o, 1), row.Name),
            Description = row.Description,
            Title = row.Label,
        };
    }

    private FocusItem SwitchControl(Image face, GameObject ring, SwitchRow row, int order)
    {
        Button toggle = SettingsKit.Pill(face, "Switch", "", UiAnchor.Right, 12f, 0f, 96f, 34f, SettingsKit.OffColor, 18f);
        var background = (Image)toggle.TargetGraphic!;
        Text caption = SettingsKit.ButtonText(toggle);
        // The present value is read inside the update, so each press flips what is stored then,
        // not what was stored when the row was built.
        toggle.OnClick.AddListener(() => Change(o => row.Set(o, !row.Get(o)), row.Name));
        _refresh.Add(o =>
        {
            bool on = row.Get(o);
            background.Color = on ? HudKit.Good : SettingsKit.OffColor;
            caption.Value = on ? "ON" : "OFF";
        });
        // Step sets rather than flips: right means on and left means off, so pressing right on a
        // switch that is on leaves it on. Confirm flips it.
        return new FocusItem(order, 0, face.RectTransform, ring)
        {
            Confirm = toggle.Click,
            Step = by => Change(o => row.Set(o, by > 0), row.Name),
            Description = row.Description,
            Title = row.Label,
        };
    }

    /// <summary>The options as they stand, with the window's size as it is now (the command line or a drag may have set it).</summary>
    private PlayerOptions Live(PlayerOptions o)
    {
        IScreen screen = World.Devices.Screen;
        // In full screen the stored size stands, as it is the one kept for the window. Otherwise
        // width and height must both be in the accepted range; if either is not, neither is taken
        // over.
        return o.Fullscreen || !PlayerOptions.IsWindowWidth(screen.WindowWidth) || !PlayerOptions.IsWindowHeight(screen.WindowHeight)
            ? o
            : o with { WindowWidth = screen.WindowWidth, WindowHeight = screen.WindowHeight };
    }

    /// <summary>
    /// The single way from a control to the stored options. The row name selects the extra handling
    /// for the window and effects rows.
    /// </summary>
    private void Change(Func<PlayerOptions, PlayerOptions> change, string row)
    {
        PlayerOptions before = World.Options.Current;
        // A window step starts from the live size: with 1280 × 720 stored and the window dragged
        // to 1400 × 800, the right arrow looks for a preset larger than 1400 × 800.
        World.Options.Update(o => row == OptionRows.WINDOW ? change(Live(o)) : change(o));
        // Comparing with the value from before keeps the tick silent when nothing moved, such as a
        // press to the right at full volume.
        if (row == OptionRows.EFFECTS && World.Options.Current.EffectsVolumePercent != before.EffectsVolumePercent) Preview();
    }

    /// <summary>A short tick on the effects channel, so the new volume is heard as it is set.</summary>
    private void Preview()
    {
        // Unscaled time goes on while a paused run has stopped the scaled clock. A tick that falls
        // inside the gap is dropped, not played later.
        if (_preview is null || Time.UnscaledTime - _lastPreview < PreviewGapSeconds) return;
        _lastPreview = Time.UnscaledTime;
        _preview.PlayOneShot(_preview.Clip);
    }

    /// <summary>
    /// The tone is made when first needed and then shared by every later opening of the screen.
    /// </summary>
    private static readonly Lazy<AudioClip> s_tick = new(() =>
        AudioSynth.Tone("OptionsTick", Waveform.Sine, 880f, 0.06f, new Adsr(0.002f, 0.02f, 0.3f, 0.03f)));

    /// <summary>
    /// An empty string means no note, and BuildRow then moves the label back to the middle of its
    /// row.
    /// </summary>
    private string NoteFor(string row)
    {
        IScreen screen = World.Devices.Screen;
        PlayerOptions o = World.Options.Current;
        switch (row)
        {
            case OptionRows.WINDOW:
                return o.Fullscreen ? "used when not full screen" : "";
            case OptionRows.ANTI_ALIASING:
                return "shows from the next start";
            case OptionRows.RESOLUTION:
                // The share of the window's width that is really drawn: 1200 of 1600 gives 75. A
                // width of zero counts as 100, which avoids the division and shows no note.
                int drawn = screen.WindowWidth > 0 ? (int)MathF.Round(100f * screen.Width / screen.WindowWidth) : 100;
                // The margin of one point absorbs rounding: at a setting of 75, a drawn 74 shows
                // nothing and 73 shows the note.
                return drawn < o.RenderScalePercent - 1 ? $"lowered to {drawn.ToString(CultureInfo.InvariantCulture)} % for speed" : "";
            default:
                return "";
        }
    }

    private void OnOptionsChanged(PlayerOptions options) => RefreshAll(options);

    private void RefreshAll(PlayerOptions options)
    {
        foreach (Action<PlayerOptions> refresh in _refresh) refresh(options);
    }

    protected override void LateUpdate()
    {
        // The base draws the focus ring and its pulse; without this call no item would look
        // focused.
        base.LateUpdate();
        // The window may be dragged while the screen is up, and the drawing lowered for speed.
        RefreshAll(World.Options.Current);
        // With no usable item focused, the card keeps the text it had.
        if (Focused is { } focused && _about is not null && _aboutTitle is not null)
        {
            _aboutTitle.Value = focused.Title;
            _about.Value = focused.Description;
        }
        if (_help is null) return;
        // Under the controls screen only its own help line shows.
        _help.Enabled = IsTopmost();
        InputState input = Input;
        // Packs both versions into one number, so that a change of device or of key binding
        // rewrites the line: 2 and 5 give 2005. The pairs stay distinct while the binding version
        // is below 1000.
        int version = input.DeviceVersion * 1000 + input.Bindings.Version;
        if (version == _helpVersion) return;
        _helpVersion = version;
        _help.Value = SettingsKit.Help(input, "CHOOSE     \u2190\u2192 CHANGE");
    }

    protected override void OnDestroy()
    {
        // Without this, a later change of options would still call RefreshAll on the controls of a
        // destroyed screen.
        World.Options.Changed -= OnOptionsChanged;
        base.OnDestroy();
    }

    /// <summary>
    /// This screen stays open underneath. While an overlay with a higher sort order is up,
    /// IsTopmost is false and MenuOverlay.HandleKeys leaves the keys alone here.
    /// </summary>
    private void OpenControls()
    {
        ControlsScreen.Open(World);
    }

    /// <summary>
    /// Does not pass through Change, so no tick is played even if the effects volume moves. The
    /// controls show the defaults by the next LateUpdate at the latest.
    /// </summary>
    private void ResetOptions()
    {
        World.Options.ResetToDefaults();
        Log.Info("Options reset to defaults");
    }
}
