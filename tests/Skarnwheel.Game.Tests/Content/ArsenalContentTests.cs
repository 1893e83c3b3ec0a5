/*
 * Runs the registered arsenal content in a test world: paths must have templates, spawned things
 * must leave on time without logging trouble, and sounds must keep their level and loop smoothly.
 * A second class loads run scenes to see that pickups granted at start-up take effect in each run.
 * Worlds come from RealContent, and since GameModel is static the classes share one test
 * collection.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The arsenal's content as the game registers it: every template builds and goes away cleanly, the sounds sit below full scale.</summary>
[Collection(GameTests.Name)]
public sealed class ArsenalContentTests
{
    /// <summary>Every path the factory creates, except the pickup of no powerup and the units' own effects.</summary>
    public static TheoryData<string> FactoryPaths()
    {
        // Numbered families such as hats and glasses are sampled, not listed in full.
        var paths = new TheoryData<string>
        {
            "Explosion", "Game/ExplosionMissile", "Game/Pickup", "PenguinAudience", "CollisionExplosion",
            "Game/WeaponPickups/PickupGrenade", "Game/WeaponPickups/PickupHealthStickman", "Game/WeaponPickups/PickupHealthBike",
            "Game/WeaponPickups/PickupEnergyShield", "Game/WeaponPickups/PickupSideSpikes", "Game/WeaponPickups/PickupBikeLazer",
            "Game/WeaponPickups/PickupRotatingLazer", "Game/WeaponPickups/PickupBoost", "Game/WeaponPickups/PickupMissiles",
            "Game/WeaponPickups/PickupWaterGun", "Game/WeaponPickups/SpawnPickup",
            "Game/BulletImpactCar", "Game/BulletImpact", "Game/BloodImpact",
            "Hats/Hat0", "Hats/Hat12", "Glasses/Glasses0", "HatsGame/Hat15", "GlassesGame/Glasses7",
        };
        // Taken from the enumeration, so a weapon added there without a pickup template fails the
        // test.
        foreach (WeaponTypes weapon in Enum.GetValues<WeaponTypes>().Where(w => w != WeaponTypes.None))
            paths.Add(GameFactory.WEAPONS_PICKUPS_PATH + weapon);
        return paths;
    }

    [Theory]
    [MemberData(nameof(FactoryPaths))]
    public void Every_path_the_factory_names_has_a_template(string path)
    {
        GameTestWorld t = RealContent.World();

        Assert.True(t.Templates.Contains(path), path);
    }

    /// <summary>The arsenal's spawned things, each with how long it may take to go by itself (0: it stays until removed).</summary>
    public static TheoryData<string, double> Spawned => new()
    {
        { "Game/LazerBall", 1.2 },
        { "Game/ExplosionLazerBall", 2 },
        { "Game/Missiles/Missile1", 0 },
        { "Game/Missiles/Missile6", 0 },
        { "Game/TopMissiles", 3.2 },
        { "Game/ExplosionGrenade", 3.2 },
        { "Game/ExplosionGrenadeSmall", 2.5 },
        { "Game/Grenade", 0.6 },
        { "Explosion", 3.2 },
        { "Game/ExplosionMissile", 2.7 },
        { "Game/BulletImpact", 0.8 },
        { "Game/BloodImpact", 1.2 },
        { "Game/WaterFiringFxImpact", 1 },
        { "Game/FlamethrowerFxImpact", 1.2 },
        { "Game/Pickup", 1.4 },
        { "Game/WeaponPickups/SpawnPickup", 1.4 },
        { "Sounds/Pistol", 1 },
        { "Sounds/Shotgun", 1 },
        { "PenguinAudience", 0 },
        { "Hats/Hat4", 0 },
        { "Glasses/Glasses3", 0 },
    };

    [Theory]
    [MemberData(nameof(Spawned))]
    public void Each_spawned_thing_builds_plays_and_removes_itself_in_time_without_an_error(string path, double lifeSeconds)
    {
        // The world has to exist before the factory is called, since the factory is not handed
        // one.
        GameTestWorld t = RealContent.World();
        GameObject made = GameFactory.CreateGameObject(path, new Vector3(0f, 1f, 0f))!;

        // Things that stay are watched for one second, the others for their full allowance.
        t.RunFor(lifeSeconds > 0 ? lifeSeconds : 1.0);

        // Checks both ways: with 1.2 the object must be on its way out after 1.2 seconds, with 0
        // it must still be there after one. The time is an upper limit, so going earlier passes.
        Assert.Equal(lifeSeconds > 0, made.IsDestroying);
        Assert.Empty(RealContent.Errors(t));
        // A warning fails the test as well, even when no error was logged.
        Assert.DoesNotContain(t.LogLines.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Every_arsenal_sound_is_loud_and_below_full_scale()
    {
        foreach (string path in ArsenalSounds.Paths)
        {
            AudioClip clip = ArsenalSounds.Clip(path);
            // Full scale is 1, so this band leaves headroom for the loudest sample while keeping
            // quiet clips out.
            Assert.InRange(clip.Peak, 0.85f, 0.9f);
            Assert.True(clip.LengthSeconds is > 0.1f and < 2f, path);
        }
    }

    /// <summary>
    /// When a loop repeats, its first sample follows its last, and a large step between them is
    /// heard as a click. The clip's own steepest step sets the limit: if neighbours differ by at
    /// most 0.1, a seam of 0.15 fails.
    /// </summary>
    [Fact]
    public void The_loops_of_continuous_weapons_repeat_without_a_click()
    {
        foreach (WeaponTypes weapon in new[] { WeaponTypes.MachineGun, WeaponTypes.Ak47, WeaponTypes.Uzi, WeaponTypes.M16, WeaponTypes.Sniper,
                     WeaponTypes.Watergun, WeaponTypes.Flamethrower })
        {
            ReadOnlySpan<float> s = ArsenalSounds.Clip(ArsenalSounds.LoopPath(weapon)).Samples;
            // Across the seam the wave moves no more than it does from one sample to the next elsewhere.
            float seam = MathF.Abs(s[0] - s[^1]);
            float steepest = 0f;
            // Starts at 1 because each sample is compared with the one before it.
            for (int i = 1; i < s.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= steepest, $"{weapon}: a jump of {seam} at the seam");
        }
    }
}

/// <summary>The start-up grants: the real pickups dropped on the bike at each run start.</summary>
[Collection(GameTests.Name)]
public sealed class PickupGrantsTests
{
    [Fact]
    public void Granted_pickups_reach_the_bike_once_at_the_start_of_every_run()
    {
        GameTestWorld t = RealContent.World();
        // Installed once, before any scene is loaded; both runs below must be served by this
        // single call.
        PickupGrants.Install(t.World, new[] { "Shotgun", "EnergyShield" });
        GameModel.NeedShowMap = false;
        GameModel.TutorialTiltFinished = true;

        // The second pass loads the same scene in the same world, which shows that the grant is
        // repeated and not used up by the first run.
        foreach (int run in new[] { 1, 2 })
        {
            t.LoadScene(SceneNames.Run(0));
            Assert.True(t.RunUntil(() => GameModel.GameStarted, 1.0));
            // The pickups are dropped on the bike, so contact needs a few frames after the start.
            t.RunFrames(3);

            Assert.Equal(WeaponTypes.Shotgun, GameModel.ActiveWeapon);
            Assert.True(GameModel.HasEnergyShield);
            Assert.True(EnergyShield.Instance!._visuals!.ActiveInHierarchy);
            // The log is not cleared between runs, so the count must be 1 and then 2. A pickup
            // granted twice in the first run would already give 2.
            Assert.Equal(run, t.LogCount("Game/WeaponPickups/PickupShotgun"));
        }
        Assert.Empty(RealContent.Errors(t));
    }

    /// <summary>
    /// Names must match exactly, including case, and text shaped like a path gives null instead of
    /// being joined into one.
    /// </summary>
    [Fact]
    public void Only_the_names_of_weapons_and_powerups_with_a_pickup_are_known()
    {
        Assert.Equal("Game/WeaponPickups/PickupFlamethrower", PickupGrants.PathOf("Flamethrower"));
        Assert.Null(PickupGrants.PathOf("None"));
        Assert.Null(PickupGrants.PathOf("shotgun"));
        Assert.Null(PickupGrants.PathOf("../Bikes/BikeGame0"));
        GameTestWorld t = RealContent.World();
        // An unknown name fails at once on installing, not later when a run starts.
        Assert.Throws<ArgumentException>(() => PickupGrants.Install(t.World, new[] { "Bazooka" }));
    }
}
