using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// While it is on and a run is under way, spawns a random enemy unit every one to two seconds
/// (more than one from level 53 on). Each unit is set up as an enemy, named after its kind and the
/// number of enemies before it, scrolls back with the road and is recorded as a target.
/// </summary>
internal sealed class EnemySpawnPoint : Behaviour
{
    /// <summary>Above this level a second unit may come with each spawn, above <see cref="ThirdUnitLevel"/> a third.</summary>
    public const int SecondUnitLevel = 52;
    public const int ThirdUnitLevel = 100;
    /// <summary>The chance of each additional unit falls by this much per level.</summary>
    public const float AdditionalUnitFallPerLevel = 0.003f;
    public const float SpawnSpreadSeconds = 0.1f;
    public const string ENEMY_NAME = "Enemy";
    public const string ADDITIONAL_UNIT = "SpawnAdditionalUnit";

    private float _timer = 1f;
    private UnitTypes _unitType;
    private UnitInfo? _currentUnitInfo;
    private int _unitsSpawnedCount;

    private readonly Action _spawnUnit;

    public EnemySpawnPoint() => _spawnUnit = SpawnUnit;

    internal float Timer => _timer;
    internal int UnitsSpawnedCount => _unitsSpawnedCount;
    internal UnitTypes UnitType => _unitType;
    internal UnitInfo? CurrentUnitInfo => _currentUnitInfo;

    protected override void Awake() => _timer = 1f + Random.Value;

    protected override void Update()
    {
        if (GameModel.GameStarted) _timer -= Time.DeltaTime;
        if (_timer >= 0f) return;
        _timer = 1f + Random.Value;
        if (GameModel.CanCreateDangers) SpawnUnitsFull();
    }

    /// <summary>One unit soon, and from level 53 on maybe one or two more, each a tenth of a second apart at most.</summary>
    public void SpawnUnitsFull()
    {
        Invoke(_spawnUnit, SpawnSpreadSeconds * Random.Value);
        int level = GameModel.Level;
        if (level > SecondUnitLevel) MaybeOneMore(level);
        if (level > ThirdUnitLevel) MaybeOneMore(level);
    }

    private void MaybeOneMore(int level)
    {
        if (Random.Value <= level * AdditionalUnitFallPerLevel) return;
        Invoke(_spawnUnit, SpawnSpreadSeconds * Random.Value);
        Log.Info(ADDITIONAL_UNIT);
    }

    public void SpawnUnit()
    {
        _unitType = UnitsRegistry.GetRandomUnit();
        _currentUnitInfo = UnitsRegistry.UnitsInfo[_unitType];
        // A kind without a template spawns nothing, quietly.
        Template? template = World.Resources.Library.Find(_currentUnitInfo.PrefabPath);
        if (template is null) return;

        GameObject unit = World.Instantiate(template, Transform.Position, Transform.Rotation);
        unit.GetComponent<Character>()?.SetIsEnemy();
        unit.SetNumberedName(ENEMY_NAME, UnitNames.Of(_unitType), GameModel.PlayerTargets.Count);
        unit.Tag = Tags.enemy;
        RoadMovers.Ensure(unit);
        GameModel.AddZombieTroop(unit);
        _unitsSpawnedCount++;
    }
}
