using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Asks for a store review when its object is created, from the second launch on.</summary>
internal sealed class Review : Behaviour
{
    public const string Title = "Hello!";
    public const string Message = "If you enjoyed this game please review in Google Play- I will make more levels :)";

    private bool _showedAskForReview;

    internal bool ShowedAskForReview => _showedAskForReview;

    protected override void Awake()
    {
        World.Devices.Alerts.AskForReview(2, 0, 1, Title, Message, fromAmazonStore: false);
        _showedAskForReview = true;
    }
}
