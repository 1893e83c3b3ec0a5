using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// One unit on the road: its set-up, team, target and line of sight, the animation and effect
/// operations its combat steps share, how it takes damage and how it dies. The combat state
/// machine that runs on these fields is in Character.Combat.cs; ranged units add an
/// <see cref="archer"/>. Every unit template carries one.
/// </summary>
internal partial class Character : RoadDamageItem
{
    /// <summary>Every unit starts with this health, whatever its template says: one good hit kills.</summary>
    public const float StartHealth = 0.1f;

    /// <summary>How high above its position blood appears when the template names no blood points.</summary>
    public const float BloodHeight = 2f;

    /// <summary>Off the pavement (outside the z band) the body is lifted this much.</summary>
    public const float OffPavementLift = 0.25f;

    /// <summary>A unit that moved less than this between two checks of the stuck test dies.</summary>
    public const float StuckDistance = 0.2f;

    public const string HEALTH = "Health";
    public const string HEALTHBAR = "Healthbar";
    public const string SELECTED_OBJECT = "selected object";
    public const string DUST = "dust";
    public const string STUCK_DEATH = "CheckStartPos Death";

    /// <summary>Attack range: an attack starts only when the target is closer than this.</summary>
    public float minAttackDistance;
    [OptionalReference("found at set-up: the player's bike, when there is one")]
    public Transform? currentTarget;
    /// <summary>Where the unit's projectiles aim while it has no target.</summary>
    public Vector3 castleAttackPosition;
    /// <summary>The health-bar holder, hidden at set-up.</summary>
    [OptionalReference("found at set-up")]
    public GameObject? health;
    [OptionalReference("found at set-up")]
    public GameObject? healthbar;
    [OptionalReference("found at set-up")]
    public GameObject? selectedObject;
    /// <summary>Every animator of the unit and its children, collected at set-up (often none: clips play on <see cref="_animation"/>).</summary>
    [OptionalReference("units whose clips play on their clip player have none")]
    public readonly List<Animator> animators = new();
    [OptionalReference("only units that raise dust have one")]
    public ParticleSystem? dustEffect;

    private Action _action;
    private Action _animationAction;

    public string RUNNING = "Running";
    public string ATTACKING = "Attacking";
    public string IDLE = "Idle";
    public string THROW_GRENADE = "ThrowGrenade";
    public string RELOAD = "Reload";
    public string CROUCH_RELOAD = "CrouchReload";
    /// <summary>Empty: the unit vanishes at once when it dies (its ragdoll, if any, takes its place).</summary>
    public string DEATH = "";
    public string CROUCH_SHOOT = "";
    internal string[] _attackingAnimNames = Array.Empty<string>();

    [OptionalReference("a unit without one keeps its own materials")]

    internal Material? _enemyMaterial;
    internal MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    internal bool _isEnemy;
    internal bool _isArmy;
    internal bool _useEnemyMaterials = true;
    internal ClipPlayer? _animation;
    /// <summary>Logs the attack animation steps.</summary>
    internal bool _debug;
    [OptionalReference("a unit without one fights in melee")]
    internal archer? _archer;
    [OptionalReference("only ranged units have shot effects")]
    internal ParticleSystem?[] _particles = Array.Empty<ParticleSystem?>();
    internal float _particlesDelay;
    [OptionalReference("a unit that plays its death clip leaves no ragdoll")]
    internal Template? _ragdollPrefab;
    [OptionalReference("without one the common blood effect is used")]
    internal Template? _bloodPrefab;
    internal bool _useBlood = true;
    internal bool _canCrouchAttack;
    internal bool _isCrouching;
    internal float _attackCooldownMax = 1f;
    internal float _attackCooldownTimer;
    internal bool _canThrowGrenade;
    internal Transform? _raycastPoint;
    [OptionalReference("without any, blood appears above the unit")]
    internal Transform[] _bloodPoints = Array.Empty<Transform>();
    public int AmmoMaxCount = 1;
    public int AmmoCurrent = 1;
    private Vector3 _startPosition;
    internal bool _needsReload = true;
    internal float _pavementMin = 1.8f;
    internal float _pavementMax = 23.3f;
    private float _animatorStartY;
    internal float _speed = 5f;
    private Vector3 _flankOffset;
    private bool _canSeeOpponent;
    private float _aiTimer;
    /// <summary>Seconds between two decisions.</summary>
#pragma warning disable IDE1006 // the decision interval keeps its field-style name
    private const float _aiRefresh = 0.444f;
#pragma warning restore IDE1006
    public bool IsAttacking;
    private bool _throwingGrenade;
    private bool _createdRagdoll;

