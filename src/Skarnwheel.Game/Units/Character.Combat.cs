/*
 * Runs a unit's fight as two delegates that OnUpdate calls each frame: first _action, which moves
 * and decides, then _animationAction, which looks after the clip. The Start methods switch these
 * delegates, and the Action methods are the steps that run until the next switch. Running leads to
 * attacking, throwing or reloading, and each of those ends by going back to running. The steps
 * share _aiTimer, the ammo count and the crouch and grenade flags, so a value left by one step
 * shapes the next. OnStart must have collected the animators and looked for a target before the
 * first run starts.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The unit's combat: it runs at its target, re-deciding every 0.444 s; in range it attacks in
/// melee or, with an <see cref="archer"/>, shoots, shoots from a crouch or throws a grenade;
/// ranged units reload when their shots are used up. An attack that starts within 0.6 of the bike
/// hurts the player. <c>_action</c> is the behaviour step, <c>_animationAction</c> the animation step.
/// </summary>
internal partial class Character
{
    /// <summary>An attack that starts closer than this to the bike hits it.</summary>
    public const float MeleeHitDistance = 0.6f;
    /// <summary>A ranged unit this close attacks without clear sight.</summary>
    public const float CloseRange = 5f;
    /// <summary>Beyond this a ranged unit always shoots rather than throws.</summary>
    public const float GrenadeMaxDistance = 15f;
    /// <summary>Turning speed while running: full turn at frame times of 0.01 s and more.</summary>
    public const float TurnRate = 100f;

    /// <summary>
    /// The first four are values for _action, the rest for _animationAction. The constructor binds
    /// them.
    /// </summary>
    private readonly Action _actionRunningToOpponent;
    private readonly Action _actionAttacking;
    private readonly Action _actionThrowGrenade;
    private readonly Action _actionReloading;
    private readonly Action _runningAnimationAction;
    private readonly Action _shootAttackAnimationAction;
    private readonly Action _throwGrenadeAnimationAction;
    private readonly Action _actionAnimationReloading;
    private readonly Action _idleAnimationAction;
    private readonly Action _attackAnimationAction;
    private readonly Action _crouchAttackAnimationAction;

    // Which step is running, for tests and tools.
    internal bool IsRunning => _action == _actionRunningToOpponent;
    internal bool IsInAttack => _action == _actionAttacking;
    internal bool IsThrowing => _action == _actionThrowGrenade;
    internal bool IsReloading => _action == _actionReloading;
    internal bool IsIdleStep => _action == _noAction;
    internal string AnimationStepName => _animationAction.Method.Name;

    // ------------------------------------------------------------------ running

    public void StartRunToOpponent()
    {
        // StartAttacking reads this flag after its draws, so it must be false before a new attack
        // is chosen. _isCrouching is left alone, because a reload that follows picks its clip by
        // it.
        _throwingGrenade = false;
        _action = _actionRunningToOpponent;
        // Skipped when the running step is already set, so a repeated command does not move the
        // stride to a new random point.
        if (_animationAction != _runningAnimationAction) StartRunningAnimationAction();
        if (dustEffect is not null) SetDust(true);
        PlayAnimation(RUNNING);
        SetIsAttacking(false);
    }

    public void StartRunningAnimationAction()
    {
        _animationAction = _runningAnimationAction;
        if (animators.Count > 0)
        {
            foreach (Animator a in animators) a.SetBool(ATTACKING, false);
        }
        else if (_animation is not null)
        {
            // Each unit's stride starts somewhere else, so a crowd does not run in step.
            _animation.Play(RUNNING);
            if (_animation.IsPlayingClip(RUNNING)) _animation.ClipTime = Random.Value;
        }
        SetShootParticles(false);
        IsAttacking = false;
        if (dustEffect is not null && !dustEffect.IsPlaying) dustEffect.Play();
    }

    private void ActionRunningToOpponent()
    {
        // Done each frame because the unit's z changes as it runs and may cross the edge of the
        // pavement.
        UpdateAnimatorHeight();
        float dt = Time.DeltaTime;
        _attackCooldownTimer += dt;
        _aiTimer += dt;

        if (HasTarget)
        {
            Vector3 goal = currentTarget!.Position + _flankOffset;
            Vector3 position = Transform.Position;
            // The goal includes the flank offset, so a unit may head for a point beside the bike.
            // At speed 5 and a frame of 0.02 s the step is 0.1 units.
            Transform.Position = Vectors.MoveTowards(position, goal, _speed * dt);
            Vector3 look = goal - position;
            // A unit standing on its goal has no direction to look in, so it keeps its rotation.
            if (look.LengthSquared() > 1e-10f)
                Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(look), TurnRate * dt);
        }

        // Movement above happens every frame; the decisions below wait until more than _aiRefresh
        // has built up.
        if (_aiTimer <= _aiRefresh) return;

        // This draw lasts only when the unit goes on to reload; otherwise the second draw below
        // replaces it.
        _flankOffset = DrawFlankOffset();
        if (AmmoCurrent <= 0 && _archer is not null && _needsReload)
        {
            // _aiTimer is not reset on this path or by ActionReloading, so the unit decides again
            // in its first running frame after the reload.
            StartReloading();
            return;
        }
        _flankOffset = DrawFlankOffset();
        UpdateCanSeeOpponent();
        findCurrentOpponent();
        _aiTimer = 0f;

        if (_archer is not null && HasTarget)
        {
            float d = DistanceToTarget();
            // A ranged unit needs range, cooldown and either closeness or sight. With a
            // minAttackDistance of 12, a target at 4 is attacked unseen, while one at 8 must be in
            // sight. The cooldown timer advances in this running step, so time spent attacking
            // does not count towards it.
            if (d < minAttackDistance && _attackCooldownTimer > _attackCooldownMax && (d < CloseRange || _canSeeOpponent))
            {
                StartAttacking();
                _attackCooldownTimer = 0f;
                return;
            }
        }
        else
        {
            // Without a target the unit stays in the running step with its idle clip, and looks
            // for the player again after the next interval.
            if (!HasTarget)
            {
                SetIsAttacking(false);
                PlayAnimation(IDLE);
                return;
            }
            // Melee units need only the range: neither the cooldown nor the line of sight is asked
            // for.
            if (DistanceToTarget() < minAttackDistance)
            {
                StartAttacking();
                return;
            }
        }

        if (HasTarget && _animationAction != _runningAnimationAction) StartRunningAnimationAction();
    }

    /// <summary>Half the time straight at the target, otherwise up to two units off it across and along.</summary>
    private Vector3 DrawFlankOffset()
    {
        if (Random.Value > 0.5f) return Vector3.Zero;
        // The upper bound is exclusive, so x and z are each -2, -1, 0 or 1. Both can come out 0,
        // which also sends the unit straight at the target.
        int x = Random.Range(-2, 2);
        int z = Random.Range(-2, 2);
        return new Vector3(x, 0f, z);
    }

    // ------------------------------------------------------------------ attacking

    public void StartAttacking()
    {
        // Counts attacks begun, not clips played: with AmmoMaxCount 3, the third attack brings it
        // to 0 and the next decision while running starts a reload. For melee units the count may
        // fall below zero, as the reload check also asks for an archer.
        AmmoCurrent -= 1;

        GameObject? player = GameModel.Player;
        // The bike is hurt here, as the attack starts, and not when a clip or shot lands. This
        // comes before the melee and ranged branches, so it holds for both.
        if (HasTarget && Platform.Object.Alive(player) && currentTarget == player!.Transform && DistanceToTarget() < MeleeHitDistance)
        {
            GameModel.DecreaseHealth(2f * Random.Value);
            // A second, separate draw on top of the first: draws of 0.5 and 0.25 cost 1 + 1 = 2
            // health, and the total stays within 6.
            if (GameModel.BoostActive) GameModel.DecreaseHealth(4f * Random.Value);
            Pony.Instance?.UpdateDamageView();
            GameFactory.CreateGameObject(GameFactory.ZOMBIE_SOUND, player.Transform.Position);
            // Spikes strike back with 1 damage, ten times StartHealth. The method does not return
            // here, so an attack step is still chosen below.
            if (GameModel.HasAnySideSpikes()) GetDamage(1f);
        }

        if (_archer is null)
        {
            StartShootAttackAnimationAction();
            _action = _actionAttacking;
            return;
        }

        // Drawn anew for each attack; a unit that cannot crouch keeps the flag it has.
        if (_canCrouchAttack)
        {
            if (Random.Value > 0.5f)
            {
                _isCrouching = true;
                StartCrouchAttackAnimationAction();
            }
            else
            {
                _isCrouching = false;
            }
        }

        if (!_isCrouching)
        {
            // At a distance of 20 the unit always shoots; at 10 a draw of 0.3 means a grenade. If
            // it cannot throw, no animation starts here, and ActionAttacking starts the attack
            // animation in the next frame.
            if (Random.Value > 0.5f || (HasTarget && DistanceToTarget() > GrenadeMaxDistance))
            {
                StartShootAttackAnimationAction();
            }
            else if (_canThrowGrenade)
            {
                _throwingGrenade = true;
                StartThrowGrenadeAnimationAction();
            }
        }

        _action = _throwingGrenade ? _actionThrowGrenade : _actionAttacking;
        if (!_throwingGrenade) _archer.ForceShootParticles();
    }

    private void ActionAttacking()
    {
        _aiTimer += Time.DeltaTime;
        // OnUpdate runs this before AttackAnimationAction restarts an ended clip, so the range is
        // checked in the gap between two clips. Leaving here keeps _aiTimer above the limit, so
        // the running step decides in its first frame.
        if (_animation is not null && !_animation.IsPlaying && _aiTimer > _aiRefresh)
        {
            if (!HasTarget || DistanceToTarget() > minAttackDistance)
            {
                StartRunToOpponent();
                return;
            }
            _aiTimer = 0f;
        }
        if (!HasTarget)
        {
            StartRunToOpponent();
            // Unlike the exit above, a lost target makes the running step wait a full interval
            // before it decides.
            _aiTimer = 0f;
            return;
        }
        FaceTargetHorizontally();
        if (_isCrouching)
        {
            if (_animationAction != _crouchAttackAnimationAction) StartCrouchAttackAnimationAction();
        }
        else if (_animationAction != _attackAnimationAction)
        {
            StartAttackAnimationAction();
        }
    }

    private void ActionThrowGrenade()
    {
        _aiTimer += Time.DeltaTime;
        if (HasTarget) FaceTargetHorizontally();
        // The throw lasts as long as its clip; a unit without a clip player goes back to running
        // on the first pass.
        if (_animation is not null && _animation.IsPlaying) return;
        StartRunToOpponent();
        _aiTimer = 0f;
    }

    // ------------------------------------------------------------------ reloading

    public void StartReloading()
    {
        if (_needsReload)
        {
            _animationAction = _actionAnimationReloading;
            PlayAnimation(_isCrouching ? CROUCH_RELOAD : RELOAD);
            _action = _actionReloading;
        }
        // Ammo is refilled at once in both cases. A unit that needs no reload keeps its current
        // step and clip.
        AmmoCurrent = AmmoMaxCount;
    }

    private void ActionReloading()
    {
        _aiTimer += Time.DeltaTime;
        if (_animation is not null && _animation.IsPlaying) return;
        AmmoCurrent = AmmoMaxCount;
        StartRunToOpponent();
    }

    // ------------------------------------------------------------------ animation starts

    public void StartAttackAnimationAction()
    {
        _animationAction = _attackAnimationAction;
        if (_archer is not null) _archer.ArcherCanShoot = true;
        IsAttacking = true;
        PlayAnimation(ATTACKING);
        if (dustEffect is not null && dustEffect.IsPlaying) dustEffect.Stop();
        ScheduleParticles();
    }

    public void StartCrouchAttackAnimationAction()
    {
        _animationAction = _crouchAttackAnimationAction;
        if (_archer is not null) _archer.ArcherCanShoot = true;
        PlayAnimation(CROUCH_SHOOT);
        IsAttacking = true;
        ScheduleParticles();
    }

    public void StartShootAttackAnimationAction()
    {
        _animationAction = _shootAttackAnimationAction;
        if (_archer is not null) _archer.ArcherCanShoot = true;
        else PlayAnimation(_attackingAnimNames.Length >= 2 ? _attackingAnimNames[Random.Range(0, _attackingAnimNames.Length)] : ATTACKING);
        IsAttacking = true;
        ScheduleParticles();
    }

    public void StartThrowGrenadeAnimationAction()
    {
        _animationAction = _throwGrenadeAnimationAction;
        _archer?.StartActionThrowGrenade();
        PlayAnimation(THROW_GRENADE);
        IsAttacking = true;
        ScheduleParticles();
    }

    /// <summary>Idle: shot effects off, the idle clip, the dust stopped.</summary>
    public void StartIdleAnimationAction()
    {
        SetShootParticles(false);
        _animationAction = _idleAnimationAction;
        if (animators.Count > 0)
        {
            SetIsAttacking(false);
            PlayAnimation(IDLE);
        }
        else
        {
            _animation?.Play(IDLE);
        }
        if (dustEffect is not null && dustEffect.IsPlaying) dustEffect.Stop();
        IsAttacking = false;
    }

    // ------------------------------------------------------------------ animation steps

    private void RunningAnimationAction() { }
    /// <summary>
    /// These steps do no work per frame. They serve as distinct values of _animationAction that
    /// comparisons and AnimationStepName can tell apart.
    /// </summary>
    private void ShootAttackAnimationAction() { }
    private void ThrowGrenadeAnimationAction() { }
    private void ActionAnimationReloading() { }
    private void IdleAnimationAction() { }

    private void AttackAnimationAction()
    {
        if (_debug) Log.Info("AttackAnimationAction" + Time.TimeSinceLevelLoad.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_animation is null || _animation.IsPlaying) return;
        // ATTACKING also names the animator flag that SetIsAttacking writes, so a new draw changes
        // both the clip and the flag.
        if (_attackingAnimNames.Length > 0) ATTACKING = _attackingAnimNames[Random.Range(0, _attackingAnimNames.Length)];
        PlayAnimation(ATTACKING);
        // Each repeated clip fires the shot effects again, without taking from AmmoCurrent here.
        if (_archer is not null && !_throwingGrenade) _archer.ForceShootParticles();
        ScheduleParticles();
    }

    private void CrouchAttackAnimationAction()
    {
        if (_debug) Log.Info("CrouchAttackAnimationAction" + Time.TimeSinceLevelLoad.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (animators.Count == 0 && _animation is not null && !_animation.IsPlaying && _archer is null) ScheduleParticles();
    }

    // ------------------------------------------------------------------ commands

    /// <summary>Command to attack: run at the opponent.</summary>
    public void RecieveCommandAttack() => StartRunToOpponent();

    /// <summary>Command to stand: the idle clip.</summary>
    public void RecieveCommandIdle()
    {
        SetIsAttacking(false);
        PlayAnimation(IDLE);
    }

    /// <summary>The player has won: the unit stands, stops shooting and stops acting.</summary>
    public void OnPlayerWin()
    {
        SetShootParticles(false);
        StartIdleAnimationAction();
        SetIsAttacking(false);
        PlayAnimation(IDLE);
        // Set after the idle animation has started, so no behaviour step can send the unit running
        // again.
        _action = _noAction;
        if (_archer is not null)
        {
            // Shooting is stopped while the archer still exists; it is destroyed straight after.
            _archer.ForceStopShooting();
            Destroy(_archer);
        }
        // Removes the component but not the game object, so the unit's body stays standing on the
        // road.
        Destroy(this);
    }
}
