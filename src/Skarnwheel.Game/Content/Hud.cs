using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>The HUD of a run scene as built: the view and the controls that the scene binds.</summary>
internal sealed class HudScene
{
    internal HudScene(Canvas canvas, GameUIView view)
    {
        Canvas = canvas;
        View = view;
    }

    public Canvas Canvas { get; }
    public GameUIView View { get; }
    public HealthIndicator Health { get; internal set; } = null!;

    /// <summary>The fuel bar's colour-blind-safe marks, which the health card's <see cref="SafeHud"/> shows and hides.</summary>
    internal GameObject? SafeFuelMarks { get; set; }
    internal Text? SafeFuelLevel { get; set; }

    /// <summary>The boost pedal, always on the in-run panel (Space).</summary>
    public Button BoostPedal { get; internal set; } = null!;
    public Button Pause { get; internal set; } = null!;
    public Button CameraToggle { get; internal set; } = null!;
    public Button Resume { get; internal set; } = null!;
    public Button PauseMenu { get; internal set; } = null!;
    public Button PauseOptions { get; internal set; } = null!;
    /// <summary>The on-screen steering buttons; shown only in editor mode, where the keyboard step reads them.</summary>
    public Button SteerLeft { get; internal set; } = null!;
    public Button SteerRight { get; internal set; } = null!;
    /// <summary>The map's caption panel and its skip button; the run scene binds them to its map.</summary>
    public MapIntroUI MapIntro { get; internal set; } = null!;
    public Button MapSkip { get; internal set; } = null!;
}

/// <summary>
/// Lays out the HUD of a run scene on a canvas of 1280 × 720 units: the in-run panel (day and
/// destination with the progress bar, distance, coins and fuel, pause and camera buttons, the
/// health figure, the boost pedal and the shoot, grenade and turbo buttons with the laser gauge),
/// the notices, the pause and results panels, the map caption panel and the loading cover.
/// </summary>
internal static class Hud
{
    public const string CANVAS = "GameUIView";
    public const float CoinTextSpeed = 900f;

    /// <summary>Builds the HUD; the caller binds its controls to the run (see <see cref="HudControls"/>).</summary>
    public static HudScene Build(World world)
    {
        Canvas canvas = Ui.Canvas(world, CANVAS);
        world.BeginBuild();
        try
        {
            GameUIView view = canvas.GameObject.AddComponent<GameUIView>();
            canvas.GameObject.AddComponent<RunCursor>();
            var hud = new HudScene(canvas, view);

            RectTransform game = Ui.Container(canvas, "GameUI");
            view._gameUI = game.GameObject;
            TopBar(hud, game);
            Actions(hud, game);
            Steering(hud, game);
            Announcer(game);
            hud.Health = HudHealth.Build(game);
            SafeHud safe = hud.Health.GetComponent<SafeHud>()!;
            safe._fuelMarks = hud.SafeFuelMarks;
            safe._fuelLevel = hud.SafeFuelLevel;
            view._coinStartPos = Ui.Container(game, "CoinStart").Anchor(UiAnchor.Center, 0f, 110f, 10f, 10f).Transform;

            HudPanels.Notices(view, canvas);
            view._gameOverUI = HudPanels.Results(canvas);
            (view._gamePausedUI, hud.Resume, hud.PauseMenu, hud.PauseOptions) = HudPanels.Pause(canvas);
            (hud.MapIntro, hud.MapSkip) = HudPanels.MapCaption(canvas);
            view._mapIntroUI = hud.MapIntro.GameObject;
            view._loadingUI = HudPanels.Loading(canvas);
            GameObject?[] panels = { view._gameOverUI.GameObject, view._gamePausedUI.GameObject };
            view._missionStartText?.GameObject.AddComponent<HiddenUnderPanels>()._panels = panels;
            // The tilt hint stands where the run's own notices come up: it steps aside for them too.
            view._tutorialTilt?.AddComponent<HiddenUnderPanels>()._panels =
                [.. panels, view._missionCompleteUI, view._outOfFuel];
            return hud;
        }
        finally
        {
            world.EndBuild();
        }
    }

    // ------------------------------------------------------------------ top bar

