namespace Skarnwheel.Platform;

/// <summary>
/// What a recording says about the run besides its frames: the build that made it and everything
/// the run was started with, so a replay starts the same run.
/// </summary>
public sealed record ReplayHeader
{
    public required string Version { get; init; }

    /// <summary>Tells builds of one version apart; a replay by another build is allowed but may drift.</summary>
    public string Build { get; init; } = "";

    public int Seed { get; init; }
    public required string Scene { get; init; }
    public bool Editor { get; init; }

    /// <summary>The device clock's reading when the run started.</summary>
    public DateTime ClockStart { get; init; }

    public bool Reachable { get; init; } = true;

    /// <summary>The drawing size of the first frame.</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>What the run was handed at its start besides the input (the pickups of --grant); none in older files.</summary>
    public IReadOnlyList<string> Grants { get; init; } = [];

    /// <summary>The bindings when the run started (the keys pressed only mean anything with them).</summary>
    public IReadOnlyList<KeyValuePair<string, InputBinding>> Bindings { get; init; } = [];
}

/// <summary>A recording that cannot be played: damaged, not a recording, or made by another version.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException() { }
    public ReplayFileException(string message) : base(message) { }
    public ReplayFileException(string message, Exception inner) : base(message, inner) { }
}
