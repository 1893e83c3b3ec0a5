/*
 * Holds the roadside props as templates, each pairing a path with a function that builds one prop
 * in a world. Most builders go through Prop, which puts movement and removal on a root object and
 * the mesh on a child named "Model"; the special builders then add lit parts or other turning to
 * that child. The meshes are read through Lazy fields only when a prop is built, so copies share
 * them. Make collects each template in a list as the static fields are set up, and Register hands
 * that list to the library, while TrackContent's generators and prefill use the same instances
 * through the fields.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Roadside scenery of the three lands: snowy pines, snow banks and ice crystals; round trees,
/// fences, hay bales and farmhouses; street lamps, lit buildings and bare trees. Every prop moves
/// with the ground and is removed once it has passed the bike.
/// </summary>
internal static class SceneryTemplates
{
    private static readonly Color s_trunk = new(0.45f, 0.3f, 0.18f);
    private static readonly Color s_snow = new(0.94f, 0.97f, 1f);
    private static readonly Color s_snowShade = new(0.78f, 0.85f, 0.95f);
    private static readonly Color s_pineDark = new(0.12f, 0.36f, 0.3f);
    private static readonly Color s_pine = new(0.18f, 0.5f, 0.28f);
    private static readonly Color s_leaf = new(0.36f, 0.72f, 0.24f);
    private static readonly Color s_leafLight = new(0.52f, 0.82f, 0.3f);
    private static readonly Color s_hay = new(0.93f, 0.78f, 0.35f);
    private static readonly Color s_fence = new(0.96f, 0.94f, 0.9f);
    private static readonly Color s_roof = new(0.78f, 0.22f, 0.16f);
    private static readonly Color s_wall = new(0.98f, 0.9f, 0.72f);
    private static readonly Color s_rock = new(0.55f, 0.58f, 0.64f);
    private static readonly Color s_ice = new(0.55f, 0.88f, 1f);
    private static readonly Color s_pole = new(0.3f, 0.32f, 0.36f);
    private static readonly Color s_lamp = new(1f, 0.86f, 0.5f);
    private static readonly Color s_concrete = new(0.2f, 0.21f, 0.26f);
    private static readonly Color s_window = new(1f, 0.8f, 0.4f);
    private static readonly Color s_deadWood = new(0.28f, 0.24f, 0.22f);

    /// <summary>
    /// Must stay above the template fields: static initialisers run from top to bottom, and each
    /// Make call adds to this list. Moved below them, it would still be null at the first call and
    /// the class would fail to initialise.
    /// </summary>
    private static readonly List<Template> s_templates = new();

    /// <summary>A template the generators use by reference and the library knows by path: one and the same, so it pools as one.</summary>
    private static Template Make(string path, Func<World, GameObject> build)
    {
        var template = new Template(path, build);
        s_templates.Add(template);
        return template;
    }

    // ------------------------------------------------------------------ common

    /// <summary>A prop that goes by with the ground; some turn and vary in size so rows of copies look grown.</summary>
    private static GameObject Prop(World w, string name, Mesh mesh, bool turn, (float Min, float Max)? scale, Material? material = null)
    {
        // The root carries what concerns the prop as a whole. The fade is added only when the
        // mesh's top is above 1.2, and its middle is half that height before any random scaling:
        // the house, whose chimney ends at 3.3, gets 1.65, while the bush, about 0.9 high, gets no
        // fade.
        var root = new GameObject(w, name);
        root.AddComponent<ObstacleMoveBackground>();
        root.AddComponent<ObstacleMoveOnStart>()._moveFactor = 1.2f;
        root.AddComponent<ObjectTurnOffCloseToPony>();
        // Tall things going past the lens turn see-through rather than filling the view.
        if (mesh.BoundsMax.Y > 1.2f) root.AddComponent<NearLensFade>()._middleUnits = mesh.BoundsMax.Y * 0.5f;
        // The mesh hangs on a child so that turning and scaling it leave the root's own transform
        // to placement and movement. It has to remain the first child, because the special
        // builders fetch it with GetChild(0).
        GameObject model = TrackModels.Child(root.Transform, "Model", mesh, material ?? TrackModels.Painted, Vector3.Zero);
        if (turn) model.AddComponent<RotateOnStart>();
        // A null range adds no sizer, so the model keeps its built size.
        if (scale is { } s)
        {
            SetRandomScaleOnStart sizer = model.AddComponent<SetRandomScaleOnStart>();
            sizer._minScale = s.Min;
            sizer._maxcale = s.Max;
        }
        return root;
    }

    /// <summary>
    /// Shared by the snowy and the green pine; a null snow colour leaves the caps out. A cap is
    /// 0.62 times as wide as its tier but much flatter, so it stands out from the needles: on the
    /// lowest tier its rim is 0.65 wide where the cone beneath has narrowed to about 0.41.
    /// </summary>
    private static List<MeshPart> PineParts(Color needles, Color? snow)
    {
        var parts = new List<MeshPart> { TrackModels.Cylinder(0.14f, 0.9f, new Vector3(0f, 0.45f, 0f), s_trunk, 6) };
        float[] radii = { 1.05f, 0.82f, 0.58f };
        for (int i = 0; i < radii.Length; i++)
        {
            // Tiers stand 0.85 apart but are 1.35 high, so each overlaps the one below by 0.5 and
            // no gap shows. The lowest spans 0.575 to 1.925 and hides the top of the trunk, which
            // ends at 0.9; the next starts at 1.425.
            float y = 1.25f + i * 0.85f;
            parts.Add(TrackModels.Cone(radii[i], 1.35f, new Vector3(0f, y, 0f), TrackModels.Shade(needles, 1f + i * 0.08f), 8));
            if (snow is { } white) parts.Add(TrackModels.Cone(radii[i] * 0.62f, 0.55f, new Vector3(0f, y + 0.42f, 0f), white, 8));
        }
        return parts;
    }

    // ------------------------------------------------------------------ snow models

    private static readonly Lazy<Mesh> s_snowPine = TrackModels.Model("SnowPine", () => PineParts(s_pineDark, s_snow));

    private static readonly Lazy<Mesh> s_snowBank = TrackModels.Model("SnowBank", () => new[]
    {
        TrackModels.Ellipsoid(new Vector3(2.4f, 0.9f, 1.6f), new Vector3(0f, 0.1f, 0f), s_snow),
        TrackModels.Ellipsoid(new Vector3(1.4f, 0.8f, 1.2f), new Vector3(0.7f, 0.25f, 0.3f), s_snowShade),
        TrackModels.Ellipsoid(new Vector3(1.1f, 0.6f, 0.9f), new Vector3(-0.8f, 0.15f, -0.2f), s_snow),
    });

    private static readonly Lazy<Mesh> s_snowRock = TrackModels.Model("SnowRock", () => new[]
    {
        TrackModels.Box(new Vector3(1.2f, 0.8f, 1f), new Vector3(0f, 0.3f, 0f), new Vector3(8f, 20f, 6f), s_rock),
        TrackModels.Box(new Vector3(0.7f, 0.6f, 0.7f), new Vector3(0.5f, 0.5f, 0.2f), new Vector3(-12f, 40f, 10f), TrackModels.Shade(s_rock, 0.85f)),
        TrackModels.Box(new Vector3(1.15f, 0.2f, 0.95f), new Vector3(0f, 0.75f, 0f), new Vector3(8f, 20f, 6f), s_snow),
    });

    /// <summary>
    /// Each shard is a foot position, a tilt in degrees and a height; the loop turns it into a
    /// six-sided column with a pointed tip.
    /// </summary>
    private static readonly Lazy<Mesh> s_iceCrystals = TrackModels.Model("IceCrystals", () =>
    {
        var parts = new List<MeshPart>();
        (Vector3 At, Vector3 Tilt, float Height)[] shards =
        {
            (new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f), 2.2f),
            (new Vector3(0.45f, 0f, 0.2f), new Vector3(12f, 0f, -18f), 1.5f),
            (new Vector3(-0.4f, 0f, -0.1f), new Vector3(-8f, 0f, 22f), 1.3f),
            (new Vector3(0.1f, 0f, -0.45f), new Vector3(-20f, 0f, 5f), 1.0f),
        };
        foreach ((Vector3 at, Vector3 tilt, float h) in shards)
        {
            parts.Add(MeshPart.At(Mesh.Cylinder(0.2f, h, 6), at + new Vector3(0f, h * 0.5f, 0f), tilt, Vector3.One, s_ice));
            // The tip cone is 0.5 high, so its centre lies 0.25 beyond the shard's height, swung
            // about the foot by the tilt. For the upright shard of height 2.2 that is 2.45, which
            // sets the cone's base on the column's top.
            Vector3 tip = at + Vector3.Transform(new Vector3(0f, h + 0.25f, 0f), Rotations.Euler(tilt));
            parts.Add(MeshPart.At(Mesh.Cone(0.2f, 0.5f, 6), tip, tilt, Vector3.One, TrackModels.Shade(s_ice, 1.1f)));
        }
        return parts;
    });

    /// <summary>
    /// RoadRotation goes on the model, not on the root, so the spin does not turn the object that
    /// is being moved along the road. The turn asked of Prop is a separate component on the same
    /// model.
    /// </summary>
    private static GameObject BuildIceCrystals(World w)
    {
        GameObject go = Prop(w, "IceCrystals", s_iceCrystals.Value, turn: true, scale: (0.6f, 1.1f), TrackModels.Ice);
        // Turning slowly, the crystals catch the light.
        go.Transform.GetChild(0).GameObject.AddComponent<RoadRotation>();
        return go;
    }

    // ------------------------------------------------------------------ countryside models

    private static readonly Lazy<Mesh> s_roundTree = TrackModels.Model("RoundTree", () => new[]
    {
        TrackModels.Cylinder(0.16f, 1.4f, new Vector3(0f, 0.7f, 0f), s_trunk, 7),
        TrackModels.Sphere(0.95f, new Vector3(0f, 2.0f, 0f), s_leaf, 7, 10),
        TrackModels.Sphere(0.6f, new Vector3(0.55f, 2.45f, 0.2f), s_leafLight, 6, 9),
        TrackModels.Sphere(0.55f, new Vector3(-0.5f, 1.75f, -0.3f), TrackModels.Shade(s_leaf, 0.9f), 6, 9),
    });

    private static readonly Lazy<Mesh> s_pineTree = TrackModels.Model("Pine", () => PineParts(s_pine, null));

    private static readonly Lazy<Mesh> s_bush = TrackModels.Model("Bush", () => new[]
    {
        TrackModels.Sphere(0.55f, new Vector3(0f, 0.35f, 0f), s_leaf, 6, 9),
        TrackModels.Sphere(0.42f, new Vector3(0.5f, 0.3f, 0.1f), s_leafLight, 6, 9),
        TrackModels.Sphere(0.38f, new Vector3(-0.45f, 0.25f, -0.1f), TrackModels.Shade(s_leaf, 0.85f), 6, 9),
        TrackModels.Sphere(0.07f, new Vector3(0.2f, 0.8f, -0.35f), new Color(0.95f, 0.3f, 0.5f), 4, 6),
        TrackModels.Sphere(0.07f, new Vector3(-0.3f, 0.6f, -0.4f), new Color(1f, 0.9f, 0.3f), 4, 6),
    });

    /// <summary>
    /// Four posts one unit apart, from z -1.5 to 1.5, joined by two rails that reach 0.1 past the
    /// centres of the end posts. The length lies along z, so the template must not ask for a turn.
    /// </summary>
    private static readonly Lazy<Mesh> s_fenceMesh = TrackModels.Model("Fence", () =>
    {
        var parts = new List<MeshPart>();
        // Runs along the road.
        for (int i = 0; i < 4; i++) parts.Add(TrackModels.Box(new Vector3(0.1f, 0.9f, 0.1f), new Vector3(0f, 0.45f, -1.5f + i), s_fence));
        parts.Add(TrackModels.Box(new Vector3(0.06f, 0.12f, 3.2f), new Vector3(0f, 0.7f, 0f), s_fence));
        parts.Add(TrackModels.Box(new Vector3(0.06f, 0.12f, 3.2f), new Vector3(0f, 0.35f, 0f), s_fence));
        return parts;
    });

    /// <summary>
    /// The 90 degrees about z lay the bale on its side with its axis along x. The narrower, darker
    /// cylinder is 0.02 longer, so it sticks out 0.01 at both ends and shows there as a disc; at
    /// equal length the two end faces would coincide and flicker.
    /// </summary>
    private static readonly Lazy<Mesh> s_hayBale = TrackModels.Model("HayBale", () => new[]
    {
        TrackModels.Cylinder(0.6f, 1.1f, new Vector3(0f, 0.6f, 0f), new Vector3(0f, 0f, 90f), s_hay, 12),
        TrackModels.Cylinder(0.45f, 1.12f, new Vector3(0f, 0.6f, 0f), new Vector3(0f, 0f, 90f), TrackModels.Shade(s_hay, 0.85f), 12),
    });

    /// <summary>
    /// The front is the -z side. Its wall face is at z -1.3, and the door and window, 0.06 thick
    /// and centred at -1.31, stand 0.04 out of it. The roof is two slabs tilted 35 degrees in
    /// opposite directions, which meet above the middle.
    /// </summary>
    private static readonly Lazy<Mesh> s_house = TrackModels.Model("House", () => new[]
    {
        TrackModels.Box(new Vector3(3f, 2f, 2.6f), new Vector3(0f, 1f, 0f), s_wall),
        TrackModels.Box(new Vector3(3.3f, 0.25f, 1.75f), new Vector3(0f, 2.45f, -0.62f), new Vector3(-35f, 0f, 0f), s_roof),
        TrackModels.Box(new Vector3(3.3f, 0.25f, 1.75f), new Vector3(0f, 2.45f, 0.62f), new Vector3(35f, 0f, 0f), s_roof),
        TrackModels.Box(new Vector3(2.9f, 0.9f, 0.1f), new Vector3(0f, 2.3f, 0f), s_wall),
        TrackModels.Box(new Vector3(0.6f, 1.1f, 0.06f), new Vector3(0.6f, 0.55f, -1.31f), s_trunk),
        TrackModels.Box(new Vector3(0.6f, 0.5f, 0.06f), new Vector3(-0.7f, 1.2f, -1.31f), new Color(0.45f, 0.7f, 0.95f)),
        TrackModels.Box(new Vector3(0.3f, 0.8f, 0.3f), new Vector3(1f, 2.9f, 0.5f), new Color(0.6f, 0.3f, 0.25f)),
    });

    /// <summary>
    /// Prop is told not to turn the model because RotateRandom90DegreesOnStart is added instead;
    /// having both would put two components in charge of the same rotation.
    /// </summary>
    private static GameObject BuildHouse(World w)
    {
        GameObject go = Prop(w, "House", s_house.Value, turn: false, scale: null);
        go.Transform.GetChild(0).GameObject.AddComponent<RotateRandom90DegreesOnStart>();
        return go;
    }

    // ------------------------------------------------------------------ night models

    private static readonly Lazy<Mesh> s_lampPole = TrackModels.Model("LampPole", () => new[]
    {
        TrackModels.Cylinder(0.08f, 4.2f, new Vector3(0f, 2.1f, 0f), s_pole, 8),
        TrackModels.Box(new Vector3(1.3f, 0.1f, 0.12f), new Vector3(0.6f, 4.15f, 0f), s_pole),
        TrackModels.Box(new Vector3(0.5f, 0.12f, 0.3f), new Vector3(1.2f, 4.05f, 0f), s_pole),
    });

    /// <summary>
    /// A mesh of its own because it glows while the pole is painted. It reaches down to y 3.94,
    /// just below the housing's underside at 3.99, so the light can be seen.
    /// </summary>
    private static readonly Lazy<Mesh> s_lampHead = TrackModels.Model("LampHead", () => new[]
    {
        TrackModels.Box(new Vector3(0.42f, 0.06f, 0.24f), new Vector3(1.2f, 3.97f, 0f), s_lamp),
    });

    /// <summary>
    /// The arm is modelled towards +x, which suits a lamp on the left of the road; for the other
    /// side the model is turned half round. The lamp head is a child of the model, so it swings
    /// over with the arm. Prop adds no random turn or scale, which would point the arm away from
    /// the road or make the row uneven.
    /// </summary>
    private static GameObject BuildStreetLamp(World w, bool toRight)
    {
        GameObject go = Prop(w, "StreetLamp", s_lampPole.Value, turn: false, scale: null);
        Transform model = go.Transform.GetChild(0);
        TrackModels.Child(model, "Lamp", s_lampHead.Value, TrackModels.Glowing, Vector3.Zero);
        // The arm reaches over the road from either side.
        if (!toRight) model.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        return go;
    }

    private static readonly Lazy<Mesh> s_buildingBlock = TrackModels.Model("Building", () => new[]
    {
        TrackModels.Box(new Vector3(3.2f, 6f, 3.2f), new Vector3(0f, 3f, 0f), s_concrete),
        TrackModels.Box(new Vector3(3.4f, 0.2f, 3.4f), new Vector3(0f, 6.1f, 0f), TrackModels.Shade(s_concrete, 0.7f)),
        TrackModels.Box(new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0.8f, 6.5f, 0.4f), TrackModels.Shade(s_concrete, 0.8f)),
    });

    /// <summary>
    /// Lies against the block's walls, which are 1.6 from the centre: panes 0.04 thick centred at
    /// 1.62 start right at the wall. The top row, centred at y 5.3, ends below the roof at 6. A
    /// change to the block's size must be followed here.
    /// </summary>
    private static readonly Lazy<Mesh> s_buildingWindows = TrackModels.Model("BuildingWindows", () =>
    {
        var parts = new List<MeshPart>();
        // A fixed scatter of lit windows on all four faces.
        for (int floor = 0; floor < 5; floor++)
        {
            for (int col = 0; col < 3; col++)
            {
                // Leaves three of the fifteen places dark: floor 0 column 2 (6 % 5 = 1), floor 3
                // column 0 (21) and floor 4 column 1 (31). The other twelve give one pane on each
                // of the four faces, 48 in all.
                if ((floor * 7 + col * 3) % 5 == 1) continue;
                float y = 0.9f + floor * 1.1f, x = -1f + col;
                // One column on each floor meets this test and takes the bluish light, shifting
                // from floor to floor: column 0 on floor 0, column 2 on floor 1, column 1 on floor
                // 2. A place skipped above stays dark even when it would have matched.
                Color c = (floor + col) % 3 == 0 ? new Color(0.6f, 0.85f, 1f) : s_window;
                parts.Add(TrackModels.Box(new Vector3(0.5f, 0.55f, 0.04f), new Vector3(x, y, -1.62f), c));
                // The faces share one pattern, but mirrored columns and shifts of 0.1 up or down
                // keep them from looking the same.
                parts.Add(TrackModels.Box(new Vector3(0.5f, 0.55f, 0.04f), new Vector3(-x, y + 0.1f, 1.62f), c));
                parts.Add(TrackModels.Box(new Vector3(0.04f, 0.55f, 0.5f), new Vector3(-1.62f, y, x), c));
                parts.Add(TrackModels.Box(new Vector3(0.04f, 0.55f, 0.5f), new Vector3(1.62f, y - 0.1f, -x), c));
            }
        }
        return parts;
    });

    /// <summary>
    /// The windows, the turn and the sizer all belong to the model, so the panes turn and grow with
    /// the walls. Put on the root instead, the windows would stay behind when the model is scaled
    /// between 0.8 and 1.4.
    /// </summary>
    private static GameObject BuildBuilding(World w)
    {
        GameObject go = Prop(w, "Building", s_buildingBlock.Value, turn: false, scale: null);
        Transform model = go.Transform.GetChild(0);
        TrackModels.Child(model, "Windows", s_buildingWindows.Value, TrackModels.Glowing, Vector3.Zero);
        model.GameObject.AddComponent<RotateRandom90DegreesOnStart>();
        SetRandomScaleOnStart sizer = model.GameObject.AddComponent<SetRandomScaleOnStart>();
        sizer._minScale = 0.8f;
        sizer._maxcale = 1.4f;
        return go;
    }

    /// <summary>
    /// Branch centres are set so that the lower ends meet the trunk. The first is 1.1 long and
    /// leans 45 degrees towards +x, so its lower end lies 0.39 back from x 0.35, at about -0.04 and
    /// inside the trunk.
    /// </summary>
    private static readonly Lazy<Mesh> s_deadTree = TrackModels.Model("DeadTree", () => new[]
    {
        TrackModels.Cylinder(0.13f, 2.2f, new Vector3(0f, 1.1f, 0f), s_deadWood, 6),
        MeshPart.At(Mesh.Cylinder(0.07f, 1.1f, 5), new Vector3(0.35f, 1.9f, 0f), new Vector3(0f, 0f, -45f), Vector3.One, s_deadWood),
        MeshPart.At(Mesh.Cylinder(0.06f, 0.9f, 5), new Vector3(-0.3f, 2.2f, 0.1f), new Vector3(10f, 0f, 40f), Vector3.One, s_deadWood),
        MeshPart.At(Mesh.Cylinder(0.05f, 0.7f, 5), new Vector3(0.05f, 2.5f, -0.25f), new Vector3(-35f, 0f, 0f), Vector3.One, s_deadWood),
    });

    private static readonly Lazy<Mesh> s_billboardFrame = TrackModels.Model("BillboardFrame", () => new[]
    {
        TrackModels.Box(new Vector3(0.15f, 3f, 0.15f), new Vector3(-1.2f, 1.5f, 0f), s_pole),
        TrackModels.Box(new Vector3(0.15f, 3f, 0.15f), new Vector3(1.2f, 1.5f, 0f), s_pole),
        TrackModels.Box(new Vector3(3.2f, 1.6f, 0.1f), new Vector3(0f, 3.4f, 0.05f), s_pole),
    });

    /// <summary>
    /// The glowing face, on the -z side of the frame's board. It is 0.2 smaller than the board both
    /// ways, which leaves a dark rim of 0.1, and the two coloured strips begin where the panel's
    /// surface ends, at z -0.05, so they lie on top of it.
    /// </summary>
    private static readonly Lazy<Mesh> s_billboardPanel = TrackModels.Model("BillboardPanel", () => new[]
    {
        TrackModels.Box(new Vector3(3f, 1.4f, 0.04f), new Vector3(0f, 3.4f, -0.03f), new Color(0.95f, 0.3f, 0.55f)),
        TrackModels.Box(new Vector3(1.8f, 0.3f, 0.02f), new Vector3(-0.3f, 3.55f, -0.06f), new Color(1f, 0.95f, 0.5f)),
        TrackModels.Box(new Vector3(0.9f, 0.2f, 0.02f), new Vector3(0.6f, 3.1f, -0.06f), new Color(0.4f, 0.95f, 1f)),
    });

    /// <summary>
    /// Neither turned nor scaled, so the panel keeps facing -z, the direction from which the bike
    /// approaches.
    /// </summary>
    private static GameObject BuildBillboard(World w)
    {
        GameObject go = Prop(w, "Billboard", s_billboardFrame.Value, turn: false, scale: null);
        TrackModels.Child(go.Transform.GetChild(0), "Panel", s_billboardPanel.Value, TrackModels.Glowing, Vector3.Zero);
        return go;
    }

    // ------------------------------------------------------------------ snow

    public static readonly Template SnowPine = Make("Scenery/Snow/Pine", w => Prop(w, "Pine", s_snowPine.Value, turn: true, scale: (0.8f, 1.35f)));
    public static readonly Template SnowBank = Make("Scenery/Snow/SnowBank", w => Prop(w, "SnowBank", s_snowBank.Value, turn: true, scale: (0.7f, 1.3f)));
    public static readonly Template IceCrystals = Make("Scenery/Snow/IceCrystals", BuildIceCrystals);
    public static readonly Template SnowRock = Make("Scenery/Snow/Rock", w => Prop(w, "Rock", s_snowRock.Value, turn: true, scale: (0.6f, 1.2f)));

    // ------------------------------------------------------------------ countryside

    public static readonly Template RoundTree = Make("Scenery/Country/Tree", w => Prop(w, "Tree", s_roundTree.Value, turn: true, scale: (0.8f, 1.3f)));
    /// <summary>
    /// Its objects are named "Pine" like those of the snow land; the path is what tells the two
    /// templates apart.
    /// </summary>
    public static readonly Template Pine = Make("Scenery/Country/Pine", w => Prop(w, "Pine", s_pineTree.Value, turn: true, scale: (0.8f, 1.3f)));
    public static readonly Template Bush = Make("Scenery/Country/Bush", w => Prop(w, "Bush", s_bush.Value, turn: true, scale: (0.7f, 1.2f)));
    public static readonly Template Fence = Make("Scenery/Country/Fence", w => Prop(w, "Fence", s_fenceMesh.Value, turn: false, scale: null));
    /// <summary>
    /// Turned but not scaled, so bales vary only in direction.
    /// </summary>
    public static readonly Template HayBale = Make("Scenery/Country/HayBale", w => Prop(w, "HayBale", s_hayBale.Value, turn: true, scale: null));
    public static readonly Template House = Make("Scenery/Country/House", BuildHouse);

    // ------------------------------------------------------------------ night

    public static readonly Template StreetLampLeft = Make("Scenery/Night/StreetLampLeft", w => BuildStreetLamp(w, toRight: true));
    /// <summary>
    /// Left and right name the side of the road the lamp stands on, so the right one has its arm
    /// pointing left.
    /// </summary>
    public static readonly Template StreetLampRight = Make("Scenery/Night/StreetLampRight", w => BuildStreetLamp(w, toRight: false));
    public static readonly Template Building = Make("Scenery/Night/Building", BuildBuilding);
    public static readonly Template DeadTree = Make("Scenery/Night/DeadTree", w => Prop(w, "DeadTree", s_deadTree.Value, turn: true, scale: (0.8f, 1.3f)));
    public static readonly Template Billboard = Make("Scenery/Night/Billboard", BuildBillboard);

    /// <summary>Makes every scenery template loadable by its path.</summary>
    public static void Register(TemplateLibrary templates)
    {
        // Reading the list makes sure the static fields have been set up, so the templates made
        // above are all in it by now, in the order they are declared.
        foreach (Template template in s_templates) templates.Register(template);
    }
}
