using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Shared pieces for the low-poly models of the road and its scenery: parts, materials and renderers.</summary>
internal static class TrackModels
{
    // Colour lives in the vertex colours, so most models share one plain material.
    private static readonly Lazy<Material> s_painted = new(() => new Material(Color.White, "TrackPainted"));
    // Unlit: drawn at the full brightness of their vertex colours, whatever the light.
    private static readonly Lazy<Material> s_glowing = new(() => new Material(Color.White, "TrackGlowing") { Unlit = true });
    private static readonly Lazy<Material> s_gold = new(() => new Material(new Color(1f, 0.82f, 0.2f), "Coin")
    {
        Emission = new Color(0.35f, 0.24f, 0.02f),
    });
    private static readonly Lazy<Material> s_ice = new(() => new Material(Color.White, "Ice")
    {
        Emission = new Color(0.12f, 0.2f, 0.28f),
    });

    public static Material Painted => s_painted.Value;
    /// <summary>Lamps, windows and tail lights: they glow in the dark.</summary>
    public static Material Glowing => s_glowing.Value;
    public static Material Gold => s_gold.Value;
    /// <summary>Ice catches a little light of its own.</summary>
    public static Material Ice => s_ice.Value;

    public static MeshPart Box(Vector3 size, Vector3 at, Color color) => MeshPart.At(Mesh.Box(size), at, color);

    public static MeshPart Box(Vector3 size, Vector3 at, Vector3 euler, Color color) =>
        MeshPart.At(Mesh.Box(size), at, euler, Vector3.One, color);

    public static MeshPart Cylinder(float radius, float height, Vector3 at, Color color, int segments = 12) =>
        MeshPart.At(Mesh.Cylinder(radius, height, segments), at, color);

    public static MeshPart Cylinder(float radius, float height, Vector3 at, Vector3 euler, Color color, int segments = 12) =>
        MeshPart.At(Mesh.Cylinder(radius, height, segments), at, euler, Vector3.One, color);

    public static MeshPart Cone(float radius, float height, Vector3 at, Color color, int segments = 10) =>
        MeshPart.At(Mesh.Cone(radius, height, segments), at, color);

    public static MeshPart Sphere(float radius, Vector3 at, Color color, int rings = 8, int segments = 12) =>
        MeshPart.At(Mesh.Sphere(radius, rings, segments), at, color);

    public static MeshPart Ellipsoid(Vector3 size, Vector3 at, Color color, int rings = 8, int segments = 12) =>
        MeshPart.At(Mesh.Sphere(0.5f, rings, segments), at, Vector3.Zero, size, color);

    /// <summary>A model built once from parts and then shared by every copy.</summary>
    public static Lazy<Mesh> Model(string name, Func<IEnumerable<MeshPart>> parts) =>
        new(() => Mesh.Combine(parts().ToList(), name));

    /// <summary>An object drawing a mesh with a material.</summary>
    public static GameObject Drawn(World world, string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var go = new GameObject(world, name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }

    /// <summary>A child drawing a mesh, placed in its parent's frame.</summary>
    public static GameObject Child(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        GameObject go = Drawn(parent.GameObject.World, name, mesh, material, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static BoxCollider Trigger(GameObject go, Vector3 center, Vector3 size)
    {
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Slight variations of a colour, so copies of one model do not look stamped out.</summary>
    public static Color Shade(Color c, float k) => new(Mathx.Clamp01(c.R * k), Mathx.Clamp01(c.G * k), Mathx.Clamp01(c.B * k), c.A);
}
