/*
 * Lays out the main menu scene in code and wires its buttons to the controllers that run it. Build
 * sets up the stage, then the canvas with its controllers, then fills in the two store panels and
 * finally adds the top bar's privacy and options buttons. The private builders write straight into
 * the controllers' fields, so one BikeStoreController ends up linked to both panels and to the
 * locations store. One MenuFocus is passed through the builders, and each clickable button is
 * registered with it as it is made.
 */
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>What the "MainMenu" builder laid out, for tests and tools.</summary>
internal sealed record MainMenuParts(MainMenuController Menu, BikeStoreController Bikes, LocationsStoreController Locations, MenuFocus Focus);

/// <summary>
/// "MainMenu": the showroom with the bike on its turntable, the bike store's card on the right and
/// its arrows either side of the bike; the locations store as a second panel of three cards.
/// </summary>
internal static class MainMenuScene
{
    /// <summary>The highest bike offered: every bike there is.</summary>
    public const int BikesTotal = BikesContent.BikeCount - 1;

    /// <summary>
    /// Creates every object and link of the menu in the given world. The bike store controller must
    /// exist before either panel is built, because both builders store their panel in it and hook
    /// buttons to its methods.
    /// </summary>
    public static MainMenuParts Build(World world)
    {
        // The stage comes first because the transform it returns is handed to the bike store below
        // as the bike's position.
        Transform stand = MenuStage.Build(world);

        Canvas canvas = Ui.Canvas(world, "MainMenu");
        GameObject root = canvas.GameObject;
        MainMenuController menu = root.AddComponent<MainMenuController>();
        MenuFocus focus = root.AddComponent<MenuFocus>();
        BikeStoreController bikes = root.AddComponent<BikeStoreController>();
        // The field takes the highest bike index, not a count: with four bikes it would be 3.
        bikes._bikesTotal = BikesTotal;
        bikes._bikePos = stand;
        bikes._menu = menu;

        RectTransform stores = Ui.Container(canvas, "StoreGUI");
        // The field gets the container that holds both store panels, so hiding or showing that
        // object affects the two together, but not the options button, which hangs directly on the
        // canvas.
        menu._colorGUI = stores.GameObject;
        BuildBikeStore(stores, bikes, focus);
        LocationsStoreController locations = BuildLocationsStore(stores, bikes, focus);

        var review = new GameObject(world, "Review");
        review.AddComponent<Review>();
        // Comes before PrivacyEntry, which searches the world for the consent banner by name and
        // adds nothing to the top bar if the banner or its button is not there.
        PrivacyScreens.AddConsent(world, inMenu: true);
        // Rewarded ads are optional here: when the world holds no such component, the link to the
        // menu is skipped and the rest of the build goes on.
        VideoRewardedAdsIntegration? rewarded = world.FindObjectOfType<VideoRewardedAdsIntegration>();
        if (rewarded is not null) rewarded._mainMenu = menu;
        PrivacyEntry(world, focus);
        OptionsEntry(canvas, focus);
        MenuStage.EnsureFrameRate(world);
        return new MainMenuParts(menu, bikes, locations, focus);
    }

    // ------------------------------------------------------------------ bike store

