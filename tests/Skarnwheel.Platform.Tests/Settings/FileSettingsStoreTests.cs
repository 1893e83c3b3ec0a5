/*
 * Exercises a file-backed key/value settings store against a real disk: round trips, deferred
 * writes, batches, recovery from leftovers and damage, and the reporting of failed saves. xUnit
 * builds a new instance for each test case, so each case has its own folder, log and list of log
 * lines. A typical test changes one store, gets it to write through Save, Flush, a closing batch
 * or Dispose, then opens another store on the same path to see what the disk holds. The
 * BeforeReplace hook runs when the temporary file is complete but not yet renamed, and tests use
 * it to count, inspect, stall or fail a write. Stores opened through Open share one log, so
 * assertions on the number of entries cover every such store in the test.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Settings;

public sealed partial class FileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// The store takes its time from this fixed clock, which makes the name of a damaged copy
    /// predictable: 04:15:00 UTC on 23 December 2026 becomes 20261223T041500Z. Change it together
    /// with STAMPED_NAME.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 12, 23, 4, 15, 0, DateTimeKind.Utc);
    private const string STAMPED_NAME = "settings.json.damaged-20261223T041500Z";

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();

    public FileSettingsStoreTests() => _log.AddSink(_lines);

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("settings.json");

    /// <summary>
    /// Each call builds a separate store on the same path, so a second call reads what is on disk
    /// and not what the first store holds in memory. The caller disposes it.
    /// </summary>
    private FileSettingsStore Open() => new(StorePath, _log, () => s_now);

    /// <summary>Opens the file afresh, as the next start would, and reads from it.</summary>
    private T Reopen<T>(Func<FileSettingsStore, T> read)
    {
        using FileSettingsStore store = Open();
        return read(store);
    }

    /// <summary>Opens the store, makes the changes, and closes it: everything is on disk after.</summary>
    private void Write(Action<FileSettingsStore> change)
    {
        using FileSettingsStore store = Open();
        change(store);
    }

    private sealed class SimulatedCrash : Exception;

    /// <summary>
    /// Stops the store's writer for good between the flushed temporary file and the rename, the way
    /// a kill would; returns once it is stopped there. Disposing lets the frozen thread go.
    /// </summary>
    private static Frozen FreezeBeforeReplace(FileSettingsStore store)
    {
        // Set the hook before making the change that is to be caught; a write that passes the
        // rename earlier is not held.
        var frozen = new Frozen();
        store.BeforeReplace = frozen.Hold;
        return frozen;
    }

    private sealed class Frozen : IDisposable
    {
        /// <summary>
        /// Two signals in opposite directions: _reached tells the test that the writer has arrived,
        /// _release tells the writer that it may leave.
        /// </summary>
        private readonly ManualResetEventSlim _reached = new();
        private readonly ManualResetEventSlim _release = new();

        public void Hold()
        {
            _reached.Set();
            _release.Wait();
            // Throwing instead of returning keeps the store from going on to the rename once the
            // thread is let go, so the old file stays as a kill would have left it.
            throw new SimulatedCrash();
        }

        public void Wait() => Assert.True(_reached.Wait(TimeSpan.FromSeconds(30)), "the writer never got to the rename");

        public void Dispose()
        {
            // Has to come before the events are disposed: a thread parked in Hold leaves only when
            // this is set.
            _release.Set();
            _reached.Dispose();
            _release.Dispose();
        }
    }

    /// <summary>Runs an open on another thread, so a store that blocks fails the test instead of hanging it.</summary>
    private FileSettingsStore OpenWithin(TimeSpan bound)
    {
        // LongRunning asks for a thread of its own, so an open that never returns does not tie up
        // a pool thread that other tests need.
        Task<FileSettingsStore> opening = Task.Factory.StartNew(Open, TaskCreationOptions.LongRunning);
        Assert.True(opening.Wait(bound), "opening the store blocked");
        return opening.Result;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-123.456f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(16777215f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        // The values are ones a text format easily spoils: a third needs nine significant digits,
        // Epsilon is the smallest positive float, and NaN and the infinities have no JSON number
        // form.
        Write(s => s.SetFloat("VOLUME", value));

        // The fallback 42 is none of the tested values, so a key that was lost cannot pass for one
        // that was read.
        float read = Reopen(s => s.GetFloat("VOLUME", 42f));

        // Compared as bits because -0f equals 0f as a float, though the patterns are 0x80000000
        // and 0; a lost sign would otherwise go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Destinus")]
    [InlineData("Ñandú 日本 🚲 Ωmega")]
    [InlineData("quote \" backslash \\ slash / tab \t newline \n nul \0 end")]
    [InlineData("<script>&amp;</script>")]
    public void Strings_come_back_exactly(string value)
    {
        Write(s => s.SetString("LOCATION_NAME", value));

        // A non-empty fallback keeps the empty-string case meaningful: it must come back as a
        // stored value, not as an absent key.
        Assert.Equal(value, Reopen(s => s.GetString("LOCATION_NAME", "default")));
    }

    [Fact]
    public void Ints_and_unicode_keys_come_back_and_every_write_reaches_the_disk_without_a_save()
    {
        using FileSettingsStore writer = Open();
        writer.SetInt("LEVEL", 7);
        writer.SetInt("MIN", int.MinValue);
        writer.SetInt("MAX", int.MaxValue);
        writer.SetInt("PURCHASED_MOTO3", 1);
        writer.SetString("ключ 🔑", "значение");

        // The writer is still open and never saved: its own thread must put every value on disk.
        var wait = Stopwatch.StartNew();
        // Polls for the key that was set last, so that the four ints set before it can be expected
        // on disk as well once it shows up.
        while (Reopen(s => s.GetString("ключ 🔑")) != "значение")
        {
            Assert.True(wait.Elapsed < TimeSpan.FromSeconds(30), "the changes never reached the disk");
            Thread.Sleep(10);
        }
        using FileSettingsStore reader = Open();
        Assert.Equal(7, reader.GetInt("LEVEL"));
        Assert.Equal(int.MinValue, reader.GetInt("MIN"));
        Assert.Equal(int.MaxValue, reader.GetInt("MAX"));
        Assert.Equal(1, reader.GetInt("PURCHASED_MOTO3"));
        Assert.False(reader.HasKey("COINS"));
        Assert.Equal(-1, reader.GetInt("COINS", -1));
        // The using declaration disposes the writer again at the end of the method, so Dispose has
        // to accept a second call. Several tests here depend on that.
        writer.Dispose();
    }

    [Fact]
    public void A_value_stored_under_another_type_reads_as_absent_before_and_after_reopening()
    {
        using FileSettingsStore store = Open();
        store.SetInt("LEVEL", 2);
        store.SetFloat("SPEED", 2.5f);
        store.SetString("NAME", "3");
        // The same key is set as a string and then as an int. The later type replaces the earlier
        // one, so only GetInt finds a value under it.
        store.SetString("SWAPPED", "x");
        store.SetInt("SWAPPED", 9);
        store.Save();

        // Runs the same checks on the values in memory and on those read back. The array is built
        // after Save, so the second store opens a file that already holds all the changes.
        foreach (FileSettingsStore s in new[] { store, Open() })
        {
            Assert.Equal(-1f, s.GetFloat("LEVEL", -1f));
            Assert.Equal("none", s.GetString("LEVEL", "none"));
            Assert.Equal(-1, s.GetInt("SPEED", -1));
            Assert.Equal(-1, s.GetInt("NAME", -1));
            Assert.Equal("none", s.GetString("SWAPPED", "none"));
            Assert.Equal(9, s.GetInt("SWAPPED"));
            // HasKey looks at the name alone, so it is true even where a getter of another type
            // falls back to its default.
            Assert.True(s.HasKey("LEVEL"));
        }
    }

    [Fact]
    public void Deleting_one_key_or_all_of_them_is_persisted()
    {
        Write(store =>
        {
            store.SetInt("A", 1);
            store.SetInt("B", 2);
            store.SetString("C", "c");
            store.DeleteKey("B");
            // Deleting a key that does not exist must neither throw nor log; the empty log is
            // checked at the end.
            store.DeleteKey("NEVER_SET");
        });

        using FileSettingsStore reopened = Open();
        Assert.True(reopened.HasKey("A"));
        Assert.False(reopened.HasKey("B"));
        Assert.Equal("c", reopened.GetString("C"));

        reopened.DeleteAll();
        // Closing here, ahead of the using scope, puts the deletion on disk before the next store
        // opens the file.
        reopened.Dispose();
        using FileSettingsStore empty = Open();
        Assert.False(empty.HasKey("A"));
        Assert.False(empty.HasKey("C"));
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void A_store_file_written_by_hand_in_the_documented_shape_is_read()
    {
        // Pins the file format independently of the writer: each value sits in an object whose one
        // property names its type, and NaN is written as a string under "float".
        File.WriteAllText(StorePath, """
            {"version":1,"values":{"LEVEL":{"int":2},"NAME":{"string":"Solaris"},"VOL":{"float":0.5},"ODD":{"float":"NaN"}}}
            """);

        using FileSettingsStore store = Open();

        Assert.Equal(2, store.GetInt("LEVEL"));
        Assert.Equal("Solaris", store.GetString("NAME"));
        Assert.Equal(0.5f, store.GetFloat("VOL"));
        Assert.True(float.IsNaN(store.GetFloat("ODD")));
        Assert.Null(store.DamagedCopyPath);
    }

    [Fact]
    public void A_kill_between_the_temp_write_and_the_rename_loses_nothing_the_next_open_finishes_the_save()
    {
        Write(s =>
        {
            s.SetInt("LEVEL", 1);
            s.SetString("NAME", "Destinus");
        });
        byte[] before = File.ReadAllBytes(StorePath);

        using FileSettingsStore store = Open();
        // This scope ends before the store's own, so the parked writer is released before the
        // store is disposed.
        using (Frozen frozen = FreezeBeforeReplace(store))
        {
            store.SetInt("LEVEL", 2);
            // Returns once the writer has reached the hook; only from then on is the temporary
            // file known to be complete.
            frozen.Wait();

            // The new store reached the temp file but never replaced the old one.
            Assert.True(File.Exists(store.TempPath));
            Assert.Equal(before, File.ReadAllBytes(StorePath));

            // Opened again, as the next start would: the complete, newer temp file is the last save.
            using FileSettingsStore reopened = Open();
            Assert.Equal(2, reopened.GetInt("LEVEL"));
            Assert.Equal("Destinus", reopened.GetString("NAME"));
            // The reopened store has carried out the interrupted rename, so nothing is left under
            // the temporary name and the next open reads level 2 from the store file itself.
            Assert.False(File.Exists(reopened.TempPath));
            Assert.Null(reopened.DamagedCopyPath);
            Assert.Equal(2, Reopen(s => s.GetInt("LEVEL")));
            Assert.Contains(_lines.Messages, m => m.Contains("cut short", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_leftover_temp_file_is_used_only_when_it_is_whole_and_newer_or_the_store_is_damaged()
    {
        string temp = StorePath + FileSettingsStore.TempSuffix;
        const string six = """{"version":1,"values":{"LEVEL":{"int":6}}}""";

        // Older than the store: a write that the store already replaced.
        Write(s => s.SetInt("LEVEL", 5));
        File.WriteAllText(temp, six);
        // A file written just now would count as newer than the store, so its time is moved to one
        // minute before the store's to make it stale.
        File.SetLastWriteTimeUtc(temp, File.GetLastWriteTimeUtc(StorePath).AddMinutes(-1));
        Assert.Equal(5, Reopen(s => s.GetInt("LEVEL")));
        Assert.False(File.Exists(temp));

        // Newer but damaged (half written): dropped, the store stands.
        File.WriteAllText(temp, six[..30]);
        // The first thirty characters end right after the "LEVEL" key, with no value and no
        // closing braces, so the text cannot be parsed and being newer does not help it.
        Assert.Equal(5, Reopen(s => s.GetInt("LEVEL")));
        Assert.False(File.Exists(temp));

        // Whole, while the store itself is damaged: the temp file wins and the store is kept aside.
        File.WriteAllText(StorePath, "{\"version\":1,\"val");
        File.WriteAllText(temp, six);
        // Made older on purpose: age decides only between two readable files, so a whole temporary
        // file wins over a damaged store even when it is the older one.
        File.SetLastWriteTimeUtc(temp, File.GetLastWriteTimeUtc(StorePath).AddMinutes(-1));
        using FileSettingsStore store = Open();
        Assert.Equal(6, store.GetInt("LEVEL"));
        Assert.NotNull(store.DamagedCopyPath);
        Assert.Equal(6, Reopen(s => s.GetInt("LEVEL")));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void A_batch_reaches_the_disk_whole_and_is_on_disk_when_its_outermost_scope_closes()
    {
        using FileSettingsStore store = Open();
        store.SetInt("COINS", 500);
        store.Save();
        byte[] before = File.ReadAllBytes(StorePath);

        using (store.BeginBatch())
        {
            store.SetInt("COINS", 200);
            using (store.BeginBatch()) store.SetInt("PURCHASED_MOTO1", 1);
            // The inner scope closing writes nothing: the purchase is still one change.
            Thread.Sleep(FileSettingsStore.DefaultWriteInterval * 3);
            // Three write intervals have passed, enough for the writer to act had the inner close
            // ended the batch. Unchanged bytes show that only the outermost close counts.
            Assert.Equal(before, File.ReadAllBytes(StorePath));
        }
        // No save, no dispose: the close of the batch waited until it was on disk.
        using var onDisk = new FileSettingsStore(StorePath, new Log());
        // Read through a second store while the first is still open, so the values can only have
        // come from the disk.
        Assert.Equal(200, onDisk.GetInt("COINS"));
        Assert.Equal(1, onDisk.GetInt("PURCHASED_MOTO1"));
    }

    [Fact]
    public void No_write_ever_holds_half_a_batch_however_the_writer_and_the_game_interleave()
    {
        using FileSettingsStore store = new(StorePath, _log, () => s_now, TimeSpan.Zero);
        // The rule checked on each write is COINS = 100000 - 7 x flags set. All 400 purchases cost
        // 2800, so the balance stays far above zero.
        const int start = 100_000, price = 7;
        store.SetInt("COINS", start);
        var broken = new List<string>();
        int writes = 0;
        string copy = _folder.File("check.json");
        store.BeforeReplace = () =>
        {
            writes++;
            // What is about to become the store: every coin taken must have bought its flag.
            File.Copy(store.TempPath, copy, overwrite: true);
            // The check opens a copy under another name because a store opened on the real path
            // would find this temporary file and finish the rename itself.
            using var written = new FileSettingsStore(copy, new Log());
            int bought = Enumerable.Range(0, 400).Count(i => written.GetInt("PURCHASED" + i) == 1);
            // With three flags set the balance must be 99979. A write that caught the first
            // purchase halfway would show 99993 coins and no flag. Failures are collected here and
            // asserted later on the test's own thread.
            if (written.GetInt("COINS") != start - bought * price) broken.Add($"{written.GetInt("COINS")} coins with {bought} bought");
        };

        for (int i = 0; i < 400; i++)
        {
            // Plain changes between the purchases keep the writer busy while batches are open.
            store.SetInt("DISTANCE", i);
            using (store.BeginBatch())
            {
                store.SetInt("COINS", store.GetInt("COINS") - price);
                // Widens the gap between taking the coins and setting the flag, to give a write
                // the chance to fall in between.
                Thread.SpinWait(2000);
                store.SetInt("PURCHASED" + i, 1);
            }
        }
        // Closes the store before broken and writes are read, so that no hook is still changing
        // them.
        store.Dispose();

        Assert.Empty(broken);
        // Closing a batch waits for its write, so 400 closes one after another cannot share one
        // and the count is at least 400.
        Assert.True(writes >= 400, $"each closed batch is its own durable write ({writes} writes)");
    }

    [Fact]
    public void Changes_made_between_two_writes_are_written_together()
    {
        using FileSettingsStore store = Open();
        int writes = 0;
        // Interlocked because the hook runs on the store's writer thread while the counter belongs
        // to the test.
        store.BeforeReplace = () => Interlocked.Increment(ref writes);

        // As the coins of a busy run come in: thousands of changes, far faster than the interval.
        for (int i = 0; i < 5000; i++) store.SetInt("COINS", i);
        store.Save();

        Assert.Equal(4999, Reopen(s => s.GetInt("COINS")));
        // At least one write must have happened, and 5000 changes may cost no more than 50; the
        // upper bound leaves room for a slow machine that crosses several intervals.
        Assert.InRange(writes, 1, 50);
    }

    /// <summary>
    /// Times and interval share one unit. Normally the later of lastStart + interval and retryAt
    /// wins: 1000 + 100 gives 1100, and a retry at 5000 pushes that to 5000. long.MinValue means no
    /// earlier write or no retry as an argument, and "now" as a result.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue, long.MinValue, false, 100, long.MinValue)] // first write: at once
    [InlineData(1000, long.MinValue, false, 100, 1100)]                  // one interval after the last start
    [InlineData(1000, 5000, false, 100, 5000)]                           // failing: not before the retry
    [InlineData(1000, 5000, true, 100, long.MinValue)]                   // a flush waits: at once
    public void The_next_write_waits_one_interval_unless_a_flush_waits(long lastStart, long retryAt, bool urgent, long interval, long expected)
    {
        Assert.Equal(expected, FileSettingsStore.NextWriteAt(lastStart, retryAt, urgent, interval));
    }

    [Fact]
    public void A_half_written_temp_file_is_ignored_and_removed()
    {
        Write(s => s.SetInt("LEVEL", 5));
        File.WriteAllText(StorePath + FileSettingsStore.TempSuffix, """{"version":1,"values":{"LEVEL":{"int":6""");

        using FileSettingsStore store = Open();

        Assert.Equal(5, store.GetInt("LEVEL"));
        Assert.False(File.Exists(store.TempPath));
        // Dropping an unfinished temporary file is ordinary recovery and stays out of the log,
        // unlike a damaged store, which is warned about.
        Assert.Empty(_lines.Entries);
        store.SetInt("LEVEL", 6);
        store.Dispose();
        Assert.Equal(6, Reopen(s => s.GetInt("LEVEL")));
    }

    /// <summary>
    /// Each row is a label for the failure message and the raw bytes of the file. An empty file
    /// counts as damaged, not as a new store. 3000000000 is above int.MaxValue (2147483647), and in
    /// the last row 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage bytes", [0x00, 0xFF, 0xFE, 0x80, 0x13, 0x37, 0xC3] },
        { "empty file", [] },
        { "truncated", Encoding.UTF8.GetBytes("""{"version":1,"values":{"LEVEL":{"int":2""") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "no version", Encoding.UTF8.GetBytes("""{"values":{"LEVEL":{"int":2}}}""") },
        { "unknown version", Encoding.UTF8.GetBytes("""{"version":2,"values":{"LEVEL":{"int":2}}}""") },
        { "values not an object", Encoding.UTF8.GetBytes("""{"version":1,"values":[]}""") },
        { "untyped entry", Encoding.UTF8.GetBytes("""{"version":1,"values":{"LEVEL":2}}""") },
        { "unknown type", Encoding.UTF8.GetBytes("""{"version":1,"values":{"LEVEL":{"bool":true}}}""") },
        { "two types in one entry", Encoding.UTF8.GetBytes("""{"version":1,"values":{"LEVEL":{"int":2,"string":"2"}}}""") },
        { "int too large", Encoding.UTF8.GetBytes("""{"version":1,"values":{"COINS":{"int":3000000000}}}""") },
        { "int with a fraction", Encoding.UTF8.GetBytes("""{"version":1,"values":{"COINS":{"int":2.5}}}""") },
        { "value of the wrong kind", Encoding.UTF8.GetBytes("""{"version":1,"values":{"NAME":{"string":5}}}""") },
        { "invalid UTF-8 in a string", [.. "{\"version\":1,\"values\":{\"N\":{\"string\":\""u8, 0xC3, 0x28, .. "\"}}}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_is_kept_aside_logged_once_and_replaced_by_an_empty_working_one(string damage, byte[] contents)
    {
        File.WriteAllBytes(StorePath, contents);

        using FileSettingsStore store = Open();

        string kept = _folder.File(STAMPED_NAME);
        Assert.Equal(kept, store.DamagedCopyPath);
        Assert.Equal(contents, File.ReadAllBytes(kept));
        // The damaged file is moved, not copied: its bytes are under the stamped name and the
        // store's own path is free until the next write.
        Assert.False(File.Exists(StorePath), damage);
        LogEntry line = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(STAMPED_NAME, line.Message);
        Assert.DoesNotContain('\n', line.Message);
        // One fault discards the whole file; "unknown version" holds a well-formed LEVEL that must
        // still not be taken over.
        Assert.False(store.HasKey("LEVEL"));

        store.SetInt("LEVEL", 3);
        store.Dispose();
        using FileSettingsStore reopened = Open();
        Assert.Equal(3, reopened.GetInt("LEVEL"));
        Assert.Null(reopened.DamagedCopyPath);
        // Still the one warning from the first open: the replacement file is sound, so writing and
        // reopening it adds no line.
        Assert.Single(_lines.Entries);
    }

    [Fact]
    public void A_second_damaged_store_in_the_same_second_does_not_overwrite_the_first_copy()
    {
        File.WriteAllText(_folder.File(STAMPED_NAME), "first");
        File.WriteAllText(StorePath, "second");

        using FileSettingsStore store = Open();

        // The stamp has a resolution of one second, so a name already taken gets a counter
        // appended instead of overwriting the earlier evidence.
        Assert.Equal(_folder.File(STAMPED_NAME + "-1"), store.DamagedCopyPath);
        Assert.Equal("first", File.ReadAllText(_folder.File(STAMPED_NAME)));
        Assert.Equal("second", File.ReadAllText(store.DamagedCopyPath!));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_once_and_the_store_goes_on_in_memory()
    {
        // The parent of this path is a plain file, so its folder cannot be created. The
        // constructor must cope with that without throwing.
        using var store = new FileSettingsStore(_folder.Unmakeable("settings.json"), _log, () => s_now);

        store.SetInt("LEVEL", 4);
        store.SetString("NAME", "Solaris");
        store.Save();

        Assert.False(store.SavesToDisk);
        Assert.Equal(4, store.GetInt("LEVEL"));
        Assert.Equal("Solaris", store.GetString("NAME"));
        // Two changes and an explicit save all go nowhere, yet only one warning is allowed.
        LogEntry line = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("in memory", line.Message);
    }

    /// <summary>
    /// Makes a named pipe, for which .NET has no call on Linux. Returns 0 on success.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    public static TheoryData<string, bool> NotFiles => new()
    {
        { "fifo", false },
        { "fifo", true },
        { "folder", false },
        { "folder", true },
        { "socket", false },
        { "link to /dev/zero", false },
        { "link to /dev/zero", true },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Anything_but_a_regular_file_named_like_the_store_never_blocks_the_start_and_is_put_out_of_the_way(string kind, bool asTemp)
    {
        // The pipe call and /dev/zero are Linux matters; elsewhere the case returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string path = asTemp ? StorePath + FileSettingsStore.TempSuffix : StorePath;
        // Must run before the obstacle is created, because this write needs the temporary name for
        // itself.
        if (asTemp) Write(s => s.SetInt("LEVEL", 4));
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        switch (kind)
        {
            case "fifo":
                // Read and write permission for everyone, less the umask. Opening a pipe for
                // reading normally blocks until someone opens it for writing, which is the hang
                // being tested for.
                Assert.Equal(0, MakeFifo(path, 0b110_110_110));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "socket":
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            default:
                // Reading /dev/zero never reaches an end, so a store that followed the link and
                // read to the end would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        using FileSettingsStore store = OpenWithin(TimeSpan.FromSeconds(30));

        if (asTemp)
        {
            // An obstacle under the temporary name costs nothing: the good store keeps its value
            // and no damaged copy is reported.
            Assert.Equal(4, store.GetInt("LEVEL"));
            Assert.Null(store.DamagedCopyPath);
        }
        else
        {
            Assert.Equal(_folder.File(STAMPED_NAME), store.DamagedCopyPath);
            Assert.Contains("not a regular file", Assert.Single(_lines.Entries).Message);
        }
        store.SetInt("LEVEL", 9);
        // A successful flush shows that both names are usable again, since a write fills the
        // temporary file and then renames it over the store.
        Assert.True(store.Flush());
        store.Dispose();
        using FileSettingsStore again = OpenWithin(TimeSpan.FromSeconds(30));
        Assert.Equal(9, again.GetInt("LEVEL"));
    }

    [Fact]
    public void A_store_file_over_a_megabyte_is_damaged_and_an_oversized_value_is_never_kept()
    {
        // The value alone is as long as the file limit, so the JSON around it takes the file past
        // it.
        string big = new('x', FileSettingsStore.MaxFileBytes);
        File.WriteAllText(StorePath, "{\"version\":1,\"values\":{\"NAME\":{\"string\":\"" + big + "\"}}}");

        using FileSettingsStore store = Open();
        Assert.NotNull(store.DamagedCopyPath);
        Assert.Contains("larger than 1 MB", _lines.Entries[0].Message);
        Assert.False(store.HasKey("NAME"));

        // A value past the limit is refused where it is set, and the one before it stays.
        store.SetString("NAME", "Solaris");
        // One character over the limit. The call does not throw; the refusal shows only in the log
        // and in the old value staying.
        store.SetString("NAME", new string('y', MemorySettingsStore.MaxStringLength + 1));
        Assert.Equal("Solaris", store.GetString("NAME"));
        Assert.Contains(_lines.Messages, m => m.Contains("NAME not kept", StringComparison.Ordinal));

        // Values each within the limit that add up past the file's: not written, and said so.
        Assert.True(store.Flush());
        for (int i = 0; i < 20; i++) store.SetString("PART" + i, new string('z', MemorySettingsStore.MaxStringLength));
        Assert.False(store.Flush());
        Assert.Equal(SaveProblem.TooLarge, store.SaveProblem);
        store.Dispose();
        // What did reach the disk (the parts that still fitted) is a store the next start can read.
        Assert.InRange(new FileInfo(StorePath).Length, 1, FileSettingsStore.MaxFileBytes);
        using FileSettingsStore next = Open();
        Assert.Null(next.DamagedCopyPath);
        Assert.Equal("Solaris", next.GetString("NAME"));
    }

    [Fact]
    public void A_full_disk_is_said_once_read_by_the_game_and_said_again_when_saving_works()
    {
        using FileSettingsStore store = Open();
        store.SetInt("COINS", 10);
        Assert.True(store.Flush());
        Assert.Equal(SaveProblem.None, store.SaveProblem);

        // On Unix .NET carries the system error number in HResult, the second argument here, and
        // 28 is the one for a full disk.
        store.BeforeReplace = () => throw new IOException("No space left on device", 28);
        store.SetInt("COINS", 20);
        Assert.False(store.Flush());
        store.SetInt("COINS", 30);
        // The second failure has the same cause as the first and must not add another warning.
        Assert.False(store.Flush());

        Assert.Equal(SaveProblem.DiskFull, store.SaveProblem);
        Assert.False(store.SavesToDisk);
        LogEntry warning = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("No space left on device", warning.Message);
        Assert.Equal(30, store.GetInt("COINS"));

        store.BeforeReplace = null;
        // Nothing has changed since the failure, yet this flush has work to do: the 30 that could
        // not be written is still pending.
        Assert.True(store.Flush());
        Assert.Equal(SaveProblem.None, store.SaveProblem);
        Assert.Contains("saved to", _lines.Entries[^1].Message);
        Assert.Equal(2, _lines.Entries.Count);
        store.Dispose();
        Assert.Equal(30, Reopen(s => s.GetInt("COINS")));
    }

    [Fact]
    public void A_save_soon_returns_while_the_disk_works_and_its_mark_tells_written_failed_and_saved_apart()
    {
        using FileSettingsStore store = Open();
        store.SetInt("LEVEL", 1);
        long first = store.SaveSoon();
        Assert.True(SettlesWithin(store, first, TimeSpan.FromSeconds(30)));
        Assert.Equal(SaveState.Saved, store.SaveStateOf(first));

        // The writer parked at its rename, then failing as a full disk does.
        using var reached = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The hook reads this after it is released, so set it before release.Set to decide how
        // that write ends.
        bool fail = true;
        store.BeforeReplace = () =>
        {
            reached.Set();
            release.Wait();
            if (fail) throw new IOException("No space left on device", 28);
        };
        store.SetInt("LEVEL", 2);
        long second = store.SaveSoon();
        Assert.True(reached.Wait(TimeSpan.FromSeconds(30)), "the writer never started the write");
        // The two marks are tracked apart: a newer change being written does not take back the
        // Saved state of the older one.
        Assert.Equal((SaveState.Writing, SaveState.Saved), (store.SaveStateOf(second), store.SaveStateOf(first)));

        release.Set();
        Assert.True(SettlesWithin(store, second, TimeSpan.FromSeconds(30)));
        Assert.Equal((SaveState.Failed, SaveProblem.DiskFull), (store.SaveStateOf(second), store.SaveProblem));

        // A change made after the failure is not failed before a write of it has been tried.
        reached.Reset();
        // Both events are reset before the next change; left set, the hook would run straight
        // through and the Writing state could be missed.
        release.Reset();
        fail = false;
        store.SetInt("LEVEL", 3);
        long third = store.SaveSoon();
        Assert.True(reached.Wait(TimeSpan.FromSeconds(30)), "the writer never tried again");
        Assert.Equal((SaveState.Writing, SaveState.Failed), (store.SaveStateOf(third), store.SaveStateOf(second)));

        release.Set();
        Assert.True(SettlesWithin(store, third, TimeSpan.FromSeconds(30)));
        // A write carries the whole store, so the one that saves the third change also covers the
        // second, whose mark turns from Failed to Saved.
        Assert.Equal((SaveState.Saved, SaveState.Saved, SaveProblem.None), (store.SaveStateOf(third), store.SaveStateOf(second), store.SaveProblem));
        store.Dispose();
        Assert.Equal(3, Reopen(s => s.GetInt("LEVEL")));
    }

    /// <summary>Asks after a mark as the frame thread does, until it is no longer being written (within a bound).</summary>
    private static bool SettlesWithin(FileSettingsStore store, long mark, TimeSpan bound)
    {
        var waited = Stopwatch.StartNew();
        // Failed ends the wait just as Saved does, so true means only that the outcome is known;
        // callers check which one it is.
        while (store.SaveStateOf(mark) == SaveState.Writing)
        {
            if (waited.Elapsed > bound) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Pairs an exception with the problem reported for it. A used-up quota counts as a full disk
    /// and denied permission as read-only, while anything unrecognised, even an exception unrelated
    /// to files, falls to Failed.
    /// </summary>
    public static TheoryData<Exception, SaveProblem> Failures => new()
    {
        { new IOException("No space left on device", 28), SaveProblem.DiskFull },
        { new IOException("Disk quota exceeded", 122), SaveProblem.DiskFull },
        { new IOException("Read-only file system", 30), SaveProblem.ReadOnly },
        { new UnauthorizedAccessException("Permission denied"), SaveProblem.ReadOnly },
        { new IOException("Input/output error", 5), SaveProblem.Failed },
        { new InvalidOperationException("a bug"), SaveProblem.Failed },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_is_told_apart_by_what_it_means_to_the_player(Exception failure, SaveProblem expected)
    {
        // The numbers in the table are Unix error codes, which Windows does not use in HResult.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, FileSettingsStore.Classify(failure));
    }
}
