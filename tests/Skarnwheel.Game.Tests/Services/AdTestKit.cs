using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

/// <summary>The advertising and consent side of a test world: the shipped accounts, the recording networks, clicks on named controls.</summary>
internal static class AdTestKit
{
    private static readonly Lazy<AdAccounts> s_accounts = new(() =>
        AdAccounts.Read(Path.Combine(BuildSettings.DefaultFolder, BuildSettings.AD_ACCOUNTS_FILE), new Log())
        ?? throw new InvalidOperationException("the shipped account settings do not read"));

    /// <summary>The account sets shipped with the build.</summary>
    public static AdAccounts Accounts => s_accounts.Value;

    /// <summary>Every value of every set: none of them may ever reach the log or the screen.</summary>
    public static IEnumerable<string> Secrets =>
        Accounts.Sets.SelectMany(s => new[] { s.CachingAppId, s.CachingAppSignature, s.VideoGameId, s.PreloadingSdkKey }).Where(v => v.Length > 0);

    /// <summary>The real content with the shipped accounts and addresses, as the program starts.</summary>
    public static GameTestWorld World(bool editor = false)
    {
        GameTestWorld t = RealContent.World(editor);
        BuildSettings.Load(BuildSettings.DefaultFolder, t.World.Log);
        return t;
    }

    public static RecordingVideoNetwork Video(GameTestWorld t) => (RecordingVideoNetwork)t.Devices.Ads.Video;
    public static RecordingCachingNetwork Caching(GameTestWorld t) => (RecordingCachingNetwork)t.Devices.Ads.Caching;
    public static RecordingPreloadingNetwork Preloading(GameTestWorld t) => (RecordingPreloadingNetwork)t.Devices.Ads.Preloading;
    public static RecordingRewardedNetwork Rewarded(GameTestWorld t) => (RecordingRewardedNetwork)t.Devices.Ads.Rewarded;
    public static AnalyticsSwitches Analytics(GameTestWorld t) => (AnalyticsSwitches)t.Devices.Analytics;
    public static IReadOnlyList<string> Calls(GameTestWorld t) => t.Devices.Ads.RecordedCalls;

    /// <summary>The named object, active, or a failure naming it.</summary>
    public static GameObject Shown(GameTestWorld t, string name) => t.World.Find(name) ?? throw new InvalidOperationException($"{name} is not on screen");

    public static bool IsShown(GameTestWorld t, string name) => t.World.Find(name) is not null;

    /// <summary>Clicks a control with the pointer: pressed in one frame, released over it in the next.</summary>
    public static void Click(GameTestWorld t, string name)
    {
        // A frame first, so a control that has just come up has been laid out where it shows.
        t.RunFrames(1);
        Selectable control = Shown(t, name).GetComponent<Selectable>() ?? throw new InvalidOperationException($"{name} is not a control");
        t.ClickAt(control.RectTransform.ScreenRect.Center);
    }

    /// <summary>Presses and lets go of a key, a frame each.</summary>
    public static void Press(GameTestWorld t, Key key) => t.Press(key);
}
