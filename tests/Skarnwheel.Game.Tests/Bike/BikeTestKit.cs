using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// A game test world with the bike's content registered and the player's bike in a scene, and
/// helpers to put things in front of it or against it.
/// </summary>
internal sealed class BikeTestKit
{
    public const string SceneName = "BikeTest";

    public BikeTestKit(bool loadBike = true)
    {
        BikesContent.Register(T.Templates);
        BikeEffectsContent.Register(T.Templates);
        PowerupsContent.Register(T.Templates);
        ExplosionsContent.Register(T.Templates);
        T.Scenes.Register(SceneName, w => PlayerBike.BindControls(PlayerBike.Build(w, Vector3.Zero), BuildHud(w)));
        // As the run controller does first in every run scene.
        GameModel.StartGame();
        if (!loadBike) return;
        T.LoadScene(SceneName);
        T.RunFrames(2);
    }

    public GameTestWorld T { get; } = new();
    public World World => T.World;
    public ScriptedRandom Random => T.Random;

    public GameUIView Hud => Live(GameUIView.Instance, "HUD");
    public Pony Bike => Live(Pony.Instance, "bike");
    public BikeDamage BikeView => Live(BikeDamage.Instance, "bike damage view");
    public StickmanDamageParts RiderView => Live(StickmanDamageParts.Instance, "rider view");

    /// <summary>The scene's one instance, which must belong to this kit's world (not one left by another test).</summary>
    private T Live<T>(T? instance, string what) where T : Component =>
        instance is not null && instance.World == World ? instance : throw new InvalidOperationException($"no {what} in this world");

    /// <summary>The HUD's parts the bike works: the shoot and grenade buttons and the laser indicator.</summary>
    private static GameUIView BuildHud(World w)
    {
        Canvas canvas = Ui.Canvas(w, "GameUIView");
        GameUIView hud = canvas.GameObject.AddComponent<GameUIView>();
        hud._buttonShoot = Ui.Button(canvas, "ButtonShoot", "Shoot");
        hud._buttonGrenade = Ui.Button(canvas, "ButtonGrenade", "Grenade");
        hud._lazerEnergyIndicator = Ui.Image(canvas, "LazerEnergy", Color.Blue);
        return hud;
    }

    /// <summary>A live run with this weapon in hand.</summary>
    public BikeTestKit Live(WeaponTypes weapon = WeaponTypes.None)
    {
        WeaponsModel.Init();
        GameModel.GameStarted = true;
        GameModel.ActiveWeapon = weapon;
        return this;
    }

    /// <summary>An object of this tag with a trigger collider, as the road's things are.</summary>
    public Collider Thing(string tag, Vector3 position)
    {
        var go = new GameObject(World, tag) { Tag = tag };
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A damageable road item: a solid box of this size with a recording item on it.</summary>
    public RecordingItem Target(Vector3 position, float size = 0.6f, string tag = Tags.obstacle, float health = 1f)
    {
        var go = new GameObject(World, "Target") { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        RecordingItem item = go.AddComponent<RecordingItem>();
        item._health = health;
        return item;
    }

    /// <summary>Sets every health part, so the combined health is this figure.</summary>
    public static void SetAllParts(float health) => Array.Fill(GameModel.HealthParts, health);

    public int Created(string path) => T.LogCount(path);
}

/// <summary>A road item that counts how often its health ran out.</summary>
internal sealed class RecordingItem : RoadDamageItem
{
    public int NoHealthCalls;

    public override void OnNoHealth() => NoHealthCalls++;
}
