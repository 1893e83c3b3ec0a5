using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A thrown grenade: half a second after it was created it bursts where it is, whatever it has
/// touched, and tells the units near it (those the player targets, or those the allied units
/// target when an ally threw it).
/// </summary>
internal sealed class Grenade : Behaviour
{
    public const float FuseSeconds = 0.5f;

    public bool IsArmy;
    private float _timer;

    /// <summary>Seconds since the grenade was created.</summary>
    internal float Age => _timer;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer <= FuseSeconds || GameObject.IsDestroying) return;
        GameFactory.CreateGameObject(GameFactory.EXPLOSION_GRENADE, Transform.Position);
        Blast.Notify(IsArmy ? GameModel.ArmyTargets : GameModel.PlayerTargets, Transform.Position);
        Destroy(GameObject);
    }
}
