using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// A headless world for game tests, built from launch values: scripted random and input, an
/// in-memory settings store and log. Its helpers read like a script.
/// </summary>
internal sealed class GameTestWorld
{
    /// <summary>1/64 s: exact in binary, so sums of frames land on round figures.</summary>
    public const float Frame = 1f / 64f;

    private long _frames;

    public GameTestWorld(bool editor = false)
    {
        GameStatics.ResetAll();
        Devices = new DeviceServices { App = new AppInfo { IsEditor = editor } };
        World = new World(new WorldOptions
        {
            Templates = Templates,
            Scenes = Scenes,
            Random = Random,
            Settings = Settings,
            Devices = Devices,
        });
        World.Log.AddSink(LogLines);
        World.Input.Source = Input;
        // Scenes the run core leaves for; they are empty here.
        Scenes.Register(SceneNames.MAIN_MENU, _ => { });
        Scenes.Register(SceneNames.LOADING, _ => { });
    }

    public World World { get; }
    public TemplateLibrary Templates { get; } = new();
    public SceneLibrary Scenes { get; } = new();
    public ScriptedRandom Random { get; } = new();
    public TestSettingsStore Settings { get; } = new();
    public DeviceServices Devices { get; }
    public MemoryLogSink LogLines { get; } = new();
    public ScriptedInput Input { get; } = new();

    /// <summary>Seconds stepped so far (unscaled, so it advances while paused).</summary>
    public double Seconds => _frames * (double)Frame;

    /// <summary>An empty template at this path; its copies are named after the whole path.</summary>
    public GameTestWorld Template(string path)
    {
        Templates.Register(path, w => new GameObject(w, path), name: path);
        return this;
    }

    public void LoadScene(string name) => World.LoadSceneNow(name);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.Step(Frame);
            _frames++;
        }
    }

    public void RunFor(double seconds) => RunFrames((int)Math.Round(seconds / Frame));

    /// <summary>Steps until the stepped time reaches this many seconds.</summary>
    public void RunUntil(double seconds)
    {
        while (Seconds < seconds - 1e-9) RunFrames(1);
    }

    /// <summary>Steps until the condition holds; false when it still fails after the bound.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Seconds + maxSeconds;
        while (!condition())
        {
            if (Seconds >= end - 1e-9) return false;
            RunFrames(1);
        }
        return true;
    }

    public GameTestWorld Hold(Key key)
    {
        Input.Hold(key);
        return this;
    }

    public GameTestWorld Release(Key key)
    {
        Input.Release(key);
        return this;
    }

    /// <summary>Presses a key for one frame, then lets it go for one.</summary>
    public void Press(Key key)
    {
        Hold(key).RunFrames(1);
        Release(key).RunFrames(1);
    }

    /// <summary>Clicks as the pointer does: down over the point in one frame, up in the next.</summary>
    public void ClickAt(Vector2 at)
    {
        Input.HoldPointer(at);
        RunFrames(1);
        Input.ReleasePointer();
        RunFrames(1);
    }

    /// <summary>Tilts the device sideways (x of the acceleration), upright otherwise.</summary>
    public GameTestWorld Tilt(float x)
    {
        Input.Tilt(new Vector3(x, 0f, -1f));
        return this;
    }

    /// <summary>Presses the back key for one frame.</summary>
    public void PressBack()
    {
        Hold(Key.Escape);
        RunFrames(1);
        Release(Key.Escape);
    }

    public bool LogContains(string text) => LogLines.Contains(text);

    public int LogCount(string text) => LogLines.Messages.Count(m => m == text);
}
