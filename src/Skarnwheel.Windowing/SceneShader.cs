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

        out vec3 fragView;
        out vec3 fragNormal;
        out vec2 fragSun;
        out vec2 fragUv;
        out vec4 fragColor;

        void main()
        {
            vec4 view = vec4(vertexPosition, 1.0) * matModelView;
            fragNormal = (vec4(vertexNormal * normalScale, 0.0) * matModelView).xyz;
            fragView = view.xyz;
            // The sun per vertex, for either side: on our flat faces it is the same as per pixel, and
            // it spares every pixel a square root and the lighting sums.
            float sun = dot(fragNormal * inversesqrt(max(dot(fragNormal, fragNormal), 1e-20)), -lightDir);
            fragSun = vec2(max(sun, 0.0), max(-sun, 0.0));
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
        in vec3 fragView;
        in vec3 fragNormal;
        in vec2 fragSun;
        in vec2 fragUv;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 ambient;
        uniform vec3 lightColor;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform int pointCount;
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
        #ifdef POINT_LIGHTS
                {
                    vec3 n = normalize(fragNormal);
                    if (gl_FrontFacing) n = -n;
                    for (int i = 0; i < pointCount; i++)
                    {
                        vec3 toLight = pointPos[i].xyz - fragView;
                        float d = length(toLight);
                        float fade = clamp(1.0 - d / pointPos[i].w, 0.0, 1.0);
                        light += pointColor[i] * (fade * fade) * max(dot(n, toLight / max(d, 0.0001)), 0.0);
                    }
                }
        #endif
                rgb *= light;
            }
            rgb += emission;
            if (fog.z > 0.5)
            {
                float visible = clamp((fog.y - length(fragView)) / max(fog.y - fog.x, 0.0001), 0.0, 1.0);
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

    /// <summary>
    /// A build of the shader; the cut-out one discards clear pixels. Builds without the texture or the
    /// lamps leave that work out altogether: a software rasteriser runs both sides of a branch.
    /// </summary>
    public SceneShader(bool cutout, bool textured = true, bool pointLights = true)
    {
        string defines = (cutout ? "\n#define CUTOUT" : "") + (textured ? "\n#define TEXTURED" : "") + (pointLights ? "\n#define POINT_LIGHTS" : "");
        string fragment = FragmentSource.Replace("#version 330", "#version 330" + defines);
        _shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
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
        Span<Vector4> points = stackalloc Vector4[MaxPointLights];
        for (int i = 0; i < MaxPointLights; i++)
        {
            Vector4 p = frame.PointPositions[i];
            points[i] = new Vector4(Vector3.Transform(new Vector3(p.X, p.Y, p.Z), frame.View), p.W);
        }
        fixed (Vector4* p = points) Rlgl.SetUniform(_pointPos, p, (int)ShaderUniformDataType.Vec4, MaxPointLights);
        fixed (Vector3* c = frame.PointColors) Rlgl.SetUniform(_pointColor, c, (int)ShaderUniformDataType.Vec3, MaxPointLights);
        int count = frame.PointCount;
        Rlgl.SetUniform(_pointCount, &count, (int)ShaderUniformDataType.Int, 1);
        Vector4 fog = frame.Fog;
        Rlgl.SetUniform(_fog, &fog, (int)ShaderUniformDataType.Vec4, 1);
        Set3(_fogColor, frame.FogColor);
        _fresh = true;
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
