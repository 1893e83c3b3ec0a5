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
    // What each own copy was made from, and, in a pooled renderer's next life, the last life's copies
    // waiting to be set back and used again when the same material is asked for.
    private Material?[] _ownFrom = Array.Empty<Material?>();
    private Material?[] _spare = Array.Empty<Material?>();
    private Material?[] _spareFrom = Array.Empty<Material?>();

    public Mesh? Mesh { get; set; }

    /// <summary>A window's renderer may send a pooled copy's mesh to the GPU before the copy is first used.</summary>
    protected internal override void ReadyForPool()
    {
        if (World.Renderer is not null) World.RenderSettings.Registry.Expected.Add(this);
    }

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
            Material copy;
            if (index < _spare.Length && _spare[index] is { } spare && ReferenceEquals(_spareFrom[index], shared))
            {
                spare.CopyLookFrom(shared);
                copy = spare;
                _spare[index] = null;
                _spareFrom[index] = null;
            }
            else
            {
                copy = shared.Clone();
                copy.Name = shared.Name + " (Instance)";
            }
            _own[index] = copy;
            // Made when a first copy is: most renderers never hand one out.
            if (_ownFrom.Length < _own.Length) Array.Resize(ref _ownFrom, _own.Length);
            _ownFrom[index] = shared;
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
        copy._ownFrom = (Material?[])_ownFrom.Clone();
        copy._spare = Array.Empty<Material?>();
        copy._spareFrom = Array.Empty<Material?>();
        return copy;
    }

    internal override void RestoreForReuse(Component pristine)
    {
        Material?[] shared = _shared;
        Material?[] own = _own;
        Material?[] ownFrom = _ownFrom;
        Material?[] spare = _spare;
        Material?[] spareFrom = _spareFrom;
        var p = (MeshRenderer)pristine;
        // The copies the last life made (not those it was built with) wait for the next to ask again;
        // a renderer that never made one keeps no arrays for them.
        bool anyMade = false;
        for (int i = 0; i < own.Length && !anyMade; i++) anyMade = Made(i);
        if (anyMade && spare.Length != own.Length) spare = new Material?[own.Length];
        if (anyMade && spareFrom.Length != own.Length) spareFrom = new Material?[own.Length];
        for (int i = 0; i < spare.Length; i++)
        {
            bool made = i < own.Length && Made(i);
            spare[i] = made ? own[i] : null;
            spareFrom[i] = made ? ownFrom[i] : null;
        }

        bool Made(int i) => own[i] is not null && i < ownFrom.Length && ownFrom[i] is not null && (i >= p._own.Length || !ReferenceEquals(own[i], p._own[i]));
        base.RestoreForReuse(pristine);
        if (shared.Length != p._shared.Length) shared = new Material?[p._shared.Length];
        if (own.Length != p._own.Length) own = new Material?[p._own.Length];
        // Kept, emptied, when longer than the snapshot's: the next life's first copy needs it again.
        if (ownFrom.Length < p._ownFrom.Length) ownFrom = new Material?[p._ownFrom.Length];
        Array.Copy(p._shared, shared, shared.Length);
        Array.Copy(p._own, own, own.Length);
        Array.Clear(ownFrom);
        Array.Copy(p._ownFrom, ownFrom, p._ownFrom.Length);
        _shared = shared;
        _own = own;
        _ownFrom = ownFrom;
        _spare = spare;
        _spareFrom = spareFrom;
    }

    /// <summary>The material that draws the mesh, as it stands.</summary>
    internal Material? DrawMaterial => _shared.Length > 0 ? _shared[0] : null;
}
