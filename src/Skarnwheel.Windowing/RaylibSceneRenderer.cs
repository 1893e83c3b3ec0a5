using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// Draws the world's 3D view with Raylib: every enabled camera in depth order clears its viewport
/// and draws the opaque meshes material by material, nearest first (small ones merged into a few
/// draws, far curved ones coarser), then meshes with transparent materials, sprites and text labels
/// back to front, then the particles. Things outside a camera's (bent) view are culled by their
/// bounding spheres. GPU copies are made on first use; steady frames allocate nothing.
/// </summary>
internal sealed unsafe class RaylibSceneRenderer : IDisposable
{
    internal const int CullFront = 0;
    internal const int CullBack = 1;

    /// <summary>Below this on-screen radius a mesh's low-detail version is drawn.</summary>
    internal const float LowDetailPixelRadius = 24f;

    /// <summary>
    /// Things at least this large (bounding radius, world units) that a lamp reaches are lit by it per
    /// pixel: the road and the ground, buildings. Smaller ones are lit per vertex, which on our
    /// low-poly shapes looks the same.
    /// </summary>
    internal const float PixelLampRadius = 3f;

    private struct Item
    {
        public Matrix4x4 Model;
        public Vector3 NormalScale;
        public Mesh? Mesh;
        public GpuMesh? Gpu;
        public int Batch;
        public uint Vao;
        public int IndexCount;
        public uint Texture;
        public bool Textured;
        public Vector4 Color;
        public Vector4 Uv;
        public Vector3 Emission;
        public bool Unlit;
        public bool DoubleSided;
        public LampShading Lamps;
        public int LampMask;
    }

    /// <summary>Opaque items of one material, in sorted order, and their merged segments.</summary>
    private struct Run
    {
        public int Start;
        public int End;
        public int FirstSegment;
        public int SegmentEnd;
        public LampShading Lamps;
        public int LampMask;
    }

    private readonly SceneGpu _gpu = new();
    private readonly SceneLabels _labels = new();
    private readonly SceneParticles _particles = new();
    private readonly SceneFrame _frame = new();
    private readonly List<Camera> _cameras = new();
    private readonly Texture _white = Texture.Solid(Color.White, 1);
    private readonly Texture _softDisc = Texture.SoftDisc(64);
    private Item[] _items = new Item[512];
    private int _itemCount;
    private long[] _opaqueKeys = new long[512];
    private int[] _opaqueIndex = new int[512];
    private int _opaqueCount;
    private long[] _blendKeys = new long[256];
    private int[] _blendIndex = new int[256];
    private int _blendCount;
    private readonly SceneBatcher _batcher = new();
    private Run[] _runs = new Run[64];
    // Builds by (cut-out, textured, lamps), made when first needed; the plain ones on the window's first frame.
    private readonly SceneShader?[] _shaders = new SceneShader?[2 * 2 * ShaderLampSlots];
    internal const int ShaderLampSlots = 2 + SceneShader.MaxPointLights;
    private bool _broken;
    private int _frames;

    /// <summary>Draw far curved shapes with their coarser versions (off only to compare like with like).</summary>
    public bool UseLowDetail { get; set; } = true;

    /// <summary>
    /// The view is drawn into a part of a larger surface (its target at a lower resolution): clears are
    /// kept to the part, as a clear covers the whole surface whatever the viewport, and on a software
    /// rasteriser every pixel cleared is work.
    /// </summary>
    public bool ClearsWithinPart { get; set; }

