using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Tag names used by the scenes; contacts are decided by them.</summary>
internal static class Tags
{
    /// <summary>The player's bike.</summary>
    public const string player = "Player";
    public const string gameController = "GameController";
    public const string obstacle = "Obstacle";
    public const string enemy = "Enemy";
    public const string coin = "Coin";
    public const string fuel = "Fuel";
    public const string spikes = "Spikes";
    public const string battleGround = "Battle ground";

    /// <summary>The ground the physics world makes for itself.</summary>
    public const string ground = PhysicsWorld.GroundTag;
}
