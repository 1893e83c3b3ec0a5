using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Base of everything on the road that has health and can be destroyed by the player (units, road
/// vehicles). The engine's notifications reach derived classes only through the hooks below, so
/// every item gets the same order of calls.
/// </summary>
internal class RoadDamageItem : Behaviour
{
    /// <summary>Remaining health; the item is destroyed when it falls below 0. Not clamped.</summary>
    internal float _health = 1f;

    /// <summary>Subtracts the damage and, once the health is below 0, calls <see cref="OnNoHealth"/> (again on every later hit).</summary>
    public void GetDamage(float amount)
    {
        _health -= amount;
        if (_health < 0f) OnNoHealth();
    }

    /// <summary>Once, on the first frame of the item (after whoever created it has set it up).</summary>
    public virtual void OnStart() { }

    /// <summary>Once per frame.</summary>
    public virtual void OnUpdate() { }

    public virtual void OnEnableProcess() { }

    public virtual void OnDisableProcess() { }

    /// <summary>Another collider entered the item's trigger.</summary>
    public virtual void OnTriggerEnterProcess(Collider other) { }

    /// <summary>The item's body collided.</summary>
    public virtual void OnCollisionEnterProcess(Collision collision) { }

    /// <summary>The health has fallen below 0.</summary>
    public virtual void OnNoHealth() { }

    protected sealed override void Start() => OnStart();

    protected sealed override void Update() => OnUpdate();

    protected sealed override void OnEnable() => OnEnableProcess();

    protected sealed override void OnDisable() => OnDisableProcess();

    protected sealed override void OnTriggerEnter(Collider other) => OnTriggerEnterProcess(other);

    protected sealed override void OnCollisionEnter(Collision collision) => OnCollisionEnterProcess(collision);
}
