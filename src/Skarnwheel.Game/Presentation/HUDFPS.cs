using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The frame-rate meter: the average of the per-frame rates over windows of
/// <see cref="updateInterval"/> seconds, written to its text (yellow under 30, green otherwise).
/// Without a text on its object it switches itself off and reads 0. It measures on the real frame
/// time, so a pause (time scale 0) neither stops it nor divides by zero. With a second text it also
/// shows where the window's frames went, from the platform's frame recorder: the mean of each
/// phase and the bytes allocated, the figures the frame log writes.
/// </summary>
internal sealed class HUDFPS : Behaviour
{
    public const float SlowFps = 30f;
    internal const string FPS_SUFFIX = " FPS";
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
    /// <summary>Where the phases of the frames are shown (optional).</summary>
    [OptionalReference("the phases are shown where the meter is shown for development")]
    internal Text? _phases;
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
        // A hidden text is left as it is (it shows the next window's figure when it comes back).
        if (_text is { Enabled: true })
        {
            // A new text only when the figure shown changes: a steady rate makes no garbage.
            Span<char> figure = stackalloc char[32];
            if (!fps.TryFormat(figure, out int length, "F2", CultureInfo.InvariantCulture) || !Shows(_text.Value, figure[..length]))
                _text.Value = fps.ToString("F2", CultureInfo.InvariantCulture) + FPS_SUFFIX;
            _text.Color = fps < SlowFps ? SlowColor : FastColor;
        }
        // The frames of this window the recorder has finished: all but the one still running.
        if (_phases is { Enabled: true } && World.Frames.FrameCount > 0) _phases.Value = World.Frames.Mean(frames).Describe();
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }

    private static bool Shows(string shown, ReadOnlySpan<char> figure) =>
        shown.Length == figure.Length + FPS_SUFFIX.Length && shown.AsSpan().StartsWith(figure) && shown.EndsWith(FPS_SUFFIX, StringComparison.Ordinal);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
