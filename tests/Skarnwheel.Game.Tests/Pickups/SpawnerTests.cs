/*
 * Checks which pickup a spawner creates, how often, and when it creates again or removes itself.
 * The choice depends on scripted shared draws, the level and, for the kind of weapon, the clock,
 * so tests fix these before calling Spawner, which adds the component and runs the frame of its
 * first creation. Results are read from the spawner's children, whose names Kind reduces to a
 * category, or from the log when the pickup may already be gone.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class SpawnerTests
{
    private const string Nothing = "";
    private const string AnyWeapon = "weapon";

    private readonly GameTestWorld _t = new();

    public SpawnerTests()
    {
        PickupsContent.Register(_t.Templates);
        GameModel.StartGame();
        // A WeaponSpawner that starts while this is false removes itself and gives nothing, so the
        // run is made live here; tests of that case clear it again.
        GameModel.GameStarted = true;
    }

    /// <summary>
    /// The spawner makes its first creation in the frame run here, so scripted draws and model
    /// state must be set before the call. Fields of the spawner itself go through setup, which
    /// comes before that frame.
    /// </summary>
    private T Spawner<T>(Vector3 position, Action<T>? setup = null) where T : PickupSpawner, new()
    {
        T spawner = TrackTestKit.Spawn(_t.World, position, setup);
        _t.RunFrames(1);
        return spawner;
    }

    /// <summary>The pickups under a spawner, by the name of the template they came from.</summary>
    private static string[] Pickups(Component spawner) =>
        Children(spawner).Where(c => !c.GameObject.IsDestroying).Select(c => c.GameObject.Name).ToArray();

    private static Transform[] Children(Component parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Select(parent.Transform.GetChild).ToArray();

    /// <summary>
    /// PickupShotgun(Clone) is cut to Shotgun, which parses as a WeaponTypes name and becomes the
    /// common weapon kind. PickupBoost(Clone) gives Boost, which does not parse and is returned as
    /// it is.
    /// </summary>
    private static string Kind(string pickupName)
    {
        string name = pickupName["Pickup".Length..].Replace("(Clone)", "", StringComparison.Ordinal);
        return Enum.TryParse(name, out WeaponTypes _) ? AnyWeapon : name;
    }

    /// <summary>
    /// The first draw picks the branch: 0.6 leads to weapon, missiles or bike laser, 0.5 to the
    /// rest. Many rows pair up around a level gate, such as missiles at 10 but not at 9. Gates also
    /// decide how many draws are read: with 0.5 each time, level 24 stops after three, level 27
    /// reads a fourth for the shield and level 28 a fifth for the boost.
    /// </summary>
    [Theory]
    // level, the shared draws in order (r1, r2, then r3 or r as the choice reads them), what comes
    [InlineData(1, new[] { 0.6f, 0.5f }, AnyWeapon)]
    [InlineData(10, new[] { 0.6f, 0.4f, 0.6f }, "Missiles")]
    [InlineData(9, new[] { 0.6f, 0.4f, 0.6f }, Nothing)]
    [InlineData(16, new[] { 0.6f, 0.4f, 0.5f }, "BikeLazer")]
    [InlineData(15, new[] { 0.6f, 0.4f, 0.5f }, Nothing)]
    [InlineData(7, new[] { 0.5f, 0.7f, 0.7f }, "Grenade")]
    [InlineData(6, new[] { 0.5f, 0.7f, 0.7f, 0.7f }, "SideSpikes")]
    [InlineData(4, new[] { 0.5f, 0.7f, 0.1f, 0.7f }, Nothing)]
    [InlineData(21, new[] { 0.5f, 0.7f, 0.1f, 0.1f }, "RotatingLazer")]
    [InlineData(20, new[] { 0.5f, 0.7f, 0.1f, 0.1f }, Nothing)]
    [InlineData(1, new[] { 0.5f, 0.5f, 0.8f }, "HealthBike")]
    [InlineData(25, new[] { 0.5f, 0.5f, 0.5f, 0.7f }, "EnergyShield")]
    [InlineData(27, new[] { 0.5f, 0.5f, 0.5f, 0.5f }, Nothing)]
    // A failed shield draw leaves the boost its own draw.
    [InlineData(28, new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f }, "Boost")]
    [InlineData(28, new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.3f }, Nothing)]
    [InlineData(24, new[] { 0.5f, 0.5f, 0.5f }, Nothing)]
    public void The_pickup_follows_the_draws_and_the_level_gates(int level, float[] draws, string expected)
    {
        GameModel.Level = level;
        _t.Random.Fractions(draws);

        WeaponSpawner spawner = Spawner<WeaponSpawner>(new Vector3(1f, 0f, 5f));

        // No draw may be left over, so each row also fixes how many draws its path reads.
        Assert.Equal(0, _t.Random.PendingFractions);
        string[] pickups = Pickups(spawner);
        if (expected == Nothing)
        {
            Assert.Empty(pickups);
            return;
        }
        string pickup = Assert.Single(pickups);
        Assert.Equal(expected, Kind(pickup));
        // Created where the spawner is, and riding with it.
        Assert.Equal(spawner.Transform.Position, Children(spawner)[0].Position);
    }

    /// <summary>
    /// Each chance is the product of the chances along its path: the weapon's 0.2475 is 0.45 ×
    /// 0.55, and missiles at level 28 have 0.45 × 0.45 × 0.45 = 0.091125. At level 1 the gated
    /// kinds have 0, while weapon and bike repair keep the same chances.
    /// </summary>
    [Theory]
    // level -> chances of weapon, bike repair, missiles, bike laser, grenades, spikes, rotating laser, shield, boost
    [InlineData(1, new[] { 0.2475, 0.10725, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(28, new[] { 0.2475, 0.10725, 0.091125, 0.111375, 0.067375, 0.04379375, 0.08133125, 0.1001, 0.09009 })]
    public void Over_many_creations_each_pickup_comes_with_its_chance(int level, double[] chances)
    {
        GameModel.Level = level;
        string[] kinds = { AnyWeapon, "HealthBike", "Missiles", "BikeLazer", "Grenade", "SideSpikes", "RotatingLazer", "EnergyShield", "Boost" };
        WeaponSpawner spawner = Spawner<WeaponSpawner>(Vector3.Zero);
        const int Creations = 20000;
        var counts = kinds.ToDictionary(k => k, _ => 0);
        for (int i = 0; i < Creations; i++)
        {
            spawner.StartWeapon();
            foreach (Transform c in Children(spawner))
            {
                counts[Kind(c.GameObject.Name)]++;
                // Destroy does not take the child away at once, so it is detached first; otherwise
                // the next pass would count it again. Children returns an array, so detaching does
                // not disturb this loop.
                c.SetParent(null, false);
                Skarnwheel.Platform.Object.Destroy(c.GameObject);
            }
            if (i % 1000 == 0) _t.RunFrames(1);
        }
        // The tolerance of 0.012 is 240 of the 20000 creations, about four standard deviations for
        // the weapon, whose count varies most.
        for (int k = 0; k < kinds.Length; k++)
            Assert.True(Math.Abs(counts[kinds[k]] / (double)Creations - chances[k]) < 0.012,
                $"{kinds[k]}: {counts[kinds[k]] / (double)Creations} against {chances[k]}");
    }

    [Theory]
    // drawn, pistols allowed -> given
    [InlineData(WeaponTypes.None, true, WeaponTypes.M16)]
    [InlineData(WeaponTypes.Sniper, true, WeaponTypes.M16)]
    [InlineData(WeaponTypes.Pistol1, true, WeaponTypes.Pistol1)]
    [InlineData(WeaponTypes.Pistol2, true, WeaponTypes.Pistol2)]
    [InlineData(WeaponTypes.Pistol1, false, WeaponTypes.Ak47)]
    [InlineData(WeaponTypes.Pistol2, false, WeaponTypes.Ak47)]
    [InlineData(WeaponTypes.Uzi, false, WeaponTypes.Uzi)]
    [InlineData(WeaponTypes.MachineGun, true, WeaponTypes.MachineGun)]
    public void A_drawn_weapon_is_mapped_to_one_the_spawner_gives(WeaponTypes drawn, bool allowPistols, WeaponTypes given) =>
        Assert.Equal(given, WeaponSpawner.ChooseWeapon(drawn, allowPistols));

    [Fact]
    public void Every_weapon_it_can_give_has_a_template_and_spawners_of_one_clock_tick_draw_alike()
    {
        var clock = new FixedClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        _t.Devices.Clock = clock;
        var seen = new HashSet<string>();
        for (int ms = 0; ms < 300; ms++)
        {
            clock.Now = clock.Now.AddMilliseconds(1);
            // Two draws for each spawner, which is enough to settle on a weapon. Which weapon it
            // is follows the clock, so the two agree within a round, and the clock must move
            // between rounds for all of them to turn up.
            _t.Random.Fractions(0.6f, 0.5f, 0.6f, 0.5f);
            WeaponSpawner a = Spawner<WeaponSpawner>(Vector3.Zero, s => s._allowPistols = ms % 2 == 0);
            WeaponSpawner b = Spawner<WeaponSpawner>(Vector3.UnitX, s => s._allowPistols = ms % 2 == 0);
            string pickup = Assert.Single(Pickups(a));
            Assert.Equal(pickup, Assert.Single(Pickups(b)));
            if (ms % 2 == 1) Assert.DoesNotContain("Pistol", pickup, StringComparison.Ordinal);
            seen.Add(pickup);
        }
        Assert.Equal(PickupsContent.Weapons.Select(w => "Pickup" + w + "(Clone)").Order(), seen.Order());
        Assert.DoesNotContain(_t.LogLines.Entries, e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spawner_made_before_the_run_is_live_removes_itself_and_gives_nothing(bool destroyAfterStart)
    {
        GameModel.GameStarted = false;
        // These draws would give a weapon in a live run, so the absence of a creation in the log
        // comes from GameStarted being false.
        _t.Random.Fractions(0.6f, 0.5f);

        WeaponSpawner spawner = Spawner<WeaponSpawner>(Vector3.Zero, s => s._destroyAfterStart = destroyAfterStart);

        Assert.True(spawner.GameObject.IsDestroying);
        Assert.DoesNotContain(_t.LogLines.Messages, m => m.StartsWith(GameFactory.WEAPONS_PICKUPS_PATH, StringComparison.Ordinal));
    }

    [Fact]
    public void A_spawner_removed_after_its_first_creation_takes_its_pickup_with_it()
    {
        _t.Random.Fractions(0.6f, 0.5f);

        WeaponSpawner spawner = Spawner<WeaponSpawner>(Vector3.Zero, s => s._destroyAfterStart = true);
        _t.RunFrames(1);

        Assert.True(spawner.IsDestroyed);
        // The log proves that the pickup was created; the search below proves that it went with
        // the spawner.
        Assert.Equal(1, _t.LogLines.Messages.Count(m => m.StartsWith(GameFactory.WEAPONS_PICKUPS_PATH, StringComparison.Ordinal)));
        Assert.DoesNotContain(_t.World.Objects, o => o.GetComponent<WeaponPickup>() is not null);
    }

    [Theory]
    // distance of the bike, nearer-than setting -> creates again after the delay
    [InlineData(3f, 5f, true)]
    [InlineData(6f, 5f, false)]
    [InlineData(0.5f, 0f, false)]
    public void After_the_delay_a_waiting_spawner_creates_again_only_while_the_bike_is_near(float bikeDistance, float minDistance,
        bool createsAgain)
    {
        GameModel.Level = 1;
        _t.Random.Fractions(0.1f, 0.1f, 0.1f);
        WeaponSpawner spawner = Spawner<WeaponSpawner>(Vector3.Zero, s => s._minDistanceFromPlayer = minDistance);
        Assert.Empty(Pickups(spawner));
        GameModel.Player = new GameObject(_t.World, "Pony") { Tag = Tags.player };
        GameModel.Player.Transform.Position = new Vector3(0f, 0f, bikeDistance);

        _t.Random.Integers(10);
        spawner.StartEmpty();
        Assert.Equal(10f, spawner.Timer);
        Assert.True(spawner.Waiting);
        // The next creation gives a weapon.
        _t.Random.Fractions(0.6f, 0.5f);
        // At 9.9 of the 10 seconds nothing may come yet, and 0.2 more crosses the delay. A bike
        // too far away, or a distance setting of 0, leaves the spawner waiting.
        _t.RunFor(9.9);
        Assert.Empty(Pickups(spawner));
        _t.RunFor(0.2);

        Assert.Equal(createsAgain ? 1 : 0, Pickups(spawner).Length);
        Assert.Equal(!createsAgain, spawner.Waiting);
    }

    [Fact]
    public void A_powerup_spawner_gives_grenades_a_shield_or_nothing_once_even_before_the_run_is_live()
    {
        // Undoes the constructor's setting: unlike the weapon spawner, this one must work and stay
        // in place without a live run.
        GameModel.GameStarted = false;
        var clock = new FixedClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        _t.Devices.Clock = clock;
        var seen = new HashSet<string>();
        for (int ms = 0; ms < 60; ms++)
        {
            clock.Now = clock.Now.AddMilliseconds(1);
            PowerupSpawner spawner = Spawner<PowerupSpawner>(Vector3.Zero);
            string[] pickups = Pickups(spawner);
            Assert.True(pickups.Length <= 1);
            seen.Add(pickups.Length == 0 ? Nothing : pickups[0]);
            Assert.False(spawner.GameObject.IsDestroying);
        }
        Assert.Equal(new[] { Nothing, "PickupEnergyShield(Clone)", "PickupGrenade(Clone)" }, seen.OrderBy(s => s, StringComparer.Ordinal));
        Assert.DoesNotContain(_t.LogLines.Entries, e => e.Level >= LogLevel.Error);
    }
}
