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
    /// <summary>
    /// Makes every change so far durable before it returns (changes reach the disk on their own
    /// within a quarter of a second; this is for the moments that must not be lost). Inside a batch
    /// it waits for the batch to close.
    /// </summary>
    void Save();
    /// <summary>
    /// Starts making every change so far durable and returns at once, for a frame that must not
    /// wait for the disk: the mark it returns is asked after with <see cref="SaveStateOf"/>, once a
    /// frame, by whatever tells the player the change is kept. Inside a batch the write waits for
    /// the batch to close.
    /// </summary>
    long SaveSoon();
    /// <summary>Whether the changes up to a mark from <see cref="SaveSoon"/> are on disk yet. Never waits.</summary>
    SaveState SaveStateOf(long mark);
    /// <summary>
    /// Groups changes into one write: until the returned scope is disposed (the outermost one, when
    /// scopes nest), changes stay in memory, then they reach the disk together or not at all, and
    /// durably before the outermost scope's Dispose returns.
    /// </summary>
    IDisposable BeginBatch();
    /// <summary>Why changes are not reaching the disk now; None while they are. Safe to read from any thread.</summary>
    SaveProblem SaveProblem => SaveProblem.None;
}
