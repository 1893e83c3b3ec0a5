using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The game's own templates and scenes on a test world, with a few questions tests ask of them.</summary>
internal static class RealContent
{
    /// <summary>The map's two glides at their longest: across the whole land, and a leg, with their dwells.</summary>
    public const double LongestMapSeconds = 40.0;

    public static GameTestWorld World(bool editor = false)
    {
        var t = new GameTestWorld(editor);
        GameContent.Register(t.Templates, t.Scenes);
        return t;
    }

    /// <summary>A run scene with the map and the tutorial out of the way, stepped until the run is live.</summary>
    public static GameTestWorld Playing(int scene = 0, bool editor = false)
    {
        GameTestWorld t = World(editor);
        GameModel.NeedShowMap = false;
        GameModel.TutorialTiltFinished = true;
        t.LoadScene(SceneNames.Run(scene));
        if (!t.RunUntil(() => GameModel.GameStarted, 1.0)) throw new InvalidOperationException("the run did not start");
        return t;
    }

    /// <summary>The privacy policy accepted in an earlier launch, so the menu opens without the start panel.</summary>
    public static void ConsentOnRecord(GameTestWorld t) => t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, 1);

    public static IEnumerable<string> Errors(GameTestWorld t) =>
        t.LogLines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public static int SceneLoads(GameTestWorld t, string scene) => t.LogCount("Scene loaded: " + scene);
}
