using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// The interface's one shader. A vertex whose normal points away from the viewer belongs to a
/// rounded shape from <see cref="UiShapes"/>: its texture coordinate is its place beyond its
/// quarter's inner corner in units of the radius, from which each pixel works out its distance to
/// the edge and covers itself by its share. Everything else (glyphs, pictures, plain rectangles
/// drawn by the native side, which point their normal at the viewer) is its texture times its
/// colour, as the native default shader draws it. Shapes and texts share draws this way: a shape
/// needs no texture of its own, so it never breaks the batch.
/// </summary>
internal sealed class UiShader : IDisposable
{
    /// <summary>The normal's z that marks a shape's vertex.</summary>
    public const float ShapeNormal = -1f;

    /// <summary>The normal's z of every textured vertex (what the native drawing uses too).</summary>
    public const float TextureNormal = 1f;

    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexNormal.z;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A software rasteriser runs both sides of a branch, so both are cheap: a shape samples one
    // fixed texel (no derivatives, no mipmaps), and the distance is a few operations. The radius
    // in pixels is the rate its coordinate changes across the screen.
    internal const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragShape;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            bool shape = fragShape < 0.0;
            vec4 texel = texture(texture0, shape ? vec2(0.5) : fragTexCoord);
            vec2 q = fragTexCoord;
            float radius = 1.0 / max(max(abs(dFdx(q.x)), abs(dFdy(q.y))), 1e-6);
            float edge = (length(max(q, vec2(0.0))) + min(max(q.x, q.y), 0.0) - 1.0) * radius;
            float cover = clamp(0.5 - edge, 0.0, 1.0);
            finalColor = (shape ? vec4(fragColor.rgb, fragColor.a * cover) : texel * fragColor) * colDiffuse;
        }
        """;

    private readonly Shader _shader;

    public UiShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Ready = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>False when the driver refused the program: rounded shapes are then drawn as plain rectangles.</summary>
    public bool Ready { get; }

    public void Begin()
    {
        if (Ready) Raylib.BeginShaderMode(_shader);
    }

    public void End()
    {
        if (Ready) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (Ready) Raylib.UnloadShader(_shader);
    }
}