    private static void BuildBikeStore(RectTransform stores, BikeStoreController bikes, MenuFocus focus)
    {
        RectTransform panel = Ui.Container(stores, "BikeStoreFull");
        bikes._bikeStoreFull = panel.GameObject;

        HudKit.Headline(panel, "Title", "SKARNWHEEL", 54f, UiAnchor.TopLeft, 36f, 24f, 520f, 64f, HudKit.Gold);
        HudKit.Label(panel, "Tagline", "Pick your ride", 22f, UiAnchor.TopLeft, 40f, 88f, 520f, 30f, HudKit.Muted, bold: true);
        bikes._cashTotal = MenuKit.Balance(panel, "Balance", UiAnchor.TopRight, 36f, 28f);

        // The arrows are both measured from the left edge: this one covers 40 to 124 and the next
        // one 676 to 760, which leaves 552 units between them for the bike.
        Button previous = MenuKit.Round(panel, focus, "ButtonPrevious", HudKit.Neutral, HudKit.ArrowLeftIcon, Key.LeftArrow,
            GamepadButton.LeftShoulder, "\u2190", UiAnchor.Left, 40f, 10f, 84f);
        previous.OnClick.AddListener(bikes.OnButtonPrevious);
        Button next = MenuKit.Round(panel, focus, "ButtonNext", HudKit.Neutral, HudKit.ArrowRightIcon, Key.RightArrow,
            GamepadButton.RightShoulder, "\u2192", UiAnchor.Left, 676f, 10f, 84f);
        next.OnClick.AddListener(bikes.OnButtonNext);

        Image card = HudKit.Card(panel, "BikeCard", UiAnchor.Right, 36f, 30f, 440f, 500f, MenuKit.Sheet);
        card.GameObject.AddComponent<StoreProduct>();
        bikes._bikeNumber = HudKit.Label(card, "Number", "", 20f, UiAnchor.TopLeft, 28f, 22f, 300f, 26f, HudKit.Muted, bold: true);
        bikes._bikeName = HudKit.Headline(card, "Name", "", 50f, UiAnchor.TopLeft, 26f, 48f, 390f, 60f);
        // The two tags share the same corner and would overlap if shown together, so each is given
        // to the controller as an object of its own.
        bikes._ownedMark = MenuKit.Tag(card, "Owned", "OWNED", HudKit.Good, MenuKit.TickIcon, UiAnchor.TopRight, 24f, 26f, 120f).GameObject;
        bikes._lockedMark = MenuKit.Tag(card, "Locked", "LOCKED", MenuKit.Locked, MenuKit.PadlockIcon, UiAnchor.TopRight, 24f, 26f, 124f).GameObject;

        Image priceRow = HudKit.Shape(card, "PriceRow", new Color(1f, 1f, 1f, 0.06f), 0f, 0f, 392f, 60f, 12f, UiAnchor.Top);
        priceRow.RectTransform.Anchor(UiAnchor.Top, 0f, 122f, 392f, 60f);
        HudKit.Label(priceRow, "Caption", "PRICE", 22f, UiAnchor.Left, 18f, 0f, 160f, 30f, HudKit.Muted, bold: true);
        HudKit.Icon(priceRow, "Coin", HudKit.CoinIcon, 36f, UiAnchor.Right, 18f, 0f);
        bikes._bikeCost = HudKit.Label(priceRow, "Price", "", 36f, UiAnchor.Right, 62f, 0f, 220f, 46f, HudKit.Gold, bold: true);

        // Below the price row, which ends at 182, the gauges are 54 high: this one runs from 206
        // to 260 and the next starts at 274. A taller row would need both offsets moved.
        bikes._healthStatsIndicator = MenuKit.Gauge(card, "Toughness", "TOUGHNESS", MenuKit.ShieldIcon, HudKit.Good, 206f);
        bikes._fuelStatsIndicator = MenuKit.Gauge(card, "FuelEconomy", "FUEL ECONOMY", HudKit.DropIcon, HudKit.FuelColor, 274f);

        // Takes the same place and size as the LOCATIONS button below and is likewise preferred
        // for focus, so the two are meant as alternatives: one for a locked bike, one for an owned
        // one.
        Button buy = MenuKit.Action(card, focus, "ButtonBuy", "BUY", MenuKit.Buy, UiAnchor.Bottom, 0f, 94f, 392f, 70f, HudKit.CoinIcon,
            preferred: true, fontSize: 32f);
        // MenuKit.Action leaves the caption's colour alone, so it is set here, in the ink also
        // used on the light key caps.
        buy.GetComponentInChildren<Text>()!.Color = HudKit.Ink;
        buy.OnClick.AddListener(bikes.OnButtonPurchaseBike);
        bikes._lockedPurchaseButton = buy.GameObject;

        // Groups LOCATIONS, PAINT and RIDE under one object. The controller's _locationsButton is
        // this whole group, so switching it switches all three buttons.
        RectTransform owned = Ui.Container(card, "OwnedButtons");
        bikes._locationsButton = owned.GameObject;
        Button toLocations = MenuKit.Action(owned, focus, "ButtonLocations", "LOCATIONS", HudKit.Good, UiAnchor.Bottom, 0f, 94f, 392f,
            70f, MenuKit.MapIcon, preferred: true, fontSize: 32f);
        toLocations.OnClick.AddListener(bikes.OnButtonSelectLocation);
        // PAINT and RIDE share the row: the card is 440 wide, so two buttons of 188 with 24 at
        // each side leave a gap of 16.
        Button paint = MenuKit.Action(owned, focus, "ButtonPaint", "PAINT", MenuKit.Paint, UiAnchor.BottomLeft, 24f, 22f, 188f, 58f,
            MenuKit.BrushIcon, fontSize: 24f);
        paint.OnClick.AddListener(bikes.OnButtonPaint);
        // Menu.Register binds this scene name to the paint shop's builder, as it binds the one on
        // RIDE to the loading screen.
        paint.GameObject.AddComponent<MenuNode>().sceneName = SceneNames.COLOR;
        Button ride = MenuKit.Action(owned, focus, "ButtonRide", "RIDE", HudKit.Boost, UiAnchor.BottomRight, 24f, 22f, 188f, 58f,
            HudKit.PlayIcon, fontSize: 24f);
        ride.OnClick.AddListener(bikes.LoadGame);
        ride.GameObject.AddComponent<MenuNode>().sceneName = SceneNames.LOADING;

        // Hint fills in {BACK} from the current binding; the arrows, TAB and ENTER are fixed text
        // and do not follow a rebinding.
        Hint(panel, "\u2190 \u2192  bikes     \u2191 \u2193  TAB  move     ENTER  choose     {BACK}  quit");
    }

