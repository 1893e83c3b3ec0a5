using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The arsenal's sounds, made in code: the single shots "Sounds/Pistol" and "Sounds/Shotgun", a
/// seamless firing loop for every other gun, the flame's roar and the water gun's hiss, laser zaps,
/// missile launches, grenade fuses, blasts and the rider's pain cries. Every clip is normalised
/// below full scale, so nothing clips however the layers add up.
/// </summary>
internal static class ArsenalSounds
{
    public const string PATH = StickmanSounds.SOUNDS_PATH;
    public const string LAZER_SHOT = PATH + "LazerShot";
    public const string LAZER_BURST = PATH + "LazerBurst";
    public const string MISSILE_LAUNCH = PATH + "MissileLaunch";
    public const string GRENADE_FUSE = PATH + "GrenadeFuse";
    public const string EXPLOSION = PATH + "Explosion";
    public const string EXPLOSION_SMALL = PATH + "ExplosionSmall";
    public const string PAIN = PATH + "Pain";
    public const int PainCount = 3;

    /// <summary>Loudest sample of every clip here.</summary>
    public const float Peak = 0.89f;

    /// <summary>One gun's rattle: shots at a steady rate, each a crack, a body of noise and a low thump.</summary>
    internal readonly record struct GunVoice(float PeriodSeconds, int Shots, float CrackHighPassHz, float BodyLowPassHz, float ThumpHz,
        float ShotSeconds, float Body);

    /// <summary>The loop of a continuous weapon, by path "Sounds/" + weapon + "Loop".</summary>
    public static string LoopPath(WeaponTypes weapon) => PATH + weapon + "Loop";

    private static readonly Dictionary<string, Lazy<AudioClip>> s_clips = new(StringComparer.Ordinal);

    static ArsenalSounds()
    {
        Add(PATH + StickmanSounds.PISTOL, () => PistolShot(PATH + StickmanSounds.PISTOL));
        Add(PATH + StickmanSounds.SHOTGUN, () => ShotgunShot(PATH + StickmanSounds.SHOTGUN));
        foreach (WeaponLook look in WeaponLooks.All)
        {
            WeaponLook l = look;
            if (l.Loop is { } voice) Add(LoopPath(l.Weapon), () => Rattle(LoopPath(l.Weapon), voice));
        }
        Add(LoopPath(WeaponTypes.Watergun), () => WaterHiss(LoopPath(WeaponTypes.Watergun)));
        Add(LoopPath(WeaponTypes.Flamethrower), () => FlameRoar(LoopPath(WeaponTypes.Flamethrower)));
        Add(LAZER_SHOT, () => LazerZap(LAZER_SHOT));
        Add(LAZER_BURST, () => LazerBurstSound(LAZER_BURST));
        Add(MISSILE_LAUNCH, () => MissileWhoosh(MISSILE_LAUNCH));
        Add(GRENADE_FUSE, () => Fuse(GRENADE_FUSE));
        Add(EXPLOSION, () => Boom(EXPLOSION, 1.5f, 420f, 70f, 1));
        Add(EXPLOSION_SMALL, () => Boom(EXPLOSION_SMALL, 0.8f, 900f, 110f, 2));
        for (int i = 0; i < PainCount; i++)
        {
            int n = i;
            Add(PAIN + n, () => PainCry(PAIN + n, n));
        }
    }

    private static void Add(string path, Func<AudioClip> make) => s_clips[path] = new Lazy<AudioClip>(make);

    /// <summary>Every clip's path, for the sound templates and the checks.</summary>
    public static IEnumerable<string> Paths => s_clips.Keys;

    /// <summary>The clip at this path, made on first use.</summary>
    public static AudioClip Clip(string path) => s_clips[path].Value;

    /// <summary>Makes the clips loadable by path.</summary>
    public static void Register()
    {
        foreach ((string path, Lazy<AudioClip> clip) in s_clips) SoundClips.Register(path, clip);
    }

