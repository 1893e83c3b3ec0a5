using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A glowing laser ball: it flies straight ahead and bursts when it hits something, when its flight
/// time is up or when it drops below the road. In its first tenth of a second only a hit bursts it.
/// </summary>
internal sealed class LazerBall : BlastProjectile
{
    /// <summary>Before this age neither time nor height bursts a ball.</summary>
    public const float ArmedAfterSeconds = 0.1f;

    /// <summary>Units per second.</summary>
    internal float _speed = 10f;
    /// <summary>Seconds of flight.</summary>
    internal float _timerMax = 1f;
    private float _timer;

    protected override string BlastPath => GameFactory.EXPLOSION_LAZER_BALL;

    // The sparks are their own pooled copy: left behind at a burst, they would leave a ball of ours
    // short of a part, and a ball short of a part is built again for the next shot.
    protected override void Awake() => SmokeTrail.Attach(this, GameFactory.LAZER_BALL_TRAIL);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Position += Transform.Forward * (_speed * dt);
        _timer += dt;
        if (_timer > ArmedAfterSeconds && (_timer > _timerMax || Transform.Position.Y < 0f)) Explode();
    }
}