    // ------------------------------------------------------------------ locations store

    private static LocationsStoreController BuildLocationsStore(RectTransform stores, BikeStoreController bikes, MenuFocus focus)
    {
        Image panel = Ui.Panel(stores, "LocationStoreFull", new Color(0.03f, 0.04f, 0.09f, 0.82f));
        bikes._locationStoreFull = panel.GameObject;
        // Sits on the panel itself, unlike the other controllers, which sit on the canvas root.
        LocationsStoreController store = panel.GameObject.AddComponent<LocationsStoreController>();
        bikes._locationsStore = store;

        HudKit.Headline(panel, "Title", "CHOOSE A LOCATION", 50f, UiAnchor.TopLeft, 36f, 26f, 700f, 62f, HudKit.Gold);
        HudKit.Label(panel, "Tagline", "Ride a land you own, or buy a new one", 22f, UiAnchor.TopLeft, 40f, 88f, 700f, 30f, HudKit.Muted, bold: true);
        store._cashTotal = MenuKit.Balance(panel, "Balance", UiAnchor.TopRight, 36f, 28f);

        // Needs at least three locations, since entries 0 to 2 are read after the loop and a
        // shorter list would throw there. A fourth would get a card but no field in the store.
        var buttons = new LevelSelectButton[MenuLocations.All.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, every card
            // would pass the loop's final value, 3 for three locations, to OnSelectLevel.
            int index = i;
            // The offsets come out as -392, 0 and 392, which centres three cards; at 364 wide they
            // stand 28 apart. A fourth would land off-centre at 784.
            Button card = LocationCard(panel, focus, index, UiAnchor.Center, (i - 1) * 392f, 14f, out LevelSelectButton visuals);
            card.OnClick.AddListener(() => store.OnSelectLevel(index));
            buttons[i] = visuals;
        }
        store._levelbutton0 = buttons[0];
        store._levelbutton1 = buttons[1];
        store._levelbutton2 = buttons[2];

        // The keyAction makes the key cap show whatever key is bound to going back, in place of a
        // fixed caption.
        Button back = MenuKit.Action(panel, focus, "ButtonBack", "BIKES", HudKit.Neutral, UiAnchor.BottomLeft, 40f, 64f, 220f, 60f,
            HudKit.ArrowLeftIcon, fontSize: 26f, keyAction: GameActions.BACK);
        back.OnClick.AddListener(bikes.SetBikeStore);

        Hint(panel, "\u2190 \u2192  move     ENTER  ride or buy     {BACK}  back to the bikes");
        return store;
    }

