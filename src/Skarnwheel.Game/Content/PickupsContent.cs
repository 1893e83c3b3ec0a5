/*
 * Turns each weapon or powerup into a path and a builder that makes its pickup when a world asks
 * for one. Register hands these builders to the template library. The weapon and powerup builders
 * choose a glow and an icon, let Shell put together the common ring, icon and trigger, then add
 * the component that holds what is given. Icon meshes are lazy and rings are cached by glow, so
 * pickups share them. Static fields initialise from top to bottom, so the arrays and templates
 * that later fields read must stay above them.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The pickup templates "Game/WeaponPickups/Pickup" + name: a glowing ring with an icon of what it
/// gives, spinning over the road, with a trigger the bike drives through. Also the two road
/// spawners "Track/WeaponSpawner" and "Track/PowerupSpawner", which ride the road like a coin group.
/// </summary>
internal static class PickupsContent
{
    /// <summary>
    /// Both spawner paths begin with "Track/", one of the prefixes PooledContent matches, so the
    /// library's templates for them are marked as pooled without being listed there.
    /// </summary>
    public const string WEAPON_SPAWNER = "Track/WeaponSpawner";
    public const string POWERUP_SPAWNER = "Track/PowerupSpawner";

    /// <summary>Every weapon a spawner can give.</summary>
    public static readonly WeaponTypes[] Weapons =
    {
        WeaponTypes.Pistol1, WeaponTypes.Pistol2, WeaponTypes.MachineGun, WeaponTypes.Shotgun,
        WeaponTypes.Ak47, WeaponTypes.Uzi, WeaponTypes.M16,
    };

    /// <summary>Weapons no spawner gives that still have a pickup, for the factory's paths and the start-up grants.</summary>
    public static readonly WeaponTypes[] OtherWeapons = { WeaponTypes.Sniper, WeaponTypes.Watergun, WeaponTypes.Flamethrower };

    /// <summary>The factory's second spelling of the water gun's pickup.</summary>
    public const string WATER_GUN_PICKUP = GameFactory.WEAPONS_PICKUPS_PATH + "WaterGun";

    /// <summary>Every powerup with a pickup; none has no template.</summary>
    public static readonly PowerupTypes[] Powerups =
    {
        PowerupTypes.Grenade, PowerupTypes.EnergyShield, PowerupTypes.SideSpikes, PowerupTypes.HealthStickman,
        PowerupTypes.HealthBike, PowerupTypes.Missiles, PowerupTypes.BikeLazer, PowerupTypes.RotatingLazer, PowerupTypes.Boost,
    };

    /// <summary>
    /// The enum member's own name ends the path, so Uzi gives the pickup path plus "Uzi". Renaming
    /// a member changes its path, and any path written out as text must change with it.
    /// </summary>
    public static string PathOf(WeaponTypes weapon) => GameFactory.WEAPONS_PICKUPS_PATH + weapon;
    public static string PathOf(PowerupTypes powerup) => GameFactory.WEAPONS_PICKUPS_PATH + powerup;

    /// <summary>
    /// Colours the ring of every weapon pickup and also the trim on the pistol, rifle and machine
    /// gun icons. The HUD has its own weapon colour in PickupLooks, which does not follow this one.
    /// </summary>
    private static readonly Color s_weaponGlow = new(1f, 0.62f, 0.1f);
    private static readonly Color s_gunMetal = new(0.2f, 0.21f, 0.24f);
    private static readonly Color s_white = new(0.97f, 0.97f, 0.97f);
    private static readonly Color s_red = new(0.92f, 0.12f, 0.12f);
    private static readonly Color s_green = new(0.2f, 0.85f, 0.3f);
    private static readonly Color s_cyan = new(0.3f, 0.9f, 1f);
    private static readonly Color s_olive = new(0.35f, 0.45f, 0.2f);
    private static readonly Color s_steel = new(0.75f, 0.78f, 0.82f);
    private static readonly Color s_yellow = new(1f, 0.86f, 0.15f);
    private static readonly Color s_magenta = new(1f, 0.3f, 0.85f);

    /// <summary>
    /// Pickups with the same glow share one ring: red serves HealthStickman, Missiles and
    /// BikeLazer. Ring reads and fills this under a lock.
    /// </summary>
    private static readonly Dictionary<Color, Lazy<Mesh>> s_rings = new();

    /// <summary>
    /// Must run before PooledContent.Apply, which marks as pooled the paths it finds in the library
    /// at that moment.
    /// </summary>
    public static void Register(TemplateLibrary templates)
    {
        // Concat keeps duplicates, so a weapon belongs in one of the two arrays; listed in both,
        // it would register the same path twice.
        foreach (WeaponTypes weapon in Weapons.Concat(OtherWeapons))
        {
            // The builder runs later, when a world needs the pickup, so it captures a value of its
            // own for this path.
            WeaponTypes w = weapon;
            templates.Register(PathOf(w), world => BuildWeaponPickup(world, w));
        }
        // Differs from the enum's "Watergun" in one capital letter. Both paths build the same
        // pickup, an object named "PickupWatergun".
        templates.Register(WATER_GUN_PICKUP, world => BuildWeaponPickup(world, WeaponTypes.Watergun));
        foreach (PowerupTypes powerup in Powerups)
        {
            PowerupTypes p = powerup;
            templates.Register(PathOf(p), world => BuildPowerupPickup(world, p));
        }
        // These library entries share path and builder with the two Template fields below but are
        // set up apart from them: the fields set Pooled themselves, while the library's entries
        // get it from PooledContent.Apply.
        templates.Register(WEAPON_SPAWNER, BuildWeaponSpawner);
        templates.Register(POWERUP_SPAWNER, BuildPowerupSpawner);
    }

    // ------------------------------------------------------------------ spawners

    // Pooled like the rest of the road: one rides by every few seconds.
    public static readonly Template WeaponSpawnerTemplate = new(WEAPON_SPAWNER, BuildWeaponSpawner) { Pooled = true };
    /// <summary>
    /// Must stay above Spawners, which reads this field as the class initialises; declared after
    /// it, the array would hold null. Three of the four entries there are the weapon template, so
    /// an even draw gives a powerup spawner one time in four.
    /// </summary>
    public static readonly Template PowerupSpawnerTemplate = new(POWERUP_SPAWNER, BuildPowerupSpawner) { Pooled = true };

    /// <summary>What the road's pickup generator draws from: mostly weapon spawners.</summary>
    public static readonly Template[] Spawners =
        { WeaponSpawnerTemplate, WeaponSpawnerTemplate, WeaponSpawnerTemplate, PowerupSpawnerTemplate };

    private static GameObject BuildWeaponSpawner(World world) => BuildSpawner<WeaponSpawner>(world, "WeaponSpawner");
    private static GameObject BuildPowerupSpawner(World world) => BuildSpawner<PowerupSpawner>(world, "PowerupSpawner");

    /// <summary>
    /// Both spawners get the same movement components, and T alone decides what kind is spawned.
    /// The new() constraint lets AddComponent create it.
    /// </summary>
    private static GameObject BuildSpawner<T>(World world, string name) where T : PickupSpawner, new()
    {
        var go = new GameObject(world, name);
        go.AddComponent<ObstacleMoveBackground>();
        // Anywhere across the three lanes, like a generator's coin group.
        go.AddComponent<ObstacleMoveOnStart>()._moveFactor = TrackLayout.LaneX[2] * 2f;
        go.AddComponent<ObjectTurnOffCloseToPony>();
        go.AddComponent<T>();
        return go;
    }

    // ------------------------------------------------------------------ pickups

    private static GameObject BuildWeaponPickup(World world, WeaponTypes weapon)
    {
        GameObject go = Shell(world, "Pickup" + weapon, s_weaponGlow, WeaponIcon(weapon));
        go.AddComponent<WeaponPickup>()._weaponType = weapon;
        SafeLooks.Mark(go, SafeLooks.For(weapon));
        return go;
    }

    /// <summary>
    /// PowerupLook supplies glow and icon together, so two powerups may share an icon and still
    /// differ by their ring, as the two health pickups do.
    /// </summary>
    private static GameObject BuildPowerupPickup(World world, PowerupTypes powerup)
    {
        (Color glow, Lazy<Mesh> icon) = PowerupLook(powerup);
        GameObject go = Shell(world, "Pickup" + powerup, glow, icon);
        go.AddComponent<PowerupPickup>()._type = powerup;
        SafeLooks.Mark(go, SafeLooks.For(powerup));
        return go;
    }

    /// <summary>The ring lying on the road, the spinning icon above it, the trigger around both.</summary>
    private static GameObject Shell(World world, string name, Color glow, Lazy<Mesh> icon)
    {
        var go = new GameObject(world, name);
        TrackModels.Child(go.Transform, "Ring", Ring(glow), TrackModels.Glowing, new Vector3(0f, 0.05f, 0f));
        GameObject iconObject = TrackModels.Child(go.Transform, "Icon", icon.Value, TrackModels.Glowing, new Vector3(0f, 0.85f, 0f));
        // Big enough to tell apart from the saddle, a few rows ahead.
        iconObject.Transform.LocalScale = new Vector3(1.8f);
        // The spin sits on the icon, not on the root, so the ring and the trigger box stay still.
        SimpleRotate spin = iconObject.AddComponent<SimpleRotate>();
        spin.selectedAxis = SimpleRotate.Axis.Yaxis;
        spin.speed = 120f;
        // The centre's height, 0.7, is half the box's 1.4, so the trigger stands on the road;
        // change the two together.
        TrackModels.Trigger(go, new Vector3(0f, 0.7f, 0f), new Vector3(1.2f, 1.4f, 1.2f));
        return go;
    }

    private static Mesh Ring(Color glow)
    {
        lock (s_rings)
        {
            if (!s_rings.TryGetValue(glow, out Lazy<Mesh>? ring))
            {
                ring = TrackModels.Model("PickupRing", () => new[]
                {
                    MeshPart.At(Mesh.Torus(0.55f, 0.06f, 24, 6), Vector3.Zero, glow),
                    MeshPart.At(Mesh.Cylinder(0.45f, 0.02f, 20), Vector3.Zero, TrackModels.Shade(glow, 0.45f)),
                });
                s_rings[glow] = ring;
            }
            // Read inside the lock, so a second caller waits while a ring is being built.
            return ring.Value;
        }
    }

    // ------------------------------------------------------------------ icons

    private static readonly Lazy<Mesh> s_pistol = TrackModels.Model("IconPistol", () => new[]
    {
        TrackModels.Box(new Vector3(0.08f, 0.12f, 0.4f), new Vector3(0f, 0.05f, 0.05f), s_gunMetal),
        TrackModels.Box(new Vector3(0.08f, 0.24f, 0.1f), new Vector3(0f, -0.1f, -0.08f), new Vector3(-15f, 0f, 0f), s_gunMetal),
        TrackModels.Box(new Vector3(0.09f, 0.03f, 0.2f), new Vector3(0f, 0.12f, 0.05f), s_weaponGlow),
    });

    /// <summary>
    /// Stands for Ak47, Uzi, M16 and any weapon without an arm in WeaponIcon. The barrel, 0.35 long
    /// and centred at 0.45, starts at 0.275, inside the body that ends at 0.3, so no gap shows.
    /// </summary>
    private static readonly Lazy<Mesh> s_rifle = TrackModels.Model("IconRifle", () => new[]
    {
        TrackModels.Box(new Vector3(0.08f, 0.12f, 0.6f), new Vector3(0f, 0.05f, 0f), s_gunMetal),
        TrackModels.Box(new Vector3(0.05f, 0.05f, 0.35f), new Vector3(0f, 0.07f, 0.45f), s_gunMetal),
        TrackModels.Box(new Vector3(0.07f, 0.2f, 0.08f), new Vector3(0f, -0.12f, 0.05f), new Vector3(-20f, 0f, 0f), s_gunMetal),
        TrackModels.Box(new Vector3(0.07f, 0.16f, 0.2f), new Vector3(0f, -0.02f, -0.36f), s_olive),
        TrackModels.Box(new Vector3(0.09f, 0.03f, 0.3f), new Vector3(0f, 0.12f, 0f), s_weaponGlow),
    });

    /// <summary>
    /// A cylinder stands upright until turned, so 90 degrees about X lays each barrel along Z like
    /// the other guns. At 0.03 either side with a radius of 0.04, the two barrels overlap slightly.
    /// </summary>
    private static readonly Lazy<Mesh> s_shotgun = TrackModels.Model("IconShotgun", () => new[]
    {
        TrackModels.Cylinder(0.04f, 0.7f, new Vector3(-0.03f, 0.06f, 0.15f), new Vector3(90f, 0f, 0f), s_gunMetal, 8),
        TrackModels.Cylinder(0.04f, 0.7f, new Vector3(0.03f, 0.06f, 0.15f), new Vector3(90f, 0f, 0f), s_gunMetal, 8),
        TrackModels.Box(new Vector3(0.1f, 0.16f, 0.28f), new Vector3(0f, -0.02f, -0.3f), s_olive),
    });

    private static readonly Lazy<Mesh> s_machineGun = TrackModels.Model("IconMachineGun", () => new[]
    {
        TrackModels.Box(new Vector3(0.12f, 0.16f, 0.5f), new Vector3(0f, 0.04f, -0.05f), s_gunMetal),
        TrackModels.Cylinder(0.05f, 0.45f, new Vector3(0f, 0.06f, 0.4f), new Vector3(90f, 0f, 0f), s_gunMetal, 8),
        TrackModels.Box(new Vector3(0.1f, 0.14f, 0.14f), new Vector3(0f, -0.12f, 0f), s_yellow),
        TrackModels.Box(new Vector3(0.13f, 0.03f, 0.4f), new Vector3(0f, 0.14f, -0.05f), s_weaponGlow),
    });

    /// <summary>
    /// The held-icon arm must name weapons found in OtherWeapons, since that array supplies the
    /// dictionary's keys; another weapon there would throw. One added to OtherWeapons without being
    /// named here would get the rifle.
    /// </summary>
    private static Lazy<Mesh> WeaponIcon(WeaponTypes weapon) => weapon switch
    {
        WeaponTypes.Pistol1 or WeaponTypes.Pistol2 => s_pistol,
        WeaponTypes.Shotgun => s_shotgun,
        WeaponTypes.MachineGun => s_machineGun,
        WeaponTypes.Sniper or WeaponTypes.Watergun or WeaponTypes.Flamethrower => s_heldIcons[weapon],
        _ => s_rifle,
    };

    // The guns the rider holds, shrunk and centred to spin over the ring.
    private static readonly Dictionary<WeaponTypes, Lazy<Mesh>> s_heldIcons = OtherWeapons.ToDictionary(w => w, w => new Lazy<Mesh>(() =>
    {
        // Runs when this weapon's icon is first read, but the dictionary's keys are taken as the
        // class initialises, so OtherWeapons must stay declared above.
        WeaponLook look = WeaponLooks.Of(w);
        // Takes the gun as reaching from 0.3 behind its origin to the muzzle and shrinks that
        // length to 0.6. With the muzzle at 0.9, the scale is 0.6 / 1.2 = 0.5. The floor of 0.3
        // keeps the divisor positive and the scale at 2 or less.
        float scale = 0.6f / MathF.Max(0.3f, look.Muzzle.Z + 0.3f);
        // Moves first and scales second, so the offsets are in the gun's own units. With the
        // muzzle at 0.9 the shift is -0.3: the span from -0.3 to 0.9 becomes -0.6 to 0.6, then
        // -0.3 to 0.3 after scaling, centred on the spin axis.
        Matrix4x4 fit = Matrix4x4.CreateTranslation(0f, -look.Muzzle.Y, -(look.Muzzle.Z - 0.3f) * 0.5f) * Matrix4x4.CreateScale(scale);
        return Mesh.Combine(new[] { new MeshPart(WeaponLooks.Model(w), fit) }, "Icon" + w);
    }));

    private static readonly Lazy<Mesh> s_grenade = TrackModels.Model("IconGrenade", () => new[]
    {
        TrackModels.Ellipsoid(new Vector3(0.3f, 0.36f, 0.3f), Vector3.Zero, s_olive),
        TrackModels.Box(new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.22f, 0f), s_steel),
        TrackModels.Box(new Vector3(0.04f, 0.2f, 0.06f), new Vector3(0.08f, 0.12f, 0f), s_steel),
    });

    /// <summary>
    /// The white bar is deeper than the body, 0.14 against 0.12, so it shows on both faces as the
    /// icon turns.
    /// </summary>
    private static readonly Lazy<Mesh> s_shield = TrackModels.Model("IconShield", () => new[]
    {
        TrackModels.Ellipsoid(new Vector3(0.5f, 0.55f, 0.12f), Vector3.Zero, s_cyan),
        TrackModels.Box(new Vector3(0.06f, 0.34f, 0.14f), Vector3.Zero, s_white),
    });

    private static readonly Lazy<Mesh> s_spikes = TrackModels.Model("IconSpikes", () => new[]
    {
        TrackModels.Box(new Vector3(0.5f, 0.08f, 0.12f), new Vector3(0f, -0.15f, 0f), s_steel),
        TrackModels.Cone(0.07f, 0.3f, new Vector3(-0.17f, 0f, 0f), s_steel, 6),
        TrackModels.Cone(0.07f, 0.3f, new Vector3(0f, 0f, 0f), s_steel, 6),
        TrackModels.Cone(0.07f, 0.3f, new Vector3(0.17f, 0f, 0f), s_steel, 6),
    });

    /// <summary>
    /// Used for both rider and bike health, told apart by the ring. The red arms are 0.1 deep and
    /// the plate 0.06, so they stand 0.02 proud on either side.
    /// </summary>
    private static readonly Lazy<Mesh> s_cross = TrackModels.Model("IconCross", () => new[]
    {
        TrackModels.Box(new Vector3(0.42f, 0.14f, 0.1f), Vector3.Zero, s_red),
        TrackModels.Box(new Vector3(0.14f, 0.42f, 0.1f), Vector3.Zero, s_red),
        TrackModels.Box(new Vector3(0.5f, 0.5f, 0.06f), Vector3.Zero, s_white),
    });

    /// <summary>
    /// The body's top is at 0.225, half of 0.45, and the nose, 0.15 high and centred at 0.3, begins
    /// right there; a change to either length must move the nose.
    /// </summary>
    private static readonly Lazy<Mesh> s_missile = TrackModels.Model("IconMissile", () => new[]
    {
        TrackModels.Cylinder(0.07f, 0.45f, Vector3.Zero, s_white, 8),
        TrackModels.Cone(0.07f, 0.15f, new Vector3(0f, 0.3f, 0f), s_red, 8),
        TrackModels.Box(new Vector3(0.26f, 0.1f, 0.03f), new Vector3(0f, -0.2f, 0f), s_red),
    });

    private static readonly Lazy<Mesh> s_laser = TrackModels.Model("IconLaser", () => new[]
    {
        TrackModels.Box(new Vector3(0.14f, 0.14f, 0.3f), new Vector3(0f, 0f, -0.1f), s_gunMetal),
        TrackModels.Cylinder(0.03f, 0.5f, new Vector3(0f, 0f, 0.25f), new Vector3(90f, 0f, 0f), s_red, 6),
    });

    /// <summary>
    /// One beam is turned about X and the other about Z, so they lie flat and cross at right
    /// angles.
    /// </summary>
    private static readonly Lazy<Mesh> s_rotatingLaser = TrackModels.Model("IconRotatingLaser", () => new[]
    {
        TrackModels.Cylinder(0.12f, 0.14f, Vector3.Zero, s_gunMetal, 10),
        TrackModels.Cylinder(0.03f, 0.6f, new Vector3(0f, 0.05f, 0f), new Vector3(90f, 0f, 0f), s_magenta, 6),
        TrackModels.Cylinder(0.03f, 0.6f, new Vector3(0f, 0.05f, 0f), new Vector3(0f, 0f, 90f), s_magenta, 6),
    });

    private static readonly Lazy<Mesh> s_bolt = TrackModels.Model("IconBolt", () => new[]
    {
        TrackModels.Box(new Vector3(0.1f, 0.3f, 0.08f), new Vector3(0.05f, 0.12f, 0f), new Vector3(0f, 0f, -25f), s_yellow),
        TrackModels.Box(new Vector3(0.22f, 0.07f, 0.08f), Vector3.Zero, s_yellow),
        TrackModels.Box(new Vector3(0.1f, 0.3f, 0.08f), new Vector3(-0.05f, -0.12f, 0f), new Vector3(0f, 0f, -25f), s_yellow),
    });

    /// <summary>
    /// Boost has no arm of its own and takes the last one, as would any powerup not named here. The
    /// HUD's name and icon come from PickupLooks, so a new powerup needs an entry in both.
    /// </summary>
    private static (Color Glow, Lazy<Mesh> Icon) PowerupLook(PowerupTypes powerup) => powerup switch
    {
        PowerupTypes.Grenade => (s_green, s_grenade),
        PowerupTypes.EnergyShield => (s_cyan, s_shield),
        PowerupTypes.SideSpikes => (s_steel, s_spikes),
        PowerupTypes.HealthStickman => (s_red, s_cross),
        PowerupTypes.HealthBike => (s_green, s_cross),
        PowerupTypes.Missiles => (s_red, s_missile),
        PowerupTypes.BikeLazer => (s_red, s_laser),
        PowerupTypes.RotatingLazer => (s_magenta, s_rotatingLaser),
        _ => (s_yellow, s_bolt),
    };
}
