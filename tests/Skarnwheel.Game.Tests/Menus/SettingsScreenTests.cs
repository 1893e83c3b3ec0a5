/*
 * Works the options and controls screens over a paused run or the main menu, and covers what
 * surrounds them: key bindings, HUD hints, pausing when the window loses focus, and the cursor.
 * PausedWithOptions and OpenControls lead to the screens by clicking the same buttons a player
 * would. Each screen sits on top of what opened it, so the tests check both that input reaches the
 * top one and that the run or menu below stays as it was. Results are read from the settings
 * store, the live world and the text on show. GameController.Instance and GameModel are static, so
 * they always refer to the run loaded last.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

/// <summary>The options and controls screens, worked with the keys, the pad and the pointer, over a paused run.</summary>
[Collection(GameTests.Name)]
public sealed class SettingsScreenTests
{
    private static void Tap(GameTestWorld t, Key key) => t.Press(key);

    /// <summary>
    /// Unlike the click in MenuTestKit, this runs no frame first, so the caller must have let the
    /// button be laid out before its centre is read.
    /// </summary>
    private static void Click(GameTestWorld t, string name) =>
        t.ClickAt(t.World.Find(name)!.GetComponent<Button>()!.RectTransform.ScreenRect.Center);

    /// <summary>A live run, paused, with the options opened from the pause panel.</summary>
    private static GameTestWorld PausedWithOptions()
    {
        GameTestWorld t = RealContent.Playing();
        t.PressBack();
        Assert.True(GameController.Instance!.IsPaused);
        // The pause panel is laid out in the next frame.
        t.RunFrames(1);
        Click(t, HudPanels.OPTIONS_BUTTON);
        Assert.NotNull(t.World.FindObjectOfType<OptionsScreen>());
        return t;
    }

    private static ControlsScreen OpenControls(GameTestWorld t)
    {
        // The first frame lays out the options just opened, so the click lands on the button. The
        // one after the click gives the controls screen time to appear.
        t.RunFrames(1);
        Click(t, OptionsScreen.CONTROLS_BUTTON);
        t.RunFrames(1);
        return t.World.FindObjectOfType<ControlsScreen>()!;
    }

    private static string CellText(GameTestWorld t, string action, BindingSlot slot) =>
        t.World.Find(ControlsScreen.CellName(action, slot))!.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void The_keys_change_options_which_are_saved_at_once_and_read_back_on_the_next_start()
    {
        GameTestWorld t = PausedWithOptions();

        // The first row is the music: right twice is two steps up; down to the effects, left once.
        Tap(t, Key.RightArrow);
        Tap(t, Key.RightArrow);
        Tap(t, Key.DownArrow);
        Tap(t, Key.LeftArrow);
        // Down to full screen and Enter switches it.
        Tap(t, Key.DownArrow);
        Tap(t, Key.Enter);

        // The store is read while the screen is still open, so the values must have been written
        // as they changed and not on closing.
        Assert.Equal((90, 95, true), (t.Settings.GetInt(OptionKeys.MUSIC_VOLUME), t.Settings.GetInt(OptionKeys.EFFECTS_VOLUME),
            t.Settings.GetInt(OptionKeys.FULLSCREEN) == 1));
        // The saved 90 percent reaches the mixer as a factor of 0.9.
        Assert.Equal(0.9f, t.World.Mixer.MusicVolume, 4);

        // A second world on the same store plays the part of the next start: it shares nothing
        // else with the first, so what it loads must come from the saved values.
        var next = new World(new WorldOptions { Settings = t.Settings });
        PlayerOptions read = next.Options.Load();
        Assert.Equal((90, 95, true), (read.MusicVolumePercent, read.EffectsVolumePercent, read.Fullscreen));
    }

    [Fact]
    public void On_the_main_menu_O_opens_the_options_whose_keys_leave_the_menu_alone_and_back_closes_them_without_quitting()
    {
        GameTestWorld t = MenuTestKit.MainMenu();
        t.RunFrames(2);
        string focused = MenuTestKit.Focus(t).Focused!.GameObject.Name;

        Tap(t, Key.O);
        Assert.NotNull(t.World.FindObjectOfType<OptionsScreen>());
        // If these keys got through to the menu, the focus would move or the focused button would
        // be pressed. The two checks below would show it.
        Tap(t, Key.DownArrow);
        Tap(t, Key.Enter);
        Assert.Equal(focused, MenuTestKit.Focus(t).Focused!.GameObject.Name);
        Assert.Equal(0, MenuTestKit.Bikes(t)._selectedBike);

        t.PressBack();
        // The options must be gone before the next back press, which then reaches the menu and
        // asks to quit.
        t.RunFrames(1);
        Assert.Null(t.World.FindObjectOfType<OptionsScreen>());
        Assert.False(t.World.QuitRequested);
        t.PressBack();
        Assert.True(t.World.QuitRequested);
    }

    [Fact]
    public void Back_closes_the_options_and_leaves_the_run_paused_behind_them()
    {
        GameTestWorld t = PausedWithOptions();

        t.PressBack();

        Assert.Null(t.World.FindObjectOfType<OptionsScreen>());
        Assert.True(GameController.Instance!.IsPaused);
        Assert.Equal(SceneNames.RUN_0, t.World.Scenes.ActiveSceneName);
        // Time must still stand still: closing the options may not set the run going behind the
        // pause panel.
        Assert.Equal(0f, t.World.Time.TimeScale);
        // The pause panel's own keys work again.
        Tap(t, Key.P);
        Assert.True(GameController.Instance!.IsPlaying);
    }

    [Fact]
    public void The_pad_moves_the_focus_and_its_A_works_the_focused_row()
    {
        GameTestWorld t = PausedWithOptions();
        // The frame with the button released makes the next press a new one. Without it, the four
        // presses down would look like one button held.
        void Press(GamepadButton b)
        {
            t.Input.HoldGamepad(b);
            t.RunFrames(1);
            t.Input.ReleaseGamepad(b);
            t.RunFrames(1);
        }

        // Music, effects, full screen, window, frame cap: A steps the cap on from 60.
        for (int i = 0; i < 4; i++) Press(GamepadButton.DpadDown);
        Press(GamepadButton.South);

        Assert.Equal(120, t.World.Options.Current.FrameCap);
        Assert.Equal(InputDevice.Gamepad, t.World.Input.LastDevice);
    }

    [Fact]
    public void Rebinding_a_key_that_is_taken_offers_the_swap_and_the_swap_is_saved()
    {
        GameTestWorld t = PausedWithOptions();
        ControlsScreen controls = OpenControls(t);

        // Steer left, steer right, boost: the boost's key, chosen with Enter, then G, which throws grenades.
        Tap(t, Key.DownArrow);
        Tap(t, Key.DownArrow);
        Tap(t, Key.Enter);
        // The cell shows the prompt while it waits for a key, in place of the key's name.
        Assert.Equal("PRESS A KEY", CellText(t, GameActions.BOOST, BindingSlot.Key));
        Tap(t, Key.G);

        Assert.Equal(CaptureState.OfferingSwap, controls.Capture.State);
        Assert.True(t.World.Find(ControlsScreen.SWAP_CARD)!.ActiveSelf);
        // While the swap is only offered, the boost keeps Space. The binding changes once the
        // player accepts.
        Assert.Equal(Key.Space, t.World.Input.Bindings[GameActions.BOOST].Key);

        Tap(t, Key.Enter);

        // The card may be either hidden or removed after the swap, and both count as gone.
        Assert.False(t.World.Find(ControlsScreen.SWAP_CARD)?.ActiveSelf ?? false);
        Assert.Equal(("G", "SPACE"), (CellText(t, GameActions.BOOST, BindingSlot.Key), CellText(t, GameActions.GRENADE, BindingSlot.Key)));
        // The cells show "SPACE" while the store holds "Space", so the saved text is not the text
        // on the cell. Both actions must be saved, or the next start would find G on two of them.
        Assert.Equal(("G", "Space"), (t.Settings.GetString("BIND_BOOST_KEY"), t.Settings.GetString("BIND_GRENADE_KEY")));
    }

    [Fact]
    public void Escape_cancels_a_capture_without_closing_the_screen_or_touching_the_run()
    {
        GameTestWorld t = PausedWithOptions();
        ControlsScreen controls = OpenControls(t);
        Click(t, ControlsScreen.CellName(GameActions.SHOOT, BindingSlot.Key));
        Assert.Equal(CaptureState.Listening, controls.Capture.State);

        // The back key is itself a key press, so the capture must take it as a cancel, not as the
        // new binding for shooting.
        t.PressBack();
        t.RunFrames(1);

        Assert.Equal(CaptureOutcome.Cancelled, controls.Capture.LastOutcome);
        Assert.Equal(Key.F, t.World.Input.Bindings[GameActions.SHOOT].Key);
        // A cancelled capture writes nothing, so the action stays on its default with no saved
        // entry.
        Assert.False(t.Settings.HasKey("BIND_SHOOT_KEY"));
        Assert.NotNull(t.World.FindObjectOfType<ControlsScreen>());
        Assert.True(GameController.Instance!.IsPaused);

        // A second Escape closes the controls and a third the options: the run is still paused.
        t.PressBack();
        t.RunFrames(1);
        Assert.Null(t.World.FindObjectOfType<ControlsScreen>());
        t.PressBack();
        t.RunFrames(1);
        Assert.Null(t.World.FindObjectOfType<OptionsScreen>());
        Assert.True(GameController.Instance!.IsPaused);
    }

    [Fact]
    public void The_HUD_hints_follow_a_rebinding_and_the_pad_and_the_new_key_boosts()
    {
        GameTestWorld t = RealContent.Playing();
        // The pedal has more than one text, so the cap is picked as the Label whose parent is Key.
        // It is looked up anew on each call, so a changed or rebuilt hint is seen.
        Text BoostCap() => t.World.Find("ButtonBoostPedal")!.GetComponentsInChildren<Text>().Single(x => x.GameObject.Name == "Label"
            && x.Transform.Parent!.GameObject.Name == "Key");
        Assert.Equal("SPACE", BoostCap().Value);

        t.World.Input.Bindings.BindKey(GameActions.BOOST, BindingSlot.Key, Key.B);
        t.RunFrames(1);
        Assert.Equal("B", BoostCap().Value);

        // After the rebinding the new key must boost and the old one must not, so B is let go
        // before Space is tried alone.
        t.Hold(Key.B).RunFrames(3);
        Assert.True(GameController.Instance!.BoostButtonPressed);
        t.Release(Key.B).RunFrames(1);
        t.Hold(Key.Space).RunFrames(3);
        Assert.False(GameController.Instance!.BoostButtonPressed);
        t.Release(Key.Space);

        // Any pad input makes the pad the device in use. The button pressed here is not the boost
        // button, yet the hint changes to the pad's A.
        t.Input.HoldGamepad(GamepadButton.DpadUp);
        t.RunFrames(1);
        Assert.Equal("A", BoostCap().Value);
    }

    /// <summary>
    /// Only the first case expects a pause. The others are states with no live run to stop, and
    /// they must stay as they are.
    /// </summary>
    [Theory]
    [InlineData("playing", true)]
    [InlineData("paused", false)]
    [InlineData("map", false)]
    [InlineData("game over", false)]
    [InlineData("menu", false)]
    public void Losing_the_focus_pauses_a_live_run_and_nothing_else(string state, bool pauses)
    {
        GameTestWorld t;
        if (state == "menu")
        {
            t = RealContent.World();
            RealContent.ConsentOnRecord(t);
            t.LoadScene(SceneNames.MAIN_MENU);
            t.RunFrames(5);
        }
        else if (state == "map")
        {
            t = RealContent.World();
            t.LoadScene(SceneNames.RUN_0);
            // The map is up for only part of the scene, so the test waits until it shows before
            // taking the focus away.
            Assert.True(t.RunUntil(() => MapVisuals.ShowingMap, 1.0));
        }
        else
        {
            t = RealContent.Playing();
            if (state == "paused") t.PressBack();
            if (state == "game over") GameController.Instance!.OnGameOver();
            t.RunFrames(2);
        }
        string scene = t.World.Scenes.ActiveSceneName;
        // The state from before is needed for the last check. In the "paused" case the focus loss
        // must pause nothing, yet the run is expected to be paused still: false || true gives
        // true.
        bool pausedBefore = GameController.Instance is { IsPaused: true };

        t.Input.Focus(false);
        t.RunFrames(2);

        // The log line tells a pause caused by the lost focus from one that was there already.
        Assert.Equal(pauses, t.LogContains("Window lost the focus: paused"));
        Assert.Equal(scene, t.World.Scenes.ActiveSceneName);
        // The menu may have no controller, and then there is no pause state to compare.
        if (GameController.Instance is { } controller) Assert.Equal(pauses || pausedBefore, controller.IsPaused);
    }

    [Theory]
    [InlineData("map")]
    [InlineData("loading")]
    public void A_run_that_goes_live_while_the_window_is_away_waits_paused(string awayFrom)
    {
        GameTestWorld t = RealContent.World();
        // The flag is static, so it is set here and does not depend on which tests ran before.
        GameModel.TutorialTiltFinished = true;
        t.LoadScene(awayFrom == "map" ? SceneNames.RUN_0 : SceneNames.LOADING);
        t.RunFrames(2);
        // The focus goes while the map or the loading bar is still up, before there is a live run
        // to pause. The pause must therefore come when the run starts.
        t.Input.Focus(false);

        // The loading bar goes on to the run, the map glides on and hands over, all without the player.
        Assert.True(t.RunUntil(() => GameModel.GameStarted, 3.0 + RealContent.LongestMapSeconds));
        // The run has only just gone live when the wait ends, and one more frame lets the pause
        // take hold.
        t.RunFrames(1);
        Assert.True(GameController.Instance!.IsPaused);
        Assert.Equal(0f, t.World.Time.TimeScale);

        // Back in the window, the player resumes.
        t.Input.Focus(true);
        MenuTestKit.Press(t, Key.P);
        Assert.True(GameController.Instance.IsPlaying);
    }

    [Fact]
    public void The_cursor_hides_once_the_pointer_rests_in_a_run_and_shows_when_it_moves_or_the_run_pauses()
    {
        GameTestWorld t = RealContent.Playing();
        IScreen screen = t.World.Devices.Screen;

        // The extra 0.1 s carries the wait past the idle limit, so the cursor must be hidden by
        // then.
        t.RunFor(RunCursor.IdleSeconds + 0.1);
        Assert.False(screen.CursorVisible);
        t.Input.MovePointer(new Vector2(300f, 200f));
        t.RunFrames(1);
        Assert.True(screen.CursorVisible);
        // The second rest shows that moving the pointer starts the idle time afresh. It also
        // leaves the cursor hidden, so the pause that follows has something to bring back.
        t.RunFor(RunCursor.IdleSeconds + 0.1);
        Assert.False(screen.CursorVisible);
        t.PressBack();
        t.RunFrames(1);
        Assert.True(screen.CursorVisible);
    }
}
