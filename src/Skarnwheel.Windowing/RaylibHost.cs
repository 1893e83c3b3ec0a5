using System.Diagnostics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>How the window opens and how long the windowed host runs.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Skarnwheel";

    /// <summary>The window's icon at a few sizes (square RGBA textures); the desktop picks the nearest.</summary>
    public IReadOnlyList<Texture> Icons { get; init; } = [];

    /// <summary>Stop after this many frames; run until closed when null.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG of the last frame, as drawn, is written here; the folder must exist.</summary>
    public string? ScreenshotPath { get; init; }

    public int TargetFrameRate { get; init; } = 60;
    public bool Vsync { get; init; }

    /// <summary>Smooth edges in the 3D view, at the level the cost allows; the player can switch them at any time.</summary>
    public bool AntiAliasing { get; init; } = true;

    /// <summary>The 3D view held at this share of the window (for pictures and benchmarks); null lets the frame's cost decide.</summary>
    public float? ViewScale { get; init; }

    /// <summary>The 3D view's samples a pixel, held (0 for none); null lets the frame's cost decide.</summary>
    public int? Samples { get; init; }

    /// <summary>Plays a recording instead of reading the devices, with its frame times and drawing sizes; the run ends with it.</summary>
    public InputReplay? Replay { get; init; }

    /// <summary>Ends the run after the current frame when cancelled (a stop signal, say).</summary>
    public CancellationToken Stop { get; init; }

    /// <summary>Lets the native library print its informational lines.</summary>
    public bool Verbose { get; init; }

    /// <summary>
    /// Runs once the window, input, audio and screen are in place, before the first frame: the place
    /// to start the game and load its first scene, so they see the real devices.
    /// </summary>
    public Action<World>? Opened { get; init; }
}

/// <summary>How a windowed run ended.</summary>
public sealed record WindowRun(int Frames, string? ScreenshotFailure);

/// <summary>
/// Runs a world in a window. The world's own frame loop does the work: this host feeds it input and
/// the real frame time, and draws each frame from inside it through <see cref="World.Renderer"/>.
/// </summary>
public static class RaylibHost
{
    /// <summary>Longest frame time handed to the world, so a stall (a dragged window) is not a leap.</summary>
    public const float MaxFrameSeconds = 0.1f;

    internal const string NoWindow = "no window can be opened: no display (run in a desktop session or under xvfb-run, or use --headless)";

    /// <summary>
    /// Opens the window, runs until it is closed, the world quits or the frames are done; returns the
    /// frames run and why the screenshot asked for could not be written, if it couldn't.
    /// </summary>
    public static WindowRun Run(World world, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Frames < 1) throw new ArgumentOutOfRangeException(nameof(options), options.Frames, "frames must be at least 1");

        // Without a display the native window layer fails badly (a segmentation fault when DISPLAY
        // names no server); say why in one line instead.
        using (DisplayCheck? display = DisplayCheck.Open())
        {
            if (display is null) throw new InvalidOperationException(NoWindow);
            SetTraceLogLevel(options.Verbose ? Rl.TraceLogLevel.Info : Rl.TraceLogLevel.Warning);
            // No multisampling in the window itself: the 3D view gets its samples in a target of its own,
            // chosen by what they cost, and the interface smooths its own edges.
            Rl.ConfigFlags flags = Rl.ConfigFlags.ResizableWindow;
            if (options.Vsync) flags |= Rl.ConfigFlags.VSyncHint;
            SetConfigFlags(flags);
            InitWindow(Math.Max(DesktopScreen.MinWidth, options.Width), Math.Max(DesktopScreen.MinHeight, options.Height), options.Title);
        }
        if (!IsWindowReady())
            throw new InvalidOperationException(NoWindow);

