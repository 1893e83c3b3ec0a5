using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The map screen of a run scene, laid out far below the road where no run camera looks: the land
/// with its places, the markers' template, the rider's pin, the ring arrow, drifting clouds, the
/// far hills, and the camera pivot with its zoom goals and three camera rigs.
/// </summary>
internal static class MapScreen
{
    public const string MARKER_PATH = "Map/Marker";
    public const string ROOT = "MapFull";
    public const string MAP = "Map";

    /// <summary>Where the map lies in the run scene's world.</summary>
    public static readonly Vector3 Origin = new(0f, -1000f, 0f);

    /// <summary>The camera looks down on the pivot from this high, from the south.</summary>
    public const float ElevationDegrees = 64f;
    /// <summary>Distances of the camera from the pivot: at the start, after the first glide, after the second.</summary>
    public const float StartDistance = 25f;
    public const float ZoomInDistance = 14f;
    public const float ZoomInDistance2 = 11.5f;

    /// <summary>The label's lift above its place, and its letters' height.</summary>
    public const float LabelHeight = 1.3f;
    public const float LetterSize = 0.36f;

    public static readonly Color LabelPlate = new(0.03f, 0.04f, 0.07f, 0.66f);
    public static readonly Color RiderSquare = new(1f, 0.8f, 0.24f, 1f);

    private static readonly Lazy<Material> s_baked = new(() => new Material(Color.White, "MapBaked") { Unlit = true });
    private static readonly Lazy<Material> s_ring = new(() => new Material(Color.White, "MapRing") { Unlit = true, DoubleSided = true });
    private static readonly Lazy<Material> s_haze = new(() => new Material(Color.White, "MapHaze") { Unlit = true, Transparent = true, DoubleSided = true });
    private static readonly Lazy<Material> s_cloud = new(() => new Material(new Color(1f, 1f, 1f, 0.88f), "MapCloud") { Unlit = true, Transparent = true });
    private static readonly Lazy<Sprite> s_plate = new(() =>
    {
        var t = new Texture(256, 64, "MapLabelPlate") { Wrap = TextureWrap.Clamp };
        t.Fill(Color.White.WithAlpha(0f));
        t.FillShape((x, y) =>
        {
            // A rounded bar: a rectangle with half-round ends.
            float dx = MathF.Max(0f, MathF.Abs(x - 128f) - 100f), dy = y - 32f;
            return dx * dx + dy * dy <= 28f * 28f;
        }, Color.White);
        t.Apply();
        return new Sprite(t, name: "MapLabelPlate");
    });

    public static void Register(TemplateLibrary templates) => templates.Register(MARKER_PATH, BuildMarker);

    /// <summary>One place's label: the name over a dim plate, and the square that lights up behind it.</summary>
    private static GameObject BuildMarker(World world)
    {
        var root = new GameObject(world, "Marker");
        Marker marker = root.AddComponent<Marker>();
        marker._plate = Plate(root, "Plate", LabelPlate, 0);
        marker._bgSquare = Plate(root, "Square", RiderSquare, 1);

        var label = new GameObject(world, "Name");
        label.Transform.SetParent(root.Transform, false);
        label.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        TextMesh text = label.AddComponent<TextMesh>();
        text.CharacterSize = LetterSize;
        text.Billboard = true;
        text.Color = Color.White;
        marker._text = text;
        return root;
    }

