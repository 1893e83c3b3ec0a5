using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The player's bike object of a run scene, which loads the selected model, and its wiring to the HUD.</summary>
internal static class PlayerBike
{
    /// <summary>
    /// The bike of a run scene: the body with its trigger volume, the lean container that loads the
    /// selected model and its engine sound, the headlights, the damage smoke and the grenade point.
    /// The scene wires the run controller and the HUD.
    /// </summary>
    public static Pony Build(World world, Vector3 position, GameController? controller = null, GameUIView? view = null)
    {
        // Set-up hooks wait until every reference below is in place.
        world.BeginBuild();
        try
        {
            return BuildTree(world, position, controller, view);
        }
        finally
        {
            world.EndBuild();
        }
    }

    private static Pony BuildTree(World world, Vector3 position, GameController? controller, GameUIView? view)
    {
        var root = new GameObject(world, "Pony") { Tag = Tags.player };
        root.Transform.Position = position;

        // Held in place until a crash releases it; the run controller's steering moves the transform.
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = true;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.AngularDrag = 0.5f;

        BoxCollider volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 0.6f, 0f);
        volume.Size = new Vector3(0.6f, 1.2f, 1.7f);

        // Solid so the crashed bike lands on the road; the gun looks past it.
        BoxCollider hull = root.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0f, 0.5f, 0f);
        hull.Size = new Vector3(0.4f, 0.8f, 1.4f);

        var container = new GameObject(world, RunScene.CONTAINER);
        container.Transform.SetParent(root.Transform, false);

        AudioSource engine = container.AddComponent<AudioSource>();
        engine.Loop = true;
        engine.PlayOnAwake = false;
        engine.Volume = MixLevels.Engine;

        GameObject lights = BuildHeadlights(world, container.Transform);
        lights.AddComponent<RimOutline>();
        BuildHeadlightBeam(world, root.Transform, lights);
        GameObject flame = BuildBoostFlame(world, container.Transform);

        LoadGameBike loader = container.AddComponent<LoadGameBike>();
        loader._motoEngineAudio = engine;
        loader._lights = lights;

        GameObject smoke = BikeEffectsContent.BuildDarkSmoke(world);
        smoke.Transform.SetParent(container.Transform, false);
        smoke.Transform.LocalPosition = new Vector3(0f, 0.7f, -0.4f);

        var grenadePos = new GameObject(world, "GrenadePos");
        grenadePos.Transform.SetParent(container.Transform, false);
        // Low enough that a grenade lands on the road just before its half-second fuse is out, high
        // enough that one pushed to the left clears the bike's own hull.
        grenadePos.Transform.LocalPosition = new Vector3(0.35f, 1.1f, 0.5f);

        StickmanSounds sounds = PowerupsContent.BuildOnBike(world, root, container.Transform);

        SpeedFeel feel = root.AddComponent<SpeedFeel>();
        feel._flame = flame.Transform;
        feel._wind = Loop(world, root.Transform, "Wind", BikeEffectsContent.Wind);
        feel._roar = Loop(world, root.Transform, "BoostRoar", BikeEffectsContent.Roar);

        Pony pony = root.AddComponent<Pony>();
        pony._sounds = sounds;
        pony._rigidBody = body;
        pony._darkSmoke = smoke;
        pony._grenadePos = grenadePos.Transform;
        pony._gameController = controller;
        pony._gameView = view;
        return pony;
    }

    /// <summary>The HUD's controls work the bike: shoot while held, a grenade per click.</summary>
    public static void BindControls(Pony pony, GameUIView view)
    {
        view._buttonShoot?.OnPointerDown.AddListener(pony.ShootShart);
        view._buttonShoot?.OnPointerUp.AddListener(pony.ShootStop);
        view._buttonGrenade?.OnClick.AddListener(pony.OnButtonGrenade);
    }

    /// <summary>A silent looping source under the bike; the speed's feel turns it up.</summary>
    private static AudioSource Loop(World world, Transform parent, string name, AudioClip clip)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        source.PlayOnAwake = true;
        return source;
    }

    private static readonly Lazy<Material> s_flame = new(() => new Material(Color.White, "BoostFlame") { Unlit = true, Transparent = true, DoubleSided = true });

    private static readonly Lazy<Mesh> s_flameMesh = new(() => Mesh.Combine(new List<MeshPart>
    {
        // The white-hot core first, so the orange sheath blends over it.
        MeshPart.At(Mesh.Cone(0.05f, 0.45f, 8), new Vector3(0f, 0f, -0.22f), new Vector3(-90f, 0f, 0f), Vector3.One, new Color(1f, 0.97f, 0.8f, 1f)),
        MeshPart.At(Mesh.Cone(0.1f, 0.75f, 10), new Vector3(0f, 0f, -0.37f), new Vector3(-90f, 0f, 0f), Vector3.One, new Color(1f, 0.5f, 0.1f, 0.75f)),
    }, "BoostFlame"));

    /// <summary>The exhaust's flame, pointing back from the tail pipe: out until the bike boosts.</summary>
    private static GameObject BuildBoostFlame(World world, Transform parent)
    {
        var flame = new GameObject(world, "BoostFlame");
        flame.Transform.SetParent(parent, false);
        flame.Transform.LocalPosition = new Vector3(0.2f, 0.34f, -0.78f);
        MeshRenderer renderer = flame.AddComponent<MeshRenderer>();
        renderer.Mesh = s_flameMesh.Value;
        renderer.SharedMaterial = s_flame.Value;
        flame.SetActive(false);
        return flame;
    }

    private static readonly Lazy<Material> s_beam = new(() => new Material(Color.White, "HeadlightBeam") { Unlit = true, Transparent = true, DoubleSided = true });
    private static readonly Lazy<Mesh> s_beamMesh = new(() => HeadlightBeam.Fan(new Color(1f, 0.92f, 0.68f), 0.7f, 12f, 0.45f, 3.4f, 0.55f));

    /// <summary>The headlight's pool on the road: on the bike's body, not its leaning container, so it stays flat.</summary>
    private static void BuildHeadlightBeam(World world, Transform bike, GameObject lights)
    {
        var beam = new GameObject(world, "HeadlightBeam");
        beam.Transform.SetParent(bike, false);
        // Over the road and its markings.
        beam.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        MeshRenderer renderer = beam.AddComponent<MeshRenderer>();
        renderer.Mesh = s_beamMesh.Value;
        renderer.SharedMaterial = s_beam.Value;
        renderer.Enabled = false;
        beam.AddComponent<HeadlightBeam>()._lights = lights;
    }

    private static GameObject BuildHeadlights(World world, Transform parent)
    {
        var lights = new GameObject(world, "Headlights");
        lights.Transform.SetParent(parent, false);
        // Point lights ahead of the bike light up the road it rides into.
        (Vector3 At, float Range, float Intensity)[] lamps =
        {
            (new Vector3(0f, 1.1f, 2.5f), 7f, 1.6f),
            (new Vector3(0f, 1.4f, 7f), 9f, 1.2f),
        };
        for (int i = 0; i < lamps.Length; i++)
        {
            var lamp = new GameObject(world, "Headlight" + i);
            lamp.Transform.SetParent(lights.Transform, false);
            lamp.Transform.LocalPosition = lamps[i].At;
            Light light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.93f, 0.72f);
            light.Range = lamps[i].Range;
            light.Intensity = lamps[i].Intensity;
        }
        return lights;
    }
}
