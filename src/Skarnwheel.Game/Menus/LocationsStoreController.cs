using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The locations store, the second panel of "MainMenu": a location owned starts a run there through
/// the loading screen; one not owned is bought when the balance allows, and a second press rides it.
/// </summary>
internal sealed class LocationsStoreController : Behaviour
{
    public const string PurchasedMessage = "Congratulations, Location Purchased!";

    /// <summary>The buttons of the two paid locations.</summary>
    internal LevelSelectButton? _levelbutton1;
    internal LevelSelectButton? _levelbutton2;
    /// <summary>The free location's button, always owned (optional).</summary>
    internal LevelSelectButton? _levelbutton0;
    internal Text? _cashTotal;

    protected override void Awake()
    {
        StoreRegistry.Init();
        DeviceNotifications.HideProgress();
        UpdateButtons();
        HideProgessDialog();
    }

    public void UpdateButtons()
    {
        _levelbutton0?.UpdateVisuals();
        _levelbutton1?.UpdateVisuals();
        _levelbutton2?.UpdateVisuals();
        if (_cashTotal is not null) _cashTotal.Value = BikeStoreController.TotalCaption + StoreRegistry.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void OnSelectLevel(int index)
    {
        if (index < 0 || index >= StoreRegistry.PricesLocations.Count)
        {
            Log.Warning($"No location {index}");
            return;
        }
        if (StoreRegistry.IsPurchasedLocation(index))
        {
            GameModel.LevelSelectNumber = index;
            DeviceNotifications.ShowProgress(BikeStoreController.LoadingMessage);
            World.Scenes.LoadScene(SceneNames.LOADING);
            return;
        }
        if (!StoreRegistry.TryBuyLocation(index))
        {
            DeviceNotifications.ShowMessage(StoreRegistry.NeedMoreCashMessage);
            return;
        }
        UpdateButtons();
        DeviceNotifications.ShowMessage(PurchasedMessage);
    }

    public void HideProgessDialog()
    {
        foreach (float delay in BikeStoreController.ProgressHideSeconds) Invoke(HideProgessDialogInvoke, delay);
    }

    public void HideProgessDialogInvoke() => DeviceNotifications.HideProgress();
}
