namespace Skarnwheel.Platform;

/// <summary>
/// A mono buffer that tones, noise and clips are added into, then turned into a clip. Everything
/// added is summed; <see cref="ToClip"/> scales the sum down if it would clip.
/// </summary>
public sealed class SampleBuffer
{
    private readonly float[] _samples;

    /// <param name="wraps">Sound written past the end continues at the start: for loops with no seam.</param>
    public SampleBuffer(float durationSeconds, int sampleRate = AudioClip.LowSampleRate, bool wraps = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (!(durationSeconds >= 0f) || float.IsInfinity(durationSeconds))
            throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds, "duration must be a finite number of seconds, 0 or more");
        SampleRate = sampleRate;
        Wraps = wraps;
        _samples = new float[SamplesFor(durationSeconds)];
    }

    public int SampleRate { get; }
    public bool Wraps { get; }
    public int Length => _samples.Length;
    public Span<float> Samples => _samples;

    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in _samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    public SampleBuffer AddTone(Waveform wave, float frequencyHz, float startSeconds, float durationSeconds, Adsr envelope, float gain = 1f) =>
        AddSweep(wave, frequencyHz, frequencyHz, startSeconds, durationSeconds, envelope, gain);

    /// <summary>A tone whose pitch glides from one frequency to another (evenly in pitch, as the ear hears it).</summary>
    public SampleBuffer AddSweep(Waveform wave, float startHz, float endHz, float startSeconds, float durationSeconds, Adsr envelope, float gain = 1f)
    {
        int start = SamplesFor(startSeconds);
        int count = SamplesFor(durationSeconds);
        bool exponential = startHz > 0f && endHz > 0f && startHz != endHz;
        double ratio = exponential ? endHz / (double)startHz : 1.0;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double u = count > 1 ? (double)i / (count - 1) : 0;
            double hz = exponential ? startHz * Math.Pow(ratio, u) : startHz + (endHz - startHz) * u;
            double step = Math.Abs(hz) / SampleRate;
            float env = envelope.GainAt((float)i / SampleRate, durationSeconds);
            Add(start + i, Oscillator(wave, phase, step) * env * gain);
            phase += step;
            phase -= Math.Floor(phase);
        }
        return this;
    }

    /// <summary>
    /// Noise shaped by an envelope and, when the cut-offs are above 0, filtered: a low-pass darkens it
    /// (thuds, rumble), a high-pass thins it (hats, hiss). Filtered noise is brought back to full level
    /// before the envelope so the gain means the same for every filter.
    /// </summary>
    public SampleBuffer AddNoise(NoiseColor color, float startSeconds, float durationSeconds, Adsr envelope, float gain = 1f,
        float lowPassHz = 0f, float highPassHz = 0f, int seed = 1)
    {
        int start = SamplesFor(startSeconds);
        int count = SamplesFor(durationSeconds);
        if (count == 0) return this;
        var noise = new float[count];
        uint state = (uint)seed * 2654435761u | 1u;
        float brown = 0f;
        for (int i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            if (color == NoiseColor.Brown)
            {
                brown = (brown + 0.02f * white) / 1.02f;
                noise[i] = brown;
            }
            else noise[i] = white;
        }
        if (lowPassHz > 0f)
        {
            // Two one-pole stages: a gentler slope would leave too much hiss in a thud.
            LowPass(noise, lowPassHz);
            LowPass(noise, lowPassHz);
        }
        if (highPassHz > 0f) HighPass(noise, highPassHz);
        float peak = 0f;
        foreach (float s in noise) peak = MathF.Max(peak, MathF.Abs(s));
        float scale = peak > 0f ? 1f / peak : 0f;
        for (int i = 0; i < count; i++)
            Add(start + i, noise[i] * scale * envelope.GainAt((float)i / SampleRate, durationSeconds) * gain);
        return this;
    }

    /// <summary>Mixes a clip in at a time, converting its rate to this buffer's.</summary>
    public SampleBuffer AddClip(AudioClip clip, float startSeconds, float gain = 1f)
    {
        int start = SamplesFor(startSeconds);
        ReadOnlySpan<float> source = clip.Samples;
        if (source.Length == 0) return this;
        if (clip.SampleRate == SampleRate)
        {
            for (int i = 0; i < source.Length; i++) Add(start + i, source[i] * gain);
            return this;
        }
        double step = (double)clip.SampleRate / SampleRate;
        int count = (int)Math.Floor((source.Length - 1) / step) + 1;
        for (int i = 0; i < count; i++)
        {
            double at = i * step;
            int j = (int)at;
            float frac = (float)(at - j);
            float a = source[j];
            float b = j + 1 < source.Length ? source[j + 1] : a;
            Add(start + i, (a + (b - a) * frac) * gain);
        }
        return this;
    }

    /// <summary>Scales so the loudest sample reaches the peak (silence stays silent).</summary>
    public SampleBuffer Normalize(float peak = 0.9f)
    {
        float current = Peak;
        if (current <= 0f) return this;
        float k = Math.Clamp(peak, 0f, 1f) / current;
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= k;
        return this;
    }

    /// <summary>A clip of the buffer as it is now, scaled down only if a sample would leave [-1, 1].</summary>
    public AudioClip ToClip(string name)
    {
        float[] copy = (float[])_samples.Clone();
        float peak = Peak;
        if (peak > 1f)
            for (int i = 0; i < copy.Length; i++) copy[i] /= peak;
        for (int i = 0; i < copy.Length; i++)
            if (float.IsNaN(copy[i])) copy[i] = 0f;
        return AudioClip.Wrap(name, copy, SampleRate);
    }

    private int SamplesFor(float seconds) => seconds > 0f ? (int)Math.Round(seconds * (double)SampleRate) : 0;

    private void Add(int index, float value)
    {
        if (_samples.Length == 0) return;
        if (Wraps)
        {
            index %= _samples.Length;
            if (index < 0) index += _samples.Length;
        }
        else if ((uint)index >= (uint)_samples.Length) return;
        _samples[index] += value;
    }

    private static float Oscillator(Waveform wave, double phase, double step)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(phase * 2.0 * Math.PI);
            case Waveform.Square:
            {
                double v = phase < 0.5 ? 1.0 : -1.0;
                v += PolyBlep(phase, step) - PolyBlep((phase + 0.5) % 1.0, step);
                return (float)v;
            }
            case Waveform.Saw:
                return (float)(2.0 * phase - 1.0 - PolyBlep(phase, step));
            case Waveform.Triangle:
                return (float)(4.0 * Math.Abs(phase - 0.5) - 1.0);
            default:
                return 0f;
        }
    }

    // Softens the jump of a square or saw so high notes do not fold back as harsh whistles.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }

    private void LowPass(float[] data, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        float y = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            y += a * (data[i] - y);
            data[i] = y;
        }
    }

    private void HighPass(float[] data, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        float low = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            low += a * (data[i] - low);
            data[i] -= low;
        }
    }
}
