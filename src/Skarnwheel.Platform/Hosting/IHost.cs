namespace Skarnwheel.Platform;

/// <summary>Runs a world's frame loop: the windowed host draws the frames, the headless host doesn't.</summary>
public interface IHost
{
    /// <summary>
    /// Steps the world until <paramref name="frames"/> have run (without end when null) or the
    /// world asks to quit; returns the number of frames run.
    /// </summary>
    int Run(World world, int? frames);
}
