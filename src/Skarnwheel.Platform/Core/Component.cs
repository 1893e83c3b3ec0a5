namespace Skarnwheel.Platform;

/// <summary>Something attached to a scene object.</summary>
// A pooled copy is put back field by field, so a trimmed build keeps every component's fields.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(PoolFieldCopier.CopiedFields)]
public abstract class Component : Object
{
    private GameObject? _gameObject;

    internal GameObject? GameObjectOrNull => _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameTime Time => GameObject.World.Time;
    public RandomSource Random => GameObject.World.Random;
    public InputState Input => GameObject.World.Input;
    public Log Log => GameObject.World.Log;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    internal override World OwnerWorld => GameObject.World;

    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called when the component joins its world (renderers and colliders enlist here).</summary>
    internal virtual void Registered() { }

    /// <summary>Called when the component is destroyed.</summary>
    internal virtual void Unregistered() { }

    /// <summary>Called when the object becomes active or inactive in the hierarchy.</summary>
    internal virtual void ActivationChanged(bool activeInHierarchy) { }

    /// <summary>
    /// Makes now what the component would otherwise make on its first use (buffers, reports, parts
    /// found), for a copy built into its pool while a scene loads: a copy handed out in play then
    /// makes no garbage. No other hook has run; the copy's objects and fields are as built.
    /// </summary>
    protected internal virtual void ReadyForPool() { }

    /// <summary>A copy of the component as built, from which a pooled copy is put back (see <see cref="ObjectPool"/>).</summary>
    internal virtual Component SnapshotForPool() => (Component)MemberwiseClone();

    /// <summary>
    /// Puts the component back as it was in <paramref name="pristine"/>, its snapshot, before a
    /// pooled copy lives again; it is not registered with the world at that moment. By default every
    /// field of its own is copied back; components whose state lives in shared buffers or registries
    /// say otherwise.
    /// </summary>
    internal virtual void RestoreForReuse(Component pristine) => PoolFieldCopier.Copy(pristine, this);

    public bool CompareTag(string tag) => GameObject.Tag == tag;
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}
