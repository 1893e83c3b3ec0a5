namespace Skarnwheel.Game;

/// <summary>
/// The rider's weapon catalogue: pose, category, ammunition, damage, impacts and range of every
/// weapon. The tables are built once by <see cref="Init"/> and then live for the whole process.
/// </summary>
internal static class WeaponsModel
{
    public static Dictionary<WeaponTypes, ArmTypes>? WeaponArmsDict;
    public static Dictionary<WeaponTypes, WeaponCategory>? WeaponsCategoriesDict;
    public static Dictionary<WeaponTypes, int>? WeaponsMaxAmmoDict;
    /// <summary>Health taken per second of firing.</summary>
    public static Dictionary<WeaponTypes, float>? WeaponsDamageDict;
    public static Dictionary<WeaponTypes, bool>? WeaponsHasBulletImpactDict;
    /// <summary>Resource path of a special impact effect, or the empty text.</summary>
    public static Dictionary<WeaponTypes, string>? WeaponsCustomImpactPathDict;
    private static bool s_inited;
    /// <summary>Length of the gun's rays in world units.</summary>
    public static Dictionary<WeaponTypes, float>? WeaponsMaxRangeDict;

    private readonly record struct Entry(
        WeaponTypes Weapon, ArmTypes Arms, WeaponCategory Category, int MaxAmmo, float Damage,
        bool BulletImpacts, string CustomImpactPath, float MaxRange);

    private static readonly Entry[] s_catalogue =
    {
        new(WeaponTypes.None, ArmTypes.NoWeapon, WeaponCategory.None, 0, 0f, true, "", 0f),
        new(WeaponTypes.Pistol1, ArmTypes.Pistol, WeaponCategory.Pistol, 0, 1.1f, true, "", 10f),
        new(WeaponTypes.Pistol2, ArmTypes.Pistol, WeaponCategory.Pistol, 0, 0.8f, true, "", 10f),
        new(WeaponTypes.MachineGun, ArmTypes.MachineGun, WeaponCategory.MachineGun, 350, 1.45f, true, "", 10f),
        new(WeaponTypes.Sniper, ArmTypes.Rifle, WeaponCategory.Rifle, 0, 0f, true, "", 10f),
        new(WeaponTypes.Shotgun, ArmTypes.Rifle, WeaponCategory.Rifle, 40, 6f, true, "", 10f),
        new(WeaponTypes.Ak47, ArmTypes.MachineGun, WeaponCategory.MachineGun, 300, 1.27f, true, "", 10f),
        new(WeaponTypes.Uzi, ArmTypes.MachineGun, WeaponCategory.MachineGun, 250, 1.4f, true, "", 10f),
        new(WeaponTypes.M16, ArmTypes.MachineGun, WeaponCategory.MachineGun, 400, 1.32f, true, "", 10f),
        new(WeaponTypes.Watergun, ArmTypes.MachineGun, WeaponCategory.MachineGun, 2500, 1f, false, GameFactory.WATER_FIRING_IMPACT, 10f),
        new(WeaponTypes.Flamethrower, ArmTypes.MachineGun, WeaponCategory.MachineGun, 2500, 1f, false, GameFactory.FLAMETHROWER_IMPACT, 10f),
    };

    /// <summary>True once the tables exist.</summary>
    public static bool IsInited => s_inited;

    /// <summary>Builds the tables the first time; later calls keep the same tables.</summary>
    public static void Init()
    {
        if (s_inited) return;
        WeaponArmsDict = s_catalogue.ToDictionary(e => e.Weapon, e => e.Arms);
        WeaponsCategoriesDict = s_catalogue.ToDictionary(e => e.Weapon, e => e.Category);
        WeaponsHasBulletImpactDict = s_catalogue.ToDictionary(e => e.Weapon, e => e.BulletImpacts);
        WeaponsCustomImpactPathDict = s_catalogue.ToDictionary(e => e.Weapon, e => e.CustomImpactPath);
        WeaponsMaxAmmoDict = s_catalogue.ToDictionary(e => e.Weapon, e => e.MaxAmmo);
        WeaponsDamageDict = s_catalogue.ToDictionary(e => e.Weapon, e => e.Damage);
        WeaponsMaxRangeDict = s_catalogue.ToDictionary(e => e.Weapon, e => e.MaxRange);
        s_inited = true;
    }

    public static WeaponCategory GetWeaponsCategory(WeaponTypes weapon) =>
        WeaponsCategoriesDict is { } table && table.TryGetValue(weapon, out WeaponCategory c) ? c : WeaponCategory.None;

    public static bool WeaponHasBulletImpacts(WeaponTypes weapon) =>
        WeaponsHasBulletImpactDict is { } table && table.TryGetValue(weapon, out bool b) && b;

    public static bool WeaponHasCustomImpacts(WeaponTypes weapon) => GetWeaponCustomImpactsPath(weapon).Length > 0;

    public static string GetWeaponCustomImpactsPath(WeaponTypes weapon) =>
        WeaponsCustomImpactPathDict is { } table && table.TryGetValue(weapon, out string? path) ? path : "";

    /// <summary>Damage per second of the weapon; 0 while the tables are not built.</summary>
    internal static float DamageOf(WeaponTypes weapon) =>
        WeaponsDamageDict is { } table && table.TryGetValue(weapon, out float d) ? d : 0f;

    /// <summary>Ray length of the weapon; 0 (nothing found) while the tables are not built.</summary>
    internal static float RangeOf(WeaponTypes weapon) =>
        WeaponsMaxRangeDict is { } table && table.TryGetValue(weapon, out float r) ? r : 0f;

    /// <summary>The arm pose of a weapon straight from the catalogue, built or not: for content laid out before any display wakes.</summary>
    internal static ArmTypes CatalogueArms(WeaponTypes weapon)
    {
        foreach (Entry e in s_catalogue)
            if (e.Weapon == weapon) return e.Arms;
        return ArmTypes.NoWeapon;
    }

    /// <summary>Back to the launch state: no tables.</summary>
    internal static void ResetStatics()
    {
        WeaponArmsDict = null;
        WeaponsCategoriesDict = null;
        WeaponsMaxAmmoDict = null;
        WeaponsDamageDict = null;
        WeaponsHasBulletImpactDict = null;
        WeaponsCustomImpactPathDict = null;
        WeaponsMaxRangeDict = null;
        s_inited = false;
    }
}