    /// <summary>
    /// A location's card: its land, name and line, and below them either "RIDE" (owned) or a
    /// padlock with the price (not yet). The whole card is the button.
    /// </summary>
    internal static Button LocationCard(Component parent, MenuFocus focus, int location, UiAnchor anchor, float x, float y,
        out LevelSelectButton visuals)
    {
        const float width = 364f, height = 356f;
        MenuLocations.Place place = MenuLocations.All[location];
        // The card is built straight from Ui.Button, so it must ask for the click sound, which
        // MenuKit.Action and Round attach themselves.
        Button card = MenuClick.Attach(Ui.Button(parent, "Location" + location, "", null, width, height));
        card.RectTransform.Anchor(anchor, x, y, width, height);
        card.Colors = MenuKit.Hover;
        card.GameObject.AddComponent<StoreProduct>();
        // Assumes the button's target graphic is an Image; another kind of graphic would throw at
        // the cast.
        Image background = (Image)card.TargetGraphic!;
        background.Color = new Color(0.1f, 0.13f, 0.2f);
        background.CornerRadius = HudKit.CardRadius;
        // Hides the button's own empty caption. Done before the card's labels are added, while
        // that caption is the one text the search can find.
        card.GetComponentInChildren<Text>()!.GameObject.SetActive(false);

        Image picture = HudKit.Shape(background, "Picture", Color.White, 0f, 0f, width - 24f, 190f, 10f, UiAnchor.Top);
        picture.RectTransform.Anchor(UiAnchor.Top, 0f, 12f, width - 24f, 190f);
        // The picture is drawn pixel by pixel on first use and cached afterwards. The location
        // also indexes TrackLands.ByScene, so it must be valid in both lists.
        picture.Texture = MenuKit.LandPicture(location);
        HudKit.Label(background, "Name", place.Name, 30f, UiAnchor.Top, 0f, 210f, width - 24f, 38f, Color.White, bold: true);
        HudKit.Label(background, "Line", place.Line, 19f, UiAnchor.Top, 0f, 248f, width - 24f, 26f, HudKit.Muted, bold: true);

        // This band and the locked one have the same place and size, so one must be hidden for the
        // other to read properly. Neither is hidden here; both go to LevelSelectButton.
        Image unlocked = HudKit.Shape(background, "Unlocked", HudKit.Good, 0f, 0f, width - 24f, 58f, 29f, UiAnchor.Bottom);
        unlocked.RectTransform.Anchor(UiAnchor.Bottom, 0f, 14f, width - 24f, 58f);
        HudKit.Icon(unlocked, "Icon", HudKit.PlayIcon, 28f, UiAnchor.Left, 22f, 0f);
        HudKit.Label(unlocked, "Text", "RIDE", 28f, UiAnchor.Center, 0f, 0f, 200f, 40f, Color.White, bold: true);

        // Not yet owned: the land is dimmed behind a padlock, and the band offers it for its price.
        RectTransform locked = Ui.Container(background, "Locked");
        // Matches the picture's size and offset exactly so that it dims the land and nothing else;
        // a change to one must be made to the other.
        Image shade = HudKit.Shape(locked, "Shade", new Color(0.02f, 0.03f, 0.06f, 0.55f), 0f, 0f, width - 24f, 190f, 10f, UiAnchor.Top);
        shade.RectTransform.Anchor(UiAnchor.Top, 0f, 12f, width - 24f, 190f);
        Image seal = HudKit.Shape(shade, "Seal", new Color(0f, 0f, 0f, 0.55f), 0f, 0f, 84f, 84f, 42f, UiAnchor.Center);
        seal.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, 84f, 84f);
        HudKit.Icon(seal, "Padlock", MenuKit.PadlockIcon, 52f);
        Image band = HudKit.Shape(locked, "Band", MenuKit.Buy, 0f, 0f, width - 24f, 58f, 29f, UiAnchor.Bottom);
        band.RectTransform.Anchor(UiAnchor.Bottom, 0f, 14f, width - 24f, 58f);
        HudKit.Icon(band, "Padlock", MenuKit.PadlockIcon, 28f, UiAnchor.Left, 22f, 0f);
        HudKit.Label(band, "Buy", "BUY", 26f, UiAnchor.Left, 62f, 0f, 90f, 40f, HudKit.Ink, bold: true).ShadowColor = null;
        HudKit.Icon(band, "Coin", HudKit.CoinIcon, 30f, UiAnchor.Right, 20f, 0f);
        // Starts empty and is handed over as _textPrice, to be filled in once the price is known.
        Text price = HudKit.Label(band, "Price", "", 28f, UiAnchor.Right, 58f, 0f, 150f, 40f, HudKit.Ink, bold: true);
        price.ShadowColor = null;

