/*
 * Tests the ranged side of a unit: muzzle flashes, shots, reloads, grenade throws, and what a
 * projectile does on contact. Shooter makes a ranged unit in the UnitKit world, runs set-up and
 * returns its archer; tests then call the archer or the arrow directly, or let frames run until
 * the unit acts by itself. Where a velocity is compared, gravity is switched off and random draws
 * that matter are queued first, so the result follows from the launch push alone.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class ArcherTests
{
    private readonly UnitKit _kit = new();

    private GameTestWorld T => _kit.T;

    private archer Shooter(Vector3 at, Action<Character>? setUp = null)
    {
        // Values that must be in place before set-up go through setUp; what a test assigns to the
        // returned archer or its unit comes after set-up and replaces what that left.
        Character unit = _kit.Unit(at, setUp, ranged: true);
        _kit.SetUp();
        return unit._archer!;
    }

    private GameObject Flash(string name, Transform parent)
    {
        var go = new GameObject(_kit.World, name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    [Fact]
    public void The_muzzle_changes_at_most_once_a_quarter_second_and_two_flashes_take_turns()
    {
        archer shooter = Shooter(new Vector3(0f, 0f, 8f));
        GameObject a = Flash("A", shooter.Transform), b = Flash("B", shooter.Transform);
        shooter._muzzleFlash = a;
        shooter._muzzleFlashB = b;
        a.SetActive(false);
        b.SetActive(false);

        // No time passes between the two calls, so the switch-off falls inside the quarter second
        // and is ignored: A stays lit. The waits of 0.3 s below outlast that limit, which lets B
        // take the next turn and the later switch-off take effect.
        shooter.SetShootParticles(true);
        shooter.SetShootParticles(false);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);

        T.RunFor(0.3);
        shooter.SetShootParticles(true);
        Assert.True(b.ActiveSelf);
        T.RunFor(0.3);
        shooter.SetShootParticles(false);
        Assert.False(a.ActiveSelf);
    }

    [Fact]
    public void A_clip_shot_with_no_rounds_left_fires_nothing_and_reloads_to_a_full_magazine()
    {
        archer shooter = Shooter(new Vector3(0f, 0f, 8f), u => u.AmmoMaxCount = 4);
        Character unit = shooter._character!;
        unit.AmmoCurrent = 0;
        // Other objects may already carry the enemy tag, so the check that no projectile appeared
        // compares counts before and after instead of expecting zero.
        int before = _kit.World.Objects.Count(o => o.CompareTag(Tags.enemy));

        shooter.ShootVisualArrow();

        Assert.Equal(before, _kit.World.Objects.Count(o => o.CompareTag(Tags.enemy)));
        Assert.True(unit.IsReloading);
        Assert.Equal(4, unit.AmmoCurrent);
    }

    [Fact]
    public void A_clip_shot_fires_from_the_spawner_and_the_projectile_is_launched_once_towards_the_bike()
    {
        archer shooter = Shooter(new Vector3(0f, 0f, 10f));
        Character unit = shooter._character!;
        // A standing unit and no gravity leave the launch as the one source of the arrow's
        // velocity and keep the distance to the bike at 10.
        unit._speed = 0f;
        _kit.World.Physics.Gravity = Vector3.Zero;

        shooter.ShootVisualArrow();

        GameObject arrow = shooter.newArrow!;
        Assert.Equal(0, unit.AmmoCurrent);
        Assert.Same(shooter.GameObject, arrow.GetComponent<Arrow>()!.arrowOwner);
        Assert.Equal(shooter.arrowSpawner!.Position, arrow.Transform.Position);
        // The flag is cleared within one frame, so the push is not repeated. The two further
        // frames give the physics step time to act, and a second push would show as double the
        // velocity.
        T.RunFrames(1);
        Assert.False(shooter.addArrowForce);
        Assert.Equal(10f, shooter.shootingForce, 3);
        T.RunFrames(2);
        // (0, 12 d, 55 d) in the archer's frame, facing the bike down -z; one step of force on a body of mass 1.
        Rigidbody body = arrow.GetComponent<Rigidbody>()!;
        // With d = 10 the push is (0, 120, -550), and 0.02 s of it on mass 1 gives (0, 2.4, -11).
        Assert.True(Vector3.Distance(new Vector3(0f, 120f, -550f) * 0.02f, body.Velocity) < 0.01f, body.Velocity.ToString());
    }

    [Fact]
    public void A_projectile_passes_its_own_archer_and_sticks_in_another_unit_with_one_hit_effect_and_no_harm()
    {
        Template hit = T.Templates.Register("Test/Hit", w => new GameObject(w, "Hit"), name: "Hit");
        archer shooter = Shooter(new Vector3(0f, 0f, 10f));
        Character other = _kit.Unit(new Vector3(3f, 0f, 10f));
        // Shooter ran set-up before this second unit existed, so it is run again for the newcomer.
        _kit.SetUp();
        GameObject arrow = _kit.World.Instantiate(_kit.Projectile, new Vector3(0f, 1f, 10f), Quaternion.Identity);
        Arrow a = arrow.GetComponent<Arrow>()!;
        a.arrowOwner = shooter.GameObject;
        a._hitFx = hit;
        Collider own = shooter.GetComponent<Collider>()!, theirs = other.GetComponent<Collider>()!;

        // The owner's collider must leave no trace, otherwise a shot would end on the archer that
        // fired it.
        a.OnHit(own);
        Assert.False(a.CreatedFx);

        // The same contact is reported twice on purpose: the arrow has to stay attached to the
        // unit with a single effect.
        a.OnHit(theirs);
        a.OnHit(theirs);
        Assert.Same(other.Transform, arrow.Transform.Parent);
        Assert.True(arrow.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Single(_kit.World.Objects, o => o.Name == "Hit(Clone)");
        Assert.Equal(Character.StartHealth, other._health);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_projectile_that_vanishes_on_units_or_reaches_the_battle_ground_is_gone_with_its_effect(bool unit)
    {
        Character other = _kit.Unit(new Vector3(3f, 0f, 10f));
        _kit.SetUp();
        GameObject arrow = _kit.World.Instantiate(_kit.Projectile, new Vector3(3f, 1f, 10f), Quaternion.Identity);
        Arrow a = arrow.GetComponent<Arrow>()!;
        // The flag is set in both cases, but the ground case does not touch a unit at all, so the
        // two ways of vanishing are tested apart.
        a._destroyOnEnemyCollision = true;
        var ground = new GameObject(_kit.World, "BattleGround") { Tag = Tags.battleGround };

        a.OnHit(unit ? other.GetComponent<Collider>()! : ground.AddComponent<BoxCollider>());
        // Destruction is completed as the frame runs, so the arrow is checked after one frame and
        // not straight after the hit.
        T.RunFrames(1);

        Assert.True(arrow.IsDestroyed);
        Assert.Equal(Character.StartHealth, other._health);
    }

    [Fact]
    public void A_projectile_lives_a_second_and_a_half()
    {
        // At height 30 nothing is near enough to be hit during the fall, so the lifetime alone
        // ends it, somewhere between 1.45 and 1.55 s.
        GameObject arrow = _kit.World.Instantiate(_kit.Projectile, new Vector3(3f, 30f, 10f), Quaternion.Identity);

        T.RunFor(1.45);
        Assert.False(arrow.IsDestroyed);
        T.RunFor(0.1);
        Assert.True(arrow.IsDestroyed);
    }

    [Fact]
    public void A_throw_releases_one_grenade_at_its_point_pushed_at_the_bike_with_700_to_899()
    {
        archer shooter = Shooter(new Vector3(0f, 0f, 8f));
        _kit.World.Physics.Gravity = Vector3.Zero;
        // The unit's next decision aims straight (no whole-number offsets to draw), then the throw's strength.
        T.Random.Fractions(0.9f, 0.9f).Integers(850);

        // The second request comes while the first throw is still under way and must not add a
        // grenade.
        shooter.StartActionThrowGrenade();
        shooter.StartActionThrowGrenade();
        T.RunFor(0.7);

        Assert.Equal(1, _kit.Created(GameFactory.GRENADE_EXPLOSIVE));
        GameObject grenade = _kit.World.Objects.Single(o => o.Name.StartsWith(GameFactory.GRENADE_EXPLOSIVE, StringComparison.Ordinal));
        T.RunFrames(2);
        Vector3 v = grenade.GetComponent<Rigidbody>()!.Velocity;
        // The scripted strength of 850 acts for one 0.02 s step on the grenade, giving a speed of
        // 17.
        Assert.Equal(850f * 0.02f, v.Length(), 2);
        // From the archer to the bike.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), -Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void In_clip_mode_the_first_attack_starts_shooting_and_every_attack_clip_starts_a_shot()
    {
        archer shooter = Shooter(new Vector3(0f, 0f, 8f));
        Assert.True(shooter.IsNotShooting);
        Assert.False(shooter.InAnimatorMode);

        // The unit has to reach an attack decision by itself, hence the limit of 2 s; once in
        // shooting mode the clip must start a shot within 0.2 s.
        Assert.True(T.RunUntil(() => shooter.IsShootingMode, 2.0));
        Assert.True(T.RunUntil(() => shooter.shooting, 0.2));
        Assert.NotNull(shooter.newArrow);
    }

    [Fact]
    public void Stopping_puts_the_archer_back_to_waiting_and_its_unit_to_idle()
    {
        archer shooter = Shooter(new Vector3(0f, 0f, 8f));
        // Brings the archer into shooting mode first, so that stopping has a state to undo.
        T.RunUntil(() => shooter.IsShootingMode, 2.0);

        shooter.ForceStopShooting();

        Assert.True(shooter.IsNotShooting);
        Assert.False(shooter._character!.IsAttacking);
        Assert.True(shooter._character._animation!.IsPlayingClip("Idle"));
    }

    [Fact]
    public void The_shoot_event_of_an_attack_clip_reaches_the_archer_through_its_receiver()
    {
        archer shooter = Shooter(new Vector3(0f, 0f, 8f));
        ClipPlayer clips = shooter._character!._animation!;
        clips.GameObject.AddComponent<ShootArrowAnimationEvent>()._archer = shooter;
        // The event sits 0.1 s into a clip of 0.5 s, so the 0.2 s run below passes it once.
        clips.AddClip(new AnimationClip("Attacking", 0.5f).AddEvent(0.1f, ShootArrowAnimationEvent.ON_SHOOT));
        int ammo = shooter._character.AmmoCurrent;

        clips.Play("Idle");
        clips.Play("Attacking");
        T.RunFor(0.2);

        // A shot that empties the magazine may start a reload, which fills the count again at
        // once, so a lower count alone would not be a reliable sign that the event arrived.
        Assert.True(shooter._character.AmmoCurrent < ammo || shooter._character.IsReloading);
    }
}
