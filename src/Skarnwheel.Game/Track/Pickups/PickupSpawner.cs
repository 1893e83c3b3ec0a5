using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// What the two spawners share: the idle and waiting steps, the delay before a new pickup and the
/// bike-near check that ends the wait. A pickup is made a child of its spawner, so it rides with it
/// and goes when the spawner goes.
/// </summary>
internal abstract class PickupSpawner : Behaviour
{
    /// <summary>The current per-frame step: idle or waiting.</summary>
    protected Action? _action;
    // The steps made once: a spawner is set going at every pickup, and a step named anew is a new handler.
    protected readonly Action _idle;
    private readonly Action _waiting;

    protected PickupSpawner()
    {
        _idle = ActionIdle;
        _waiting = ActionWaiting;
    }
    /// <summary>Seconds left before the spawner may create again.</summary>
    protected float _timer;
    /// <summary>When false a drawn pistol becomes an Ak47.</summary>
    internal bool _allowPistols = true;
    /// <summary>Not read.</summary>
    internal bool _isGrenade;
    /// <summary>Not read.</summary>
    internal bool _isWatergun;
    /// <summary>Not read.</summary>
    internal bool _isSingleGunType;
    /// <summary>Not read.</summary>
    internal bool _isFlamethrower;
    /// <summary>A new pickup is created only while the bike is nearer than this.</summary>
    internal float _minDistanceFromPlayer;

    internal float Timer => _timer;
    internal bool Waiting => _action == _waiting;

    /// <summary>Creates a pickup now.</summary>
    public abstract void StartWeapon();

    /// <summary>Starts waiting with a new random delay.</summary>
    public void StartEmpty()
    {
        NextTimer();
        _action = _waiting;
    }

    /// <summary>Draws a new delay, whole seconds from 10 to 49.</summary>
    public void NextTimer() => _timer = Random.Range(10, 50);

    protected override void Update() => _action?.Invoke();

    protected void ActionIdle()
    {
    }

    protected void ActionWaiting()
    {
        _timer -= Time.DeltaTime;
        if (_timer >= 0f || GameModel.Player is not { } player) return;
        // Farther away, the check simply repeats next frame.
        if (Vector3.Distance(Transform.Position, player.Transform.Position) < _minDistanceFromPlayer) StartWeapon();
    }

    /// <summary>
    /// A general-purpose generator seeded afresh from the device clock for each draw: spawners set up
    /// within the same millisecond draw alike. One generator, seeded again each time, rather than a
    /// new one per draw; the draws are taken at once on the frame's thread.
    /// </summary>
    protected RandomSource NewClockRandom()
    {
        s_clockRandom.Seed(unchecked((int)(World.Devices.Clock.Now.Ticks / TimeSpan.TicksPerMillisecond)));
        return s_clockRandom;
    }

    private static readonly SeededRandom s_clockRandom = new(0);

    /// <summary>Makes a created pickup ride with this spawner.</summary>
    protected void Adopt(GameObject? pickup) => pickup?.Transform.SetParent(Transform, true);
}
