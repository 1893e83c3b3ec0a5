using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The in-memory store with a disk that can be told to fail or to be slow, and a record of each flush asked for.</summary>
internal sealed class TestSettingsStore : MemorySettingsStore
{
    private readonly List<int> _levelsAtSave = new();

    /// <summary>What the store reports, as a failing disk would.</summary>
    public SaveProblem Problem { get; set; }

    public override SaveProblem SaveProblem => Problem;

    /// <summary>"LEVEL" as it stood at each flush.</summary>
    public IReadOnlyList<int> LevelsAtSave => _levelsAtSave;

    /// <summary>While true, a write handed over with <see cref="MemorySettingsStore.SaveSoon"/> is still on its way to the disk.</summary>
    public bool Slow { get; set; }

    public override void Save() => _levelsAtSave.Add(GetInt("LEVEL", -1));

    public override SaveState SaveStateOf(long mark) => Slow ? SaveState.Writing : Problem == SaveProblem.None ? SaveState.Saved : SaveState.Failed;
}
