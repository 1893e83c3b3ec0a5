using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A unit's groans, barks or growls, now and then at a pitch of its own; or its engine's or wings'
/// drone, on a loop. It falls silent when the unit dies.
/// </summary>
internal sealed class UnitVoice : Behaviour
{
    public const float MinPauseSeconds = 2f;
    public const float PauseSpreadSeconds = 4f;

    internal AudioSource? _source;
    internal AudioClip? _clip;
    /// <summary>Drones play on a loop from the start instead of now and then.</summary>
    internal bool _loop;
    internal float _volume = 0.5f;

    private float _timer;
    private Character? _unit;

    protected override void Awake()
    {
        _unit = GetComponent<Character>();
        _timer = 0.3f + Random.Value * PauseSpreadSeconds;
        if (_source is null) return;
        _source.Pitch = 0.85f + 0.3f * Random.Value;
        _source.Volume = _volume;
        if (!_loop) return;
        _source.Clip = _clip;
        _source.Loop = true;
        _source.Play();
    }

    protected override void Update()
    {
        if (_source is null) return;
        if (_unit is null || _unit.IsDestroyed)
        {
            if (_source.IsPlaying) _source.Stop();
            return;
        }
        if (_loop) return;
        _timer -= Time.DeltaTime;
        if (_timer > 0f) return;
        _timer = MinPauseSeconds + Random.Value * PauseSpreadSeconds;
        _source.PlayOneShot(_clip);
    }
}
