using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Removes a one-off sound object once its source has stopped playing.</summary>
internal sealed class DestroySoundOnFinish : Behaviour
{
    /// <summary>The source to wait for; the object's own source when not set.</summary>
    internal AudioSource? _audio;

    protected override void Awake() => _audio ??= GetComponent<AudioSource>();

    protected override void Update()
    {
        // A missing source has nothing left to play.
        if (_audio is null || !_audio.IsPlaying) Destroy(GameObject);
    }
}
