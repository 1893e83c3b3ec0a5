using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The paint shop ("Color"): a paint chosen is saved at once and shown on the turning bike, with
/// its explanation; from here the rider can go back to the bikes, or pick an owned location and ride.
/// The back key steps back from the location choice, then returns to the main menu.
/// </summary>
internal sealed class PaintShopController : Behaviour
{
    public const string PAINT_EXPLANATION = "Paint";

    internal MainMenuController? _menu;
    /// <summary>The mark on each paint's swatch, by paint number; the chosen one shows.</summary>
    internal GameObject[] _chosenMarks = Array.Empty<GameObject>();
    internal Text? _paintName;
    internal LevelSelectButton[] _levelButtons = Array.Empty<LevelSelectButton>();

    protected override void Awake()
    {
        // Reached straight from a run's menu too, so the free location must be owned here as well.
        StoreRegistry.GrantFreeItems();
        foreach (LevelSelectButton button in _levelButtons) button.UpdateVisuals();
        ShowChosen(BikePaint.Saved);
    }

    protected override void Start() => _menu?.CreateExpl(PAINT_EXPLANATION + BikePaint.Saved.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected override void Update()
    {
        if (!MenuInput.BackPressed(World) || _menu is null) return;
        if (_menu._loadingGUI is { ActiveSelf: true }) return;
        if (_menu._levelSelectGUI is { ActiveSelf: true }) OnBackToPaint();
        else _menu.OnLoadMainMenu();
    }

    /// <summary>Saves the paint and shows it on the bike; a number with no paint is ignored.</summary>
    public void OnChoosePaint(int paint)
    {
        if (BikePaint.Load(paint) is null || _menu is null) return;
        BikePaint.Saved = paint;
        _menu._previewBodyColor = paint;
        _menu.UpdatePreview();
        _menu.CreateExpl(PAINT_EXPLANATION + paint.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowChosen(paint);
    }

    /// <summary>From the location choice back to the paints.</summary>
    public void OnBackToPaint()
    {
        _menu?._levelSelectGUI?.SetActive(false);
        _menu?._colorGUI?.SetActive(true);
    }

    private void ShowChosen(int paint)
    {
        for (int i = 0; i < _chosenMarks.Length; i++) _chosenMarks[i].SetActive(i == paint);
        if (_paintName is not null)
            _paintName.Value = paint >= 0 && paint < MenuPaints.All.Length ? MenuPaints.All[paint].Name.ToUpperInvariant() : "";
    }
}
