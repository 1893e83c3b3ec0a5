using System.Numerics;
using Skarnwheel.Platform;
using P = Skarnwheel.Game.UnitPalette;

namespace Skarnwheel.Game;

/// <summary>
/// The hazards' templates and fittings: the energy ball ("EnergyBall") with its sound
/// ("EnergyBallAudio"), the burst of ice an exploding obstacle of the snow land leaves
/// ("Game2/IceMountainExplode"), the real ice giant of "Game0", the damage zones that make
/// explosions harm units, and the battle ground that units' projectiles come down on.
/// </summary>
internal static class HazardsContent
{
    /// <summary>How much a blast drains per second from a unit inside it: a unit dies within a physics step or two.</summary>
    public const float BlastDrainPerSecond = 10f;
    /// <summary>A blast's damage zone reaches this far for each unit of the blast's size.</summary>
    public const float BlastRadiusPerSize = 2.5f;
    /// <summary>And harms for this long.</summary>
    public const float BlastZoneSeconds = 0.4f;

    private static readonly Template s_iceExplode = new(GameFactory.ICE_OBSTACLE_EXPLODE, BuildIceExplode) { Pooled = true };
    private static readonly Lazy<AudioClip> s_ballSound = new(BallWhoosh);

    public static void Register(TemplateLibrary templates)
    {
        templates.Register(s_iceExplode);
        templates.Register(GameFactory.ENERGY_BALL, BuildEnergyBall, pooled: true);
        templates.Register(GameFactory.ENERGY_BALL_AUDIO, w => UnitsContent.Sound(w, "EnergyBallAudio", s_ballSound.Value, 0.6f), pooled: true);
    }

    // ------------------------------------------------------------------ fittings for other templates

    /// <summary>Makes an obstacle one that energy balls and ice giants blow up, in a burst of ice.</summary>
    internal static GameObject Exploding(GameObject obstacle)
    {
        obstacle.AddComponent<ExplodingObject>()._prefabExplosion = s_iceExplode;
        return obstacle;
    }

    private static readonly Lazy<AnimationClip> s_giantSway = new(() => new AnimationClip(IdleAnimationPlayer.IDLE0, 1.6f)
        .AddTrack("", TrackTarget.LocalEulerAngles, (0f, new Vector3(0f, 0f, -4f)), (0.8f, new Vector3(0f, 0f, 4f)), (1.6f, new Vector3(0f, 0f, -4f)))
        .AddTrack("", TrackTarget.LocalPosition, (0f, Vector3.Zero), (0.4f, new Vector3(0f, 0.08f, 0f)), (0.8f, Vector3.Zero),
            (1.2f, new Vector3(0f, 0.08f, 0f)), (1.6f, Vector3.Zero)));

    /// <summary>The row obstacle becomes the ice giant: it sways as it walks and blows up the ice it meets.</summary>
    internal static GameObject IceGiant(GameObject obstacle)
    {
        World w = obstacle.World;
        MeshRenderer body = obstacle.GetComponent<MeshRenderer>()!;
        // The swaying is the model's own, apart from the walk of the whole.
        var model = new GameObject(w, "Model");
        model.Transform.SetParent(obstacle.Transform, false);
        MeshRenderer drawn = model.AddComponent<MeshRenderer>();
        drawn.Mesh = body.Mesh;
        drawn.SharedMaterial = body.SharedMaterial;
        body.Enabled = false;
        ClipPlayer sway = model.AddComponent<ClipPlayer>();
        sway.AddClip(s_giantSway.Value);
        model.AddComponent<IdleAnimationPlayer>();
        // A body of its own, so its trigger meets the obstacles of the row.
        Rigidbody rb = obstacle.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        obstacle.AddComponent<IceGiant>();
        return obstacle;
    }

