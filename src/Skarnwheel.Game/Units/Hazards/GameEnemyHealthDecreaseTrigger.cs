using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A damage zone: drains the health of every unit inside it, per second of game time.</summary>
internal sealed class GameEnemyHealthDecreaseTrigger : Behaviour
{
    /// <summary>Health drained per second.</summary>
    internal float _amount = 1f;

    protected override void OnTriggerEnter(Collider other) => Drain(other);

    protected override void OnTriggerStay(Collider other) => Drain(other);

    private void Drain(Collider other)
    {
        if (!other.CompareTag(Tags.enemy)) return;
        other.GameObject.GetComponent<RoadDamageItem>()?.GetDamage(_amount * Time.DeltaTime);
    }
}
