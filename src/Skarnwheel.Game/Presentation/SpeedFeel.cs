using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// How fast the ride feels, from 0 cruising to 1 flat out: it rises while the bike boosts (and with
/// the speed factor, which the keyboard's boost raises) and eases back after. It lights the exhaust
/// flame, draws the speed streaks past the lens and brings up the wind and the engine's roar. The
/// rules of speed, distance and fuel are the run controller's; this only shows them.
/// </summary>
internal sealed class SpeedFeel : Behaviour
{
    public const float RiseSeconds = 0.3f;
    public const float FallSeconds = 0.6f;

    [OptionalReference("a bike without a flame still feels its speed")]
    internal Transform? _flame;
    [OptionalReference("the streaks ride on the chase camera, which the scene may not have")]
    internal SpeedStreaks? _streaks;
    [OptionalReference("silent without it")]
    internal AudioSource? _wind;
    [OptionalReference("silent without it")]
    internal AudioSource? _roar;

    internal float _windCruiseVolume = 0.05f;
    internal float _windBoostVolume = 0.3f;
    internal float _roarVolume = 0.28f;

    private float _intensity;
    private float _clock;

    /// <summary>0 cruising, 1 boosting flat out.</summary>
    public float Intensity => _intensity;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool riding = GameModel.GameStarted && !GameModel.GameOver && GameModel.Fuel > 0f;
        float target = riding ? MathF.Max(GameModel.BoostActive ? 1f : 0f, Mathx.Clamp01((GameModel.SpeedFactor - 1f) * 0.5f)) : 0f;
        float rate = target > _intensity ? 1f / RiseSeconds : 1f / FallSeconds;
        _intensity = Mathx.MoveTowards(_intensity, target, rate * dt);
        _clock += dt;

        if (_flame is not null)
        {
            bool lit = _intensity > 0.02f;
            if (_flame.GameObject.ActiveSelf != lit) _flame.GameObject.SetActive(lit);
            if (lit)
            {
                // A flame never burns steady.
                float flicker = 0.85f + 0.15f * MathF.Sin(_clock * 61f) * MathF.Sin(_clock * 23f + 1.3f);
                float length = (0.35f + 0.65f * _intensity) * flicker;
                float width = 0.6f + 0.4f * _intensity;
                _flame.LocalScale = new Vector3(width, width, length);
            }
        }
        _streaks?.SetIntensity(_intensity);
        if (_wind is not null) _wind.Volume = riding ? Mathx.Lerp(_windCruiseVolume, _windBoostVolume, _intensity) : 0f;
        if (_roar is not null) _roar.Volume = _roarVolume * _intensity;
    }
}
