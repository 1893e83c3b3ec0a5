using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The rider's gun arm, built into every bike's rider: an arm pose per arm type and a gun model per
/// weapon, each switched by its group; each gun's muzzle fire, shells and firing loop; the recoil
/// clips; and the weapon display that drives them all. The arm on the handlebar is shown while the
/// rider is unarmed.
/// </summary>
internal static class RiderArsenal
{
    public const string ARM_WITH_GUN = "ArmWithGun";
    public const string ARM_NO_GUN = "ArmNoGun";
    public const string RECOIL = "Recoil";
    public const string ARMS = "Arms";
    public const string WEAPONS = "Weapons";
    public const string FIRING = "Firing";
    public const string FIRE = "Fire";
    public const string SHELLS = "Shells";

    /// <summary>The guns are drawn larger than life, so they read at the distance of the chase camera.</summary>
    public const float GunScale = 1.35f;

    private static readonly Lazy<Material> s_flash = new(() => new Material(new Color(1f, 1f, 1f, 0.92f), "MuzzleFlash")
    {
        Unlit = true,
        Transparent = true,
        DoubleSided = true,
    });

    private static readonly Lazy<Material> s_stream = new(() => new Material(new Color(0.6f, 0.85f, 1f, 0.55f), "WaterStream")
    {
        Unlit = true,
        Transparent = true,
    });

    // A quick kick for single shots, a steady shudder for automatic fire; both from and back to rest.
    private static readonly AnimationClip s_shootSingle = new AnimationClip(StickmanWeaponsView.SHOOT_SINGLE, 0.2f)
        .AddTrack("", TrackTarget.LocalPosition, (0f, Vector3.Zero), (0.035f, new Vector3(0f, 0.03f, -0.08f)), (0.2f, Vector3.Zero))
        .AddTrack("", TrackTarget.LocalEulerAngles, (0f, Vector3.Zero), (0.035f, new Vector3(-16f, 0f, 0f)), (0.2f, Vector3.Zero));

    private static readonly AnimationClip s_shootLoop = new AnimationClip(StickmanWeaponsView.SHOOT_LOOP, 0.1f, loop: true)
        .AddTrack("", TrackTarget.LocalPosition, (0f, Vector3.Zero), (0.03f, new Vector3(0f, 0.012f, -0.035f)), (0.1f, Vector3.Zero))
        .AddTrack("", TrackTarget.LocalEulerAngles, (0f, Vector3.Zero), (0.03f, new Vector3(-5f, 0f, 0f)), (0.1f, Vector3.Zero));

    /// <summary>
    /// Builds the gun arm at the rider's right shoulder. The arm on the handlebar it replaces, and
    /// its two segments whose paint the gun arm copies, are the rider's.
    /// </summary>
    public static StickmanWeaponsView Build(World world, GameObject rider, Vector3 shoulder, GameObject armNoGun,
        MeshRenderer upperArm, MeshRenderer forearm)
    {
        // Everything here stays switched on while the tree is built, so each group wakes with its
        // default; the display, made last, then shows the rider unarmed.
        var armWithGun = new GameObject(world, ARM_WITH_GUN);
        armWithGun.Transform.SetParent(rider.Transform, false);
        armWithGun.Transform.LocalPosition = shoulder;

        var recoil = new GameObject(world, RECOIL);
        recoil.Transform.SetParent(armWithGun.Transform, false);
        ClipPlayer animation = recoil.AddComponent<ClipPlayer>();
        animation.PlayAutomatically = false;
        animation.AddClip(s_shootSingle);
        animation.AddClip(s_shootLoop);

        ObjectGroupController arms = Controller(world, recoil, ARMS);
        var armGroups = new List<ObjectGroup?>();
        foreach (ArmPose pose in WeaponLooks.Poses)
            armGroups.Add(ArmGroup(world, arms.GameObject, pose, upperArm, forearm));
        arms._objects = armGroups.ToArray();

        ObjectGroupController weapons = Controller(world, recoil, WEAPONS);
        var weaponGroups = new List<ObjectGroup?> { Group(world, weapons.GameObject, WeaponTypes.None.ToString(), onByDefault: true) };
        var firings = new List<WeaponFiring?>();
        foreach (WeaponLook look in WeaponLooks.All)
        {
            (ObjectGroup group, WeaponFiring firing) = Gun(world, weapons.GameObject, look);
            weaponGroups.Add(group);
            firings.Add(firing);
        }
        weapons._objects = weaponGroups.ToArray();

        var viewObject = new GameObject(world, "WeaponsView");
        viewObject.Transform.SetParent(rider.Transform, false);
        StickmanWeaponsView view = viewObject.AddComponent<StickmanWeaponsView>();
        view._armsGroup = arms;
        view._weaponsGroup = weapons;
        view._weaponsFiringEffects = firings.ToArray();
        view._isPlayer = true;
        view._armWithGun = armWithGun;
        view._armNoGun = armNoGun;
        view._armWithGunAnimation = animation;
        return view;
    }

