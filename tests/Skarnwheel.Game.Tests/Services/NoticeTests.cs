/*
 * Checks the words, order and settings of the alerts the game raises through the device's alert
 * service. Most expectations read the calls kept by RecordingAlerts; the ordering test swaps in
 * WitnessAlerts, which notes the last log line at the moment an alert shows. Each test builds its
 * own GameTestWorld first, since that resets the statics and supplies the device services.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class NoticeTests
{
    /// <summary>Remembers each alert with the log lines that were written before it showed.</summary>
    private sealed class WitnessAlerts(MemoryLogSink log) : IAlerts
    {
        public List<(string Title, string Message, string Button, string LastLine)> Shown { get; } = new();

        /// <summary>
        /// The log is read during the call, so LastLine is what had been written by then; it is
        /// empty when nothing had.
        /// </summary>
        public void ShowAlert(string title, string message, string buttonText) =>
            Shown.Add((title, message, buttonText, log.Messages.LastOrDefault() ?? ""));

        public void ShowProgress(string title, string message) { }
        public void HideProgress() { }
        public void AskForReview(int launchesBeforeFirstPrompt, int hoursBeforeFirstPrompt, int hoursBetweenPrompts, string title, string message,
            bool fromAmazonStore) { }
    }

    [Fact]
    public void A_notice_is_logged_before_it_shows_under_the_games_title_with_one_ok_button_and_two_in_a_row_both_show()
    {
        var t = new GameTestWorld();
        var alerts = new WitnessAlerts(t.LogLines);
        // Must be in place before the first message, or that alert would go to the default
        // recorder.
        t.Devices.Alerts = alerts;

        DeviceNotifications.ShowMessage(StoreRegistry.NeedMoreCashMessage);
        DeviceNotifications.ShowMessage(BikeStoreController.PurchasedMessage);

        // Each alert must see its own SHOW MESSAGE line as the latest one. Logging after showing
        // would leave the first LastLine empty and give the second the first notice's line.
        Assert.Equal(new[]
        {
            ("Skarnwheel", "Need more cash :(", "Ok!", "SHOW MESSAGE Need more cash :("),
            ("Skarnwheel", "Congratulations, bike Purchased!", "Ok!", "SHOW MESSAGE Congratulations, bike Purchased!"),
        }, alerts.Shown);
    }

    [Fact]
    public void The_fixed_notices_say_their_own_words()
    {
        var t = new GameTestWorld();
        DeviceNotifications.DisplayNoInternet();
        DeviceNotifications.DisplayDidNotFinishVideo();
        DeviceNotifications.DisplayUnlockedSuccess();
        DeviceNotifications.DisplayNoCoins();

        Assert.Equal(new[]
        {
            "Please check the Internet connection.",
            "You Must watch the full video to unlock the level",
            "Congratulations! Level Unlocked",
            "Not Enough Coins!",
        }, ((RecordingAlerts)t.Devices.Alerts).Calls.Select(c => c.Message));
    }

    [Fact]
    public void The_two_review_requests_ask_with_their_own_launches_hours_and_words()
    {
        var t = new GameTestWorld();
        Review review = new GameObject(t.World, "Review").AddComponent<Review>();
        // Adding the component is enough to ask; no frame is stepped in this test, and the calls
        // are recorded in the order the components were added.
        new GameObject(t.World, "Ask").AddComponent<AskForReveiw>();

        Assert.True(review.ShowedAskForReview);
        // The figures follow the order of AskForReview's parameters: launches, hours before the
        // first prompt, hours between prompts, store. The two requests differ only in the second
        // figure, 0 against 1.
        Assert.Equal(new[]
        {
            new AlertCall("review", "Hello!", "If you enjoyed this game please review in Google Play- I will make more levels :)", "2/0/1/play"),
            new AlertCall("review", "Hi!", "If you like this game please review :)", "2/1/1/play"),
        }, ((RecordingAlerts)t.Devices.Alerts).Calls);
    }
}
