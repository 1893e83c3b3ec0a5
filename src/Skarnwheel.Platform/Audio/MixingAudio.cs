namespace Skarnwheel.Platform;

/// <summary>
/// An output that mixes in software instead of playing: every voice is summed, at its volume and
/// pitch, into a mono stream at <see cref="SampleRate"/>, scaled by the master volume and limited
/// as the device's mix is. The host asks for each frame's share of samples with <see cref="Render"/>
/// and passes them on (to a WAV file for <c>--audio-out</c>), so a headless run can be listened to
/// and measured without a sound card.
/// </summary>
public sealed class MixingAudio : IAudioOutput
{
    public const int SampleRate = 44100;

    private readonly List<Voice> _voices = new();
    private readonly MixLimiter _limiter = new(SampleRate);
    private float[] _block = Array.Empty<float>();
    private double _owedSamples;
    private float _masterVolume = 1f;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>It is heard, in the file it renders to.</summary>
    public bool IsAudible => true;

    /// <summary>Voices started and not yet ended.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Samples rendered so far.</summary>
    public long SamplesRendered { get; private set; }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool looping)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleCount == 0) return Voice.Ended;
        var voice = new Voice(clip);
        voice.SetVolume(volume);
        voice.SetPitch(pitch);
        voice.SetLoop(looping);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>
    /// Mixes the next <paramref name="seconds"/> of sound and returns it; the span is valid until the
    /// next call. Parts of a sample carry over, so frames of any length add up to the exact total.
    /// </summary>
    public ReadOnlySpan<float> Render(double seconds)
    {
        if (!(seconds > 0)) return ReadOnlySpan<float>.Empty;
        _owedSamples += seconds * SampleRate;
        int count = (int)Math.Floor(_owedSamples + 1e-9);
        _owedSamples -= count;
        if (_block.Length < count) _block = new float[Math.Max(count, _block.Length * 2)];
        Span<float> block = _block.AsSpan(0, count);
        block.Clear();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (!v.IsEnded && !v.IsPaused) v.MixInto(block);
            if (v.IsEnded) _voices.RemoveAt(i);
        }
        if (_masterVolume != 1f)
            for (int i = 0; i < block.Length; i++) block[i] *= _masterVolume;
        _limiter.Process(block);
        SamplesRendered += count;
        return block;
    }

    private sealed class Voice : IAudioVoice
    {
        public static readonly Voice Ended = new();

        private readonly AudioClip? _clip;
        private readonly double _rateRatio;
        private float _volume;
        private float _pitch = 1f;
        private bool _loop;
        // In clip samples, from the clip's start.
        private double _position;

        private Voice() => IsEnded = true;

        public Voice(AudioClip clip)
        {
            _clip = clip;
            _rateRatio = (double)clip.SampleRate / SampleRate;
        }

        public bool IsEnded { get; private set; }
        public bool IsPaused { get; private set; }

        public void SetVolume(float volume) => _volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

        // As on the device: it cannot play at speed 0.
        public void SetPitch(float pitch) => _pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.01f, 3f);

        public void SetLoop(bool looping) => _loop = looping;
        public void Pause() => IsPaused = !IsEnded;
        public void Unpause() => IsPaused = false;
        public void Halt() => IsEnded = true;

        /// <summary>Adds this voice to the block, reading the clip with linear interpolation.</summary>
        public void MixInto(Span<float> block)
        {
            if (_clip is null) return;
            ReadOnlySpan<float> samples = _clip.Samples;
            int length = samples.Length;
            double step = _rateRatio * _pitch;
            float volume = _volume;
            for (int i = 0; i < block.Length; i++)
            {
                if (_position >= length)
                {
                    if (!_loop)
                    {
                        IsEnded = true;
                        return;
                    }
                    _position %= length;
                }
                int at = (int)_position;
                float frac = (float)(_position - at);
                float a = samples[at];
                float b = at + 1 < length ? samples[at + 1] : _loop ? samples[0] : 0f;
                block[i] += (a + (b - a) * frac) * volume;
                _position += step;
            }
        }
    }
}
