using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// Where the 3D view is drawn before the interface goes over it. At the window's full size without
/// anti-aliasing that is the window itself. Otherwise it is a target of our own, as large as the
/// window, of which the view uses the lower-left part at its share of the resolution: multisampled
/// when the view has samples (resolved by a blit), and scaled up to the window with bilinear
/// filtering when drawn smaller. Keeping the targets at the window's size lets the share change
/// every frame without a new allocation. Targets no longer needed are freed at once.
/// </summary>
internal sealed partial class SceneTarget : IDisposable
{
    // Raylib-cs leaves these two of rlgl's calls out.
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlSetFramebufferWidth")]
    private static partial void SetFramebufferWidth(int width);

    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlSetFramebufferHeight")]
    private static partial void SetFramebufferHeight(int height);

    private enum Mode { Window, Plain, Multisampled }

    private static readonly int[] s_askedSamples = [2, 4, 8];

    private Mode _mode;
    private int _viewWidth, _viewHeight, _windowWidth, _windowHeight;
    private uint _msFramebuffer, _msColor, _msDepth;
    private int _msWidth, _msHeight, _msAsked;
    private (int Width, int Height, int Samples) _refused;
    private RenderTexture2D _plain;
    private bool _hasPlain;

    /// <summary>The view now being drawn uses only a part of its target (drawn at a lower resolution).</summary>
    public bool DrawsPart => _viewWidth != _windowWidth || _viewHeight != _windowHeight;

    /// <summary>Samples the multisampled target was given by the driver (0 when there is none).</summary>
    public int GrantedSamples { get; private set; }

    /// <summary>The sample counts the driver really grants, found by asking for each on a tiny target.</summary>
    public static List<int> OfferedSamples()
    {
        var offered = new List<int>();
        if (!GlCalls.HasFramebuffers) return offered;
        int max = GlCalls.GetInteger(GlCalls.MaxSamples);
        foreach (int asked in s_askedSamples)
        {
            if (asked > max) break;
            uint probe = GlCalls.GenRenderbuffer();
            int granted = GlCalls.RenderbufferStorage(probe, asked, GlCalls.Rgba8, 16, 16);
            GlCalls.DeleteRenderbuffer(probe);
            if (granted > 1 && !offered.Contains(granted)) offered.Add(granted);
        }
        offered.Sort();
        return offered;
    }

    /// <summary>The view's size in pixels at a share of the window (whole pixels, at least one).</summary>
    public static (int Width, int Height) ViewSize(int windowWidth, int windowHeight, float scale)
    {
        if (scale >= 1f) return (windowWidth, windowHeight);
        return (Math.Clamp((int)MathF.Round(windowWidth * scale), 1, windowWidth), Math.Clamp((int)MathF.Round(windowHeight * scale), 1, windowHeight));
    }

    /// <summary>Starts the view's drawing: binds its target, or leaves the window bound; returns the view's size in pixels.</summary>
    public (int Width, int Height) Begin(int windowWidth, int windowHeight, float scale, int samples)
    {
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        (_viewWidth, _viewHeight) = ViewSize(windowWidth, windowHeight, scale);
        bool scaled = _viewWidth != windowWidth || _viewHeight != windowHeight;
        _mode = samples > 1 && GlCalls.HasFramebuffers && EnsureMultisampled(windowWidth, windowHeight, samples) ? Mode.Multisampled
            : scaled ? Mode.Plain : Mode.Window;
        if (_mode != Mode.Multisampled) FreeMultisampled();
        if (_mode == Mode.Plain || (_mode == Mode.Multisampled && scaled)) EnsurePlain(windowWidth, windowHeight);
        else FreePlain();

        switch (_mode)
        {
            case Mode.Multisampled:
                Raylib.BeginTextureMode(Part(_msFramebuffer));
                break;
            case Mode.Plain:
                Raylib.BeginTextureMode(Part(_plain.Id));
                break;
        }
        return _mode == Mode.Window ? (windowWidth, windowHeight) : (_viewWidth, _viewHeight);
    }

