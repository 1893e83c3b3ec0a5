/*
 * Builds the interface of the main menu scene and of the loading scene in code. Register ties each
 * builder to its scene name; a builder is given a World, creates one canvas in it and starts with
 * the shared backdrop. Both end by handing objects to components: MainMenuStub gets the Play click
 * and the loading panel, Loading gets the bar. The gradient textures are static and lazy, so they
 * are made on first use and shared by later builds.
 */
using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>The screens around a run: the main menu (a title and Play) and the loading screen with its bar.</summary>
internal static class Menu
{
    /// <summary>
    /// Without the horizontal flag the colours run along the 128-pixel side, so a width of 8 is
    /// enough to stretch over the screen.
    /// </summary>
    private static readonly Lazy<Texture> s_backdrop = new(() =>
        Texture.Gradient(8, 128, new Color(0.09f, 0.13f, 0.27f), new Color(0.55f, 0.22f, 0.2f)));

    private static readonly Lazy<Texture> s_bar = new(() =>
        Texture.Gradient(64, 8, HudKit.Boost, HudKit.Laser, horizontal: true));

    public static void Register(SceneLibrary scenes)
    {
        scenes.Register(SceneNames.MAIN_MENU, BuildMainMenu);
        scenes.Register(SceneNames.LOADING, BuildLoading);
    }

    private static void BuildMainMenu(World world)
    {
        Canvas canvas = Ui.Canvas(world, "MainMenu");
        MainMenuStub menu = canvas.GameObject.AddComponent<MainMenuStub>();
        Backdrop(canvas);

        HudKit.Headline(canvas, "Title", "SKARNWHEEL", 112f, UiAnchor.Top, 0f, 120f, 1100f, 130f, HudKit.Gold);
        HudKit.Label(canvas, "Tagline", "Ride the long road home through a land of the dead.", 28f, UiAnchor.Top, 0f, 252f, 900f, 36f,
            HudKit.Muted, bold: true);

        Image card = HudKit.Card(canvas, "Progress", UiAnchor.Top, 0f, 318f, 420f, 60f);
        HudKit.Icon(card, "Coin", HudKit.CoinIcon, 36f, UiAnchor.Left, 20f, 0f);
        // Composed once during the build, so it shows the coins and day of that moment: 250 coins
        // at level 3 read "250    •    DAY 3". The invariant culture keeps the numbers the same on
        // every system.
        string line = string.Create(CultureInfo.InvariantCulture, $"{StoreRegistry.Coins}    \u2022    DAY {GameModel.Level}");
        HudKit.Label(card, "Figures", line, 28f, UiAnchor.Center, 10f, 0f, 320f, 40f, HudKit.Gold, bold: true);

        Button play = HudKit.WideButton(canvas, "ButtonPlay", "PLAY", HudKit.Good, Key.Enter, UiAnchor.Top, 0f, 420f, 340f, 96f,
            HudKit.PlayIcon, 44f);
        play.OnClick.AddListener(menu.OnPlay);
        Button options = HudKit.WideButton(canvas, HudPanels.OPTIONS_BUTTON, "OPTIONS", HudKit.Neutral, Key.O, UiAnchor.Top, 0f, 532f, 340f, 64f,
            null, 30f);
        options.OnClick.AddListener(() =>
        {
            // The guard keeps a second press from stacking another options screen on an overlay
            // that is already open.
            if (!MenuOverlay.AnyOpen(world)) OptionsScreen.Open(world);
        });

        // The label starts empty and its text comes from a function of the input, so the names of
        // keys are asked for rather than written here.
        HintText.On(HudKit.Label(canvas, "Help", "", 20f, UiAnchor.Bottom, 0f, 30f, 1200f, 28f, HudKit.Muted), input =>
            $"Tilt with {HintText.Steering(input)}  \u2022  hold {input.HintFor(GameActions.BOOST)} to boost  \u2022  "
            + $"{input.HintFor(GameActions.SHOOT)} shoot  \u2022  {input.HintFor(GameActions.GRENADE)} grenade  \u2022  "
            + $"{input.HintFor(GameActions.CAMERA)} camera  \u2022  {input.HintFor(GameActions.PAUSE)} pause  \u2022  {input.HintFor(GameActions.BACK)} back");

        // Left switched off; the menu component keeps the reference so that it can be shown later.
        Image loading = Ui.Panel(canvas, "LoadingGUI", new Color(0.03f, 0.04f, 0.08f, 0.85f));
        HudKit.Headline(loading, "Text", "LOADING\u2026", 54f, UiAnchor.Center, 0f, 0f, 600f, 80f);
        loading.GameObject.SetActive(false);
        menu._loadingGUI = loading.GameObject;

        PrivacyScreens.AddConsent(world, inMenu: true);
    }

    private static void BuildLoading(World world)
    {
        Canvas canvas = Ui.Canvas(world, "Loading");
        Backdrop(canvas);
        HudKit.Headline(canvas, "Title", "GET READY", 84f, UiAnchor.Center, 0f, -90f, 900f, 100f, HudKit.Gold);

        // The bar leaves an even rim in its track: 6 on the left, 720 - 6 - 708 = 6 on the right,
        // and 5 above and below. The radii are half the heights, which rounds the ends fully.
        Image track = HudKit.Shape(canvas, "BarTrack", new Color(0f, 0f, 0f, 0.5f), 0f, 0f, 720f, 34f, 17f, UiAnchor.Center);
        track.RectTransform.Anchor(UiAnchor.Center, 0f, 30f, 720f, 34f);
        Image bar = HudKit.Shape(track, "Bar", Color.White, 0f, 0f, 708f, 24f, 12f, UiAnchor.Left);
        bar.RectTransform.Anchor(UiAnchor.Left, 6f, 0f, 708f, 24f);
        bar.Texture = s_bar.Value;
        // Scaled along x from its left end.
        bar.Transform.LocalScale = new Vector3(0f, 1f, 1f);

        HudKit.Label(canvas, "Tip", "Coins buy faster bikes. Fuel cans keep you rolling.", 24f, UiAnchor.Center, 0f, 96f, 900f, 32f,
            HudKit.Muted, bold: true);

        // Loading gets the transform because progress is shown by its x scale, which starts at 0,
        // an empty bar.
        canvas.GameObject.AddComponent<Loading>()._bar = bar.Transform;
    }

    /// <summary>
    /// Call it before adding anything else to the canvas, so that the rest comes after it. It takes
    /// no raycasts, so a panel of this size does not catch the pointer.
    /// </summary>
    private static void Backdrop(Canvas canvas)
    {
        Image back = Ui.Panel(canvas, "Backdrop", Color.White);
        back.Texture = s_backdrop.Value;
        back.RaycastTarget = false;
    }
}
