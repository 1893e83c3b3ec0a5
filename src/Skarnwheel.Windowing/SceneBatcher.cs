using System.Numerics;
using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// Merges small opaque meshes that share a material into a few big draws, transformed to world space on
/// the CPU each frame. A software rasteriser spends tens of microseconds on every draw call (and on
/// every instance), far more than on the vertices of a small mesh, so this is what keeps hundreds of
/// props cheap. The vertices go into reusable dynamic buffers of at most 65535 vertices each.
/// </summary>
internal sealed unsafe class SceneBatcher : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxMergedVertices = 128;

    internal const int ChunkVertices = 65535;
    internal const int ChunkIndices = ChunkVertices * 6;

    /// <summary>A stretch of indices in one buffer.</summary>
    public struct Segment
    {
        public int Chunk;
        public int FirstIndex;
        public int IndexCount;
    }

    private readonly List<Raylib_cs.Mesh> _chunks = new();
    private int[] _vertexCounts = new int[4];
    private int[] _indexCounts = new int[4];
    private int _current;
    private Segment[] _segments = new Segment[64];
    private int _segmentCount;

    public int SegmentCount => _segmentCount;
    public ref Segment SegmentAt(int index) => ref _segments[index];

    public void BeginFrame()
    {
        _current = 0;
        _segmentCount = 0;
        Array.Clear(_vertexCounts);
        Array.Clear(_indexCounts);
    }

    /// <summary>Adds a mesh moved by its model matrix; it joins the last segment when that is in the same buffer and run.</summary>
    public void Append(Mesh mesh, GpuMesh gpu, in Matrix4x4 model, Vector3 normalScale, bool continueSegment)
    {
        int vertices = mesh.VertexCount;
        int[] tris = mesh.Triangles;
        if (_chunks.Count == 0 || _vertexCounts[_current] + vertices > ChunkVertices || _indexCounts[_current] + tris.Length > ChunkIndices)
        {
            if (_chunks.Count > 0 && _vertexCounts[_current] > 0) _current++;
            EnsureChunk(_current);
            continueSegment = false;
        }
        Raylib_cs.Mesh chunk = _chunks[_current];
        int baseVertex = _vertexCounts[_current];
        int firstIndex = _indexCounts[_current];

        float* pos = chunk.Vertices + baseVertex * 3;
        float* nor = chunk.Normals + baseVertex * 3;
        float* uv = chunk.TexCoords + baseVertex * 2;
        uint* col = (uint*)chunk.Colors + baseVertex;
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        Vector2[] t = mesh.Uv;
        uint* colors = gpu.PackedColors;
        for (int i = 0; i < vertices; i++)
        {
            Vector3 p = Vector3.Transform(v[i], model);
            Vector3 q = Vector3.TransformNormal(n[i] * normalScale, model);
            pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z;
            nor[0] = q.X; nor[1] = q.Y; nor[2] = q.Z;
            uv[0] = t[i].X; uv[1] = t[i].Y;
            col[i] = colors[i];
            pos += 3;
            nor += 3;
            uv += 2;
        }
        ushort* idx = chunk.Indices + firstIndex;
        for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)(baseVertex + tris[i]);
        _vertexCounts[_current] += vertices;
        _indexCounts[_current] += tris.Length;

        if (continueSegment && _segmentCount > 0 && _segments[_segmentCount - 1].Chunk == _current)
        {
            _segments[_segmentCount - 1].IndexCount += tris.Length;
            return;
        }
        if (_segmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
        _segments[_segmentCount++] = new Segment { Chunk = _current, FirstIndex = firstIndex, IndexCount = tris.Length };
    }

    /// <summary>Sends what was appended this frame.</summary>
    public void Upload()
    {
        // Binding an index buffer would rewire whichever vertex array is bound; bind none.
        Rlgl.DisableVertexArray();
        for (int c = 0; c < _chunks.Count && c <= _current; c++)
        {
            int vertices = _vertexCounts[c], indices = _indexCounts[c];
            if (vertices == 0) continue;
            Raylib_cs.Mesh chunk = _chunks[c];
            Raylib.UpdateMeshBuffer(chunk, Raylib_cs.Mesh.VboIdIndexVertices, chunk.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(chunk, Raylib_cs.Mesh.VboIdIndexTexCoords, chunk.TexCoords, vertices * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(chunk, Raylib_cs.Mesh.VboIdIndexNormals, chunk.Normals, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(chunk, Raylib_cs.Mesh.VboIdIndexColors, chunk.Colors, vertices * 4, 0);
            Rlgl.UpdateVertexBufferElements(chunk.VboId[Raylib_cs.Mesh.VboIdIndexIndices], chunk.Indices, indices * sizeof(ushort), 0);
        }
    }

    public void Draw(in Segment segment)
    {
        Rlgl.EnableVertexArray(_chunks[segment.Chunk].VaoId);
        Rlgl.DrawVertexArrayElements(segment.FirstIndex, segment.IndexCount, null);
    }

    private void EnsureChunk(int index)
    {
        while (_chunks.Count <= index)
        {
            var mesh = new Raylib_cs.Mesh(ChunkVertices, ChunkIndices / 3);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            _chunks.Add(mesh);
        }
        if (_vertexCounts.Length < _chunks.Count)
        {
            Array.Resize(ref _vertexCounts, _chunks.Count * 2);
            Array.Resize(ref _indexCounts, _chunks.Count * 2);
        }
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Mesh m in _chunks) Raylib.UnloadMesh(m);
        _chunks.Clear();
    }
}
