using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// What a run scene builds into the pools while it loads, behind the loading screen: every unit kind
/// the spawner may draw and the body each leaves, the units' shots, the effects and sounds of hits
/// and pickups, the road's obstacles, coins and pickups, and the pickup cards' icons. Built at their first use instead, each kind
/// cost the frame it first came in milliseconds (a unit up to 20). The pools outlive the scene, so a
/// later load only tops them up.
/// </summary>
internal static class RunPrebuild
{
    /// <summary>Copies kept ready of each kind: several of one unit kind are often on the road at once.</summary>
    internal const int UnitCopies = 4;
    /// <summary>Past the level where units come two and three at a time, more of each kind are out at once.</summary>
    internal const int BusyUnitCopies = 7;
    internal const int ShotCopies = 4;
    internal const int EffectCopies = 2;
    internal const int RoadCopies = 3;
    /// <summary>The roadside: a land's trees and rocks stand by the dozen, and a change of backdrop brings another land's.</summary>
    internal const int SceneryCopies = 10;

    internal const string SceneryPrefix = "Scenery/";

    /// <summary>Road things made by whole families of paths.</summary>
    private static readonly string[] s_roadPrefixes =
    [
        "Track/",
        GameFactory.WEAPONS_PICKUPS_PATH,
        GameFactory.MISSILES_PATH,
        GameFactory.CRASH_SOUND,
        StickmanSounds.SOUNDS_PATH,
    ];

    /// <summary>Effects the units make beside those of <see cref="PooledContent.Paths"/>.</summary>
    private static readonly string[] s_unitEffects =
    [
        GameFactory.BLOOD_RED_DARKER,
        GameFactory.ZOMBIE_SOUND,
        GameFactory.GRENADE_EXPLOSIVE,
    ];

    /// <summary>Each pooled template a run needs, once, with the copies to keep ready.</summary>
    internal static List<(Template Template, int Copies)> Needs(TemplateLibrary library)
    {
        var needs = new List<(Template, int)>();
        var seen = new HashSet<Template>();
        void Need(Template? template, int copies)
        {
            if (template is { Pooled: true } && seen.Add(template)) needs.Add((template, copies));
        }

        int units = GameModel.Level > EnemySpawnPoint.SecondUnitLevel ? BusyUnitCopies : UnitCopies;
        foreach (UnitTypes kind in UnitsRegistry.SpawnableKinds)
        {
            Need(library.Find(UnitsRegistry.PathOf(kind)), units);
            Need(UnitsContent.RagdollTemplate(kind), units);
        }
        foreach (Template shot in UnitsContent.ProjectileTemplates) Need(shot, ShotCopies);
        foreach (string path in PooledContent.Paths.Concat(s_unitEffects)) Need(library.Find(path), PooledContent.ReadyCopies(path, EffectCopies));
        // The lands' props and the road's pickup spawners are not the library's, but come as often as the road's things.
        foreach (Template prop in Locations.AllProps) Need(prop, SceneryCopies);
        foreach (Template spawner in PickupsContent.Spawners) Need(spawner, RoadCopies);
        foreach (string path in library.Paths.Order(StringComparer.Ordinal))
        {
            if (Array.Exists(s_roadPrefixes, p => path.StartsWith(p, StringComparison.Ordinal))) Need(library.Find(path), PooledContent.ReadyCopies(path, RoadCopies));
            else if (path.StartsWith(SceneryPrefix, StringComparison.Ordinal)) Need(library.Find(path), SceneryCopies);
        }
        return needs;
    }

    /// <summary>Tops the pools up to what a run needs; returns how many copies were built.</summary>
    public static int Prepare(World world)
    {
        int built = 0;
        foreach ((Template template, int copies) in Needs(world.Resources.Library)) built += world.Prebuild(template, copies);
        // The card that announces a pickup draws its icon the first time it is wanted.
        foreach (WeaponTypes weapon in Enum.GetValues<WeaponTypes>()) PickupLooks.Of(weapon);
        foreach (PowerupTypes powerup in Enum.GetValues<PowerupTypes>()) PickupLooks.Of(powerup);
        // The units' command lists and the blast's copy of the targets are made now, not by the first
        // unit on the road or the first blast.
        UnitCommands.Prepare();
        Blast.Prepare();
        return built;
    }
}
