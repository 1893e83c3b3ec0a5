using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>How the HUD names and shows a weapon or powerup: its name, its icon and its colour.</summary>
internal readonly record struct PickupLook(string Name, Texture Icon, Color Colour);

/// <summary>The names and icons of what the bike picks up, and what each brings as the HUD says it.</summary>
internal static class PickupLooks
{
    private static readonly Color s_weapon = new(1f, 0.58f, 0.12f);

    public static PickupLook Of(WeaponTypes weapon) => weapon switch
    {
        WeaponTypes.Pistol1 => new("PISTOL", HudKit.GunIcon, s_weapon),
        WeaponTypes.Pistol2 => new("HEAVY PISTOL", HudKit.GunIcon, s_weapon),
        WeaponTypes.MachineGun => new("MACHINE GUN", HudKit.GunIcon, s_weapon),
        WeaponTypes.Sniper => new("SNIPER RIFLE", HudKit.CrosshairIcon, s_weapon),
        WeaponTypes.Shotgun => new("SHOTGUN", HudKit.GunIcon, s_weapon),
        WeaponTypes.Ak47 => new("AK-47", HudKit.GunIcon, s_weapon),
        WeaponTypes.Uzi => new("UZI", HudKit.GunIcon, s_weapon),
        WeaponTypes.M16 => new("M16", HudKit.GunIcon, s_weapon),
        WeaponTypes.Watergun => new("WATER GUN", HudKit.DropIcon, HudKit.Laser),
        WeaponTypes.Flamethrower => new("FLAMETHROWER", HudKit.GunIcon, HudKit.Turbo),
        _ => new("WEAPON", HudKit.GunIcon, s_weapon),
    };

    public static PickupLook Of(PowerupTypes powerup) => powerup switch
    {
        PowerupTypes.Grenade => new("GRENADES", HudKit.GrenadeIcon, HudKit.Grenade),
        PowerupTypes.EnergyShield => new("ENERGY SHIELD", HudKit.ShieldIcon, HudKit.Laser),
        PowerupTypes.SideSpikes => new("SIDE SPIKES", HudKit.SpikesIcon, HudKit.Neutral),
        PowerupTypes.HealthStickman => new("RIDER PATCHED UP", HudKit.HeartIcon, HudKit.Danger),
        PowerupTypes.HealthBike => new("BIKE REPAIRED", HudKit.WrenchIcon, HudKit.Good),
        PowerupTypes.Missiles => new("MISSILES", HudKit.MissileIcon, HudKit.Shoot),
        PowerupTypes.BikeLazer => new("LASER", HudKit.LaserIcon, HudKit.Laser),
        PowerupTypes.RotatingLazer => new("ROTATING LASER", HudKit.RotatingLaserIcon, HudKit.Laser),
        PowerupTypes.Boost => new("TURBO", HudKit.BoltIcon, HudKit.Turbo),
        _ => new("POWERUP", HudKit.StarIcon, HudKit.Gold),
    };

    /// <summary>A weapon's line under its name: how it fires.</summary>
    public static string WeaponDetail(WeaponTypes weapon) => WeaponsModel.GetWeaponsCategory(weapon) switch
    {
        WeaponCategory.MachineGun => "HOLD F TO FIRE",
        _ => "PRESS F TO FIRE",
    };

    /// <summary>What a powerup has brought, as it stands: the count it gave, or its energy.</summary>
    public static string PowerupDetail(PowerupTypes powerup) => powerup switch
    {
        PowerupTypes.Grenade => "\u00D7" + Count(GameModel.GrenadeCount) + "  G TO THROW",
        PowerupTypes.Missiles => "\u00D7" + Count(GameModel.Missiles) + "  F TO FIRE",
        PowerupTypes.EnergyShield => Percent(GameModel.EnergyShieldHealth),
        PowerupTypes.BikeLazer or PowerupTypes.RotatingLazer => Percent(GameModel.LazerEnergy),
        PowerupTypes.Boost => "HOLD SPACE",
        PowerupTypes.SideSpikes => "ON THE BIKE",
        _ => "",
    };

    /// <summary>The figure the detail line shows (a count or a percentage); a line without one has 0.</summary>
    public static int DetailFigure(PowerupTypes powerup) => powerup switch
    {
        PowerupTypes.Grenade => GameModel.GrenadeCount,
        PowerupTypes.Missiles => GameModel.Missiles,
        PowerupTypes.EnergyShield => PercentOf(GameModel.EnergyShieldHealth),
        PowerupTypes.BikeLazer or PowerupTypes.RotatingLazer => PercentOf(GameModel.LazerEnergy),
        _ => 0,
    };

    private static int PercentOf(float energy) => (int)MathF.Round(Mathx.Clamp01(energy) * 100f);

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Percent(float energy) => PercentOf(energy).ToString(CultureInfo.InvariantCulture) + "% ENERGY";
}
