namespace Skarnwheel.Platform;

/// <summary>A settings store that lives in memory only (tests, and the fallback when no file can be used).</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) { Values[key] = value; Changed(); }
    public void SetFloat(string key, float value) { Values[key] = value; Changed(); }
    public void SetString(string key, string value) { Values[key] = value ?? ""; Changed(); }
    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) { if (Values.Remove(key)) Changed(); }
    public void DeleteAll() { Values.Clear(); Changed(); }
    public virtual void Save() { }
    protected virtual void Changed() { }
}
