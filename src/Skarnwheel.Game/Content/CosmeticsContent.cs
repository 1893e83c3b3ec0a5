/*
 * Turns table rows of hat and glasses looks into head-worn objects, and builds a row of hopping
 * penguins. Register ties each row to two template paths; when a template is built, its lambda
 * gets a mesh from HatMesh or GlassesMesh and Cosmetic wraps it in a game object. Both mesh
 * getters go through Cached, which makes the parts on the first request for a look and hands back
 * the same combined mesh afterwards. The penguins share one lazily made mesh and one clip, and
 * differ in place, size and pace.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The shapes a hat can take.</summary>
internal enum HatShape { Cap, TopHat, Beanie, Cowboy, Crown, Helmet, Party, Viking }

/// <summary>The shapes a pair of glasses can take.</summary>
internal enum GlassesShape { Round, Square, Shades, Star, Goggles, Monocle }

/// <summary>
/// A record, so two looks with the same shape and colours are equal, which the mesh cache relies
/// on. Each shape decides which of its parts take Main and which take Trim.
/// </summary>
internal sealed record HatLook(HatShape Shape, Color Main, Color Trim);

/// <summary>
/// Also a key of the mesh cache. Lens fills the inside of the rim; Frame colours the rest,
/// including the bridge and the goggles' strap.
/// </summary>
internal sealed record GlassesLook(GlassesShape Shape, Color Frame, Color Lens);

/// <summary>
/// Cosmetics for a rider's head: hats ("Hats/Hat" and "HatsGame/Hat" + number) and glasses
/// ("Glasses/Glasses" and "GlassesGame/Glasses" + number), each a table of looks over a few shape
/// builders, sized for a head of radius 0.14 at the origin; and a small cheering penguin crowd
/// ("PenguinAudience").
/// </summary>
internal static class CosmeticsContent
{
    /// <summary>
    /// Static fields are set in the order they are written, so this palette has to stay above the
    /// two tables; a table moved above it would be filled with unset colours.
    /// </summary>
    private static readonly Color s_black = new(0.1f, 0.1f, 0.12f);
    private static readonly Color s_white = new(0.96f, 0.96f, 0.96f);
    private static readonly Color s_red = new(0.9f, 0.15f, 0.12f);
    private static readonly Color s_blue = new(0.15f, 0.4f, 0.95f);
    private static readonly Color s_green = new(0.2f, 0.75f, 0.3f);
    private static readonly Color s_yellow = new(1f, 0.84f, 0.15f);
    private static readonly Color s_gold = new(1f, 0.78f, 0.2f);
    private static readonly Color s_brown = new(0.55f, 0.33f, 0.15f);
    private static readonly Color s_pink = new(1f, 0.45f, 0.75f);
    private static readonly Color s_purple = new(0.55f, 0.25f, 0.85f);
    private static readonly Color s_grey = new(0.6f, 0.62f, 0.66f);
    private static readonly Color s_orange = new(1f, 0.55f, 0.1f);

    /// <summary>
    /// A row's index becomes the number at the end of its path: 0 is the red cap, 8 the blue one,
    /// 15 the last. Inserting or reordering rows changes which hat the later numbers give, so new
    /// looks belong at the end.
    /// </summary>
    public static readonly HatLook[] Hats =
    {
        new(HatShape.Cap, s_red, s_white), new(HatShape.TopHat, s_black, s_red), new(HatShape.Beanie, s_blue, s_white),
        new(HatShape.Cowboy, s_brown, s_black), new(HatShape.Crown, s_gold, s_red), new(HatShape.Helmet, s_white, s_blue),
        new(HatShape.Party, s_pink, s_yellow), new(HatShape.Viking, s_grey, s_white),
        new(HatShape.Cap, s_blue, s_yellow), new(HatShape.TopHat, s_purple, s_gold), new(HatShape.Beanie, s_green, s_yellow),
        new(HatShape.Cowboy, s_white, s_brown), new(HatShape.Crown, s_grey, s_blue), new(HatShape.Helmet, s_black, s_orange),
        new(HatShape.Party, s_green, s_pink), new(HatShape.Viking, s_brown, s_yellow),
    };

    /// <summary>
    /// Numbered like the hats, from 0 to 7. Rows 6 and 7 repeat the shapes of rows 0 and 1, but
    /// colour is part of the look, so they get meshes of their own.
    /// </summary>
    public static readonly GlassesLook[] Glasses =
    {
        new(GlassesShape.Round, s_black, new Color(0.8f, 0.9f, 1f, 0.5f)), new(GlassesShape.Square, s_black, new Color(0.8f, 0.9f, 1f, 0.5f)),
        new(GlassesShape.Shades, s_black, s_black), new(GlassesShape.Star, s_pink, new Color(1f, 0.6f, 0.85f)),
        new(GlassesShape.Goggles, s_brown, new Color(0.4f, 0.8f, 1f)), new(GlassesShape.Monocle, s_gold, new Color(0.8f, 0.9f, 1f, 0.5f)),
        new(GlassesShape.Round, s_gold, s_orange), new(GlassesShape.Square, s_red, s_black),
    };

    /// <summary>
    /// Makes no mesh itself: it only hands over lambdas, and a look's mesh is made when one of them
    /// first runs.
    /// </summary>
    public static void Register(TemplateLibrary templates)
    {
        for (int i = 0; i < Hats.Length; i++)
        {
            // The lambdas outlive this pass, so they hold a local declared inside the loop.
            // Capturing i would leave them all reading one variable, which ends at Hats.Length,
            // past the last row.
            HatLook look = Hats[i];
            // The path is put together now, while i still has this row's value; only the building
            // waits.
            templates.Register(GameFactory.PATH_HATS + i, w => Cosmetic(w, "Hat", HatMesh(look)));
            // The same look under the second path finds the same cache entry, so both templates
            // use one mesh.
            templates.Register(GameFactory.PATH_HATS_GAME + i, w => Cosmetic(w, "Hat", HatMesh(look)));
        }
        for (int i = 0; i < Glasses.Length; i++)
        {
            // Declared inside the loop for the same reason as the hat look.
            GlassesLook look = Glasses[i];
            templates.Register(GameFactory.PATH_GLASSES + i, w => Cosmetic(w, "Glasses", GlassesMesh(look)));
            templates.Register(GameFactory.PATH_GLASSES_GAME + i, w => Cosmetic(w, "Glasses", GlassesMesh(look)));
        }
        templates.Register(GameFactory.PENGUIN_AUDIENCE, BuildPenguinAudience);
    }

    /// <summary>
    /// A cone with a rotation in degrees, for the horns and the beak. A turn of 90 about X lays its
    /// upward axis along +Z, the way the face looks.
    /// </summary>
    private static MeshPart TurnedCone(float radius, float height, Vector3 at, Vector3 euler, Color color) =>
        MeshPart.At(Mesh.Cone(radius, height, 8), at, euler, Vector3.One, color);

    private static GameObject Cosmetic(World world, string name, Mesh mesh) => TrackModels.Drawn(world, name, mesh, TrackModels.Painted);

    /// <summary>
    /// Keyed by the look itself. Record equality also compares the type, so a hat never matches a
    /// pair of glasses though both are kept here. Nothing removes entries: it holds one mesh for
    /// each distinct look built so far.
    /// </summary>
    private static readonly Dictionary<object, Mesh> s_meshes = new();

    /// <summary>
    /// Takes the parts as a function so that a hit costs only the lookup; the part list is made on
    /// a miss.
    /// </summary>
    private static Mesh Cached(object look, Func<IEnumerable<MeshPart>> parts)
    {
        // A Dictionary can't be read while another thread writes to it. The lock also covers the
        // building, so a second caller for the same look waits and then finds the finished mesh.
        lock (s_meshes)
        {
            // The entry is stored only once Combine has returned, so a failure leaves nothing
            // behind and the next call tries again. The record's text, which lists its members,
            // names the mesh.
            if (!s_meshes.TryGetValue(look, out Mesh? mesh)) s_meshes[look] = mesh = Mesh.Combine(parts().ToList(), look.ToString() ?? "Cosmetic");
            // This is the shared mesh, not a copy: altering it would alter every object with that
            // look.
            return mesh;
        }
    }

    // ------------------------------------------------------------------ hats

    private static Mesh HatMesh(HatLook look) => Cached(look, () => HatParts(look));

    private static IEnumerable<MeshPart> HatParts(HatLook look)
    {
        Color m = look.Main, t = look.Trim;
        // A sphere of radius 0.5 is one unit across, so a scale of 2r gives radius r. The height
        // uses 1.3r, which flattens it: the cap's 0.15 dome is 0.195 tall and, centred on 0.1,
        // tops out just under 0.2, where its button sits.
        MeshPart Dome(float r, float y, Color c) => MeshPart.At(Mesh.Sphere(0.5f, 6, 12), new Vector3(0f, y, 0f), Vector3.Zero, new Vector3(r * 2f, r * 1.3f, r * 2f), c);
        switch (look.Shape)
        {
            case HatShape.Cap:
                return new[] { Dome(0.15f, 0.1f, m), TrackModels.Box(new Vector3(0.2f, 0.015f, 0.16f), new Vector3(0f, 0.09f, 0.18f), t),
                    TrackModels.Sphere(0.02f, new Vector3(0f, 0.2f, 0f), t, 4, 6) };
            case HatShape.TopHat:
                // The tall part is centred on 0.23 and 0.26 high, so it runs from the brim at 0.1
                // up to 0.36. The band is 0.002 wider; at an equal radius the two surfaces would
                // coincide and flicker.
                return new[] { TrackModels.Cylinder(0.24f, 0.015f, new Vector3(0f, 0.1f, 0f), m, 16), TrackModels.Cylinder(0.14f, 0.26f, new Vector3(0f, 0.23f, 0f), m, 16),
                    TrackModels.Cylinder(0.142f, 0.04f, new Vector3(0f, 0.13f, 0f), t, 16) };
            case HatShape.Beanie:
                // The dome ends at about 0.19 and the bobble reaches down to 0.175, so they
                // overlap and no gap shows.
                return new[] { Dome(0.155f, 0.09f, m), TrackModels.Cylinder(0.158f, 0.05f, new Vector3(0f, 0.07f, 0f), t, 16),
                    TrackModels.Sphere(0.045f, new Vector3(0f, 0.22f, 0f), t, 5, 8) };
            case HatShape.Cowboy:
                // Ellipsoids take full widths, not radii: the brim is 0.55 by 0.45 and 0.04 thick.
                return new[] { TrackModels.Ellipsoid(new Vector3(0.55f, 0.04f, 0.45f), new Vector3(0f, 0.1f, 0f), m, 5, 16),
                    TrackModels.Ellipsoid(new Vector3(0.25f, 0.2f, 0.3f), new Vector3(0f, 0.18f, 0f), m),
                    TrackModels.Cylinder(0.13f, 0.03f, new Vector3(0f, 0.13f, 0f), t, 16) };
            case HatShape.Crown:
                var crown = new List<MeshPart> { TrackModels.Cylinder(0.15f, 0.07f, new Vector3(0f, 0.12f, 0f), m, 16) };
                for (int i = 0; i < 6; i++)
                {
                    // Six steps of 60 degrees close the circle. Each adds a point and a gem below
                    // it; the gem's centre at 0.152 lies just outside the band's 0.15, so about
                    // half of it shows.
                    float a = i * MathF.PI / 3f;
                    crown.Add(TrackModels.Cone(0.035f, 0.1f, new Vector3(MathF.Cos(a) * 0.13f, 0.2f, MathF.Sin(a) * 0.13f), m, 5));
                    crown.Add(TrackModels.Sphere(0.018f, new Vector3(MathF.Cos(a) * 0.152f, 0.12f, MathF.Sin(a) * 0.152f), t, 3, 5));
                }
                return crown;
            case HatShape.Helmet:
                // The negative turn about X tips the visor's top edge back towards the dome.
                return new[] { Dome(0.17f, 0.06f, m), TrackModels.Box(new Vector3(0.26f, 0.07f, 0.04f), new Vector3(0f, 0.02f, 0.16f), new Vector3(-15f, 0f, 0f), t),
                    TrackModels.Box(new Vector3(0.04f, 0.03f, 0.3f), new Vector3(0f, 0.19f, 0f), t) };
            case HatShape.Party:
                // Centred on 0.24 and 0.3 tall, the cone has its tip at 0.39, hidden inside the
                // ball at 0.4.
                return new[] { TrackModels.Cone(0.12f, 0.3f, new Vector3(0f, 0.24f, 0f), m, 12), TrackModels.Sphere(0.04f, new Vector3(0f, 0.4f, 0f), t, 4, 8),
                    TrackModels.Cylinder(0.122f, 0.03f, new Vector3(0f, 0.1f, 0f), t, 12) };
            // Viking lands here, as would any shape added to the enum without a case of its own.
            default:
                // The horns are mirrored in x, so their turns about Z have opposite signs to lean
                // both outwards. They stay white whatever the look's colours.
                return new[] { Dome(0.16f, 0.08f, m), TrackModels.Cylinder(0.162f, 0.035f, new Vector3(0f, 0.07f, 0f), t, 16),
                    TurnedCone(0.04f, 0.18f, new Vector3(0.19f, 0.17f, 0f), new Vector3(0f, 0f, -40f), s_white),
                    TurnedCone(0.04f, 0.18f, new Vector3(-0.19f, 0.17f, 0f), new Vector3(0f, 0f, 40f), s_white) };
        }
    }

    // ------------------------------------------------------------------ glasses

    private static Mesh GlassesMesh(GlassesLook look) => Cached(look, () => GlassesParts(look));

    private static List<MeshPart> GlassesParts(GlassesLook look)
    {
        Color f = look.Frame, l = look.Lens;
        // The head's radius, which puts the glasses at the front of the face.
        const float z = 0.14f;
        // The bridge reaches 0.025 to each side, exactly to the inner edge of a square frame 0.07
        // wide centred on 0.06.
        var parts = new List<MeshPart> { TrackModels.Box(new Vector3(0.05f, 0.012f, 0.012f), new Vector3(0f, 0.02f, z), f) };
        foreach (float x in new[] { -0.06f, 0.06f })
        {
            // Leaves a monocle with the one lens at positive x.
            if (look.Shape == GlassesShape.Monocle && x < 0f) continue;
            var at = new Vector3(x, 0.02f, z);
            switch (look.Shape)
            {
                case GlassesShape.Square:
                case GlassesShape.Shades:
                    float w = look.Shape == GlassesShape.Shades ? 0.085f : 0.07f;
                    parts.Add(TrackModels.Box(new Vector3(w, 0.055f, 0.012f), at, f));
                    // Smaller in outline but 0.002 deeper than the frame, so the lens stands 0.001
                    // proud at front and back. With less depth the frame's solid box would hide
                    // it.
                    parts.Add(TrackModels.Box(new Vector3(w - 0.015f, 0.042f, 0.014f), at, l));
                    break;
                case GlassesShape.Star:
                    // Each bar runs through the centre and gives two tips, so five bars 36 degrees
                    // apart make ten.
                    for (int i = 0; i < 5; i++)
                        parts.Add(TrackModels.Box(new Vector3(0.018f, 0.07f, 0.012f), at, new Vector3(0f, 0f, i * 36f), f));
                    // The quarter turn points the disc's axis forwards instead of up. Its radius
                    // of 0.025 leaves the last 0.01 of each bar showing.
                    parts.Add(TrackModels.Cylinder(0.025f, 0.014f, at, new Vector3(90f, 0f, 0f), l, 10));
                    break;
                case GlassesShape.Goggles:
                    parts.Add(TrackModels.Cylinder(0.04f, 0.04f, at, new Vector3(90f, 0f, 0f), f, 12));
                    parts.Add(TrackModels.Cylinder(0.032f, 0.042f, at, new Vector3(90f, 0f, 0f), l, 12));
                    break;
                // Round and Monocle. The lens's edge at 0.03 ends inside the tube of the 0.032
                // ring, so no gap shows between them.
                default:
                    parts.Add(MeshPart.At(Mesh.Torus(0.032f, 0.007f, 16, 4), at, new Vector3(90f, 0f, 0f), Vector3.One, f));
                    parts.Add(TrackModels.Cylinder(0.03f, 0.005f, at, new Vector3(90f, 0f, 0f), l, 12));
                    break;
            }
        }
        // One strap serves both eyes, so it is added outside the loop. At 0.3 it is slightly wider
        // than the 0.28 head.
        if (look.Shape == GlassesShape.Goggles) parts.Add(TrackModels.Box(new Vector3(0.3f, 0.02f, 0.02f), new Vector3(0f, 0.02f, z - 0.02f), f));
        return parts;
    }

    // ------------------------------------------------------------------ penguins

    private static readonly Lazy<Mesh> s_penguin = TrackModels.Model("Penguin", () => new[]
    {
        TrackModels.Ellipsoid(new Vector3(0.36f, 0.55f, 0.32f), new Vector3(0f, 0.3f, 0f), s_black),
        TrackModels.Ellipsoid(new Vector3(0.26f, 0.42f, 0.1f), new Vector3(0f, 0.27f, 0.12f), s_white),
        TrackModels.Sphere(0.14f, new Vector3(0f, 0.65f, 0f), s_black),
        TurnedCone(0.04f, 0.1f, new Vector3(0f, 0.63f, 0.16f), new Vector3(90f, 0f, 0f), s_orange),
        TrackModels.Sphere(0.025f, new Vector3(0.05f, 0.69f, 0.12f), s_white, 4, 6),
        TrackModels.Sphere(0.025f, new Vector3(-0.05f, 0.69f, 0.12f), s_white, 4, 6),
        TrackModels.Box(new Vector3(0.05f, 0.28f, 0.1f), new Vector3(0.19f, 0.32f, 0f), new Vector3(0f, 0f, 25f), s_black),
        TrackModels.Box(new Vector3(0.05f, 0.28f, 0.1f), new Vector3(-0.19f, 0.32f, 0f), new Vector3(0f, 0f, -25f), s_black),
        TrackModels.Ellipsoid(new Vector3(0.12f, 0.04f, 0.16f), new Vector3(0.08f, 0.02f, 0.06f), s_orange, 4, 8),
        TrackModels.Ellipsoid(new Vector3(0.12f, 0.04f, 0.16f), new Vector3(-0.08f, 0.02f, 0.06f), s_orange, 4, 8),
    });

    // A hop and a little lean, over and over.
    private static readonly AnimationClip s_cheer = new AnimationClip("Cheer", 0.5f, loop: true)
        .AddTrack("", TrackTarget.LocalPosition, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0.12f, 0f)), (0.5f, Vector3.Zero))
        .AddTrack("", TrackTarget.LocalEulerAngles, (0f, new Vector3(0f, 0f, -6f)), (0.25f, new Vector3(0f, 0f, 6f)), (0.5f, new Vector3(0f, 0f, -6f)));

    /// <summary>Five penguins in a row facing the road, each hopping at its own pace.</summary>
    private static GameObject BuildPenguinAudience(World world)
    {
        var crowd = new GameObject(world, "PenguinAudience");
        for (int i = 0; i < 5; i++)
        {
            // The clip writes the penguin's own local position, so its place in the row has to sit
            // on a parent; set on the penguin, it would be overwritten by the hop.
            var spot = new GameObject(world, "Spot" + i);
            spot.Transform.SetParent(crowd.Transform, false);
            // x runs from -1.1 to 1.1 about the crowd's centre, and the odd penguins stand 0.3
            // along z from the others.
            spot.Transform.LocalPosition = new Vector3((i - 2) * 0.55f, 0f, (i % 2) * 0.3f);
            // The sizes run 0.9, 0.95, 1, 0.9, 0.95. The hop scales with them: 0.12 becomes 0.108
            // on the smallest.
            spot.Transform.LocalScale = new Vector3(0.9f + 0.05f * (i % 3));
            GameObject penguin = TrackModels.Drawn(world, "Penguin", s_penguin.Value, TrackModels.Painted, spot.Transform);
            ClipPlayer hop = penguin.AddComponent<ClipPlayer>();
            hop.AddClip(s_cheer);
            // Speeds from 0.85 to 1.25 make the half-second hop last from about 0.59 down to 0.4
            // seconds, so the row drifts out of step. The clip is shared, so pace belongs on the
            // player.
            hop.Speed = 0.85f + 0.1f * i;
        }
        return crowd;
    }
}
