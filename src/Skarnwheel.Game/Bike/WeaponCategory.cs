namespace Skarnwheel.Game;

/// <summary>
/// How a weapon fires: single shots (pistols and rifles) or continuous fire (machine guns). Its
/// values differ from <see cref="ArmTypes"/>; the two are never converted into each other.
/// </summary>
public enum WeaponCategory
{
    None = 0,
    Pistol = 1,
    Rifle = 2,
    MachineGun = 3,
}
