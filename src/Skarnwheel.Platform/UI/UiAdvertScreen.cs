/*
 * Builds an advert card with the Ui factories and runs it from the world's BeforeUpdate event.
 * Show creates the canvas, stops the game's time and sounds, and stores everything needed later in
 * a Card held by _card. Each Tick then adds real time to that card, swallows the back keys, and
 * has Refresh derive the countdown, ring, bar and reward line from the elapsed time. The button,
 * Tick and TryClose end in Close, which undoes the pause and reports the elapsed seconds to the
 * caller's callback. A null _card means that no advert is up, and the other methods rely on it.
 */
using System.Globalization;
using System.Numerics;

namespace Skarnwheel.Platform.UI;

/// <summary>
/// Adverts as a full-window card inside the game's window, above every canvas the game makes and
/// kept across scene loads. The card says plainly that it is an advert, counts down to its close
/// control and then closes with that control, Escape, the gamepad's B or the back key as the player
/// bound it. While it is up the game's time stands still and the sounds that were playing are
/// paused; both come back when it closes.
/// </summary>
public sealed class UiAdvertScreen : IAdvertScreen
{
    /// <summary>
    /// Sorts below UiAlerts.CanvasSortOrder (30000), so an alert and an advert shown together keep
    /// a fixed order.
    /// </summary>
    public const int CanvasSortOrder = 29000;
    public const string CanvasName = "Advert";
    public const string CloseButtonName = "AdvertClose";

    /// <summary>Seconds before the close control appears.</summary>
    public const float CloseAfterSeconds = 3f;

    internal const float CardWidth = 1040f;
    internal const float CardHeight = 540f;

    private static readonly Color s_dim = new(0.01f, 0.02f, 0.05f, 0.94f);
    private static readonly Color s_card = new(0.07f, 0.09f, 0.14f);
    private static readonly Color s_ink = new(0.06f, 0.05f, 0.03f);
    private static readonly Color s_muted = new(0.75f, 0.8f, 0.9f);

    private readonly World _world;
    /// <summary>
    /// Set once the card is fully built and cleared at the start of Close, so Tick never meets a
    /// half-built card.
    /// </summary>
    private Card? _card;

    /// <summary>
    /// Holds the parts Refresh changes each frame, together with the state Close must put back.
    /// </summary>
    private sealed class Card
    {
        public required Canvas Canvas { get; init; }
        public required Text Countdown { get; init; }
        public required Text Figure { get; init; }
        public required Image Ring { get; init; }
        public required GameObject Counter { get; init; }
        public required Button Close { get; init; }
        public required Image Bar { get; init; }
        public Text? Reward { get; init; }
        /// <summary>
        /// Zero or less means that no reward is on offer: the reward line is left out and the bar
        /// runs over CloseAfterSeconds instead.
        /// </summary>
        public required float LengthSeconds { get; init; }
        public required Action<double> Closed { get; init; }
        public required float SavedTimeScale { get; init; }
        /// <summary>
        /// Holds only the sources this card paused itself, so that Close leaves the others alone.
        /// </summary>
        public required List<AudioSource> Paused { get; init; }
        /// <summary>
        /// Real seconds since Show, summed from the unscaled frame time because the card sets the
        /// time scale to zero.
        /// </summary>
        public double Elapsed { get; set; }
    }

    public UiAdvertScreen(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        // Tick stays subscribed between adverts and returns at once while no card is up.
        world.BeforeUpdate += _ => Tick();
    }

    public bool IsShowing => _card is not null;

    /// <summary>The close control is on the card.</summary>
    public bool CloseAvailable => _card is { } card && card.Close.GameObject.ActiveSelf;

