/*
 * Drives buttons, toggles and sliders with a scripted pointer, keys and a gamepad, and checks
 * which widget reacts and which events come out. The pointer and key helpers of UiFixture change
 * the input and then run a frame, so effects can be asserted straight after them. Buttons made by
 * ButtonAt add their events to the fixture's list. TakeEvents compares that list in order and then
 * empties it, so each call covers only what was raised since the one before.
 */
using System.Numerics;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.UI;

public class PointerTests
{
    [Fact]
    public void Only_the_topmost_widget_receives_the_pointer()
    {
        // The first button spans x 100 to 200 and the second 150 to 250, so x 160 lies in both and
        // x 110 only in the first. The label is the latest sibling and covers both points, yet the
        // clicks get through it.
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        f.ButtonAt(canvas, "under", 100, 100);
        f.ButtonAt(canvas, "over", 150, 100);          // later sibling: on top where they overlap
        Ui.Text(canvas, "label", "passes the pointer").RectTransform.Anchor(UiAnchor.TopLeft, 0, 0, 400, 400);
        f.Run();

        f.Click(160, 120);
        f.TakeEvents("over.Down", "over.Up", "over.Click");
        f.Click(110, 120);
        f.TakeEvents("under.Down", "under.Up", "under.Click");

        // A later panel covers both; its image stops the pointer.
        Ui.Image(canvas, "cover", Color.Black, 400, 400).RectTransform.Anchor(UiAnchor.TopLeft, 0, 0, 400, 400);
        f.Click(160, 120);
        f.TakeEvents();
    }

    [Fact]
    public void Canvases_receive_by_sort_order_not_creation_order()
    {
        var f = new UiFixture(2560, 1440);
        Canvas top = Ui.Canvas(f.World, "top", sortOrder: 10);
        Canvas bottom = Ui.Canvas(f.World, "bottom", sortOrder: 0);
        f.ButtonAt(bottom, "low", 100, 100);
        f.ButtonAt(top, "high", 100, 100);
        f.Run();

        // 250 / 2 = 125 units, which is inside both buttons. They cover the same rectangle, so
        // only the order of the canvases can decide.
        f.Click(250, 250);   // pixels: the canvas is at scale 2
        f.TakeEvents("high.Down", "high.Up", "high.Click");

        // -1 puts this canvas below the other one's 0. No extra Run is needed: the new order
        // already counts for the next press.
        top.SortOrder = -1;
        f.Click(250, 250);
        f.TakeEvents("low.Down", "low.Up", "low.Click");
    }

    [Fact]
    public void Canvas_group_gates_interaction_and_raycasts()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        f.ButtonAt(canvas, "back", 100, 100);
        CanvasGroup group = Ui.Group(canvas, "group");
        Button front = f.ButtonAt(group, "front", 100, 100);
        f.Run();

        group.Interactable = false;
        f.Click(120, 120);
        f.TakeEvents();                      // blocked: the inert button still stops the pointer
        Assert.False(front.IsInteractable());
        Assert.Equal(front.Colors.Disabled, front.TargetGraphic!.Tint);

        // The group is still not interactable here, but with raycasts off the pointer passes
        // through it to the button behind. The two flags work independently.
        group.BlocksRaycasts = false;
        f.Click(120, 120);
        f.TakeEvents("back.Down", "back.Up", "back.Click");

        group.Interactable = true;
        group.BlocksRaycasts = true;
        f.Click(120, 120);
        f.TakeEvents("front.Down", "front.Up", "front.Click");
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        CanvasGroup outer = Ui.Group(canvas, "outer", 0.5f);
        CanvasGroup inner = Ui.Group(outer, "inner", 0.5f);
        Image image = Ui.Image(inner, "image", new Color(1, 1, 1, 0.8f));
        f.Run();
        // 0.8 x 0.5 x 0.5 = 0.2: the image's own alpha times that of both groups.
        Assert.Equal(0.2f, image.DrawColor.A, 5);

