using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The look of one missile model: its paint, size and fins.</summary>
internal sealed record MissileLook(Color Body, Color Nose, Color Fins, Color Band, float Length, float Radius, int FinCount);

/// <summary>
/// The powerups on the bike (the shield bubble, the laser pair and the laser turret, the missile
/// rack, the rider's sounds) and the things they launch: the laser ball "Game/LazerBall", the missile
/// volley "Game/TopMissiles" with its models "Game/Missiles/Missile1" to 6, the grenade
/// "Game/Grenade", and the single-shot sounds "Sounds/Pistol" and "Sounds/Shotgun".
/// </summary>
internal static class PowerupsContent
{
    public const string GRENADE = GameFactory.GRENADE;
    public const string TOP_MISSILES = GameFactory.TOP_MISSILES;
    public const string ENERGY_SHIELD = "EnergyShield";
    public const string BUBBLE = "Bubble";
    public const string MISSILE_RACK = "MissileRack";

    /// <summary>The volley is laid out ten times too big and shrunk to a tenth, as the bike would set it.</summary>
    public const float VolleyScale = 0.1f;

    /// <summary>Where the rack's missiles sit, from the bike: two pods of two, out past the handlebar.</summary>
    public static readonly Vector3[] RackSlots =
    {
        new(-0.5f, 0.92f, -0.32f), new(0.5f, 0.92f, -0.32f), new(-0.5f, 1.05f, -0.32f), new(0.5f, 1.05f, -0.32f),
    };

    /// <summary>Aim points of the volley across the road, from the bike; each missile flies well beyond one.</summary>
    public static readonly Vector3[] AimPoints = { new(-1.6f, 0f, 0f), new(0f, 0f, 0f), new(1.6f, 0f, 0f) };

    private static readonly Color s_white = new(0.95f, 0.95f, 0.95f);
    private static readonly Color s_red = new(0.9f, 0.14f, 0.1f);
    private static readonly Color s_olive = new(0.34f, 0.42f, 0.2f);
    private static readonly Color s_yellow = new(1f, 0.82f, 0.12f);
    private static readonly Color s_black = new(0.12f, 0.12f, 0.14f);
    private static readonly Color s_grey = new(0.55f, 0.58f, 0.62f);
    private static readonly Color s_orange = new(1f, 0.5f, 0.08f);
    private static readonly Color s_steel = new(0.72f, 0.75f, 0.8f);
    private static readonly Color s_dark = new(0.2f, 0.21f, 0.24f);
    private static readonly Color s_lazer = new(1f, 0.25f, 0.55f);

    /// <summary>Missiles 1 to 6, built at twice their size: each is scaled to half in its volley.</summary>
    public static readonly MissileLook[] Missiles =
    {
        new(s_white, s_red, s_red, s_red, 1.56f, 0.117f, 4),
        new(s_olive, s_yellow, s_olive, s_yellow, 1.43f, 0.13f, 4),
        new(s_grey, s_black, s_black, s_orange, 1.69f, 0.104f, 3),
        new(s_red, s_white, s_white, s_white, 1.49f, 0.117f, 4),
        new(s_black, s_orange, s_orange, s_orange, 1.62f, 0.111f, 3),
        new(s_yellow, s_black, s_black, s_black, 1.43f, 0.124f, 4),
    };

