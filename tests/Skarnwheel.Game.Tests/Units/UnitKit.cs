using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// A headless world for unit tests: a stand-in bike (the "Player" object the units target, with a
/// body and a trigger volume as the real bike has), and small units made to order: a
/// <see cref="Character"/> on a root with a solid box, a clip player with short clips, and for a
/// ranged one an <see cref="archer"/> with a projectile. The templates units create by path are
/// registered as plain ones, so their creation shows in the log.
/// </summary>
internal sealed class UnitKit
{
    public const float AttackClipSeconds = 0.5f;
    public const float ReloadClipSeconds = 0.5f;
    public const string ProjectilePath = "Test/Projectile";

    public UnitKit(bool bike = true)
    {
        T.Template(GameFactory.ZOMBIE_SOUND).Template(GameFactory.BLOOD_RED_DARKER);
        T.Templates.Register(GameFactory.GRENADE_EXPLOSIVE, w =>
        {
            var go = new GameObject(w, GameFactory.GRENADE_EXPLOSIVE);
            go.AddComponent<Rigidbody>().Mass = 1f;
            return go;
        }, name: GameFactory.GRENADE_EXPLOSIVE);
        Projectile = T.Templates.Register(ProjectilePath, w =>
        {
            var go = new GameObject(w, ProjectilePath) { Tag = Tags.enemy };
            go.AddComponent<Rigidbody>().Mass = 1f;
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.1f, 0.1f, 0.4f);
            go.AddComponent<Arrow>();
            return go;
        }, name: ProjectilePath);
        if (bike) Bike = MakeBike(Vector3.Zero);
    }

    public GameTestWorld T { get; } = new();
    public World World => T.World;
    public ScriptedRandom Random => T.Random;
    public Template Projectile { get; }
    public GameObject? Bike { get; }

    /// <summary>The object the units target, as the bike is: tagged "Player", a body, a trigger volume.</summary>
    private GameObject MakeBike(Vector3 at)
    {
        var go = new GameObject(World, "Pony") { Tag = Tags.player };
        go.Transform.Position = at;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeAll;
        BoxCollider volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.6f, 1.2f, 1.7f);
        volume.Center = new Vector3(0f, 0.6f, 0f);
        GameModel.Player = go;
        return go;
    }

    /// <summary>A unit at the position; by default an enemy standing still (speed 0) that attacks within 1.</summary>
    public Character Unit(Vector3 at, Action<Character>? setUp = null, bool enemy = true, bool ranged = false)
    {
        World.BeginBuild();
        Character unit;
        try
        {
            var root = new GameObject(World, "Unit") { Tag = Tags.enemy };
            root.Transform.Position = at;
            root.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ);
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            BoxCollider hull = root.AddComponent<BoxCollider>();
            hull.Size = new Vector3(0.5f, 1.7f, 0.4f);
            hull.Center = new Vector3(0f, 0.85f, 0f);
            unit = root.AddComponent<Character>();
            var model = new GameObject(World, "Body");
            model.Transform.SetParent(root.Transform, false);
            ClipPlayer clips = model.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClip("Idle", 1f, loop: true));
            clips.AddClip(new AnimationClip("Running", 0.6f, loop: true));
            clips.AddClip(new AnimationClip("Attacking", AttackClipSeconds));
            clips.AddClip(new AnimationClip("Reload", ReloadClipSeconds));
            clips.AddClip(new AnimationClip("CrouchReload", ReloadClipSeconds));
            clips.AddClip(new AnimationClip("ThrowGrenade", 0.8f));
            clips.AddClip(new AnimationClip("Death", 1f));
            var sight = new GameObject(World, "RaycastPoint");
            sight.Transform.SetParent(root.Transform, false);
            sight.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            unit._animation = clips;
            unit._raycastPoint = sight.Transform;
            unit._speed = 0f;
            unit.minAttackDistance = 1f;
            if (ranged)
            {
                archer shooter = root.AddComponent<archer>();
                shooter._character = unit;
                shooter._animation = clips;
                shooter.arrow = Projectile;
                var spawner = new GameObject(World, "ArrowSpawner");
                spawner.Transform.SetParent(root.Transform, false);
                spawner.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.5f);
                shooter.arrowSpawner = spawner.Transform;
                shooter._grenadePos = spawner.Transform;
                unit._archer = shooter;
                unit.minAttackDistance = 12f;
            }
            setUp?.Invoke(unit);
        }
        finally
        {
            World.EndBuild();
        }
        // As the spawner does: an enemy before the unit's set-up runs.
        if (enemy) unit.SetIsEnemy();
        return unit;
    }

    /// <summary>Frames until the unit's set-up has run.</summary>
    public void SetUp() => T.RunFrames(1);

    public int Created(string path) => T.LogCount(path);
}
