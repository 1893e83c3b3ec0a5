/*
 * Joins a world, a headless screen, scripted input and an in-memory log, so UI tests need no real
 * window or devices. The pointer and key helpers change the scripted state and then step the world
 * one frame, so the UI has reacted by the time they return. Recorded button events gather in
 * Events until TakeEvents checks and clears them.
 */
using System.Numerics;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.UI;

/// <summary>A headless world with a window of a chosen size, a scripted pointer and keys, for UI tests.</summary>
internal sealed class UiFixture
{
    public const float Frame = 1f / 60f;

    public UiFixture(int width = 1280, int height = 720)
    {
        Screen = new HeadlessScreen(width, height);
        // The fixed seed makes random draws repeat from run to run.
        World = new World(new WorldOptions { Random = new SeededRandom(3), Devices = new DeviceServices { Screen = Screen } });
        // Log and Input come from property initialisers, which run before this body, so both exist
        // here.
        World.Log.AddSink(Log);
        World.Input.Source = Input;
    }

    public World World { get; }
    public HeadlessScreen Screen { get; }
    public ScriptedInput Input { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public List<string> Events { get; } = new();

    public void Run(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void PointerDown(float x, float y)
    {
        Input.HoldPointer(new Vector2(x, y));
        Run();
    }

    public void PointerMove(float x, float y)
    {
        Input.MovePointer(new Vector2(x, y));
        Run();
    }

    public void PointerUp()
    {
        Input.ReleasePointer();
        Run();
    }

    /// <summary>
    /// Takes two frames, so the press and the release are each seen by a step.
    /// </summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        PointerUp();
    }

    public void KeyDown(Key key)
    {
        Input.Hold(key);
        Run();
    }

    public void KeyUp(Key key)
    {
        Input.Release(key);
        Run();
    }

    /// <summary>Writes "name.Down", "name.Up" and "name.Click" as the button raises them.</summary>
    public Button Record(Button button)
    {
        // Read once, so renaming the button later doesn't change its event names.
        string name = button.Name;
        button.OnPointerDown.AddListener(() => Events.Add(name + ".Down"));
        button.OnPointerUp.AddListener(() => Events.Add(name + ".Up"));
        button.OnClick.AddListener(() => Events.Add(name + ".Click"));
        return button;
    }

    /// <summary>A button placed at a canvas rectangle (top-left anchored), recording its events.</summary>
    public Button ButtonAt(Component parent, string name, float x, float y, float width = 100f, float height = 50f)
    {
        Button b = Ui.Button(parent, name, name);
        b.RectTransform.Anchor(UiAnchor.TopLeft, x, y, width, height);
        return Record(b);
    }

    public void TakeEvents(params string[] expected)
    {
        // Order counts, and a call without arguments demands that nothing was raised.
        Assert.Equal(expected, Events);
        Events.Clear();
    }
}
