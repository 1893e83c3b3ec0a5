namespace Skarnwheel.Game;

/// <summary>One kind's entry in the unit catalogue: where its template lives and its army figures. Never changed once made.</summary>
internal sealed class UnitInfo
{
    public UnitInfo(string prefabPath, int troopCosts, int buildTime, bool isStrong, bool isHuman)
    {
        PrefabPath = prefabPath;
        TroopCosts = troopCosts;
        BuildTime = buildTime;
        IsStrong = isStrong;
        IsHuman = isHuman;
    }

    /// <summary>Resource path of the kind's template.</summary>
    public string PrefabPath { get; }
    public int TroopCosts { get; }
    public int BuildTime { get; }
    public bool IsStrong { get; }
    public bool IsHuman { get; }
}
