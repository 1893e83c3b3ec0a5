using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// What the pilot sees in a frame, as a player would: which screen is up, where the bike and the
/// road's edges are, what lies ahead on the road, and where the on-screen controls are.
/// Things on the road are kept as (x across the road, distance ahead of the bike).
/// </summary>
internal sealed class PilotView
{

    /// <summary>How far ahead the pilot looks.</summary>
    public const float LookAhead = 16f;

    public string Scene { get; private set; } = "";
    /// <summary>Bumped by every scene load, so a new screen is noticed even when its name repeats.</summary>
    public int SceneLoads { get; private set; }
    public bool Editor { get; private set; }

    /// <summary>A run is live: started, not over, not paused.</summary>
    public bool Riding { get; private set; }
    public bool TutorialDone { get; private set; }
    public float Fuel { get; private set; }
    public float BikeX { get; private set; }
    /// <summary>x of the left limit, the middle and the right limit of the road.</summary>
    public float[] Lanes { get; } = new float[3];

    public List<Vector2> Hazards { get; } = new();
    public List<Vector2> Goodies { get; } = new();
    /// <summary>Things on the road that a gun can bring down (cars, units).</summary>
    public List<Vector2> Targets { get; } = new();

    /// <summary>The shoot control is on screen (a weapon or missiles are held).</summary>
    public bool CanShoot { get; private set; }

    /// <summary>The living units ahead (not their shots), as things on the road are kept.</summary>
    public List<Vector2> Units { get; } = new();

    /// <summary>The grenade control is on screen.</summary>
    public bool CanThrow { get; private set; }

    /// <summary>How far the weapon in hand reaches (0 without one).</summary>
    public float Reach { get; private set; }

    // What the tag searches find, kept so a look at the road each frame makes no garbage.
    private readonly List<GameObject> _found = new();

    public UiRect? PlayButton { get; private set; }
    public UiRect? CameraButton { get; private set; }

    /// <summary>Fills the view from the world. Reads only; nothing in the game is changed.</summary>
    public void Sense(World world)
    {
        Scene = world.Scenes.ActiveSceneName;
        SceneLoads = world.Scenes.LoadCount;
        Editor = world.Devices.App.IsEditor;
        PlayButton = ButtonRect(world, "ButtonPlay");
        CameraButton = ButtonRect(world, "ButtonCamera");
        Hazards.Clear();
        Goodies.Clear();
        Targets.Clear();
        CanShoot = ButtonRect(world, "ButtonShoot") is not null;
        CanThrow = ButtonRect(world, "ButtonGrenade") is not null;
        Units.Clear();

        GameController? controller = GameController.Instance;
        Riding = controller is not null && Platform.Object.Alive(controller) && controller.IsPlaying && GameModel.GameStarted && !GameModel.GameOver;
        TutorialDone = GameModel.TutorialTiltFinished;
        Fuel = GameModel.Fuel;
        Transform? bike = controller?._ponyTransform;
        if (!Riding || bike is null || controller!._ponyWaypoints.Length < 3)
        {
            Riding = false;
            return;
        }

        Vector3 at = bike.Position;
        BikeX = at.X;
        for (int i = 0; i < 3; i++) Lanes[i] = controller._ponyWaypoints[i].Position.X;
        Collect(world, Tags.obstacle, at, Hazards);
        Collect(world, Tags.enemy, at, Hazards);
        Collect(world, Tags.coin, at, Goodies);
        Collect(world, Tags.fuel, at, Goodies);
        CollectTargets(world, at);
        Reach = WeaponsModel.RangeOf(GameModel.ActiveWeapon);
        PilotFight.CollectUnits(world, at, Units, _found);
    }

    /// <summary>Cars and units ahead within the held weapon's reach: what a player would aim at.</summary>
    private void CollectTargets(World world, Vector3 bike)
    {
        float reach = WeaponsModel.RangeOf(GameModel.ActiveWeapon);
        if (reach <= 0f) return;
        CollectTargets(world, Tags.obstacle, bike, reach);
        CollectTargets(world, Tags.enemy, bike, reach);
    }

    private void CollectTargets(World world, string tag, Vector3 bike, float reach)
    {
        foreach (GameObject go in world.FindAllWithTag(tag, _found))
        {
            if (go.GetComponentInParent<RoadDamageItem>() is null) continue;
            Vector3 p = go.Transform.Position;
            float ahead = p.Z - bike.Z;
            if (ahead > 0.5f && ahead < reach) Targets.Add(new Vector2(p.X, ahead));
        }
    }

    private void Collect(World world, string tag, Vector3 bike, List<Vector2> into)
    {
        foreach (GameObject go in world.FindAllWithTag(tag, _found))
        {
            Vector3 p = go.Transform.Position;
            float ahead = p.Z - bike.Z;
            if (ahead > -0.5f && ahead < LookAhead) into.Add(new Vector2(p.X, ahead));
        }
    }

    /// <summary>Where a shown, working button of this name is on screen.</summary>
    internal static UiRect? ButtonRect(World world, string name)
    {
        Button? button = world.Find(name)?.GetComponent<Button>();
        if (button is null || !button.IsInteractable()) return null;
        UiRect rect = button.RectTransform.ScreenRect;
        return rect.Width > 0f && rect.Height > 0f ? rect : null;
    }
}
