using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skarnwheel.Platform;

/// <summary>
/// The settings store on disk: one JSON file of typed entries,
/// <c>{"version":1,"values":{"LEVEL":{"int":2},"VOLUME":{"float":0.5},"NAME":{"string":"x"}}}</c>.
/// <para>
/// Changes land in memory at once and a writer thread of the store's own puts them on disk, so
/// the frame never waits for the disk: a write starts as soon as the last one is at least
/// <see cref="DefaultWriteInterval"/> old, and whatever changed meanwhile goes in it together.
/// Each write replaces the whole file through a flushed temporary file and a rename, then syncs
/// the folder, so the file on disk is always one complete store, the old one or the new one.
/// <see cref="Save"/>, the close of a batch and <see cref="Dispose"/> wait until what changed
/// before them is on disk; <see cref="SaveSoon"/> starts the same write at once without waiting,
/// for the frame thread, which asks <see cref="SaveStateOf"/> each frame until it is done.
/// </para>
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore, IDisposable
{
    public const string TempSuffix = ".tmp";
    public const string DamagedInfix = ".damaged-";
    public const int FormatVersion = 1;

    /// <summary>Largest store file read or written (1 MiB); anything larger is a damaged store.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Shortest time between the starts of two writes. With a write's own few milliseconds this
    /// bounds what a kill can lose to well under a quarter of a second of play.
    /// </summary>
    public static readonly TimeSpan DefaultWriteInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>How soon a failed write is tried again while changes wait for the disk.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    /// <summary>Longest a flush waits for the disk; then the game goes on and the writer keeps trying.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(5);

    // The writer thread ends after this long with nothing to do and starts again with the next change.
    private static readonly TimeSpan s_idleEnd = TimeSpan.FromSeconds(2);

    internal const string IntTag = "int";
    internal const string FloatTag = "float";
    internal const string StringTag = "string";

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        // Keep names and texts readable in the file; the writer still escapes what JSON needs.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private readonly TimeSpan _writeInterval;
    private readonly string _folder;

    // All under Gate. Changes are counted; a write covers every change counted when it started.
    private long _changes;
    private long _attempted;
    private long _saved;
    private long _writesStarted;
    private long _writesFinished;
    private bool _urgent;
    private long _lastWriteStart = long.MinValue;
    private long _retryAt = long.MinValue;
    private bool _writerRunning;
    private bool _disposed;
    private bool _neverWrite;
    private volatile SaveProblem _problem;

    public FileSettingsStore(string path, Log log, Func<DateTime>? clock = null)
        : this(path, log, clock, DefaultWriteInterval)
    {
    }

    internal FileSettingsStore(string path, Log log, Func<DateTime>? clock, TimeSpan writeInterval)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        TempPath = FilePath + TempSuffix;
        _folder = Path.GetDirectoryName(FilePath) ?? ".";
        _log = log;
        _clock = clock ?? (static () => DateTime.UtcNow);
        _writeInterval = writeInterval;
        Open();
    }

    /// <summary>The full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Where a new store is written before it replaces the old one.</summary>
    public string TempPath { get; }

    /// <summary>Where a damaged store was kept aside when this one opened, if it was.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>False while changes live in memory only (the last write failed, or a damaged file couldn't be moved aside).</summary>
    public bool SavesToDisk => _problem == SaveProblem.None;

    public override SaveProblem SaveProblem => _problem;

    /// <summary>Runs on the writer after the temporary file is on disk and before it replaces the store; tests fake a crash here.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Waits until every change so far is on disk; see <see cref="Flush"/>.</summary>
    public override void Save() => Flush();

    /// <summary>
    /// Waits until every change made before the call is on disk, or a write of them has failed, or
    /// <paramref name="timeout"/> (<see cref="FlushTimeout"/> by default) has passed. True when they
    /// are on disk. Inside a batch nothing is written until the batch closes, so it does not wait.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        long deadline = Stopwatch.GetTimestamp() + Ticks(timeout ?? FlushTimeout);
        lock (Gate)
        {
            long target = _changes;
            if (_saved >= target) return true;
            if (_neverWrite || InBatch) return false;
            _urgent = true;
            EnsureWriter();
            Monitor.PulseAll(Gate);
            // A write already under way may have started before the last change, or failed: wait
            // for one that starts after this call, unless the changes are on disk before it.
            long mustFinish = _writesStarted + 1;
            while (_saved < target && _writesFinished < mustFinish)
            {
                long left = deadline - Stopwatch.GetTimestamp();
                if (left <= 0) return false;
                Monitor.Wait(Gate, Stopwatch.GetElapsedTime(0, left));
            }
            return _saved >= target;
        }
    }

    /// <summary>
    /// Wakes the writer for every change made before the call, as <see cref="Flush"/> does, and
    /// returns at once with the mark that <see cref="SaveStateOf"/> answers for.
    /// </summary>
    public override long SaveSoon()
    {
        lock (Gate)
        {
            long target = _changes;
            if (_saved >= target || _neverWrite || InBatch) return target;
            _urgent = true;
            EnsureWriter();
            Monitor.PulseAll(Gate);
            return target;
        }
    }

    public override SaveState SaveStateOf(long mark)
    {
        lock (Gate)
        {
            if (_saved >= mark) return SaveState.Saved;
            if (_neverWrite) return SaveState.Failed;
            // A write counts only if it took in the change the mark stands for; an older write's
            // failure says nothing of it yet.
            return _attempted >= mark && _problem != SaveProblem.None ? SaveState.Failed : SaveState.Writing;
        }
    }

    /// <summary>Writes what is left (see <see cref="Flush"/>) and lets the writer thread end.</summary>
    public void Dispose()
    {
        Flush();
        lock (Gate)
        {
            _disposed = true;
            Monitor.PulseAll(Gate);
        }
    }

    protected override void Changed()
    {
        // With changes already waiting, the writer is asleep until their write is due and this one
        // goes in the same write: no need to wake it (a coin a frame costs the frame next to nothing).
        bool waiting = _changes > _saved;
        _changes++;
        if (_neverWrite) return;
        EnsureWriter();
        if (!waiting) Monitor.PulseAll(Gate);
    }

    // A purchase or any other batch is done only once it is on disk.
    protected override void BatchClosed() => Flush();

    protected override void Refused(string key, string reason) =>
        _log.Warning($"Setting {PrintableText.OneLine(key)} not kept: {reason}");

    // ------------------------------------------------------------------ opening

    private void Open()
    {
        Read store = ReadFile(FilePath);
        Read temp = ReadFile(TempPath);

        // A complete temporary file is a write that was cut short between its flush and its rename
        // (a kill, a power cut): it holds the last save, so finish the save instead of losing it.
        if (temp.Values is not null && (store.Kind != StoreFiles.Kind.Regular || store.Values is null || temp.ModifiedUtc >= store.ModifiedUtc))
        {
            Load(temp.Values);
            if (store.Kind != StoreFiles.Kind.Missing && store.Values is null && !SetAside(store.Problem, "the last save in " + Path.GetFileName(TempPath) + " takes its place")) return;
            try
            {
                File.Move(TempPath, FilePath, overwrite: true);
                StoreFiles.SyncFolder(_folder);
                _log.Info($"Settings: finished a save that was cut short ({Path.GetFileName(TempPath)} was complete and newer than the store)");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The values are in memory; the next write puts them in place.
                _log.Warning($"Settings: {Path.GetFileName(TempPath)} holds the last save but can't replace the store ({PrintableText.OneLine(e.Message)})");
                lock (Gate) Changed();
            }
            return;
        }

        // Anything else there is in the way: half a write, an older write, or not a file at all.
        if (temp.Kind != StoreFiles.Kind.Missing) TryDelete(TempPath);
        if (Directory.Exists(TempPath))
        {
            // A folder can't be deleted like a file, and every write would fail on it.
            try { MoveAside(TempPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (store.Values is not null) Load(store.Values);
        else if (store.Kind != StoreFiles.Kind.Missing) SetAside(store.Problem, "started from defaults");
    }

    private readonly record struct Read(StoreFiles.Kind Kind, Dictionary<string, SettingValue>? Values, string Problem, DateTime ModifiedUtc);

    private static Read ReadFile(string path)
    {
        StoreFiles.Opened opened;
        try
        {
            opened = StoreFiles.OpenForReading(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Read(StoreFiles.Kind.Regular, null, $"unreadable: {PrintableText.OneLine(e.Message)}", default);
        }
        if (opened.Kind == StoreFiles.Kind.Missing) return new Read(opened.Kind, null, "", default);
        if (opened.Kind == StoreFiles.Kind.NotRegular) return new Read(opened.Kind, null, "not a regular file", default);

        const string tooLarge = "larger than 1 MB";
        using (opened.Handle)
        {
            if (opened.Size > MaxFileBytes) return new Read(opened.Kind, null, tooLarge, opened.ModifiedUtc);
            // Read to the end rather than to the size given: a file can grow, and some report no size.
            byte[] buffer = new byte[Math.Min(opened.Size, MaxFileBytes) + 1];
            int length = 0;
            try
            {
                while (true)
                {
                    if (length == buffer.Length)
                    {
                        if (buffer.Length > MaxFileBytes) return new Read(opened.Kind, null, tooLarge, opened.ModifiedUtc);
                        Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxFileBytes + 1));
                    }
                    int n = RandomAccess.Read(opened.Handle!, buffer.AsSpan(length), length);
                    if (n == 0) break;
                    length += n;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return new Read(opened.Kind, null, $"unreadable: {PrintableText.OneLine(e.Message)}", opened.ModifiedUtc);
            }
            return TryParse(buffer.AsMemory(0, length), out Dictionary<string, SettingValue>? values, out string problem)
                ? new Read(opened.Kind, values, "", opened.ModifiedUtc)
                : new Read(opened.Kind, null, problem, opened.ModifiedUtc);
        }
    }

    private static bool TryParse(ReadOnlyMemory<byte> json, [NotNullWhen(true)] out Dictionary<string, SettingValue>? values, out string problem)
    {
        values = null;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number ||
                !version.TryGetInt32(out int v) || v != FormatVersion)
            {
                problem = $"no version {FormatVersion}";
                return false;
            }
            if (!root.TryGetProperty("values", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
            {
                problem = "no values";
                return false;
            }

            var read = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (entry.Name.Length > MaxKeyLength)
                {
                    problem = $"a key of {entry.Name.Length} characters";
                    return false;
                }
                if (!TryReadValue(entry.Value, out SettingValue value))
                {
                    problem = $"entry '{PrintableText.OneLine(entry.Name)}' holds no int, float or string";
                    return false;
                }
                if (value.Text?.Length > MaxStringLength)
                {
                    problem = $"entry '{PrintableText.OneLine(entry.Name)}' holds a text of {value.Text.Length} characters";
                    return false;
                }
                read[entry.Name] = value;
            }
            values = read;
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            problem = PrintableText.OneLine(e.Message);
            return false;
        }
    }

    private static bool TryReadValue(JsonElement element, out SettingValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        JsonProperty? only = null;
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (only is not null) return false;
            only = p;
        }
        if (only is not JsonProperty typed) return false;

        JsonElement v = typed.Value;
        switch (typed.Name)
        {
            case IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = SettingValue.Of(i);
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                value = SettingValue.Of(f);
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out float nf):
                value = SettingValue.Of(nf);
                return true;
            case StringTag when v.ValueKind == JsonValueKind.String:
                value = SettingValue.Of(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    // JSON has no numbers for these, so they are written as words.
    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    /// <summary>Moves a damaged store out of the way, keeping it for whoever wants to look, and starts empty.</summary>
    private bool SetAside(string problem, string instead)
    {
        try
        {
            string target = MoveAside(FilePath);
            DamagedCopyPath = target;
            _log.Warning($"Settings file {FilePath} is damaged ({problem}); kept it as {Path.GetFileName(target)}, {instead}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would destroy the only copy, so this run keeps its settings in memory.
            _neverWrite = true;
            _problem = SaveProblem.SetAside;
            _log.Warning($"Settings file {FilePath} is damaged ({problem}) and can't be moved aside ({PrintableText.OneLine(e.Message)}); settings stay in memory this run");
            return false;
        }
    }

    /// <summary>Renames a file or folder to a stamped name beside it that nothing else has; returns the new path.</summary>
    private string MoveAside(string path)
    {
        string stamp = ToUtc(_clock()).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + DamagedInfix + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}{DamagedInfix}{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    private static DateTime ToUtc(DateTime time) => time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;

    // ------------------------------------------------------------------ the writer

    /// <summary>
    /// When the next write may start: at once when a flush waits, else one interval after the last
    /// write started, and while the disk is failing not before the retry time.
    /// </summary>
    internal static long NextWriteAt(long lastStart, long retryAt, bool urgent, long interval)
    {
        if (urgent) return long.MinValue;
        long due = lastStart == long.MinValue ? long.MinValue : lastStart + interval;
        return Math.Max(due, retryAt);
    }

    private void EnsureWriter()
    {
        if (_writerRunning || _disposed) return;
        _writerRunning = true;
        new Thread(WriterLoop) { IsBackground = true, Name = "Settings writer" }.Start();
    }

    private void WriterLoop()
    {
        long idleSince = Stopwatch.GetTimestamp();
        while (true)
        {
            KeyValuePair<string, SettingValue>[] snapshot;
            long covers;
            lock (Gate)
            {
                long now = Stopwatch.GetTimestamp();
                // Once disposed, the last flush has had its try: a failing disk is not retried for ever.
                bool pending = _changes > _saved && !InBatch && !_neverWrite && !(_disposed && _attempted >= _changes);
                if (!pending)
                {
                    if (_disposed || now - idleSince >= Ticks(s_idleEnd))
                    {
                        _writerRunning = false;
                        return;
                    }
                    Monitor.Wait(Gate, s_idleEnd);
                    continue;
                }
                long at = NextWriteAt(_lastWriteStart, _retryAt, _urgent || _disposed, Ticks(_writeInterval));
                if (now < at)
                {
                    Monitor.Wait(Gate, Stopwatch.GetElapsedTime(0, at - now));
                    continue;
                }
                snapshot = Snapshot();
                covers = _changes;
                _urgent = false;
                _lastWriteStart = now;
                _writesStarted++;
            }

            SaveProblem problem;
            string reason;
            try
            {
                (problem, reason) = Write(snapshot);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the thread that holds the player's progress must not die of it.
                (problem, reason) = (SaveProblem.Failed, $"{e.GetType().Name}: {PrintableText.OneLine(e.Message)}");
            }

            lock (Gate)
            {
                _attempted = Math.Max(_attempted, covers);
                _writesFinished++;
                SaveProblem before = _problem;
                if (problem == SaveProblem.None)
                {
                    _saved = Math.Max(_saved, covers);
                    _retryAt = long.MinValue;
                }
                else
                {
                    _retryAt = Stopwatch.GetTimestamp() + Ticks(RetryInterval);
                }
                _problem = problem;
                // Said before anyone waiting hears the write is done, so a flush that returns has its line.
                if (before != problem) ReportChange(before, problem, reason);
                Monitor.PulseAll(Gate);
                idleSince = Stopwatch.GetTimestamp();
            }
        }
    }

    private void ReportChange(SaveProblem before, SaveProblem now, string reason)
    {
        if (now == SaveProblem.None) _log.Info($"Settings are saved to {FilePath} again");
        else if (before == SaveProblem.None) _log.Warning($"Settings can't be saved to {FilePath} ({reason}); keeping them in memory");
        else _log.Warning($"Settings still can't be saved to {FilePath} ({reason})");
    }

    /// <summary>One whole store to disk: the temporary file written and flushed, renamed over the store, the folder synced.</summary>
    private (SaveProblem, string) Write(KeyValuePair<string, SettingValue>[] snapshot)
    {
        byte[] bytes = Serialize(snapshot);
        // A store this large would be read as damaged at the next start.
        if (bytes.Length > MaxFileBytes) return (SaveProblem.TooLarge, $"the settings come to {bytes.Length} bytes, over {MaxFileBytes}");
        try
        {
            Directory.CreateDirectory(_folder);
            // Whatever is in the way goes first: a new file is never opened over a FIFO or a link.
            TryDelete(TempPath);
            using (var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Half a file helps nobody and may hold the last free space.
            TryDelete(TempPath);
            return (Classify(e), PrintableText.OneLine(e.Message));
        }
        try
        {
            BeforeReplace?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            StoreFiles.SyncFolder(_folder);
            return (SaveProblem.None, "");
        }
        catch (Exception e)
        {
            // The temporary file is complete: left in place, the next start finishes the save with it.
            return (Classify(e), PrintableText.OneLine(e.Message));
        }
    }

    /// <summary>What a failed write means to the player.</summary>
    internal static SaveProblem Classify(Exception e)
    {
        const int ENOSPC = 28, EROFS = 30, EDQUOT = 122;
        const int ERROR_HANDLE_DISK_FULL = 0x27, ERROR_DISK_FULL = 0x70, ERROR_WRITE_PROTECT = 0x13;
        if (e is UnauthorizedAccessException) return SaveProblem.ReadOnly;
        if (e is not IOException) return SaveProblem.Failed;
        int code = e.HResult;
        // .NET gives the raw error number on Unix and a Win32 HRESULT on Windows.
        if (OperatingSystem.IsWindows()) code &= 0xFFFF;
        return code switch
        {
            ENOSPC or EDQUOT when !OperatingSystem.IsWindows() => SaveProblem.DiskFull,
            EROFS when !OperatingSystem.IsWindows() => SaveProblem.ReadOnly,
            ERROR_HANDLE_DISK_FULL or ERROR_DISK_FULL when OperatingSystem.IsWindows() => SaveProblem.DiskFull,
            ERROR_WRITE_PROTECT when OperatingSystem.IsWindows() => SaveProblem.ReadOnly,
            _ => SaveProblem.Failed,
        };
    }

    private static byte[] Serialize(KeyValuePair<string, SettingValue>[] entries)
    {
        // Sorted, so the same settings always give the same file.
        Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WritePropertyName("values");
            w.WriteStartObject();
            foreach ((string key, SettingValue value) in entries)
            {
                w.WritePropertyName(key);
                w.WriteStartObject();
                switch (value.Kind)
                {
                    case SettingKind.Whole:
                        w.WriteNumber(IntTag, value.Whole);
                        break;
                    case SettingKind.Fraction when float.IsFinite(value.Fraction):
                        w.WriteNumber(FloatTag, value.Fraction);
                        break;
                    case SettingKind.Fraction:
                        w.WriteString(FloatTag, float.IsNaN(value.Fraction) ? "NaN" : value.Fraction > 0f ? "Infinity" : "-Infinity");
                        break;
                    default:
                        // A lone surrogate can't be written as UTF-8; the writer puts U+FFFD in its place.
                        w.WriteString(StringTag, value.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
