using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>One piece of a combined model: a mesh, where it goes, and an optional tint baked into its vertex colours.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Color = null)
{
    /// <summary>A part placed by position, Euler angles (degrees, z then x then y) and scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Vector3 eulerDegrees, Vector3 scale, Color? color = null) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(eulerDegrees)) *
                  Matrix4x4.CreateTranslation(position), color);

    public static MeshPart At(Mesh mesh, Vector3 position, Color? color = null) =>
        new(mesh, Matrix4x4.CreateTranslation(position), color);
}

/// <summary>
/// Procedural shapes. Shapes of the same kind and size are made once and shared, so a thousand boxes
/// draw from one mesh; do not edit a shared shape in place (copy it with <see cref="Combine(MeshPart[])"/>).
/// </summary>
public sealed partial class Mesh
{
    private readonly record struct ShapeKey(string Kind, float A, float B, float C, int I, int J, float D = 0f);

    private static readonly Dictionary<ShapeKey, Mesh> s_shapes = new();

    private static Mesh Shared(ShapeKey key, Func<ShapeKey, Mesh> build)
    {
        lock (s_shapes)
        {
            if (s_shapes.TryGetValue(key, out Mesh? mesh)) return mesh;
            mesh = build(key);
            s_shapes[key] = mesh;
            return mesh;
        }
    }

    /// <summary>A box centred on the origin; each face has its own vertices and 0–1 texture coordinates.</summary>
    public static Mesh Box(Vector3 size) => Shared(new ShapeKey("box", size.X, size.Y, size.Z, 0, 0), static k =>
    {
        var b = new MeshBuilder();
        Vector3 half = new(k.A * 0.5f, k.B * 0.5f, k.C * 0.5f);
        AddBoxFace(b, Vector3.UnitX, Vector3.UnitY, half);
        AddBoxFace(b, -Vector3.UnitX, Vector3.UnitY, half);
        AddBoxFace(b, Vector3.UnitY, Vector3.UnitZ, half);
        AddBoxFace(b, -Vector3.UnitY, Vector3.UnitZ, half);
        AddBoxFace(b, Vector3.UnitZ, Vector3.UnitY, half);
        AddBoxFace(b, -Vector3.UnitZ, Vector3.UnitY, half);
        return b.ToMesh("Box");
    });

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>The unit cube, the mesh most things are scaled from.</summary>
    public static Mesh Cube => Box(Vector3.One);

    private static void AddBoxFace(MeshBuilder b, Vector3 normal, Vector3 up, Vector3 half)
    {
        // Seen from outside, looking along -normal with this up, the right hand is cross(normal, up).
        Vector3 right = Vector3.Cross(normal, up);
        Vector3 center = normal * half;
        Vector3 r = right * half;
        Vector3 u = up * half;
        b.AddFlatQuad(center - r + u, center + r + u, center + r - u, center - r - u, Vector2.Zero, Vector2.One);
    }