        inner.IgnoreParentGroups = true;
        f.Run();
        // The outer group's factor drops out and the inner group's own stays: 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, image.DrawColor.A, 5);
    }

    [Fact]
    public void Pointer_holds_a_button_while_down_even_off_it_and_clicks_only_when_released_over_it()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        Button boost = f.ButtonAt(canvas, "boost", 100, 100);
        f.Run();

        f.PointerDown(120, 120);
        f.TakeEvents("boost.Down");
        Assert.True(boost.IsHeld);

        f.PointerMove(600, 600);             // slid off: a held boost must not drop
        f.Run(5);
        Assert.True(boost.IsHeld);
        f.TakeEvents();

        // Released away from the button, the hold still ends with Up, so a listener that started
        // something on Down can stop it. Only Click is withheld.
        f.PointerUp();
        f.TakeEvents("boost.Up");
        Assert.False(boost.IsHeld);

        // Pressed elsewhere and released over it: not a press of this button at all.
        f.PointerDown(600, 600);
        f.PointerMove(120, 120);
        f.PointerUp();
        f.TakeEvents();
    }

    [Fact]
    public void Shortcut_keys_hold_several_buttons_at_once_and_share_the_hold_with_the_pointer()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        Button boost = f.ButtonAt(canvas, "boost", 100, 100);
        Button shoot = f.ButtonAt(canvas, "shoot", 300, 100);
        boost.Shortcut = Key.Space;
        shoot.Shortcut = Key.F;
        f.Run();

        f.KeyDown(Key.Space);
        f.KeyDown(Key.F);
        Assert.True(boost.IsHeld && shoot.IsHeld);
        Assert.Equal(boost.Colors.Pressed, boost.TargetGraphic!.Tint);
        f.KeyUp(Key.F);
        // Releasing a shortcut key clicks its button with no pointer involved. The other button is
        // still held and so has raised nothing but its Down.
        f.TakeEvents("boost.Down", "shoot.Down", "shoot.Up", "shoot.Click");
        Assert.True(boost.IsHeld);

        // The pointer joins the key's hold: one down, and up once both let go.
        f.PointerDown(120, 120);
        f.KeyUp(Key.Space);
        // Each hold that ends raises its own Click, here the key's, but Up waits for the last one.
        // That is why Click comes without Up now, and both come when the pointer lets go over the
        // button.
        f.TakeEvents("boost.Click");
        Assert.True(boost.IsHeld);
        f.PointerUp();
        f.TakeEvents("boost.Up", "boost.Click");
    }

    [Fact]
    public void A_gamepad_button_holds_its_control_like_a_key()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        Button boost = f.ButtonAt(canvas, "boost", 100, 100);
        boost.Shortcut = Key.Space;
        boost.GamepadShortcut = GamepadButton.South;
        f.Run();

        // Three frames with the button down must still give a single Down: the press is raised
        // when the hold begins, not again on each frame.
        f.Input.HoldGamepad(GamepadButton.South);
        f.Run(3);
        Assert.True(boost.IsHeld);
        f.Input.ReleaseGamepad(GamepadButton.South);
        f.Run();
        Assert.False(boost.IsHeld);
        f.TakeEvents("boost.Down", "boost.Up", "boost.Click");
    }

    [Fact]
    public void A_held_button_that_goes_away_or_inert_is_released_without_a_click()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        Button byKey = f.ButtonAt(canvas, "key", 100, 100);
        Button byPointer = f.ButtonAt(canvas, "pointer", 300, 100);
        byKey.Shortcut = Key.Space;
        f.Run();

        f.KeyDown(Key.Space);
        f.PointerDown(320, 120);
        f.TakeEvents("key.Down", "pointer.Down");

        // One hold ends because its button is deactivated, the other because its button turns
        // inert. Both must raise Up, or whatever began on Down would go on, and neither may raise
        // Click. TakeEvents compares in order, so the pointer's Up coming first is part of the
        // expectation.
        byKey.GameObject.SetActive(false);
        byPointer.Interactable = false;
        f.Run();
        f.TakeEvents("pointer.Up", "key.Up");

        // Coming back while the key is still down does not press it again; a fresh press does.
        byKey.GameObject.SetActive(true);
        f.Run(2);
        f.TakeEvents();
        // The key has to go up before it can count as pressed again. Its release raises nothing
        // here, since the button lost its hold when it was deactivated.
        f.KeyUp(Key.Space);
        f.KeyDown(Key.Space);
        f.TakeEvents("key.Down");
    }

    [Fact]
    public void Click_from_code_respects_interactable()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        Button b = f.ButtonAt(canvas, "b", 0, 0);
        // Needs no frame: Click raises OnClick at once, without Down or Up. Of the two calls only
        // this one counts, as the second finds the button not interactable.
        b.Click();
        b.Interactable = false;
        b.Click();
        f.TakeEvents("b.Click");
    }

    [Fact]
    public void Toggle_flips_on_click_and_its_check_mark_follows()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        var changes = new List<bool>();
        Toggle toggle = Ui.Toggle(canvas, "optOut", "Opt out", isOn: false, onChanged: changes.Add);
        toggle.RectTransform.Anchor(UiAnchor.TopLeft, 0, 0, 300, 50);
        f.Run();
        Assert.False(toggle.CheckMark!.Enabled);

        f.Click(250, 25);                    // on the label: the whole row takes the pointer
        Assert.True(toggle.IsOn);
        Assert.True(toggle.CheckMark.Enabled);

        // The silent reset adds nothing to the list but makes the next assignment a real change.
        // The list then holds one true from the click and one from that assignment.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = true;
        toggle.IsOn = true;                  // no change, no event
        Assert.Equal(new[] { true, true }, changes);
    }

    /// <summary>
    /// The point lies 50 of 200 units from the left and 10 of 100 from the top, so 0.25 and 0.1 of
    /// the way. The opposite directions give 1 minus that: 0.75 and 0.9. The press alone sets the
    /// value, with no drag needed.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150, 110, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 150, 110, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 150, 110, 0.9f)]
    [InlineData(SliderDirection.TopToBottom, 150, 110, 0.1f)]
    public void Slider_takes_the_value_under_the_pointer_along_its_direction(SliderDirection direction, float x, float y, float expected)
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        Slider slider = Ui.Slider(canvas, "slider");
        slider.Direction = direction;
        slider.RectTransform.Anchor(UiAnchor.TopLeft, 100, 100, 200, 100);
        f.Run();

        f.PointerDown(x, y);
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Slider_drags_clamps_rounds_and_moves_its_fill()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        var values = new List<float>();
        Slider slider = Ui.Slider(canvas, "volume", 0, 10, 0, values.Add);
        slider.WholeNumbers = true;
        slider.RectTransform.Anchor(UiAnchor.TopLeft, 100, 100, 200, 20);
        f.Run();

        f.PointerDown(163, 110);             // 0.315 of the way: 3.15 rounds to 3
        f.PointerMove(190, 300);             // dragging off the slider still drags: 4.5 rounds to 4
        f.PointerMove(900, 300);             // past the end: clamped
        f.PointerUp();
        f.PointerMove(100, 110);             // released: no more dragging
        // One entry for each change. At 4.5 the half goes to the even number, 4. Had the move
        // after the release still dragged, it would have added a 0.
        Assert.Equal(new[] { 3f, 4f, 10f }, values);
        // The fill is sized through its anchors: at 10 of 10 its far corner is at (1, 1), the end
        // of the slider.
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);

        // 2.5 rounds to 2, so the fill is 2 / 10 x 200 = 40 wide and the handle is centred at 100
        // + 40 = 140. Run comes first because both rectangles are results of layout.
        slider.Value = 2.5f;
        f.Run();
        Assert.Equal(new UiRect(100, 100, 40, 20), slider.FillRect.CanvasRect);  // 2 of 10
        Assert.Equal(140, slider.HandleRect!.CanvasRect.Center.X, 3);
    }

    [Fact]
    public void Hover_tints_the_target_and_pointer_over_ui_is_reported()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        Button b = f.ButtonAt(canvas, "b", 0, 0);
        UiSystem ui = UiSystem.Find(f.World)!;
        // The button covers 100 x 50 units from the origin, so this point is on it and (500, 500)
        // is on nothing. No Run is needed beforehand: the frame run by the move both lays out the
        // new button and finds it under the pointer.
        f.PointerMove(10, 10);
        Assert.True(b.IsHovered);
        Assert.True(ui.IsPointerOverUi);
        Assert.Equal(b.Colors.Highlighted, b.TargetGraphic!.Tint);
        f.PointerMove(500, 500);
        Assert.False(b.IsHovered);
        Assert.False(ui.IsPointerOverUi);
        Assert.Equal(b.Colors.Normal, b.TargetGraphic.Tint);
    }
}
