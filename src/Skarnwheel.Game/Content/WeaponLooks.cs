/*
 * Describes each weapon the rider can hold as plain data: a model put together from coloured
 * boxes, tubes and the odd sphere, plus its muzzle and ejection points, fire effect and sound, and
 * separately how the arm carries it. One method per gun lists its parts through shared builders;
 * the table pairs that method with the gun's numbers, and a second table holds the arm poses. A
 * model is combined into one mesh when first asked for and then reused. The static fields are
 * filled from top to bottom, so colours and shared sounds must stay above the weapon table, and
 * the table above the model cache.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>What comes out of a gun's muzzle when it fires.</summary>
internal enum MuzzleFire { None, Flash, Flame, Water }

/// <summary>
/// The look of one weapon in the rider's hand: its model (in its own frame: the grip at the origin,
/// the barrel along +z), where the muzzle and the ejection port are, what it fires and how it
/// sounds. The pose of the arm comes from the weapon catalogue.
/// </summary>
internal sealed record WeaponLook(
    WeaponTypes Weapon,
    Func<IEnumerable<MeshPart>> Parts,
    Vector3 Muzzle,
    Vector3? Eject,
    MuzzleFire Fire,
    float FlashSize,
    float ShellsPerSecond,
    Color ShellColor,
    float ShellSize,
    ArsenalSounds.GunVoice? Loop);

/// <summary>How the gun arm holds a weapon of one arm type, from the shoulder: elbow, hand and the gun's tilt.</summary>
internal sealed record ArmPose(ArmTypes Arms, Vector3 Elbow, Vector3 Hand, Vector3 GunEuler);

/// <summary>The table of weapon looks and arm poses, over a few shared part builders.</summary>
internal static class WeaponLooks
{
    /// <summary>
    /// The palette is shared between guns, so changing a shade repaints every part that names it.
    /// Part methods read these colours when a model is built, but the weapon table copies its shell
    /// colours while the class is being initialised. A colour used there and declared below the
    /// table would still hold its default value.
    /// </summary>
    private static readonly Color s_black = new(0.11f, 0.11f, 0.13f);
    private static readonly Color s_dark = new(0.24f, 0.25f, 0.28f);
    private static readonly Color s_steel = new(0.58f, 0.6f, 0.64f);
    private static readonly Color s_chrome = new(0.85f, 0.87f, 0.9f);
    private static readonly Color s_wood = new(0.58f, 0.32f, 0.13f);
    private static readonly Color s_darkWood = new(0.36f, 0.2f, 0.09f);
    private static readonly Color s_olive = new(0.33f, 0.4f, 0.19f);
    private static readonly Color s_tan = new(0.76f, 0.65f, 0.43f);
    /// <summary>
    /// Serves both as the colour of most ejected cases in the weapon table and as trim on the
    /// machine gun and shotgun models, so a change shows in both places.
    /// </summary>
    private static readonly Color s_brass = new(0.98f, 0.78f, 0.25f);
    /// <summary>
    /// Used for the shotgun's ejected shells, which makes them stand out from the brass cases of
    /// the other guns. It is kept apart from the nearly equal red of the fuel tank, so either can
    /// change alone.
    /// </summary>
    private static readonly Color s_shellRed = new(0.86f, 0.14f, 0.1f);
    private static readonly Color s_orange = new(1f, 0.52f, 0.06f);
    private static readonly Color s_green = new(0.2f, 0.82f, 0.32f);
    private static readonly Color s_blue = new(0.16f, 0.52f, 1f);
    private static readonly Color s_yellow = new(1f, 0.84f, 0.12f);
    private static readonly Color s_red = new(0.86f, 0.13f, 0.1f);
    /// <summary>
    /// Colours both ends of the sniper's scope and the small tube under the flamethrower's nozzle.
    /// </summary>
    private static readonly Color s_lens = new(0.3f, 0.75f, 1f);

    // ------------------------------------------------------------------ shared builders

    private static MeshPart Box(float x, float y, float z, Vector3 at, Color c) => MeshPart.At(Mesh.Box(x, y, z), at, c);

    /// <summary>
    /// The box is turned about its own centre and only then moved to its place, so changing the
    /// angles leaves the centre where it was. The colour stays last; a Vector3 before it is what
    /// selects this overload.
    /// </summary>
    private static MeshPart Box(float x, float y, float z, Vector3 at, Vector3 euler, Color c) =>
        MeshPart.At(Mesh.Box(x, y, z), at, euler, Vector3.One, c);

    /// <summary>A round bar along the gun (+z), centred at a point.</summary>
    private static MeshPart Tube(float radius, float length, Vector3 at, Color c, int segments = 10) =>
        MeshPart.At(Mesh.Cylinder(radius, length, segments), at, new Vector3(90f, 0f, 0f), Vector3.One, c);

    /// <summary>A round bar across the gun (along x).</summary>
    private static MeshPart Cross(float radius, float length, Vector3 at, Color c, int segments = 10) =>
        MeshPart.At(Mesh.Cylinder(radius, length, segments), at, new Vector3(0f, 0f, 90f), Vector3.One, c);

    /// <summary>A hand grip under the gun, raked back like a real one.</summary>
    private static MeshPart Grip(float height, Vector3 at, Color c, float rake = -14f) =>
        Box(0.05f, height, 0.07f, at + new Vector3(0f, -height * 0.5f + 0.02f, 0f), new Vector3(rake, 0f, 0f), c);

    /// <summary>
    /// The point given is the top of the magazine, not its centre: the box is lowered by half its
    /// height. With height 0.14 at y 0.02 it reaches from 0.02 down to -0.12 before tilting. The
    /// tilt turns it about its middle, so a strong angle also shifts the top end, which must stay
    /// buried in the gun's body.
    /// </summary>
    private static MeshPart Magazine(float height, Vector3 at, Color c, float tilt = 0f) =>
        Box(0.045f, height, 0.08f, at + new Vector3(0f, -height * 0.5f, 0f), new Vector3(tilt, 0f, 0f), c);

    // ------------------------------------------------------------------ guns

    private static MeshPart[] Pistol1() => new[]
    {
        Box(0.065f, 0.075f, 0.29f, new Vector3(0f, 0.07f, 0.07f), s_black),
        Box(0.068f, 0.02f, 0.22f, new Vector3(0f, 0.11f, 0.06f), s_dark),
        Grip(0.15f, new Vector3(0f, 0.04f, -0.02f), s_dark),
        Box(0.02f, 0.04f, 0.07f, new Vector3(0f, 0.005f, 0.06f), s_black),
        Tube(0.016f, 0.03f, new Vector3(0f, 0.07f, 0.225f), s_steel),
        Box(0.015f, 0.02f, 0.015f, new Vector3(0f, 0.12f, 0.2f), s_steel),
    };

    /// <summary>
    /// The barrel is centred at z 0.16 and 0.24 long, so it ends at 0.28, exactly the muzzle depth
    /// in the table. The eight-sided drum keeps its flat faces visible.
    /// </summary>
    private static MeshPart[] Pistol2() => new[]
    {
        Tube(0.026f, 0.24f, new Vector3(0f, 0.085f, 0.16f), s_chrome),
        Box(0.02f, 0.02f, 0.2f, new Vector3(0f, 0.11f, 0.16f), s_chrome),
        Tube(0.058f, 0.085f, new Vector3(0f, 0.07f, 0.02f), s_chrome, 8),
        Box(0.06f, 0.06f, 0.08f, new Vector3(0f, 0.07f, -0.04f), s_steel),
        Grip(0.15f, new Vector3(0f, 0.05f, -0.06f), s_wood, -22f),
        Box(0.02f, 0.04f, 0.03f, new Vector3(0f, 0.12f, -0.07f), new Vector3(30f, 0f, 0f), s_steel),
        Box(0.015f, 0.035f, 0.015f, new Vector3(0f, 0.125f, 0.27f), s_chrome),
    };

    /// <summary>
    /// The thin barrel starts at z 0.68, inside the shroud that ends at 0.71, so no gap shows, and
    /// it ends at 0.88, where the table puts the muzzle. The ammunition box hangs on the -x side
    /// while the table ejects cases at +x, which keeps them clear of it. The two front legs mirror
    /// each other: x and the roll angle both change sign.
    /// </summary>
    private static MeshPart[] MachineGun() => new[]
    {
        Box(0.11f, 0.13f, 0.5f, new Vector3(0f, 0.06f, 0.05f), s_olive),
        Tube(0.05f, 0.42f, new Vector3(0f, 0.06f, 0.5f), s_dark, 8),
        Tube(0.022f, 0.2f, new Vector3(0f, 0.06f, 0.78f), s_black),
        Box(0.06f, 0.1f, 0.25f, new Vector3(0f, 0.04f, -0.32f), new Vector3(8f, 0f, 0f), s_olive),
        Grip(0.13f, Vector3.Zero, s_black),
        Box(0.03f, 0.05f, 0.22f, new Vector3(0f, 0.16f, 0.05f), s_black),
        Box(0.12f, 0.12f, 0.15f, new Vector3(-0.11f, 0.02f, 0.06f), s_green),
        Box(0.03f, 0.04f, 0.16f, new Vector3(-0.06f, 0.09f, 0.08f), new Vector3(0f, 0f, 20f), s_brass),
        Box(0.015f, 0.2f, 0.015f, new Vector3(0.06f, -0.05f, 0.62f), new Vector3(25f, 0f, -20f), s_black),
        Box(0.015f, 0.2f, 0.015f, new Vector3(-0.06f, -0.05f, 0.62f), new Vector3(25f, 0f, 20f), s_black),
    };

    /// <summary>
    /// The scope is built in overlapping steps along z: the tube runs from -0.07 to 0.23, the wider
    /// front bell from 0.215 to 0.265. Each lens is a disc 0.01 thick that sticks out past the end
    /// it covers, 0.005 at the front, because one sunk inside the black tube would not be seen.
    /// </summary>
    private static MeshPart[] Sniper() => new[]
    {
        Box(0.07f, 0.09f, 0.46f, new Vector3(0f, 0.05f, 0.05f), s_tan),
        Tube(0.02f, 0.6f, new Vector3(0f, 0.07f, 0.55f), s_black),
        Tube(0.03f, 0.06f, new Vector3(0f, 0.07f, 0.87f), s_black),
        Box(0.06f, 0.12f, 0.28f, new Vector3(0f, 0.02f, -0.3f), new Vector3(-6f, 0f, 0f), s_tan),
        Grip(0.12f, Vector3.Zero, s_darkWood),
        Tube(0.038f, 0.3f, new Vector3(0f, 0.17f, 0.08f), s_black),
        Tube(0.048f, 0.05f, new Vector3(0f, 0.17f, 0.24f), s_black),
        Tube(0.04f, 0.01f, new Vector3(0f, 0.17f, 0.265f), s_lens),
        Tube(0.04f, 0.01f, new Vector3(0f, 0.17f, -0.075f), s_lens),
        Box(0.03f, 0.05f, 0.04f, new Vector3(0f, 0.12f, 0.08f), s_black),
    };

    /// <summary>
    /// The barrels have radius 0.03 and sit at x -0.032 and 0.032, which leaves a 0.004 gap so they
    /// read as two. Both end at z 0.62; the table has a single muzzle at x 0, between them and 0.01
    /// in front.
    /// </summary>
    private static MeshPart[] Shotgun() => new[]
    {
        Tube(0.03f, 0.56f, new Vector3(-0.032f, 0.075f, 0.34f), s_steel),
        Tube(0.03f, 0.56f, new Vector3(0.032f, 0.075f, 0.34f), s_steel),
        Box(0.1f, 0.06f, 0.24f, new Vector3(0f, 0.035f, 0.3f), s_wood),
        Box(0.09f, 0.09f, 0.14f, new Vector3(0f, 0.06f, 0f), s_dark),
        Box(0.07f, 0.13f, 0.3f, new Vector3(0f, 0.0f, -0.22f), new Vector3(10f, 0f, 0f), s_wood),
        Grip(0.08f, new Vector3(0f, 0.02f, -0.05f), s_darkWood, -30f),
        Box(0.09f, 0.02f, 0.08f, new Vector3(0f, 0.01f, 0.08f), s_brass),
    };

    /// <summary>
    /// The curved magazine is two straight pieces. The lower one starts at y -0.07, a little above
    /// the upper one's end at -0.08, sits further forward and is tilted more, -30 against -12
    /// degrees. Move or resize them together, or the bend opens up.
    /// </summary>
    private static MeshPart[] Ak47() => new[]
    {
        Box(0.07f, 0.1f, 0.34f, new Vector3(0f, 0.06f, 0.06f), s_dark),
        Box(0.08f, 0.07f, 0.2f, new Vector3(0f, 0.05f, 0.32f), s_wood),
        Tube(0.018f, 0.32f, new Vector3(0f, 0.075f, 0.5f), s_black),
        Box(0.02f, 0.06f, 0.02f, new Vector3(0f, 0.11f, 0.6f), s_black),
        Box(0.06f, 0.11f, 0.28f, new Vector3(0f, 0.03f, -0.24f), new Vector3(6f, 0f, 0f), s_wood),
        Grip(0.12f, Vector3.Zero, s_wood),
        Magazine(0.1f, new Vector3(0f, 0.02f, 0.12f), s_orange, -12f),
        Magazine(0.1f, new Vector3(0f, -0.07f, 0.15f), s_orange, -30f),
    };

    /// <summary>
    /// The grip's top reaches y 0.04 while the body's underside is at 0.005, so the two stay joined
    /// at this slight rake. The dark piece on top is 0.082 wide against the body's 0.08, so its
    /// sides stand just clear and do not flicker against the body.
    /// </summary>
    private static MeshPart[] Uzi() => new[]
    {
        Box(0.08f, 0.11f, 0.28f, new Vector3(0f, 0.06f, 0.06f), s_black),
        Tube(0.02f, 0.08f, new Vector3(0f, 0.07f, 0.23f), s_steel),
        Grip(0.16f, new Vector3(0f, 0.02f, 0.02f), s_dark, -4f),
        Box(0.03f, 0.03f, 0.2f, new Vector3(0f, 0.1f, -0.14f), s_steel),
        Box(0.06f, 0.025f, 0.02f, new Vector3(0f, 0.08f, -0.23f), s_steel),
        Box(0.082f, 0.02f, 0.06f, new Vector3(0f, 0.12f, 0.1f), s_dark),
    };

    /// <summary>
    /// The barrel starts at z 0.45 inside the handguard, which ends at 0.48, and comes out to 0.67,
    /// just short of the table's muzzle at 0.68.
    /// </summary>
    private static MeshPart[] M16() => new[]
    {
        Box(0.07f, 0.1f, 0.36f, new Vector3(0f, 0.06f, 0.06f), s_black),
        Tube(0.035f, 0.24f, new Vector3(0f, 0.06f, 0.36f), s_dark, 8),
        Tube(0.016f, 0.22f, new Vector3(0f, 0.065f, 0.56f), s_black),
        Box(0.02f, 0.08f, 0.02f, new Vector3(0f, 0.12f, 0.5f), new Vector3(-15f, 0f, 0f), s_black),
        Box(0.03f, 0.07f, 0.18f, new Vector3(0f, 0.14f, 0.03f), s_black),
        Box(0.06f, 0.11f, 0.28f, new Vector3(0f, 0.04f, -0.25f), s_black),
        Grip(0.12f, Vector3.Zero, s_dark),
        Magazine(0.14f, new Vector3(0f, 0.02f, 0.12f), s_dark, -6f),
    };

    /// <summary>
    /// The water tank is a sphere of radius 0.5, one unit across, so its scale is simply its size:
    /// 0.17 wide, 0.15 high and 0.27 long. Its underside at y 0.125 sinks into the body, whose top
    /// is at 0.135.
    /// </summary>
    private static MeshPart[] Watergun() => new[]
    {
        Box(0.09f, 0.13f, 0.42f, new Vector3(0f, 0.07f, 0.08f), s_orange),
        Tube(0.03f, 0.18f, new Vector3(0f, 0.06f, 0.38f), s_blue),
        Tube(0.04f, 0.03f, new Vector3(0f, 0.06f, 0.48f), s_yellow),
        MeshPart.At(Mesh.Sphere(0.5f, 8, 12), new Vector3(0f, 0.2f, -0.02f), Vector3.Zero, new Vector3(0.17f, 0.15f, 0.27f), s_green),
        Tube(0.05f, 0.16f, new Vector3(0f, -0.01f, 0.24f), s_yellow),
        Grip(0.12f, Vector3.Zero, s_blue),
        Box(0.06f, 0.1f, 0.14f, new Vector3(0f, 0.04f, -0.2f), s_blue),
    };

    /// <summary>
    /// The fuel tank lies beside the gun at x 0.1, and its yellow band has radius 0.072 against the
    /// tank's 0.07; with equal radii the two surfaces would coincide and flicker. The black stripe
    /// on the yellow body is wider by the same 0.002.
    /// </summary>
    private static MeshPart[] Flamethrower() => new[]
    {
        Tube(0.035f, 0.55f, new Vector3(0f, 0.06f, 0.3f), s_steel),
        Tube(0.05f, 0.09f, new Vector3(0f, 0.06f, 0.6f), s_dark, 8),
        Box(0.08f, 0.1f, 0.2f, new Vector3(0f, 0.05f, 0.0f), s_yellow),
        Box(0.082f, 0.03f, 0.2f, new Vector3(0f, 0.09f, 0.0f), s_black),
        Grip(0.13f, Vector3.Zero, s_black),
        Grip(0.11f, new Vector3(0f, 0.02f, 0.26f), s_black, 0f),
        Tube(0.07f, 0.34f, new Vector3(0.1f, -0.02f, -0.02f), s_red, 12),
        Tube(0.072f, 0.02f, new Vector3(0.1f, -0.02f, 0.1f), s_yellow, 12),
        Box(0.015f, 0.015f, 0.2f, new Vector3(0.06f, 0.05f, 0.12f), new Vector3(0f, 20f, 0f), s_black),
        Tube(0.012f, 0.03f, new Vector3(0f, 0.0f, 0.62f), s_lens),
    };

    // ------------------------------------------------------------------ the table

    private static readonly ArsenalSounds.GunVoice s_heavyRattle = new(0.1f, 8, 1200f, 1100f, 85f, 0.09f, 0.9f);

    /// <summary>
    /// One row per weapon: a second row for the same weapon makes the model cache below throw while
    /// the class is initialised. Muzzle points are typed by hand at or just ahead of the modelled
    /// barrel's end, so a longer barrel needs a new value here too. Rows without an ejection point
    /// also have a shell rate of 0; keep the two in step.
    /// </summary>
    public static readonly WeaponLook[] All =
    {
        new(WeaponTypes.Pistol1, Pistol1, new Vector3(0f, 0.07f, 0.24f), new Vector3(0.04f, 0.1f, 0.06f), MuzzleFire.Flash, 1.35f, 10f, s_brass, 0.05f, null),
        new(WeaponTypes.Pistol2, Pistol2, new Vector3(0f, 0.085f, 0.28f), null, MuzzleFire.Flash, 1.5f, 0f, s_brass, 0.05f, null),
        new(WeaponTypes.MachineGun, MachineGun, new Vector3(0f, 0.06f, 0.88f), new Vector3(0.06f, 0.09f, 0.1f), MuzzleFire.Flash, 2.25f, 12f, s_brass, 0.05f,
            s_heavyRattle),
        new(WeaponTypes.Sniper, Sniper, new Vector3(0f, 0.07f, 0.9f), new Vector3(0.04f, 0.09f, 0.05f), MuzzleFire.Flash, 2.1f, 5f, s_brass, 0.05f,
            new ArsenalSounds.GunVoice(0.3f, 2, 2200f, 1600f, 70f, 0.28f, 1f)),
        new(WeaponTypes.Shotgun, Shotgun, new Vector3(0f, 0.075f, 0.63f), new Vector3(0.05f, 0.1f, 0.02f), MuzzleFire.Flash, 2.4f, 5f, s_shellRed, 0.07f, null),
        new(WeaponTypes.Ak47, Ak47, new Vector3(0f, 0.075f, 0.67f), new Vector3(0.04f, 0.1f, 0.08f), MuzzleFire.Flash, 1.8f, 10f, s_brass, 0.05f,
            new ArsenalSounds.GunVoice(0.1f, 8, 1500f, 1700f, 115f, 0.085f, 0.85f)),
        new(WeaponTypes.Uzi, Uzi, new Vector3(0f, 0.07f, 0.28f), new Vector3(0.045f, 0.1f, 0.08f), MuzzleFire.Flash, 1.35f, 16f, s_brass, 0.05f,
            new ArsenalSounds.GunVoice(0.0625f, 12, 2600f, 3000f, 170f, 0.055f, 0.7f)),
        new(WeaponTypes.M16, M16, new Vector3(0f, 0.065f, 0.68f), new Vector3(0.04f, 0.1f, 0.08f), MuzzleFire.Flash, 1.65f, 12f, s_brass, 0.05f,
            new ArsenalSounds.GunVoice(0.08f, 10, 2000f, 2400f, 135f, 0.07f, 0.8f)),
        new(WeaponTypes.Watergun, Watergun, new Vector3(0f, 0.06f, 0.5f), null, MuzzleFire.Water, 1f, 0f, s_blue, 0.05f, null),
        new(WeaponTypes.Flamethrower, Flamethrower, new Vector3(0f, 0.06f, 0.66f), null, MuzzleFire.Flame, 1f, 0f, s_red, 0.05f, null),
    };

    /// <summary>
    /// Poses of the gun arm, from the shoulder (x outwards, z forward). The guns are turned a little
    /// outwards so that from behind the bike a player sees their length, not just their back.
    /// </summary>
    public static readonly ArmPose[] Poses =
    {
        new(ArmTypes.NoWeapon, Vector3.Zero, Vector3.Zero, Vector3.Zero),
        // Held out at the side, one-handed.
        new(ArmTypes.Pistol, new Vector3(0.14f, -0.1f, 0.18f), new Vector3(0.28f, -0.03f, 0.38f), new Vector3(0f, 20f, 0f)),
        // Shouldered: the stock against the shoulder, the barrel beside the head.
        new(ArmTypes.Rifle, new Vector3(0.12f, -0.22f, 0.1f), new Vector3(0.1f, -0.08f, 0.28f), new Vector3(-3f, 14f, 0f)),
        // From the hip.
        new(ArmTypes.MachineGun, new Vector3(0.16f, -0.24f, 0.02f), new Vector3(0.24f, -0.27f, 0.22f), new Vector3(-6f, 16f, 0f)),
    };

    /// <summary>
    /// Throws InvalidOperationException when no pose has this arm type, so a new arm type needs a
    /// row above. Going unarmed has its own all-zero row and is therefore found like the others.
    /// </summary>
    public static ArmPose PoseOf(ArmTypes arms) => Poses.First(p => p.Arms == arms);

    /// <summary>
    /// Sets up one deferred build per weapon, so initialising the class makes no meshes; the first
    /// request runs the part method and names the result, for example, "GunAk47". It reads the
    /// weapon table and must stay below it, where that table is already filled. Callers get the
    /// same mesh instance, so altering it would alter every gun that shows it.
    /// </summary>
    private static readonly Dictionary<WeaponTypes, Lazy<Mesh>> s_models = All.ToDictionary(l => l.Weapon,
        l => new Lazy<Mesh>(() => Mesh.Combine(l.Parts().ToList(), "Gun" + l.Weapon)));

    /// <summary>The weapon's model, built once and shared.</summary>
    public static Mesh Model(WeaponTypes weapon) => s_models[weapon].Value;

    /// <summary>
    /// Returns the table's own row without building the model. A weapon with no row throws
    /// InvalidOperationException here, but KeyNotFoundException when its model is asked for.
    /// </summary>
    public static WeaponLook Of(WeaponTypes weapon) => All.First(l => l.Weapon == weapon);
}
