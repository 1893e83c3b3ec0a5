namespace Skarnwheel.Game;

/// <summary>
/// The rider's weapons. The names are also texts: they complete pickup template paths and name the
/// weapon's object group in the rider's weapon display.
/// </summary>
public enum WeaponTypes
{
    None = 0,
    Pistol1 = 1,
    Pistol2 = 2,
    MachineGun = 3,
    Sniper = 4,
    Shotgun = 5,
    Ak47 = 6,
    Uzi = 7,
    M16 = 8,
    Watergun = 9,
    Flamethrower = 10,
}
