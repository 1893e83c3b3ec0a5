using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// In editor mode, Z saves a picture of the next frame at twice the drawing resolution, numbered,
/// in the data folder's "Screens" folder. Numbers already taken (by an earlier session) are
/// skipped, so a picture never replaces another.
/// </summary>
internal sealed class ScreenShotMaker : Behaviour
{
    public const string FOLDER = "Screens";
    public const int SuperSize = 2;

    /// <summary>Number of the next screenshot.</summary>
    public static int counter;

    internal static void ResetStatics() => counter = 0;

    protected override void Update()
    {
        if (GameActions.Down(Input, GameActions.SCREENSHOT) && World.Devices.App.IsEditor) Take();
    }

    internal void Take()
    {
        string data = World.Devices.App.DataPath;
        if (string.IsNullOrEmpty(data))
        {
            Log.Warning("No data folder, so no screenshot");
            return;
        }
        string folder = Path.Combine(data, FOLDER);
        string path = PathFor(folder, counter);
        while (File.Exists(path)) path = PathFor(folder, ++counter);
        Log.Info(path);
        World.Devices.Screen.CaptureScreenshot(path, SuperSize);
        counter++;
    }

    private static string PathFor(string folder, int number) =>
        Path.Combine(folder, number.ToString(CultureInfo.InvariantCulture) + ".png");
}
