using System.Diagnostics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// Draws a window's frame: the 3D view at the share of the window's resolution and with the samples
/// its <see cref="ViewQuality"/> chose, scaled up to the window when drawn smaller; then the interface
/// over it at the window's full size; then, when the recorder asks, a wait for the GPU; then presents.
/// </summary>
internal sealed class WindowFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly DesktopScreen _screen;
    private readonly Log _log;
    private readonly RaylibSceneRenderer _scene = new();
    private readonly RaylibUiRenderer _ui;
    private readonly SceneTarget _target = new();
    private bool _deviceKnown;
    private World? _world;
    private readonly Action<World> _sceneLoaded;

    public WindowFrameRenderer(DesktopScreen screen, Log log)
    {
        _screen = screen;
        _log = log;
        _ui = new RaylibUiRenderer(log);
        _sceneLoaded = _ui.PrepareTexts;
    }

    public ViewQuality Quality => _screen.Quality;
    internal RaylibSceneRenderer Scene => _scene;

    public string? CaptureTo { get; set; }
    public bool CaptureTried { get; private set; }
    public string? CaptureFailure { get; private set; }

    /// <summary>Words that name a software rasteriser in the driver's renderer string.</summary>
    private static readonly string[] s_softwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "software", "swrast", "gdi generic"];

    public static bool IsSoftware(string rendererName) =>
        s_softwareRenderers.Any(word => rendererName.Contains(word, StringComparison.OrdinalIgnoreCase));

    public void Render(World world)
    {
        ViewQuality quality = _screen.Quality;
        if (_world != world)
        {
            // Each scene's texts get their layouts while it loads, behind the loading screen.
            if (_world is not null) _world.SceneLoaded -= _sceneLoaded;
            _world = world;
            world.SceneLoaded += _sceneLoaded;
            _ui.PrepareTexts(world);
        }
        if (!_deviceKnown)
        {
            _deviceKnown = true;
            string name = GlCalls.RendererName();
            List<int> offered = SceneTarget.OfferedSamples();
            quality.SetDevice(IsSoftware(name), offered);
            string samples = offered.Count == 0 ? "none" : string.Join(", ", offered.Select(s => s + "x"));
            _log.Info($"Drawing with {(name.Length > 0 ? name : "an unnamed renderer")}{(quality.SoftwareRenderer ? " (software)" : "")}; " +
                      $"samples offered: {samples}; anti-aliasing {(quality.Samples > 0 ? quality.Samples + "x" : "off")} to start");
        }
        if (quality.Advance(world.Time.UnscaledDeltaTime, world.Frames, _screen.TargetFrameRate) is { } change) _log.Info(change);

        int width = _screen.Width, height = _screen.Height;
        BeginDrawing();
        SceneTarget.SyncFramebufferSize();
        _target.Begin(width, height, quality.Scale, quality.Samples);
        _scene.ClearsWithinPart = _target.DrawsPart;
        _scene.Draw(world, width, height);
        _target.End();
        _ui.Draw(world, width, height);
        if (CaptureTo is { } path)
        {
            Capture(path);
            CaptureTo = null;
        }
        while (_screen.TakeCapture(out (string Path, int SuperSize) asked)) CaptureLarge(world, asked.Path, asked.SuperSize);
        FrameRecorder recorder = world.Frames;
        if (recorder.SeparateGpuFinish)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            long finishStart = Stopwatch.GetTimestamp();
            GlCalls.Finish();
            recorder.Lap(FramePhase.GpuFinish, finishStart);
        }
        long presentStart = Stopwatch.GetTimestamp();
        EndDrawing();
        recorder.Lap(FramePhase.Present, presentStart);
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
        int width = _screen.Width * superSize, height = _screen.Height * superSize;
        Rl.RenderTexture2D large = LoadRenderTexture(width, height);
        try
        {
            BeginTextureMode(large);
            ClearBackground(Rl.Color.Black);
            _scene.ClearsWithinPart = false;
            _scene.Draw(world, width, height);
            _ui.Draw(world, width, height);
            SceneTarget.EndTextureMode();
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
                _log.Error($"Screenshot failed: {PrintableText.OneLine(e.Message)}");
                UnloadImage(image);
                return;
            }
            Write(image, path);
        }
        finally
        {
            UnloadRenderTexture(large);
            // The interface was laid out for the large picture; the window's layout comes back.
            RaylibUiRenderer.Relayout(world, _screen.Width, _screen.Height);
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
            _log.Info($"Screenshot written: {path} ({image.Width}x{image.Height})");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string failure = PrintableText.OneLine(e.Message);
            _log.Error($"Screenshot failed: {failure}");
            try { File.Delete(temporary); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            return failure;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_world is not null) _world.SceneLoaded -= _sceneLoaded;
        _world = null;
        _target.Dispose();
        _scene.Dispose();
        _ui.Dispose();
    }
}
