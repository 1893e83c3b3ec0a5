/*
 * Exercises the paint shop scene from choosing a colour to riding off, and checks that the saved
 * paint shows wherever the bike does. PaintShop writes the bike and paint settings first and then
 * loads the scene, because the preview and the starting focus come from them. Colour checks
 * compare the mesh's vertex colours before and after a click, or ask BikePaint which paint a model
 * wears. Navigation checks follow the active panels and the active scene's name.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class PaintShopTests
{
    private static GameTestWorld PaintShop(int bike = 1, int paint = 0)
    {
        GameTestWorld t = RealContent.World();
        // The run scenes get an empty build step, so riding off can change the active scene
        // without building a whole run.
        for (int i = 0; i < RunScene.Count; i++) t.Scenes.Register(SceneNames.Run(i), _ => { });
        t.Settings.SetInt(GameModel.SELECTED_BIKE, bike);
        t.Settings.SetInt(BikePaint.BIKE_PAINT, paint);
        t.LoadScene(SceneNames.COLOR);
        t.RunFrames(2);
        return t;
    }

    private static MainMenuController Menu(GameTestWorld t) => t.World.FindObjectOfType<MainMenuController>()!;

    /// <summary>The vertex colours of a bike's painted body, part by part.</summary>
    private static List<Color[]> BodyColours(GameObject model) =>
        model.Transform.Find(BikesContent.BodyName)!.GetComponentsInChildren<MeshRenderer>(true).Select(r => (Color[])r.Mesh!.Colors!.Clone()).ToList();

    [Fact]
    public void A_paint_chosen_is_saved_and_recolours_only_the_bikes_own_paint_and_the_first_paint_gives_it_back()
    {
        GameTestWorld t = PaintShop(bike: 1);
        GameObject preview = Menu(t)._body!;
        // BodyColours clones each array, so this stays a record of the first state even if
        // painting writes into the mesh's own colours.
        List<Color[]> factory = BodyColours(preview);
        Color own = BikesContent.Styles[1].Paint;
        Color lemon = MenuPaints.All[3].Colour;

        MenuTestKit.Click(t, "Paint3");

        Assert.Equal(3, BikePaint.Saved);
        List<Color[]> painted = BodyColours(preview);
        int repainted = 0;
        // A vertex that had the bike's own paint must now be lemon, and any other must be exactly
        // as it was.
        for (int part = 0; part < factory.Count; part++)
            for (int v = 0; v < factory[part].Length; v++)
            {
                Color expected = factory[part][v] == own ? lemon : factory[part][v];
                Assert.Equal(expected, painted[part][v]);
                if (factory[part][v] == own) repainted++;
            }
        // If no vertex matched the own paint, the loop would only show that nothing changed, so a
        // minimum count is required.
        Assert.True(repainted > 100, "hardly any of the bike was painted");
        Assert.Equal("LEMON", t.World.FindObjectOfType<PaintShopController>()!._paintName!.Value);
        // Exactly one swatch may show its mark, and the mark's parent tells which.
        Assert.Equal(new[] { "Paint3" }, t.World.Objects.Where(o => o.Name == "Chosen" && o.ActiveInHierarchy).Select(o => o.Transform.Parent!.Name));
        Assert.Equal("LEMON", Menu(t)._loadedExpl!.GetComponentsInChildren<TextMesh>()[0].Text);

        // Over another paint, then back to the bike's own.
        MenuTestKit.Click(t, "Paint6");
        MenuTestKit.Click(t, "Paint0");
        // Going from paint 3 to 6 to 0 must restore every vertex, which shows that repainting does
        // not lose track of which ones were the bike's own.
        Assert.Equal(factory, BodyColours(preview));
        Assert.Equal(0, BikePaint.Saved);
        Assert.Empty(RealContent.Errors(t));
    }

    [Fact]
    public void The_saved_paint_is_worn_in_the_bike_store_and_on_the_road()
    {
        Color ocean = MenuPaints.All[5].Colour;
        GameTestWorld menu = MenuTestKit.MainMenu(before: w => w.Settings.SetInt(BikePaint.BIKE_PAINT, 5));
        Assert.Equal(ocean, BikePaint.PaintOf(MenuTestKit.Bikes(menu).bike!));
        // The paint is one setting for whichever bike is shown, so stepping to the next bike must
        // keep it.
        MenuTestKit.Bikes(menu).OnButtonNext();
        Assert.Equal(ocean, BikePaint.PaintOf(MenuTestKit.Bikes(menu).bike!));

        GameTestWorld road = RealContent.World();
        road.Settings.SetInt(BikePaint.BIKE_PAINT, 5);
        road.Settings.SetInt(GameModel.SELECTED_BIKE, 2);
        // This flag is static and outlives a world, so the test sets it instead of relying on what
        // an earlier test left.
        GameModel.NeedShowMap = false;
        road.LoadScene(SceneNames.RUN_0);
        // Single fails if the selected bike's model is missing or was made twice.
        GameObject model = road.World.Objects.Single(o => o.Name == "BikeGame2(Clone)");
        Assert.Equal(ocean, BikePaint.PaintOf(model));
    }

    [Fact]
    public void The_focus_starts_on_the_paint_the_bike_wears()
    {
        GameTestWorld t = PaintShop(paint: 6);
        Assert.Equal("Paint6", t.World.FindObjectOfType<MenuFocus>()!.Focused!.Name);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-1)]
    public void A_saved_paint_that_is_no_paint_leaves_the_bike_its_own_colour(int saved)
    {
        // 42 and -1 lie on either side of the paint list. Both must fall back to the bike's own
        // colour with no swatch marked and no error logged.
        GameTestWorld t = PaintShop(bike: 4, paint: saved);
        Assert.Equal(BikesContent.Styles[4].Paint, BikePaint.PaintOf(Menu(t)._body!));
        Assert.DoesNotContain(t.World.Objects, o => o.Name == "Chosen" && o.ActiveInHierarchy);
        Assert.Empty(RealContent.Errors(t));
    }

    [Fact]
    public void From_the_paint_shop_an_owned_location_rides_through_the_loading_panel_and_one_not_bought_explains_itself()
    {
        GameTestWorld t = PaintShop();
        MenuTestKit.Click(t, "ButtonRide");
        MainMenuController menu = Menu(t);
        Assert.True(menu._levelSelectGUI!.ActiveSelf);
        Assert.False(menu._colorGUI!.ActiveSelf);
        // PaintShop writes no ownership flags, so Level1 starts out locked.
        Assert.True(t.World.Find("Level1")!.GetComponent<LevelSelectButton>()!._locked!.ActiveSelf);

        MenuTestKit.Click(t, "Level1");
        Assert.Equal("NOT YOURS YET", menu._loadedExpl!.GetComponentsInChildren<TextMesh>()[0].Text);
        Assert.True(menu._levelSelectGUI.ActiveSelf);

        // The free location is owned even when the bike store was never opened.
        Assert.False(t.World.Find("Level0")!.GetComponent<LevelSelectButton>()!._locked!.ActiveSelf);
        MenuTestKit.Click(t, "Level0");
        Assert.True(menu._loadingGUI!.ActiveSelf);
        // The change of scene comes some time after the loading panel, so the test runs frames for
        // up to three seconds until it happens.
        Assert.True(t.RunUntil(() => t.World.Scenes.ActiveSceneName == SceneNames.RUN_0, 3.0));
    }

    [Fact]
    public void The_back_key_steps_back_from_the_locations_then_returns_to_the_main_menu()
    {
        GameTestWorld t = PaintShop();
        MainMenuController menu = Menu(t);
        menu.OnLoadLevelSelect();
        t.PressBack();
        Assert.True(menu._colorGUI!.ActiveSelf);
        Assert.False(menu._levelSelectGUI!.ActiveSelf);
        // The frame between the two back presses lets the first one finish, so the second acts on
        // the paints panel.
        t.RunFrames(1);
        t.PressBack();
        t.RunFrames(1);
        Assert.Equal(SceneNames.MAIN_MENU, t.World.Scenes.ActiveSceneName);
        Assert.False(t.World.QuitRequested);
    }
}
