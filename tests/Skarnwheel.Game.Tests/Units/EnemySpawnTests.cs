/*
 * Checks how enemies get onto the road: a spawn point counts down and creates units, and a
 * director rolls which points are active. The helpers fill the unit registry, set the static run
 * flags and build a point or a director. A test then queues random draws, advances the headless
 * world and reads GameModel.PlayerTargets, the timers or the log. Draws are taken in the order
 * they were queued, so a script must match the order in which the game code asks. The last test
 * inspects the real run scenes instead.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// GameModel and UnitsRegistry are static, so tests that ran at the same time would overwrite each
/// other's level and run flags; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GameTests.Name)]
public sealed class EnemySpawnTests
{
    private readonly UnitKit _kit = new();

    private GameTestWorld T => _kit.T;

    /// <summary>Every kind's path holds a plain unit, as the templates do: a root with a Character.</summary>
    private void UnitTemplates(int level = 60)
    {
        GameModel.Level = level;
        // The loop below reads the registry, so Init has to come first, with the level already in
        // place.
        UnitsRegistry.Init();
        foreach (UnitTypes kind in UnitsRegistry.UnitsInfo.Keys)
            T.Templates.Register(UnitsRegistry.PathOf(kind), w =>
            {
                var go = new GameObject(w, kind.ToString());
                go.AddComponent<Character>();
                return go;
            });
    }

    /// <summary>
    /// Position and active state are set before the component is added, so the point finds both in
    /// place when it starts.
    /// </summary>
    private EnemySpawnPoint Point(Vector3 at, bool active = true)
    {
        var go = new GameObject(_kit.World, "EnemySpawnPoint");
        go.Transform.Position = at;
        go.SetActive(active);
        return go.AddComponent<EnemySpawnPoint>();
    }

    private static void Live(bool started = true, bool dangers = true)
    {
        GameModel.GameStarted = started;
        GameModel.CanCreateDangers = dangers;
    }

    [Theory]
    // Level, the draws for a second and a third unit, units per expiry.
    [InlineData(52, 1f, 1f, 1)]
    [InlineData(53, 0.16f, 1f, 2)]
    [InlineData(53, 0.159f, 1f, 1)]
    [InlineData(101, 0.31f, 0.31f, 3)]
    [InlineData(101, 0.31f, 0.3f, 2)]
    [InlineData(334, 1f, 1f, 1)]
    public void From_level_53_more_units_may_come_with_each_spawn_and_from_101_a_third(int level, float second, float third, int units)
    {
        UnitTemplates(level);
        Live();
        EnemySpawnPoint point = Point(Vector3.Zero);
        // The spawn's own delay, then the draws for more.
        T.Random.Fractions(0f, second, 0f, third, 0f);

        point.SpawnUnitsFull();
        // The extra units come through delays, scripted as 0 here, so a few frames are enough for
        // them to appear.
        T.RunFrames(10);

        Assert.Equal(units, GameModel.PlayerTargets.Count);
        Assert.Equal(units - 1, T.LogCount(EnemySpawnPoint.ADDITIONAL_UNIT));
    }

    [Fact]
    public void A_spawned_unit_is_an_enemy_named_after_its_kind_and_the_enemies_before_it_and_rides_the_road()
    {
        UnitTemplates(1);
        Live();
        EnemySpawnPoint point = Point(new Vector3(4f, 0f, 17f));
        // Seven entries already in the list make the new unit number 7 and put it last, which is
        // why it is read with [^1].
        GameModel.PlayerTargets.AddRange(Enumerable.Range(0, 7).Select(_ => new GameObject(_kit.World, "earlier")));

        // Above one half: from all zombies; 10 is the dog.
        T.Random.Fractions(0.9f).Integers(10);
        point.SpawnUnit();

        GameObject unit = GameModel.PlayerTargets[^1];
        Assert.Equal("EnemyZombieDog7", unit.Name);
        Assert.Equal(Tags.enemy, unit.Tag);
        Assert.True(unit.GetComponent<Character>()!.IsZombie());
        Assert.NotNull(unit.GetComponent<ObstacleMoveBackground>());
        Assert.NotNull(unit.GetComponent<ObjectTurnOffCloseToPony>());
        Assert.Equal(new Vector3(4f, 0f, 17f), unit.Transform.Position);
        Assert.Contains(unit, GameModel.ArmyTargets);
        Assert.Equal(UnitTypes.ZombieDog, point.UnitType);
        Assert.Equal(1, point.UnitsSpawnedCount);
    }

    [Fact]
    public void The_first_unit_of_a_run_carries_the_number_0()
    {
        UnitTemplates(1);
        Live();
        // A draw of 0.2 is below one half, so the kind comes from the other pool; 3 picks Zombie3,
        // and the name is that kind followed by the number 0.
        T.Random.Fractions(0.2f).Integers(3);

        Point(Vector3.Zero).SpawnUnit();

        Assert.Equal("EnemyZombie30", GameModel.PlayerTargets[0].Name);
    }

    [Fact]
    public void A_kind_without_a_template_spawns_nothing_and_says_nothing()
    {
        // The registry knows the kinds, but UnitTemplates is not called, so no path leads to a
        // template.
        GameModel.Level = 1;
        UnitsRegistry.Init();
        Live();
        EnemySpawnPoint point = Point(Vector3.Zero);

        point.SpawnUnit();

        Assert.Empty(GameModel.PlayerTargets);
        Assert.Equal(0, point.UnitsSpawnedCount);
        Assert.DoesNotContain(T.LogLines.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_point_spawns_every_one_to_two_seconds_only_while_the_run_is_on_and_dangers_are_allowed(bool started, bool dangers, bool spawns)
    {
        UnitTemplates(1);
        Live(started, dangers);
        // Its first timer: 1 + 0.5 seconds.
        T.Random.Fractions(0.5f);
        EnemySpawnPoint point = Point(Vector3.Zero);

        // 1.4 seconds stop just short of the 1.5 of the timer; 0.3 more carry it past.
        T.RunFor(1.4);
        Assert.Empty(GameModel.PlayerTargets);
        T.RunFor(0.3);

        Assert.Equal(spawns, GameModel.PlayerTargets.Count == 1);
        // Without a run the timer stands; near the end it keeps cycling.
        Assert.Equal(!started, point.Timer > 1.4f);
    }

    [Fact]
    public void A_point_switched_off_neither_counts_down_nor_spawns_and_resumes_where_it_stopped()
    {
        UnitTemplates(1);
        Live();
        T.Random.Fractions(0.5f);
        EnemySpawnPoint point = Point(Vector3.Zero);
        T.RunFor(1.0);
        // About 0.5 of the 1.5 seconds is left, so the 0.6 after switching back on suffice,
        // whereas a restarted timer would need at least 1.
        float left = point.Timer;

        point.GameObject.SetActive(false);
        T.RunFor(3.0);
        Assert.Equal(left, point.Timer);
        Assert.Empty(GameModel.PlayerTargets);

        point.GameObject.SetActive(true);
        T.RunFor(0.6);
        Assert.Single(GameModel.PlayerTargets);
    }

    /// <summary>
    /// The build bracket holds back the director's start until its points are assigned; the first
    /// roll then happens inside EndBuild, so callers must queue their draws before calling this.
    /// </summary>
    private SpawnDirector Director(params GameObject[] points)
    {
        _kit.World.BeginBuild();
        var go = new GameObject(_kit.World, "Director");
        SpawnDirector director = go.AddComponent<SpawnDirector>();
        director._spawners = points;
        _kit.World.EndBuild();
        return director;
    }

    [Fact]
    public void The_director_switches_each_point_on_with_one_half_unless_a_last_draw_switches_them_all_off()
    {
        Live();
        GameObject[] points = Enumerable.Range(0, 3).Select(i => new GameObject(_kit.World, "P" + i)).ToArray();
        // Timer 7; points: on, off, on; the last draw keeps them.
        T.Random.Integers(7).Fractions(0.6f, 0.5f, 0.9f, 0.2f);
        SpawnDirector director = Director(points);

        Assert.Equal(7f, director.Timer);
        // A draw of exactly 0.5 leaves a point off; it has to be above one half.
        Assert.Equal(new[] { true, false, true }, points.Select(p => p.ActiveSelf));

        // Each 0.6 would switch its point on, but the last draw of 0.7 overrides all three.
        T.Random.Integers(3).Fractions(0.6f, 0.6f, 0.6f, 0.7f);
        director.NextTimer();
        Assert.All(points, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void Without_dangers_the_next_roll_switches_every_point_off_and_the_timer_runs_whether_or_not_a_run_is_on()
    {
        Live(started: false, dangers: true);
        GameObject[] points = Enumerable.Range(0, 2).Select(i => new GameObject(_kit.World, "P" + i)).ToArray();
        // A timer of 1 second, both points on, and a last draw of 0 that keeps them on.
        T.Random.Integers(1).Fractions(0.9f, 0.9f, 0f);
        Director(points);
        Assert.All(points, p => Assert.True(p.ActiveSelf));

        GameModel.CanCreateDangers = false;
        T.RunFor(1.1);

        Assert.All(points, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void A_director_without_points_only_keeps_its_timer()
    {
        Live();
        // The 2 runs out within 2.1 seconds and the 5 replaces it, leaving about 4.9.
        T.Random.Integers(2, 5);
        SpawnDirector director = Director();

        T.RunFor(2.1);

        Assert.InRange(director.Timer, 4.8f, 5f);
    }

    [Fact]
    public void The_run_scenes_place_their_spawn_points_inside_the_stretch_the_remover_keeps()
    {
        GameTestWorld t = RealContent.World();
        foreach (int scene in new[] { 0, 1, 2 })
        {
            t.LoadScene(SceneNames.Run(scene));
            SpawnDirector director = t.World.FindObjectOfType<SpawnDirector>()!;
            Assert.Equal(UnitSpawnLayout.Points.Length, director._spawners.Length);
            Assert.All(director._spawners, p =>
            {
                Assert.NotNull(p.GetComponent<EnemySpawnPoint>());
                // Z is the direction along the road: a point beyond either bound would place units
                // outside the stretch that is kept.
                Assert.InRange(p.Transform.Position.Z, -14f, ObjectTurnOffCloseToPony.FarBound);
            });
        }
    }
}
