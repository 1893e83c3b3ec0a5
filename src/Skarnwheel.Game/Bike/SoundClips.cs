using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Sound clips by resource path ("MotoSounds/MotoSound0"...). Clips are made in code, so a path
/// names a maker; the clip is made on first load and then shared. Content registers its makers
/// with the templates; registering a path again replaces its maker.
/// </summary>
internal static class SoundClips
{
    private static readonly Dictionary<string, Lazy<AudioClip>> s_clips = new(StringComparer.Ordinal);

    /// <summary>Registers the clip made by this maker (once, on first load) under the path.</summary>
    public static void Register(string path, Lazy<AudioClip> clip)
    {
        lock (s_clips) s_clips[path] = clip;
    }

    public static bool Contains(string path)
    {
        lock (s_clips) return s_clips.ContainsKey(path);
    }

    /// <summary>The clip at this path, or nothing (and an error line naming the path).</summary>
    public static AudioClip? Load(string path)
    {
        Lazy<AudioClip>? clip;
        lock (s_clips) s_clips.TryGetValue(path, out clip);
        if (clip is null)
        {
            Debug.LogError($"Resource not found: {path}");
            return null;
        }
        return clip.Value;
    }
}