    private static ObjectGroupController Controller(World world, GameObject parent, string name)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<ObjectGroupController>();
    }

    /// <summary>A group object; what it switches hangs under it.</summary>
    private static ObjectGroup Group(World world, GameObject parent, string name, bool onByDefault, params GameObject[] objects)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent.Transform, false);
        ObjectGroup group = go.AddComponent<ObjectGroup>();
        group._objects = objects;
        group._onByDefault = onByDefault;
        foreach (GameObject o in objects) o.Transform.SetParent(go.Transform, false);
        return group;
    }

    // ------------------------------------------------------------------ arm poses

    private static ObjectGroup ArmGroup(World world, GameObject parent, ArmPose pose, MeshRenderer upperArm, MeshRenderer forearm)
    {
        string name = StickmanWeaponsView.ARMS + pose.Arms;
        if (pose.Arms == ArmTypes.NoWeapon) return Group(world, parent, name, onByDefault: true);

        var arm = new GameObject(world, "Pose");
        MeshRenderer upper = Segment(world, arm, "UpperArm", Vector3.Zero, pose.Elbow, 0.035f);
        MeshRenderer lower = Segment(world, arm, "Forearm", pose.Elbow, pose.Hand, 0.032f);
        MeshRenderer fist = Segment(world, arm, "Fist", pose.Hand, pose.Hand, 0.045f);
        MatchMaterial paintUpper = arm.AddComponent<MatchMaterial>();
        paintUpper._source = upperArm;
        paintUpper._renderers = new MeshRenderer?[] { upper };
        MatchMaterial paintLower = arm.AddComponent<MatchMaterial>();
        paintLower._source = forearm;
        paintLower._renderers = new MeshRenderer?[] { lower, fist };
        return Group(world, parent, name, onByDefault: false, arm);
    }

    private static MeshRenderer Segment(World world, GameObject parent, string name, Vector3 from, Vector3 to, float radius)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = (from + to) * 0.5f;
        Vector3 d = to - from;
        float length = d.Length();
        if (length > 1e-5f) go.Transform.LocalRotation = Rotations.FromToRotation(Vector3.UnitY, d / length);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = length > 1e-5f ? Mesh.Capsule(radius, length + 2f * radius, 8, 3) : Mesh.Sphere(radius, 6, 8);
        renderer.SharedMaterial = BikesContent.RiderBlackMaterial;
        return renderer;
    }

    // ------------------------------------------------------------------ guns

    private static (ObjectGroup Group, WeaponFiring Firing) Gun(World world, GameObject parent, WeaponLook look)
    {
        ArmPose pose = WeaponLooks.PoseOf(WeaponsModel.CatalogueArms(look.Weapon));
        var model = new GameObject(world, "Model");
        model.Transform.LocalPosition = pose.Hand;
        model.Transform.LocalRotation = Rotations.Euler(pose.GunEuler);
        model.Transform.LocalScale = new Vector3(GunScale);
        MeshRenderer renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = WeaponLooks.Model(look.Weapon);
        renderer.SharedMaterial = TrackModels.Painted;

        WeaponFiring firing = BuildFiring(world, look);
        firing.Transform.SetParent(model.Transform, false);
        firing.Transform.LocalPosition = look.Muzzle;

        ObjectGroup group = Group(world, parent, look.Weapon.ToString(), onByDefault: false, model);
        return (group, firing);
    }

    /// <summary>A weapon's firing show at its muzzle: the fire, the shells and, for continuous weapons, the loop.</summary>
    internal static WeaponFiring BuildFiring(World world, WeaponLook look)
    {
        var go = new GameObject(world, FIRING + look.Weapon);
        WeaponFiring firing = go.AddComponent<WeaponFiring>();
        firing.WeaponType = look.Weapon;

        GameObject fire = look.Fire switch
        {
            MuzzleFire.Flame => Flame(world),
            MuzzleFire.Water => WaterJet(world),
            _ => Flash(world, look.FlashSize),
        };
        fire.Transform.SetParent(go.Transform, false);
        firing._firingEffect = fire;

        if (look.Eject is { } eject && look.ShellsPerSecond > 0f)
        {
            ParticleSystem shells = Shells(world, look);
            shells.Transform.SetParent(go.Transform, false);
            shells.Transform.LocalPosition = eject - look.Muzzle;
            firing._shells = shells;
        }

        string loop = ArsenalSounds.LoopPath(look.Weapon);
        if (ArsenalSounds.Paths.Contains(loop))
        {
            AudioSource audio = go.AddComponent<AudioSource>();
            audio.Clip = ArsenalSounds.Clip(loop);
            audio.Loop = true;
            audio.PlayOnAwake = false;
            audio.Volume = 0f;
            firing._audio = audio;
        }
        return firing;
    }

    /// <summary>A star of fire facing back along the barrel and a tongue of flame ahead of it.</summary>
    private static GameObject Flash(World world, float size)
    {
        var fire = new GameObject(world, FIRE);
        var star = new GameObject(world, "Flash");
        star.Transform.SetParent(fire.Transform, false);
        star.Transform.LocalScale = new Vector3(size);
        MeshRenderer renderer = star.AddComponent<MeshRenderer>();
        renderer.Mesh = s_flashMesh.Value;
        renderer.SharedMaterial = s_flash.Value;
        // No lamp of its own: one shining all the time a gun fires would cost the whole frame's shading.
        star.AddComponent<MuzzleFlicker>();
        return fire;
    }

    private static readonly Lazy<Mesh> s_flashMesh = new(() =>
    {
        var white = new Color(1f, 0.98f, 0.85f);
        var yellow = new Color(1f, 0.82f, 0.25f);
        var orange = new Color(1f, 0.5f, 0.1f);
        Matrix4x4 forward = Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitY, Vector3.UnitZ));
        var parts = new List<MeshPart>();
        // Rays across the barrel: a star seen from behind the rider.
        for (int i = 0; i < 4; i++)
        {
            float length = i % 2 == 0 ? 0.2f : 0.14f;
            parts.Add(MeshPart.At(Mesh.Box(0.03f, length, 0.01f), new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, i * 45f), Vector3.One,
                i % 2 == 0 ? yellow : orange));
        }
        parts.Add(MeshPart.At(Mesh.Sphere(0.035f, 5, 8), new Vector3(0f, 0f, 0.02f), white));
        // The tongue of flame ahead of the muzzle, seen from the side.
        parts.Add(new MeshPart(Mesh.Cone(0.05f, 0.24f, 8), Matrix4x4.CreateScale(1f, 1f, 0.35f) * forward * Matrix4x4.CreateTranslation(0f, 0f, 0.14f),
            yellow));
        parts.Add(new MeshPart(Mesh.Cone(0.05f, 0.16f, 8), Matrix4x4.CreateScale(0.35f, 1f, 1f) * forward * Matrix4x4.CreateTranslation(0f, 0f, 0.1f),
            white));
        return Mesh.Combine(parts, "MuzzleFlash");
    });

    /// <summary>A roaring jet of flame: a white-hot tongue at the nozzle, billows of fire and a little smoke.</summary>
    private static GameObject Flame(World world)
    {
        var fire = new GameObject(world, FIRE);
        ArsenalParticles.Stream(fire, new StreamLook(160f, 110, new FloatRange(0.25f, 0.38f), new FloatRange(5.5f, 7f), new FloatRange(0.16f, 0.24f),
            3.2f, new Color(1f, 0.62f, 0.2f), new Color(0.95f, 0.22f, 0.03f, 0f), Gravity: -0.3f, Additive: true, ConeAngle: 9f, Radius: 0.03f));

        var smoke = new GameObject(world, "Smoke");
        smoke.Transform.SetParent(fire.Transform, false);
        smoke.Transform.LocalPosition = new Vector3(0f, 0.1f, 1.5f);
        ArsenalParticles.Stream(smoke, new StreamLook(10f, 20, new FloatRange(0.5f, 0.8f), new FloatRange(1.5f, 2.5f), new FloatRange(0.2f, 0.3f),
            2.5f, new Color(0.2f, 0.18f, 0.16f, 0.35f), new Color(0.3f, 0.3f, 0.3f, 0f), Gravity: -0.3f, ConeAngle: 20f));

        // The tongue ties the billows to the nozzle, so the jet reads as coming out of the gun.
        var tongue = new GameObject(world, "Tongue");
        tongue.Transform.SetParent(fire.Transform, false);
        MeshRenderer glow = tongue.AddComponent<MeshRenderer>();
        glow.Mesh = s_tongueMesh.Value;
        glow.SharedMaterial = s_flash.Value;
        MuzzleFlicker flicker = tongue.AddComponent<MuzzleFlicker>();
        flicker._roll = false;
        flicker._minScale = 0.8f;
        flicker._maxScale = 1.15f;
        return fire;
    }

    private static readonly Lazy<Mesh> s_tongueMesh = new(() =>
    {
        Matrix4x4 forward = Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitY, Vector3.UnitZ));
        return Mesh.Combine(new[]
        {
            new MeshPart(Mesh.Cone(0.09f, 0.55f, 10), forward * Matrix4x4.CreateTranslation(0f, 0f, 0.3f), new Color(1f, 0.55f, 0.12f)),
            new MeshPart(Mesh.Cone(0.05f, 0.35f, 8), forward * Matrix4x4.CreateTranslation(0f, 0f, 0.2f), new Color(1f, 0.92f, 0.6f)),
            MeshPart.At(Mesh.Sphere(0.055f, 5, 8), Vector3.Zero, new Color(1f, 0.97f, 0.8f)),
        }, "FlameTongue");
    });

    /// <summary>A glassy stream with droplets spraying off it.</summary>
    private static GameObject WaterJet(World world)
    {
        var fire = new GameObject(world, FIRE);
        ArsenalParticles.Stream(fire, new StreamLook(150f, 110, new FloatRange(0.4f, 0.55f), new FloatRange(9f, 11f), new FloatRange(0.05f, 0.09f),
            2f, new Color(0.6f, 0.85f, 1f, 0.95f), new Color(0.85f, 0.95f, 1f, 0f), Gravity: 0.7f, ConeAngle: 4f, Radius: 0.015f));

        var stream = new GameObject(world, "Stream");
        stream.Transform.SetParent(fire.Transform, false);
        MeshRenderer renderer = stream.AddComponent<MeshRenderer>();
        Matrix4x4 forward = Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitY, Vector3.UnitZ));
        renderer.Mesh = Mesh.Combine(new MeshPart(Mesh.Cylinder(0.025f, 1.1f, 8), forward * Matrix4x4.CreateTranslation(0f, 0f, 0.55f),
            new Color(0.75f, 0.92f, 1f)));
        renderer.SharedMaterial = s_stream.Value;
        MuzzleFlicker wobble = stream.AddComponent<MuzzleFlicker>();
        wobble._roll = false;
        wobble._minScale = 0.85f;
        wobble._maxScale = 1.1f;
        return fire;
    }

    /// <summary>Spent cases kicked out to the right and back, tumbling down to the road.</summary>
    private static ParticleSystem Shells(World world, WeaponLook look)
    {
        var go = new GameObject(world, SHELLS);
        go.Transform.LocalRotation = Rotations.LookRotation(new Vector3(1f, 0.9f, -0.6f));
        ParticleSystem shells = ArsenalParticles.Stream(go, new StreamLook(look.ShellsPerSecond, 24, new FloatRange(0.6f, 0.8f), new FloatRange(1.6f, 2.6f),
            look.ShellSize, 1f, look.ShellColor, look.ShellColor, Gravity: 1.1f, ConeAngle: 18f, Radius: 0.01f, Mode: ParticleRenderMode.Cube));
        shells.EmissionEnabled = false;
        return shells;
    }
}
