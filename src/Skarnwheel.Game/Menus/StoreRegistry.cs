using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Skarnwheel.Game;

/// <summary>
/// The coin ledger: the balance and the purchase flags (saved at once), the price lists and the
/// bikes' stat factors (rebuilt by <see cref="Init"/>).
/// </summary>
internal static class StoreRegistry
{
    public const string PURCHASED_MOTO = "PURCHASED_MOTO";
    public const string PURCHASED_LOCATION = "PURCHASED_LOCATION";
    public const string COINS = "COINS";

    /// <summary>What a store says when the balance is short of the price.</summary>
    public const string NeedMoreCashMessage = "Need more cash :(";

    public static List<int> PricesMotos;
    public static List<int> PricesLocations;
    public static List<BikeStats> Stats;

    // The tables exist from launch, so a screen that reads them before its Init cannot fail.
    static StoreRegistry() => Init();

    internal static void ResetStatics() => Init();

    /// <summary>Builds the price lists and stat factors anew; the balance and purchases are untouched.</summary>
    [MemberNotNull(nameof(PricesMotos), nameof(PricesLocations), nameof(Stats))]
    public static void Init()
    {
        PricesMotos = new List<int> { 0, 430, 1400, 2600, 15600, 34450 };
        PricesLocations = new List<int> { 0, 1600, 4700 };
        Stats = new List<BikeStats>
        {
            new(0.3f, 0.1f, 1f, 1f),
            new(0.3f, 0.2f, 1f, 1f),
            new(0.4f, 0.5f, 1f, 1f),
            new(0.6f, 0.6f, 1f, 1f),
            new(0.7f, 0.9f, 1f, 1f),
            new(1f, 1f, 1f, 1f),
        };
    }

    /// <summary>The balance, never below 0 as read; callers check it before they spend.</summary>
    public static int Coins
    {
        get => SavedSettings.GetAtLeast(COINS, 0, 0);
        set => SavedSettings.SetInt(COINS, value);
    }

    /// <summary>Adds earned coins; a balance at the top of the int range stays there instead of wrapping round.</summary>
    public static void AddCoins(int amount) => Coins = SavedSettings.SaturatingAdd(Coins, amount);

    private static string MotoKey(int index) => PURCHASED_MOTO + index.ToString(CultureInfo.InvariantCulture);
    private static string LocationKey(int index) => PURCHASED_LOCATION + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Marks the bike bought; neither checks nor takes coins.</summary>
    public static void PurchaseMoto(int index) => SavedSettings.SetInt(MotoKey(index), 1);

    public static void PurchaseLocation(int index) => SavedSettings.SetInt(LocationKey(index), 1);

    public static bool IsPurchasedMoto(int index) => SavedSettings.GetFlag(MotoKey(index));

    public static bool IsPurchasedLocation(int index) => SavedSettings.GetFlag(LocationKey(index));

    /// <summary>The first bike and the first location cost nothing and are always owned: marks both, in one write.</summary>
    public static void GrantFreeItems()
    {
        using (SavedSettings.Store.BeginBatch())
        {
            PurchaseMoto(0);
            PurchaseLocation(0);
        }
    }

    /// <summary>
    /// The stores' purchase rule: refuse and change nothing when the balance is short of the price
    /// (a balance equal to the price is enough); otherwise take the price, then mark the bike bought.
    /// The two changes reach the disk in one write, so a crash leaves both or neither. The caller
    /// shows <see cref="NeedMoreCashMessage"/> on false and refreshes its view on true.
    /// </summary>
    public static bool TryBuyMoto(int index) => TryBuy(PricesMotos[index], () => PurchaseMoto(index));

    public static bool TryBuyLocation(int index) => TryBuy(PricesLocations[index], () => PurchaseLocation(index));

    private static bool TryBuy(int price, Action markBought)
    {
        if (Coins < price) return false;
        using (SavedSettings.Store.BeginBatch())
        {
            Coins -= price;
            markBought();
        }
        return true;
    }
}
