using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The damageable road item of an obstacle car: anything that runs into it in front of the bike
/// crashes it, so does the rider's gun once its health is gone; a car that drives over a coin or
/// fuel can takes it away and drives off with it.
/// </summary>
internal sealed class CarCollisions : RoadDamageItem
{
    /// <summary>Behind this z a car no longer crashes nor speeds off with loot.</summary>
    public const float ActiveBound = -8f;

    /// <summary>The car's body; kinematic until the crash.</summary>
    internal Rigidbody? _rigidbody;
    /// <summary>Not read.</summary>
    internal BoxCollider? _collider;
    internal ObstacleMove? _move;
    /// <summary>Bound of the crash spin.</summary>
    internal int _explodeVelocityRotate = 20;
    /// <summary>Stopped at the crash.</summary>
    [OptionalReference("only cars with a scrolling texture have one")]
    internal AnimatedUVs? _animatedUVs;

    private bool _crashed;

    internal bool Crashed => _crashed;

    private bool InFront => Transform.Position.Z > ActiveBound;

    // Without a body the car counts as intact until it has crashed.
    private bool Kinematic => _rigidbody?.IsKinematic ?? !_crashed;

    public override void OnTriggerEnterProcess(Collider other)
    {
        bool loot = other.CompareTag(Tags.fuel) || other.CompareTag(Tags.coin);
        if (!loot && !other.CompareTag(Tags.ground) && InFront && Kinematic) Crash();
        if (loot)
        {
            if (InFront) _move?.SetSpeed(-1f);
            RoadLoot.Take(other.GameObject);
        }
    }

    public override void OnCollisionEnterProcess(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.ground) && Kinematic && InFront) Crash();
    }

    public override void OnNoHealth() => Crash();

    /// <summary>Crashes the car, once: it turns into a tumbling body, explodes and slows to the ground speed.</summary>
    public void Crash()
    {
        if (_crashed) return;
        RandomSource random = Random;
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.UseGravity = true;
            int a = random.Range(-30, 30);
            int b = random.Range(-30, 30);
            _rigidbody.AddForce(0f, a, b);
            int k = _explodeVelocityRotate;
            int p = random.Range(-k, k);
            int q = random.Range(-k, k);
            int r = random.Range(-k, k);
            _rigidbody.AddTorque(p, q, r);
        }
        _move?.SetCrashed();
        GameObject? explosion = GameFactory.CreateCollisionExplosion(Transform.Position);
        explosion?.Transform.SetParent(Transform, true);
        if (_animatedUVs is not null) _animatedUVs.Enabled = false;
        GameFactory.CreateRandomCrashSound(Transform.Position);
        _crashed = true;
    }
}
