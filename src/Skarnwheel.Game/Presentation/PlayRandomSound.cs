using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Plays one clip drawn from a set when created (varied crash and hit sounds).</summary>
internal sealed class PlayRandomSound : Behaviour
{
    internal AudioSource? _audioSource;
    internal AudioClip[] _clips = Array.Empty<AudioClip>();

    protected override void Start()
    {
        _audioSource ??= GetComponent<AudioSource>();
        if (_audioSource is null || _clips.Length == 0) return;
        _audioSource.Clip = _clips[Random.Range(0, _clips.Length)];
        _audioSource.Play();
    }
}
