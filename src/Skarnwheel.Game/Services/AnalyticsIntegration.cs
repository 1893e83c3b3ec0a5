using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Named game events, written to the diagnostic log and sent nowhere.</summary>
internal static class AnalyticsIntegration
{
    public const string STARTED_APP = "Started App";

    public static bool _inited;

    internal static void ResetStatics() => _inited = false;

    /// <summary>Logs the start of the app, once per process however often it is called.</summary>
    public static void Init()
    {
        if (_inited) return;
        LogEvent(STARTED_APP);
        _inited = true;
    }

    public static void LogEvent(string eventName) => World.Current.Log.Info("LOG EVENT: " + eventName);
}
