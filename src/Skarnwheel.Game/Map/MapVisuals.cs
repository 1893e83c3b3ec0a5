using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The map screen between runs: labels every point with its destination name, chooses the next
/// destination from where the rider stands, glides the camera to the rider and then to the
/// destination (ring arrow, green label), and hands over to the run when the second glide has
/// settled or the player presses back.
/// </summary>
internal sealed class MapVisuals : Behaviour
{
    /// <summary>How fast the camera pivot and the zoom travel, in world units per second.</summary>
    public const float GlideUnitsPerSecond = 2f;
    /// <summary>The glide has arrived once the pivot is this close to its point.</summary>
    public const float ArrivedDistance = 1f;
    public const float DwellSeconds = 2f;
    /// <summary>Without the map due, the map removes itself this soon.</summary>
    public const float NoMapHandOverSeconds = 0.11f;
    /// <summary>
    /// Farther than this from the pivot the camera sees the whole land small, and the coarse models
    /// stand in for the fine ones; it passes this on its first glide, before the close view.
    /// </summary>
    public const float CoarseBeyondDistance = 17f;

    /// <summary>True while the map is on screen; the run controller's back key leaves it.</summary>
    public static bool ShowingMap;
    public static MapVisuals? Instance;

    internal static void ResetStatics()
    {
        ShowingMap = false;
        Instance = null;
    }

    // Scene references, set by the scene builder.
    /// <summary>The map points in index order; point i carries destination name i.</summary>
    internal List<Transform> _points = new();
    internal Template? _markerPrefab;
    internal GameObject? _mapPositionVisuals;
    internal Transform? _cameraPivot;
    internal Transform? _cameraZoomInPos;
    internal Transform? _cameraZoomInPos2;
    internal Transform? _mapCameraTransform;
    internal Transform? _circleArrow;
    internal GameObject? _allMapCameras;
    internal GameObject? _cameraGame;
    internal List<GameObject> _mapCameras = new();
    internal GameObject? _bgHills;
    /// <summary>The land's models for the close view and for the wide one; one set is shown at a time.</summary>
    internal GameObject? _fineModels;
    internal GameObject? _coarseModels;

    /// <summary>The point labels built by <see cref="Init"/>; entry i labels point i.</summary>
    public List<Marker> Markers = new();

    // The glide's steps, made into delegates once: a method group compared or handed over each frame
    // would be a new delegate, and so garbage, every time.
    private readonly Action _moveToCurrent;
    private readonly Action _moveToDestination;
    private readonly Action _startMoveToDestination;
    private readonly Action _startGame;
    private Action? _action;
    private Transform? _target;
    private Vector3 _cameraRotateVector;
    private float _timer;
    private bool _handedOver;

    public MapVisuals()
    {
        _moveToCurrent = ActionMoveToCurrent;
        _moveToDestination = ActionMoveToDestination;
        _startMoveToDestination = StartActionMoveToDestination;
        _startGame = StartGame;
    }

    // Read-outs for tests and tools.
    internal Transform? Target => _target;
    internal Vector3 CameraRotateVector => _cameraRotateVector;
    internal bool GlidingToCurrent => _action == _moveToCurrent;
    internal bool GlidingToDestination => _action == _moveToDestination;
    internal bool HandedOver => _handedOver;
    internal bool ShowingCoarse => _coarseModels is { ActiveSelf: true };

    protected override void Awake()
    {
        Instance = this;
        ShowingMap = false;
        FogColor.Instance?.Init();
        _circleArrow?.GameObject.SetActive(false);

        foreach (GameObject rig in _mapCameras) rig.SetActive(false);
        if (_mapCameras.Count > 0)
        {
            GameObject chosen = _mapCameras[Random.Range(0, _mapCameras.Count)];
            chosen.SetActive(true);
            if (chosen.GetComponentInChildren<Camera>(includeInactive: true) is { } camera) camera.BackgroundColor = FogColor.FinalColor;
        }

        if (GameModel.NeedShowMap) ShowingMap = true;
        else Invoke(_startGame, NoMapHandOverSeconds);
        NewCameraXRotation();
        ChooseDetail();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        ShowingMap = false;
    }

