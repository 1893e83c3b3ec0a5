namespace Skarnwheel.Platform;

/// <summary>A scene object: a name, a tag, an active flag, a transform and a list of components.</summary>
public sealed class GameObject : Object
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;
    // A name in three parts, put together when it is first read (see SetNumberedName).
    private string? _namePrefix;
    private string? _nameMiddle;
    private int _nameNumber;

    public World World { get; }
    public Transform Transform { get; }
    public override string Name
    {
        get
        {
            if (_namePrefix is not null)
            {
                _name = string.Concat(_namePrefix, _nameMiddle, _nameNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
                _namePrefix = null;
                _nameMiddle = null;
            }
            return _name;
        }
        set
        {
            _name = value ?? "";
            _namePrefix = null;
            _nameMiddle = null;
        }
    }

    /// <summary>
    /// Names the object <paramref name="prefix"/>, <paramref name="middle"/> and the decimal
    /// <paramref name="number"/> run together ("Enemy", "Zombie3", 0 gives "EnemyZombie30"). The text
    /// is made only when the name is first read, so objects spawned in numbers and never looked up
    /// by name cost no text at all.
    /// </summary>
    /// <summary>Whether the name is this text, without making the text of a numbered name.</summary>
    public bool NameEquals(string name) => NameEquals(name.AsSpan());

    public bool NameEquals(ReadOnlySpan<char> name)
    {
        if (_namePrefix is null) return name.SequenceEqual(_name);
        ReadOnlySpan<char> rest = name;
        if (!rest.StartsWith(_namePrefix, StringComparison.Ordinal)) return false;
        rest = rest[_namePrefix.Length..];
        if (!rest.StartsWith(_nameMiddle, StringComparison.Ordinal)) return false;
        rest = rest[_nameMiddle!.Length..];
        Span<char> digits = stackalloc char[12];
        return _nameNumber.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture)
               && rest.SequenceEqual(digits[..written]);
    }

    public void SetNumberedName(string prefix, string middle, int number)
    {
        _namePrefix = prefix ?? "";
        _nameMiddle = middle ?? "";
        _nameNumber = number;
    }
    public string Tag { get; set; } = UntaggedTag;
    public int Layer { get; set; }

    /// <summary>Kept when another scene loads (set on the root by DontDestroyOnLoad).</summary>
    public bool KeepAcrossLoads { get; internal set; }

    internal override World OwnerWorld => World;

    /// <summary>The pooled copy this object belongs to, if any, and its place in it.</summary>
    internal PooledTree? PoolTree { get; set; }
    internal int PoolIndex { get; set; }

    /// <summary>
    /// How many times this object has been reused by its pool (0 for one built afresh). A handle
    /// kept from an earlier life compares its life count to tell the object it knew from a new one.
    /// </summary>
    public int Life { get; internal set; }

    internal void SetActiveSelfQuiet(bool value) => _activeSelf = value;
    internal List<Component> ComponentList => _components;
    internal bool ActiveInHierarchyCached { get; set; } = true;

    /// <summary>Created inside the running build: its components wake when the build ends.</summary>
    internal bool WakesWithBuild { get; set; }

    /// <summary>Has an entry in the world's list of objects (perhaps one waiting to be swept out).</summary>
    internal bool InWorldList { get; set; }

    /// <summary>Gone from the world; its entry is swept out of the list at the next sweep.</summary>
    internal bool Unlisted { get; set; }

    public GameObject(string name = "GameObject") : this(World.Current, name) { }

    public GameObject(World world, string name = "GameObject")
    {
        World = world;
        _name = name;
        Transform = new Transform(this);
        _components.Add(Transform);
        world.Register(this);
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent is active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCached && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Component component)
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (component.GameObjectOrNull is not null) throw new InvalidOperationException("component already attached");
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        return results;
    }

    /// <summary>Depth first, this object first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            T? found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        CollectInChildren(this, includeInactive, results);
        return results;
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return;
        go.GetComponents(results);
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectInChildren(t.GetChild(i).GameObject, includeInactive, results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this name in the current world.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
}