    private static readonly Lazy<Material> s_glow = new(() => new Material(Color.White, "PowerupGlow") { Unlit = true });
    private static readonly Lazy<Material> s_halo = new(() => new Material(new Color(1f, 1f, 1f, 0.45f), "PowerupHalo")
    {
        Unlit = true,
        Transparent = true,
    });
    // Unlit glass crossed by bright meridians that turn slowly round the bike.
    private static readonly Lazy<Material> s_bubble = new(() => new Material(Color.White, "ShieldBubble")
    {
        Unlit = true,
        Transparent = true,
        DoubleSided = true,
        MainTexture = Texture.Stripes(16, 4, Color.White, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0.35f),
            Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0.5f)),
        MainTextureScale = new Vector2(5f, 1f),
    });

    public static void Register(TemplateLibrary templates)
    {
        ArsenalSounds.Register();
        foreach (string shot in new[] { StickmanSounds.PISTOL, StickmanSounds.SHOTGUN })
        {
            string path = StickmanSounds.SOUNDS_PATH + shot;
            templates.Register(path, w => BikeEffectsContent.SoundObject(w, shot, ArsenalSounds.Clip(path), loop: false, volume: MixLevels.Shot));
        }
        templates.Register(GameFactory.LAZER_BALL, BuildLazerBall);
        templates.Register(GameFactory.LAZER_BALL_TRAIL, BuildLazerBallTrail);
        for (int i = 0; i < Missiles.Length; i++)
        {
            MissileLook look = Missiles[i];
            templates.Register(GameFactory.MISSILES_PATH + (i + 1), w => BuildMissileModel(w, look));
        }
        templates.Register(TOP_MISSILES, BuildVolley);
        templates.Register(GameFactory.MISSILE_SMOKE, BuildMissileSmoke);
        templates.Register(GRENADE, BuildGrenade);
    }

    // ------------------------------------------------------------------ on the bike

    /// <summary>
    /// Puts the powerups' views on the player's bike: the shield bubble (its own object, following the
    /// bike), the laser pair, the laser turret and the missile rack (leaning with the bike), and the
    /// rider's sounds. Returns the sounds for the bike to play.
    /// </summary>
    public static StickmanSounds BuildOnBike(World world, GameObject bike, Transform container)
    {
        BuildShield(world, bike.Transform);
        BuildBikeLazer(world, container);
        BuildRotatingLazer(world, container);
        BuildMissileRack(world, container);

        var sounds = new GameObject(world, "RiderSounds");
        sounds.Transform.SetParent(container, false);
        sounds.Transform.LocalPosition = new Vector3(0.2f, 1.2f, 0.4f);
        AudioSource pain = sounds.AddComponent<AudioSource>();
        pain.PlayOnAwake = false;
        pain.Volume = 0.7f;
        StickmanSounds stickman = sounds.AddComponent<StickmanSounds>();
        stickman._getDamageAudioSource = pain;
        stickman._getDamageClips = Enumerable.Range(0, ArsenalSounds.PainCount).Select(i => (AudioClip?)ArsenalSounds.Clip(ArsenalSounds.PAIN + i)).ToArray();
        return stickman;
    }

    private static void BuildShield(World world, Transform bike)
    {
        var shield = new GameObject(world, ENERGY_SHIELD);
        shield.Transform.Position = bike.Position;
        var bubble = new GameObject(world, BUBBLE);
        bubble.Transform.SetParent(shield.Transform, false);
        bubble.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.05f);
        bubble.Transform.LocalScale = new Vector3(1.25f, 1.1f, 1.45f);
        MeshRenderer renderer = bubble.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere(1f, 14, 24);
        renderer.SharedMaterial = s_bubble.Value;
        AnimatedUVs scroll = bubble.AddComponent<AnimatedUVs>();
        scroll.uvAnimationRate = new Vector2(0.08f, 0f);
        ShieldGlow glow = bubble.AddComponent<ShieldGlow>();
        glow._bubble = renderer;

        EnergyShield view = shield.AddComponent<EnergyShield>();
        view._visuals = bubble;
        view._bike = bike;
    }

    /// <summary>Two cannons beside the front wheel, pointing down the road.</summary>
    private static void BuildBikeLazer(World world, Transform container)
    {
        var mount = new GameObject(world, "BikeLazer");
        mount.Transform.SetParent(container, false);
        var cannons = new GameObject(world, "Cannons");
        cannons.Transform.SetParent(mount.Transform, false);
        var parts = new List<MeshPart>();
        var points = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.42f : 0.42f;
            parts.Add(TrackModels.Box(new Vector3(0.14f, 0.12f, 0.36f), new Vector3(x, 0.62f, 0.38f), s_dark));
            parts.Add(TrackModels.Box(new Vector3(0.24f, 0.04f, 0.06f), new Vector3(x * 0.7f, 0.6f, 0.3f), s_steel));
            parts.Add(TrackModels.Cylinder(0.04f, 0.3f, new Vector3(x, 0.64f, 0.68f), new Vector3(90f, 0f, 0f), s_steel, 8));
            parts.Add(TrackModels.Cylinder(0.055f, 0.06f, new Vector3(x, 0.64f, 0.82f), new Vector3(90f, 0f, 0f), s_lazer, 8));
            points[i] = Point(world, mount.Transform, "Muzzle" + i, new Vector3(x, 0.64f, 0.92f));
        }
        TrackModels.Drawn(world, "Model", Mesh.Combine(parts, "LazerCannons"), TrackModels.Painted, cannons.Transform);
        BikeLazer lazer = mount.AddComponent<BikeLazer>();
        lazer._visuals = cannons;
        lazer._point0 = points[0];
        lazer._point1 = points[1];
        // The muzzles' glow shows the mount is live.
        TrackModels.Drawn(world, "Glow", Mesh.Combine(
            TrackModels.Sphere(0.05f, new Vector3(-0.42f, 0.64f, 0.86f), s_lazer, 5, 8),
            TrackModels.Sphere(0.05f, new Vector3(0.42f, 0.64f, 0.86f), s_lazer, 5, 8)), s_glow.Value, cannons.Transform);
    }

    /// <summary>A turret above the front wheel whose twin barrels sweep round and round.</summary>
    private static void BuildRotatingLazer(World world, Transform container)
    {
        var mount = new GameObject(world, "RotatingLazer");
        mount.Transform.SetParent(container, false);
        var turret = new GameObject(world, "Turret");
        turret.Transform.SetParent(mount.Transform, false);
        TrackModels.Drawn(world, "Base", Mesh.Combine(
            TrackModels.Cylinder(0.05f, 0.3f, new Vector3(0f, 1.05f, 0.78f), s_dark, 8),
            TrackModels.Box(new Vector3(0.16f, 0.05f, 0.2f), new Vector3(0f, 0.9f, 0.7f), s_steel)), TrackModels.Painted, turret.Transform);

        var head = new GameObject(world, "Head");
        head.Transform.SetParent(turret.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.22f, 0.78f);
        TrackModels.Drawn(world, "Model", Mesh.Combine(
            TrackModels.Cylinder(0.13f, 0.1f, Vector3.Zero, s_dark, 12),
            TrackModels.Sphere(0.08f, new Vector3(0f, 0.06f, 0f), new Color(0.75f, 0.3f, 1f), 5, 8),
            TrackModels.Box(new Vector3(0.9f, 0.05f, 0.07f), Vector3.Zero, s_steel),
            TrackModels.Cylinder(0.05f, 0.06f, new Vector3(0.45f, 0f, 0f), new Vector3(0f, 0f, 90f), s_lazer, 8),
            TrackModels.Cylinder(0.05f, 0.06f, new Vector3(-0.45f, 0f, 0f), new Vector3(0f, 0f, 90f), s_lazer, 8)),
            TrackModels.Painted, head.Transform);
        SimpleRotate spin = head.AddComponent<SimpleRotate>();
        spin.selectedAxis = SimpleRotate.Axis.Yaxis;
        spin.speed = 240f;

        RotatingLazer lazer = mount.AddComponent<RotatingLazer>();
        lazer._visuals = turret;
        lazer._point0 = Point(world, head.Transform, "Muzzle0", new Vector3(0.5f, 0f, 0f));
        lazer._point1 = Point(world, head.Transform, "Muzzle1", new Vector3(-0.5f, 0f, 0f));
    }

    /// <summary>Two pods of missiles either side of the rider, drawn while missiles are left.</summary>
    private static void BuildMissileRack(World world, Transform container)
    {
        Matrix4x4 forward = Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitY, Vector3.UnitZ));
        var parts = new List<MeshPart>();
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            parts.Add(TrackModels.Box(new Vector3(0.16f, 0.3f, 0.46f), new Vector3(x, 0.98f, -0.36f), s_olive));
            parts.Add(TrackModels.Box(new Vector3(0.32f, 0.04f, 0.08f), new Vector3(x * 0.72f, 0.86f, -0.36f), s_dark));
            foreach (float y in new[] { 0.92f, 1.05f })
            {
                // The noses poke out of the front of the pod, the exhausts out of the back.
                parts.Add(new MeshPart(Mesh.Cone(0.045f, 0.12f, 8), forward * Matrix4x4.CreateTranslation(x, y, -0.07f), s_red));
                parts.Add(TrackModels.Cylinder(0.05f, 0.02f, new Vector3(x, y, -0.6f), new Vector3(90f, 0f, 0f), s_black, 8));
            }
        }
        GameObject rack = TrackModels.Drawn(world, MISSILE_RACK, Mesh.Combine(parts, "MissileRack"), TrackModels.Painted, container);
        rack.AddComponent<MissilesPowerupVisuals>()._renderer = rack.GetComponent<MeshRenderer>();
    }

    private static Transform Point(World world, Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    // ------------------------------------------------------------------ laser ball

    /// <summary>A white-hot core in a pink halo, trailing sparks; a trigger finds what it hits.</summary>
    private static GameObject BuildLazerBall(World world)
    {
        var go = new GameObject(world, "LazerBall");
        go.AddComponent<LazerBall>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        SphereCollider trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.2f;

        TrackModels.Drawn(world, "Core", Mesh.Combine(TrackModels.Sphere(0.09f, Vector3.Zero, new Color(1f, 0.9f, 0.96f), 6, 10)), s_glow.Value, go.Transform);
        GameObject halo = TrackModels.Drawn(world, "Halo", Mesh.Combine(TrackModels.Sphere(0.2f, Vector3.Zero, s_lazer, 6, 10)), s_halo.Value, go.Transform);
        MuzzleFlicker pulse = halo.AddComponent<MuzzleFlicker>();
        pulse._roll = false;
        pulse._minScale = 0.8f;
        pulse._maxScale = 1.2f;

        AudioSource zap = go.AddComponent<AudioSource>();
        zap.Clip = ArsenalSounds.Clip(ArsenalSounds.LAZER_SHOT);
        zap.Volume = 0.35f;
        zap.PlayOnAwake = true;
        return go;
    }

    /// <summary>
    /// The ball's sparks, a template of their own that the ball takes on as it wakes: left in the air
    /// when the ball bursts, they go back to their own pool and the ball to its own, whole.
    /// </summary>
    private static GameObject BuildLazerBallTrail(World world)
    {
        var trail = new GameObject(world, "Trail");
        trail.AddComponent<SmokeTrail>()._particles = ArsenalParticles.Stream(trail, new StreamLook(50f, 20, new FloatRange(0.15f, 0.3f),
            new FloatRange(0.1f, 0.4f), new FloatRange(0.1f, 0.16f), 0.2f, s_lazer, new Color(0.6f, 0.1f, 1f, 0f), Additive: true,
            Shape: ParticleShape.Sphere, Radius: 0.05f));
        return trail;
    }

    // ------------------------------------------------------------------ missiles

    /// <summary>A missile along +z: body, nose cone, band, fins and a glowing exhaust.</summary>
    internal static GameObject BuildMissileModel(World world, MissileLook look)
    {
        MissileMeshes meshes = s_missileMeshes.GetValue(look, static l => new MissileMeshes(MissileBody(l), MissileExhaust(l)));
        var go = new GameObject(world, "Missile");
        TrackModels.Drawn(world, "Body", meshes.Body, TrackModels.Painted, go.Transform);
        GameObject flame = TrackModels.Drawn(world, "Exhaust", meshes.Exhaust, s_glow.Value, go.Transform);
        MuzzleFlicker flicker = flame.AddComponent<MuzzleFlicker>();
        flicker._roll = false;
        return go;
    }

    // A look's meshes are made once and shared by every copy of its model: a volley's missiles pick
    // their models at random, so a model's pool now and then has to build one more, and its meshes
    // were nearly a hundred kilobytes each time.
    private sealed record MissileMeshes(Mesh Body, Mesh Exhaust);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MissileLook, MissileMeshes> s_missileMeshes = new();

    private static Mesh MissileBody(MissileLook look)
    {
        Matrix4x4 forward = Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitY, Vector3.UnitZ));
        float half = look.Length * 0.5f;
        float nose = look.Radius * 3f;
        var parts = new List<MeshPart>
        {
            new(Mesh.Cylinder(look.Radius, look.Length, 10), forward, look.Body),
            new(Mesh.Cone(look.Radius, nose, 10), forward * Matrix4x4.CreateTranslation(0f, 0f, half + nose * 0.5f), look.Nose),
            new(Mesh.Cylinder(look.Radius * 1.05f, look.Length * 0.08f, 10), forward * Matrix4x4.CreateTranslation(0f, 0f, half * 0.5f), look.Band),
            new(Mesh.Cylinder(look.Radius * 0.8f, look.Length * 0.06f, 10), forward * Matrix4x4.CreateTranslation(0f, 0f, -half - look.Length * 0.03f),
                s_dark),
        };
        for (int i = 0; i < look.FinCount; i++)
        {
            float angle = 360f / look.FinCount * i;
            Matrix4x4 fin = Matrix4x4.CreateScale(look.Radius * 2.6f, 0.02f, look.Length * 0.22f) * Matrix4x4.CreateTranslation(look.Radius * 1.3f, 0f, 0f) *
                            Matrix4x4.CreateRotationZ(angle * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 0f, -half + look.Length * 0.12f);
            parts.Add(new MeshPart(Mesh.Cube, fin, look.Fins));
        }
        return Mesh.Combine(parts, "Missile");
    }

    private static Mesh MissileExhaust(MissileLook look)
    {
        float half = look.Length * 0.5f;
        return Mesh.Combine(
            new MeshPart(Mesh.Cone(look.Radius * 0.9f, look.Length * 0.45f, 8),
                Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitY, -Vector3.UnitZ)) *
                Matrix4x4.CreateTranslation(0f, 0f, -half - look.Length * 0.25f), s_orange),
            TrackModels.Sphere(look.Radius * 0.8f, new Vector3(0f, 0f, -half - look.Length * 0.04f), new Color(1f, 0.95f, 0.7f), 4, 8));
    }

    /// <summary>
    /// The volley: four missiles on the rack slots and three aim points across the road, all laid
    /// out ten times too big under a root shrunk to a tenth, so the missiles find the right places
    /// when they wake, before the bike sets the scale itself.
    /// </summary>
    private static GameObject BuildVolley(World world)
    {
        var go = new GameObject(world, "TopMissiles");
        go.Transform.LocalScale = new Vector3(VolleyScale);
        go.AddComponent<DestroyTimer>()._maxTime = 3f;
        AudioSource whoosh = go.AddComponent<AudioSource>();
        whoosh.Clip = ArsenalSounds.Clip(ArsenalSounds.MISSILE_LAUNCH);
        whoosh.Volume = 0.8f;
        whoosh.PlayOnAwake = true;

        var aims = new Transform?[AimPoints.Length];
        for (int i = 0; i < AimPoints.Length; i++) aims[i] = Point(world, go.Transform, "Aim" + i, AimPoints[i] / VolleyScale);

        for (int i = 0; i < RackSlots.Length; i++)
        {
            var holder = new GameObject(world, "Missile" + i);
            holder.Transform.SetParent(go.Transform, false);
            holder.Transform.LocalPosition = RackSlots[i] / VolleyScale;
            holder.Transform.LocalScale = new Vector3(1f / VolleyScale);
            TopMissle missile = holder.AddComponent<TopMissle>();
            missile._targets = aims;
            Rigidbody body = holder.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            SphereCollider trigger = holder.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.15f;
        }
        return go;
    }

    /// <summary>A missile's smoke, a template of its own that the missile takes on as it wakes (see the laser ball's sparks).</summary>
    private static GameObject BuildMissileSmoke(World world)
    {
        var trail = new GameObject(world, "Smoke");
        trail.AddComponent<SmokeTrail>()._particles = ArsenalParticles.Stream(trail, new StreamLook(45f, 60, new FloatRange(0.5f, 0.9f),
            new FloatRange(0.05f, 0.3f), new FloatRange(0.1f, 0.16f), 4f, new Color(0.92f, 0.9f, 0.86f, 0.8f), new Color(0.6f, 0.6f, 0.62f, 0f),
            Gravity: -0.05f, Shape: ParticleShape.Sphere, Radius: 0.03f));
        return trail;
    }

    // ------------------------------------------------------------------ grenade

    /// <summary>A ribbed grenade with its lever and pin, a warning light blinking faster and a fizzing fuse.</summary>
    private static GameObject BuildGrenade(World world)
    {
        var go = new GameObject(world, "Grenade");
        go.AddComponent<Grenade>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.AngularDrag = 0.3f;
        go.AddComponent<SphereCollider>().Radius = 0.13f;

        var parts = new List<MeshPart>
        {
            TrackModels.Ellipsoid(new Vector3(0.24f, 0.28f, 0.24f), Vector3.Zero, s_olive),
            TrackModels.Cylinder(0.122f, 0.02f, new Vector3(0f, 0.05f, 0f), TrackModels.Shade(s_olive, 0.6f)),
            TrackModels.Cylinder(0.122f, 0.02f, new Vector3(0f, -0.05f, 0f), TrackModels.Shade(s_olive, 0.6f)),
            TrackModels.Cylinder(0.05f, 0.07f, new Vector3(0f, 0.16f, 0f), s_steel, 8),
            TrackModels.Box(new Vector3(0.03f, 0.2f, 0.05f), new Vector3(0.07f, 0.1f, 0f), new Vector3(0f, 0f, -12f), s_steel),
            MeshPart.At(Mesh.Torus(0.035f, 0.008f, 10, 4), new Vector3(-0.07f, 0.17f, 0f), new Vector3(0f, 0f, 90f), Vector3.One, s_yellow),
        };
        TrackModels.Drawn(world, "Model", Mesh.Combine(parts, "Grenade"), TrackModels.Painted, go.Transform);

        GameObject bulb = TrackModels.Drawn(world, "Bulb", Mesh.Combine(TrackModels.Sphere(0.035f, new Vector3(0f, 0.205f, 0f), new Color(1f, 0.15f, 0.1f), 4, 8)),
            s_glow.Value, go.Transform);
        Light light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.2f, 0.1f);
        light.Range = 1.6f;
        light.Intensity = 1.5f;
        FuseBlink blink = go.AddComponent<FuseBlink>();
        blink._bulb = bulb.GetComponent<MeshRenderer>();
        blink._light = light;

        var fuse = new GameObject(world, "Fuse");
        fuse.Transform.SetParent(go.Transform, false);
        fuse.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        fuse.Transform.LocalRotation = Rotations.LookRotation(Vector3.UnitY);
        ArsenalParticles.Stream(fuse, new StreamLook(45f, 24, new FloatRange(0.15f, 0.3f), new FloatRange(0.8f, 1.6f), new FloatRange(0.03f, 0.06f),
            1f, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.4f, 0.1f, 0f), Gravity: 0.6f, Additive: true, ConeAngle: 40f, Radius: 0.01f));

        AudioSource fizz = go.AddComponent<AudioSource>();
        fizz.Clip = ArsenalSounds.Clip(ArsenalSounds.GRENADE_FUSE);
        fizz.Volume = 0.6f;
        fizz.PlayOnAwake = true;
        return go;
    }
}
