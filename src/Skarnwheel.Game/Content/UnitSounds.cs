/*
 * Synthesizes the unit sounds in code and hands out shared clips. Of and the three clip properties
 * read a Lazy, so a sound is built on its first request and later requests get the same AudioClip.
 * Each recipe layers tones, sweeps and filtered noise into a SampleBuffer, then normalizes it and
 * turns it into a named clip. Loops must agree with Make: the voices it reports are the ones built
 * in wrapping buffers.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The units' voices, their bite on the bike and their deaths, synthesized once and shared.</summary>
internal static class UnitSounds
{
    /// <summary>
    /// One entry per declared Voice, so a new value gets its entry without a change here. Two names
    /// with the same number would make ToDictionary throw on the duplicate key while the class
    /// initializes.
    /// </summary>
    private static readonly Dictionary<Voice, Lazy<AudioClip>> s_voices = Enum.GetValues<Voice>()
        .ToDictionary(v => v, v => new Lazy<AudioClip>(() => Make(v)));

    private static readonly Lazy<AudioClip> s_bite = new(Bite);
    private static readonly Lazy<AudioClip> s_death = new(DeathSplat);
    private static readonly Lazy<AudioClip> s_crash = new(MetalCrash);

    /// <summary>
    /// Throws KeyNotFoundException for a number cast to Voice that the enum does not declare.
    /// </summary>
    public static AudioClip Of(Voice voice) => s_voices[voice].Value;

    /// <summary>Drones run on a loop; the rest are heard now and then.</summary>
    public static bool Loops(Voice voice) => voice is Voice.Engine or Voice.Buzz;

    /// <summary>A unit's hit on the bike: a crunch under a snarl.</summary>
    public static AudioClip BiteClip => s_bite.Value;

    /// <summary>A wet thud and a falling squeal.</summary>
    public static AudioClip DeathClip => s_death.Value;

    /// <summary>The buggy's wreck.</summary>
    public static AudioClip CrashClip => s_crash.Value;

    /// <summary>
    /// Runs once per voice, from its Lazy. Groan has no case of its own and takes the default, as
    /// would a new Voice until it is given a case.
    /// </summary>
    private static AudioClip Make(Voice voice)
    {
        // Attack, decay and release add up to 0.58 s, which just fits the shortest sound that uses
        // this envelope, the 0.6 s Hiss.
        var envelope = new Adsr(0.08f, 0.2f, 0.7f, 0.3f);
        SampleBuffer b;
        switch (voice)
        {
            case Voice.Moan:
                b = new SampleBuffer(1.1f);
                b.AddSweep(Waveform.Triangle, 190f, 130f, 0f, 1.1f, envelope, 0.6f);
                b.AddSweep(Waveform.Sine, 380f, 260f, 0.05f, 1f, envelope, 0.2f);
                b.AddNoise(NoiseColor.White, 0f, 1.1f, envelope, 0.15f, lowPassHz: 1200f, seed: 3);
                break;
            case Voice.Growl:
                b = new SampleBuffer(0.7f);
                b.AddSweep(Waveform.Square, 75f, 60f, 0f, 0.7f, envelope, 0.35f);
                b.AddNoise(NoiseColor.Brown, 0f, 0.7f, envelope, 0.6f, lowPassHz: 400f, seed: 5);
                break;
            case Voice.Bark:
                b = new SampleBuffer(0.45f);
                // Two yaps: one from 0 to 0.12 s, then a gap, then a slightly lower one from 0.22
                // to 0.36 s. The noise seeds differ so that the second is not a copy of the first.
                b.AddSweep(Waveform.Square, 420f, 240f, 0f, 0.12f, Adsr.Percussive, 0.5f);
                b.AddNoise(NoiseColor.White, 0f, 0.12f, Adsr.Percussive, 0.4f, lowPassHz: 2000f, seed: 9);
                b.AddSweep(Waveform.Square, 400f, 220f, 0.22f, 0.14f, Adsr.Percussive, 0.5f);
                b.AddNoise(NoiseColor.White, 0.22f, 0.14f, Adsr.Percussive, 0.4f, lowPassHz: 2000f, seed: 10);
                break;
            case Voice.Buzz:
                b = new SampleBuffer(1f, wraps: true);
                // Whole numbers of cycles fit the 1 s buffer and the envelope is flat, so the loop
                // joins without a click; keep frequencies whole when retuning. 180 against 184 Hz
                // beats four times a second, which gives the drone its flutter.
                b.AddTone(Waveform.Saw, 180f, 0f, 1f, new Adsr(0f, 0f, 1f, 0f), 0.35f);
                b.AddTone(Waveform.Saw, 184f, 0f, 1f, new Adsr(0f, 0f, 1f, 0f), 0.3f);
                b.AddTone(Waveform.Square, 90f, 0f, 1f, new Adsr(0f, 0f, 1f, 0f), 0.1f);
                break;
            case Voice.Engine:
                b = new SampleBuffer(1f, wraps: true);
                b.AddTone(Waveform.Square, 44f, 0f, 1f, new Adsr(0f, 0f, 1f, 0f), 0.3f);
                b.AddTone(Waveform.Saw, 66f, 0f, 1f, new Adsr(0f, 0f, 1f, 0f), 0.25f);
                // Noise has no cycle to line up, so it runs 0.1 s past the buffer and its tail
                // wraps onto the 0.1 s attack at the start, hiding the seam.
                b.AddNoise(NoiseColor.Brown, 0f, 1.1f, new Adsr(0.1f, 0f, 1f, 0.1f), 0.4f, lowPassHz: 300f, seed: 11);
                break;
            case Voice.Roar:
                b = new SampleBuffer(1.1f);
                b.AddSweep(Waveform.Saw, 95f, 55f, 0f, 1.1f, envelope, 0.45f);
                b.AddNoise(NoiseColor.Brown, 0f, 1.1f, envelope, 0.7f, lowPassHz: 700f, seed: 13);
                break;
            case Voice.Bellow:
                b = new SampleBuffer(1.3f);
                b.AddSweep(Waveform.Saw, 70f, 48f, 0f, 1.3f, envelope, 0.5f);
                // Exactly twice the saw's frequencies over the same time, so it stays an octave
                // above throughout the fall.
                b.AddSweep(Waveform.Triangle, 140f, 96f, 0f, 1.3f, envelope, 0.25f);
                b.AddNoise(NoiseColor.Brown, 0f, 1.3f, envelope, 0.3f, lowPassHz: 500f, seed: 17);
                break;
            case Voice.Shout:
                b = new SampleBuffer(0.35f);
                b.AddSweep(Waveform.Triangle, 260f, 190f, 0f, 0.35f, Adsr.Pluck, 0.6f);
                b.AddNoise(NoiseColor.White, 0f, 0.2f, Adsr.Percussive, 0.25f, lowPassHz: 2500f, seed: 19);
                break;
            case Voice.Beep:
                b = new SampleBuffer(0.4f);
                b.AddTone(Waveform.Sine, 880f, 0f, 0.15f, Adsr.Pluck, 0.5f);
                // Starts 0.03 s after the first tone ends and finishes at 0.38 s, inside the 0.4 s
                // buffer.
                b.AddTone(Waveform.Sine, 660f, 0.18f, 0.2f, Adsr.Pluck, 0.5f);
                break;
            case Voice.Hiss:
                b = new SampleBuffer(0.6f);
                b.AddNoise(NoiseColor.White, 0f, 0.6f, envelope, 0.6f, lowPassHz: 9000f, highPassHz: 2500f, seed: 23);
                break;
            default:
                b = new SampleBuffer(1f);
                b.AddSweep(Waveform.Saw, 115f, 78f, 0f, 1f, envelope, 0.45f);
                b.AddSweep(Waveform.Sine, 230f, 150f, 0f, 1f, envelope, 0.2f);
                b.AddNoise(NoiseColor.White, 0f, 1f, envelope, 0.25f, lowPassHz: 900f, seed: 29);
                break;
        }
        // Normalizing comes after the mix, so the layers' gains above set their balance, not the
        // final loudness.
        return b.Normalize(0.8f).ToClip("Voice" + voice);
    }

    private static AudioClip Bite()
    {
        var b = new SampleBuffer(0.6f);
        b.AddNoise(NoiseColor.White, 0f, 0.12f, Adsr.Percussive, 0.8f, lowPassHz: 3000f, seed: 31);
        b.AddNoise(NoiseColor.Brown, 0.02f, 0.2f, Adsr.Percussive, 0.6f, lowPassHz: 500f, seed: 37);
        b.AddSweep(Waveform.Saw, 120f, 70f, 0.05f, 0.5f, new Adsr(0.02f, 0.1f, 0.6f, 0.2f), 0.5f);
        // Named by a GameFactory constant, unlike the other clips, and normalized a little higher
        // than their 0.8.
        return b.Normalize(0.85f).ToClip(GameFactory.ZOMBIE_SOUND);
    }

    private static AudioClip DeathSplat()
    {
        var b = new SampleBuffer(0.7f);
        b.AddNoise(NoiseColor.Brown, 0f, 0.25f, Adsr.Percussive, 0.9f, lowPassHz: 350f, seed: 41);
        b.AddNoise(NoiseColor.White, 0f, 0.15f, Adsr.Percussive, 0.4f, lowPassHz: 2500f, seed: 43);
        // The squeal enters 0.04 s after the thud and ends at 0.64 s, within the 0.7 s buffer;
        // lengthen both together.
        b.AddSweep(Waveform.Triangle, 520f, 120f, 0.04f, 0.6f, new Adsr(0.01f, 0.1f, 0.5f, 0.3f), 0.4f);
        return b.Normalize(0.8f).ToClip("UnitDeath");
    }

    private static AudioClip MetalCrash()
    {
        var b = new SampleBuffer(0.8f);
        // The 2 ms attack makes the impact abrupt; the noise then drops to a fifth of its peak and
        // fades as the rattle.
        b.AddNoise(NoiseColor.White, 0f, 0.8f, new Adsr(0.002f, 0.2f, 0.2f, 0.4f), 0.8f, lowPassHz: 1800f, seed: 47);
        b.AddSweep(Waveform.Square, 380f, 120f, 0f, 0.3f, Adsr.Percussive, 0.3f);
        return b.Normalize(0.8f).ToClip("UnitWreck");
    }
}
