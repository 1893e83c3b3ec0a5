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
    private readonly List<AudioSource> _sources = new();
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
