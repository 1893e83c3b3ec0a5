/*
 * Loads real game scenes and checks which of the night effects are present. Both tests start a run
 * through Ride and then inspect the world it returns: the night level must show the beam, the rims
 * and the shining marks, and scene 0 must show none of them. Objects are found by name, so the
 * names used here must match those the game gives them.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The night road's look: the headlight's pool, the outline round rider and bike, the shining lane marks.</summary>
[Collection(GameTests.Name)]
public sealed class NightRoadTests
{
    /// <summary>
    /// The map and tutorial flags are set before the scene loads, and the run must then start
    /// within one second.
    /// </summary>
    private static GameTestWorld Ride(int scene)
    {
        GameTestWorld t = RealContent.World();
        GameModel.NeedShowMap = false;
        GameModel.TutorialTiltFinished = true;
        GameModel.LevelSelectNumber = scene;
        t.LoadScene(SceneNames.Run(scene));
        Assert.True(t.RunUntil(() => GameModel.GameStarted, 1.0));
        t.RunFrames(2);
        return t;
    }

    private static IEnumerable<MeshRenderer> Rims(GameTestWorld t) =>
        t.World.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name == RimOutline.RIM);

    [Fact]
    public void At_night_the_headlight_lights_the_road_the_rider_has_an_outline_and_the_marks_shine()
    {
        GameTestWorld t = Ride(LoadGameBike.NightLevel);

        Assert.True(t.World.Find("HeadlightBeam")!.GetComponent<MeshRenderer>()!.Enabled);
        // Every part of the rider is outlined: the stick figure stands out against the dark.
        StickmanDamageParts rider = t.World.FindObjectOfType<StickmanDamageParts>()!;
        // One enabled rim in a part's hierarchy is enough for that part to pass.
        Assert.All(rider._renderers, part => Assert.Contains(part!.Transform.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == RimOutline.RIM && r.Enabled));
        Assert.NotNull(t.World.Find("RoadMarksShine"));
    }

    [Fact]
    public void By_day_there_is_no_pool_no_outline_and_no_shine()
    {
        GameTestWorld t = Ride(0);

        // By day the beam object still exists with its renderer off, while the marks object is not
        // found at all.
        Assert.False(t.World.Find("HeadlightBeam")!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Empty(Rims(t));
        Assert.Null(t.World.Find("RoadMarksShine"));
    }
}
