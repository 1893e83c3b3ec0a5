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
    internal bool Waiting => _action == ActionWaiting;

    /// <summary>Creates a pickup now.</summary>
    public abstract void StartWeapon();

    /// <summary>Starts waiting with a new random delay.</summary>
    public void StartEmpty()
    {
        NextTimer();
        _action = ActionWaiting;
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
    /// A general-purpose generator seeded from the device clock, made anew for each draw: spawners
    /// set up within the same millisecond draw alike.
    /// </summary>
    protected RandomSource NewClockRandom() =>
        new SeededRandom(unchecked((int)(World.Devices.Clock.Now.Ticks / TimeSpan.TicksPerMillisecond)));

    /// <summary>Makes a created pickup ride with this spawner.</summary>
    protected void Adopt(GameObject? pickup) => pickup?.Transform.SetParent(Transform, true);
}