    private static void TopBar(HudScene hud, RectTransform game)
    {
        GameUIView view = hud.View;

        // Day and destination, with the progress toward it.
        Image info = HudKit.Card(game, "InfoCard", UiAnchor.TopLeft, 16f, 14f, 360f, 96f);
        Image badge = HudKit.Shape(info, "DayBadge", HudKit.Gold, 10f, 10f, 78f, 76f, 12f);
        HudKit.Label(badge, "DayLabel", "DAY", 17f, UiAnchor.Top, 0f, 6f, 78f, 20f, HudKit.Ink, bold: true);
        view._levelText = HudKit.Label(badge, "Level", "1", 40f, UiAnchor.Bottom, 0f, 4f, 78f, 46f, HudKit.Ink, bold: true);
        view._levelText.ShadowColor = null;
        HudKit.Icon(info, "Flag", HudKit.FlagIcon, 22f, UiAnchor.TopLeft, 100f, 12f);
        HudKit.Label(info, "HeadingTo", "HEADING TO", 14f, UiAnchor.TopLeft, 126f, 14f, 220f, 18f, HudKit.Muted, bold: true);
        view._destinationText = HudKit.Label(info, "Destination", "", 24f, UiAnchor.TopLeft, 100f, 34f, 250f, 30f, bold: true);
        Slider progress = Ui.Slider(info, "Progress", width: 240f, height: 12f);
        progress.RectTransform.Anchor(UiAnchor.TopLeft, 104f, 72f, 240f, 12f);
        // A read-out, not a control.
        progress.Interactable = false;
        progress.Colors = progress.Colors with { Disabled = Color.White };
        progress.FillRect!.GetComponent<Image>()!.Color = HudKit.Good;
        view._progressSlider = progress;

        // Distance, big and central.
        view._textDistance = HudKit.Headline(game, "Distance", "0", 58f, UiAnchor.Top, 0f, 8f, 320f, 64f);
        HudKit.Label(game, "DistanceLabel", "METRES", 16f, UiAnchor.Top, 0f, 72f, 200f, 20f, HudKit.Muted, bold: true);

        // Coins and fuel, to the left of the two corner buttons.
        Image wallet = HudKit.Card(game, "WalletCard", UiAnchor.TopRight, 100f, 14f, 270f, 96f);
        HudKit.Icon(wallet, "CoinIcon", HudKit.CoinIcon, 40f, UiAnchor.TopLeft, 12f, 6f);
        view._textCollectedCoins = HudKit.Label(wallet, "Coins", "0", 34f, UiAnchor.TopRight, 16f, 6f, 190f, 40f, HudKit.Gold, bold: true);
        view._textCollectedCoins.GameObject.AddComponent<CounterPop>()._text = view._textCollectedCoins;
        // The flying coin figure lands on the digits of the counter, which stand at its right.
        view._collectedTextTarget = Ui.Container(view._textCollectedCoins, "CoinLanding").Anchor(UiAnchor.Right, 34f, 0f, 2f, 2f).Transform;
        Image drop = HudKit.Icon(wallet, "FuelIcon", HudKit.DropIcon, 30f, UiAnchor.TopLeft, 17f, 56f);
        // The bar is laid out at its own scale and shown smaller; a full tank is the width less the minimum.
        const float barWidth = GameUIView.FuelBarWidth, barHeight = GameUIView.FuelBarHeight;
        RectTransform gauge = Ui.Container(wallet, "FuelGauge").Anchor(UiAnchor.TopLeft, 56f, 58f, barWidth, barHeight);
        gauge.Pivot = Vector2.Zero;
        gauge.Transform.LocalScale = new Vector3(0.46f, 0.3f, 1f);
        Image track = HudKit.Shape(gauge, "FuelTrack", new Color(0f, 0f, 0f, 0.45f), 0f, 0f, barWidth, barHeight, 30f, UiAnchor.Left);
        track.RectTransform.Anchor(UiAnchor.Left, 0f, 0f, barWidth, barHeight);
        Image fuel = HudKit.Shape(gauge, "Fuel", FuelGauge.Green, 0f, 0f, barWidth - GameUIView.FuelBarMinWidth, barHeight, 26f, UiAnchor.Left);
        fuel.Texture = s_fuelTexture.Value;
        view._fuelRect = fuel.RectTransform;
        FuelGauge gaugeColour = fuel.GameObject.AddComponent<FuelGauge>();
        gaugeColour._bar = fuel;
        gaugeColour._drop = drop;
        SafeFuel(hud, gauge);

        hud.Pause = CornerButton(game, "ButtonPause", HudKit.PauseIcon, HudKit.Shortcut.For(GameActions.PAUSE), 14f);
        hud.CameraToggle = CornerButton(game, "ButtonCamera", HudKit.CameraIcon, HudKit.Shortcut.For(GameActions.CAMERA), 88f);
    }

