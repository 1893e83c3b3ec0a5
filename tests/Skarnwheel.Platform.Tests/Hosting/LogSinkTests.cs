using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Hosting;

public sealed class LogSinkTests : IDisposable
{
    private static readonly DateTime s_now = new(2026, 12, 23, 4, 15, 0, 123, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.File("skarnwheel.log");

    // Read while the sink still holds the file open, as someone tailing it after a crash would.
    private static string[] ReadLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Each_line_is_stamped_with_utc_and_level_and_is_on_disk_at_once()
    {
        using var sink = new FileLogSink(LogPath, () => s_now);
        var log = new Log();
        log.AddSink(sink);

        log.Info("Scene loaded: MainMenu");
        log.Warning("low fuel");
        log.Error("boom\n   at Somewhere()\n");

        Assert.Equal(
        [
            "2026-12-23T04:15:00.123Z [INFO] Scene loaded: MainMenu",
            "2026-12-23T04:15:00.123Z [WARNING] low fuel",
            "2026-12-23T04:15:00.123Z [ERROR] boom",
            "     at Somewhere()",
        ], ReadLines(LogPath));
    }

    [Fact]
    public void Opening_keeps_only_the_previous_run_as_dot_one()
    {
        File.WriteAllText(LogPath, "two runs ago\n");
        new FileLogSink(LogPath, () => s_now).Dispose();
        File.WriteAllText(LogPath, "last run\n");

        using var sink = new FileLogSink(LogPath, () => s_now);
        sink.Write(new LogEntry(LogLevel.Info, "this run", 0f));

        Assert.Equal(["last run"], ReadLines(LogPath + ".1"));
        Assert.Equal(["2026-12-23T04:15:00.123Z [INFO] this run"], ReadLines(LogPath));
        Assert.False(File.Exists(LogPath + ".2"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_dropped_silently()
    {
        var sink = new FileLogSink(_folder.Unmakeable("skarnwheel.log"));
        var memory = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        log.AddSink(memory);

        log.Error("still logged elsewhere");
        log.Flush();
        sink.Dispose();

        Assert.False(sink.IsOpen);
        Assert.True(memory.Contains("still logged elsewhere"));
    }

    [Fact]
    public void Game_lines_reach_the_current_worlds_log_at_their_level_and_a_removed_sink_hears_no_more()
    {
        var world = new World(new WorldOptions { Random = new SeededRandom(1) });
        var kept = new MemoryLogSink();
        var removed = new MemoryLogSink();
        world.Log.AddSink(kept);
        world.Log.AddSink(removed);

        Debug.Log("a");
        world.Log.RemoveSink(removed);
        Debug.LogWarning("b");
        Debug.LogError("c");

        Assert.Equal(new[] { (LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Error, "c") },
            kept.Entries.Select(e => (e.Level, e.Message)));
        Assert.Equal(new[] { "a" }, removed.Messages);
    }

    [Fact]
    public void The_console_sink_sends_information_to_standard_output_and_the_rest_to_standard_error()
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output, error);

        sink.Write(new LogEntry(LogLevel.Info, "hello", 1.5f));
        sink.Write(new LogEntry(LogLevel.Warning, "careful", 2f));
        sink.Write(new LogEntry(LogLevel.Error, "broken", 12.25f));

        Assert.Equal("   1.500 [INFO] hello\n", output.ToString());
        Assert.Equal("   2.000 [WARNING] careful\n  12.250 [ERROR] broken\n", error.ToString());
    }
}
