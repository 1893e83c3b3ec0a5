namespace Skarnwheel.Platform;

/// <summary>The native alert facility: one-button alerts, a progress dialog and a store review prompt.</summary>
public interface IAlerts
{
    /// <summary>Shows an alert with a single button; returns at once, nothing waits for the button.</summary>
    void ShowAlert(string title, string message, string buttonText);
    void ShowProgress(string title, string message);
    void HideProgress();

    /// <summary>Asks for a review; whether and when the prompt shows is the facility's own rule.</summary>
    void AskForReview(int launchesBeforeFirstPrompt, int hoursBeforeFirstPrompt, int hoursBetweenPrompts,
        string title, string message, bool fromAmazonStore);
}
