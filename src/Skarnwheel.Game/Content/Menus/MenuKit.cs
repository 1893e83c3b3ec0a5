using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The menus' look in one place, on top of the HUD's palette: buttons that light up under the
/// pointer and carry a focus ring, stat gauges, the balance card, and the icons and land pictures
/// the stores draw. Textures are drawn once and shared by every menu scene.
/// </summary>
internal static class MenuKit
{
    public static readonly Color Buy = new(0.96f, 0.66f, 0.08f);
    public static readonly Color Paint = new(0.55f, 0.3f, 0.85f);
    public static readonly Color Locked = new(0.62f, 0.16f, 0.18f);
    public static readonly Color Sheet = new(0.05f, 0.07f, 0.12f, 0.9f);
    public static readonly Color Slot = new(1f, 1f, 1f, 0.12f);
    public static readonly Color FocusColor = new(1f, 0.86f, 0.3f);

    /// <summary>Brighter under the pointer, darker while pressed.</summary>
    public static readonly ColorBlock Hover = new(Color.White, new Color(1.18f, 1.18f, 1.18f), new Color(0.78f, 0.78f, 0.78f),
        new Color(0.6f, 0.6f, 0.6f, 0.6f));

    public const float RingGap = 3f;
    public const float RingThickness = 5f;

    private static readonly Dictionary<string, Texture> s_textures = new(StringComparer.Ordinal);

    // ------------------------------------------------------------------ buttons

    /// <summary>
    /// A capsule button with its caption, an optional icon on the left and key cap on the right, a
    /// focus ring and a place in the menu's focus order.
    /// </summary>
    public static Button Action(Component parent, MenuFocus focus, string name, string caption, Color color, UiAnchor anchor,
        float x, float y, float width, float height, Texture? icon = null, string? keyCaption = null, bool preferred = false,
        float fontSize = 28f, string? keyAction = null)
    {
        Button button = MenuClick.Attach(Ui.Button(parent, name, caption, null, width, height, fontSize));
        button.RectTransform.Anchor(anchor, x, y, width, height);
        button.Colors = Hover;
        Image background = (Image)button.TargetGraphic!;
        background.Color = color;
        background.CornerRadius = height * 0.5f;

        float left = height * 0.35f, right = height * 0.35f;
        if (icon is not null)
        {
            float size = height * 0.48f;
            HudKit.Icon(background, "Icon", icon, size, UiAnchor.Left, height * 0.32f, 0f);
            left += size + 4f;
        }
        if (keyCaption is not null || keyAction is not null)
        {
            float capWidth = KeyCap(background, keyCaption ?? "", UiAnchor.Right, height * 0.3f, 0f, keyAction);
            right += capWidth + 4f;
        }
        Text label = button.GetComponentInChildren<Text>()!;
        label.RectTransform.Stretch(left, 0f, right, 0f);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        label.ShadowOffset = new Vector2(1f, 2f);
        focus.Add(button, Ring(background, width, height, height * 0.5f), preferred);
        return button;
    }

    /// <summary>A round button with an icon, for stepping; its key and pad button work it too.</summary>
    public static Button Round(Component parent, MenuFocus focus, string name, Color color, Texture icon, Key key,
        GamepadButton pad, string keyCaption, UiAnchor anchor, float x, float y, float size)
    {
        Button button = MenuClick.Attach(Ui.Button(parent, name, "", null, size, size));
        button.RectTransform.Anchor(anchor, x, y, size, size);
        button.Colors = Hover;
        button.Shortcut = key;
        button.GamepadShortcut = pad;
        Image background = (Image)button.TargetGraphic!;
        background.Color = color;
        background.CornerRadius = size * 0.5f;
        HudKit.Icon(background, "Icon", icon, size * 0.5f);
        KeyCap(background, keyCaption, UiAnchor.Bottom, 0f, -30f);
        focus.Add(button, Ring(background, size, size, size * 0.5f));
        return button;
    }

    /// <summary>
    /// A small light key cap with a key's name, so the keyboard is discoverable; returns its width.
    /// Given an action, it names that action's key as bound now (or its pad button after the pad).
    /// </summary>
    public static float KeyCap(Component parent, string caption, UiAnchor anchor, float x, float y, string? action = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (action is not null)
        {
            GameActions.Of(parent.Input);
            string bound = parent.Input.HintFor(action);
            if (bound.Length > 0) caption = bound;
        }
        float width = MathF.Max(28f, 12f + caption.Length * 11f);
        Image cap = HudKit.Shape(parent, "Key", new Color(0.95f, 0.96f, 0.98f, 0.92f), 0f, 0f, width, 26f, 7f, anchor);
        cap.RectTransform.Anchor(anchor, x, y, width, 26f);
        Text text = Ui.Text(cap, "Label", caption, 16f);
        text.Bold = true;
        text.Color = HudKit.Ink;
        if (action is not null)
        {
            ActionHint hint = cap.GameObject.AddComponent<ActionHint>();
            hint.Action = action;
            hint.Label = text;
            hint.Cap = cap.RectTransform;
            hint.CapWidth = length => MathF.Max(28f, 12f + length * 11f);
        }
        return width;
    }

