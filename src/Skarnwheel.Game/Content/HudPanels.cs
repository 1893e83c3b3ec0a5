using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>The HUD's notices and its full-screen panels: pause, results, map caption and loading.</summary>
internal static class HudPanels
{
    /// <summary>The start-of-day text, the tilt hint and the out-of-fuel and mission complete notices; all start hidden.</summary>
    public static void Notices(GameUIView view, Canvas canvas)
    {
        Text day = HudKit.Headline(canvas, "MissionStartText", "", 96f, UiAnchor.Top, 0f, 150f, 700f, 110f, HudKit.Gold);
        day.GameObject.SetActive(false);
        view._missionStartText = day;

        view._tutorialTilt = TiltHint(canvas).GameObject;

        view._outOfFuel = Notice(canvas, "OutOfFuel", "OUT OF FUEL", HudKit.Danger, HudKit.DropIcon, -30f);
        view._missionCompleteUI = Notice(canvas, "MissionCompleteUI", "MISSION COMPLETE", HudKit.Good, HudKit.StarIcon, -180f);
    }

    /// <summary>
    /// The tilt hint: the device tipping under "TILT TO STEER", and beneath it what a desktop player
    /// steers with, the arrow keys, A and D, or a gamepad's left stick.
    /// </summary>
    private static Image TiltHint(Canvas canvas)
    {
        Image tilt = HudKit.Card(canvas, "TutorialTilt", UiAnchor.Top, 0f, 118f, 540f, 150f);
        HudKit.Icon(tilt, "Left", HudKit.ArrowLeftIcon, 52f, UiAnchor.Left, 26f, -18f);
        HudKit.Icon(tilt, "Right", HudKit.ArrowRightIcon, 52f, UiAnchor.Right, 26f, -18f);
        HudKit.Icon(tilt, "Phone", HudKit.PhoneIcon, 52f, UiAnchor.Top, -150f, 12f);
        HudKit.Label(tilt, "Text", "TILT TO STEER", 36f, UiAnchor.Top, 30f, 18f, 360f, 44f, bold: true);

        // The row of ways to tilt, centred under the title.
        RectTransform row = Ui.Container(tilt, "Keys").Anchor(UiAnchor.Bottom, 0f, 18f, 520f, 44f);
        float x = 0f;
        // Each cap names the key bound to its way of steering, as the bindings stand.
        void Cap(string action, bool second)
        {
            const float width = 48f;
            Image cap = HudKit.Shape(row, "Cap" + action + (second ? "2" : ""), new Color(0.95f, 0.96f, 0.98f), x, 2f, width, 40f, 8f, UiAnchor.TopLeft);
            Text label = HudKit.Label(cap, "Label", "", 20f, UiAnchor.Center, 0f, 0f, width, 40f, HudKit.Ink, bold: true);
            label.ShadowColor = null;
            HintText.On(label, input => HintText.Key(input, action, second));
            x += width + 8f;
        }
        void Word(string word, float width)
        {
            HudKit.Label(row, "Or" + x.ToString(System.Globalization.CultureInfo.InvariantCulture), word, 18f, UiAnchor.TopLeft, x, 2f, width, 40f,
                HudKit.Muted, bold: true);
            x += width + 8f;
        }
        x = 12f;
        Cap(GameActions.STEER_LEFT, second: false);
        Cap(GameActions.STEER_RIGHT, second: false);
        Word("OR", 34f);
        Cap(GameActions.STEER_LEFT, second: true);
        Cap(GameActions.STEER_RIGHT, second: true);
        Word("OR", 34f);
        HudKit.Icon(row, "Stick", HudKit.StickIcon, 42f, UiAnchor.TopLeft, x, 1f);
        x += 50f;
        Word("LEFT STICK", 120f);
        tilt.GameObject.SetActive(false);
        return tilt;
    }

