using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The bike store, the first panel of "MainMenu", and the switch to the locations panel: a bike on
/// show with its price, the balance and two gauges; stepping through the bikes; buying one; going on
/// with an owned one. Showing a bike copies its fuel and health factors into the run state; the
/// chosen bike is saved only on the way to a run.
/// </summary>
internal sealed class BikeStoreController : Behaviour
{
    public const string TotalCaption = "TOTAL: ";
    public const string PurchasedMessage = "Congratulations, bike Purchased!";
    public const string LoadingMessage = "Loading...";

    /// <summary>The bike on show.</summary>
    internal int _selectedBike;
    /// <summary>The highest bike number offered.</summary>
    internal int _bikesTotal = 4;
    /// <summary>Where the preview stands; it becomes its child.</summary>
    internal Transform? _bikePos;
    internal Text? _cashTotal;
    internal Text? _bikeCost;
    internal GameObject? _lockedPurchaseButton;
    internal GameObject? _locationsButton;
    internal GameObject? _bikeStoreFull;
    internal GameObject? _locationStoreFull;
    /// <summary>The preview.</summary>
    public GameObject? bike;
    /// <summary>The preview this store built last, and of which bike.</summary>
    private GameObject? _bikeBuilt;
    private int _bikeBuiltNumber = -1;
    internal LocationsStoreController? _locationsStore;
    internal MenuStatsIndicator? _healthStatsIndicator;
    internal MenuStatsIndicator? _fuelStatsIndicator;
    [OptionalReference("nothing updates it, so the store shows no turning gauge")]
    internal MenuStatsIndicator? _turnSpeedStatsIndicator;
    [OptionalReference("nothing updates it, so the store shows no speed gauge")]
    internal MenuStatsIndicator? _speedStatsIndicator;

    /// <summary>The bike's name and its place in the range, and the marks of an owned and a locked bike (optional).</summary>
    internal Text? _bikeName;
    internal Text? _bikeNumber;
    internal GameObject? _ownedMark;
    internal GameObject? _lockedMark;
    /// <summary>The menu controller, for the way to the paint shop.</summary>
    internal MainMenuController? _menu;

