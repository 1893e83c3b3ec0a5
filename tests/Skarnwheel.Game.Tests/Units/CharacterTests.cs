/*
 * Tests a unit's life outside combat: set-up, damage and death, blood and ragdoll, the stuck test
 * and its height on the pavement. Most tests place a unit with Far, run the kit's set-up, then
 * call a damage or death method and look at the world's objects. Order matters: set-up resets
 * health and reads the unit's configuration, so configuration goes in before it and health
 * overrides after it. CreatedRagdoll changes at once on death, while the removal of the object is
 * completed as the frame runs.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class CharacterTests
{
    private readonly UnitKit _kit = new();
    private readonly Template _ragdoll;

    /// <summary>
    /// xUnit creates a new instance for each test, so the kit and this template are fresh every
    /// time. The mass of 10 enters the velocity worked out in the ragdoll test.
    /// </summary>
    public CharacterTests()
    {
        _ragdoll = _kit.T.Templates.Register("Test/Ragdoll", w =>
        {
            var go = new GameObject(w, "Ragdoll");
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.Mass = 10f;
            go.AddComponent<RagdollController>()._forceAddPoint = body;
            return go;
        }, name: "Ragdoll");
    }

    private GameTestWorld T => _kit.T;

    /// <summary>A unit far from the bike, so it neither attacks nor touches it.</summary>
    private Character Far(Action<Character>? setUp = null) => _kit.Unit(new Vector3(0f, 0f, 12f), setUp);

    [Fact]
    public void A_fresh_unit_has_a_tenth_of_health_survives_exactly_that_and_dies_of_any_more()
    {
        // The 5 is there to be overwritten: set-up must put the starting health in place whatever
        // the unit was configured with.
        Character unit = Far(u => u._health = 5f);
        _kit.SetUp();
        Assert.Equal(Character.StartHealth, unit._health);

        // Damage equal to the starting 0.1 leaves exactly 0, which still counts as alive; death
        // needs health below zero, and the further 0.0001 brings that about.
        unit.GetDamage(0.1f);
        T.RunFrames(1);
        Assert.Equal(0f, unit._health);
        Assert.False(unit.CreatedRagdoll);

        unit.GetDamage(0.0001f);
        // Used as the mark of death even though this test assigns no ragdoll template.
        Assert.True(unit.CreatedRagdoll);
        T.RunFrames(1);
        Assert.True(unit.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_explosions_notice_leaves_the_unit_as_it_was()
    {
        Character unit = Far();
        _kit.SetUp();

        // 4.1 is far above the starting health of 0.1, so the unit would be dead if this call took
        // any health away.
        unit.GrenadeDamage(4.1f);
        T.RunFrames(1);

        Assert.Equal(Character.StartHealth, unit._health);
        Assert.False(unit.CreatedRagdoll);
    }

    [Theory]
    [InlineData(Tags.spikes, true)]
    [InlineData(Tags.obstacle, false)]
    [InlineData(Tags.player, false)]
    public void Side_spikes_kill_a_unit_whatever_its_health_and_other_tags_do_nothing(string tag, bool dies)
    {
        Character unit = Far();
        _kit.SetUp();
        // Assigned after set-up, which would reset it. With 100 health, a death can come from the
        // spikes' own rule and not from ordinary damage.
        unit._health = 100f;
        var touching = new GameObject(_kit.World, "Touching") { Tag = tag };
        BoxCollider c = touching.AddComponent<BoxCollider>();

        unit.OnTriggerEnterProcess(c);

        Assert.Equal(dies, unit.CreatedRagdoll);
    }

    [Fact]
    public void Death_comes_once_one_blood_one_ragdoll_however_often_it_is_dealt()
    {
        Character unit = Far(u => u._ragdollPrefab = _ragdoll);
        _kit.SetUp();

        // The four causes all arrive before a frame runs, while the object still exists, so the
        // unit itself has to remember that it has died.
        unit.GetDamage(1f);
        unit.GetDamage(1f);
        unit.Death();
        unit.OnTriggerEnterProcess(new GameObject(_kit.World, "Spikes") { Tag = Tags.spikes }.AddComponent<BoxCollider>());
        T.RunFrames(1);

        Assert.Equal(1, _kit.Created(GameFactory.BLOOD_RED_DARKER));
        Assert.Single(_kit.World.Objects, o => o.Name == "Ragdoll(Clone)");
        Assert.True(unit.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_unit_without_a_death_clip_vanishes_in_the_frame_it_dies_and_its_ragdoll_is_flung_from_where_it_stood()
    {
        Character unit = Far(u => u._ragdollPrefab = _ragdoll);
        _kit.SetUp();
        // Moved after set-up, so the ragdoll's place must be taken at the moment of death and not
        // from where the unit was created.
        unit.Transform.Position = new Vector3(1f, 0f, 12f);
        // The ragdoll's sideways push is a whole number in [-1000, 1000).
        T.Random.Integers(250);

        unit.Death();
        GameObject ragdoll = _kit.World.Objects.Single(o => o.Name == "Ragdoll(Clone)");
        Assert.Equal(new Vector3(1f, 0f, 12f), ragdoll.Transform.Position);
        Assert.NotNull(ragdoll.GetComponent<ObstacleMoveBackground>());
        Assert.NotNull(ragdoll.GetComponent<ObjectTurnOffCloseToPony>());
        // No frame has run since the death, so the object is only marked for destruction here.
        Assert.True(unit.GameObject.IsDestroying);

        // One step of the push on a body of mass 10: (250, 2000, 2000) × 0.02 / 10.
        Rigidbody body = ragdoll.GetComponent<Rigidbody>()!;
        // Gravity is switched off before the first physics step, otherwise it would add to the
        // push. The sideways part is then 250 × 0.02 / 10 = 0.5 and the others 2000 × 0.02 / 10 =
        // 4.
        body.UseGravity = false;
        _kit.World.Physics.Gravity = Vector3.Zero;
        T.RunFrames(2);
        Assert.Equal(new Vector3(0.5f, 4f, 4f), body.Velocity);
    }

    [Fact]
    public void A_unit_with_a_death_clip_plays_it_lies_still_hurts_nothing_and_is_gone_five_seconds_later()
    {
        Character unit = Far(u => u.DEATH = "Death");
        _kit.SetUp();
        // Kept in a variable because the unit component goes first, while its object stays behind
        // to play the clip.
        GameObject body = unit.GameObject;

        unit.Death();
        T.RunFrames(1);

        Assert.True(unit.IsDestroyed);
        Assert.False(body.IsDestroyed);
        Assert.True(unit._animation!.IsPlayingClip("Death"));
        Assert.NotNull(body.GetComponent<DestroyAfterTime>());
        // The body lies there for five more seconds, and an enabled collider could still touch the
        // bike or other units.
        Assert.All(body.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        T.RunFor(5.1);
        Assert.True(body.IsDestroyed);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Blood_comes_only_when_the_game_and_the_unit_both_want_it_two_above_a_unit_without_blood_points(bool game, bool unit, bool blood)
    {
        GameModel.Blood = game;
        Character u = Far(c => c._useBlood = unit);
        _kit.SetUp();
        // Read before the death, since the blood is placed relative to where the unit stood.
        Vector3 at = u.Transform.Position;

        u.Death();

        // The name is accepted with or without the clone suffix, so the check does not depend on
        // how the effect was made.
        GameObject? made = _kit.World.Objects.FirstOrDefault(o => o.Name == GameFactory.BLOOD_RED_DARKER + "(Clone)" || o.Name == GameFactory.BLOOD_RED_DARKER);
        Assert.Equal(blood, made is not null);
        if (made is not null) Assert.Equal(at + new Vector3(0f, 2f, 0f), made.Transform.Position);
    }

    [Fact]
    public void Blood_appears_at_one_of_the_units_blood_points()
    {
        Character unit = Far();
        var points = new[] { new Vector3(0f, 1f, 12f), new Vector3(0f, 1.5f, 12f) }.Select(p =>
        {
            var go = new GameObject(_kit.World, "BloodPoint");
            go.Transform.Position = p;
            return go.Transform;
        }).ToArray();
        unit._bloodPoints = points;
        _kit.SetUp();
        // The draw is the index into the points: 1 picks the second, at height 1.5.
        T.Random.Integers(1);

        unit.Death();

        GameObject made = _kit.World.Objects.First(o => o.Name.StartsWith(GameFactory.BLOOD_RED_DARKER, StringComparison.Ordinal));
        Assert.Equal(new Vector3(0f, 1.5f, 12f), made.Transform.Position);
    }

    /// <summary>Moves its object along x at a steady pace, as the road carries units.</summary>
    private sealed class Drift : Behaviour
    {
        public float Speed;
        /// <summary>
        /// World space keeps the drift along x even when the unit turns to face the bike.
        /// </summary>
        protected internal override void Update() => Transform.Translate(Speed * Time.DeltaTime, 0f, 0f, Space.World);
    }

    [Theory]
    // Units per second it is carried: still dies at 2 s; 0.1 moves 0.17 in the first window and dies; faster lives.
    [InlineData(0f, 2.0, true)]
    [InlineData(0.1f, 2.0, true)]
    [InlineData(0.2f, 6.0, false)]
    public void A_unit_that_hardly_moves_in_either_window_of_the_stuck_test_dies(float speed, double until, bool dies)
    {
        Character unit = Far();
        unit.GameObject.AddComponent<Drift>().Speed = speed;
        _kit.SetUp();

        // The two runs bracket the expected moment: a unit due at 2 s must be alive at 1.95 s and
        // dead by 2.05 s. For the one that lives, the check spans 6 s and one second more.
        T.RunFor(until - 0.05);
        Assert.False(unit.CreatedRagdoll);
        T.RunFor(0.1);

        Assert.Equal(dies, unit.CreatedRagdoll);
        // The log line ties the death to the stuck test, so a death from another cause would not
        // pass.
        Assert.Equal(dies ? 1 : 0, T.LogCount(Character.STUCK_DEATH));
        if (!dies)
        {
            T.RunFor(1.0);
            Assert.False(unit.CreatedRagdoll);
        }
    }

    [Fact]
    public void A_unit_that_is_neither_enemy_nor_ally_takes_no_stuck_test()
    {
        Character unit = _kit.Unit(new Vector3(0f, 0f, 12f), enemy: false);
        _kit.SetUp();

        // An enemy standing still dies at about 2 s, so 7 s without a death shows that the test is
        // not applied here.
        T.RunFor(7.0);

        Assert.False(unit.CreatedRagdoll);
    }

    [Theory]
    [InlineData(1.8f, true)]
    [InlineData(23.3f, true)]
    [InlineData(2f, false)]
    [InlineData(-3f, true)]
    public void On_the_pavement_the_body_stands_at_its_height_elsewhere_a_quarter_higher(float z, bool raised)
    {
        // The body starts at 0.5, so a raised one ends at 0.5 + 0.25 = 0.75. AnimatorStartY keeps
        // the unraised 0.5 in both cases.
        Character unit = _kit.Unit(new Vector3(3f, 0f, z), u => u._animation!.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f));
        _kit.SetUp();

        Assert.Equal(0.5f, unit.AnimatorStartY);
        Assert.Equal(raised ? 0.75f : 0.5f, unit._animation!.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void Set_up_hides_the_health_bar_and_the_selection_finds_the_dust_and_the_bike_and_starts_running()
    {
        // Set-up finds these children by name, so they must exist before it runs. The bar hangs
        // under the health object; the others are direct children of the unit.
        Character unit = Far(u =>
        {
            GameObject root = u.GameObject;
            var health = new GameObject(_kit.World, Character.HEALTH);
            health.Transform.SetParent(root.Transform, false);
            new GameObject(_kit.World, Character.HEALTHBAR).Transform.SetParent(health.Transform, false);
            new GameObject(_kit.World, Character.SELECTED_OBJECT).Transform.SetParent(root.Transform, false);
            var dust = new GameObject(_kit.World, Character.DUST);
            dust.Transform.SetParent(root.Transform, false);
            dust.AddComponent<ParticleSystem>();
        });
        _kit.SetUp();

        Assert.False(unit.health!.ActiveSelf);
        Assert.Equal(Character.HEALTHBAR, unit.healthbar!.Name);
        Assert.False(unit.selectedObject!.ActiveSelf);
        Assert.NotNull(unit.dustEffect);
        // Running switched the dust back on.
        Assert.True(unit.dustEffect!.GameObject.ActiveSelf);
        // The kit's bike is picked as target without the test assigning it.
        Assert.Same(_kit.Bike!.Transform, unit.currentTarget);
        Assert.True(unit.IsRunning);
        Assert.True(unit._animation!.IsPlayingClip("Running"));
    }

    [Fact]
    public void An_enemy_wears_the_enemy_material_on_its_renderers()
    {
        var enemyLook = new Material(Color.Red, "Enemy");
        MeshRenderer? r = null;
        Character unit = Far(u =>
        {
            r = u.GameObject.AddComponent<MeshRenderer>();
            // The renderer starts with a material of its own, so the final check can pass only if
            // set-up replaced it.
            r.SharedMaterial = new Material(Color.White, "Own");
            u._renderers = new[] { r };
            u._enemyMaterial = enemyLook;
        });
        _kit.SetUp();

        Assert.Same(enemyLook, r!.SharedMaterial);
    }
}
