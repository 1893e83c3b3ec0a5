/*
 * Follows each powerup from its pickup to its end: the shield worn out by hits, laser mounts that
 * fire until their energy is gone, missile volleys and grenades that burst when their time is up.
 * Take places a pickup on the bike, while Ball and ShootMissiles make projectiles without one.
 * Distances and times are chosen around the projectiles' speeds, so a check falls just before or
 * after a burst. Some tests mark templates as pooled, to see that a used projectile comes back
 * complete. State is shared through GameModel and the static Instance fields.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The powerups on the real bike and the real projectiles: shield, lasers, missiles and grenades.</summary>
[Collection(GameTests.Name)]
public sealed class PowerupTests
{
    private readonly BikeTestKit _kit = new();

    /// <summary>
    /// The kit registers no pickups of its own. It is a field, so it already exists when this
    /// constructor body runs.
    /// </summary>
    public PowerupTests() => PickupsContent.Register(_kit.T.Templates);

    /// <summary>
    /// The pickup is created where the bike stands, and the two frames let the bike take it.
    /// </summary>
    private void Take(PowerupTypes powerup)
    {
        GameFactory.CreatePowerupPickup(powerup, _kit.Bike.Transform.Position);
        _kit.T.RunFrames(2);
    }

    /// <summary>A unit on the road, listed as a target of both sides as the spawners list them.</summary>
    private Character Unit(Vector3 at)
    {
        var go = new GameObject(_kit.World, "Unit") { Tag = Tags.enemy };
        go.Transform.Position = at;
        Character unit = go.AddComponent<Character>();
        // The unit gets into PlayerTargets this way, which is the list the blast test hands to
        // Notify.
        GameModel.AddZombieTroop(go);
        return unit;
    }

    /// <summary>
    /// Objects already marked for removal are passed over, so a spent projectile is not mistaken
    /// for a live one. It throws unless exactly one object is left.
    /// </summary>
    private GameObject Single(string name) => _kit.World.Objects.Single(o => o.Name == name && !o.IsDestroying);

    // ------------------------------------------------------------------ shield

    [Fact]
    public void The_shield_bubble_shows_while_the_shield_is_up_follows_the_bike_and_goes_when_hits_wear_it_out()
    {
        GameObject bubble = EnergyShield.Instance!._visuals!;
        Assert.False(bubble.ActiveInHierarchy);

        Take(PowerupTypes.EnergyShield);
        Assert.True(bubble.ActiveInHierarchy);
        _kit.Bike.Transform.Position = new Vector3(1.2f, 0f, 0f);
        // The shield takes up the bike's new position in its own update, so one frame has to pass.
        _kit.T.RunFrames(1);
        Assert.Equal(1.2f, EnergyShield.Instance.Transform.Position.X);

        // Each hit of 4 takes 0.4 of the shield's strength: the third leaves it below 0.
        BikeTestKit.SetAllParts(10f);
        // Starting from a strength of 1, the three hits leave 0.6, 0.2 and -0.2. The bubble must
        // therefore survive two of them.
        GameModel.DecreaseHealth(4f);
        GameModel.DecreaseHealth(4f);
        Assert.True(bubble.ActiveInHierarchy);
        GameModel.DecreaseHealth(4f);
        Assert.False(GameModel.HasEnergyShield);
        // No frame has run since the third hit, so the bubble has to be hidden by the hit itself
        // and not by a later update.
        Assert.False(bubble.ActiveInHierarchy);
    }

    [Fact]
    public void A_worn_shield_shows_weaker_and_redder_than_a_fresh_one()
    {
        Take(PowerupTypes.EnergyShield);
        // The shared material is held here because its colour is what changes as the shield
        // weakens; the same object is read in each frame.
        Material bubble = EnergyShield.Instance!._visuals!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Over a second of its shimmer: how opaque, and how much redder than blue.
        (float Alpha, float Redness) Look(float strength)
        {
            // The strength is written directly, so that no hits are needed to reach it.
            GameModel.EnergyShieldHealth = strength;
            float alpha = 0f, redness = 0f;
            for (int i = 0; i < 64; i++)
            {
                _kit.T.RunFrames(1);
                // Each frame adds a 64th of its value, which makes the sums averages and evens out
                // the shimmer.
                alpha += bubble.Color.A / 64f;
                redness += (bubble.Color.R - bubble.Color.B) / 64f;
            }
            return (alpha, redness);
        }

        (float Alpha, float Redness) fresh = Look(1f);
        (float Alpha, float Redness) worn = Look(0.2f);

        // On average the worn bubble must be more than a fifth less opaque than the fresh one.
        Assert.True(worn.Alpha < fresh.Alpha * 0.8f, $"fresh {fresh}, worn {worn}");
        // The sign of the redness has to change: more blue than red when fresh, more red than blue
        // when worn.
        Assert.True(fresh.Redness < 0f && worn.Redness > 0f, $"fresh {fresh}, worn {worn}");
    }

    // ------------------------------------------------------------------ lasers

    public static TheoryData<string, bool, int> Mounts => new()
    {
        { nameof(BikeLazer), true, 2 },
        { nameof(BikeLazer), false, 1 },
        { nameof(RotatingLazer), true, 2 },
        // The turret fires from both muzzles however it is set up.
        { nameof(RotatingLazer), false, 2 },
    };

    [Theory]
    [MemberData(nameof(Mounts))]
    public void A_fitted_mount_launches_a_ball_per_muzzle_at_once_and_then_every_second(string mount, bool secondMuzzle, int perLaunch)
    {
        LazerMount lazer = mount == nameof(BikeLazer) ? BikeLazer.Instance! : RotatingLazer.Instance!;
        // Without _point1 the bike laser is left with one muzzle. The rotating one is still
        // expected to fire two balls.
        if (!secondMuzzle) lazer._point1 = null;

        // Also before the run is live: the mounts do not look at the run.
        Take(mount == nameof(BikeLazer) ? PowerupTypes.BikeLazer : PowerupTypes.RotatingLazer);
        Assert.True(lazer._visuals!.ActiveInHierarchy);
        // Only the two frames of Take have passed, so the first launch does not wait for the one
        // second interval.
        Assert.Equal(perLaunch, _kit.Created(GameFactory.LAZER_BALL));
        _kit.T.RunFor(2.1);
        // Launches at about 0, 1 and 2 seconds make three, which is six balls with two muzzles.
        Assert.Equal(3 * perLaunch, _kit.Created(GameFactory.LAZER_BALL));

        // Both flags are cleared so that the same lines serve either mount. The mount is then told
        // through UpdateVisuals.
        GameModel.HasLazer = false;
        GameModel.HasRotatingLazer = false;
        lazer.UpdateVisuals();
        _kit.T.RunFor(2.1);
        // The count did not grow in another 2.1 seconds, in which a mount still at work would have
        // launched twice.
        Assert.Equal(3 * perLaunch, _kit.Created(GameFactory.LAZER_BALL));
        Assert.False(lazer._visuals.ActiveInHierarchy);
    }

    [Fact]
    public void When_the_laser_energy_runs_out_both_mounts_stop_and_hide()
    {
        // The energy drains only in a live run, so without this call the mounts would go on
        // firing.
        _kit.Live();
        Take(PowerupTypes.BikeLazer);
        Take(PowerupTypes.RotatingLazer);
        // Set after both pickups, so that this is the level the energy drains from.
        GameModel.LazerEnergy = 0.01f;

        // The energy is gone after about 0.2 seconds. The count is taken after that, and the 1.5
        // seconds that follow are longer than the launch interval, so a mount still firing would
        // change it.
        _kit.T.RunFor(0.25);
        int launched = _kit.Created(GameFactory.LAZER_BALL);
        _kit.T.RunFor(1.5);

        Assert.Equal(launched, _kit.Created(GameFactory.LAZER_BALL));
        Assert.False(BikeLazer.Instance!._visuals!.ActiveInHierarchy);
        Assert.False(RotatingLazer.Instance!._visuals!.ActiveInHierarchy);
    }

    private static GameObject Ball(Vector3 at) => GameFactory.CreateGameObject(GameFactory.LAZER_BALL, at)!;

    [Fact]
    public void A_ball_flies_ten_units_along_the_road_and_bursts_three_units_further_on()
    {
        // Three units to the side the ball passes clear of the bike at the origin.
        GameObject ball = Ball(new Vector3(3f, 1f, 0f));

        _kit.T.RunFor(1.0);
        // After one second at ten units per second the ball is at the end of its flight but has
        // not burst yet.
        Assert.InRange(ball.Transform.Position.Z, 9.8f, 10.01f);
        _kit.T.RunFrames(2);

        Assert.True(ball.IsDestroyed);
        GameObject blast = Single("ExplosionLazerBall(Clone)");
        // The blast is placed three units beyond the ball, 10 + 3 = 13, with 0.2 either way for
        // the frame in which it bursts.
        Assert.InRange(blast.Transform.Position.Z, 12.8f, 13.2f);
        Assert.Equal(Quaternion.Identity, blast.Transform.Rotation);
    }

    [Fact]
    public void A_burst_ball_leaves_its_sparks_in_the_air_and_the_next_shot_is_the_same_ball_again()
    {
        // Both templates are marked before the first ball is made, so that the ball and its sparks
        // are each returned to the pool.
        _kit.World.Resources.Load(GameFactory.LAZER_BALL)!.Pooled = true;
        _kit.World.Resources.Load(GameFactory.LAZER_BALL_TRAIL)!.Pooled = true;
        GameObject ball = Ball(new Vector3(3f, 1f, 0f));
        SmokeTrail sparks = ball.GetComponentInChildren<SmokeTrail>()!;

        // Just past the one second of flight, so the ball has burst while its sparks are still
        // fading.
        _kit.T.RunFor(1.05);
        Assert.True(ball.IsDestroyed);
        // The sparks stay where the ball burst, on their own, and fade out.
        Assert.Null(sparks.Transform.Parent);
        Assert.False(sparks.IsDestroyed);
        // The sparks have to be gone as well before the next shot, or they could not be used again
        // by it.
        _kit.T.RunFor(0.5);
        Assert.True(sparks.IsDestroyed);

        GameObject next = Ball(new Vector3(-3f, 1f, 0f));
        Assert.Same(ball, next);
        // Nothing was turned away by the pool, so both copies went back in a state fit for use.
        Assert.Equal(0, _kit.World.Pool.DiscardedCount);
        // With sparks of its own again, following it.
        Assert.Same(sparks, next.GetComponentInChildren<SmokeTrail>());
        Assert.Same(next.Transform, sparks.Transform.Parent);
        // The sparks must have moved with the ball and not have kept the place of the last burst.
        Assert.Equal(new Vector3(-3f, 1f, 0f), sparks.Transform.Position);
    }

    [Fact]
    public void A_ball_bursts_at_once_on_what_it_hits_but_below_the_road_only_once_it_is_armed()
    {
        var car = new GameObject(_kit.World, "Car") { Tag = Tags.obstacle };
        // The car is 1 unit deep, so its near face is at 0.3. A ball at ten units per second
        // reaches it in 0.03 seconds, inside the 0.05 run below.
        car.Transform.Position = new Vector3(3f, 1f, 0.8f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1f);
        GameObject hitting = Ball(new Vector3(3f, 1f, 0f));
        GameObject sinking = Ball(new Vector3(-3f, 1f, 0f));

        _kit.T.RunFor(0.05);
        Assert.True(hitting.IsDestroying);
        // Put below the road after 0.05 seconds, the ball is still whole at 0.08 and has burst by
        // 0.11, so it becomes armed between those two times.
        sinking.Transform.Position = new Vector3(-3f, -0.5f, 1f);
        _kit.T.RunFor(0.03);
        Assert.False(sinking.IsDestroying);
        _kit.T.RunFor(0.03);
        Assert.True(sinking.IsDestroying);
        Assert.Equal(2, _kit.Created(GameFactory.EXPLOSION_LAZER_BALL));
    }

    /// <summary>
    /// The columns are a description, the tag, whether the collider is a trigger, and whether the
    /// ball bursts. A solid collider bursts it even without a tag; a trigger does so only when
    /// tagged as an obstacle or an enemy.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Contacts => new()
    {
        { "a solid car", "Untagged", false, true },
        { "a barrel's trigger", Tags.obstacle, true, true },
        { "a unit's trigger", Tags.enemy, true, true },
        { "a coin", "Coin", true, false },
        { "a pickup", "Untagged", true, false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Projectiles_burst_on_solids_obstacles_and_units_and_fly_through_the_rest(string what, string tag, bool trigger, bool bursts)
    {
        // The description serves to name the case in the test results.
        _ = what;
        var thing = new GameObject(_kit.World, "Thing") { Tag = tag };
        thing.Transform.Position = new Vector3(3f, 1f, 0.9f);
        BoxCollider box = thing.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        GameObject ball = Ball(new Vector3(3f, 1f, 0f));

        // The ball covers two units in this time, well past the 0.9 at which the thing stands.
        _kit.T.RunFor(0.2);

        Assert.Equal(bursts, ball.IsDestroying);
    }

    [Fact]
    public void Balls_launched_on_the_bike_fly_out_through_its_own_colliders()
    {
        // The ball starts within the bike. Half a second is shorter than its flight of one second,
        // so if it had burst, a collision would have been the cause.
        GameObject ball = Ball(_kit.Bike.Transform.Position + new Vector3(0f, 0.6f, 0f));

        _kit.T.RunFor(0.5);

        Assert.False(ball.IsDestroying);
    }

    // ------------------------------------------------------------------ missiles

    [Fact]
    public void The_rack_is_drawn_while_missiles_are_left_and_the_last_volley_hides_it()
    {
        Renderer rack = MissilesPowerupVisuals.Instance!._renderer!;
        Assert.False(rack.Enabled);

        Take(PowerupTypes.Missiles);
        Assert.True(rack.Enabled);

        _kit.Live();
        // One missile is left, so the next press launches the last volley. The rack is checked
        // without running a frame, so it has to be hidden at the launch.
        GameModel.Missiles = 1;
        _kit.Bike.ShootShart();
        Assert.Equal(0, GameModel.Missiles);
        Assert.False(rack.Enabled);
    }

    [Fact]
    public void A_missile_aims_beyond_an_aim_point_of_its_volley_flies_at_its_speed_and_bursts_when_its_time_is_up()
    {
        // The first missile: the middle aim point, 5 to the left and 24 beyond it, model 3, speed 6.
        _kit.Random.Integers(1, -5, 24, 3, 6);
        _kit.Bike.ShootMissiles();
        GameObject volley = Single("TopMissiles(Clone)");
        // The first missile of the volley makes its draws first, so the scripted numbers above are
        // its own.
        TopMissle first = volley.GetComponentsInChildren<TopMissle>()[0];
        Vector3 start = first.Transform.Position;

        // The first scripted number is the index into the aim points.
        Vector3 aim = first._targets[1]!.Position;
        Assert.Equal(aim + new Vector3(-5f, 0f, 24f), first.targetPos);
        Assert.Equal(6f, first._speed);
        Assert.Equal("Missile3(Clone)", first.missile!.Name);
        Assert.Same(first.Transform, first.missile.Transform.Parent);
        // This is the size in the world: the model has to come out at 0.5 although the volley's
        // root is scaled to 0.1.
        Assert.Equal(0.5f, first.missile.Transform.LossyScale.X, 3);
        Assert.Equal(1, _kit.Created("Game/Missiles/Missile3"));
        // Every missile of the volley draws its own aim the same way.
        foreach (TopMissle m in volley.GetComponentsInChildren<TopMissle>())
        {
            // The other missiles are not scripted, so they are checked against the ranges of the
            // draws. The aim point each one drew is not known, so one that fits is enough.
            Assert.InRange(m._speed, 4f, 6f);
            Assert.Contains(m._targets, t => m.targetPos.X - t!.Position.X is >= -5f and <= 4f && m.targetPos.Z - t.Position.Z is >= 10f and <= 24f);
        }

        _kit.T.RunFor(0.5);
        // A speed of 6 for half a second gives 3 units.
        Assert.Equal(3f, Vector3.Distance(start, first.Transform.Position), 2);
        // The missile faces where it flies.
        Assert.True(Vectors.Angle(first.missile.Transform.Forward, first.targetPos - first.Transform.Position) < 1f);

        // This brings the time to 1.05 seconds, just past the life of a missile, so the volley's
        // four have each made their explosion.
        _kit.T.RunFor(0.55);
        // Gone from the road; the volley keeps it, so its pooled copy comes back whole.
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(volley.IsDestroying);
        Assert.Equal(4, _kit.Created(GameFactory.EXPLOSION_GRENADE_SMALL));
        // Each missile's smoke stays in the air a moment after the missile has gone.
        Assert.Equal(4, _kit.World.Objects.Count(o => o.GetComponent<SmokeTrail>() is not null && o.Transform.Parent is null && !o.IsDestroying));
    }

    [Fact]
    public void A_volley_whose_missiles_all_burst_goes_back_whole_and_the_next_launch_is_the_same_volley_in_full()
    {
        foreach (string path in new[] { GameFactory.TOP_MISSILES, GameFactory.MISSILE_SMOKE })
            _kit.World.Resources.Load(path)!.Pooled = true;
        // Two missiles allow two volleys, the second of which shows what the pool gives back.
        GameModel.Missiles = 2;
        _kit.Bike.ShootMissiles();
        GameObject volley = Single("TopMissiles(Clone)");
        // The missiles are copied to an array while they are all there, to be compared in order
        // with those of the second launch.
        TopMissle[] missiles = [.. volley.GetComponentsInChildren<TopMissle>()];

        // The volley outlives its missiles, which burst after about one second; by 3.3 seconds it
        // has gone back too.
        _kit.T.RunFor(3.3);
        Assert.True(volley.IsDestroyed);
        Assert.Equal(4, _kit.Created(GameFactory.EXPLOSION_GRENADE_SMALL));

        _kit.Bike.ShootMissiles();
        Assert.Same(volley, Single("TopMissiles(Clone)"));
        Assert.Equal(0, _kit.World.Pool.DiscardedCount);
        // Every missile flies again, with its model and smoke.
        Assert.Equal(missiles, volley.GetComponentsInChildren<TopMissle>());
        // Each missile was switched off at its burst, so a reused volley has to switch it on again
        // and give it a model and smoke.
        Assert.All(missiles, m =>
        {
            Assert.True(m.GameObject.ActiveInHierarchy);
            Assert.Same(m.Transform, m.missile!.Transform.Parent);
            Assert.NotNull(m.GetComponentInChildren<SmokeTrail>());
        });
    }

    // ------------------------------------------------------------------ grenade and blasts

    [Fact]
    public void A_grenade_bursts_where_it_is_half_a_second_after_it_was_thrown_whatever_it_touched()
    {
        GameModel.GrenadeCount = 1;
        _kit.Bike.OnButtonGrenade();
        GameObject grenade = Single("Grenade(Clone)");

        // The fuse must have burnt for more than half a second.
        _kit.T.RunFor(0.5);
        // At exactly 0.5 seconds the grenade is still whole; the next frame takes it over the
        // limit.
        Assert.False(grenade.IsDestroying);
        Vector3 at = grenade.Transform.Position;
        _kit.T.RunFrames(1);

        Assert.True(grenade.IsDestroying);
        GameObject blast = Single("ExplosionGrenade(Clone)");
        // The position was read one frame before the burst, so 0.3 allows for the movement in that
        // frame.
        Assert.True(Vector3.Distance(at, blast.Transform.Position) < 0.3f);
    }

    [Fact]
    public void Blasts_tell_the_units_within_fourteen_units_and_leave_them_as_they_were()
    {
        // The two units at 13.9 and 14.1 lie on either side of the limit of 14.
        Character near = Unit(new Vector3(13.9f, 0f, 0f));
        Unit(new Vector3(0f, 0f, 14.1f));
        Character gone = Unit(new Vector3(1f, 0f, 0f));
        Skarnwheel.Platform.Object.Destroy(gone.GameObject);
        // The frame completes the removal. The unit stood only 1 away, so being gone is what keeps
        // it from being counted.
        _kit.T.RunFrames(1);
        var plain = new GameObject(_kit.World, "NotAUnit");
        // An object with no Character on it can be in the list and has to be passed over.
        GameModel.PlayerTargets.Add(plain);

        float health = near._health;

        // The result is the number of units told, and only the near one qualifies.
        Assert.Equal(1, Blast.Notify(GameModel.PlayerTargets, Vector3.Zero));
        // Notify tells the units about the blast but takes none of their health.
        Assert.Equal(health, near._health);
    }
}
