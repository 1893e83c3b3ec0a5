/*
 * Builds the objects the bike can hit or collect on the road, each held as a Template that pairs a
 * load path with a builder method. Make records each template in a shared list while the class
 * initialises, and Register hands that list to a library. A builder takes a World and returns a
 * new GameObject carrying its tag, collider and movement components, drawing a mesh that is
 * created on first use and then shared between copies. Row obstacles start from the common
 * RowObstacle recipe and add their own behaviour, while coin groups, fuel cans and cars are put
 * together separately.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The templates of what comes down the road: row obstacles (barrels, crates, barriers, cones,
/// ice blocks, snowmen, the ice arc and the ice giant), obstacle cars, coin groups and fuel cans.
/// Everything here is tagged for the bike's contacts: "Obstacle", "Coin" or "Fuel".
/// </summary>
internal static class TrackTemplates
{

    /// <summary>
    /// Sets both the length of the array a group hands to its Coins component and the number of
    /// coins built, so the two stay equal.
    /// </summary>
    public const int CoinsPerGroup = 5;
    /// <summary>Distance between the coins of a group, along the road.</summary>
    public const float CoinSpacing = 0.9f;

    /// <summary>
    /// These colours are shared between models and end up in the mesh vertices, so a change to one
    /// shows in several places: s_orange, for example, colours the barrel, the traffic cones and
    /// the snowman's nose. A mesh that has already been built keeps the colours it was built with.
    /// </summary>
    private static readonly Color s_ink = new(0.12f, 0.12f, 0.14f);
    private static readonly Color s_white = new(0.96f, 0.96f, 0.97f);
    private static readonly Color s_snow = new(0.93f, 0.96f, 1f);
    private static readonly Color s_iceLight = new(0.72f, 0.9f, 1f);
    private static readonly Color s_iceDeep = new(0.42f, 0.72f, 0.95f);
    private static readonly Color s_orange = new(1f, 0.45f, 0.08f);
    private static readonly Color s_red = new(0.86f, 0.1f, 0.1f);
    private static readonly Color s_wood = new(0.62f, 0.42f, 0.22f);
    private static readonly Color s_woodDark = new(0.42f, 0.27f, 0.13f);
    private static readonly Color s_steel = new(0.55f, 0.58f, 0.62f);
    private static readonly Color s_glass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color s_tyre = new(0.08f, 0.08f, 0.09f);

    // ------------------------------------------------------------------ templates

    private static readonly List<Template> s_templates = new();

    /// <summary>A template the generators use by reference and the library knows by path: one and the same, so it pools as one.</summary>
    private static Template Make(string path, Func<World, GameObject> build)
    {
        // Stores the builder together with its path. The builder itself must not run at this
        // point, because it reads mesh and cache fields that are initialised further down the
        // class.
        var template = new Template(path, build);
        // Recording here is what lets Register find the template; one created with new directly
        // would work by reference but would be missing from the library.
        s_templates.Add(template);
        return template;
    }

    /// <summary>
    /// Static fields initialise from top to bottom, so the template list has to stay above this
    /// first call to Make. Moving it below would make the Add call fail on null and break the
    /// initialisation of the whole class.
    /// </summary>
    public static readonly Template Barrel = Make("Track/Barrel", BuildBarrel);
    public static readonly Template Crate = Make("Track/Crate", BuildCrate);
    public static readonly Template RoadBarrier = Make("Track/RoadBarrier", BuildRoadBarrier);
    public static readonly Template TrafficCones = Make("Track/TrafficCones", BuildTrafficCones);
    /// <summary>
    /// The last part of this path and the object's name in its builder come from the same constant,
    /// so the two cannot drift apart. The snowman and the ice arc do the same.
    /// </summary>
    public static readonly Template IceObstacle = Make("Track/" + ObjectsLine.ICE_OBSTACLE, BuildIceObstacle);
    public static readonly Template SnowMan = Make("Track/" + ObjectsLine.SNOW_MAN, BuildSnowMan);
    public static readonly Template IceArc = Make("Track/" + ObjectsLine.ICE_ARC, BuildIceArc);
    public static readonly Template IceGiant = Make("Track/IceGiant", BuildIceGiant);

    /// <summary>A row's coin group: it rides its row's segment and moves with the ground on top of that.</summary>
    public static readonly Template Coins = Make("Track/Coins", w => BuildCoins(w, onRow: true));
    /// <summary>A generator's coin group: on its own on the road, placed at a random x.</summary>
    public static readonly Template CoinsRoad = Make("Track/CoinsRoad", w => BuildCoins(w, onRow: false));
    public static readonly Template FuelCan = Make("Track/FuelCan", BuildFuelCan);

    /// <summary>Obstacle cars: each drives ahead of the bike at its own pace, so the bike closes on it.</summary>
    public static readonly Template[] Cars =
    {
        Make("Track/Cars/Sedan", w => BuildCar(w, "Sedan", CarShape.Sedan, new Color(0.9f, 0.16f, 0.14f), 3f)),
        Make("Track/Cars/Hatch", w => BuildCar(w, "Hatch", CarShape.Hatch, new Color(0.15f, 0.45f, 0.95f), 3.6f)),
        Make("Track/Cars/Van", w => BuildCar(w, "Van", CarShape.Van, new Color(0.95f, 0.93f, 0.86f), 2.2f)),
        Make("Track/Cars/Pickup", w => BuildCar(w, "Pickup", CarShape.Pickup, new Color(0.98f, 0.72f, 0.08f), 2.7f)),
        Make("Track/Cars/Taxi", w => BuildCar(w, "Taxi", CarShape.Sedan, new Color(1f, 0.86f, 0.1f), 3.3f)),
        Make("Track/Cars/Jeep", w => BuildCar(w, "Jeep", CarShape.Pickup, new Color(0.25f, 0.55f, 0.3f), 2.4f)),
    };

    /// <summary>Makes every template of this class loadable by its path.</summary>
    public static void Register(TemplateLibrary templates)
    {
        // Reading the list first completes the class's static initialisation, so the fields above,
        // including the cars in their array, have already been added by the time the loop starts.
        foreach (Template template in s_templates) templates.Register(template);
    }

    // ------------------------------------------------------------------ row obstacles

    /// <summary>
    /// How fast row content moves on its own at SpeedFactor 1. Its segment adds the run's base Speed,
    /// so at cruising speed the two together keep pace with the ground.
    /// </summary>
    public const float RowContentSpeed = ObstacleMove.GroundSpeed - GameModel.RunSpeed;

    /// <summary>An obstacle of a row: it rides its segment, moves with the ground and is removed once behind the bike.</summary>
    private static GameObject RowObstacle(World w, string name, Mesh mesh, Material material, Vector3 center, Vector3 size, HitKind? hit)
    {
        // The mesh and material passed in are shared with other copies, so an effect that must
        // touch one obstacle alone should not edit them in place.
        GameObject go = TrackModels.Drawn(w, name, mesh, material);
        go.Tag = Tags.obstacle;
        // Callers give a centre whose y is half the height, so the trigger stands on the road: the
        // cones use centre 0.4 with height 0.8 and therefore cover 0 to 0.8. Keep the two in step
        // when resizing.
        TrackModels.Trigger(go, center, size);
        go.AddComponent<ObstacleMoveBackground>()._speedBackground = RowContentSpeed;
        go.AddComponent<ObjectTurnOffCloseToPony>();
        // A null kind leaves the HitReaction component off altogether; the ice giant is built that
        // way.
        if (hit is { } kind) go.AddComponent<HitReaction>()._kind = kind;
        // Half the trigger's height, given how callers choose the centre, so this follows along
        // when an obstacle is made taller.
        go.AddComponent<NearLensFade>()._middleUnits = center.Y;
        go.AddComponent<ClearSpawnSpot>();
        return go;
    }

    /// <summary>
    /// The white bands have radius 0.4 against the body's 0.38, which lets them stand out by 0.02
    /// instead of vanishing inside it. The 0.8 wide trigger matches the bands, the widest part.
    /// </summary>
    private static readonly Lazy<Mesh> s_barrel = TrackModels.Model("Barrel", () => new[]
    {
        TrackModels.Cylinder(0.38f, 1f, new Vector3(0f, 0.5f, 0f), s_orange, 14),
        TrackModels.Cylinder(0.4f, 0.12f, new Vector3(0f, 0.3f, 0f), s_white, 14),
        TrackModels.Cylinder(0.4f, 0.12f, new Vector3(0f, 0.7f, 0f), s_white, 14),
        TrackModels.Cylinder(0.3f, 0.04f, new Vector3(0f, 1.01f, 0f), TrackModels.Shade(s_orange, 0.7f), 14),
    });

    private static GameObject BuildBarrel(World w)
    {
        // The trigger is a box around a round body, so its corners reach a little beyond the
        // visible barrel.
        GameObject go = RowObstacle(w, "Barrel", s_barrel.Value, TrackModels.Painted, new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f), HitKind.Knock);
        go.AddComponent<ObstacleMoveOnStart>()._moveFactor = 0.4f;
        // Barrels roll slowly sideways, up to half a lane.
        ObstacleMoveSide roll = go.AddComponent<ObstacleMoveSide>();
        // The limits are half the 1.8 spacing between lanes in TrackLayout.LaneX. They are plain
        // numbers, so they need changing by hand if the lanes move.
        roll._minX = -0.9f;
        roll._maxX = 0.9f;
        return go;
    }

    /// <summary>
    /// The slats reach 0.5 from the centre while the core stops at 0.475, so they stand out by
    /// 0.025. The diagonal brace sits on the -z side, the one facing the bike.
    /// </summary>
    private static readonly Lazy<Mesh> s_crate = TrackModels.Model("Crate", () => new[]
    {
        TrackModels.Box(new Vector3(0.95f, 0.95f, 0.95f), new Vector3(0f, 0.475f, 0f), s_wood),
        TrackModels.Box(new Vector3(1f, 0.12f, 1f), new Vector3(0f, 0.06f, 0f), s_woodDark),
        TrackModels.Box(new Vector3(1f, 0.12f, 1f), new Vector3(0f, 0.89f, 0f), s_woodDark),
        TrackModels.Box(new Vector3(0.12f, 0.95f, 1f), new Vector3(-0.44f, 0.475f, 0f), s_woodDark),
        TrackModels.Box(new Vector3(0.12f, 0.95f, 1f), new Vector3(0.44f, 0.475f, 0f), s_woodDark),
        TrackModels.Box(new Vector3(1.25f, 0.1f, 0.06f), new Vector3(0f, 0.475f, -0.49f), new Vector3(0f, 0f, 45f), s_woodDark),
    });

    private static GameObject BuildCrate(World w)
    {
        // The trigger is a cube of side 1 with a square footprint, so a quarter turn about the
        // vertical axis leaves it covering the same space.
        GameObject go = RowObstacle(w, "Crate", s_crate.Value, TrackModels.Painted, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), HitKind.Knock);
        go.AddComponent<RotateRandom90DegreesOnStart>();
        return go;
    }

    private static readonly Lazy<Mesh> s_barrier = TrackModels.Model("RoadBarrier", () =>
    {
        // Posts and feet come first, then the board. The feet reach x = ±1.05 (0.8 plus half of
        // 0.5), beyond the trigger's ±0.9, so touching the outer end of a foot is no contact.
        var parts = new List<MeshPart>
        {
            TrackModels.Box(new Vector3(0.1f, 0.9f, 0.1f), new Vector3(-0.8f, 0.45f, 0f), s_steel),
            TrackModels.Box(new Vector3(0.1f, 0.9f, 0.1f), new Vector3(0.8f, 0.45f, 0f), s_steel),
            TrackModels.Box(new Vector3(0.5f, 0.06f, 0.4f), new Vector3(-0.8f, 0.03f, 0f), s_steel),
            TrackModels.Box(new Vector3(0.5f, 0.06f, 0.4f), new Vector3(0.8f, 0.03f, 0f), s_steel),
        };
        // Red and white stripes along the board.
        for (int i = 0; i < 6; i++)
            parts.Add(TrackModels.Box(new Vector3(0.3f, 0.32f, 0.08f), new Vector3(-0.75f + i * 0.3f, 0.72f, 0f), i % 2 == 0 ? s_red : s_white));
        // The lamps sit on the post tops. They are part of the one painted mesh, so they are lit
        // like the rest of the barrier and do not glow.
        parts.Add(TrackModels.Sphere(0.08f, new Vector3(-0.8f, 0.95f, 0f), new Color(1f, 0.6f, 0.1f)));
        parts.Add(TrackModels.Sphere(0.08f, new Vector3(0.8f, 0.95f, 0f), new Color(1f, 0.6f, 0.1f)));
        return parts;
    });

    private static GameObject BuildRoadBarrier(World w) =>
        RowObstacle(w, "RoadBarrier", s_barrier.Value, TrackModels.Painted, new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 0.4f), HitKind.Tumble);

    /// <summary>
    /// Three cones share one mesh and one object, so a hit affects them together.
    /// </summary>
    private static readonly Lazy<Mesh> s_cones = TrackModels.Model("TrafficCones", () =>
    {
        var parts = new List<MeshPart>();
        // With bases 0.4 wide at these positions the set spans -0.7 to 0.7, which is the 1.4 width
        // of its trigger. Moving a cone outwards means widening the trigger too.
        foreach (float x in new[] { -0.5f, 0f, 0.5f })
        {
            parts.Add(TrackModels.Box(new Vector3(0.4f, 0.05f, 0.4f), new Vector3(x, 0.025f, 0f), s_ink));
            parts.Add(TrackModels.Cone(0.17f, 0.7f, new Vector3(x, 0.4f, 0f), s_orange));
            // The band's radius must exceed the cone's at that height, or the cone would hide it:
            // near y = 0.42 the cone has narrowed to about 0.08, against 0.115 here.
            parts.Add(TrackModels.Cylinder(0.115f, 0.09f, new Vector3(x, 0.42f, 0f), s_white));
        }
        return parts;
    });

    private static GameObject BuildTrafficCones(World w) =>
        RowObstacle(w, "TrafficCones", s_cones.Value, TrackModels.Painted, new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 0.4f), HitKind.Knock);

    /// <summary>
    /// The snow plate is slightly wider than the bottom block (1.16 against 1.1) and covers its top
    /// edge. The tilted upper blocks are there for looks, and the highest one pokes a little above
    /// the 1.4 high trigger.
    /// </summary>
    private static readonly Lazy<Mesh> s_iceBlock = TrackModels.Model("IceObstacle", () => new[]
    {
        TrackModels.Box(new Vector3(1.1f, 0.7f, 0.9f), new Vector3(0f, 0.35f, 0f), s_iceLight),
        TrackModels.Box(new Vector3(0.75f, 0.55f, 0.7f), new Vector3(0.12f, 0.95f, 0.05f), new Vector3(0f, 18f, 6f), s_iceDeep),
        TrackModels.Box(new Vector3(0.4f, 0.35f, 0.4f), new Vector3(-0.28f, 1.3f, -0.05f), new Vector3(10f, 40f, -8f), s_iceLight),
        TrackModels.Box(new Vector3(1.16f, 0.08f, 0.96f), new Vector3(0f, 0.72f, 0f), s_snow),
    });

    private static GameObject BuildIceObstacle(World w) => HazardsContent.Exploding(
        RowObstacle(w, ObjectsLine.ICE_OBSTACLE, s_iceBlock.Value, TrackModels.Ice, new Vector3(0f, 0.7f, 0f), new Vector3(1.1f, 1.4f, 0.9f), HitKind.Burst));

    /// <summary>
    /// The face and buttons sit at negative z because the bike looks along +z and sees that side.
    /// The stick arms and the top of the hat, at y = 2, lie outside the 0.9 wide and 1.8 high
    /// trigger, so brushing them does not count as contact.
    /// </summary>
    private static readonly Lazy<Mesh> s_snowMan = TrackModels.Model("SnowMan", () => new[]
    {
        TrackModels.Sphere(0.46f, new Vector3(0f, 0.42f, 0f), s_snow, 10, 14),
        TrackModels.Sphere(0.34f, new Vector3(0f, 1.05f, 0f), s_snow, 10, 14),
        TrackModels.Sphere(0.24f, new Vector3(0f, 1.5f, 0f), s_snow, 10, 14),
        // Coal eyes and buttons, looking at the bike.
        TrackModels.Sphere(0.035f, new Vector3(-0.08f, 1.56f, -0.21f), s_ink, 4, 6),
        TrackModels.Sphere(0.035f, new Vector3(0.08f, 1.56f, -0.21f), s_ink, 4, 6),
        TrackModels.Sphere(0.045f, new Vector3(0f, 1.12f, -0.32f), s_ink, 4, 6),
        TrackModels.Sphere(0.045f, new Vector3(0f, 0.96f, -0.33f), s_ink, 4, 6),
        MeshPart.At(Mesh.Cone(0.045f, 0.26f, 8), new Vector3(0f, 1.48f, -0.33f), new Vector3(-90f, 0f, 0f), Vector3.One, s_orange),
        TrackModels.Cylinder(0.3f, 0.04f, new Vector3(0f, 1.7f, 0f), s_ink),
        TrackModels.Cylinder(0.18f, 0.3f, new Vector3(0f, 1.85f, 0f), s_ink),
        TrackModels.Cylinder(0.185f, 0.06f, new Vector3(0f, 1.74f, 0f), s_red),
        TrackModels.Box(new Vector3(0.5f, 0.1f, 0.1f), new Vector3(0f, 1.3f, -0.12f), s_red),
        MeshPart.At(Mesh.Cylinder(0.025f, 0.6f, 5), new Vector3(-0.48f, 1.15f, 0f), new Vector3(0f, 0f, 55f), Vector3.One, s_woodDark),
        MeshPart.At(Mesh.Cylinder(0.025f, 0.6f, 5), new Vector3(0.48f, 1.15f, 0f), new Vector3(0f, 0f, -55f), Vector3.One, s_woodDark),
    });

    private static GameObject BuildSnowMan(World w) => HazardsContent.Exploding(
        RowObstacle(w, ObjectsLine.SNOW_MAN, s_snowMan.Value, TrackModels.Painted, new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 1.8f, 0.9f), HitKind.Burst));

    private static readonly Lazy<Mesh> s_iceArc = TrackModels.Model("IceArc", () =>
    {
        var parts = new List<MeshPart>();
        // A frozen arch across the middle of the road: its feet and its low span block the middle
        // lane, the outer lanes stay open.
        const int Blocks = 9;
        for (int i = 0; i < Blocks; i++)
        {
            // Dividing by Blocks - 1 makes the angle run from exactly 0 to pi, so the first and
            // last blocks land on the two feet. Dividing by Blocks would leave the right foot
            // short.
            float a = MathF.PI * i / (Blocks - 1);
            // The minus sign makes the blocks run from left to right: i = 0 gives x = -1.1, i = 4
            // gives 0 and i = 8 gives 1.1.
            float x = -MathF.Cos(a) * 1.1f;
            // Height follows the sine: 0.25 at both feet and 1.4 at the middle block.
            float y = 0.25f + MathF.Sin(a) * 1.15f;
            // Blocks lean with the curve, from -70 degrees at the left foot through 0 at the top
            // to 70 at the right.
            float tilt = -MathF.Cos(a) * 70f;
            parts.Add(TrackModels.Box(new Vector3(0.42f, 0.5f, 0.6f), new Vector3(x, y, 0f), new Vector3(0f, 0f, tilt),
                i % 2 == 0 ? s_iceLight : s_iceDeep));
        }
        // The slab ties the feet together, and its 2.5 width is also that of the trigger, which
        // reaches x = ±1.25 and stays short of the outer lane centres at ±1.8.
        parts.Add(TrackModels.Box(new Vector3(2.5f, 0.3f, 0.8f), new Vector3(0f, 0.15f, 0f), s_iceDeep));
        parts.Add(TrackModels.Box(new Vector3(0.6f, 0.12f, 0.7f), new Vector3(0f, 1.45f, 0f), s_snow));
        // Icicles under the span: the half turn about x makes the cones point down.
        for (int i = 0; i < 4; i++)
            parts.Add(MeshPart.At(Mesh.Cone(0.07f, 0.35f, 6), new Vector3(-0.45f + i * 0.3f, 1.0f, 0f), new Vector3(180f, 0f, 0f), Vector3.One, s_iceLight));
        return parts;
    });

    /// <summary>
    /// One solid box covers the whole arch, opening included, so there is no riding underneath it.
    /// </summary>
    private static GameObject BuildIceArc(World w) => HazardsContent.Exploding(
        RowObstacle(w, ObjectsLine.ICE_ARC, s_iceArc.Value, TrackModels.Ice, new Vector3(0f, 0.8f, 0f), new Vector3(2.5f, 1.6f, 0.7f), HitKind.Burst));

    /// <summary>
    /// The eyes are set at z = -0.36, just in front of the head's face at -0.35; moving the head
    /// forward without them would bury them.
    /// </summary>
    private static readonly Lazy<Mesh> s_iceGiant = TrackModels.Model("IceGiant", () => new[]
    {
        TrackModels.Box(new Vector3(0.45f, 1.1f, 0.5f), new Vector3(-0.35f, 0.55f, 0f), s_iceDeep),
        TrackModels.Box(new Vector3(0.45f, 1.1f, 0.5f), new Vector3(0.35f, 0.55f, 0f), s_iceDeep),
        TrackModels.Box(new Vector3(1.4f, 1.3f, 0.8f), new Vector3(0f, 1.75f, 0f), new Vector3(0f, 0f, 0f), s_iceLight),
        TrackModels.Box(new Vector3(0.7f, 0.6f, 0.6f), new Vector3(0f, 2.75f, -0.05f), new Vector3(0f, 0f, 0f), s_iceLight),
        TrackModels.Box(new Vector3(0.12f, 0.08f, 0.05f), new Vector3(-0.15f, 2.8f, -0.36f), new Color(0.2f, 0.95f, 1f)),
        TrackModels.Box(new Vector3(0.12f, 0.08f, 0.05f), new Vector3(0.15f, 2.8f, -0.36f), new Color(0.2f, 0.95f, 1f)),
        TrackModels.Box(new Vector3(0.38f, 1.3f, 0.4f), new Vector3(-0.95f, 1.6f, 0f), new Vector3(0f, 0f, -12f), s_iceDeep),
        TrackModels.Box(new Vector3(0.38f, 1.3f, 0.4f), new Vector3(0.95f, 1.6f, 0f), new Vector3(0f, 0f, 12f), s_iceDeep),
        TrackModels.Box(new Vector3(0.5f, 0.45f, 0.5f), new Vector3(-1.1f, 0.85f, -0.05f), s_iceLight),
        TrackModels.Box(new Vector3(0.5f, 0.45f, 0.5f), new Vector3(1.1f, 0.85f, -0.05f), s_iceLight),
        MeshPart.At(Mesh.Cone(0.18f, 0.5f, 6), new Vector3(-0.35f, 2.55f, 0.1f), new Vector3(0f, 0f, 20f), Vector3.One, s_snow),
        MeshPart.At(Mesh.Cone(0.18f, 0.5f, 6), new Vector3(0.35f, 2.55f, 0.1f), new Vector3(0f, 0f, -20f), Vector3.One, s_snow),
        MeshPart.At(Mesh.Cone(0.22f, 0.6f, 6), new Vector3(0f, 2.6f, 0.25f), s_snow),
    });

    /// <summary>The ice giant walks sideways across the road, blowing up the ice in its way.</summary>
    private static GameObject BuildIceGiant(World w) =>
        // Modelled facing -z, towards the bike.
        HazardsContent.IceGiant(RowObstacle(w, "IceGiant", s_iceGiant.Value, TrackModels.Ice, new Vector3(0f, 1.5f, 0f), new Vector3(2.4f, 3f, 0.9f), hit: null));

    // ------------------------------------------------------------------ coins and fuel

    private static readonly Lazy<Mesh> s_coin = TrackModels.Model("Coin", () => new[]
    {
        MeshPart.At(Mesh.Cylinder(0.28f, 0.07f, 18), Vector3.Zero, new Vector3(90f, 0f, 0f), Vector3.One, new Color(1f, 0.84f, 0.2f)),
        MeshPart.At(Mesh.Cylinder(0.2f, 0.085f, 18), Vector3.Zero, new Vector3(90f, 0f, 0f), Vector3.One, new Color(1f, 0.93f, 0.45f)),
    });

    /// <summary>
    /// Builds either kind of group. The root has no mesh, tag or collider of its own; the coins
    /// beneath it carry those, so each can be touched separately while the group moves as one.
    /// </summary>
    private static GameObject BuildCoins(World w, bool onRow)
    {
        var group = new GameObject(w, "Coins");
        ObstacleMoveBackground move = group.AddComponent<ObstacleMoveBackground>();
        // On a row the segment already supplies part of the motion, so the group adds the
        // remainder. A free group keeps the component's default speed and gets a start offset
        // instead, with factor 1.8 × 2 = 3.6, the distance between the outer lanes.
        if (onRow) move._speedBackground = RowContentSpeed;
        else group.AddComponent<ObstacleMoveOnStart>()._moveFactor = TrackLayout.LaneX[2] * 2f;
        group.AddComponent<ObjectTurnOffCloseToPony>();
        var shown = group.AddComponent<Coins>();
        shown._coins = new GameObject?[CoinsPerGroup];
        for (int i = 0; i < CoinsPerGroup; i++)
        {
            // The coins stand at z = 0, 0.9, 1.8, 2.7 and 3.6, so the group extends from its
            // origin away from the bike.
            GameObject coin = TrackModels.Child(group.Transform, "Coin" + i, s_coin.Value, TrackModels.Gold,
                new Vector3(0f, 0.55f, i * CoinSpacing));
            coin.Tag = Tags.coin;
            // Slot i holds the coin at position i along the road, and the loop fills every slot.
            shown._coins[i] = coin;
            SphereCollider trigger = coin.AddComponent<SphereCollider>();
            // Larger than the coin's 0.28 radius, so a near miss still collects it. Neighbouring
            // triggers, 0.8 across and 0.9 apart, leave a gap of 0.1 and do not overlap.
            trigger.Radius = 0.4f;
            trigger.IsTrigger = true;
            SimpleRotate spin = coin.AddComponent<SimpleRotate>();
            spin.selectedAxis = SimpleRotate.Axis.Yaxis;
            spin.speed = 160f;
        }
        return group;
    }

    /// <summary>
    /// The ribs are 0.28 deep against the body's 0.26, so they show on its front and back. The
    /// white label lies on the -z face and is turned 45 degrees into a diamond.
    /// </summary>
    private static readonly Lazy<Mesh> s_fuelCan = TrackModels.Model("FuelCan", () => new[]
    {
        TrackModels.Box(new Vector3(0.5f, 0.62f, 0.26f), new Vector3(0f, 0.31f, 0f), new Color(0.9f, 0.08f, 0.06f)),
        TrackModels.Box(new Vector3(0.42f, 0.05f, 0.28f), new Vector3(0f, 0.42f, 0f), new Color(0.7f, 0.05f, 0.04f)),
        TrackModels.Box(new Vector3(0.42f, 0.05f, 0.28f), new Vector3(0f, 0.2f, 0f), new Color(0.7f, 0.05f, 0.04f)),
        TrackModels.Box(new Vector3(0.3f, 0.07f, 0.08f), new Vector3(-0.04f, 0.7f, 0f), s_ink),
        TrackModels.Box(new Vector3(0.06f, 0.1f, 0.08f), new Vector3(-0.16f, 0.65f, 0f), s_ink),
        TrackModels.Box(new Vector3(0.06f, 0.1f, 0.08f), new Vector3(0.08f, 0.65f, 0f), s_ink),
        MeshPart.At(Mesh.Cylinder(0.05f, 0.16f, 8), new Vector3(0.19f, 0.68f, 0f), new Vector3(0f, 0f, -35f), Vector3.One, new Color(0.95f, 0.8f, 0.1f)),
        TrackModels.Box(new Vector3(0.2f, 0.2f, 0.02f), new Vector3(0f, 0.33f, -0.14f), new Vector3(0f, 0f, 45f), s_white),
    });

    private static GameObject BuildFuelCan(World w)
    {
        var can = new GameObject(w, "FuelCan") { Tag = Tags.fuel };
        // The trigger is on the root and wider than the can (0.9 against 0.5), which makes pickup
        // forgiving and keeps it still while the model turns.
        TrackModels.Trigger(can, new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.9f));
        can.AddComponent<ObstacleMoveBackground>();
        can.AddComponent<ObstacleMoveOnStart>()._moveFactor = TrackLayout.LaneX[2] * 2f;
        can.AddComponent<ObjectTurnOffCloseToPony>();
        // The model is a separate child so that the spin turns the visible can and not the root
        // that moves along the road. It is raised by 0.15 to float above the surface.
        GameObject model = TrackModels.Child(can.Transform, "Model", s_fuelCan.Value, TrackModels.Painted, new Vector3(0f, 0.15f, 0f));
        SimpleRotate spin = model.AddComponent<SimpleRotate>();
        spin.selectedAxis = SimpleRotate.Axis.Yaxis;
        spin.speed = 90f;
        SafeLooks.Mark(can, SafeLooks.Fuel, plateRadius: 0.6f);
        return can;
    }

    // ------------------------------------------------------------------ cars

    private enum CarShape { Sedan, Hatch, Van, Pickup }

    /// <summary>
    /// Bakes body, windows, wheels and trim into one mesh, with the paint in its vertices, so each
    /// paint needs its own mesh. The front points to +z and the rear to the bike.
    /// </summary>
    private static Mesh CarBody(CarShape shape, Color paint)
    {
        Color trim = TrackModels.Shade(paint, 0.72f);
        var parts = new List<MeshPart>();
        switch (shape)
        {
            case CarShape.Sedan:
                parts.Add(TrackModels.Box(new Vector3(1.5f, 0.5f, 3.2f), new Vector3(0f, 0.55f, 0f), paint));
                parts.Add(TrackModels.Box(new Vector3(1.3f, 0.45f, 1.6f), new Vector3(0f, 1.02f, -0.15f), paint));
                // Glass is 0.02 wider than the cabin but shorter, so it shows as windows along the
                // sides; the hatch and the pickup use the same trick.
                parts.Add(TrackModels.Box(new Vector3(1.32f, 0.32f, 1.4f), new Vector3(0f, 1.02f, -0.15f), s_glass));
                break;
            case CarShape.Hatch:
                parts.Add(TrackModels.Box(new Vector3(1.45f, 0.55f, 2.6f), new Vector3(0f, 0.57f, 0f), paint));
                parts.Add(TrackModels.Box(new Vector3(1.3f, 0.5f, 1.7f), new Vector3(0f, 1.07f, -0.3f), paint));
                parts.Add(TrackModels.Box(new Vector3(1.32f, 0.34f, 1.5f), new Vector3(0f, 1.08f, -0.3f), s_glass));
                break;
            case CarShape.Van:
                parts.Add(TrackModels.Box(new Vector3(1.6f, 1.4f, 3.4f), new Vector3(0f, 1f, -0.1f), paint));
                parts.Add(TrackModels.Box(new Vector3(1.6f, 0.7f, 0.7f), new Vector3(0f, 0.65f, 1.9f), paint));
                // The van's windscreen is a thin plate just ahead of the main box, whose front is
                // at z = 1.6, and it starts at y = 1, where the bonnet ends.
                parts.Add(TrackModels.Box(new Vector3(1.5f, 0.5f, 0.06f), new Vector3(0f, 1.25f, 1.61f), s_glass));
                parts.Add(TrackModels.Box(new Vector3(1.62f, 0.12f, 3.42f), new Vector3(0f, 1.1f, -0.1f), new Color(0.2f, 0.55f, 0.95f)));
                break;
            case CarShape.Pickup:
                parts.Add(TrackModels.Box(new Vector3(1.6f, 0.6f, 3.4f), new Vector3(0f, 0.62f, 0f), paint));
                parts.Add(TrackModels.Box(new Vector3(1.5f, 0.6f, 1.2f), new Vector3(0f, 1.2f, 0.6f), paint));
                parts.Add(TrackModels.Box(new Vector3(1.52f, 0.38f, 1.0f), new Vector3(0f, 1.22f, 0.6f), s_glass));
                parts.Add(TrackModels.Box(new Vector3(1.4f, 0.1f, 1.5f), new Vector3(0f, 0.95f, -0.8f), trim));
                break;
        }
        // Wheels, bumpers and the number plate.
        float length = shape == CarShape.Hatch ? 2.6f : 3.3f;
        // Wheels sit at 0.32 of the length either side of the middle: about ±1.06 for length 3.3
        // and ±0.83 for the hatch. The quarter turn about z lays each cylinder's axis across the
        // car.
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            foreach (float z in new[] { -length * 0.32f, length * 0.32f })
                parts.Add(TrackModels.Cylinder(0.3f, 0.24f, new Vector3(x, 0.3f, z), new Vector3(0f, 0f, 90f), s_tyre, 10));
        }
        parts.Add(TrackModels.Box(new Vector3(1.55f, 0.18f, 0.14f), new Vector3(0f, 0.35f, -length * 0.5f), trim));
        parts.Add(TrackModels.Box(new Vector3(1.55f, 0.18f, 0.14f), new Vector3(0f, 0.35f, length * 0.5f), trim));
        parts.Add(TrackModels.Box(new Vector3(0.45f, 0.16f, 0.03f), new Vector3(0f, 0.58f, -length * 0.5f - 0.02f), s_white));
        return Mesh.Combine(parts, shape.ToString());
    }

    /// <summary>
    /// Body meshes by shape and paint. The sedan and the taxi share a shape but differ in paint, so
    /// they hold separate entries.
    /// </summary>
    private static readonly Dictionary<(CarShape, Color), Mesh> s_carBodies = new();

    private static Mesh CachedCarBody(CarShape shape, Color paint)
    {
        // The lock is held while the mesh is built, so two threads asking for the same car cannot
        // both build it or change the dictionary at once. The returned mesh is shared by every car
        // of that shape and paint.
        lock (s_carBodies)
        {
            if (!s_carBodies.TryGetValue((shape, paint), out Mesh? mesh))
            {
                mesh = CarBody(shape, paint);
                s_carBodies[(shape, paint)] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// Modelled at z = -1.66; BuildCar shifts the whole mesh for other car lengths, so a change to
    /// this depth must be matched there.
    /// </summary>
    private static readonly Lazy<Mesh> s_carLamps = TrackModels.Model("CarLamps", () => new[]
    {
        TrackModels.Box(new Vector3(0.3f, 0.14f, 0.04f), new Vector3(-0.55f, 0.68f, -1.66f), new Color(1f, 0.12f, 0.08f)),
        TrackModels.Box(new Vector3(0.3f, 0.14f, 0.04f), new Vector3(0.55f, 0.68f, -1.66f), new Color(1f, 0.12f, 0.08f)),
    });

    private static GameObject BuildCar(World w, string name, CarShape shape, Color paint, float speed)
    {
        var car = new GameObject(w, name) { Tag = Tags.obstacle };
        GameObject model = TrackModels.Child(car.Transform, "Body", CachedCarBody(shape, paint), TrackModels.Painted, Vector3.Zero);
        float rear = shape == CarShape.Hatch ? -1.34f : shape == CarShape.Van ? -1.84f : -1.66f;
        // The shift is the wanted rear position minus the modelled one: the hatch gets -1.34 +
        // 1.66 = 0.32 forwards, the van -1.84 + 1.66 = -0.18 backwards. Being children of the
        // body, the lamps follow whatever moves it.
        GameObject lamps = TrackModels.Child(model.Transform, "TailLights", s_carLamps.Value, TrackModels.Glowing,
            new Vector3(0f, 0f, rear + 1.66f));
        _ = lamps;

        Rigidbody body = car.AddComponent<Rigidbody>();
        body.Mass = 4f;
        // Kinematic and without gravity, so forces do not push the car about and its motion comes
        // from code.
        body.IsKinematic = true;
        body.UseGravity = false;
        // Unlike the row obstacles' boxes, this collider is not made a trigger.
        BoxCollider hull = car.AddComponent<BoxCollider>();
        float height = shape == CarShape.Van ? 1.7f : 1.3f;
        float length = shape == CarShape.Hatch ? 2.6f : shape == CarShape.Van ? 4.0f : 3.4f;
        // Half the height puts the box's bottom on the road. The van is moved forward by 0.25, so
        // its 4.0 long box ends at z = 2.25, level with the bonnet's front.
        hull.Center = new Vector3(0f, height * 0.5f, shape == CarShape.Van ? 0.25f : 0f);
        hull.Size = new Vector3(1.55f, height, length);

        ObstacleMove move = car.AddComponent<ObstacleMove>();
        move._isCar = true;
        move.SetSpeed(speed);
        CarCollisions collisions = car.AddComponent<CarCollisions>();
        // CarCollisions is handed the very body, collider and mover created above, so those must
        // exist before this point.
        collisions._rigidbody = body;
        collisions._collider = hull;
        collisions._move = move;
        car.AddComponent<ObjectTurnOffCloseToPony>();
        car.AddComponent<NearLensFade>()._middleUnits = height * 0.5f;
        car.AddComponent<ClearSpawnSpot>();
        return car;
    }
}
