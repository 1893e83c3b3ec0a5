using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A panel of three counting figures that count up one after another: distance, coins of the run,
/// coin total. The results panel and the pause panel (where paused time keeps them still).
/// </summary>
internal sealed class GameOverUI : Behaviour, IMessageTarget
{
    public const string DISTANCE_FINISHED = "OnDistanceResultFinished";
    public const string COINS_FINISHED = "OnCoinsResultFinished";

    internal TextPointsAnimated? _textDistance;
    internal TextPointsAnimated? _textCoinsCollected;
    internal TextPointsAnimated? _textCoinsTotal;

    protected override void OnEnable() => Count(_textDistance, 0.6f, (int)GameModel.DistanceTravelled, DISTANCE_FINISHED);

    public void OnDistanceResultFinished() => Count(_textCoinsCollected, 0.1f, GameModel.CollectedCoins, COINS_FINISHED);

    public void OnCoinsResultFinished() => Count(_textCoinsTotal, 0.1f, StoreRegistry.Coins, null);

    // A counter that already finished has removed itself; showing the panel again leaves it be.
    private static void Count(TextPointsAnimated? counter, float delay, int amount, string? message)
    {
        if (counter is not null && !counter.IsDestroying && Alive(counter)) counter.Init(delay, amount, message);
    }

    public bool ReceiveMessage(string message)
    {
        switch (message)
        {
            case DISTANCE_FINISHED:
                OnDistanceResultFinished();
                return true;
            case COINS_FINISHED:
                OnCoinsResultFinished();
                return true;
            default:
                return false;
        }
    }
}
