namespace Skarnwheel.Platform;

/// <summary>
/// The persistent key-value settings store: integers, floats and strings by key. A value stored
/// under another type reads as absent.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes are durable at once; this is for callers that want to be explicit.</summary>
    void Save();
    /// <summary>
    /// Groups changes into one write: until the returned scope is disposed (the outermost one, when
    /// scopes nest), changes stay in memory, then they reach the disk together or not at all.
    /// </summary>
    IDisposable BeginBatch();
}
