namespace Skarnwheel.Game.Tests;

/// <summary>
/// Every game test class joins this collection: the game keeps process-wide state, so the tests
/// run one at a time, each from launch values.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameTests
{
    public const string Name = "Game";
}
