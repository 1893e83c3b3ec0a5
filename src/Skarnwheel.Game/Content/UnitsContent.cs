/*
 * Builds the game objects for enemy units and for what they shoot, throw or leave behind, and
 * holds most of them as pooled templates in static tables keyed by kind or path. Register hands
 * those same templates to the library; their builder methods then assemble the objects. BuildUnit
 * is the main path: Hull sizes the collider, UnitBodies.Build returns a rig, and the rig's
 * measurements and anchors place the bar, the sight point and the muzzle. Templates refer to one
 * another: a unit to its ragdoll and its shot, a shot to the hit effect. Meshes are shared through
 * lazies and locked caches.
 */
using System.Numerics;
using Skarnwheel.Platform;
using P = Skarnwheel.Game.UnitPalette;

namespace Skarnwheel.Game;

/// <summary>
/// The units' templates: one per registered kind ("Units/" + name) built from its look, the
/// ragdolls they leave ("Units/Ragdolls/" + name), their projectiles and hit effects, the blood
/// ("Game/BloodRedDarker"), their bite on the bike ("ZombieSound") and their grenade
/// ("Game/GrenadeExplosive"); and the energy ball with its sound and the ice explosion. All of
/// them come and go all the time, so they are pooled.
/// </summary>
internal static class UnitsContent
{
    /// <summary>
    /// A prefix, not a full path: it ends in a slash because the look's name is appended straight
    /// after it.
    /// </summary>
    public const string RAGDOLLS_PATH = "Units/Ragdolls/";
    public const string ARROW = "Units/Projectiles/Arrow";
    public const string BULLET = "Units/Projectiles/Bullet";
    public const string PLASMA = "Units/Projectiles/Plasma";
    public const string FIREBALL = "Units/Projectiles/Fireball";
    public const string ROCKET = "Units/Projectiles/Rocket";
    public const string HIT_FX = "Units/Projectiles/Hit";
    /// <summary>
    /// Unlike the paths above, this and the names below it label child objects inside a built unit
    /// and are not registered with the library.
    /// </summary>
    public const string MUZZLE_FLASH = "MuzzleFlash";
    public const string RAYCAST_POINT = "RaycastPoint";
    public const string ARROW_SPAWNER = "ArrowSpawner";
    public const string GRENADE_POS = "GrenadePos";
    public const string BODY = "Body";

    /// <summary>Projectiles are this heavy: the launch's push carries them in an arc that comes down about ten units away.</summary>
    public const float ProjectileMass = 0.73f;

    /// <summary>
    /// One template serves all projectile looks: BuildProjectile stores it in each shot's _hitFx,
    /// and Register adds the same instance to the library.
    /// </summary>
    private static readonly Template s_hitFx = new(HIT_FX, BuildHitFx) { Pooled = true };
    /// <summary>
    /// Each path appears twice, as the key and as the template's own path, and the two must agree.
    /// Ranged indexes this table with what ProjectileOf returns, so a path returned there but
    /// missing here throws KeyNotFoundException while a unit is being built.
    /// </summary>
    private static readonly Dictionary<string, Template> s_projectiles = new()
    {
        [ARROW] = new Template(ARROW, w => BuildProjectile(w, ProjectileLook.Arrow)) { Pooled = true },
        [BULLET] = new Template(BULLET, w => BuildProjectile(w, ProjectileLook.Bullet)) { Pooled = true },
        [PLASMA] = new Template(PLASMA, w => BuildProjectile(w, ProjectileLook.Plasma)) { Pooled = true },
        [FIREBALL] = new Template(FIREBALL, w => BuildProjectile(w, ProjectileLook.Fireball)) { Pooled = true },
        [ROCKET] = new Template(ROCKET, w => BuildProjectile(w, ProjectileLook.Rocket)) { Pooled = true },
    };

    /// <summary>
    /// Looks with a death clip are filtered out, so a lookup for their kind finds nothing and
    /// RagdollTemplate returns null. The kind must be unique among the looks: ToDictionary throws
    /// on a duplicate, and because this runs in a static initialiser the whole class would then be
    /// unusable.
    /// </summary>
    private static readonly Dictionary<UnitTypes, Template> s_ragdolls = UnitLooks.All
        .Where(l => !l.DeathClip)
        .ToDictionary(l => l.Kind, l => new Template(RAGDOLLS_PATH + l.Name, w => BuildRagdoll(w, l)) { Pooled = true });

