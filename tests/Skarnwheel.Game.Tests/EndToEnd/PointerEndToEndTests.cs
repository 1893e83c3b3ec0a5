using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform.UI;
using Xunit.Abstractions;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>The real program's window, clicked through the X server as a player's mouse would.</summary>
[Collection(GameTests.Name)]
public sealed class PointerEndToEndTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("skarnwheel-click-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The menu's button that rides the selected bike.</summary>
    private const string RIDE = "ButtonRide";

    /// <summary>Where the menu's ride button sits in a window of 1280 × 720, as the game lays it out.</summary>
    private static Vector2 RideButtonCentre()
    {
        GameTestWorld t = RealContent.World();
        RealContent.ConsentOnRecord(t);
        t.LoadScene(SceneNames.MAIN_MENU);
        t.RunFrames(2);
        Button ride = t.World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == RIDE);
        return ride.RectTransform.ScreenRect.Center;
    }

    [XvfbFact]
    public void A_click_whose_press_and_release_fall_within_one_frame_presses_the_button()
    {
        if (ProgramRun.FindOnPath("xdotool") is null)
        {
            output.WriteLine("xdotool is not installed; nothing to click with");
            return;
        }
        Vector2 play = RideButtonCentre();
        File.WriteAllText(Path.Combine(_data, "settings.json"), "{\"version\":1,\"values\":{\"" + PrivacyPolicy.AGREED_START_POLICY + "\":{\"int\":1}}}");
        string log = Path.Combine(_data, "skarnwheel.log");
        // xdotool's click sends the press and the release back to back: both reach the window
        // between two of its frames.
        string script = $"""
            "$@" & game=$!
            for i in $(seq 150); do grep -q 'Scene loaded: {SceneNames.MAIN_MENU}' '{log}' 2>/dev/null && break; sleep 0.1; done
            sleep 1.5
            window=$(xdotool search --name Skarnwheel | head -1)
            xdotool mousemove --window "$window" {X(play.X)} {X(play.Y)}
            sleep 0.5
            xdotool click 1
            wait $game
            """;

        ProgramRun run = ProgramRun.Start(["--data-dir", _data, "--scene", SceneNames.MAIN_MENU, "--frames", "600"],
            ProgramRun.FindOnPath("xvfb-run")!, "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script, "sh");
        output.WriteLine(run.Error);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Scene loaded: " + SceneNames.LOADING, File.ReadAllText(log));
    }

    private static string X(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
