namespace Skarnwheel.Game;

/// <summary>Tag names used by the scenes.</summary>
public static class Tags
{
    public const string player = "Player";
    public const string gameController = "GameController";
    /// <summary>Units: the bike's contacts, the rider's gun and the damage zones know them by it.</summary>
    public const string enemy = "Enemy";
    /// <summary>The bike's side spikes: a unit touching them dies.</summary>
    public const string spikes = "Spikes";
    /// <summary>Where units' projectiles stop when they come down.</summary>
    public const string battleGround = "Battle ground";
}
