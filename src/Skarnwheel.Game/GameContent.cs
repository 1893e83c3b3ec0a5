using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>How the program starts the game.</summary>
internal sealed class GameStartOptions
{
    /// <summary>A pilot plays through the same input layer a player uses.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Where the settings shipped with the build are read from (default: beside the program).</summary>
    public string? BuildSettingsFolder { get; init; }

    /// <summary>The scene the program opens on; a run scene plays as if its location had been chosen on the menu.</summary>
    public string? FirstScene { get; init; }
    /// <summary>Pickups handed to the bike at the start of every run, by name.</summary>
    public IReadOnlyList<string> Grants { get; init; } = Array.Empty<string>();
}

/// <summary>The game's templates and scenes, and the scene it opens on.</summary>
internal static class GameContent
{
    /// <summary>Registers every template and scene of the game.</summary>
    public static void Register(TemplateLibrary templates, SceneLibrary scenes)
    {
        TrackContent.Register(templates);
        PickupsContent.Register(templates);
        BikesContent.Register(templates);
        BikeEffectsContent.Register(templates);
        PowerupsContent.Register(templates);
        ExplosionsContent.Register(templates);
        CosmeticsContent.Register(templates);
        Locations.Register(templates);
        Music.Register(templates);
        HudCoinText.Register(templates);
        UnitsContent.Register(templates);
        MapScreen.Register(templates);
        PooledContent.Apply(templates);

        Menu.Register(templates, scenes);
        RunScene.Register(scenes);
        UnitsGallery.Register(scenes);
        PrivacyScreens.Register(scenes);
    }

    /// <summary>The scene the game opens on: the consent screen once it exists, else the main menu.</summary>
    public static string? FirstScene(SceneLibrary scenes)
    {
        foreach (string name in new[] { SceneNames.PRIVACY, SceneNames.MAIN_MENU, SceneNames.LOADING })
            if (scenes.Contains(name)) return name;
        return null;
    }

    /// <summary>Called once by the program after the world exists, before the first scene loads.</summary>
    /// <summary>
    /// Starts compiling the game's and the platform's code, and that of <paramref name="more"/>, in
    /// the background (see <see cref="CodeWarmup"/>); null in a build compiled ahead of time.
    /// </summary>
    public static CodeWarmup? StartCodeWarmup(params System.Reflection.Assembly[] more) =>
        CodeWarmup.Start([typeof(GameContent).Assembly, typeof(World).Assembly, .. more],
            threads: Math.Clamp(Environment.ProcessorCount / 4, 1, 2));

    public static void Start(World world, GameStartOptions options)
    {
        SaveNotice.Install(world);
        BuildSettings.Load(options.BuildSettingsFolder ?? BuildSettings.DefaultFolder, world.Log);
        // The player's actions with their defaults, then what the player has bound over them.
        GameActions.Of(world.Input);
        world.Options.LoadBindings();
        // Its lights and its retries follow the location chosen, as after the menu.
        for (int i = 0; i < RunScene.Count; i++)
            if (options.FirstScene == SceneNames.Run(i)) GameModel.LevelSelectNumber = i;
        if (options.Autoplay)
        {
            AutoPilot.Install(world);
            ConsentPilot.Install(world);
        }
        if (options.Grants.Count > 0) PickupGrants.Install(world, options.Grants);
    }
}
