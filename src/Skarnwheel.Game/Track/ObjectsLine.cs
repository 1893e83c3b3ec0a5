using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// One row of a world segment: three lane points, an obstacle in one lane and, sometimes, a
/// coin group in another. Refilled each time its segment wraps back to the far end.
/// </summary>
internal sealed class ObjectsLine : Behaviour
{
    public const string ICE_ARC = "IceArc";
    public const string ICE_OBSTACLE = "IceObstacle";
    public const string SNOW_MAN = "SnowMan";
    /// <summary>Above this score the ice giant may take an obstacle's place in the snow land.</summary>
    public const int IceGiantScore = 1300;
    /// <summary>The lane in the middle of the road.</summary>
    public const int MiddleLane = 1;

    /// <summary>Lane points 0, 1 and 2; 1 is the middle lane.</summary>
    internal Transform[] _positions = Array.Empty<Transform>();
    /// <summary>Obstacles for the row.</summary>
    internal Template[] _prefabs = Array.Empty<Template>();
    internal Template? _coinsPrefab;
    [OptionalReference("only the snow land's rows place the ice giant")]
    internal Template? _iceGiant;

    private readonly List<GameObject> _objects = new();
    private GameObject? _coins;
    // Road contents are pooled: what this row placed may have ended since and be serving elsewhere in
    // a later life, which is not this row's to take away.
    private readonly List<int> _lives = new();
    private int _coinsLife;

    /// <summary>The obstacles placed by the last fill.</summary>
    internal IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The coin group placed by the last fill.</summary>
    internal GameObject? CoinsObject => _coins;

    /// <summary>Empties and refills the row.</summary>
    public void Init()
    {
        for (int i = 0; i < _objects.Count; i++)
            if (StillPlaced(_objects[i], _lives[i])) Destroy(_objects[i]);
        if (_coins is not null && StillPlaced(_coins, _coinsLife)) Destroy(_coins);
        _coins = null;

        GameModel.ObstacleN += 1;
        // The first three fills of a run leave their rows empty.
        if (GameModel.ObstacleN < 4) return;

        _objects.Clear();
        _lives.Clear();
        if (GameModel.Difficulty != 1f) return;

        int lane = Random.Range(0, 3);
        GameObject? obstacle = CreateGameObject();
        if (obstacle is null) return;
        // The arc spans the middle of the road whatever lane was drawn.
        if (obstacle.Name == ICE_ARC) lane = MiddleLane;
        obstacle.Transform.Position = LanePoint(lane);
        _objects.Add(obstacle);
        _lives.Add(obstacle.Life);

        int coinLane = Random.Range(0, 3);
        float r = Random.Value;
        if (coinLane != lane && r > 0.3f)
        {
            _coins = CreateCoins();
            if (_coins is not null)
            {
                _coinsLife = _coins.Life;
                _coins.Transform.Position = LanePoint(coinLane);
                if (coinLane == 2) _coins.Transform.Translate(0.2f, 0f, 0f, Space.Self);
                else if (coinLane == 0) _coins.Transform.Translate(-0.2f, 0f, 0f, Space.Self);
            }
        }

        bool roundIce = obstacle.Name == ICE_OBSTACLE || obstacle.Name == SNOW_MAN;
        if (lane == 0 && roundIce) obstacle.Transform.Translate(0.15f, 0f, 0f, Space.Self);
        else if (lane == 2 && roundIce) obstacle.Transform.Translate(-0.1f, 0f, 0f, Space.Self);
    }

    /// <summary>
    /// The obstacle for this fill: in the snow land the ice giant sometimes at high scores, in the
    /// countryside one of the row's obstacles, elsewhere nothing.
    /// </summary>
    public GameObject? CreateGameObject()
    {
        Template? template = null;
        string scene = World.Scenes.ActiveSceneName;
        if (scene == SceneNames.RUN_0)
        {
            template = GameModel.Score > IceGiantScore && Random.Value > 0.5f ? _iceGiant : PickPrefab();
        }
        else if (scene == SceneNames.RUN_1)
        {
            template = PickPrefab();
        }
        return template is null ? null : CreateChild(template);
    }

    /// <summary>A coin group as a child of the row; the group decides how many of its coins show.</summary>
    public GameObject? CreateCoins() => _coinsPrefab is null ? null : CreateChild(_coinsPrefab);

    private Template? PickPrefab() => _prefabs.Length == 0 ? null : _prefabs[Random.Range(0, _prefabs.Length)];

    private GameObject CreateChild(Template template)
    {
        GameObject created = World.Instantiate(template, Transform.Position, Transform.Rotation, Transform);
        // The fill recognises some obstacles by name, so the copy keeps the template's.
        created.Name = template.Name;
        return created;
    }

    private static bool StillPlaced(GameObject placed, int life) => Platform.Object.Alive(placed) && placed.Life == life;

    private System.Numerics.Vector3 LanePoint(int lane) =>
        lane < _positions.Length ? _positions[lane].Position : Transform.Position;
}
