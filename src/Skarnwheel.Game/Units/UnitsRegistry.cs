using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The unit catalogue and the groups the enemy spawner draws from. Process-wide; <see cref="Init"/>
/// rebuilds all of it when a run is set up, so the level's default group is the one of that run.
/// </summary>
internal static class UnitsRegistry
{
    /// <summary>Every kind's template lives under this path, followed by the kind's name.</summary>
    public const string UNITS_PATH = "Units/";

    /// <summary>Up to this level the default group is the minor zombies; up to <see cref="LastMediumLevel"/> the medium ones.</summary>
    public const int LastMinorLevel = 2;
    public const int LastMediumLevel = 9;

    /// <summary>The kinds that have no record: the random picks and a few retired kinds.</summary>
    public static readonly UnitTypes[] Unregistered =
    {
        UnitTypes.Random, UnitTypes.Skeleton, UnitTypes.Zombie5, UnitTypes.Zombie6, UnitTypes.Zombie7, UnitTypes.Zombie8,
        UnitTypes.ShieldKnightLight, UnitTypes.RandomMinorZombie, UnitTypes.RandomNormalZombie, UnitTypes.RandomMediumZombie,
        UnitTypes.RandomHardZombie, UnitTypes.RandomArmy,
    };

    private static readonly UnitTypes[] s_iceUnits = { UnitTypes.GiantIce, UnitTypes.SpiderIce, UnitTypes.IceCircleEnemy };
    private static readonly UnitTypes[] s_alienUnits = { UnitTypes.AlienGiant, UnitTypes.AlienRifleman, UnitTypes.AlienKnight };

    private static readonly UnitTypes[] s_minorZombies =
    {
        UnitTypes.Zombie0, UnitTypes.Zombie1, UnitTypes.Zombie2, UnitTypes.Zombie3, UnitTypes.Zombie4,
        UnitTypes.ZombieA2, UnitTypes.ZombieB1, UnitTypes.ZombieB2, UnitTypes.ZombieC2, UnitTypes.ZombieC3,
    };

    private static readonly UnitTypes[] s_hardZombies =
    {
        UnitTypes.ZombieDog, UnitTypes.ZombieVehi, UnitTypes.ZombieBarbarian, UnitTypes.ZombieMutant, UnitTypes.ZombieTauren,
    };

    private static readonly UnitTypes[] s_mediumZombies = [.. s_minorZombies, .. s_hardZombies];
    private static readonly UnitTypes[] s_allZombies = [.. s_mediumZombies, UnitTypes.ZombieWasp, UnitTypes.ZombieBarbarianB];

    /// <summary>Every kind the enemy spawner can draw, whatever the level (the groups it draws from lie within).</summary>
    internal static IReadOnlyList<UnitTypes> SpawnableKinds => s_allZombies;

    public static Dictionary<UnitTypes, UnitInfo> UnitsInfo = new();
    public static UnitTypes[] DefaultUnits = Array.Empty<UnitTypes>();
    public static UnitTypes[] IceUnits = Array.Empty<UnitTypes>();
    public static UnitTypes[] AlienUnits = Array.Empty<UnitTypes>();
    /// <summary>Never filled.</summary>
    public static UnitTypes[] RockyUnits = Array.Empty<UnitTypes>();
    public static UnitTypes[] DesertAllyUnits = Array.Empty<UnitTypes>();
    public static UnitTypes[] MinorZombies = Array.Empty<UnitTypes>();
    public static UnitTypes[] AllZombies = Array.Empty<UnitTypes>();
    public static UnitTypes[] MediumZombies = Array.Empty<UnitTypes>();
    public static UnitTypes[] HardZombies = Array.Empty<UnitTypes>();
    public static UnitTypes[] ArmyUnits = Array.Empty<UnitTypes>();

    /// <summary>Empty, as before the first run's set-up.</summary>
    internal static void ResetStatics()
    {
        UnitsInfo = new Dictionary<UnitTypes, UnitInfo>();
        DefaultUnits = Array.Empty<UnitTypes>();
        IceUnits = Array.Empty<UnitTypes>();
        AlienUnits = Array.Empty<UnitTypes>();
        RockyUnits = Array.Empty<UnitTypes>();
        DesertAllyUnits = Array.Empty<UnitTypes>();
        MinorZombies = Array.Empty<UnitTypes>();
        AllZombies = Array.Empty<UnitTypes>();
        MediumZombies = Array.Empty<UnitTypes>();
        HardZombies = Array.Empty<UnitTypes>();
        ArmyUnits = Array.Empty<UnitTypes>();
    }

