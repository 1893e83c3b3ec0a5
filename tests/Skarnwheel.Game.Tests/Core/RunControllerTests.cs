/*
 * Drives a run scene frame by frame on a test world and checks the run from its setup through
 * progress, fuel and game over to pausing and leaving. A test sets GameModel and queues random
 * draws, loads the scene through TestRunScene, steps _t, then reads GameModel, the controller, the
 * panels and the log. Order matters: the level, the draws and whether the map is due go in before
 * the load, while a goal distance set by hand goes in after it, since the load computes one.
 * GameModel and GameController hold static state, so the classes share one xUnit collection and
 * never run side by side. xUnit builds a new instance, and with it a new world, for each test
 * case. RunFor counts from the present moment, RunUntil with a number from the world's own clock.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>
/// What loading a run scene sets up, and what decides whether play starts by itself or waits.
/// </summary>
[Collection(GameTests.Name)]
public sealed class RunSetupTests
{
    private readonly GameTestWorld _t = new();

    [Fact]
    public void A_run_scene_keeps_the_screen_awake_creates_its_location_and_music_and_starts_after_a_tenth()
    {
        GameModel.NeedShowMap = false;
        TestRunScene.Load(_t);

        Assert.Equal(IScreen.NeverSleep, _t.Devices.Screen.SleepTimeout);
        Assert.Contains(((RecordingAlerts)_t.Devices.Alerts).Calls, c => c.Kind == "hide-progress");
        Assert.True(_t.LogContains("Locations/Location0"));
        Assert.NotNull(_t.World.Find(GameController.MUSIC));
        // At level 1 this gives 1 x 30 + 300 = 330, the goal the progress tests count on.
        Assert.Equal(GameModel.Level * 30 + 300, GameModel.NeededDistForLevel);

        // The start is pinned from both sides: nothing is live at 0.09 s and everything is at 0.12
        // s, so a delay that drifts either way fails.
        _t.RunUntil(0.09);
        Assert.False(GameModel.GameStarted);
        Assert.False(TestRunScene.ChaseCamera.GameObject.ActiveSelf);

        _t.RunUntil(0.12);
        Assert.True(GameModel.GameStarted);
        Assert.True(GameModel.CanCreateDangers);
        Assert.True(TestRunScene.ChaseCamera.GameObject.ActiveSelf);
        Assert.True(TestRunScene.Controller.ControlsEnabled);
        Assert.True(TestRunScene.Shown("GameUI"));
    }

    /// <summary>
    /// NeedShowMap is not set here: the test relies on a new world starting with the map due. A
    /// whole second, ten times the usual start delay, shows that the run is held and not just late.
    /// </summary>
    [Fact]
    public void With_the_map_due_the_run_waits_on_the_map()
    {
        TestRunScene.Load(_t);
        _t.RunFor(1.0);

        Assert.True(TestRunScene.Controller._mapFull!.ActiveSelf);
        Assert.False(GameModel.GameStarted);
        Assert.False(TestRunScene.Controller.ControlsEnabled);
        Assert.True(TestRunScene.Shown("MapIntroUI"));
        Assert.False(TestRunScene.Shown("GameUI"));
    }

    /// <summary>
    /// The map is still due, as in the test above, but the scene has none to show, so waiting for
    /// it would hold the run for good.
    /// </summary>
    [Fact]
    public void A_scene_without_a_map_starts_at_once_even_when_the_map_is_due()
    {
        TestRunScene.Load(_t, withMap: false);
        Assert.True(_t.RunUntil(() => GameModel.GameStarted, 0.2));
    }

    [Fact]
    public void Music_kept_from_an_earlier_scene_is_not_created_again()
    {
        // Only registered, not loaded, so that the music template below is in place before the
        // first scene asks for it.
        TestRunScene.Register(_t);
        _t.Templates.Register(GameController.MUSIC, w =>
        {
            var music = new GameObject(w, "MusicPlayer");
            // Keeps the object alive when the second scene replaces the first; without it the
            // music would rightly be created again.
            Platform.Object.DontDestroyOnLoad(music);
            return music;
        });

        _t.LoadScene(SceneNames.RUN_0);
        _t.RunFrames(2);
        _t.LoadScene(SceneNames.RUN_1);
        _t.RunFrames(2);

        Assert.Single(_t.World.Objects, o => o.Name == GameController.MUSIC);
        // The log is counted as well as the objects, because a second copy that was made and then
        // removed would leave a single object behind.
        Assert.Equal(1, _t.LogCount(GameController.MUSIC));
    }

    /// <summary>
    /// Loads the same level four times. The text shows on the first load, stays away on the second
    /// as the tutorial is unfinished, shows on the third once the tutorial is done, and stays away
    /// on the fourth because the level is by then recorded as shown.
    /// </summary>
    [Fact]
    public void The_start_of_day_text_shows_on_the_first_run_and_then_once_per_new_level()
    {
        GameModel.NeedShowMap = false;
        TestRunScene.Load(_t);
        Assert.True(TestRunScene.Shown("MissionStartText"));
        // The text stands for about two seconds, so 2.1 s is just enough to see it go.
        _t.RunFor(2.1);
        Assert.False(TestRunScene.Shown("MissionStartText"));

        // Tutorial not done: a new level shows nothing more.
        _t.LoadScene(SceneNames.RUN_0);
        Assert.False(TestRunScene.Shown("MissionStartText"));

        GameModel.TutorialTiltFinished = true;
        _t.LoadScene(SceneNames.RUN_0);
        Assert.True(TestRunScene.Shown("MissionStartText"));
        // This record is what silences the next load; the very first showing did not use it up, or
        // the text would not have appeared again for the same level.
        Assert.Equal(GameModel.Level, GameModel.LastLevelMissionTextShown);
        _t.RunFor(2.1);
        _t.LoadScene(SceneNames.RUN_0);
        Assert.False(TestRunScene.Shown("MissionStartText"));
    }
}

/// <summary>
/// How the destination's name, the level and the random draws choose a location, and that the
/// choice lasts as long as the level does.
/// </summary>
[Collection(GameTests.Name)]
public sealed class LocationChoiceTests
{
    private readonly GameTestWorld _t = new();

    /// <summary>
    /// The two names that give location 0 draw nothing. For Boston, a first draw above 0.5 gives 2
    /// if the level is high enough (10 is, 5 is not); otherwise a second draw above 0.5 gives 3 at
    /// level 16, and anything else gives 1. So 0.3 then 0.6 at level 16 gives 3, while 0.3 then 0.5
    /// gives 1, as exactly 0.5 does not count as above.
    /// </summary>
    [Theory]
    [InlineData("aaaaaaaaa", 20, new float[0], 0)]
    [InlineData("OSLA", 20, new float[0], 0)]
    [InlineData("Boston", 5, new[] { 0.9f, 0.9f }, 1)]
    [InlineData("Boston", 10, new[] { 0.51f }, 2)]
    [InlineData("Boston", 10, new[] { 0.5f, 0.9f }, 1)]
    [InlineData("Boston", 16, new[] { 0.8f }, 2)]
    [InlineData("Boston", 16, new[] { 0.3f, 0.6f }, 3)]
    [InlineData("Boston", 16, new[] { 0.3f, 0.5f }, 1)]
    public void A_new_level_draws_its_location_from_the_destination_name(string name, int level, float[] fractions, int location)
    {
        GameModel.LocationName = name;
        GameModel.Level = level;
        _t.Random.Fractions(fractions);

        GameController.ChooseLocation();

        Assert.Equal(location, GameController.locationNumber);
        Assert.Equal(level, GameController.LastMissionNumber);
        // No draw may be left over: this checks how many draws the choice took, which the location
        // alone would not show.
        Assert.Equal(0, _t.Random.PendingFractions);
    }

    /// <summary>
    /// The first load draws 0.3 and 0.6 and settles on location 3. The 0.9 queued afterwards would
    /// lead to location 2 if the second load drew again, so it must still be pending at the end.
    /// </summary>
    [Fact]
    public void A_retry_of_the_same_level_keeps_its_location_and_draws_nothing()
    {
        GameModel.LocationName = "Boston";
        GameModel.Level = 16;
        _t.Random.Fractions(0.3f, 0.6f);
        TestRunScene.Register(_t);
        _t.LoadScene(SceneNames.RUN_0);
        Assert.True(_t.LogContains("Locations/Location3"));

        _t.Random.Fractions(0.9f);
        _t.LoadScene(SceneNames.RUN_0);

        Assert.Equal(3, GameController.locationNumber);
        Assert.Equal(1, _t.Random.PendingFractions);
        Assert.Equal(2, _t.LogCount("Locations/Location3"));
    }
}

/// <summary>
/// How distance, fuel, boost and the tilt tutorial move a run towards its goal, and what happens
/// between reaching the goal and the next scene.
/// </summary>
[Collection(GameTests.Name)]
public sealed class RunProgressTests
{
    private readonly GameTestWorld _t = new();

    [Fact]
    public void Level_one_is_complete_after_twenty_two_seconds_of_play()
    {
        TestRunScene.StartPlaying(_t);

        _t.RunFor(22.0);
        // 1.5 x 1 x 10 units a second, exactly 330 after 22 s: not yet past the goal.
        Assert.Equal(330f, GameModel.DistanceTravelled);
        Assert.Equal(1, GameModel.Level);

        _t.RunFrames(2);
        Assert.Equal(2, GameModel.Level);
        Assert.True(TestRunScene.Controller.MissionComplete);
        Assert.True(GameModel.NeedShowMap);
        Assert.True(TestRunScene.Shown("MissionCompleteUI"));
    }

    /// <summary>
    /// Puts the run one unit past its goal so that the next frame completes it. At 15 units a
    /// second, 1.9 s more adds about 28, hence the bound of 25, which a run halted at completion
    /// would miss.
    /// </summary>
    [Fact]
    public void After_a_mission_complete_play_goes_on_for_two_seconds_then_the_loading_scene_opens()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.DistanceTravelled = GameModel.NeededDistForLevel + 1;
        _t.RunFrames(1);
        float atComplete = GameModel.DistanceTravelled;

        _t.RunFor(1.9);
        Assert.False(_t.LogContains("OnRestart!"));
        Assert.True(GameModel.DistanceTravelled > atComplete + 25f);
        Assert.Equal(2, GameModel.Level);

        _t.RunFor(0.2);
        Assert.Equal(1, _t.LogCount("OnRestart!"));
        Assert.Equal(SceneNames.LOADING, _t.World.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Slow holds the save open until the test lets it finish, before or after the restart is due.
    /// A failed save must let the game go on just as a good one does.
    /// </summary>
    [Theory]
    [InlineData(1.0, SaveProblem.None)]      // written within the two seconds: the restart keeps its time
    [InlineData(1.0, SaveProblem.DiskFull)]  // failed: the player goes on and the save notice says why
    [InlineData(3.0, SaveProblem.None)]      // still writing at the restart: the loading scene waits
    [InlineData(3.0, SaveProblem.ReadOnly)]
    public void The_results_and_the_next_scene_wait_for_the_new_day_to_reach_the_disk_while_play_goes_on(double writtenAt, SaveProblem outcome)
    {
        TestRunScene.StartPlaying(_t);
        _t.Settings.Slow = true;
        GameModel.DistanceTravelled = GameModel.NeededDistForLevel + 1;
        _t.RunFrames(1);
        Assert.True(TestRunScene.Controller.MissionComplete);
        // The new level can already be read back from the settings while its write to the disk is
        // still held.
        Assert.Equal(2, _t.Settings.GetInt(GameModel.LEVEL));
        float atComplete = GameModel.DistanceTravelled;

        _t.RunFor(writtenAt);
        Assert.False(TestRunScene.Shown("MissionCompleteUI"));
        Assert.NotEqual(SceneNames.LOADING, _t.World.Scenes.ActiveSceneName);
        Assert.True(GameModel.DistanceTravelled > atComplete + 10f);

        // The outcome is set before the hold is lifted, so that the held save ends with it.
        _t.Settings.Problem = outcome;
        _t.Settings.Slow = false;
        _t.RunFrames(1);
        // Written at 1 s, the results show and the restart comes after the rest of its two
        // seconds. Written at 3 s, the restart is already overdue, so the one frame above has
        // opened the loading scene and there are no results left to look for.
        if (writtenAt < GameController.MissionRestartSeconds)
        {
            Assert.True(TestRunScene.Shown("MissionCompleteUI"));
            _t.RunFor(GameController.MissionRestartSeconds - writtenAt);
        }
        Assert.Equal(SceneNames.LOADING, _t.World.Scenes.ActiveSceneName);
        Assert.Equal(1, _t.LogCount("OnRestart!"));
    }

    /// <summary>
    /// Slow is never lifted here, so only the timeout can release the run. The checks stand 0.1 s
    /// before and 0.1 s after it, and the log must mention the unsaved day exactly once.
    /// </summary>
    [Fact]
    public void A_disk_that_never_answers_holds_the_results_as_long_as_a_flush_would_wait_then_says_so_and_goes_on()
    {
        TestRunScene.StartPlaying(_t);
        _t.Settings.Slow = true;
        GameModel.DistanceTravelled = GameModel.NeededDistForLevel + 1;
        _t.RunFrames(1);

        _t.RunFor(FileSettingsStore.FlushTimeout.TotalSeconds - 0.1);
        Assert.False(TestRunScene.Shown("MissionCompleteUI"));
        Assert.NotEqual(SceneNames.LOADING, _t.World.Scenes.ActiveSceneName);

        _t.RunFor(0.2);
        Assert.Equal(SceneNames.LOADING, _t.World.Scenes.ActiveSceneName);
        Assert.Single(_t.LogLines.Messages, m => m.Contains("not on disk", StringComparison.Ordinal));
    }

    /// <summary>
    /// The tutorial ends at the later of 7 s of scene time and one second of tilting: tilting from
    /// 0 s gives 7, tilting from 10 s gives 11.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, 7.0)]  // tilting from the start: the 7 s of scene time decide
    [InlineData(0.0, true, 7.0)]   // the arrow keys count as tilting
    [InlineData(10.0, false, 11.0)] // tilting late: one second of it decides
    public void The_first_run_cannot_complete_before_the_tilt_tutorial(double tiltFrom, bool useKey, double earliest)
    {
        GameModel.NeedShowMap = false;
        TestRunScene.Load(_t);
        // Set after the load, which would otherwise overwrite it with 330. With the goal passed
        // this early, only the tutorial can be holding the level at 1.
        GameModel.NeededDistForLevel = 30; // reached in about 2 s

        _t.RunUntil(tiltFrom);
        if (useKey) _t.Hold(Key.RightArrow);
        else _t.Tilt(0.3f);

        _t.RunUntil(earliest);
        Assert.False(GameModel.TutorialTiltFinished);
        Assert.Equal(1, GameModel.Level);

        _t.RunUntil(earliest + 0.1);
        Assert.True(GameModel.TutorialTiltFinished);
        Assert.Equal(2, GameModel.Level);
        Assert.False(TestRunScene.Shown("TutorialTilt"));
    }

    /// <summary>
    /// A tilt of 0.05 is too small to count, where the 0.3 of the test above does. Twelve seconds
    /// is well past the 7 s minimum, so the missing tilt alone keeps the tutorial open.
    /// </summary>
    [Fact]
    public void A_barely_tilted_device_never_finishes_the_tutorial()
    {
        GameModel.NeedShowMap = false;
        TestRunScene.Load(_t);
        _t.Tilt(0.05f);

        _t.RunUntil(3.2);
        Assert.True(TestRunScene.Shown("TutorialTilt"));
        _t.RunUntil(12.0);
        Assert.False(GameModel.TutorialTiltFinished);
        Assert.True(TestRunScene.Shown("TutorialTilt"));
    }

    /// <summary>
    /// Per second, plain riding covers 15 units for 0.015 fuel. Boost doubles the distance and
    /// triples the fuel; boost with the turbo powerup keeps the distance at 15 and burns nine times
    /// the plain fuel.
    /// </summary>
    [Theory]
    [InlineData(false, false, 15f, 0.015f)]
    [InlineData(true, false, 30f, 0.045f)]
    [InlineData(true, true, 15f, 0.135f)]
    public void Boost_changes_the_distance_and_fuel_rates(bool boost, bool turbo, float unitsPerSecond, float fuelPerSecond)
    {
        TestRunScene.StartPlaying(_t);
        GameModel.HasTurboBoostPowerup = turbo;
        TestRunScene.Controller.BoostButtonPressed = boost;
        float distance = GameModel.DistanceTravelled;
        float fuel = GameModel.Fuel;

        _t.RunFor(1.0);

        Assert.Equal(unitsPerSecond, GameModel.DistanceTravelled - distance, 3);
        Assert.Equal(fuelPerSecond, fuel - GameModel.Fuel, 4);
        Assert.Equal(boost, GameModel.BoostActive);
        Assert.Equal(1f, GameModel.SpeedFactor); // only the keyboard step changes it
    }

    /// <summary>
    /// The turbo drains by 0.1 a second while boost is held: 0.1 falls to 0.05 after half a second
    /// and is gone before 1.1 s.
    /// </summary>
    [Fact]
    public void Held_boost_drains_the_turbo_until_it_runs_out()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.HasTurboBoostPowerup = true;
        GameModel.BoostLeft = 0.1f;
        // Shown by hand first, so that finding the button hidden at the end means the empty turbo
        // hid it.
        TestRunScene.Hud.SetButtonBoost(true);
        TestRunScene.Controller.BoostButtonPressed = true;

        _t.RunFor(0.5);
        Assert.Equal(0.05f, GameModel.BoostLeft, 3);
        Assert.True(GameModel.HasTurboBoostPowerup);

        _t.RunFor(0.6);
        Assert.False(GameModel.HasTurboBoostPowerup);
        Assert.False(TestRunScene.Shown("ButtonBoost"));
    }

    /// <summary>
    /// Five seconds of plain riding would otherwise take 0.075 from the tank, so a fuel level of
    /// exactly 1 means this factor cancels the use altogether.
    /// </summary>
    [Fact]
    public void The_most_frugal_bike_burns_no_fuel()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.FuelStatsFactor = StoreRegistry.Stats[5].FuelUseageFactor;
        _t.RunFor(5.0);
        Assert.Equal(1f, GameModel.Fuel);
    }

    /// <summary>
    /// With a goal of 500 the limit is 500 - 62 = 438, and the two rows stand 0.1 on either side of
    /// it.
    /// </summary>
    [Theory]
    [InlineData(437.9f, true)]
    [InlineData(438.1f, false)]
    public void Dangers_stop_62_units_before_the_goal(float distance, bool dangers)
    {
        GameModel.Level = 11;
        // At this level the goal comes from a random draw, so both the level and the draw must be
        // in place before the scene loads.
        _t.Random.Integers(500);
        TestRunScene.StartPlaying(_t);
        Assert.Equal(500, GameModel.NeededDistForLevel);

        TestRunScene.Controller.BoostButtonPressed = false;
        GameModel.Speed = 0f; // hold the distance still
        GameModel.DistanceTravelled = distance;
        _t.RunFrames(1);

        Assert.Equal(dangers, GameModel.CanCreateDangers);
    }
}

/// <summary>
/// How long a run lasts without fuel, and how the bike slows down meanwhile.
/// </summary>
[Collection(GameTests.Name)]
public sealed class OutOfFuelTests
{
    private readonly GameTestWorld _t = new();

    [Fact]
    public void An_empty_tank_for_exactly_two_seconds_is_not_the_end_and_the_next_frame_is()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.Fuel = -0.01f;

        _t.RunFor(2.0);
        Assert.False(GameModel.GameOver);
        Assert.True(TestRunScene.Shown("OutOfFuel"));
        Assert.Equal(0f, GameModel.SpeedFactor);
        Assert.Equal(1f, TestRunScene.Controller.MotoSpeed, 3); // 3 falls by 1 a second
        Assert.Equal(1f, GameModel.SpeedLeftRight, 3);

        _t.RunFrames(1);
        Assert.True(GameModel.GameOver);
        Assert.False(GameModel.NeedShowMap);
    }

    /// <summary>
    /// The dry spells of 1.5 s and 0.5 s add up to exactly 2 s, which is not yet the end; the
    /// second with fuel in between neither adds to the timer nor resets it.
    /// </summary>
    [Fact]
    public void Dry_time_adds_up_over_the_run_and_the_notice_shows_once()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.Fuel = -0.01f;
        _t.RunFor(1.5);
        // Hidden by hand, so that the second dry spell would be caught if it showed the notice
        // again.
        TestRunScene.Hud.SetOutOfFuel(false);

        GameModel.Fuel = 1f;
        _t.RunFor(1.0);
        GameModel.Fuel = -0.01f;
        _t.RunFor(0.5);
        Assert.False(GameModel.GameOver);
        Assert.Equal(2f, TestRunScene.Controller.OutOfFuelTimer);
        Assert.False(TestRunScene.Shown("OutOfFuel"));

        _t.RunFor(0.1);
        Assert.True(GameModel.GameOver);
    }

    /// <summary>
    /// The test refreshes the damage view once, to light the smoke. It still burns after two dry
    /// seconds and is out one frame later, so the game over itself must have refreshed the bike.
    /// </summary>
    [Fact]
    public void Running_dry_to_the_end_refreshes_the_bike_so_its_smoke_goes_out()
    {
        TestRunScene.StartPlaying(_t);
        var smoke = new GameObject(_t.World, "DarkSmoke");
        Pony pony = TestRunScene.Bike.GameObject.AddComponent<Pony>();
        pony._darkSmoke = smoke;
        for (int i = 0; i < GameModel.HealthParts.Length; i++) GameModel.HealthParts[i] = 0.3f;
        pony.UpdateDamageView();
        Assert.True(smoke.ActiveSelf);

        GameModel.Fuel = -0.01f;
        _t.RunFor(2.0);
        Assert.True(smoke.ActiveSelf);
        _t.RunFrames(1);

        Assert.True(GameModel.GameOver);
        Assert.False(smoke.ActiveSelf);
    }

    [Fact]
    public void The_bike_coasts_to_a_stop_but_keeps_covering_ground_while_it_rolls()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.Fuel = -0.01f;
        float start = GameModel.DistanceTravelled;

        _t.RunFor(1.0);
        float rolled = GameModel.DistanceTravelled - start;
        Assert.InRange(rolled, 7f, 8f); // the speed factor falls from 1 to 0: about half of 15
        // The dry time is now 1.5 s, short of the two that end the run, so the distance stands
        // still because the speed has reached zero and not because the game is over.
        _t.RunFor(0.5);
        Assert.Equal(start + rolled, GameModel.DistanceTravelled, 3);
    }
}

/// <summary>
/// The timetable after a crash, and what a game over does to the high score, the level and the map.
/// </summary>
[Collection(GameTests.Name)]
public sealed class GameOverTests
{
    private readonly GameTestWorld _t = new();

    [Fact]
    public void Results_at_half_a_second_advert_at_seven_tenths_restart_at_one_point_four()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.Score = 120;
        // Starting play has already used some of the world's clock, so the later moments are
        // counted from here.
        double t0 = _t.Seconds;
        int loads = _t.World.Scenes.LoadCount;

        TestRunScene.Controller.OnGameOver();
        Assert.True(GameModel.GameOver);
        Assert.False(GameModel.NeedShowMap);
        Assert.Equal(120, GameModel.HighScore);
        Assert.False(TestRunScene.ChaseCamera.Enabled);

        _t.RunUntil(t0 + 0.5);
        Assert.False(TestRunScene.Shown("GameOverUI"));
        _t.RunFrames(1);
        Assert.True(TestRunScene.Shown("GameOverUI"));
        Assert.False(TestRunScene.Shown("GameUI"));
        Assert.False(TestRunScene.Controller.ShowedAd);

        _t.RunUntil(t0 + 0.68);
        Assert.False(TestRunScene.Controller.ShowedAd);
        _t.RunUntil(t0 + 0.72);
        Assert.True(TestRunScene.Controller.ShowedAd);

        _t.RunUntil(t0 + 1.39);
        Assert.False(_t.LogContains("OnRestart!"));
        _t.RunUntil(t0 + 1.42);
        Assert.Equal(1, _t.LogCount("OnRestart!"));
        Assert.Equal(loads + 1, _t.World.Scenes.LoadCount);
        Assert.Equal(SceneNames.LOADING, _t.World.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The second call comes 0.3 s after the first, before the restart at 1.4 s. Score and
    /// NeedShowMap are changed in between so that a second pass would show: it would raise the high
    /// score to 200 and clear the map flag.
    /// </summary>
    [Fact]
    public void A_second_game_over_is_ignored()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.Score = 100;
        TestRunScene.Controller.OnGameOver();
        _t.RunFor(0.3);

        GameModel.Score = 200;
        GameModel.NeedShowMap = true;
        TestRunScene.Controller.OnGameOver();

        Assert.Equal(100, GameModel.HighScore);
        Assert.True(GameModel.NeedShowMap);
    }

    [Fact]
    public void A_lower_score_leaves_the_high_score()
    {
        GameModel.HighScore = 500;
        TestRunScene.StartPlaying(_t);
        GameModel.Score = 499;
        TestRunScene.Controller.OnGameOver();
        Assert.Equal(500, GameModel.HighScore);
    }

    /// <summary>
    /// Completing the mission raises the level and makes the map due; the crash then takes back
    /// only the map. The 2.5 s wait outlasts both the 1.4 s restart of a game over and the 2 s one
    /// of a completed mission.
    /// </summary>
    [Fact]
    public void A_crash_after_the_mission_is_complete_keeps_the_level_but_drops_the_map()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.DistanceTravelled = GameModel.NeededDistForLevel + 1;
        _t.RunFrames(1);
        Assert.True(GameModel.NeedShowMap);

        TestRunScene.Controller.OnGameOver();
        _t.RunFor(2.5);

        Assert.Equal(2, GameModel.Level);
        Assert.False(GameModel.NeedShowMap);
        Assert.Equal(SceneNames.LOADING, _t.World.Scenes.ActiveSceneName);
    }
}

/// <summary>
/// What pausing holds still, and where the back key and the controller's scene handlers lead from
/// each state of a run.
/// </summary>
[Collection(GameTests.Name)]
public sealed class PauseAndBackKeyTests
{
    private readonly GameTestWorld _t = new();

    [Fact]
    public void Pause_freezes_the_run_and_its_scheduled_calls()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.DistanceTravelled = GameModel.NeededDistForLevel + 1;
        _t.RunFrames(1); // mission complete: the restart is due in 2 s

        _t.PressBack();
        Assert.True(TestRunScene.Controller.IsPaused);
        Assert.Equal(0f, _t.World.Time.TimeScale);
        Assert.True(TestRunScene.Shown("GamePausedUI"));
        float distance = GameModel.DistanceTravelled;
        float fuel = GameModel.Fuel;

        // Five seconds of frames would be ample for the restart due in two, but at a time scale of
        // 0 its countdown does not move; it runs out only after the run is resumed.
        _t.RunFor(5.0);
        Assert.False(_t.LogContains("OnRestart!"));
        Assert.Equal(distance, GameModel.DistanceTravelled);
        Assert.Equal(fuel, GameModel.Fuel);

        TestRunScene.Controller.OnUnPause();
        Assert.Equal(1f, _t.World.Time.TimeScale);
        Assert.True(TestRunScene.Shown("GameUI"));
        Assert.True(TestRunScene.Controller.IsPlaying);
        _t.RunFor(2.1);
        Assert.True(_t.LogContains("OnRestart!"));
    }

    /// <summary>
    /// The moments at which the back key is tried. SettingUp is the short wait between the scene's
    /// load and the start of play.
    /// </summary>
    public enum RunState { SettingUp, OnTheMap, Playing, Paused, GameOver }

    [Theory]
    [InlineData(RunState.SettingUp, SceneNames.MAIN_MENU)]
    [InlineData(RunState.OnTheMap, SceneNames.RUN_0)]
    [InlineData(RunState.Playing, SceneNames.RUN_0)]
    [InlineData(RunState.Paused, SceneNames.MAIN_MENU)]
    [InlineData(RunState.GameOver, SceneNames.MAIN_MENU)]
    public void The_back_key_pauses_a_live_run_leaves_the_map_for_the_run_and_otherwise_leaves_for_the_menu(RunState state, string scene)
    {
        GameModel.TutorialTiltFinished = true;
        GameModel.NeedShowMap = state == RunState.OnTheMap;
        TestRunScene.Load(_t);
        // Waiting 0.2 s passes the start at a tenth of a second; SettingUp skips it, so the key is
        // pressed before the run is live.
        if (state != RunState.SettingUp) _t.RunFor(0.2);
        if (state == RunState.Paused) TestRunScene.Controller.OnPause();
        if (state == RunState.GameOver) TestRunScene.Controller.OnGameOver();

        _t.PressBack();

        Assert.Equal(scene, _t.World.Scenes.ActiveSceneName);
        // A playing run and one on the map both stay in the same scene, so the scene name cannot
        // tell them apart; these checks do.
        if (state == RunState.Playing) Assert.True(TestRunScene.Controller.IsPaused);
        if (state == RunState.OnTheMap)
        {
            Assert.True(GameModel.GameStarted);
            Assert.False(MapVisuals.ShowingMap);
            Assert.True(TestRunScene.Controller.IsPlaying);
        }
    }

    /// <summary>
    /// Each row holds a handler's name, the scene and track it should lead to, and the menu's
    /// levels flag afterwards, where null means the handler must leave the flag alone.
    /// </summary>
    public static TheoryData<string, string, int, bool?> Handlers => new()
    {
        { nameof(GameController.OnLevel0), SceneNames.RUN_0, 0, null },
        { nameof(GameController.OnLevel1), SceneNames.RUN_1, 1, null },
        { nameof(GameController.OnLevel2), SceneNames.RUN_2, 2, null },
        { nameof(GameController.OnMainMenu), SceneNames.MAIN_MENU, 0, null },
        { nameof(GameController.LoadMenuBikes), SceneNames.MAIN_MENU, 0, false },
        { nameof(GameController.LoadMenuLevels), SceneNames.MAIN_MENU, 0, true },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Scene_handlers_choose_the_track_or_the_menu(string handler, string scene, int track, bool? showLevels)
    {
        TestRunScene.StartPlaying(_t);
        // The flag starts opposite to what a handler should set, so an untouched flag fails: a row
        // expecting true starts at false, one expecting false at true. A null row starts at true
        // and must still be true at the end.
        GameModel.ShowLevelsOnLoadMenu = showLevels != true;
        typeof(GameController).GetMethod(handler)!.Invoke(TestRunScene.Controller, null);
        // Checked before the next frame, since the scene that holds this panel is gone once the
        // menu has loaded.
        if (scene == SceneNames.MAIN_MENU) Assert.True(TestRunScene.Shown("LoadingUI"));
        _t.RunFrames(1);

        Assert.Equal(scene, _t.World.Scenes.ActiveSceneName);
        Assert.Equal(track, GameModel.LevelSelectNumber);
        Assert.Equal(showLevels ?? true, GameModel.ShowLevelsOnLoadMenu);
    }
}
