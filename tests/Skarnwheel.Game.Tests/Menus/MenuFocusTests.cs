/*
 * Drives the main menu by keys, pad, stick and pointer, and checks which button MenuFocus ends up
 * on. All but the consent test start from Menu, which opens the real scene and lets it run two
 * frames. Input then goes in through the test world, and the result is read from the focused
 * button's name, the active panel, the selected bike or the quit flag. Focus only changes as
 * frames run, so each input needs a frame before its assertion.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class MenuFocusTests
{
    /// <summary>
    /// With nothing focused this gives "none", so a failed assertion shows a readable name instead
    /// of a null reference error.
    /// </summary>
    private static string Focused(GameTestWorld t) => MenuTestKit.Focus(t).Focused?.Name ?? "none";

    private static GameTestWorld Menu(int coins = 0, bool dialogs = false)
    {
        // MainMenu runs this callback before it loads the scene, so on-screen alerts are already
        // the alert device when the menu starts. Without dialogs the world keeps the device it
        // came with.
        GameTestWorld t = MenuTestKit.MainMenu(coins, before: w =>
        {
            if (dialogs) w.Devices.Alerts = new UiAlerts(w.World);
        });
        t.RunFrames(2);
        return t;
    }

    [Fact]
    public void The_keys_move_the_focus_round_the_bike_store_and_Enter_presses_what_has_it()
    {
        GameTestWorld t = Menu();
        var trail = new List<string> { Focused(t) };
        // The starting button and eight presses give nine names. The sixth Tab reaches ButtonNext,
        // Down from there lands on ButtonPaint, and Up from that on ButtonLocations.
        foreach (Key key in new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.DownArrow, Key.UpArrow })
        {
            MenuTestKit.Press(t, key);
            trail.Add(Focused(t));
        }
        // Tab goes round in order past the hidden buy button, the top bar's privacy and options entries
        // included; the arrows go to the nearest button that way.
        Assert.Equal(new[]
        {
            "ButtonLocations", "ButtonPaint", "ButtonRide", "ButtonPrivacy", "ButtonOptions", "ButtonPrevious", "ButtonNext", "ButtonPaint",
            "ButtonLocations",
        }, trail);

        // Shift turns Tab round: from ButtonLocations, the first of the circle, one step back
        // wraps to ButtonNext and the second reaches ButtonPrevious.
        t.Hold(Key.LeftShift);
        MenuTestKit.Press(t, Key.Tab);
        MenuTestKit.Press(t, Key.Tab);
        t.Release(Key.LeftShift);
        Assert.Equal("ButtonPrevious", Focused(t));

        MenuTestKit.Press(t, Key.Enter);
        // Stepping back from bike 0 wraps to BikesTotal itself, so that constant is the last
        // index, not one past it.
        Assert.Equal(MainMenuScene.BikesTotal, MenuTestKit.Bikes(t)._selectedBike);
    }

    [Fact]
    public void On_the_bike_store_left_and_right_step_the_bikes_and_leave_the_focus_where_it_is()
    {
        GameTestWorld t = Menu();
        MenuTestKit.Press(t, Key.RightArrow);
        MenuTestKit.Press(t, Key.RightArrow);
        Assert.Equal(2, MenuTestKit.Bikes(t)._selectedBike);
        // Bike 2 is not owned: the buy button stands where the owned bike's buttons were, and takes the focus.
        Assert.Equal("ButtonBuy", Focused(t));
    }

    [Fact]
    public void The_pad_moves_the_focus_across_the_location_cards_presses_with_A_and_backs_out_with_B()
    {
        GameTestWorld t = Menu();
        MenuTestKit.PressPad(t, GamepadButton.South);
        t.RunFrames(1);
        Assert.True(MenuTestKit.Bikes(t)._locationStoreFull!.ActiveSelf);
        Assert.Equal("Location0", Focused(t));

        MenuTestKit.PressPad(t, GamepadButton.DpadRight);
        MenuTestKit.PressPad(t, GamepadButton.DpadRight);
        Assert.Equal("Location2", Focused(t));
        // Right from Location2 leaves the focus there: the row of cards has an end and does not
        // wrap as Tab does.
        MenuTestKit.PressPad(t, GamepadButton.DpadRight);
        Assert.Equal("Location2", Focused(t));
        MenuTestKit.PressPad(t, GamepadButton.DpadLeft);
        MenuTestKit.PressPad(t, GamepadButton.DpadDown);
        Assert.Equal("ButtonBack", Focused(t));

        // One press of B goes up one level only: the bike store comes back and the game is not
        // asked to quit.
        MenuTestKit.PressPad(t, GamepadButton.East);
        Assert.True(MenuTestKit.Bikes(t)._bikeStoreFull!.ActiveSelf);
        Assert.False(t.World.QuitRequested);
    }

    [Fact]
    public void Holding_the_stick_moves_once_then_repeats_after_a_pause()
    {
        GameTestWorld t = Menu();
        MenuTestKit.Bikes(t).OnButtonSelectLocation();
        t.RunFrames(2);
        Assert.Equal("Location0", Focused(t));

        t.Input.Stick(new Vector2(1f, 0f));
        t.RunFrames(1);
        Assert.Equal("Location1", Focused(t));
        // The two waits fall on either side of the repeat delay. About 0.05 s before it the focus
        // is still on Location1, and about 0.05 s after it the held stick has moved on to
        // Location2.
        t.RunFor(MenuFocus.RepeatDelaySeconds - 0.05);
        Assert.Equal("Location1", Focused(t));
        t.RunFor(0.1);
        Assert.Equal("Location2", Focused(t));
        t.Input.Stick(Vector2.Zero);
    }

    [Fact]
    public void The_pointer_takes_the_focus_to_the_button_it_comes_onto_and_only_that_one_wears_the_ring()
    {
        GameTestWorld t = Menu();
        Button paint = MenuTestKit.Button(t, "ButtonPaint");
        t.Input.MovePointer(paint.RectTransform.ScreenRect.Center);
        t.RunFrames(1);
        Assert.Equal("ButtonPaint", Focused(t));
        Assert.True(paint.IsHovered);

        // The keys still move the focus while the pointer rests.
        MenuTestKit.Press(t, Key.Tab);
        Assert.Equal("ButtonRide", Focused(t));
        // A ring's parent is the button that wears it. Only rings active in the hierarchy count,
        // so one left showing on ButtonPaint would add a second name and fail the comparison.
        Assert.Equal(new[] { "ButtonRide" }, t.World.Objects
            .Where(o => o.Name == "FocusRing" && o.ActiveInHierarchy)
            .Select(o => o.Transform.Parent!.Name));
    }

    [Fact]
    public void A_panel_that_opens_under_a_resting_pointer_leaves_the_focus_to_the_keys()
    {
        GameTestWorld t = Menu();
        // The middle of the window: open floor on the bike store, the second card on the locations.
        t.Input.MovePointer(new System.Numerics.Vector2(640f, 360f));
        // The pointer comes to rest while the bike store is still up, so the card later appears
        // beneath it without any pointer movement.
        t.RunFrames(2);
        MenuTestKit.Press(t, Key.Enter);
        t.RunFrames(1);
        Assert.True(MenuTestKit.Button(t, "Location1").IsHovered);
        Assert.Equal("Location0", Focused(t));
    }

    [Fact]
    public void Under_a_panel_that_keeps_the_keys_the_menu_neither_moves_nor_presses_nor_quits()
    {
        // Without consent on record the consent panel opens over the menu and keeps the keys.
        GameTestWorld t = RealContent.World();
        t.LoadScene(SceneNames.MAIN_MENU);
        t.RunFrames(2);
        Assert.True(t.World.Find(PrivacyScreens.START_PANEL)!.ActiveSelf);

        // The assertions below answer these inputs in turn: the focused name for Tab, the open
        // panel for Enter, and the quit flag for B and the back key.
        MenuTestKit.Press(t, Key.Tab);
        MenuTestKit.Press(t, Key.Enter);
        MenuTestKit.PressPad(t, GamepadButton.East);
        t.PressBack();

        Assert.Equal("ButtonLocations", Focused(t));
        Assert.True(MenuTestKit.Bikes(t)._bikeStoreFull!.ActiveSelf);
        Assert.False(t.World.QuitRequested);
    }

    [Fact]
    public void While_a_notice_is_up_its_keys_close_it_and_reach_nothing_below()
    {
        // With ten coins the attempt to buy ends in a notice, which is what the test needs on
        // screen.
        GameTestWorld t = Menu(coins: 10, dialogs: true);
        MenuTestKit.Press(t, Key.RightArrow);
        Assert.Equal("ButtonBuy", Focused(t));

        MenuTestKit.Press(t, Key.Enter);
        var alerts = (UiAlerts)t.Devices.Alerts;
        Assert.Equal(1, alerts.AlertCount);

        // Enter closes the notice without buying again; Escape closes it without quitting.
        MenuTestKit.Press(t, Key.Enter);
        Assert.Equal(0, alerts.AlertCount);
        Assert.Equal(1, t.LogCount("OnButtonPurchaseBike"));
        MenuTestKit.Press(t, Key.Enter);
        MenuTestKit.PressPad(t, GamepadButton.East);
        Assert.Equal(0, alerts.AlertCount);
        Assert.False(t.World.QuitRequested);
        // The log counts runs of the purchase handler. The Enter that closed the first notice
        // added none and the next one did, so the count is 2.
        Assert.Equal(2, t.LogCount("OnButtonPurchaseBike"));

        t.PressBack();
        Assert.True(t.World.QuitRequested);
    }
}
