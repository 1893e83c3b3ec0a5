/*
 * Puts the menus into one state at a time at a given window size and tests the screen rectangles
 * of the buttons on show. States supplies the cases, and the single test loads the scene for a
 * case, steps to its panel, lets layout run, then checks bounds and pairs.
 */
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

/// <summary>Every state of every menu panel, at the two window sizes players use most: nothing shown overlaps or leaves the window.</summary>
[Collection(GameTests.Name)]
public sealed class MenuLayoutTests
{
    /// <summary>
    /// Five states at two sizes make ten cases.
    /// </summary>
    public static TheoryData<string, int, int> States()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string state in new[] { "bike owned", "bike locked", "locations", "paints", "ride" })
        {
            data.Add(state, 1280, 720);
            data.Add(state, 1920, 1080);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void No_two_buttons_shown_overlap_and_every_one_is_inside_the_window(string state, int width, int height)
    {
        GameTestWorld t = RealContent.World();
        // The screen is replaced before the scene loads, so the menu is built for this size.
        t.Devices.Screen = new HeadlessScreen(width, height);
        RealContent.ConsentOnRecord(t);
        t.LoadScene(state is "paints" or "ride" ? SceneNames.COLOR : SceneNames.MAIN_MENU);
        switch (state)
        {
            case "bike locked": MenuTestKit.Bikes(t).OnButtonNext(); break;
            case "locations": MenuTestKit.Bikes(t).OnButtonSelectLocation(); break;
            case "ride": t.World.FindObjectOfType<MainMenuController>()!.OnLoadLevelSelect(); break;
        }
        t.RunFrames(2);

        List<Button> shown = t.World.ActiveComponents<Button>().Where(b => b.IsInteractable()).ToList();
        // With an empty list both loops below would pass without checking anything.
        Assert.True(shown.Count >= 3, $"only {shown.Count} buttons");
        var window = new UiRect(0f, 0f, width, height);
        foreach (Button b in shown)
        {
            UiRect r = b.RectTransform.ScreenRect;
            Assert.True(r.Left >= window.Left && r.Top >= window.Top && r.Right <= window.Right && r.Bottom <= window.Bottom, $"{b.Name} at {r}");
        }
        // Starting j at i + 1 meets each pair once and never a button with itself.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                UiRect a = shown[i].RectTransform.ScreenRect, c = shown[j].RectTransform.ScreenRect;
                // The comparisons are strict, so buttons may touch: one ending at 100 and one
                // starting at 100 do not overlap.
                bool overlap = a.Left < c.Right && c.Left < a.Right && a.Top < c.Bottom && c.Top < a.Bottom;
                Assert.False(overlap, $"{shown[i].Name} {a} overlaps {shown[j].Name} {c}");
            }
    }
}
