using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The HUD's look in one place: its palette, cards, labels, round buttons and the icons it draws
/// from shapes. Icons are drawn once and shared by every scene.
/// </summary>
internal static class HudKit
{
    public static readonly Color Ink = new(0.04f, 0.05f, 0.08f);
    public static readonly Color CardColor = new(0.06f, 0.08f, 0.13f, 0.78f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.62f);
    public static readonly Color Muted = new(0.72f, 0.78f, 0.88f);
    public static readonly Color Gold = new(1f, 0.79f, 0.16f);
    public static readonly Color GoldDeep = new(0.86f, 0.55f, 0.05f);
    public static readonly Color FuelColor = new(1f, 0.45f, 0.16f);
    public static readonly Color Boost = new(0.13f, 0.62f, 1f);
    public static readonly Color Turbo = new(1f, 0.3f, 0.16f);
    public static readonly Color Shoot = new(0.9f, 0.2f, 0.26f);
    public static readonly Color Grenade = new(0.3f, 0.56f, 0.25f);
    public static readonly Color Laser = new(0.3f, 0.95f, 1f);
    public static readonly Color Good = new(0.2f, 0.78f, 0.38f);
    public static readonly Color Danger = new(0.86f, 0.16f, 0.14f);
    public static readonly Color Neutral = new(0.22f, 0.3f, 0.44f);

    public const float CardRadius = 16f;

    private static readonly Dictionary<string, Texture> s_icons = new(StringComparer.Ordinal);

    // ------------------------------------------------------------------ building blocks

    /// <summary>A rounded dark card at a place of its parent.</summary>
    public static Image Card(Component parent, string name, UiAnchor anchor, float x, float y, float width, float height, Color? color = null)
    {
        Image card = Ui.Image(parent, name, color ?? CardColor, width, height);
        card.CornerRadius = CardRadius;
        card.RaycastTarget = false;
        card.RectTransform.Anchor(anchor, x, y, width, height);
        return card;
    }

