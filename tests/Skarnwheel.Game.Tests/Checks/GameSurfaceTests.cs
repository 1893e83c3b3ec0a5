namespace Skarnwheel.Game.Tests.Checks;

public class GameSurfaceTests
{
    /// <summary>
    /// The program, tests and benchmarks see the game's internals; nothing else should see the game.
    /// Enumerations stay public so test tables can name their values.
    /// </summary>
    [Fact]
    public void The_game_exposes_only_its_enumerations()
    {
        string[] exposed = typeof(GameModel).Assembly.GetExportedTypes()
            .Where(t => !t.IsEnum)
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Empty(exposed);
    }
}
