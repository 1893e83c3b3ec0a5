/*
 * Holds the real map and run scenes to what the code using them relies on. The first three tests
 * read MapLand directly, without a world: the ground under each place, the spacing the destination
 * search needs, and the roads. The others play scenes through RealContent and find the live
 * FogColor, BackgroundProgress and cameras in them. Changing a place, a backdrop or a camera can
 * therefore fail a test here though no logic has changed.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The game's own map and backdrops, as the run scenes lay them out.</summary>
[Collection(GameTests.Name)]
public sealed class MapContentTests
{
    private static readonly Vector3[] s_points = MapLand.Instance.Points;

    /// <summary>
    /// Ground and water are both taken at the place's x and z, not from its own Y, and the ground
    /// must stand more than 0.2 above the water. Spacing is measured on the flat, so a difference
    /// in height can't pass for room between labels.
    /// </summary>
    [Fact]
    public void The_land_has_a_place_for_every_name_on_dry_ground_with_room_for_its_label()
    {
        MapLand land = MapLand.Instance;
        Assert.Equal(MapLand.PointCount, s_points.Length);
        for (int i = 0; i < s_points.Length; i++)
        {
            Vector3 p = s_points[i];
            Assert.True(land.Height(p.X, p.Z) > land.WaterLevel(p.X, p.Z) + 0.2f, $"place {i} is under water");
            float nearest = s_points.Where((_, j) => j != i).Min(q => Vector3.Distance(Flat(p), Flat(q)));
            Assert.InRange(nearest, 2.2f, 6f);
        }
    }

    /// <summary>
    /// Every heading can find a leg: a coin pass has a neighbour within 6 to try, the last east pass
    /// finds one within 9 to the west when nothing lies east, and the last west pass (which never
    /// looks at point 0) one within 9.
    /// </summary>
    [Fact]
    public void From_every_place_the_search_s_limits_reach_a_neighbour_east_or_west()
    {
        for (int c = 0; c < s_points.Length; c++)
        {
            Vector3 from = s_points[c];
            // Starts at 1 because the west passes never look at point 0. Unlike the label spacing
            // above, these distances include height.
            int[] within9 = Enumerable.Range(1, s_points.Length - 1).Where(i => i != c && Vector3.Distance(from, s_points[i]) < 9f).ToArray();
            Assert.Contains(s_points.Where((_, i) => i != c), q => Vector3.Distance(from, q) < 6f);
            Assert.NotEmpty(within9);
            // 8 is the reach of the second pass when heading east. A neighbour with the same x is
            // not east, so such a place still needs one to the west within 9.
            bool east = s_points.Where((_, i) => i != c).Any(q => q.X > from.X && Vector3.Distance(from, q) < 8f);
            Assert.True(east || within9.Any(i => s_points[i].X < from.X), $"place {c} has nowhere to go");
        }
    }

    [Fact]
    public void Every_place_has_a_road_or_a_ferry()
    {
        var joined = MapLand.Instance.Roads.SelectMany(r => new[] { r.A, r.B }).ToHashSet();
        // Comparing with the whole range fails both for a place no road touches and for a road
        // that names an index outside the points.
        Assert.Equal(Enumerable.Range(0, s_points.Length), joined.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_run_scene_has_its_level_colours_backdrops_and_a_backdrop_camera_behind_every_view(int scene)
    {
        GameTestWorld t = RealContent.Playing(scene);
        FogColor fog = t.World.FindObjectOfType<FogColor>()!;
        Assert.Equal(11, fog._colors.Length);

        BackgroundProgress backdrops = t.World.FindObjectOfType<BackgroundProgress>()!;
        Assert.Equal(RunBackdrops.Count, backdrops._allBackgrounds.Count);
        Assert.Equal(RunBackdrops.Steps, backdrops._locationTime.Count);
        Assert.Equal(new[] { 0 }, backdrops._allBackgrounds.Select((b, i) => (b, i)).Where(x => x.b.ActiveSelf).Select(x => x.i));
        // Only backdrop 0 is active at the start, so the renderers of the others are found only
        // with inactive objects included.
        Assert.All(backdrops._allBackgrounds, b => Assert.NotEmpty(b.GetComponentsInChildren<MeshRenderer>(includeInactive: true)));

        foreach (Camera? view in GameUIView.Instance!._cameras)
        {
            BackdropView behind = Assert.Single(view!.GetComponentsInChildren<BackdropView>(includeInactive: true), b => b._view == view);
            Camera camera = behind.GetComponent<Camera>()!;
            Assert.Same(view, behind._view);
            // The backdrop camera has the lower depth, draws first and clears to a solid colour;
            // the view then clears depth only, which leaves the backdrop standing behind it. A
            // near clip past the view's far clip keeps the two ranges from overlapping.
            Assert.True(camera.Depth < view.Depth);
            Assert.True(camera.NearClip > view.FarClip);
            Assert.Equal(CameraClearMode.DepthOnly, view.ClearMode);
            Assert.Equal(CameraClearMode.SolidColor, camera.ClearMode);
        }
        Assert.Empty(RealContent.Errors(t));
    }

    [Fact]
    public void A_backdrop_camera_draws_only_while_its_view_does_in_the_view_s_sky_and_width()
    {
        GameTestWorld t = RealContent.Playing();
        Camera chase = GameUIView.Instance!._cameras[0]!;
        Camera backdrop = BackdropOf(chase);
        RenderSettings settings = t.World.RenderSettings;
        (float start, float end) = (settings.FogStartDistance, settings.FogEndDistance);
        // Not zero, so that both the reset while the backdrop draws and the return to 12
        // afterwards can be seen.
        settings.BendX = 12f;
        chase.FieldOfView = 75f;
        chase.BackgroundColor = new Color(0.2f, 0.1f, 0.3f);

        backdrop.RaiseBeforeDraw();
        Assert.Equal((75f, new Color(0.2f, 0.1f, 0.3f)), (backdrop.FieldOfView, backdrop.BackgroundColor));
        Assert.Equal(0f, settings.BendX);
        // Nothing nearer than the near clip is drawn by this camera, so fog starting before it
        // would reach even the nearest part of the backdrop.
        Assert.True(settings.FogStartDistance > RunBackdrops.NearClip);
        backdrop.RaiseAfterDraw();
        Assert.Equal((start, end, 12f), (settings.FogStartDistance, settings.FogEndDistance, settings.BendX));

        GameUIView.Instance.SetCamera(1, save: false);
        // The backdrop cameras have followed the change of view once this frame has run.
        t.RunFrames(1);
        Assert.False(backdrop.Enabled);
        Assert.True(BackdropOf(GameUIView.Instance._cameras[1]!).Enabled);
    }

    [Fact]
    public void At_level_8_a_run_takes_its_level_colour_and_Final_Falls_brings_backdrop_9_once_five_seconds_have_run()
    {
        GameTestWorld t = RealContent.World();
        GameModel.Level = 8;
        GameModel.TutorialTiltFinished = true;
        // A saved leg to Final Falls at this level: the map shows it again.
        (GameModel.CurrentPoint, GameModel.DestinationPoint, GameModel.LastDestinationLevel) = (5, 4, 8);
        t.LoadScene(SceneNames.Run(0));
        Assert.True(t.RunUntil(() => GameModel.GameStarted, RealContent.LongestMapSeconds));
        Assert.Equal("Final Falls", GameModel.LocationName);
        Assert.True(t.LogContains("levelIndex = 8"));
        // Compared with FinalColor, not a fixed slot: level 8 may come out black, as the first
        // slot or as its own slot darkened, depending on the draw.
        Assert.Equal(FogColor.FinalColor, t.World.RenderSettings.FogColor);
        Assert.Equal(FogColor.FinalColor, GameUIView.Instance!._cameras[0]!.BackgroundColor);

        BackgroundProgress backdrops = t.World.FindObjectOfType<BackgroundProgress>()!;
        // Index 1 is the second letter of "Final Falls", I, the ninth of the alphabet, hence
        // backdrop 9. The A three letters ahead of the start sets the wait of five seconds, and
        // 6.0 leaves a margin over it.
        Assert.True(t.RunUntil(() => backdrops.Index == 1, 6.0));
        Assert.True(backdrops._allBackgrounds[9].ActiveSelf);
        Assert.Empty(RealContent.Errors(t));
    }

    /// <summary>
    /// Matching on _view passes over a backdrop that serves another camera lower in the same
    /// hierarchy; Single throws unless exactly one is left.
    /// </summary>
    private static Camera BackdropOf(Camera view) =>
        view.GetComponentsInChildren<BackdropView>(includeInactive: true).Single(b => b._view == view).GetComponent<Camera>()!;

    /// <summary>
    /// Drops the height, so that distances are measured on the ground plan.
    /// </summary>
    private static Vector3 Flat(Vector3 p) => p with { Y = 0f };
}
