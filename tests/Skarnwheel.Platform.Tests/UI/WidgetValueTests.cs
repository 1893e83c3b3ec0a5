/*
 * Checks which values widgets accept and how UiEvent copes with awkward listeners. The value tests
 * set a property and read it back without running a frame, so limits must hold at once, not after
 * the next layout.
 */
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.UI;

public class WidgetValueTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_and_group_alpha_are_clamped_to_0_1(float given, float expected)
    {
        var f = new UiFixture();
        Canvas canvas = Ui.Canvas(f.World);
        Image image = Ui.Image(canvas, "bar", Color.White);
        // NaN needs its own handling to end up as 0, since Math.Clamp would hand it back
        // unchanged.
        image.FillAmount = given;
        CanvasGroup group = Ui.Group(canvas, "group");
        group.Alpha = given;
        Assert.Equal(expected, image.FillAmount);
        Assert.Equal(expected, group.Alpha);
    }

    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 10f, true, 6.5f, 6f)]    // rounds half to even
    [InlineData(0f, 10f, true, 7.5f, 8f)]
    [InlineData(5f, 1f, false, 3f, 3f)]       // reversed bounds still bound
    public void Slider_value_is_kept_in_bounds_and_whole_when_asked(float min, float max, bool whole, float given, float expected)
    {
        var f = new UiFixture();
        Slider slider = Ui.Slider(Ui.Canvas(f.World), "s", min, max);
        slider.WholeNumbers = whole;
        // With bounds 5 and 1 the value 3 must stay 3, where Math.Clamp would throw on a minimum
        // above the maximum.
        slider.Value = given;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Events_survive_listeners_that_remove_themselves_or_throw()
    {
        var f = new UiFixture();
        var e = new UiEvent();
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself.
        Action? once = null;
        once = () => { calls.Add("once"); e.RemoveListener(once!); };
        e.AddListener(once);
        e.AddListener(() => throw new InvalidOperationException("broken handler"));
        e.AddListener(() => calls.Add("always"));

        e.Invoke();
        e.Invoke();
        // The first listener removes itself while the event is being raised, and those after it
        // must still run in that same call. The throwing one is logged at each Invoke, hence 2.
        Assert.Equal(new[] { "once", "always", "always" }, calls);
        Assert.Equal(2, f.Log.Count("broken handler"));

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, e.ListenerCount);
    }
}
