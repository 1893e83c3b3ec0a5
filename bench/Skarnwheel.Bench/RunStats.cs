/*
 * Turns the comma-separated lines of a frame log into summary figures. FromLog finds its columns
 * by header name, filters the rows, gathers one list per measure and reduces the lists with
 * Percentile, Max and Average.
 */
using System.Globalization;

namespace Skarnwheel.Bench;

/// <summary>The figures of one played run, from the program's frame log.</summary>
internal sealed record RunStats(
    int Frames,
    double MedianMs,
    double P99Ms,
    double WorstMs,
    double LogicWorstMs,
    double DrawMedianMs,
    double GpuMedianMs,
    double PresentMedianMs,
    long AllocMedian,
    double AllocMean,
    double Cores)
{
    /// <summary>
    /// Reads a frame log: frames after the first <paramref name="warmup"/>, of <paramref name="scene"/>
    /// only, leaving out the frames that load a scene.
    /// </summary>
    public static RunStats FromLog(string[] lines, string scene, int warmup)
    {
        string[] header = lines[0].Split(',');
        int Col(string name) => Array.IndexOf(header, name) is int i and >= 0 ? i : throw new FormatException($"the frame log has no column {name}");
        // Looked up before any row is read, so a log without one of these columns fails at once;
        // column order does not matter.
        int frame = Col("frame"), logic = Col("logic_ms"), physics = Col("physics_ms"), draw = Col("draw_ms"), gpu = Col("gpu_finish_ms"),
            present = Col("present_ms"), wait = Col("wait_ms"), workCol = Col("work_ms"), alloc = Col("alloc_bytes"), cpu = Col("cpu_ms"),
            sceneCol = Col("scene"), loaded = Col("loaded");

        var work = new List<double>();
        var logicTimes = new List<double>();
        var draws = new List<double>();
        var gpus = new List<double>();
        var presents = new List<double>();
        var allocs = new List<long>();
        double cpuSum = 0, wallSum = 0;
        foreach (string line in lines.Skip(1))
        {
            string[] c = line.Split(',');
            // Skips rows with too few or too many fields, such as a last line cut short.
            if (c.Length != header.Length) continue;
            if (long.Parse(c[frame], CultureInfo.InvariantCulture) <= warmup || c[sceneCol] != scene || c[loaded] == "1") continue;
            double D(int i) => double.Parse(c[i], CultureInfo.InvariantCulture);
            work.Add(D(workCol));
            // Added per frame, so the worst logic is one frame's sum, not two maxima from
            // different frames.
            logicTimes.Add(D(logic) + D(physics));
            draws.Add(D(draw));
            gpus.Add(D(gpu));
            presents.Add(D(present));
            allocs.Add(long.Parse(c[alloc], CultureInfo.InvariantCulture));
            cpuSum += D(cpu);
            // Work plus wait is the frame's wall time; 24 ms of processor time over 16 ms of wall
            // time gives 1.5 cores.
            wallSum += D(workCol) + D(wait);
        }
        // Max, Average and the indexing below need at least one frame.
        if (work.Count == 0) throw new FormatException($"the frame log has no frames of {scene} after the warm-up");
        allocs.Sort();
        return new RunStats(
            work.Count,
            Percentile(work, 0.5),
            Percentile(work, 0.99),
            work.Max(),
            logicTimes.Max(),
            Percentile(draws, 0.5),
            Percentile(gpus, 0.5),
            Percentile(presents, 0.5),
            allocs[allocs.Count / 2],
            allocs.Average(),
            wallSum > 0 ? cpuSum / wallSum : 0);
    }

    /// <summary>The nearest-rank percentile.</summary>
    public static double Percentile(List<double> values, double fraction)
    {
        // Sorts a copy, so the caller's list keeps its order.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // For 200 values, 0.99 gives ceil(198) - 1 = index 197. The clamp turns the -1 of a zero
        // fraction into 0; the list must not be empty.
        int rank = Math.Clamp((int)Math.Ceiling(sorted.Length * fraction) - 1, 0, sorted.Length - 1);
        return sorted[rank];
    }
}
