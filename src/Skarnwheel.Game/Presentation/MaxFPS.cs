using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Sets the frame rate to aim for once, when switched on, and then switches itself off.</summary>
internal sealed class MaxFPS : Behaviour
{
    public int maxFPS = 60;

    protected override void OnEnable()
    {
        World.Devices.Screen.TargetFrameRate = maxFPS;
        Enabled = false;
    }
}
