/*
 * Builds the game's blasts, hit effects and pickup sparkles as short-lived objects made of
 * particle bursts. Register gives each table row a template path whose lambda calls BuildBlast or
 * BuildImpact with that row; the pickup's appearance has a builder of its own. The builders start
 * from Effect, hang bursts on it through Child and Burst, which pass on to BikeEffectsContent, and
 * blasts add a damage zone, a flash and a sound. Glowing parts come from Glow, which shares one
 * material for each tint through s_glows.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The look of one blast: its size, fire, smoke, debris, flash and sound.</summary>
internal sealed record BlastLook(
    string Path,
    float Size,
    Color Fire,
    Color FireEnd,
    int FireCount,
    int SmokeCount,
    int DebrisCount,
    int SparkCount,
    Color FlashColor,
    float LightIntensity,
    bool Ring,
    string Sound,
    float Seconds);

/// <summary>The look of a small hit effect: one burst of bits, and maybe a puff.</summary>
internal sealed record ImpactLook(
    string Path,
    int Count,
    FloatRange Speed,
    FloatRange Size,
    Color Start,
    Color End,
    float Gravity,
    bool Additive,
    ParticleRenderMode Mode,
    float ConeAngle,
    Vector3 Direction,
    int PuffCount,
    Color PuffColor,
    float Seconds);

/// <summary>
/// Blasts ("Explosion", "Game/ExplosionMissile", "Game/ExplosionGrenade", "Game/ExplosionGrenadeSmall",
/// "Game/ExplosionLazerBall"), hit effects (bullets, blood, the water gun's splash and the flame's
/// scorch) and the pickup sparkles, as tables over two builders. They are plain effects: what harm a
/// blast does comes from what other parts of the game add to these templates.
/// </summary>
internal static class ExplosionsContent
{
    /// <summary>
    /// These must stay above the Blasts table, since static fields are set in written order. The
    /// end colour has zero alpha, so fire fades out rather than vanishing.
    /// </summary>
    private static readonly Color s_fireHot = new(1f, 0.72f, 0.2f);
    private static readonly Color s_fireEnd = new(0.7f, 0.12f, 0.03f, 0f);
    private static readonly Color s_flashWarm = new(1f, 0.82f, 0.5f, 0.9f);

    /// <summary>
    /// Size multiplies the speeds and reach of a blast, while the counts are used as given. A zero
    /// for smoke, debris, sparks or light leaves that part out: the laser ball has only fire, its
    /// core and sparks, plus flash and ring.
    /// </summary>
    public static readonly BlastLook[] Blasts =
    {
        new(GameFactory.EXPLOSION, 1.4f, s_fireHot, s_fireEnd, 50, 10, 14, 24, s_flashWarm, 5f, true, ArsenalSounds.EXPLOSION, 3f),
        new(GameFactory.EXPLOSION_MISSILE, 1f, s_fireHot, s_fireEnd, 36, 7, 8, 18, s_flashWarm, 4f, true, ArsenalSounds.EXPLOSION_SMALL, 2.5f),
        new(GameFactory.EXPLOSION_GRENADE, 1.5f, s_fireHot, s_fireEnd, 56, 12, 18, 28, s_flashWarm, 5f, true, ArsenalSounds.EXPLOSION, 3f),
        // The small, frequent blasts light nothing: every lamp costs the whole frame's shading.
        new(GameFactory.EXPLOSION_GRENADE_SMALL, 0.75f, s_fireHot, s_fireEnd, 22, 4, 5, 12, s_flashWarm, 0f, false, ArsenalSounds.EXPLOSION_SMALL, 2.2f),
        new(GameFactory.EXPLOSION_LAZER_BALL, 0.7f, new Color(1f, 0.55f, 0.95f), new Color(0.55f, 0.1f, 1f, 0f), 18, 0, 0, 18,
            new Color(1f, 0.5f, 0.95f, 0.8f), 0f, true, ArsenalSounds.LAZER_BURST, 1.5f),
    };

    /// <summary>
    /// Negative gravity makes bits rise, as for the flame and the pickup. Direction is what the
    /// burst's cone opens around: blood's (0, 0.6, -1) points back along local Z and about 31
    /// degrees upwards. A PuffCount of zero means the puff colour is not used, as in the pickup
    /// row.
    /// </summary>
    public static readonly ImpactLook[] Impacts =
    {
        new(GameFactory.BULLET_IMPACT, 8, new FloatRange(2f, 5f), new FloatRange(0.04f, 0.08f), new Color(1f, 0.95f, 0.7f),
            new Color(1f, 0.55f, 0.1f, 0f), 0.8f, true, ParticleRenderMode.Billboard, 45f, -Vector3.UnitZ, 2, new Color(0.6f, 0.58f, 0.55f, 0.6f), 0.6f),
        new(GameFactory.BLOOD_IMPACT, 12, new FloatRange(1.5f, 3.5f), new FloatRange(0.05f, 0.1f), new Color(0.75f, 0.03f, 0.05f),
            new Color(0.45f, 0.01f, 0.02f, 0f), 1.6f, false, ParticleRenderMode.Cube, 55f, new Vector3(0f, 0.6f, -1f), 2,
            new Color(0.6f, 0.02f, 0.04f, 0.5f), 1f),
        new(GameFactory.WATER_FIRING_IMPACT, 12, new FloatRange(2f, 4f), new FloatRange(0.05f, 0.1f), new Color(0.65f, 0.88f, 1f, 0.95f),
            new Color(0.85f, 0.95f, 1f, 0f), 1.2f, false, ParticleRenderMode.Billboard, 60f, new Vector3(0f, 0.8f, -1f), 2,
            new Color(0.85f, 0.95f, 1f, 0.5f), 0.8f),
        new(GameFactory.FLAMETHROWER_IMPACT, 8, new FloatRange(1f, 2.5f), new FloatRange(0.12f, 0.22f), new Color(1f, 0.75f, 0.25f),
            new Color(0.8f, 0.1f, 0.02f, 0f), -0.4f, true, ParticleRenderMode.Billboard, 40f, Vector3.UnitY, 2,
            new Color(0.15f, 0.13f, 0.12f, 0.6f), 1f),
        new(GameFactory.PICKUP, 16, new FloatRange(1f, 2.5f), new FloatRange(0.08f, 0.16f), new Color(1f, 0.95f, 0.6f),
            new Color(1f, 0.75f, 0.2f, 0f), -0.3f, true, ParticleRenderMode.Billboard, 30f, Vector3.UnitY, 0, Color.White, 1.2f),
    };

    /// <summary>
    /// Keyed by the whole colour, alpha included. The four warm blasts therefore share one flash
    /// material, and their rings, at alpha 0.7, share another.
    /// </summary>
    private static readonly Dictionary<Color, Material> s_glows = new();

    // A ball of fire: a white-hot heart in yellow, in orange; the flash's tint colours it all.
    private static readonly Lazy<Mesh> s_fireball = new(() => Mesh.Combine(new[]
    {
        MeshPart.At(Mesh.Sphere(0.5f, 8, 12), Vector3.Zero, new Color(1f, 0.55f, 0.15f)),
        MeshPart.At(Mesh.Sphere(0.38f, 8, 12), new Vector3(0f, 0.05f, 0f), new Color(1f, 0.85f, 0.35f)),
        MeshPart.At(Mesh.Sphere(0.22f, 6, 10), new Vector3(0f, 0.08f, 0f), new Color(1f, 1f, 0.9f)),
    }, "Fireball"));

    public static void Register(TemplateLibrary templates)
    {
        foreach (BlastLook look in Blasts)
        {
            // Held by the lambda, which runs after this loop has moved on, so each path keeps
            // building from its own row.
            BlastLook l = look;
            templates.Register(l.Path, w => BuildBlast(w, l));
        }
        foreach (ImpactLook look in Impacts)
        {
            ImpactLook l = look;
            templates.Register(l.Path, w => BuildImpact(w, l));
        }
        templates.Register(GameFactory.SPAWN_PICKUP, BuildSpawnPickup);
    }

    // ------------------------------------------------------------------ blasts

    /// <summary>A fireball with a flash and shock ring, sparks, smoke rising and debris falling, and its boom.</summary>
    internal static GameObject BuildBlast(World world, BlastLook look)
    {
        // Scales distances and speeds but not times, so a bigger blast spreads further in the same
        // time.
        float s = look.Size;
        // The name is the part of the path after its last slash: "Game/ExplosionMissile" gives
        // "ExplosionMissile", and a path without a slash is kept whole. Seconds has to outlast the
        // slowest burst: smoke lives up to 2 seconds, and the shortest blast with smoke has 2.2.
        GameObject go = Effect(world, NameOf(look.Path), look.Seconds);

        // A solid ball of fire that reads against a bright, hazy sky, with a white-hot glow inside it.
        ParticleSystem fire = Burst(go, look.FireCount, new FloatRange(0.35f, 0.7f), new FloatRange(2f * s, 5f * s), new FloatRange(0.35f * s, 0.7f * s),
            look.Fire, look.FireEnd, -0.25f, additive: false);
        // At size 1.4 the puffs start 0.49 to 0.98 wide and swell to about 0.93 to 1.86.
        fire.EndSizeFactor = 1.9f;
        fire.ShapeRadius = 0.25f * s;
        // Integer division, so 50 fire particles get 25 here and an odd count rounds down. The
        // core fades towards the fire's own hue at zero alpha and is gone after 0.35 seconds at
        // most, half the fire's longest life.
        ParticleSystem core = Burst(Child(world, go, "Core", Vector3.UnitY), look.FireCount / 2, new FloatRange(0.15f, 0.35f),
            new FloatRange(1f * s, 3f * s), new FloatRange(0.5f * s, 0.9f * s), new Color(1f, 0.95f, 0.75f), look.Fire.WithAlpha(0f), 0f, additive: true);
        core.ShapeRadius = 0.2f * s;

        if (look.SparkCount > 0)
        {
            // Speed follows the blast's size, but the sparks' own size doesn't: the laser ball at
            // 0.7 throws them at 4.2 to 7.7, as small as those of any other blast.
            ParticleSystem sparks = Burst(Child(world, go, "Sparks", Vector3.UnitY), look.SparkCount, new FloatRange(0.3f, 0.7f),
                new FloatRange(6f * s, 11f * s), new FloatRange(0.04f, 0.08f), new Color(1f, 0.97f, 0.8f), look.FireEnd, 1.2f, additive: true);
            sparks.Shape = ParticleShape.Cone;
            sparks.ConeAngle = 70f;
        }
        if (look.SmokeCount > 0)
        {
            // Slight negative gravity lets the smoke drift up, and it outlives the other bursts.
            ParticleSystem smoke = Burst(Child(world, go, "Smoke", Vector3.UnitY), look.SmokeCount, new FloatRange(1.2f, 2f),
                new FloatRange(0.8f * s, 1.8f * s), new FloatRange(0.3f * s, 0.5f * s), new Color(0.3f, 0.27f, 0.25f, 0.5f),
                new Color(0.5f, 0.49f, 0.48f, 0f), -0.12f, additive: false);
            // Smoke starts small and thins as it grows: at size 1.4, from 0.42 to 0.7 wide up to
            // about 1.7 to 2.8.
            smoke.EndSizeFactor = 4f;
            smoke.Shape = ParticleShape.Cone;
            smoke.ConeAngle = 35f;
            smoke.ShapeRadius = 0.3f * s;
        }
        if (look.DebrisCount > 0)
        {
            // Strong gravity pulls the cubes back down. Like the sparks, they fly faster in a
            // bigger blast without being bigger themselves.
            ParticleSystem debris = Burst(Child(world, go, "Debris", Vector3.UnitY), look.DebrisCount, new FloatRange(0.8f, 1.3f),
                new FloatRange(3f * s, 6f * s), new FloatRange(0.06f, 0.13f), new Color(0.2f, 0.18f, 0.16f), new Color(0.25f, 0.22f, 0.2f),
                2.2f, additive: false, ParticleRenderMode.Cube);
            debris.Shape = ParticleShape.Cone;
            debris.ConeAngle = 50f;
        }

        // The notice to nearby units harms nothing: the harm is the blast's own fire. The laser ball's
        // and the missile's bursts are made three units ahead of where they struck; their fire is where they struck.
        bool ahead = look.Path is GameFactory.EXPLOSION_LAZER_BALL or GameFactory.EXPLOSION_GRENADE_SMALL;
        // The radius grows with the blast's size. The offset is non-zero only for the two paths
        // tested above; it is in the blast's local space, so it leads back to the strike point
        // only while the blast faces the way the shot flew.
        HazardsContent.DamageZone(go, HazardsContent.BlastRadiusPerSize * s, ahead ? new Vector3(0f, 0f, -3f) : Vector3.Zero);

        // The ring and light are handed over only if the look has them, and the pickup's flash has
        // no ball, so BlastFlash has to cope with any of the three being unset.
        BlastFlash flash = go.AddComponent<BlastFlash>();
        flash._ball = Glow(world, go, "Flash", s_fireball.Value, look.FlashColor).Transform;
        // The ball grows from 0.7 to 2.38 for a blast of size 1.4.
        flash._ballFrom = 0.5f * s;
        flash._ballTo = 1.7f * s;
        if (look.Ring)
        {
            // The ring takes the flash's hue but an alpha of its own, so it gets a different
            // shared material from the ball.
            flash._ring = Glow(world, go, "Ring", Mesh.Torus(0.5f, 0.05f, 24, 4), look.FlashColor.WithAlpha(0.7f)).Transform;
            flash._ring.LocalPosition = new Vector3(0f, 0.1f, 0f);
            flash._ringFrom = 0.5f * s;
            // Ends far wider than the ball, 6.3 against 2.38 at size 1.4, so it is seen running
            // out ahead of the fire.
            flash._ringTo = 4.5f * s;
        }
        // A zero intensity adds no Light component at all, rather than a dark one.
        if (look.LightIntensity > 0f)
        {
            Light light = go.AddComponent<Light>();
            light.Type = LightType.Point;
            // The flash's alpha is the see-through of its glow and means nothing for a lamp, so it
            // is set back to full.
            light.Color = look.FlashColor.WithAlpha(1f);
            light.Range = 7f * s;
            light.Intensity = look.LightIntensity;
            flash._light = light;
        }
        // The same for every size, and well inside the shortest blast's 1.5 seconds.
        flash._seconds = 0.4f;

        AudioSource audio = go.AddComponent<AudioSource>();
        audio.Clip = ArsenalSounds.Clip(look.Sound);
        audio.Volume = MixLevels.Explosion;
        // The sound starts with the blast itself, so whoever spawns one has nothing to trigger.
        audio.PlayOnAwake = true;
        return go;
    }

    /// <summary>
    /// Makes a child holding a single mesh, drawn unlit so that it keeps its full colour at night
    /// or in shadow.
    /// </summary>
    private static GameObject Glow(World world, GameObject parent, string name, Mesh mesh, Color color)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent.Transform, false);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // The tint lives in the material, which each blast copies to fade.
        lock (s_glows)
        {
            // Looked up and added under the lock, so two blasts built at once can't both create a
            // material for one colour or disturb the dictionary.
            if (!s_glows.TryGetValue(color, out Material? material))
                s_glows[color] = material = new Material(color, "BlastGlow") { Unlit = true, Transparent = true };
            // Other glows of this colour hold the same material; changing it here would recolour
            // them too.
            renderer.SharedMaterial = material;
        }
        return go;
    }

    // ------------------------------------------------------------------ hits and sparkles

    internal static GameObject BuildImpact(World world, ImpactLook look)
    {
        // The bits live at most 0.5 seconds, less than the shortest Seconds in the table, 0.6.
        GameObject go = Effect(world, NameOf(look.Path), look.Seconds);
        // The burst gets its own child so that it can face the look's direction while the root
        // keeps the facing it was spawned with.
        GameObject burstObject = Child(world, go, "Burst", look.Direction);
        ParticleSystem bits = Burst(burstObject, look.Count, new FloatRange(0.2f, 0.5f), look.Speed, look.Size, look.Start, look.End,
            look.Gravity, look.Additive, look.Mode);
        bits.Shape = ParticleShape.Cone;
        bits.ConeAngle = look.ConeAngle;
        if (look.PuffCount > 0)
        {
            // The puff goes up whatever the direction of the hit, and fades by keeping its colour
            // and losing its alpha.
            ParticleSystem puff = Burst(Child(world, go, "Puff", Vector3.UnitY), look.PuffCount, new FloatRange(0.4f, 0.7f), new FloatRange(0.3f, 0.8f),
                new FloatRange(0.12f, 0.2f), look.PuffColor, look.PuffColor.WithAlpha(0f), -0.1f, additive: false);
            // From 0.12 to 0.2 wide at the start to 0.3 to 0.5 at the end.
            puff.EndSizeFactor = 2.5f;
        }
        return go;
    }

    /// <summary>Where a pickup appears: a ring of light widening on the road and a fountain of glints.</summary>
    private static GameObject BuildSpawnPickup(World world)
    {
        // 1.2 seconds covers both the longest glint, 0.9, and the ring, 0.6.
        GameObject go = Effect(world, "SpawnPickup", 1.2f);
        // Positive gravity, unlike the rising sparkles of the pickup itself, bends the glints back
        // down into a fountain.
        ParticleSystem glints = Burst(Child(world, go, "Glints", Vector3.UnitY), 20, new FloatRange(0.5f, 0.9f), new FloatRange(1.5f, 3.5f),
            new FloatRange(0.08f, 0.15f), new Color(1f, 0.95f, 0.65f), new Color(1f, 0.7f, 0.2f, 0f), 0.4f, additive: true);
        glints.Shape = ParticleShape.Cone;
        glints.ConeAngle = 25f;
        // Only the ring is set, since this effect has no fireball and no lamp.
        BlastFlash flash = go.AddComponent<BlastFlash>();
        flash._ring = Glow(world, go, "Ring", Mesh.Torus(0.5f, 0.05f, 24, 4), new Color(1f, 0.85f, 0.35f, 0.8f)).Transform;
        // Lifted slightly off the effect's origin, so that it doesn't lie in the same plane as the
        // road and flicker.
        flash._ring.LocalPosition = new Vector3(0f, 0.05f, 0f);
        flash._ringFrom = 0.2f;
        flash._ringTo = 2.2f;
        flash._seconds = 0.6f;
        return go;
    }

    // ------------------------------------------------------------------ shared pieces

    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// These three forwarders let the builders here use the same effect pieces as the bike effects,
    /// so a change to those pieces reaches the blasts and hits too.
    /// </summary>
    private static GameObject Effect(World world, string name, float lifeSeconds) => BikeEffectsContent.Effect(world, name, lifeSeconds);

    private static GameObject Child(World world, GameObject parent, string name, Vector3 forward) =>
        BikeEffectsContent.Child(world, parent, name, forward);

    /// <summary>
    /// Returns the particle system so that the caller can still set its shape, cone and end size.
    /// The mode falls back to billboards; only debris and the impact table choose another way.
    /// </summary>
    private static ParticleSystem Burst(GameObject go, int count, FloatRange lifetime, FloatRange speed, FloatRange size, Color start, Color? end,
        float gravity, bool additive, ParticleRenderMode mode = ParticleRenderMode.Billboard) =>
        BikeEffectsContent.Burst(go, count, lifetime, speed, size, start, end, gravity, additive, mode);
}
