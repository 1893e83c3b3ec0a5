using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A ball of ice energy flying straight ahead for 5 s, blowing up the exploding obstacles it touches.</summary>
internal sealed class EnergyBall : Behaviour
{
    public const float LifeSeconds = 5f;
    public const string HIT = "ICEBALL HIT!";

    internal float _speed = 10f;
    internal float _timer;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _timer += dt;
        if (_timer > LifeSeconds) Destroy(GameObject);
        Transform.Translate(0f, 0f, _speed * dt, Space.Self);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.obstacle)) return;
        Log.Info(HIT);
        ExplodingObject? target = other.GameObject.GetComponent<ExplodingObject>();
        if (target is null) return;
        target.Explode();
        Destroy(GameObject);
    }
}
