using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The frame-rate meter: the average of the per-frame rates over windows of
/// <see cref="updateInterval"/> seconds, written to its text (yellow under 30, green otherwise).
/// Without a text on its object it switches itself off and reads 0. It measures on the real frame
/// time, so a pause (time scale 0) neither stops it nor divides by zero.
/// </summary>
internal sealed class HUDFPS : Behaviour
{
    public const float SlowFps = 30f;
    public static readonly Color SlowColor = new(1f, 0.92f, 0.016f);
    public static readonly Color FastColor = new(0f, 1f, 0f);

    /// <summary>The meter of the process, set when it is created.</summary>
    public static HUDFPS? Instance;

    internal static void ResetStatics() => Instance = null;

    /// <summary>Seconds per measuring window.</summary>
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;
    internal Text? _text;
    /// <summary>Frames per second over the last whole window; 0 until one has ended.</summary>
    public float fps;

    protected override void Awake()
    {
        Instance = this;
        _text = GetComponent<Text>();
        if (_text is null)
        {
            Enabled = false;
            return;
        }
        timeleft = updateInterval;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += 1f / dt;
        frames++;
        if (timeleft > 0f) return;

        fps = accum / frames;
        if (_text is not null)
        {
            _text.Value = fps.ToString("F2", CultureInfo.InvariantCulture) + " FPS";
            _text.Color = fps < SlowFps ? SlowColor : FastColor;
        }
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
