/*
 * Build lays out the overlay on one canvas, then hands the widgets that move to a nested Animator
 * behaviour on the canvas object. Its Update runs each frame on unscaled time, setting fills,
 * texts and the card's alpha, and polling the slider and the charge button. Events cover the rest:
 * the tick box shows or hides the card, and letting go of the charge button calls Release. Update
 * checks its widget fields for null, so a widget left out of the wiring simply stays still.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel;

/// <summary>A HUD-like overlay that exercises every widget: texts, fills, buttons, a tick box, a slider, a fading group.</summary>
public static class ShowcaseUi
{
    public static void Build(World world)
    {
        Canvas canvas = Ui.Canvas(world, "ShowcaseUi", sortOrder: 10);
        // This is the nested class below, which hides the platform's Animator of the same name
        // inside ShowcaseUi. Its fields are filled at the end of Build, once the widgets exist.
        Animator animator = canvas.GameObject.AddComponent<Animator>();

        // Texts of several sizes, with an outline and a shadow.
        Text title = Ui.Text(canvas, "Title", "SKARNWHEEL", 60f, UiAnchor.TopLeft);
        title.Bold = true;
        title.OutlineColor = new Color(0.05f, 0.05f, 0.1f);
        title.OutlineWidth = 3f;
        title.RectTransform.Anchor(UiAnchor.TopLeft, 28f, 20f, 600f, 70f);
        Text subtitle = Ui.Text(canvas, "Subtitle", "Interface showcase \u2022 day 12", 28f, UiAnchor.TopLeft);
        subtitle.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        subtitle.RectTransform.Anchor(UiAnchor.TopLeft, 32f, 92f, 600f, 34f);
        Text small = Ui.Text(canvas, "Small", "Hold Space to charge, F for an alert, drag the slider.", 18f, UiAnchor.TopLeft);
        small.Color = new Color(0.92f, 0.95f, 1f);
        small.ShadowColor = new Color(0f, 0f, 0f, 0.75f);
        small.ShadowOffset = new Vector2(1.5f, 1.5f);
        small.RectTransform.Anchor(UiAnchor.TopLeft, 34f, 130f, 640f, 24f);

        Text coins = Ui.Text(canvas, "Coins", "0", 44f, UiAnchor.Right);
        coins.Bold = true;
        coins.Color = UiStyle.AccentColor;
        coins.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        coins.RectTransform.Anchor(UiAnchor.TopRight, 28f, 24f, 300f, 52f);

        // A fuel bar: a rounded track and a horizontal fill that drains and refills.
        Image fuelTrack = Ui.Image(canvas, "FuelTrack", UiStyle.TrackColor, 440f, 36f);
        // Half the height of 36, which makes the ends full half circles. The fill, inset by 4 on
        // each side, is 28 high and so uses 14.
        fuelTrack.CornerRadius = 18f;
        fuelTrack.RectTransform.Anchor(UiAnchor.TopRight, 28f, 90f, 440f, 36f);
        Image fuel = Ui.Panel(fuelTrack, "Fuel", new Color(0.95f, 0.25f, 0.2f));
        fuel.RectTransform.Stretch(4f, 4f, 4f, 4f);
        fuel.CornerRadius = 14f;
        fuel.FillMethod = ImageFillMethod.Horizontal;
        Text fuelLabel = Ui.Text(fuelTrack, "FuelLabel", "FUEL", 20f);
        fuelLabel.Bold = true;

        // A radial gauge: a dark disc with a swept ring of colour and its figure in the middle.
        Image dial = Ui.Image(canvas, "Dial", UiStyle.TrackColor, 150f, 150f);
        dial.CornerRadius = 75f;
        dial.RectTransform.Anchor(UiAnchor.TopRight, 28f, 150f, 150f, 150f);
        Image sweep = Ui.Image(dial, "Sweep", new Color(0.3f, 0.85f, 0.45f), 150f, 150f);
        sweep.CornerRadius = 75f;
        sweep.FillMethod = ImageFillMethod.Radial360;
        sweep.FillOrigin = Image.RadialTop;
        // Added after the sweep so that it covers the sweep's middle: 110 inside 150 leaves a ring
        // 20 wide. The text comes last, to stay on top.
        Image hole = Ui.Image(dial, "Hole", new Color(0.06f, 0.08f, 0.12f), 110f, 110f);
        hole.CornerRadius = 55f;
        Text dialText = Ui.Text(dial, "Percent", "0%", 32f);
        dialText.Bold = true;

        // A column of controls on a panel.
        Image panel = Ui.Panel(canvas, "Controls");
        panel.RectTransform.Anchor(UiAnchor.BottomLeft, 28f, 28f, 420f, 330f);

        // The alert device is looked up at the click, not when the button is built.
        Button alert = Ui.Button(panel, "AlertButton", "Show alert", () =>
            world.Devices.Alerts.ShowAlert("Skarnwheel", "This is an in-window alert. Press Enter, Escape or the button to close it.", "Ok!"));
        alert.Shortcut = Key.F;
        alert.RectTransform.Anchor(UiAnchor.TopLeft, 20f, 20f, 180f, 64f);

        // No click action: charging depends on how long the button is held, which Update polls,
        // and on the release event wired below.
        Button charge = Ui.Button(panel, "ChargeButton", "Hold: charge", null, 180f, 64f, 26f);
        charge.Shortcut = Key.Space;
        charge.TargetGraphic!.Color = new Color(0.85f, 0.35f, 0.15f);
        charge.RectTransform.Anchor(UiAnchor.TopRight, 20f, 20f, 180f, 64f);

        Image chargeTrack = Ui.Image(panel, "ChargeTrack", UiStyle.TrackColor, 380f, 16f);
        chargeTrack.CornerRadius = 8f;
        chargeTrack.RectTransform.Anchor(UiAnchor.Top, 0f, 100f, 380f, 16f);
        Image chargeFill = Ui.Panel(chargeTrack, "Charge", new Color(1f, 0.55f, 0.15f));
        chargeFill.CornerRadius = 8f;
        chargeFill.FillMethod = ImageFillMethod.Horizontal;
        // Update uses the fill itself as the charge so far, so it has to start empty.
        chargeFill.FillAmount = 0f;

        Toggle fader = Ui.Toggle(panel, "FaderToggle", "Show the fading card", isOn: true);
        fader.RectTransform.Anchor(UiAnchor.TopLeft, 20f, 140f, 380f, 48f);

        Text sliderLabel = Ui.Text(panel, "SliderLabel", "Gauge speed", 24f, UiAnchor.Left);
        sliderLabel.RectTransform.Anchor(UiAnchor.TopLeft, 20f, 210f, 380f, 30f);
        // Update halves this value to get turns a second: 0.6 gives 0.3, a turn in about 3.3
        // seconds; 0 stops the gauge and 2 makes one turn a second.
        Slider speed = Ui.Slider(panel, "SpeedSlider", 0f, 2f, 0.6f);
        speed.RectTransform.Anchor(UiAnchor.TopLeft, 30f, 260f, 360f, 24f);

        // A card that fades in and out through its canvas group.
        CanvasGroup card = Ui.Group(canvas, "FadingCard");
        card.RectTransform.Anchor(UiAnchor.Bottom, 0f, 40f, 380f, 110f);
        // Keeps the card from catching clicks meant for what lies beneath it.
        card.BlocksRaycasts = false;
        Image cardBack = Ui.Panel(card, "Back", new Color(0.2f, 0.1f, 0.35f, 0.9f));
        cardBack.CornerRadius = 20f;
        Text cardText = Ui.Text(card, "Text", "Mission complete!\nA canvas group fades this card.", 26f);
        cardText.WordWrap = true;
        cardText.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        cardText.OutlineWidth = 1.5f;
        // The listener hears changes only, so the tick box starts on to match the card, which
        // starts active. Hiding the card does not stop Update, which runs on the canvas object.
        fader.OnValueChanged.AddListener(on => card.GameObject.SetActive(on));

        animator.Coins = coins;
        animator.Fuel = fuel;
        animator.Sweep = sweep;
        animator.DialText = dialText;
        animator.Charge = charge;
        animator.ChargeFill = chargeFill;
        animator.Speed = speed;
        animator.Card = card;
        charge.OnPointerUp.AddListener(animator.Release);
    }

    /// <summary>Moves the showcase's figures on real time so the overlay looks alive even while paused.</summary>
    private sealed class Animator : Behaviour
    {
        public Text? Coins;
        public Image? Fuel;
        public Image? Sweep;
        public Text? DialText;
        public Button? Charge;
        public Image? ChargeFill;
        public Slider? Speed;
        public CanvasGroup? Card;

        /// <summary>
        /// Built once for 0 to 100, so the dial can change its text each frame without making new
        /// strings.
        /// </summary>
        private static readonly string[] s_percents = MakePercents();
        private float _gauge;
        /// <summary>
        /// No real count is -1, so the first Update writes the text even when the count is 0.
        /// </summary>
        private int _coins = -1;

        private static string[] MakePercents()
        {
            var texts = new string[101];
            for (int i = 0; i <= 100; i++) texts[i] = i + "%";
            return texts;
        }

        /// <summary>
        /// Reads the fill as it stands when the button is let go. Update drains it as soon as the
        /// button is no longer held, so this test has to come before that.
        /// </summary>
        public void Release()
        {
            if (ChargeFill is not null && ChargeFill.FillAmount >= 1f) Log.Info("Showcase: charge released at full");
        }

        protected internal override void Update()
        {
            float t = Time.UnscaledTime;
            float dt = Time.UnscaledDeltaTime;
            // Swings between 0.15 and 1, never empty, with a full cycle of about 13.3 seconds.
            if (Fuel is not null) Fuel.FillAmount = 0.15f + 0.85f * Mathx.PingPong(t * 0.15f, 1f);

            // Adds up small steps instead of working from the total time, so moving the slider
            // changes the speed without making the gauge jump. Repeat wraps it back below 1.
            _gauge = Mathx.Repeat(_gauge + dt * (Speed?.Value ?? 0.5f) * 0.5f, 1f);
            if (Sweep is not null) Sweep.FillAmount = _gauge;
            // The cast cuts the fraction off: a gauge of 0.579 shows "57%".
            if (DialText is not null) DialText.Value = s_percents[(int)(_gauge * 100f)];

            int coins = (int)(t * 7f);
            // Seven counts a second is slower than most frame rates, so the text is rebuilt only
            // when the whole number changes.
            if (Coins is not null && coins != _coins)
            {
                _coins = coins;
                Coins.Value = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            if (ChargeFill is not null && Charge is not null)
                ChargeFill.FillAmount = Charge.IsHeld ? ChargeFill.FillAmount + dt * 0.8f : Mathx.MoveTowards(ChargeFill.FillAmount, 0f, dt * 2f);

            // Two seconds up and two down, with SmoothStep easing both ends.
            if (Card is not null) Card.Alpha = Mathx.SmoothStep(0f, 1f, Mathx.PingPong(t * 0.5f, 1f));
        }
    }
}
