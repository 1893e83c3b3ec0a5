/*
 * Checks MainMenuController, which switches between panels, starts rides, shows explanations and
 * changes scenes, and the LoadScene trigger. Most tests use Fixture, which loads a small scene
 * holding the controller, its panels and the spot for explanations, so that panel states can be
 * chosen freely; the test of the opening loads the real scenes instead. Scene changes are requests
 * at first: PendingSceneName shows them at once and ActiveSceneName after a frame has run.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class MainMenuTests
{
    /// <summary>A menu scene with only the controller and its three panels, laid out as the scene wants them.</summary>
    private static MainMenuController Fixture(GameTestWorld t, string scene, bool firstPanel, bool levelsShown = true, bool loadingShown = true)
    {
        // Stays null until LoadScene runs the callback registered below, which assigns it.
        // Returning it as non-null therefore depends on the scene being loaded before the method
        // ends.
        MainMenuController? menu = null;
        t.Scenes.Register(scene, w =>
        {
            GameObject Panel(string name, bool shown)
            {
                var go = new GameObject(w, name);
                go.SetActive(shown);
                return go;
            }
            menu = new GameObject(w, "Menu").AddComponent<MainMenuController>();
            // The first panel starts hidden and the other two shown by default, the reverse of
            // what the opening should leave, so a result of "C--" proves that the controller
            // switched them. It does so after this callback has filled its fields.
            menu._colorGUI = firstPanel ? Panel("ColorGUI", false) : null;
            menu._levelSelectGUI = Panel("LevelSelectGUI", levelsShown);
            menu._loadingGUI = Panel("LoadingGUI", loadingShown);
            var spot = new GameObject(w, "Instructions");
            spot.Transform.Position = new Vector3(1f, 2f, 3f);
            menu._instructionsUnlock = spot.Transform;
        });
        t.LoadScene(scene);
        return menu!;
    }

    /// <summary>
    /// Writes C, L and P for the first, the level and the loading panel, with a dash for one that
    /// is hidden. A first panel that does not exist also gives a dash.
    /// </summary>
    private static string Panels(MainMenuController menu) =>
        $"{(menu._colorGUI?.ActiveSelf == true ? "C" : "-")}{(menu._levelSelectGUI!.ActiveSelf ? "L" : "-")}{(menu._loadingGUI!.ActiveSelf ? "P" : "-")}";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_runs_time_again_quietens_the_editor_and_starts_the_music_once(bool editor)
    {
        GameTestWorld t = RealContent.World(editor);
        // Time is stopped and the volume set before the first load, so that the checks below see
        // what the opening does to them. In the editor the volume drops to EditorVolume; elsewhere
        // the 0.8 must survive.
        t.World.Time.TimeScale = 0f;
        t.Devices.Audio.MasterVolume = 0.8f;

        t.LoadScene(SceneNames.MAIN_MENU);
        t.LoadScene(SceneNames.COLOR);
        t.LoadScene(SceneNames.MAIN_MENU);

        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.Equal(editor ? MainMenuController.EditorVolume : 0.8f, t.Devices.Audio.MasterVolume, 4);
        // The player that outlived two scene changes is found again by name, never doubled.
        Assert.Single(t.World.Objects, o => o.Name == GameController.MUSIC);
        Assert.Equal(1, t.LogCount(GameController.MUSIC));
        Assert.Empty(RealContent.Errors(t));
    }

    [Theory]
    [InlineData(true, "C--")]
    [InlineData(false, "-LP")]
    public void Opening_shows_the_first_panel_when_there_is_one_and_otherwise_leaves_the_panels_alone(bool firstPanel, string panels)
    {
        GameTestWorld t = RealContent.World();
        MainMenuController menu = Fixture(t, "Color", firstPanel);
        Assert.Equal(panels, Panels(menu));
    }

    [Fact]
    public void The_panel_operations_show_exactly_their_panel_and_an_owned_location_rides_through_the_loading_panel()
    {
        GameTestWorld t = RealContent.World();
        // Locations 0 and 2 are marked as owned, because a locked one would show an explanation
        // instead of the loading panel.
        t.Settings.SetInt(StoreRegistry.PURCHASED_LOCATION + 0, 1);
        t.Settings.SetInt(StoreRegistry.PURCHASED_LOCATION + 2, 1);
        MainMenuController menu = Fixture(t, "Color", firstPanel: true);

        menu.OnLoadLevelSelect();
        Assert.Equal("-L-", Panels(menu));
        menu.OnPlay();
        Assert.Equal("--P", Panels(menu));

        menu.OnLoadLevelSelect();
        menu.OnLevel2();
        Assert.Equal(2, GameModel.LevelSelectNumber);
        Assert.Equal("--P", Panels(menu));
        menu.OnLevel0();
        Assert.Equal(0, GameModel.LevelSelectNumber);
    }

    [Fact]
    public void A_location_not_bought_explains_itself_instead_of_starting()
    {
        GameTestWorld t = RealContent.World();
        MainMenuController menu = Fixture(t, "Color", firstPanel: true);
        menu.OnLoadLevelSelect();
        // The choice is fixed at 0 first, so that finding 0 afterwards shows the refused location
        // 1 was not saved.
        GameModel.LevelSelectNumber = 0;

        menu.OnLevel1();

        Assert.Equal(0, GameModel.LevelSelectNumber);
        Assert.Equal("-L-", Panels(menu));
        GameObject explanation = menu._loadedExpl!;
        // The explanation appears where the fixture put _instructionsUnlock.
        Assert.Equal(new Vector3(1f, 2f, 3f), explanation.Transform.Position);
        Assert.Contains(MainMenuController.EXPLANATIONS_PATH + MainMenuController.LOCKED_LOCATION, t.LogLines.Messages);
    }

    [Fact]
    public void An_explanation_replaces_the_one_on_show_and_a_name_with_none_leaves_nothing_and_no_error()
    {
        GameTestWorld t = RealContent.World();
        MainMenuController menu = Fixture(t, "Color", firstPanel: true);

        menu.CreateExpl("Paint1");
        GameObject first = menu._loadedExpl!;
        Assert.Equal("CRIMSON", first.GetComponentsInChildren<TextMesh>()[0].Text);
        menu.CreateExpl("Paint2");
        GameObject second = menu._loadedExpl!;
        // The replaced explanation counts as destroyed only once a frame has run, so the checks
        // wait for it.
        t.RunFrames(1);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);

        // The old explanation goes even though there is no new one to take its place, and the
        // field is left null.
        menu.CreateExpl("NoSuchThing");
        t.RunFrames(1);
        Assert.Null(menu._loadedExpl);
        Assert.True(second.IsDestroyed);
        Assert.Empty(RealContent.Errors(t));
    }

    [Theory]
    [InlineData("MainMenu", true)]
    [InlineData("Color", false)]
    [InlineData("Game", false)]
    public void The_back_key_quits_from_the_main_menu_only(string scene, bool quits)
    {
        GameTestWorld t = RealContent.World();
        // The same controller is loaded under different scene names, so the name alone decides
        // whether the back key quits.
        Fixture(t, scene, firstPanel: false);
        t.RunFrames(1);
        t.PressBack();
        Assert.Equal(quits, t.World.QuitRequested);
    }

    [Fact]
    public void The_scene_changes_go_to_the_paint_shop_the_menu_and_straight_to_the_chosen_run()
    {
        GameTestWorld t = RealContent.World();
        // Empty run scenes give LoadGame somewhere to go without building a real run.
        for (int i = 0; i < RunScene.Count; i++) t.Scenes.Register(SceneNames.Run(i), _ => { });
        MainMenuController menu = Fixture(t, "Color", firstPanel: true);

        menu.OnLoadMainMenu();
        Assert.Equal(SceneNames.MAIN_MENU, t.World.Scenes.PendingSceneName);
        // No frame has passed since the menu was requested, so this request replaces it, and
        // LoadGame then replaces this one. Just the run is opened, and the loading scene is not
        // visited on the way.
        menu.OnLoadColor();
        Assert.Equal(SceneNames.COLOR, t.World.Scenes.PendingSceneName);
        GameModel.LevelSelectNumber = 2;
        menu.LoadGame();
        t.RunFrames(1);
        Assert.Equal(SceneNames.RUN_2, t.World.Scenes.ActiveSceneName);
        Assert.Equal(0, RealContent.SceneLoads(t, SceneNames.LOADING));
    }

    [Fact]
    public void A_scene_trigger_loads_the_scene_of_its_number_when_anything_enters()
    {
        GameTestWorld t = RealContent.World();
        var gate = new GameObject(t.World, "Gate");
        BoxCollider trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 2f);
        // The trigger holds a position in the build order and not a name, so the paint shop's
        // position is looked up.
        gate.AddComponent<LoadScene>().level = SceneNames.BuildOrder.ToList().IndexOf(SceneNames.COLOR);

        var ball = new GameObject(t.World, "Ball");
        // The gate reaches 1 to each side of the origin. From z -3 at 6 a second, the ball's
        // centre meets its near face after about a third of a second, well inside the limit of 2,
        // and without gravity it keeps to a straight line.
        ball.Transform.Position = new Vector3(0f, 0f, -3f);
        ball.AddComponent<SphereCollider>();
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 6f);

        Assert.True(t.RunUntil(() => t.World.Scenes.ActiveSceneName == SceneNames.COLOR, 2.0));
        Assert.Equal(1, t.LogCount("Loading Level"));
    }
}
