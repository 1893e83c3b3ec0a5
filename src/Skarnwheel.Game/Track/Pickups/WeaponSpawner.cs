using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Creates a weapon or powerup pickup chosen from the level and random draws. Once its pickup is
/// taken it waits a random delay and creates again when the bike comes near.
/// </summary>
internal sealed class WeaponSpawner : PickupSpawner
{
    /// <summary>Remove the spawner right after its first creation.</summary>
    internal bool _destroyAfterStart;

    protected override void Start()
    {
        // Road content made before the run is live gives nothing.
        if (!GameModel.GameStarted)
        {
            Destroy(GameObject);
            return;
        }
        StartWeapon();
        if (_destroyAfterStart) Destroy(GameObject);
    }

    public override void StartWeapon()
    {
        _action = _idle;
        WeaponTypes weapon = ChooseWeapon((WeaponTypes)NewClockRandom().Range(0, 8), _allowPistols);

        float r1 = Random.Value;
        float r2 = Random.Value;
        int level = GameModel.Level;
        var at = Transform.Position;
        GameObject? pickup = null;
        if (r1 > 0.55f)
        {
            if (r2 > 0.45f) pickup = GameFactory.CreateWeaponPickup(weapon, at);
            else if (Random.Value > 0.55f && level >= 10) pickup = GameFactory.CreateWeaponPickupMissiles(at);
            else if (level >= 16) pickup = GameFactory.CreateWeaponPickupBikeLazer(at);
        }
        else
        {
            float r3 = Random.Value;
            if (r2 > 0.65f)
            {
                if (r3 > 0.65f && level >= 7) pickup = GameFactory.CreateWeaponPickupGrenade(at);
                else if (Random.Value > 0.65f && level >= 5) pickup = GameFactory.CreateWeaponPickupSideSpikes(at);
                else if (level >= 21) pickup = GameFactory.CreateWeaponPickupRotatingLazer(at);
            }
            else if (r3 > 0.7f) pickup = GameFactory.CreateWeaponPickupHealthBike(at);
            // A shield draw that fails still leaves the boost its own draw.
            else if (level >= 25 && Random.Value > 0.6f) pickup = GameFactory.CreateWeaponPickupEnergyShield(at);
            else if (level >= 28 && Random.Value > 0.4f) pickup = GameFactory.CreateWeaponPickupBoost(at);
        }
        Adopt(pickup);
    }

    /// <summary>
    /// The weapon a spawner gives for a draw among the first eight values: never none or the
    /// sniper (both become the M16), and no pistol when pistols are not allowed.
    /// </summary>
    public static WeaponTypes ChooseWeapon(WeaponTypes drawn, bool allowPistols) => drawn switch
    {
        WeaponTypes.None or WeaponTypes.Sniper => WeaponTypes.M16,
        WeaponTypes.Pistol1 or WeaponTypes.Pistol2 when !allowPistols => WeaponTypes.Ak47,
        _ => drawn,
    };
}
