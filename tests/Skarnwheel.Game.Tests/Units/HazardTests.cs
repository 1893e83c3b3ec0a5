/*
 * Checks the things on the road that harm or get blown up, together with the scenery scripts that
 * size and turn themselves. Small objects are built by hand with just the colliders, bodies and
 * tags a script needs, then the world is advanced by physics steps, frames or seconds and the
 * result is read from transforms, health, destroyed flags or the log. Scripts that roll at
 * creation need their random draws queued before the component is added. The energy ball and ice
 * giant tests share one helper for the obstacle that explodes.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class HazardTests
{
    /// <summary>
    /// The kit's bike would put a trigger volume around the origin, where the energy balls start.
    /// </summary>
    private readonly UnitKit _kit = new(bike: false);

    private GameTestWorld T => _kit.T;
    private World W => _kit.World;

    /// <summary>
    /// The box reaches 2 to each side of its centre: at (0, 1, 10) it covers x -2 to 2, y -1 to 3
    /// and z 8 to 12.
    /// </summary>
    private GameEnemyHealthDecreaseTrigger Zone(Vector3 at, float amount = 1f)
    {
        var go = new GameObject(W, "Zone");
        go.Transform.Position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 4f, 4f);
        GameEnemyHealthDecreaseTrigger zone = go.AddComponent<GameEnemyHealthDecreaseTrigger>();
        zone._amount = amount;
        return zone;
    }

    [Fact]
    public void A_unit_in_a_damage_zone_dies_on_the_physics_step_at_which_its_time_inside_passes_a_tenth_of_a_second()
    {
        Character unit = _kit.Unit(new Vector3(0f, 0f, 10f));
        // The set-up frame runs before the zone exists, so it adds no time inside to the count.
        _kit.SetUp();
        Zone(new Vector3(0f, 1f, 10f));

        // 50 physics steps a second: five of them drain 0.1, the sixth kills.
        int steps = 0;
        // The limit of 20 makes a unit that does not die fail the assertion instead of looping
        // forever.
        while (!unit.CreatedRagdoll && steps < 20)
        {
            W.Step(0.02f);
            steps++;
        }

        Assert.Equal(6, steps);
    }

    [Fact]
    public void A_zone_drains_only_damageable_enemies()
    {
        Zone(new Vector3(0f, 1f, 10f));
        // Has the enemy tag but nothing that could take damage; the zone must pass over it without
        // an error line.
        var stranger = new GameObject(W, "Stranger") { Tag = Tags.enemy };
        stranger.Transform.Position = new Vector3(0f, 0.5f, 10f);
        stranger.AddComponent<Rigidbody>().IsKinematic = true;
        stranger.AddComponent<BoxCollider>();
        // The opposite case: it has health to lose but not the enemy tag. One second inside is ten
        // times what a unit survives.
        var crate = new GameObject(W, "Crate") { Tag = Tags.obstacle };
        crate.Transform.Position = new Vector3(0.5f, 0.5f, 10f);
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        crate.AddComponent<BoxCollider>();
        RecordingItem item = crate.AddComponent<RecordingItem>();

        T.RunFor(1.0);

        Assert.Equal(1f, item._health);
        Assert.Empty(RealContent.Errors(T));
    }

    [Fact]
    public void A_ragdoll_push_goes_once_sideways_at_random_and_up_and_forward_twice_the_strength()
    {
        var go = new GameObject(W, "Ragdoll");
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        // Without gravity the upward speed comes from the push alone.
        body.UseGravity = false;
        RagdollController push = go.AddComponent<RagdollController>();
        push._forceAddPoint = body;
        push.force = 100;
        T.Random.Integers(-100);

        push.AddExplosiveForce();
        W.Step(0.02f);
        // A second step shows that the force acts once: with mass 1 the speed stays at force times
        // 0.02, (-2, 4, 4), instead of doubling.
        W.Step(0.02f);

        Assert.Equal(new Vector3(-100f, 200f, 200f) * 0.02f, body.Velocity);
        // With no body to push, the call has to return without throwing.
        push._forceAddPoint = null;
        push.AddExplosiveForce();
    }

    /// <summary>
    /// The explosion template must be registered before the obstacle blows up, and the parent
    /// segment lets a test see where the blast is attached.
    /// </summary>
    private (GameObject Parent, ExplodingObject Obstacle) Exploding(Vector3 at)
    {
        T.Template(GameFactory.EXPLOSION);
        var segment = new GameObject(W, "Segment");
        var go = new GameObject(W, "Ice") { Tag = Tags.obstacle };
        go.Transform.SetParent(segment.Transform, false);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().IsTrigger = true;
        return (segment, go.AddComponent<ExplodingObject>());
    }

    [Fact]
    public void An_exploding_obstacle_leaves_its_explosion_with_its_parent_and_is_gone_by_the_end_of_the_frame()
    {
        (GameObject segment, ExplodingObject ice) = Exploding(new Vector3(1f, 0f, 8f));
        Template extra = T.Templates.Register("Test/Shards", w => new GameObject(w, "Shards"), name: "Shards");
        ice._prefabExplosion = extra;

        ice.Explode();

        GameObject blast = W.Objects.Single(o => o.Name.StartsWith(GameFactory.EXPLOSION, StringComparison.Ordinal));
        Assert.Same(segment.Transform, blast.Transform.Parent);
        Assert.Equal(new Vector3(1f, 0f, 8f), blast.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 8f), W.Objects.Single(o => o.Name == "Shards(Clone)").Transform.Position);
        // Destruction waits for the end of the frame, so the object still exists here, but Explode
        // has already moved it from height 0 to 25.
        Assert.Equal(25f, ice.Transform.Position.Y);
        T.RunFrames(1);
        Assert.True(ice.GameObject.IsDestroyed);
    }

    /// <summary>
    /// A kinematic body with a trigger sphere reports contacts without being pushed by what it
    /// meets.
    /// </summary>
    private EnergyBall Ball(Vector3 at)
    {
        var go = new GameObject(W, "EnergyBall");
        go.Transform.Position = at;
        SphereCollider sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.3f;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go.AddComponent<EnergyBall>();
    }

    [Fact]
    public void An_energy_ball_blows_up_the_first_exploding_obstacle_it_meets_and_goes_with_it()
    {
        (_, ExplodingObject ice) = Exploding(new Vector3(0f, 0.5f, 4f));
        EnergyBall ball = Ball(new Vector3(0f, 0.5f, 0f));

        // At ten a second the 4 to the ice take at most 0.4 seconds, so 0.6 leave room for the hit
        // and both removals.
        T.RunFor(0.6);

        Assert.True(ice.GameObject.IsDestroyed);
        Assert.True(ball.GameObject.IsDestroyed);
        Assert.Equal(1, T.LogCount(EnergyBall.HIT));
    }

    [Fact]
    public void An_energy_ball_flies_on_through_a_plain_obstacle_at_ten_a_second_and_is_gone_at_five_seconds()
    {
        var rock = new GameObject(W, "Rock") { Tag = Tags.obstacle };
        rock.Transform.Position = new Vector3(0f, 0.5f, 3f);
        rock.AddComponent<BoxCollider>().IsTrigger = true;
        EnergyBall ball = Ball(new Vector3(0f, 0.5f, 0f));

        T.RunFor(1.0);
        Assert.Equal(10f, ball.Transform.Position.Z, 1);
        // The plain rock is logged as a hit too; what differs is that the ball is not used up by
        // it.
        Assert.Equal(1, T.LogCount(EnergyBall.HIT));
        // 1.0 + 3.95 = 4.95 seconds, still alive; the next 0.1 crosses the five.
        T.RunFor(3.95);
        Assert.False(ball.GameObject.IsDestroyed);
        T.RunFor(0.1);
        Assert.True(ball.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_ice_giant_is_half_to_one_and_a_half_as_big_walks_sideways_and_blows_up_ice_it_reaches_walking_on()
    {
        (_, ExplodingObject ice) = Exploding(new Vector3(-0.8f, 0.5f, 6f));
        // Size is 0.5 plus the draw, so 0.25 gives 0.75 on each axis.
        T.Random.Fractions(0.25f);
        var go = new GameObject(W, "IceGiant") { Tag = Tags.obstacle };
        go.Transform.Position = new Vector3(1f, 0.5f, 6f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<BoxCollider>().IsTrigger = true;
        IceGiant giant = go.AddComponent<IceGiant>();

        Assert.Equal(new Vector3(0.75f), giant.Transform.LocalScale);
        T.RunFor(2.0);

        // From x 1 to 0 in two seconds: half a unit a second towards the ice at -0.8, which its
        // collider touches before its centre gets there.
        Assert.Equal(0f, giant.Transform.Position.X, 1);
        Assert.True(ice.GameObject.IsDestroyed);
        Assert.False(giant.GameObject.IsDestroyed);
        Assert.Equal(1, T.LogCount(EnergyBall.HIT));
    }

    /// <summary>
    /// Unlike draws leave a quarter turn, and 270 is one quarter backwards; two like draws end at
    /// 0.
    /// </summary>
    [Theory]
    // The two draws for the quarter turns: the heading that results.
    [InlineData(0.9f, 0.9f, 0f)]
    [InlineData(0.9f, 0.1f, 270f)]
    [InlineData(0.1f, 0.9f, 90f)]
    [InlineData(0.1f, 0.1f, 0f)]
    public void A_space_rock_ends_up_turned_a_quarter_either_way_or_not_at_all_and_sized_per_axis(float first, float second, float heading)
    {
        // The last three draws size x, y and z as 0.15 + 0.3 times the draw: 0 gives 0.15, 0.5
        // gives 0.3 and 1 gives 0.45.
        T.Random.Fractions(first, second, 0f, 0.5f, 1f);
        SpaceObstacleVisuals rock = new GameObject(W, "Rock").AddComponent<SpaceObstacleVisuals>();

        Assert.Equal(heading, rock.Transform.EulerAngles.Y, 1);
        Assert.True(Vector3.Distance(new Vector3(0.15f, 0.3f, 0.45f), rock.Transform.LocalScale) < 1e-5f);
    }

    [Fact]
    public void The_ice_props_turn_by_whole_degrees_and_size_themselves_on_creation()
    {
        // All three props take from the same queues, so the order of creation decides who gets
        // what: 90 goes to the tower, 45 to the crystal, 180 to the block. The 0.75 is the draw
        // that hides the top.
        T.Random.Integers(90, 45, 180).Fractions(0.5f, 0.5f, 0.75f, 0.5f);
        IceTower tower = new GameObject(W, "Tower").AddComponent<IceTower>();
        IceCrystalVisuals crystal = new GameObject(W, "Crystal").AddComponent<IceCrystalVisuals>();
        var block = new GameObject(W, "Block");
        var top = new GameObject(W, "Top");
        top.Transform.SetParent(block.Transform, false);
        // The block sizes and hides its top as it starts, so _top must be assigned before the
        // build ends.
        W.BeginBuild();
        IceObstacleVisuals visuals = block.AddComponent<IceObstacleVisuals>();
        visuals._top = top.Transform;
        W.EndBuild();

        Assert.Equal(90f, tower.Transform.EulerAngles.Y, 1);
        Assert.Equal(45f, crystal.Transform.EulerAngles.Y, 1);
        Assert.Equal(new Vector3(0.4f), crystal.Transform.LocalScale);
        Assert.Equal(180f, block.Transform.EulerAngles.Y, 1);
        Assert.Equal(new Vector3(1f, 1.25f, 1f), block.Transform.LocalScale);
        // Hidden when the draw is above one half; its depth is set even so.
        Assert.False(top.ActiveSelf);
        Assert.Equal(new Vector3(1f, 1f, 1.5f), top.Transform.LocalScale);
    }

    [Fact]
    public void The_idle_player_starts_its_idle_clip_whenever_the_player_has_stopped()
    {
        var go = new GameObject(W, "Giant");
        ClipPlayer clips = go.AddComponent<ClipPlayer>();
        // With automatic play off, a playing clip can only have been started by the idle player.
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip(IdleAnimationPlayer.IDLE0, 0.25f));
        go.AddComponent<IdleAnimationPlayer>();

        T.RunFrames(2);
        Assert.True(clips.IsPlayingClip(IdleAnimationPlayer.IDLE0));
        // 0.3 seconds outlast the 0.25 of the clip, so it must have been started again.
        T.RunFor(0.3);
        Assert.True(clips.IsPlayingClip(IdleAnimationPlayer.IDLE0));
    }
}