    private static SpriteRenderer Plate(GameObject root, string name, Color color, int order)
    {
        var go = new GameObject(root.World, name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        SpriteRenderer plate = go.AddComponent<SpriteRenderer>();
        plate.Sprite = s_plate.Value;
        plate.Billboard = true;
        plate.Color = color;
        plate.Size = new Vector2(2f, LetterSize * 1.55f);
        plate.SortingOrder = order;
        return plate;
    }

    /// <summary>Lays out the map (switched off); the caption panel of the HUD is told about it.</summary>
    public static GameObject Build(World world, HudScene hud, GameObject cameraGame)
    {
        var root = new GameObject(world, ROOT);
        root.Transform.Position = Origin;
        var mapObject = new GameObject(world, MAP);
        mapObject.Transform.SetParent(root.Transform, false);
        MapVisuals map = mapObject.AddComponent<MapVisuals>();
        map._markerPrefab = world.Resources.Load(MARKER_PATH);
        map._cameraGame = cameraGame;

        Transform m = mapObject.Transform;
        TrackModels.Drawn(world, MapModels.Sea.Name, MapModels.Sea, s_baked.Value, m);
        map._fineModels = Models(world, m, "Fine", MapModels.Land.Concat(MapModels.Growth).Concat(MapModels.Towns).Concat(MapModels.Roads));
        map._coarseModels = Models(world, m, "Coarse", MapModels.CoarseLand.Concat(MapModels.CoarseGrowth).Concat(MapModels.CoarseTowns).Concat(MapModels.CoarseRoads));

        MapLand land = MapLand.Instance;
        var points = new GameObject(world, "Points");
        points.Transform.SetParent(m, false);
        for (int i = 0; i < land.Points.Length; i++)
        {
            var point = new GameObject(world, "Point" + i.ToString(CultureInfo.InvariantCulture));
            point.Transform.SetParent(points.Transform, false);
            point.Transform.LocalPosition = land.Points[i];
            map._points.Add(point.Transform);
        }

        map._mapPositionVisuals = Pin(world, m);
        GameObject arrow = TrackModels.Drawn(world, "CircleArrow", MapModels.RingArrow, s_ring.Value, m);
        arrow.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        map._circleArrow = arrow.Transform;
        Clouds(world, m);

        GameObject hills = new(world, "BgHills");
        hills.Transform.SetParent(root.Transform, false);
        foreach (Mesh mesh in MapModels.FarHills) TrackModels.Drawn(world, mesh.Name, mesh, s_baked.Value, hills.Transform);
        TrackModels.Drawn(world, "Haze", MapModels.Haze, s_haze.Value, hills.Transform);
        map._bgHills = hills;

        Cameras(world, root.Transform, map, land);

        MapIntroUI caption = hud.MapIntro;
        caption._mapVisuals = map;
        hud.MapSkip.OnClick.AddListener(() =>
        {
            if (MapVisuals.ShowingMap) map.StartGame();
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>One set of the land's models under a switch of its own.</summary>
    private static GameObject Models(World world, Transform map, string name, IEnumerable<Mesh> meshes)
    {
        var set = new GameObject(world, name);
        set.Transform.SetParent(map, false);
        foreach (Mesh mesh in meshes) TrackModels.Drawn(world, mesh.Name, mesh, s_baked.Value, set.Transform);
        return set;
    }

    private static GameObject Pin(World world, Transform map)
    {
        var pin = new GameObject(world, "MapPositionVisuals");
        pin.Transform.SetParent(map, false);
        TrackModels.Drawn(world, "Ring", MapModels.PinRing, s_ring.Value, pin.Transform).Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        GameObject head = TrackModels.Drawn(world, "Pin", MapModels.Pin, s_baked.Value, pin.Transform);
        SimpleRotate spin = head.AddComponent<SimpleRotate>();
        spin.selectedAxis = SimpleRotate.Axis.Yaxis;
        spin.speed = 90f;
        return pin;
    }

    /// <summary>A few clouds over the coasts, each tumbling at its own pace.</summary>
    private static void Clouds(World world, Transform map)
    {
        Vector3[] at = { new(-30f, 6.5f, 14f), new(-12f, 7.5f, -21f), new(14f, 7f, 19f), new(31f, 6f, -12f), new(2f, 8f, 24f), new(-33f, 7f, -8f), new(24f, 8.5f, 6f) };
        for (int i = 0; i < at.Length; i++)
        {
            GameObject cloud = TrackModels.Drawn(world, "Cloud", MapModels.Cloud, s_cloud.Value, map);
            cloud.Transform.LocalPosition = at[i];
            float s = 1.6f + i % 3 * 0.5f;
            cloud.Transform.LocalScale = new Vector3(s, s, s);
            cloud.AddComponent<MapCameraRandomRotate>();
        }
    }

    /// <summary>
    /// The pivot starts over the place the rider last stood (so a new leg picks up where the last
    /// one ended), or over the middle of the land before any journey. The camera sits on one line
    /// from the pivot, looking along it, so zooming keeps the pivot in the middle of the view.
    /// </summary>
    private static void Cameras(World world, Transform root, MapVisuals map, MapLand land)
    {
        var all = new GameObject(world, "MapCameras");
        all.Transform.SetParent(root, false);
        map._allMapCameras = all;

        var pivot = new GameObject(world, "CameraPivot");
        pivot.Transform.SetParent(all.Transform, false);
        int last = GameModel.CurrentPoint;
        pivot.Transform.LocalPosition = last >= 0 && last < land.Points.Length ? land.Points[last] : new Vector3(0f, 1f, 0f);
        map._cameraPivot = pivot.Transform;

        float e = ElevationDegrees * Mathx.Deg2Rad;
        var back = new Vector3(0f, MathF.Sin(e), -MathF.Cos(e));
        Transform Goal(string name, float distance)
        {
            var go = new GameObject(world, name);
            go.Transform.SetParent(pivot.Transform, false);
            go.Transform.LocalPosition = back * distance;
            return go.Transform;
        }
        map._cameraZoomInPos = Goal("CameraZoomInPos", ZoomInDistance);
        map._cameraZoomInPos2 = Goal("CameraZoomInPos2", ZoomInDistance2);

        var camera = new GameObject(world, "MapCamera");
        camera.Transform.SetParent(pivot.Transform, false);
        camera.Transform.LocalPosition = back * StartDistance;
        camera.Transform.LocalRotation = Rotations.LookRotation(-back);
        map._mapCameraTransform = camera.Transform;

        // Three ways of looking: straight at the pivot, a wider look that takes in the horizon, a tilted one.
        map._mapCameras.Add(Rig(world, camera.Transform, "RigStraight", 50f, Vector3.Zero));
        map._mapCameras.Add(Rig(world, camera.Transform, "RigWide", 60f, new Vector3(-4f, 0f, 0f)));
        map._mapCameras.Add(Rig(world, camera.Transform, "RigTilted", 54f, new Vector3(2f, 5f, 5f)));
    }

    private static GameObject Rig(World world, Transform camera, string name, float fieldOfView, Vector3 euler)
    {
        var rig = new GameObject(world, name);
        rig.Transform.SetParent(camera, false);
        rig.Transform.LocalRotation = Rotations.Euler(euler);
        Camera view = rig.AddComponent<Camera>();
        view.FieldOfView = fieldOfView;
        view.NearClip = 0.5f;
        view.FarClip = 220f;
        // The map is drawn clear: without the road's fog and without its bend.
        rig.AddComponent<ExcludeFromFog>();
        rig.AddComponent<StraightView>();
        return rig;
    }
}
