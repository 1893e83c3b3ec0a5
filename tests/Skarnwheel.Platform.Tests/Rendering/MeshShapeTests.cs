/*
 * Tests the generated Mesh shapes for correct winding, normals, bounds, coarser versions, sharing
 * and texture repeats, and the refusal of invalid data. A theory runs each named shape through
 * Make and then CheckWinding, following LowDetail until it is null so that the coarser meshes meet
 * the same rules. The remaining tests work out exact numbers for single shapes or for Combine.
 * Triangles are index triples into the vertex and normal arrays, which run in parallel.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Rendering;

public class MeshShapeTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "torus", "plane", "strip" };

    /// <summary>
    /// Strip is the fallback, so a name added to Shapes needs its own arm here or it will silently
    /// test a strip.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => Mesh.Sphere(1.5f, 8, 12),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 10),
        "cone" => Mesh.Cone(0.7f, 1.2f, 9),
        "capsule" => Mesh.Capsule(0.4f, 2f, 10, 4),
        "torus" => Mesh.Torus(1f, 0.3f, 12, 8),
        "plane" => Mesh.Plane(6f, 10f, 2f),
        _ => Mesh.Strip(new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 5f), new Vector3(0f, 0f, 10f) }, 2f),
    };

    /// <summary>
    /// Lists the exceptions, so a new shape counts as convex unless it is named here. The torus has
    /// faces that look towards its centre, and the flat shapes have no inside.
    /// </summary>
    private static bool IsConvex(string shape) => shape is not ("torus" or "plane" or "strip");

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_front_face_is_wound_clockwise_from_outside_and_agrees_with_its_normals(string shape)
    {
        // Checks the full mesh first, then each coarser one in turn.
        for (Mesh? m = Make(shape); m is not null; m = m.LowDetail) CheckWinding(shape, m);
    }

    private static void CheckWinding(string shape, Mesh mesh)
    {
        Assert.True(mesh.TriangleCount > 0);
        Vector3 center = mesh.BoundsCenter;
        int[] tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[tris[i]], b = mesh.Vertices[tris[i + 1]], c = mesh.Vertices[tris[i + 2]];
            // With x right, y up and z forward, this product points at a viewer who sees the
            // corners clockwise: (0,0,0), (0,1,0), (1,0,0) gives (0,0,−1), towards someone looking
            // along +z.
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The product's length is twice the triangle's area; near zero it has no usable
            // direction and the checks below would mean nothing.
            Assert.True(face.Length() > 1e-7f, $"{shape}: triangle {i / 3} is degenerate");
            Vector3 averageNormal = mesh.Normals[tris[i]] + mesh.Normals[tris[i + 1]] + mesh.Normals[tris[i + 2]];
            Assert.True(Vector3.Dot(face, averageNormal) > 0f, $"{shape}: triangle {i / 3} faces against its normals");
            // In a convex shape the line from the centre to the middle of a triangle always leads
            // outwards, so the face must point the same way.
            if (IsConvex(shape))
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - center) > 0f, $"{shape}: triangle {i / 3} faces inwards");
        }
        foreach (Vector3 n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Box_faces_have_the_axis_normals_and_the_given_size()
    {
        Mesh box = Mesh.Box(new Vector3(2f, 1f, 3f));
        // Six faces with four corners each; corners are not shared between faces because each face
        // needs its own normal.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(new Vector3(-1f, -0.5f, -1.5f), box.BoundsMin);
        Assert.Equal(new Vector3(1f, 0.5f, 1.5f), box.BoundsMax);
        for (int i = 0; i < box.VertexCount; i++)
        {
            Vector3 n = box.Normals[i], p = box.Vertices[i];
            // A face normal is one axis, and the vertex lies on that side of the box.
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 5);
            // For the normal (−1, 0, 0) both sides come to 1, half the width: the vertex lies on
            // the −x face.
            Assert.Equal(Vector3.Dot(Vector3.Abs(n), box.BoundsMax), Vector3.Dot(n, p), 5);
        }
    }

    [Fact]
    public void Sphere_normals_point_from_the_centre_through_each_vertex()
    {
        Mesh sphere = Mesh.Sphere(2f, 6, 8);
        for (int i = 0; i < sphere.VertexCount; i++)
        {
            Assert.Equal(2f, sphere.Vertices[i].Length(), 4);
            // On a sphere around the origin, a vertex divided by the radius is itself the unit
            // normal.
            Assert.True(Vector3.Distance(sphere.Normals[i], sphere.Vertices[i] / 2f) < 1e-4f);
        }
        Assert.Equal(2f, sphere.BoundsRadius, 3);
    }

    [Fact]
    public void Curved_shapes_carry_a_coarser_version_of_the_same_size()
    {
        foreach (Mesh mesh in new[] { Mesh.Sphere(1f, 12, 16), Mesh.Capsule(0.5f, 2f), Mesh.Cylinder(0.5f, 2f, 16), Mesh.Torus() })
        {
            Mesh coarse = mesh.LowDetail!;
            // Less than half the triangles, with a small allowance for shapes whose counts do not
            // halve evenly.
            Assert.True(coarse.TriangleCount < mesh.TriangleCount / 2 + 4);
            Assert.Equal(mesh.BoundsRadius, coarse.BoundsRadius, 2);
        }
        Assert.Null(Mesh.Cube.LowDetail);
    }

    /// <summary>
    /// Equal arguments return the same object, so a change to one such mesh shows wherever it is
    /// used. The last pair differs only in texture repeat, which must therefore take part in the
    /// lookup.
    /// </summary>
    [Fact]
    public void Shapes_of_the_same_size_share_one_mesh()
    {
        Assert.Same(Mesh.Box(Vector3.One), Mesh.Cube);
        Assert.Same(Mesh.Sphere(0.5f, 12, 16), Mesh.Sphere());
        Assert.NotSame(Mesh.Box(Vector3.One), Mesh.Box(new Vector3(1f, 2f, 1f)));
        Assert.NotSame(Mesh.Plane(4f, 4f, new Vector2(1f, 2f)), Mesh.Plane(4f, 4f, new Vector2(2f, 1f)));
    }

    [Fact]
    public void Combine_moves_parts_bakes_tints_and_keeps_mirrored_parts_facing_out()
    {
        Mesh cube = Mesh.Cube;
        Mesh combined = Mesh.Combine(
            MeshPart.At(cube, new Vector3(5f, 0f, 0f), Color.Red),
            MeshPart.At(cube, new Vector3(-5f, 0f, 0f), Vector3.Zero, new Vector3(-1f, 1f, 1f)));
        Assert.Equal(2 * cube.VertexCount, combined.VertexCount);
        Assert.Equal(new Vector3(-5.5f, -0.5f, -0.5f), combined.BoundsMin);
        Assert.Equal(Color.Red, combined.Colors![0]);
        // Parts are appended in order, so this is the first vertex of the second part; without a
        // tint it is white.
        Assert.Equal(Color.White, combined.Colors[cube.VertexCount]);

        int[] tris = combined.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = combined.Vertices[tris[i]], b = combined.Vertices[tris[i + 1]], c = combined.Vertices[tris[i + 2]];
            // The parts span x 4.5 to 5.5 and −5.5 to −4.5, so the sign of x alone tells which
            // cube a triangle belongs to.
            Vector3 partCenter = new(a.X > 0f ? 5f : -5f, 0f, 0f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - partCenter) > 0f);
            Assert.True(Vector3.Dot(combined.Normals[tris[i]], (a + b + c) / 3f - partCenter) > 0f);
        }
    }

    [Fact]
    public void Plane_is_cut_into_cells_so_the_bend_can_curve_it_and_repeats_its_texture()
    {
        Mesh plane = Mesh.Plane(8f, 100f, new Vector2(1f, 25f));
        // Cells 4 units long cut 8 by 100 into 2 by 25, and a grid has one more line of vertices
        // than cells each way: 3 × 26 = 78.
        Assert.Equal((2 + 1) * (25 + 1), plane.VertexCount);
        Assert.Equal(25f, plane.Uv.Max(uv => uv.Y), 4);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// In turn: an index count that is not a multiple of three, an index equal to the vertex count,
    /// an extra vertex array of the wrong length, and a strip with a single point, which has no
    /// direction.
    /// </summary>
    [Fact]
    public void Bad_geometry_is_refused()
    {
        var mesh = new Mesh();
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new[] { 0, 1, 2 }, new Vector3[2]));
        Assert.Throws<ArgumentException>(() => Mesh.Strip(new[] { Vector3.Zero }, 1f));
    }
}