        visuals = card.GameObject.AddComponent<LevelSelectButton>();
        visuals._number = location;
        visuals._locked = locked.GameObject;
        visuals._unlocked = unlocked.GameObject;
        visuals._textPrice = price;
        // The ring reaches 8 units beyond the card, so it fits in the 28 between neighbours. The
        // first location is the preferred one for focus.
        focus.Add(card, MenuKit.Ring(background, width, height, HudKit.CardRadius), preferred: location == 0);
        return card;
    }

    /// <summary>
    /// The consent screens' way back in sits in the top bar, left of the balance (room is left
    /// beside it for more entries), and takes its turn in the focus like every other button.
    /// </summary>
    private static void PrivacyEntry(World world, MenuFocus focus)
    {
        Button? privacy = world.Find(PrivacyScreens.BANNER)?.GetComponentInChildren<Button>();
        // A missing banner, a missing button and a graphic that is not an Image all end here,
        // leaving the menu without this entry.
        if (privacy?.TargetGraphic is not Image face) return;
        const float width = 190f, height = 52f;
        // The offset is the balance card's margin of 36, its width of 330 and a gap of 18, 384 in
        // all. It must follow any change to MenuKit.Balance. A top of 32 with a height of 52
        // centres the button on that card, at 58.
        privacy.RectTransform.Anchor(UiAnchor.TopRight, 36f + 330f + 18f, 32f, width, height);
        privacy.Colors = MenuKit.Hover;
        focus.Add(privacy, MenuKit.Ring(face, width, height, height * 0.5f));
    }

    /// <summary>
    /// The options and controls: a cog in the top bar beside the privacy entry, small enough to
    /// leave the title clear on a narrow window; O opens them too.
    /// </summary>
    private static void OptionsEntry(Canvas canvas, MenuFocus focus)
    {
        const float width = 96f, height = 52f;
        // Continues the same sum past the privacy entry's width of 190 and a gap of 14, giving 588
        // from the right edge. The space stays reserved even when there is no privacy entry.
        Button options = MenuKit.Action(canvas, focus, HudPanels.OPTIONS_BUTTON, "", MenuKit.Sheet, UiAnchor.TopRight,
            36f + 330f + 18f + 190f + 14f, 32f, width, height, MenuKit.GearIcon, "O", fontSize: 22f);
        // The "O" passed above just draws the key cap; this line makes the key work, so the two
        // must be changed together.
        options.Shortcut = Key.O;
        World world = canvas.World;
        options.OnClick.AddListener(() =>
        {
            // The click and the shortcut both lead here, so the check keeps a press from opening
            // the options on top of an overlay that is already open.
            if (!MenuOverlay.AnyOpen(world)) OptionsScreen.Open(world);
        });
    }

    /// <summary>The keys of the panel, along the bottom; "{BACK}" stands for the back action's key as bound.</summary>
    internal static void Hint(Component parent, string text) =>
        HintText.On(HudKit.Label(parent, "Hint", text, 19f, UiAnchor.Bottom, 0f, 18f, 1200f, 26f, HudKit.Muted, bold: true),
            input => text.Replace("{BACK}", input.HintFor(GameActions.BACK), StringComparison.Ordinal));
}
