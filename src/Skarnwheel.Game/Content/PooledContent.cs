namespace Skarnwheel.Game;

/// <summary>
/// What the road creates and removes all the time, whose copies are kept when destroyed and used
/// again (see <see cref="Platform.ObjectPool"/>): the road's obstacles, cars, coins, fuel and pickups,
/// the scenery beside it, the effects and sounds of contacts, the coin texts, the map's place labels
/// (some two hundred each time the map shows), and the arsenal's
/// projectiles and blasts. Building them afresh each time made most of a run's garbage and its
/// longest frames. The units and their projectiles are pooled where they are made. A volley's
/// missiles are switched off when they burst, so the volley goes back whole; their models and smoke
/// are pooled copies of their own.
/// </summary>
internal static class PooledContent
{
    /// <summary>Every template whose path starts with one of these is pooled.</summary>
    internal static readonly string[] Prefixes =
    [
        "Track/",
        RunPrebuild.SceneryPrefix,
        GameFactory.WEAPONS_PICKUPS_PATH,
        GameFactory.MISSILES_PATH,
        GameFactory.CRASH_SOUND,
        StickmanSounds.SOUNDS_PATH,
    ];

    /// <summary>And these, by their whole path.</summary>
    internal static readonly string[] Paths =
    [
        GameFactory.IMPACT_FX,
        ImpactFeedback.DEBRIS_PATH,
        GameFactory.CASH_PARTICLES,
        GameFactory.COIN_SOUND,
        GameFactory.FUEL_PARTICLES,
        GameFactory.FUEL_SOUND,
        GameFactory.COLLISION_EXPLOSION,
        GameFactory.BULLET_IMPACT_CAR,
        GameFactory.BULLET_IMPACT,
        GameFactory.BLOOD_IMPACT,
        GameFactory.EXPLOSION,
        GameFactory.EXPLOSION_MISSILE,
        GameFactory.EXPLOSION_GRENADE,
        GameFactory.EXPLOSION_GRENADE_SMALL,
        GameFactory.EXPLOSION_LAZER_BALL,
        GameFactory.WATER_FIRING_IMPACT,
        GameFactory.FLAMETHROWER_IMPACT,
        GameFactory.SPAWN_PICKUP,
        GameFactory.LAZER_BALL,
        GameFactory.LAZER_BALL_TRAIL,
        GameFactory.TOP_MISSILES,
        GameFactory.MISSILE_SMOKE,
        GameFactory.GRENADE,
        GameUIView.ADD_COINS_TEXT,
        MapScreen.MARKER_PATH,
    ];

    /// <summary>
    /// Things that come many at once, with the copies a busy run has out together (counted in the
    /// busiest run: lasers firing both ways, hits in quick succession, blood where units fall). Kept
    /// ready from the start, so the pool never grows in the middle of a run.
    /// </summary>
    internal static readonly (string Path, int Copies)[] ManyAtOnce =
    [
        (GameFactory.LAZER_BALL, 10),
        (GameFactory.LAZER_BALL_TRAIL, 10),
        (GameFactory.EXPLOSION_LAZER_BALL, 12),
        // A crash throws the debris of several hits at once, on top of what the road's hits still show.
        (ImpactFeedback.DEBRIS_PATH, 30),
        (GameFactory.BLOOD_RED_DARKER, 24),
        (GameFactory.CASH_PARTICLES, 9),
        (GameUIView.ADD_COINS_TEXT, 6),
        (GameFactory.COIN_SOUND, 5),
        (GameFactory.IMPACT_FX, 6),
        (GameFactory.COLLISION_EXPLOSION, 4),
        // Fuel picked up twice within its effect's life.
        (GameFactory.FUEL_PARTICLES, 4),
        (GameFactory.FUEL_SOUND, 4),
        // A volley of missiles: each its smoke, then its blast, some still burning as the next comes.
        (GameFactory.EXPLOSION_GRENADE_SMALL, 14),
        (GameFactory.TOP_MISSILES, 4),
        (GameFactory.MISSILE_SMOKE, 8),
        (GameFactory.BULLET_IMPACT_CAR, 12),
        // Rows of coins come close together on the ice's long straights.
        (TrackTemplates.Coins.Path, 5),
        // Each missile of a volley picks its model at random, and two volleys may be out at once.
        .. Enumerable.Range(1, TopMissle.ModelCount).Select(i => (GameFactory.MISSILES_PATH + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 6)),
    ];

    /// <summary>The copies of the path to keep ready: its count above, or <paramref name="usual"/>.</summary>
    public static int ReadyCopies(string path, int usual)
    {
        foreach ((string p, int copies) in ManyAtOnce)
            if (p == path) return Math.Max(copies, usual);
        return usual;
    }

    public static bool IsPooled(string path) =>
        Array.IndexOf(Paths, path) >= 0 || Array.Exists(Prefixes, p => path.StartsWith(p, StringComparison.Ordinal));

    /// <summary>Marks the library's templates of these paths as pooled.</summary>
    public static void Apply(Platform.TemplateLibrary templates)
    {
        foreach (string path in templates.Paths)
            if (IsPooled(path) && templates.Find(path) is { } template) template.Pooled = true;
    }
}