    internal static readonly float[] ProgressHideSeconds = { 0.5f, 1f, 2f };

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        AnalyticsIntegration.Init();
        DeviceNotifications.HideProgress();
        SetBikeStore();
        StoreRegistry.Init();
        StoreRegistry.GrantFreeItems();
        _selectedBike = GameModel.SelectedBike;
        // A saved number outside the range (a damaged settings file, say) shows the first bike.
        if (_selectedBike < 0 || _selectedBike > _bikesTotal || _selectedBike >= StoreRegistry.PricesMotos.Count) _selectedBike = 0;
        UpdateBikeView();
        if (GameModel.ShowLevelsOnLoadMenu) OnButtonSelectLocation();
        HideProgessDialog();
    }

    protected override void Update()
    {
        if (!MenuInput.BackPressed(World)) return;
        if (_locationStoreFull is not null && _locationStoreFull.ActiveSelf) SetBikeStore();
        else World.Quit();
    }

    public void SetBikeStore()
    {
        _bikeStoreFull?.SetActive(true);
        _locationStoreFull?.SetActive(false);
    }

    public void UpdateBikeView()
    {
        int n = _selectedBike;
        // A purchase or a new balance shows the same bike again: the preview on the stand stays,
        // as building a bike is the costliest thing the menu does.
        bool sameBike = bike is not null && !bike.IsDestroying && ReferenceEquals(bike, _bikeBuilt) && _bikeBuiltNumber == n;
        if (!sameBike)
        {
            if (bike is not null) Destroy(bike);
            bike = null;
        }
        Log.Info("_selectedBike= " + n.ToString(CultureInfo.InvariantCulture));
        if (_bikePos is not null && !sameBike)
        {
            bike = GameFactory.CreateGameObject(LoadGameBike.BIKES_PATH + n.ToString(CultureInfo.InvariantCulture), _bikePos.Position);
            if (bike is not null)
            {
                bike.Transform.SetParent(_bikePos);
                BikePaint.ApplySaved(bike, n);
                MenuShowroom.Park(bike);
            }
            _bikeBuilt = bike;
            _bikeBuiltNumber = n;
        }
        if (_cashTotal is not null) _cashTotal.Value = TotalCaption + StoreRegistry.Coins.ToString(CultureInfo.InvariantCulture);
        if (_bikeCost is not null) _bikeCost.Value = StoreRegistry.PricesMotos[n].ToString(CultureInfo.InvariantCulture);
        _lockedPurchaseButton?.SetActive(false);
        _locationsButton?.SetActive(false);

        BikeStats stats = StoreRegistry.Stats[n];
        _healthStatsIndicator?.SetStats(stats.HealthFactor);
        _fuelStatsIndicator?.SetStats(stats.FuelUseageFactor);
        GameModel.FuelStatsFactor = stats.FuelUseageFactor;
        GameModel.HealthStatsFactor = stats.HealthFactor;

        bool owned = StoreRegistry.IsPurchasedMoto(n);
        if (owned) _locationsButton?.SetActive(true);
        else _lockedPurchaseButton?.SetActive(true);

        if (_bikeName is not null) _bikeName.Value = BikesContent.Styles[n].Name.ToUpperInvariant();
        if (_bikeNumber is not null)
            _bikeNumber.Value = string.Create(CultureInfo.InvariantCulture, $"BIKE {n + 1} OF {_bikesTotal + 1}");
        _ownedMark?.SetActive(owned);
        _lockedMark?.SetActive(!owned);
    }

    public void OnButtonNext()
    {
        Log.Info("OnButtonNext");
        _selectedBike = _selectedBike >= _bikesTotal ? 0 : _selectedBike + 1;
        UpdateBikeView();
    }

    public void OnButtonPrevious()
    {
        _selectedBike = _selectedBike <= 0 ? _bikesTotal : _selectedBike - 1;
        UpdateBikeView();
    }

    public void OnButtonPurchaseBike()
    {
        Log.Info("OnButtonPurchaseBike");
        // Short of the price: nothing changes. Otherwise the coins and the bike are saved together.
        if (!StoreRegistry.TryBuyMoto(_selectedBike))
        {
            DeviceNotifications.ShowMessage(StoreRegistry.NeedMoreCashMessage);
            return;
        }
        UpdateBikeView();
        DeviceNotifications.ShowMessage(PurchasedMessage);
    }

    public void OnButtonSelectLocation()
    {
        GameModel.SelectedBike = _selectedBike;
        _bikeStoreFull?.SetActive(false);
        _locationsStore?.UpdateButtons();
        _locationStoreFull?.SetActive(true);
    }

    /// <summary>Saves the bike and goes to the paint shop; only an owned bike gets there.</summary>
    public void OnButtonPaint()
    {
        if (!StoreRegistry.IsPurchasedMoto(_selectedBike)) return;
        GameModel.SelectedBike = _selectedBike;
        _menu?.OnLoadColor();
    }

    /// <summary>Straight to the loading screen with the bike on show, to the location last chosen; only on an owned bike.</summary>
    public void LoadGame()
    {
        if (!StoreRegistry.IsPurchasedMoto(_selectedBike)) return;
        // The location last chosen is owned; anything else rides the free one.
        if (!StoreRegistry.IsPurchasedLocation(GameModel.LevelSelectNumber)) GameModel.LevelSelectNumber = 0;
        Time.TimeScale = 1f;
        GameModel.SelectedBike = _selectedBike;
        DeviceNotifications.ShowProgress(LoadingMessage);
        World.Scenes.LoadScene(SceneNames.LOADING);
    }

    /// <summary>Hides the progress dialog now and again later, in case the platform shows it late.</summary>
    public void HideProgessDialog()
    {
        foreach (float delay in ProgressHideSeconds) Invoke(HideProgessDialogInvoke, delay);
    }

    public void HideProgessDialogInvoke() => DeviceNotifications.HideProgress();
}