    /// <summary>
    /// A blast's damage zone: units inside it lose health quickly, so an explosion kills the units it
    /// reaches (the blast notice itself does nothing to them).
    /// </summary>
    internal static void DamageZone(GameObject blast, float radius, Vector3 offset = default)
    {
        var zone = new GameObject(blast.World, "DamageZone");
        zone.Transform.SetParent(blast.Transform, false);
        zone.Transform.LocalPosition = offset;
        SphereCollider sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        Rigidbody rb = zone.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        zone.AddComponent<GameEnemyHealthDecreaseTrigger>()._amount = BlastDrainPerSecond;
        BlastZoneLife life = zone.AddComponent<BlastZoneLife>();
        life._zone = sphere;
        life._seconds = BlastZoneSeconds;
    }

    /// <summary>A slab just under the road that units' projectiles stop on when they come down.</summary>
    internal static void BattleGround(World w, Transform parent)
    {
        var slab = new GameObject(w, "BattleGround") { Tag = Tags.battleGround };
        slab.Transform.SetParent(parent, false);
        BoxCollider box = slab.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(40f, 1f, 60f);
        box.Center = new Vector3(0f, -0.52f, 6f);
    }

    // ------------------------------------------------------------------ templates

    private static readonly Lazy<Mesh> s_ball = new(() => Mesh.Combine(
        MeshPart.At(Mesh.Sphere(0.35f, 6, 8), Vector3.Zero, P.IceBlue),
        MeshPart.At(Mesh.Sphere(0.22f, 5, 7), Vector3.Zero, Color.White)));

    private static GameObject BuildEnergyBall(World w)
    {
        var root = new GameObject(w, "EnergyBall");
        SphereCollider sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.35f;
        sphere.IsTrigger = true;
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        MeshRenderer r = root.AddComponent<MeshRenderer>();
        r.Mesh = s_ball.Value;
        r.SharedMaterial = UnitBodies.Glow;
        root.AddComponent<EnergyBall>();
        ParticleSystem trail = root.AddComponent<ParticleSystem>();
        trail.RateOverTime = 30f;
        trail.MaxParticles = 40;
        trail.StartLifetime = new FloatRange(0.3f, 0.5f);
        trail.StartSpeed = new FloatRange(0.2f, 0.6f);
        trail.StartSize = new FloatRange(0.12f, 0.22f);
        trail.StartColor = new Color(0.7f, 0.95f, 1f, 0.8f);
        trail.EndColor = new Color(0.5f, 0.8f, 1f, 0f);
        trail.Additive = true;
        trail.Shape = ParticleShape.Sphere;
        trail.ShapeRadius = 0.25f;
        trail.SimulationSpace = ParticleSimulationSpace.World;
        return root;
    }

    private static GameObject BuildIceExplode(World w)
    {
        var root = new GameObject(w, "IceMountainExplode");
        root.AddComponent<DestroyTimer>()._maxTime = 2f;
        ParticleSystem shards = root.AddComponent<ParticleSystem>();
        shards.Loop = false;
        shards.Duration = 0.1f;
        shards.RateOverTime = 0f;
        shards.BurstCount = 40;
        shards.MaxParticles = 40;
        shards.StartLifetime = new FloatRange(0.6f, 1.2f);
        shards.StartSpeed = new FloatRange(3f, 7f);
        shards.StartSize = new FloatRange(0.1f, 0.3f);
        shards.StartColor = P.IceBlue;
        shards.EndColor = new Color(0.9f, 0.97f, 1f, 0f);
        shards.Gravity = 1.2f;
        shards.Shape = ParticleShape.Sphere;
        shards.ShapeRadius = 0.6f;
        shards.RenderMode = ParticleRenderMode.Cube;
        shards.SimulationSpace = ParticleSimulationSpace.World;
        return root;
    }

    private static AudioClip BallWhoosh()
    {
        var b = new SampleBuffer(0.8f);
        b.AddNoise(NoiseColor.White, 0f, 0.8f, new Adsr(0.2f, 0.2f, 0.5f, 0.3f), 0.5f, lowPassHz: 3000f, highPassHz: 400f, seed: 53);
        b.AddSweep(Waveform.Sine, 300f, 900f, 0f, 0.8f, new Adsr(0.1f, 0.2f, 0.5f, 0.3f), 0.3f);
        return b.Normalize(0.7f).ToClip("EnergyBallAudio");
    }
}
