using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The map's caption panel. When it first shows it moves the saved journey one leg on (only when
/// the level has changed since the last leg), saves the destination's name, starts the map's
/// flight and writes the two captions: an invented date and a story line, in either order.
/// </summary>
internal sealed class MapIntroUI : Behaviour
{
    public const float BackgroundPointsDelaySeconds = 0.1f;

    public static MapIntroUI? Instance;

    internal static void ResetStatics() => Instance = null;

    // Scene references, set by the scene builder.
    internal Text? _textTop;
    internal Text? _textDown;
    internal MapVisuals? _mapVisuals;
    internal GameObject? _panelTop;
    internal GameObject? _panelDown;
    /// <summary>A decoration over the captions, shown half the time.</summary>
    internal GameObject? _camera;

    protected override void Awake()
    {
        Instance = this;
        MapRegistry.EnsureBuilt();
        if (_mapVisuals is null) return;

        AdvanceJourney(_mapVisuals);
        GameModel.LocationName = MapRegistry.DestinationNames[GameModel.DestinationPoint];
        string story = MapRegistry.GetStoryText(GameModel.DestinationPoint);

        _mapVisuals.Init();
        _mapVisuals.SetBikePositionVisuals();
        _mapVisuals.StartActionMoveToCurrent();

        string date = DateText(GameModel.Level, World.Devices.Clock, Log);
        bool dateOnTop = Random.Value > 0.5f;
        if (_textTop is not null) _textTop.Value = dateOnTop ? date : story;
        if (_textDown is not null) _textDown.Value = dateOnTop ? story : date;

        if (Random.Value > 0.5f) _panelTop?.SetActive(false);
        if (Random.Value > 0.5f) _panelDown?.SetActive(false);
        if (Random.Value > 0.5f) _camera?.SetActive(false);

        Invoke(LateEnableBGPoints, BackgroundPointsDelaySeconds);
    }

    /// <summary>
    /// A first journey starts at a random point; after that the rider moves on one leg each time
    /// the level has changed. A saved point that is not on this map (a damaged or older save)
    /// starts the journey afresh rather than stopping the map.
    /// </summary>
    private static void AdvanceJourney(MapVisuals map)
    {
        int points = map._points.Count;
        bool OnMap(int point) => point >= 0 && point < points;
        if (!OnMap(GameModel.CurrentPoint) || !OnMap(GameModel.DestinationPoint))
        {
            GameModel.CurrentPoint = map.GetNewStartPoint();
            GameModel.DestinationPoint = map.GetNewDestinationPoint();
            GameModel.LastDestinationLevel = GameModel.Level;
        }
        else if (GameModel.Level != GameModel.LastDestinationLevel)
        {
            GameModel.CurrentPoint = GameModel.DestinationPoint;
            GameModel.DestinationPoint = map.GetNewDestinationPoint();
            GameModel.LastDestinationLevel = GameModel.Level;
        }
    }

    public void LateEnableBGPoints()
    {
        _mapVisuals?.EnablePointBG(GameModel.CurrentPoint);
        _mapVisuals?.EnablePointBG(GameModel.DestinationPoint);
    }

    /// <summary>
    /// Every level stands for four days of travel from two years after this one: the month and day
    /// of that, in the device's language ("January 5 2028"). The day is never even and never a
    /// multiple of five.
    /// </summary>
    public static string DateText(int level, IClock clock, Log log)
    {
        int days = level * 4;
        int years = days / 365;
        int year = clock.Now.Year + years + 2;
        int month = Math.Clamp((days - years * 365) / 30, 1, 12);
        log.Info("monthsInt = " + month.ToString(CultureInfo.InvariantCulture));
        return clock.MonthNames[month - 1] + " " + Day(days).ToString(CultureInfo.InvariantCulture) + " " +
               year.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The day of the month for a count of days: 1 to 29, odd, and never 5, 15 or 25.</summary>
    internal static int Day(int days)
    {
        int day = Math.Clamp(days % 30, 1, 30);
        if (day % 2 == 0) return day + 1;
        if (day % 5 == 0) return day + 3;
        return day;
    }
}
