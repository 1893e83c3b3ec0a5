namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class FirstSceneTests
{
    [Theory]
    [InlineData(SceneNames.RUN_2, 2)]
    [InlineData(SceneNames.RUN_1, 1)]
    [InlineData(SceneNames.RUN_0, 0)]
    [InlineData(SceneNames.MAIN_MENU, 0)]
    [InlineData(null, 0)]
    public void A_run_scene_opened_by_the_program_plays_as_its_chosen_location(string? first, int location)
    {
        GameTestWorld t = RealContent.World();

        GameContent.Start(t.World, new GameStartOptions { FirstScene = first });

        // The night road's lights and the scene a retry loads both follow this number.
        Assert.Equal(location, GameModel.LevelSelectNumber);
    }
}
