using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The adverts the game's networks show: our own, for the game's lands and bikes, each with a
/// picture painted from the land's colours or the bike's paint. Nothing here promises what the
/// game does not have.
/// </summary>
internal static class HouseAdverts
{
    public const int PictureSize = 256;

    /// <summary>A land's advert: the land by its index in <see cref="TrackLands.ByScene"/>.</summary>
    private sealed record LandAdvert(int Land, string Headline, string Body, string CallToAction, Color Accent);

    /// <summary>A bike's advert: the bike by its index in the bike looks.</summary>
    private sealed record BikeAdvert(int Bike, int Land, string Headline, string Body, string CallToAction);

    private static readonly LandAdvert[] s_lands =
    {
        new(0, "THE FROZEN ROAD",
            "Ice blocks, snowmen and the hungry dead stand between you and the next town. Keep the throttle open and the tank topped up.",
            "Ride it now in Skarnwheel", new Color(0.35f, 0.78f, 1f)),
        new(1, "GREEN FIELDS, GREY FACES",
            "Tear through the countryside at full boost. The hedges are high and the zombies are hungry.",
            "See them in the Locations store", new Color(0.45f, 0.85f, 0.35f)),
        new(2, "RIDE BY NIGHT",
            "Your headlamp is all that lights the road. Dodge, shoot and keep rolling until the morning.",
            "Unlock it with your coins", new Color(0.72f, 0.55f, 1f)),
    };

    private static readonly BikeAdvert[] s_bikes =
    {
        new(3, 1, "MORE BIKE, MORE ROAD",
            "Every bike has its own tank and its own toughness. Earn coins on the road and make the next one yours.",
            "Find it in the Bike store"),
        new(5, 2, "BUILT FOR THE LONG HAUL",
            "A bigger tank goes further between cans, a tougher frame shrugs off more hits.",
            "Your coins count towards it"),
    };

    private static readonly Lazy<AdCreative[]> s_all = new(Build);

    /// <summary>Every house advert, pictures painted on first use.</summary>
    public static IReadOnlyList<AdCreative> All => s_all.Value;

    private static AdCreative[] Build()
    {
        var adverts = new List<AdCreative>();
        foreach (LandAdvert a in s_lands)
            adverts.Add(new AdCreative(a.Headline, a.Body, a.CallToAction, a.Accent, PaintLand(TrackLands.ByScene[a.Land], a.Land == 2)));
        foreach (BikeAdvert a in s_bikes)
        {
            BikesContent.BikeStyle style = BikesContent.Styles[a.Bike];
            adverts.Add(new AdCreative(a.Headline, a.Body, a.CallToAction, Bright(style.Paint),
                PaintBike(TrackLands.ByScene[a.Land], style, a.Land == 2)));
        }
        return adverts.ToArray();
    }

    // ------------------------------------------------------------------ pictures

    internal const float HorizonY = 112f;

    /// <summary>The road running into the land, zombies at its sides and a rider seen from behind.</summary>
    private static Texture PaintLand(TrackLand land, bool night)
    {
        Texture t = Sky(land, night, "AdvertLand");
        float s = PictureSize;
        // The road narrows to a point on the horizon; its middle line is dashed.
        t.FillPolygon(land.RoadColor, new Vector2(s * 0.47f, HorizonY), new Vector2(s * 0.53f, HorizonY), new Vector2(s * 0.95f, s),
            new Vector2(s * 0.05f, s));
        for (int i = 0; i < 6; i++)
        {
            float y0 = HorizonY + MathF.Pow(i / 6f, 1.6f) * (s - HorizonY);
            float y1 = HorizonY + MathF.Pow((i + 0.5f) / 6f, 1.6f) * (s - HorizonY);
            float w0 = 0.5f + (y0 - HorizonY) * 0.03f, w1 = 0.5f + (y1 - HorizonY) * 0.03f;
            t.FillPolygon(land.LaneMarkColor, new Vector2(s / 2 - w0, y0), new Vector2(s / 2 + w0, y0), new Vector2(s / 2 + w1, y1),
                new Vector2(s / 2 - w1, y1));
        }
        Zombie(t, 58f, 150f, 0.8f);
        Zombie(t, 200f, 138f, 0.6f);
        Zombie(t, 34f, 196f, 1.1f);

        // The rider from behind: tyre, mudguard in the bike's paint, tail lamp, stick figure.
        Color paint = BikesContent.Styles[0].Paint;
        t.FillRect(121f, 196f, 14f, 48f, new Color(0.08f, 0.08f, 0.09f));
        t.FillPolygon(paint, new Vector2(104f, 190f), new Vector2(152f, 190f), new Vector2(144f, 214f), new Vector2(112f, 214f));
        t.FillRect(120f, 204f, 16f, 6f, new Color(1f, 0.2f, 0.15f));
        Limb(t, new Vector2(96f, 168f), new Vector2(160f, 168f), 4f, s_ink);
        Limb(t, new Vector2(128f, 190f), new Vector2(128f, 150f), 9f, s_ink);
        Limb(t, new Vector2(128f, 154f), new Vector2(100f, 168f), 5f, s_ink);
        Limb(t, new Vector2(128f, 154f), new Vector2(156f, 168f), 5f, s_ink);
        t.FillCircle(128f, 138f, 11f, s_ink);
        t.Apply();
        return t;
    }

