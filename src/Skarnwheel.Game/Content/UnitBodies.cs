/*
 * Builds a unit's model as a tree of named joints with low-poly meshes hung on them, and returns a
 * UnitRig with the points other code needs. Build picks a builder by the look's Plan; the builder
 * places joints with Joint and hands lists of small shapes to Draw. Draw merges a list into one
 * mesh plus a coarse one for far away, and keeps it in a static table under the look's Kind and a
 * part key, so later units of that Kind reuse it. A part list may therefore depend only on what is
 * fixed for that pair.
 */
using System.Numerics;
using Skarnwheel.Platform;
using P = Skarnwheel.Game.UnitPalette;

namespace Skarnwheel.Game;

/// <summary>Where a built body keeps the points its unit needs: the weapon's muzzle, the sight line, blood.</summary>
internal sealed class UnitRig
{
    /// <summary>
    /// The transform given to Build. Joints hang below it, so clip paths such as "Hips/Torso" start
    /// here; for the buggy this is the buggy's body, not the driver's seat.
    /// </summary>
    public required Transform Body { get; init; }
    /// <summary>
    /// Stays null unless Hand runs for a look whose IsRanged is set, so test it before firing from
    /// it.
    /// </summary>
    public Transform? Muzzle { get; set; }
    /// <summary>
    /// The head joint, which sits at the neck and not in the middle of the skull; hats, eyes and
    /// jaw are drawn relative to it and turn with it.
    /// </summary>
    public Transform? Head { get; set; }
    /// <summary>
    /// Children of the torso, trunk or thorax, so they follow the animation. The list can be empty:
    /// the spider's builder adds none.
    /// </summary>
    public List<Transform> BloodPoints { get; } = new();
    /// <summary>
    /// Filled by Draw with the painted renderers only. Eyes, sores and other glowing meshes are
    /// left out, so a change made through this list does not touch them.
    /// </summary>
    public List<MeshRenderer> Renderers { get; } = new();
    /// <summary>Height of the head above the ground, before the body's scale.</summary>
    public float HeadHeight { get; set; } = 1.65f;
}

/// <summary>
/// The shared body builders: a humanoid, a four-legged beast, a flyer, a zombie at the wheel of a
/// buggy and a spider, each put together from low-poly parts painted in the look's colours. Every
/// moving part is an object of its own, named as the clips name it (see <see cref="UnitClips"/>).
/// Parts stay small, so the renderer merges them into a few draws.
/// </summary>
internal static class UnitBodies
{
    // The humanoid's joints, in the body's frame before its scale.
    public const float HipHeight = 0.92f;
    /// <summary>
    /// Measured from the hips joint, not from the ground, as is NeckHeight: an upright shoulder is
    /// at 0.92 + 0.5 = 1.42 before the body's scale.
    /// </summary>
    public const float ShoulderHeight = 0.5f;
    public const float NeckHeight = 0.58f;
    /// <summary>
    /// Length of the upper arm box and also the distance from shoulder to elbow joint. Using one
    /// number for both keeps the forearm attached when it is changed.
    /// </summary>
    public const float UpperArm = 0.32f;
    public const float Forearm = 0.31f;
    /// <summary>
    /// Thigh and Shin add up to 0.89 against a hip height of 0.92. Change one of the three and the
    /// others must follow, or the feet sink or float.
    /// </summary>
    public const float Thigh = 0.44f;
    public const float Shin = 0.45f;

    // The beasts' and the buggy's heights.
    public const float TrunkHeight = 0.55f;
    public const float HoverHeight = 1.35f;
    /// <summary>
    /// Puts the wheel joints, 0.12 lower, at 0.30, which equals the wheel radius, so the tyres just
    /// touch the ground.
    /// </summary>
    public const float ChassisHeight = 0.42f;

    /// <summary>
    /// These paths spell out the joint names that Humanoid passes to Joint, nested from the body.
    /// Rename a joint there and the path here must change too, since nothing ties them together at
    /// compile time. The buggy's driver has the same upper joints, but below "Chassis/Driver" and
    /// without legs.
    /// </summary>
    public const string HIPS = "Hips";
    public const string TORSO = "Hips/Torso";
    public const string HEAD = "Hips/Torso/Head";
    public const string ARM_L = "Hips/Torso/ArmL";
    public const string ARM_R = "Hips/Torso/ArmR";
    public const string FOREARM_L = "Hips/Torso/ArmL/ForearmL";
    public const string FOREARM_R = "Hips/Torso/ArmR/ForearmR";
    public const string LEG_L = "Hips/LegL";
    public const string LEG_R = "Hips/LegR";
    public const string SHIN_L = "Hips/LegL/ShinL";
    public const string SHIN_R = "Hips/LegR/ShinR";

    /// <summary>
    /// The materials are created on first use and then shared between units, so setting a property
    /// on one of them changes every unit that wears it. White leaves the vertex colours as they
    /// are.
    /// </summary>
    private static readonly Lazy<Material> s_painted = new(() => new Material(Color.White, "UnitPainted"));
    private static readonly Lazy<Material> s_enemy = new(() => new Material(Color.White, "UnitEnemy") { Emission = new Color(0.06f, 0.02f, 0.02f) });
    private static readonly Lazy<Material> s_glow = new(() => new Material(Color.White, "UnitGlow") { Unlit = true });

    /// <summary>The material of every unit's body; colour is in the vertices.</summary>
    public static Material Painted => s_painted.Value;
    /// <summary>What enemies wear instead: the same paint with a faint red of its own.</summary>
    public static Material Enemy => s_enemy.Value;
    /// <summary>Eyes, sores and muzzle flashes: drawn at full brightness.</summary>
    public static Material Glow => s_glow.Value;

    // Meshes are made once per look and part, then shared by every copy.
    private static readonly Dictionary<(UnitTypes, string), Mesh> s_meshes = new();

    /// <summary>Builds the model of the look under <paramref name="body"/> and returns its rig.</summary>
    public static UnitRig Build(UnitLook look, Transform body)
    {
        var rig = new UnitRig { Body = body };
        // A plan without a case of its own is built as a standing humanoid, so the rig comes back
        // filled in either way.
        switch (look.Plan)
        {
            case BodyPlan.Quadruped: Quadruped(look, rig); break;
            case BodyPlan.Flyer: Flyer(look, rig); break;
            case BodyPlan.Vehicle: Vehicle(look, rig); break;
            case BodyPlan.Spider: Spider(look, rig); break;
            default: Humanoid(look, rig, body, seated: false); break;
        }
        return rig;
    }

    // ------------------------------------------------------------------ parts