    /// <summary>The focus ring: an outline just outside the control, shown while it has the focus.</summary>
    public static GameObject Ring(Image control, float width, float height, float radius)
    {
        float pad = RingGap + RingThickness;
        Image ring = Ui.Image(control, "FocusRing", FocusColor, width + 2f * pad, height + 2f * pad);
        ring.Texture = RingTexture(width, height, radius);
        ring.RaycastTarget = false;
        return ring.GameObject;
    }

    private static Texture RingTexture(float width, float height, float radius)
    {
        string key = $"ring{width:0}x{height:0}r{radius:0}";
        return Cached(key, () =>
        {
            const float k = 2f;
            float pad = RingGap + RingThickness;
            var texture = new Texture((int)MathF.Ceiling((width + 2f * pad) * k), (int)MathF.Ceiling((height + 2f * pad) * k), key)
            {
                Wrap = TextureWrap.Clamp,
            };
            texture.Fill(Color.Clear);
            Vector2 centre = new(texture.Width * 0.5f, texture.Height * 0.5f);
            Vector2 half = new(width * 0.5f * k, height * 0.5f * k);
            float r = MathF.Min(radius, MathF.Min(width, height) * 0.5f) * k;
            texture.FillShape((x, y) =>
            {
                // Distance outside the control's rounded rectangle.
                Vector2 q = Vector2.Abs(new Vector2(x, y) - centre) - (half - new Vector2(r));
                float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
                return d >= RingGap * k && d <= pad * k;
            }, Color.White);
            texture.Apply();
            return texture;
        });
    }

    // ------------------------------------------------------------------ readouts

    /// <summary>A caption and five bars over dim slots; the gauge lights bars, the slots show how many there could be.</summary>
    public static MenuStatsIndicator Gauge(Component parent, string name, string caption, Texture icon, Color color, float y)
    {
        RectTransform row = Ui.Container(parent, name);
        row.StretchHorizontally(UiAnchor.Top, y, 54f, 28f, 28f);
        HudKit.Icon(row, "Icon", icon, 26f, UiAnchor.TopLeft, 0f, 0f);
        HudKit.Label(row, "Caption", caption, 20f, UiAnchor.TopLeft, 34f, 2f, 300f, 24f, HudKit.Muted, bold: true);
        MenuStatsIndicator gauge = row.GameObject.AddComponent<MenuStatsIndicator>();
        var bars = new GameObject[5];
        const float barWidth = 70f, gap = 6f;
        for (int i = 0; i < bars.Length; i++)
        {
            Image slot = HudKit.Shape(row, "Slot" + i, Slot, i * (barWidth + gap), 32f, barWidth, 16f, 6f);
            Image bar = Ui.Panel(slot, "Bar", color);
            bar.CornerRadius = 6f;
            bar.RaycastTarget = false;
            bars[i] = bar.GameObject;
        }
        gauge._stats = bars;
        return gauge;
    }

    /// <summary>The balance in a dark card with a coin: the text the stores write "TOTAL: " into.</summary>
    public static Text Balance(Component parent, string name, UiAnchor anchor, float x, float y)
    {
        Image card = HudKit.Card(parent, name, anchor, x, y, 330f, 60f);
        HudKit.Icon(card, "Coin", HudKit.CoinIcon, 38f, UiAnchor.Left, 14f, 0f);
        return HudKit.Label(card, "Text", BikeStoreController.TotalCaption, 28f, UiAnchor.Left, 62f, 0f, 256f, 40f, HudKit.Gold, bold: true);
    }

    /// <summary>A small rounded tag with a word, an optional icon before it.</summary>
    public static Image Tag(Component parent, string name, string word, Color color, Texture? icon, UiAnchor anchor, float x, float y,
        float width)
    {
        Image tag = HudKit.Shape(parent, name, color, 0f, 0f, width, 34f, 17f, anchor);
        tag.RectTransform.Anchor(anchor, x, y, width, 34f);
        float left = 12f;
        if (icon is not null)
        {
            HudKit.Icon(tag, "Icon", icon, 22f, UiAnchor.Left, 10f, 0f);
            left = 36f;
        }
        Text text = HudKit.Label(tag, "Text", word, 18f, UiAnchor.Left, left, 0f, width - left - 8f, 26f, Color.White, bold: true);
        text.ShadowColor = null;
        return tag;
    }

    // ------------------------------------------------------------------ icons

    public static Texture PadlockIcon => Cached("padlock", () => Icon("padlock", t =>
    {
        t.FillShape((x, y) =>
        {
            float d = MathF.Sqrt((x - 32f) * (x - 32f) + (y - 27f) * (y - 27f));
            return y <= 30f && d <= 17f && d >= 10f;
        }, Color.White);
        t.FillRect(12f, 28f, 40f, 30f, Color.White);
        t.FillCircle(32f, 40f, 5f, HudKit.Ink);
        t.FillRect(30f, 42f, 4f, 9f, HudKit.Ink);
    }));

