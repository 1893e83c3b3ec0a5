namespace Skarnwheel.Platform;

/// <summary>Global drawing settings of a world: fog, ambient light, world bend.</summary>
public sealed class RenderSettings
{
}