    private static GameObject Notice(Canvas canvas, string name, string text, Color color, Texture icon, float y)
    {
        Image card = HudKit.Card(canvas, name, UiAnchor.Center, 0f, y, 660f, 104f, color with { A = 0.92f });
        HudKit.Icon(card, "IconLeft", icon, 54f, UiAnchor.Left, 24f, 0f);
        HudKit.Icon(card, "IconRight", icon, 54f, UiAnchor.Right, 24f, 0f);
        HudKit.Headline(card, "Text", text, 42f, UiAnchor.Center, 0f, 0f, 500f, 60f);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    // ------------------------------------------------------------------ panels

    public static GameOverUI Results(Canvas canvas)
    {
        (Image root, Image card) = Sheet(canvas, "GameOverUI", "GAME OVER", HudKit.Danger, 300f);
        GameOverUI results = root.GameObject.AddComponent<GameOverUI>();
        Figures(results, root, card);
        // The next run loads 0.9 s after this panel shows: the three figures stand whole by half that.
        results.SetPace(ResultsFirstDelaySeconds, ResultsNextDelaySeconds, ResultsCountSeconds);
        root.GameObject.SetActive(false);
        return results;
    }

    /// <summary>How fast the results panel's figures come (see <see cref="GameOverUI.SetPace"/>).</summary>
    public const float ResultsFirstDelaySeconds = 0.05f;
    public const float ResultsNextDelaySeconds = 0.03f;
    public const float ResultsCountSeconds = 0.12f;

    /// <summary>The pause panel takes its time: the game waits for the player.</summary>
    public const float PauseFirstDelaySeconds = 0.15f;
    public const float PauseNextDelaySeconds = 0.05f;
    public const float PauseCountSeconds = 0.35f;

    public const string OPTIONS_BUTTON = "ButtonOptions";

    public static (GameOverUI Panel, Button Resume, Button Menu, Button Options) Pause(Canvas canvas)
    {
        (Image root, Image card) = Sheet(canvas, "GamePausedUI", "PAUSED", HudKit.Boost, 500f);
        root.GameObject.AddComponent<HudPauseInfo>()._text =
            HudKit.Label(card, "Info", "", 22f, UiAnchor.Top, 0f, 76f, 460f, 28f, HudKit.Muted, bold: true);
        GameOverUI pause = root.GameObject.AddComponent<GameOverUI>();
        Figures(pause, root, card);
        pause.SetPace(PauseFirstDelaySeconds, PauseNextDelaySeconds, PauseCountSeconds);
        pause.CountAfreshEachShowing();
        Button resume = HudKit.WideButton(card, "ButtonResume", "RESUME", HudKit.Good, HudKit.Shortcut.For(GameActions.PAUSE), UiAnchor.Bottom, -140f, 28f, 250f, 64f);
        Button menu = HudKit.WideButton(card, "ButtonMainMenu", "MENU", HudKit.Neutral, Key.M, UiAnchor.Bottom, 140f, 28f, 250f, 64f);
        Button options = HudKit.WideButton(card, OPTIONS_BUTTON, "OPTIONS", HudKit.Neutral, Key.O, UiAnchor.Bottom, 0f, 106f, 300f, 58f,
            fontSize: 26f);
        root.GameObject.SetActive(false);
        return (pause, resume, menu, options);
    }

    /// <summary>A dimmed screen with a titled card in the middle.</summary>
    private static (Image Root, Image Card) Sheet(Canvas canvas, string name, string title, Color accent, float height)
    {
        Image root = Ui.Panel(canvas, name, HudKit.Dim);
        Image card = HudKit.Card(root, "Card", UiAnchor.Center, 0f, 0f, 600f, height, new Color(0.07f, 0.09f, 0.15f, 0.96f));
        Image band = HudKit.Shape(card, "Band", accent, 0f, 0f, 600f, 64f, HudKit.CardRadius, UiAnchor.Top);
        band.RectTransform.Anchor(UiAnchor.Top, 0f, 0f, 600f, 64f);
        HudKit.Headline(band, "Title", title, 40f, UiAnchor.Center, 0f, 0f, 560f, 56f);
        return (root, card);
    }

    /// <summary>Three rows that count up one after another: distance, coins of the run, coin total.</summary>
    private static void Figures(GameOverUI panel, Image root, Image card)
    {
        TextPointsAnimated Row(string name, string caption, Texture? icon, float y, Color color)
        {
            Image row = HudKit.Shape(card, name + "Row", new Color(1f, 1f, 1f, 0.06f), 0f, 0f, 520f, 50f, 12f, UiAnchor.Top);
            row.RectTransform.Anchor(UiAnchor.Top, 0f, y, 520f, 50f);
            HudKit.Label(row, "Caption", caption, 24f, UiAnchor.Left, 20f, 0f, 300f, 40f, HudKit.Muted, bold: true);
            if (icon is not null) HudKit.Icon(row, "Icon", icon, 32f, UiAnchor.Right, 16f, 0f);
            Text figure = HudKit.Label(row, name, "", 32f, UiAnchor.Right, icon is null ? 20f : 56f, 0f, 220f, 44f, color, bold: true);
            TextPointsAnimated counter = figure.GameObject.AddComponent<TextPointsAnimated>();
            counter._text = figure;
            counter._completeTarget = root.GameObject;
            return counter;
        }

        float top = card.RectTransform.SizeDelta.Y > 350f ? 118f : 84f;
        panel._textDistance = Row("Distance", "DISTANCE", null, top, Color.White);
        panel._textCoinsCollected = Row("CoinsCollected", "COINS THIS RUN", HudKit.CoinIcon, top + 62f, HudKit.Gold);
        panel._textCoinsTotal = Row("CoinsTotal", "COINS IN ALL", HudKit.CoinIcon, top + 124f, HudKit.Gold);
    }

    /// <summary>
    /// The map caption panel: a caption at the top and one at the bottom, each over its own band
    /// (the map hides either band at random, so the texts carry a shadow of their own), a
    /// viewfinder frame as the decoration, and a skip button with the back key's cap on it.
    /// </summary>
    public static (MapIntroUI Caption, Button Skip) MapCaption(Canvas canvas)
    {
        RectTransform root = Ui.Container(canvas, "MapIntroUI");
        MapIntroUI caption = root.GameObject.AddComponent<MapIntroUI>();
        (caption._panelTop, caption._textTop) = CaptionBand(root, "Top", UiAnchor.Top, 26f);
        (caption._panelDown, caption._textDown) = CaptionBand(root, "Down", UiAnchor.Bottom, 26f);
        caption._camera = Viewfinder(root);

        Button skip = MenuClick.Attach(Ui.Button(root, "ButtonSkip", "SKIP", null, 150f, 46f, 22f));
        skip.RectTransform.Anchor(UiAnchor.BottomRight, 48f, 150f, 150f, 46f);
        Image background = (Image)skip.TargetGraphic!;
        background.Color = HudKit.CardColor;
        background.CornerRadius = 23f;
        skip.GetComponentInChildren<Text>()!.RectTransform.Stretch(16f, 0f, 64f, 0f);
        Image cap = HudKit.KeyHint(background, HudKit.Shortcut.For(GameActions.BACK), 200f);
        cap.RectTransform.Anchor(UiAnchor.Right, 12f, 0f, cap.RectTransform.SizeDelta.X, 26f);

        root.GameObject.SetActive(false);
        return (caption, skip);
    }

    private static (GameObject Panel, Text Text) CaptionBand(RectTransform root, string name, UiAnchor edge, float y)
    {
        Image band = HudKit.Card(root, "Panel" + name, edge, 0f, y, 1040f, 104f);
        Text text = HudKit.Label(root, "Text" + name, "", 30f, edge, 0f, y, 980f, 104f, bold: true, alignment: UiAnchor.Center);
        text.WordWrap = true;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.85f);
        text.OutlineColor = HudKit.Ink with { A = 0.7f };
        text.OutlineWidth = 2f;
        return (band.GameObject, text);
    }