    /// <summary>
    /// Returns false, without calling closed, when a card is already up. Otherwise closed is called
    /// from Close with the seconds the card was shown, which may be fewer than lengthSeconds, since
    /// the close control appears after CloseAfterSeconds whatever the advert's length.
    /// </summary>
    public bool Show(AdCreative creative, float lengthSeconds, Action<double> closed)
    {
        ArgumentNullException.ThrowIfNull(creative);
        if (_card is not null) return false;

        Canvas canvas = Ui.Canvas(_world, CanvasName, CanvasSortOrder);
        canvas.BlocksInputBelow = true;
        Object.DontDestroyOnLoad(canvas);
        Ui.Panel(canvas, "Dim", s_dim);

        // The frame is 6 units larger than the card each way and the card is inset by 3 on each
        // side, which leaves a 3-unit accent border around a 1040 by 540 card.
        Image frame = Ui.Image(canvas, "Frame", creative.Accent, CardWidth + 6f, CardHeight + 6f);
        frame.CornerRadius = 22f;
        Image card = Ui.Panel(frame, "Card", s_card);
        card.CornerRadius = 20f;
        card.RectTransform.Stretch(3f, 3f, 3f, 3f);

        // Without a picture the square is a plain block of the accent colour.
        Image picture = Ui.Image(card, "Picture", creative.Picture is null ? creative.Accent : Color.White, 500f, 500f);
        picture.Texture = creative.Picture;
        picture.CornerRadius = 14f;
        picture.RaycastTarget = false;
        picture.RectTransform.Anchor(UiAnchor.Left, 20f, 0f, 500f, 500f);

        // The text column starts after the picture: 20 margin + 500 picture + 20 gap = 540. That
        // leaves 1040 - 540 - 36 = 464 units of width.
        const float column = 540f;
        const float columnWidth = CardWidth - column - 36f;
        Image badge = Ui.Image(card, "Badge", creative.Accent, 132f, 34f);
        badge.CornerRadius = 17f;
        badge.RaycastTarget = false;
        badge.RectTransform.Anchor(UiAnchor.TopLeft, column, 34f, 132f, 34f);
        Text badgeText = Ui.Text(badge, "Text", "ADVERT", 20f);
        badgeText.Bold = true;
        badgeText.Color = s_ink;

        Text headline = Ui.Text(card, "Headline", creative.Headline, 46f, UiAnchor.TopLeft);
        headline.Bold = true;
        headline.WordWrap = true;
        headline.RectTransform.Anchor(UiAnchor.TopLeft, column, 88f, columnWidth, 120f);
        Text body = Ui.Text(card, "Body", creative.Body, 26f, UiAnchor.TopLeft);
        body.WordWrap = true;
        body.Color = s_muted;
        body.RectTransform.Anchor(UiAnchor.TopLeft, column, 214f, columnWidth, 190f);
        Text action = Ui.Text(card, "CallToAction", creative.CallToAction, 26f, UiAnchor.TopLeft);
        action.Bold = true;
        action.WordWrap = true;
        action.Color = creative.Accent;
        action.RectTransform.Anchor(UiAnchor.TopLeft, column, 410f, columnWidth, 70f);

        Image track = Ui.Image(card, "BarTrack", new Color(1f, 1f, 1f, 0.12f), columnWidth, 8f);
        track.CornerRadius = 4f;
        track.RaycastTarget = false;
        track.RectTransform.Anchor(UiAnchor.BottomLeft, column, 28f, columnWidth, 8f);
        Image bar = Ui.Panel(track, "Bar", creative.Accent);
        bar.CornerRadius = 4f;
        bar.RaycastTarget = false;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;

        // The counter and the close control share the window's top right corner.
        RectTransform corner = Ui.Container(canvas, "Corner").Anchor(UiAnchor.TopRight, 28f, 24f, 250f, 64f);
        // The caption and ring sit under one object so that Refresh can hide them together when
        // the close button takes their place.
        RectTransform counterRect = Ui.Container(corner, "Counter");
        GameObject counter = counterRect.GameObject;
        Image ringBack = Ui.Image(counterRect, "RingBack", new Color(1f, 1f, 1f, 0.16f), 56f, 56f);
        ringBack.CornerRadius = 28f;
        ringBack.RaycastTarget = false;
        ringBack.RectTransform.Anchor(UiAnchor.Right, 0f, 0f, 56f, 56f);
        Image ring = Ui.Image(ringBack, "Ring", creative.Accent, 56f, 56f);
        ring.CornerRadius = 28f;
        ring.RaycastTarget = false;
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillOrigin = Image.RadialTop;
        // Covers the middle of the 56-unit disc with the card's colour, leaving a ring (56 - 44) /
        // 2 = 6 units thick.
        Image hole = Ui.Image(ringBack, "Hole", s_card, 44f, 44f);
        hole.CornerRadius = 22f;
        hole.RaycastTarget = false;
        Text seconds = Ui.Text(hole, "Seconds", "", 24f);
        seconds.Bold = true;
        Text countdown = Ui.Text(counterRect, "Countdown", "You can close this in", 22f, UiAnchor.Right);
        countdown.Color = s_muted;
        // The right inset of 68 keeps the caption clear of the ring: 56 for the ring and 12 for
        // the gap.
        countdown.RectTransform.Stretch(0f, 0f, 68f, 0f);

        Button close = Ui.Button(corner, CloseButtonName, "\u2715  CLOSE", null, 200f, 56f, 24f);
        close.RectTransform.Anchor(UiAnchor.Right, 0f, 0f, 200f, 56f);
        close.TargetGraphic!.Color = new Color(0.93f, 0.95f, 0.98f);
        ((Image)close.TargetGraphic).CornerRadius = 28f;
        // Fetched before the key cap is added, while the button's own label is the only text
        // beneath it.
        Text closeLabel = close.GetComponentInChildren<Text>()!;
        closeLabel.Color = s_ink;
        closeLabel.RectTransform.Stretch(0f, 0f, 54f, 0f);
        Image cap = Ui.Image(close.TargetGraphic, "Key", s_ink, 46f, 26f);
        cap.CornerRadius = 7f;
        cap.RaycastTarget = false;
        cap.RectTransform.Anchor(UiAnchor.Right, 14f, 0f, 46f, 26f);
        Text capText = Ui.Text(cap, "Label", "ESC", 15f);
        capText.Bold = true;
        close.OnClick.AddListener(Close);
        close.GameObject.SetActive(false);

        Text? reward = null;
        if (lengthSeconds > 0f)
        {
            reward = Ui.Text(canvas, "Reward", "", 24f, UiAnchor.Center);
            reward.Bold = true;
            reward.RectTransform.Anchor(UiAnchor.Bottom, 0f, 30f, 700f, 40f);
        }

        // Must be read before the next line overwrites it, as Close restores this value.
        float savedScale = _world.Time.TimeScale;
        _world.Time.TimeScale = 0f;
        var paused = new List<AudioSource>();
        foreach (AudioSource source in _world.ActiveComponents<AudioSource>())
        {
            // A source the game had already paused is skipped, or Close would start it again.
            if (source.IsPaused) continue;
            source.Pause();
            // Checked again because only a source that really became paused should be resumed
            // later.
            if (source.IsPaused) paused.Add(source);
        }

        _card = new Card
        {
            Canvas = canvas,
            Countdown = countdown,
            Figure = seconds,
            Ring = ring,
            Counter = counter,
            Close = close,
            Bar = bar,
            Reward = reward,
            LengthSeconds = lengthSeconds,
            Closed = closed,
            SavedTimeScale = savedScale,
            Paused = paused,
        };
        // Fills in the texts and fills now, so the card starts at "3" with a full ring instead of
        // blank until the next Tick.
        Refresh(_card);
        _world.Log.Info($"Advert shown: {creative.Headline}");
        return true;
    }

