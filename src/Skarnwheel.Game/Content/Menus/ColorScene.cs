/*
 * Assembles the paint shop scene: a bike model on the showroom stand, and a canvas with two cards
 * that share one place, one for paints and one for locations. Build creates the controllers first,
 * because the card builders fill their fields and attach button clicks to their methods.
 * MainMenuController, PaintShopController and MenuFocus sit together on the canvas object. The
 * paint card starts visible, while the location card and the loading cover start switched off.
 * Build returns the controllers and buttons as ColorParts.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>What the "Color" builder laid out, for tests and tools.</summary>
internal sealed record ColorParts(MainMenuController Menu, PaintShopController Shop, MenuFocus Focus, Button[] Swatches, Button[] Locations);

/// <summary>
/// "Color", the paint shop: the chosen bike turning on the showroom's stand in its paint, a card of
/// paint swatches on the right, and from there a choice of owned locations and the loading panel.
/// </summary>
internal static class ColorScene
{
    /// <summary>Where the paint's explanation floats: just in front of the turntable, under the bike.</summary>
    public static readonly Vector3 ExplanationAt = new(0f, 0.5f, -1.9f);

    /// <summary>
    /// Expects a world whose resources can supply the bike templates. The order matters: the
    /// controllers and the saved paint must be in place before the cards are built, and the
    /// swatches must exist before one can take the focus.
    /// </summary>
    public static ColorParts Build(World world)
    {
        Transform stand = MenuStage.Build(world);
        int bike = GameModel.SelectedBike;
        // A selection outside 0 to BikeCount - 1 falls back to bike 0. The same number later picks
        // the bike's style for the first swatch, so it has to be a valid index from here on.
        if (bike < 0 || bike >= BikesContent.BikeCount) bike = 0;
        GameObject? model = world.Resources.Instantiate(LoadGameBike.BIKES_PATH + bike, stand.Position, stand.Rotation);
        // The model may be missing. The screen is then still built, with an empty stand and a null
        // body in the menu controller.
        if (model is not null)
        {
            model.Transform.SetParent(stand);
            MenuShowroom.Park(model);
        }
        // An empty object that only marks a position for the menu controller.
        var explanations = new GameObject(world, "InstructionsUnlock");
        explanations.Transform.Position = ExplanationAt;

        Canvas canvas = Ui.Canvas(world, "ColorMenu");
        GameObject root = canvas.GameObject;
        MainMenuController menu = root.AddComponent<MainMenuController>();
        menu._body = model;
        menu._bodyBike = bike;
        // With nothing saved this gives 0, the bike's own paint.
        menu._previewBodyColor = world.Settings.GetInt(BikePaint.BIKE_PAINT, 0);
        menu._instructionsUnlock = explanations.Transform;
        MenuFocus focus = root.AddComponent<MenuFocus>();
        PaintShopController shop = root.AddComponent<PaintShopController>();
        shop._menu = menu;

        HudKit.Headline(canvas, "Title", "PAINT SHOP", 54f, UiAnchor.TopLeft, 36f, 24f, 520f, 64f, HudKit.Gold);
        HudKit.Label(canvas, "Tagline", "Your colour, on every bike and every ride", 22f, UiAnchor.TopLeft, 40f, 88f, 600f, 30f, HudKit.Muted,
            bold: true);

        // The position in the returned array is the paint number, so the saved paint can index it
        // directly. A saved number outside the array skips the focus call, leaving only the
        // preferred mark that the first swatch gets when it is added.
        Button[] swatches = BuildPaints(canvas, menu, shop, focus, bike);
        // The focus starts on the paint the bike wears.
        if (menu._previewBodyColor >= 0 && menu._previewBodyColor < swatches.Length) focus.Focus(swatches[menu._previewBodyColor]);
        Button[] locations = BuildRide(canvas, menu, shop, focus);
        BuildLoading(canvas, menu);

        new GameObject(world, "AskForReview").AddComponent<AskForReveiw>();
        MenuStage.EnsureFrameRate(world);
        return new ColorParts(menu, shop, focus, swatches, locations);
    }

    /// <summary>
    /// Lays the swatches out in rows of three. One index links the paint list, the swatch, its tick
    /// and the number passed to the shop, so these must stay in the same order.
    /// </summary>
    private static Button[] BuildPaints(Canvas canvas, MainMenuController menu, PaintShopController shop, MenuFocus focus, int bike)
    {
        Image card = HudKit.Card(canvas, "PaintCard", UiAnchor.Right, 36f, 30f, 440f, 520f, MenuKit.Sheet);
        menu._colorGUI = card.GameObject;
        HudKit.Label(card, "Caption", "CHOOSE A PAINT", 22f, UiAnchor.TopLeft, 28f, 22f, 380f, 28f, HudKit.Muted, bold: true);
        shop._paintName = HudKit.Headline(card, "PaintName", "", 44f, UiAnchor.TopLeft, 26f, 50f, 390f, 54f);

        // Columns are 80 + 24 = 104 apart. Rows are 96 apart, which leaves 16 between the
        // swatches.
        const float size = 80f, gap = 24f, rowPitch = 96f;
        int count = MenuPaints.All.Length;
        var swatches = new Button[count];
        var marks = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            // The click handler needs its own copy: a for loop has a single i, and handlers
            // capturing it would all pass its final value, count.
            int paint = i;
            int row = i / 3, column = i % 3;
            // The middle column lies at x = 0 because the swatches are anchored to the top centre.
            // Paint 5, for example, is in row 1, column 2, giving x = 104 and y = 116 + 96 = 212.
            float x = (column - 1) * (size + gap), y = 116f + row * rowPitch;
            // The first paint is the bike's own colour, so its swatch shows that colour.
            Color colour = i == 0 ? BikesContent.Styles[bike].Paint : MenuPaints.All[i].Colour;
            Button swatch = MenuClick.Attach(Ui.Button(card, "Paint" + i, "", null, size, size));
            swatch.RectTransform.Anchor(UiAnchor.Top, x, y, size, size);
            swatch.Colors = MenuKit.Hover;
            // The button's own graphic serves as a pale disc: a radius of half the size turns the
            // square into a circle. The colour dot is 10 smaller, so a rim of 5 shows around it.
            Image face = (Image)swatch.TargetGraphic!;
            face.Color = new Color(0.95f, 0.96f, 0.98f);
            face.CornerRadius = size * 0.5f;
            Image dot = HudKit.Shape(face, "Colour", colour, 0f, 0f, size - 10f, size - 10f, (size - 10f) * 0.5f, UiAnchor.Center);
            dot.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, size - 10f, size - 10f);
            // Every swatch gets a tick, and none is hidden here; the shop receives them all in
            // paint order through _chosenMarks.
            Image mark = HudKit.Shape(face, "Chosen", new Color(0f, 0f, 0f, 0.45f), 0f, 0f, 44f, 44f, 22f, UiAnchor.Center);
            mark.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, 44f, 44f);
            HudKit.Icon(mark, "Tick", MenuKit.TickIcon, 30f);
            if (i == 0) HudKit.Label(face, "Own", "OWN", 15f, UiAnchor.Bottom, 0f, 10f, 60f, 18f, Color.White, bold: true);
            swatch.OnClick.AddListener(() => shop.OnChoosePaint(paint));
            focus.Add(swatch, MenuKit.Ring(face, size, size, size * 0.5f), preferred: i == 0);
            swatches[i] = swatch;
            marks[i] = mark.GameObject;
        }
        shop._chosenMarks = marks;

        Button back = MenuKit.Action(card, focus, "ButtonBack", "BIKES", HudKit.Neutral, UiAnchor.BottomLeft, 24f, 24f, 188f, 62f,
            fontSize: 24f, keyAction: GameActions.BACK);
        Button ride = MenuKit.Action(card, focus, "ButtonRide", "RIDE", HudKit.Good, UiAnchor.BottomRight, 24f, 24f, 188f, 62f, MenuKit.MapIcon,
            fontSize: 26f);
        ride.OnClick.AddListener(menu.OnLoadLevelSelect);
        back.OnClick.AddListener(menu.OnLoadMainMenu);
        back.GameObject.AddComponent<MenuNode>().sceneName = SceneNames.MAIN_MENU;

        MainMenuScene.Hint(canvas, "\u2190 \u2192 \u2191 \u2193  TAB  move     ENTER  choose     {BACK}  back");
        return swatches;
    }

    /// <summary>The owned locations to ride from here; one not bought explains itself instead.</summary>
    private static Button[] BuildRide(Canvas canvas, MainMenuController menu, PaintShopController shop, MenuFocus focus)
    {
        // Same anchor, offset and size as the paint card, so one can replace the other without the
        // layout moving.
        Image card = HudKit.Card(canvas, "RideCard", UiAnchor.Right, 36f, 30f, 440f, 520f, MenuKit.Sheet);
        menu._levelSelectGUI = card.GameObject;
        HudKit.Label(card, "Caption", "WHERE TO?", 22f, UiAnchor.TopLeft, 28f, 22f, 380f, 28f, HudKit.Muted, bold: true);
        HudKit.Headline(card, "Heading", "RIDE IN", 44f, UiAnchor.TopLeft, 26f, 50f, 390f, 54f);

        // Paired with MenuLocations.All by index, so the order must match. A fourth location
        // without a fourth handler would make the loop below throw an index error.
        Action[] handlers = { menu.OnLevel0, menu.OnLevel1, menu.OnLevel2 };
        var buttons = new Button[MenuLocations.All.Length];
        var visuals = new LevelSelectButton[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Buttons 66 high at a pitch of 82 leave gaps of 16, with tops at 124, 206 and 288.
            Button button = MenuKit.Action(card, focus, "Level" + i, MenuLocations.All[i].Name, HudKit.Good, UiAnchor.Top, 0f, 124f + i * 82f,
                392f, 66f, HudKit.PlayIcon, preferred: i == 0, fontSize: 26f);
            button.OnClick.AddListener(handlers[i]);
            Image background = (Image)button.TargetGraphic!;
            // Locked: a darker face with a padlock and the price over the play icon's place.
            Image locked = HudKit.Shape(background, "Locked", MenuKit.Locked, 0f, 0f, 392f, 66f, 33f, UiAnchor.Center);
            // The cover has the full size of the button, so it hides the face beneath and has to
            // repeat the location's name.
            locked.RectTransform.Anchor(UiAnchor.Center, 0f, 0f, 392f, 66f);
            HudKit.Icon(locked, "Padlock", MenuKit.PadlockIcon, 30f, UiAnchor.Left, 22f, 0f);
            HudKit.Label(locked, "Name", MenuLocations.All[i].Name, 24f, UiAnchor.Left, 64f, 0f, 200f, 36f, new Color(1f, 1f, 1f, 0.8f), bold: true);
            HudKit.Icon(locked, "Coin", HudKit.CoinIcon, 26f, UiAnchor.Right, 20f, 0f);
            Text price = HudKit.Label(locked, "Price", "", 24f, UiAnchor.Right, 52f, 0f, 110f, 36f, HudKit.Gold, bold: true);
            // LevelSelectButton gets the location's number, the cover and the price text, which is
            // still empty at this point.
            LevelSelectButton look = button.GameObject.AddComponent<LevelSelectButton>();
            look._number = i;
            look._locked = locked.GameObject;
            look._textPrice = price;
            buttons[i] = button;
            visuals[i] = look;
        }
        shop._levelButtons = visuals;

        Button back = MenuKit.Action(card, focus, "ButtonPaints", "PAINTS", HudKit.Neutral, UiAnchor.Bottom, 0f, 20f, 392f, 58f,
            HudKit.ArrowLeftIcon, fontSize: 26f, keyAction: GameActions.BACK);
        back.OnClick.AddListener(shop.OnBackToPaint);
        // Switched off only after everything is wired, so the paint card is the one seen first.
        card.GameObject.SetActive(false);
        return buttons;
    }

    /// <summary>
    /// The Loading component that Bar adds sits on the cover object itself, so it is switched on
    /// and off together with the cover. The menu controller keeps only the object, so the returned
    /// component is not stored.
    /// </summary>
    private static void BuildLoading(Canvas canvas, MainMenuController menu)
    {
        Image cover = Ui.Panel(canvas, "LoadingGUI", new Color(0.03f, 0.04f, 0.09f, 0.9f));
        menu._loadingGUI = cover.GameObject;
        LoadingScene.Bar(cover);
        cover.GameObject.SetActive(false);
    }
}