    /// <summary>The colour-blind-safe marks of the fuel bar: a tick at each quarter and the level in figures, hidden until the option is on.</summary>
    private static void SafeFuel(HudScene hud, RectTransform gauge)
    {
        const float barWidth = GameUIView.FuelBarWidth - GameUIView.FuelBarMinWidth, barHeight = GameUIView.FuelBarHeight;
        RectTransform marks = Ui.Container(gauge, "FuelMarks").Anchor(UiAnchor.Left, 0f, 0f, barWidth, barHeight);
        for (int quarter = 1; quarter < 4; quarter++)
            HudKit.Shape(marks, "Tick" + quarter, HudKit.Ink, barWidth * quarter / 4f - 5f, 0f, 10f, barHeight, 0f, UiAnchor.TopLeft);
        marks.GameObject.SetActive(false);
        Text level = HudKit.Label(gauge, "FuelLevel", "", 62f, UiAnchor.Center, 0f, 0f, barWidth, barHeight, Color.White, bold: true);
        level.OutlineColor = HudKit.Ink;
        level.OutlineWidth = 6f;
        level.GameObject.SetActive(false);
        hud.SafeFuelMarks = marks.GameObject;
        hud.SafeFuelLevel = level;
    }

    // White, lighter along the top: the gauge tints it by the fuel left.
    private static readonly Lazy<Texture> s_fuelTexture = new(() => Texture.Gradient(8, 32, Color.White, new Color(0.78f, 0.78f, 0.78f)));

    private static Button CornerButton(RectTransform parent, string name, Texture icon, HudKit.Shortcut key, float y)
    {
        Button button = MenuClick.Attach(Ui.Button(parent, name, "", null, 68f, 64f));
        button.RectTransform.Anchor(UiAnchor.TopRight, 16f, y, 68f, 64f);
        key.Bind(button);
        Image background = (Image)button.TargetGraphic!;
        background.Color = HudKit.CardColor with { A = 0.9f };
        background.CornerRadius = 16f;
        HudKit.Icon(background, "Icon", icon, 36f, UiAnchor.Center, 0f, -4f);
        HudKit.KeyHint(background, key, 64f);
        return button;
    }

    // ------------------------------------------------------------------ action buttons

    private static void Actions(HudScene hud, RectTransform game)
    {
        GameUIView view = hud.View;
        hud.BoostPedal = HudKit.RoundButton(game, "ButtonBoostPedal", HudKit.Boost, HudKit.BoltIcon, "BOOST", HudKit.Shortcut.For(GameActions.BOOST),
            UiAnchor.BottomRight, 28f, 28f, 156f);

        // The laser gauge: a ring that empties with the energy, under a bolt.
        Image laser = HudKit.Shape(game, "LazerEnergy", HudKit.Laser, 0f, 0f, 92f, 92f, 46f, UiAnchor.BottomRight);
        laser.RectTransform.Anchor(UiAnchor.BottomRight, 340f, 38f, 92f, 92f);
        laser.FillMethod = ImageFillMethod.Radial360;
        laser.FillOrigin = Image.RadialTop;
        HudKit.Shape(laser, "Hole", HudKit.Ink with { A = 0.85f }, 0f, 0f, 68f, 68f, 34f, UiAnchor.Center);
        HudKit.Icon(laser, "Icon", HudKit.BoltIcon, 34f, UiAnchor.Center, 0f, -6f);
        HudKit.Label(laser, "Label", "LASER", 13f, UiAnchor.Bottom, 0f, 16f, 80f, 16f, HudKit.Laser, bold: true);
        laser.GameObject.SetActive(false);
        view._lazerEnergyIndicator = laser;

        // The ring that pops out around the shoot button when it appears.
        Image circle = HudKit.Shape(game, "ShootCircle", HudKit.Shoot with { A = 0.55f }, 0f, 0f, 130f, 130f, 65f, UiAnchor.BottomRight);
        circle.RectTransform.Anchor(UiAnchor.BottomRight, 200f, 30f, 130f, 130f);
        Animator animator = circle.GameObject.AddComponent<Animator>();
        animator.Controller = s_shootCircleController.Value;
        circle.GameObject.SetActive(false);
        view._animatorButtonShootShow = animator;

        view._buttonShoot = HudKit.RoundButton(game, "ButtonShoot", HudKit.Shoot, HudKit.CrosshairIcon, "SHOOT", HudKit.Shortcut.For(GameActions.SHOOT),
            UiAnchor.BottomRight, 210f, 40f, 110f);
        // The missiles left, on the shoot button while there are any.
        Image missiles = HudKit.Shape(view._buttonShoot, "MissileBadge", Color.White, 0f, 0f, 52f, 30f, 15f, UiAnchor.TopRight);
        missiles.RectTransform.Anchor(UiAnchor.TopRight, -10f, -8f, 52f, 30f);
        Text missileCount = HudKit.Label(missiles, "Count", "", 18f, UiAnchor.Center, 0f, 0f, 52f, 30f, HudKit.Ink, bold: true);
        missileCount.ShadowColor = null;
        MissileBadge badge = missiles.GameObject.AddComponent<MissileBadge>();
        badge._text = missileCount;
                view._buttonGrenade = HudKit.RoundButton(game, "ButtonGrenade", HudKit.Grenade, HudKit.GrenadeIcon, "", HudKit.Shortcut.For(GameActions.GRENADE),
            UiAnchor.BottomRight, 62f, 206f, 92f);
        Image count = HudKit.Shape(view._buttonGrenade, "CountBadge", Color.White, 0f, 0f, 34f, 34f, 17f, UiAnchor.TopRight);
        count.RectTransform.Anchor(UiAnchor.TopRight, -6f, -6f, 34f, 34f);
        view._grenadeText = HudKit.Label(count, "Count", "0", 20f, UiAnchor.Center, 0f, 0f, 34f, 34f, HudKit.Ink, bold: true);
        view._grenadeText.ShadowColor = null;

        // The turbo powerup's button: hidden until its pickup shows it.
        view._buttonBoost = HudKit.WideButton(game, "ButtonBoost", "TURBO", HudKit.Turbo, HudKit.Shortcut.For(GameActions.BOOST), UiAnchor.BottomRight, 28f, 316f,
            230f, 60f, HudKit.BoltIcon);
    }

