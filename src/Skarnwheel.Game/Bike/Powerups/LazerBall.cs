using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A glowing laser ball: it flies straight ahead and bursts when it hits something, when its flight
/// time is up or when it drops below the road. In its first tenth of a second only a hit bursts it.
/// </summary>
internal sealed class LazerBall : Behaviour
{
    /// <summary>Before this age neither time nor height bursts a ball.</summary>
    public const float ArmedAfterSeconds = 0.1f;
    /// <summary>The blast shows this far ahead of the ball, where the road will have brought what it hit.</summary>
    public static readonly Vector3 BlastOffset = new(0f, 0f, 3f);

    /// <summary>Units per second.</summary>
    internal float _speed = 10f;
    /// <summary>Seconds of flight.</summary>
    internal float _timerMax = 1f;
    private float _timer;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Position += Transform.Forward * (_speed * dt);
        _timer += dt;
        if (_timer > ArmedAfterSeconds && (_timer > _timerMax || Transform.Position.Y < 0f)) Explode();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Blast.Hits(other)) Explode();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Blast.Hits(collision.Collider)) Explode();
    }

    /// <summary>Bursts now: the blast, the notice to the units near it, and the ball is gone.</summary>
    public void Explode()
    {
        if (GameObject.IsDestroying) return;
        Vector3 at = Transform.Position;
        GameFactory.CreateGameObject(GameFactory.EXPLOSION_LAZER_BALL, at + BlastOffset);
        Blast.Notify(GameModel.PlayerTargets, at);
        SmokeTrail.LeaveAll(GameObject);
        Destroy(GameObject);
    }
}
