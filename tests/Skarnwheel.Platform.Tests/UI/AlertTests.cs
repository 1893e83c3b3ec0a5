/*
 * Tests UiAlerts, which keeps a stack of dialogs on a canvas of its own: plain alerts, a progress
 * dialog and a prompt asking for a review. The alert tests send clicks and keys through a
 * UiFixture and check which dialog closes and what is kept from the UI beneath. The review tests
 * seed the launch count and time stamps in the settings and use the fixture's FixedClock, so that
 * the hours passed are exact. One test builds a world of its own, because it needs its own scene
 * library.
 */
using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.UI;

public class AlertTests
{
    private static Vector2 CenterOf(Button button) => button.RectTransform.ScreenRect.Center;

    private static void ClickAt(UiFixture f, Vector2 p) => f.Click(p.X, p.Y);

    [Fact]
    public void Alerts_stack_newest_on_top_and_close_by_button_or_key()
    {
        var f = new UiFixture();
        var alerts = new UiAlerts(f.World);
        alerts.ShowAlert("First", "one", "Ok!");
        alerts.ShowAlert("Second", "two", "Ok!");
        alerts.ShowAlert("Third", "three", "Fine");
        f.Run();
        // Titles and Dialogs run from oldest to newest, so the last index is the dialog on top.
        Assert.Equal(new[] { "First", "Second", "Third" }, alerts.Titles);
        Assert.Equal(3, alerts.AlertCount);
        Assert.Equal("Fine", alerts.Dialogs[2].Buttons[0].GetComponentInChildren<Text>()!.Value);

        // Every box sits in the same place; only the top one takes the click.
        ClickAt(f, CenterOf(alerts.Dialogs[0].Buttons[0]));
        Assert.Equal(new[] { "First", "Second" }, alerts.Titles);

        // Escape and Enter each close just the top dialog: first Second, then First.
        f.KeyDown(Key.Escape);
        f.KeyUp(Key.Escape);
        Assert.Equal(new[] { "First" }, alerts.Titles);
        f.KeyDown(Key.Enter);
        Assert.False(alerts.IsShowing);
        f.Run();
        Assert.False(alerts.Canvas!.GameObject.ActiveSelf);   // nothing left to block the pointer
    }

    [Fact]
    public void The_key_that_opens_an_alert_does_not_close_it_in_the_same_frame()
    {
        var f = new UiFixture();
        var alerts = new UiAlerts(f.World);
        f.Run();
        var go = new GameObject(f.World, "opener");
        go.AddComponent<OpenOnEnter>().Alerts = alerts;
        f.Run();

        f.KeyDown(Key.Enter);
        // Enter stays down over these frames, so the alert must wait for a new press and not react
        // to a key that is merely held.
        f.Run(3);
        Assert.Equal(new[] { "Opened" }, alerts.Titles);
        f.KeyUp(Key.Enter);
        f.KeyDown(Key.Enter);
        Assert.False(alerts.IsShowing);
    }

    private sealed class OpenOnEnter : Behaviour
    {
        public UiAlerts? Alerts;
        /// <summary>
        /// Limits the opener to one alert. Without it, the second Enter, meant to close the alert,
        /// could open another and leave IsShowing true.
        /// </summary>
        private bool _done;

        protected internal override void Update()
        {
            if (_done || !Input.GetKeyDown(Key.Enter)) return;
            _done = true;
            Alerts!.ShowAlert("Opened", "by Enter", "Ok!");
        }
    }

    [Fact]
    public void A_dialog_blocks_the_pointer_and_shortcuts_beneath_until_it_closes()
    {
        var f = new UiFixture();
        Canvas hud = Ui.Canvas(f.World, "HUD", sortOrder: 100);
        Button pause = f.ButtonAt(hud, "pause", 0, 0, 200, 100);
        pause.Shortcut = Key.P;
        var alerts = new UiAlerts(f.World);
        alerts.ShowAlert("Notice", "Need more cash :(", "Ok!");
        f.Run();

        // The point lies inside the 200 by 100 pause button, so only the dialog above keeps the
        // click from it.
        f.Click(50, 50);
        f.KeyDown(Key.P);
        f.KeyUp(Key.P);
        f.TakeEvents();
        Assert.True(UiSystem.Find(f.World)!.IsPointerOverUi);

        alerts.CloseTop();
        // Gives the UI a frame without the dialog before the same click and key are tried again.
        f.Run();
        f.Click(50, 50);
        f.KeyDown(Key.P);
        f.KeyUp(Key.P);
        // Just the second round is listed: three events from the click, then the same three from
        // P, because a shortcut acts as a full press of the button.
        f.TakeEvents("pause.Down", "pause.Up", "pause.Click", "pause.Down", "pause.Up", "pause.Click");
    }

    [Fact]
    public void Dialogs_survive_scene_loads()
    {
        var scenes = new SceneLibrary();
        scenes.Register("Next", w => Ui.Canvas(w, "SceneCanvas"));
        var f = new UiFixture();
        // The library is handed over when the world is made, so the fixture lends only its screen
        // here.
        var world = new World(new WorldOptions { Scenes = scenes, Devices = new DeviceServices { Screen = f.Screen } });
        var alerts = new UiAlerts(world);
        alerts.ShowProgress("Skarnwheel", "Loading...");
        world.LoadSceneNow("Next");
        world.Step(UiFixture.Frame);
        Assert.True(alerts.ProgressShown);
        Assert.True(alerts.Canvas!.IsActiveAndEnabled);
    }

