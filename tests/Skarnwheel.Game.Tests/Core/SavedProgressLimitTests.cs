/*
 * Drives the game's static progress state, StoreRegistry and GameModel, against an in-memory world
 * and checks both what the game reads back and what its settings store holds. Each test builds its
 * world or kit first, because the statics read and write through that world's settings, then sets
 * a balance or day and triggers one event. The second class changes the store's reported problem
 * between frames and compares the notices the player was shown.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>Saved counts that can't wrap, saved values put right when they are out of range, and the new day on disk.</summary>
[Collection(GameTests.Name)]
public sealed class SavedProgressLimitTests
{
    /// <summary>
    /// The second case would pass the maximum by 25 and must stop at it; the third lands on it
    /// exactly, and 1000 + 30 shows ordinary addition is untouched. An unchecked sum would wrap to
    /// a negative balance.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 30, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 30, int.MaxValue)]
    [InlineData(int.MaxValue - 30, 30, int.MaxValue)]
    [InlineData(1000, 30, 1030)]
    public void A_coin_on_the_road_at_the_top_of_the_balance_leaves_it_there(int coins, int amount, int after)
    {
        var kit = new BikeTestKit();
        StoreRegistry.Coins = coins;
        // Queues the number the contact will draw as the coin's worth, so it has to come before
        // OnContact.
        kit.Random.Integers(amount);

        kit.Bike.OnContact(kit.Thing("Coin", new Vector3(0f, 0.5f, 0.5f)));

        Assert.Equal(after, StoreRegistry.Coins);
        // Read by key from the store itself, so a limit applied only in the getter would fail
        // here.
        Assert.Equal(after, kit.T.Settings.GetInt(StoreRegistry.COINS));
    }

    [Fact]
    public void A_coin_picked_up_by_itself_or_a_watched_video_at_the_top_of_the_balance_leaves_it_there()
    {
        var t = new GameTestWorld();
        StoreRegistry.Coins = int.MaxValue;

        new GameObject(t.World, "Coin").AddComponent<Coin>().PickUpCoin();
        Assert.Equal(int.MaxValue, StoreRegistry.Coins);

        // Leaves room for one coin: a reward of 30 must fill it, since dropping the reward whole
        // would leave the balance one short.
        StoreRegistry.Coins = int.MaxValue - 1;
        new GameObject(t.World, "Rewards").AddComponent<VideoRewardedAdsIntegration>().onAdViewedEvent(30, 30);
        Assert.Equal(int.MaxValue, StoreRegistry.Coins);
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(7, 8)]
    public void A_day_complete_at_the_last_day_stays_on_it_and_the_new_day_is_handed_to_the_disk_at_once(int level, int after)
    {
        var t = new GameTestWorld();
        TestRunScene.StartPlaying(t);
        GameModel.Level = level;
        // Saves made while the run was being set up are skipped by this count, so the final check
        // demands exactly one save from completing the day.
        int savesBefore = t.Settings.LevelsAtSave.Count;

        GameModel.DistanceTravelled = GameModel.NeededDistForLevel + 1;
        t.RunFrames(1);

        Assert.True(TestRunScene.Controller.MissionComplete);
        Assert.Equal(after, GameModel.Level);
        // The store was told to make it durable, with the new day in it.
        Assert.Equal([after], t.Settings.LevelsAtSave.Skip(savesBefore));
    }

    [Theory]
    [InlineData(StoreRegistry.COINS, -50, 0)]
    [InlineData(StoreRegistry.COINS, int.MinValue, 0)]
    [InlineData(GameModel.LEVEL, 0, 1)]
    [InlineData(GameModel.LEVEL, -2147483648, 1)]
    public void A_saved_value_below_its_least_is_set_to_it_with_a_log_line_never_used_as_it_stands(string key, int stored, int least)
    {
        var t = new GameTestWorld();
        // Writes past the StoreRegistry and GameModel setters, as a bad value already in the save
        // would arrive.
        t.Settings.SetInt(key, stored);

        int read = key == GameModel.LEVEL ? GameModel.Level : StoreRegistry.Coins;
        // The first read must write the least value back; this second one then finds it valid,
        // which is why two reads may leave only one log line.
        int again = key == GameModel.LEVEL ? GameModel.Level : StoreRegistry.Coins;

        Assert.Equal((least, least), (read, again));
        Assert.Equal(least, t.Settings.GetInt(key));
        string line = Assert.Single(t.LogLines.Messages, m => m.Contains(key, StringComparison.Ordinal));
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), line);
    }

    [Fact]
    public void With_a_day_below_the_least_a_run_starts_as_on_day_one()
    {
        var t = new GameTestWorld();
        t.Settings.SetInt(GameModel.LEVEL, -3);

        GameModel.StartGame();

        // 330 is the distance for day one, so the stored -3 was raised to 1 before the run's
        // distance was worked out.
        Assert.Equal(330f, GameModel.NeededDistForLevel);
    }
}

/// <summary>The player hears when progress stops reaching the disk, and when it reaches it again.</summary>
[Collection(GameTests.Name)]
public sealed class SaveNoticeTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so notices and log lines never carry over.
    /// </summary>
    private readonly GameTestWorld _t = new();
    private RecordingNotices Notices => (RecordingNotices)_t.Devices.Notices;

    [Fact]
    public void A_failing_disk_is_told_once_a_different_failure_meanwhile_is_the_same_news_and_working_again_is_told_too()
    {
        SaveNotice.Install(_t.World);
        _t.LoadScene("MainMenu");
        _t.RunFrames(10);
        Assert.Empty(Notices.Shown);

        _t.Settings.Problem = SaveProblem.DiskFull;
        _t.RunFrames(120);
        // Still failing, only for another reason, so no notice may follow; the 120 frames before
        // it likewise allow just one.
        _t.Settings.Problem = SaveProblem.ReadOnly;
        _t.RunFrames(10);
        // A scene load in between: the watcher is kept.
        _t.LoadScene("Game");
        _t.Settings.Problem = SaveProblem.None;
        _t.RunFrames(10);
        // The recovery in between makes this failure news again, and one frame must be enough to
        // tell it.
        _t.Settings.Problem = SaveProblem.DiskFull;
        _t.RunFrames(1);

        Assert.Equal(
        [
            "Progress can't be saved: the disk is full",
            "Progress is saved again",
            "Progress can't be saved: the disk is full",
        ], Notices.Shown);
        Assert.Equal(3, _t.LogLines.Count("Notice: Progress"));
    }

    [Theory]
    [InlineData(SaveProblem.DiskFull, "Progress can't be saved: the disk is full")]
    [InlineData(SaveProblem.ReadOnly, "Progress can't be saved: the folder is read-only")]
    [InlineData(SaveProblem.SetAside, "Progress can't be saved: the save file is damaged")]
    [InlineData(SaveProblem.TooLarge, "Progress can't be saved: the save file is too large")]
    [InlineData(SaveProblem.Failed, "Progress can't be saved")]
    public void A_store_that_cannot_save_from_the_start_is_told_on_the_first_frame(SaveProblem problem, string text)
    {
        // Set before the watcher exists, so it never sees a change from None and must report the
        // state it starts with.
        _t.Settings.Problem = problem;
        SaveNotice.Install(_t.World);

        _t.RunFrames(1);

        Assert.Equal([text], Notices.Shown);
    }
}
