namespace Skarnwheel.Platform;

/// <summary>Something that remembers its own place in a <see cref="Roster{T}"/>, so leaving costs nothing.</summary>
internal interface IRosterItem
{
    int RosterIndex { get; set; }
}

/// <summary>An unordered list with constant-time removal (the last item takes the leaver's place).</summary>
internal sealed class Roster<T> where T : class, IRosterItem
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public void Add(T item)
    {
        // A slot of 0 or more means already listed, so a second Add does nothing. A stale slot
        // would therefore keep an item out, which is why components reset it to -1 on reuse.
        if (item.RosterIndex >= 0) return;
        item.RosterIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.RosterIndex;
        // The slot is believed only if the list really holds this item there; otherwise the wrong
        // item would be removed.
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item)) return;
        T last = _items[^1];
        // Removing A from A, B, C puts C in slot 0 and drops slot 2.
        _items[i] = last;
        last.RosterIndex = i;
        _items.RemoveAt(_items.Count - 1);
        // Must come last: when the leaver is itself the last item, the step above has just given
        // it slot i again.
        item.RosterIndex = -1;
    }
}

/// <summary>The drawables, cameras and lights of one world.</summary>
internal sealed class RenderRegistry
{
    public Roster<MeshRenderer> MeshRenderers { get; } = new();
    public Roster<SpriteRenderer> Sprites { get; } = new();
    public Roster<TextMesh> Texts { get; } = new();
    public Roster<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>In the order they joined: "the first camera" means the earliest.</summary>
    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();

    /// <summary>
    /// Renderers readied ahead of their first use (a pool's copies, built while a scene loads): the
    /// backend may send their meshes to the GPU before they are first drawn, and takes them off.
    /// </summary>
    public List<MeshRenderer> Expected { get; } = new();

    public void Add(Renderer renderer)
    {
        // A renderer of any other type is passed over silently, so a new kind needs a case here
        // and in Remove.
        switch (renderer)
        {
            case MeshRenderer m: MeshRenderers.Add(m); break;
            case SpriteRenderer s: Sprites.Add(s); break;
            case TextMesh t: Texts.Add(t); break;
        }
    }

    public void Remove(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer m: MeshRenderers.Remove(m); break;
            case SpriteRenderer s: Sprites.Remove(s); break;
            case TextMesh t: Texts.Remove(t); break;
        }
    }

    public void Add(ParticleSystem system) => ParticleSystems.Add(system);
    public void Remove(ParticleSystem system) => ParticleSystems.Remove(system);

    public void Add(Camera camera)
    {
        if (!Cameras.Contains(camera)) Cameras.Add(camera);
    }

    public void Remove(Camera camera) => Cameras.Remove(camera);

    public void Add(Light light)
    {
        if (!Lights.Contains(light)) Lights.Add(light);
    }

    public void Remove(Light light) => Lights.Remove(light);

    public Camera? FindMainCamera()
    {
        Camera? firstEnabled = null;
        foreach (Camera c in Cameras)
        {
            if (!c.IsActiveAndEnabled || c.IsDestroying) continue;
            // A tagged camera wins at once, even over untagged ones that joined earlier.
            if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            firstEnabled ??= c;
        }
        return firstEnabled;
    }

    /// <summary>The enabled cameras, lowest depth first, ties in the order they joined.</summary>
    public void CollectCameras(List<Camera> results)
    {
        results.Clear();
        foreach (Camera c in Cameras)
        {
            if (!c.IsActiveAndEnabled || c.IsDestroying) continue;
            // Insertion from the back; the strict comparison keeps ties in joining order, so
            // depths 1, 0, 1 give second, first, third.
            int i = results.Count;
            while (i > 0 && results[i - 1].Depth > c.Depth) i--;
            results.Insert(i, c);
        }
    }
}