    /// <summary>
    /// Holds every look, including those with a death clip. UnitTemplate indexes it directly, so a
    /// kind without a look throws instead of returning null. The path comes from
    /// UnitsRegistry.PathOf, while ragdoll paths are joined from the look's name.
    /// </summary>
    private static readonly Dictionary<UnitTypes, Template> s_units = UnitLooks.All
        .ToDictionary(l => l.Kind, l => new Template(UnitsRegistry.PathOf(l.Kind), w => BuildUnit(w, l)) { Pooled = true });

    /// <summary>The template of a registered kind.</summary>
    internal static Template UnitTemplate(UnitTypes kind) => s_units[kind];

    /// <summary>What a kind leaves when struck down, if it falls as a body of pieces.</summary>
    internal static Template? RagdollTemplate(UnitTypes kind) => s_ragdolls.GetValueOrDefault(kind);

    /// <summary>The shots of the units that shoot, and the flash of their hits.</summary>
    internal static IEnumerable<Template> ProjectileTemplates => s_projectiles.Values.Append(s_hitFx);

    /// <summary>
    /// Passes on the Template objects already held in the tables, so a template reached by kind
    /// through UnitTemplate is the one that was registered under its path.
    /// </summary>
    public static void Register(TemplateLibrary templates)
    {
        foreach (Template t in s_units.Values) templates.Register(t);
        foreach (Template t in s_ragdolls.Values) templates.Register(t);
        foreach (Template t in s_projectiles.Values) templates.Register(t);
        templates.Register(s_hitFx);
        // Blood, bite sound and grenade have no field here; they are registered by path and
        // builder only.
        templates.Register(GameFactory.BLOOD_RED_DARKER, BuildBlood, pooled: true);
        // Sound also needs a clip and a volume, so a lambda supplies them to fit the one-argument
        // builder.
        templates.Register(GameFactory.ZOMBIE_SOUND, w => Sound(w, GameFactory.ZOMBIE_SOUND, UnitSounds.BiteClip, MixLevels.ZombieBite), pooled: true);
        templates.Register(GameFactory.GRENADE_EXPLOSIVE, BuildGrenade, pooled: true);
        HazardsContent.Register(templates);
    }

    // ------------------------------------------------------------------ units

    private static bool Dusty(UnitLook look) => look.Plan is BodyPlan.Quadruped or BodyPlan.Vehicle || look.Gait == Gait.Lumber;

    /// <summary>
    /// The root carries the body, collider and behaviour at scale 1, while the look hangs on a
    /// child scaled by the unit's height. Anything attached to the root must therefore multiply rig
    /// measurements by the height itself.
    /// </summary>
    private static GameObject BuildUnit(World w, UnitLook look)
    {
        float h = look.Height;
        var root = new GameObject(w, look.Name) { Tag = Tags.enemy };
        Rigidbody body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so forces do not move a living unit; the ragdoll is the
        // one built to be flung.
        body.IsKinematic = true;
        body.UseGravity = false;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        (Vector3 size, Vector3 center) = Hull(look);
        hull.Size = size;
        hull.Center = center;

        Character unit = root.AddComponent<Character>();
        // Units move back with the road and leave it behind the bike; reused copies keep both.
        root.AddComponent<ObstacleMoveBackground>();
        root.AddComponent<ObjectTurnOffCloseToPony>();

        var model = new GameObject(w, BODY);
        model.Transform.SetParent(root.Transform, false);
        // The lift is in the root's space and so is not multiplied by the height. Later sums scale
        // the rig's measurement first and then add this offset, and Hull centres a flyer's box at
        // the same HoverHeight.
        model.Transform.LocalPosition = new Vector3(0f, look.Plan == BodyPlan.Flyer ? UnitBodies.HoverHeight : 0f, 0f);
        model.Transform.LocalScale = new Vector3(h);
        ClipPlayer clips = model.AddComponent<ClipPlayer>();
        foreach (AnimationClip clip in UnitClips.For(look)) clips.AddClip(clip);
        // The default is looked up by name among the clips just added, so this has to come after
        // the loop.
        clips.DefaultClip = clips.GetClip(UnitClips.IDLE);
        clips.PlayAutomatically = false;
        // Must come before the bar, the sight point and the field assignments below, which all
        // read the returned rig.
        UnitRig rig = UnitBodies.Build(look, model.Transform);

        // The bar sits 0.4 of a model unit above the head. With a head height of 1.6 and a look
        // height of 1.5, a walking unit gets (1.6 + 0.4) * 1.5 = 3.0; a flyer adds its hover
        // height on top.
        HealthBar(w, root.Transform, (rig.HeadHeight + 0.4f) * h + model.Transform.LocalPosition.Y);
        SelectionRing(w, root.Transform, size.X);
        if (Dusty(look)) Dust(w, root.Transform, look);
        Transform sight = Point(w, root.Transform, RAYCAST_POINT, new Vector3(0f, rig.HeadHeight * h + model.Transform.LocalPosition.Y, 0.1f));

        unit.minAttackDistance = look.AttackRange;
        unit._speed = look.Speed;
        unit._animation = clips;
        unit._raycastPoint = sight;
        unit._bloodPoints = rig.BloodPoints.ToArray();
        unit._renderers = rig.Renderers.ToArray();
        unit._enemyMaterial = UnitBodies.Enemy;
        // A kind dies in one of two ways: looks with a death clip get its name here and no
        // ragdoll, since s_ragdolls leaves them out, and the others get a ragdoll template on the
        // next line.
        unit.DEATH = look.DeathClip ? UnitClips.DEATH : "";
        if (s_ragdolls.TryGetValue(look.Kind, out Template? ragdoll)) unit._ragdollPrefab = ragdoll;
        // Only bare-handed humanoids with "Zombie" in their name, matched with exact case, get the
        // two attack clips; renaming a look can change how it attacks. Other units keep what
        // Character sets for itself.
        if (look.Plan == BodyPlan.Humanoid && look.Item == HandItem.None && look.Name.Contains("Zombie", StringComparison.Ordinal))
            unit._attackingAnimNames = new[] { UnitClips.ATTACKING, UnitClips.ATTACKING2 };

        // Ranged copies unit._animation into the archer, so it has to run after that field is set
        // above. Either way the event component goes on the model, beside the ClipPlayer, and not
        // on the root.
        if (look.IsRanged) Ranged(w, look, root, model, unit, rig);
        else model.AddComponent<AttackSoundAnimationEvent>()._character = unit;

        Voice(w, root, look);
        root.AddComponent<PassedBikeHide>();
        // Comes last, when the root has its movers and other components. BuildRagdoll makes the
        // same call with on: true.
        RoadMovers.Carry(root, on: false);
        return root;
    }

