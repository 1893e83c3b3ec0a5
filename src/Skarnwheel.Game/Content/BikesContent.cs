/*
 * Builds the six bikes and the broken spike rows from primitive shapes, with a BikeStyle record
 * supplying colours and proportions. BuildBike works out a few key points, merges the shapes of
 * each damage part into one mesh, then calls Rider and SpikeSlots to hang the rest on the same
 * root. Array order is the contract with the damage components: a renderer's index is its part's
 * index in the name arrays. Materials are static and shared between bikes, so damage is shown by
 * giving a renderer another material, not by editing one. In model space Y is up, Z is forward and
 * +X is the rider's right.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The six bike models ("Bikes/BikeGame0" to "Bikes/BikeGame5"), each a bright low-poly bike with
/// a black stick-figure rider, its damage views and three spike slots; and the broken spikes a slot
/// throws off ("DestroyedParts/BikeSpikes0" to 2). The player's bike that carries a model is
/// <see cref="PlayerBike"/>.
/// </summary>
internal static class BikesContent
{
    /// <summary>
    /// Styles here and EngineVoices in BikeEffectsContent are both indexed up to this count, so a
    /// new bike needs a row in each.
    /// </summary>
    public const int BikeCount = 6;
    public const string RiderName = "Rider";
    public const string BodyName = "Body";

    /// <summary>Names of the rider's body parts, in health-part order (0 to 6).</summary>
    public static readonly string[] RiderPartNames = { "Head", "Torso", "UpperArm", "Forearm", "Thigh", "Shin", "Hips" };

    /// <summary>Names of the bike's damage parts (health parts 7 to 17).</summary>
    public static readonly string[] BodyPartNames =
    {
        "WheelFront", "WheelRear", "Frame", "Tank", "Seat", "Fork", "Handlebar", "FenderFront", "FenderRear", "Exhaust", "Headlamp",
    };

    /// <summary>Spike slots: left side, right side, front.</summary>
    public static readonly string[] SpikeSlotNames = { "SideSpikesLeft", "SideSpikesRight", "SideSpikesFront" };

    /// <summary>The look of one bike: its paint and proportions.</summary>
    internal sealed record BikeStyle(
        string Name, Color Paint, Color Trim, float WheelRadius, float TyreThickness, float Wheelbase, float SeatHeight,
        float BarRise, float ForkRake, bool Fairing, int Exhausts, bool TwinLamps, bool TailFin);

    /// <summary>
    /// The row number is the bike number in the template path, so reordering rows changes which
    /// bike a path gives. The last four values are fairing, exhaust count, twin lamps and tail fin.
    /// </summary>
    internal static readonly BikeStyle[] Styles =
    {
        new("Scout", new Color(0.92f, 0.16f, 0.13f), new Color(0.95f, 0.95f, 0.95f), 0.30f, 0.07f, 1.20f, 0.78f, 0.18f, 0.05f, false, 1, false, false),
        new("Sunburst", new Color(1.00f, 0.80f, 0.08f), new Color(0.15f, 0.15f, 0.18f), 0.36f, 0.08f, 1.30f, 0.95f, 0.22f, 0.02f, false, 1, false, false),
        new("Glacier", new Color(0.10f, 0.74f, 0.96f), new Color(1.00f, 1.00f, 1.00f), 0.29f, 0.08f, 1.32f, 0.80f, 0.05f, 0.08f, true, 1, false, true),
        new("Viper", new Color(0.45f, 0.90f, 0.16f), new Color(0.10f, 0.10f, 0.10f), 0.31f, 0.07f, 1.58f, 0.66f, 0.42f, 0.35f, false, 2, false, false),
        new("Blaze", new Color(1.00f, 0.48f, 0.05f), new Color(0.25f, 0.10f, 0.05f), 0.32f, 0.11f, 1.40f, 0.74f, 0.25f, 0.15f, false, 2, true, false),
        new("Nebula", new Color(0.70f, 0.25f, 0.95f), new Color(0.20f, 0.95f, 0.90f), 0.30f, 0.08f, 1.36f, 0.82f, 0.08f, 0.10f, true, 2, true, true),
    };

    /// <summary>
    /// Shared part colours that do not depend on the style; they are written into the meshes, as
    /// the paint is.
    /// </summary>
    private static readonly Color s_tyre = new(0.10f, 0.10f, 0.11f);
    private static readonly Color s_chrome = new(0.78f, 0.80f, 0.84f);
    private static readonly Color s_dark = new(0.16f, 0.16f, 0.18f);
    private static readonly Color s_engine = new(0.38f, 0.40f, 0.44f);
    private static readonly Color s_steel = new(0.72f, 0.75f, 0.80f);
    private static readonly Color s_lamp = new(1.00f, 0.96f, 0.70f);

    // Colours live in the vertex colours, so one set of stage materials darkens every bike alike.
    private static readonly Lazy<Material> s_normal = new(() => new Material(Color.White, "BikeNormal"));
    /// <summary>
    /// The noise runs between a light and a mid grey, so the paint still shows through the wear.
    /// </summary>
    private static readonly Lazy<Material> s_damaged1 = new(() => new Material(Color.White, "BikeDamaged1")
    {
        MainTexture = Texture.Noise(64, new Color(0.92f, 0.90f, 0.88f), new Color(0.48f, 0.46f, 0.44f), seed: 7, cells: 6),
    });
    /// <summary>
    /// Much darker, with finer cells than the first stage, so the paint is nearly lost.
    /// </summary>
    private static readonly Lazy<Material> s_damaged2 = new(() => new Material(Color.White, "BikeDamaged2")
    {
        MainTexture = Texture.Noise(64, new Color(0.42f, 0.36f, 0.32f), new Color(0.08f, 0.07f, 0.07f), seed: 11, cells: 10),
    });
    /// <summary>
    /// The rider's meshes are given no colour of their own, so here the colour comes from the
    /// material.
    /// </summary>
    private static readonly Lazy<Material> s_riderBlack = new(() => new Material(new Color(0.05f, 0.05f, 0.06f), "RiderBlack"));
    private static readonly Lazy<Material> s_riderBloody = new(() => new Material(Color.White, "RiderBloody")
    {
        MainTexture = Texture.Noise(32, new Color(0.75f, 0.05f, 0.06f), new Color(0.35f, 0.01f, 0.02f), seed: 3, cells: 4),
    });

    /// <summary>
    /// These return one shared instance each. Changing a property on it would alter each bike that
    /// uses it.
    /// </summary>
    internal static Material NormalMaterial => s_normal.Value;
    internal static Material Damaged1Material => s_damaged1.Value;
    internal static Material Damaged2Material => s_damaged2.Value;
    internal static Material RiderBlackMaterial => s_riderBlack.Value;
    internal static Material RiderBloodyMaterial => s_riderBloody.Value;

    /// <summary>Registers the bike models and the broken spikes.</summary>
    public static void Register(TemplateLibrary templates)
    {
        for (int i = 0; i < BikeCount; i++)
        {
            // Read into a local so that the lambda, run later, keeps this bike's style and not the
            // loop's final index.
            BikeStyle style = Styles[i];
            templates.Register(LoadGameBike.BIKES_PATH + i, w => BuildBike(w, style));
        }
        for (int slot = 0; slot < GameModel.SideSpikeSlotCount; slot++)
        {
            // A for loop has a single variable for all passes; without this copy each template
            // would build with the value slot holds after the loop.
            int s = slot;
            templates.Register(BikeDamage.BROKEN_SPIKES_PATH + s, w => BuildBrokenSpike(w, s));
        }
    }

    // ------------------------------------------------------------------ bike models

    internal static GameObject BuildBike(World world, BikeStyle style)
    {
        var root = new GameObject(world, "Bike" + style.Name);
        // Damage parts go under this object, while the rider and the spike slots hang directly
        // from the root.
        var body = new GameObject(world, BodyName);
        body.Transform.SetParent(root.Transform, false);

        // Axles sit one wheel radius up, so the tyres touch the ground at Y = 0. For Scout, with
        // radius 0.30 and wheelbase 1.20, the front axle is at (0, 0.30, 0.60).
        float r = style.WheelRadius;
        float half = style.Wheelbase * 0.5f;
        var frontAxle = new Vector3(0f, r, half);
        var rearAxle = new Vector3(0f, r, -half);
        // The steering head, from which frame, fork, tank and lamps are placed. More rake moves it
        // back and slants the fork: Scout's is at Z 0.35, Viper's at 0.24 despite its longer
        // wheelbase.
        var head = new Vector3(0f, r + 0.55f, half - 0.2f - style.ForkRake);
        float seatZ = -style.Wheelbase * 0.16f;
        // The middle of the handlebar. It also goes to Rider, so the hands follow any change in
        // BarRise.
        var bar = new Vector3(0f, head.Y + style.BarRise, head.Z - 0.08f);

        // Filled strictly in BodyPartNames order, 0 to 10. A new part needs a name, a renderer
        // here and a matching health part.
        var renderers = new MeshRenderer[BodyPartNames.Length];
        renderers[0] = Wheel(world, body, BodyPartNames[0], frontAxle, style);
        renderers[1] = Wheel(world, body, BodyPartNames[1], rearAxle, style);

        // Main tube, down tube, swing arm, engine and side panel are one mesh, so the whole frame
        // takes a damage material at once.
        renderers[2] = Part(world, body, BodyPartNames[2], Mesh.Combine(
            Beam(head, new Vector3(0f, style.SeatHeight - 0.06f, seatZ - 0.25f), 0.09f, style.Paint),
            Beam(head, new Vector3(0f, r + 0.12f, 0.1f), 0.09f, style.Paint),
            Beam(new Vector3(0f, r + 0.05f, -0.15f), rearAxle, 0.07f, s_dark),
            MeshPart.At(Mesh.Box(0.28f, 0.3f, 0.42f), new Vector3(0f, r + 0.12f, 0f), s_engine),
            MeshPart.At(Mesh.Box(0.3f, 0.08f, 0.3f), new Vector3(0f, r + 0.3f, -0.02f), s_dark),
            MeshPart.At(Mesh.Box(0.32f, 0.16f, 0.3f), new Vector3(0f, style.SeatHeight - 0.14f, seatZ - 0.05f), style.Paint)));

        // Bikes with two exhausts also get the longer tank.
        float tankLength = style.Exhausts > 1 ? 0.55f : 0.46f;
        // The sphere has radius 0.5, so its diameter is 1 and the scale reads directly as the
        // tank's width, height and length.
        renderers[3] = Part(world, body, BodyPartNames[3], Mesh.Combine(
            MeshPart.At(Mesh.Sphere(0.5f, 6, 10), new Vector3(0f, style.SeatHeight + 0.04f, head.Z - 0.35f), Vector3.Zero,
                new Vector3(0.34f, 0.24f, tankLength), style.Paint),
            MeshPart.At(Mesh.Box(0.36f, 0.03f, 0.2f), new Vector3(0f, style.SeatHeight + 0.1f, head.Z - 0.35f), style.Trim)));

        renderers[4] = Part(world, body, BodyPartNames[4], Mesh.Combine(
            MeshPart.At(Mesh.Box(0.27f, 0.08f, 0.48f), new Vector3(0f, style.SeatHeight, seatZ), s_dark)));

        // Two legs, 0.09 to each side of the centre, leave the wheel between them.
        renderers[5] = Part(world, body, BodyPartNames[5], Mesh.Combine(
            Beam(head + new Vector3(0.09f, 0f, 0f), frontAxle + new Vector3(0.09f, 0f, 0f), 0.05f, s_chrome),
            Beam(head - new Vector3(0.09f, 0f, 0f), frontAxle - new Vector3(0.09f, 0f, 0f), 0.05f, s_chrome)));

        renderers[6] = Part(world, body, BodyPartNames[6], Mesh.Combine(
            Beam(head, bar, 0.05f, s_chrome),
            Beam(bar + new Vector3(-0.34f, 0f, 0f), bar + new Vector3(0.34f, 0f, 0f), 0.04f, s_chrome),
            MeshPart.At(Mesh.Box(0.12f, 0.06f, 0.06f), bar + new Vector3(-0.36f, 0f, 0f), s_dark),
            MeshPart.At(Mesh.Box(0.12f, 0.06f, 0.06f), bar + new Vector3(0.36f, 0f, 0f), s_dark)));

        // The length grows with the wheel, and the height is the radius plus 0.07, so the fender
        // clears the tyre for any style.
        renderers[7] = Part(world, body, BodyPartNames[7], Mesh.Combine(
            MeshPart.At(Mesh.Box(0.18f, 0.04f, r * 1.3f), frontAxle + new Vector3(0f, r + 0.07f, 0.04f), new Vector3(-8f, 0f, 0f), Vector3.One, style.Paint)));

        // A list, because the tail fin is optional; it must be added before the list is combined.
        // The small red box is the tail lamp, which is damaged with the fender.
        var rearFender = new List<MeshPart>
        {
            MeshPart.At(Mesh.Box(0.2f, 0.04f, r * 1.4f), rearAxle + new Vector3(0f, r + 0.08f, -0.05f), new Vector3(10f, 0f, 0f), Vector3.One, style.Paint),
            MeshPart.At(Mesh.Box(0.14f, 0.06f, 0.04f), rearAxle + new Vector3(0f, r + 0.12f, -r * 0.75f), new Color(0.95f, 0.08f, 0.08f)),
        };
        if (style.TailFin)
            rearFender.Add(MeshPart.At(Mesh.Box(0.04f, 0.22f, 0.3f), new Vector3(0f, style.SeatHeight + 0.12f, seatZ - 0.3f), new Vector3(-20f, 0f, 0f), Vector3.One, style.Trim));
        renderers[8] = Part(world, body, BodyPartNames[8], Mesh.Combine(rearFender));

        var exhaust = new List<MeshPart>();
        for (int i = 0; i < style.Exhausts; i++)
        {
            // The first pipe goes on the right and any later one on the left. The styles use one
            // or two; a third would lie inside the second.
            float side = i == 0 ? 0.2f : -0.2f;
            // A cylinder stands along Y, so 84 degrees about X lays it almost flat along the bike,
            // with a slight slope.
            exhaust.Add(MeshPart.At(Mesh.Cylinder(0.05f, 0.75f, 8), new Vector3(side, r + 0.02f, -half * 0.45f), new Vector3(84f, 0f, 0f), Vector3.One, s_chrome));
            exhaust.Add(MeshPart.At(Mesh.Cylinder(0.065f, 0.08f, 8), new Vector3(side, r + 0.06f, -half * 0.45f - 0.38f), new Vector3(84f, 0f, 0f), Vector3.One, s_dark));
        }
        renderers[9] = Part(world, body, BodyPartNames[9], Mesh.Combine(exhaust));

        // Fairing and windscreen are merged into the headlamp part, so they share its damage
        // stage.
        var front = new List<MeshPart>();
        Vector3 lampAt = head + new Vector3(0f, -0.06f, 0.14f);
        if (style.TwinLamps)
        {
            // The quarter turn about X points the round face forwards. The two lamps sit 0.09 to
            // either side of where a single one would be.
            front.Add(MeshPart.At(Mesh.Cylinder(0.07f, 0.08f, 10), lampAt + new Vector3(0.09f, 0f, 0f), new Vector3(90f, 0f, 0f), Vector3.One, s_lamp));
            front.Add(MeshPart.At(Mesh.Cylinder(0.07f, 0.08f, 10), lampAt - new Vector3(0.09f, 0f, 0f), new Vector3(90f, 0f, 0f), Vector3.One, s_lamp));
        }
        else
        {
            front.Add(MeshPart.At(Mesh.Cylinder(0.1f, 0.1f, 12), lampAt, new Vector3(90f, 0f, 0f), Vector3.One, s_lamp));
        }
        if (style.Fairing)
        {
            front.Add(MeshPart.At(Mesh.Box(0.44f, 0.36f, 0.26f), head + new Vector3(0f, 0.02f, 0.04f), new Vector3(-25f, 0f, 0f), Vector3.One, style.Paint));
            front.Add(MeshPart.At(Mesh.Box(0.36f, 0.2f, 0.03f), head + new Vector3(0f, 0.24f, -0.02f), new Vector3(-35f, 0f, 0f), Vector3.One, new Color(0.15f, 0.25f, 0.4f)));
        }
        renderers[10] = Part(world, body, BodyPartNames[10], Mesh.Combine(front));

        // The hips sit 0.06 above the seat's centre, so seat height moves the whole rider.
        Rider(world, root, style, new Vector3(0f, style.SeatHeight + 0.06f, seatZ), bar, r);
        // Comes last because it also adds BikeDamage, which receives the finished renderer array.
        SpikeSlots(world, root, style, renderers);
        return root;
    }

    /// <summary>
    /// The mesh is already in bike coordinates, so the object stays at its parent's origin. Wheel
    /// is the exception and moves its renderer afterwards.
    /// </summary>
    private static MeshRenderer Part(World world, GameObject parent, string name, Mesh mesh)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent.Transform, false);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = NormalMaterial;
        return renderer;
    }

    // A wheel spins about its own axle, so it is its own object with its spinner.
    private static MeshRenderer Wheel(World world, GameObject parent, string name, Vector3 axle, BikeStyle style)
    {
        float r = style.WheelRadius;
        float t = style.TyreThickness;
        // Torus and cylinder are modelled round the Y axis; this turn lays that axis along X,
        // where the axle runs.
        var axleTurn = new Vector3(0f, 0f, 90f);
        // The ring radius is r - t and the tube radius t, so the outer edge is exactly the wheel
        // radius: 0.23 + 0.07 = 0.30 for Scout.
        var parts = new List<MeshPart>
        {
            MeshPart.At(Mesh.Torus(r - t, t, 16, 6), Vector3.Zero, axleTurn, Vector3.One, s_tyre),
            MeshPart.At(Mesh.Cylinder(r * 0.35f, 0.12f, 10), Vector3.Zero, axleTurn, Vector3.One, s_chrome),
        };
        // Each bar crosses the full inner diameter, so three of them at 0, 60 and 120 degrees look
        // like six spokes.
        for (int i = 0; i < 3; i++)
            parts.Add(MeshPart.At(Mesh.Box(0.03f, (r - t) * 2f, 0.03f), Vector3.Zero, new Vector3(i * 60f, 0f, 0f), Vector3.One, s_chrome));

        MeshRenderer renderer = Part(world, parent, name, Mesh.Combine(parts));
        // The mesh is centred on zero and the object is moved to the axle. Had the offset been put
        // into the mesh, the wheel would swing round the bike's origin.
        renderer.Transform.LocalPosition = axle;
        SimpleRotate spinner = renderer.GameObject.AddComponent<SimpleRotate>();
        spinner.selectedAxis = SimpleRotate.Axis.Xaxis;
        SetWheelRotateSpeed speed = renderer.GameObject.AddComponent<SetWheelRotateSpeed>();
        // Links the two components, so the wheel speed drives this wheel's own spinner.
        speed._simpleRotate = spinner;
        return renderer;
    }

    /// <summary>A box stretched from one point to another.</summary>
    private static MeshPart Beam(Vector3 from, Vector3 to, float thickness, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        // Two equal points have no direction, and dividing by a zero length would give NaN, so
        // such a beam keeps no turn.
        Quaternion turn = length > 1e-5f ? Rotations.FromToRotation(Vector3.UnitY, d / length) : Quaternion.Identity;
        // Vectors are rows here, so the order reads left to right: stretch along Y, turn, then
        // move to the midpoint. From the origin to (0, 0, 2) gives a box 2 long, laid along Z and
        // centred at (0, 0, 1).
        Matrix4x4 m = Matrix4x4.CreateScale(thickness, length, thickness) * Matrix4x4.CreateFromQuaternion(turn) *
                      Matrix4x4.CreateTranslation((from + to) * 0.5f);
        return new MeshPart(Mesh.Cube, m, color);
    }

    // ------------------------------------------------------------------ rider

    private static void Rider(World world, GameObject bike, BikeStyle style, Vector3 hip, Vector3 bar, float wheelRadius)
    {
        var rider = new GameObject(world, RiderName);
        rider.Transform.SetParent(bike.Transform, false);

        // More rake leans the rider further forward, by 0.3 of the rake, as a reach towards the
        // fork.
        Vector3 neck = hip + new Vector3(0f, 0.5f, 0.22f + style.ForkRake * 0.3f);
        Vector3 headAt = neck + new Vector3(0f, 0.17f, 0.04f);
        // Replaces X only. Joints are computed for the right side, and passing the negated X
        // mirrors them to the left.
        Vector3 Side(Vector3 v, float x) => new(x, v.Y, v.Z);
        Vector3 shoulder = neck + new Vector3(0.15f, -0.06f, 0f);
        Vector3 hand = bar + new Vector3(0.33f, 0.02f, 0f);
        // The midpoint of shoulder and hand, pushed outwards, down and back so that the arm bends.
        Vector3 elbow = (shoulder + hand) * 0.5f + new Vector3(0.06f, -0.08f, -0.06f);
        Vector3 hipSide = hip + new Vector3(0.1f, 0f, 0f);
        // The feet depend on the wheel radius rather than the seat, so a higher seat gives
        // straighter legs.
        Vector3 foot = new(0.2f, wheelRadius + 0.06f, 0.02f);
        Vector3 knee = new(0.2f, hip.Y + 0.04f, hip.Z + 0.38f);

        // Both arrays are indexed by rider part. The first holds the left limbs and the single
        // parts and has no gaps; the second holds the right limbs and stays null for head, torso
        // and hips.
        var parts = new MeshRenderer[RiderPartNames.Length];
        var mirrored = new MeshRenderer?[RiderPartNames.Length];
        // Both ends are the same point, so the length is zero and RiderPart places the sphere
        // without turning it.
        parts[0] = RiderPart(world, rider, "Head", headAt, headAt, 0.14f, sphere: true);
        parts[1] = RiderPart(world, rider, "Torso", hip, neck, 0.07f);
        // The right arm rests on the handlebar while the rider is unarmed; the gun arm takes its place.
        var armNoGun = new GameObject(world, RiderArsenal.ARM_NO_GUN);
        // Keeps the rider's coordinates, so the arm pieces below it use the same points as the
        // other limbs. Hiding this one object hides the whole right arm.
        armNoGun.Transform.SetParent(rider.Transform, false);
        parts[2] = RiderPart(world, rider, "UpperArmLeft", Side(shoulder, -shoulder.X), Side(elbow, -elbow.X), 0.035f);
        MeshRenderer upperArmRight = RiderPart(world, armNoGun, "UpperArmRight", shoulder, elbow, 0.035f);
        // The right piece shares index 2 with the left, so one health part covers both arms.
        mirrored[2] = upperArmRight;
        parts[3] = RiderPart(world, rider, "ForearmLeft", Side(elbow, -elbow.X), Side(hand, -hand.X), 0.032f);
        MeshRenderer forearmRight = RiderPart(world, armNoGun, "ForearmRight", elbow, hand, 0.032f);
        mirrored[3] = forearmRight;
        parts[4] = RiderPart(world, rider, "ThighLeft", Side(hipSide, -hipSide.X), Side(knee, -knee.X), 0.045f);
        mirrored[4] = RiderPart(world, rider, "ThighRight", hipSide, knee, 0.045f);
        parts[5] = RiderPart(world, rider, "ShinLeft", Side(knee, -knee.X), Side(foot, -foot.X), 0.04f);
        mirrored[5] = RiderPart(world, rider, "ShinRight", knee, foot, 0.04f);
        parts[6] = RiderPart(world, rider, "Hips", Side(hipSide, -hipSide.X), hipSide, 0.06f);

        StickmanDamageParts view = rider.AddComponent<StickmanDamageParts>();
        view._blackMaterial = RiderBlackMaterial;
        view._bloodyMaterial = RiderBloodyMaterial;
        view._renderers = parts;
        view._renderersMirrored = mirrored;

        // Runs last because it takes the finished arm pieces; the shoulder point tells it where
        // the gun arm belongs.
        RiderArsenal.Build(world, rider, shoulder, armNoGun, upperArmRight, forearmRight);
    }

    private static MeshRenderer RiderPart(World world, GameObject rider, string name, Vector3 from, Vector3 to, float radius, bool sphere = false)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(rider.Transform, false);
        // The shape is centred on its own origin, so it is placed halfway between the joints and
        // then turned along the line between them.
        go.Transform.LocalPosition = (from + to) * 0.5f;
        Vector3 d = to - from;
        float length = d.Length();
        if (length > 1e-5f) go.Transform.LocalRotation = Rotations.FromToRotation(Vector3.UnitY, d / length);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        // Two radii are added so that the round caps centre on the joints. An upper arm then
        // overlaps the forearm at the elbow and no gap shows.
        renderer.Mesh = sphere ? Mesh.Sphere(radius, 8, 12) : Mesh.Capsule(radius, length + 2f * radius, 8, 3);
        renderer.SharedMaterial = RiderBlackMaterial;
        return renderer;
    }

    // ------------------------------------------------------------------ spikes

    internal static Mesh SpikeRow(Vector3 pointing, int count, float spacing)
    {
        var parts = new List<MeshPart>();
        // Cones are modelled pointing up Y; this turns them towards pointing, which should have
        // length 1 because it also scales the outward offset below.
        Quaternion turn = Rotations.FromToRotation(Vector3.UnitY, pointing);
        // The row runs across the bike for a forward-pointing slot and along it for the side
        // slots.
        Vector3 along = MathF.Abs(pointing.Z) > 0.5f ? Vector3.UnitX : Vector3.UnitZ;
        for (int i = 0; i < count; i++)
        {
            // Subtracting half of count - 1 centres the row. Five spikes 0.16 apart land at -0.32,
            // -0.16, 0, 0.16 and 0.32; four at 0.12 land at -0.18, -0.06, 0.06 and 0.18.
            Vector3 at = along * ((i - (count - 1) * 0.5f) * spacing) + pointing * 0.09f;
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at);
            parts.Add(new MeshPart(Mesh.Cone(0.055f, 0.2f, 6), m, s_steel));
        }
        return Mesh.Combine(parts, "SpikeRow");
    }

    /// <summary>
    /// Builds the three slots in SpikeSlotNames order, left, right, front, then attaches BikeDamage
    /// with the renderers of both body and slots. The tuple array, the names and the broken spike
    /// templates must keep that same order.
    /// </summary>
    private static void SpikeSlots(World world, GameObject bike, BikeStyle style, MeshRenderer[] bodyRenderers)
    {
        float r = style.WheelRadius;
        (Vector3 At, Vector3 Pointing, Vector3 Plate)[] slots =
        {
            (new Vector3(-0.24f, r + 0.2f, 0f), -Vector3.UnitX, new Vector3(0.04f, 0.16f, 0.8f)),
            (new Vector3(0.24f, r + 0.2f, 0f), Vector3.UnitX, new Vector3(0.04f, 0.16f, 0.8f)),
            (new Vector3(0f, r + 0.05f, style.Wheelbase * 0.5f + r + 0.06f), Vector3.UnitZ, new Vector3(0.5f, 0.12f, 0.04f)),
        };
        var spikeRenderers = new MeshRenderer?[slots.Length];
        // Holds the mounting plates' renderers, whose objects are the slots themselves; the array
        // above holds the cones.
        var spikeObjects = new MeshRenderer?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            // The slot object takes part in the physics ("Spikes" kill units that touch it); it has
            // its own kinematic body so its contacts are its own, not the bike's.
            var slot = new GameObject(world, SpikeSlotNames[i]) { Tag = Tags.spikes };
            slot.Transform.SetParent(bike.Transform, false);
            slot.Transform.LocalPosition = slots[i].At;
            Rigidbody body = slot.AddComponent<Rigidbody>();
            // Kinematic and without gravity, so the slot follows the bike instead of falling or
            // being pushed.
            body.IsKinematic = true;
            body.UseGravity = false;
            BoxCollider trigger = slot.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = slots[i].Plate + slots[i].Pointing * 0.4f;
            // Moves the centre outwards from the plate, towards the spike tips.
            trigger.Center = slots[i].Pointing * 0.12f;
            MeshRenderer plate = slot.AddComponent<MeshRenderer>();
            plate.Mesh = Mesh.Combine(MeshPart.At(Mesh.Box(slots[i].Plate), Vector3.Zero, s_dark));
            plate.SharedMaterial = NormalMaterial;

            var spikes = new GameObject(world, "Spikes");
            spikes.Transform.SetParent(slot.Transform, false);
            MeshRenderer cones = spikes.AddComponent<MeshRenderer>();
            // The front row has fewer, closer spikes because its plate is 0.5 wide, against 0.8
            // for the side plates.
            cones.Mesh = SpikeRow(slots[i].Pointing, i == 2 ? 4 : 5, i == 2 ? 0.12f : 0.16f);
            cones.SharedMaterial = NormalMaterial;
            // Cones and slot are switched off separately. Activating the slot shows the plate
            // only; the cones appear once their renderer is enabled too.
            cones.Enabled = false;
            slot.SetActive(false);

            spikeRenderers[i] = cones;
            spikeObjects[i] = plate;
        }

        // Added to the root once the parts exist, so each array it gets is already filled.
        BikeDamage view = bike.AddComponent<BikeDamage>();
        view._normal = NormalMaterial;
        view._damaged1 = Damaged1Material;
        view._damaged2 = Damaged2Material;
        view._renderers = bodyRenderers;
        view._renderersSideSpikes = spikeRenderers;
        view._rigidbodySideSpikes = spikeObjects;
        view._bikeRoot = bike.Transform;
    }

    /// <summary>A broken spike row: its first child is the body the bike throws; it is gone after 3 s.</summary>
    internal static GameObject BuildBrokenSpike(World world, int slot)
    {
        var root = new GameObject(world, "BikeSpikes" + slot);
        root.AddComponent<DestroyTimer>()._maxTime = 3f;
        // Must stay the first child of the root, since that is how the bike finds the body to
        // throw.
        var piece = new GameObject(world, "Piece");
        piece.Transform.SetParent(root.Transform, false);
        // Repeats the directions of SpikeSlots: 0 is left, 1 is right and the rest point forwards.
        Vector3 pointing = slot switch { 0 => -Vector3.UnitX, 1 => Vector3.UnitX, _ => Vector3.UnitZ };
        // Where the slot sits on a bike, so the piece leaves from there and not from inside the road.
        piece.Transform.LocalPosition = slot == 2 ? new Vector3(0f, 0.35f, 0.95f) : pointing * 0.26f + new Vector3(0f, 0.5f, 0f);
        MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
        // The same counts and spacings as in SpikeSlots, so the broken row matches the one that
        // was on the bike. Change both together.
        renderer.Mesh = SpikeRow(pointing, slot == 2 ? 4 : 5, slot == 2 ? 0.12f : 0.16f);
        renderer.SharedMaterial = Damaged2Material;
        // Left non-kinematic, unlike the slot's body, so the thrown piece moves under physics.
        Rigidbody body = piece.AddComponent<Rigidbody>();
        body.Mass = 1f;
        BoxCollider box = piece.AddComponent<BoxCollider>();
        // The long side follows the row: X for the front piece, Z for the side pieces.
        box.Size = slot == 2 ? new Vector3(0.5f, 0.15f, 0.25f) : new Vector3(0.25f, 0.15f, 0.8f);
        return root;
    }
}
