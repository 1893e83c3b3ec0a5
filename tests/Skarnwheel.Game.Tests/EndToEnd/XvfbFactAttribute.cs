namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>A test that needs a virtual display: skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (ProgramRun.FindOnPath("xvfb-run") is null)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth); .ci/run installs it, so CI never skips";
    }
}
