using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>A named builder of an object tree, registered under a resource path.</summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string path, Func<World, GameObject> build, string? name = null)
    {
        Path = path;
        _build = build;
        Name = name ?? path[(path.LastIndexOf('/') + 1)..];
    }

    public string Path { get; }

    /// <summary>
    /// Copies are kept when destroyed and handed out again by the next instantiation, put back as
    /// they were built (see <see cref="ObjectPool"/>). For things that come and go all the time.
    /// </summary>
    public bool Pooled { get; set; }

    /// <summary>The template's own name; a copy is named after it with "(Clone)" unless renamed.</summary>
    public string Name { get; }

    internal GameObject Build(World world) => _build(world);
}

/// <summary>Templates by resource path, shared by every world of the process.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public Template Register(string path, Func<World, GameObject> build, string? name = null, bool pooled = false)
    {
        var template = new Template(path, build, name) { Pooled = pooled };
        _templates[path] = template;
        return template;
    }

    /// <summary>Registers a template made elsewhere (content that keeps its own references to it) under its path.</summary>
    public Template Register(Template template)
    {
        _templates[template.Path] = template;
        return template;
    }

    public bool Contains(string path) => _templates.ContainsKey(path);
    public Template? Find(string path) => _templates.GetValueOrDefault(path);
    public IEnumerable<string> Paths => _templates.Keys;
}

/// <summary>The world's view of the templates: loading by path logs what is missing.</summary>
public sealed class Resources
{
    private readonly World _world;

    internal Resources(World world, TemplateLibrary library)
    {
        _world = world;
        Library = library;
    }

    public TemplateLibrary Library { get; }

    /// <summary>The template at this path, or nothing (and an error line naming the path).</summary>
    public Template? Load(string path)
    {
        Template? t = Library.Find(path);
        if (t is null) _world.Log.Error($"Resource not found: {path}");
        return t;
    }

    public GameObject? Instantiate(string path, Vector3 position, Quaternion rotation)
    {
        Template? t = Load(path);
        return t is null ? null : _world.Instantiate(t, position, rotation);
    }
}

/// <summary>Scene builders by name.</summary>
public sealed class SceneLibrary
{
    private readonly Dictionary<string, Action<World>> _scenes = new(StringComparer.Ordinal);

    public void Register(string name, Action<World> build) => _scenes[name] = build;
    public bool Contains(string name) => _scenes.ContainsKey(name);
    internal Action<World>? Find(string name) => _scenes.GetValueOrDefault(name);
    public IEnumerable<string> Names => _scenes.Keys;
}

/// <summary>Loads scenes by name at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private string? _pending;

    internal SceneManager(World world, SceneLibrary library)
    {
        _world = world;
        Library = library;
    }

    public SceneLibrary Library { get; }
    public string ActiveSceneName { get; private set; } = "";
    public int LoadCount { get; private set; }
    public string? PendingSceneName => _pending;

    /// <summary>Replaces the scene at the end of this frame; an unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!Library.Contains(name))
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered");
            return;
        }
        _pending = name;
    }

    internal bool TakePending(out string name)
    {
        name = _pending ?? "";
        _pending = null;
        return name.Length > 0;
    }

    internal void MarkLoaded(string name)
    {
        ActiveSceneName = name;
        LoadCount++;
    }
}
