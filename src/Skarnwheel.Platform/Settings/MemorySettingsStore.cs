namespace Skarnwheel.Platform;

/// <summary>A settings store that lives in memory only (tests, and the fallback when no file can be used).</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) { Values[key] = value; OnChange(); }
    public void SetFloat(string key, float value) { Values[key] = value; OnChange(); }
    public void SetString(string key, string value) { Values[key] = value ?? ""; OnChange(); }
    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) { if (Values.Remove(key)) OnChange(); }
    public void DeleteAll() { Values.Clear(); OnChange(); }
    public virtual void Save() { }

    private int _batchDepth;
    private bool _changedInBatch;

    /// <summary>True while a batch is open; a derived store writes nothing until it closes.</summary>
    protected bool InBatch => _batchDepth > 0;

    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        if (_batchDepth == 0) return;
        _batchDepth--;
        if (_batchDepth > 0 || !_changedInBatch) return;
        _changedInBatch = false;
        Changed();
    }

    private void OnChange()
    {
        if (InBatch) _changedInBatch = true;
        else Changed();
    }

    protected virtual void Changed() { }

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