    [Fact]
    public void Progress_dialog_spins_on_real_time_ignores_keys_and_hides_on_request()
    {
        var f = new UiFixture();
        var alerts = new UiAlerts(f.World);
        f.World.Time.TimeScale = 0f;              // paused game: the spinner still turns
        alerts.ShowProgress("Skarnwheel", "Loading...");
        // A second call while the dialog is up changes its message instead of stacking another,
        // hence the single dialog below.
        alerts.ShowProgress("Skarnwheel", "Still loading...");
        f.Run();
        UiAlerts.Dialog progress = Assert.Single(alerts.Dialogs);
        Assert.Equal("Still loading...", progress.MessageText!.Value);
        float before = progress.Spinner![0].Color.A;
        f.Run(10);
        // Compares the opacity of one spinner piece over ten frames. If the spin speed is changed
        // so that ten frames make a whole turn, this fails although the spinner moves.
        Assert.NotEqual(before, progress.Spinner[0].Color.A);

        // Escape closes a plain alert, but a progress dialog goes only when the code asks for it.
        f.KeyDown(Key.Escape);
        Assert.True(alerts.ProgressShown);
        alerts.HideProgress();
        alerts.HideProgress();                    // hiding twice is harmless
        Assert.False(alerts.IsShowing);
    }

    [Theory]
    // launches so far (this one included), hours since the first launch, hours since the last prompt (-1: never), rated
    [InlineData(1, 0, -1, false, false)]          // one launch short
    [InlineData(2, 1, -1, false, true)]
    [InlineData(2, 0.5, -1, false, false)]        // an hour must pass before the first prompt
    [InlineData(5, 2, -1, false, true)]
    [InlineData(5, 30, 0.5, false, false)]        // prompted half an hour ago
    [InlineData(5, 30, 1, false, true)]
    [InlineData(5, 30, -1, true, false)]          // rated already: never again
    public void Review_prompt_follows_launches_and_hours(int launches, double hoursSinceFirst, double hoursSincePrompt, bool rated, bool shown)
    {
        var f = new UiFixture();
        var clock = (FixedClock)f.World.Devices.Clock;
        DateTime now = clock.Now;
        // The round-trip format keeps the full precision of the time, so a stamp of exactly one
        // hour ago reads back as exactly one hour.
        string Stamp(double hoursAgo) => now.AddHours(-hoursAgo).ToString("o", CultureInfo.InvariantCulture);
        ISettingsStore settings = f.World.Settings;
        // One less than the case says, because AskForReview counts the current launch itself.
        settings.SetInt(UiAlerts.REVIEW_LAUNCHES, launches - 1);
        settings.SetString(UiAlerts.REVIEW_FIRST_LAUNCH, Stamp(hoursSinceFirst));
        // For -1 the key is left out, which is how a player who was never prompted looks in the
        // store.
        if (hoursSincePrompt >= 0) settings.SetString(UiAlerts.REVIEW_LAST_PROMPT, Stamp(hoursSincePrompt));
        if (rated) settings.SetInt(UiAlerts.REVIEW_DONE, 1);

        var alerts = new UiAlerts(f.World);
        // Asks for 2 launches, 1 hour since the first one and 1 hour between prompts. The limits
        // are inclusive: 2 launches and 1 hour are enough, while 0.5 hours is not.
        alerts.AskForReview(2, 1, 1, "Hi!", "If you like this game please review :)", false);
        // The launch is counted whether or not the prompt appears, even for a player who has
        // already rated.
        Assert.Equal(launches, settings.GetInt(UiAlerts.REVIEW_LAUNCHES));
        Assert.Equal(shown, alerts.ReviewShown);
    }

    [Fact]
    public void Review_prompt_shows_once_per_interval_and_rate_opens_only_a_given_address()
    {
        var f = new UiFixture();
        f.World.Settings.SetInt(UiAlerts.REVIEW_LAUNCHES, 3);
        var alerts = new UiAlerts(f.World);
        // With 0 hours to wait after the first launch and 3 launches stored, the first call
        // prompts at once; the second must not add another box.
        alerts.AskForReview(2, 0, 1, "Hello!", "Please review", false);
        alerts.AskForReview(2, 0, 1, "Hello!", "Please review", false);
        f.Run();
        Assert.Equal(new[] { "Hello!" }, alerts.Titles);

        ClickAt(f, CenterOf(alerts.Dialogs[0].Buttons[1]));     // Later
        Assert.False(alerts.IsShowing);
        alerts.AskForReview(2, 0, 1, "Hello!", "Please review", false);
        Assert.False(alerts.ReviewShown);                         // within the hour

        var clock = (FixedClock)f.World.Devices.Clock;
        // Two hours is past the one-hour interval, so the next call may prompt again.
        clock.Now = clock.Now.AddHours(2);
        alerts.ReviewUrl = "https://example.org/review";
        alerts.AskForReview(2, 0, 1, "Hello!", "Please review", false);
        f.Run();
        ClickAt(f, CenterOf(alerts.Dialogs[0].Buttons[0]));     // Rate
        Assert.Equal(new[] { "https://example.org/review" }, ((RecordingBrowser)f.World.Devices.Browser).Opened);
        // Choosing Rate stores the mark that keeps later calls from prompting, as in the rated
        // case of the theory above.
        Assert.Equal(1, f.World.Settings.GetInt(UiAlerts.REVIEW_DONE));
    }
}