    /// <summary>The solid box the bike runs into and the gun's rays find.</summary>
    private static (Vector3 Size, Vector3 Center) Hull(UnitLook look)
    {
        // Bulk widens and deepens only the default, upright shape, and values below 1 count as 1,
        // so a thin unit is no harder to hit. With height 2 and bulk 1.4 the box is 0.5 * 1.4 * 2
        // = 1.4 wide, 3.5 tall and 1.26 deep.
        float h = look.Height, b = look.Bulk;
        // Centres are about half the box's height, so the boxes stand at or just above the ground:
        // a quadruped's spans 0.025 to 0.875 of its height. The flyer's is centred on the hover
        // height instead, which is not scaled.
        return look.Plan switch
        {
            BodyPlan.Quadruped => (new Vector3(0.45f, 0.85f, 1.1f) * h, new Vector3(0f, 0.45f * h, 0f)),
            BodyPlan.Spider => (new Vector3(1.1f, 0.7f, 1f) * h, new Vector3(0f, 0.4f * h, 0f)),
            BodyPlan.Flyer => (new Vector3(0.7f, 0.6f, 1f) * h, new Vector3(0f, UnitBodies.HoverHeight, -0.1f)),
            BodyPlan.Vehicle => (new Vector3(1.2f, 1.2f, 1.8f) * h, new Vector3(0f, 0.6f * h, 0f)),
            _ => (new Vector3(0.5f * MathF.Max(1f, b), 1.75f, 0.45f * MathF.Max(1f, b)) * h, new Vector3(0f, 0.88f * h, 0f)),
        };
    }

