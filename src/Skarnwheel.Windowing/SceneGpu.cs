using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>A mesh uploaded to the GPU by one renderer, at one version of its data.</summary>
internal sealed class GpuMesh
{
    public required object Owner;
    public Raylib_cs.Mesh Native;
    public int Version;
    public int IndexCount;

    /// <summary>Vertex colours as RGBA bytes in one word each, for merging into batches: the native copy's own.</summary>
    public unsafe uint* PackedColors => (uint*)Native.Colors;
}

/// <summary>A texture uploaded to the GPU by one renderer.</summary>
internal sealed class GpuTexture
{
    public required object Owner;
    public Texture2D Native;
    public int Version;
}

/// <summary>
/// Uploads meshes and textures on first use and again after they change. The handles live in the
/// data objects' backend slots, tagged with their owner so a new window's renderer never uses a
/// dead context's handles.
/// </summary>
internal sealed unsafe class SceneGpu : IDisposable
{
    // Weak, so meshes and textures the game drops are unloaded by the next sweep. Sized for a long
    // run's content from the start: a list doubling in play is a frame of garbage.
    private readonly List<(WeakReference<Mesh> Mesh, GpuMesh Gpu)> _meshes = new(4096);
    private readonly List<(WeakReference<Texture> Texture, GpuTexture Gpu)> _textures = new(512);

    /// <summary>
    /// Returns null for a mesh without vertices or triangles. Such a mesh is still recorded at its
    /// version, so later calls return null without another upload until it changes.
    /// </summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.BackendData is GpuMesh g && ReferenceEquals(g.Owner, this))
        {
            if (g.Version == mesh.Version) return g.IndexCount > 0 ? g : null;
            Raylib.UnloadMesh(g.Native);
            // Refills the same record, so the entry already in _meshes keeps pointing at the
            // current handles.
            Upload(mesh, g);
            return g.IndexCount > 0 ? g : null;
        }
        var gpu = new GpuMesh { Owner = this };
        Upload(mesh, gpu);
        mesh.BackendData = gpu;
        _meshes.Add((new WeakReference<Mesh>(mesh), gpu));
        return gpu.IndexCount > 0 ? gpu : null;
    }

    private static void Upload(Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        gpu.IndexCount = 0;
        gpu.Native = default;
        int n = mesh.VertexCount;
        if (n == 0 || mesh.TriangleCount == 0) return;
        var native = new Raylib_cs.Mesh(n, mesh.TriangleCount);
        native.AllocVertices();
        native.AllocTexCoords();
        native.AllocNormals();
        native.AllocColors();
        native.AllocIndices();
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Vertices).CopyTo(new Span<float>(native.Vertices, n * 3));
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Normals).CopyTo(new Span<float>(native.Normals, n * 3));
        MemoryMarshal.Cast<System.Numerics.Vector2, float>(mesh.Uv).CopyTo(new Span<float>(native.TexCoords, n * 2));
        Color[]? colors = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            Color c = colors is null ? Color.White : colors[i];
            byte* p = native.Colors + i * 4;
            p[0] = Texture.ToByte(c.R);
            p[1] = Texture.ToByte(c.G);
            p[2] = Texture.ToByte(c.B);
            p[3] = Texture.ToByte(c.A);
        }
        int[] tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i++) native.Indices[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref native, false);
        gpu.Native = native;
        gpu.IndexCount = tris.Length;
    }

    /// <summary>True while the mesh has no GPU copy of this renderer's.</summary>
    public bool Unknown(Mesh mesh) => mesh.BackendData is not GpuMesh g || !ReferenceEquals(g.Owner, this);

    /// <summary>True while the texture has no GPU copy of this renderer's.</summary>
    public bool Unknown(Texture texture) => texture.BackendData is not GpuTexture g || !ReferenceEquals(g.Owner, this);

    public uint Get(Texture texture)
    {
        if (texture.BackendData is GpuTexture g && ReferenceEquals(g.Owner, this))
        {
            if (g.Version != texture.Version)
            {
                // Overwrites the existing texture in place, so its id stays valid; the pixels must
                // still have the size of the first upload. Only the full-size level is written,
                // hence the new mipmaps for bilinear textures.
                fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(g.Native, pixels);
                if (texture.Filter == TextureFilter.Bilinear) Raylib.GenTextureMipmaps(ref g.Native);
                g.Version = texture.Version;
            }
            return g.Native.Id;
        }
        var gpu = new GpuTexture { Owner = this, Version = texture.Version };
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned managed pixels for the upload, so it must not be
            // passed to UnloadImage.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu.Native = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Filter == TextureFilter.Bilinear)
        {
            Raylib.GenTextureMipmaps(ref gpu.Native);
            // Trilinear filtering needs more than one level; a 1×1 texture, for example, has just
            // one and stays bilinear.
            Raylib.SetTextureFilter(gpu.Native, gpu.Native.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu.Native, Raylib_cs.TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu.Native, texture.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        texture.BackendData = gpu;
        _textures.Add((new WeakReference<Texture>(texture), gpu));
        return gpu.Native.Id;
    }

    /// <summary>Unloads the GPU copies of meshes and textures that have been collected.</summary>
    public void Sweep()
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].Mesh.TryGetTarget(out _)) continue;
            if (_meshes[i].Gpu.IndexCount > 0) Raylib.UnloadMesh(_meshes[i].Gpu.Native);
            _meshes.RemoveAt(i);
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].Texture.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(_textures[i].Gpu.Native);
            _textures.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach ((WeakReference<Mesh> weak, GpuMesh gpu) in _meshes)
        {
            if (gpu.IndexCount > 0) Raylib.UnloadMesh(gpu.Native);
            // The slot may meanwhile hold another renderer's record, which must stay.
            if (weak.TryGetTarget(out Mesh? mesh) && ReferenceEquals(mesh.BackendData, gpu)) mesh.BackendData = null;
        }
        foreach ((WeakReference<Texture> weak, GpuTexture gpu) in _textures)
        {
            Raylib.UnloadTexture(gpu.Native);
            if (weak.TryGetTarget(out Texture? texture) && ReferenceEquals(texture.BackendData, gpu)) texture.BackendData = null;
        }
        _meshes.Clear();
        _textures.Clear();
    }
}
