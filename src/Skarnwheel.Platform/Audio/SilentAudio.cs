namespace Skarnwheel.Platform;

/// <summary>The output of headless runs and of machines with no sound device: nothing is heard.</summary>
public sealed class SilentAudio : IAudioOutput
{
    private float _masterVolume = 1f;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool IsAudible => false;

    /// <summary>How many clips were started, for tests that only care that a sound was asked for.</summary>
    public int PlayCount { get; private set; }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool looping)
    {
        PlayCount++;
        return SilentVoice.Instance;
    }

    private sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Instance = new();
        public void SetVolume(float volume) { }
        public void SetPitch(float pitch) { }
        public void SetLoop(bool looping) { }
        public void Pause() { }
        public void Unpause() { }
        public void Halt() { }
    }
}