    private static SampleBuffer Buffer(float seconds, bool wraps = false) => new(seconds, AudioSynth.DefaultSampleRate, wraps);

    private static AudioClip Finish(SampleBuffer buffer, string name) => buffer.Normalize(Peak).ToClip(name);

    // ------------------------------------------------------------------ shots

    /// <summary>A sharp crack over a short thump, with a little of the road's echo.</summary>
    internal static AudioClip PistolShot(string name)
    {
        SampleBuffer b = Buffer(0.42f);
        b.AddNoise(NoiseColor.White, 0f, 0.07f, new Adsr(0.0008f, 0.04f, 0.1f, 0.02f), 1f, highPassHz: 1500f, seed: 3);
        b.AddNoise(NoiseColor.White, 0f, 0.18f, new Adsr(0.001f, 0.08f, 0.15f, 0.06f), 0.6f, lowPassHz: 2200f, seed: 4);
        b.AddSweep(Waveform.Sine, 190f, 55f, 0f, 0.13f, Adsr.Percussive, 0.7f);
        b.AddNoise(NoiseColor.Brown, 0.04f, 0.36f, new Adsr(0.02f, 0.1f, 0.3f, 0.2f), 0.22f, lowPassHz: 700f, seed: 5);
        return Finish(b, name);
    }

    /// <summary>A deep boom, then the pump racked back and forth.</summary>
    internal static AudioClip ShotgunShot(string name)
    {
        SampleBuffer b = Buffer(0.75f);
        b.AddNoise(NoiseColor.White, 0f, 0.1f, new Adsr(0.0008f, 0.05f, 0.2f, 0.03f), 1f, highPassHz: 900f, seed: 11);
        b.AddNoise(NoiseColor.White, 0f, 0.3f, new Adsr(0.001f, 0.12f, 0.2f, 0.12f), 0.9f, lowPassHz: 1400f, seed: 12);
        b.AddSweep(Waveform.Sine, 130f, 38f, 0f, 0.3f, new Adsr(0.001f, 0.2f, 0.2f, 0.08f), 0.9f);
        b.AddNoise(NoiseColor.Brown, 0.03f, 0.4f, new Adsr(0.02f, 0.15f, 0.3f, 0.2f), 0.35f, lowPassHz: 380f, seed: 13);
        foreach (float at in new[] { 0.46f, 0.6f })
        {
            b.AddNoise(NoiseColor.White, at, 0.035f, Adsr.Percussive, 0.35f, highPassHz: 2500f, seed: 14);
            b.AddTone(Waveform.Square, 1300f, at, 0.02f, Adsr.Percussive, 0.12f);
        }
        return Finish(b, name);
    }

    /// <summary>A loop of whole shot periods, each shot a little different so the rattle does not drone.</summary>
    internal static AudioClip Rattle(string name, GunVoice v)
    {
        float seconds = v.PeriodSeconds * v.Shots;
        SampleBuffer b = Buffer(seconds, wraps: true);
        for (int i = 0; i < v.Shots; i++)
        {
            float at = i * v.PeriodSeconds;
            float lift = 0.85f + 0.15f * ((i * 7 + 3) % 5) / 4f;
            b.AddNoise(NoiseColor.White, at, v.ShotSeconds * 0.35f, new Adsr(0.0008f, v.ShotSeconds * 0.2f, 0.1f, 0.01f), lift,
                highPassHz: v.CrackHighPassHz, seed: 21 + i);
            b.AddNoise(NoiseColor.White, at, v.ShotSeconds, new Adsr(0.001f, v.ShotSeconds * 0.5f, 0.15f, v.ShotSeconds * 0.3f),
                v.Body * lift, lowPassHz: v.BodyLowPassHz, seed: 41 + i);
            b.AddSweep(Waveform.Sine, v.ThumpHz, v.ThumpHz * 0.4f, at, v.ShotSeconds * 0.8f, Adsr.Percussive, 0.55f * lift);
        }
        // A bed of echo under the shots, longer than the loop with faded ends so it wraps without a seam.
        b.AddNoise(NoiseColor.Brown, 0f, seconds * 1.1f, new Adsr(0.05f, 0f, 1f, 0.05f), 0.12f, lowPassHz: 600f, seed: 7);
        return Finish(b, name);
    }