    /// <summary>A bike side on, its rider aboard, over the land's sky and ground.</summary>
    private static Texture PaintBike(TrackLand land, BikesContent.BikeStyle style, bool night)
    {
        Texture t = Sky(land, night, "AdvertBike");
        t.FillPolygon(land.RoadColor, new Vector2(0f, 214f), new Vector2(PictureSize, 214f), new Vector2(PictureSize, PictureSize),
            new Vector2(0f, PictureSize));
        var tyre = new Color(0.08f, 0.08f, 0.09f);
        var chrome = new Color(0.78f, 0.8f, 0.84f);
        foreach (float x in new[] { 66f, 190f })
        {
            t.FillCircle(x, 180f, 34f, tyre);
            t.FillCircle(x, 180f, 23f, chrome);
            t.FillCircle(x, 180f, 19f, tyre);
            t.FillCircle(x, 180f, 6f, chrome);
        }
        Limb(t, new Vector2(190f, 180f), new Vector2(170f, 112f), 5f, chrome);
        Limb(t, new Vector2(66f, 180f), new Vector2(110f, 160f), 6f, chrome);
        t.FillPolygon(style.Paint, new Vector2(84f, 146f), new Vector2(150f, 128f), new Vector2(184f, 146f), new Vector2(164f, 166f),
            new Vector2(96f, 168f));
        t.FillPolygon(Shade(style.Paint, 0.75f), new Vector2(112f, 126f), new Vector2(152f, 118f), new Vector2(160f, 136f),
            new Vector2(110f, 142f));
        t.FillPolygon(style.Trim, new Vector2(70f, 134f), new Vector2(114f, 128f), new Vector2(112f, 138f), new Vector2(74f, 142f));
        Limb(t, new Vector2(160f, 110f), new Vector2(178f, 104f), 4f, s_ink);

        // The rider leans into the wind.
        Limb(t, new Vector2(100f, 126f), new Vector2(134f, 84f), 9f, s_ink);
        Limb(t, new Vector2(132f, 90f), new Vector2(166f, 108f), 5f, s_ink);
        Limb(t, new Vector2(100f, 126f), new Vector2(128f, 146f), 6f, s_ink);
        Limb(t, new Vector2(128f, 146f), new Vector2(124f, 168f), 5f, s_ink);
        t.FillCircle(144f, 70f, 12f, s_ink);
        t.Apply();
        return t;
    }

    private static readonly Color s_ink = new(0.03f, 0.03f, 0.04f);

    /// <summary>Sky fading to the fog at the horizon, a sun or a moon with stars, and the ground below.</summary>
    private static Texture Sky(TrackLand land, bool night, string name)
    {
        var t = new Texture(PictureSize, PictureSize, name) { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < PictureSize; y++)
        {
            Color row = y < HorizonY ? Color.Lerp(Shade(land.SkyColor, 0.8f), land.FogColor, y / HorizonY) : land.GroundColor;
            for (int x = 0; x < PictureSize; x++) t.SetPixel(x, y, row);
        }
        if (night)
        {
            for (int i = 0; i < 40; i++)
            {
                // A fixed scatter, the same every time.
                float x = i * 97 % PictureSize, y = i * 53 % (int)(HorizonY - 10f);
                t.FillCircle(x, y, i % 3 == 0 ? 1.4f : 0.8f, new Color(1f, 1f, 1f, 0.8f));
            }
            t.FillCircle(196f, 40f, 18f, new Color(0.92f, 0.94f, 1f));
            t.FillCircle(204f, 34f, 16f, Shade(land.SkyColor, 0.8f));
        }
        else
        {
            t.FillCircle(196f, 42f, 30f, new Color(1f, 0.97f, 0.8f, 0.35f));
            t.FillCircle(196f, 42f, 20f, new Color(1f, 0.96f, 0.78f));
        }
        for (int i = 0; i < 120; i++)
        {
            float x = i * 71 % PictureSize, y = HorizonY + 4f + i * 37 % (int)(PictureSize - HorizonY - 4f);
            t.FillCircle(x, y, 1.5f + i % 3, land.GroundSpeckleColor);
        }
        return t;
    }

    /// <summary>A pale roadside zombie, arms out, at a scale.</summary>
    private static void Zombie(Texture t, float x, float y, float scale)
    {
        var skin = new Color(0.72f, 0.82f, 0.66f);
        var rags = new Color(0.34f, 0.3f, 0.36f);
        t.FillPolygon(rags, new Vector2(x - 6f * scale, y), new Vector2(x + 6f * scale, y), new Vector2(x + 5f * scale, y + 20f * scale),
            new Vector2(x - 5f * scale, y + 20f * scale));
        Limb(t, new Vector2(x - 3f * scale, y + 20f * scale), new Vector2(x - 5f * scale, y + 34f * scale), 3.5f * scale, rags);
        Limb(t, new Vector2(x + 3f * scale, y + 20f * scale), new Vector2(x + 5f * scale, y + 34f * scale), 3.5f * scale, rags);
        Limb(t, new Vector2(x - 5f * scale, y + 3f * scale), new Vector2(x + 10f * scale, y + 6f * scale), 3f * scale, skin);
        Limb(t, new Vector2(x + 5f * scale, y + 3f * scale), new Vector2(x + 16f * scale, y + 7f * scale), 3f * scale, skin);
        t.FillCircle(x, y - 6f * scale, 6f * scale, skin);
    }

    /// <summary>A straight stroke of a width between two points.</summary>
    private static void Limb(Texture t, Vector2 a, Vector2 b, float width, Color color)
    {
        Vector2 along = b - a;
        if (along.LengthSquared() < 1e-6f) return;
        Vector2 side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width * 0.5f);
        t.FillPolygon(color, a + side, b + side, b - side, a - side);
        t.FillCircle(a.X, a.Y, width * 0.5f, color);
        t.FillCircle(b.X, b.Y, width * 0.5f, color);
    }

    private static Color Shade(Color c, float k) => HudKit.Shade(c, k);

    /// <summary>A paint brightened enough to read as text on the dark card.</summary>
    private static Color Bright(Color c) => Color.Lerp(c, Color.White, 0.25f) with { A = 1f };
}
