/*
 * Drives the HUD of a live run scene with simulated keys, clicks and a held pointer, and checks
 * what reaches the controller, the static GameModel, the cameras and the time scale. Each test
 * starts from RealContent.Playing, which builds a world, skips the map and the tutorial and steps
 * until the run has started. Hud and Controller look up the static instances at each use, so they
 * must be read after that call.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class HudControlTests
{
    private static GameController Controller => GameController.Instance!;
    private static GameUIView Hud => GameUIView.Instance!;

    private static void Tap(GameTestWorld t, Key key) => t.Press(key);

    /// <summary>
    /// Finds the button by object name and clicks the centre of its screen rectangle, so the click
    /// goes through pointer input and not straight to a handler. A name that finds no object, or an
    /// object without a Button, ends the test with a null reference.
    /// </summary>
    private static void Click(GameTestWorld t, string button) =>
        t.ClickAt(t.World.Find(button)!.GetComponent<Button>()!.RectTransform.ScreenRect.Center);

    [Fact]
    public void Space_holds_boost_through_the_pedal_and_the_turbo_button_while_either_is_held()
    {
        GameTestWorld t = RealContent.Playing();
        Hud.SetButtonBoost(true);

        t.Hold(Key.Space).RunFrames(2);
        Assert.True(Controller.BoostButtonPressed);
        Assert.True(GameModel.BoostActive);

        // The turbo runs out while held: the pedal still holds boost.
        Hud.SetButtonBoost(false);
        t.RunFrames(2);
        Assert.True(Controller.BoostButtonPressed);

        t.Release(Key.Space).RunFrames(2);
        Assert.False(Controller.BoostButtonPressed);
        Assert.False(GameModel.BoostActive);
    }

    [Fact]
    public void The_camera_button_by_key_or_pointer_cycles_the_three_views_and_saves_the_choice()
    {
        GameTestWorld t = RealContent.Playing();
        Camera?[] cameras = Hud._cameras;

        Tap(t, Key.C);
        Assert.Equal(1, GameModel.SelectedCamera);
        // Exactly one camera may be enabled, at the index of the selection.
        Assert.Equal(new[] { false, true, false }, cameras.Select(c => c!.Enabled));
        Assert.Same(cameras[1], Camera.Main);

        // Two clicks carry on from the key press: 1 goes to 2, then wraps to 0, so key and pointer
        // must share one index.
        Click(t, "ButtonCamera");
        Click(t, "ButtonCamera");
        Assert.Equal(0, GameModel.SelectedCamera);
        Assert.Same(cameras[0], Camera.Main);
    }

    [Fact]
    public void P_pauses_a_live_run_and_resumes_it_and_the_menu_button_leaves_for_the_main_menu()
    {
        GameTestWorld t = RealContent.Playing();

        Tap(t, Key.P);
        Assert.True(Controller.IsPaused);
        Assert.Equal(0f, t.World.Time.TimeScale);
        Assert.True(Hud._gamePausedUI!.GameObject.ActiveSelf);
        Assert.False(Hud._gameUI!.ActiveSelf);

        Tap(t, Key.P);
        Assert.True(Controller.IsPlaying);
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.True(Hud._gameUI.ActiveSelf);

        Tap(t, Key.P);
        Tap(t, Key.M);
        // The menu is reached from a paused run, so the time scale of 0 has to be put back to 1 on
        // the way out, or the menu would start frozen.
        Assert.Equal(SceneNames.MAIN_MENU, t.World.Scenes.ActiveSceneName);
        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    [Fact]
    public void The_pause_button_does_nothing_once_the_run_is_over()
    {
        GameTestWorld t = RealContent.Playing();
        Controller.OnGameOver();
        t.RunFrames(1);

        Click(t, "ButtonPause");
        Assert.True(Controller.IsGameOverStep);
        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_steering_buttons_show_and_steer_only_in_editor_mode(bool editor)
    {
        GameTestWorld t = RealContent.Playing(editor: editor);
        GameObject right = t.World.Objects.Single(o => o.Name == "ButtonRight");
        Assert.Equal(editor, right.ActiveSelf);
        // With the button hidden there is nothing to hold, so the steering half runs for the
        // editor row only.
        if (!editor) return;

        t.Input.HoldPointer(right.GetComponent<Button>()!.RectTransform.ScreenRect.Center);
        t.RunFor(0.5);
        Assert.True(Controller.RightButtonPressed);
        Assert.True(Controller._ponyTransform!.Position.X > 0.5f);
        t.Input.ReleasePointer();
        t.RunFrames(1);
        Assert.False(Controller.RightButtonPressed);
    }

    [Fact]
    public void A_coin_bundle_flies_its_amount_to_the_coin_counter_and_vanishes_there()
    {
        GameTestWorld t = RealContent.Playing();
        t.RunFrames(1);
        Hud.OnAddCoins(37);
        // Last takes the latest match in the object list, and the text 37 confirms that it is the
        // figure made by this call.
        GameObject flying = t.World.Objects.Last(o => o.GetComponent<CashCollectedText>() is not null);
        Assert.Equal("37", flying.GetComponent<Text>()!.Value);

        float start = Vector3.Distance(flying.Transform.Position, Hud._collectedTextTarget!.Position);
        t.RunFor(0.2);
        Assert.True(Vector3.Distance(flying.Transform.Position, Hud._collectedTextTarget.Position) < start);
        Assert.True(t.RunUntil(() => flying.IsDestroyed, 1.5));
    }
}
