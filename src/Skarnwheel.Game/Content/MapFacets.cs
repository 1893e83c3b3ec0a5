using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Builds flat-shaded low-poly meshes with their light baked into the vertex colours, so the map
/// looks the same under any run scene's sun, at night as by day. Each face is turned to face the
/// way it is told; a mesh that grows past what one mesh holds is cut into several.
/// </summary>
internal sealed class MapFacets
{
    /// <summary>The map's sun: from the upper left, a little in front of the camera.</summary>
    public static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.5f, 0.82f, -0.42f));
    internal const float Ambient = 0.56f;
    internal const float Direct = 0.54f;
    internal const int VerticesPerMesh = 60000;

    private readonly string _name;
    private readonly bool _lit;
    private readonly float _ambient;
    private readonly List<Mesh> _done = new();
    private MeshBuilder _builder = new();

    /// <summary>Faces lit by <see cref="Sun"/> (or flat, unlit); a higher ambient gives softer shading.</summary>
    public MapFacets(string name, bool lit = true, float ambient = Ambient)
    {
        _name = name;
        _lit = lit;
        _ambient = ambient;
    }

    public Color Shade(Color color, Vector3 normal)
    {
        if (!_lit) return color;
        float k = _ambient + Direct * MathF.Max(0f, Vector3.Dot(normal, Sun));
        return new Color(Mathx.Clamp01(color.R * k), Mathx.Clamp01(color.G * k), Mathx.Clamp01(color.B * k), color.A);
    }

    /// <summary>A triangle facing the side of <paramref name="facing"/>.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 facing)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-14f) return;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, facing) < 0f)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        Color shaded = Shade(color, normal);
        int i = _builder.AddVertex(a, normal, Vector2.Zero, shaded);
        _builder.AddVertex(b, normal, Vector2.Zero, shaded);
        _builder.AddVertex(c, normal, Vector2.Zero, shaded);
        _builder.AddTriangle(i, i + 1, i + 2);
        if (_builder.VertexCount >= VerticesPerMesh) Flush();
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing)
    {
        Tri(a, b, c, color, facing);
        Tri(a, c, d, color, facing);
    }

    /// <summary>A cone standing on its base, its sides turned out.</summary>
    public void Cone(Vector3 baseCentre, float radius, float height, int segments, Color color, float turnRadians = 0f)
    {
        Vector3 tip = baseCentre + new Vector3(0f, height, 0f);
        for (int j = 0; j < segments; j++)
        {
            Vector3 p0 = Rim(baseCentre, radius, turnRadians + MathF.Tau * j / segments);
            Vector3 p1 = Rim(baseCentre, radius, turnRadians + MathF.Tau * (j + 1) / segments);
            Vector3 mid = (p0 + p1) * 0.5f - baseCentre;
            Tri(tip, p0, p1, color, mid + new Vector3(0f, radius * radius / MathF.Max(height, 1e-3f), 0f));
        }
    }

    /// <summary>A dome over a ring, open below (the map's camera never looks up at it): a rounded crown from a few faces.</summary>
    public void Dome(Vector3 centre, float radius, float rise, int segments, Color color, float turnRadians = 0f)
    {
        // A ring two thirds of the way up, a little inside: the top fan stays round.
        Vector3 shoulder = centre + new Vector3(0f, rise * 0.62f, 0f), top = centre + new Vector3(0f, rise, 0f);
        float inner = radius * 0.72f;
        for (int j = 0; j < segments; j++)
        {
            float a0 = turnRadians + MathF.Tau * j / segments, a1 = turnRadians + MathF.Tau * (j + 1) / segments;
            Vector3 p0 = Rim(centre, radius, a0), p1 = Rim(centre, radius, a1);
            Vector3 q0 = Rim(shoulder, inner, a0), q1 = Rim(shoulder, inner, a1);
            Vector3 side = (p0 + p1) * 0.5f - centre;
            Quad(p0, p1, q1, q0, color, side + new Vector3(0f, radius * 0.5f, 0f));
            Tri(top, q0, q1, color, side * 0.4f + new Vector3(0f, radius, 0f));
        }
    }

    /// <summary>A box turned about y, its faces turned out (the top left off where a roof hides it).</summary>
    public void Box(Vector3 centre, Vector3 size, float yawRadians, Color color, bool bottom = false, bool top = true)
    {
        Vector3 half = size * 0.5f;
        Vector3 right = new(MathF.Cos(yawRadians), 0f, -MathF.Sin(yawRadians));
        Vector3 forward = new(MathF.Sin(yawRadians), 0f, MathF.Cos(yawRadians));
        Vector3 up = Vector3.UnitY;
        Vector3 Corner(float x, float y, float z) => centre + right * (x * half.X) + up * (y * half.Y) + forward * (z * half.Z);
        if (top) Face(Corner(-1, 1, -1), Corner(1, 1, -1), Corner(1, 1, 1), Corner(-1, 1, 1), up, color);
        Face(Corner(1, -1, -1), Corner(1, 1, -1), Corner(1, 1, 1), Corner(1, -1, 1), right, color);
        Face(Corner(-1, -1, -1), Corner(-1, 1, -1), Corner(-1, 1, 1), Corner(-1, -1, 1), -right, color);
        Face(Corner(-1, -1, 1), Corner(1, -1, 1), Corner(1, 1, 1), Corner(-1, 1, 1), forward, color);
        Face(Corner(-1, -1, -1), Corner(1, -1, -1), Corner(1, 1, -1), Corner(-1, 1, -1), -forward, color);
        if (bottom) Face(Corner(-1, -1, -1), Corner(1, -1, -1), Corner(1, -1, 1), Corner(-1, -1, 1), -up, color);

        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color col) => Quad(a, b, c, d, col, facing);
    }

    /// <summary>A ridged roof over a box of this footprint: two slopes and two gable ends.</summary>
    public void GableRoof(Vector3 eavesCentre, float width, float depth, float rise, float yawRadians, Color roof, Color gable)
    {
        Vector3 right = new(MathF.Cos(yawRadians), 0f, -MathF.Sin(yawRadians));
        Vector3 forward = new(MathF.Sin(yawRadians), 0f, MathF.Cos(yawRadians));
        float w = width * 0.5f + 0.03f, d = depth * 0.5f + 0.03f;
        Vector3 ridgeBack = eavesCentre - forward * d + Vector3.UnitY * rise, ridgeFront = eavesCentre + forward * d + Vector3.UnitY * rise;
        Vector3 leftBack = eavesCentre - right * w - forward * d, leftFront = eavesCentre - right * w + forward * d;
        Vector3 rightBack = eavesCentre + right * w - forward * d, rightFront = eavesCentre + right * w + forward * d;
        Quad(leftBack, ridgeBack, ridgeFront, leftFront, roof, Vector3.UnitY * w - right * rise);
        Quad(rightBack, ridgeBack, ridgeFront, rightFront, roof, Vector3.UnitY * w + right * rise);
        Tri(leftBack, ridgeBack, rightBack, gable, -forward);
        Tri(leftFront, ridgeFront, rightFront, gable, forward);
    }

    /// <summary>Another mesh, moved and tinted, its light baked from its own normals.</summary>
    public void Mesh(Mesh mesh, Matrix4x4 transform, Color color)
    {
        Matrix4x4.Invert(transform, out Matrix4x4 inverse);
        Matrix4x4 normals = Matrix4x4.Transpose(inverse);
        int first = _builder.VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 n = Vectors.Normalized(Vector3.TransformNormal(mesh.Normals[i], normals));
            _builder.AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n, Vector2.Zero, Shade(color, n));
        }
        int[] tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3) _builder.AddTriangle(first + tris[i], first + tris[i + 1], first + tris[i + 2]);
        if (_builder.VertexCount >= VerticesPerMesh) Flush();
    }

    public static Vector3 Rim(Vector3 centre, float radius, float angle) =>
        centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);

    /// <summary>The meshes built (none when nothing was added).</summary>
    public List<Mesh> Meshes()
    {
        Flush();
        return _done;
    }

    private void Flush()
    {
        if (_builder.VertexCount == 0) return;
        _done.Add(_builder.ToMesh(_name + _done.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        _builder = new MeshBuilder();
    }
}

/// <summary>
/// Facets sorted into tiles of the land, a mesh (or more) each, so the map's camera leaves out the
/// tiles it does not see: most of the forests and towns are off screen while it glides. Every tile
/// is built twice from the same placements: fine for the close view, coarse for the wide one.
/// </summary>
internal sealed class MapTiles
{
    internal const int Across = 8;
    internal const int Down = 4;

    private readonly string _name;
    private readonly MapTile?[] _tiles = new MapTile?[Across * Down];

    public MapTiles(string name) => _name = name;

    /// <summary>The tile under a point of the land.</summary>
    public MapTile At(float x, float z)
    {
        int i = Math.Clamp((int)((x + MapLand.HalfWidth) / (2f * MapLand.HalfWidth) * Across), 0, Across - 1);
        int k = Math.Clamp((int)((z + MapLand.HalfDepth) / (2f * MapLand.HalfDepth) * Down), 0, Down - 1);
        return _tiles[k * Across + i] ??= new MapTile(new MapFacets(_name), new MapFacets(_name + "Coarse"));
    }

    /// <summary>Every tile's meshes, west to east and north to south.</summary>
    public List<MapTileMeshes> Meshes()
    {
        var meshes = new List<MapTileMeshes>();
        foreach (MapTile? tile in _tiles)
        {
            // A tile may be asked for and then get nothing.
            if (tile is null) continue;
            List<Mesh> fine = tile.Fine.Meshes(), coarse = tile.Coarse.Meshes();
            if (fine.Count > 0 || coarse.Count > 0) meshes.Add(new MapTileMeshes(fine, coarse));
        }
        return meshes;
    }
}

/// <summary>One tile's two sets of facets.</summary>
internal sealed record MapTile(MapFacets Fine, MapFacets Coarse);

/// <summary>One tile's meshes: fine for the close view, coarse for the wide one.</summary>
internal sealed record MapTileMeshes(IReadOnlyList<Mesh> Fine, IReadOnlyList<Mesh> Coarse);