        IAudioOutput previousAudio = world.Devices.Audio;
        RaylibAudio? audio = null;
        WindowFrameRenderer? renderer = null;
        RaylibInput? input = null;
        int frames = 0;
        try
        {
            SetWindowMinSize(DesktopScreen.MinWidth, DesktopScreen.MinHeight);
            SetIcons(options.Icons);
            // Escape is the game's back key, not a way out.
            SetExitKey(Rl.KeyboardKey.Null);

            var screen = new DesktopScreen(options.AntiAliasing) { TargetFrameRate = options.TargetFrameRate };
            screen.Quality.PresentWaitsForDisplay = options.Vsync;
            if (options.Fullscreen) screen.FullScreen = true;
            world.Devices.Screen = screen;
            if (options.Replay is { } replay)
            {
                world.Input.Source = replay;
                replay.ApplyScreenSize = (w, h) => screen.ForcedSize = (w, h);
            }
            else
            {
                input = new RaylibInput(world.Input);
                world.Input.Source = input;
            }
            // The options the world has loaded reach the window's frame pacing and drawing resolution.
            world.Options.Apply();
            if (options.ViewScale is { } held)
            {
                screen.Quality.AdaptiveScale = false;
                screen.Quality.RenderScale = held;
            }
            if (options.Samples is { } pinned)
            {
                screen.Quality.AntiAliasing = pinned > 0;
                screen.Quality.FixedSamples = pinned;
            }

            IAudioOutput output = RaylibAudio.Open(world.Log, previousAudio.MasterVolume);
            audio = output as RaylibAudio;
            world.Devices.Audio = output;

            renderer = new WindowFrameRenderer(screen, world.Log);
            world.Renderer = renderer;
            world.Log.Info($"Window: {screen.WindowWidth}x{screen.WindowHeight}{(screen.FullScreen ? " full screen" : "")}, audio {(output.IsAudible ? "on" : "silent")}");

            options.Opened?.Invoke(world);

            string? screenshot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
            // The cap is kept by our own pacer, so the recorder can tell waiting from presenting.
            SetTargetFPS(0);
            var pacer = new FramePacer();
            FrameRecorder recorder = world.Frames;
            long previousStart = 0;
            int? last = options.Replay is { } played ? Math.Min(options.Frames ?? int.MaxValue, played.FrameCount) : options.Frames;
            while (!WindowShouldClose() && !world.QuitRequested && !options.Stop.IsCancellationRequested && (last is null || frames < last.GetValueOrDefault()))
            {
                if (screenshot is not null && frames + 1 == last) renderer.CaptureTo = screenshot;
                long start = Stopwatch.GetTimestamp();
                recorder.BeginFrame();
                float dt = previousStart == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(previousStart, start).TotalSeconds;
                previousStart = start;
                dt = Math.Clamp(dt, 0f, MaxFrameSeconds);
                if (options.Replay is { } playing)
                {
                    if (playing.NextFrameSeconds() is not { } recorded)
                    {
                        recorder.EndFrame();
                        break;
                    }
                    dt = recorded;
                }
                world.Step(dt);
                audio?.Update();
                if (IsWindowResized() && !screen.FullScreen) world.Options.NoteWindowSize(GetScreenWidth(), GetScreenHeight());
                long waitStart = Stopwatch.GetTimestamp();
                pacer.Wait(screen.TargetFrameRate);
                recorder.Lap(FramePhase.Wait, waitStart);
                recorder.EndFrame();
                frames++;
            }
            // Ended by the window or the game rather than the count: the last frame is drawn once
            // more, as it stands, for the picture.
            if (screenshot is not null && !renderer.CaptureTried)
            {
                renderer.CaptureTo = screenshot;
                renderer.Render(world);
            }
        }
        finally
        {
            world.Renderer = null;
            world.Input.Source = null;
            input?.Dispose();
            renderer?.Dispose();
            if (audio is not null)
            {
                previousAudio.MasterVolume = audio.MasterVolume;
                world.Devices.Audio = previousAudio;
                audio.Dispose();
            }
            world.Devices.Screen = new HeadlessScreen(GetScreenWidth(), GetScreenHeight());
            CloseWindow();
            world.Log.Flush();
        }
        return new WindowRun(frames, renderer?.CaptureFailure);
    }

    /// <summary>Hands the icon pictures to the window; the native side copies them.</summary>
    private static unsafe void SetIcons(IReadOnlyList<Texture> icons)
    {
        // A macOS window has no icon of its own: the Dock shows the app bundle's.
        if (icons.Count == 0 || OperatingSystem.IsMacOS()) return;
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Rl.Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                Texture t = icons[i];
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(t.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Rl.Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = t.Width,
                    Height = t.Height,
                    Mipmaps = 1,
                    Format = Rl.PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Rl.Image* first = images) SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles)
                if (handle.IsAllocated) handle.Free();
        }
    }
}