    /// <summary>Things drawn by the last frame, after culling (for the benchmark and tests of the window).</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        _labels.BeginFrame();
        int fbWidth = Rlgl.GetFramebufferWidth(), fbHeight = Rlgl.GetFramebufferHeight();
        if (!EnsureShaders(world.Log))
        {
            ClearRect(Raylib_cs.Color.Black, 0, 0, fbWidth, fbHeight);
            return;
        }
        RenderRegistry registry = world.RenderSettings.Registry;
        registry.CollectCameras(_cameras);
        LastDrawCount = 0;
        // With no camera up (a scene's first moments, before its cameras switch on) the fog colour
        // stands in for the sky, so the frame does not flash black.
        if (_cameras.Count == 0)
            ClearRect(ToRaylib(world.RenderSettings.Fog ? world.RenderSettings.FogColor.WithAlpha(1f) : Skarnwheel.Platform.Color.Black), 0, 0, fbWidth, fbHeight);
        else if (!CoversScreen(_cameras[0]))
            ClearRect(Raylib_cs.Color.Black, 0, 0, fbWidth, fbHeight);

        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera camera = _cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            Notify(world, camera, before: true);
            DrawCamera(world, camera, screenWidth, screenHeight);
            Notify(world, camera, before: false);
        }
        Restore();
        WarmUp(registry);

        _frames++;
        if (_frames % 60 == 0) _labels.Sweep();
        if (_frames % 600 == 0) _gpu.Sweep();
    }

    /// <summary>Renderers looked at a frame for meshes and textures no camera has needed yet.</summary>
    internal const int WarmUpPerFrame = 256;

    private int _warmCursor;

    /// <summary>
    /// Sends what no camera sees yet to the GPU a slice a frame, within a millisecond: a run's road,
    /// units and arms stand ready behind the journey map, so the first frame of the run uploads
    /// nothing and the upload costs no frame of play.
    /// </summary>
    private void WarmUp(RenderRegistry registry)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long budget = System.Diagnostics.Stopwatch.Frequency / 1000;
        // The copies pools readied for later first, newest first.
        List<MeshRenderer> expected = registry.Expected;
        for (int k = 0; k < WarmUpPerFrame && expected.Count > 0; k++)
        {
            MeshRenderer r = expected[^1];
            expected.RemoveAt(expected.Count - 1);
            if (Prepare(r) && System.Diagnostics.Stopwatch.GetTimestamp() - start > budget) return;
        }
        Roster<MeshRenderer> meshes = registry.MeshRenderers;
        int count = meshes.Count;
        for (int k = 0; k < Math.Min(count, WarmUpPerFrame); k++)
        {
            if (_warmCursor >= count) _warmCursor = 0;
            if (Prepare(meshes[_warmCursor++]) && System.Diagnostics.Stopwatch.GetTimestamp() - start > budget) return;
        }
    }

    /// <summary>Uploads what of the renderer has never been uploaded; true if anything was.</summary>
    private bool Prepare(MeshRenderer r)
    {
        bool uploaded = false;
        // Only what has never been uploaded: a mesh that changes is sent again when it is drawn.
        if (r.Mesh is { } mesh)
        {
            uploaded |= Prepare(mesh);
            if (mesh.LowDetail is { } coarse) uploaded |= Prepare(coarse);
        }
        if (r.DrawMaterial?.MainTexture is { } texture && _gpu.Unknown(texture))
        {
            _gpu.Get(texture);
            uploaded = true;
        }
        return uploaded;
    }

    private bool Prepare(Mesh mesh)
    {
        if (!_gpu.Unknown(mesh)) return false;
        _gpu.Get(mesh);
        return true;
    }

    private static bool CoversScreen(Camera c) =>
        c.ClearMode == CameraClearMode.SolidColor && c.Viewport.X <= 0f && c.Viewport.Y <= 0f && c.Viewport.XMax >= 1f && c.Viewport.YMax >= 1f;

    /// <summary>Tells the camera's listeners (a throwing one is logged, the frame goes on).</summary>
    private static void Notify(World world, Camera camera, bool before)
    {
        try
        {
            if (before) camera.RaiseBeforeDraw();
            else camera.RaiseAfterDraw();
        }
        catch (Exception e)
        {
            world.Log.Exception(e);
        }
    }

    private bool EnsureShaders(Log log)
    {
        if (_broken) return false;
        if (_shaders[0] is not null) return true;
        if (!(Shader(false, false, LampShading.None).Ready && Shader(false, true, LampShading.None).Ready && Shader(true, true, LampShading.None).Ready))
        {
            log.Error("Scene renderer: the scene shader did not compile; drawing backgrounds only");
            _broken = true;
            return false;
        }
        // Every lit build now, not at the first lamp of a night road in the middle of play.
        for (int lamps = 1; lamps <= SceneShader.MaxPointLights; lamps++)
        {
            int mask = (1 << lamps) - 1;
            Shader(false, false, LampShading.Pixel, mask);
            Shader(false, true, LampShading.Pixel, mask);
        }
        Shader(false, false, LampShading.Vertex);
        Shader(false, true, LampShading.Vertex);
        Shader(true, true, LampShading.Vertex);
        return true;
    }

    /// <summary>
    /// The build for this kind of drawing, made on first use; a pixel-lit build adds up as many lamps as
    /// <paramref name="lampMask"/> names (all of the frame's when none is given). A lit build the driver
    /// refuses falls back to one without lamps.
    /// </summary>
    private SceneShader Shader(bool cutout, bool textured, LampShading lamps, int lampMask = -1)
    {
        int reaching = lampMask < 0 ? _frame.PointCount : System.Numerics.BitOperations.PopCount((uint)lampMask);
        int pixelLamps = lamps == LampShading.Pixel ? Math.Clamp(reaching, 1, SceneShader.MaxPointLights) : 0;
        int slot = lamps switch { LampShading.None => 0, LampShading.Vertex => 1, _ => 1 + pixelLamps };
        int index = ((cutout ? 1 : 0) * 2 + (textured ? 1 : 0)) * ShaderLampSlots + slot;
        SceneShader? shader = _shaders[index];
        if (shader is null)
        {
            shader = new SceneShader(cutout, textured || cutout, lamps, pixelLamps);
            _shaders[index] = shader;
        }
        if (!shader.Ready && lamps != LampShading.None) return Shader(cutout, textured, LampShading.None);
        return shader;
    }

    // ------------------------------------------------------------------ one camera

    private void DrawCamera(World world, Camera camera, int screenWidth, int screenHeight)
    {
        RenderSettings settings = world.RenderSettings;
        Rect pixels = camera.PixelRectOn(screenWidth, screenHeight);
        _frame.Prepare(camera, pixels, settings);

        // The view may be drawn at another size than the screen's (a lower resolution, say): the
        // camera's rectangle in the framebuffer's own pixels, counted up from its bottom.
        int fbWidth = Rlgl.GetFramebufferWidth(), fbHeight = Rlgl.GetFramebufferHeight();
        float sx = fbWidth / (float)Math.Max(1, screenWidth), sy = fbHeight / (float)Math.Max(1, screenHeight);
        int x = (int)(pixels.X * sx), y = (int)(fbHeight - pixels.YMax * sy), w = (int)(pixels.Width * sx), h = (int)(pixels.Height * sy);
        Clear(camera, x, y, w, h, fbWidth, fbHeight);
        Rlgl.Viewport(x, y, w, h);

        Collect(settings.Registry);
        _particles.Build(settings.Registry, _frame, _gpu, _softDisc, _white);
        LastDrawCount += _opaqueCount + _blendCount + (_particles.QuadCount > 0 ? 1 : 0);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        // Opaque, material by material, nearest first within each.
        Array.Sort(_opaqueKeys, _opaqueIndex, 0, _opaqueCount);
        Rlgl.DisableColorBlend();
        DrawBatches();

        // Blended, by sorting order, then farthest first; they test depth but do not write it.
        Array.Sort(_blendKeys, _blendIndex, 0, _blendCount);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        // Blended things are small or unlit: per vertex is enough for them.
        SceneShader cutout = Shader(true, true, _frame.PointCount > 0 ? LampShading.Vertex : LampShading.None);
        cutout.Use();
        cutout.SetView(_frame);
        DrawItems(cutout, _blendIndex, _blendCount);
        _particles.Draw(cutout);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws the sorted opaque items material by material: small meshes merged into a few big draws,
    /// large ones one by one with the same surface settings.
    /// </summary>
    private void DrawBatches()
    {
        int count = _opaqueCount;
        if (count == 0) return;
        _batcher.BeginFrame();
        int runs = 0;
        for (int start = 0; start < count;)
        {
            int batch = _items[_opaqueIndex[start]].Batch;
            int end = start + 1;
            while (end < count && _items[_opaqueIndex[end]].Batch == batch) end++;
            int firstSegment = _batcher.SegmentCount;
            bool joined = false;
            LampShading lamps = LampShading.None;
            int lampMask = 0;
            for (int n = start; n < end; n++)
            {
                ref Item item = ref _items[_opaqueIndex[n]];
                if (item.Lamps > lamps) lamps = item.Lamps;
                lampMask |= item.LampMask;
                if (item.Mesh!.VertexCount > SceneBatcher.MaxMergedVertices) continue;
                _batcher.Append(item.Mesh, item.Gpu!, item.Model, item.NormalScale, joined);
                joined = true;
            }
            if (runs == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[runs++] = new Run { Start = start, End = end, FirstSegment = firstSegment, SegmentEnd = _batcher.SegmentCount, Lamps = lamps, LampMask = lampMask };
            start = end;
        }
        _batcher.Upload();
        SortRunsNearestFirst(runs);

        uint texture = uint.MaxValue;
        bool culling = true;
        SceneShader? shader = null;
        Rlgl.ActiveTextureSlot(0);
        for (int r = 0; r < runs; r++)
        {
            Run run = _runs[r];
            ref Item first = ref _items[_opaqueIndex[run.Start]];
            SceneShader wanted = Shader(false, first.Textured, run.Lamps, run.LampMask);
            if (wanted != shader)
            {
                shader = wanted;
                shader.Use();
                shader.SetView(_frame);
            }
            // Per pixel, a surface adds up only the lamps that reach it.
            if (shader.Lamps == LampShading.Pixel) shader.SetLamps(_frame, run.LampMask);
            if (first.DoubleSided == culling)
            {
                culling = !first.DoubleSided;
                if (culling) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }
            if (first.Texture != texture)
            {
                texture = first.Texture;
                Rlgl.EnableTexture(texture);
            }
            shader.SetSurface(first.Color, first.Uv, first.Emission, first.Unlit);
            if (run.SegmentEnd > run.FirstSegment)
            {
                shader.SetModel(Matrix4x4.Identity, Vector3.One);
                for (int g = run.FirstSegment; g < run.SegmentEnd; g++) _batcher.Draw(_batcher.SegmentAt(g));
            }
            for (int n = run.Start; n < run.End; n++)
            {
                ref Item item = ref _items[_opaqueIndex[n]];
                if (item.Mesh!.VertexCount <= SceneBatcher.MaxMergedVertices) continue;
                Rlgl.EnableVertexArray(item.Vao);
                shader.SetModel(item.Model, item.NormalScale);
                Rlgl.DrawVertexArrayElements(0, item.IndexCount, null);
            }
        }
        if (!culling) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Orders the materials by their nearest thing, so near surfaces fill the depth buffer first and
    /// the far ones behind them are rejected before they are shaded.
    /// </summary>
    private void SortRunsNearestFirst(int runs)
    {
        for (int i = 1; i < runs; i++)
        {
            Run run = _runs[i];
            long depth = RunDepth(run);
            int j = i - 1;
            while (j >= 0 && RunDepth(_runs[j]) > depth)
            {
                _runs[j + 1] = _runs[j];
                j--;
            }
            _runs[j + 1] = run;
        }
    }

    // The low bits of an opaque key are the distance of its nearest item.
    private long RunDepth(in Run run) => _opaqueKeys[run.Start] & 0x7FFFFFFFL;

    private void DrawItems(SceneShader shader, int[] order, int count)
    {
        uint vao = 0, texture = uint.MaxValue;
        bool culling = true;
        Rlgl.ActiveTextureSlot(0);
        for (int n = 0; n < count; n++)
        {
            ref Item item = ref _items[order[n]];
            if (item.DoubleSided == culling)
            {
                culling = !item.DoubleSided;
                if (culling) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }
            if (item.Texture != texture)
            {
                texture = item.Texture;
                Rlgl.EnableTexture(texture);
            }
            if (item.Vao != vao)
            {
                vao = item.Vao;
                Rlgl.EnableVertexArray(vao);
            }
            shader.SetSurface(item.Color, item.Uv, item.Emission, item.Unlit);
            shader.SetModel(item.Model, item.NormalScale);
            Rlgl.DrawVertexArrayElements(0, item.IndexCount, null);
        }
        if (!culling) Rlgl.EnableBackfaceCulling();
    }

    private void Clear(Camera camera, int x, int y, int width, int height, int fbWidth, int fbHeight)
    {
        if (camera.ClearMode == CameraClearMode.Nothing) return;
        bool partial = x > 0 || y > 0 || x + width < fbWidth || y + height < fbHeight;
        ClearRect(camera.ClearMode == CameraClearMode.SolidColor ? ToRaylib(camera.BackgroundColor.WithAlpha(1f)) : null, x, y, width, height, partial);
    }

    /// <summary>
    /// Clears colour and depth (depth only without a colour) of a rectangle of the framebuffer: all of
    /// it unless the rectangle is only part of it or the view is a part of a larger surface.
    /// </summary>
    private void ClearRect(Raylib_cs.Color? color, int x, int y, int width, int height, bool partial = false)
    {
        bool scissor = partial || ClearsWithinPart;
        if (scissor)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, width, height);
        }
        if (color is { } c) Raylib.ClearBackground(c);
        else ClearDepth();
        if (scissor) Rlgl.DisableScissorTest();
    }

    /// <summary>Clears depth only: Raylib has no call for it, so ask OpenGL directly (skipped if it cannot be found).</summary>
    private static void ClearDepth()
    {
        Rlgl.EnableDepthMask();
        GlCalls.ClearDepth();
    }

    // ------------------------------------------------------------------ gathering what to draw

    private void Collect(RenderRegistry registry)
    {
        _itemCount = _opaqueCount = _blendCount = 0;
        uint white = _gpu.Get(_white);

        Roster<MeshRenderer> meshes = registry.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer r = meshes[i];
            Mesh? mesh = r.Mesh;
            Material? m = r.DrawMaterial;
            if (mesh is null || m is null || !r.IsVisible) continue;
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            if (!Visible(mesh, model, out float depth, out Vector3 normalScale, out float pixelRadius, out Vector3 center, out float radius)) continue;
            if (UseLowDetail && mesh.LowDetail is { } coarse && pixelRadius < LowDetailPixelRadius) mesh = coarse;
            GpuMesh? gpu = _gpu.Get(mesh);
            if (gpu is null) continue;
            Vector2 offset = m.MainTextureOffset, scale = m.MainTextureScale;
            ref Item item = ref Next(m.Transparent, depth, r.SortingOrder, m.BatchId);
            item.Batch = m.BatchId;
            item.Mesh = mesh;
            item.Gpu = gpu;
            item.Model = model;
            item.NormalScale = normalScale;
            item.Vao = gpu.Native.VaoId;
            item.IndexCount = gpu.IndexCount;
            item.Texture = m.MainTexture is { } tex ? _gpu.Get(tex) : white;
            item.Textured = item.Texture != white;
            item.Color = Rgba(m.Color);
            item.Uv = new Vector4(offset.X, offset.Y, scale.X, scale.Y);
            item.Emission = Rgb(m.Emission);
            item.Unlit = m.Unlit;
            item.DoubleSided = m.DoubleSided;
            item.LampMask = m.Unlit ? 0 : LampsReaching(center, radius);
            item.Lamps = item.LampMask == 0 ? LampShading.None : radius >= PixelLampRadius ? LampShading.Pixel : LampShading.Vertex;
        }

        GpuMesh? quad = null;
        Roster<SpriteRenderer> sprites = registry.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer s = sprites[i];
            if (s.Sprite is null || s.Color.A <= 0f || !s.IsVisible) continue;
            Matrix4x4 model = QuadModel(s.Transform, s.Size.X, s.Size.Y, 0f, 0f, s.Billboard);
            if (!Visible(Mesh.Quad, model, out float depth, out Vector3 normalScale, out _, out _, out _)) continue;
            quad ??= _gpu.Get(Mesh.Quad)!;
            (Vector2 offset, Vector2 scale) = s.Sprite.UvTransform;
            if (s.FlipX)
            {
                offset.X += scale.X;
                scale.X = -scale.X;
            }
            if (s.FlipY)
            {
                offset.Y += scale.Y;
                scale.Y = -scale.Y;
            }
            ref Item item = ref Next(true, depth, s.SortingOrder);
            SetQuad(ref item, quad, model, normalScale, _gpu.Get(s.Sprite.Texture), s.Color, !s.Lit);
            item.Uv = new Vector4(offset.X, offset.Y, scale.X, scale.Y);
        }

        Roster<TextMesh> texts = registry.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            TextMesh t = texts[i];
            if (t.Color.A <= 0f || !t.IsVisible) continue;
            GpuLabel? label = _labels.Get(t);
            if (label is null) continue;
            float height = t.CharacterSize * label.Lines, width = height * label.Aspect;
            (float shiftX, float shiftY) = t.AnchorShift;
            Matrix4x4 model = QuadModel(t.Transform, width, height, shiftX, shiftY, t.Billboard);
            if (!Visible(Mesh.Quad, model, out float depth, out Vector3 normalScale, out _, out _, out _)) continue;
            quad ??= _gpu.Get(Mesh.Quad)!;
            ref Item item = ref Next(true, depth, t.SortingOrder);
            SetQuad(ref item, quad, model, normalScale, label.Native.Id, t.Color, unlit: true);
            item.Uv = new Vector4(0f, 0f, 1f, 1f);
        }
    }

    private static void SetQuad(ref Item item, GpuMesh quad, in Matrix4x4 model, Vector3 normalScale, uint texture, Color color, bool unlit)
    {
        item.Model = model;
        item.NormalScale = normalScale;
        item.Vao = quad.Native.VaoId;
        item.IndexCount = quad.IndexCount;
        item.Texture = texture;
        item.Textured = true;
        item.Color = Rgba(color);
        item.Emission = Vector3.Zero;
        item.Unlit = unlit;
        item.DoubleSided = true;
    }

    /// <summary>The unit quad sized and shifted in its own plane, then placed by the object or turned to the camera.</summary>
    private Matrix4x4 QuadModel(Transform t, float width, float height, float shiftX, float shiftY, bool billboard)
    {
        Matrix4x4 shape = Matrix4x4.CreateTranslation(shiftX, shiftY, 0f) * Matrix4x4.CreateScale(width, height, 1f);
        if (!billboard) return shape * t.LocalToWorldMatrix;
        return shape * Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(_frame.CameraRotation) *
               Matrix4x4.CreateTranslation(t.Position);
    }

    /// <summary>Which of the frame's lamps reach a thing with this bounding sphere (world space), one bit each.</summary>
    private int LampsReaching(Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < _frame.PointCount; i++)
        {
            Vector4 lamp = _frame.PointPositions[i];
            float reach = radius + lamp.W;
            if (Vector3.DistanceSquared(center, new Vector3(lamp.X, lamp.Y, lamp.Z)) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    private bool Visible(Mesh mesh, in Matrix4x4 model, out float depth, out Vector3 normalScale, out float pixelRadius, out Vector3 center, out float radius)
    {
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        normalScale = new Vector3(sx > 0f ? 1f / sx : 0f, sy > 0f ? 1f / sy : 0f, sz > 0f ? 1f / sz : 0f);
        center = Vector3.Transform(mesh.BoundsCenter, model);
        radius = mesh.BoundsRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        depth = Vector3.Transform(center, _frame.View).Z;
        pixelRadius = _frame.Orthographic ? radius * _frame.PixelScale : radius * _frame.PixelScale / MathF.Max(depth, 1e-3f);
        return _frame.SphereVisible(center, radius);
    }

    private ref Item Next(bool blended, float depth, int sortingOrder, int batch = 0)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        int index = _itemCount++;
        int bits = BitConverter.SingleToInt32Bits(MathF.Max(depth, 0f));
        if (blended)
        {
            Grow(ref _blendKeys, ref _blendIndex, _blendCount);
            // Higher order later; within an order, farther first.
            _blendKeys[_blendCount] = ((long)(sortingOrder + 0x40000000) << 32) | (uint)(int.MaxValue - bits);
            _blendIndex[_blendCount++] = index;
        }
        else
        {
            Grow(ref _opaqueKeys, ref _opaqueIndex, _opaqueCount);
            // Material, then distance: each material's things come together, nearest first.
            _opaqueKeys[_opaqueCount] = ((long)batch << 31) | (uint)bits;
            _opaqueIndex[_opaqueCount++] = index;
        }
        return ref _items[index];
    }

    private static void Grow(ref long[] keys, ref int[] index, int count)
    {
        if (count < keys.Length) return;
        Array.Resize(ref keys, keys.Length * 2);
        Array.Resize(ref index, index.Length * 2);
    }

    private static void Restore()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    private static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    private static Raylib_cs.Color ToRaylib(Color c) => new(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A));

    public void Dispose()
    {
        _batcher.Dispose();
        _particles.Dispose();
        _labels.Dispose();
        _gpu.Dispose();
        for (int i = 0; i < _shaders.Length; i++)
        {
            _shaders[i]?.Dispose();
            _shaders[i] = null;
        }
    }
}
