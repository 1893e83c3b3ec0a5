using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The ranged half of a unit (bowman, rifleman, grenadier): it turns the unit's attacks into
/// visible shots, fires and launches projectiles, flashes the muzzle and throws grenades. Linked
/// both ways with its <see cref="Character"/>. Without an animator of its own it follows the
/// unit's clip player (clip mode).
/// </summary>
#pragma warning disable IDE1006, CS8981 // the class keeps its lower-case name
internal sealed class archer : Behaviour
#pragma warning restore IDE1006, CS8981
{
    /// <summary>Every projectile shuts the shot sequence's gate for this long.</summary>
    public const float ArrowSpacingSeconds = 0.45f;
    public const float ShotSeconds = 0.5f;
    public const float ThrowAimSeconds = 0.6f;
    public const float ThrowRecoverSeconds = 1f;
    public const int MinThrowForce = 700;
    public const int MaxThrowForceExclusive = 900;
    /// <summary>The animator flag that lets an animator-mode archer shoot.</summary>
    public const string ATTACKING_FLAG = "Attacking";

    public Template? arrow;
    public Transform? arrowSpawner;
    /// <summary>The projectile held in hand while drawing (animator mode).</summary>
    [OptionalReference("only an archer with an animator of its own holds one")]
    public GameObject? animationArrow;
    public bool shooting;
    public bool addArrowForce;
    [OptionalReference("the last projectile fired, once there is one")]
    public GameObject? newArrow;
    public float shootingForce;
    [OptionalReference("an archer in clip mode has none")]
    public Animator? animator;
    internal ClipPlayer? _animation;
    private Action _actionMain;
    private Action _actionLegacy;
    internal Character? _character;
    internal GameObject? _muzzleFlash;
    [OptionalReference("a second flash is optional")]
    internal GameObject? _muzzleFlashB;
    private bool _secondMuzzleFlash;
    internal bool _activateShootOverride = true;
    [OptionalReference("only grenadiers need one")]
    internal Transform? _grenadePos;
    private float _lastArrowTime;
    private float _lastMuzzleFlashTime;
    internal float _minMuzzleInterval = 0.25f;
    public bool ArcherCanShoot;
    private bool _grenadeThrown;
    private Vector3 _oldEnemyPos;

    private readonly Action _actionAnimator;
    private readonly Action _actionLegacyAnimation;
    private readonly Action _actionLegacyNotShooting;
    private readonly Action _actionLegacyShooting;
    private readonly Action _actionLegacyThrowGrenade;

    // The running shot and throw sequences: several may overlap, each waiting for its next step.
    private readonly List<Sequence> _sequences = new();
    // The life of newArrow when it was fired: a copy reused since then is another projectile.
    private int _newArrowLife;

    private enum SequenceKind : byte { Shot, Throw }

    private struct Sequence
    {
        public SequenceKind Kind;
        public int Step;
        public float ResumeAt;
    }

    public archer()
    {
        _actionAnimator = ActionAnimator;
        _actionLegacyAnimation = ActionLegacyAnimation;
        _actionLegacyNotShooting = ActionLegacyNotShooting;
        _actionLegacyShooting = ActionLegacyShooting;
        _actionLegacyThrowGrenade = ActionLegacyThrowGrenade;
        _actionMain = _actionLegacyAnimation;
        _actionLegacy = _actionLegacyNotShooting;
    }

    // Read-outs for tests and tools.
    internal bool IsNotShooting => _actionLegacy == _actionLegacyNotShooting;
    internal bool IsShootingMode => _actionLegacy == _actionLegacyShooting;
    internal bool IsThrowingMode => _actionLegacy == _actionLegacyThrowGrenade;
    internal bool InAnimatorMode => _actionMain == _actionAnimator;
    internal int RunningSequences => _sequences.Count;
    internal float LastArrowTime => _lastArrowTime;
    internal bool SecondMuzzleFlashNext => _secondMuzzleFlash;

    private float SceneTime => Time.TimeSinceLevelLoad;

    protected override void Awake()
    {
        _sequences.Clear();
        _actionLegacy = _actionLegacyNotShooting;
        _muzzleFlash?.SetActive(false);
        _muzzleFlashB?.SetActive(false);
        animator = GetComponent<Animator>();
        _actionMain = animator is not null ? _actionAnimator : _actionLegacyAnimation;
    }

    protected override void Update() => _actionMain();

    protected override void LateUpdate()
    {
        RunSequences();
        Launch();
    }

    // ------------------------------------------------------------------ muzzle flash

    /// <summary>The muzzle flash on or off, at most once per <see cref="_minMuzzleInterval"/>; two flashes take turns.</summary>
    public void SetShootParticles(bool on)
    {
        float now = SceneTime;
        if (now <= _lastMuzzleFlashTime) return;
        _lastMuzzleFlashTime = now + _minMuzzleInterval;
        if (_secondMuzzleFlash)
        {
            Flash(_muzzleFlashB, on);
            _secondMuzzleFlash = false;
        }
        else if (_muzzleFlash is not null)
        {
            Flash(_muzzleFlash, on);
            if (_muzzleFlashB is not null) _secondMuzzleFlash = true;
        }
    }

    private static void Flash(GameObject? flash, bool on)
    {
        if (flash is null) return;
        flash.SetActive(on);
        ParticleSystem? particles = flash.GetComponent<ParticleSystem>();
        if (particles is null) return;
        particles.Stop(true, clear: true);
        particles.Play(true);
    }

    public void ForceShootParticles() => SetShootParticles(true);

    // ------------------------------------------------------------------ animator mode

    private void ActionAnimator()
    {
        if (animator is null) return;
        float f = animator.CurrentStateNormalizedTime % 1f;
        if (animator.GetBool(ATTACKING_FLAG) && f >= 0.95f && !shooting) StartShotSequence();
        animationArrow?.SetActive(f > 0.25f && f < 0.95f);
    }

    // ------------------------------------------------------------------ clip mode

    private void ActionLegacyAnimation() => _actionLegacy();

    private void ActionLegacyNotShooting()
    {
        if (_character is not null && _character.IsAttacking && !shooting) StartActionLegacyShooting();
    }

    private void ActionLegacyShooting()
    {
        bool clipStopped = _animation is null || !_animation.IsPlaying;
        if (!clipStopped && !(ArcherCanShoot && arrow is not null)) return;
        SetShootParticles(true);
        StartActionLegacyShooting();
        ArcherCanShoot = false;
    }

    private void ActionLegacyThrowGrenade()
    {
        if (_animation is not null && _animation.IsPlaying) return;
        SetShootParticles(true);
        StartActionLegacyShooting();
        ArcherCanShoot = false;
    }

    public void StartActionLegacyShooting()
    {
        _actionLegacy = _actionLegacyShooting;
        if (_activateShootOverride) StartShotSequence();
        SetShootParticles(true);
    }

    /// <summary>Stops shooting: back to waiting, the unit idles, the flash goes out.</summary>
    public void ForceStopShooting()
    {
        if (_actionMain == _actionLegacyAnimation)
        {
            _actionLegacy = _actionLegacyNotShooting;
            _character?.StartIdleAnimationAction();
            SetShootParticles(false);
        }
        SetShootParticles(false);
    }

    public void StartActionThrowGrenade()
    {
        _actionLegacy = _actionLegacyThrowGrenade;
        _grenadeThrown = false;
        if (_activateShootOverride) StartSequence(SequenceKind.Throw);
        SetShootParticles(true);
    }

    // ------------------------------------------------------------------ sequences

    private void StartShotSequence() => StartSequence(SequenceKind.Shot);

    // A sequence runs its first step at once, like a timed step sequence started now.
    private void StartSequence(SequenceKind kind)
    {
        var s = new Sequence { Kind = kind, Step = 0, ResumeAt = 0f };
        if (Advance(ref s)) _sequences.Add(s);
    }

    private void RunSequences()
    {
        float now = SceneTime;
        for (int i = 0; i < _sequences.Count; i++)
        {
            Sequence s = _sequences[i];
            if (now < s.ResumeAt) continue;
            if (Advance(ref s)) _sequences[i] = s;
            else _sequences.RemoveAt(i--);
        }
    }

    /// <summary>Runs the sequence's next step; false once it has ended.</summary>
    private bool Advance(ref Sequence s)
    {
        float now = SceneTime;
        if (s.Kind == SequenceKind.Shot)
        {
            switch (s.Step++)
            {
                case 0:
                    shooting = true;
                    TurnToTarget();
                    if (arrow is not null && now > _lastArrowTime) Fire();
                    SetShootParticles(true);
                    s.ResumeAt = now + ShotSeconds;
                    return true;
                default:
                    shooting = false;
                    return false;
            }
        }
        switch (s.Step++)
        {
            case 0:
                shooting = true;
                if (HasTarget)
                {
                    TurnToTarget();
                    _oldEnemyPos = _character!.currentTarget!.Position;
                }
                SetShootParticles(false);
                s.ResumeAt = now + ThrowAimSeconds;
                return true;
            case 1:
                if (!_grenadeThrown) ThrowGrenade();
                s.ResumeAt = now + ThrowRecoverSeconds;
                return true;
            default:
                shooting = false;
                return false;
        }
    }

    private void ThrowGrenade()
    {
        Vector3 from = (_grenadePos ?? Transform).Position;
        GameObject? grenade = GameFactory.CreateGameObject(GameFactory.GRENADE_EXPLOSIVE, from, Quaternion.Identity);
        _grenadeThrown = true;
        if (grenade is null) return;
        Grenade? fuse = grenade.GetComponent<Grenade>();
        if (fuse is not null) fuse.IsArmy = _character is not null && _character._isArmy;
        int strength = Random.Range(MinThrowForce, MaxThrowForceExclusive);
        Vector3 at = HasTarget ? _character!.currentTarget!.Position : _oldEnemyPos;
        Vector3 direction = Vectors.Normalized(at - Transform.Position);
        grenade.GetComponent<Rigidbody>()?.AddForce(direction * strength);
    }

    // ------------------------------------------------------------------ shots

    private bool HasTarget => _character?.currentTarget is { IsDestroyed: false };

    /// <summary>Turns the archer's object to the target, keeping only its heading.</summary>
    private void TurnToTarget()
    {
        if (!HasTarget) return;
        Vector3 d = _character!.currentTarget!.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-10f) Transform.Rotation = Rotations.LookRotation(d);
    }

    private void Fire()
    {
        if (arrow is null || arrowSpawner is null) return;
        newArrow = World.Instantiate(arrow, arrowSpawner.Position, arrowSpawner.Rotation);
        _newArrowLife = newArrow.Life;
        Arrow? projectile = newArrow.GetComponent<Arrow>();
        if (projectile is not null) projectile.arrowOwner = GameObject;
        addArrowForce = true;
        _lastArrowTime = SceneTime + ArrowSpacingSeconds;
    }

    /// <summary>The shot of a clip event: one round used, a reload when they are gone, otherwise a projectile.</summary>
    public void ShootVisualArrow()
    {
        if (_character is null) return;
        _character.AmmoCurrent -= 1;
        SetShootParticles(true);
        if (_character.AmmoCurrent < 0)
        {
            _character.StartReloading();
            return;
        }
        TurnToTarget();
        if (arrow is not null) Fire();
    }

    private bool NewArrowAlive => newArrow is not null && !newArrow.IsDestroyed && newArrow.Life == _newArrowLife;

    /// <summary>
    /// After the frame's updates: the last projectile is pushed towards the target, once. The gate
    /// of the shot sequence is a plain spacing of <see cref="ArrowSpacingSeconds"/>: it is not moved
    /// on by the frame time as well, which would keep it shut for good after the first projectile.
    /// </summary>
    private void Launch()
    {
        if (arrow is null || arrowSpawner is null || !addArrowForce) return;
        if (HasTarget && NewArrowAlive)
        {
            shootingForce = Vector3.Distance(Transform.Position, _character!.currentTarget!.Position);
            Push(_character.currentTarget.Position.Y);
            addArrowForce = false;
        }
        else if (NewArrowAlive)
        {
            // No target to aim at: the aim point takes its place, and the push goes on every frame.
            shootingForce = Vector3.Distance(Transform.Position, _character?.castleAttackPosition ?? Vector3.Zero);
            Push((_character?.castleAttackPosition ?? Vector3.Zero).Y);
        }
    }

    private void Push(float targetHeight)
    {
        float d = shootingForce;
        var local = new Vector3(0f, 12f * d + 45f * (targetHeight - Transform.Position.Y), 55f * d);
        newArrow!.GetComponent<Rigidbody>()?.AddForce(Vector3.Transform(local, Transform.Rotation));
    }
}
