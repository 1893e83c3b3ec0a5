namespace Skarnwheel.Platform;

/// <summary>A video network that remembers its calls; a test says when an advert has loaded.</summary>
public sealed class RecordingVideoNetwork(List<string> calls) : IVideoAdNetwork
{
    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public int Shows { get; private set; }

    /// <summary>The listener of the last load.</summary>
    public IVideoAdListener? LoadListener { get; private set; }

    public void Initialize(string gameId, bool testMode, IVideoAdListener listener)
    {
        IsInitialized = true;
        GameId = gameId;
        calls.Add($"video: initialize test={testMode}");
    }

    public void Load(string placementId, IVideoAdListener listener)
    {
        LoadListener = listener;
        calls.Add($"video: load {placementId}");
    }

    public void Show(string placementId, IVideoAdListener listener)
    {
        Shows++;
        calls.Add($"video: show {placementId}");
    }

    /// <summary>Reports the last load as loaded, as the network would once an advert arrives.</summary>
    public void ReportLoaded(string placementId) => LoadListener?.OnVideoAdLoaded(placementId);
}