    /// <summary>The water gun: a pressured hiss with a gurgle in it.</summary>
    internal static AudioClip WaterHiss(string name)
    {
        const float seconds = 1f;
        SampleBuffer b = Buffer(seconds, wraps: true);
        var fade = new Adsr(0.05f, 0f, 1f, 0.05f);
        b.AddNoise(NoiseColor.White, 0f, seconds * 1.1f, fade, 0.55f, lowPassHz: 5200f, highPassHz: 1800f, seed: 31);
        b.AddNoise(NoiseColor.White, 0f, seconds * 1.1f, fade, 0.35f, lowPassHz: 900f, highPassHz: 250f, seed: 32);
        for (int i = 0; i < 8; i++)
            b.AddSweep(Waveform.Sine, 320f + 60f * (i % 3), 520f + 40f * (i % 4), i * 0.125f, 0.06f, Adsr.Percussive, 0.25f);
        return Finish(b, name);
    }

    /// <summary>The flamethrower: a low roar that swells and crackles.</summary>
    internal static AudioClip FlameRoar(string name)
    {
        const float seconds = 1f;
        SampleBuffer b = Buffer(seconds, wraps: true);
        var fade = new Adsr(0.05f, 0f, 1f, 0.05f);
        b.AddNoise(NoiseColor.Brown, 0f, seconds * 1.1f, fade, 0.8f, lowPassHz: 520f, seed: 51);
        b.AddNoise(NoiseColor.White, 0f, seconds * 1.1f, fade, 0.35f, lowPassHz: 2400f, highPassHz: 300f, seed: 52);
        // Two slow swells, whole cycles of the loop.
        for (int i = 0; i < 2; i++)
            b.AddNoise(NoiseColor.Brown, i * 0.5f, 0.5f, new Adsr(0.2f, 0.1f, 0.6f, 0.2f), 0.4f, lowPassHz: 300f, seed: 53 + i);
        float[] crackles = { 0.07f, 0.19f, 0.33f, 0.41f, 0.58f, 0.66f, 0.79f, 0.93f };
        for (int i = 0; i < crackles.Length; i++)
            b.AddNoise(NoiseColor.White, crackles[i], 0.012f, Adsr.Percussive, 0.3f, highPassHz: 3000f, seed: 60 + i);
        return Finish(b, name);
    }

    // ------------------------------------------------------------------ powerups

    /// <summary>A bright falling zap.</summary>
    internal static AudioClip LazerZap(string name)
    {
        SampleBuffer b = Buffer(0.22f);
        b.AddSweep(Waveform.Square, 1900f, 260f, 0f, 0.2f, new Adsr(0.002f, 0.08f, 0.4f, 0.06f), 0.45f);
        b.AddSweep(Waveform.Sine, 2600f, 600f, 0f, 0.14f, Adsr.Percussive, 0.5f);
        b.AddNoise(NoiseColor.White, 0f, 0.05f, Adsr.Percussive, 0.2f, highPassHz: 4000f, seed: 71);
        return Finish(b, name);
    }

    /// <summary>A laser ball bursting: a crackling fizz over a rising and falling tone.</summary>
    internal static AudioClip LazerBurstSound(string name)
    {
        SampleBuffer b = Buffer(0.5f);
        b.AddNoise(NoiseColor.White, 0f, 0.45f, new Adsr(0.002f, 0.15f, 0.25f, 0.2f), 0.8f, lowPassHz: 3500f, highPassHz: 600f, seed: 81);
        b.AddSweep(Waveform.Saw, 700f, 120f, 0f, 0.35f, new Adsr(0.002f, 0.1f, 0.3f, 0.15f), 0.35f);
        b.AddSweep(Waveform.Sine, 140f, 45f, 0f, 0.3f, Adsr.Percussive, 0.6f);
        return Finish(b, name);
    }

