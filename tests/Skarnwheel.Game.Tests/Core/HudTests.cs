/*
 * Runs the HUD against a test scene and checks its figures, panels, buttons, cameras, results
 * counters and health display. Tests set GameModel fields, let the world run for some seconds or
 * frames, then read the texts, sizes and active objects the HUD left behind. Order matters: what
 * the HUD reads at set up must be set before TestRunScene.StartPlaying, and what StartGame resets
 * must be set after it. Time is simulated, so limits are tested by stopping just before and just
 * after them.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class HudFiguresTests
{
    private readonly GameTestWorld _t = new();

    private static GameUIView Hud => TestRunScene.Hud;

    /// <summary>
    /// Rounding to even, the .NET default, would turn 12.5 into 12 and -0.5 into 0. The -0.4 row
    /// also requires a plain "0" without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "13")]
    [InlineData(12.49f, "12")]
    [InlineData(0f, "0")]
    [InlineData(-0.5f, "-1")]
    [InlineData(-0.4f, "0")]
    [InlineData(329.6f, "330")]
    public void Figures_round_halves_away_from_zero(float value, string shown)
    {
        Assert.Equal(shown, HudNumbers.Whole(value));
    }

    [Fact]
    public void The_coin_figure_counts_up_at_eighty_a_second()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.CollectedCoins = 40;

        // 80 a second x 0.25 s = 20. The second quarter brings the figure to 40, the number of
        // coins collected.
        _t.RunFor(0.25);
        Assert.Equal(20f, Hud.DisplayedCoins, 3);
        _t.RunFor(0.25);
        Assert.Equal("40", Hud._textCollectedCoins!.Value);
    }

    /// <summary>
    /// Width is 405.7 x fuel, so half a tank gives 202.85. It is not held at zero: -0.1 gives
    /// -40.57.
    /// </summary>
    [Theory]
    [InlineData(1f, 405.7f)]
    [InlineData(0.5f, 202.85f)]
    [InlineData(-0.1f, -40.57f)]
    public void The_fuel_bar_is_as_wide_as_the_tank_is_full(float fuel, float width)
    {
        TestRunScene.StartPlaying(_t);
        GameModel.Fuel = fuel;
        GameModel.FuelStatsFactor = 1f; // keep the level still
        _t.RunFrames(1);

        Assert.Equal(new Vector2(width, GameUIView.FuelBarHeight).X, Hud._fuelRect!.SizeDelta.X, 2);
        Assert.Equal(GameUIView.FuelBarHeight, Hud._fuelRect.SizeDelta.Y);
    }

    [Fact]
    public void Distance_and_progress_follow_the_run()
    {
        TestRunScene.StartPlaying(_t);
        // With no speed the distance stays at 165 through the frame that refreshes the HUD.
        GameModel.Speed = 0f;
        GameModel.DistanceTravelled = 165f;
        _t.RunFrames(1);

        Assert.Equal("165", Hud._textDistance!.Value);
        // The goal at level 1 is 330, so 165 is half of the way.
        Assert.Equal(0.5f, Hud._progressSlider!.Value, 4);
    }

    [Fact]
    public void A_collected_bundle_flies_its_amount_to_the_coin_counter()
    {
        TestRunScene.StartPlaying(_t);
        Hud.OnAddCoins(35);

        // The HUD hands back no reference, so the new object is found by its component; Single
        // also fails if one call made two of them.
        GameObject flying = _t.World.Objects.Single(o => o.GetComponent<CashCollectedText>() is not null);
        Assert.Same(Hud._coinStartPos, flying.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), flying.Transform.LocalScale);
        Assert.Equal("35", flying.GetComponent<Text>()!.Value);
        Assert.Same(Hud._collectedTextTarget, flying.GetComponent<CashCollectedText>()!.Target);

        // 100 units at 20 a second.
        _t.RunFor(4.5);
        // 4.5 s cover 90 of the 100 units; 0.6 s more makes 102, past the target, where the object
        // destroys itself.
        Assert.False(flying.IsDestroyed);
        _t.RunFor(0.6);
        Assert.True(flying.IsDestroyed);
    }
}

[Collection(GameTests.Name)]
public sealed class HudPanelsTests
{
    /// <summary>
    /// Object names of the panels that exclude one another; a panel missing from this list would go
    /// unnoticed by the test below.
    /// </summary>
    private static readonly string[] s_panels = { "GameUI", "GamePausedUI", "GameOverUI", "MapIntroUI" };
    private readonly GameTestWorld _t = new();

    private static GameUIView Hud => TestRunScene.Hud;

    [Theory]
    [InlineData(nameof(GameUIView.SetGameUI), "GameUI")]
    [InlineData(nameof(GameUIView.SetPause), "GamePausedUI")]
    [InlineData(nameof(GameUIView.SetGameOverUI), "GameOverUI")]
    [InlineData(nameof(GameUIView.SetMapUI), "MapIntroUI")]
    public void Each_switch_leaves_exactly_one_panel_up(string operation, string panel)
    {
        TestRunScene.StartPlaying(_t);
        // The pause and map panels are put up first so the tested switch has something to take
        // down, and the SetPause and SetMapUI rows also cover going back to a panel used before.
        // Type.EmptyTypes picks the overload without parameters.
        foreach (string first in new[] { nameof(GameUIView.SetPause), nameof(GameUIView.SetMapUI), operation })
            typeof(GameUIView).GetMethod(first, Type.EmptyTypes)!.Invoke(Hud, null);

        Assert.Equal(new[] { panel }, s_panels.Where(TestRunScene.Shown));
    }

    [Fact]
    public void Set_up_shows_the_run_figures_and_the_carried_lasers()
    {
        // All of this must be in place before StartPlaying, since the HUD copies it at set up.
        // Without the cleared reset request the run start would remove the laser.
        GameModel.Level = 4;
        GameModel.LocationName = "Oslo";
        GameModel.NeedResetPowerups = false;
        GameModel.HasRotatingLazer = true;
        TestRunScene.StartPlaying(_t);

        Assert.Equal("4", Hud._levelText!.Value);
        Assert.Equal("Oslo", Hud._destinationText!.Value);
        Assert.True(TestRunScene.Shown("LazerEnergy"));
        Assert.False(TestRunScene.Shown("ButtonShoot"));
        Assert.False(TestRunScene.Shown("ButtonBoost"));
        Assert.False(TestRunScene.Shown("ButtonGrenade"));
        Assert.Equal(1f, _t.World.Time.TimeScale);
    }

    // The pedal works the turbo whenever it is held, so a turbo kept after a mission complete shows
    // its button from the start of the next run; a crash takes both away.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_turbo_carried_into_the_run_shows_its_button_and_one_lost_in_a_crash_does_not(bool crashed, bool shown)
    {
        // The run start takes the turbo away after a crash before the button is checked. BoostLeft
        // keeps its 0.6 either way, so the button has to follow the flag and not the charge.
        GameModel.NeedResetPowerups = crashed;
        GameModel.HasTurboBoostPowerup = true;
        GameModel.BoostLeft = 0.6f;
        TestRunScene.StartPlaying(_t);

        Assert.Equal(shown, GameModel.HasTurboBoostPowerup);
        Assert.Equal(shown, TestRunScene.Shown("ButtonBoost"));
    }

    [Fact]
    public void The_tilt_hint_shows_three_seconds_in_while_the_tutorial_is_due()
    {
        // Without this the run would wait on the map and the play HUD would not come up.
        GameModel.NeedShowMap = false;
        TestRunScene.Load(_t);
        // The three seconds count from the loading of the scene. Counted from the start of play, a
        // tenth later, the hint would still be hidden at 3.05.
        _t.RunUntil(2.9);
        Assert.False(TestRunScene.Shown("TutorialTilt"));
        _t.RunUntil(3.05);
        Assert.True(TestRunScene.Shown("TutorialTilt"));
    }

    [Fact]
    public void The_grenade_button_follows_the_count_while_the_hud_is_enabled()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.GrenadeCount = 3;
        GameModel.OnGrenadeCountChangedInvoke();
        Assert.True(TestRunScene.Shown("ButtonGrenade"));
        Assert.Equal("3", Hud._grenadeText!.Value);

        // A disabled HUD must not react: the count is now 0 and the event is raised, yet the
        // button stays up. Once the HUD is enabled again, the same raise hides it.
        Hud.Enabled = false;
        GameModel.GrenadeCount = 0;
        GameModel.OnGrenadeCountChangedInvoke();
        Assert.True(TestRunScene.Shown("ButtonGrenade"));

        Hud.Enabled = true;
        GameModel.OnGrenadeCountChangedInvoke();
        Assert.False(TestRunScene.Shown("ButtonGrenade"));
    }

    [Fact]
    public void Showing_the_shoot_button_plays_its_circle_and_the_laser_gauge_shows_the_energy()
    {
        TestRunScene.StartPlaying(_t);
        Hud.SetButtonShoot(true);
        Assert.True(TestRunScene.Shown("ButtonShoot"));
        Assert.True(Hud._animatorButtonShootShow!.GameObject.ActiveSelf);
        Assert.Equal(GameUIView.CIRCLE_SHOW, Hud._animatorButtonShootShow.CurrentStateName);

        GameModel.LazerEnergy = 0.4f;
        // Showing the gauge and filling it are separate calls; the fill is the energy itself, from
        // 0 to 1, so 0.4 needs no scaling.
        Hud.SetLazerEnergyIndicatorActive(true);
        Hud.UpdateLazerEnergyIndicator();
        Assert.Equal(0.4f, Hud._lazerEnergyIndicator!.FillAmount, 4);
    }

    [Fact]
    public void Every_set_up_of_a_scene_clears_the_tutorials_where_it_is_placed()
    {
        GameModel.TutorialTiltFinished = true;
        GameModel.TutorialTapFinished = true;
        // The component is added between BeginBuild and EndBuild, as for an object placed in a
        // scene, and the flags are already cleared when the build ends.
        _t.World.BeginBuild();
        new GameObject(_t.World, "Reset").AddComponent<ResetTutorials>();
        _t.World.EndBuild();
        Assert.False(GameModel.TutorialTiltFinished);
        // The -1 fallback shows that a 0 was stored, not that the key was missing.
        Assert.Equal(0, _t.Settings.GetInt("TUTORIAL_TAP", -1));
    }
}

[Collection(GameTests.Name)]
public sealed class HudCameraTests
{
    private readonly GameTestWorld _t = new();

    /// <summary>
    /// The enabled state of every camera in index order, so one comparison shows both that the
    /// right one is on and that the others are off.
    /// </summary>
    private static bool[] Enabled => TestRunScene.Hud._cameras.Select(c => c!.Enabled).ToArray();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void The_camera_button_moves_to_the_next_camera_and_saves_it(int selected, int next)
    {
        TestRunScene.StartPlaying(_t);
        // Set after the scene is up, so the button must step from the saved number and not from
        // the camera enabled at set up. The step wraps: 0 to 1, 1 to 2, 2 to 0.
        GameModel.SelectedCamera = selected;

        TestRunScene.Hud.ToggleCameras();

        Assert.Equal(next, GameModel.SelectedCamera);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == next), Enabled);
    }

    [Fact]
    public void A_camera_chosen_without_saving_leaves_the_saved_choice()
    {
        GameModel.SelectedCamera = 2;
        TestRunScene.StartPlaying(_t);
        Assert.Equal(new[] { false, false, true }, Enabled);

        // False as the second argument switches the view without storing it, so SelectedCamera is
        // still 2 afterwards.
        TestRunScene.Hud.SetCamera(0, false);
        Assert.Equal(new[] { true, false, false }, Enabled);
        Assert.Equal(2, GameModel.SelectedCamera);
    }

    [Fact]
    public void A_saved_camera_this_scene_lacks_falls_back_to_the_first()
    {
        // The scene has cameras 0 to 2. Index 5 must neither throw nor leave every camera off, and
        // the saved 5 is kept as it was.
        GameModel.SelectedCamera = 5;
        TestRunScene.StartPlaying(_t);
        Assert.Equal(new[] { true, false, false }, Enabled);
        Assert.Equal(5, GameModel.SelectedCamera);
    }
}

/// <summary>Remembers the messages it is sent.</summary>
internal sealed class MessageLog : Behaviour, IMessageTarget
{
    /// <summary>
    /// Messages in order of arrival, so a test can check both how many came and in what sequence.
    /// </summary>
    public List<string> Received { get; } = new();

    public bool ReceiveMessage(string message)
    {
        Received.Add(message);
        return true;
    }
}

[Collection(GameTests.Name)]
public sealed class ResultsPanelTests
{
    private readonly GameTestWorld _t = new();

    [Fact]
    public void The_results_count_distance_then_run_coins_then_the_total()
    {
        TestRunScene.StartPlaying(_t);
        // Holds the distance at 12.5 while the panel counts.
        GameModel.Speed = 0f;
        GameModel.DistanceTravelled = 12.5f;
        GameModel.CollectedCoins = 30;
        StoreRegistry.Coins = 500;
        GameOverUI results = TestRunScene.Hud._gameOverUI!;
        Text distance = results._textDistance!._text!;
        Text coins = results._textCoinsCollected!._text!;
        Text total = results._textCoinsTotal!._text!;
        // Playing has already used some time, so the limits below are measured from the moment the
        // panel opens.
        double t0 = _t.Seconds;

        TestRunScene.Hud.SetGameOverUI();

        _t.RunUntil(t0 + 0.55);
        Assert.Equal("", distance.Value);
        _t.RunUntil(t0 + 1.1);
        // The count is under way here, so a band is checked and not one figure: somewhere between
        // 4 and 8 on the way to 12, with the coins not yet begun.
        Assert.InRange(int.Parse(distance.Value, System.Globalization.CultureInfo.InvariantCulture), 4, 8);
        Assert.Equal("", coins.Value);

        _t.RunUntil(t0 + 1.7);
        Assert.Equal("12", distance.Value); // the fraction is cut
        // The total waits its turn: still blank when the distance is done, and at 500 by 4 s.
        Assert.Equal("", total.Value);

        _t.RunUntil(t0 + 4.0);
        Assert.Equal("30", coins.Value);
        Assert.Equal("500", total.Value);
    }

    [Fact]
    public void While_paused_the_pause_panel_counts_on_real_time()
    {
        TestRunScene.StartPlaying(_t);
        GameModel.DistanceTravelled = 50f;
        // Pausing sets the time scale to 0. A counter driven by scaled time would stay blank for
        // good, so reaching 50 shows it runs on real time.
        TestRunScene.Controller.OnPause();
        Assert.Equal(0f, _t.World.Time.TimeScale);
        _t.RunFor(3.0);
        Assert.Equal("50", TestRunScene.Hud._gamePausedUI!._textDistance!._text!.Value);
    }

    [Fact]
    public void A_count_of_nothing_shows_zero_and_finishes_in_the_first_frame_after_its_delay()
    {
        _t.World.BeginBuild();
        var target = new GameObject(_t.World, "Target");
        MessageLog log = target.AddComponent<MessageLog>();
        var label = new GameObject(_t.World, "Label");
        Text text = label.AddComponent<Text>();
        text.Value = "old";
        TextPointsAnimated counter = label.AddComponent<TextPointsAnimated>();
        // The references are wired before EndBuild, whose set up of the counter already blanks the
        // label: "old" becomes "".
        counter._text = text;
        counter._completeTarget = target;
        _t.World.EndBuild();
        Assert.Equal("", text.Value);

        // The arguments are the delay, the number to count to and the message sent at the end. At
        // exactly 0.25 s nothing has happened; the next frame shows "0", sends "Done" once and
        // marks the counter for destruction.
        counter.Init(0.25f, 0, "Done");
        _t.RunFor(0.25);
        Assert.Equal("", text.Value);
        Assert.Empty(log.Received);

        _t.RunFrames(1);
        Assert.Equal("0", text.Value);
        Assert.Equal(new[] { "Done" }, log.Received);
        Assert.True(counter.IsDestroying);
    }
}

[Collection(GameTests.Name)]
public sealed class HealthIndicatorTests
{
    private readonly GameTestWorld _t = new();

    /// <summary>
    /// Green equals the health and red is 1 minus it, both held between 0 and 1, so -0.2 is pure
    /// red and 1.5 pure green. The limits 0.33 and 0.7 still belong to the gradient.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.7f, 0.3f, 0.7f)]
    [InlineData(0.33f, 0.67f, 0.33f)]
    [InlineData(-0.2f, 1f, 0f)]
    [InlineData(1.5f, 0f, 1f)]
    public void Outside_the_middle_band_a_part_goes_from_red_to_green(float health, float red, float green)
    {
        Color c = HealthIndicator.ColorOf(health);
        Assert.Equal(red, c.R, 4);
        Assert.Equal(green, c.G, 4);
        Assert.Equal(0f, c.B);
        Assert.Equal(1f, c.A);
    }

    [Theory]
    [InlineData(0.34f)]
    [InlineData(0.5f)]
    [InlineData(0.69f)]
    public void Inside_it_a_part_is_yellow(float health)
    {
        // One fixed colour across the band and no blend: 0.34, 0.5 and 0.69 give exactly the same
        // yellow.
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), HealthIndicator.ColorOf(health));
    }

    [Fact]
    public void The_indicator_refreshes_every_third_of_a_second_and_ignores_images_past_the_parts()
    {
        Canvas canvas = Ui.Canvas(_t.World);
        // Two images more than the 18 health parts. Numbers 18 and 19 have no part to show, so
        // they must keep their white and cause no index error.
        var images = Enumerable.Range(0, 20).Select(i => Ui.Image(canvas, "Part" + i, Color.White)).ToArray();
        _t.World.BeginBuild();
        HealthIndicator indicator = new GameObject(_t.World, "Health").AddComponent<HealthIndicator>();
        indicator._images = images;
        _t.World.EndBuild();
        Assert.Same(indicator, HealthIndicator.Instance);

        GameModel.HealthParts[3] = 0f;
        _t.RunFor(0.05);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), images[3].Color);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), images[0].Color);
        Assert.Equal(Color.White, images[19].Color);

        GameModel.HealthParts[3] = 1f;
        _t.RunFor(0.2);
        // 0.25 s have passed, less than a third of a second, so the old red still shows although
        // the part is whole again. At 0.4 s the next refresh has turned it green.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), images[3].Color);
        _t.RunFor(0.15);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), images[3].Color);
    }
}
