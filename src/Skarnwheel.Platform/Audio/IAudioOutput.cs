namespace Skarnwheel.Platform;

/// <summary>
/// Where sources send their sound: a device, or silence. Sources keep their own timing, so the game
/// behaves the same whether or not anything can be heard.
/// </summary>
public interface IAudioOutput
{
    /// <summary>The overall volume in [0, 1], applied on top of every voice.</summary>
    float MasterVolume { get; set; }

    /// <summary>False when no device plays the sound.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a clip from its beginning. Volume and pitch are the source's (the master volume is applied here).</summary>
    IAudioVoice Play(AudioClip clip, float volume, float pitch, bool looping);
}

/// <summary>One playing clip on an output. Calls after the voice has ended do nothing.</summary>
public interface IAudioVoice
{
    void SetVolume(float volume);
    void SetPitch(float pitch);
    void SetLoop(bool looping);
    void Pause();
    void Unpause();

    /// <summary>Ends the voice for good.</summary>
    void Halt();
}