    protected override void Update()
    {
        _action?.Invoke();
        // The slow turn goes on through both glides.
        _cameraPivot?.Rotate(_cameraRotateVector * Time.DeltaTime);
        ChooseDetail();
    }

    /// <summary>Shows the coarse models while the camera is far out, the fine ones once it closes in.</summary>
    private void ChooseDetail()
    {
        if (_mapCameraTransform is null || _fineModels is null || _coarseModels is null) return;
        bool coarse = _mapCameraTransform.LocalPosition.Length() > CoarseBeyondDistance;
        if (_coarseModels.ActiveSelf != coarse) _coarseModels.SetActive(coarse);
        if (_fineModels.ActiveSelf == coarse) _fineModels.SetActive(!coarse);
    }

    // ------------------------------------------------------------------ markers and the journey

    /// <summary>Labels every point with its name (the points themselves are switched off).</summary>
    public void Init()
    {
        // Emptied, not made anew: the map is shown at every mission's end, each time with all its points.
        Markers.Clear();
        Markers.EnsureCapacity(_points.Count);
        for (int i = 0; i < _points.Count; i++)
        {
            if (_markerPrefab is null) break;
            Transform point = _points[i];
            GameObject label = World.Instantiate(_markerPrefab, point.Position, Quaternion.Identity);
            Marker marker = label.GetComponent<Marker>() ?? label.AddComponent<Marker>();
            marker.Init(MapRegistry.DestinationNames[i]);
            Markers.Add(marker);
            label.Transform.SetParent(Transform, true);
            point.GameObject.SetActive(false);
        }
        FogColor.Instance?.Init();
        ShowingMap = true;
    }

    internal const string DistancePrefix = "dist = ";

    public int GetNewStartPoint() => Random.Range(0, _points.Count);

    /// <summary>A neighbour of the current point, to the east or west; point 0 when no pass finds one.</summary>
    public int GetNewDestinationPoint()
    {
        int current = GameModel.CurrentPoint;
        bool east = Random.Value > 0.5f;
        foreach (DestinationPass pass in east ? DestinationPass.East : DestinationPass.West)
        {
            int found = Search(pass, current);
            if (found >= 0) return found;
        }
        return 0;
    }

    /// <summary>The first candidate of the pass that is accepted, or -1.</summary>
    private int Search(DestinationPass pass, int current)
    {
        int n = _points.Count;
        Vector3 from = _points[current].Position;
        Span<char> line = stackalloc char[DistancePrefix.Length + 16];
        DistancePrefix.CopyTo(line);
        // Counting down stops at 1: point 0 is only ever a candidate of a pass that counts up.
        int first = pass.Ascending ? 0 : n - 1, last = pass.Ascending ? n - 1 : 1, step = pass.Ascending ? 1 : -1;
        for (int i = first; pass.Ascending ? i <= last : i >= last; i += step)
        {
            Vector3 to = _points[i].Position;
            float distance = Vector3.Distance(from, to);
            // One string per line and nothing else: the search logs every point of the map, and runs
            // too seldom for the formatting to be compiled beyond its first form, which boxes.
            distance.TryFormat(line[DistancePrefix.Length..], out int written, default, CultureInfo.InvariantCulture);
            Log.Info(new string(line[..(DistancePrefix.Length + written)]));
            if (!(distance < pass.DistanceBelow)) continue;
            if (pass.Coin && !(Random.Value > 0.5f)) continue;
            if (i == current) continue;
            if (pass.Side == DestinationSide.East && !(to.X > from.X)) continue;
            if (pass.Side == DestinationSide.West && !(to.X < from.X)) continue;
            return i;
        }
        return -1;
    }

