/*
 * Builds a world that core tests step by hand, with a fixed random seed and a log kept in memory.
 * Add makes objects with a Recorder, and these recorders write their hooks to one shared Events
 * list, which gives the order of calls across objects. Game time moves only when Run or RunSeconds
 * steps the world.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Core;

/// <summary>A world with a memory log and a frame helper, for core tests.</summary>
internal sealed class TestWorld
{
    public const float Frame = 1f / 60f;

    public TestWorld(TemplateLibrary? templates = null, SceneLibrary? scenes = null)
    {
        World = new World(new WorldOptions { Random = new SeededRandom(7), Templates = templates, Scenes = scenes });
        World.Log.AddSink(LogLines);
    }

    public World World { get; }
    public MemoryLogSink LogLines { get; } = new();
    public List<string> Events { get; } = new();

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// Rounds to the nearest whole frame: 0.45 s gives 27 frames, while 0.005 s gives none.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Frame));

    public Recorder Add(string name, GameObject? parent = null)
    {
        // Built like a template, so the label is set before Awake runs.
        World.BeginBuild();
        var go = new GameObject(World, name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        Recorder r = go.AddComponent<Recorder>();
        r.Label = name;
        // Swapped in before the build ends; otherwise the Awake entry would land in the recorder's
        // own list and be missing from the shared one.
        r.Events = Events;
        World.EndBuild();
        return r;
    }
}

/// <summary>Writes each hook it receives as "label.Hook".</summary>
internal class Recorder : Behaviour
{
    public string Label = "";
    public List<string> Events = new();
    public Action? OnUpdate;

    private void Note(string hook) => Events.Add($"{Label}.{hook}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update()
    {
        Note("Update");
        // Called after the note, so the Update entry stands before anything the callback adds to
        // the list.
        OnUpdate?.Invoke();
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