    /// <summary>A rocket leaving its rack: a rising rush of air.</summary>
    internal static AudioClip MissileWhoosh(string name)
    {
        SampleBuffer b = Buffer(0.9f);
        float[] highPass = { 200f, 500f, 1000f, 1800f };
        for (int i = 0; i < highPass.Length; i++)
            b.AddNoise(NoiseColor.White, i * 0.12f, 0.5f, new Adsr(0.08f, 0.15f, 0.5f, 0.25f), 0.5f, lowPassHz: highPass[i] * 3f,
                highPassHz: highPass[i], seed: 91 + i);
        b.AddNoise(NoiseColor.White, 0f, 0.05f, Adsr.Percussive, 0.6f, highPassHz: 1200f, seed: 95);
        b.AddSweep(Waveform.Saw, 90f, 160f, 0f, 0.7f, new Adsr(0.05f, 0.2f, 0.5f, 0.3f), 0.2f);
        return Finish(b, name);
    }

    /// <summary>The pin's ping and the fuse's fizz.</summary>
    internal static AudioClip Fuse(string name)
    {
        SampleBuffer b = Buffer(0.5f);
        b.AddTone(Waveform.Triangle, 2350f, 0f, 0.18f, Adsr.Pluck, 0.5f);
        b.AddTone(Waveform.Sine, 3520f, 0f, 0.12f, Adsr.Percussive, 0.25f);
        b.AddNoise(NoiseColor.White, 0.03f, 0.47f, new Adsr(0.03f, 0.1f, 0.7f, 0.05f), 0.4f, lowPassHz: 7000f, highPassHz: 3000f, seed: 101);
        return Finish(b, name);
    }

    /// <summary>A blast: a crack, a rolling boom and the rumble dying away.</summary>
    internal static AudioClip Boom(string name, float seconds, float bodyLowPassHz, float thumpHz, int seed)
    {
        SampleBuffer b = Buffer(seconds);
        b.AddNoise(NoiseColor.White, 0f, 0.12f, new Adsr(0.001f, 0.06f, 0.3f, 0.04f), 0.8f, lowPassHz: 4000f, seed: 110 + seed);
        b.AddNoise(NoiseColor.White, 0f, seconds * 0.6f, new Adsr(0.002f, seconds * 0.25f, 0.25f, seconds * 0.3f), 0.9f,
            lowPassHz: bodyLowPassHz * 2f, seed: 120 + seed);
        b.AddNoise(NoiseColor.Brown, 0f, seconds, new Adsr(0.005f, seconds * 0.3f, 0.35f, seconds * 0.5f), 1f, lowPassHz: bodyLowPassHz, seed: 130 + seed);
        b.AddSweep(Waveform.Sine, thumpHz, thumpHz * 0.35f, 0f, seconds * 0.5f, new Adsr(0.002f, seconds * 0.3f, 0.2f, 0.1f), 0.9f);
        return Finish(b, name);
    }

    /// <summary>A short grunt, each variant a little higher or lower.</summary>
    internal static AudioClip PainCry(string name, int variant)
    {
        float pitch = 1f + 0.12f * (variant - 1);
        SampleBuffer b = Buffer(0.3f);
        b.AddSweep(Waveform.Saw, 230f * pitch, 150f * pitch, 0f, 0.28f, new Adsr(0.01f, 0.08f, 0.6f, 0.1f), 0.35f);
        b.AddSweep(Waveform.Triangle, 690f * pitch, 420f * pitch, 0f, 0.25f, new Adsr(0.01f, 0.08f, 0.5f, 0.1f), 0.3f);
        b.AddNoise(NoiseColor.White, 0f, 0.2f, new Adsr(0.01f, 0.05f, 0.3f, 0.1f), 0.12f, lowPassHz: 1500f, seed: 140 + variant);
        return Finish(b, name);
    }
}
