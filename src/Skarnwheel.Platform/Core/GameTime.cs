namespace Skarnwheel.Platform;

/// <summary>The world's clocks. Game time is scaled by <see cref="TimeScale"/>; real time is not.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private double _time;
    private double _unscaledTime;
    private double _sceneLoadTime;

    /// <summary>
    /// Scaled frame time; inside a physics step, the fixed step: each one stands for that much game
    /// time (a lower time scale runs fewer of them, not shorter ones).
    /// </summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>0 pauses game time: physics, scheduled calls and sequences wait.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds of game time since the world started.</summary>
    public float Time => (float)_time;
    internal double TimePrecise => _time;

    public float UnscaledTime => (float)_unscaledTime;
    internal double UnscaledTimePrecise => _unscaledTime;

    /// <summary>Seconds of game time since the current scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(_time - _sceneLoadTime);

    /// <summary>Real seconds since start-up: the sum of unscaled frame times, so headless runs stay repeatable.</summary>
    public float RealtimeSinceStartup => (float)_unscaledTime;

    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void Advance(float unscaledDeltaSeconds)
    {
        if (unscaledDeltaSeconds < 0f || float.IsNaN(unscaledDeltaSeconds)) unscaledDeltaSeconds = 0f;
        UnscaledDeltaTime = unscaledDeltaSeconds;
        FrameDeltaTime = unscaledDeltaSeconds * _timeScale;
        _unscaledTime += unscaledDeltaSeconds;
        _time += FrameDeltaTime;
        FrameCount++;
    }

    internal void MarkSceneLoaded() => _sceneLoadTime = _time;
}
