using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A laser mount on the bike: shown while its powerup is held, and then launching a laser ball
/// from each muzzle once a second. It does not look at the run: it fires from the moment its flag
/// is set until a refresh finds it cleared. The balls fly straight along the road whatever way the
/// muzzle points.
/// </summary>
internal abstract class LazerMount : Behaviour
{
    public const float ShotEverySeconds = 1f;

    internal GameObject? _visuals;
    internal Transform? _point0;
    [OptionalReference("the bike laser may have one muzzle")]
    internal Transform? _point1;
    /// <summary>Seconds to the next launch; a freshly fitted mount fires at once.</summary>
    internal float _timer;
    private Action? _action;

    /// <summary>The mount's powerup is held.</summary>
    protected abstract bool IsFitted { get; }

    /// <summary>The second muzzle fires only when it is set, or always.</summary>
    protected abstract bool SecondMuzzleAlways { get; }

    internal bool IsShooting => _action == ActionShooting;

    protected override void Awake()
    {
        _action = ActionIdle;
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        bool fitted = IsFitted;
        _visuals?.SetActive(fitted);
        _action = fitted ? ActionShooting : ActionIdle;
    }

    protected override void Update() => _action?.Invoke();

    private void ActionIdle() { }

    private void ActionShooting()
    {
        _timer -= Time.DeltaTime;
        if (_timer >= 0f) return;
        Launch(_point0);
        if (SecondMuzzleAlways || _point1 is not null) Launch(_point1);
        _timer = ShotEverySeconds;
    }

    private void Launch(Transform? muzzle) =>
        GameFactory.CreateGameObject(GameFactory.LAZER_BALL, (muzzle ?? Transform).Position);
}
