using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A unit's projectile (an arrow, a bullet, a plasma bolt): it lives 1.5 s, passes its own
/// archer, and on reaching another unit or the battle ground stops with one hit effect, either
/// vanishing or sticking in the unit. It deals no damage of its own.
/// </summary>
internal sealed class Arrow : Behaviour
{
    public const float LifeSeconds = 1.5f;

    [OptionalReference("set by the archer that fires it")]

    public GameObject? arrowOwner;
    /// <summary>Vanish on hitting a unit instead of sticking in it.</summary>
    internal bool _destroyOnEnemyCollision;
    [OptionalReference("a projectile without one stops without an effect")]
    internal Template? _hitFx;
    private bool _createdFX;
    /// <summary>A trail left behind on a hit, to fade out on its own.</summary>
    [OptionalReference("a projectile without a trail leaves none")]
    internal GameObject? _detachableParticles;

    internal bool CreatedFx => _createdFX;

    protected override void Awake() => Destroy(GameObject, LifeSeconds);

    protected override void OnTriggerEnter(Collider other) => OnHit(other);

    /// <summary>Another collider entered the projectile's trigger.</summary>
    internal void OnHit(Collider other)
    {
        if (_createdFX) return;
        GameObject hit = other.GameObject;
        if (hit.CompareTag(Tags.enemy) && hit != arrowOwner)
        {
            Rigidbody? body = GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.Velocity = Vector3.Zero;
                body.IsKinematic = true;
            }
            DetachTrail();
            CreateHitFx();
            if (_destroyOnEnemyCollision) Destroy(GameObject);
            else Transform.SetParent(hit.Transform, true);
        }
        else if (hit.CompareTag(Tags.battleGround))
        {
            DetachTrail();
            CreateHitFx();
            Destroy(GameObject);
        }
    }

    private void DetachTrail()
    {
        if (_detachableParticles is null) return;
        _detachableParticles.Transform.SetParent(null, true);
        _detachableParticles.AddComponent<DestroyTimer>();
        foreach (ParticleSystem p in _detachableParticles.GetComponentsInChildren<ParticleSystem>(true)) p.EmissionEnabled = false;
    }

    private void CreateHitFx()
    {
        if (_hitFx is null || _createdFX) return;
        World.Instantiate(_hitFx, Transform.Position, Quaternion.Identity);
        _createdFX = true;
    }
}
