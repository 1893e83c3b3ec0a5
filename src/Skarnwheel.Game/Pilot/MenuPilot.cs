using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The pilot's part in the menus, done with the pointer as a player would: it closes notices; in
/// the bike store it buys the next bike when the balance allows, else goes on with the best bike
/// it owns; in the locations store it buys the next location it can afford, else rides the owned
/// locations in turn. On the road it rides one whole run, and once the next one has started it
/// pauses and goes back to the menu, so a long flight sees every land. It reads the stores'
/// figures but changes nothing itself.
/// </summary>
internal sealed class MenuPilot
{
    public const float FirstActionSeconds = 0.8f;
    public const float ActionSpacingSeconds = 0.4f;
    /// <summary>How long the pilot rides the second run of a visit before it heads back to the menu.</summary>
    public const float SecondRunSeconds = 3f;

    private int _sceneLoads = -1;
    private float _sceneSeconds;
    private float _nextActionAt;
    private int _runLoadsSinceMenu;
    private int _rides;

    /// <summary>Rides started from the locations store.</summary>
    public int Rides => _rides;

    /// <summary>A click for this frame, or nothing when the menus have no part in it (the road pilot drives).</summary>
    public PilotIntent? Decide(World world, PilotView view, float deltaSeconds)
    {
        if (view.SceneLoads != _sceneLoads)
        {
            _sceneLoads = view.SceneLoads;
            _sceneSeconds = 0f;
            _nextActionAt = FirstActionSeconds;
            if (view.Scene == SceneNames.MAIN_MENU) _runLoadsSinceMenu = 0;
            else if (IsRunScene(view.Scene)) _runLoadsSinceMenu++;
        }
        _sceneSeconds += deltaSeconds;

        bool inMenu = view.Scene is SceneNames.MAIN_MENU or SceneNames.COLOR;
        bool leaving = IsRunScene(view.Scene) && _runLoadsSinceMenu >= 2;
        if (!inMenu && !leaving) return null;
        if (_sceneSeconds < _nextActionAt) return inMenu ? PilotIntent.Idle : null;

        UiRect? click = DialogButton(world) ?? (view.Scene switch
        {
            SceneNames.MAIN_MENU => MainMenuClick(world),
            SceneNames.COLOR => PilotView.ButtonRect(world, "ButtonBack"),
            _ => LeaveRunClick(world, view),
        });
        if (click is null) return inMenu ? PilotIntent.Idle : null;
        _nextActionAt = _sceneSeconds + ActionSpacingSeconds;
        return PilotIntent.Idle with { Click = click };
    }

    private static bool IsRunScene(string scene) =>
        scene is SceneNames.RUN_0 or SceneNames.RUN_1 or SceneNames.RUN_2;

    /// <summary>The button of the newest notice or review prompt ("Later" for a review).</summary>
    private static UiRect? DialogButton(World world)
    {
        if (world.Devices.Alerts is not UiAlerts { IsShowing: true }) return null;
        GameObject? canvas = world.Find("Alerts");
        if (canvas is null) return null;
        UiRect? found = null;
        foreach (Button button in canvas.GetComponentsInChildren<Button>())
        {
            if (button.Name is not ("Button" or "Later") || !button.IsInteractable()) continue;
            UiRect rect = button.RectTransform.ScreenRect;
            // The newest dialog is the last one built.
            if (rect.Width > 0f) found = rect;
        }
        return found;
    }

    private UiRect? MainMenuClick(World world)
    {
        BikeStoreController? store = world.FindObjectOfType<BikeStoreController>();
        if (store is null) return null;
        if (store._locationStoreFull is { ActiveSelf: true }) return LocationsClick(world);

        int coins = StoreRegistry.Coins;
        int target = -1;
        for (int i = 0; i <= store._bikesTotal && i < StoreRegistry.PricesMotos.Count; i++)
        {
            if (StoreRegistry.IsPurchasedMoto(i)) continue;
            // The next bike not owned: buy it if the balance allows, else ride the best one owned.
            if (StoreRegistry.PricesMotos[i] <= coins) target = i;
            break;
        }
        if (target < 0)
            for (int i = Math.Min(store._bikesTotal, StoreRegistry.PricesMotos.Count - 1); i >= 0 && target < 0; i--)
                if (StoreRegistry.IsPurchasedMoto(i)) target = i;
        if (target < 0) return null;

        if (store._selectedBike != target) return PilotView.ButtonRect(world, "ButtonNext");
        return StoreRegistry.IsPurchasedMoto(target)
            ? PilotView.ButtonRect(world, "ButtonLocations")
            : PilotView.ButtonRect(world, "ButtonBuy");
    }

    private UiRect? LocationsClick(World world)
    {
        int count = StoreRegistry.PricesLocations.Count;
        var owned = new List<int>();
        for (int i = 0; i < count; i++)
        {
            if (StoreRegistry.IsPurchasedLocation(i))
            {
                owned.Add(i);
                continue;
            }
            if (StoreRegistry.PricesLocations[i] <= StoreRegistry.Coins) return PilotView.ButtonRect(world, "Location" + i);
            break;
        }
        if (owned.Count == 0) return null;
        UiRect? card = PilotView.ButtonRect(world, "Location" + owned[_rides % owned.Count]);
        if (card is not null) _rides++;
        return card;
    }

    /// <summary>Pause, then the pause panel's menu button.</summary>
    private UiRect? LeaveRunClick(World world, PilotView view)
    {
        if (PilotView.ButtonRect(world, "ButtonMainMenu") is { } menu) return menu;
        if (!view.Riding || _sceneSeconds < SecondRunSeconds) return null;
        return PilotView.ButtonRect(world, "ButtonPause");
    }
}
