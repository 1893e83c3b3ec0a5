namespace Skarnwheel.Platform;

/// <summary>
/// Draws a mesh with the object's world matrix. Submesh materials are not split: the first material
/// draws the mesh. <see cref="Material"/> and <see cref="Materials"/> hand back this renderer's own
/// copies, made once on first access; <see cref="SharedMaterial"/> is the material as assigned.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Material?[] _shared = Array.Empty<Material?>();
    private Material?[] _own = Array.Empty<Material?>();

    public Mesh? Mesh { get; set; }

    public Material[] SharedMaterials
    {
        get => Array.ConvertAll(_shared, m => m!);
        set
        {
            _shared = (Material?[])value.Clone();
            Array.Resize(ref _own, _shared.Length);
        }
    }

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set => SetSharedMaterial(0, value);
    }

    /// <summary>This renderer's own copy of its first material; setting it assigns the given material as it is.</summary>
    public Material? Material
    {
        get => GetMaterial(0);
        set => SetSharedMaterial(0, value);
    }

    /// <summary>A new array of this renderer's own copies of its materials (set it back after replacing entries).</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < _shared.Length; i++) GetMaterial(i);
            return Array.ConvertAll(_shared, m => m!);
        }
        set => SharedMaterials = value;
    }

    /// <summary>The own copy of material <paramref name="index"/>, made on first access; without allocating afterwards.</summary>
    public Material? GetMaterial(int index)
    {
        if ((uint)index >= (uint)_shared.Length) return null;
        Material? shared = _shared[index];
        if (shared is null) return null;
        if (!ReferenceEquals(shared, _own[index]))
        {
            Material copy = shared.Clone();
            copy.Name = shared.Name + " (Instance)";
            _own[index] = copy;
            _shared[index] = copy;
        }
        return _shared[index];
    }

    public void SetSharedMaterial(int index, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= _shared.Length)
        {
            Array.Resize(ref _shared, index + 1);
            Array.Resize(ref _own, index + 1);
        }
        _shared[index] = material;
    }

    // The material arrays are changed in place, so the snapshot keeps copies of its own and a
    // reused renderer takes the snapshot's materials back into its own arrays.
    internal override Component SnapshotForPool()
    {
        var copy = (MeshRenderer)base.SnapshotForPool();
        copy._shared = (Material?[])_shared.Clone();
        copy._own = (Material?[])_own.Clone();
        return copy;
    }

    internal override void RestoreForReuse(Component pristine)
    {
        Material?[] shared = _shared;
        Material?[] own = _own;
        base.RestoreForReuse(pristine);
        var p = (MeshRenderer)pristine;
        if (shared.Length != p._shared.Length) shared = new Material?[p._shared.Length];
        if (own.Length != p._own.Length) own = new Material?[p._own.Length];
        Array.Copy(p._shared, shared, shared.Length);
        Array.Copy(p._own, own, own.Length);
        _shared = shared;
        _own = own;
    }

    /// <summary>The material that draws the mesh, as it stands.</summary>
    internal Material? DrawMaterial => _shared.Length > 0 ? _shared[0] : null;
}
