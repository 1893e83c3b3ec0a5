using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// Keeps the copies of pooled templates (<see cref="Template.Pooled"/>) when they are destroyed and
/// hands them out again on the next instantiation, so things that come and go all the time (units,
/// effects, projectiles) are not built again and again.
/// <para>
/// Game code does not see the difference. A copy is recorded as it was built, before any hook ran.
/// Destroying it runs the hooks of an end (OnDisable, OnDestroy; scheduled calls and sequences are
/// dropped) and takes it out of the world: it reads as destroyed, and so do its components, until it
/// is handed out again. Then every object gets back its name, tag, layer, active flag and local
/// position, rotation and scale, every component its fields as built, and the copy wakes as a fresh
/// build does (Awake and OnEnable at once, Start on the next frame).
/// </para>
/// <para>
/// Components and children added after the build are destroyed with the copy (a pooled child goes
/// back to its own pool). A copy that has lost part of itself (a component or child destroyed on its
/// own, a child moved elsewhere) cannot be put back: it is destroyed for good.
/// </para>
/// <para>
/// What a behaviour's fields point to is shared with the record, not copied: a behaviour that fills
/// a list of its own empties it when it wakes. A handle kept from an earlier life sees the object
/// alive again once it is reused; <see cref="GameObject.Life"/> tells the lives apart.
/// </para>
/// </summary>
public sealed class ObjectPool
{
    private readonly World _world;
    private readonly Dictionary<Template, Stack<PooledTree>> _free = new();
    private readonly Dictionary<Template, int> _discardedBy = new();

    internal ObjectPool(World world) => _world = world;

    /// <summary>Copies of pooled templates built so far.</summary>
    public int BuiltCount { get; private set; }

    /// <summary>Instantiations served by a kept copy.</summary>
    public int ReusedCount { get; private set; }

    /// <summary>Copies destroyed for good because they had lost part of themselves.</summary>
    public int DiscardedCount { get; private set; }

    /// <summary>How many copies of each template were destroyed for good because they had lost part of themselves.</summary>
    public IReadOnlyDictionary<Template, int> DiscardedByTemplate => _discardedBy;

    /// <summary>Kept copies of the template, waiting for reuse.</summary>
    public int FreeCount(Template template) => _free.TryGetValue(template, out Stack<PooledTree>? stack) ? stack.Count : 0;

    /// <summary>Forgets every kept copy (they are already out of the world).</summary>
    public void Clear() => _free.Clear();

    // ------------------------------------------------------------------ recording

    /// <summary>Records a fresh copy as built; its hooks have not run yet.</summary>
    internal void Record(Template template, GameObject root)
    {
        var objects = new List<GameObject>();
        var parents = new List<int>();
        Collect(root.Transform, -1, objects, parents);
        var tree = new PooledTree(template, objects.ToArray(), parents.ToArray());
        for (int i = 0; i < tree.Objects.Length; i++)
        {
            GameObject go = tree.Objects[i];
            go.PoolTree = tree;
            go.PoolIndex = i;
            Transform t = go.Transform;
            tree.States[i] = new PooledTree.ObjectState(go.Name, go.Tag, go.Layer, go.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale,
                go.ComponentList.Count);
            foreach (Component c in go.ComponentList)
            {
                if (c is Transform) continue;
                tree.Components.Add(c);
                tree.Pristine.Add(c.SnapshotForPool());
                tree.Owners.Add(i);
            }
        }
        BuiltCount++;
    }

    /// <summary>
    /// Makes the copiers that put this copy's components back, and what its components would make on
    /// their first use, now rather than at its first reuse.
    /// </summary>
    internal static void PrepareReuse(GameObject root)
    {
        if (root.PoolTree is not { } tree) return;
        // A snapshot copied onto itself changes nothing; the copier of its type is made on the way.
        foreach (Component pristine in tree.Pristine) PoolFieldCopier.Copy(pristine, pristine);
        foreach (Component c in tree.Components) c.ReadyForPool();
    }

