/*
 * Checks where log lines end up: in a rotating file, on a console, in memory, or on a fallback
 * writer when the file fails. Most tests write through a Log or straight to a FileLogSink with a
 * fixed clock, then read the file back with ReadLines and compare whole lines. Lines may wait
 * inside the sink, so a test has to call Flush or close the sink before it reads. The failure
 * tests swap in a disk that can fill up, a FIFO or a path that can't be made, and check that
 * logging carries on without throwing.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Hosting;

public sealed partial class LogSinkTests : IDisposable
{
    /// <summary>
    /// A fixed UTC time makes each stamp the same known text, 2026-12-23T04:15:00.123Z.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 12, 23, 4, 15, 0, 123, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.File("skarnwheel.log");

    // Read while the sink still holds the file open, as someone tailing it after a crash would.
    private static string[] ReadLines(string path)
    {
        // The sink still has the file open for writing, so the reader must share both writing and
        // deleting; on Windows the open would otherwise fail. Dropping empty entries removes the
        // piece after the last line break, but also hides any blank line in the log.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Each_line_is_stamped_with_utc_and_level_and_is_on_disk_once_flushed()
    {
        using var sink = new FileLogSink(LogPath, () => s_now);
        var log = new Log();
        log.AddSink(sink);

        log.Info("Scene loaded: MainMenu");
        log.Warning("low fuel");
        // Only the first line of a message gets a stamp. Those after it are indented by two
        // spaces, so the three spaces before "at" become five.
        log.Error("boom\n   at Somewhere()\n");
        log.Flush();

        Assert.Equal(
        [
            "2026-12-23T04:15:00.123Z [INFO] Scene loaded: MainMenu",
            "2026-12-23T04:15:00.123Z [WARNING] low fuel",
            "2026-12-23T04:15:00.123Z [ERROR] boom",
            "     at Somewhere()",
        ], ReadLines(LogPath));
    }

    [Fact]
    public void Each_run_starts_a_new_file_and_the_last_four_are_kept()
    {
        // The using closes each sink at the end of its pass, so the next one finds a finished file
        // and moves it aside. After six runs the log holds run 6, the files .1 to .4 hold runs 5
        // to 2, and run 1 is gone.
        for (int run = 1; run <= 6; run++)
        {
            using var sink = new FileLogSink(LogPath, () => s_now);
            sink.Write(new LogEntry(LogLevel.Info, $"run {run}", 0f));
        }

        Assert.Equal(["2026-12-23T04:15:00.123Z [INFO] run 6"], ReadLines(LogPath));
        Assert.Equal(
            ["run 5", "run 4", "run 3", "run 2"],
            Enumerable.Range(1, FileLogSink.KeptFiles).Select(n => ReadLines($"{LogPath}.{n}").Single()[^5..]));
        Assert.False(File.Exists(LogPath + ".5"));
    }

    [Fact]
    public void A_long_run_moves_on_to_a_new_file_at_the_size_limit_so_the_log_stays_bounded()
    {
        const int limit = 1000;
        using var sink = new FileLogSink(LogPath, () => s_now, null, limit);

        // About 50 bytes a line: 2,000 lines would be 100 KB in one file.
        for (int i = 0; i < 2000; i++) sink.Write(new LogEntry(LogLevel.Info, $"CoinSound {i:D5}", 0f));
        sink.Flush();

        string[] files = Directory.GetFiles(_folder.Path, "skarnwheel.log*");
        Assert.Equal(1 + FileLogSink.KeptFiles, files.Length);
        // The limit itself is the upper bound, so a line that would go past it has to start the
        // next file.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, limit));
        Assert.EndsWith("CoinSound 01999", ReadLines(LogPath)[^1]);
        // The files run on from one another with no line lost between them.
        string[] lines = [.. Enumerable.Range(1, FileLogSink.KeptFiles).Reverse().SelectMany(n => ReadLines($"{LogPath}.{n}")), .. ReadLines(LogPath)];
        // The oldest files have been dropped, so the first number left is read from the text. From
        // there each number up to 1999 must follow in order; the last 15 characters of a line are
        // "CoinSound " and five digits.
        int first = int.Parse(lines[0][^5..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 2000 - first).Select(i => $"CoinSound {i:D5}"), lines.Select(l => l[^15..]));
    }

    [Fact]
    public void Lines_from_several_threads_all_reach_the_file_each_thread_in_its_order_and_closing_writes_what_waits()
    {
        const int perThread = 3000;
        var sink = new FileLogSink(LogPath, () => s_now);
        var log = new Log();
        log.AddSink(sink);

        // The three loops may mix their lines in any way, but each waits for its own call to Info
        // before making the next.
        Parallel.For(0, 3, thread =>
        {
            for (int i = 0; i < perThread; i++) log.Info($"t{thread} {i:D5}");
        });
        // No flush: closing the sink, as the program does when it stops, writes every waiting line first.
        sink.Dispose();

        string[] lines = ReadLines(LogPath);
        Assert.Equal(3 * perThread, lines.Length);
        for (int thread = 0; thread < 3; thread++)
        {
            // Filtering by the thread's mark keeps the order of the file, so comparing with 0 to
            // 2999 proves the order within one thread and says nothing of the order between
            // threads.
            string own = $"t{thread} ";
            Assert.Equal(Enumerable.Range(0, perThread).Select(i => own + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture)),
                lines.Select(l => l.Split("] ")[1]).Where(m => m.StartsWith(own, StringComparison.Ordinal)));
        }
        Assert.False(sink.IsOpen);
        // A write after the close must neither throw nor reach the file, so the count below stays
        // the same.
        sink.Write(new LogEntry(LogLevel.Error, "after the close", 0f));
        Assert.Equal(3 * perThread, ReadLines(LogPath).Length);
    }

    [Fact]
    public void A_flush_puts_every_line_so_far_on_disk_while_the_file_stays_open_as_a_crash_needs()
    {
        using var sink = new FileLogSink(LogPath, () => s_now);
        var log = new Log();
        log.AddSink(sink);

        for (int i = 0; i < 500; i++) log.Info($"CoinSound {i}");
        log.Error("Fatal: NullReferenceException: boom");
        log.Flush();

        string[] lines = ReadLines(LogPath);
        Assert.Equal(501, lines.Length);
        Assert.EndsWith("[INFO] CoinSound 499", lines[^2]);
        Assert.EndsWith("[ERROR] Fatal: NullReferenceException: boom", lines[^1]);
    }

    /// <summary>A file on a disk that can be filled up and emptied again.</summary>
    private sealed class FillableDisk(string path) : Stream
    {
        /// <summary>
        /// Sharing for reading and writing lets ReadLines open the file while this stream holds it.
        /// </summary>
        private readonly FileStream _file = new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        public bool Full { get; set; }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _file.Length;
        public override long Position { get => _file.Position; set => throw new NotSupportedException(); }
        public override void Flush() => _file.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before any byte is written, so a refused line leaves no part of
            // itself in the file.
            if (Full) throw new IOException("No space left on device", 28);
            _file.Write(buffer, offset, count);
            _file.Flush();
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) _file.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void When_the_file_cannot_take_a_line_its_warnings_reach_the_console_and_the_file_carries_on_after()
    {
        var console = new StringWriter { NewLine = "\n" };
        FillableDisk? disk = null;
        // The sink opens its file through this function, and the lambda keeps the stream in disk
        // so that the test can fill and empty it while the sink uses it.
        using var sink = new FileLogSink(LogPath, () => s_now, console, FileLogSink.DefaultMaxFileBytes, p => disk = new FillableDisk(p));
        var log = new Log();
        log.AddSink(sink);

        log.Info("before");
        // Without this flush "before" might still be waiting when the disk fills up, and would
        // then be lost.
        log.Flush();
        disk!.Full = true;
        // An information line is lost while the disk is full: it isn't shown on the console and
        // isn't written later. Warnings go to the console, cut to their first line, after a single
        // notice that gives the reason.
        log.Info("CoinSound");
        log.Warning("Settings can't be saved to /data/settings.json (No space left on device); keeping them in memory");
        log.Warning("second\nline");
        log.Flush();
        Assert.True(sink.IsFailing);
        // Nothing reopens the sink by hand; the next line that gets through ends the failing
        // state.
        disk.Full = false;
        log.Info("after");
        log.Flush();

        Assert.Equal(
        [
            "skarnwheel: the log file " + LogPath + " can't be written (No space left on device); its warnings come here",
            "skarnwheel: Settings can't be saved to /data/settings.json (No space left on device); keeping them in memory",
            "skarnwheel: second",
        ], console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(sink.IsFailing);
        Assert.Equal(["before", "after"], ReadLines(LogPath).Select(l => l.Split("] ")[1]));
    }

    /// <summary>
    /// Calls the C library's mkfifo, which returns 0 on success. The class is partial because the
    /// source generator supplies the body of this method.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    /// <summary>
    /// Opening a FIFO for writing normally blocks until something opens it for reading, and here
    /// nothing does. The sink is therefore built on a thread of its own, and waiting stops with a
    /// TimeoutException after 30 seconds.
    /// </summary>
    [Fact]
    public async Task A_fifo_named_like_the_log_that_cannot_be_moved_aside_never_holds_the_start_up()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(0, MakeFifo(LogPath, 0b110_110_110));
        // A folder full of something where the rotation would put it, so it stays where it is.
        Directory.CreateDirectory(Path.Combine(LogPath + ".1", "kept"));
        using var console = new StringWriter { NewLine = "\n" };

        // A sink that blocks fails the test at the bound instead of hanging it.
        using FileLogSink sink = await Task.Factory
            .StartNew(() => new FileLogSink(LogPath, () => s_now, console), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
            .WaitAsync(TimeSpan.FromSeconds(30));
        sink.Write(new LogEntry(LogLevel.Warning, "still heard", 0f));

        // The sink gives up on the FIFO and behaves as with a file that can't be opened: warnings
        // go to the console.
        Assert.False(sink.IsOpen);
        Assert.Equal("skarnwheel: still heard\n", console.ToString());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_sends_warnings_to_the_fallback_only()
    {
        var console = new StringWriter { NewLine = "\n" };
        using var sink = new FileLogSink(_folder.Unmakeable("skarnwheel.log"), null, console);

        // Only the error comes out below: the fallback takes no information lines, and its lines
        // carry a prefix in place of a stamp and level.
        sink.Write(new LogEntry(LogLevel.Info, "CoinSound", 0f));
        sink.Write(new LogEntry(LogLevel.Error, "Fatal: boom", 0f));

        Assert.False(sink.IsOpen);
        Assert.Equal("skarnwheel: Fatal: boom\n", console.ToString());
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
        // Flushing and closing must also work on a sink that never had a file.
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

        // Debug names no world: its lines go to the log of the current one, which is the world
        // constructed above. The sink is removed between "a" and "b", so it keeps only "a".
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

        // The time takes eight characters with three decimals, so 1.5 has three spaces before it
        // and 12.25 has two.
        Assert.Equal("   1.500 [INFO] hello\n", output.ToString());
        Assert.Equal("   2.000 [WARNING] careful\n  12.250 [ERROR] broken\n", error.ToString());
    }
}
