using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// A small map screen: points at the given (x, z), the marker template, the rider's mark, the
/// camera pivot with its two zoom goals and two camera rigs, the ring arrow, the far hills, all
/// under a root that starts switched off, as in a run scene; and a caption panel that knows it.
/// </summary>
internal sealed class TestMap
{
    public const string MarkerPath = "Test/Marker";

    /// <summary>Five points a few units apart in a row from west to east, the middle one at the origin.</summary>
    public static readonly Vector2[] Row = { new(-8f, 0f), new(-4f, 0f), new(0f, 0f), new(4f, 0f), new(8f, 0f) };

    public required GameObject Root { get; init; }
    public required MapVisuals Visuals { get; init; }
    public required MapIntroUI Caption { get; init; }
    public required GameObject CameraGame { get; init; }

    public Transform Pivot => Visuals._cameraPivot!;
    public Transform Arrow => Visuals._circleArrow!;
    public Text TextTop => Caption._textTop!;
    public Text TextDown => Caption._textDown!;

    /// <summary>Registers the marker template: a name over a square.</summary>
    public static void RegisterMarker(GameTestWorld t) => t.Templates.Register(MarkerPath, w =>
    {
        var go = new GameObject(w, "Marker");
        Marker marker = go.AddComponent<Marker>();
        marker._text = Child(w, go, "Name").AddComponent<TextMesh>();
        marker._bgSquare = Child(w, go, "Square").AddComponent<SpriteRenderer>();
        return go;
    });

    /// <summary>
    /// Lays out the map and a caption panel (both off). <paramref name="cameraGame"/> is the run's
    /// camera object; a stand-in is made when none is given. The caption is put under
    /// <paramref name="captionParent"/> (a canvas) when given.
    /// </summary>
    public static TestMap Build(World w, IReadOnlyList<Vector2> points, GameObject? cameraGame = null, Component? captionParent = null,
        Template? marker = null)
    {
        // As a scene is built: hooks wait until the whole map exists.
        w.BeginBuild();
        try
        {
            return Lay(w, points, cameraGame, captionParent, marker);
        }
        finally
        {
            w.EndBuild();
        }
    }

    private static TestMap Lay(World w, IReadOnlyList<Vector2> points, GameObject? cameraGame, Component? captionParent, Template? marker)
    {
        var root = new GameObject(w, "MapFull");
        GameObject mapObject = Child(w, root, "Map");
        MapVisuals map = mapObject.AddComponent<MapVisuals>();
        for (int i = 0; i < points.Count; i++)
        {
            GameObject point = Child(w, mapObject, "Point" + i);
            point.Transform.Position = new Vector3(points[i].X, 0f, points[i].Y);
            map._points.Add(point.Transform);
        }
        map._markerPrefab = marker ?? w.Resources.Library.Find(MarkerPath);
        map._mapPositionVisuals = Child(w, mapObject, "PositionMark");
        map._circleArrow = Child(w, mapObject, "CircleArrow").Transform;
        map._bgHills = Child(w, root, "BgHills");

        GameObject all = Child(w, root, "MapCameras");
        map._allMapCameras = all;
        GameObject pivot = Child(w, all, "CameraPivot");
        map._cameraPivot = pivot.Transform;
        map._cameraZoomInPos = Child(w, pivot, "ZoomIn", new Vector3(0f, 10f, -6f)).Transform;
        map._cameraZoomInPos2 = Child(w, pivot, "ZoomIn2", new Vector3(0f, 8f, -5f)).Transform;
        GameObject camera = Child(w, pivot, "MapCamera", new Vector3(0f, 20f, -12f));
        map._mapCameraTransform = camera.Transform;
        for (int i = 0; i < 2; i++) map._mapCameras.Add(Child(w, camera, "Rig" + i));
        map._mapCameras[0].AddComponent<Camera>();
        Child(w, map._mapCameras[1], "Lens").AddComponent<Camera>();

        if (cameraGame is null)
        {
            cameraGame = new GameObject(w, "CameraGame");
            cameraGame.SetActive(false);
        }
        map._cameraGame = cameraGame;

        Image panel = Ui.Panel(captionParent ?? Ui.Canvas(w, "Captions"), "MapIntroUI", Color.Clear);
        GameObject captionObject = panel.GameObject;
        MapIntroUI caption = captionObject.AddComponent<MapIntroUI>();
        caption._mapVisuals = map;
        caption._panelTop = Ui.Panel(panel, "PanelTop", Color.Black).GameObject;
        caption._panelDown = Ui.Panel(panel, "PanelDown", Color.Black).GameObject;
        caption._textTop = Ui.Text(panel, "TextTop", "");
        caption._textDown = Ui.Text(panel, "TextDown", "");
        caption._camera = Child(w, captionObject, "Decoration");
        captionObject.SetActive(false);
        root.SetActive(false);
        return new TestMap { Root = root, Visuals = map, Caption = caption, CameraGame = cameraGame };
    }

    /// <summary>Shows the map as a run scene does: the caption first, the map a moment later.</summary>
    public void Show(GameTestWorld t)
    {
        Caption.GameObject.SetActive(true);
        t.RunFrames(1);
        Root.SetActive(true);
    }

    public Marker MarkerAt(int index) => Visuals.Markers[index];

    public static bool SquareShown(Marker marker) => marker._bgSquare!.GameObject.ActiveSelf;

    private static GameObject Child(World w, GameObject parent, string name, Vector3? local = null)
    {
        var go = new GameObject(w, name);
        go.Transform.SetParent(parent.Transform, false);
        if (local is { } l) go.Transform.LocalPosition = l;
        return go;
    }
}
