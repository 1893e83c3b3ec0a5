using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Tells the player when progress stops reaching the disk, once, and again when it reaches it
/// again. It watches the settings store's save problem once a frame, from an object kept across
/// scene loads; the store's writer runs on a thread of its own and is never called back.
/// </summary>
internal sealed class SaveNotice : Behaviour
{
    public const string OBJECT_NAME = "SaveNotice";
    public const string SavedAgainText = "Progress is saved again";

    private SaveProblem _told;

    /// <summary>What the player is told for each problem.</summary>
    public static string Text(SaveProblem problem) => problem switch
    {
        SaveProblem.None => SavedAgainText,
        SaveProblem.DiskFull => "Progress can't be saved: the disk is full",
        SaveProblem.ReadOnly => "Progress can't be saved: the folder is read-only",
        SaveProblem.SetAside => "Progress can't be saved: the save file is damaged",
        SaveProblem.TooLarge => "Progress can't be saved: the save file is too large",
        _ => "Progress can't be saved",
    };

    /// <summary>Puts the watcher in the world; the program calls it once, before the first scene.</summary>
    public static SaveNotice Install(World world)
    {
        var go = new GameObject(world, OBJECT_NAME);
        DontDestroyOnLoad(go);
        return go.AddComponent<SaveNotice>();
    }

    protected override void Update()
    {
        SaveProblem now = World.Settings.SaveProblem;
        // Said when saving stops and when it starts again; a failure that changes its kind meanwhile
        // is still the same news to the player.
        if ((now == SaveProblem.None) == (_told == SaveProblem.None)) return;
        _told = now;
        string text = Text(now);
        Debug.Log("Notice: " + text);
        World.Devices.Notices.Show(text);
    }
}