    public void SetBikePositionVisuals()
    {
        if (_mapPositionVisuals is not null) _mapPositionVisuals.Transform.Position = _points[GameModel.CurrentPoint].Position;
    }

    /// <summary>Shows the background square of one marker.</summary>
    public void EnablePointBG(int index)
    {
        if (index >= 0 && index < Markers.Count) Markers[index].EnableSquare();
    }

    public void NewCameraXRotation() => _cameraRotateVector = new Vector3(Random.Range(-3, 3), Random.Range(-5, 5), 0f);

    // ------------------------------------------------------------------ camera flight

    public void StartActionMoveToCurrent()
    {
        _target = _points[GameModel.CurrentPoint];
        _action = _moveToCurrent;
    }

    public void ActionMoveToCurrent() => Glide(_cameraZoomInPos, _startMoveToDestination);

    public void StartActionMoveToDestination()
    {
        ShowingMap = true;
        int destination = GameModel.DestinationPoint;
        _target = _points[destination];
        _action = _moveToDestination;
        _timer = 0f;
        if (_circleArrow is not null)
        {
            // Placed at the destination, turned towards where the rider stands, laid flat.
            _circleArrow.Position = _target.Position;
            _circleArrow.LookAt(_points[GameModel.CurrentPoint].Position);
            _circleArrow.EulerAngles = new Vector3(90f, _circleArrow.EulerAngles.Y, 90f);
            _circleArrow.GameObject.SetActive(true);
        }
        if (destination < Markers.Count) Markers[destination].SetSquareGreen();
        NewCameraXRotation();
    }

    public void ActionMoveToDestination() => Glide(_cameraZoomInPos2, _startGame);

    /// <summary>The pivot travels to the target while the camera closes in on the zoom goal; after a dwell there, next.</summary>
    private void Glide(Transform? zoomGoal, Action next)
    {
        if (_cameraPivot is null || _target is null) return;
        float step = GlideUnitsPerSecond * Time.DeltaTime;
        _cameraPivot.Position = Vectors.MoveTowards(_cameraPivot.Position, _target.Position, step);
        if (_mapCameraTransform is not null && zoomGoal is not null)
            _mapCameraTransform.LocalPosition = Vectors.MoveTowards(_mapCameraTransform.LocalPosition, zoomGoal.LocalPosition, step);
        if (Vector3.Distance(_cameraPivot.Position, _target.Position) >= ArrivedDistance) return;
        _timer += Time.DeltaTime;
        if (_timer > DwellSeconds) next();
    }

    // ------------------------------------------------------------------ hand-over

    /// <summary>Leaves the map for the run and removes the map; only the first call counts.</summary>
    public void StartGame()
    {
        if (_handedOver) return;
        _handedOver = true;
        _action = null;

        GameModel.GameStarted = true;
        ShowingMap = false;
        GameUIView.Instance?.InitGameUI();
        GameUIView.Instance?.SetGameUI();
        Destroy(_allMapCameras);
        GameController.Instance?.EnableControls();
        _cameraGame?.SetActive(true);
        FogColor.Instance?.Init();
        if (_bgHills is not null) Destroy(_bgHills);
        Destroy(Transform.Parent is { } parent ? parent.GameObject : GameObject);
    }
}

internal enum DestinationSide { None, East, West }

/// <summary>One pass of the destination search: the order of candidates, the distance limit, a coin per candidate, the side.</summary>
internal sealed record DestinationPass(bool Ascending, float DistanceBelow, bool Coin, DestinationSide Side)
{
    public static readonly DestinationPass[] East =
    {
        new(true, 6f, true, DestinationSide.East),
        new(true, 8f, true, DestinationSide.East),
        // Nothing to the east: back west.
        new(false, 9f, false, DestinationSide.West),
    };

    public static readonly DestinationPass[] West =
    {
        new(false, 6f, true, DestinationSide.West),
        new(false, 8f, true, DestinationSide.None),
        new(false, 9f, false, DestinationSide.None),
    };
}
