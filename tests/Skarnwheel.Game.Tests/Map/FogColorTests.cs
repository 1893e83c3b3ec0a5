/*
 * Checks how a level's colour is chosen from the table and how it reaches the cameras and the
 * scene's fog, then how fog switches on single cameras behave. Each colour test sets
 * GameModel.Level and queues its random fractions first, because AddFogColor builds the component
 * and the draw is over when it returns. PendingFractions then tells how many draws were used,
 * which shows the branch taken as much as the colour does. GameModel and FogColor.FinalColor are
 * static and outlive any one component, so tests that share them must not run side by side; the
 * collection sees to that.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The level colours: a table of slots 0 to 10 where slot i is (i / 10, 0.5, 1 − i / 10), so a colour tells its slot.</summary>
[Collection(GameTests.Name)]
public sealed class FogColorTests
{
    /// <summary>
    /// Its green of 0.4 matches no slot of the usual table (0.5 throughout), nor black or cyan, so
    /// an untouched camera or fog can be told from a painted one.
    /// </summary>
    private static readonly Color s_sceneFog = new(0.3f, 0.4f, 0.5f);
    private readonly GameTestWorld _t = new();
    private readonly Camera _main;

    public FogColorTests()
    {
        var camera = new GameObject(_t.World, "Main") { Tag = Camera.MainCameraTag };
        _main = camera.AddComponent<Camera>();
        _main.BackgroundColor = s_sceneFog;
        _t.World.RenderSettings.FogColor = s_sceneFog;
    }

    private static Color Slot(int i) => new(i / 10f, 0.5f, 1f - i / 10f);

    /// <summary>
    /// The table goes in before EndBuild, so it is in place when the colour is chosen; callers read
    /// the result straight afterwards without running a frame.
    /// </summary>
    private FogColor AddFogColor(Color[]? colors = null)
    {
        _t.World.BeginBuild();
        var go = new GameObject(_t.World, "FogColor");
        go.AddComponent<FogColor>()._colors = colors ?? Enumerable.Range(0, 11).Select(Slot).ToArray();
        _t.World.EndBuild();
        return go.GetComponent<FogColor>()!;
    }

    [Fact]
    public void Below_level_7_nothing_changes_and_the_map_keeps_the_launch_cyan()
    {
        GameModel.Level = 6;
        // Would give black if it were drawn; it must still be pending at the end, so below level 7
        // no draw is made.
        _t.Random.Fractions(0.9f);
        AddFogColor();
        Assert.Equal((s_sceneFog, s_sceneFog), (_main.BackgroundColor, _t.World.RenderSettings.FogColor));
        Assert.Equal(new Color(0f, 1f, 1f, 1f), FogColor.FinalColor);
        Assert.Equal(1, _t.Random.PendingFractions);
        Assert.False(_t.LogContains("levelIndex = 6"));
    }

    /// <summary>
    /// The rows fit dropping the last figure until 10 or less is left: 109 gives 10, 150 gives 15
    /// and then 1, 2000 gives 200, 20 and then 2.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(11, 1)]
    [InlineData(19, 1)]
    [InlineData(25, 2)]
    [InlineData(100, 10)]
    [InlineData(109, 10)]
    [InlineData(150, 1)]
    [InlineData(2000, 2)]
    public void A_level_past_10_takes_the_slot_of_its_leading_figures(int level, int slot)
    {
        GameModel.Level = level;
        // Not black (0.7 is not above 0.7), not the first slot, darkened by nothing.
        _t.Random.Fractions(0.7f, 0.6f, 0f, 0f, 0f);
        FogColor fog = AddFogColor();
        Assert.Equal(slot, fog.levelIndex);
        Assert.True(_t.LogContains("levelIndex = " + slot));
        Assert.Equal(Slot(slot), FogColor.FinalColor);
        Assert.Equal(Slot(slot), _main.BackgroundColor);
        Assert.Equal(Slot(slot), _t.World.RenderSettings.FogColor);
    }

    /// <summary>
    /// One row for each branch, in the order of the draws: a first fraction above 0.7 gives black,
    /// otherwise a second above 0.6 gives slot 0, otherwise three more darken the level's own slot.
    /// The row lengths 1, 2 and 5 are therefore the draws each branch must use up.
    /// </summary>
    public static TheoryData<float[], Color> Choices => new()
    {
        { new[] { 0.71f }, new Color(0f, 0f, 0f, 1f) },
        { new[] { 0.7f, 0.61f }, new Color(0f, 0.5f, 1f) },
        // Slot 8 darkened by 0.35 × each channel's own fraction.
        { new[] { 0.2f, 0.6f, 1f, 0.5f, 0f }, new Color(0.8f - 0.35f, 0.5f - 0.175f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_new_level_draws_black_the_first_slot_or_its_own_slot_darkened(float[] fractions, Color expected)
    {
        GameModel.Level = 8;
        _t.Random.Fractions(fractions);
        AddFogColor();
        Assert.Equal(0, _t.Random.PendingFractions);
        Assert.Equal(expected.R, FogColor.FinalColor.R, 5);
        Assert.Equal(expected.G, FogColor.FinalColor.G, 5);
        Assert.Equal(expected.B, FogColor.FinalColor.B, 5);
        // Darkening takes from red, green and blue only, so alpha is compared exactly.
        Assert.Equal(1f, FogColor.FinalColor.A);
    }

    /// <summary>
    /// Red becomes 0.1 − 0.35 × 1 = −0.25, and both the fog and the camera must receive it without
    /// a clamp to 0.
    /// </summary>
    [Fact]
    public void A_darkened_colour_may_fall_below_zero_and_is_passed_on_as_it_is()
    {
        GameModel.Level = 8;
        Color[] dark = Enumerable.Repeat(new Color(0.1f, 0.2f, 0.3f), 11).ToArray();
        _t.Random.Fractions(0.1f, 0.1f, 1f, 1f, 1f);
        AddFogColor(dark);
        Assert.Equal(0.1f - 0.35f, _t.World.RenderSettings.FogColor.R, 5);
        Assert.Equal(0.1f - 0.35f, _main.BackgroundColor.R, 5);
    }

    [Fact]
    public void The_colour_is_drawn_once_per_level_and_kept_for_every_run_and_scene_of_it()
    {
        GameModel.Level = 9;
        _t.Random.Fractions(0.71f);
        FogColor first = AddFogColor();
        Assert.Equal(Color.Black, _main.BackgroundColor);

        // Another scene of the same level: no draw, the same colour.
        _main.BackgroundColor = s_sceneFog;
        // With camera and fog both put back, black can only return if the second component applies
        // the kept colour.
        _t.World.RenderSettings.FogColor = s_sceneFog;
        Platform.Object.Destroy(first.GameObject);
        _t.RunFrames(1);
        // If drawn, these would give slot 9 darkened. All five must survive both the build and the
        // extra Init, and are then there for level 10 to use.
        _t.Random.Fractions(0.1f, 0.1f, 0.5f, 0.5f, 0.5f);
        FogColor second = AddFogColor();
        second.Init();
        Assert.Equal(5, _t.Random.PendingFractions);
        Assert.Equal((Color.Black, Color.Black), (_main.BackgroundColor, _t.World.RenderSettings.FogColor));
        Assert.Equal(1, _t.LogCount("levelIndex = 9"));

        // The next level draws again.
        GameModel.Level = 10;
        second.Init();
        Assert.Equal(0, _t.Random.PendingFractions);
        Assert.True(_t.LogContains("levelIndex = 10"));
    }

    /// <summary>
    /// The riding camera is a child of the chase camera and is added before the colour component,
    /// so its black shows that the colour also goes to cameras below the chase camera. The fraction
    /// 0.71 forces black, where level 12 could otherwise take slot 1.
    /// </summary>
    [Fact]
    public void The_chase_camera_and_the_views_riding_with_it_take_the_colour_through_the_run_controller()
    {
        GameModel.Level = 12;
        GameModel.NeedShowMap = false;
        TestRunScene.Load(_t);
        Camera riding = new GameObject(_t.World, "Riding").AddComponent<Camera>();
        riding.Transform.SetParent(TestRunScene.ChaseCamera.Transform);
        _t.Random.Fractions(0.71f);
        AddFogColor();
        Assert.Equal(Color.Black, TestRunScene.MainCamera.BackgroundColor);
        Assert.Equal(Color.Black, riding.BackgroundColor);
    }

    [Fact]
    public void Per_camera_fog_switches_hold_only_while_their_camera_draws()
    {
        var go = new GameObject(_t.World, "Cameras");
        Camera camera = go.AddComponent<Camera>();
        CameraFogSetting setting = go.AddComponent<CameraFogSetting>();
        setting.enableFog = false;
        var other = new GameObject(_t.World, "Other");
        Camera clear = other.AddComponent<Camera>();
        other.AddComponent<ExcludeFromFog>();
        RenderSettings settings = _t.World.RenderSettings;

        // Both starting values are needed: a switch that simply turned fog on after drawing would
        // pass with fog on and fail with it off.
        foreach (bool fog in new[] { true, false })
        {
            settings.Fog = fog;
            camera.RaiseBeforeDraw();
            Assert.False(settings.Fog);
            camera.RaiseAfterDraw();
            Assert.Equal(fog, settings.Fog);
            clear.RaiseBeforeDraw();
            Assert.False(settings.Fog);
            clear.RaiseAfterDraw();
            Assert.Equal(fog, settings.Fog);
        }

        // The switch works the other way too: fog that is off in the scene comes on for this
        // camera's drawing alone.
        setting.enableFog = true;
        settings.Fog = false;
        camera.RaiseBeforeDraw();
        Assert.True(settings.Fog);
        camera.RaiseAfterDraw();
        Assert.False(settings.Fog);
    }
}
