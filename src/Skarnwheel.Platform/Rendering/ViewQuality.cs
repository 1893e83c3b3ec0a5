namespace Skarnwheel.Platform;

/// <summary>
/// How the window draws its 3D view: at what share of the window's resolution and with how many
/// samples a pixel, chosen by what they cost. The interface is always drawn at the window's full size.
/// <para>
/// The share follows the player's drawing resolution and the game's lowering for a slow machine
/// (the lower of the two), stepping there smoothly rather than in one jump.
/// </para>
/// <para>
/// While the frames run over their budget the share also steps down by itself, towards
/// <see cref="CostFloor"/>, and back up once they have room again; a step up that runs over waits
/// longer before the next one is tried, so the view does not swing to and fro.
/// </para>
/// <para>
/// Anti-aliasing, when the player has it on, starts from what the GPU can afford: 4× on a real GPU;
/// on a software rasteriser, where every sample is work for the processor, 2× if the driver offers
/// a true 2× and none otherwise. The frames then tell: when the measured work leaves room for 4×
/// (its cost predicted from the work now), 4× is tried; a level that runs over the budget steps
/// down and is not tried again in this process. Only frames of the scene now showing are judged.
/// </para>
/// </summary>
public sealed class ViewQuality
{
    /// <summary>The lowest share of the window the view is drawn at.</summary>
    public const float MinScale = 0.25f;

    /// <summary>How fast the drawn share follows a new one, in shares per second: from full to 40 % in a second.</summary>
    public const float ScaleStepPerSecond = 0.6f;

    /// <summary>Frames each judgement of the cost looks at, after as many frames at the level judged.</summary>
    public const int JudgedFrames = 120;

    /// <summary>4× is tried when the predicted 90th percentile of the frame's work is under this share of the budget.</summary>
    public const float RoomShare = 0.6f;

    /// <summary>A level whose 90th percentile is over this share of the budget steps down.</summary>
    public const float OverShare = 0.9f;

    /// <summary>Work of a frame with 4× over its work without, as measured on a software rasteriser at 1280 × 720.</summary>
    public const float FourTimesCost = 1.9f;

    /// <summary>
    /// The lowest share the cost alone lowers the view to: a sixth of the pixels. On a software
    /// rasteriser with four threads the busiest road still runs over its budget at half the
    /// window, and a softer picture is the better trade than dropped frames.
    /// </summary>
    public const float CostFloor = 0.4f;

    /// <summary>Frames each judgement of the resolution looks at: short, so an overrun is answered within a second.</summary>
    public const int ScaleJudgedFrames = 30;

    /// <summary>A step down aims the 90th percentile of the frame's work at this share of the budget.</summary>
    public const float ScaleAim = 0.8f;

    /// <summary>The share steps back up when the 90th percentile of the work is under this share of the budget.</summary>
    public const float ScaleRoomShare = 0.6f;

    /// <summary>How far one step up goes, as a share of the window.</summary>
    public const float ScaleUpStep = 0.1f;

    /// <summary>Frames after a scene is loaded before its frames are judged.</summary>
    public const int ScaleSettleFrames = 90;

    /// <summary>Frames to wait before the first step up, and the most a run of failed ones makes it.</summary>
    public const int ScaleUpWaitFrames = 120;
    public const int MaxScaleUpWaitFrames = 1200;

    private float _renderScale = 1f;
    private float _limit = 1f;
    private int _framesAtLevel;
    private bool _probed;
    private bool _on;
    private readonly List<int> _offered = new();
    private readonly float[] _judged = new float[JudgedFrames];
    private float _costScale = 1f;
    private int _framesAtScale;
    private int _upWaitFrames = ScaleUpWaitFrames;
    private bool _steppedUp;
    private int _settleFrames;

    /// <summary>The player's switch: smooth edges on (at the level the cost allows) or off.</summary>
    public bool AntiAliasing { get; set; } = true;

    /// <summary>
    /// Pins the samples (the most offered up to this count; 0 for none) instead of following the
    /// cost, for a player who picks a level, and for benchmarks; null lets the cost decide.
    /// </summary>
    public int? FixedSamples { get; set; }

