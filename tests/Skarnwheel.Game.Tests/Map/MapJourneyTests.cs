/*
 * Shows the map on a row of five points and checks the leg it picks and saves, the name of the
 * destination and the two captions. A test sets the static GameModel values, queues random draws
 * on _t.Random and then calls Show, in that order, because showing the map reads the saved leg and
 * uses up the draws. When a new leg is needed the search draws first and the caption after it. The
 * date tests skip the map and call MapIntroUI directly with a fixed clock.
 */
using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The saved journey, the destination's name and the two captions, on the row of <see cref="TestMap.Row"/>.</summary>
[Collection(GameTests.Name)]
public sealed class MapJourneyTests
{
    private readonly GameTestWorld _t = new();

    public MapJourneyTests() => TestMap.RegisterMarker(_t);

    private TestMap Show()
    {
        TestMap map = TestMap.Build(_t.World, TestMap.Row);
        map.Show(_t);
        return map;
    }

    /// <summary>
    /// Writes the leg of an earlier visit. When level equals GameModel.Level the map shows that leg
    /// again, and when it differs the map moves on: (1, 2, 5) stays as it is at level 5 and becomes
    /// (2, 1, 8) at level 8.
    /// </summary>
    private static void SaveLeg(int current, int destination, int level)
    {
        GameModel.CurrentPoint = current;
        GameModel.DestinationPoint = destination;
        GameModel.LastDestinationLevel = level;
    }

    [Fact]
    public void The_first_map_starts_the_journey_at_a_random_point_and_heads_for_a_neighbour()
    {
        GameModel.Level = 4;
        // Start at point 2 (x 0). East; points 1, 2 and 3 are within 6 and each wins its coin:
        // 1 lies west, 2 is the start, 3 is taken. Then the story and the captions.
        _t.Random.Integers(2, 0, 0).Fractions(0.7f, 0.9f, 0.9f, 0.9f, 0.4f, 0.4f, 0.6f, 0.4f, 0.4f, 0.4f);
        TestMap map = Show();

        Assert.Equal((2, 3, 4), (GameModel.CurrentPoint, GameModel.DestinationPoint, GameModel.LastDestinationLevel));
        Assert.Equal("Dreadville", GameModel.LocationName);
        Assert.Equal("Dreadville", _t.Settings.GetString(GameModel.LOCATION_NAME));
        Assert.Equal(("January 17 2028", "Destination: Dreadville."), (map.TextTop.Value, map.TextDown.Value));
        // One distance is logged per point looked at, counted from the start at x 0. Point 0 is 8
        // away, beyond the reach of 6, so it takes no coin, and the search ends at point 3, so
        // point 4 logs nothing.
        Assert.Equal(new[] { "dist = 8", "dist = 4", "dist = 0", "dist = 4" }, _t.LogLines.Messages.Where(m => m.StartsWith("dist = ", StringComparison.Ordinal)));
        Assert.Equal(5, map.Visuals.Markers.Count);
        Assert.Equal("Withervale", map.MarkerAt(1)._text!.Text);
        Assert.Equal(map.Visuals._points[2].Position, map.Visuals._mapPositionVisuals!.Transform.Position);
        Assert.True(MapVisuals.ShowingMap);
    }

    [Fact]
    public void The_same_level_shows_the_same_leg_with_a_fresh_caption_and_a_new_level_moves_on_one_leg_only()
    {
        GameModel.Level = 5;
        SaveLeg(1, 2, 5);
        // At the same level there is no search, so these draws belong to the caption: pattern 3,
        // filler 8, and 0.9 to put the filler after the story. The coin for the panels' order is
        // not queued, so the check below accepts the story in either.
        _t.Random.Integers(3, 8).Fractions(0.9f);
        TestMap first = Show();
        Assert.Equal((1, 2, 5), (GameModel.CurrentPoint, GameModel.DestinationPoint, GameModel.LastDestinationLevel));
        Assert.Equal("Solaris", GameModel.LocationName);
        Assert.Contains("The next target location is Solaris. I hate zombies. ", new[] { first.TextTop.Value, first.TextDown.Value });

        // The app comes back at the same level: the same leg, told another way.
        Platform.Object.Destroy(first.Root);
        _t.RunFrames(1);
        _t.Random.Integers(5, 1).Fractions(0.1f, 0.9f);
        TestMap again = Show();
        Assert.Equal((1, 2, 5), (GameModel.CurrentPoint, GameModel.DestinationPoint, GameModel.LastDestinationLevel));
        Assert.Contains("I must survive. Solaris may be the last hope.", new[] { again.TextTop.Value, again.TextDown.Value });

        // Three levels later: one leg on, from the old destination.
        Platform.Object.Destroy(again.Root);
        _t.RunFrames(1);
        GameModel.Level = 8;
        // West: pass 1 counts down from 4; point 3 (x 4) is east, point 2 the start, point 1 is taken.
        _t.Random.Fractions(0.2f, 0.9f, 0.9f, 0.9f);
        Show();
        Assert.Equal((2, 1, 8), (GameModel.CurrentPoint, GameModel.DestinationPoint, GameModel.LastDestinationLevel));
        Assert.Equal("Withervale", GameModel.LocationName);
    }

