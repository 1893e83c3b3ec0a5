/*
 * Supplies the four locations as templates, each built on demand from one row of a colour table.
 * Register ties a path ending in the land's index to Build, which looks up that row and assembles
 * the root, the two verge strips, the two scenery generators and a first row of props. Verge
 * materials and prop templates sit in lazy static arrays parallel to the table, so they are made
 * on first use and shared by later builds. Prop templates come from Props, which picks meshes by
 * the land's flora, and Prop turns each mesh into an object with its moving parts.
 */
using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The four lands of the journey ("Locations/Location0" to "Location3"), one of which the run
/// controller lays over the run scene's track: a sky and fog colour, a verge of the land's own
/// ground beside the road that scrolls with the ground, and a line of the land's own scenery
/// along each side. Golden plains; heather highlands; a red desert; an ash wasteland.
/// </summary>
internal static class Locations
{
    /// <summary>
    /// Has to equal the length of Lands: a higher count would register an index that Build can't
    /// look up, a lower one would leave the last lands without a template.
    /// </summary>
    public const int Count = 4;
    /// <summary>
    /// Each strip is centred half of this beyond the road's edge, so its inner side meets the road
    /// and scenery stands 0.3 past its outer side.
    /// </summary>
    public const float VergeWidth = 3.6f;

    /// <summary>x of the land's scenery lines, between the track's near and far lines.</summary>
    public const float SceneryX = TrackLayout.RoadHalfWidth + VergeWidth + 0.3f;

    /// <summary>
    /// Chooses the set of meshes in Props. Ruin is served by the default arm there, so a new value
    /// without an arm of its own would get the stumps and ruins.
    /// </summary>
    internal enum Flora { Grass, Heather, Cactus, Ruin }

    /// <summary>
    /// Main and Accent change meaning with the flora: blades and tips for grass, bush and flowers
    /// for heather, body and flower for a cactus, wood and ember for a stump. Name becomes part of
    /// the prop templates' paths.
    /// </summary>
    internal sealed record Land(string Name, Color Sky, Color Verge, Color VergeSpeckle, Color Main, Color Accent, Color Stone, Flora Flora);

    /// <summary>
    /// The position in this array is the location's index in its registered path, so reordering
    /// rows changes which land a number gives. It must stay declared above s_verges and s_props,
    /// which read it while the class initialises, in textual order.
    /// </summary>
    internal static readonly Land[] Lands =
    {
        new("Plains", new Color(0.98f, 0.82f, 0.6f), new Color(0.8f, 0.7f, 0.3f), new Color(0.64f, 0.56f, 0.22f),
            new Color(0.93f, 0.78f, 0.3f), new Color(0.98f, 0.9f, 0.45f), new Color(0.62f, 0.6f, 0.56f), Flora.Grass),
        new("Highlands", new Color(0.66f, 0.76f, 0.9f), new Color(0.42f, 0.52f, 0.42f), new Color(0.34f, 0.42f, 0.34f),
            new Color(0.62f, 0.36f, 0.66f), new Color(0.78f, 0.52f, 0.82f), new Color(0.5f, 0.53f, 0.58f), Flora.Heather),
        new("Desert", new Color(1f, 0.66f, 0.4f), new Color(0.88f, 0.56f, 0.3f), new Color(0.74f, 0.42f, 0.22f),
            new Color(0.3f, 0.6f, 0.3f), new Color(1f, 0.4f, 0.55f), new Color(0.72f, 0.36f, 0.22f), Flora.Cactus),
        new("Wasteland", new Color(0.56f, 0.42f, 0.62f), new Color(0.34f, 0.32f, 0.34f), new Color(0.24f, 0.22f, 0.25f),
            new Color(0.24f, 0.2f, 0.22f), new Color(1f, 0.42f, 0.14f), new Color(0.4f, 0.38f, 0.42f), Flora.Ruin),
    };

    /// <summary>
    /// White, because props take their colours from the mesh parts; one material then serves all
    /// lands.
    /// </summary>
    private static readonly Lazy<Material> s_painted = new(() => new Material(Color.White, "LocationPainted"));
    private static readonly Lazy<Material>[] s_verges = Lands.Select(l => new Lazy<Material>(() => new Material(Color.White, "Verge" + l.Name)
    {
        MainTexture = Texture.Noise(64, l.Verge, l.VergeSpeckle, seed: 9, cells: 5),
    })).ToArray();
    /// <summary>
    /// Build and AllProps hand out the same template objects, so copies prepared during loading
    /// belong to the templates the generators use. Walking AllProps to its end creates the props of
    /// all four lands.
    /// </summary>
    private static readonly Lazy<Template[]>[] s_props = Lands.Select(l => new Lazy<Template[]>(() => Props(l))).ToArray();

