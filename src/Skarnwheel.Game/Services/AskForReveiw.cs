using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Asks for a store review when its object is created, once the game has been around an hour.</summary>
internal sealed class AskForReveiw : Behaviour
{
    public const string Title = "Hi!";
    public const string Message = "If you like this game please review :)";

    protected override void Awake() =>
        World.Devices.Alerts.AskForReview(2, 1, 1, Title, Message, fromAmazonStore: false);
}
