namespace Skarnwheel.Platform;

/// <summary>
/// Clips made in code: tones, sweeps, noise, chords, and mixes of clips. Every clip it returns has its
/// samples in [-1, 1]. For anything layered, build a <see cref="SampleBuffer"/>; for music, a
/// <see cref="MusicPattern"/>.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = AudioClip.LowSampleRate;
    public const float DefaultGain = 0.8f;

    public static AudioClip Tone(string name, Waveform wave, float frequencyHz, float durationSeconds, Adsr? envelope = null,
        float gain = DefaultGain, int sampleRate = DefaultSampleRate) =>
        new SampleBuffer(durationSeconds, sampleRate)
            .AddTone(wave, frequencyHz, 0f, durationSeconds, envelope ?? Adsr.Flat, gain)
            .ToClip(name);

    /// <summary>A tone gliding between two frequencies: rising for pickups, falling for zaps and engines dying.</summary>
    public static AudioClip Sweep(string name, Waveform wave, float startHz, float endHz, float durationSeconds, Adsr? envelope = null,
        float gain = DefaultGain, int sampleRate = DefaultSampleRate) =>
        new SampleBuffer(durationSeconds, sampleRate)
            .AddSweep(wave, startHz, endHz, 0f, durationSeconds, envelope ?? Adsr.Flat, gain)
            .ToClip(name);

    public static AudioClip Noise(string name, NoiseColor color, float durationSeconds, Adsr? envelope = null,
        float gain = DefaultGain, int seed = 1, int sampleRate = DefaultSampleRate) =>
        new SampleBuffer(durationSeconds, sampleRate)
            .AddNoise(color, 0f, durationSeconds, envelope ?? Adsr.Flat, gain, seed: seed)
            .ToClip(name);

    /// <summary>A filtered burst of noise: low cut-offs give explosions and crashes, high ones hats and hiss.</summary>
    public static AudioClip NoiseBurst(string name, float durationSeconds, float lowPassHz, float highPassHz = 0f,
        Adsr? envelope = null, NoiseColor color = NoiseColor.White, float gain = DefaultGain, int seed = 1,
        int sampleRate = DefaultSampleRate) =>
        new SampleBuffer(durationSeconds, sampleRate)
            .AddNoise(color, 0f, durationSeconds, envelope ?? Adsr.Percussive, gain, lowPassHz, highPassHz, seed)
            .ToClip(name);

    /// <summary>Several tones at once, each at an equal share of the gain.</summary>
    public static AudioClip Chord(string name, Waveform wave, IReadOnlyList<float> frequenciesHz, float durationSeconds,
        Adsr? envelope = null, float gain = DefaultGain, int sampleRate = DefaultSampleRate)
    {
        var buffer = new SampleBuffer(durationSeconds, sampleRate);
        if (frequenciesHz.Count == 0) return buffer.ToClip(name);
        float each = gain / frequenciesHz.Count;
        foreach (float hz in frequenciesHz) buffer.AddTone(wave, hz, 0f, durationSeconds, envelope ?? Adsr.Pad, each);
        return buffer.ToClip(name);
    }

    /// <summary>Clips played together from the start; as long as the longest, at the first clip's rate.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) return AudioClip.Wrap(name, [], DefaultSampleRate);
        int rate = clips[0].SampleRate;
        var buffer = new SampleBuffer(clips.Max(c => c.LengthSeconds), rate);
        foreach (AudioClip clip in clips) buffer.AddClip(clip, 0f);
        return buffer.ToClip(name);
    }

    /// <summary>Clips one after another, at the first clip's rate.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) return AudioClip.Wrap(name, [], DefaultSampleRate);
        int rate = clips[0].SampleRate;
        var buffer = new SampleBuffer(clips.Sum(c => c.LengthSeconds), rate);
        float at = 0f;
        foreach (AudioClip clip in clips)
        {
            buffer.AddClip(clip, at);
            at += clip.LengthSeconds;
        }
        return buffer.ToClip(name);
    }

    /// <summary>A copy scaled so its loudest sample reaches the peak.</summary>
    public static AudioClip Normalize(AudioClip clip, float peak = 0.9f)
    {
        var buffer = new SampleBuffer(clip.LengthSeconds, clip.SampleRate);
        buffer.AddClip(clip, 0f);
        return buffer.Normalize(peak).ToClip(clip.Name);
    }
}