    /// <summary>Every land's props, for the run scene to build copies of while it loads.</summary>
    internal static IEnumerable<Template> AllProps => s_props.SelectMany(p => p.Value);

    public static void Register(TemplateLibrary templates)
    {
        for (int i = 0; i < Count; i++)
        {
            // The callback needs its own copy: a for loop has a single variable, which stands at 4
            // once the loop ends, past the last land.
            int n = i;
            templates.Register(GameController.LOCATION_PATH + n.ToString(CultureInfo.InvariantCulture), w => Build(w, n));
        }
    }

    /// <summary>
    /// Index runs from 0 to Count - 1; anything else throws at the table lookup, before an object
    /// is made.
    /// </summary>
    internal static GameObject Build(World world, int index)
    {
        Land land = Lands[index];
        var root = new GameObject(world, "Location" + index.ToString(CultureInfo.InvariantCulture));
        // LocationLook blends _sky into the fog in its Awake, so the land's colour has to be in
        // place by then.
        root.AddComponent<LocationLook>()._sky = land.Sky;

        float repeats = TrackLayout.GroundLength / TrackLayout.TextureRepeatLength;
        // Both directions divide by the same repeat length, which keeps the noise unstretched:
        // with a repeat length of 4, the width would hold 3.6 / 4 = 0.9 of a tile.
        Mesh verge = Mesh.Plane(VergeWidth, TrackLayout.GroundLength, new Vector2(VergeWidth / TrackLayout.TextureRepeatLength, repeats));
        for (int side = -1; side <= 1; side += 2)
        {
            GameObject strip = Drawn(world, root.Transform, side < 0 ? "VergeLeft" : "VergeRight", verge, s_verges[index].Value);
            // Between the scene's ground and its road, so neither flickers through it; turned
            // round like the road, so the texture runs towards the bike as its offset falls.
            strip.Transform.LocalPosition = new Vector3(side * (TrackLayout.RoadHalfWidth + VergeWidth * 0.5f), 0.01f, TrackLayout.GroundCentreZ);
            strip.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            strip.AddComponent<AnimatedUVsRoad>();
        }

        Template[] props = s_props[index].Value;
        // Side is -1, then 1, and mirrors x. It also staggers the standing props: the left row
        // starts at z = -8 and the right one 2 * 1.7 further on, at -4.6, so they don't stand in
        // pairs.
        for (int side = -1; side <= 1; side += 2)
        {
            var line = new GameObject(world, side < 0 ? "SceneryLeft" : "SceneryRight");
            line.Transform.SetParent(root.Transform, false);
            line.Transform.LocalPosition = new Vector3(side * SceneryX, 0f, TrackLayout.GeneratorZ);
            ObstacleGenerator generator = line.AddComponent<ObstacleGenerator>();
            generator._prefabs = props;
            generator._startDelay = 0.2f;
            generator._minimal = 0.6f;
            generator._timerMultiplier = 0.9f;
            // Already standing along the road when the run opens.
            for (float z = -8f + (side + 1) * 1.7f; z < TrackLayout.GeneratorZ; z += 6.5f)
            {
                // Picks by position, not chance, so the opening row is the same on each build.
                // With three props, z = -8 gives 56 % 3 = 2, z = -1.5 gives 10 % 3 = 1. Abs
                // matters because the row starts at negative z, and a negative remainder would be
                // an invalid index.
                int pick = (int)MathF.Abs(z * 7f) % props.Length;
                world.Instantiate(props[pick], new Vector3(side * SceneryX, 0f, z), Quaternion.Identity).Transform.SetParent(root.Transform);
            }
        }
        return root;
    }

