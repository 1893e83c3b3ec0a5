using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// What the bike's projectiles share: they burst on what they hit, showing their blast a little
/// ahead, telling the units near it, and leaving their trails in the air.
/// </summary>
internal abstract class BlastProjectile : Behaviour
{
    /// <summary>The blast shows this far ahead of the projectile, where the road will have brought what it hit.</summary>
    public static readonly Vector3 BlastOffset = new(0f, 0f, 3f);

    private readonly List<SmokeTrail> _trails = new();

    /// <summary>The blast's template.</summary>
    protected abstract string BlastPath { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Blast.Hits(other)) Explode();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Blast.Hits(collision.Collider)) Explode();
    }

    /// <summary>Bursts now: the blast, the notice to the units near it, and the projectile is gone.</summary>
    public void Explode()
    {
        if (GameObject.IsDestroying || !GameObject.ActiveInHierarchy) return;
        Vector3 at = Transform.Position;
        GameFactory.CreateGameObject(BlastPath, at + BlastOffset);
        Blast.Notify(GameModel.PlayerTargets, at);
        SmokeTrail.LeaveAll(GameObject, _trails);
        Gone();
    }

    /// <summary>What becomes of the projectile once it has burst: destroyed, unless it is part of something bigger.</summary>
    protected virtual void Gone() => Destroy(GameObject);
}