    /// <summary>A unit quad in the XY plane, centred, its front facing −z (towards a camera looking along +z).</summary>
    public static Mesh Quad => Shared(new ShapeKey("quad", 0, 0, 0, 0, 0), static _ =>
    {
        var b = new MeshBuilder();
        b.AddFlatQuad(new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f),
            new Vector3(-0.5f, -0.5f, 0f), Vector2.Zero, Vector2.One);
        return b.ToMesh("Quad");
    });

    /// <summary>A sphere of latitude rings and longitude segments, centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 12, int segments = 16) =>
        Shared(new ShapeKey("sphere", radius, 0, 0, Math.Max(2, rings), Math.Max(3, segments)), static k =>
        {
            var b = new MeshBuilder();
            var latitudes = new (float Theta, float YOffset)[k.I + 1];
            for (int i = 0; i <= k.I; i++) latitudes[i] = (MathF.PI * i / k.I, 0f);
            AddLatitudeGrid(b, k.A, latitudes, k.J);
            Mesh sphere = b.ToMesh("Sphere");
            if (k.I > 6 || k.J > 8) sphere.LowDetail = Sphere(k.A, Math.Max(4, k.I / 2), Math.Max(6, k.J / 2));
            return sphere;
        });

    /// <summary>A capsule along y: total height (caps included, at least 2 × radius), centred on the origin.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 6) =>
        Shared(new ShapeKey("capsule", radius, MathF.Max(height, 2f * radius), 0, Math.Max(2, capRings), Math.Max(3, segments)), static k =>
        {
            var b = new MeshBuilder();
            float shift = k.B * 0.5f - k.A;
            var latitudes = new (float Theta, float YOffset)[2 * k.I + 2];
            for (int i = 0; i <= k.I; i++)
            {
                latitudes[i] = (MathF.PI * 0.5f * i / k.I, shift);
                latitudes[k.I + 1 + i] = (MathF.PI * 0.5f * (1f + (float)i / k.I), -shift);
            }
            AddLatitudeGrid(b, k.A, latitudes, k.J);
            Mesh capsule = b.ToMesh("Capsule");
            if (k.I > 3 || k.J > 8) capsule.LowDetail = Capsule(k.A, k.B, Math.Max(6, k.J / 2), Math.Max(2, k.I / 2));
            return capsule;
        });

    private static void AddLatitudeGrid(MeshBuilder b, float radius, (float Theta, float YOffset)[] latitudes, int segments)
    {
        int rows = latitudes.Length;
        int first = b.VertexCount;
        for (int i = 0; i < rows; i++)
        {
            (float theta, float yOffset) = latitudes[i];
            float sinT = MathF.Sin(theta), cosT = MathF.Cos(theta);
            float v = 1f - (float)i / (rows - 1);
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi));
                b.AddVertex(n * radius + new Vector3(0f, yOffset, 0f), n, new Vector2((float)j / segments, v));
            }
        }
        int stride = segments + 1;
        for (int i = 0; i < rows - 1; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int tl = first + i * stride + j, tr = tl + 1, bl = tl + stride, br = bl + 1;
                // Seen from outside, longitude grows to the right and rows go downwards.
                if (i == 0 && latitudes[0].Theta == 0f) b.AddTriangle(tl, br, bl);
                else if (i == rows - 2 && latitudes[^1].Theta >= MathF.PI - 1e-5f) b.AddTriangle(tl, tr, br);
                else b.AddQuad(tl, tr, br, bl);
            }
        }
    }

    /// <summary>A cylinder along y, centred on the origin, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16) =>
        Shared(new ShapeKey("cylinder", radius, height, 0, Math.Max(3, segments), 0), static k =>
        {
            var b = new MeshBuilder();
            float r = k.A, h = k.B * 0.5f;
            int s = k.I;
            int first = b.VertexCount;
            for (int j = 0; j <= s; j++)
            {
                float phi = 2f * MathF.PI * j / s;
                var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                b.AddVertex(n * r + new Vector3(0f, h, 0f), n, new Vector2((float)j / s, 1f));
                b.AddVertex(n * r - new Vector3(0f, h, 0f), n, new Vector2((float)j / s, 0f));
            }
            for (int j = 0; j < s; j++)
            {
                int tl = first + 2 * j, bl = tl + 1, tr = tl + 2, br = tl + 3;
                b.AddQuad(tl, tr, br, bl);
            }
            AddCap(b, r, h, s, top: true);
            AddCap(b, r, -h, s, top: false);
            Mesh cylinder = b.ToMesh("Cylinder");
            if (s > 8) cylinder.LowDetail = Cylinder(k.A, k.B, Math.Max(6, s / 2));
            return cylinder;
        });

    /// <summary>A cone along y: its base (radius) at −height/2, its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16) =>
        Shared(new ShapeKey("cone", radius, height, 0, Math.Max(3, segments), 0), static k =>
        {
            var b = new MeshBuilder();
            float r = k.A, h = k.B;
            int s = k.I;
            var tip = new Vector3(0f, h * 0.5f, 0f);
            for (int j = 0; j < s; j++)
            {
                float phi0 = 2f * MathF.PI * j / s, phi1 = 2f * MathF.PI * (j + 1) / s, mid = (phi0 + phi1) * 0.5f;
                Vector3 n0 = SlantNormal(phi0, r, h), n1 = SlantNormal(phi1, r, h);
                var p0 = new Vector3(MathF.Cos(phi0) * r, -h * 0.5f, MathF.Sin(phi0) * r);
                var p1 = new Vector3(MathF.Cos(phi1) * r, -h * 0.5f, MathF.Sin(phi1) * r);
                int a = b.AddVertex(tip, SlantNormal(mid, r, h), new Vector2((j + 0.5f) / s, 1f));
                int c0 = b.AddVertex(p0, n0, new Vector2((float)j / s, 0f));
                int c1 = b.AddVertex(p1, n1, new Vector2((float)(j + 1) / s, 0f));
                b.AddTriangle(a, c1, c0);
            }
            AddCap(b, r, -h * 0.5f, s, top: false);
            Mesh cone = b.ToMesh("Cone");
            if (s > 8) cone.LowDetail = Cone(k.A, k.B, Math.Max(6, s / 2));
            return cone;
        });

    private static Vector3 SlantNormal(float phi, float r, float h) =>
        Vector3.Normalize(new Vector3(MathF.Cos(phi) * h, r, MathF.Sin(phi) * h));

    private static void AddCap(MeshBuilder b, float r, float y, int segments, bool top)
    {
        Vector3 n = top ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
            b.AddVertex(new Vector3(cos * r, y, sin * r), n, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        for (int j = 0; j < segments; j++)
        {
            // From above, the angle grows anticlockwise, so the top cap takes the ring backwards.
            if (top) b.AddTriangle(center, first + j + 1, first + j);
            else b.AddTriangle(center, first + j, first + j + 1);
        }
    }

    /// <summary>
    /// A flat grid facing +y, centred, width along x and depth along z. The texture repeats
    /// <paramref name="uvRepeat"/> times each way. It is cut into cells about 4 units long so the world
    /// bend can curve it.
    /// </summary>
    public static Mesh Plane(float width, float depth, Vector2 uvRepeat, int segmentsX = 0, int segmentsZ = 0)
    {
        int sx = segmentsX > 0 ? segmentsX : Math.Clamp((int)MathF.Ceiling(width / 4f), 1, 64);
        int sz = segmentsZ > 0 ? segmentsZ : Math.Clamp((int)MathF.Ceiling(depth / 4f), 1, 64);
        return Shared(new ShapeKey("plane", width, depth, uvRepeat.X, sx, sz, uvRepeat.Y), _ =>
        {
            var b = new MeshBuilder();
            for (int k = 0; k <= sz; k++)
            {
                for (int i = 0; i <= sx; i++)
                {
                    float u = (float)i / sx, v = (float)k / sz;
                    b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY,
                        new Vector2(u * uvRepeat.X, v * uvRepeat.Y));
                }
            }
            int stride = sx + 1;
            for (int k = 0; k < sz; k++)
            {
                for (int i = 0; i < sx; i++)
                {
                    int bl = k * stride + i, br = bl + 1, tl = bl + stride, tr = tl + 1;
                    b.AddQuad(tl, tr, br, bl);
                }
            }
            return b.ToMesh("Plane");
        });
    }

    public static Mesh Plane(float width, float depth, float uvRepeat = 1f) => Plane(width, depth, new Vector2(uvRepeat, uvRepeat));

    /// <summary>A ring around the y axis lying in the XZ plane.</summary>
    public static Mesh Torus(float majorRadius = 1f, float minorRadius = 0.25f, int majorSegments = 24, int minorSegments = 10) =>
        Shared(new ShapeKey("torus", majorRadius, minorRadius, 0, Math.Max(3, majorSegments), Math.Max(3, minorSegments)), static k =>
        {
            var b = new MeshBuilder();
            int ms = k.I, ns = k.J;
            for (int i = 0; i <= ms; i++)
            {
                float phi = 2f * MathF.PI * i / ms;
                var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                for (int j = 0; j <= ns; j++)
                {
                    float theta = 2f * MathF.PI * j / ns;
                    Vector3 n = radial * MathF.Cos(theta) + Vector3.UnitY * MathF.Sin(theta);
                    b.AddVertex(radial * k.A + n * k.B, n, new Vector2((float)i / ms, (float)j / ns));
                }
            }
            int stride = ns + 1;
            for (int i = 0; i < ms; i++)
            {
                for (int j = 0; j < ns; j++)
                {
                    int a = i * stride + j, c = a + stride;
                    // Along the ring to the right and around the tube downwards, seen from outside the tube.
                    b.AddQuad(a + 1, c + 1, c, a);
                }
            }
            Mesh torus = b.ToMesh("Torus");
            if (ms > 12 || ns > 6) torus.LowDetail = Torus(k.A, k.B, Math.Max(8, ms / 2), Math.Max(4, ns / 2));
            return torus;
        });

    /// <summary>
    /// A flat ribbon facing up through the given points, <paramref name="width"/> wide. The texture runs
    /// across (u, left to right) and along (v, one repeat per width of length).
    /// </summary>
    public static Mesh Strip(IReadOnlyList<Vector3> points, float width)
    {
        if (points.Count < 2) throw new ArgumentException("a strip needs at least two points", nameof(points));
        var b = new MeshBuilder();
        float along = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 previous = points[Math.Max(0, i - 1)], next = points[Math.Min(points.Count - 1, i + 1)];
            Vector3 tangent = Vectors.Normalized(next - previous);
            Vector3 right = Vectors.Normalized(Vector3.Cross(Vector3.UnitY, tangent));
            if (right == Vector3.Zero) right = Vector3.UnitX;
            Vector3 normal = Vector3.Normalize(Vector3.Cross(tangent, right));
            if (i > 0) along += Vector3.Distance(points[i - 1], points[i]);
            float v = along / width;
            b.AddVertex(points[i] - right * width * 0.5f, normal, new Vector2(0f, v));
            b.AddVertex(points[i] + right * width * 0.5f, normal, new Vector2(1f, v));
        }
        for (int i = 0; i < points.Count - 1; i++)
        {
            int bl = 2 * i, br = bl + 1, tl = bl + 2, tr = bl + 3;
            b.AddQuad(tl, tr, br, bl);
        }
        return b.ToMesh("Strip");
    }

    /// <summary>Merges parts into one new mesh (for low-poly models made of primitives).</summary>
    public static Mesh Combine(params MeshPart[] parts) => Combine((IReadOnlyList<MeshPart>)parts);

    public static Mesh Combine(IReadOnlyList<MeshPart> parts, string name = "Combined")
    {
        var b = new MeshBuilder();
        foreach (MeshPart part in parts) b.AddMesh(part.Mesh, part.Transform, part.Color);
        return b.ToMesh(name);
    }
}
