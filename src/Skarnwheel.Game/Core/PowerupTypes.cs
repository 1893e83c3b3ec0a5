namespace Skarnwheel.Game;

/// <summary>
/// The bike's powerups. The names are also texts: a powerup pickup's template is
/// "Game/WeaponPickups/Pickup" followed by the name, so renaming a value renames what it loads.
/// </summary>
public enum PowerupTypes
{
    None = 0,
    Grenade = 1,
    EnergyShield = 2,
    SideSpikes = 3,
    HealthStickman = 4,
    HealthBike = 5,
    Missiles = 6,
    BikeLazer = 7,
    RotatingLazer = 8,
    Boost = 9,
}