    /// <summary>"Idle" shows nothing; "CircleShow" swells the ring out from the button and lets it settle.</summary>
    private static readonly Lazy<AnimatorController> s_shootCircleController = new(() =>
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", null);
        var show = new AnimationClip(GameUIView.CIRCLE_SHOW, 0.45f)
            .AddTrack("", TrackTarget.LocalScale, (0f, new Vector3(0.6f, 0.6f, 1f)), (0.25f, new Vector3(1.25f, 1.25f, 1f)),
                (0.45f, new Vector3(1f, 1f, 1f)));
        controller.AddState(GameUIView.CIRCLE_SHOW, show);
        return controller;
    });

    /// <summary>The card that names a pickup, under the corner buttons; hidden until something is picked up.</summary>
    private static void Announcer(RectTransform game)
    {
        // Clear of the tilt hint in the middle and of the wallet above.
        Image card = HudKit.Card(game, "PickupCard", UiAnchor.TopRight, 16f, 166f, 346f, 92f);
        CanvasGroup group = card.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        card.RaycastTarget = false;
        Image badge = HudKit.Shape(card, "Badge", HudKit.Gold, 0f, 0f, 72f, 72f, 36f, UiAnchor.Left);
        badge.RectTransform.Anchor(UiAnchor.Left, 10f, 0f, 72f, 72f);
        Image icon = HudKit.Icon(badge, "Icon", HudKit.StarIcon, 46f, UiAnchor.Center, 0f, 0f);
        PickupAnnouncer announcer = game.GameObject.AddComponent<PickupAnnouncer>();
        announcer._group = group;
        announcer._badge = badge;
        announcer._icon = icon;
        announcer._kind = HudKit.Label(card, "Kind", "", 15f, UiAnchor.TopLeft, 94f, 10f, 242f, 18f, HudKit.Muted, bold: true, alignment: UiAnchor.Left);
        announcer._name = HudKit.Label(card, "Name", "", 27f, UiAnchor.TopLeft, 94f, 29f, 242f, 32f, bold: true, alignment: UiAnchor.Left);
        announcer._detail = HudKit.Label(card, "Detail", "", 16f, UiAnchor.TopLeft, 94f, 64f, 242f, 20f, HudKit.Gold, bold: true, alignment: UiAnchor.Left);
    }

    private static void Steering(HudScene hud, RectTransform game)
    {
        hud.SteerLeft = HudKit.RoundButton(game, "ButtonLeft", HudKit.Neutral, HudKit.ArrowLeftIcon, "", HudKit.Shortcut.For(GameActions.STEER_LEFT),
            UiAnchor.BottomLeft, 270f, 34f, 96f);
        hud.SteerRight = HudKit.RoundButton(game, "ButtonRight", HudKit.Neutral, HudKit.ArrowRightIcon, "", HudKit.Shortcut.For(GameActions.STEER_RIGHT),
            UiAnchor.BottomLeft, 380f, 34f, 96f);
    }
}