    /// <summary>The player's drawing resolution, a share of the window in (0, 1].</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = Share(value);
    }

    /// <summary>The game's lowering of the resolution for a slow machine, a share of the window; 1 when not lowered.</summary>
    public float ResolutionLimit
    {
        get => _limit;
        set => _limit = Share(value);
    }

    /// <summary>Lets the share follow the cost of the frames (on unless the share is pinned, for pictures or benchmarks).</summary>
    public bool AdaptiveScale { get; set; } = true;

    /// <summary>Presenting waits for the display (vertical sync): that wait is not work and is left out of the judgement.</summary>
    public bool PresentWaitsForDisplay { get; set; }

    /// <summary>The share the cost of the frames allows, in [<see cref="CostFloor"/>, 1].</summary>
    public float CostScale => AdaptiveScale ? _costScale : 1f;

    /// <summary>The share the view is heading for.</summary>
    public float TargetScale => Math.Clamp(Math.Min(Math.Min(_renderScale, _limit), CostScale), MinScale, 1f);

    /// <summary>The share the view is drawn at now.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Samples a pixel the view is drawn with now; 0 is none.</summary>
    public int Samples { get; private set; }

    /// <summary>The renderer draws in software: samples cost processor time, not a GPU's.</summary>
    public bool SoftwareRenderer { get; private set; }

    /// <summary>Sample counts the driver really grants (a driver may round 2 up to 4), lowest first.</summary>
    public IReadOnlyList<int> OfferedSamples => _offered;

    /// <summary>What the renderer found out about the GPU; the starting level follows from it.</summary>
    public void SetDevice(bool software, IEnumerable<int> offeredSamples)
    {
        ArgumentNullException.ThrowIfNull(offeredSamples);
        SoftwareRenderer = software;
        _offered.Clear();
        _offered.AddRange(offeredSamples.Where(s => s > 1).Distinct().Order());
        _probed = false;
        _framesAtLevel = 0;
        _on = AntiAliasing;
        Samples = _on ? StartingSamples() : 0;
    }

    /// <summary>The level a device starts at: 4× on a real GPU; on software, a true 2× or none.</summary>
    public int StartingSamples()
    {
        if (!SoftwareRenderer) return Highest(4);
        return _offered.Contains(2) ? 2 : 0;
    }

    /// <summary>
    /// Once a frame: the share steps towards its target, and the samples follow the switch and the
    /// cost of the frames recorded. Returns a line for the log when the samples change.
    /// </summary>
    public string? Advance(float unscaledDeltaSeconds, FrameRecorder frames, int targetFrameRate)
    {
        ArgumentNullException.ThrowIfNull(frames);
        float target = TargetScale;
        float step = ScaleStepPerSecond * Math.Clamp(unscaledDeltaSeconds, 0f, 0.1f);
        Scale = Scale < target ? Math.Min(target, Scale + step) : Math.Max(target, Scale - step);
        return Judge(frames, targetFrameRate) ?? JudgeScale(frames, targetFrameRate);
    }

    /// <summary>
    /// Steps the share the cost allows: down in proportion to the overrun (pixels go with the square
    /// of the share), up by a step when the frames have room. Judged on frames drawn at the share now.
    /// </summary>
    private string? JudgeScale(FrameRecorder frames, int targetFrameRate)
    {
        // A scene's building and its first frames (code still being compiled) are no measure of its cost.
        if (frames.FrameCount > 0 && frames.Last.SceneLoaded) _settleFrames = ScaleSettleFrames;
        if (_settleFrames > 0) _settleFrames--;
        if (!AdaptiveScale || Scale != TargetScale || _settleFrames > 0)
        {
            _framesAtScale = 0;
            return null;
        }
        if (++_framesAtScale < ScaleJudgedFrames) return null;
        float? measured = Percentile90(frames, ScaleJudgedFrames);
        if (measured is not { } p90) return null;
        float budget = Budget(targetFrameRate);

        // Samples go before pixels: while the view has some, their own judgement steps them down first.
        if (p90 > OverShare * budget && Samples == 0 && Scale > CostFloor)
        {
            // A step up that ran straight over waits twice as long before the next try.
            if (_steppedUp) _upWaitFrames = Math.Min(MaxScaleUpWaitFrames, _upWaitFrames * 2);
            _steppedUp = false;
            float factor = Math.Clamp(MathF.Sqrt(ScaleAim * budget / p90), 0.8f, 0.95f);
            return SetCostScale(Math.Max(CostFloor, Math.Min(_costScale, Scale) * factor), $"{p90:F1} ms of a {budget:F1} ms frame");
        }
        if (_framesAtScale < _upWaitFrames) return null;
        _framesAtScale = 0;
        if (p90 < ScaleRoomShare * budget && _costScale < 1f)
        {
            _steppedUp = true;
            return SetCostScale(Math.Min(1f, _costScale + ScaleUpStep), $"the frame has room: {p90:F1} ms of {budget:F1} ms");
        }
        // A share that has held for a whole wait is settled: the next step up starts from the short wait.
        _steppedUp = false;
        _upWaitFrames = ScaleUpWaitFrames;
        return null;
    }

    private string? SetCostScale(float share, string why)
    {
        // Whole per cents, so the view's size does not creep by fractions of a pixel.
        share = MathF.Round(share * 100f) / 100f;
        _framesAtScale = 0;
        if (share == _costScale) return null;
        _costScale = share;
        return $"Drawing the view at {share * 100f:F0} % ({why})";
    }

    /// <summary>The 90th percentile of the work of the last frames that loaded no scene; null when too few.</summary>
    private float? Percentile90(FrameRecorder frames, int count)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            FrameRecord r = frames.Back(i);
            if (r.Frame == 0) break;
            if (!r.SceneLoaded) _judged[n++] = PresentWaitsForDisplay ? r.WorkMs - r.PresentMs : r.WorkMs;
        }
        if (n < count / 2) return null;
        Array.Sort(_judged, 0, n);
        return _judged[Math.Min(n - 1, (int)(n * 0.9f))];
    }

    private static float Budget(int targetFrameRate) => 1000f / (targetFrameRate > 0 ? targetFrameRate : 60);

    private string? Judge(FrameRecorder frames, int targetFrameRate)
    {
        if (AntiAliasing != _on)
        {
            _on = AntiAliasing;
            _probed = false;
            string? change = SetSamples(_on ? StartingSamples() : 0, _on ? "switched on" : "switched off");
            _framesAtLevel = 0;
            return change;
        }
        if (!_on) return null;
        if (FixedSamples is { } pinned)
        {
            _framesAtLevel = 0;
            return SetSamples(Highest(pinned), "as set");
        }
        // Frames of the scene before are no measure of this one: the cheap journey map once turned
        // 4x on for the road that followed it. Each load starts the judgement afresh.
        if (frames.FrameCount > 0 && frames.Last.SceneLoaded)
        {
            _framesAtLevel = 0;
            return null;
        }
        // Judge whole windows of frames drawn at this level and size.
        if (Scale != TargetScale)
        {
            _framesAtLevel = 0;
            return null;
        }
        if (++_framesAtLevel < 2 * JudgedFrames) return null;

        if (Percentile90(frames, JudgedFrames) is not { } p90) return null;
        float budget = Budget(targetFrameRate);

        if (p90 > OverShare * budget && Samples > 0)
        {
            _probed = true;
            return SetSamples(Lower(Samples), $"{p90:F1} ms of a {budget:F1} ms frame");
        }
        int four = Highest(4);
        if (!_probed && four > Samples && p90 * FourTimesCost < RoomShare * budget)
        {
            _probed = true;
            return SetSamples(four, $"the frame has room: {p90:F1} ms of {budget:F1} ms");
        }
        _framesAtLevel = 0;
        return null;
    }

    private string? SetSamples(int samples, string why)
    {
        if (samples == Samples) return null;
        Samples = samples;
        _framesAtLevel = 0;
        return samples > 0 ? $"Anti-aliasing {samples}x ({why})" : $"Anti-aliasing off ({why})";
    }

    /// <summary>The highest offered count up to <paramref name="most"/>; 0 when none is.</summary>
    private int Highest(int most)
    {
        int best = 0;
        foreach (int s in _offered)
            if (s <= most) best = s;
        return best;
    }

    /// <summary>The next offered count below, or none; a software rasteriser drops straight to none.</summary>
    private int Lower(int samples)
    {
        if (SoftwareRenderer) return samples > 2 && _offered.Contains(2) ? 2 : 0;
        int below = 0;
        foreach (int s in _offered)
            if (s < samples) below = s;
        return below;
    }

    private static float Share(float value) => float.IsFinite(value) && value > 0f ? Math.Min(value, 1f) : 1f;
}