    /// <summary>
    /// Adds an empty child at a position local to the parent and returns its transform, so callers
    /// can keep it as an anchor or hang a renderer or particles on it.
    /// </summary>
    private static Transform Point(World w, Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(w, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>
    /// Built on first use and then shared by all units, as are the fill and the ring below;
    /// changing one of these meshes at run time would change it on every unit.
    /// </summary>
    private static readonly Lazy<Mesh> s_barBack = new(() => Mesh.Combine(MeshPart.At(Mesh.Box(0.7f, 0.09f, 0.02f), Vector3.Zero, P.Black)));
    /// <summary>
    /// Smaller than the back in width and height, which leaves a black rim of 0.02 at the sides,
    /// but deeper, 0.03 against 0.02, so red stands out 0.005 on both faces and the two surfaces do
    /// not flicker.
    /// </summary>
    private static readonly Lazy<Mesh> s_barFill = new(() => Mesh.Combine(MeshPart.At(Mesh.Box(0.66f, 0.06f, 0.03f), Vector3.Zero, P.Red)));
    private static readonly Lazy<Mesh> s_ring = new(() => Mesh.Combine(MeshPart.At(Mesh.Torus(0.5f, 0.03f, 16, 4), Vector3.Zero, P.EyeRed)));

    /// <summary>The health-bar holder over the head; hidden by the unit at set-up.</summary>
    private static void HealthBar(World w, Transform root, float height)
    {
        // The holder is itself the black back and the fill is its child, so moving or hiding the
        // holder takes both along.
        Transform holder = Point(w, root, Character.HEALTH, new Vector3(0f, height, 0f));
        holder.GameObject.AddComponent<MeshRenderer>().Mesh = s_barBack.Value;
        holder.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial = UnitBodies.Glow;
        Transform bar = Point(w, holder, Character.HEALTHBAR, Vector3.Zero);
        MeshRenderer fill = bar.GameObject.AddComponent<MeshRenderer>();
        fill.Mesh = s_barFill.Value;
        fill.SharedMaterial = UnitBodies.Glow;
    }

    private static void SelectionRing(World w, Transform root, float width)
    {
        Transform ring = Point(w, root, Character.SELECTED_OBJECT, new Vector3(0f, 0.03f, 0f));
        // The ring mesh has radius 0.5, so the scale equals its diameter: a hull 0.5 wide gives a
        // ring 0.8 across. Height stays at 1 to keep the ring flat whatever the unit's width.
        ring.LocalScale = new Vector3(width * 1.6f, 1f, width * 1.6f);
        MeshRenderer r = ring.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = s_ring.Value;
        r.SharedMaterial = UnitBodies.Glow;
    }

    /// <summary>Dust kicked up behind running feet and wheels.</summary>
    private static void Dust(World w, Transform root, UnitLook look)
    {
        Transform at = Point(w, root, Character.DUST, new Vector3(0f, 0.1f, -0.3f * look.Height));
        // Units face along their own +Z, so this aims the cone backwards and about 31 degrees
        // upwards.
        at.LocalRotation = Rotations.LookRotation(new Vector3(0f, 0.6f, -1f));
        ParticleSystem dust = at.GameObject.AddComponent<ParticleSystem>();
        dust.Loop = true;
        // At the longest lifetime of 0.7 a vehicle has about 22 * 0.7 = 15 puffs alive and a
        // runner 7, so the cap of 30 is not reached. Raise the cap if the rate or the lifetime
        // grows much.
        dust.RateOverTime = look.Plan == BodyPlan.Vehicle ? 22f : 10f;
        dust.MaxParticles = 30;
        dust.StartLifetime = new FloatRange(0.4f, 0.7f);
        dust.StartSpeed = new FloatRange(0.6f, 1.4f);
        dust.StartSize = new FloatRange(0.12f, 0.22f) ;
        dust.EndSizeFactor = 2.2f;
        dust.StartColor = new Color(0.55f, 0.5f, 0.42f, 0.55f);
        dust.EndColor = new Color(0.6f, 0.56f, 0.5f, 0f);
        dust.ConeAngle = 30f;
        dust.ShapeRadius = 0.15f;
        // World space leaves each puff where it was emitted, so the unit runs out of its dust
        // instead of dragging it along.
        dust.SimulationSpace = ParticleSimulationSpace.World;
    }

    /// <summary>The ranged half: the archer, its shots' way out, the muzzle flash and the smoke.</summary>
    private static void Ranged(World w, UnitLook look, GameObject root, GameObject model, Character unit, UnitRig rig)
    {
        float h = look.Height;
        archer shooter = root.AddComponent<archer>();
        shooter._character = unit;
        shooter._animation = unit._animation;
        shooter.arrow = s_projectiles[ProjectileOf(look.Item)];
        // Both points hang on the root and not on the animated model, so they do not follow the
        // arms, and only their height is scaled by the look.
        shooter.arrowSpawner = Point(w, root.Transform, ARROW_SPAWNER, new Vector3(0.15f, 1.3f * h, 0.5f));
        shooter._grenadePos = Point(w, root.Transform, GRENADE_POS, new Vector3(0.25f, 1.7f * h, 0.15f));
        // Unit and archer hold each other; this closes the link begun with shooter._character.
        unit._archer = shooter;
        unit.AmmoMaxCount = look.Ammo;
        // A new unit starts with a full magazine.
        unit.AmmoCurrent = look.Ammo;
        unit._canThrowGrenade = look.Grenades;
        unit._canCrouchAttack = look.Crouches;
        unit.CROUCH_SHOOT = look.Crouches ? UnitClips.CROUCH_SHOOT : "";
        unit._attackCooldownMax = look.Cooldown;
        unit._particlesDelay = 0.05f;
        model.AddComponent<ShootArrowAnimationEvent>()._archer = shooter;

        // A rig without a muzzle falls back to the arrow spawner, so the flash and smoke always
        // have a parent.
        Transform muzzle = rig.Muzzle ?? shooter.arrowSpawner;
        Color flash = look.Item switch
        {
            HandItem.Plasma or HandItem.Staff => P.Cyan,
            HandItem.Flamer => P.Orange,
            HandItem.Bow => P.White,
            _ => P.EyeYellow,
        };
        GameObject flashObject = MuzzleFlashObject(w, muzzle, flash, look.Item != HandItem.Bow);
        shooter._muzzleFlash = flashObject;
        var smoke = new GameObject(w, "ShotSmoke");
        smoke.Transform.SetParent(muzzle, false);
        ParticleSystem puff = smoke.AddComponent<ParticleSystem>();
        puff.Loop = false;
        // The puff does not start by itself; the unit gets it through _particles below. With no
        // rate, each play gives just the burst of 3, and the cap of 6 leaves room for two shots'
        // smoke at once.
        puff.PlayOnAwake = false;
        puff.Duration = 0.1f;
        puff.RateOverTime = 0f;
        puff.BurstCount = 3;
        puff.MaxParticles = 6;
        puff.StartLifetime = new FloatRange(0.25f, 0.45f);
        puff.StartSpeed = new FloatRange(0.4f, 0.9f);
        puff.StartSize = new FloatRange(0.08f, 0.14f);
        puff.EndSizeFactor = 2.5f;
        puff.StartColor = look.Item == HandItem.Bow ? new Color(0.7f, 0.6f, 0.4f, 0.3f) : new Color(0.8f, 0.8f, 0.8f, 0.6f);
        puff.EndColor = new Color(0.8f, 0.8f, 0.8f, 0f);
        puff.SimulationSpace = ParticleSimulationSpace.World;
        unit._particles = new ParticleSystem?[] { puff };
    }

    /// <summary>
    /// One mesh per flash colour, shared by all units that use it. Every access goes through the
    /// lock in MuzzleFlashObject, since a Dictionary does not tolerate reads during a write.
    /// </summary>
    private static readonly Dictionary<Color, Mesh> s_flashMeshes = new();

    private static GameObject MuzzleFlashObject(World w, Transform muzzle, Color colour, bool bright)
    {
        Mesh mesh;
        lock (s_flashMeshes)
        {
            if (!s_flashMeshes.TryGetValue(colour, out mesh!))
            {
                // Two strips turned 45 degrees either way make a cross seen from the front, and a
                // white cone turned onto the Z axis points out of the barrel.
                mesh = Mesh.Combine(
                    MeshPart.At(Mesh.Box(0.22f, 0.05f, 0.05f), Vector3.Zero, new Vector3(0f, 0f, 45f), Vector3.One, colour),
                    MeshPart.At(Mesh.Box(0.22f, 0.05f, 0.05f), Vector3.Zero, new Vector3(0f, 0f, -45f), Vector3.One, colour),
                    MeshPart.At(Mesh.Cone(0.08f, 0.3f, 6), new Vector3(0f, 0f, 0.15f), new Vector3(90f, 0f, 0f), Vector3.One, Color.White));
                s_flashMeshes[colour] = mesh;
            }
        }
        var go = new GameObject(w, MUZZLE_FLASH);
        go.Transform.SetParent(muzzle, false);
        // A bow gets half the size of a gun's flash: strips about 0.15 long against 0.31.
        go.Transform.LocalScale = new Vector3(bright ? 1.4f : 0.7f);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = UnitBodies.Glow;
        go.AddComponent<MuzzleFlash>();
        go.AddComponent<ReducedFlash>();
        // Stays hidden until switched on; the archer keeps the object in _muzzleFlash.
        go.SetActive(false);
        return go;
    }

    private static void Voice(World w, GameObject root, UnitLook look)
    {
        AudioSource source = root.AddComponent<AudioSource>();
        // The source stays silent on appearing, because UnitVoice holds it along with the clip and
        // loop setting. Looping voices are set quieter, 0.25 against 0.45, as they sound
        // continuously.
        source.PlayOnAwake = false;
        UnitVoice voice = root.AddComponent<UnitVoice>();
        voice._source = source;
        voice._clip = UnitSounds.Of(look.Voice);
        voice._loop = UnitSounds.Loops(look.Voice);
        voice._volume = voice._loop ? 0.25f : 0.45f;
        _ = w;
    }

    /// <summary>
    /// Any item not listed shoots bullets, so a new hand item needs an arm here for another shot,
    /// and one in Ranged's colour switch to match its flash.
    /// </summary>
    private static string ProjectileOf(HandItem item) => item switch
    {
        HandItem.Bow => ARROW,
        HandItem.Plasma or HandItem.Staff => PLASMA,
        HandItem.Flamer => FIREBALL,
        HandItem.Rocket => ROCKET,
        _ => BULLET,
    };

    // ------------------------------------------------------------------ ragdolls

    /// <summary>The body a unit leaves: its look on a tumbling body, flung by its ragdoll push, scrolling away with the road.</summary>
    private static GameObject BuildRagdoll(World w, UnitLook look)
    {
        float h = look.Height;
        var root = new GameObject(w, "Ragdoll" + look.Name);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = look.RagdollMass;
        body.AngularDrag = 0.4f;
        // The starting spin below has a magnitude of about 5.8, so this limit leaves it whole and
        // only holds back spin gained later.
        body.MaxAngularVelocity = 9f;
        // Bodies turn over as they fly.
        body.AngularVelocity = new Vector3(5f, 1.5f, 2.5f);
        BoxCollider box = root.AddComponent<BoxCollider>();
        (Vector3 size, Vector3 center) = Hull(look);
        // Wider and deeper but lower than the living hull: an upright unit of height 1 and bulk 1
        // goes from 0.5 x 1.75 x 0.45 to 0.55 x 1.575 x 0.54.
        box.Size = look.Plan == BodyPlan.Flyer ? size : size * new Vector3(1.1f, 0.9f, 1.2f);
        // A flyer's ragdoll model is not lifted by the hover height as the living one is, so its
        // box is centred on the root to stay with it.
        box.Center = look.Plan == BodyPlan.Flyer ? Vector3.Zero : center + new Vector3(0f, 0.08f, 0f);
        RagdollController push = root.AddComponent<RagdollController>();
        push._forceAddPoint = body;
        root.AddComponent<ObstacleMoveBackground>();
        root.AddComponent<ObjectTurnOffCloseToPony>();
        root.AddComponent<DestroyTimer>()._maxTime = 5f;

        var model = new GameObject(w, BODY);
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalScale = new Vector3(h);
        ClipPlayer clips = model.AddComponent<ClipPlayer>();
        foreach (AnimationClip clip in UnitClips.ForRagdoll(look)) clips.AddClip(clip);
        // The returned rig is dropped, because a ragdoll has no bar, sight point or muzzle to
        // place.
        UnitBodies.Build(look, model.Transform);

        AudioSource cry = root.AddComponent<AudioSource>();
        cry.Clip = look.Plan == BodyPlan.Vehicle ? UnitSounds.CrashClip : UnitSounds.DeathClip;
        cry.Volume = 0.7f;
        // The cry starts when the body appears, so whatever spawns the ragdoll need not play it.
        cry.PlayOnAwake = true;
        RoadMovers.Carry(root, on: true);
        return root;
    }

    // ------------------------------------------------------------------ projectiles

    private enum ProjectileLook { Arrow, Bullet, Plasma, Fireball, Rocket }

    private static readonly Dictionary<ProjectileLook, Mesh> s_projectileMeshes = new();

    /// <summary>
    /// Builds each look's mesh once, under a lock, and returns the cached one afterwards. All are
    /// modelled with the nose towards +Z, which FaceVelocity relies on to point them along their
    /// flight. The last arm catches every look without its own, so a new enum value would appear as
    /// a rocket until it gets one.
    /// </summary>
    private static Mesh ProjectileMesh(ProjectileLook look)
    {
        lock (s_projectileMeshes)
        {
            if (s_projectileMeshes.TryGetValue(look, out Mesh? mesh)) return mesh;
            mesh = look switch
            {
                ProjectileLook.Arrow => Mesh.Combine(
                    MeshPart.At(Mesh.Box(0.025f, 0.025f, 0.7f), Vector3.Zero, P.Wood),
                    MeshPart.At(Mesh.Cone(0.04f, 0.12f, 4), new Vector3(0f, 0f, 0.4f), new Vector3(90f, 0f, 0f), Vector3.One, P.Steel),
                    MeshPart.At(Mesh.Box(0.1f, 0.005f, 0.12f), new Vector3(0f, 0f, -0.3f), P.Red),
                    MeshPart.At(Mesh.Box(0.005f, 0.1f, 0.12f), new Vector3(0f, 0f, -0.3f), P.Red)),
                ProjectileLook.Bullet => Mesh.Combine(MeshPart.At(Mesh.Box(0.05f, 0.05f, 0.6f), Vector3.Zero, P.EyeYellow)),
                ProjectileLook.Plasma => Mesh.Combine(
                    MeshPart.At(Mesh.Sphere(0.12f, 4, 6), Vector3.Zero, P.Cyan),
                    MeshPart.At(Mesh.Box(0.08f, 0.08f, 0.5f), new Vector3(0f, 0f, -0.2f), new Color(0.6f, 1f, 1f))),
                ProjectileLook.Fireball => Mesh.Combine(
                    MeshPart.At(Mesh.Sphere(0.16f, 4, 6), Vector3.Zero, P.Orange),
                    MeshPart.At(Mesh.Sphere(0.1f, 4, 6), new Vector3(0f, 0f, -0.16f), P.Yellow)),
                _ => Mesh.Combine(
                    MeshPart.At(Mesh.Cylinder(0.06f, 0.5f, 6), Vector3.Zero, new Vector3(90f, 0f, 0f), Vector3.One, P.Olive),
                    MeshPart.At(Mesh.Cone(0.06f, 0.14f, 6), new Vector3(0f, 0f, 0.32f), new Vector3(90f, 0f, 0f), Vector3.One, P.Red),
                    MeshPart.At(Mesh.Sphere(0.09f, 4, 6), new Vector3(0f, 0f, -0.3f), P.Orange)),
            };
            s_projectileMeshes[look] = mesh;
            return mesh;
        }
    }

    /// <summary>
    /// A unit's projectile. Tagged as an enemy, so one that reaches the bike costs it health as a
    /// unit's contact does; it deals no damage of its own.
    /// </summary>
    private static GameObject BuildProjectile(World w, ProjectileLook look)
    {
        var root = new GameObject(w, look.ToString()) { Tag = Tags.enemy };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = ProjectileMass;
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        // A trigger reports contact without pushing, so a shot does not shove what it touches. The
        // box is the same for all looks, whatever the size of the mesh.
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.14f, 0.14f, 0.6f);
        Arrow arrow = root.AddComponent<Arrow>();
        // Arrows are the exception here: the other shots are set to be destroyed when they collide
        // with an enemy.
        arrow._destroyOnEnemyCollision = look != ProjectileLook.Arrow;
        arrow._hitFx = s_hitFx;
        root.AddComponent<FaceVelocity>();
        MeshRenderer r = root.AddComponent<MeshRenderer>();
        r.Mesh = ProjectileMesh(look);
        r.SharedMaterial = look == ProjectileLook.Arrow ? UnitBodies.Painted : UnitBodies.Glow;
        return root;
    }

    private static GameObject BuildHitFx(World w)
    {
        var root = new GameObject(w, "Hit");
        // Outlasts the sparks: the 0.1 burst window plus the longest lifetime of 0.45 ends at
        // 0.55.
        root.AddComponent<DestroyTimer>()._maxTime = 0.6f;
        ParticleSystem sparks = root.AddComponent<ParticleSystem>();
        sparks.Loop = false;
        sparks.Duration = 0.1f;
        sparks.RateOverTime = 0f;
        sparks.BurstCount = 10;
        sparks.MaxParticles = 10;
        sparks.StartLifetime = new FloatRange(0.2f, 0.45f);
        sparks.StartSpeed = new FloatRange(1.5f, 3f);
        sparks.StartSize = new FloatRange(0.05f, 0.1f);
        sparks.StartColor = new Color(1f, 0.85f, 0.5f);
        sparks.EndColor = new Color(0.6f, 0.5f, 0.4f, 0f);
        sparks.Gravity = 1f;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.05f;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        return root;
    }

    // ------------------------------------------------------------------ blood, bite, grenade

    private static readonly Lazy<Mesh> s_splat = new(() =>
    {
        // The drops are slightly thicker than the main disc, 0.012 against 0.01, so their brighter
        // red shows where they overlap its edge. The drop at (0.6, 0.2) lies 0.63 from the centre
        // with radius 0.14, so it reaches inside the disc's 0.55.
        var parts = new List<MeshPart> { MeshPart.At(Mesh.Cylinder(0.55f, 0.01f, 10), Vector3.Zero, P.Blood) };
        (float X, float Z, float R)[] drops = { (0.6f, 0.2f, 0.14f), (-0.5f, 0.4f, 0.1f), (0.2f, -0.65f, 0.12f), (-0.35f, -0.5f, 0.08f), (0.75f, -0.3f, 0.07f) };
        foreach ((float x, float z, float r) in drops) parts.Add(MeshPart.At(Mesh.Cylinder(r, 0.012f, 6), new Vector3(x, 0f, z), P.BloodBright));
        return Mesh.Combine(parts, "BloodSplat");
    });

    /// <summary>A spray of dark blood from the wound and a splash on the road that moves away with it.</summary>
    private static GameObject BuildBlood(World w)
    {
        var root = new GameObject(w, "BloodRedDarker");
        // The spray is over after at most 0.15 + 1.1 = 1.25, so for the rest of this time only the
        // splash is left; it goes with the root, being its child.
        root.AddComponent<DestroyTimer>()._maxTime = 3f;
        ParticleSystem spray = root.AddComponent<ParticleSystem>();
        spray.Loop = false;
        spray.Duration = 0.15f;
        spray.RateOverTime = 0f;
        spray.BurstCount = 45;
        spray.MaxParticles = 45;
        spray.StartLifetime = new FloatRange(0.5f, 1.1f);
        spray.StartSpeed = new FloatRange(2f, 5.5f);
        spray.StartSize = new FloatRange(0.06f, 0.16f);
        spray.StartColor = P.BloodBright;
        spray.EndColor = new Color(0.35f, 0.01f, 0.02f, 0.4f);
        spray.Gravity = 1.4f;
        spray.Shape = ParticleShape.Sphere;
        spray.ShapeRadius = 0.2f;
        spray.RenderMode = ParticleRenderMode.Cube;
        spray.SimulationSpace = ParticleSimulationSpace.World;

        var mist = new GameObject(w, "Mist");
        mist.Transform.SetParent(root.Transform, false);
        ParticleSystem puff = mist.AddComponent<ParticleSystem>();
        puff.Loop = false;
        puff.Duration = 0.1f;
        puff.RateOverTime = 0f;
        puff.BurstCount = 12;
        puff.MaxParticles = 12;
        puff.StartLifetime = new FloatRange(0.3f, 0.6f);
        puff.StartSpeed = new FloatRange(0.5f, 1.5f);
        puff.StartSize = new FloatRange(0.25f, 0.45f);
        puff.EndSizeFactor = 2f;
        puff.StartColor = new Color(0.6f, 0.02f, 0.03f, 0.7f);
        puff.EndColor = new Color(0.4f, 0f, 0f, 0f);
        puff.Shape = ParticleShape.Sphere;
        puff.ShapeRadius = 0.2f;
        puff.SimulationSpace = ParticleSimulationSpace.World;

        var splat = new GameObject(w, "Splat");
        splat.Transform.SetParent(root.Transform, false);
        MeshRenderer r = splat.AddComponent<MeshRenderer>();
        r.Mesh = s_splat.Value;
        r.SharedMaterial = UnitBodies.Painted;
        splat.AddComponent<GroundSplat>();
        // The mover is on the splash alone: it slides off with the road while the root, with spray
        // and mist, stays where the wound was.
        splat.AddComponent<ObstacleMoveBackground>();
        return root;
    }

    /// <summary>
    /// The object plays its clip on appearing and hands the source to DestroySoundOnFinish, so its
    /// life follows the clip and not a fixed timer. Callers only need to create it.
    /// </summary>
    internal static GameObject Sound(World w, string name, AudioClip clip, float volume)
    {
        var go = new GameObject(w, name);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.PlayOnAwake = true;
        go.AddComponent<DestroySoundOnFinish>()._audio = source;
        return go;
    }

    private static readonly Lazy<Mesh> s_grenade = new(() => Mesh.Combine(
        MeshPart.At(Mesh.Sphere(0.1f, 5, 7), Vector3.Zero, P.Olive),
        MeshPart.At(Mesh.Box(0.04f, 0.06f, 0.08f), new Vector3(0f, 0.1f, 0f), P.Steel)));

    /// <summary>A unit's grenade: it flies where it is thrown and bursts by its fuse; it harms nothing by itself, its blast's fire does.</summary>
    private static GameObject BuildGrenade(World w)
    {
        var root = new GameObject(w, "GrenadeExplosive");
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 1.5f;
        body.AngularVelocity = new Vector3(6f, 2f, 0f);
        // Matches the ball of the mesh; the steel cap reaches 0.13 and so sticks out of the
        // collider by 0.03.
        root.AddComponent<SphereCollider>().Radius = 0.1f;
        MeshRenderer r = root.AddComponent<MeshRenderer>();
        r.Mesh = s_grenade.Value;
        r.SharedMaterial = UnitBodies.Painted;
        // The fuse and the blast are a thrown grenade's, as the bike's are.
        root.AddComponent<Grenade>();
        return root;
    }
}
