/*
 * Checks that the run scenes are wired up completely: the references of the HUD and the
 * controller, the pose of the bike in its lean container, and the hand-over from map to run. The
 * first two tests start from RealContent.Playing with the map already skipped. The last one loads
 * the scene itself, because the map is its subject.
 */
using System.Reflection;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class RunSceneWiringTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_reference_of_the_hud_and_the_controller_is_set(int scene)
    {
        GameTestWorld t = RealContent.Playing(scene);
        GameUIView hud = GameUIView.Instance!;

        // Reflection covers the public instance fields, so a reference field added to the HUD is
        // checked without a change here. Value types are passed over because they have no
        // reference to set.
        foreach (FieldInfo field in typeof(GameUIView).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsValueType) continue;
            object? value = field.GetValue(hud);
            Assert.True(value is not null, $"{field.Name} is not set");
            // An array can be set and still hold empty slots, so its entries are checked as well.
            if (value is Array array) Assert.All(array.Cast<object?>(), entry => Assert.NotNull(entry));
        }
        // Three slots filled with the same camera would pass the null check, hence the count of
        // distinct ones.
        Assert.Equal(3, hud._cameras.Distinct().Count());
        Assert.True(hud._animatorButtonShootShow!.HasState(GameUIView.CIRCLE_SHOW));
        foreach (GameOverUI panel in new[] { hud._gameOverUI!, hud._gamePausedUI! })
            Assert.All(new[] { panel._textDistance, panel._textCoinsCollected, panel._textCoinsTotal }, counter =>
            {
                Assert.NotNull(counter!._text);
                // Each counter must report to the panel it belongs to; crossed wiring between the
                // results and pause panels would fail here.
                Assert.Same(panel.GameObject, counter._completeTarget);
            });

        Image?[] health = HealthIndicator.Instance!._images;
        Assert.Equal(GameModel.HealthPartCount, health.Length);
        Assert.Equal(health.Length, health.Distinct().Count());
        Assert.All(health, image => Assert.NotNull(image));

        GameController controller = GameController.Instance!;
        Transform[] marks = controller._ponyWaypoints;
        Assert.Equal(3, marks.Length);
        // The marks must run from left to right in index order, with no two at the same X.
        Assert.True(marks[0].Position.X < marks[1].Position.X && marks[1].Position.X < marks[2].Position.X);
        Transform bike = controller._ponyTransform!;
        Assert.Equal(Tags.player, bike.Tag);
        // GetComponents looks at the bike's own object, so a trigger that sits only on a child
        // does not count.
        Assert.Contains(bike.GameObject.GetComponents<Collider>(), c => c.IsTrigger);
        Assert.Same(bike, controller._motoContainer!.Parent);
        Assert.Same(bike, controller._cameraFollow3rdPerson!._target);
        Assert.Same(hud, controller._gameView);
        Assert.NotNull(controller._motoEngineAudio);
        Assert.NotNull(controller._mapFull);
        Assert.Empty(RealContent.Errors(t));
    }

    [Fact]
    public void The_lean_container_stands_at_180_with_the_bike_model_upright_in_the_world()
    {
        RealContent.Playing();
        Transform container = GameController.Instance!._motoContainer!;
        // Upright is a local Z angle of 180 degrees, not 0. The model inside has to cancel that
        // half turn, which is why its up and forward directions are compared with the world's
        // below.
        Assert.Equal(GameController.UprightLean, container.LocalEulerAngles.Z, 3);

        // The loaded model stands upright, and nothing that hangs in the container ends up below the road.
        Transform model = Enumerable.Range(0, container.ChildCount).Select(container.GetChild)
            .Single(c => c.Name.StartsWith("BikeGame", StringComparison.Ordinal));
        Assert.True(Vectors.Angle(model.Up, Vectors.Up) < 0.5f);
        Assert.True(Vectors.Angle(model.Forward, Vectors.Forward) < 0.5f);
        // Looks at the pivots of the direct children only; their meshes and deeper descendants are
        // not measured.
        for (int i = 0; i < container.ChildCount; i++)
            Assert.True(container.GetChild(i).Position.Y >= 0f, $"{container.GetChild(i).Name} hangs below the road");
    }

    [Fact]
    public void The_first_run_opens_on_the_map_which_sets_out_the_journey_and_hands_over_after_its_glides()
    {
        GameTestWorld t = RealContent.World();
        t.LoadScene(SceneNames.Run(0));
        // The map flag alone is not enough, since the instance is read straight afterwards.
        Assert.True(t.RunUntil(() => MapVisuals.ShowingMap && MapVisuals.Instance is not null, 0.2));
        Assert.False(GameModel.GameStarted);

        MapVisuals map = MapVisuals.Instance!;
        Assert.Equal(MapRegistry.DestinationNames.Count, map.Markers.Count);
        Assert.InRange(GameModel.CurrentPoint, 0, 137);
        Assert.InRange(GameModel.DestinationPoint, 0, 137);
        Assert.NotEqual(GameModel.CurrentPoint, GameModel.DestinationPoint);
        // The destination point is an index into the names, so the location shown must be the name
        // at that index.
        Assert.Equal(MapRegistry.DestinationNames[GameModel.DestinationPoint], GameModel.LocationName);
        Assert.True(t.LogContains("monthsInt = 1"));

        Assert.True(t.RunUntil(() => GameModel.GameStarted, RealContent.LongestMapSeconds));
        GameController controller = GameController.Instance!;
        Assert.True(controller.ControlsEnabled);
        Assert.True(controller._cameraFollow3rdPerson!.GameObject.ActiveSelf);
        Assert.True(GameUIView.Instance!._gameUI!.ActiveSelf);
        Assert.False(GameUIView.Instance._mapIntroUI!.ActiveSelf);
        Assert.Equal(GameModel.LocationName, GameUIView.Instance._destinationText!.Value);
        // The map is looked for one frame after the run has started, which gives objects marked
        // for destruction time to go.
        t.RunFrames(1);
        Assert.Null(t.World.Find(MapScreen.ROOT));
        Assert.Null(MapVisuals.Instance);
        Assert.Empty(RealContent.Errors(t));
    }
}
