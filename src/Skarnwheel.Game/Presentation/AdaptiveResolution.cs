using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Once per process: samples the frame-rate meter 1, 1.5 and 2 seconds after it is created and, if
/// the average is under <see cref="_minFps"/>, draws at 40 % of the width and height from then on.
/// The window keeps its size; only the drawing resolution drops.
/// </summary>
internal sealed class AdaptiveResolution : Behaviour
{
    public const float Scale = 0.4f;

    /// <summary>The check has been scheduled in this process.</summary>
    private static bool s_inited;

    internal static void ResetStatics() => s_inited = false;

    internal HUDFPS? _fps;
    public float fps1;
    public float fps2;
    public float fps3;
    internal int _minFps = 25;

    internal static bool Inited => s_inited;

    protected override void Awake()
    {
        if (s_inited) return;
        _fps = HUDFPS.Instance;
        Invoke(Sample1, 1f);
        Invoke(Sample2, 1.5f);
        Invoke(Sample3, 2f);
        s_inited = true;
    }

    private float Measured
    {
        get
        {
            // A meter made after this one is taken when the first sample is due.
            if (_fps is null || !Platform.Object.Alive(_fps)) _fps = HUDFPS.Instance;
            return _fps?.fps ?? 0f;
        }
    }

    private void Sample1() => fps1 = Measured;

    private void Sample2() => fps2 = Measured;

    private void Sample3()
    {
        fps3 = Measured;
        if ((fps3 + fps1 + fps2) / 3f >= _minFps) return;
        IScreen screen = World.Devices.Screen;
        int width = (int)(Scale * screen.Width), height = (int)(Scale * screen.Height);
        Log.Info($"Frame rate {(fps1 + fps2 + fps3) / 3f:F1} is low; drawing at {width}x{height}");
        screen.SetResolution(width, height, true);
    }
}
