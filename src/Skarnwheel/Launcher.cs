using System.Reflection;
using Skarnwheel.Game;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel;

/// <summary>Start-up: data folder, log, settings, the world and its devices, the first scene, then the host.</summary>
internal static class Launcher
{
    public const int Ok = 0;
    public const int Fatal = 1;
    public const string ShowcaseScene = "Showcase";

    public static string Version { get; } = ReadVersion();

    public static int Run(LaunchOptions options, TextWriter error)
    {
        string data;
        try
        {
            data = DataFolder.Resolve(options.DataDir);
        }
        catch (DataFolderException e)
        {
            error.WriteLine(options.DataDir is null ? $"skarnwheel: {e.Message}" : $"skarnwheel: --data-dir: {e.Message}");
            return CommandLine.UsageError;
        }

        var log = new Log();
        using var fileSink = new FileLogSink(DataFolder.LogPath(data));
        log.AddSink(fileSink);
        if (options.Verbose) log.AddSink(new ConsoleLogSink());
        if (!fileSink.IsOpen) error.WriteLine($"skarnwheel: the log file {fileSink.FilePath} can't be written; carrying on without it");

        try
        {
            var templates = new TemplateLibrary();
            var scenes = new SceneLibrary();
            GameContent.Register(templates, scenes);
            ShowcaseScenes.Register(scenes);

            string scene = options.Scene ?? GameContent.FirstScene(scenes) ?? ShowcaseScene;
            if (!scenes.Contains(scene))
            {
                error.WriteLine($"skarnwheel: unknown scene '{scene}' (known: {string.Join(", ", scenes.Names.Order(StringComparer.Ordinal))})");
                return CommandLine.UsageError;
            }

            int seed = options.Seed ?? Environment.TickCount;
            var world = new World(new WorldOptions
            {
                Templates = templates,
                Scenes = scenes,
                Random = new SeededRandom(seed),
                Settings = new FileSettingsStore(DataFolder.SettingsPath(data), log),
                Log = log,
            });
            world.Devices.App = new AppInfo { IsEditor = options.Editor, DataPath = data, Version = Version, Headless = options.Headless };
            world.Devices.Browser = new DesktopBrowser(log);
            world.Devices.Clock = new SystemClock();
            world.Devices.Reachability = new DesktopReachability();
            world.Devices.Alerts = new UiAlerts(world);
            // The networks draw their delays from a source of their own, so the game's draws stay as seeded.
            SimulatedAdNetworks.Install(world, new SeededRandom(unchecked(seed * 31 + 7)), new UiAdvertScreen(world), HouseAdverts.All);

            log.Info($"Skarnwheel {Version} starting");
            log.Info($"Data folder: {data}; seed {seed}; first scene {scene}{(options.Editor ? "; editor mode" : "")}{(options.Autoplay ? "; autoplay" : "")}");

            void Begin(World w)
            {
                GameContent.Start(w, new GameStartOptions { Autoplay = options.Autoplay, Grants = options.Grants });
                w.LoadSceneNow(scene);
            }

            int frames = options.Headless ? RunHeadless(world, options, Begin) : RunWindowed(world, options, Begin);
            log.Info($"Skarnwheel stopped after {frames} frames");
            log.Flush();
            return Ok;
        }
        catch (Exception e)
        {
            log.Error($"Fatal: {e.GetType().Name}: {e.Message}");
            log.Flush();
            error.WriteLine($"skarnwheel: {OneLine(e.Message)}");
            return Fatal;
        }
    }

    private static int RunHeadless(World world, LaunchOptions options, Action<World> begin)
    {
        begin(world);
        using var cancel = new CancellationTokenSource();
        ConsoleCancelEventHandler stop = (_, e) =>
        {
            e.Cancel = true;
            cancel.Cancel();
        };
        Console.CancelKeyPress += stop;
        try
        {
            return HeadlessHost.Run(world, options.Frames, HeadlessHost.DefaultFrameSeconds, cancel.Token);
        }
        finally
        {
            Console.CancelKeyPress -= stop;
        }
    }

    private static int RunWindowed(World world, LaunchOptions options, Action<World> begin)
    {
        // Ctrl+C in the terminal ends the game like closing its window.
        ConsoleCancelEventHandler stop = (_, e) =>
        {
            e.Cancel = true;
            world.Quit();
        };
        Console.CancelKeyPress += stop;
        try
        {
            return RaylibHost.Run(world, new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
                Verbose = options.Verbose,
                Opened = begin,
            });
        }
        finally
        {
            Console.CancelKeyPress -= stop;
        }
    }

    private static string ReadVersion()
    {
        Assembly assembly = typeof(Launcher).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        version ??= assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
