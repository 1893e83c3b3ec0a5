using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

/// <summary>The real menu scenes on a test world, with the questions the menu tests ask of them.</summary>
internal static class MenuTestKit
{
    /// <summary>The main menu opened with this balance and these bikes and locations owned (bike 0 and location 0 always are).</summary>
    public static GameTestWorld MainMenu(int coins = 0, int[]? bikes = null, int[]? locations = null, int selected = 0, bool editor = false,
        Action<GameTestWorld>? before = null)
    {
        GameTestWorld t = RealContent.World(editor);
        for (int i = 0; i < RunScene.Count; i++) t.Scenes.Register(SceneNames.Run(i), _ => { });
        t.Settings.SetInt(StoreRegistry.COINS, coins);
        foreach (int b in bikes ?? Array.Empty<int>()) t.Settings.SetInt(StoreRegistry.PURCHASED_MOTO + b, 1);
        foreach (int l in locations ?? Array.Empty<int>()) t.Settings.SetInt(StoreRegistry.PURCHASED_LOCATION + l, 1);
        t.Settings.SetInt(GameModel.SELECTED_BIKE, selected);
        before?.Invoke(t);
        RealContent.ConsentOnRecord(t);
        t.LoadScene(SceneNames.MAIN_MENU);
        return t;
    }

    public static BikeStoreController Bikes(GameTestWorld t) => t.World.FindObjectOfType<BikeStoreController>() ?? throw new InvalidOperationException("no bike store");
    public static LocationsStoreController Locations(GameTestWorld t) => Bikes(t)._locationsStore!;
    public static MainMenuController Menu(GameTestWorld t) => t.World.FindObjectOfType<MainMenuController>()!;
    public static MenuFocus Focus(GameTestWorld t) => t.World.FindObjectOfType<MenuFocus>()!;

    public static RecordingAlerts Alerts(GameTestWorld t) => (RecordingAlerts)t.Devices.Alerts;

    /// <summary>The messages of the alerts shown, oldest first.</summary>
    public static List<string> Notices(GameTestWorld t) =>
        Alerts(t).Calls.Where(c => c.Kind == "alert").Select(c => c.Message).ToList();

    public static Button Button(GameTestWorld t, string name) =>
        t.World.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button {name} on show");

    public static bool Shown(GameTestWorld t, string name) => t.World.Find(name) is not null;

    /// <summary>Clicks a button as the pointer does: down over it in one frame, up in the next.</summary>
    public static void Click(GameTestWorld t, string name)
    {
        t.RunFrames(1);
        t.ClickAt(Button(t, name).RectTransform.ScreenRect.Center);
    }

    /// <summary>Presses a key for one frame, then lets it go for one.</summary>
    public static void Press(GameTestWorld t, Key key) => t.Press(key);

    public static void PressPad(GameTestWorld t, GamepadButton button)
    {
        t.Input.HoldGamepad(button);
        t.RunFrames(1);
        t.Input.ReleaseGamepad(button);
        t.RunFrames(1);
    }
}
