/*
 * Follows a notice from showing through fading to its removal, and checks that it lets clicks
 * through. Durations are turned into whole frames of UiFixture.Frame, so the steps follow
 * UiToasts.ShowSeconds when it changes.
 */
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.UI;

public class ToastTests
{
    [Fact]
    public void A_notice_shows_over_everything_fades_and_goes_by_itself_and_a_new_one_takes_its_place()
    {
        var f = new UiFixture();
        var toasts = new UiToasts(f.World);
        toasts.Show("Progress can't be saved: the disk is full");
        f.Run();
        Assert.Equal("Progress can't be saved: the disk is full", toasts.Showing);

        // Kept across a scene load, and counted in real time: a pause doesn't hold it up.
        f.World.Scenes.Library.Register("Other", _ => { });
        f.World.LoadSceneNow("Other");
        f.World.Time.TimeScale = 0f;
        f.Run((int)((UiToasts.ShowSeconds - 1f) / UiFixture.Frame));
        Assert.NotNull(toasts.Showing);
        // The first notice has about one second left when this one replaces it; the new one must
        // get its full time.
        toasts.Show("Progress is saved again");
        // Stops about 0.3 seconds before the end, while the notice is fading. The 0.5 seconds
        // further down then run past the end.
        f.Run((int)((UiToasts.ShowSeconds - 0.3f) / UiFixture.Frame));
        Assert.Equal("Progress is saved again", toasts.Showing);
        CanvasGroup group = f.World.ActiveComponents<CanvasGroup>().Single(g => g.GameObject.Name == "Group");
        Assert.InRange(group.Alpha, 0.1f, 0.9f);

        f.Run((int)(0.5f / UiFixture.Frame));
        Assert.Null(toasts.Showing);
    }

    [Fact]
    public void A_notice_never_takes_the_pointer_from_what_is_under_it()
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        int clicks = 0;
        // A button across the top, where the notice shows.
        Button button = Ui.Button(canvas, "Top", "Top", () => clicks++, 1280f, 140f);
        // Covers x 0 to 1280 and y 100 to 240, so the click at (640, 150) is inside.
        button.RectTransform.Anchor(UiAnchor.Top, 0f, 100f, 1280f, 140f);
        new UiToasts(f.World).Show("Progress can't be saved");
        f.Run();

        f.Click(640f, 150f);

        Assert.Equal(1, clicks);
    }
}
