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

        InputReplay? replay = null;
        if (options.Replay is { } replayPath)
        {
            try
            {
                replay = InputReplay.Load(replayPath, Version);
            }
            catch (ReplayFileException e)
            {
                error.WriteLine($"skarnwheel: --replay: {PrintableText.OneLine(e.Message)}");
                return CommandLine.UsageError;
            }
        }

        var log = new Log();
        // When the file can't take a line (a full disk), its warnings come to the console instead,
        // unless --verbose shows the whole log there anyway.
        using var fileSink = new FileLogSink(DataFolder.LogPath(data), fallback: options.Verbose ? null : error);
        log.AddSink(fileSink);
        if (options.Verbose) log.AddSink(new ConsoleLogSink());
        if (!fileSink.IsOpen) error.WriteLine($"skarnwheel: the log file {PrintableText.OneLine(fileSink.FilePath)} can't be written; carrying on without it");
        // The file is written on a thread of its own: a crash that ends the process still puts what
        // was logged, and why it ended, on disk first.
        void OnCrash(object? sender, UnhandledExceptionEventArgs e)
        {
            log.Error($"Fatal: {e.ExceptionObject}");
            log.Flush();
        }
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
        using var _ = new CrashHandlerRemoval(OnCrash);
        // First, before anything else can log: a report then always says which build it came from.
        log.Info($"Skarnwheel {Version} starting ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");

        // From the start, so the first minute of play does not stop to compile what it meets for the first time.
        GameContent.StartCodeWarmup(typeof(RaylibHost).Assembly, typeof(Launcher).Assembly);
        using var signals = new StopSignals();
        FileSettingsStore? settings = null;
        try
        {
            var templates = new TemplateLibrary();
            var scenes = new SceneLibrary();
            GameContent.Register(templates, scenes);
            ShowcaseScenes.Register(scenes);

            string scene = replay?.Header.Scene ?? options.Scene ?? GameContent.FirstScene(scenes) ?? ShowcaseScene;
            if (!scenes.Contains(scene))
            {
                error.WriteLine($"skarnwheel: unknown scene '{PrintableText.OneLine(scene)}' (known: {string.Join(", ", scenes.Names.Order(StringComparer.Ordinal))})");
                return CommandLine.UsageError;
            }

            int seed = replay?.Header.Seed ?? options.Seed ?? Environment.TickCount;
            bool editor = replay?.Header.Editor ?? options.Editor;
            IReadOnlyList<string> grants = replay?.Header.Grants ?? options.Grants;
            // A seeded run starts its clock at a fixed time, so the draws seeded from the clock repeat too.
            DateTime clockStart = replay?.Header.ClockStart ?? (options.Seed is null ? DateTime.Now : FrameClock.SeededStart);
            settings = new FileSettingsStore(DataFolder.SettingsPath(data), log);
            var world = new World(new WorldOptions
            {
                Templates = templates,
                Scenes = scenes,
                Random = new SeededRandom(seed),
                Settings = settings,
                Log = log,
                CollectAfterLoad = true,
            });
            world.Devices.App = new AppInfo { IsEditor = editor, DataPath = data, Version = Version, Headless = options.Headless };
            world.Devices.Browser = new DesktopBrowser(log);
            world.Devices.Clock = new FrameClock(world.Time, clockStart, new SystemClock());
            world.Devices.Reachability = new DesktopReachability();
            // A recorded run keeps the answer it started with, so its replay hears the same one.
            if (replay is not null) world.Devices.Reachability = new FixedReachability(replay.Header.Reachable);
            else if (options.Record is not null) world.Devices.Reachability = new FixedReachability(world.Devices.Reachability.IsReachable);
            world.Options.Load();
            world.Devices.Alerts = new UiAlerts(world);
            world.Devices.Notices = new UiToasts(world);
            // The networks draw their delays from a source of their own, so the game's draws stay as seeded.
            SimulatedAdNetworks.Install(world, new SeededRandom(unchecked(seed * 31 + 7)), new UiAdvertScreen(world), () => HouseAdverts.All);

            using FrameLogWriter? frameLog = OpenFrameLog(options.FrameLog, error);
            if (options.FrameLog is not null && frameLog is null) return CommandLine.UsageError;
            if (frameLog is not null)
            {
                world.Frames.Sink = frameLog;
                world.Frames.SeparateGpuFinish = true;
            }

            log.Info($"Data folder: {data}; seed {seed}; first scene {scene}{(editor ? "; editor mode" : "")}{(options.Autoplay ? "; autoplay" : "")}");
            if (replay is not null)
                log.Info($"Replaying {options.Replay} ({replay.FrameCount} frames{(replay.Header.Build != RunRecording.BuildId ? ", recorded by another build of this version: it may play out differently" : "")})");

            InputRecorder? recorder = null;
            void Begin(World w)
            {
                GameContent.Start(w, new GameStartOptions { Autoplay = options.Autoplay, Grants = grants, FirstScene = scene });
                replay?.ApplyBindings(w.Input.Bindings);
                if (options.Record is { } recordPath)
                {
                    recorder = InputRecorder.Start(w, recordPath, RunRecording.Header(w, Version, seed, scene, editor, clockStart,
                        w.Devices.Reachability.IsReachable, grants));
                    log.Info($"Recording to {Path.GetFullPath(recordPath)}");
                }
                w.LoadSceneNow(scene);
            }

            WindowRun run;
            try
            {
                run = options.Headless
                    ? new WindowRun(RunHeadless(world, options, replay, Begin, signals.Token), null)
                    : RunWindowed(world, options, replay, Begin, signals.Token);
            }
            finally
            {
                recorder?.Dispose();
            }
            if (recorder is not null) log.Info($"Recorded {recorder.Frames} frames");
            if (signals.Received is { } signal) log.Info($"Stopping: {signal} received");
            // Everything the player did is on disk before the game says it has stopped.
            if (!settings.Flush()) log.Warning($"Settings could not all be saved before the stop ({settings.SaveProblem})");
            if (frameLog is not null)
            {
                world.Frames.Sink = null;
                CloseFrameLog(frameLog, log);
            }
            log.Info($"Skarnwheel stopped after {run.Frames} frames");
            log.Flush();
            if (run.ScreenshotFailure is { } failure)
            {
                error.WriteLine($"skarnwheel: the screenshot {PrintableText.OneLine(options.Screenshot)} can't be written: {failure}");
                return Fatal;
            }
            return Ok;
        }
        catch (Exception e)
        {
            log.Error($"Fatal: {e.GetType().Name}: {e.Message}");
            log.Flush();
            error.WriteLine($"skarnwheel: {PrintableText.OneLine(e.Message)}");
            return Fatal;
        }
        finally
        {
            settings?.Dispose();
        }
    }

    /// <summary>The frame log asked for, or null (told on the error stream) when its file can't be written.</summary>
    private static FrameLogWriter? OpenFrameLog(string? path, TextWriter error)
    {
        if (path is null) return null;
        try
        {
            return new FrameLogWriter(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"skarnwheel: --frame-log: {PrintableText.OneLine(e.Message)}");
            return null;
        }
    }

    private static void CloseFrameLog(FrameLogWriter frameLog, Log log)
    {
        try
        {
            frameLog.Dispose();
        }
        catch (IOException e)
        {
            log.Error(e.Message);
            return;
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        log.Info($"Frame log: {frameLog.Written} frames written to {frameLog.FilePath}" +
                 (frameLog.Dropped > 0 ? $", {frameLog.Dropped} dropped" : "") + $"; peak memory {self.PeakWorkingSet64 / (1 << 20)} MB");
    }

    private static int RunHeadless(World world, LaunchOptions options, InputReplay? replay, Action<World> begin, CancellationToken stop)
    {
        // Before the first scene, so its first sounds are in the file.
        using AudioRecording? sound = options.AudioOut is { } path ? AudioRecording.Start(world, path) : null;
        begin(world);
        int frames;
        if (replay is null)
        {
            frames = HeadlessHost.Run(world, options.Frames, HeadlessHost.DefaultFrameSeconds, stop);
        }
        else
        {
            world.Input.Source = replay;
            replay.ApplyScreenSize = (w, h) => world.Devices.Screen.SetResolution(w, h, world.Devices.Screen.FullScreen);
            frames = HeadlessHost.Run(world, options.Frames, replay.NextFrameSeconds, stop);
        }
        if (sound is not null) world.Log.Info($"Sound written: {Path.GetFullPath(options.AudioOut!)} ({sound.SecondsWritten:0.###} s)");
        return frames;
    }

    private static WindowRun RunWindowed(World world, LaunchOptions options, InputReplay? replay, Action<World> begin, CancellationToken stop)
    {
        // The saved window, unless the command line says otherwise.
        PlayerOptions saved = world.Options.Current;
        return RaylibHost.Run(world, new WindowOptions
        {
            Width = options.WindowSizeGiven ? options.Width : saved.WindowWidth,
            Height = options.WindowSizeGiven ? options.Height : saved.WindowHeight,
            Fullscreen = options.Fullscreen || saved.Fullscreen,
            TargetFrameRate = saved.TargetFrameRate,
            Vsync = saved.Vsync,
            AntiAliasing = saved.AntiAliasing,
            ViewScale = options.ViewScalePercent / 100f,
            Samples = options.Samples,
            Replay = replay,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Verbose = options.Verbose,
            Icons = [.. GameIcon.WindowSizes.Select(GameIcon.Draw)],
            Opened = begin,
            Stop = stop,
        });
    }

    private static string ReadVersion()
    {
        Assembly assembly = typeof(Launcher).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        version ??= assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }
}

/// <summary>Takes the crash handler off again when the run ends, so a later run in the same process gets only its own.</summary>
internal sealed class CrashHandlerRemoval(UnhandledExceptionEventHandler handler) : IDisposable
{
    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= handler;
}
