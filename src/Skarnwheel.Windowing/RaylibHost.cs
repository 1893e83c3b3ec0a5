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

    /// <summary>Multisampled edges; fixed for the life of the window.</summary>
    public bool AntiAliasing { get; init; } = true;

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
            Rl.ConfigFlags flags = Rl.ConfigFlags.ResizableWindow;
            if (options.AntiAliasing) flags |= Rl.ConfigFlags.Msaa4xHint;
            if (options.Vsync) flags |= Rl.ConfigFlags.VSyncHint;
            SetConfigFlags(flags);
            InitWindow(Math.Max(DesktopScreen.MinWidth, options.Width), Math.Max(DesktopScreen.MinHeight, options.Height), options.Title);
        }
        if (!IsWindowReady())
            throw new InvalidOperationException(NoWindow);

        IAudioOutput previousAudio = world.Devices.Audio;
        RaylibAudio? audio = null;
        WindowRenderer? renderer = null;
        int frames = 0;
        try
        {
            SetWindowMinSize(DesktopScreen.MinWidth, DesktopScreen.MinHeight);
            SetIcons(options.Icons);
            // Escape is the game's back key, not a way out.
            SetExitKey(Rl.KeyboardKey.Null);

            var screen = new DesktopScreen(options.AntiAliasing) { TargetFrameRate = options.TargetFrameRate };
            if (options.Fullscreen) screen.FullScreen = true;
            world.Devices.Screen = screen;
            if (options.Replay is { } replay)
            {
                world.Input.Source = replay;
                replay.ApplyScreenSize = (w, h) => screen.ForcedSize = (w, h);
            }
            else
            {
                world.Input.Source = new RaylibInput(world.Input);
            }
            // The options the world has loaded reach the window's frame pacing and drawing resolution.
            world.Options.Apply();

            IAudioOutput output = RaylibAudio.Open(world.Log, previousAudio.MasterVolume);
            audio = output as RaylibAudio;
            world.Devices.Audio = output;

            renderer = new WindowRenderer(screen, world.Log);
            world.Renderer = renderer;
            world.Log.Info($"Window: {screen.WindowWidth}x{screen.WindowHeight}{(screen.FullScreen ? " full screen" : "")}, audio {(output.IsAudible ? "on" : "silent")}");

            options.Opened?.Invoke(world);

            string? screenshot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
            int? last = options.Replay is { } played ? Math.Min(options.Frames ?? int.MaxValue, played.FrameCount) : options.Frames;
            while (!WindowShouldClose() && !world.QuitRequested && !options.Stop.IsCancellationRequested && (last is null || frames < last.GetValueOrDefault()))
            {
                if (screenshot is not null && frames + 1 == last) renderer.CaptureTo = screenshot;
                float dt = Math.Clamp(GetFrameTime(), 0f, MaxFrameSeconds);
                if (options.Replay is { } playing)
                {
                    if (playing.NextFrameSeconds() is not { } recorded) break;
                    dt = recorded;
                }
                world.Step(dt);
                audio?.Update();
                if (IsWindowResized() && !screen.FullScreen) world.Options.NoteWindowSize(GetScreenWidth(), GetScreenHeight());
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

    /// <summary>Draws a frame: the scene, then the interface over it; scaled up when the game draws below the window's size.</summary>
    private sealed class WindowRenderer(DesktopScreen screen, Log log) : IFrameRenderer, IDisposable
    {
        private readonly RaylibSceneRenderer _scene = new();
        private readonly RaylibUiRenderer _ui = new(log);
        private Rl.RenderTexture2D _target;
        private bool _hasTarget;

        public string? CaptureTo { get; set; }
        public bool CaptureTried { get; private set; }
        public string? CaptureFailure { get; private set; }

        public void Render(World world)
        {
            int width = screen.Width, height = screen.Height;
            (float x, float y, float scale) = screen.Placement();
            bool scaled = screen.IsScaled;
            // The pointer is read in drawing pixels, so the interface hit-tests what it drew.
            SetMouseOffset(-(int)x, -(int)y);
            SetMouseScale(1f / scale, 1f / scale);

            BeginDrawing();
            if (!scaled) SyncFramebufferSize();
            if (scaled)
            {
                EnsureTarget(width, height);
                BeginTextureMode(_target);
            }
            ClearBackground(Rl.Color.Black);
            _scene.Draw(world, width, height);
            _ui.Draw(world, width, height);
            if (scaled)
            {
                EndTextureMode();
                ClearBackground(Rl.Color.Black);
                // Render textures are stored upside down.
                DrawTexturePro(_target.Texture, new Rl.Rectangle(0, 0, width, -height),
                    new Rl.Rectangle(x, y, width * scale, height * scale), System.Numerics.Vector2.Zero, 0f, Rl.Color.White);
            }
            if (CaptureTo is { } path)
            {
                Capture(path);
                CaptureTo = null;
            }
            while (screen.TakeCapture(out (string Path, int SuperSize) asked)) CaptureLarge(world, asked.Path, asked.SuperSize);
            EndDrawing();
        }

        private void Capture(string path)
        {
            CaptureTried = true;
            // What is still batched must reach the frame before it is read back.
            Rl.Rlgl.DrawRenderBatchActive();
            CaptureFailure = Write(LoadImageFromScreen(), path) ?? CaptureFailure;
        }

        /// <summary>Draws the frame once more into a texture of the asked size and writes that, into its folder.</summary>
        private unsafe void CaptureLarge(World world, string path, int superSize)
        {
            int width = screen.Width * superSize, height = screen.Height * superSize;
            Rl.RenderTexture2D large = LoadRenderTexture(width, height);
            try
            {
                BeginTextureMode(large);
                ClearBackground(Rl.Color.Black);
                _scene.Draw(world, width, height);
                _ui.Draw(world, width, height);
                EndTextureMode();
                Rl.Image image = LoadImageFromTexture(large.Texture);
                // Render textures are stored upside down, and keep the alpha the interface blended
                // in; the picture is of the screen, which is opaque.
                ImageFlipVertical(&image);
                ImageFormat(&image, Rl.PixelFormat.UncompressedR8G8B8);
                try
                {
                    string? folder = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"Screenshot failed: {PrintableText.OneLine(e.Message)}");
                    UnloadImage(image);
                    return;
                }
                Write(image, path);
            }
            finally
            {
                UnloadRenderTexture(large);
                // The interface was laid out for the large picture; the window's layout comes back.
                RaylibUiRenderer.Relayout(world, screen.Width, screen.Height);
            }
        }

        /// <summary>Writes the picture as a PNG and frees it; returns why it could not be written, or nothing.</summary>
        private string? Write(Rl.Image image, string path)
        {
            // The native writer picks the format by extension; write a .png beside it and move it in place.
            string temporary = path + ".tmp.png";
            try
            {
                if (Directory.Exists(path)) throw new IOException($"{path} is a folder");
                if (!ExportImage(image, temporary)) throw new IOException("the PNG writer could not create the file");
                File.Move(temporary, path, overwrite: true);
                log.Info($"Screenshot written: {path} ({image.Width}x{image.Height})");
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                string failure = PrintableText.OneLine(e.Message);
                log.Error($"Screenshot failed: {failure}");
                try { File.Delete(temporary); }
                catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
                return failure;
            }
            finally
            {
                UnloadImage(image);
            }
        }

        /// <summary>
        /// rlgl keeps the framebuffer size (which the scene sets its viewport from) at that of the
        /// last texture pass, or of the window as it was made: after a resize, or after frames drawn
        /// small and scaled up, it is wrong for drawing straight to the window. Ending a pass on a
        /// texture of the window's size sets it right.
        /// </summary>
        private static void SyncFramebufferSize()
        {
            int width = GetRenderWidth(), height = GetRenderHeight();
            if (Rl.Rlgl.GetFramebufferWidth() == width && Rl.Rlgl.GetFramebufferHeight() == height) return;
            Rl.RenderTexture2D pass = LoadRenderTexture(width, height);
            BeginTextureMode(pass);
            EndTextureMode();
            UnloadRenderTexture(pass);
        }

        private void EnsureTarget(int width, int height)
        {
            if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return;
            if (_hasTarget) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(width, height);
            SetTextureFilter(_target.Texture, Rl.TextureFilter.Bilinear);
            _hasTarget = true;
        }

        public void Dispose()
        {
            if (_hasTarget) UnloadRenderTexture(_target);
            _hasTarget = false;
            _scene.Dispose();
            _ui.Dispose();
            SetMouseOffset(0, 0);
            SetMouseScale(1f, 1f);
        }
    }
}
