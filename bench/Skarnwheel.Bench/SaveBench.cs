using System.Diagnostics;
using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Bench;

/// <summary>
/// What a settings save costs on this machine's disk: each write with its flush (temporary file,
/// flush to disk, rename, folder sync) timed from the change to the moment it is durable, for a
/// store the size the game keeps and for the largest store allowed; and what a change costs the
/// frame's thread, which never waits for the disk. Options: --saves N (200), --save-dir DIR (a
/// fresh folder under the current one, so on its disk rather than a RAM disk).
/// </summary>
internal static class SaveBench
{
    public static void Report(string[] args, Func<string[], string, int, int> intOption)
    {
        int saves = intOption(args, "--saves", 200);
        int at = Array.IndexOf(args, "--save-dir");
        string root = at >= 0 && at + 1 < args.Length ? args[at + 1] : Environment.CurrentDirectory;
        string folder = Path.Combine(root, ".skarnwheel-save-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(c, $"settings saves: {saves} writes each with its flush, in {folder}"));
            Measure(Path.Combine(folder, "game.json"), saves, FillLikeTheGame, "game-sized store");
            Measure(Path.Combine(folder, "large.json"), saves, FillToTheLimit, "1 MB store (the most allowed)");
            ChangeCost(Path.Combine(folder, "change.json"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string path, int saves, Action<ISettingsStore> fill, string what)
    {
        using var store = new FileSettingsStore(path, new Log());
        fill(store);
        store.Flush();
        long bytes = new FileInfo(path).Length;
        var times = new double[saves];
        int failed = 0;
        for (int i = 0; i < saves; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            store.SetInt("COINS", i);
            if (!store.Flush()) failed++;
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c,
            $"  {what,-30} {bytes,8} bytes   median {times[saves / 2]:F3} ms   p99 {times[Math.Min(saves - 1, (int)Math.Ceiling(saves * 0.99) - 1)]:F3} ms   worst {times[^1]:F3} ms{(failed > 0 ? $"   ({failed} FAILED)" : "")}"));
    }

    /// <summary>What the frame's thread pays for a change: the value in memory and a word to the writer.</summary>
    private static void ChangeCost(string path)
    {
        using var store = new FileSettingsStore(path, new Log());
        FillLikeTheGame(store);
        const int changes = 200_000;
        for (int i = 0; i < changes / 10; i++) store.SetInt("COINS", i);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < changes; i++) store.SetInt("COINS", i);
        double nanoseconds = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / changes;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        store.Flush();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  a change on the frame's thread {nanoseconds:F0} ns, {(double)allocated / changes:F2} bytes allocated (the writer does the rest)"));
    }

    private static void FillLikeTheGame(ISettingsStore store)
    {
        store.SetInt("COINS", 12345);
        store.SetInt("LEVEL", 17);
        store.SetInt("HIGH_SCORE", 48210);
        store.SetInt("SELECTED_BIKE", 2);
        store.SetInt("SELECTED_CAMERA", 1);
        store.SetInt("TUTORIAL_TILT", 1);
        store.SetInt("TUTORIAL_TAP", 1);
        store.SetString("LOCATION_NAME", "Destinus");
        store.SetInt("DESTINATION_POINT", 5);
        store.SetInt("CURRENT_POINT", 4);
        store.SetInt("LAST_DESTINATION_LEVEL", 17);
        for (int i = 0; i < 6; i++) store.SetInt("PURCHASED_MOTO" + i.ToString(CultureInfo.InvariantCulture), i < 3 ? 1 : 0);
        for (int i = 0; i < 3; i++) store.SetInt("PURCHASED_LOCATION" + i.ToString(CultureInfo.InvariantCulture), i < 2 ? 1 : 0);
        store.SetInt("AGREED_START_POLICY", 1);
        store.SetInt("AGREED_POLICY", 1);
        store.SetInt("OPT_OUT_TOGGLE", 0);
        store.SetInt("REVIEW_LAUNCHES", 31);
        store.SetString("REVIEW_FIRST_LAUNCH", "2026-12-01T10:00:00.0000000Z");
    }

    private static void FillToTheLimit(ISettingsStore store)
    {
        FillLikeTheGame(store);
        // Just under the file limit once written: 15 texts of the longest length kept.
        string text = new('x', MemorySettingsStore.MaxStringLength);
        for (int i = 0; i < 15; i++) store.SetString("BULK" + i.ToString(CultureInfo.InvariantCulture), text);
    }
}
