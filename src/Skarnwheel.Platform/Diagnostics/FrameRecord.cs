namespace Skarnwheel.Platform;

/// <summary>The parts a frame's time is spent in, as the recorder tells them apart.</summary>
public enum FramePhase
{
    /// <summary>Everything on the frame's thread that is not one of the others: input, behaviours, scheduled calls, destruction, scene loads.</summary>
    Logic,

    /// <summary>The fixed physics steps with their behaviours and contact reports.</summary>
    Physics,

    /// <summary>Gathering and sending the scene and the interface to the GPU.</summary>
    Draw,

    /// <summary>Waiting for the GPU to finish the frame (a software rasteriser does its work here).</summary>
    GpuFinish,

    /// <summary>Handing the finished frame to the window, and the window's events.</summary>
    Present,

    /// <summary>Sleeping to keep to the frame-rate cap.</summary>
    Wait,
}

/// <summary>One frame as the recorder saw it: the times of its phases in milliseconds and what it allocated.</summary>
public struct FrameRecord
{
    public const int PhaseCount = 6;

    /// <summary>Number of the frame since the recorder started, from 1.</summary>
    public long Frame;

    /// <summary>When the frame began, in seconds since the recorder started.</summary>
    public double StartSeconds;

    public float LogicMs;
    public float PhysicsMs;
    public float DrawMs;
    public float GpuFinishMs;
    public float PresentMs;
    public float WaitMs;

    /// <summary>Bytes the frame's thread allocated during the frame.</summary>
    public long AllocatedBytes;

    /// <summary>Processor time of the whole process (every thread, the rasteriser's too) during the frame.</summary>
    public float CpuMs;

    /// <summary>Garbage collections (of any generation) that ran during the frame.</summary>
    public int Collections;

    /// <summary>The scene shown when the frame ended.</summary>
    public string? Scene;

    /// <summary>A scene was loaded during the frame (its building is in the frame's logic).</summary>
    public bool SceneLoaded;

    /// <summary>The frame's work: every phase but the wait.</summary>
    public readonly float WorkMs => LogicMs + PhysicsMs + DrawMs + GpuFinishMs + PresentMs;

    /// <summary>The whole frame, wait included.</summary>
    public readonly float TotalMs => WorkMs + WaitMs;

    /// <summary>
    /// The phases and the allocation on one line, as the frame-rate meter shows them: "logic 0.21,
    /// physics 0.04, draw 1.30, GPU 4.10, present 0.80 ms, 0 B". The GPU is left out when it was not
    /// timed apart from presenting.
    /// </summary>
    public readonly string Describe() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"logic {LogicMs:F2}, physics {PhysicsMs:F2}, draw {DrawMs:F2}, {(GpuFinishMs > 0f ? $"GPU {GpuFinishMs:F2}, " : "")}present {PresentMs:F2} ms, {AllocatedBytes} B");

    public readonly float this[FramePhase phase] => phase switch
    {
        FramePhase.Logic => LogicMs,
        FramePhase.Physics => PhysicsMs,
        FramePhase.Draw => DrawMs,
        FramePhase.GpuFinish => GpuFinishMs,
        FramePhase.Present => PresentMs,
        FramePhase.Wait => WaitMs,
        _ => 0f,
    };
}
