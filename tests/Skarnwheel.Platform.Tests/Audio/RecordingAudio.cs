/*
 * Stands in for a real audio output in tests: Play builds a Voice from the given settings, appends
 * it to Voices in call order and returns that same object, so a test can read there what later
 * calls changed.
 */
namespace Skarnwheel.Platform.Tests.Audio;

/// <summary>An output that keeps every voice it started, with what it was last told.</summary>
internal sealed class RecordingAudio : IAudioOutput
{
    public float MasterVolume { get; set; } = 1f;
    public bool IsAudible => true;
    public List<Voice> Voices { get; } = new();

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool looping)
    {
        var voice = new Voice(clip) { Volume = volume, Pitch = pitch, Loop = looping };
        Voices.Add(voice);
        return voice;
    }

    internal sealed class Voice(AudioClip clip) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Loop { get; set; }
        public bool Paused { get; private set; }
        public bool Stopped { get; private set; }

        public void SetVolume(float volume) => Volume = volume;
        public void SetPitch(float pitch) => Pitch = pitch;
        public void SetLoop(bool looping) => Loop = looping;
        public void Pause() => Paused = true;
        public void Unpause() => Paused = false;
        /// <summary>
        /// Sets a flag and nothing more: the voice stays in Voices, and Paused keeps its value.
        /// </summary>
        public void Halt() => Stopped = true;
    }
}
