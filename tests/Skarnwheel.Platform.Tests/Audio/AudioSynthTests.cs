/*
 * Checks the code that makes sound from numbers: tones, sweeps, noise, envelopes, note names,
 * mixing and looping music patterns. Clips are generated in memory and measured instead of being
 * compared with stored audio. Zero crossings stand for pitch or brightness, while mean level and
 * energy over a time window show where sound is present. The measuring helpers are at the end of
 * the class and read the clip's samples directly.
 */
namespace Skarnwheel.Platform.Tests.Audio;

public sealed class AudioSynthTests
{
    /// <summary>
    /// Many rows use a gain of 1, where a range error would show most easily. The music row has
    /// four steps at 120 beats a minute: with four steps to a beat that is one beat, 0.5 s.
    /// </summary>
    public static TheoryData<string, AudioClip, float> Generated => new()
    {
        { "sine", AudioSynth.Tone("sine", Waveform.Sine, 440f, 0.5f), 0.5f },
        { "square", AudioSynth.Tone("square", Waveform.Square, 3000f, 0.25f, Adsr.Pluck, gain: 1f, sampleRate: 44100), 0.25f },
        { "saw", AudioSynth.Tone("saw", Waveform.Saw, 110f, 1f, gain: 1f), 1f },
        { "triangle", AudioSynth.Tone("triangle", Waveform.Triangle, 220f, 0.3f), 0.3f },
        { "sweep", AudioSynth.Sweep("sweep", Waveform.Saw, 200f, 1600f, 0.4f, gain: 1f), 0.4f },
        { "white", AudioSynth.Noise("white", NoiseColor.White, 0.2f), 0.2f },
        { "brown", AudioSynth.Noise("brown", NoiseColor.Brown, 0.7f, gain: 1f, sampleRate: 44100), 0.7f },
        { "burst", AudioSynth.NoiseBurst("burst", 0.6f, lowPassHz: 400f, color: NoiseColor.Brown, gain: 1f), 0.6f },
        { "hats", AudioSynth.NoiseBurst("hats", 0.05f, lowPassHz: 0f, highPassHz: 7000f), 0.05f },
        { "chord", AudioSynth.Chord("chord", Waveform.Square, [261.63f, 329.63f, 392f], 1.5f, gain: 1f), 1.5f },
        { "music", new MusicPattern(120f).Notes("C2 - . G1", Instruments.Bass).Hits("k h s h").Render("music"), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Generated))]
    public void Made_clips_have_the_asked_length_audible_samples_and_stay_in_range(string name, AudioClip clip, float seconds)
    {
        Assert.Equal(name, clip.Name);
        // The sample count is rounded to the nearest whole number, and the product is taken in
        // double so that float error does not shift it by one.
        Assert.Equal((int)Math.Round(seconds * (double)clip.SampleRate), clip.SampleCount);
        Assert.Equal(seconds, clip.LengthSeconds, 3);
        Assert.True(clip.Peak > 0.2f, $"{name} is nearly silent (peak {clip.Peak})");
        foreach (float s in clip.Samples) Assert.InRange(s, -1f, 1f);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 100f)]
    [InlineData(Waveform.Triangle, 1000f)]
    [InlineData(Waveform.Saw, 55f)]
    public void A_tone_sounds_at_its_frequency(Waveform wave, float hz)
    {
        // The envelope has no attack, decay or release and full sustain, so the level stays
        // constant and does not disturb the count.
        AudioClip clip = AudioSynth.Tone("t", wave, hz, 1f, new Adsr(0f, 0f, 1f, 0f), sampleRate: 44100);
        // A saw crosses zero once a cycle going up, the others twice a cycle.
        int crossings = Crossings(clip, upwardOnly: wave == Waveform.Saw);
        float perCycle = wave == Waveform.Saw ? 1f : 2f;
        // The clip lasts 1 s, so cycles counted equal hertz. A 440 Hz sine crosses zero about 880
        // times; the 2% margin, 431.2 to 448.8, allows for crossings lost at the ends.
        Assert.InRange(crossings / perCycle, hz * 0.98f, hz * 1.02f);
    }

    [Fact]
    public void A_sweep_rises_from_its_start_to_its_end_frequency()
    {
        AudioClip clip = AudioSynth.Sweep("s", Waveform.Sine, 200f, 800f, 1f, new Adsr(0f, 0f, 1f, 0f), sampleRate: 44100);
        // A tenth of the clip, 4410 of its 44100 samples, so each end is measured over 0.1 s.
        int half = clip.SampleCount / 10;
        // Two crossings make a cycle, and dividing by 0.1 s gives hertz: 46 crossings are 23
        // cycles, or 230 Hz. The frequency moves within the window, so the limits below lie around
        // an average and not around 200 and 800 themselves.
        float first = Crossings(clip.Samples[..half]) / 2f / 0.1f;
        float last = Crossings(clip.Samples[^half..]) / 2f / 0.1f;
        Assert.InRange(first, 190f, 240f);
        Assert.InRange(last, 700f, 810f);
    }

    /// <summary>
    /// More high-frequency content makes a signal change sign more often, so crossings serve as a
    /// measure of brightness. The shared seed keeps the comparison repeatable. A lowPassHz of 0
    /// must not silence the burst: the hiss is expected to be brighter than white noise.
    /// </summary>
    [Fact]
    public void Brown_noise_and_low_passed_bursts_are_darker_than_white_noise()
    {
        AudioClip white = AudioSynth.Noise("w", NoiseColor.White, 1f, seed: 5);
        AudioClip brown = AudioSynth.Noise("b", NoiseColor.Brown, 1f, seed: 5);
        AudioClip thud = AudioSynth.NoiseBurst("t", 1f, lowPassHz: 200f, envelope: Adsr.Flat, seed: 5);
        AudioClip hiss = AudioSynth.NoiseBurst("h", 1f, lowPassHz: 0f, highPassHz: 5000f, envelope: Adsr.Flat, seed: 5);
        Assert.True(Crossings(brown) * 4 < Crossings(white));
        Assert.True(Crossings(thud) * 4 < Crossings(white));
        Assert.True(Crossings(hiss) > Crossings(white));
    }

    /// <summary>
    /// A sound must come out the same on each run for a given seed, so equality is checked sample
    /// by sample.
    /// </summary>
    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        AudioClip a = AudioSynth.Noise("a", NoiseColor.White, 0.1f, seed: 9);
        AudioClip b = AudioSynth.Noise("b", NoiseColor.White, 0.1f, seed: 9);
        AudioClip c = AudioSynth.Noise("c", NoiseColor.White, 0.1f, seed: 10);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
    }

    /// <summary>
    /// The release lies inside the note's length: for a 1 s note with a 0.1 s release it starts at
    /// 0.9 s. At 0.2 s the decay is halfway from 1 to 0.5, giving 0.75; at 0.95 s the release is
    /// halfway from 0.5 to 0, giving 0.25. Times before the note give zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void The_envelope_attacks_decays_holds_and_releases_within_the_note(float at, float gain)
    {
        var envelope = new Adsr(AttackSeconds: 0.1f, DecaySeconds: 0.2f, SustainLevel: 0.5f, ReleaseSeconds: 0.1f);
        Assert.Equal(gain, envelope.GainAt(at, noteSeconds: 1f), 4);
    }

    [Fact]
    public void A_note_shorter_than_its_envelope_releases_from_where_it_got_to()
    {
        var envelope = new Adsr(0.5f, 0f, 1f, 0.1f);
        // Gate ends at 0.1 s, a fifth of the way up the attack; the release falls from there.
        Assert.Equal(0.2f, envelope.GainAt(0.1f, 0.2f), 4);
        // Halfway through the 0.1 s release, the gain has fallen from 0.2 to half of that.
        Assert.Equal(0.1f, envelope.GainAt(0.15f, 0.2f), 4);
    }

    /// <summary>
    /// Each semitone is a factor of the twelfth root of two, counted from A4 at 440 Hz. F#2 lies 27
    /// semitones below, so 440 / 2^(27/12) = 92.499, and Gb2 is the same key. In C-1 the minus sign
    /// belongs to the octave number.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#2", 92.499f)]
    [InlineData("Gb2", 92.499f)]
    [InlineData("Bb3", 233.082f)]
    [InlineData("C-1", 8.176f)]
    public void Note_names_give_equal_tempered_frequencies(string note, float hz) =>
        Assert.Equal(hz, Notes.Frequency(note), 2);

    /// <summary>
    /// A name needs a known letter, an optional # or b, and an octave. TryFrequency reports a bad
    /// name by returning false, Frequency by throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("C#")]
    [InlineData("Ax4")]
    [InlineData("A12")]
    public void Bad_note_names_are_refused(string note)
    {
        Assert.False(Notes.TryFrequency(note, out _));
        Assert.Throws<FormatException>(() => Notes.Frequency(note));
    }

    [Fact]
    public void Mixing_is_as_long_as_the_longest_clip_and_never_clips()
    {
        AudioClip loud = AudioSynth.Tone("a", Waveform.Square, 100f, 1f, gain: 1f);
        AudioClip shorter = AudioSynth.Tone("b", Waveform.Square, 100f, 0.5f, gain: 1f);
        AudioClip mix = AudioSynth.Mix("mix", loud, shorter);
        Assert.Equal(loud.SampleCount, mix.SampleCount);
        // Two full-level square waves in step add up to about 2, so the whole mix is scaled by
        // about a half to peak at 1. That is why the part with one clip ends up near 0.5.
        Assert.Equal(1f, mix.Peak, 3);
        // Where only the long clip sounds, it is at half its level next to the summed start.
        Assert.Equal(0.5f, MeanLevel(mix, 0.7f, 0.8f), 1);
        Assert.Equal(1f, MeanLevel(mix, 0.2f, 0.3f), 1);
    }

    [Fact]
    public void Mixing_converts_rates_and_concatenating_adds_lengths()
    {
        AudioClip high = AudioSynth.Tone("h", Waveform.Sine, 440f, 0.5f, sampleRate: 44100);
        AudioClip low = AudioSynth.Tone("l", Waveform.Sine, 440f, 0.25f, sampleRate: 22050);
        AudioClip mix = AudioSynth.Mix("m", low, high);
        // The result has the 22050 rate of the first clip given, so the 44100 clip has to be
        // resampled.
        Assert.Equal(22050, mix.SampleRate);
        Assert.Equal(0.5f, mix.LengthSeconds, 2);

        AudioClip both = AudioSynth.Concat("c", low, high, low);
        Assert.Equal(1f, both.LengthSeconds, 2);
        // Over 1 s, half the crossings is the frequency. If the 44100 clip were joined without
        // conversion, it would sound at 220 Hz and last twice as long, failing both this check and
        // the length check.
        Assert.InRange(Crossings(both) / 2f, 420f, 460f);
    }

    [Fact]
    public void Normalising_scales_to_the_peak_and_leaves_silence_alone()
    {
        AudioClip quiet = AudioSynth.Tone("q", Waveform.Sine, 300f, 0.2f, gain: 0.1f);
        // With no target given, the peak is brought to 0.9.
        Assert.Equal(0.9f, AudioSynth.Normalize(quiet).Peak, 3);
        Assert.Equal(0.5f, AudioSynth.Normalize(quiet, 0.5f).Peak, 3);
        // Silence has a peak of zero, so there is no factor that could raise it; it must come back
        // as silence and not as NaN.
        Assert.Equal(0f, AudioSynth.Normalize(new AudioClip("s", new float[100])).Peak);
    }

    /// <summary>
    /// Values beyond ±1 are cut to the limit and NaN becomes 0, so one bad sample can't spread
    /// through later mixing. A sample rate of zero is refused.
    /// </summary>
    [Fact]
    public void A_clip_made_from_samples_keeps_them_in_range()
    {
        var clip = new AudioClip("raw", [2f, -3f, 0.5f, float.NaN], 44100);
        Assert.Equal([1f, -1f, 0.5f, 0f], clip.Samples.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", [0f], 0));
    }

    [Fact]
    public void A_pattern_repeats_its_shorter_tracks_over_the_longest()
    {
        // Eight steps of silence in the bass, then a kick on the first of four: it must sound twice.
        var pattern = new MusicPattern(120f, stepsPerBeat: 2)
            .Notes(". . . . . . . .", Instruments.Bass)
            .Hits("k . . .");
        Assert.Equal(8, pattern.StepCount);
        // A beat lasts 60 / 120 = 0.5 s and holds two steps, so a step is 0.25 s and eight steps
        // are 2 s. The four-step drum track repeats at step 4, which puts the second kick at 1 s.
        Assert.Equal(0.25f, pattern.StepSeconds, 5);
        AudioClip clip = pattern.Render("loop");
        Assert.Equal(2f, clip.LengthSeconds, 3);
        Assert.True(Energy(clip, 0f, 0.2f) > 0.01f);
        Assert.True(Energy(clip, 1f, 1.2f) > 0.01f);
        Assert.True(Energy(clip, 0.5f, 0.9f) < 1e-4f);
        Assert.Equal(0.9f, clip.Peak, 3);
    }

    [Fact]
    public void Held_notes_last_and_sound_past_the_end_wraps_to_the_start()
    {
        // A note held over both steps, played late by an instrument with a slow onset: the second
        // half of it runs past the end of the loop and must come back at the start, not be cut.
        var held = new MusicPattern(60f, stepsPerBeat: 1).Notes("A3 -", (b, hz, start, length, gain) =>
            b.AddTone(Waveform.Sine, hz, start + 1.5f, length / 2f, Adsr.Flat, gain));
        AudioClip clip = held.Render("wrap");
        Assert.Equal(2f, clip.LengthSeconds, 3);
        Assert.True(Energy(clip, 1.55f, 1.95f) > 0.01f);
        Assert.True(Energy(clip, 0.05f, 0.45f) > 0.01f);
        Assert.True(Energy(clip, 0.6f, 1.4f) < 1e-6f);
    }

    [Theory]
    [InlineData("C3 X9 .", "X9")]
    [InlineData("C3 . q", "q")]
    public void A_bad_note_in_a_pattern_is_named(string pattern, string bad)
    {
        // Render isn't called, so the pattern text has to be read and checked as soon as the track
        // is added.
        var e = Assert.Throws<FormatException>(() => new MusicPattern(100f).Notes(pattern, Instruments.Lead));
        Assert.Contains($"'{bad}'", e.Message);
    }

    /// <summary>
    /// Letters written together in one step are separate drums: the message names x, not the whole
    /// kx. The bar is accepted and not reported as a drum.
    /// </summary>
    [Fact]
    public void A_drum_missing_from_the_kit_is_named()
    {
        var e = Assert.Throws<FormatException>(() => new MusicPattern(100f).Hits("k | kx"));
        Assert.Contains("'x'", e.Message);
    }

    private static int Crossings(AudioClip clip, bool upwardOnly = false) => Crossings(clip.Samples, upwardOnly);

    /// <summary>
    /// Zero counts as positive, so a wave touching zero is not counted twice: -1, 0, 1, -1 gives
    /// one crossing up and one down.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> samples, bool upwardOnly = false)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            bool up = samples[i - 1] < 0f && samples[i] >= 0f;
            bool down = samples[i - 1] >= 0f && samples[i] < 0f;
            if (up || (!upwardOnly && down)) count++;
        }
        return count;
    }

    /// <summary>
    /// Averages absolute values, so the two halves of a wave don't cancel out. The window must lie
    /// inside the clip; an empty one gives 0, because the divisor is at least 1.
    /// </summary>
    private static float MeanLevel(AudioClip clip, float fromSeconds, float toSeconds)
    {
        int from = (int)(fromSeconds * clip.SampleRate), to = (int)(toSeconds * clip.SampleRate);
        double sum = 0;
        for (int i = from; i < to; i++) sum += Math.Abs(clip.Samples[i]);
        return (float)(sum / Math.Max(1, to - from));
    }

    /// <summary>
    /// The mean of the squared samples: a steady 0.5 gives 0.25. The limit of 0.01 used for audible
    /// sound thus matches a level of 0.1.
    /// </summary>
    private static float Energy(AudioClip clip, float fromSeconds, float toSeconds)
    {
        int from = (int)(fromSeconds * clip.SampleRate), to = (int)(toSeconds * clip.SampleRate);
        double sum = 0;
        for (int i = from; i < to; i++) sum += clip.Samples[i] * clip.Samples[i];
        return (float)(sum / Math.Max(1, to - from));
    }
}
