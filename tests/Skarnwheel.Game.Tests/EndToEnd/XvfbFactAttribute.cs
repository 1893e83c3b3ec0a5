namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>A test that needs a virtual display: skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() => Skip = XvfbTheoryAttribute.SkipReason;
}

/// <summary>A table of cases that needs a virtual display, skipped as <see cref="XvfbFactAttribute"/> is.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    internal static string? SkipReason => ProgramRun.FindOnPath("xvfb-run") is null
        ? "xvfb-run is not installed (apt-get install xvfb xauth); .ci/run installs it, so CI never skips"
        : null;

    public XvfbTheoryAttribute() => Skip = SkipReason;
}
