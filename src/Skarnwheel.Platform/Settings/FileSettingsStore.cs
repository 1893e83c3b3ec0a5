using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skarnwheel.Platform;

/// <summary>
/// The settings store on disk: one JSON file of typed entries,
/// <c>{"version":1,"values":{"LEVEL":{"int":2},"VOLUME":{"float":0.5},"NAME":{"string":"x"}}}</c>.
/// Every change rewrites the whole file through a flushed temporary file and a rename, so the
/// file on disk is always one complete store: the old one or the new one, never half of each.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public const string TempSuffix = ".tmp";
    public const string DamagedInfix = ".damaged-";
    public const int FormatVersion = 1;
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
    private bool _writeFailing;
    private bool _neverWrite;

    public FileSettingsStore(string path, Log log, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        TempPath = FilePath + TempSuffix;
        _log = log;
        _clock = clock ?? (static () => DateTime.UtcNow);
        Load();
    }

    /// <summary>The full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Where a new store is written before it replaces the old one.</summary>
    public string TempPath { get; }

    /// <summary>Where a damaged store was kept aside when this one opened, if it was.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>False while changes live in memory only (the folder can't be written, or the old file couldn't be moved aside).</summary>
    public bool SavesToDisk => !_writeFailing && !_neverWrite;

    /// <summary>Runs after the temporary file is on disk and before it replaces the store; tests fake a crash here.</summary>
    internal Action? BeforeReplace { get; set; }

    public override void Save() => Persist();

    protected override void Changed() => Persist();

    // ------------------------------------------------------------------ reading

    private void Load()
    {
        // A temporary file at open is a write that never finished: the store beside it is still
        // the last complete one, so the leftover is only in the way.
        TryDelete(TempPath);
        if (!File.Exists(FilePath)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"unreadable: {OneLine(e.Message)}");
            return;
        }

        if (TryParse(bytes, out Dictionary<string, object>? values, out string problem))
        {
            foreach ((string key, object value) in values) Values[key] = value;
        }
        else
        {
            SetAside(problem);
        }
    }

    private static bool TryParse(byte[] bytes, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Dictionary<string, object>? values, out string problem)
    {
        values = null;
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) json = json[3..];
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

            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out object? value))
                {
                    problem = $"entry '{OneLine(entry.Name)}' holds no int, float or string";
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
            problem = OneLine(e.Message);
            return false;
        }
    }

    private static bool TryReadValue(JsonElement element, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? value)
    {
        value = null;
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
                value = i;
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                value = f;
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out float nf):
                value = nf;
                return true;
            case StringTag when v.ValueKind == JsonValueKind.String:
                value = v.GetString()!;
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
    private void SetAside(string problem)
    {
        string stamp = ToUtc(_clock()).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + DamagedInfix + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{FilePath}{DamagedInfix}{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            DamagedCopyPath = target;
            _log.Warning($"Settings file {FilePath} is damaged ({problem}); kept it as {Path.GetFileName(target)} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would destroy the only copy, so this run keeps its settings in memory.
            _neverWrite = true;
            _log.Warning($"Settings file {FilePath} is damaged ({problem}) and can't be moved aside ({OneLine(e.Message)}); settings stay in memory this run");
        }
    }

    private static DateTime ToUtc(DateTime time) => time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;

    // ------------------------------------------------------------------ writing

    private void Persist()
    {
        if (_neverWrite) return;
        byte[] bytes = Serialize();
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"Settings are saved to {FilePath} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            if (_writeFailing) return;
            _writeFailing = true;
            _log.Warning($"Settings can't be saved to {FilePath} ({OneLine(e.Message)}); keeping them in memory");
        }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WritePropertyName("values");
            w.WriteStartObject();
            // Sorted, so the same settings always give the same file.
            foreach (string key in Values.Keys.Order(StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                w.WriteStartObject();
                switch (Values[key])
                {
                    case int i:
                        w.WriteNumber(IntTag, i);
                        break;
                    case float f when float.IsFinite(f):
                        w.WriteNumber(FloatTag, f);
                        break;
                    case float f:
                        w.WriteString(FloatTag, float.IsNaN(f) ? "NaN" : f > 0f ? "Infinity" : "-Infinity");
                        break;
                    case string s:
                        // A lone surrogate can't be written as UTF-8; the writer puts U+FFFD in its place.
                        w.WriteString(StringTag, s);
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

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
