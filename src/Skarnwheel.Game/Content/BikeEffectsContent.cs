/*
 * Synthesises the bike's audio clips in code and builds the template objects that play them or
 * spray particles. Clips sit in static Lazy fields, so a clip is computed on the first read of its
 * Value and then shared by later readers. Register ties each path to a clip or a builder, and a
 * builder makes a new object in the world it is given. The one-shot effect builders start from
 * Effect, which sets the lifetime, hang extra emitters on Child objects, and call Burst for common
 * particle settings that they then adjust. BuildDarkSmoke loops instead, so it uses neither Effect
 * nor Burst.
 */
using System.Numerics;
using Skarnwheel.Platform;
using static Skarnwheel.Game.GameFactory;

namespace Skarnwheel.Game;

/// <summary>
/// The bike's effects and sounds: engine hums ("MotoSounds/MotoSound0" to 5), crash sounds
/// ("CrashSound0" to 3), coin and fuel sounds and particles, hit sparks, bullet impacts on cars,
/// the crashed car's explosion and the damage smoke.
/// </summary>
internal static class BikeEffectsContent
{
    /// <summary>
    /// Crash looks up its filter and clank tables by variant and each has four entries, so raising
    /// this count needs new entries there too.
    /// </summary>
    public const int CrashSoundCount = 4;

    /// <summary>One engine's voice: a loop of whole cycles so it repeats without a seam.</summary>
    internal readonly record struct EngineVoice(int BaseHz, int FiringHz, float Saw, float Square, float Sub, float Lope, float Rumble);

    /// <summary>
    /// Indexed by bike number, so it needs at least BikesContent.BikeCount rows. BaseHz and
    /// FiringHz are whole numbers because EngineHum's loop lasts one second: 52 Hz then fits
    /// exactly 52 cycles and meets its own start.
    /// </summary>
    internal static readonly EngineVoice[] EngineVoices =
    {
        new(52, 26, 0.55f, 0.15f, 0.25f, 0.35f, 0.25f),
        new(64, 32, 0.25f, 0.50f, 0.10f, 0.45f, 0.35f),
        new(70, 35, 0.65f, 0.05f, 0.10f, 0.20f, 0.15f),
        new(38, 13, 0.45f, 0.20f, 0.45f, 0.75f, 0.30f),
        new(47, 23, 0.40f, 0.25f, 0.50f, 0.40f, 0.40f),
        new(88, 44, 0.20f, 0.10f, 0.20f, 0.15f, 0.10f),
    };

    /// <summary>
    /// The index is the lambda's own parameter, so each Lazy keeps its own number and picks its own
    /// voice when it is finally read.
    /// </summary>
    private static readonly Lazy<AudioClip>[] s_engines = Enumerable.Range(0, BikesContent.BikeCount)
        .Select(i => new Lazy<AudioClip>(() => EngineHum("MotoSound" + i, EngineVoices[i]))).ToArray();
    private static readonly Lazy<AudioClip>[] s_crashes = Enumerable.Range(0, CrashSoundCount)
        .Select(i => new Lazy<AudioClip>(() => Crash(CRASH_SOUND + i, i))).ToArray();
    private static readonly Lazy<AudioClip> s_coin = new(CoinChime);
    private static readonly Lazy<AudioClip> s_wind = new(WindLoop);
    /// <summary>
    /// Reuses EngineHum with a voice outside the bike table; its 96 Hz base and 0.45 rumble are
    /// above those of the six bikes.
    /// </summary>
    private static readonly Lazy<AudioClip> s_roar = new(() => EngineHum("BoostRoar", new EngineVoice(96, 48, 0.6f, 0.3f, 0.05f, 0.5f, 0.45f)));

    /// <summary>The rush of air past the rider, a seamless loop; the speed's feel sets its volume.</summary>
    internal static AudioClip Wind => s_wind.Value;