    /// <summary>Ends the view's drawing: what was drawn off the window is resolved and scaled onto it.</summary>
    public void End()
    {
        if (_mode == Mode.Window) return;
        EndTextureMode();
        bool scaled = DrawsPart;
        if (_mode == Mode.Multisampled)
        {
            // Resolving needs equal sizes: straight to the window at full size, else into the plain target first.
            GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, _msFramebuffer);
            GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, scaled ? _plain.Id : 0);
            GlCalls.BlitFramebuffer(0, 0, _viewWidth, _viewHeight, 0, 0, _viewWidth, _viewHeight, GlCalls.ColorBufferBit, GlCalls.Nearest);
            GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        }
        if (!scaled) return;
        // The view fills the window, opaque whatever alpha the scene left; its texture's rows run
        // upwards, so the source is flipped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_plain.Texture, new Rectangle(0, 0, _viewWidth, -_viewHeight),
            new Rectangle(0, 0, _windowWidth, _windowHeight), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Raylib's end of texture mode, which leaves its record of the framebuffer's size at the target's:
    /// put back to the window's, which the scene renderer reads for its viewports.
    /// </summary>
    public static void EndTextureMode()
    {
        Raylib.EndTextureMode();
        SetFramebufferWidth(Raylib.GetRenderWidth());
        SetFramebufferHeight(Raylib.GetRenderHeight());
    }

    /// <summary>Puts Raylib's record of the framebuffer's size right after the window was resized.</summary>
    public static void SyncFramebufferSize()
    {
        SetFramebufferWidth(Raylib.GetRenderWidth());
        SetFramebufferHeight(Raylib.GetRenderHeight());
    }

    /// <summary>A target's framebuffer as Raylib's texture mode sees it: the part the view uses.</summary>
    private RenderTexture2D Part(uint framebuffer) => new()
    {
        Id = framebuffer,
        Texture = new Texture2D { Width = _viewWidth, Height = _viewHeight },
    };

    private bool EnsureMultisampled(int width, int height, int samples)
    {
        if (_msFramebuffer != 0 && _msWidth == width && _msHeight == height && _msAsked == samples) return true;
        // Asked again each frame would be a waste: a refusal holds for its size and count.
        if (_refused == (width, height, samples)) return false;
        FreeMultisampled();
        _msFramebuffer = GlCalls.GenFramebuffer();
        _msColor = GlCalls.GenRenderbuffer();
        _msDepth = GlCalls.GenRenderbuffer();
        GrantedSamples = GlCalls.RenderbufferStorage(_msColor, samples, GlCalls.Rgba8, width, height);
        GlCalls.RenderbufferStorage(_msDepth, samples, GlCalls.DepthComponent24, width, height);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, _msFramebuffer);
        GlCalls.FramebufferRenderbuffer(GlCalls.Framebuffer, GlCalls.ColorAttachment0, _msColor);
        GlCalls.FramebufferRenderbuffer(GlCalls.Framebuffer, GlCalls.DepthAttachment, _msDepth);
        bool complete = GlCalls.FramebufferIsComplete(GlCalls.Framebuffer);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        (_msWidth, _msHeight, _msAsked) = (width, height, samples);
        if (complete) return true;
        FreeMultisampled();
        _refused = (width, height, samples);
        return false;
    }

    private void EnsurePlain(int width, int height)
    {
        if (_hasPlain && _plain.Texture.Width == width && _plain.Texture.Height == height) return;
        FreePlain();
        _plain = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_plain.Texture, Raylib_cs.TextureFilter.Bilinear);
        _hasPlain = true;
    }

    private void FreeMultisampled()
    {
        if (_msFramebuffer == 0)
        {
            _msAsked = 0;
            return;
        }
        GlCalls.DeleteFramebuffer(_msFramebuffer);
        GlCalls.DeleteRenderbuffer(_msColor);
        GlCalls.DeleteRenderbuffer(_msDepth);
        _msFramebuffer = _msColor = _msDepth = 0;
        _msAsked = 0;
        GrantedSamples = 0;
    }

    private void FreePlain()
    {
        if (!_hasPlain) return;
        Raylib.UnloadRenderTexture(_plain);
        _hasPlain = false;
    }

    public void Dispose()
    {
        FreeMultisampled();
        FreePlain();
    }
}
