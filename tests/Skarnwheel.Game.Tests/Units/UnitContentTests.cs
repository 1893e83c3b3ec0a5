/*
 * Runs the real unit templates in a playing world and checks that they hold together as content
 * and in combat. Spawn creates a unit by its registered path, facing the bike; Quiet first
 * silences the run's own spawning where stray units would disturb a result. Tests then advance
 * frames or seconds and read the unit's Character, the bike's health through GameModel, or the
 * log, where created effects are counted by path. Several tests set SpeedFactor and the unit's own
 * speed to 0 so that positions stay as placed.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The units' real templates, in a live run of the snow land with the real bike at the origin.</summary>
[Collection(GameTests.Name)]
public sealed class UnitContentTests
{
    /// <summary>The run's own spawning stopped, so only the units a test places are on the road.</summary>
    private static GameTestWorld Quiet(GameTestWorld t)
    {
        SpawnDirector director = t.World.FindObjectOfType<SpawnDirector>()!;
        // Both steps are needed: a live director would switch points on again at its next roll,
        // and active points spawn on their own timers.
        director.Enabled = false;
        foreach (GameObject point in director._spawners) point.SetActive(false);
        return t;
    }

    /// <summary>
    /// Units face -Z because they are placed ahead on +Z and the bike stands at the origin.
    /// SetIsEnemy is called before the unit's first frame, the order the spawner uses too.
    /// </summary>
    private static GameObject Spawn(GameTestWorld t, UnitTypes kind, Vector3 at, bool enemy = true)
    {
        GameObject unit = t.World.Instantiate(t.World.Resources.Load(UnitsRegistry.PathOf(kind))!, at, Rotations.LookRotation(-Vector3.UnitZ));
        if (enemy) unit.GetComponent<Character>()!.SetIsEnemy();
        return unit;
    }

    [Fact]
    public void Every_kind_of_the_catalogue_builds_as_a_unit_that_runs_without_an_error_line()
    {
        GameTestWorld t = RealContent.Playing();
        // Problems are collected and asserted once at the end, so a single run names each faulty
        // kind instead of stopping at the first.
        var problems = new List<string>();
        foreach ((UnitTypes kind, UnitInfo info) in UnitsRegistry.UnitsInfo.OrderBy(e => e.Key))
        {
            Template? template = t.World.Resources.Load(info.PrefabPath);
            if (template is null)
            {
                problems.Add($"{kind}: no template");
                continue;
            }
            // Marks where the log stands before this unit exists; Skip(lines) below then yields
            // just the lines written since.
            int lines = t.LogLines.Entries.Count;
            GameObject unit = Spawn(t, kind, new Vector3(0f, 0f, 15f));
            Character? c = unit.GetComponent<Character>();
            UnitLook look = UnitLooks.Of(kind);
            if (c is null) problems.Add($"{kind}: no Character");
            else if (look.IsRanged && (c._archer?.arrow is null || c._archer.arrowSpawner is null || c._archer._muzzleFlash is null))
                problems.Add($"{kind}: a ranged look without a working archer");
            else if (!look.IsRanged && c._archer is not null) problems.Add($"{kind}: a melee look with an archer");
            // Far away every piece is a box: never more vertices than near.
            foreach (MeshRenderer r in unit.GetComponentsInChildren<MeshRenderer>(true))
                if (r.Mesh is { LowDetail: { } far } near && far.VertexCount > near.VertexCount)
                    problems.Add($"{kind}: {r.GameObject.Name} has more vertices far away than near");
            // Counts inactive pieces too, as the loop above does; fewer than five pieces with a
            // simpler mesh is reported.
            if (unit.GetComponentsInChildren<MeshRenderer>(true).Count(r => r.Mesh?.LowDetail is not null) < 5)
                problems.Add($"{kind}: too few pieces with a far-away mesh");
            t.RunFrames(40);
            problems.AddRange(t.LogLines.Entries.Skip(lines).Where(e => e.Level != LogLevel.Info).Select(e => $"{kind}: {e.Message}"));
            // The unit is removed and a frame run before the next kind is placed on the same spot.
            Platform.Object.Destroy(unit);
            t.RunFrames(1);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_seventeen_zombies_of_the_road_each_differ_from_every_other_in_at_least_two_ways()
    {
        // Height and bulk are rounded to coarse steps so that a tiny change does not count as a
        // difference: heights 1.75 and 1.85 give 8.75 and 9.25, both rounded to 9.
        static object[] Traits(UnitLook l) =>
        [
            l.Plan, MathF.Round(l.Height * 5f), MathF.Round(l.Bulk * 3f), l.Skin, l.Shirt, l.Pants, l.Gear, l.Item, l.Head,
        ];

        UnitLook[] zombies = UnitLooks.Zombies;
        // The 17 holds while exactly 12 kinds are unregistered. If that number changes, -1 is
        // expected, which no length can match, so the test fails until the count is looked at
        // again.
        Assert.Equal(UnitsRegistry.Unregistered.Length == 12 ? 17 : -1, zombies.Length);
        GameModel.Level = 1;
        UnitsRegistry.Init();
        // Both sides are sorted because the sets must agree, not their order.
        Assert.Equal(UnitsRegistry.AllZombies.Order(), zombies.Select(z => z.Kind).Order());
        foreach (UnitLook a in zombies)
            foreach (UnitLook b in zombies)
            {
                // Skips a look paired with itself and the mirrored pair, leaving 17 × 16 / 2 = 136
                // comparisons.
                if (a.Kind >= b.Kind) continue;
                int differences = Traits(a).Zip(Traits(b)).Count(p => !Equals(p.First, p.Second));
                Assert.True(differences >= 2, $"{a.Kind} and {b.Kind} differ in only {differences}");
            }
    }

    [Fact]
    public void A_ranged_unit_really_shoots_crouches_reloads_and_throws_grenades()
    {
        GameTestWorld t = Quiet(RealContent.Playing());
        // Road and unit stand still, so the distance of 9 holds for the whole wait.
        GameModel.SpeedFactor = 0f;
        GameObject unit = Spawn(t, UnitTypes.TerrorAK47, new Vector3(0f, 0f, 9f), enemy: false);
        Character c = unit.GetComponent<Character>()!;
        c._speed = 0f;
        bool crouched = false, reloaded = false;
        int shots = 0;
        GameObject? last = null;

        // Each attack is a shot, a crouched shot or a throw by chance: a minute sees them all.
        for (int i = 0; i < 64 * 60 && !(shots >= 3 && crouched && reloaded && t.LogCount(GameFactory.GRENADE_EXPLOSIVE) >= 1); i++)
        {
            t.RunFrames(1);
            // These flags latch: the states come and go between frames, and one sighting is
            // enough.
            crouched |= c._isCrouching && c.IsAttacking;
            reloaded |= c.IsReloading;
            GameObject? fired = c._archer!.newArrow;
            // newArrow can hold the same projectile for many frames; comparing it with the last
            // one counts each shot once.
            if (fired is not null && fired != last && !fired.IsDestroyed)
            {
                shots++;
                last = fired;
            }
        }

        Assert.True(shots >= 3, $"{shots} shots");
        Assert.True(crouched, "crouched");
        Assert.True(reloaded, "reloaded");
        Assert.True(t.LogCount(GameFactory.GRENADE_EXPLOSIVE) >= 1);
        Assert.Empty(RealContent.Errors(t));
    }

    [Fact]
    public void A_unit_running_into_the_bike_costs_it_health_and_a_spiked_bike_kills_the_attacker()
    {
        GameTestWorld t = Quiet(RealContent.Playing());
        GameObject unit = Spawn(t, UnitTypes.Zombie0, new Vector3(0f, 0f, 6f));

        // Waits for the effect, not for a fixed time; 3 seconds is the limit for covering the 6 to
        // the bike.
        Assert.True(t.RunUntil(() => GameModel.CombinedHealth() < 1f, 3.0));
        Assert.True(t.LogCount(GameFactory.IMPACT_FX) >= 1);

        // Having spikes and their health are separate arrays, so both are filled; UpdateDamageView
        // is called after that so the bike takes up the new state.
        Array.Fill(GameModel.HasSideSpikes, true);
        Array.Fill(GameModel.HealthSideSpikes, 1f);
        Pony.Instance!.UpdateDamageView();
        GameObject second = Spawn(t, UnitTypes.Zombie1, new Vector3(0f, 0f, 6f));
        // The attacker may be caught on its way out or already gone, so either state counts.
        Assert.True(t.RunUntil(() => second.IsDestroying || second.IsDestroyed, 3.0));
        Assert.True(t.LogCount(GameFactory.BLOOD_RED_DARKER) >= 1);
        _ = unit;
    }

    [Fact]
    public void A_unit_struck_down_is_kept_and_the_next_of_its_kind_is_the_same_body_fresh_again()
    {
        GameTestWorld t = RealContent.Playing();
        GameObject first = Spawn(t, UnitTypes.ZombieDog, new Vector3(2f, 0f, 15f));
        Character c = first.GetComponent<Character>()!;
        t.RunFrames(5);
        // A hit of 1 is enough to strike the unit down, and the next frame completes its removal.
        c.GetDamage(1f);
        t.RunFrames(1);
        Assert.True(first.IsDestroyed);

        GameObject second = Spawn(t, UnitTypes.ZombieDog, new Vector3(-2f, 0f, 15f));
        t.RunFrames(1);

        // The same object comes back to life, so a reference kept across a death may later point
        // at a new unit. Whatever a unit changes while living must be reset on reuse, as the
        // checks below demand for health, ragdoll flag, running state, target and road movement.
        Assert.Same(first, second);
        Assert.Same(c, second.GetComponent<Character>());
        Assert.False(c.CreatedRagdoll);
        Assert.Equal(Character.StartHealth, c._health);
        Assert.True(c.IsRunning);
        Assert.True(c.IsZombie());
        Assert.Same(Pony.Instance!.Transform, c.currentTarget);
        Assert.NotNull(second.GetComponent<ObstacleMoveBackground>());
    }

    [Fact]
    public void A_units_own_grenade_harms_nothing_by_itself_only_the_fire_of_its_blast_does()
    {
        GameTestWorld t = Quiet(RealContent.Playing());
        GameModel.SpeedFactor = 0f;
        GameObject unit = Spawn(t, UnitTypes.Zombie0, new Vector3(0f, 0f, 9f), enemy: false);
        Character c = unit.GetComponent<Character>()!;
        c._speed = 0f;
        // Without gravity the grenade hangs at height 0.9 in the unit's body, so contact is
        // certain while it has not yet gone off.
        t.World.Physics.Gravity = Vector3.Zero;
        t.World.Instantiate(t.World.Resources.Load(GameFactory.GRENADE_EXPLOSIVE)!, new Vector3(0f, 0.9f, 9f), Quaternion.Identity);

        // The fuse ends between 0.4 and 0.7 seconds: contact alone has done nothing at the first
        // check, and the blast has struck by the second.
        t.RunFor(0.4);
        Assert.False(c.CreatedRagdoll);
        Assert.Equal(1f, GameModel.CombinedHealth());

        t.RunFor(0.3);
        Assert.Equal(1, t.LogCount(GameFactory.EXPLOSION_GRENADE));
        Assert.True(c.CreatedRagdoll);
    }

    /// <summary>
    /// The distance is measured sideways from the unit; the rows pair reaches that kill with ones
    /// that fall short.
    /// </summary>
    [Theory]
    [InlineData(GameFactory.EXPLOSION_GRENADE, 1.5f, true)]
    [InlineData(GameFactory.EXPLOSION_GRENADE, 6f, false)]
    [InlineData(GameFactory.EXPLOSION_GRENADE_SMALL, 1f, true)]
    [InlineData(GameFactory.EXPLOSION_LAZER_BALL, 1f, true)]
    [InlineData(GameFactory.EXPLOSION_LAZER_BALL, -4f, false)]
    [InlineData(GameFactory.EXPLOSION, 2.5f, true)]
    public void A_blasts_fire_strikes_down_the_units_it_reaches(string blast, float distance, bool dies)
    {
        GameTestWorld t = Quiet(RealContent.Playing());
        GameModel.SpeedFactor = 0f;
        GameObject unit = Spawn(t, UnitTypes.Zombie0, new Vector3(0f, 0f, 9f), enemy: false);
        unit.GetComponent<Character>()!._speed = 0f;
        t.RunFrames(2);

        // The laser ball's and the missile's bursts are made three ahead of the point they struck.
        float ahead = blast is GameFactory.EXPLOSION_LAZER_BALL or GameFactory.EXPLOSION_GRENADE_SMALL ? 3f : 0f;
        // For the laser ball at distance 1 this is (1, 0.5, 12), which strikes a unit standing at
        // z 9.
        GameFactory.CreateGameObject(blast, new Vector3(distance, 0.5f, 9f + ahead));
        t.RunFor(0.6);

        // A unit struck down may have lost its Character or be destroyed; a survivor must still
        // have the one and not be the other.
        Assert.Equal(dies, unit.GetComponent<Character>() is null || unit.IsDestroyed);
    }

    [Fact]
    public void A_unit_the_bike_has_left_behind_is_not_drawn_and_shows_again_in_front()
    {
        GameTestWorld t = RealContent.Playing();
        GameModel.SpeedFactor = 0f;
        // Three to the side, the unit can be moved past the bike without touching it; with all
        // speeds at 0 just the test moves it.
        GameObject unit = Spawn(t, UnitTypes.Zombie0, new Vector3(3f, 0f, 4f), enemy: false);
        unit.GetComponent<Character>()!._speed = 0f;
        MeshRenderer body = unit.GetComponentInChildren<MeshRenderer>()!;
        t.RunFrames(2);
        Assert.True(body.Enabled);

        // Two behind the origin, where the bike stands; one frame is enough for the renderer to
        // follow, and again on the way back.
        unit.Transform.Position = new Vector3(3f, 0f, -2f);
        t.RunFrames(1);
        Assert.False(body.Enabled);

        unit.Transform.Position = new Vector3(3f, 0f, 4f);
        t.RunFrames(1);
        Assert.True(body.Enabled);
    }
}
