using System.Diagnostics;

namespace Skarnwheel.Platform;

/// <summary>Takes each finished frame, on the frame's thread (a frame log, say).</summary>
public interface IFrameSink
{
    void Add(in FrameRecord frame);
}

/// <summary>
/// Times every frame by phase and counts what it allocates. The host opens and closes each frame;
/// the world and the renderer add the time of their phases; whatever is left of the frame is logic.
/// The last frames are kept for live figures (the frame-rate counter) and each finished frame goes
/// to the sink, if there is one. Nothing here allocates.
/// </summary>
public sealed class FrameRecorder
{
    /// <summary>Frames kept for live figures: eight seconds at 60 frames a second.</summary>
    public const int HistoryLength = 512;

    private readonly FrameRecord[] _history = new FrameRecord[HistoryLength];
    private readonly long _origin = Stopwatch.GetTimestamp();
    private readonly long[] _phaseTicks = new long[FrameRecord.PhaseCount];
    private long _count;
    private long _frameStart;
    private long _allocatedAtStart;
    private TimeSpan _cpuAtStart;
    private int _collectionsAtStart;
    private string? _scene;
    private bool _sceneLoaded;

    /// <summary>Where each finished frame goes; none by default.</summary>
    public IFrameSink? Sink { get; set; }

    /// <summary>
    /// Makes the windowed host wait for the GPU before it presents, so the two are timed apart. Off,
    /// the GPU's time is part of presenting (a real GPU then keeps working while the next frame is built).
    /// </summary>
    public bool SeparateGpuFinish { get; set; }

    /// <summary>Frames finished since the recorder started.</summary>
    public long FrameCount => _count;

    /// <summary>True between a host's <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The latest finished frame; all zeros before the first.</summary>
    public ref readonly FrameRecord Last => ref _history[(int)((_count - 1 + HistoryLength) % HistoryLength)];

    /// <summary>A finished frame, counting back from the latest (0); older than the history, all zeros.</summary>
    public FrameRecord Back(int framesBack)
    {
        if (framesBack < 0 || framesBack >= HistoryLength || framesBack >= _count) return default;
        return _history[(int)((_count - 1 - framesBack) % HistoryLength)];
    }

    /// <summary>Notes a scene load: the frame is marked and later frames carry the scene's name.</summary>
    public void SceneLoaded(string name)
    {
        _scene = name;
        _sceneLoaded = true;
    }

    public void BeginFrame()
    {
        Array.Clear(_phaseTicks);
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _cpuAtStart = Environment.CpuUsage.TotalTime;
        _collectionsAtStart = GC.CollectionCount(0);
        _frameStart = Stopwatch.GetTimestamp();
        InFrame = true;
    }

    /// <summary>Adds the time since <paramref name="startTimestamp"/> to the phase; returns now, the start of what follows.</summary>
    public long Lap(FramePhase phase, long startTimestamp)
    {
        long now = Stopwatch.GetTimestamp();
        if (InFrame && phase != FramePhase.Logic) _phaseTicks[(int)phase] += now - startTimestamp;
        return now;
    }

    /// <summary>
    /// Times a drawing that began at <paramref name="startTimestamp"/> as <see cref="FramePhase.Draw"/>,
    /// less what the renderer timed itself as waiting for the GPU or presenting since
    /// <paramref name="renderedBefore"/> (<see cref="RendererTicks"/> when the drawing began).
    /// </summary>
    public void LapDraw(long startTimestamp, long renderedBefore)
    {
        long now = Stopwatch.GetTimestamp();
        if (InFrame) _phaseTicks[(int)FramePhase.Draw] += Math.Max(0, now - startTimestamp - (RendererTicks - renderedBefore));
    }

    /// <summary>Ticks of this frame spent waiting for the GPU and presenting, so far.</summary>
    public long RendererTicks => _phaseTicks[(int)FramePhase.GpuFinish] + _phaseTicks[(int)FramePhase.Present];

    /// <summary>Closes the frame: the rest of its time is logic; it is kept and handed to the sink.</summary>
    public void EndFrame()
    {
        if (!InFrame) return;
        InFrame = false;
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        TimeSpan cpu = Environment.CpuUsage.TotalTime - _cpuAtStart;

        long measured = 0;
        for (int i = 1; i < _phaseTicks.Length; i++) measured += _phaseTicks[i];
        ref FrameRecord r = ref _history[(int)(_count % HistoryLength)];
        r = new FrameRecord
        {
            Frame = _count + 1,
            StartSeconds = Seconds(_frameStart - _origin),
            LogicMs = Ms(Math.Max(0, end - _frameStart - measured)),
            PhysicsMs = Ms(_phaseTicks[(int)FramePhase.Physics]),
            DrawMs = Ms(_phaseTicks[(int)FramePhase.Draw]),
            GpuFinishMs = Ms(_phaseTicks[(int)FramePhase.GpuFinish]),
            PresentMs = Ms(_phaseTicks[(int)FramePhase.Present]),
            WaitMs = Ms(_phaseTicks[(int)FramePhase.Wait]),
            AllocatedBytes = allocated,
            CpuMs = (float)cpu.TotalMilliseconds,
            Collections = GC.CollectionCount(0) - _collectionsAtStart,
            Scene = _scene,
            SceneLoaded = _sceneLoaded,
        };
        _sceneLoaded = false;
        _count++;
        Sink?.Add(in r);
    }

    /// <summary>The mean of each figure over the last <paramref name="frames"/> finished frames (fewer if fewer have run).</summary>
    public FrameRecord Mean(int frames)
    {
        int n = (int)Math.Min(Math.Min(frames, HistoryLength), _count);
        if (n <= 0) return default;
        var sum = new FrameRecord();
        double logic = 0, physics = 0, draw = 0, gpu = 0, present = 0, wait = 0, cpu = 0;
        for (int i = 0; i < n; i++)
        {
            FrameRecord r = Back(i);
            logic += r.LogicMs;
            physics += r.PhysicsMs;
            draw += r.DrawMs;
            gpu += r.GpuFinishMs;
            present += r.PresentMs;
            wait += r.WaitMs;
            cpu += r.CpuMs;
            sum.AllocatedBytes += r.AllocatedBytes;
            sum.Collections += r.Collections;
        }
        sum.Frame = Last.Frame;
        sum.StartSeconds = Last.StartSeconds;
        sum.LogicMs = (float)(logic / n);
        sum.PhysicsMs = (float)(physics / n);
        sum.DrawMs = (float)(draw / n);
        sum.GpuFinishMs = (float)(gpu / n);
        sum.PresentMs = (float)(present / n);
        sum.WaitMs = (float)(wait / n);
        sum.CpuMs = (float)(cpu / n);
        sum.AllocatedBytes /= n;
        return sum;
    }

    private static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);
    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;
}
