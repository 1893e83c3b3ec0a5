namespace Skarnwheel.Platform;

/// <summary>A mono sound held in memory: float samples in [-1, 1] at a fixed rate.</summary>
public sealed class AudioClip
{
    public const int LowSampleRate = 22050;

    private readonly float[] _samples;

    /// <summary>Copies the samples, clamping each into [-1, 1] (a NaN becomes silence).</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = LowSampleRate)
        : this(name, Clamped(samples), sampleRate)
    {
    }

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        Name = name ?? "";
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Takes the array as it is: for the synthesizer, which keeps its buffers in range.</summary>
    internal static AudioClip Wrap(string name, float[] samples, int sampleRate) => new(name, samples, sampleRate);

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;
    public ReadOnlySpan<float> Samples => _samples;
    public float LengthSeconds => (float)_samples.Length / SampleRate;
    internal double LengthPrecise => (double)_samples.Length / SampleRate;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in _samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s)";

    private static float[] Clamped(ReadOnlySpan<float> samples)
    {
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return copy;
    }
}