    // The steps are made once: rebinding a state then costs nothing, and two steps of the same
    // method and unit compare equal.
    private readonly Action _noAction;
    private readonly Action _setStartPos;
    private readonly Action _checkStartPos;
    private readonly Action _playParticlesDelayed;

    public Character()
    {
        _noAction = ActionNoAction;
        _setStartPos = SetStartPos;
        _checkStartPos = CheckStartPos;
        _playParticlesDelayed = PlayParticlesDelayed;
        _action = _noAction;
        _animationAction = _noAction;
        _actionRunningToOpponent = ActionRunningToOpponent;
        _actionAttacking = ActionAttacking;
        _actionThrowGrenade = ActionThrowGrenade;
        _actionReloading = ActionReloading;
        _runningAnimationAction = RunningAnimationAction;
        _shootAttackAnimationAction = ShootAttackAnimationAction;
        _throwGrenadeAnimationAction = ThrowGrenadeAnimationAction;
        _actionAnimationReloading = ActionAnimationReloading;
        _idleAnimationAction = IdleAnimationAction;
        _attackAnimationAction = AttackAnimationAction;
        _crouchAttackAnimationAction = CrouchAttackAnimationAction;
    }

    // Read-outs for tests and tools.
    internal bool CanSeeOpponent => _canSeeOpponent;
    internal float AiTimer => _aiTimer;
    internal Vector3 FlankOffset => _flankOffset;
    internal bool ThrowingGrenade => _throwingGrenade;
    internal bool CreatedRagdoll => _createdRagdoll;
    internal float AnimatorStartY => _animatorStartY;
    internal Vector3 StartPosition => _startPosition;

    // ------------------------------------------------------------------ team

    /// <summary>The unit fights the player; the spawner calls it before the unit sets itself up.</summary>
    public void SetIsEnemy() => _isEnemy = true;

    public void SetIsArmy() => _isArmy = true;

    public bool IsArmy() => _isArmy;

    public bool IsZombie() => _isEnemy;

    /// <summary>Explosions tell nearby units of their damage; the unit is deliberately left as it is.</summary>
    public void GrenadeDamage(float amount) => _ = amount;

    // ------------------------------------------------------------------ set-up and frame

    // A copy built into its pool lists its animators then, so its first life finds the list's room made.
    protected override void ReadyForPool() => GameObject.GetComponentsInChildren(true, animators);

    public override void OnStart()
    {
        _health = StartHealth;

        if (_animation is not null) _animatorStartY = _animation.Transform.LocalPosition.Y;
        UpdateAnimatorHeight();

        SetShootParticles(false);
        _animationAction = _noAction;
        UnitCommands.Subscribe(this);
        _action = _noAction;

        if (_isEnemy && _useEnemyMaterials && _enemyMaterial is not null)
            foreach (MeshRenderer r in _renderers)
                if (r is not null) r.SharedMaterial = _enemyMaterial;

        // The platform has no navigation agents; a unit's speed is its own.
        animators.Clear();
        GameObject.GetComponentsInChildren(true, animators);
        health = Transform.Find(HEALTH)?.GameObject;
        healthbar = health?.Transform.Find(HEALTHBAR)?.GameObject;
        health?.SetActive(false);
        selectedObject = Transform.Find(SELECTED_OBJECT)?.GameObject;
        selectedObject?.SetActive(false);
        dustEffect = Transform.Find(DUST)?.GameObject.GetComponent<ParticleSystem>();

        SetIsAttacking(false);
        PlayAnimation(IDLE);
        if (dustEffect is not null) SetDust(false);

        if (_isEnemy || _isArmy)
        {
            Invoke(_setStartPos, 0.3f);
            Invoke(_checkStartPos, 2f);
            Invoke(_setStartPos, 2.1f);
            Invoke(_checkStartPos, 6f);
        }

        findCurrentOpponent();
        StartRunToOpponent();
    }

    public override void OnUpdate()
    {
        _action();
        _animationAction();
    }

    public override void OnDisableProcess() => UnitCommands.Unsubscribe(this);

    private void ActionNoAction() { }

