/*
 * Handles the moment the bike drives into a powerup. OnTriggerEnter announces the pickup, has
 * Apply write the effect into the static run state of GameModel, restarts a parent WeaponSpawner,
 * leaves particles and a sound, then destroys the object. Apply changes the state before it
 * refreshes a view that displays it. The views are reached through Instance properties that may be
 * null, so the effect counts even when nothing is there to show it.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Gives the bike one powerup when it drives through it.</summary>
internal sealed class PowerupPickup : Behaviour
{
    /// <summary>The powerup it gives.</summary>
    internal PowerupTypes _type;
    /// <summary>Taken already: a second collider of the bike in the same frame gets nothing.</summary>
    private bool _pickedUp;

    internal bool PickedUp => _pickedUp;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_pickedUp || !other.CompareTag(Tags.player)) return;

        // Runs before Apply, so whatever reads the run state during this call still sees the
        // values from before the pickup.
        GameModel.CollectPowerupInvoke(_type);
        Apply(_type);
        // A pickup with no parent, or whose parent has no WeaponSpawner, restarts nothing.
        Transform.Parent?.GetComponent<WeaponSpawner>()?.StartEmpty();
        GameFactory.CreateGameObject(GameFactory.FUEL_PARTICLES, Transform.Position);
        GameFactory.CreateGameObject(GameFactory.FUEL_SOUND, other.Transform.Position);
        _pickedUp = true;
        Destroy(GameObject);
    }

    /// <summary>The powerup's effect on the run state, and the views that show it.</summary>
    private void Apply(PowerupTypes type)
    {
        GameUIView? hud = GameUIView.Instance;
        // There is no default case: a type not listed changes no state, yet the caller still plays
        // the effects and uses up the pickup.
        switch (type)
        {
            case PowerupTypes.Grenade:
                // The upper bound is exclusive, so this adds 3, 4 or 5 grenades to those already
                // held.
                GameModel.GrenadeCount += Random.Range(3, 6);
                hud?.UpdateGrenadesButton();
                break;
            case PowerupTypes.EnergyShield:
                GameModel.HasEnergyShield = true;
                GameModel.EnergyShieldHealth = 1f;
                EnergyShield.Instance?.UpdateVisuals();
                break;
            case PowerupTypes.SideSpikes:
                // A slot that has spikes already is renewed.
                int slot = Random.Range(0, 3);
                GameModel.HasSideSpikes[slot] = true;
                GameModel.HealthSideSpikes[slot] = 1f;
                BikeDamage.Instance?.UpdateDamage(GameModel.CombinedHealth());
                break;
            case PowerupTypes.HealthStickman:
                GameModel.RestoreHealthStickman();
                HealthIndicator.Instance?.UpdateHealthIndicator();
                break;
            case PowerupTypes.HealthBike:
                GameModel.RestoreHealthBike();
                HealthIndicator.Instance?.UpdateHealthIndicator();
                break;
            case PowerupTypes.Missiles:
                // Adds 6 to 11 missiles.
                GameModel.Missiles += Random.Range(6, 12);
                MissilesPowerupVisuals.Instance?.UpdateVisuals();
                hud?.SetButtonShoot(true);
                break;
            case PowerupTypes.BikeLazer:
                GameModel.HasLazer = true;
                BikeLazer.Instance?.UpdateVisuals();
                // One laser's pickup fills the energy both share.
                GameModel.LazerEnergy = 1f;
                hud?.SetLazerEnergyIndicatorActive(true);
                break;
            case PowerupTypes.RotatingLazer:
                GameModel.HasRotatingLazer = true;
                RotatingLazer.Instance?.UpdateVisuals();
                GameModel.LazerEnergy = 1f;
                hud?.SetLazerEnergyIndicatorActive(true);
                break;
            case PowerupTypes.Boost:
                GameModel.HasTurboBoostPowerup = true;
                GameModel.BoostLeft = 1f;
                hud?.SetButtonBoost(true);
                break;
        }
    }
}
