using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A panel of three counting figures that count up one after another: distance, coins of the run,
/// coin total. The results panel and the pause panel (whose figures count on real time, the game's
/// time standing still while it is up).
/// </summary>
internal sealed class GameOverUI : Behaviour, IMessageTarget
{
    public const string DISTANCE_FINISHED = "OnDistanceResultFinished";
    public const string COINS_FINISHED = "OnCoinsResultFinished";

    internal TextPointsAnimated? _textDistance;
    internal TextPointsAnimated? _textCoinsCollected;
    internal TextPointsAnimated? _textCoinsTotal;

    /// <summary>Wait before the distance starts counting, and before each figure after it.</summary>
    internal float _firstDelaySeconds = 0.6f;
    internal float _nextDelaySeconds = 0.1f;

    protected override void OnEnable()
    {
        // Figures kept from an earlier showing would read as this one's until their turn comes.
        foreach (TextPointsAnimated? counter in Counters)
            if (counter is { _keepWhenDone: true }) counter.Blank();
        Count(_textDistance, _firstDelaySeconds, (int)GameModel.DistanceTravelled, DISTANCE_FINISHED);
    }

    private TextPointsAnimated?[] Counters => new[] { _textDistance, _textCoinsCollected, _textCoinsTotal };

    public void OnDistanceResultFinished() => Count(_textCoinsCollected, _nextDelaySeconds, GameModel.CollectedCoins, COINS_FINISHED);

    public void OnCoinsResultFinished() => Count(_textCoinsTotal, _nextDelaySeconds, StoreRegistry.Coins, null);

    /// <summary>
    /// Sets how fast the figures come: the first wait, the waits between them and how long each
    /// takes to count. The results panel is up for well under a second before the next run loads,
    /// so it counts fast enough for every figure to stand whole before that.
    /// </summary>
    internal void SetPace(float firstDelaySeconds, float nextDelaySeconds, float countSeconds)
    {
        _firstDelaySeconds = firstDelaySeconds;
        _nextDelaySeconds = nextDelaySeconds;
        foreach (TextPointsAnimated? counter in Counters)
            if (counter is not null) counter._timeToComplete = countSeconds;
    }

    /// <summary>The figures count afresh at every showing of the panel (the pause panel's, once per pause).</summary>
    internal void CountAfreshEachShowing()
    {
        foreach (TextPointsAnimated? counter in Counters)
            if (counter is not null) counter._keepWhenDone = true;
    }

    // A counter that already finished has removed itself (unless it is kept for the next showing);
    // showing the panel again then leaves it be.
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