    /// <summary>Builds the catalogue and the groups afresh; the default group follows the saved level.</summary>
    public static void Init()
    {
        var info = new Dictionary<UnitTypes, UnitInfo>();
        foreach (UnitTypes kind in Enum.GetValues<UnitTypes>())
        {
            if (Array.IndexOf(Unregistered, kind) >= 0) continue;
            (int cost, int time, bool strong, bool human) = Figures(kind);
            info[kind] = new UnitInfo(PathOf(kind), cost, time, strong, human);
        }
        UnitsInfo = info;

        IceUnits = (UnitTypes[])s_iceUnits.Clone();
        AlienUnits = (UnitTypes[])s_alienUnits.Clone();
        AllZombies = (UnitTypes[])s_allZombies.Clone();
        MinorZombies = (UnitTypes[])s_minorZombies.Clone();
        MediumZombies = (UnitTypes[])s_mediumZombies.Clone();
        HardZombies = (UnitTypes[])s_hardZombies.Clone();
        ArmyUnits = new[] { UnitTypes.ArmyShotgunB, UnitTypes.ArmyM4 };

        DefaultUnits = AllZombies;
        DesertAllyUnits = new[] { UnitTypes.ArmyM4, UnitTypes.ArmyShotgunB };

        int level = GameModel.Level;
        if (level <= LastMinorLevel) DefaultUnits = MinorZombies;
        else if (level <= LastMediumLevel) DefaultUnits = MediumZombies;
    }

    /// <summary>"Units/" followed by the kind's name.</summary>
    public static string PathOf(UnitTypes kind) => UNITS_PATH + kind;

    // Troop cost, build time, strong, human. Nothing in the game reads them; they complete the records.
    private static (int Cost, int Time, bool Strong, bool Human) Figures(UnitTypes kind)
    {
        if (kind >= UnitTypes.Knight && kind <= UnitTypes.ArmyM4) return (30, 6, false, true);
        return kind switch
        {
            UnitTypes.GoldMiner or UnitTypes.GoldMinerAlien => (45, 6, false, true),
            UnitTypes.UnarmedKnight or UnitTypes.EnemyViking => (30, 6, false, true),
            UnitTypes.Archer => (70, 7, false, true),
            UnitTypes.Goblin or UnitTypes.GoblinAlien => (20, 8, false, true),
            UnitTypes.Bot or UnitTypes.BotAlien => (300, 9, false, true),
            UnitTypes.Wizard => (100, 11, false, true),
            UnitTypes.ShieldKnight => (80, 12, false, true),
            UnitTypes.Cavalry => (150, 9, false, true),
            UnitTypes.GoblinCavalry => (180, 11, false, true),
            UnitTypes.CyberA or UnitTypes.CyberB or UnitTypes.CyberC => (120, 7, true, false),
            UnitTypes.DarkSoldier or UnitTypes.DarkPyro or UnitTypes.DarkMelee => (120, 7, false, false),
            _ => (120, 7, false, true),
        };
    }

    /// <summary>An element of the group at a uniform index.</summary>
    public static UnitTypes GetRandomUnit(UnitTypes[] units) => units[World.Current.Random.Range(0, units.Length)];

    /// <summary>The spawner's draw: above one half from all zombies, otherwise (0.5 included) from the default group.</summary>
    public static UnitTypes GetRandomUnit() =>
        World.Current.Random.Value > 0.5f ? GetRandomUnit(AllZombies) : GetRandomUnit(DefaultUnits);

    public static UnitTypes GetRandomMinorZombie() => GetRandomUnit(MinorZombies);
    public static UnitTypes GetRandomNormalZombie() => GetRandomUnit(AllZombies);
    public static UnitTypes GetRandomMediumZombie() => GetRandomUnit(MediumZombies);
    public static UnitTypes GetRandomHardZombie() => GetRandomUnit(HardZombies);
    public static UnitTypes GetAllyUnit() => GetRandomUnit(ArmyUnits);
    public static UnitTypes GetRandomArmy() => GetRandomUnit(ArmyUnits);

    /// <summary>Fails (KeyNotFoundException) for a kind without a record, as every lookup of one does.</summary>
    public static bool IsHuman(UnitTypes kind) => UnitsInfo[kind].IsHuman;

    public static bool IsStrong(UnitTypes kind) => UnitsInfo[kind].IsStrong;
}
