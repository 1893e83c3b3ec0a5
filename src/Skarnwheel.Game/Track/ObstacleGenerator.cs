using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Creates road content at its own position at random intervals. The intervals run on
/// speed-scaled time, so the spacing on the road stays the same when the bike boosts.
/// </summary>
internal sealed class ObstacleGenerator : Behaviour
{
    /// <summary>Width of the random part of every interval.</summary>
    internal float _timerMultiplier = 3f;
    /// <summary>What is created; one is chosen uniformly each time.</summary>
    internal Template[] _prefabs = Array.Empty<Template>();
    /// <summary>Fixed part of every interval after the first.</summary>
    internal float _minimal = 1f;
    /// <summary>Fixed part of the first interval.</summary>
    internal float _startDelay = 3f;
    /// <summary>Create only while the run is live and dangers are allowed.</summary>
    internal bool _requiresGameStart;

    private float _timer = 4f;

    /// <summary>Speed-scaled time left until the next creation.</summary>
    internal float Timer => _timer;

    protected override void Awake() => _timer = _startDelay + Random.Value * _timerMultiplier;

    protected override void Update()
    {
        _timer -= GameModel.SpeedFactor * Time.DeltaTime;
        if (_timer >= 0f) return;

        _timer = _minimal + Random.Value * _timerMultiplier;
        // An interval that ends while creation is not allowed is lost, not postponed.
        if (_requiresGameStart && (!GameModel.GameStarted || !GameModel.CanCreateDangers)) return;
        if (_prefabs.Length == 0) return;

        Template prefab = _prefabs[Random.Range(0, _prefabs.Length)];
        World.Instantiate(prefab, Transform.Position, Quaternion.Identity);
    }
}
