using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The flying coin text ("AddCoinsText"): the amount of a collected bundle beside a coin, flying
/// from above the bike onto the coin counter, shrinking as it lands. The HUD shows it at half
/// scale, so it is drawn large.
/// </summary>
internal static class HudCoinText
{
    public static void Register(TemplateLibrary templates) => templates.Register(GameUIView.ADD_COINS_TEXT, Build);

    private static GameObject Build(World world)
    {
        var root = new GameObject(world, GameUIView.ADD_COINS_TEXT);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.Anchor(UiAnchor.Center, 0f, 0f, 260f, 100f);
        Text text = root.AddComponent<Text>();
        text.FontSize = 76f;
        text.Bold = true;
        text.Color = HudKit.Gold;
        text.OutlineColor = HudKit.Ink;
        text.OutlineWidth = 5f;
        // Centred on the figure's own point, so it is the figure that lands on the counter.
        text.Alignment = UiAnchor.Center;
        HudKit.Icon(text, "Coin", HudKit.CoinIcon, 70f, UiAnchor.Center, -118f, 0f);
        CashCollectedText flying = root.AddComponent<CashCollectedText>();
        // Canvas units: from above the bike to the counter in about two thirds of a second.
        flying._unitsPerSecond = Hud.CoinTextSpeed;
        flying._arriveDistance = 12f;
        root.AddComponent<CoinLanding>();
        return root;
    }
}
