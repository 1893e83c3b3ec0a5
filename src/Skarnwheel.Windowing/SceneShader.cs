using System.Numerics;
using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// The one scene shader (GLSL 330), in two builds: opaque, and cut-out for alpha-blended things
/// (only that one discards, so opaque surfaces keep early depth rejection). Matrices are uploaded as
/// System.Numerics builds them and multiplied as row vectors (v * M) in the shader; model and view
/// come premultiplied, one product per vertex fewer. The world bend, lighting (lights moved into camera
/// space once per camera) and fog by distance all work in camera space, on unbent positions.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    public const int MaxPointLights = Light.MaxPointLights;

    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModelView;
        uniform mat4 matProjection;
        uniform vec3 normalScale;
        uniform vec4 uvTransform;
        uniform vec2 bend;
        uniform vec3 lightDir;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform int pointCount;

        out vec3 fragNormal;
        out vec2 fragSun;
        out float fragDistance;
        out vec2 fragUv;
        out vec4 fragColor;
        #ifdef PIXEL_LAMPS
        out vec3 fragView;
        #endif
        #ifdef VERTEX_LAMPS
        out vec3 fragLampFront;
        out vec3 fragLampBack;
        #endif

        void main()
        {
            vec4 view = vec4(vertexPosition, 1.0) * matModelView;
            vec3 normal = (vec4(vertexNormal * normalScale, 0.0) * matModelView).xyz;
            normal *= inversesqrt(max(dot(normal, normal), 1e-20));
            fragNormal = normal;
            // The sun per vertex, for either side: on our flat faces it is the same as per pixel, and
            // it spares every pixel the lighting sums. So is the distance that fog goes by: over our
            // cells of a few units it differs from the pixel's by a hair.
            float sun = dot(normal, -lightDir);
            fragSun = vec2(max(sun, 0.0), max(-sun, 0.0));
            fragDistance = length(view.xyz);
        #ifdef PIXEL_LAMPS
            fragView = view.xyz;
        #endif
        #ifdef VERTEX_LAMPS
            // Lamps per vertex, where they light small things or faraway ones: both sides, as the sun.
            fragLampFront = vec3(0.0);
            fragLampBack = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPos[i].xyz - view.xyz;
                float inverse = inversesqrt(max(dot(toLight, toLight), 1e-8));
                float fade = clamp(1.0 - pointPos[i].w / inverse, 0.0, 1.0);
                float facing = dot(normal, toLight) * inverse;
                vec3 lamp = pointColor[i] * (fade * fade);
                fragLampFront += lamp * max(-facing, 0.0);
                fragLampBack += lamp * max(facing, 0.0);
            }
        #endif
            float depth = max(view.z, 0.0);
            view.xy += bend * (depth * depth);
            gl_Position = view * matProjection;
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            // Our texture coordinates start at the bottom of the picture; its rows are stored from the top.
            fragUv = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
        }
        """;

    internal const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragSun;
        in float fragDistance;
        in vec2 fragUv;
        in vec4 fragColor;
        #ifdef PIXEL_LAMPS
        in vec3 fragView;
        #endif
        #ifdef VERTEX_LAMPS
        in vec3 fragLampFront;
        in vec3 fragLampBack;
        #endif

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 ambient;
        uniform vec3 lightColor;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform vec4 fog;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 base = fragColor * colDiffuse;
        #ifdef TEXTURED
            base *= texture(texture0, fragUv);
        #endif
        #ifdef CUTOUT
            if (base.a < 0.004) discard;
        #endif
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                // Our front faces are clockwise on screen, which GL calls back faces.
                vec3 light = ambient + lightColor * (gl_FrontFacing ? fragSun.y : fragSun.x);
        #ifdef VERTEX_LAMPS
                light += gl_FrontFacing ? fragLampFront : fragLampBack;
        #endif
        #ifdef PIXEL_LAMPS
                // A fixed number of lamps, unrolled: a software rasteriser pays for a loop's bookkeeping on every pixel.
                vec3 n = gl_FrontFacing ? -fragNormal : fragNormal;
                for (int i = 0; i < PIXEL_LAMPS; i++)
                {
                    vec3 toLight = pointPos[i].xyz - fragView;
                    float inverse = inversesqrt(max(dot(toLight, toLight), 1e-8));
                    float fade = clamp(1.0 - pointPos[i].w / inverse, 0.0, 1.0);
                    light += pointColor[i] * (fade * fade * max(dot(n, toLight) * inverse, 0.0));
                }
        #endif
                rgb *= light;
            }
            rgb += emission;
            if (fog.z > 0.5)
            {
                float visible = clamp((fog.y - fragDistance) * fog.w, 0.0, 1.0);
                rgb = mix(fogColor, rgb, visible);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _modelView, _projection, _normalScale, _uvTransform, _bend;
    private readonly int _color, _emission, _unlit, _ambient, _lightDir, _lightColor, _pointPos, _pointColor, _pointCount, _fog, _fogColor;

    // Last values sent, so a run of things with the same look sends nothing.
    private Vector4 _lastColor, _lastUv;
    private Vector3 _lastEmission, _lastNormalScale;
    private int _lastUnlit;
    private bool _fresh;
    private readonly bool _loaded;
    private Matrix4x4 _view = Matrix4x4.Identity;
    // The lamps in the lamp slots now, one bit each of the frame's (all of them after SetView).
    private int _lampMask;

    /// <summary>
    /// A build of the shader; the cut-out one discards clear pixels. Builds without the texture or the
    /// lamps leave that work out altogether: a software rasteriser runs both sides of a branch. Lamps
    /// are lit per vertex, or per pixel with <paramref name="pixelLamps"/> of them.
    /// </summary>
    public SceneShader(bool cutout, bool textured, LampShading lamps, int pixelLamps = 0)
    {
        Lamps = lamps;
        PixelLamps = lamps == LampShading.Pixel ? Math.Clamp(pixelLamps, 1, MaxPointLights) : 0;
        string defines = (cutout ? "\n#define CUTOUT" : "") + (textured ? "\n#define TEXTURED" : "") +
                         (lamps == LampShading.Vertex ? "\n#define VERTEX_LAMPS" : "") +
                         (lamps == LampShading.Pixel ? "\n#define PIXEL_LAMPS " + PixelLamps.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
        _shader = Raylib.LoadShaderFromMemory(VertexSource.Replace("#version 330", "#version 330" + defines),
            FragmentSource.Replace("#version 330", "#version 330" + defines));
        _loaded = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        Ready = _loaded;
        _modelView = Loc("matModelView");
        _projection = Loc("matProjection");
        _normalScale = Loc("normalScale");
        _uvTransform = Loc("uvTransform");
        _bend = Loc("bend");
        _color = Loc("colDiffuse");
        _emission = Loc("emission");
        _unlit = Loc("unlit");
        _ambient = Loc("ambient");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _pointPos = Loc("pointPos");
        _pointColor = Loc("pointColor");
        _pointCount = Loc("pointCount");
        _fog = Loc("fog");
        _fogColor = Loc("fogColor");
    }

    /// <summary>False when the driver refused the program (Raylib then hands back its default shader).</summary>
    public bool Ready { get; }

    public LampShading Lamps { get; }

    /// <summary>Lamps a pixel build adds up (each build has a fixed number).</summary>
    public int PixelLamps { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    public void Use()
    {
        Rlgl.EnableShader(_shader.Id);
        _fresh = true;
    }

    /// <summary>Binds the program again after Raylib let go of it; the uniforms already set stay.</summary>
    public void Rebind() => Rlgl.EnableShader(_shader.Id);

    /// <summary>What stays the same for everything one camera draws.</summary>
    public void SetView(in SceneFrame frame)
    {
        _view = frame.View;
        Rlgl.SetUniformMatrix(_projection, frame.Projection);
        Vector2 bend = frame.Bend;
        Set2(_bend, bend);
        Set3(_ambient, frame.Ambient);
        Set3(_lightDir, Vector3.TransformNormal(frame.LightDirection, frame.View));
        Set3(_lightColor, frame.LightColor);
        UploadLamps(frame, (1 << MaxPointLights) - 1);
        int count = frame.PointCount;
        Rlgl.SetUniform(_pointCount, &count, (int)ShaderUniformDataType.Int, 1);
        // Start, end, on, and the reciprocal of the fog's depth.
        Vector4 fog = frame.Fog;
        fog.W = 1f / MathF.Max(fog.Y - fog.X, 0.0001f);
        Rlgl.SetUniform(_fog, &fog, (int)ShaderUniformDataType.Vec4, 1);
        Set3(_fogColor, frame.FogColor);
        _fresh = true;
    }

    /// <summary>
    /// Puts the lamps <paramref name="mask"/> names (bits of the frame's lamps) into the first slots, for a
    /// pixel-lit build that adds up only the lamps reaching what it draws next; sends nothing when they are there.
    /// </summary>
    public void SetLamps(in SceneFrame frame, int mask)
    {
        if (mask != _lampMask) UploadLamps(frame, mask);
    }

    private void UploadLamps(in SceneFrame frame, int mask)
    {
        _lampMask = mask;
        Span<Vector4> points = stackalloc Vector4[MaxPointLights];
        Span<Vector3> colors = stackalloc Vector3[MaxPointLights];
        int slot = 0;
        for (int i = 0; i < MaxPointLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            Vector4 p = frame.PointPositions[i];
            // The shader wants the reciprocal of the reach, so its falloff is a product.
            points[slot] = new Vector4(Vector3.Transform(new Vector3(p.X, p.Y, p.Z), frame.View), p.W > 0f ? 1f / p.W : 0f);
            colors[slot++] = frame.PointColors[i];
        }
        fixed (Vector4* p = points) Rlgl.SetUniform(_pointPos, p, (int)ShaderUniformDataType.Vec4, MaxPointLights);
        fixed (Vector3* c = colors) Rlgl.SetUniform(_pointColor, c, (int)ShaderUniformDataType.Vec3, MaxPointLights);
    }

    public void SetSurface(Vector4 color, Vector4 uvTransform, Vector3 emission, bool unlit)
    {
        if (_fresh || color != _lastColor) Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
        if (_fresh || uvTransform != _lastUv) Rlgl.SetUniform(_uvTransform, &uvTransform, (int)ShaderUniformDataType.Vec4, 1);
        if (_fresh || emission != _lastEmission) Set3(_emission, emission);
        int u = unlit ? 1 : 0;
        if (_fresh || u != _lastUnlit) Rlgl.SetUniform(_unlit, &u, (int)ShaderUniformDataType.Int, 1);
        _lastColor = color;
        _lastUv = uvTransform;
        _lastEmission = emission;
        _lastUnlit = u;
        if (_fresh) _lastNormalScale = new Vector3(float.NaN);
        _fresh = false;
    }

    /// <summary>The object's matrix for the next draw (world space; the view is folded in here).</summary>
    public void SetModel(in Matrix4x4 model, Vector3 normalScale)
    {
        Rlgl.SetUniformMatrix(_modelView, model * _view);
        if (normalScale != _lastNormalScale)
        {
            Set3(_normalScale, normalScale);
            _lastNormalScale = normalScale;
        }
    }

    private static void Set2(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    private static void Set3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadShader(_shader);
    }
}

/// <summary>How a build of the scene shader lights with the lamps (the point lights).</summary>
internal enum LampShading
{
    /// <summary>No lamp reaches what it draws.</summary>
    None,

    /// <summary>Per vertex: small or faraway things, where the difference does not show.</summary>
    Vertex,

    /// <summary>Per pixel: large surfaces near the lamps, such as the road the headlights fall on.</summary>
    Pixel,
}