    private static void Collect(Transform t, int parent, List<GameObject> objects, List<int> parents)
    {
        int index = objects.Count;
        objects.Add(t.GameObject);
        parents.Add(parent);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), index, objects, parents);
    }

    // ------------------------------------------------------------------ the end of a life

    /// <summary>
    /// Takes a destroyed pooled copy back, with the hooks of an end. False when the object is not the
    /// root of a pooled copy, or the copy cannot be put back (it is then destroyed for good).
    /// </summary>
    internal bool TryRelease(GameObject root)
    {
        PooledTree? tree = root.PoolTree;
        if (tree is null || root.PoolIndex != 0 || tree.InPool) return false;

        FinishForeignParts(tree);
        if (!tree.IsWhole())
        {
            foreach (GameObject go in tree.Objects) go.PoolTree = null;
            DiscardedCount++;
            _discardedBy[tree.Template] = _discardedBy.GetValueOrDefault(tree.Template) + 1;
            return false;
        }

        // Children end before their parents, each object's components last to first, as destruction does it.
        for (int i = tree.Objects.Length - 1; i >= 0; i--)
        {
            GameObject go = tree.Objects[i];
            List<Component> components = go.ComponentList;
            for (int k = components.Count - 1; k >= 0; k--) _world.EndComponentLife(components[k]);
            go.IsDestroying = true;
            go.IsDestroyed = true;
            _world.Unlist(go);
        }
        // Off its parent only after its hooks, as destruction does it: an end still sees where it stood.
        root.Transform.DetachFromParentForDestroy();
        _world.ForgetDelayedDestroys(tree);
        _world.MarkAnyDestroyed();
        tree.InPool = true;
        if (!_free.TryGetValue(tree.Template, out Stack<PooledTree>? stack))
        {
            stack = new Stack<PooledTree>();
            _free[tree.Template] = stack;
        }
        stack.Push(tree);
        return true;
    }

    /// <summary>Children and components that joined after the build go for good (pooled children to their own pool).</summary>
    private void FinishForeignParts(PooledTree tree)
    {
        // Releasing a pooled child comes back here, so the list is one of this pass's own.
        List<GameObject> foreign = _world.TakeObjectList();
        foreach (GameObject go in tree.Objects)
        {
            if (go.IsDestroyed || go.PoolTree != tree) continue;
            Transform t = go.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                GameObject child = t.GetChild(i).GameObject;
                if (child.PoolTree != tree) foreign.Add(child);
            }
        }
        foreach (GameObject child in foreign) _world.FinishNow(child);
        _world.GiveBack(foreign);

        for (int i = 0; i < tree.Objects.Length; i++)
        {
            GameObject go = tree.Objects[i];
            List<Component> components = go.ComponentList;
            for (int k = components.Count - 1; k >= 0; k--)
            {
                Component c = components[k];
                if (c is not Transform && !tree.Contains(c)) _world.FinishNow(c);
            }
        }
    }

    // ------------------------------------------------------------------ a new life

    /// <summary>A kept copy of the template, put back as built and woken at the position; false when none is kept.</summary>
    internal bool TryRevive(Template template, Vector3 position, Quaternion rotation, Transform? parent,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GameObject? root)
    {
        root = null;
        if (!_free.TryGetValue(template, out Stack<PooledTree>? stack) || stack.Count == 0) return false;
        PooledTree tree = stack.Pop();
        tree.InPool = false;

        _world.BeginBuild();
        try
        {
            for (int i = 0; i < tree.Objects.Length; i++)
            {
                GameObject go = tree.Objects[i];
                PooledTree.ObjectState state = tree.States[i];
                go.IsDestroyed = false;
                go.IsDestroying = false;
                go.Name = state.Name;
                go.Tag = state.Tag;
                go.Layer = state.Layer;
                go.KeepAcrossLoads = false;
                go.SetActiveSelfQuiet(state.ActiveSelf);
                go.Life++;
                Transform t = go.Transform;
                t.IsDestroyed = false;
                t.IsDestroying = false;
                t.LocalPosition = state.LocalPosition;
                t.LocalRotation = state.LocalRotation;
                t.LocalScale = state.LocalScale;
                _world.Register(go);
            }
            root = tree.Objects[0];
            if (parent is not null) root.Transform.SetParent(parent, false);
            for (int i = 0; i < tree.Objects.Length; i++)
            {
                GameObject go = tree.Objects[i];
                int p = tree.Parents[i];
                bool parentActive = p < 0 ? parent is null || parent.GameObject.ActiveInHierarchyCached : tree.Objects[p].ActiveInHierarchyCached;
                go.ActiveInHierarchyCached = go.ActiveSelf && parentActive;
            }
            for (int k = 0; k < tree.Components.Count; k++)
            {
                Component c = tree.Components[k];
                Component pristine = tree.Pristine[k];
                c.IsDestroyed = false;
                c.IsDestroying = false;
                if (c is Behaviour b) b.ResetLife(((Behaviour)pristine).Enabled);
                c.RestoreForReuse(pristine);
                _world.OnComponentAdded(c);
            }
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            _world.EndBuild();
        }
        ReusedCount++;
        return true;
    }
}

/// <summary>One pooled copy: its objects in tree order (root first) and its components with their snapshots as built.</summary>
internal sealed class PooledTree
{
    internal readonly record struct ObjectState(string Name, string Tag, int Layer, bool ActiveSelf, Vector3 LocalPosition,
        Quaternion LocalRotation, Vector3 LocalScale, int ComponentCount);

    public PooledTree(Template template, GameObject[] objects, int[] parents)
    {
        Template = template;
        Objects = objects;
        Parents = parents;
        States = new ObjectState[objects.Length];
    }

    public Template Template { get; }
    public GameObject[] Objects { get; }
    /// <summary>Index of each object's parent in <see cref="Objects"/>; -1 for the root.</summary>
    public int[] Parents { get; }
    public ObjectState[] States { get; }
    public List<Component> Components { get; } = new();
    public List<Component> Pristine { get; } = new();
    public List<int> Owners { get; } = new();
    public bool InPool { get; set; }

    public bool Contains(Component c)
    {
        GameObject? owner = c.GameObjectOrNull;
        if (owner is null || owner.PoolTree != this) return false;
        // Recorded components come first on their object, in the order they were added.
        List<Component> list = owner.ComponentList;
        int recorded = States[owner.PoolIndex].ComponentCount;
        for (int i = 0; i < recorded && i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return true;
        return false;
    }

    /// <summary>Every object still in its place and every component still on its object.</summary>
    public bool IsWhole()
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            GameObject go = Objects[i];
            if (go.IsDestroyed || go.PoolTree != this) return false;
            // The root may hang on anything; the rest hang where they were built.
            if (Parents[i] >= 0 && go.Transform.Parent != Objects[Parents[i]].Transform) return false;
            if (go.ComponentList.Count != States[i].ComponentCount) return false;
        }
        for (int k = 0; k < Components.Count; k++)
        {
            Component c = Components[k];
            if (c.IsDestroyed || c.GameObjectOrNull != Objects[Owners[k]]) return false;
        }
        return true;
    }
}
