namespace Skarnwheel.Platform;

/// <summary>Plays one note into a buffer.</summary>
public delegate void Instrument(SampleBuffer buffer, float frequencyHz, float startSeconds, float durationSeconds, float gain);

/// <summary>Plays one drum hit into a buffer.</summary>
public delegate void DrumHit(SampleBuffer buffer, float startSeconds, float gain);

/// <summary>A small stock of instruments and drums for music made in code.</summary>
public static class Instruments
{
    /// <summary>A round bass: triangle with a sine an octave below.</summary>
    public static void Bass(SampleBuffer buffer, float frequencyHz, float startSeconds, float durationSeconds, float gain)
    {
        var envelope = new Adsr(0.005f, 0.1f, 0.6f, 0.04f);
        buffer.AddTone(Waveform.Triangle, frequencyHz, startSeconds, durationSeconds, envelope, gain * 0.7f);
        buffer.AddTone(Waveform.Sine, frequencyHz * 0.5f, startSeconds, durationSeconds, envelope, gain * 0.5f);
    }

    /// <summary>A bright lead: square with a quick pluck.</summary>
    public static void Lead(SampleBuffer buffer, float frequencyHz, float startSeconds, float durationSeconds, float gain) =>
        buffer.AddTone(Waveform.Square, frequencyHz, startSeconds, durationSeconds, Adsr.Pluck, gain * 0.35f);

    /// <summary>A soft pad: two slightly detuned triangles.</summary>
    public static void Pad(SampleBuffer buffer, float frequencyHz, float startSeconds, float durationSeconds, float gain)
    {
        buffer.AddTone(Waveform.Triangle, frequencyHz * 0.997f, startSeconds, durationSeconds, Adsr.Pad, gain * 0.3f);
        buffer.AddTone(Waveform.Triangle, frequencyHz * 1.003f, startSeconds, durationSeconds, Adsr.Pad, gain * 0.3f);
    }

    public static void Kick(SampleBuffer buffer, float startSeconds, float gain)
    {
        buffer.AddSweep(Waveform.Sine, 160f, 45f, startSeconds, 0.28f, new Adsr(0.001f, 0.22f, 0f, 0.05f), gain);
        buffer.AddNoise(NoiseColor.White, startSeconds, 0.012f, Adsr.Percussive, gain * 0.25f, lowPassHz: 3000f, seed: 11);
    }

    public static void Snare(SampleBuffer buffer, float startSeconds, float gain)
    {
        buffer.AddNoise(NoiseColor.White, startSeconds, 0.18f, new Adsr(0.001f, 0.12f, 0f, 0.05f), gain * 0.6f, highPassHz: 1200f, seed: 23);
        buffer.AddTone(Waveform.Triangle, 190f, startSeconds, 0.08f, Adsr.Percussive, gain * 0.4f);
    }

    public static void HiHat(SampleBuffer buffer, float startSeconds, float gain) =>
        buffer.AddNoise(NoiseColor.White, startSeconds, 0.05f, new Adsr(0.001f, 0.03f, 0f, 0.015f), gain * 0.3f, highPassHz: 7000f, seed: 37);

    public static void OpenHat(SampleBuffer buffer, float startSeconds, float gain) =>
        buffer.AddNoise(NoiseColor.White, startSeconds, 0.25f, new Adsr(0.001f, 0.15f, 0.1f, 0.08f), gain * 0.25f, highPassHz: 6000f, seed: 41);

    /// <summary>The drum letters of patterns: k kick, s snare, h hi-hat, o open hi-hat.</summary>
    public static IReadOnlyDictionary<char, DrumHit> DrumKit { get; } = new Dictionary<char, DrumHit>
    {
        ['k'] = Kick,
        ['s'] = Snare,
        ['h'] = HiHat,
        ['o'] = OpenHat,
    };
}