    /// <summary>On the pavement (z strictly inside the band) the body stands at its own height, elsewhere a little higher.</summary>
    public void UpdateAnimatorHeight()
    {
        if (_animation is null) return;
        Transform body = _animation.Transform;
        float z = Transform.Position.Z;
        float y = z > _pavementMin && z < _pavementMax ? _animatorStartY : _animatorStartY + OffPavementLift;
        Vector3 p = body.LocalPosition;
        if (p.Y != y) body.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    // ------------------------------------------------------------------ target and sight

    /// <summary>Every unit targets the player's bike; without one the old target stays.</summary>
    public void findCurrentOpponent()
    {
        GameObject? player = GameModel.Player;
        if (Platform.Object.Alive(player)) currentTarget = player!.Transform;
    }

    private bool HasTarget => currentTarget is not null && !currentTarget.IsDestroyed;

    /// <summary>Clear sight when nothing solid lies between the sight point and a point 5 above the target.</summary>
    public void UpdateCanSeeOpponent()
    {
        if (!HasTarget)
        {
            _canSeeOpponent = false;
            return;
        }
        Vector3 from = (_raycastPoint ?? Transform).Position;
        Vector3 to = currentTarget!.Position + new Vector3(0f, 5f, 0f);
        _canSeeOpponent = !World.Physics.Linecast(from, to);
    }

    private float DistanceToTarget() => Vector3.Distance(Transform.Position, currentTarget!.Position);

    /// <summary>Turns to the target's position taken at the unit's own height.</summary>
    private void FaceTargetHorizontally()
    {
        Vector3 at = currentTarget!.Position;
        Vector3 me = Transform.Position;
        Vector3 flat = new(at.X - me.X, 0f, at.Z - me.Z);
        if (flat.LengthSquared() > 1e-10f) Transform.Rotation = Rotations.LookRotation(flat);
    }

    // ------------------------------------------------------------------ animation and effects

    /// <summary>The state of this name on every animator, or else the clip of this name on the clip player.</summary>
    public void PlayAnimation(string name)
    {
        if (animators.Count > 0)
        {
            foreach (Animator a in animators) a.Play(name);
            return;
        }
        _animation?.Play(name);
    }

    /// <summary>The animator flag named by the current <see cref="ATTACKING"/>, on every animator.</summary>
    public void SetIsAttacking(bool value)
    {
        foreach (Animator a in animators) a.SetBool(ATTACKING, value);
    }

    /// <summary>Shot effects (muzzle fire and the like) on or off, each restarted.</summary>
    public void SetShootParticles(bool on)
    {
        foreach (ParticleSystem? p in _particles)
        {
            if (p is null) continue;
            p.EmissionEnabled = on;
            p.Stop(true, clear: !on);
            if (on) p.Play();
        }
    }

    /// <summary>The shot effects start; a scheduled call, after the attack animation's particle delay.</summary>
    public void PlayParticlesDelayed() => SetShootParticles(true);

    private void ScheduleParticles() => Invoke(_playParticlesDelayed, _particlesDelay);

    public void SetDust(bool on) => dustEffect?.GameObject.SetActive(on);

    // ------------------------------------------------------------------ damage and death

    public override void OnNoHealth() => Death();

    /// <summary>Side spikes kill a unit outright, whatever its health.</summary>
    public override void OnTriggerEnterProcess(Collider other)
    {
        if (other.CompareTag(Tags.spikes)) Death();
    }


    /// <summary>
    /// Once only: blood where the template says (or above the unit), the ragdoll flung from where
    /// the body was, then either the unit vanishes or its body plays the death clip and lies still.
    /// </summary>
    public void Death()
    {
        if (_createdRagdoll) return;
        _createdRagdoll = true;

        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        if (GameModel.Blood)
        {
            Vector3 place = _bloodPoints.Length > 0
                ? _bloodPoints[Random.Range(0, _bloodPoints.Length)].Position
                : position + new Vector3(0f, BloodHeight, 0f);
            if (_useBlood)
            {
                if (_bloodPrefab is not null) World.Instantiate(_bloodPrefab, place, rotation);
                else GameFactory.CreateGameObject(GameFactory.BLOOD_RED_DARKER, place);
            }
        }

        if (_ragdollPrefab is not null)
        {
            float bodyHeight = (_animation?.Transform ?? Transform).Position.Y;
            GameObject ragdoll = World.Instantiate(_ragdollPrefab, new Vector3(position.X, bodyHeight, position.Z), rotation);
            RoadMovers.Ensure(ragdoll);
            ragdoll.GetComponent<RagdollController>()?.AddExplosiveForce();
        }

        if (DEATH.Length == 0)
        {
            Destroy(GameObject);
            return;
        }
        _animation?.Play(DEATH);
        GameObject.AddComponent<DestroyAfterTime>();
        // A body playing its death clip no longer hits the bike nor stops the gun's rays.
        foreach (Collider c in GameObject.GetComponents<Collider>()) c.Enabled = false;
        Destroy(this);
    }

    public void SetStartPos() => _startPosition = Transform.Position;

    /// <summary>A unit that has hardly moved since <see cref="SetStartPos"/> is stuck, and dies.</summary>
    public void CheckStartPos()
    {
        if (Vector3.Distance(_startPosition, Transform.Position) >= StuckDistance) return;
        Log.Info(STUCK_DEATH);
        Death();
    }
}
