/*
 * Gathers the particles of the active systems into one mesh and draws it with few state changes.
 * Build runs first for each camera, since its quads face that camera; it counts the quads needed,
 * grows the mesh, writes corners through raw pointers and uploads the part it filled. Draw then
 * walks the runs Build recorded. Both rely on the same mesh, quad count and run list, so another
 * Build replaces what Draw would show.
 */
using System.Numerics;
using Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// Every particle of a camera's view in one dynamic mesh: camera-facing quads (or six-sided cubes),
/// written on the CPU in world space, uploaded once and drawn in runs that share a texture and blend.
/// </summary>
internal sealed unsafe class SceneParticles : IDisposable
{
    // 16-bit indices reach 65535 vertices, four per quad.
    internal const int MaxQuads = 65535 / 4;

    /// <summary>
    /// First and Count are in quads, not vertices or indices.
    /// </summary>
    private struct Run
    {
        public uint Texture;
        public bool Additive;
        public int First;
        public int Count;
    }

    private static readonly Vector3[] s_cubeNormals = [Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
    /// <summary>
    /// Brightness per face, in the order of s_cubeNormals: the top is full and the underside
    /// darkest. Draw is unlit, so this alone gives cubes their shape.
    /// </summary>
    private static readonly float[] s_cubeShade = [1f, 0.55f, 0.8f, 0.7f, 0.9f, 0.65f];

    private Raylib_cs.Mesh _mesh;
    private int _capacity;
    private int _quads;
    private Run[] _runs = new Run[16];
    private int _runCount;

    public int QuadCount => _quads;

    /// <summary>Writes the particles of every visible system, as seen from this camera.</summary>
    public void Build(RenderRegistry registry, SceneFrame frame, SceneGpu gpu, Texture softDisc, Texture white)
    {
        // Cleared before the early return below, so a view without particles makes Draw do
        // nothing.
        _quads = 0;
        _runCount = 0;
        Roster<ParticleSystem> systems = registry.ParticleSystems;
        int needed = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem ps = systems[i];
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            // A cube takes six quads: 10 flat particles and 2 cubes need 10 + 2 × 6 = 22.
            needed += ps.ParticleCount * (ps.RenderMode == ParticleRenderMode.Cube ? 6 : 1);
        }
        if (needed == 0) return;
        EnsureCapacity(Math.Min(needed, MaxQuads));

        Matrix4x4 camera = Matrix4x4.CreateFromQuaternion(frame.CameraRotation);
        // With row vectors, the first two rows of the rotation matrix are the camera's right and
        // up axes in world space.
        var right = new Vector3(camera.M11, camera.M12, camera.M13);
        var up = new Vector3(camera.M21, camera.M22, camera.M23);
        for (int i = 0; i < systems.Count && _quads < _capacity; i++)
        {
            ParticleSystem ps = systems[i];
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            bool cubes = ps.RenderMode == ParticleRenderMode.Cube;
            uint texture = gpu.Get(cubes ? white : ps.Texture ?? softDisc);
            bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
            Matrix4x4 toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            int first = _quads;
            foreach (ref readonly Particle p in ps.LiveParticles)
            {
                // A cube goes in whole or not at all. With 4 quads left a cube system stops here,
                // while a later flat system can still use them.
                if (_quads + (cubes ? 6 : 1) > _capacity) break;
                Vector3 center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                float half = ps.SizeAt(p) * 0.5f;
                Color c = ps.ColorAt(p);
                if (cubes) WriteCube(center, half, c);
                else WriteQuad(center, right * half, up * half, c, 1f);
            }
            AddRun(texture, ps.Additive, first, _quads - first);
        }
        int vertices = _quads * 4;
        // Sends only the filled part of each buffer: three floats, two floats and four bytes per
        // vertex. Stale data beyond it is not drawn, because the runs end at _quads.
        Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexVertices, _mesh.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, _mesh.TexCoords, vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexColors, _mesh.Colors, vertices * 4, 0);
    }

    private void AddRun(uint texture, bool additive, int first, int count)
    {
        if (count == 0) return;
        if (_runCount > 0)
        {
            ref Run last = ref _runs[_runCount - 1];
            // Merges only with the run just before, so systems keep their order, which matters for
            // alpha blending. A run of quads 0 to 9 followed by 5 alike becomes one of 15.
            if (last.Texture == texture && last.Additive == additive && last.First + last.Count == first)
            {
                last.Count += count;
                return;
            }
        }
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run { Texture = texture, Additive = additive, First = first, Count = count };
    }

    private void WriteQuad(Vector3 center, Vector3 right, Vector3 up, Color c, float shade)
    {
        int v = _quads * 4;
        float* pos = _mesh.Vertices + v * 3;
        float* uv = _mesh.TexCoords + v * 2;
        byte* col = _mesh.Colors + v * 4;
        // Corners go top left, top right, bottom right, bottom left, matching the texture
        // coordinates below and the index pattern set in EnsureCapacity.
        Put(pos, 0, center - right + up);
        Put(pos, 1, center + right + up);
        Put(pos, 2, center + right - up);
        Put(pos, 3, center - right - up);
        uv[0] = 0f; uv[1] = 1f; uv[2] = 1f; uv[3] = 1f; uv[4] = 1f; uv[5] = 0f; uv[6] = 0f; uv[7] = 0f;
        // Shade darkens the colour but leaves alpha alone.
        byte r = Texture.ToByte(c.R * shade), g = Texture.ToByte(c.G * shade), b = Texture.ToByte(c.B * shade), a = Texture.ToByte(c.A);
        for (int i = 0; i < 4; i++)
        {
            col[i * 4] = r;
            col[i * 4 + 1] = g;
            col[i * 4 + 2] = b;
            col[i * 4 + 3] = a;
        }
        _quads++;
    }

    private void WriteCube(Vector3 center, float half, Color c)
    {
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = s_cubeNormals[f];
            // The up axis must not be parallel to the normal, or the cross product would be zero;
            // top and bottom faces therefore use Z.
            Vector3 up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 right = Vector3.Cross(n, up);
            WriteQuad(center + n * half, right * half, up * half, c, s_cubeShade[f]);
        }
    }

    private static void Put(float* pos, int corner, Vector3 p)
    {
        pos[corner * 3] = p.X;
        pos[corner * 3 + 1] = p.Y;
        pos[corner * 3 + 2] = p.Z;
    }

    /// <summary>
    /// Old contents are not carried over, so this must run before the first quad is written.
    /// </summary>
    private void EnsureCapacity(int quads)
    {
        if (quads <= _capacity) return;
        // At least doubles, starting from 1024 and stopping at MaxQuads: from 1024, a need of 1500
        // gives 2048 and a need of 3000 gives 3000.
        int capacity = Math.Min(MaxQuads, Math.Max(quads, Math.Max(1024, _capacity * 2)));
        if (_capacity > 0) Raylib.UnloadMesh(_mesh);
        var mesh = new Raylib_cs.Mesh(capacity * 4, capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        // The index pattern is the same for any quad, so it is written once here and Build never
        // touches it: quad 2 uses 8, 9, 10 and 8, 10, 11.
        for (int q = 0; q < capacity; q++)
        {
            ushort v = (ushort)(q * 4);
            ushort* i = mesh.Indices + q * 6;
            i[0] = v;
            i[1] = (ushort)(v + 1);
            i[2] = (ushort)(v + 2);
            i[3] = v;
            i[4] = (ushort)(v + 2);
            i[5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _capacity = capacity;
    }

    /// <summary>Draws the runs; the caller has the cut-out shader in use and depth writes off.</summary>
    public void Draw(SceneShader shader)
    {
        if (_quads == 0) return;
        shader.SetSurface(Vector4.One, new Vector4(0f, 0f, 1f, 1f), Vector3.Zero, unlit: true);
        // Vertices are already in world space, so the model matrix is the identity.
        shader.SetModel(Matrix4x4.Identity, Vector3.One);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _runCount; i++)
        {
            Run run = _runs[i];
            // A change of blend mode flushes Raylib's own batch, which unbinds the shader and the
            // vertex array; so the mode goes first and both are bound again after it.
            Rlgl.SetBlendMode(run.Additive ? BlendMode.Additive : BlendMode.Alpha);
            shader.Rebind();
            Rlgl.EnableVertexArray(_mesh.VaoId);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(run.Texture);
            // Six indices per quad: a run with First 10 and Count 4 starts at index 60 and draws
            // 24.
            Rlgl.DrawVertexArrayElements(run.First * 6, run.Count * 6, null);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Restoring the blend mode can flush Raylib's batch too, so the shader is bound again for
        // whatever the caller draws next.
        shader.Rebind();
    }

    public void Dispose()
    {
        if (_capacity > 0) Raylib.UnloadMesh(_mesh);
        // Zero marks the mesh as gone, so a second Dispose does nothing.
        _capacity = 0;
    }
}
