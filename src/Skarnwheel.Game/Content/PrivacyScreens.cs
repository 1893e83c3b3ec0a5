/*
 * Builds the consent user interface in code, both for the opening scene and for the main menu.
 * AddConsent is the centre: it creates the PrivacyPolicy controller, has a separate method build
 * each panel, and returns the controller. The panel builders share no state of their own; each
 * attaches controller methods to its buttons and stores what it made in the controller's fields.
 * Those fields must be filled before AddConsent hides the panels, since it finds the panels
 * through them. After that, control passes from clicks and toggles to the controller, except for
 * the swap between the two pages of the privacy panel, which is handled here.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The consent screens: the "Privacy" scene the game opens on, and the consent controller with its
/// panels that the same builder adds to the main menu. Each panel is a canvas of its own, so an open
/// panel keeps the keys of what lies beneath it.
/// </summary>
internal static class PrivacyScreens
{
    /// <summary>
    /// These strings become the names of the created objects, so code that looks an object up by
    /// name should use the constant; changing a value renames the object.
    /// </summary>
    public const string CONTROLLER = "PrivacyPolicy";
    public const string INTERSTITIAL_OBJECT = "InterstitialIntegration";
    public const string CACHING_NETWORK_OBJECT = "CachingNetwork";
    public const string REWARDED_OBJECT = "VideoRewardedAds";
    public const string START_PANEL = "StartPolicy";
    public const string START_TOGGLE = "StartPolicyToggle";
    public const string ACCEPT_BUTTON = "ButtonAcceptStartPolicy";
    public const string READ_POLICY_BUTTON = "ButtonReadPolicy";
    public const string PRIVACY_PANEL = "PrivacyPanel";
    public const string OPT_OUT_TOGGLE = "OptOutToggle";
    public const string WITHDRAW_BUTTON = "ButtonWithdraw";
    public const string WITHDRAW_DIALOG = "WithdrawDialog";
    public const string WITHDRAW_CONFIRM_BUTTON = "ButtonWithdrawConfirm";
    public const string GOODBYE = "Goodbye";
    public const string BANNER = "PrivacyBanner";

    /// <summary>
    /// The order follows the way one screen opens over another: the banner at the bottom, then the
    /// start panel, the privacy panel at 1100 above it because the start panel has a button for
    /// reading the policy, then the withdraw dialog at 1150 and the goodbye at 1200. Keep new
    /// values in this sequence, or a panel may open behind the one that called it.
    /// </summary>
    public const int BannerSortOrder = 900;
    public const int StartPanelSortOrder = 1000;
    public const int PanelSortOrder = 1100;
    public const int DialogSortOrder = 1150;
    public const int GoodbyeSortOrder = 1200;

    private static readonly Color s_card = new(0.06f, 0.08f, 0.13f);
    private static readonly Color s_text = new(0.86f, 0.9f, 0.96f);

    /// <summary>
    /// Lazy puts off making the texture until a scene first asks for it, and later builds reuse the
    /// same one.
    /// </summary>
    private static readonly Lazy<Texture> s_backdrop = new(() =>
        Texture.Gradient(8, 128, new Color(0.05f, 0.08f, 0.18f), new Color(0.24f, 0.14f, 0.22f)));

    /// <summary>
    /// Drawn in white so that the image showing it can set the colour: Heading tints it gold, while
    /// the banner leaves it as it is.
    /// </summary>
    private static readonly Lazy<Texture> s_shield = new(() => Texture.Icon(64, IconShape.Shield, Color.White));

    /// <summary>
    /// Shown in a box 792 by 150 at size 23. The box ends at 92 + 150 = 242 and the policy button
    /// starts at 250, so longer wording needs the layout in BuildStartPanel moved too.
    /// </summary>
    internal const string StartText =
        "Skarnwheel is free to play: now and then, between runs, it shows an advert. To do that, our " +
        "advertising partners and our analytics service may process information about your device. " +
        "Personalised tracking stays off unless you switch it on. You can read the policy, change your " +
        "choice or withdraw your consent at any time from Privacy in the main menu.";

    /// <summary>
    /// Fills the first page of the privacy panel. Its box is 912 wide and 620 - 100 - 128 - 64 =
    /// 328 high, and the blank lines separate the paragraphs.
    /// </summary>
    internal const string PolicyText =
        "Your progress stays on this computer. While you play, the game writes a diagnostic log in its " +
        "data folder; it names game events but nothing that identifies you.\n\n" +
        "Adverts may be shown between runs, never during one. Our advertising partners may use " +
        "information about your device to choose them; while tracking is opted out they are told to " +
        "use none of your behaviour. Our analytics service counts events such as the game starting, " +
        "and performance reporting stays off.\n\n" +
        "In this edition nothing leaves your computer: the partners are built into the game and every " +
        "advert is one of our own.";

    /// <summary>
    /// Describes the outcomes of the dialog's WITHDRAW and QUIT GAME buttons, so it has to change
    /// along with what their handlers do. The text box ends 196 down the card and the buttons begin
    /// at 300 - 34 - 60 = 206.
    /// </summary>
    internal const string WithdrawText =
        "Skarnwheel will forget that you accepted the privacy policy, switch analytics and advertising " +
        "off and go back to the start, where you can accept again. Or quit the game now.";

    internal const string GoodbyeText = "Your consent has been withdrawn.\nThank you for riding with us. Goodbye!";

    /// <summary>
    /// Only hands over the builder method; nothing is created until the library calls it with a
    /// world.
    /// </summary>
    public static void Register(SceneLibrary scenes) => scenes.Register(SceneNames.PRIVACY, BuildPrivacyScene);

    private static void BuildPrivacyScene(World world)
    {
        Canvas canvas = Ui.Canvas(world, SceneNames.PRIVACY);
        Image back = Ui.Panel(canvas, "Backdrop", Color.White);
        back.Texture = s_backdrop.Value;
        // The backdrop is decoration, so it is kept from taking the pointer.
        back.RaycastTarget = false;
        HudKit.Headline(canvas, "Title", "SKARNWHEEL", 92f, UiAnchor.Top, 0f, 34f, 1100f, 110f, HudKit.Gold);
        AddConsent(world, inMenu: false);
    }

    /// <summary>
    /// The consent controller, its panels and the advertising objects it switches on, for "Privacy"
    /// or for the main menu (which also gets the privacy banner and the rewarded-video listener).
    /// </summary>
    public static PrivacyPolicy AddConsent(World world, bool inMenu)
    {
        // The matching EndBuild sits in the finally block, so the pair stays balanced even if a
        // panel builder throws. The controller's fields are filled and the panels hidden between
        // the two calls.
        world.BeginBuild();
        try
        {
            var controller = new GameObject(world, CONTROLLER);
            PrivacyPolicy policy = controller.AddComponent<PrivacyPolicy>();

            var integration = new GameObject(world, INTERSTITIAL_OBJECT);
            integration.Transform.SetParent(controller.Transform, false);
            integration.AddComponent<InterstitialIntegration>();
            // Both advertising objects start switched off under the controller, which receives
            // them through the two fields set below and decides when to activate them.
            integration.SetActive(false);
            var caching = new GameObject(world, CACHING_NETWORK_OBJECT);
            caching.Transform.SetParent(controller.Transform, false);
            caching.SetActive(false);
            policy._interstitialIntegrationGO = integration;
            policy._cachingNetworkGO = caching;

            // These four calls must come before the loop below, which reads the fields they fill.
            // The loop skips null, so a builder moved after it would raise no error and would
            // simply leave its panel showing.
            BuildStartPanel(world, policy, inMenu);
            BuildPrivacyPanel(world, policy);
            BuildWithdrawDialog(world, policy);
            BuildGoodbye(world, policy);
            // Every panel waits hidden for the controller's set-up to show what it should.
            foreach (GameObject? panel in new[] { policy._startPolicy, policy._UI, policy._optOutDialog2021, policy._fadeOptOut2021 })
                panel?.SetActive(false);
            // The banner is built after the hiding loop and is not in its list, so it is left
            // switched on here. Without inMenu, _UIBanner is not assigned by this method.
            if (inMenu)
            {
                BuildBanner(world, policy);
                new GameObject(world, REWARDED_OBJECT).AddComponent<VideoRewardedAdsIntegration>();
            }
            // The finally block runs before the caller receives this, so the build has already
            // ended by the time the caller uses the controller.
            return policy;
        }
        finally
        {
            world.EndBuild();
        }
    }

    // ------------------------------------------------------------------ start panel

    private static void BuildStartPanel(World world, PrivacyPolicy policy, bool inMenu)
    {
        Canvas canvas = Ui.Canvas(world, START_PANEL, StartPanelSortOrder);
        canvas.BlocksInputBelow = true;
        // Over the menu the panel dims it; on the consent screen there is nothing to hide.
        Ui.Panel(canvas, "Dim", new Color(0.01f, 0.02f, 0.05f, inMenu ? 0.7f : 0f));

        Image card = Card(canvas, "Card", 880f, 500f, 46f);
        Heading(card, "Your privacy");
        Text body = Ui.Text(card, "Body", StartText, 23f, UiAnchor.TopLeft);
        body.WordWrap = true;
        body.Color = s_text;
        body.RectTransform.Anchor(UiAnchor.TopLeft, 44f, 92f, 792f, 150f);

        Button read = PlainButton(card, READ_POLICY_BUTTON, "READ THE PRIVACY POLICY", HudKit.Neutral, UiAnchor.TopLeft, 44f, 250f, 330f, 50f, 20f);
        read.OnClick.AddListener(policy.ActivatePolicyGUI);

        Toggle tick = Ui.Toggle(card, START_TOGGLE, "I have read and accept the Privacy Policy", false, null, 600f, 52f, 26f);
        tick.RectTransform.Anchor(UiAnchor.TopLeft, 120f, 326f, 600f, 52f);
        // The toggle is expected to contain a Text child for its caption; if there were none, this
        // line would throw.
        tick.GetComponentInChildren<Text>()!.Bold = true;
        HudKit.KeyHint(card, Key.Space, 200f).RectTransform.Anchor(UiAnchor.TopLeft, 730f, 339f, 72f, 26f);
        // The new value is discarded because UpdateStartPolicyUI takes no argument; the controller
        // is given the toggle itself below. The listener is added after the toggle gets its
        // starting value, so building does not trigger it.
        tick.OnValueChanged.AddListener(_ => policy.UpdateStartPolicyUI());

        // The accept button has a group to itself, and the controller gets both, so the button can
        // be faded apart from the rest of the card. The arrows hang on the card and are not
        // affected by the group.
        CanvasGroup group = Ui.Group(card, "AcceptGroup");
        Button accept = HudKit.WideButton(group, ACCEPT_BUTTON, "ACCEPT AND PLAY", HudKit.Good, Key.Enter, UiAnchor.Bottom, 0f, 30f,
            460f, 76f, HudKit.PlayIcon, 28f);
        accept.OnClick.AddListener(policy.OnClickAcceptStartPolicy);

        policy._startPolicy = canvas.GameObject;
        policy._startPolicyToggle = tick;
        policy._acceptStartPolicyButton = accept;
        policy._acceptStartPolicyButtonCanvasGroup = group;
        // The arrows line up with what they point at: arrow A is centred at 328 + 24 = 352, the
        // same as the toggle at 326 + 26, and arrow B at 44 + 24 = 68 from the bottom, the same as
        // the accept button at 30 + 38.
        policy._startPolicyArrowA = Arrow(card, "ArrowA", UiAnchor.TopLeft, 54f, 328f).GameObject;
        policy._startPolicyArrowB = Arrow(card, "ArrowB", UiAnchor.Bottom, -290f, 44f).GameObject;
    }

    /// <summary>A gold arrow pointing right that nods towards what it points at.</summary>
    private static Image Arrow(Component parent, string name, UiAnchor anchor, float x, float y)
    {
        Image arrow = HudKit.Icon(parent, name, HudKit.ArrowRightIcon, 48f, anchor, x, y);
        arrow.Color = HudKit.Gold;
        arrow.GameObject.AddComponent<PolicyHint>();
        return arrow;
    }

    // ------------------------------------------------------------------ privacy panel

    private static void BuildPrivacyPanel(World world, PrivacyPolicy policy)
    {
        Canvas canvas = Ui.Canvas(world, PRIVACY_PANEL, PanelSortOrder);
        // Needed because this panel can lie over the start panel, whose Space and Enter keys would
        // otherwise still be live beneath it.
        canvas.BlocksInputBelow = true;
        Ui.Panel(canvas, "Dim", new Color(0.01f, 0.02f, 0.05f, 0.78f));
        Image card = Card(canvas, "Card", 1000f, 620f, 0f);
        Heading(card, "Privacy");
        Button close = HudKit.WideButton(card, "ButtonClose", "CLOSE", HudKit.Neutral, Key.Escape, UiAnchor.TopRight, 28f, 24f, 200f, 56f,
            null, 24f);
        close.OnClick.AddListener(policy.ClosePolicyGUI);

        // The policy text, with the ways on to the partners' pages.
        RectTransform main = Ui.Container(card, "MainText").Stretch(44f, 100f, 44f, 128f);
        Text text = Ui.Text(main, "Text", PolicyText, 22f, UiAnchor.TopLeft);
        text.WordWrap = true;
        text.Color = s_text;
        // The 64 kept free at the bottom holds the row of buttons, 52 high, with a gap of 12 above
        // it.
        text.RectTransform.Stretch(0f, 0f, 0f, 64f);

        // The partners' policies, in place of the text.
        RectTransform links = Ui.Container(card, "PolicyLinks").Stretch(44f, 100f, 44f, 128f);
        Text linksHeading = Ui.Text(links, "Heading", "Our partners' privacy policies open in your browser:", 22f, UiAnchor.TopLeft);
        linksHeading.Color = s_text;
        linksHeading.RectTransform.StretchHorizontally(UiAnchor.Top, 0f, 34f);
        (string Caption, Action Open)[] partners =
        {
            ("GOOGLE", policy.ButtonGooglePrivacyPolicy),
            ("ANALYTICS SERVICE", policy.ButtonAnalyticsNetworkPrivacyPolicy),
            ("VIDEO NETWORK", policy.ButtonVideoNetworkPrivacyPolicy),
            ("CACHING NETWORK", policy.ButtonCachingNetworkPrivacyPolicy),
            ("PRELOADING NETWORK", policy.ButtonPreloadingNetworkPrivacyPolicy),
            ("REWARDED VIDEO NETWORK", policy.ButtonRewardedNetworkPrivacyPolicy),
        };
        for (int i = 0; i < partners.Length; i++)
        {
            // Even indexes go in the left column and odd ones in the right. The second column
            // starts at 446 + 20 = 466 and ends at 912, the full width of the page.
            float x = i % 2 == 0 ? 0f : 466f;
            // i / 2 is an integer division, so each pair shares a row: links 4 and 5 both get 52 +
            // 2 * 72 = 196. Dividing as a float would push the right column half a row down.
            float y = 52f + i / 2 * 72f;
            Button link = PlainButton(links, "Link" + i, partners[i].Caption + "  \u2192", HudKit.Neutral, UiAnchor.TopLeft, x, y, 446f, 58f, 22f);
            // The delegate is read from the array now, not when the link is clicked, so the
            // changing loop variable does no harm.
            link.OnClick.AddListener(partners[i].Open);
        }

        // The two pages swap in place: each button shows one and hides the other.
        GameObject mainPage = main.GameObject;
        GameObject linksPage = links.GameObject;
        // Each swap button is a child of the page it leaves, so it disappears with that page. The
        // controller also receives both pages, through _mainText and _policyLinks.
        Button toLinks = PlainButton(main, "ButtonPartners", "PARTNERS' POLICIES", HudKit.Neutral, UiAnchor.BottomLeft, 0f, 0f, 300f, 52f, 20f);
        toLinks.OnClick.AddListener(() =>
        {
            mainPage.SetActive(false);
            linksPage.SetActive(true);
        });
        Button web = PlainButton(main, "ButtonPolicyWeb", "FULL POLICY ON THE WEB  \u2192", HudKit.Neutral, UiAnchor.BottomLeft, 316f, 0f, 360f, 52f,
            20f);
        web.OnClick.AddListener(policy.OnButtonLinks);
        Button back = PlainButton(links, "ButtonBack", "\u2190  BACK", HudKit.Neutral, UiAnchor.BottomLeft, 0f, 0f, 200f, 52f, 20f);
        back.OnClick.AddListener(() =>
        {
            linksPage.SetActive(false);
            mainPage.SetActive(true);
        });

        // The choices along the bottom.
        Image rule = HudKit.Shape(card, "Rule", new Color(1f, 1f, 1f, 0.12f), 0f, 0f, 912f, 2f);
        // The line is 1000 - 2 * 44 = 912 wide. It sits 108 from the bottom, between the pages,
        // which end at 128, and the controls, which reach up to 88.
        rule.RectTransform.Anchor(UiAnchor.Bottom, 0f, 108f, 912f, 2f);
        // Starts ticked, meaning opted out, in keeping with the start text's promise that tracking
        // is off until switched on. As the listener is added afterwards, this starting value does
        // not reach OnToggleTrackingOptOut.
        Toggle optOut = Ui.Toggle(card, OPT_OUT_TOGGLE, "Opt out of personalised tracking", true, null, 520f, 50f, 25f);
        optOut.RectTransform.Anchor(UiAnchor.BottomLeft, 44f, 34f, 520f, 50f);
        optOut.GetComponentInChildren<Text>()!.Bold = true;
        optOut.OnValueChanged.AddListener(_ => policy.OnToggleTrackingOptOut());
        Button withdraw = PlainButton(card, WITHDRAW_BUTTON, "WITHDRAW CONSENT", HudKit.Danger, UiAnchor.BottomRight, 44f, 32f, 300f, 56f, 22f);
        withdraw.OnClick.AddListener(policy.OnButtonOptOut2021);

        policy._UI = canvas.GameObject;
        policy._mainText = mainPage;
        policy._policyLinks = linksPage;
        policy._optOutToggle = optOut;
        policy._buttonOpenOptOutDialog2021 = withdraw.GameObject;
    }

    /// <summary>
    /// Builds the confirmation that opens over the privacy panel. Both have a button on Escape, so
    /// the dialog must block input below: one press then cancels the dialog and leaves the panel
    /// open.
    /// </summary>
    private static void BuildWithdrawDialog(World world, PrivacyPolicy policy)
    {
        Canvas canvas = Ui.Canvas(world, WITHDRAW_DIALOG, DialogSortOrder);
        canvas.BlocksInputBelow = true;
        Ui.Panel(canvas, "Dim", new Color(0f, 0f, 0f, 0.6f));
        Image card = Card(canvas, "Card", 700f, 300f, 0f, HudKit.Danger);
        Heading(card, "Withdraw your consent?");
        Text body = Ui.Text(card, "Body", WithdrawText, 23f, UiAnchor.TopLeft);
        body.WordWrap = true;
        body.Color = s_text;
        body.RectTransform.Anchor(UiAnchor.TopLeft, 44f, 96f, 612f, 100f);

        // The three buttons share the 700 wide card with gaps of 16: 44 to 234, 250 to 450 and 466
        // to 656. Only CANCEL is given a key.
        Button confirm = PlainButton(card, WITHDRAW_CONFIRM_BUTTON, "WITHDRAW", HudKit.Danger, UiAnchor.BottomLeft, 44f, 34f, 190f, 60f, 24f);
        confirm.OnClick.AddListener(policy.OptOut2021Final);
        Button cancel = HudKit.WideButton(card, "ButtonCancel", "CANCEL", HudKit.Neutral, Key.Escape, UiAnchor.Bottom, 0f, 34f, 200f, 60f, null,
            24f);
        cancel.OnClick.AddListener(policy.CloseOptOut2021);
        Button quit = PlainButton(card, "ButtonQuit", "QUIT GAME", HudKit.Neutral, UiAnchor.BottomRight, 44f, 34f, 190f, 60f, 24f);
        quit.OnClick.AddListener(policy.OnButtonOptOutQuit);

        policy._optOutDialog2021 = canvas.GameObject;
    }

    /// <summary>
    /// Builds the closing screen, which has no buttons. The black panel and the text are both
    /// inside one group, so they fade together.
    /// </summary>
    private static void BuildGoodbye(World world, PrivacyPolicy policy)
    {
        Canvas canvas = Ui.Canvas(world, GOODBYE, GoodbyeSortOrder);
        canvas.BlocksInputBelow = true;
        CanvasGroup fade = Ui.Group(canvas, "Fade", 0f);
        Ui.Panel(fade, "Black", new Color(0.01f, 0.01f, 0.02f));
        Text goodbye = HudKit.Headline(fade, "TextGoodbye", GoodbyeText, 44f, UiAnchor.Center, 0f, 0f, 1100f, 140f, Color.White);
        // The fading component sits on the canvas object that AddConsent switches off, so it waits
        // there until the controller shows the screen.
        canvas.GameObject.AddComponent<FadeOutPrivacy>()._canvasGroup = fade;

        policy._fadeOptOut2021 = canvas.GameObject;
        policy._textGoodbye2021 = goodbye.GameObject;
    }

    /// <summary>
    /// Builds the menu's small privacy button. Unlike the panels, its canvas does not block input
    /// below, so the menu beneath remains usable.
    /// </summary>
    private static void BuildBanner(World world, PrivacyPolicy policy)
    {
        Canvas canvas = Ui.Canvas(world, BANNER, BannerSortOrder);
        Button banner = PlainButton(canvas, "ButtonPrivacy", "PRIVACY", HudKit.Neutral, UiAnchor.TopLeft, 24f, 24f, 190f, 52f, 22f);
        // The inset of 44 on the left moves the caption over to make room for the shield.
        banner.GetComponentInChildren<Text>()!.RectTransform.Stretch(44f, 0f, 0f, 0f);
        HudKit.Icon(banner.TargetGraphic!, "Icon", s_shield.Value, 28f, UiAnchor.Left, 22f, 0f);
        banner.OnClick.AddListener(policy.ActivatePolicyGUI);
        policy._UIBanner = canvas.GameObject;
    }

    // ------------------------------------------------------------------ building blocks

    private static Image Card(Canvas canvas, string name, float width, float height, float y, Color? edge = null)
    {
        // The edge is a slightly larger image behind the card. For a card of 880 by 500 it is 884
        // by 504, and the inset of 2 on each side brings the inner card back to 880 by 500. The
        // inner card is returned, so callers place content relative to it and not to the edge.
        Image border = Ui.Image(canvas, name + "Edge", edge ?? new Color(1f, 1f, 1f, 0.16f), width + 4f, height + 4f);
        border.CornerRadius = HudKit.CardRadius + 2f;
        border.RectTransform.Anchor(UiAnchor.Center, 0f, y, width + 4f, height + 4f);
        Image card = Ui.Panel(border, name, s_card);
        card.CornerRadius = HudKit.CardRadius;
        card.RectTransform.Stretch(2f, 2f, 2f, 2f);
        return card;
    }

    /// <summary>
    /// The icon and the caption share a centre line: 32 + 20 and 26 + 26 both give 52. The icon
    /// ends at 84, leaving 12 before the text.
    /// </summary>
    private static void Heading(Image card, string text)
    {
        HudKit.Icon(card, "Shield", s_shield.Value, 40f, UiAnchor.TopLeft, 44f, 32f).Color = HudKit.Gold;
        HudKit.Label(card, "Heading", text, 38f, UiAnchor.TopLeft, 96f, 26f, 700f, 52f, Color.White, bold: true, UiAnchor.Left);
    }

    /// <summary>A rounded button with a caption and no key.</summary>
    private static Button PlainButton(Component parent, string name, string caption, Color color, UiAnchor anchor, float x, float y,
        float width, float height, float fontSize)
    {
        Button button = MenuClick.Attach(Ui.Button(parent, name, caption, null, width, height, fontSize));
        button.RectTransform.Anchor(anchor, x, y, width, height);
        // The cast relies on the button's target graphic being an Image and would throw for
        // another kind of graphic.
        Image background = (Image)button.TargetGraphic!;
        background.Color = color;
        // Half the height rounds the ends fully: a button 50 high gets a radius of 25.
        background.CornerRadius = height * 0.5f;
        return button;
    }
}
