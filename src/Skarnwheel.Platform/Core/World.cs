using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>What a world is made with; everything has a headless default.</summary>
public sealed class WorldOptions
{
    public TemplateLibrary? Templates { get; init; }
    public SceneLibrary? Scenes { get; init; }
    public RandomSource? Random { get; init; }
    public ISettingsStore? Settings { get; init; }
    public Log? Log { get; init; }
    public DeviceServices? Devices { get; init; }

    /// <summary>
    /// Collect the garbage once a scene is built, while its loading screen is up (the program does;
    /// tests need not). Otherwise the first collection in play moved the whole new scene and its
    /// pools to the older generations, a pause of tens of milliseconds some seconds into the run.
    /// </summary>
    public bool CollectAfterLoad { get; init; }
}

/// <summary>Draws a frame; the windowed host sets one, the headless host none.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}

/// <summary>
/// The world: every scene object, the clocks, the scheduler, physics, input, templates and scenes,
/// and the frame loop that calls the behaviours in a fixed order.
/// </summary>
public sealed class World
{
    /// <summary>Fixed steps taken at most in one frame, so one slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    [ThreadStatic] private static World? s_current;

    private readonly List<GameObject> _objects = new();
    private int _unlistedCount;
    private readonly bool _collectAfterLoad;
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _fixedUpdates = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Object> _destroyQueue = new();
    private readonly List<(Object Target, double Due)> _delayedDestroys = new();
    private List<GameObject> _built = new();
    private List<Component> _addedDuringBuild = new();
    // Scratch lists for the hooks' passes, kept for reuse: a frame that builds and switches
    // objects makes no garbage once the lists have grown. Passes may nest, hence the stacks.
    private readonly Stack<List<GameObject>> _spareObjectLists = new();
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private static readonly Dictionary<Type, HookMask> s_hookCache = new();
    private int _buildDepth;
    private double _fixedAccumulator;
    private bool _anyDestroyed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Log.SetClock(() => Time.RealtimeSinceStartup);
        Random = options.Random ?? new SeededRandom(Environment.TickCount);
        Settings = options.Settings ?? new MemorySettingsStore();
        Resources = new Resources(this, options.Templates ?? new TemplateLibrary());
        Scenes = new SceneManager(this, options.Scenes ?? new SceneLibrary());
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
        Pool = new ObjectPool(this);
        _collectAfterLoad = options.CollectAfterLoad;
        Devices = options.Devices ?? new DeviceServices();
        Options = new OptionsService(this);
        // First of the frame's hooks, so the window's keys are taken before the interface sees them.
        BeforeUpdate += WindowShortcuts.Handle;
        MakeCurrent();
    }

    /// <summary>The world whose frame is running on this thread (or that was made current last).</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("no world is current on this thread");
    public static World? CurrentOrNull => s_current;

    public void MakeCurrent() => s_current = this;

    public GameTime Time { get; } = new();
    public Log Log { get; }
    public RandomSource Random { get; set; }
    public ISettingsStore Settings { get; set; }
    public Resources Resources { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Copies of pooled templates waiting to be reused (see <see cref="Template.Pooled"/>).</summary>
    public ObjectPool Pool { get; }
    public InputState Input { get; } = new();
    public DeviceServices Devices { get; }

    /// <summary>The player's options and bindings: loaded, saved and put into effect here.</summary>
    public OptionsService Options { get; }

    /// <summary>The music and effects volumes every source plays under.</summary>
    public AudioMixer Mixer { get; } = new();
    public IFrameRenderer? Renderer { get; set; }
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The times of each frame by phase, and what it allocated; the host opens and closes the frames.</summary>
    public FrameRecorder Frames { get; } = new();

    /// <summary>Runs each frame after input and starts, before any Update (the UI's pointer handling lives here).</summary>
    public event Action<World>? BeforeUpdate;

    /// <summary>Runs each frame after LateUpdate, before drawing (particles and animators advance here).</summary>
    public event Action<World>? BeforeRender;

    /// <summary>Runs once a scene has been built, still inside the frame that loads it: a place for work that would otherwise fall on a frame of play.</summary>
    public event Action<World>? SceneLoaded;

    /// <summary>Set by <see cref="Quit"/>; hosts stop after the frame.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    public IReadOnlyList<GameObject> Objects => LiveObjects;

    /// <summary>The list of objects with the entries of those gone swept out.</summary>
    private List<GameObject> LiveObjects
    {
        get
        {
            SweepObjects();
            return _objects;
        }
    }

    /// <summary>Every component of this type on objects active in the hierarchy.</summary>
    public IEnumerable<T> ActiveComponents<T>() where T : Component
    {
        foreach (GameObject go in LiveObjects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroying) continue;
            foreach (Component c in go.ComponentList)
                if (c is T t && !c.IsDestroying) yield return t;
        }
    }

    // ------------------------------------------------------------------ objects

    internal void Register(GameObject go)
    {
        // A pooled copy handed out again before its old entry was swept: sweep first, so it is listed once, last.
        if (go.InWorldList) SweepObjects();
        _objects.Add(go);
        go.InWorldList = true;
        if (_buildDepth > 0)
        {
            go.WakesWithBuild = true;
            _built.Add(go);
        }
    }

    internal int BuildDepth => _buildDepth;

    /// <summary>
    /// Takes an object out of the world's list. Its entry stays until the next sweep (the end of the
    /// frame's destruction, or the next look at the list): taking each one out at once walked the
    /// whole list per object, and a big tree going took milliseconds.
    /// </summary>
    internal void Unlist(GameObject go)
    {
        if (!go.InWorldList || go.Unlisted) return;
        go.Unlisted = true;
        _unlistedCount++;
    }

    private void SweepObjects()
    {
        if (_unlistedCount == 0) return;
        int kept = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.Unlisted)
            {
                go.Unlisted = false;
                go.InWorldList = false;
            }
            else
            {
                _objects[kept++] = go;
            }
        }
        _objects.RemoveRange(kept, _objects.Count - kept);
        _unlistedCount = 0;
    }

    /// <summary>Finishes an object or component for good (the pool hands back what it cannot keep).</summary>
    internal void FinishNow(Object target)
    {
        MarkDestroying(target);
        Finish(target);
    }

    /// <summary>The hooks and bookkeeping of a component's end, as destruction does them, without removing it from its object.</summary>
    internal void EndComponentLife(Component c) => FinishComponent(c);

    internal void MarkAnyDestroyed() => _anyDestroyed = true;

    /// <summary>Forgets delayed destructions of a pooled copy's objects and components: the copy will live again.</summary>
    internal void ForgetDelayedDestroys(PooledTree tree)
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            Object target = _delayedDestroys[i].Target;
            GameObject? owner = target as GameObject ?? (target as Component)?.GameObjectOrNull;
            if (owner?.PoolTree == tree) _delayedDestroys.RemoveAt(i);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        component.Registered();
        if (component is not Behaviour b)
        {
            if (_buildDepth > 0 && !component.GameObject.WakesWithBuild) _addedDuringBuild.Add(component);
            return;
        }
        b.Hooks = HooksOf(b);
        Enlist(b);
        if (_buildDepth == 0) Wake(b);
        else if (!b.GameObject.WakesWithBuild) _addedDuringBuild.Add(b);
    }

    // A reused behaviour may still be listed from its last life if it comes back in the frame it
    // ended, so each list is joined only by those not on it.
    private void Enlist(Behaviour b)
    {
        HookMask missing = b.Hooks & ~b.Listed;
        if ((missing & HookMask.Update) != 0) _updates.Add(b);
        if ((missing & HookMask.LateUpdate) != 0) _lateUpdates.Add(b);
        if ((missing & HookMask.FixedUpdate) != 0) _fixedUpdates.Add(b);
        b.Listed |= missing;
    }

    private static void Delist(List<Behaviour> list, HookMask hook)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (b.IsDestroyed) b.Listed &= ~hook;
            else list[kept++] = b;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    internal List<Component> TakeComponentList() => _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>();

    internal void GiveBack(List<Component> list)
    {
        list.Clear();
        _spareComponentLists.Push(list);
    }

    internal List<GameObject> TakeObjectList() => _spareObjectLists.Count > 0 ? _spareObjectLists.Pop() : new List<GameObject>();

    internal void GiveBack(List<GameObject> list)
    {
        list.Clear();
        _spareObjectLists.Push(list);
    }

    private static HookMask HooksOf(Behaviour behaviour)
    {
        Type type = behaviour.GetType();
        lock (s_hookCache)
        {
            if (s_hookCache.TryGetValue(type, out HookMask mask)) return mask;
            mask = HookMask.None;
            if (Overrides(type, nameof(Behaviour.Update))) mask |= HookMask.Update;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) mask |= HookMask.LateUpdate;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) mask |= HookMask.FixedUpdate;
            s_hookCache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Behaviour.ReflectedHooks)] Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic |
                                        System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Awake on first activation, OnEnable whenever it becomes active and enabled, then Start once.</summary>
    private void Wake(Behaviour b)
    {
        if (b.IsDestroying || !b.GameObject.ActiveInHierarchy) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.Awake());
            if (b.IsDestroying || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Call(b, static x => x.OnEnable());
            if (!b.Started && !b.QueuedForStart)
            {
                b.QueuedForStart = true;
                _startQueue.Add(b);
            }
        }
    }

    private void Sleep(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Call(b, static x => x.OnDisable());
    }

    internal void RefreshBehaviourEnabled(Behaviour b)
    {
        // One not awake yet wakes with the running build, or when its object is switched on.
        if (!b.Awoken && (_buildDepth > 0 || !b.GameObject.ActiveInHierarchy)) return;
        if (b.IsActiveAndEnabled) Wake(b);
        else Sleep(b);
    }

    internal void RefreshActivation(GameObject go)
    {
        Transform? parent = go.Transform.Parent;
        bool active = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchyCached);
        if (active == go.ActiveInHierarchyCached) return;
        go.ActiveInHierarchyCached = active;
        // The running build's own objects wake when it ends; older ones switch at once, except that
        // a behaviour not awake yet waits for the end of the build, when its fields are set.
        if (_buildDepth == 0 || !go.WakesWithBuild)
        {
            // A copy of its own: hooks may activate, build or add components re-entrantly.
            List<Component> components = TakeComponentList();
            components.AddRange(go.ComponentList);
            foreach (Component c in components)
            {
                if (c is Behaviour b)
                {
                    if (_buildDepth > 0 && !b.Awoken)
                    {
                        if (active) _addedDuringBuild.Add(b);
                    }
                    else if (active) Wake(b);
                    else Sleep(b);
                }
                c.ActivationChanged(active);
            }
            GiveBack(components);
        }
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshActivation(t.GetChild(i).GameObject);
    }

    private void Call(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// While a template or scene is being built, hooks wait: Awake and OnEnable run once the whole
    /// tree exists and its fields are set, in creation order.
    /// </summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--_buildDepth > 0) return;
        // Awake may build more objects (a nested build) or switch objects on and off, so this
        // build's objects and each one's components are taken out before any hook runs.
        List<GameObject> built = _built;
        _built = TakeObjectList();
        // Components added to objects that existed before the build wake with it too.
        List<Component> added = _addedDuringBuild;
        _addedDuringBuild = TakeComponentList();
        foreach (GameObject go in built) go.WakesWithBuild = false;
        List<Component> components = TakeComponentList();
        foreach (GameObject go in built)
        {
            if (go.IsDestroying) continue;
            components.Clear();
            components.AddRange(go.ComponentList);
            foreach (Component c in components)
            {
                if (c is Behaviour b) Wake(b);
                if (go.ActiveInHierarchy) c.ActivationChanged(true);
            }
        }
        GiveBack(components);
        foreach (Component c in added)
        {
            if (c.IsDestroying) continue;
            if (c is Behaviour b) Wake(b);
            if (c.GameObject.ActiveInHierarchy) c.ActivationChanged(true);
        }
        GiveBack(built);
        GiveBack(added);
    }

    /// <summary>
    /// A copy of the template at the position and rotation: built afresh, or for a pooled template
    /// a copy that was destroyed earlier, put back as it was built.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (template.Pooled && Pool.TryRevive(template, position, rotation, parent, out GameObject? reused)) return reused;
        BeginBuild();
        GameObject root;
        try
        {
            root = template.Build(this);
            root.Name = template.Name + "(Clone)";
            if (parent is not null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            if (template.Pooled) Pool.Record(template, root);
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    public GameObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Builds copies of a pooled template straight into its pool until it keeps <paramref name="copies"/>,
    /// so the first ones asked for in play are handed out instead of built then (a scene does this
    /// while it loads). No hook runs now: a copy wakes when it is handed out, as a fresh one would.
    /// Returns how many were built.
    /// </summary>
    public int Prebuild(Template template, int copies)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.Pooled) throw new ArgumentException($"{template.Path} is not pooled, so its copies can't be kept", nameof(template));
        int built = 0;
        BeginBuild();
        int first = _built.Count;
        try
        {
            while (Pool.FreeCount(template) < copies)
            {
                GameObject root = template.Build(this);
                root.Name = template.Name + "(Clone)";
                Pool.Record(template, root);
                ObjectPool.PrepareReuse(root);
                if (!Pool.TryRelease(root)) break;
                built++;
            }
        }
        finally
        {
            // Off the running build's list, so its end does not wake them in the pool.
            int kept = first;
            for (int i = first; i < _built.Count; i++)
            {
                GameObject go = _built[i];
                if (go.PoolTree is { InPool: true }) go.WakesWithBuild = false;
                else _built[kept++] = go;
            }
            _built.RemoveRange(kept, _built.Count - kept);
            EndBuild();
        }
        return built;
    }

    /// <summary>The first object with this name that is active in the hierarchy.</summary>
    public GameObject? Find(string name)
    {
        foreach (GameObject go in LiveObjects)
            if (go.NameEquals(name) && go.ActiveInHierarchy && !go.IsDestroying) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (GameObject go in LiveObjects)
            if (go.Tag == tag && go.ActiveInHierarchy && !go.IsDestroying) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag) => FindAllWithTag(tag, new List<GameObject>());

    /// <summary>As above, into a list of the caller's (emptied first), so a search made every frame makes no garbage.</summary>
    public List<GameObject> FindAllWithTag(string tag, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (GameObject go in LiveObjects)
            if (go.Tag == tag && go.ActiveInHierarchy && !go.IsDestroying) results.Add(go);
        return results;
    }

    public T? FindObjectOfType<T>() where T : Component
    {
        foreach (GameObject go in LiveObjects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroying) continue;
            T? c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : Component => ActiveComponents<T>().ToList();

    // ------------------------------------------------------------------ destruction

    internal void Destroy(Object target, float delaySeconds)
    {
        if (target.IsDestroying) return;
        if (target is Transform) throw new InvalidOperationException("destroy the object, not its transform");
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, Time.TimePrecise + delaySeconds));
            return;
        }
        MarkDestroying(target);
        _destroyQueue.Add(target);
    }

    private static void MarkDestroying(Object target)
    {
        target.IsDestroying = true;
        if (target is GameObject go)
        {
            foreach (Component c in go.ComponentList) c.IsDestroying = true;
            Transform t = go.Transform;
            for (int i = 0; i < t.ChildCount; i++) MarkDestroying(t.GetChild(i).GameObject);
        }
    }

    /// <summary>Destroys at once; for builders and scene changes, not for game code in a frame.</summary>
    public void DestroyImmediate(Object target)
    {
        if (target.IsDestroyed) return;
        MarkDestroying(target);
        Finish(target);
    }

    private void Finish(Object target)
    {
        if (target.IsDestroyed) return;
        if (target is GameObject go)
        {
            // A pooled copy goes back to its pool instead, wherever it hangs.
            if (Pool.TryRelease(go)) return;
            Transform t = go.Transform;
            while (t.ChildCount > 0)
            {
                Transform child = t.GetChild(t.ChildCount - 1);
                Finish(child.GameObject);
                if (child.Parent == t) child.DetachFromParentForDestroy();
            }
            for (int i = go.ComponentList.Count - 1; i >= 0; i--) FinishComponent(go.ComponentList[i]);
            go.IsDestroyed = true;
            t.DetachFromParentForDestroy();
            Unlist(go);
        }
        else if (target is Component c)
        {
            FinishComponent(c);
            c.GameObject.RemoveComponent(c);
        }
        _anyDestroyed = true;
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroying = true;
        if (c is Behaviour b)
        {
            Sleep(b);
            if (b.Awoken) Call(b, static x => x.OnDestroy());
            Scheduler.ForgetOwner(b);
        }
        c.Unregistered();
        c.IsDestroyed = true;
    }

    private void ProcessDestruction()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Time.TimePrecise;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                (Object target, double due) = _delayedDestroys[i];
                if (due > now && !target.IsDestroyed) continue;
                _delayedDestroys.RemoveAt(i);
                if (!target.IsDestroying)
                {
                    MarkDestroying(target);
                    _destroyQueue.Add(target);
                }
            }
        }
        // Destroying can queue more (OnDestroy handlers destroying others); take them in turn.
        for (int i = 0; i < _destroyQueue.Count; i++) Finish(_destroyQueue[i]);
        _destroyQueue.Clear();
        SweepObjects();
        if (_anyDestroyed)
        {
            _anyDestroyed = false;
            Delist(_updates, HookMask.Update);
            Delist(_lateUpdates, HookMask.LateUpdate);
            Delist(_fixedUpdates, HookMask.FixedUpdate);
            _startQueue.RemoveAll(static b => b.IsDestroyed);
        }
    }

    // ------------------------------------------------------------------ scenes

    /// <summary>Replaces the scene now; hosts use it for the first scene, the frame loop for pending loads.</summary>
    public void LoadSceneNow(string name)
    {
        Action<World>? build = Scenes.Library.Find(name);
        if (build is null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered");
            return;
        }
        SweepObjects();
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            GameObject go = _objects[i];
            if (go.Transform.Parent is null && !go.KeepAcrossLoads && !go.IsDestroyed)
            {
                MarkDestroying(go);
                _destroyQueue.Add(go);
            }
        }
        _delayedDestroys.RemoveAll(d => d.Target.IsDestroying);
        ProcessDestruction();
        Time.MarkSceneLoaded();
        _fixedAccumulator = 0;
        Scenes.MarkLoaded(name);
        Frames.SceneLoaded(name);
        BeginBuild();
        try
        {
            build(this);
        }
        finally
        {
            EndBuild();
        }
        SceneLoaded?.Invoke(this);
        if (_collectAfterLoad) GC.Collect();
        Log.Info($"Scene loaded: {name}");
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>
    /// One frame: input; starts; the fixed physics steps for the time accumulated (0.02 s each, scaled);
    /// Update; due scheduled calls and sequences; LateUpdate; drawing; destruction; a pending scene load.
    /// </summary>
    public void Step(float unscaledDeltaSeconds)
    {
        MakeCurrent();
        Time.Advance(unscaledDeltaSeconds);
        Input.BeginFrame(unscaledDeltaSeconds);
        RunStarts();

        _fixedAccumulator += Time.FrameDeltaTime;
        long physicsStart = System.Diagnostics.Stopwatch.GetTimestamp();
        float fixedDt = Time.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= fixedDt - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            try
            {
                for (int i = 0, n = _fixedUpdates.Count; i < n; i++)
                {
                    Behaviour b = _fixedUpdates[i];
                    if (b.Started && b.IsActiveAndEnabled) Call(b, static x => x.FixedUpdate());
                }
                Physics.Step(fixedDt);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > fixedDt) _fixedAccumulator = fixedDt;
        if (steps > 0) Frames.Lap(FramePhase.Physics, physicsStart);

        RunStarts();
        BeforeUpdate?.Invoke(this);
        for (int i = 0, n = _updates.Count; i < n; i++)
        {
            Behaviour b = _updates[i];
            if (b.Started && b.IsActiveAndEnabled) Call(b, static x => x.Update());
        }
        Scheduler.Tick();
        for (int i = 0, n = _lateUpdates.Count; i < n; i++)
        {
            Behaviour b = _lateUpdates[i];
            if (b.Started && b.IsActiveAndEnabled) Call(b, static x => x.LateUpdate());
        }
        BeforeRender?.Invoke(this);
        if (Renderer is { } renderer)
        {
            long drawStart = System.Diagnostics.Stopwatch.GetTimestamp(), renderedBefore = Frames.RendererTicks;
            renderer.Render(this);
            Frames.LapDraw(drawStart, renderedBefore);
        }
        ProcessDestruction();
        Scheduler.StopCoroutinesOfInactive();
        if (Scenes.TakePending(out string scene)) LoadSceneNow(scene);
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Start may create objects that queue their own Start; those run in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            if (b.Started || b.IsDestroying) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            b.QueuedForStart = false;
            Call(b, static x => x.Start());
        }
        _startQueue.RemoveAll(static b => b.Started || b.IsDestroying || !b.QueuedForStart);
    }
}
