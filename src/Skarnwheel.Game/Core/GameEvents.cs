namespace Skarnwheel.Game;

// Notifications of the game state. Subscribing and unsubscribing replace an event's callback list
// in one step, so a handler may unsubscribe itself while the event is being raised.

/// <summary>A notification without arguments.</summary>
internal delegate void GameEvent();

/// <summary>A weapon was collected.</summary>
internal delegate void CollectWeaponAction(WeaponTypes weaponType);

/// <summary>A powerup was collected.</summary>
internal delegate void CollectPowerupAction(PowerupTypes powerupType);