    /// <summary>The engine flat out, laid over the bike's own hum while boosting.</summary>
    internal static AudioClip Roar => s_roar.Value;
    private static readonly Lazy<AudioClip> s_fuel = new(FuelGlug);

    /// <summary>Registers the effect and sound templates, and the engine clips by their paths.</summary>
    public static void Register(TemplateLibrary templates)
    {
        for (int i = 0; i < BikesContent.BikeCount; i++)
        {
            string path = LoadGameBike.MOTO_SOUNDS_PATH + i;
            // The local is needed because the template lambda runs later. Had it captured i, which
            // the whole loop shares, it would read index 6 after the loop and fail.
            Lazy<AudioClip> clip = s_engines[i];
            // Hands over the Lazy itself, not its Value, so the path and the template below share
            // one clip and this call does not synthesise it.
            SoundClips.Register(path, clip);
            templates.Register(path, w => SoundObject(w, "MotoSound", clip.Value, loop: true, volume: MixLevels.Engine));
        }
        for (int i = 0; i < CrashSoundCount; i++)
        {
            // A fresh local per pass, for the same reason as the engine clip above.
            Lazy<AudioClip> clip = s_crashes[i];
            SoundClips.Register(CRASH_SOUND + i, clip);
            templates.Register(CRASH_SOUND + i, w => SoundObject(w, CRASH_SOUND, clip.Value, loop: false, volume: MixLevels.Crash));
        }
        SoundClips.Register(COIN_SOUND, s_coin);
        SoundClips.Register(FUEL_SOUND, s_fuel);
        templates.Register(COIN_SOUND, w => SoundObject(w, COIN_SOUND, s_coin.Value, loop: false, volume: MixLevels.Coin));
        templates.Register(FUEL_SOUND, w => SoundObject(w, FUEL_SOUND, s_fuel.Value, loop: false, volume: MixLevels.Fuel));

        templates.Register(IMPACT_FX, BuildImpactFx);

        // ImpactFeedback owns both this path and its builder; it is registered here so that the
        // debris is available along with the effects that cause it.
        templates.Register(ImpactFeedback.DEBRIS_PATH, ImpactFeedback.BuildDebris);
        templates.Register(CASH_PARTICLES, BuildCashParticles);
        templates.Register(FUEL_PARTICLES, BuildFuelParticles);
        templates.Register(COLLISION_EXPLOSION, BuildCollisionExplosion);
        templates.Register(BULLET_IMPACT_CAR, BuildBulletImpactCar);
    }

    // ------------------------------------------------------------------ sounds

    internal static GameObject SoundObject(World world, string name, AudioClip clip, bool loop, float volume)
    {
        // The source starts by itself through PlayOnAwake, so creating the object is enough to
        // hear it.
        var go = new GameObject(world, name);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.PlayOnAwake = true;
        // A one-shot removes itself when its source finishes. A loop has no finish, so its object
        // stays until its owner removes it.
        if (!loop) go.AddComponent<DestroySoundOnFinish>()._audio = source;
        return go;
    }