    [Theory]
    [InlineData(500, 2)]
    [InlineData(2, 99)]
    [InlineData(-7, -7)]
    public void A_saved_point_not_on_the_map_starts_the_journey_afresh(int current, int destination)
    {
        // The saved level is the current one, so it is the bad point alone that forces a new
        // start. The draws give start 0, then 0.9 for east, a coin for the start itself and a coin
        // for point 1, which is 4 away and is taken.
        SaveLeg(current, destination, GameModel.Level);
        _t.Random.Integers(0).Fractions(0.9f, 0.9f, 0.9f);
        Show();
        Assert.Equal((0, 1), (GameModel.CurrentPoint, GameModel.DestinationPoint));
        Assert.Equal("Withervale", GameModel.LocationName);
    }

    /// <summary>The coin for the order, then one for each of the top panel, the bottom panel and the decoration.</summary>
    [Theory]
    [InlineData(0.51f, 0.5f, 0.5f, 0.5f, true, true, true, true)]
    [InlineData(0.5f, 0.51f, 0.5f, 0.9f, false, false, true, false)]
    [InlineData(0.1f, 0.2f, 0.8f, 0.3f, false, true, false, true)]
    public void The_date_goes_on_top_or_below_by_a_coin_and_each_panel_and_the_decoration_stays_by_its_own(
        float order, float top, float down, float decoration, bool dateOnTop, bool topShown, bool downShown, bool decorationShown)
    {
        // A leg saved at the current level keeps the search from drawing, so the queue holds the
        // caption's draws alone. The order coin must exceed 0.5 to put the date on top, while a
        // panel or the decoration stays at 0.5 and goes at 0.51.
        SaveLeg(1, 2, GameModel.Level);
        // Pattern 11, filler 0; the story alone.
        _t.Random.Integers(11, 0).Fractions(0.1f, 0.1f, order, top, down, decoration);
        TestMap map = Show();

        const string Date = "January 5 2028", Story = "And now to Solaris.";
        // Both texts are written even when their panel is hidden, so this holds for the rows with
        // a panel off too.
        Assert.Equal(dateOnTop ? (Date, Story) : (Story, Date), (map.TextTop.Value, map.TextDown.Value));
        Assert.Equal((topShown, downShown, decorationShown),
            (map.Caption._panelTop!.ActiveSelf, map.Caption._panelDown!.ActiveSelf, map.Caption._camera!.ActiveSelf));
    }

    [Fact]
    public void The_squares_of_the_rider_and_the_destination_show_a_tenth_after_the_caption()
    {
        SaveLeg(3, 1, GameModel.Level);
        TestMap map = Show();
        Assert.All(map.Visuals.Markers, m => Assert.False(TestMap.SquareShown(m)));
        _t.RunFor(0.1);
        Assert.Equal(new[] { false, true, false, true, false }, map.Visuals.Markers.Select(TestMap.SquareShown));
    }

    /// <summary>Level, then the date it stands for in a year that starts on 2026.</summary>
    [Theory]
    [InlineData(1, "January 5 2028")]
    [InlineData(8, "January 3 2028")]
    [InlineData(15, "February 1 2028")]
    [InlineData(84, "November 7 2028")]
    [InlineData(91, "December 5 2028")]
    [InlineData(92, "January 9 2029")]
    [InlineData(0, "January 1 2028")]
    [InlineData(200, "February 21 2030")]
    public void The_date_counts_four_days_a_level_from_two_years_ahead(int level, string date)
    {
        // Of the clock, just the year shows in the results. The rows fit days = 4 × level, a year
        // per 365 days, a month per 30 of the rest with 0 read as January, and a day from the
        // total modulo 30. Level 200 gives 800 days: two years on is 2030, 70 left is month 2, and
        // 800 modulo 30 is 20, made odd as 21.
        var clock = new FixedClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        Assert.Equal(date, MapIntroUI.DateText(level, clock, _t.World.Log));
        // The switch binds tighter than the plus, so it turns the month's name into its number
        // before the text is joined. December falls to the last arm, so a row in a month not
        // listed needs an arm of its own.
        Assert.True(_t.LogContains("monthsInt = " + date.Split(' ')[0] switch
        {
            "January" => "1", "February" => "2", "March" => "3", "November" => "11", _ => "12",
        }));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 8)]
    [InlineData(15, 18)]
    [InlineData(25, 28)]
    [InlineData(29, 29)]
    [InlineData(7, 7)]
    public void The_day_is_made_odd_and_a_multiple_of_five_moves_on_three(int daysIntoMonth, int day) =>
        Assert.Equal(day, MapIntroUI.Day(daysIntoMonth));

    [Fact]
    public void The_month_is_named_in_the_clock_s_language()
    {
        var clock = new FixedClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local), new CultureInfo("de-DE"));
        Assert.Equal("März 5 2029", MapIntroUI.DateText(121, clock, _t.World.Log));
    }
}
