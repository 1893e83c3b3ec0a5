using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The one way the game raises a notice: a line in the log, then an alert with the game's title and
/// one button. Nothing waits for the button; two notices in a row are both shown.
/// </summary>
internal static class DeviceNotifications
{
    public const string TITLE = "Skarnwheel";
    public const string BUTTON = "Ok!";
    public const string LOG_PREFIX = "SHOW MESSAGE ";

    public const string NoInternetMessage = "Please check the Internet connection.";
    public const string DidNotFinishVideoMessage = "You Must watch the full video to unlock the level";
    public const string UnlockedSuccessMessage = "Congratulations! Level Unlocked";
    public const string NoCoinsMessage = "Not Enough Coins!";

    public static void ShowMessage(string message)
    {
        World world = World.Current;
        // Logged first, so the line is there even if the alert never shows.
        world.Log.Info(LOG_PREFIX + message);
        world.Devices.Alerts.ShowAlert(TITLE, message, BUTTON);
    }

    public static void DisplayNoInternet() => ShowMessage(NoInternetMessage);
    public static void DisplayDidNotFinishVideo() => ShowMessage(DidNotFinishVideoMessage);
    public static void DisplayUnlockedSuccess() => ShowMessage(UnlockedSuccessMessage);
    public static void DisplayNoCoins() => ShowMessage(NoCoinsMessage);

    /// <summary>The progress dialog shown while a scene loads, under the game's title.</summary>
    public static void ShowProgress(string message) => World.Current.Devices.Alerts.ShowProgress(TITLE, message);

    public static void HideProgress() => World.Current.Devices.Alerts.HideProgress();
}