    /// <summary>A looping engine hum: a buzzing fundamental and a sub tone, pulsed by the firing, over a low rumble.</summary>
    internal static AudioClip EngineHum(string name, EngineVoice voice)
    {
        // Must stay a whole number of seconds, or the whole-number frequencies of a voice would no
        // longer end on a full cycle.
        const float seconds = 1f;
        var buffer = new SampleBuffer(seconds, AudioSynth.DefaultSampleRate, wraps: true);
        Span<float> samples = buffer.Samples;
        int rate = buffer.SampleRate;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / rate;
            // Phase within one cycle, from 0 up to 1. At 52 Hz and t = 0.01 it is 0.52, which
            // makes the saw 0.04.
            double p = voice.BaseHz * t % 1.0;
            double saw = 2.0 * p - 1.0;
            // Runs at twice the base frequency, an octave above the saw. In the same example the
            // phase is 0.04, under one half, so the value is 1.
            double square = (2.0 * voice.BaseHz * t % 1.0) < 0.5 ? 1.0 : -1.0;
            // The factor is pi, not two pi, so this tone runs at half the base frequency: 26 Hz
            // under a 52 Hz saw.
            double sub = Math.Sin(Math.PI * voice.BaseHz * t);
            // Cutting off the negative half of the sine leaves one bump per firing with a rest
            // between, which is what makes the engine throb.
            double firing = Math.Max(0.0, Math.Sin(2.0 * Math.PI * voice.FiringHz * t));
            // Swings between 1 - Lope and 1. A Lope of 0.75 drops to a quarter of full level
            // between firings, while 0.15 barely wavers.
            double pulse = 1.0 - voice.Lope + voice.Lope * firing * firing;
            // Assigns rather than adds, so this loop has to run before the noise is mixed in. The
            // rumble, added afterwards, is therefore not pulsed.
            samples[i] = (float)((voice.Saw * saw + voice.Square * square * 0.6 + voice.Sub * sub) * pulse);
        }
        // Longer than the loop with faded ends, so the wrapped tail crossfades into the start.
        buffer.AddNoise(NoiseColor.Brown, 0f, seconds * 1.1f, new Adsr(0.1f, 0f, 1f, 0.1f), voice.Rumble, lowPassHz: 500f);
        // Normalising comes last, so a voice's weights set the balance of its tones and not how
        // loud the clip is.
        return buffer.Normalize(0.7f).ToClip(name);
    }

    /// <summary>A crunch of filtered noise with a falling metal clank; each variant differs in tone.</summary>
    internal static AudioClip Crash(string name, int variant)
    {
        // Both tables are indexed by variant; a value outside 0 to 3 throws.
        float[] lowPass = { 900f, 1500f, 650f, 2200f };
        float[] clankHz = { 320f, 420f, 240f, 520f };
        // Higher variants ring longer: 0.55 s for variant 0 and 0.85 s for variant 3.
        float seconds = 0.55f + 0.1f * variant;
        var buffer = new SampleBuffer(seconds, AudioSynth.DefaultSampleRate);
        // A body that lasts, not only a click: the crunch must carry over the engine.
        buffer.AddNoise(NoiseColor.White, 0f, seconds, new Adsr(0.002f, 0.25f, 0.32f, 0.25f), 0.9f, lowPassHz: lowPass[variant], seed: 17 + variant);
        // The clank drops to 30% of its starting pitch in a quarter of a second, for variant 0
        // from 320 to 96 Hz.
        buffer.AddSweep(Waveform.Square, clankHz[variant], clankHz[variant] * 0.3f, 0f, 0.25f, Adsr.Percussive, 0.35f);
        // A low thud just behind the crunch. It ends inside the buffer, at 0.46 s of 0.55 s for
        // variant 0. Its seed differs from the crunch's, so the two noises do not share a pattern.
        buffer.AddNoise(NoiseColor.Brown, 0.02f, seconds * 0.8f, Adsr.Percussive, 0.5f, lowPassHz: 180f, seed: 5 + variant);
        return buffer.Normalize(0.85f).ToClip(name);
    }

    /// <summary>Two seconds of airy noise, swelling and falling like gusts, that loop without a seam.</summary>
    private static AudioClip WindLoop()
    {
        const float seconds = 2f;
        var buffer = new SampleBuffer(seconds, AudioSynth.DefaultSampleRate, wraps: true);
        // Lasts 2.2 s in a 2 s buffer that wraps, so the final 0.2 s overlaps the start while one
        // end fades out and the other fades in.
        buffer.AddNoise(NoiseColor.White, 0f, seconds * 1.1f, new Adsr(0.15f, 0f, 1f, 0.15f), 0.8f, lowPassHz: 2400f, highPassHz: 250f, seed: 41);
        // The gust: it runs from 0.4 s to 1.8 s with half-second fades, so it never reaches the
        // seam and needs no overlap.
        buffer.AddNoise(NoiseColor.Brown, 0.4f, seconds * 0.7f, new Adsr(0.5f, 0f, 1f, 0.5f), 0.5f, lowPassHz: 700f, seed: 43);
        return buffer.Normalize(0.7f).ToClip("Wind");
    }

    private static AudioClip CoinChime()
    {
        // Just long enough for the second note, which starts at 0.07 s and lasts 0.25 s.
        // Lengthening that note means lengthening the buffer.
        var buffer = new SampleBuffer(0.32f, AudioSynth.DefaultSampleRate);
        buffer.AddTone(Waveform.Sine, Notes.Frequency("E6"), 0f, 0.08f, Adsr.Pluck, 0.6f);
        buffer.AddTone(Waveform.Sine, Notes.Frequency("B6"), 0.07f, 0.25f, Adsr.Pluck, 0.7f);
        // Doubles the second note an octave lower and much quieter, to give it body.
        buffer.AddTone(Waveform.Triangle, Notes.Frequency("B5"), 0.07f, 0.2f, Adsr.Percussive, 0.2f);
        return buffer.Normalize(0.8f).ToClip(COIN_SOUND);
    }

    private static AudioClip FuelGlug()
    {
        var buffer = new SampleBuffer(0.5f, AudioSynth.DefaultSampleRate);
        buffer.AddSweep(Waveform.Triangle, 180f, 620f, 0f, 0.45f, new Adsr(0.01f, 0.1f, 0.6f, 0.15f), 0.5f);
        float[] bubbles = { 0.05f, 0.14f, 0.22f, 0.31f };
        // Each bubble starts higher than the last. The fourth starts at 0.31 s, sweeps from 570 to
        // 1060 Hz and ends at 0.38 s, while the long rising sweep still sounds.
        for (int i = 0; i < bubbles.Length; i++)
            buffer.AddSweep(Waveform.Sine, 300f + 90f * i, 700f + 120f * i, bubbles[i], 0.07f, Adsr.Percussive, 0.4f);
        return buffer.Normalize(0.8f).ToClip(FUEL_SOUND);
    }

    // ------------------------------------------------------------------ particles

    internal static ParticleSystem Burst(GameObject go, int count, FloatRange lifetime, FloatRange speed, FloatRange size, Color start, Color? end,
        float gravity, bool additive, ParticleRenderMode mode = ParticleRenderMode.Billboard)
    {
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.1f;
        // With no steady rate, the particles come from the burst alone. A caller that wants a
        // lasting stream sets the rate and a longer Duration afterwards.
        ps.RateOverTime = 0f;
        ps.BurstCount = count;
        // Leaves room for exactly the burst, and for at least one particle when count is 0. A
        // caller that adds a rate must raise this as well.
        ps.MaxParticles = Math.Max(count, 1);
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = start;
        ps.EndColor = end;
        ps.Gravity = gravity;
        ps.Additive = additive;
        ps.RenderMode = mode;
        // A default that callers replace with a cone when the spray needs a direction.
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.1f;
        // Particles stay where they were thrown when the emitter moves, as it does when it rides
        // on a car.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Additive bursts are the bright ones: blasts, muzzle fire, sparks.
        if (additive) go.AddComponent<ReducedFlash>();
        return ps;
    }

    /// <summary>
    /// The root of a one-shot effect. lifeSeconds has to outlast the emission plus the longest
    /// particle, or the effect is cut off in view.
    /// </summary>
    internal static GameObject Effect(World world, string name, float lifeSeconds)
    {
        var go = new GameObject(world, name);
        go.AddComponent<DestroyTimer>()._maxTime = lifeSeconds;
        return go;
    }

    /// <summary>
    /// Gives an extra emitter its own object and turns its local Z axis along forward, the
    /// direction in which a cone sprays. Local placement starts at the parent's origin.
    /// </summary>
    internal static GameObject Child(World world, GameObject parent, string name, Vector3 forward)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalRotation = Rotations.LookRotation(forward);
        return go;
    }

    /// <summary>Sparks and grit where the bike hit something.</summary>
    private static GameObject BuildImpactFx(World world)
    {
        GameObject go = Effect(world, IMPACT_FX, 1.5f);
        ImpactFeedback feedback = go.AddComponent<ImpactFeedback>();
        feedback._flashHealth = true;
        // A blink of light where it struck, seen in daylight too.
        GameObject blink = Child(world, go, "Blink", Vector3.UnitY);
        blink.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        // One motionless particle living 0.12 s. It grows from 1.5 to 2.4 through the end factor
        // below, and is not additive, so Burst adds no ReducedFlash; the feedback component gets
        // it instead.
        ParticleSystem flash = Burst(blink, 1, new FloatRange(0.12f, 0.12f), new FloatRange(0f, 0f), new FloatRange(1.5f, 1.5f),
            new Color(1f, 0.97f, 0.85f, 0.9f), new Color(1f, 0.8f, 0.4f, 0f), 0f, additive: false);
        flash.EndSizeFactor = 1.6f;
        feedback._flash = flash;
        Burst(go, 26, new FloatRange(0.25f, 0.6f), new FloatRange(3f, 7f), new FloatRange(0.06f, 0.14f),
            new Color(1f, 0.85f, 0.3f), new Color(1f, 0.3f, 0.05f, 0f), 1.2f, additive: true);
        // Grit falls faster than the sparks, with gravity 2 against 1.2, and lives up to 0.9 s,
        // well inside the effect's 1.5 s.
        Burst(Child(world, go, "Grit", Vector3.UnitY), 10, new FloatRange(0.5f, 0.9f), new FloatRange(2f, 4f), new FloatRange(0.05f, 0.1f),
            new Color(0.35f, 0.33f, 0.3f), new Color(0.35f, 0.33f, 0.3f, 0f), 2f, additive: false, ParticleRenderMode.Cube);
        return go;
    }

    /// <summary>
    /// Gold coins flung up and falling back, and a glitter over them. Flat discs rather than cubes:
    /// a cube's shaded faces turn gold to brown.
    /// </summary>
    private static GameObject BuildCashParticles(World world)
    {
        GameObject go = Effect(world, CASH_PARTICLES, 1.5f);
        GameObject up = Child(world, go, "Coins", Vector3.UnitY);
        ParticleSystem coins = Burst(up, 18, new FloatRange(0.5f, 0.9f), new FloatRange(3f, 5.5f), new FloatRange(0.14f, 0.22f),
            new Color(1f, 0.84f, 0.22f), new Color(1f, 0.9f, 0.45f, 0f), 1.6f, additive: false);
        // Replaces the sphere set by Burst, so the coins go up within the cone rather than out in
        // all directions.
        coins.Shape = ParticleShape.Cone;
        coins.ConeAngle = 35f;
        Burst(Child(world, go, "Glint", Vector3.UnitY), 14, new FloatRange(0.25f, 0.5f), new FloatRange(1f, 2.5f), new FloatRange(0.14f, 0.26f),
            new Color(1f, 0.95f, 0.65f), new Color(1f, 0.85f, 0.35f, 0f), 0f, additive: true);
        return go;
    }

    /// <summary>A rising shower of bright drops where a fuel can was taken.</summary>
    private static GameObject BuildFuelParticles(World world)
    {
        GameObject go = Effect(world, FUEL_PARTICLES, 1.5f);
        GameObject up = Child(world, go, "Drops", Vector3.UnitY);
        // Negative gravity makes the drops drift upwards instead of falling back.
        ParticleSystem drops = Burst(up, 22, new FloatRange(0.4f, 0.8f), new FloatRange(2f, 4f), new FloatRange(0.08f, 0.16f),
            new Color(1f, 0.35f, 0.2f), new Color(1f, 0.9f, 0.3f, 0f), -0.2f, additive: true);
        drops.Shape = ParticleShape.Cone;
        drops.ConeAngle = 30f;
        return go;
    }

    /// <summary>The small flash of bullets striking a car ahead.</summary>
    private static GameObject BuildBulletImpactCar(World world)
    {
        GameObject go = Effect(world, "BulletImpactCar", 0.5f);
        // Faces against the effect's own Z axis, so the sparks fly back from the struck side.
        GameObject back = Child(world, go, "Sparks", -Vector3.UnitZ);
        ParticleSystem sparks = Burst(back, 8, new FloatRange(0.1f, 0.25f), new FloatRange(2f, 5f), new FloatRange(0.04f, 0.09f),
            new Color(1f, 0.95f, 0.7f), new Color(1f, 0.6f, 0.1f, 0f), 0.8f, additive: true);
        sparks.Shape = ParticleShape.Cone;
        sparks.ConeAngle = 50f;
        return go;
    }

    /// <summary>Fire and smoke on a crashed car; it rides along as the car's child.</summary>
    private static GameObject BuildCollisionExplosion(World world)
    {
        // Four seconds is the smoke's two seconds of emission plus the two seconds its last puff
        // can live; change these together.
        GameObject go = Effect(world, "CollisionExplosion", 4f);
        ImpactFeedback feedback = go.AddComponent<ImpactFeedback>();
        // This feedback is set up for shake and debris, whereas BuildImpactFx sets up the health
        // flash and the blink.
        feedback._shake = 0.7f;
        feedback._debrisPerColour = 11;
        feedback._debrisSpeed = 6f;
        Burst(go, 36, new FloatRange(0.35f, 0.8f), new FloatRange(2f, 6f), new FloatRange(0.25f, 0.55f),
            new Color(1f, 0.75f, 0.2f), new Color(0.9f, 0.15f, 0.02f, 0f), -0.3f, additive: true);
        GameObject up = Child(world, go, "Smoke", Vector3.UnitY);
        ParticleSystem smoke = Burst(up, 6, new FloatRange(1.2f, 2f), new FloatRange(1f, 2.2f), new FloatRange(0.4f, 0.7f),
            new Color(0.2f, 0.19f, 0.18f, 0.8f), new Color(0.4f, 0.4f, 0.4f, 0f), -0.1f, additive: false);
        // Turns the burst into a lasting plume: 6 puffs at once and 10 a second for 2 s make 26.
        // The cap must be raised too, since Burst had set it to 6.
        smoke.Duration = 2f;
        smoke.RateOverTime = 10f;
        smoke.MaxParticles = 40;
        smoke.EndSizeFactor = 2.5f;
        smoke.Shape = ParticleShape.Cone;
        smoke.ConeAngle = 20f;
        return go;
    }

    /// <summary>The badly hurt bike's trail of dark smoke; hidden until the bike shows it.</summary>
    internal static GameObject BuildDarkSmoke(World world)
    {
        var go = new GameObject(world, "DarkSmoke");
        // Aims the cone up and backwards at nearly 45 degrees, so the smoke trails behind the
        // bike.
        go.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, 1f, -0.9f));
        ParticleSystem smoke = go.AddComponent<ParticleSystem>();
        smoke.Loop = true;
        smoke.RateOverTime = 16f;
        // Well above need: 16 a second living at most 1.4 s gives about 23 at once.
        smoke.MaxParticles = 60;
        smoke.StartLifetime = new FloatRange(0.8f, 1.4f);
        smoke.StartSpeed = new FloatRange(1.2f, 2.2f);
        smoke.StartSize = new FloatRange(0.18f, 0.3f);
        smoke.EndSizeFactor = 3f;
        smoke.StartColor = new Color(0.12f, 0.12f, 0.12f, 0.85f);
        smoke.EndColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        smoke.Shape = ParticleShape.Cone;
        smoke.ConeAngle = 15f;
        smoke.ShapeRadius = 0.08f;
        // Keeps the puffs where they were released, so a moving bike leaves a trail instead of
        // dragging its cloud along.
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        return go;
    }
}
