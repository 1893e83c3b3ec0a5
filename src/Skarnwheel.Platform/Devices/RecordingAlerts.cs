/*
 * Turns each alert request into an AlertCall on one list, so Calls gives the order across alerts,
 * progress dialogs and review prompts. Nothing is displayed and no call waits; ProgressShown
 * follows whichever of ShowProgress and HideProgress ran last.
 */
namespace Skarnwheel.Platform;

public sealed record AlertCall(string Kind, string Title, string Message, string Button);

/// <summary>Remembers every call, for tests and headless runs.</summary>
public sealed class RecordingAlerts : IAlerts
{
    private readonly List<AlertCall> _calls = new();
    public IReadOnlyList<AlertCall> Calls => _calls;
    public bool ProgressShown { get; private set; }

    public void ShowAlert(string title, string message, string buttonText) => _calls.Add(new AlertCall("alert", title, message, buttonText));

    public void ShowProgress(string title, string message)
    {
        ProgressShown = true;
        _calls.Add(new AlertCall("progress", title, message, ""));
    }

    public void HideProgress()
    {
        ProgressShown = false;
        _calls.Add(new AlertCall("hide-progress", "", "", ""));
    }

    /// <summary>
    /// Packs the three numbers and the store into Button, in parameter order: 5, 24, 72 and true
    /// give "5/24/72/amazon".
    /// </summary>
    public void AskForReview(int launchesBeforeFirstPrompt, int hoursBeforeFirstPrompt, int hoursBetweenPrompts,
        string title, string message, bool fromAmazonStore) =>
        _calls.Add(new AlertCall("review", title, message,
            $"{launchesBeforeFirstPrompt}/{hoursBeforeFirstPrompt}/{hoursBetweenPrompts}/{(fromAmazonStore ? "amazon" : "play")}"));
}
