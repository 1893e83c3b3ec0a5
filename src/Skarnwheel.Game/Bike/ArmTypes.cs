namespace Skarnwheel.Game;

/// <summary>
/// The rider's arm poses. The names are also texts: "Arms" followed by the name is the pose's
/// object group on the rider, so renaming a value renames the group it shows.
/// </summary>
public enum ArmTypes
{
    NoWeapon = 0,
    Rifle = 1,
    MachineGun = 2,
    Pistol = 3,
}