    public static Texture TickIcon => Cached("tick", () => Icon("tick", t =>
        t.FillPolygon(Color.White, new Vector2(8f, 34f), new Vector2(18f, 24f), new Vector2(27f, 33f), new Vector2(48f, 10f),
            new Vector2(58f, 20f), new Vector2(27f, 53f))));

    public static Texture ShieldIcon => Cached("shield", () => Icon("shield", t => t.DrawIcon(IconShape.Shield, Box(t), Color.White)));

    public static Texture BrushIcon => Cached("brush", () => Icon("brush", t =>
    {
        t.FillPolygon(Color.White, new Vector2(40f, 6f), new Vector2(58f, 24f), new Vector2(32f, 44f), new Vector2(22f, 34f));
        t.FillPolygon(Color.White, new Vector2(20f, 38f), new Vector2(28f, 46f), new Vector2(18f, 58f), new Vector2(4f, 60f),
            new Vector2(8f, 48f));
    }));

    public static Texture MapIcon => Cached("map", () => Icon("map", t =>
    {
        t.FillPolygon(Color.White, new Vector2(6f, 14f), new Vector2(22f, 8f), new Vector2(22f, 50f), new Vector2(6f, 56f));
        t.FillPolygon(Color.White, new Vector2(25f, 8f), new Vector2(39f, 14f), new Vector2(39f, 56f), new Vector2(25f, 50f));
        t.FillPolygon(Color.White, new Vector2(42f, 14f), new Vector2(58f, 8f), new Vector2(58f, 50f), new Vector2(42f, 56f));
    }));

    /// <summary>A cog: a ring with eight teeth round a hole.</summary>
    public static Texture GearIcon => Cached("gear", () => Icon("gear", t =>
    {
        t.FillShape((x, y) =>
        {
            float dx = x - 32f, dy = y - 32f, d = MathF.Sqrt(dx * dx + dy * dy);
            float tooth = MathF.Cos(MathF.Atan2(dy, dx) * 8f) > 0.2f ? 27f : 21f;
            return d <= tooth && d >= 9f;
        }, Color.White);
    }));

    private static Texture Icon(string name, Action<Texture> draw)
    {
        var texture = new Texture(64, 64, "Menu" + name) { Wrap = TextureWrap.Clamp };
        texture.Fill(Color.Clear);
        draw(texture);
        texture.Apply();
        return texture;
    }

    private static Rect Box(Texture t) => new(t.Width * 0.08f, t.Height * 0.08f, t.Width * 0.84f, t.Height * 0.84f);

    // ------------------------------------------------------------------ pictures

    /// <summary>
    /// A picture of a location's land from its own colours: sky, the ground, the road running away
    /// with its lane marks, and stars over the night road.
    /// </summary>
    public static Texture LandPicture(int location) => Cached("land" + location, () =>
    {
        TrackLand land = TrackLands.ByScene[location];
        const int w = 320, h = 180;
        var t = new Texture(w, h, "MenuLand" + location) { Wrap = TextureWrap.Clamp };
        float horizon = h * 0.46f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color c;
                if (y < horizon)
                {
                    float k = y / horizon;
                    c = Color.Lerp(HudKit.Shade(land.SkyColor, 0.78f), land.FogColor, k);
                }
                else
                {
                    float k = (y - horizon) / (h - horizon);
                    c = Color.Lerp(land.FogColor, land.GroundColor, MathF.Min(1f, k * 3f));
                }
                t.SetPixel(x, y, c with { A = 1f });
            }
        }
        float cx = w * 0.5f;
        t.FillPolygon(land.RoadColor, new Vector2(cx - 6f, horizon), new Vector2(cx + 6f, horizon), new Vector2(cx + 120f, h),
            new Vector2(cx - 120f, h));
        for (int i = 0; i < 5; i++)
        {
            float y0 = horizon + 6f + i * i * 5f + i * 6f, y1 = y0 + 4f + i * 3f;
            if (y1 > h) break;
            float half = 1f + (y0 - horizon) * 0.03f;
            t.FillRect(cx - half, y0, half * 2f, y1 - y0, land.LaneMarkColor);
        }
        if (location == 2)
        {
            // A few stars and the moon over the night road.
            for (int i = 0; i < 24; i++) t.FillCircle((i * 73 % w) + 3f, (i * 37 % (int)(horizon - 12f)) + 4f, 1.2f, Color.White);
            t.FillCircle(w * 0.8f, h * 0.18f, 13f, new Color(1f, 0.96f, 0.8f));
        }
        t.Apply();
        return t;
    });

    /// <summary>The menus' backdrop: a deep night-blue fading into a warm dusk at the horizon.</summary>
    public static Texture Backdrop => Cached("backdrop", () =>
        Texture.Gradient(8, 256, new Color(0.42f, 0.2f, 0.22f), new Color(0.05f, 0.07f, 0.16f)));

    private static Texture Cached(string key, Func<Texture> make)
    {
        lock (s_textures)
        {
            if (s_textures.TryGetValue(key, out Texture? texture)) return texture;
            texture = make();
            s_textures[key] = texture;
            return texture;
        }
    }
}