    /// <summary>Closes the card as its close control does; nothing until the control is up.</summary>
    public bool TryClose()
    {
        if (!CloseAvailable) return false;
        Close();
        return true;
    }

    /// <summary>
    /// Clears _card first, so a repeated call does nothing. The callback comes last, when time and
    /// sounds are restored and IsShowing is false; it can therefore call Show again, and the new
    /// card will save the restored time scale.
    /// </summary>
    private void Close()
    {
        if (_card is not { } card) return;
        _card = null;
        if (!card.Canvas.IsDestroying) Object.Destroy(card.Canvas.GameObject);
        // Someone else may have set the time scale meanwhile; theirs stands.
        if (_world.Time.TimeScale == 0f) _world.Time.TimeScale = card.SavedTimeScale;
        // A source may have been destroyed or resumed while the card was up, so both are checked
        // before it is resumed.
        foreach (AudioSource source in card.Paused)
            if (Object.Alive(source) && source.IsPaused) source.UnPause();
        _world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Advert closed after {card.Elapsed:0.0} s"));
        card.Closed(card.Elapsed);
    }

    private void Tick()
    {
        if (_card is not { } card) return;
        card.Elapsed += _world.Time.UnscaledDeltaTime;
        InputState input = _world.Input;
        // Read before the presses are consumed below.
        bool back = input.BackPressed || input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);
        // While the card is up the back key is the card's, even before it can close: Escape and B,
        // and the keys the player bound to going back.
        input.ConsumeBack();
        input.ConsumeKeyDown(Key.Escape);
        input.ConsumeGamepadButtonDown(GamepadButton.East);
        // Runs before the close check so that a press in the very frame the countdown ends counts.
        // An earlier press, say at 2 s, is swallowed and not remembered.
        Refresh(card);
        if (back && CloseAvailable) Close();
    }

    /// <summary>
    /// Works from Elapsed alone. At 1.2 s, left is 1.8, so the ring is 0.6 full and the figure
    /// reads "2"; with a length of 15 s the bar stands at 1.2 / 15 = 0.08. From 3 s on, the counter
    /// gives way to the close button.
    /// </summary>
    private static void Refresh(Card card)
    {
        float shown = (float)card.Elapsed;
        float left = MathF.Max(0f, CloseAfterSeconds - shown);
        bool canClose = left <= 0f;
        card.Counter.SetActive(!canClose);
        card.Close.GameObject.SetActive(canClose);
        card.Ring.FillAmount = left / CloseAfterSeconds;
        card.Figure.Value = Whole(left);

        float span = card.LengthSeconds > 0f ? card.LengthSeconds : CloseAfterSeconds;
        card.Bar.FillAmount = Mathx.Clamp01(shown / span);
        if (card.Reward is { } reward)
        {
            float toGo = card.LengthSeconds - shown;
            reward.Value = toGo > 0f ? $"Watch to the end for your reward: {Whole(toGo)} s to go" : "\u2713  Reward earned: close to collect it";
        }
    }

    /// <summary>
    /// Rounds up, so 0.1 s left still reads "1" and "0" is reached only when no time remains.
    /// </summary>
    private static string Whole(float seconds) => ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture);
}
