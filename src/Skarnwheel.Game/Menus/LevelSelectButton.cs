using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>A location's button: its price, and the locked or the owned look.</summary>
internal sealed class LevelSelectButton : Behaviour
{
    /// <summary>The location it stands for.</summary>
    internal int _number;
    /// <summary>Shown while the location is not owned.</summary>
    internal GameObject? _locked;
    internal Text? _textPrice;
    /// <summary>Shown once it is owned.</summary>
    [OptionalReference("a button that is its own owned look has nothing more to show")]
    internal GameObject? _unlocked;

    public void UpdateVisuals()
    {
        bool owned = StoreRegistry.IsPurchasedLocation(_number);
        if (_textPrice is not null) _textPrice.Value = StoreRegistry.PricesLocations[_number].ToString(CultureInfo.InvariantCulture);
        _locked?.SetActive(!owned);
        _unlocked?.SetActive(owned);
    }
}
