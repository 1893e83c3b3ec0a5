/*
 * Checks which template path each GameFactory operation asks for, what it logs and how it places
 * the copy. Templates are registered in the test world first; the factory's static methods then
 * create from them, and the log shows which paths were requested and in what order. xUnit makes a
 * new instance for each case, so every one starts with its own world and the log counts do not add
 * up across tests.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class GameFactoryTests
{
    private static readonly Vector3 s_at = new(1f, 2f, 3f);
    private readonly GameTestWorld _t = new();

    /// <summary>Every path asked for becomes a template that remembers its path in its name.</summary>
    private void AllowAnyPath(params string[] paths)
    {
        // A path has to be registered before the factory asks for it, as an unregistered one
        // creates nothing and logs an error.
        foreach (string path in paths) _t.Template(path);
    }

    [Fact]
    public void Creation_logs_the_path_and_places_a_fresh_top_level_copy()
    {
        // The template has a scale of its own, so the test can tell that creation sets position
        // and rotation but leaves the scale alone.
        _t.Templates.Register("Explosion", w =>
        {
            var go = new GameObject(w, "Explosion");
            go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            return go;
        });
        var parent = new GameObject(_t.World, "Somewhere");

        GameObject? a = GameFactory.CreateExplosion(s_at);
        GameObject? b = GameFactory.CreateGameObject("Explosion", s_at, Rotations.Euler(0f, 90f, 0f));

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Equal(s_at, a.Transform.Position);
        // Without a rotation argument the copy stands at identity, while the second one keeps the
        // 90 degrees it was given.
        Assert.Equal(Quaternion.Identity, a.Transform.Rotation);
        Assert.Equal(90f, b.Transform.EulerAngles.Y, 3);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(new Vector3(2f, 2f, 2f), a.Transform.LocalScale);
        // Two creations from one template must leave two path lines, so a repeated request is
        // logged too.
        Assert.Equal(2, _t.LogCount("Explosion"));
        _ = parent;
    }

    [Fact]
    public void A_missing_template_creates_nothing_and_its_error_follows_the_path()
    {
        // No template is registered in this test, so the path built from None cannot be found.
        GameObject? none = GameFactory.CreatePowerupPickup(PowerupTypes.None, s_at);

        Assert.Null(none);
        var lines = _t.LogLines.Entries.ToList();
        int path = lines.FindIndex(e => e.Message == "Game/WeaponPickups/PickupNone");
        Assert.True(path >= 0);
        // The error must be the very next entry after the path line, so the two can be read
        // together in the log.
        Assert.Equal(LogLevel.Error, lines[path + 1].Level);
        Assert.Contains("Game/WeaponPickups/PickupNone", lines[path + 1].Message);
    }

    /// <summary>
    /// The first value of each row selects an arm of Create, and the second is the path expected
    /// from it. A new row needs an arm with the same text. Note that the paths for "weapon
    /// Watergun" and "water gun" differ only in one capital letter and come from different
    /// operations.
    /// </summary>
    public static TheoryData<string, string> NamedPaths => new()
    {
        { "hat 12", "Hats/Hat12" },
        { "hat 0", "Hats/Hat0" },
        { "glasses 3", "Glasses/Glasses3" },
        { "game hat 1", "HatsGame/Hat1" },
        { "game glasses 2", "GlassesGame/Glasses2" },
        { "powerup Boost", "Game/WeaponPickups/PickupBoost" },
        { "powerup EnergyShield", "Game/WeaponPickups/PickupEnergyShield" },
        { "weapon Shotgun", "Game/WeaponPickups/PickupShotgun" },
        { "weapon Watergun", "Game/WeaponPickups/PickupWatergun" },
        { "water gun", "Game/WeaponPickups/PickupWaterGun" },
        { "health bike", "Game/WeaponPickups/PickupHealthBike" },
        { "spawn effect", "Game/WeaponPickups/SpawnPickup" },
        { "bullet impact car", "Game/BulletImpactCar" },
        { "blood impact", "Game/BloodImpact" },
        { "ice explode", "Game2/IceMountainExplode" },
    };

    /// <summary>
    /// Theory rows carry strings, so this switch turns each one into a factory call. Text without
    /// an arm throws, so a mistyped row cannot pass unnoticed.
    /// </summary>
    private static GameObject? Create(string what) => what switch
    {
        "hat 12" => GameFactory.CreateHat(12, s_at),
        "hat 0" => GameFactory.CreateHat(0, s_at),
        "glasses 3" => GameFactory.CreateGlasses(3, s_at),
        "game hat 1" => GameFactory.CreateHatGame(1, s_at),
        "game glasses 2" => GameFactory.CreateGlassesGame(2, s_at),
        "powerup Boost" => GameFactory.CreatePowerupPickup(PowerupTypes.Boost, s_at),
        "powerup EnergyShield" => GameFactory.CreatePowerupPickup(PowerupTypes.EnergyShield, s_at),
        "weapon Shotgun" => GameFactory.CreateWeaponPickup(WeaponTypes.Shotgun, s_at),
        "weapon Watergun" => GameFactory.CreateWeaponPickup(WeaponTypes.Watergun, s_at),
        "water gun" => GameFactory.CreateWeaponPickupWaterGun(s_at),
        "health bike" => GameFactory.CreateWeaponPickupHealthBike(s_at),
        "spawn effect" => GameFactory.CreatePickupSpawnEffect(s_at),
        "bullet impact car" => GameFactory.CreateBulletImpactCar(s_at, Quaternion.Identity),
        "blood impact" => GameFactory.CreateBloodImpact(s_at, Quaternion.Identity),
        "ice explode" => GameFactory.CreateIceObstacleExplode(s_at),
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [MemberData(nameof(NamedPaths))]
    public void Named_operations_load_their_paths(string what, string path)
    {
        // Only the expected path gets a template, so an operation that asks for another one
        // returns null and fails the check below.
        AllowAnyPath(path);
        GameObject? created = Create(what);
        Assert.NotNull(created);
        // The copy's name is the template's name plus a clone suffix; without the suffix it gives
        // back the path.
        Assert.Equal(path, created.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Equal(1, _t.LogCount(path));
    }

    [Fact]
    public void Crash_sounds_are_drawn_from_zero_to_three()
    {
        AllowAnyPath("CrashSound0", "CrashSound1", "CrashSound2", "CrashSound3", "CrashSound4");
        // With an even draw, the chance that 200 tries miss a given one of four sounds is 0.75 to
        // the power of 200, practically nil. CrashSound4 has a template too, so a range one too
        // wide would show up as a fifth name.
        for (int i = 0; i < 200; i++) GameFactory.CreateRandomCrashSound(s_at);
        var loaded = _t.LogLines.Messages.Where(m => m.StartsWith("CrashSound", StringComparison.Ordinal)).Distinct().Order();
        Assert.Equal(new[] { "CrashSound0", "CrashSound1", "CrashSound2", "CrashSound3" }, loaded);
    }

    [Fact]
    public void An_energy_ball_brings_its_sound_first_and_returns_the_ball()
    {
        AllowAnyPath("EnergyBall", "EnergyBallAudio");
        GameObject? ball = GameFactory.CreateEnergyBall(s_at);
        // The bracket matters: the sound's name also begins with EnergyBall, so the shorter prefix
        // would accept the wrong object.
        Assert.StartsWith("EnergyBall(", ball!.Name, StringComparison.Ordinal);
        // Compares the whole log, so the order is fixed and any further message, such as an error,
        // fails the test.
        Assert.Equal(new[] { "EnergyBallAudio", "EnergyBall" }, _t.LogLines.Messages);
    }
}
