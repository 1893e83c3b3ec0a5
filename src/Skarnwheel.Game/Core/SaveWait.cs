using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Progress on its way to the disk, asked after once a frame by whatever tells the player it is
/// kept, so the frame never waits for the disk. It is settled once the change is on disk, or its
/// write failed (the save notice tells the player), or the disk has not answered for as long as a
/// flush would wait; the store's writer keeps trying either way.
/// </summary>
internal readonly record struct SaveWait(long Mark, float StartedAt)
{
    /// <summary>Hands every change so far to the store's writer and starts waiting for it.</summary>
    public static SaveWait Start() => new(SavedSettings.Store.SaveSoon(), World.Current.Time.RealtimeSinceStartup);

    /// <summary>True once the player may be told; says in the log when the disk was too slow to wait for.</summary>
    public bool Settled()
    {
        if (SavedSettings.Store.SaveStateOf(Mark) != SaveState.Writing) return true;
        if (World.Current.Time.RealtimeSinceStartup - StartedAt < FileSettingsStore.FlushTimeout.TotalSeconds) return false;
        Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Progress is not on disk after {FileSettingsStore.FlushTimeout.TotalSeconds:0} s; going on while the store keeps trying"));
        return true;
    }
}
