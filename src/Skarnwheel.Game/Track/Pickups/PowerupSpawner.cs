namespace Skarnwheel.Game;

/// <summary>
/// Creates one grenade or shield pickup, or none, as soon as it exists. Pickups restart only a
/// weapon spawner, so this one creates once.
/// </summary>
internal sealed class PowerupSpawner : PickupSpawner
{
    protected override void Start() => StartWeapon();

    public override void StartWeapon()
    {
        _action = _idle;
        var powerup = (PowerupTypes)NewClockRandom().Range(0, 3);
        // None has no template: nothing comes of it.
        if (powerup != PowerupTypes.None) Adopt(GameFactory.CreatePowerupPickup(powerup, Transform.Position));
    }
}
