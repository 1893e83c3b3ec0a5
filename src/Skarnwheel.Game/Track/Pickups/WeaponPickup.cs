using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Arms the rider with one weapon when the bike drives through it.</summary>
internal sealed class WeaponPickup : Behaviour
{
    /// <summary>The weapon it gives.</summary>
    internal WeaponTypes _weaponType;

    protected override void OnTriggerEnter(Collider other)
    {
        // The bike's hull and trigger volume both enter; the first one takes it.
        if (IsDestroying || GameObject.IsDestroying || !other.CompareTag(Tags.player)) return;

        GameModel.CollectWeaponInvoke(_weaponType);
        GameModel.ActiveWeapon = _weaponType;
        Transform.Parent?.GetComponent<WeaponSpawner>()?.StartEmpty();
        // A continuous weapon that was firing stops; the new one fires from the next press on.
        Pony.Instance?.ShootStop();
        GameFactory.CreateGameObject(GameFactory.COIN_SOUND, other.Transform.Position);
        GameUIView.Instance?.SetButtonShoot(true);
        Destroy(GameObject);
    }
}
