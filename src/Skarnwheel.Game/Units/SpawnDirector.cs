using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Decides, at random intervals of 1 to 19 s, which of its spawn points are on: half the time
/// none of them, otherwise each one with a chance of one half. Near the mission's end (no more
/// dangers) every point is switched off at the next re-roll.
/// </summary>
internal sealed class SpawnDirector : Behaviour
{
    public const int MinTimerSeconds = 1;
    public const int MaxTimerSecondsExclusive = 20;

    /// <summary>The spawn points it governs, in a fixed order.</summary>
    internal GameObject[] _spawners = Array.Empty<GameObject>();
    private float _timer;

    internal float Timer => _timer;

    protected override void Awake() => NextTimer();

    protected override void Update()
    {
        _timer -= Time.DeltaTime;
        if (_timer < 0f) NextTimer();
    }

    public void NextTimer()
    {
        _timer = Random.Range(MinTimerSeconds, MaxTimerSecondsExclusive);
        if (!GameModel.CanCreateDangers)
        {
            SwitchAll(false);
            return;
        }
        foreach (GameObject point in _spawners)
        {
            if (point is null) continue;
            point.SetActive(false);
            if (Random.Value > 0.5f) point.SetActive(true);
        }
        if (Random.Value > 0.5f) SwitchAll(false);
    }

    private void SwitchAll(bool on)
    {
        foreach (GameObject point in _spawners) point?.SetActive(on);
    }
}