    private static GameObject Drawn(World world, Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, false);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }

    // ------------------------------------------------------------------ scenery

    /// <summary>The land's props: two kinds of its plant life and its stones.</summary>
    private static Template[] Props(Land land)
    {
        (string name, Mesh mesh)[] kinds = land.Flora switch
        {
            Flora.Grass => new[] { ("Tuft", Tuft(land.Main, land.Accent)), ("Sheaf", Sheaf(land.Main, land.Accent)), ("Stone", Stone(land.Stone)) },
            Flora.Heather => new[] { ("Heather", Bush(land.Main, land.Accent)), ("Heather", Bush(land.Accent, land.Main)), ("Boulder", Stone(land.Stone)) },
            Flora.Cactus => new[] { ("Cactus", Cactus(land.Main, land.Accent)), ("Cactus", Cactus(land.Main, land.Main)), ("Rock", Stone(land.Stone)) },
            _ => new[] { ("Stump", Stump(land.Main, land.Accent)), ("Ruin", Ruin(land.Stone, land.Accent)), ("Rubble", Stone(land.Stone)) },
        };
        // The props come and go with the ground all the time: their copies are kept and used again.
        return kinds.Select(k => new Template("Locations/" + land.Name + "/" + k.name, w => Prop(w, k.name, k.mesh)) { Pooled = true }).ToArray();
    }

    /// <summary>
    /// The mesh is built once in Props and captured by the template, so copies don't rebuild it.
    /// Random turn and size go on the child model, apart from the root that carries the movement.
    /// </summary>
    private static GameObject Prop(World world, string name, Mesh mesh)
    {
        var root = new GameObject(world, name);
        root.AddComponent<ObstacleMoveBackground>();
        root.AddComponent<ObstacleMoveOnStart>()._moveFactor = 1.4f;
        root.AddComponent<ObjectTurnOffCloseToPony>();
        // Only tall props get the fade, judged by the mesh before its random scaling: one reaching
        // 2.4 gets a middle of 1.2, one stopping at 1.1 gets no component.
        if (mesh.BoundsMax.Y > 1.2f) root.AddComponent<NearLensFade>()._middleUnits = mesh.BoundsMax.Y * 0.5f;
        GameObject model = Drawn(world, root.Transform, "Model", mesh, s_painted.Value);
        model.AddComponent<RotateOnStart>();
        SetRandomScaleOnStart sizer = model.AddComponent<SetRandomScaleOnStart>();
        sizer._minScale = 0.8f;
        sizer._maxcale = 1.3f;
        return root;
    }

    private static Mesh Tuft(Color main, Color tip)
    {
        var parts = new List<MeshPart>();
        for (int i = 0; i < 7; i++)
        {
            // Seven steps of 0.9 radians end at 5.4, leaving a gap of about 0.88 to the full
            // circle, so the ring looks evenly spaced.
            float a = i * 0.9f;
            var at = new Vector3(MathF.Cos(a) * 0.25f, 0.45f, MathF.Sin(a) * 0.25f);
            // Heights cycle through 0.9, 1.1 and 1.3 while colours alternate, so neighbours
            // differ. Sine and cosine split the 12 degree tilt between x and z, so it follows the
            // blade's place on the ring.
            parts.Add(MeshPart.At(Mesh.Cone(0.09f, 0.9f + i % 3 * 0.2f, 5), at, new Vector3(MathF.Sin(a) * 12f, 0f, MathF.Cos(a) * 12f),
                Vector3.One, i % 2 == 0 ? main : tip));
        }
        return Mesh.Combine(parts, "Tuft");
    }

    /// <summary>
    /// The band is slightly wider than the stalks, 0.34 against 0.32, or it would be buried inside
    /// them.
    /// </summary>
    private static Mesh Sheaf(Color main, Color band) => Mesh.Combine(new List<MeshPart>
    {
        MeshPart.At(Mesh.Cylinder(0.32f, 1.1f, 10), new Vector3(0f, 0.55f, 0f), main),
        MeshPart.At(Mesh.Cone(0.42f, 0.5f, 10), new Vector3(0f, 1.3f, 0f), HudKit.Shade(main, 1.08f)),
        MeshPart.At(Mesh.Cylinder(0.34f, 0.12f, 10), new Vector3(0f, 0.7f, 0f), HudKit.Shade(band, 0.7f)),
    }, "Sheaf");

    private static Mesh Bush(Color main, Color flowers) => Mesh.Combine(new List<MeshPart>
    {
        MeshPart.At(Mesh.Sphere(0.5f, 6, 9), new Vector3(0f, 0.3f, 0f), Vector3.Zero, new Vector3(1.4f, 0.7f, 1.2f), main),
        MeshPart.At(Mesh.Sphere(0.5f, 6, 9), new Vector3(0.5f, 0.25f, 0.2f), Vector3.Zero, new Vector3(0.9f, 0.5f, 0.8f), flowers),
        MeshPart.At(Mesh.Sphere(0.5f, 6, 9), new Vector3(-0.45f, 0.22f, -0.2f), Vector3.Zero, new Vector3(0.8f, 0.45f, 0.7f), HudKit.Shade(main, 0.85f)),
    }, "Heather");

    /// <summary>
    /// Each arm is an upright capsule plus a short one laid on its side that joins it to the trunk,
    /// so the two must be moved together. Passing the main colour as the flower makes the plain
    /// variant.
    /// </summary>
    private static Mesh Cactus(Color main, Color flower) => Mesh.Combine(new List<MeshPart>
    {
        MeshPart.At(Mesh.Capsule(0.22f, 2.2f, 8, 3), new Vector3(0f, 1.1f, 0f), main),
        MeshPart.At(Mesh.Capsule(0.14f, 0.8f, 8, 3), new Vector3(0.4f, 1.3f, 0f), main),
        MeshPart.At(Mesh.Capsule(0.14f, 0.5f, 8, 3), new Vector3(0.26f, 0.95f, 0f), new Vector3(0f, 0f, 90f), Vector3.One, main),
        MeshPart.At(Mesh.Capsule(0.13f, 0.7f, 8, 3), new Vector3(-0.36f, 1.05f, 0f), main),
        MeshPart.At(Mesh.Capsule(0.13f, 0.4f, 8, 3), new Vector3(-0.22f, 0.8f, 0f), new Vector3(0f, 0f, 90f), Vector3.One, main),
        MeshPart.At(Mesh.Sphere(0.1f, 5, 6), new Vector3(0f, 2.25f, 0f), flower),
    }, "Cactus");

    private static Mesh Stone(Color stone) => Mesh.Combine(new List<MeshPart>
    {
        MeshPart.At(Mesh.Sphere(0.5f, 5, 7), new Vector3(0f, 0.25f, 0f), new Vector3(10f, 20f, 0f), new Vector3(1.2f, 0.8f, 1f), stone),
        MeshPart.At(Mesh.Sphere(0.5f, 5, 7), new Vector3(0.55f, 0.15f, 0.2f), Vector3.Zero, new Vector3(0.6f, 0.45f, 0.6f), HudKit.Shade(stone, 0.85f)),
    }, "Stone");

    /// <summary>
    /// The ember sits just above the trunk's 1.6 height and has to move with it.
    /// </summary>
    private static Mesh Stump(Color wood, Color ember) => Mesh.Combine(new List<MeshPart>
    {
        MeshPart.At(Mesh.Cylinder(0.22f, 1.6f, 7), new Vector3(0f, 0.8f, 0f), new Vector3(6f, 0f, 4f), Vector3.One, wood),
        MeshPart.At(Mesh.Cylinder(0.09f, 0.8f, 5), new Vector3(0.3f, 1.3f, 0f), new Vector3(0f, 0f, -40f), Vector3.One, wood),
        MeshPart.At(Mesh.Sphere(0.09f, 4, 6), new Vector3(0f, 1.62f, 0f), ember),
    }, "Stump");

    /// <summary>
    /// The glowing block is 0.4 deep against the wall's 0.35, so it shows on both faces instead of
    /// lying hidden or flush.
    /// </summary>
    private static Mesh Ruin(Color stone, Color glow) => Mesh.Combine(new List<MeshPart>
    {
        MeshPart.At(Mesh.Box(1.6f, 2.2f, 0.35f), new Vector3(0f, 1.1f, 0f), stone),
        MeshPart.At(Mesh.Box(0.7f, 0.8f, 0.35f), new Vector3(-0.45f, 2.5f, 0f), new Vector3(0f, 0f, 12f), Vector3.One, stone),
        MeshPart.At(Mesh.Box(0.4f, 0.5f, 0.4f), new Vector3(0.3f, 1.2f, 0f), glow),
        MeshPart.At(Mesh.Box(0.6f, 0.3f, 0.5f), new Vector3(0.9f, 0.15f, 0.3f), new Vector3(0f, 30f, 0f), Vector3.One, HudKit.Shade(stone, 0.8f)),
    }, "Ruin");
}