    private static Transform Joint(Transform parent, string name, Vector3 at, Vector3 euler = default)
    {
        // The object goes into the parent's world. It is parented before its position and angles
        // are set, because those are local values and are meant in the parent's frame. The name is
        // what clip paths look up.
        var go = new GameObject(parent.GameObject.World, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = euler;
        return go.Transform;
    }

    /// <summary>Draws the parts (made once per look) on the joint.</summary>
    private static void Draw(UnitRig rig, UnitLook look, Transform joint, string key, Func<IEnumerable<MeshPart>> parts, bool glow = false)
    {
        // The lock covers both the lookup and the making, so two threads building the same Kind
        // cannot make a mesh twice or disturb the dictionary. The scene objects further down are
        // handled outside it.
        Mesh mesh;
        lock (s_meshes)
        {
            // On a hit the parts delegate is not run at all. Whatever it reads must therefore be
            // settled by Kind and key: if a part comes to depend on the side or on some other
            // varying value, put that value in the key, or the first mesh built is shown
            // everywhere.
            if (!s_meshes.TryGetValue((look.Kind, key), out mesh!))
            {
                // ToList runs the lazy delegate once, here, and both meshes are made from the
                // result. It also reads captured loop variables such as side at their present
                // value; a for loop shares one variable between its passes, so running the
                // delegate later would see the wrong side.
                List<MeshPart> list = parts().ToList();
                mesh = Mesh.Combine(list, look.Name + key);
                mesh.LowDetail = Coarse(list, look.Name + key + "Far");
                // Stored last, so if making either mesh throws, no half-made entry is left behind.
                // Nothing in this class removes entries, so the table grows by one mesh per Kind
                // and key and then stays.
                s_meshes[(look.Kind, key)] = mesh;
            }
        }
        // The first Draw on a joint puts its renderer on the joint itself. Later ones get a child
        // named after the key, for example "EyesMesh" under a head that already shows "Head". The
        // child has no offset, so parts are written in the joint's frame in both cases.
        GameObject holder = joint.GameObject;
        // A joint draws one mesh; more go on a child of their own.
        if (holder.GetComponent<MeshRenderer>() is not null) holder = Joint(joint, key + "Mesh", Vector3.Zero).GameObject;
        MeshRenderer r = holder.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Painted is the starting material here, whatever the unit's side; Enemy is not assigned
        // by the builders. The material is shared and not copied per renderer.
        r.SharedMaterial = glow ? Glow : Painted;
        if (!glow) rig.Renderers.Add(r);
    }

    /// <summary>Smaller than this a piece is left out of the far-away mesh.</summary>
    public const float FarDetailSize = 0.07f;

    /// <summary>
    /// The mesh drawn when the unit is small on screen: every piece as a box of its own bounds, the
    /// smallest pieces left out. A crowd in the distance costs a third of the vertices.
    /// </summary>
    private static Mesh Coarse(List<MeshPart> parts, string name)
    {
        var boxes = new List<MeshPart>(parts.Count);
        foreach (MeshPart p in parts)
        {
            // Measured in the piece's own space, before its transform, so that a replacement box
            // of this size can be placed by the same transform.
            Vector3 size = p.Mesh.BoundsMax - p.Mesh.BoundsMin;
            // TransformNormal applies rotation and scale but no translation, which gives the
            // piece's extent as it is placed. A ball is a unit sphere before scaling, so without
            // this step a tiny ball would count as 1 wide.
            Vector3 scaled = Vector3.TransformNormal(size, p.Transform);
            // The largest side decides. A cap badge of 0.05 by 0.05 by 0.02 is dropped, while a
            // long thin antenna of 0.22 stays.
            if (MathF.Max(MathF.Abs(scaled.X), MathF.Max(MathF.Abs(scaled.Y), MathF.Abs(scaled.Z))) < FarDetailSize) continue;
            // A piece of up to 24 vertices is kept as it is, since a box would save little. A
            // heavier one becomes a box, first moved to the centre of the piece's bounds and then
            // given the piece's transform; with row vectors the left matrix applies first, so the
            // order of the product matters.
            boxes.Add(p.Mesh.VertexCount <= 24
                ? p
                : new MeshPart(Mesh.Box(size), Matrix4x4.CreateTranslation(p.Mesh.BoundsCenter) * p.Transform, p.Color));
        }
        // When every piece is too small, the full list is used so that the far mesh is not empty.
        // Ordinary eyes are such a case: both boxes are only 0.045 wide, under the limit of 0.07.
        return Mesh.Combine(boxes.Count > 0 ? boxes : parts, name);
    }

    private static MeshPart Box(Vector3 size, Vector3 at, Color c) => MeshPart.At(Mesh.Box(size), at, c);
    private static MeshPart Box(Vector3 size, Vector3 at, Vector3 euler, Color c) => MeshPart.At(Mesh.Box(size), at, euler, Vector3.One, c);
    /// <summary>
    /// The sphere has radius 0.5, so its diameter is 1 and the scale is the finished size: a size
    /// of 0.27, 0.3, 0.28 gives a head 0.27 wide, 0.3 high and 0.28 deep.
    /// </summary>
    private static MeshPart Ball(Vector3 size, Vector3 at, Color c) => MeshPart.At(Mesh.Sphere(0.5f, 5, 7), at, Vector3.Zero, size, c);
    /// <summary>
    /// The cylinder stands along Y until euler turns it: 90 about X lays it along Z, as the weapon
    /// shafts do.
    /// </summary>
    private static MeshPart Rod(float radius, float length, Vector3 at, Vector3 euler, Color c) =>
        MeshPart.At(Mesh.Cylinder(radius, length, 6), at, euler, Vector3.One, c);
    /// <summary>
    /// The cone points up along Y. 180 about X turns the tip down, as for claws; 90 about X points
    /// it along Z, as for the spear.
    /// </summary>
    private static MeshPart Spike(float radius, float length, Vector3 at, Vector3 euler, Color c) =>
        MeshPart.At(Mesh.Cone(radius, length, 5), at, euler, Vector3.One, c);

    /// <summary>
    /// Tests for shared bits, so passing two flags combined would ask for either one, not for both.
    /// </summary>
    private static bool Has(UnitLook look, Extras e) => (look.Extra & e) != 0;

    /// <summary>
    /// A factor below 1 darkens and one above 1 lightens. The clamp keeps channels in range: 0.9
    /// times 1.25 is 1.125 and becomes 1. Alpha is left alone.
    /// </summary>
    private static Color Shade(Color c, float k) => new(Mathx.Clamp01(c.R * k), Mathx.Clamp01(c.G * k), Mathx.Clamp01(c.B * k), c.A);

    // ------------------------------------------------------------------ humanoid

    private static void Humanoid(UnitLook look, UnitRig rig, Transform body, bool seated)
    {
        // Bulk widens and deepens most of the body but leaves heights alone, so a stout unit keeps
        // the same joint heights and reach as a thin one. Arms are multiplied by ArmBulk on top of
        // that.
        float w = look.Bulk;
        float aw = w * look.ArmBulk;
        // The seat is already at the driver's height, so a seated figure has its hips at the
        // seat's origin; a standing one is lifted by the length of its legs.
        Transform hips = Joint(body, "Hips", new Vector3(0f, seated ? 0f : HipHeight, 0f));
        // The hunch turns the torso joint, so head, arms, cape and pack lean with it, while the
        // legs hang from the hips and stay straight.
        Transform torso = Joint(hips, "Torso", Vector3.Zero, new Vector3(look.Hunch, 0f, 0f));
        Transform head = Joint(torso, "Head", new Vector3(0f, NeckHeight, 0.02f));
        rig.Head = head;
        // 0.92 + 0.58 + 0.15 = 1.65, roughly the middle of the skull. The hunch is not taken into
        // account, and Vehicle replaces the value for a seated driver.
        rig.HeadHeight = HipHeight + NeckHeight + 0.15f;

        Draw(rig, look, torso, "Torso", () => TorsoParts(look, w));
        Draw(rig, look, head, "Head", () => HeadParts(look));
        Draw(rig, look, head, "Eyes", () => EyeParts(look), glow: true);
        // Either flag brings the sores; SoreParts then uses the flags again to choose their
        // colour.
        if (Has(look, Extras.Pustules) || Has(look, Extras.Glow)) Draw(rig, look, torso, "Sores", () => SoreParts(look, w), glow: true);
        if (Has(look, Extras.Cape)) Draw(rig, look, torso, "Cape", () => new[]
        {
            Box(new Vector3(0.5f * w, 0.75f, 0.04f), new Vector3(0f, 0.18f, -0.16f * w), new Vector3(-8f, 0f, 0f), look.Accent),
        });
        // The body faces +Z, so things worn on the back have a negative Z. At bulk 1 the pack's
        // front is at -0.11 and the chest's back at -0.12, so the two overlap slightly and no gap
        // shows.
        if (Has(look, Extras.Backpack)) Draw(rig, look, torso, "Pack", () => new[]
        {
            Box(new Vector3(0.34f * w, 0.36f, 0.18f), new Vector3(0f, 0.32f, -0.2f * w), look.Accent),
            Box(new Vector3(0.3f * w, 0.08f, 0.14f), new Vector3(0f, 0.54f, -0.2f * w), Shade(look.Accent, 0.7f)),
        });

        // On the front of the chest: at bulk 1 the chest box ends at Z 0.12. The point hangs from
        // the torso so that it leans with the unit.
        var blood = new GameObject(body.GameObject.World, "BloodPoint");
        blood.Transform.SetParent(torso, false);
        blood.Transform.LocalPosition = new Vector3(0f, 0.35f, 0.12f);
        rig.BloodPoints.Add(blood.Transform);

        // Runs twice, with side -1 for the left arm at negative X and +1 for the right.
        // Multiplying an offset by side mirrors it.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            // Zombies reach out; the armed hold their weapons.
            Transform arm = Joint(torso, "Arm" + s, new Vector3(side * (0.2f * w + 0.05f * aw), ShoulderHeight, 0f));
            // The joint is at the lower end of the upper arm, so turning it bends the elbow.
            Transform forearm = Joint(arm, "Forearm" + s, new Vector3(0f, -UpperArm, 0f));
            // Forearms are bare unless the unit wears armour; a coat or shirt covers the upper arm
            // only.
            Color sleeve = Has(look, Extras.Armour) ? look.Shirt : look.Skin;
            // The key carries the side because the pauldron is shifted outwards by 0.02 times
            // side, so left and right are different meshes.
            Draw(rig, look, arm, "UpperArm" + s, () => new[]
            {
                Has(look, Extras.BigFists)
                    ? Ball(new Vector3(0.16f * aw, UpperArm * 1.15f, 0.16f * aw), new Vector3(0f, -UpperArm * 0.5f, 0f), look.Shirt)
                    : Box(new Vector3(0.1f * aw, UpperArm, 0.1f * aw), new Vector3(0f, -UpperArm * 0.5f, 0f), Has(look, Extras.Coat) ? look.Accent : look.Shirt),
            }.Concat(Has(look, Extras.Pauldrons)
                ? new[] { Ball(new Vector3(0.2f * aw, 0.14f, 0.2f * aw), new Vector3(0.02f * side, 0.02f, 0f), look.Accent) }
                : Array.Empty<MeshPart>()));
            bool fists = Has(look, Extras.BigFists);
            // No side in this key: hand, fist and claw are the same on both arms, so the mesh made
            // for the left arm serves the right one too. A part that differs by side needs the
            // side in the key.
            Draw(rig, look, forearm, "Forearm", () => new[]
            {
                Box(new Vector3(0.085f * aw, Forearm, 0.085f * aw), new Vector3(0f, -Forearm * 0.5f, 0f), sleeve),
                fists
                    ? Ball(new Vector3(0.2f, 0.19f, 0.2f) * aw, new Vector3(0f, -Forearm - 0.07f * aw, 0.02f), look.Skin)
                    : Box(new Vector3(0.1f * aw, 0.1f, 0.1f * aw), new Vector3(0f, -Forearm - 0.04f, 0f), look.Skin),
            }.Concat(Has(look, Extras.Claws)
                ? new[] { Spike(0.02f, 0.12f, new Vector3(0f, -Forearm - 0.14f, 0.03f), new Vector3(180f, 0f, 0f), P.Bone) }
                : Array.Empty<MeshPart>()));
            // Weapons go in the right hand and shields on the left forearm. None is ruled out here
            // because Hand would otherwise draw its default gun for it.
            if (side > 0 && look.Item != HandItem.None) Hand(look, rig, forearm);
            if (side < 0 && Has(look, Extras.Shield)) Draw(rig, look, forearm, "Shield", () => new[]
            {
                Box(new Vector3(0.06f, 0.5f, 0.38f), new Vector3(-0.08f, -Forearm * 0.7f, 0.05f), look.Accent),
                Ball(new Vector3(0.05f, 0.12f, 0.12f), new Vector3(-0.11f, -Forearm * 0.7f, 0.05f), P.Gold),
            });
        }

        // The driver ends here without legs, so the leg and shin paths do not exist for a seated
        // figure.
        if (seated) return;
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            // The leg hangs from the hips and not from the torso, so a leaning or twisting torso
            // does not drag the feet along.
            Transform leg = Joint(hips, "Leg" + s, new Vector3(side * 0.1f * w, 0f, 0f));
            // The knee is 0.44 below the hip. The sole ends 0.465 below the knee, so an ordinary
            // shoe stops at 0.92 - 0.44 - 0.465 = 0.015 above the ground.
            Transform shin = Joint(leg, "Shin" + s, new Vector3(0f, -Thigh, 0f));
            bool skirt = Has(look, Extras.Skirt);
            Draw(rig, look, leg, "Thigh", () => new[]
            {
                Box(new Vector3(0.13f * w, Thigh, 0.14f * w), new Vector3(0f, -Thigh * 0.5f, 0f), skirt ? look.Skin : look.Pants),
            });
            // Hooves are 0.14 long and centred under the shin; shoes are 0.22 long and pushed
            // forward by 0.05, so the toes stick out.
            bool hooves = Has(look, Extras.Hooves);
            // Long shoes come with the clown's hair and not with a flag of their own, and they
            // take precedence over hooves.
            bool clown = look.Gear == Headgear.ClownHair;
            Draw(rig, look, shin, "Shin", () => new[]
            {
                Box(new Vector3(0.11f * w, Shin, 0.12f * w), new Vector3(0f, -Shin * 0.5f, 0f), skirt || hooves ? look.Skin : look.Pants),
                clown
                    ? Box(new Vector3(0.16f * w, 0.09f, 0.36f), new Vector3(0f, -Shin + 0.02f, 0.1f), look.Accent)
                    : Box(new Vector3(0.12f * w, 0.07f, hooves ? 0.14f : 0.22f), new Vector3(0f, -Shin + 0.02f, hooves ? 0f : 0.05f),
                        hooves ? P.Black : P.Black),
            });
        }
    }

    private static IEnumerable<MeshPart> TorsoParts(UnitLook look, float w)
    {
        // Coordinates start at the torso joint, which is at hip height. The extras below are
        // separate tests and not a switch, so a look may wear several; larger shells enclose
        // smaller ones so that their faces do not coincide.
        Color shirt = look.Shirt;
        // Ribs and bare chests show skin; the rest wear their shirt.
        bool bare = Has(look, Extras.Ribs) && look.Plan == BodyPlan.Humanoid;
        // The pelvis reaches up to 0.22 and the chest starts at 0.21, so they overlap by 0.01 and
        // no gap shows between them.
        yield return Box(new Vector3(0.36f * w, 0.3f, 0.22f * w), new Vector3(0f, 0.07f, 0f), look.Pants);
        yield return Box(new Vector3(0.42f * w, 0.34f, 0.24f * w), new Vector3(0f, 0.38f, 0f), bare ? look.Skin : shirt);
        if (bare)
            for (int i = 0; i < 3; i++)
                yield return Box(new Vector3(0.3f * w, 0.025f, 0.02f), new Vector3(0f, 0.3f + i * 0.07f, 0.125f * w), P.White);
        if (Has(look, Extras.Belly)) yield return Ball(new Vector3(0.52f * w, 0.46f, 0.36f * w), new Vector3(0f, 0.26f, 0.08f * w), shirt);
        // The tie is centred at 0.125 times bulk with a fixed thickness of 0.02. At bulk 1 its
        // front is at 0.135, ahead of both the chest at 0.12 and the vest at 0.13.
        if (Has(look, Extras.Tie))
        {
            yield return Box(new Vector3(0.06f, 0.26f, 0.02f), new Vector3(0f, 0.38f, 0.125f * w), look.Accent);
            yield return Box(new Vector3(0.1f, 0.05f, 0.025f), new Vector3(0f, 0.52f, 0.125f * w), look.Accent);
        }
        // The vest is 0.02 wider and deeper than the chest it encloses, times bulk. The white
        // stripe is a little larger again, or its faces would lie inside the vest.
        if (Has(look, Extras.Vest))
        {
            yield return Box(new Vector3(0.44f * w, 0.28f, 0.26f * w), new Vector3(0f, 0.36f, 0f), look.Accent);
            yield return Box(new Vector3(0.445f * w, 0.04f, 0.265f * w), new Vector3(0f, 0.32f, 0f), P.White);
        }
        // The coat covers the chest, so a strip in the shirt's colour is set into its front. At
        // bulk 1 the coat's front is at 0.13 and the strip's at 0.14.
        if (Has(look, Extras.Coat))
        {
            yield return Box(new Vector3(0.46f * w, 0.62f, 0.27f * w), new Vector3(0f, 0.22f, -0.005f), look.Accent);
            yield return Box(new Vector3(0.16f * w, 0.5f, 0.02f), new Vector3(0f, 0.3f, 0.13f * w), look.Shirt);
        }
        if (Has(look, Extras.Armour))
        {
            yield return Box(new Vector3(0.46f * w, 0.3f, 0.28f * w), new Vector3(0f, 0.4f, 0f), look.Accent);
            yield return Box(new Vector3(0.3f * w, 0.1f, 0.29f * w), new Vector3(0f, 0.22f, 0f), Shade(look.Accent, 0.7f));
        }
        if (Has(look, Extras.Badge)) yield return Box(new Vector3(0.07f, 0.08f, 0.02f), new Vector3(-0.1f * w, 0.45f, 0.125f * w), look.Accent);
        if (Has(look, Extras.Bandolier))
            yield return Box(new Vector3(0.06f, 0.5f, 0.26f * w), new Vector3(0f, 0.36f, 0f), new Vector3(0f, 0f, 40f), P.Leather);
        if (Has(look, Extras.Fur)) yield return Box(new Vector3(0.5f * w, 0.14f, 0.3f * w), new Vector3(0f, 0.52f, 0f), P.FurBrown);
        if (Has(look, Extras.Loincloth)) yield return Box(new Vector3(0.3f * w, 0.3f, 0.24f * w), new Vector3(0f, -0.12f, 0.01f), P.Leather);
        // With this flag Humanoid also paints thighs and shins as bare skin instead of trousers.
        if (Has(look, Extras.Skirt))
            yield return MeshPart.At(Mesh.Cone(0.34f * w, 0.55f, 8), new Vector3(0f, -0.1f, 0f), Vector3.Zero, Vector3.One, look.Shirt);
        // Three spikes in a row across the back. Turned by -110 about X, the tips point backwards
        // and 20 degrees downwards.
        if (Has(look, Extras.Spikes))
            for (int i = -1; i <= 1; i++)
                yield return Spike(0.05f, 0.22f, new Vector3(i * 0.12f * w, 0.52f, -0.12f * w), new Vector3(-110f, 0f, 0f), P.Bone);
        if (Has(look, Extras.Tail)) yield return Rod(0.03f, 0.5f, new Vector3(0f, -0.05f, -0.28f * w), new Vector3(-120f, 0f, 0f), look.Skin);
    }

    private static IEnumerable<MeshPart> HeadParts(UnitLook look)
    {
        Color skin = look.Skin;
        // Coordinates start at the neck. A shape without a case here, Shark included, gets the
        // default round head.
        switch (look.Head)
        {
            case HeadShape.Bull:
                yield return Box(new Vector3(0.3f, 0.28f, 0.3f), new Vector3(0f, 0.12f, 0f), skin);
                yield return Box(new Vector3(0.22f, 0.16f, 0.2f), new Vector3(0f, 0.05f, 0.2f), Shade(skin, 1.25f));
                // A nose ring: the snout ends at Z 0.30, so a centre at 0.31 hangs it just in
                // front.
                yield return MeshPart.At(Mesh.Torus(0.05f, 0.012f, 8, 4), new Vector3(0f, 0.0f, 0.31f), new Vector3(90f, 0f, 0f), Vector3.One, P.Gold);
                break;
            case HeadShape.Small:
                yield return Ball(new Vector3(0.2f, 0.2f, 0.22f), new Vector3(0f, 0.08f, 0.04f), skin);
                break;
            case HeadShape.Big:
                yield return Ball(new Vector3(0.4f, 0.36f, 0.36f), new Vector3(0f, 0.18f, 0f), skin);
                yield return Spike(0.05f, 0.16f, new Vector3(-0.2f, 0.22f, 0f), new Vector3(0f, 0f, 70f), skin);
                yield return Spike(0.05f, 0.16f, new Vector3(0.2f, 0.22f, 0f), new Vector3(0f, 0f, -70f), skin);
                break;
            case HeadShape.Alien:
                yield return Ball(new Vector3(0.3f, 0.4f, 0.3f), new Vector3(0f, 0.2f, 0f), skin);
                break;
            case HeadShape.Square:
                yield return Box(new Vector3(0.28f, 0.26f, 0.26f), new Vector3(0f, 0.13f, 0f), skin);
                break;
            case HeadShape.Dome:
                yield return Ball(new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0f, 0.14f, 0f), skin);
                yield return Box(new Vector3(0.3f, 0.06f, 0.04f), new Vector3(0f, 0.16f, 0.14f), P.Black);
                break;
            case HeadShape.Skull:
                yield return Ball(new Vector3(0.26f, 0.28f, 0.27f), new Vector3(0f, 0.15f, 0f), skin);
                yield return Box(new Vector3(0.16f, 0.07f, 0.12f), new Vector3(0f, 0.02f, 0.07f), Shade(skin, 0.85f));
                break;
            default:
                yield return Ball(new Vector3(0.27f, 0.3f, 0.28f), new Vector3(0f, 0.15f, 0f), skin);
                // A slack jaw, a shade darker.
                yield return Box(new Vector3(0.16f, 0.05f, 0.06f), new Vector3(0f, 0.04f, 0.12f), Shade(skin, 0.55f));
                break;
        }
        // An iterator must pass on a nested sequence one item at a time. Gear without a case
        // yields nothing, which leaves the head bare.
        foreach (MeshPart p in GearParts(look)) yield return p;
        // The accent also colours armour and helmet crests, so a beard would turn out steel on a
        // unit with steel accents; it gets red hair instead.
        if (Has(look, Extras.Beard)) yield return Box(new Vector3(0.22f, 0.16f, 0.1f), new Vector3(0f, 0.0f, 0.1f), look.Accent == P.Steel ? P.HairRed : look.Accent);
        if (Has(look, Extras.Mask)) yield return Box(new Vector3(0.24f, 0.1f, 0.04f), new Vector3(0f, 0.07f, 0.135f), P.White);
        if (Has(look, Extras.RedNose)) yield return Ball(new Vector3(0.08f, 0.08f, 0.08f), new Vector3(0f, 0.12f, 0.15f), P.Red);
        if (Has(look, Extras.WarPaint)) yield return Box(new Vector3(0.28f, 0.04f, 0.02f), new Vector3(0f, 0.18f, 0.135f), P.TornBlue);
    }

    private static IEnumerable<MeshPart> GearParts(UnitLook look)
    {
        // Positions here are fixed and do not look at the head shape. They suit the default head,
        // whose crown is at 0.15 + 0.15 = 0.30, so check a new head shape against the gear it will
        // wear.
        Color c = look.GearColour;
        switch (look.Gear)
        {
            case Headgear.Hair:
                yield return Box(new Vector3(0.29f, 0.09f, 0.3f), new Vector3(0f, 0.29f, -0.01f), c);
                yield return Box(new Vector3(0.29f, 0.16f, 0.06f), new Vector3(0f, 0.2f, -0.13f), c);
                break;
            case Headgear.LongHair:
                yield return Box(new Vector3(0.31f, 0.1f, 0.32f), new Vector3(0f, 0.29f, -0.01f), c);
                yield return Box(new Vector3(0.33f, 0.42f, 0.1f), new Vector3(0f, 0.06f, -0.13f), c);
                break;
            case Headgear.Mohawk:
                yield return Box(new Vector3(0.06f, 0.16f, 0.3f), new Vector3(0f, 0.34f, -0.02f), c);
                break;
            case Headgear.HardHat:
                yield return Ball(new Vector3(0.32f, 0.18f, 0.32f), new Vector3(0f, 0.3f, 0f), c);
                yield return Box(new Vector3(0.38f, 0.025f, 0.38f), new Vector3(0f, 0.27f, 0.03f), c);
                break;
            case Headgear.Cap:
                yield return Box(new Vector3(0.3f, 0.1f, 0.3f), new Vector3(0f, 0.31f, 0f), c);
                yield return Box(new Vector3(0.28f, 0.02f, 0.14f), new Vector3(0f, 0.27f, 0.18f), P.Black);
                // The cap's front is at 0.15. Centred at 0.151, the badge stands out by 0.011 and
                // is not buried in the cap.
                yield return Box(new Vector3(0.05f, 0.05f, 0.02f), new Vector3(0f, 0.31f, 0.151f), P.Gold);
                break;
            case Headgear.Helmet:
                yield return Ball(new Vector3(0.34f, 0.22f, 0.34f), new Vector3(0f, 0.28f, 0f), c);
                yield return Box(new Vector3(0.36f, 0.03f, 0.36f), new Vector3(0f, 0.22f, 0f), Shade(c, 0.8f));
                break;
            case Headgear.HornedHelmet:
                yield return Ball(new Vector3(0.33f, 0.22f, 0.33f), new Vector3(0f, 0.27f, 0f), c);
                yield return Spike(0.05f, 0.26f, new Vector3(-0.2f, 0.34f, 0f), new Vector3(0f, 0f, 55f), P.Bone);
                yield return Spike(0.05f, 0.26f, new Vector3(0.2f, 0.34f, 0f), new Vector3(0f, 0f, -55f), P.Bone);
                break;
            case Headgear.Horns:
                yield return Spike(0.06f, 0.34f, new Vector3(-0.22f, 0.3f, 0.02f), new Vector3(0f, 0f, 60f), c);
                yield return Spike(0.06f, 0.34f, new Vector3(0.22f, 0.3f, 0.02f), new Vector3(0f, 0f, -60f), c);
                break;
            case Headgear.Hood:
                yield return Ball(new Vector3(0.34f, 0.36f, 0.34f), new Vector3(0f, 0.2f, -0.03f), c);
                break;
            case Headgear.ClownHair:
                // Only this tuft takes the look's gear colour; the other two have fixed colours.
                yield return Ball(new Vector3(0.2f, 0.2f, 0.22f), new Vector3(-0.17f, 0.22f, -0.02f), c);
                yield return Ball(new Vector3(0.2f, 0.2f, 0.22f), new Vector3(0.17f, 0.22f, -0.02f), P.Orange);
                yield return Ball(new Vector3(0.16f, 0.12f, 0.16f), new Vector3(0f, 0.33f, -0.02f), P.Green);
                break;
            case Headgear.Crown:
                yield return Box(new Vector3(0.3f, 0.1f, 0.3f), new Vector3(0f, 0.31f, 0f), c);
                // Three points at X -0.1, 0 and 0.1, along the front of the band only.
                for (int i = -1; i <= 1; i++) yield return Spike(0.04f, 0.1f, new Vector3(i * 0.1f, 0.41f, 0.1f), Vector3.Zero, c);
                break;
            case Headgear.Bandana:
                yield return Box(new Vector3(0.3f, 0.07f, 0.31f), new Vector3(0f, 0.24f, 0f), c);
                break;
            case Headgear.Balaclava:
                yield return Ball(new Vector3(0.29f, 0.32f, 0.3f), new Vector3(0f, 0.15f, -0.005f), c);
                // The eye slit is a strip of skin laid over the cloth: its front is at 0.15, the
                // hood's furthest point at 0.145.
                yield return Box(new Vector3(0.2f, 0.06f, 0.05f), new Vector3(0f, 0.19f, 0.125f), look.Skin);
                break;
            case Headgear.Beanie:
                yield return Ball(new Vector3(0.31f, 0.22f, 0.31f), new Vector3(0f, 0.27f, 0f), c);
                yield return Ball(new Vector3(0.08f, 0.08f, 0.08f), new Vector3(0f, 0.39f, 0f), P.White);
                break;
            case Headgear.WizardHat:
                yield return Box(new Vector3(0.42f, 0.03f, 0.42f), new Vector3(0f, 0.28f, 0f), c);
                yield return Spike(0.15f, 0.4f, new Vector3(0f, 0.48f, 0f), new Vector3(-10f, 0f, 0f), c);
                break;
            case Headgear.Visor:
                yield return Box(new Vector3(0.3f, 0.07f, 0.05f), new Vector3(0f, 0.17f, 0.14f), c);
                break;
            case Headgear.Antennae:
                yield return Rod(0.012f, 0.22f, new Vector3(-0.08f, 0.36f, 0f), new Vector3(0f, 0f, 15f), P.DarkSteel);
                yield return Rod(0.012f, 0.22f, new Vector3(0.08f, 0.36f, 0f), new Vector3(0f, 0f, -15f), P.DarkSteel);
                break;
            case Headgear.GreatHelm:
                yield return Box(new Vector3(0.32f, 0.34f, 0.32f), new Vector3(0f, 0.16f, 0f), c);
                yield return Box(new Vector3(0.24f, 0.03f, 0.02f), new Vector3(0f, 0.18f, 0.161f), P.Black);
                yield return Box(new Vector3(0.04f, 0.1f, 0.3f), new Vector3(0f, 0.36f, 0f), look.Accent);
                break;
        }
    }

    private static IEnumerable<MeshPart> EyeParts(UnitLook look)
    {
        // Eyes have to break the surface of the face, and the head shapes differ in depth. The
        // bull's box ends at Z 0.15, so an eye 0.02 thick centred there stands out by 0.01. A new
        // head shape may need its own depth, height and spacing here.
        float z = look.Head switch { HeadShape.Bull => 0.15f, HeadShape.Big => 0.17f, HeadShape.Small => 0.14f, _ => 0.135f };
        float y = look.Head switch { HeadShape.Big => 0.22f, HeadShape.Alien => 0.2f, HeadShape.Small => 0.1f, _ => 0.17f };
        float dx = look.Head is HeadShape.Big or HeadShape.Bull ? 0.09f : 0.06f;
        float s = look.Head == HeadShape.Alien ? 0.08f : 0.045f;
        yield return Box(new Vector3(s, s * 0.8f, 0.02f), new Vector3(-dx, y, z), look.Eyes);
        yield return Box(new Vector3(s, s * 0.8f, 0.02f), new Vector3(dx, y, z), look.Eyes);
    }

    private static IEnumerable<MeshPart> SoreParts(UnitLook look, float w)
    {
        // Pustules or a green accent make the sores green; otherwise they glow in the colour of
        // the eyes.
        Color c = look.Accent == P.EyeGreen || Has(look, Extras.Pustules) ? P.EyeGreen : look.Eyes;
        (float X, float Y)[] spots = { (-0.12f, 0.45f), (0.1f, 0.3f), (0.15f, 0.5f), (-0.05f, 0.2f) };
        // X and depth follow the bulk, so the spots stay on the chest's front face at 0.12 times
        // bulk. Half of each ball, 0.025, shows.
        foreach ((float x, float y) in spots) yield return Ball(new Vector3(0.07f, 0.07f, 0.05f), new Vector3(x * w, y, 0.12f * w), c);
    }

    /// <summary>The weapon in the right hand; a ranged one gets a muzzle at its tip.</summary>
    private static void Hand(UnitLook look, UnitRig rig, Transform forearm)
    {
        // The joint is in the middle of the hand, and the turn of 90 points its Z axis along the
        // forearm, away from the elbow. Weapons are therefore modelled along +Z and reach out past
        // the hand.
        Transform grip = Joint(forearm, "Grip", new Vector3(0f, -Forearm - 0.04f, 0f), new Vector3(90f, 0f, 0f));
        Color metal = P.DarkSteel, wood = P.Wood;
        // The switch only picks a delegate; shapes are made if Draw finds no mesh. Items without
        // an arm get the default long gun, 0.7 long for a shotgun and 0.6 for others. The club's
        // colour may depend on Kind because Kind is part of the mesh key.
        Func<IEnumerable<MeshPart>> parts = look.Item switch
        {
            HandItem.Axe => () => new[] { Rod(0.025f, 0.75f, new Vector3(0f, 0f, 0.2f), new Vector3(90f, 0f, 0f), wood), Box(new Vector3(0.04f, 0.26f, 0.2f), new Vector3(0f, 0.08f, 0.5f), P.Steel) },
            HandItem.GreatSword => () => new[] { Box(new Vector3(0.03f, 0.1f, 1.0f), new Vector3(0f, 0f, 0.6f), P.Steel), Box(new Vector3(0.05f, 0.3f, 0.05f), new Vector3(0f, 0f, 0.1f), P.Crimson) },
            HandItem.Sword => () => new[] { Box(new Vector3(0.025f, 0.07f, 0.7f), new Vector3(0f, 0f, 0.42f), P.Steel), Box(new Vector3(0.04f, 0.22f, 0.04f), new Vector3(0f, 0f, 0.06f), P.Gold) },
            HandItem.Club => () => new[] { Rod(0.04f, 0.6f, new Vector3(0f, 0f, 0.28f), new Vector3(90f, 0f, 0f), look.Kind == UnitTypes.ZombieB2 ? P.Black : wood) },
            HandItem.Hammer => () => new[] { Rod(0.03f, 0.7f, new Vector3(0f, 0f, 0.3f), new Vector3(90f, 0f, 0f), wood), Box(new Vector3(0.2f, 0.2f, 0.3f), new Vector3(0f, 0f, 0.65f), P.DarkSteel) },
            HandItem.Pickaxe => () => new[] { Rod(0.025f, 0.7f, new Vector3(0f, 0f, 0.3f), new Vector3(90f, 0f, 0f), wood), Box(new Vector3(0.04f, 0.5f, 0.06f), new Vector3(0f, 0f, 0.62f), P.Steel) },
            HandItem.Spear => () => new[] { Rod(0.02f, 1.2f, new Vector3(0f, 0f, 0.3f), new Vector3(90f, 0f, 0f), wood), Spike(0.04f, 0.2f, new Vector3(0f, 0f, 0.98f), new Vector3(90f, 0f, 0f), P.Steel) },
            HandItem.Totem => () => new[] { Rod(0.035f, 1.1f, new Vector3(0f, 0f, 0.25f), new Vector3(90f, 0f, 0f), wood), Box(new Vector3(0.22f, 0.22f, 0.22f), new Vector3(0f, 0f, 0.85f), look.Accent), Spike(0.05f, 0.18f, new Vector3(0f, 0.16f, 0.85f), Vector3.Zero, P.Bone) },
            HandItem.Bow => () => new[] { Box(new Vector3(0.03f, 0.9f, 0.04f), new Vector3(0f, 0f, 0.05f), wood), Box(new Vector3(0.005f, 0.85f, 0.005f), new Vector3(0f, 0f, -0.05f), P.White) },
            HandItem.Staff => () => new[] { Rod(0.025f, 1.2f, new Vector3(0f, 0f, 0.15f), new Vector3(90f, 0f, 0f), wood), Ball(new Vector3(0.12f, 0.12f, 0.12f), new Vector3(0f, 0f, 0.78f), P.Cyan) },
            HandItem.Rocket => () => new[] { Rod(0.07f, 0.9f, new Vector3(0f, 0.04f, 0.15f), new Vector3(90f, 0f, 0f), P.Olive), Box(new Vector3(0.04f, 0.12f, 0.06f), new Vector3(0f, -0.06f, 0.05f), metal) },
            HandItem.Flamer => () => new[] { Rod(0.04f, 0.55f, new Vector3(0f, 0f, 0.25f), new Vector3(90f, 0f, 0f), P.Red), Box(new Vector3(0.08f, 0.1f, 0.12f), new Vector3(0f, -0.04f, 0.02f), metal) },
            HandItem.Plasma => () => new[] { Box(new Vector3(0.07f, 0.1f, 0.55f), new Vector3(0f, 0f, 0.22f), P.Charcoal), Box(new Vector3(0.04f, 0.04f, 0.3f), new Vector3(0f, 0.06f, 0.25f), P.Cyan) },
            HandItem.Pistol => () => new[] { Box(new Vector3(0.04f, 0.06f, 0.2f), new Vector3(0f, 0.02f, 0.08f), metal), Box(new Vector3(0.035f, 0.1f, 0.05f), new Vector3(0f, -0.04f, 0f), P.Black) },
            HandItem.Sniper => () => new[] { Box(new Vector3(0.05f, 0.08f, 0.95f), new Vector3(0f, 0f, 0.32f), metal), Rod(0.025f, 0.2f, new Vector3(0f, 0.07f, 0.25f), new Vector3(90f, 0f, 0f), P.Black) },
            _ => () => new[] { Box(new Vector3(0.05f, 0.09f, look.Item == HandItem.Shotgun ? 0.7f : 0.6f), new Vector3(0f, 0f, 0.22f), metal), Box(new Vector3(0.04f, 0.12f, 0.05f), new Vector3(0f, -0.07f, 0.1f), look.Item == HandItem.MachineGun ? P.Olive : wood) },
        };
        // The key does not name the item, so a Kind must keep to one weapon. Give the same Kind
        // another item and it would still show the weapon that was built first.
        Draw(rig, look, grip, "Weapon", parts);
        if (!look.IsRanged) return;
        // Distance from the grip to about the weapon's tip, to be kept in step with the shapes
        // above. The sniper's barrel is centred at 0.32 and 0.95 long, so it ends at 0.795, and
        // its muzzle is at 0.8.
        float reach = look.Item switch { HandItem.Pistol => 0.2f, HandItem.Sniper => 0.8f, HandItem.Bow => 0.1f, HandItem.Staff => 0.8f, _ => 0.55f };
        rig.Muzzle = Joint(grip, "Muzzle", new Vector3(0f, 0f, reach));
    }

    // ------------------------------------------------------------------ beasts

    /// <summary>A dog, a horse or a land shark: a trunk on four legs with a head and a tail.</summary>
    private static void Quadruped(UnitLook look, UnitRig rig)
    {
        Transform trunk = Joint(rig.Body, "Trunk", new Vector3(0f, TrunkHeight, 0f));
        // There is no separate plan for the shark: its head shape alone switches the belly colour,
        // fin, head, eyes and tail.
        bool shark = look.Head == HeadShape.Shark;
        // Optional pieces are joined on as empty or filled arrays, so trunk, ribs, fin and armour
        // end up in one mesh and move as one. The ribs are at Z 0.1, 0 and -0.1.
        Draw(rig, look, trunk, "Trunk", () => new[]
        {
            Ball(new Vector3(0.34f, 0.32f, 0.9f), Vector3.Zero, look.Skin),
            Ball(new Vector3(0.3f, 0.2f, 0.7f), new Vector3(0f, -0.08f, 0f), shark ? P.White : Shade(look.Skin, 0.8f)),
        }.Concat(Has(look, Extras.Ribs)
            ? Enumerable.Range(0, 3).Select(i => Box(new Vector3(0.35f, 0.03f, 0.03f), new Vector3(0f, 0.05f, 0.1f - i * 0.1f), new Vector3(0f, 0f, 0f), P.Bone))
            : Array.Empty<MeshPart>()).Concat(shark
            ? new[] { Spike(0.1f, 0.4f, new Vector3(0f, 0.3f, 0f), new Vector3(-15f, 0f, 0f), look.Skin) }
            : Array.Empty<MeshPart>()).Concat(Has(look, Extras.Armour)
            ? new[] { Box(new Vector3(0.4f, 0.12f, 0.7f), new Vector3(0f, 0.14f, 0f), look.Accent) }
            : Array.Empty<MeshPart>()));
        Transform head = Joint(trunk, "Head", new Vector3(0f, 0.12f, 0.45f));
        rig.Head = head;
        // 0.55 + 0.2 = 0.75, a little above the head joint, which is at 0.55 + 0.12 = 0.67.
        rig.HeadHeight = TrunkHeight + 0.2f;
        Draw(rig, look, head, "Head", () => shark
            ? new[] { Ball(new Vector3(0.36f, 0.3f, 0.5f), new Vector3(0f, 0f, 0.18f), look.Skin), Box(new Vector3(0.3f, 0.04f, 0.2f), new Vector3(0f, -0.06f, 0.34f), P.White) }
            : new[]
            {
                Box(new Vector3(0.22f, 0.2f, 0.24f), new Vector3(0f, 0.04f, 0.08f), look.Skin),
                Box(new Vector3(0.14f, 0.11f, 0.2f), new Vector3(0f, -0.02f, 0.26f), Shade(look.Skin, 0.8f)),
                Box(new Vector3(0.12f, 0.025f, 0.16f), new Vector3(0f, -0.075f, 0.26f), P.BloodBright),
                Spike(0.04f, 0.12f, new Vector3(-0.07f, 0.18f, 0.04f), Vector3.Zero, look.Skin),
                Spike(0.04f, 0.12f, new Vector3(0.07f, 0.18f, 0.04f), Vector3.Zero, look.Skin),
            });
        Draw(rig, look, head, "Eyes", () => new[]
        {
            Box(new Vector3(0.04f, 0.03f, 0.02f), new Vector3(-0.06f, 0.08f, 0.2f + (shark ? 0.1f : 0f)), look.Eyes),
            Box(new Vector3(0.04f, 0.03f, 0.02f), new Vector3(0.06f, 0.08f, 0.2f + (shark ? 0.1f : 0f)), look.Eyes),
        }, glow: true);
        (string Name, Vector3 At)[] legs =
        {
            ("LegFL", new Vector3(-0.12f, -0.08f, 0.3f)), ("LegFR", new Vector3(0.12f, -0.08f, 0.3f)),
            ("LegBL", new Vector3(-0.12f, -0.08f, -0.3f)), ("LegBR", new Vector3(0.12f, -0.08f, -0.3f)),
        };
        // One leg mesh serves the four joints, since only their places and names differ. The paw
        // ends 0.465 below its joint, which puts it at 0.55 - 0.08 - 0.465 = 0.005 above the
        // ground.
        foreach ((string name, Vector3 at) in legs)
        {
            Transform leg = Joint(trunk, name, at);
            Draw(rig, look, leg, "Leg", () => new[]
            {
                Box(new Vector3(0.08f, 0.44f, 0.09f), new Vector3(0f, -0.2f, 0f), look.Skin),
                Box(new Vector3(0.1f, 0.05f, 0.13f), new Vector3(0f, -0.44f, 0.02f), P.Black),
            });
        }
        // The tail joint exists only with this flag, so a clip that moves it must cope with its
        // absence. The joint is at the rump, so the tail swings from its root.
        if (Has(look, Extras.Tail))
        {
            Transform tail = Joint(trunk, "Tail", new Vector3(0f, 0.08f, -0.44f));
            Draw(rig, look, tail, "Tail", () => shark
                ? new[] { Box(new Vector3(0.04f, 0.34f, 0.24f), new Vector3(0f, 0.08f, -0.16f), look.Skin) }
                : new[] { Rod(0.025f, 0.34f, new Vector3(0f, 0.1f, -0.12f), new Vector3(-55f, 0f, 0f), look.Skin) });
        }
        var blood = Joint(trunk, "BloodPoint", new Vector3(0f, 0.1f, 0.1f));
        rig.BloodPoints.Add(blood);
    }

    /// <summary>A giant wasp hovering at chest height: thorax, striped abdomen with its sting, wings.</summary>
    private static void Flyer(UnitLook look, UnitRig rig)
    {
        // The thorax is on the body's origin and the builder adds no height of its own. The head
        // height of 0.1 below is likewise counted from the body.
        Transform thorax = Joint(rig.Body, "Thorax", Vector3.Zero);
        Draw(rig, look, thorax, "Thorax", () => new[]
        {
            Ball(new Vector3(0.3f, 0.28f, 0.36f), Vector3.Zero, P.Black),
            Ball(new Vector3(0.26f, 0.12f, 0.3f), new Vector3(0f, 0.1f, 0f), look.Skin),
        });
        Transform head = Joint(thorax, "Head", new Vector3(0f, 0.02f, 0.24f));
        rig.Head = head;
        rig.HeadHeight = 0.1f;
        Draw(rig, look, head, "Head", () => new[]
        {
            Ball(new Vector3(0.24f, 0.22f, 0.2f), Vector3.Zero, look.Skin),
            Box(new Vector3(0.14f, 0.04f, 0.08f), new Vector3(0f, -0.09f, 0.08f), P.Black),
            Rod(0.01f, 0.2f, new Vector3(-0.05f, 0.14f, 0.06f), new Vector3(-30f, 0f, 20f), P.Black),
            Rod(0.01f, 0.2f, new Vector3(0.05f, 0.14f, 0.06f), new Vector3(-30f, 0f, -20f), P.Black),
        });
        Draw(rig, look, head, "Eyes", () => new[]
        {
            Ball(new Vector3(0.1f, 0.13f, 0.08f), new Vector3(-0.09f, 0.02f, 0.05f), look.Eyes),
            Ball(new Vector3(0.1f, 0.13f, 0.08f), new Vector3(0.09f, 0.02f, 0.05f), look.Eyes),
        }, glow: true);
        // The joint is at the waist and the ball's centre 0.3 behind it, so turning the joint
        // swings the abdomen and its sting from the waist.
        Transform abdomen = Joint(thorax, "Abdomen", new Vector3(0f, -0.02f, -0.16f));
        Draw(rig, look, abdomen, "Abdomen", () => new[]
        {
            Ball(new Vector3(0.34f, 0.32f, 0.56f), new Vector3(0f, -0.04f, -0.3f), look.Skin),
            Box(new Vector3(0.35f, 0.06f, 0.08f), new Vector3(0f, 0.0f, -0.2f), P.Black),
            Box(new Vector3(0.34f, 0.06f, 0.08f), new Vector3(0f, -0.04f, -0.36f), P.Black),
            Box(new Vector3(0.26f, 0.05f, 0.06f), new Vector3(0f, -0.07f, -0.5f), P.Black),
            Spike(0.04f, 0.22f, new Vector3(0f, -0.1f, -0.64f), new Vector3(-100f, 0f, 0f), P.Black),
        });
        for (int side = -1; side <= 1; side += 2)
        {
            // The joint is at the wing's root. The blade runs from 0.025 to 0.575 away from it, so
            // turning the joint makes the wing flap and not spin about its middle.
            Transform wing = Joint(thorax, side < 0 ? "WingL" : "WingR", new Vector3(side * 0.1f, 0.13f, -0.02f));
            Draw(rig, look, wing, "Wing" + side, () => new[]
            {
                Box(new Vector3(0.55f, 0.01f, 0.2f), new Vector3(side * 0.3f, 0f, -0.06f), new Color(0.85f, 0.92f, 1f)),
            });
            // The legs are drawn straight on the thorax, three to a side, and have no joints to
            // animate. Because the thorax already has a renderer, each side becomes a child
            // object.
            Draw(rig, look, thorax, "Legs" + side, () => Enumerable.Range(0, 3).Select(i =>
                Rod(0.012f, 0.3f, new Vector3(side * 0.12f, -0.2f, 0.08f - i * 0.08f), new Vector3(20f, 0f, side * 25f), P.Black)));
        }
        var blood = Joint(thorax, "BloodPoint", Vector3.Zero);
        rig.BloodPoints.Add(blood);
    }

    /// <summary>A zombie at the wheel of a rusty buggy with a roll cage and four fat wheels.</summary>
    private static void Vehicle(UnitLook look, UnitRig rig)
    {
        Transform chassis = Joint(rig.Body, "Chassis", new Vector3(0f, ChassisHeight, 0f));
        Color paint = look.Vehicle;
        // These parts share one painted mesh, so the yellow headlights are plain paint and do not
        // glow as eyes do.
        Draw(rig, look, chassis, "Chassis", () => new[]
        {
            Box(new Vector3(1.0f, 0.28f, 1.7f), new Vector3(0f, 0f, 0f), paint),
            Box(new Vector3(0.9f, 0.18f, 0.55f), new Vector3(0f, 0.2f, 0.5f), Shade(paint, 0.85f)),
            Box(new Vector3(1.04f, 0.12f, 0.12f), new Vector3(0f, -0.05f, 0.88f), P.DarkSteel),
            Box(new Vector3(1.04f, 0.12f, 0.12f), new Vector3(0f, -0.05f, -0.88f), P.DarkSteel),
            Box(new Vector3(0.06f, 0.6f, 0.06f), new Vector3(-0.42f, 0.42f, -0.55f), P.DarkSteel),
            Box(new Vector3(0.06f, 0.6f, 0.06f), new Vector3(0.42f, 0.42f, -0.55f), P.DarkSteel),
            Box(new Vector3(0.9f, 0.06f, 0.06f), new Vector3(0f, 0.72f, -0.55f), P.DarkSteel),
            Box(new Vector3(0.3f, 0.06f, 0.04f), new Vector3(-0.25f, 0.06f, 0.87f), P.EyeYellow),
            Box(new Vector3(0.3f, 0.06f, 0.04f), new Vector3(0.25f, 0.06f, 0.87f), P.EyeYellow),
            Rod(0.06f, 0.25f, new Vector3(0.3f, 0.2f, -0.9f), new Vector3(90f, 0f, 0f), P.Charcoal),
        });
        (string Name, Vector3 At)[] wheels =
        {
            ("WheelFL", new Vector3(-0.55f, -0.12f, 0.55f)), ("WheelFR", new Vector3(0.55f, -0.12f, 0.55f)),
            ("WheelBL", new Vector3(-0.55f, -0.12f, -0.55f)), ("WheelBR", new Vector3(0.55f, -0.12f, -0.55f)),
        };
        foreach ((string name, Vector3 at) in wheels)
        {
            // Each wheel has its joint at the hub so that it can spin in place. The cylinder is
            // turned by 90 about Z to lay its axle along X, and the steel bar through the hub
            // makes the spin visible.
            Transform wheel = Joint(chassis, name, at);
            Draw(rig, look, wheel, "Wheel", () => new[]
            {
                MeshPart.At(Mesh.Cylinder(0.3f, 0.22f, 10), Vector3.Zero, new Vector3(0f, 0f, 90f), Vector3.One, P.Black),
                Box(new Vector3(0.24f, 0.12f, 0.12f), Vector3.Zero, P.Steel),
            });
        }
        // The seat is at 0.42 + 0.2 = 0.62 above the ground and slightly behind the middle. The
        // driver's hips go straight onto it.
        Transform seat = Joint(chassis, "Driver", new Vector3(0f, 0.2f, -0.2f));
        // The copy changes the plan alone, which lets the driver show bare ribs. Kind stays the
        // same, so the driver's meshes are stored beside the buggy's, and part keys must not clash
        // between the two builders. Sharing the rig is what gives the buggy its head, muzzle and
        // blood point.
        Humanoid(look with { Plan = BodyPlan.Humanoid }, rig, seat, seated: true);
        // Has to come after Humanoid, which writes the standing height of 1.65. Seated, it is 0.42
        // + 0.2 + 0.58 + 0.15 = 1.35.
        rig.HeadHeight = ChassisHeight + 0.2f + NeckHeight + 0.15f;
    }

    /// <summary>A spider: a round body and eight jointed legs.</summary>
    private static void Spider(UnitLook look, UnitRig rig)
    {
        Transform trunk = Joint(rig.Body, "Trunk", new Vector3(0f, 0.45f, 0f));
        Draw(rig, look, trunk, "Trunk", () => new[]
        {
            Ball(new Vector3(0.5f, 0.4f, 0.6f), new Vector3(0f, 0.05f, -0.3f), look.Skin),
            Ball(new Vector3(0.32f, 0.26f, 0.34f), new Vector3(0f, 0f, 0.12f), Shade(look.Skin, 0.8f)),
            Box(new Vector3(0.2f, 0.05f, 0.1f), new Vector3(0f, 0.22f, -0.3f), P.BloodBright),
        });
        // This joint carries only the eyes; the front ball of the trunk serves as the head. The
        // eyes' renderer is thus on the joint itself.
        Transform head = Joint(trunk, "Head", new Vector3(0f, 0f, 0.3f));
        rig.Head = head;
        rig.HeadHeight = 0.5f;
        // Four eyes at X -0.09, -0.03, 0.03 and 0.09; i % 2 lifts the second and fourth by 0.03 to
        // make a zigzag.
        Draw(rig, look, head, "Eyes", () => Enumerable.Range(0, 4).Select(i =>
            Box(new Vector3(0.04f, 0.04f, 0.02f), new Vector3(-0.09f + i * 0.06f, 0.05f + (i % 2) * 0.03f, 0f), look.Eyes)), glow: true);
        // Legs 0 to 3 are on the left and 4 to 7 on the right. k counts from front to back within
        // a side, giving Z 0.18, 0.06, -0.06 and -0.18 and turns of 40, 15, -10 and -35 degrees,
        // mirrored by side.
        for (int i = 0; i < 8; i++)
        {
            int side = i < 4 ? -1 : 1;
            int k = i % 4;
            Transform leg = Joint(trunk, "Leg" + i, new Vector3(side * 0.12f, 0f, 0.18f - k * 0.12f), new Vector3(0f, side * (40f - k * 25f), 0f));
            // Two meshes serve the eight legs, one per side, because the turn is in the joint and
            // not in the shape. The upper piece rises outwards and the lower one hangs from its
            // end, down to about 0.05 above the ground.
            Draw(rig, look, leg, "Leg" + side, () => new[]
            {
                Box(new Vector3(0.4f, 0.04f, 0.04f), new Vector3(side * 0.2f, 0.1f, 0f), new Vector3(0f, 0f, side * 25f), look.Skin),
                Box(new Vector3(0.04f, 0.5f, 0.04f), new Vector3(side * 0.4f, -0.15f, 0f), new Vector3(0f, 0f, side * -15f), look.Skin),
            });
        }
    }
}
