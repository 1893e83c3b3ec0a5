using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Quads and triangles are given with their
/// corners clockwise as seen from the front.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private bool _anyColor;

    public int VertexCount => _vertices.Count;

    /// <summary>The colour given to vertices added without one.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(CurrentColor);
        if (CurrentColor != Color.White) _anyColor = true;
        return _vertices.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        int index = AddVertex(position, normal, uv);
        _colors[index] = color;
        if (color != Color.White) _anyColor = true;
        return index;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Two triangles over four corners given clockwise from the front (top-left, top-right, bottom-right, bottom-left).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad with its own four vertices; corners clockwise from the front, UVs from bottom-left.</summary>
    public void AddFlatQuad(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft,
        Vector2 uvMin, Vector2 uvMax)
    {
        Vector3 normal = Vectors.Normalized(Vector3.Cross(topRight - topLeft, bottomRight - topLeft));
        int a = AddVertex(topLeft, normal, new Vector2(uvMin.X, uvMax.Y));
        int b = AddVertex(topRight, normal, new Vector2(uvMax.X, uvMax.Y));
        int c = AddVertex(bottomRight, normal, new Vector2(uvMax.X, uvMin.Y));
        int d = AddVertex(bottomLeft, normal, new Vector2(uvMin.X, uvMin.Y));
        AddQuad(a, b, c, d);
    }

    /// <summary>Appends another mesh moved by a transform (row-vector convention, as Transform matrices are).</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int offset = _vertices.Count;
        bool flip = transform.GetDeterminant() < 0f;
        Matrix4x4.Invert(transform, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Color[]? colors = mesh.Colors;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Color c = colors is null ? Color.White : colors[i];
            if (tint is { } t) c *= t;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform),
                Vectors.Normalized(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)), mesh.Uv[i], c);
        }
        int[] tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // A mirroring transform turns the faces inside out; swap two corners to keep them facing out.
            if (flip) AddTriangle(offset + tris[i], offset + tris[i + 2], offset + tris[i + 1]);
            else AddTriangle(offset + tris[i], offset + tris[i + 1], offset + tris[i + 2]);
        }
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(_vertices.ToArray(), _triangles.ToArray(), _normals.ToArray(), _uv.ToArray(), _anyColor ? _colors.ToArray() : null);
        return mesh;
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uv.Clear();
        _colors.Clear();
        _triangles.Clear();
        _anyColor = false;
    }
}
