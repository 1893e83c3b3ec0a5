using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>"Game", the loading screen: the backdrop, the location about to be ridden, and the bar.</summary>
internal static class LoadingScene
{
    public static readonly string[] Tips =
    {
        "Coins buy faster bikes. Fuel cans keep you rolling.",
        "A tougher bike shrugs off more hits.",
        "Better fuel economy means longer rides between cans.",
        "Paint your bike in the paint shop: it is free.",
    };

    private static readonly Lazy<Texture> s_bar = new(() => Texture.Gradient(64, 8, HudKit.Boost, HudKit.Laser, horizontal: true));

    public static Loading Build(World world)
    {
        MenuStage.EnsureFrameRate(world);
        Canvas canvas = Ui.Canvas(world, "Loading");
        Image back = Ui.Panel(canvas, "Backdrop", Color.White);
        back.Texture = MenuKit.Backdrop;
        back.RaycastTarget = false;
        Loading loading = Bar(canvas);
        // A different tip each day, without touching the game's random numbers.
        int tip = Math.Abs(world.Settings.GetInt(GameModel.LEVEL, 1)) % Tips.Length;
        HudKit.Label(canvas, "Tip", Tips[tip], 24f, UiAnchor.Center, 0f, 130f, 900f, 32f, HudKit.Muted, bold: true);
        return loading;
    }

    /// <summary>"GET READY", the location's name and the filling bar, centred in the parent.</summary>
    public static Loading Bar(Component parent)
    {
        HudKit.Headline(parent, "Title", "GET READY", 84f, UiAnchor.Center, 0f, -120f, 900f, 100f, HudKit.Gold);
        Text place = HudKit.Label(parent, "Location", "", 30f, UiAnchor.Center, 0f, -44f, 900f, 40f, Color.White, bold: true);

        Image track = HudKit.Shape(parent, "BarTrack", new Color(0f, 0f, 0f, 0.5f), 0f, 0f, 720f, 34f, 17f, UiAnchor.Center);
        track.RectTransform.Anchor(UiAnchor.Center, 0f, 30f, 720f, 34f);
        Image bar = HudKit.Shape(track, "Bar", Color.White, 0f, 0f, 708f, 24f, 12f, UiAnchor.Left);
        bar.RectTransform.Anchor(UiAnchor.Left, 6f, 0f, 708f, 24f);
        bar.Texture = s_bar.Value;
        // Scaled along x from its left end.
        bar.Transform.LocalScale = new Vector3(0f, 1f, 1f);

        Loading loading = parent.GameObject.AddComponent<Loading>();
        loading._bar = bar.Transform;
        loading._locationName = place;
        return loading;
    }
}
