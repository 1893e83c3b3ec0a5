/*
 * Checks the static UnitsRegistry: which zombie groups it holds, which group a saved level
 * selects, what the unit catalogue records, and which unit a draw returns. The tests set
 * GameModel.Level and then call UnitsRegistry.Init, because the default group and the catalogue
 * are built from the level at that moment. Draws take their numbers from the random source
 * scripted through the test world, so the expected unit follows from a known index into a known
 * array.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// GameModel.Level and UnitsRegistry are static, so these tests must not overlap with others that
/// touch them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameTests.Name)]
public sealed class UnitsRegistryTests
{
    private readonly GameTestWorld _t = new();

    /// <summary>
    /// The level has to be set before Init, which reads it to pick the default group. Swapping the
    /// two lines would test the level left by an earlier test.
    /// </summary>
    private static void InitAt(int level)
    {
        GameModel.Level = level;
        UnitsRegistry.Init();
    }

    [Theory]
    [InlineData(1, "minor")]
    [InlineData(2, "minor")]
    [InlineData(3, "medium")]
    [InlineData(9, "medium")]
    [InlineData(10, "all")]
    [InlineData(60, "all")]
    public void The_default_group_follows_the_saved_level(int level, string group)
    {
        InitAt(level);

        UnitTypes[] expected = group switch
        {
            "minor" => UnitsRegistry.MinorZombies,
            "medium" => UnitsRegistry.MediumZombies,
            _ => UnitsRegistry.AllZombies,
        };
        // Same compares references, so DefaultUnits must be the group's own array and not an equal
        // copy.
        Assert.Same(expected, UnitsRegistry.DefaultUnits);
    }

    /// <summary>
    /// The order matters because draws index into these arrays. Minor has 10 members, medium adds
    /// the 5 hard ones for 15, and all adds two more for 17.
    /// </summary>
    [Fact]
    public void The_groups_hold_their_members_in_order()
    {
        InitAt(1);

        Assert.Equal(new[] { UnitTypes.Zombie0, UnitTypes.Zombie1, UnitTypes.Zombie2, UnitTypes.Zombie3, UnitTypes.Zombie4, UnitTypes.ZombieA2,
            UnitTypes.ZombieB1, UnitTypes.ZombieB2, UnitTypes.ZombieC2, UnitTypes.ZombieC3 }, UnitsRegistry.MinorZombies);
        Assert.Equal(UnitsRegistry.MinorZombies.Concat(UnitsRegistry.HardZombies), UnitsRegistry.MediumZombies);
        Assert.Equal(UnitsRegistry.MediumZombies.Append(UnitTypes.ZombieWasp).Append(UnitTypes.ZombieBarbarianB), UnitsRegistry.AllZombies);
        Assert.Equal(new[] { UnitTypes.ZombieDog, UnitTypes.ZombieVehi, UnitTypes.ZombieBarbarian, UnitTypes.ZombieMutant, UnitTypes.ZombieTauren },
            UnitsRegistry.HardZombies);
        Assert.Equal(new[] { UnitTypes.GiantIce, UnitTypes.SpiderIce, UnitTypes.IceCircleEnemy }, UnitsRegistry.IceUnits);
        Assert.Equal(new[] { UnitTypes.AlienGiant, UnitTypes.AlienRifleman, UnitTypes.AlienKnight }, UnitsRegistry.AlienUnits);
        Assert.Equal(new[] { UnitTypes.ArmyShotgunB, UnitTypes.ArmyM4 }, UnitsRegistry.ArmyUnits);
        Assert.Equal(new[] { UnitTypes.ArmyM4, UnitTypes.ArmyShotgunB }, UnitsRegistry.DesertAllyUnits);
        Assert.Empty(UnitsRegistry.RockyUnits);
        Assert.All(UnitsRegistry.AllZombies, z => Assert.True(UnitsRegistry.UnitsInfo.ContainsKey(z)));
    }

    /// <summary>
    /// The enum has 127 kinds and the catalogue 115, which leaves the 12 without a record. Asking
    /// IsHuman about one of those throws rather than giving a default answer.
    /// </summary>
    [Fact]
    public void The_catalogue_holds_every_kind_but_the_twelve_and_each_path_is_the_kinds_name()
    {
        InitAt(1);

        Assert.Equal(127, Enum.GetValues<UnitTypes>().Length);
        Assert.Equal(115, UnitsRegistry.UnitsInfo.Count);
        foreach (UnitTypes kind in UnitsRegistry.Unregistered)
        {
            Assert.False(UnitsRegistry.UnitsInfo.ContainsKey(kind), kind.ToString());
            Assert.Throws<KeyNotFoundException>(() => UnitsRegistry.IsHuman(kind));
        }
        // Joining the key to the string uses its enum name, so ArmyM4 must have the path
        // Units/ArmyM4. Renaming a kind therefore changes the path expected here.
        Assert.All(UnitsRegistry.UnitsInfo, e => Assert.Equal("Units/" + e.Key, e.Value.PrefabPath));
        // The default row is what most kinds take.
        Assert.Equal(62, UnitsRegistry.UnitsInfo.Values.Count(i => i is { TroopCosts: 120, BuildTime: 7, IsStrong: false, IsHuman: true }));
    }

    [Theory]
    [InlineData(UnitTypes.ZombieBarbarianB, 120, 7, false, true)]
    [InlineData(UnitTypes.GoldMinerAlien, 45, 6, false, true)]
    [InlineData(UnitTypes.Knight, 30, 6, false, true)]
    [InlineData(UnitTypes.ArmyM4, 30, 6, false, true)]
    [InlineData(UnitTypes.ZombieA1, 120, 7, false, true)]
    [InlineData(UnitTypes.GoblinCavalry, 180, 11, false, true)]
    [InlineData(UnitTypes.CyberA, 120, 7, true, false)]
    [InlineData(UnitTypes.DarkPyro, 120, 7, false, false)]
    public void A_records_figures_follow_the_table(UnitTypes kind, int cost, int time, bool strong, bool human)
    {
        InitAt(1);
        UnitInfo info = UnitsRegistry.UnitsInfo[kind];

        Assert.Equal((cost, time, strong, human), (info.TroopCosts, info.BuildTime, info.IsStrong, info.IsHuman));
        Assert.Equal(strong, UnitsRegistry.IsStrong(kind));
        Assert.Equal(human, UnitsRegistry.IsHuman(kind));
    }

    [Theory]
    [InlineData(0.5f, "default")]
    [InlineData(0.5001f, "all")]
    [InlineData(0f, "default")]
    [InlineData(1f, "all")]
    public void The_spawners_draw_takes_all_zombies_only_above_one_half(float r, string group)
    {
        InitAt(1);
        // Index 0 of each group: Zombie0 either way, so the last index tells them apart.
        _t.Random.Fractions(r).Integers(group == "all" ? 16 : 9);

        // The draw uses one fraction to choose the group and then one integer as the index.
        // Exactly 0.5 still takes the default group, which is minor at level 1.
        UnitTypes drawn = UnitsRegistry.GetRandomUnit();

        // Index 16 is the last of all 17 zombies and index 9 the last of the 10 minor ones.
        Assert.Equal(group == "all" ? UnitTypes.ZombieBarbarianB : UnitTypes.ZombieC3, drawn);
    }

    [Fact]
    public void A_new_set_up_replaces_the_catalogue_so_a_level_change_shows_at_the_next_run()
    {
        InitAt(2);
        Dictionary<UnitTypes, UnitInfo> before = UnitsRegistry.UnitsInfo;
        GameModel.Level = 12;
        // Changing the level alone leaves the default group as it was until Init runs again.
        Assert.Same(UnitsRegistry.MinorZombies, UnitsRegistry.DefaultUnits);

        UnitsRegistry.Init();

        Assert.NotSame(before, UnitsRegistry.UnitsInfo);
        Assert.Same(UnitsRegistry.AllZombies, UnitsRegistry.DefaultUnits);
    }

    [Fact]
    public void The_other_draws_take_their_own_groups()
    {
        InitAt(1);
        // The integers are used up in call order: 4 is the last of 5 hard zombies, 14 the last of
        // 15 medium ones, 4 the fifth minor one. The final 1 and 0 index ArmyUnits;
        // DesertAllyUnits has the reverse order and would give the opposite results.
        _t.Random.Integers(4, 14, 4, 1, 0);

        Assert.Equal(UnitTypes.ZombieTauren, UnitsRegistry.GetRandomHardZombie());
        Assert.Equal(UnitTypes.ZombieTauren, UnitsRegistry.GetRandomMediumZombie());
        Assert.Equal(UnitTypes.Zombie4, UnitsRegistry.GetRandomMinorZombie());
        Assert.Equal(UnitTypes.ArmyM4, UnitsRegistry.GetAllyUnit());
        Assert.Equal(UnitTypes.ArmyShotgunB, UnitsRegistry.GetRandomArmy());
    }
}