    /// <summary>Corner brackets round the view and a red dot: the journey as if filmed.</summary>
    private static GameObject Viewfinder(RectTransform root)
    {
        RectTransform frame = Ui.Container(root, "Viewfinder");
        frame.Stretch(30f, 30f, 30f, 30f);
        var white = new Color(1f, 1f, 1f, 0.8f);
        foreach ((UiAnchor corner, string name) in new[]
                 { (UiAnchor.TopLeft, "TL"), (UiAnchor.TopRight, "TR"), (UiAnchor.BottomLeft, "BL"), (UiAnchor.BottomRight, "BR") })
        {
            HudKit.Shape(frame, "Across" + name, white, 0f, 0f, 64f, 5f, 2f, corner);
            HudKit.Shape(frame, "Down" + name, white, 0f, 0f, 5f, 64f, 2f, corner);
        }
        HudKit.Shape(frame, "Rec", HudKit.Danger, 24f, 150f, 18f, 18f, 9f, UiAnchor.TopLeft);
        HudKit.Label(frame, "RecText", "REC", 20f, UiAnchor.TopLeft, 50f, 146f, 80f, 26f, white, bold: true, alignment: UiAnchor.Left);
        return frame.GameObject;
    }

    /// <summary>Covers the screen while the next scene loads; drawn over everything else.</summary>
    public static GameObject Loading(Canvas canvas)
    {
        Image cover = Ui.Panel(canvas, "LoadingUI", new Color(0.03f, 0.04f, 0.08f, 0.92f));
        HudKit.Headline(cover, "Text", "LOADING\u2026", 54f, UiAnchor.Center, 0f, 0f, 600f, 80f);
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }
}
