using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// One missile of a volley. It picks an aim point of its volley and flies at a point well beyond
/// it, trailing smoke, until it hits something, its flight time is up or it drops below the road.
/// </summary>
internal sealed class TopMissle : BlastProjectile
{
    public const int ModelCount = 6;
    public const float ModelScale = 0.5f;

    private static readonly string[] s_models = Enumerable.Range(1, ModelCount).Select(i => GameFactory.MISSILES_PATH + i).ToArray();

    /// <summary>Aim points, at least one.</summary>
    internal Transform?[] _targets = Array.Empty<Transform?>();
    public GameObject? missile;
    public Vector3 targetPos;
    /// <summary>Units per second; drawn again at launch.</summary>
    internal float _speed = 60f;
    internal float _timerMax = 1f;
    internal float _timer;

    protected override string BlastPath => GameFactory.EXPLOSION_GRENADE_SMALL;

    protected override void Awake()
    {
        Transform? aim = _targets.Length > 0 ? _targets[Random.Range(0, _targets.Length)] : null;
        targetPos = aim?.Position ?? Transform.Position;
        targetPos.X += Random.Range(-5, 5);
        targetPos.Z += Random.Range(10, 25);
        int model = Random.Range(1, ModelCount + 1);
        _speed = Random.Range(4, 7);
        // The smoke is a pooled copy of its own, taken on at launch and left in the air at the burst.
        SmokeTrail.Attach(this, GameFactory.MISSILE_SMOKE);
        missile = GameFactory.CreateGameObject(s_models[model - 1], Transform.Position);
        if (missile is null) return;
        missile.Transform.SetParent(Transform);
        missile.Transform.LocalScale = new Vector3(ModelScale);
    }

    // Switched off, not destroyed: the volley keeps its missile and goes back to its pool whole.
    protected override void Gone() => GameObject.SetActive(false);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Position = Vectors.MoveTowards(Transform.Position, targetPos, _speed * dt);
        missile?.Transform.LookAt(targetPos);
        _timer += dt;
        if (_timer > _timerMax || Transform.Position.Y < 0f) Explode();
    }
}