    /// <summary>A text placed in its parent, with a soft shadow so it reads over any sky.</summary>
    public static Text Label(Component parent, string name, string text, float size, UiAnchor anchor, float x, float y, float width,
        float height, Color? color = null, bool bold = false, UiAnchor? alignment = null)
    {
        Text label = Ui.Text(parent, name, text, size, alignment ?? anchor);
        label.Color = color ?? Color.White;
        label.Bold = bold;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.55f);
        label.ShadowOffset = new Vector2(1.5f, 2f);
        label.RectTransform.Anchor(anchor, x, y, width, height);
        return label;
    }

    /// <summary>A big figure with a dark outline: distance, day, notices.</summary>
    public static Text Headline(Component parent, string name, string text, float size, UiAnchor anchor, float x, float y, float width,
        float height, Color? color = null)
    {
        Text label = Label(parent, name, text, size, anchor, x, y, width, height, color, bold: true);
        label.OutlineColor = Ink;
        label.OutlineWidth = MathF.Max(2f, size * 0.06f);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        label.ShadowOffset = new Vector2(2f, 4f);
        return label;
    }

    /// <summary>An image showing an icon, centred at an offset inside its parent; it never takes the pointer.</summary>
    public static Image Icon(Component parent, string name, Texture icon, float size, UiAnchor anchor = UiAnchor.Center,
        float x = 0f, float y = 0f)
    {
        Image image = Ui.Image(parent, name, Color.White, size, size);
        image.Texture = icon;
        image.RaycastTarget = false;
        image.RectTransform.Anchor(anchor, x, y, size, size);
        return image;
    }

    /// <summary>A plain shape (a rounded rectangle or a disc) that never takes the pointer.</summary>
    public static Image Shape(Component parent, string name, Color color, float x, float y, float width, float height, float radius = 0f,
        UiAnchor anchor = UiAnchor.TopLeft)
    {
        Image image = Ui.Image(parent, name, color, width, height);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        image.RectTransform.Anchor(anchor, x, y, width, height);
        return image;
    }

    /// <summary>What works a control: a fixed key, or a bound action whose keys follow the player's bindings.</summary>
    public readonly record struct Shortcut(Key Key, string? Action)
    {
        public static implicit operator Shortcut(Key key) => new(key, null);

        public static Shortcut For(string action) => new(Key.None, action);

        /// <summary>The text its cap shows when the HUD is built (an action's cap keeps itself up to date).</summary>
        public string Name(InputState input)
        {
            if (Action is not { } a) return KeyName(Key);
            GameActions.Of(input);
            return input.HintFor(a);
        }

        public void Bind(Button button)
        {
            if (Action is { } a)
            {
                GameActions.Of(button.Input);
                button.ShortcutAction = a;
            }
            else
            {
                HudKit.Bind(button, Key);
            }
        }
    }

    /// <summary>
    /// A round button with an icon, a caption under it and the key that works it; held like the
    /// pointer by that key.
    /// </summary>
    public static Button RoundButton(Component parent, string name, Color color, Texture icon, string caption, Shortcut key,
        UiAnchor anchor, float x, float y, float size)
    {
        Button button = Ui.Button(parent, name, "", null, size, size);
        button.RectTransform.Anchor(anchor, x, y, size, size);
        key.Bind(button);
        Image background = (Image)button.TargetGraphic!;
        background.Color = color;
        background.CornerRadius = size * 0.5f;
        // A darker rim gives the flat disc a little depth.
        Image rim = Shape(background, "Rim", Shade(color, 0.62f), 0f, 0f, size * 0.86f, size * 0.86f, size * 0.43f, UiAnchor.Center);
        rim.RectTransform.Anchor(UiAnchor.Center, 0f, size * 0.04f, size * 0.86f, size * 0.86f);
        Shape(background, "Face", color, 0f, 0f, size * 0.8f, size * 0.8f, size * 0.4f, UiAnchor.Center);
        Icon(background, "Icon", icon, size * 0.46f, UiAnchor.Center, 0f, caption.Length > 0 ? -size * 0.08f : 0f);
        Text label = button.GetComponentInChildren<Text>()!;
        if (caption.Length > 0)
        {
            label.Value = caption;
            label.FontSize = MathF.Max(14f, size * 0.15f);
            label.RectTransform.Anchor(UiAnchor.Center, 0f, size * 0.25f, size, size * 0.2f);
            // Above the rim, face and icon that were added after it.
            label.Transform.SetAsLastSibling();
        }
        KeyHint(background, key, size);
        return button;
    }

    /// <summary>The width of a key cap for a text of this many characters.</summary>
    public static float CapWidth(int length) => MathF.Max(26f, 12f + length * 11f);

    /// <summary>
    /// A small key cap at the lower right of a control, so the keyboard is discoverable. A cap for
    /// an action shows its key as bound now, or its pad button when the pad was used last.
    /// </summary>
    public static Image KeyHint(Component parent, Shortcut key, float controlSize)
    {
        ArgumentNullException.ThrowIfNull(parent);
        string text = key.Name(parent.Input);
        float width = CapWidth(text.Length);
        Image cap = Shape(parent, "Key", new Color(0.95f, 0.96f, 0.98f, 0.92f), 0f, 0f, width, 26f, 7f, UiAnchor.BottomRight);
        cap.RectTransform.Anchor(UiAnchor.BottomRight, controlSize < 100f ? -8f : 0f, controlSize < 100f ? -6f : 2f, width, 26f);
        Text label = Ui.Text(cap, "Label", text, 16f);
        label.Bold = true;
        label.Color = Ink;
        if (key.Action is { } action)
        {
            ActionHint hint = cap.GameObject.AddComponent<ActionHint>();
            hint.Action = action;
            hint.Label = label;
            hint.Cap = cap.RectTransform;
            hint.CapWidth = CapWidth;
        }
        return cap;
    }

    /// <summary>Gives a control its key and the gamepad button that stands for the same key.</summary>
    public static void Bind(Button button, Key key)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Shortcut = key;
        button.GamepadShortcut = PadButtonFor(key);
    }

    /// <summary>The pad's layout: A boosts (and confirms), X shoots, Y throws, Start pauses, Select turns the camera.</summary>
    public static GamepadButton? PadButtonFor(Key key) => key switch
    {
        Key.Space or Key.Enter => GamepadButton.South,
        Key.F => GamepadButton.West,
        Key.G => GamepadButton.North,
        Key.P => GamepadButton.Start,
        Key.C => GamepadButton.Select,
        _ => null,
    };

    public static string KeyName(Key key) => InputNames.KeyName(key);

    /// <summary>A wide rounded button: an optional icon on the left, the caption, and its key on the right.</summary>
    public static Button WideButton(Component parent, string name, string caption, Color color, Shortcut key, UiAnchor anchor, float x, float y,
        float width = 260f, float height = 66f, Texture? icon = null, float fontSize = 28f)
    {
        Button button = MenuClick.Attach(Ui.Button(parent, name, caption, null, width, height, fontSize));
        button.RectTransform.Anchor(anchor, x, y, width, height);
        key.Bind(button);
        Image background = (Image)button.TargetGraphic!;
        background.Color = color;
        background.CornerRadius = height * 0.5f;
        float capWidth = CapWidth(key.Name(parent.Input).Length);
        KeyHint(background, key, height + 100f).RectTransform.Anchor(UiAnchor.Right, height * 0.3f, 0f, capWidth, 26f);
        float left = height * 0.3f;
        if (icon is not null)
        {
            float size = height * 0.5f;
            Icon(background, "Icon", icon, size, UiAnchor.Left, height * 0.3f, 0f);
            left += size + 6f;
        }
        // The caption sits between the icon and the key cap.
        button.GetComponentInChildren<Text>()!.RectTransform.Stretch(left, 0f, capWidth + height * 0.3f + 6f, 0f);
        return button;
    }

    public static Color Shade(Color c, float k) => new(Mathx.Clamp01(c.R * k), Mathx.Clamp01(c.G * k), Mathx.Clamp01(c.B * k), c.A);

    // ------------------------------------------------------------------ icons

    public static Texture BoltIcon => Cached("bolt", t => t.DrawIcon(IconShape.Bolt, Box(t), Color.White));
    public static Texture StarIcon => Cached("star", t => t.DrawIcon(IconShape.Star, Box(t), Color.White));
    public static Texture DropIcon => Cached("drop", t => t.DrawIcon(IconShape.Drop, Box(t), FuelColor));

    /// <summary>A gold coin with a rim and a shine.</summary>
    public static Texture CoinIcon => Cached("coin", t =>
    {
        t.FillCircle(32f, 32f, 28f, GoldDeep);
        t.FillCircle(32f, 32f, 22f, Gold);
        t.FillRect(28f, 18f, 8f, 28f, GoldDeep);
        t.FillCircle(23f, 22f, 5f, new Color(1f, 0.97f, 0.75f, 0.9f));
    });

    /// <summary>Cross hairs: a ring with four ticks and a dot.</summary>
    public static Texture CrosshairIcon => Cached("crosshair", t =>
    {
        t.FillShape((x, y) =>
        {
            float d = MathF.Sqrt((x - 32f) * (x - 32f) + (y - 32f) * (y - 32f));
            return d <= 22f && d >= 16f;
        }, Color.White);
        t.FillRect(29f, 2f, 6f, 16f, Color.White);
        t.FillRect(29f, 46f, 6f, 16f, Color.White);
        t.FillRect(2f, 29f, 16f, 6f, Color.White);
        t.FillRect(46f, 29f, 16f, 6f, Color.White);
        t.FillCircle(32f, 32f, 4f, Color.White);
    });

    /// <summary>A grenade: a body, a lever and a pin ring.</summary>
    public static Texture GrenadeIcon => Cached("grenade", t =>
    {
        t.FillCircle(30f, 38f, 20f, Color.White);
        t.FillRect(24f, 12f, 14f, 10f, Color.White);
        t.FillPolygon(Color.White, new Vector2(36f, 12f), new Vector2(54f, 20f), new Vector2(52f, 25f), new Vector2(36f, 19f));
        t.FillShape((x, y) =>
        {
            float d = MathF.Sqrt((x - 18f) * (x - 18f) + (y - 12f) * (y - 12f));
            return d <= 8f && d >= 5f;
        }, Color.White);
    });

    /// <summary>A camera: a body, a lens and the viewfinder bump.</summary>
    public static Texture CameraIcon => Cached("camera", t =>
    {
        t.FillRect(6f, 20f, 52f, 34f, Color.White);
        t.FillRect(20f, 12f, 22f, 10f, Color.White);
        t.FillCircle(32f, 37f, 12f, Ink);
        t.FillCircle(32f, 37f, 7f, Color.White);
        t.FillRect(48f, 24f, 6f, 4f, Ink);
    });

    /// <summary>Two bars.</summary>
    public static Texture PauseIcon => Cached("pause", t =>
    {
        t.FillRect(16f, 12f, 12f, 40f, Color.White);
        t.FillRect(36f, 12f, 12f, 40f, Color.White);
    });

    /// <summary>A triangle pointing right.</summary>
    public static Texture PlayIcon => Cached("play", t =>
        t.FillPolygon(Color.White, new Vector2(18f, 10f), new Vector2(54f, 32f), new Vector2(18f, 54f)));

    public static Texture ArrowLeftIcon => Cached("arrowLeft", t =>
        t.FillPolygon(Color.White, new Vector2(4f, 32f), new Vector2(30f, 8f), new Vector2(30f, 22f), new Vector2(60f, 22f),
            new Vector2(60f, 42f), new Vector2(30f, 42f), new Vector2(30f, 56f)));

    public static Texture ArrowRightIcon => Cached("arrowRight", t =>
        t.FillPolygon(Color.White, new Vector2(60f, 32f), new Vector2(34f, 8f), new Vector2(34f, 22f), new Vector2(4f, 22f),
            new Vector2(4f, 42f), new Vector2(34f, 42f), new Vector2(34f, 56f)));

    /// <summary>A phone tipped to one side, for the tilt hint.</summary>
    public static Texture PhoneIcon => Cached("phone", t =>
    {
        var c = new Vector2(32f, 32f);
        Vector2 R(float x, float y)
        {
            const float a = 0.35f;
            return c + new Vector2(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a));
        }
        t.FillPolygon(Color.White, R(-14f, -26f), R(14f, -26f), R(14f, 26f), R(-14f, 26f));
        t.FillPolygon(Ink, R(-10f, -20f), R(10f, -20f), R(10f, 18f), R(-10f, 18f));
    });

    /// <summary>A flag on a pole: the destination.</summary>
    public static Texture FlagIcon => Cached("flag", t =>
    {
        t.FillRect(12f, 6f, 6f, 54f, Color.White);
        t.FillPolygon(Danger, new Vector2(18f, 8f), new Vector2(56f, 18f), new Vector2(18f, 30f));
    });

    /// <summary>A pistol seen from the side: the barrel pointing right, the grip down.</summary>
    public static Texture GunIcon => Cached("gun", t =>
    {
        t.FillPolygon(Color.White, new Vector2(6f, 18f), new Vector2(58f, 18f), new Vector2(58f, 30f), new Vector2(6f, 30f));
        t.FillPolygon(Color.White, new Vector2(10f, 28f), new Vector2(26f, 28f), new Vector2(22f, 56f), new Vector2(6f, 56f));
        t.FillRect(24f, 30f, 12f, 4f, Color.White);
        t.FillRect(50f, 14f, 4f, 6f, Color.White);
    });

    /// <summary>A shield with a line down its middle.</summary>
    public static Texture ShieldIcon => Cached("shield", t =>
    {
        t.DrawIcon(IconShape.Shield, Box(t), Color.White);
        t.FillRect(30f, 12f, 4f, 40f, Ink with { A = 0.6f });
    });

    /// <summary>Three spikes on a bar.</summary>
    public static Texture SpikesIcon => Cached("spikes", t =>
    {
        t.FillRect(6f, 46f, 52f, 10f, Color.White);
        for (int i = 0; i < 3; i++)
        {
            float x = 8f + i * 17f;
            t.FillPolygon(Color.White, new Vector2(x, 46f), new Vector2(x + 16f, 46f), new Vector2(x + 8f, 8f));
        }
    });

    public static Texture HeartIcon => Cached("heart", t => t.DrawIcon(IconShape.Heart, Box(t), Color.White));

    /// <summary>A spanner: the bike mended.</summary>
    public static Texture WrenchIcon => Cached("wrench", t =>
    {
        var a = new Vector2(14f, 50f);
        var b = new Vector2(44f, 20f);
        Vector2 side = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X)) * 5f;
        t.FillPolygon(Color.White, a + side, b + side, b - side, a - side);
        t.FillCircle(47f, 17f, 13f, Color.White);
        t.FillCircle(50f, 14f, 5f, Ink);
        t.FillCircle(14f, 50f, 8f, Color.White);
    });

    /// <summary>A rocket flying up and to the right.</summary>
    public static Texture MissileIcon => Cached("missile", t =>
    {
        t.FillPolygon(Color.White, new Vector2(18f, 40f), new Vector2(44f, 14f), new Vector2(56f, 8f), new Vector2(50f, 20f), new Vector2(24f, 46f));
        t.FillPolygon(Color.White, new Vector2(18f, 40f), new Vector2(8f, 40f), new Vector2(16f, 32f));
        t.FillPolygon(Color.White, new Vector2(24f, 46f), new Vector2(24f, 56f), new Vector2(32f, 48f));
        t.FillCircle(12f, 52f, 5f, new Color(1f, 0.6f, 0.15f));
    });

    /// <summary>A beam out of an emitter.</summary>
    public static Texture LaserIcon => Cached("laser", t =>
    {
        t.FillRect(4f, 24f, 18f, 16f, Color.White);
        t.FillRect(22f, 29f, 38f, 6f, Color.White);
        t.FillCircle(58f, 32f, 5f, Color.White);
    });

    /// <summary>A ring of beams round a hub.</summary>
    public static Texture RotatingLaserIcon => Cached("rotatingLaser", t =>
    {
        t.FillCircle(32f, 32f, 8f, Color.White);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f + 0.4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X) * 2.5f;
            Vector2 from = new Vector2(32f, 32f) + d * 10f, to = new Vector2(32f, 32f) + d * 28f;
            t.FillPolygon(Color.White, from + n, to + n, to - n, from - n);
        }
    });

    /// <summary>A gamepad's stick seen from above: the well and the thumb pad, with arrows to the sides.</summary>
    public static Texture StickIcon => Cached("stick", t =>
    {
        t.FillCircle(32f, 32f, 22f, new Color(1f, 1f, 1f, 0.35f));
        t.FillCircle(32f, 32f, 13f, Color.White);
        t.FillCircle(32f, 32f, 8f, new Color(0.8f, 0.84f, 0.9f));
        t.FillPolygon(Color.White, new Vector2(2f, 32f), new Vector2(8f, 26f), new Vector2(8f, 38f));
        t.FillPolygon(Color.White, new Vector2(62f, 32f), new Vector2(56f, 26f), new Vector2(56f, 38f));
    });

    private static Rect Box(Texture t) => new(t.Width * 0.08f, t.Height * 0.08f, t.Width * 0.84f, t.Height * 0.84f);

    private static Texture Cached(string key, Action<Texture> draw)
    {
        lock (s_icons)
        {
            if (s_icons.TryGetValue(key, out Texture? texture)) return texture;
            texture = new Texture(64, 64, "Hud" + key) { Wrap = TextureWrap.Clamp };
            texture.Fill(Color.Clear);
            draw(texture);
            texture.Apply();
            s_icons[key] = texture;
            return texture;
        }
    }
}
