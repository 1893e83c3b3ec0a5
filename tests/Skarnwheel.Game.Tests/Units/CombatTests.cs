/*
 * Covers how a unit decides, closes in, attacks and reloads, melee units first and ranged ones
 * after. Tests queue random draws before the first frame, place a unit at a chosen distance from
 * the bike at the origin, run an exact number of frames and read the unit's state, the objects
 * created and GameModel's health parts. Draws are used up in order, so a new draw in the unit's
 * code shifts the later ones and can change results far from it.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// The unit's steps frame by frame. The unit sets itself up in the first frame and decides on the
/// frame its timer passes 0.444 s: the 29th at 1/64 s a frame. Its draws come in this order: the
/// run clip's start at set-up; at a decision the flank offset twice (above one half: none); at an
/// attack the hits' sizes and parts.
/// </summary>
[Collection(GameTests.Name)]
public sealed class CombatTests
{
    /// <summary>
    /// 28 frames make 0.4375 s, still short of 0.444; the 29th brings 0.453 s.
    /// </summary>
    private const int DecisionFrame = 29;
    /// <summary>
    /// Both values lie above one half, so neither flank draw gives an offset.
    /// </summary>
    private static readonly float[] s_straight = { 0.9f, 0.9f };

    private readonly UnitKit _kit = new();

    private GameTestWorld T => _kit.T;

    /// <summary>Set-up's draw, then straight at the target for this many decisions.</summary>
    private void Straight(int decisions = 1)
    {
        // Must be called before the first frame, because set-up takes the first value. Draws for
        // an attack are queued after this call, behind the decision's pair.
        T.Random.Fractions(0.3f);
        for (int i = 0; i < decisions; i++) T.Random.Fractions(s_straight);
    }

    [Fact]
    public void The_unit_decides_every_0_444_seconds_and_not_before()
    {
        Straight(2);
        Character unit = _kit.Unit(new Vector3(0f, 0f, 0.5f));

        // The unit stands within reach from the start, so only the decision timer holds the attack
        // back.
        T.RunFrames(DecisionFrame - 1);
        Assert.True(unit.IsRunning);
        Assert.True(unit.AiTimer > 0.43f);
        T.RunFrames(1);

        Assert.True(unit.IsInAttack);
    }

    [Fact]
    public void A_decision_aims_off_the_target_by_whole_units_half_the_time()
    {
        // 0.3 goes to set-up and 0.9 passes up the first offset. 0.5 is not above one half, so the
        // second draw takes the whole numbers -2 and 1 as x and z.
        T.Random.Fractions(0.3f, 0.9f, 0.5f).Integers(-2, 1);
        Character unit = _kit.Unit(new Vector3(0f, 0f, 12f), u => u._speed = 2f);

        T.RunFrames(DecisionFrame);

        Assert.Equal(new Vector3(-2f, 0f, 1f), unit.FlankOffset);
        // A small value shows that the timer started over with the decision.
        Assert.True(unit.AiTimer < 0.02f);
    }

    [Fact]
    public void A_running_unit_closes_on_the_bike_at_its_speed_and_faces_it()
    {
        Straight(3);
        Character unit = _kit.Unit(new Vector3(3f, 0f, 4f), u =>
        {
            u._speed = 2f;
            // No reach means no attack, so the unit keeps running for the whole second.
            u.minAttackDistance = 0f;
        });

        T.RunFor(1.0);

        // It starts 5 away (sides 3 and 4) and covers 2 in a second, leaving 3. One decimal of
        // tolerance absorbs the frame spent on set-up.
        Assert.Equal(3f, Vector3.Distance(unit.Transform.Position, Vector3.Zero), 1);
        Vector3 toBike = Vector3.Normalize(-unit.Transform.Position);
        Assert.True(Vector3.Dot(unit.Transform.Forward, toBike) > 0.99f);
    }

    [Fact]
    public void Without_a_bike_the_unit_stands_and_plays_its_idle_clip_at_every_decision()
    {
        // The class's own kit has a bike, so this test builds another without one.
        var kit = new UnitKit(bike: false);
        kit.T.Random.Fractions(0.3f, 0.9f, 0.9f);
        Character unit = kit.Unit(new Vector3(0f, 0f, 5f), u => u._speed = 5f);

        kit.T.RunFrames(DecisionFrame);

        Assert.Null(unit.currentTarget);
        Assert.Equal(new Vector3(0f, 0f, 5f), unit.Transform.Position);
        Assert.True(unit._animation!.IsPlayingClip("Idle"));
        // The state remains running although the idle clip plays and the unit does not move.
        Assert.True(unit.IsRunning);
    }

    [Fact]
    public void A_melee_unit_with_no_reach_never_attacks()
    {
        // 0.3 is well inside the distance at which other units here attack, so the zero reach is
        // what prevents it.
        Character unit = _kit.Unit(new Vector3(0f, 0f, 0.3f), u => u.minAttackDistance = 0f);

        T.RunFor(3.0);

        Assert.True(unit.IsRunning);
        Assert.Equal(0, _kit.Created(GameFactory.ZOMBIE_SOUND));
    }

    [Theory]
    // Distance to the bike, boosting, side spikes: the parts the hits took, a bite heard, the unit's death.
    [InlineData(0.5f, false, false, 1, true, false)]
    [InlineData(0.5f, true, false, 2, true, false)]
    [InlineData(0.5f, false, true, 0, true, true)]
    [InlineData(0.6f, false, false, 0, false, false)]
    [InlineData(0.9f, true, false, 0, false, false)]
    public void An_attack_that_starts_within_0_6_of_the_bike_hurts_it_and_a_spiked_bike_kills_the_attacker(
        float distance, bool boost, bool spikes, int partsHit, bool bite, bool dies)
    {
        // Boosting adds a second hit but no reach: at 0.9 a boosting bike is still untouched.
        GameModel.BoostActive = boost;
        if (spikes)
        {
            GameModel.HasSideSpikes[0] = true;
            GameModel.HealthSideSpikes[0] = 1f;
        }
        Straight();
        // Hit sizes 2 × 0.5 and 4 × 0.25, on parts 3 and 4.
        T.Random.Fractions(0.5f, 0.25f).Integers(3, 4);
        Character unit = _kit.Unit(new Vector3(0f, 0f, distance));

        T.RunFrames(DecisionFrame);

        // A unit killed by the spikes is excused from this check, since its attack ends with it.
        Assert.True(unit.IsInAttack || dies);
        // The health upgrade softens hits by up to 40 percent if the factor runs to 1: a hit of 1
        // then costs 0.6, and at factor 0 it costs the full 1.
        float factor = 1f - 0.4f * GameModel.HealthStatsFactor;
        float[] expected = Enumerable.Repeat(1f, GameModel.HealthPartCount).ToArray();
        // Either scripted hit has size 1 before softening, and the boost decides whether the
        // second lands on part 4. On a spiked bike no part changes, though the bite is still
        // heard.
        if (partsHit >= 1) expected[3] -= 1f * factor;
        if (partsHit >= 2) expected[4] -= 1f * factor;
        Assert.Equal(expected, GameModel.HealthParts);
        Assert.Equal(bite ? 1 : 0, _kit.Created(GameFactory.ZOMBIE_SOUND));
        Assert.Equal(dies, unit.CreatedRagdoll);
    }

    [Fact]
    public void An_attack_hurts_only_as_it_starts_later_swings_in_range_do_not()
    {
        // Six decisions of 29 frames take 174 of the 192 frames in 3 s, so the queue covers the
        // whole run.
        Straight(6);
        T.Random.Fractions(0.5f).Integers(3);
        Character unit = _kit.Unit(new Vector3(0f, 0f, 0.5f));

        T.RunFor(3.0);

        Assert.True(unit.IsInAttack);
        Assert.Equal(1, _kit.Created(GameFactory.ZOMBIE_SOUND));
        // Exactly one part below full health means that the later swings cost nothing.
        Assert.Equal(GameModel.HealthPartCount - 1, GameModel.HealthParts.Count(p => p == 1f));
    }

    [Fact]
    public void An_attacker_goes_back_to_running_once_its_clip_is_over_and_the_bike_is_out_of_reach()
    {
        Straight(3);
        T.Random.Fractions(0.5f).Integers(3);
        Character unit = _kit.Unit(new Vector3(0f, 0f, 0.5f));
        T.RunFrames(DecisionFrame);
        Assert.True(unit.IsInAttack);

        unit.Transform.Position = new Vector3(0f, 0f, 3f);
        // The extra half second is longer than the 0.444 s between decisions, so at least one
        // falls after the clip has ended.
        T.RunFor(UnitKit.AttackClipSeconds + 0.5);

        Assert.True(unit.IsRunning);
    }

    // ------------------------------------------------------------------ ranged units

    /// <summary>A solid wall across the line of sight, between the unit and the point above the bike.</summary>
    private void Wall(float z)
    {
        var wall = new GameObject(_kit.World, "Wall");
        wall.Transform.Position = new Vector3(0f, 2f, z);
        // Centred at height 2 and 8 tall, it spans -2 to 6, and 3 to either side, so the line of
        // sight cannot pass around it.
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 8f, 0.2f);
    }

    [Theory]
    // Distance, a wall in the way: attacks by 2 s?
    [InlineData(8f, false, true)]
    [InlineData(8f, true, false)]
    [InlineData(4.5f, true, true)]
    public void A_ranged_unit_shoots_at_what_it_sees_or_at_close_range_blind(float distance, bool wall, bool attacks)
    {
        // The wall stands 1.5 in front of the unit, at z 6.5 or 3.
        if (wall) Wall(distance - 1.5f);
        Character unit = _kit.Unit(new Vector3(0f, 0f, distance), ranged: true);

        bool attacked = T.RunUntil(() => unit.IsAttacking, 2.0);

        Assert.Equal(attacks, attacked);
        // At 4.5 behind the wall the unit attacks although it sees nothing, so sight and attack
        // are checked separately.
        Assert.Equal(!wall, unit.CanSeeOpponent);
    }

    [Fact]
    public void A_ranged_unit_attacks_only_after_more_than_its_cooldown_spent_running()
    {
        Character unit = _kit.Unit(new Vector3(0f, 0f, 8f), u => u._attackCooldownMax = 1f, ranged: true);

        // By 0.95 s the second decision, at about 0.91 s, has passed with less than a second of
        // running, so it must not start an attack.
        T.RunFor(0.95);
        Assert.False(unit.IsAttacking);
        // The third decision, at 1.36 s, is the first after more than a second of running.
        Assert.True(T.RunUntil(() => unit.IsAttacking, 0.5));
        Assert.InRange(T.Seconds, 1.3, 1.4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ranged_unit_out_of_shots_reloads_at_its_next_decision_unless_it_needs_no_reload(bool needsReload)
    {
        Character unit = _kit.Unit(new Vector3(0f, 0f, 8f), u =>
        {
            u._needsReload = needsReload;
            u.AmmoMaxCount = 3;
        }, ranged: true);
        _kit.SetUp();
        unit.AmmoCurrent = 0;

        T.RunFrames(DecisionFrame);

        Assert.Equal(needsReload, unit.IsReloading);
        // The magazine is full as soon as the reload starts; the clip only keeps the unit busy
        // until it runs again.
        Assert.Equal(needsReload ? 3 : 0, unit.AmmoCurrent);
        if (needsReload)
        {
            T.RunFor(UnitKit.ReloadClipSeconds + 0.05);
            Assert.True(unit.IsRunning);
        }
        else
        {
            Assert.True(T.RunUntil(() => unit.IsAttacking, 1.5));
            // Without reloading, shots go on from an empty magazine and the count drops below
            // zero, so code reading it must not assume a minimum of 0.
            Assert.Equal(-1, unit.AmmoCurrent);
        }
    }

    [Fact]
    public void A_ranged_unit_that_cannot_throw_and_draws_no_shot_starts_no_clip_yet_attacks_on_its_next_frame()
    {
        Character unit = _kit.Unit(new Vector3(0f, 0f, 8f), ranged: true);
        _kit.SetUp();
        // Not crouching, a half (not above) for the shot, and the bike within 15.
        T.Random.Fractions(0.5f);

        unit.StartAttacking();

        Assert.True(unit.IsInAttack);
        // The state changes at once, but the old clip goes on until the next frame starts the
        // attack clip.
        Assert.True(unit._animation!.IsPlayingClip("Running"));
        T.RunFrames(1);
        Assert.True(unit._animation.IsPlayingClip("Attacking"));
    }

    [Fact]
    public void A_grenadier_that_draws_the_throw_throws_and_runs_again_once_the_clip_is_over()
    {
        Character unit = _kit.Unit(new Vector3(0f, 0f, 8f), u => u._canThrowGrenade = true, ranged: true);
        _kit.SetUp();
        // The same draw of 0.5 starts no clip for a unit that cannot throw; here it selects the
        // grenade.
        T.Random.Fractions(0.5f);

        unit.StartAttacking();

        Assert.True(unit.IsThrowing);
        Assert.True(unit.ThrowingGrenade);
        Assert.True(unit._animation!.IsPlayingClip("ThrowGrenade"));
        Assert.True(unit._archer!.IsThrowingMode);
        // The throw has to finish by itself within a second, and the single grenade is counted
        // only after that.
        Assert.True(T.RunUntil(() => unit.IsRunning, 1.0));
        Assert.Equal(1, _kit.Created(GameFactory.GRENADE_EXPLOSIVE));
    }
}
