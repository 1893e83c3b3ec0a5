using System.Numerics;
using System.Runtime.CompilerServices;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A thin line of cold light round the rider and the bike, so a black rider on a dark road still
/// reads at night: every part of the bike's model gets a twin, a little fuller and turned inside
/// out, that shows only where it sticks out past the part (the outline), drawn unlit. It rides on
/// the headlights' object, so it is there exactly when the lights are on.
/// </summary>
internal sealed class RimOutline : Behaviour
{
    public const string RIM = "Rim";
    public static readonly Color Light = new(0.55f, 0.76f, 0.98f);

    /// <summary>The model whose parts get an outline; without one, the bike model beside the lights (the one with the bike's damage view).</summary>
    [OptionalReference("found beside the lights when the bike has loaded its model")]
    internal Transform? _model;
    internal float _widthUnits = 0.016f;

    private static readonly Lazy<Material> s_rim = new(() => new Material(Light, "RimLight") { Unlit = true });
    private static readonly ConditionalWeakTable<Mesh, Mesh> s_hulls = new();

    private readonly List<MeshRenderer> _rims = new();
    private bool _built;

    // Made as the lights wake with the scene, while the loading screen is up (the bike's model is in
    // place by then); made at the first frame instead, the outlines were a frame's worth of garbage.
    protected override void Awake() => BuildRims();

    protected override void Start() => BuildRims();

    private void BuildRims()
    {
        _model ??= Transform.Parent?.GetComponentInChildren<BikeDamage>()?.Transform;
        if (_built || _model is null) return;
        _built = true;
        foreach (MeshRenderer part in _model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (part.Mesh is not { } mesh || part.GameObject.Name == RIM) continue;
            var rim = new GameObject(World, RIM);
            rim.Transform.SetParent(part.Transform, false);
            MeshRenderer r = rim.AddComponent<MeshRenderer>();
            r.Mesh = Hull(mesh, _widthUnits / MathF.Max(0.01f, part.Transform.LossyScale.X));
            r.SharedMaterial = s_rim.Value;
            r.Enabled = part.Enabled && part.GameObject.ActiveInHierarchy;
            _rims.Add(r);
        }
    }

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    protected override void LateUpdate()
    {
        // A part that is hidden (a spike slot without spikes) hides its outline too.
        foreach (MeshRenderer r in _rims)
            if (r.Transform.Parent?.GetComponent<MeshRenderer>() is { } part) r.Enabled = part.Enabled && part.GameObject.ActiveInHierarchy;
    }

    private void Show(bool on)
    {
        foreach (MeshRenderer r in _rims) r.Enabled = on;
    }

    /// <summary>The mesh pushed out along its normals and turned inside out, so only its far side is drawn.</summary>
    internal static Mesh Hull(Mesh mesh, float width)
    {
        // Parts share meshes and widths: one hull a mesh.
        if (s_hulls.TryGetValue(mesh, out Mesh? hull)) return hull;
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        var vertices = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++) vertices[i] = v[i] + (i < n.Length ? n[i] : Vector3.Zero) * width;
        int[] t = mesh.Triangles;
        var triangles = new int[t.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            triangles[i] = t[i];
            triangles[i + 1] = t[i + 2];
            triangles[i + 2] = t[i + 1];
        }
        var flipped = new Vector3[n.Length];
        for (int i = 0; i < n.Length; i++) flipped[i] = -n[i];
        hull = new Mesh(mesh.Name + RIM);
        hull.SetData(vertices, triangles, flipped);
        s_hulls.AddOrUpdate(mesh, hull);
        return hull;
    }
}
