namespace Skarnwheel.Platform;

/// <summary>
/// A settings store that lives in memory only (tests, and the fallback when no file can be used).
/// Safe to use from several threads; a store on disk writes from a thread of its own.
/// </summary>
public class MemorySettingsStore : ISettingsStore
{
    /// <summary>Longest key kept; a longer one is refused.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>Longest text value kept (64 Ki characters); a longer one is refused, so no save grows slow.</summary>
    public const int MaxStringLength = 64 * 1024;

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private int _batchDepth;
    private bool _changedInBatch;

    /// <summary>Held while the values or the batch state are read or changed.</summary>
    protected object Gate { get; } = new();

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return _values.TryGetValue(key, out SettingValue v) && v.Kind == SettingKind.Whole ? v.Whole : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return _values.TryGetValue(key, out SettingValue v) && v.Kind == SettingKind.Fraction ? v.Fraction : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return _values.TryGetValue(key, out SettingValue v) && v.Kind == SettingKind.Text ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > MaxStringLength)
        {
            Refused(key, $"its text of {value.Length} characters is over the limit of {MaxStringLength}");
            return;
        }
        Set(key, SettingValue.Of(value));
    }

    public bool HasKey(string key)
    {
        lock (Gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (_values.Remove(key)) OnChange();
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            _values.Clear();
            OnChange();
        }
    }

    /// <summary>Nothing to do in memory; a store on disk makes every change so far durable.</summary>
    public virtual void Save() { }

    /// <summary>In memory a change is kept as soon as it is made; a store on disk hands it to its writer.</summary>
    public virtual long SaveSoon()
    {
        Save();
        return 0;
    }

    public virtual SaveState SaveStateOf(long mark) => SaveState.Saved;

    /// <summary>Why changes are not reaching the disk; never anything in memory.</summary>
    public virtual SaveProblem SaveProblem => SaveProblem.None;

    /// <summary>True while a batch is open; a derived store writes nothing of it until it closes.</summary>
    protected bool InBatch => _batchDepth > 0;

    public IDisposable BeginBatch()
    {
        lock (Gate) _batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>Runs under <see cref="Gate"/> after each change, or once for a whole batch when it closes.</summary>
    protected virtual void Changed() { }

    /// <summary>Runs, outside the lock, when the outermost batch has closed.</summary>
    protected virtual void BatchClosed() { }

    /// <summary>A value that was not kept, and why.</summary>
    protected virtual void Refused(string key, string reason) { }

    /// <summary>Every entry as it stands; taken under the lock so a batch is never seen half done.</summary>
    protected KeyValuePair<string, SettingValue>[] Snapshot() => _values.ToArray();

    /// <summary>Fills the store from a file at open, before anyone else sees it; no write follows.</summary>
    protected void Load(IEnumerable<KeyValuePair<string, SettingValue>> entries)
    {
        lock (Gate)
        {
            foreach ((string key, SettingValue value) in entries) _values[key] = value;
        }
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxKeyLength)
        {
            Refused(key[..32] + "...", $"the key of {key.Length} characters is over the limit of {MaxKeyLength}");
            return;
        }
        lock (Gate)
        {
            _values[key] = value;
            OnChange();
        }
    }

    private void OnChange()
    {
        if (InBatch) _changedInBatch = true;
        else Changed();
    }

    private void EndBatch()
    {
        lock (Gate)
        {
            if (_batchDepth == 0) return;
            _batchDepth--;
            if (_batchDepth > 0) return;
            if (_changedInBatch)
            {
                _changedInBatch = false;
                Changed();
            }
        }
        BatchClosed();
    }

    private sealed class BatchScope(MemorySettingsStore store) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            store.EndBatch();
        }
    }
}
