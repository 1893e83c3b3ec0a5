namespace Skarnwheel.Platform;

/// <summary>Which of the player's two volumes a source follows.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

/// <summary>
/// The player's music and effects volumes, on top of each source's own volume and under the
/// output's master volume. A change reaches every sound already playing at once, so a slider is
/// heard while it moves.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>
    /// A clip started again this soon after its last start, by another source or as a one-shot, is
    /// not sounded a second time: the two would play in step and only double the first's loudness
    /// (a row of coins taken in one frame, two crashes at once), which the limiter then has to
    /// crush. The source still counts as playing for its length.
    /// </summary>
    public const double RestartGapSeconds = 0.03;

    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<AudioClip, (double Time, AudioSource? Source)> _lastStarts = new();
    private float _music = 1f;
    private float _effects = 1f;

    public float MusicVolume
    {
        get => _music;
        set => Change(ref _music, value);
    }

    public float EffectsVolume
    {
        get => _effects;
        set => Change(ref _effects, value);
    }

    public float VolumeOf(AudioChannel channel) => channel == AudioChannel.Music ? _music : _effects;

    /// <summary>
    /// Whether the clip may sound now, noting the start if it may. A source restarting its own clip
    /// always may (<paramref name="source"/> is null for a one-shot, which never counts as the same).
    /// </summary>
    internal bool TryStart(AudioClip clip, AudioSource? source, double now)
    {
        if (_lastStarts.TryGetValue(clip, out (double Time, AudioSource? Source) last) && now - last.Time < RestartGapSeconds &&
            (source is null || !ReferenceEquals(last.Source, source)))
            return false;
        _lastStarts[clip] = (now, source);
        return true;
    }

    internal void Add(AudioSource source) => _sources.Add(source);
    internal void Remove(AudioSource source) => _sources.Remove(source);

    private void Change(ref float field, float value)
    {
        float volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (volume == field) return;
        field = volume;
        foreach (AudioSource source in _sources) source.PushVolume();
    }
}
