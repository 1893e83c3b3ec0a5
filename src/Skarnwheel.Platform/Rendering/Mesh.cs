using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// Triangle geometry held on the CPU: positions, normals, texture coordinates, optional vertex
/// colours and triangle indices. A triangle's front face has its corners in clockwise order when seen
/// from the front (so cross(b − a, c − a) points out of the front), in the game's +x right, +y up,
/// +z forward coordinates. The drawing backend uploads it on first use and again after a change.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>The backend draws at most this many vertices from one mesh (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices => _vertices;
    public Vector3[] Normals => _normals;
    public Vector2[] Uv => _uv;
    public Color[]? Colors => _colors;

    /// <summary>Three indices per triangle.</summary>
    public int[] Triangles => _triangles;

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> holding every vertex (for culling).</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Grows with every change so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A coarser version drawn instead when the mesh covers only a few pixels (the curved shapes get
    /// one of their own; a software rasteriser pays for every triangle).
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>The backend's handle to its copy of the mesh.</summary>
    internal object? BackendData { get; set; }

    /// <summary>
    /// Replaces the geometry. Normals and texture coordinates may be left out (normals are then
    /// computed from the triangles, coordinates are zero); colours are optional.
    /// </summary>
    public void SetData(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"a mesh holds at most {MaxVertices} vertices", nameof(vertices));
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(triangles));
        foreach (int index in triangles)
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException($"triangle index {index} is out of range", nameof(triangles));
        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(uv, vertices.Length, nameof(uv));
        CheckLength(colors, vertices.Length, nameof(colors));

        _vertices = vertices;
        _triangles = triangles;
        _uv = uv ?? new Vector2[vertices.Length];
        _colors = colors;
        if (normals is null)
        {
            _normals = new Vector3[vertices.Length];
            RecalculateNormals();
        }
        else
        {
            _normals = normals;
        }
        RecalculateBounds();
        MarkChanged();
    }

    private static void CheckLength<T>(T[]? array, int expected, string name)
    {
        if (array is not null && array.Length != expected) throw new ArgumentException($"{name} must have one entry per vertex", name);
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Smooth normals from the triangles that share each vertex, weighted by area.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++) _normals[i] = Vectors.Normalized(_normals[i]);
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
        Vector3 center = (min + max) * 0.5f;
        float radiusSquared = 0f;
        foreach (Vector3 v in _vertices) radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(v, center));
        BoundsRadius = MathF.Sqrt(radiusSquared);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
