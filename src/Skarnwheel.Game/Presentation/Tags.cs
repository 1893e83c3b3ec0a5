namespace Skarnwheel.Game;

/// <summary>Tag names used by the scenes.</summary>
public static class Tags
{
    public const string player = "Player";
    public const string gameController = "GameController";
}
