namespace Skarnwheel.Platform;

/// <summary>
/// The last stage of the mix: a peak limiter that keeps the summed voices below full scale. Below
/// its ceiling it leaves the sound alone; a sample that would pass it pulls the gain down at once,
/// and the gain then recovers over <see cref="ReleaseSeconds"/>, so a pile-up of crashes, shots and
/// music ducks for a moment instead of cracking. The device and the headless mixer both end on it.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>About −1 dBFS: the loudest a limited sample comes out.</summary>
    public const float Ceiling = 0.89f;
    public const float ReleaseSeconds = 0.15f;

    private readonly float _release;
    private float _gain = 1f;

    public MixLimiter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        // The share of the way back to full gain made each sample: about 99 % after the release time.
        _release = 1f - MathF.Exp(-4.6f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last sample: 1 while nothing is limited.</summary>
    public float Gain => _gain;

    /// <summary>Limits the samples in place; <paramref name="channels"/> interleaved samples share one gain.</summary>
    public void Process(Span<float> samples, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        for (int frame = 0; frame + channels <= samples.Length; frame += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float s = samples[frame + c];
                if (float.IsNaN(s)) samples[frame + c] = s = 0f;
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            _gain += (1f - _gain) * _release;
            if (peak * _gain > Ceiling) _gain = Ceiling / peak;
            for (int c = 0; c < channels; c++) samples[frame + c] *= _gain;
        }
    }
}
