namespace Skarnwheel.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line the game wrote.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, float RealtimeSeconds);

public interface ILogSink
{
    void Write(in LogEntry entry);
    void Flush() { }
}

/// <summary>
/// The diagnostic log: every line goes to every sink. Lines may come from any thread (the settings
/// writer has one of its own); each reaches the sinks whole, one line at a time.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private Func<float> _clock = static () => 0f;

    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Remove(sink);
    }

    internal void SetClock(Func<float> clock) => _clock = clock;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e) => Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _clock());
        lock (_sinks)
        {
            foreach (ILogSink sink in _sinks)
            {
                try { sink.Write(entry); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }

    public void Flush()
    {
        lock (_sinks)
        {
            foreach (ILogSink sink in _sinks)
            {
                try { sink.Flush(); }
                catch (IOException) { }
            }
        }
    }
}

/// <summary>Keeps lines in memory so tests can assert on them; what it hands out are copies.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries) return _entries.ToArray();
        }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    public int Count(string fragment) => Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}

/// <summary>Static access for game code: writes to the current world's log.</summary>
public static class Debug
{
    public static void Log(string message) => World.CurrentOrNull?.Log.Info(message);
    public static void LogWarning(string message) => World.CurrentOrNull?.Log.Warning(message);
    public static void LogError(string message) => World.CurrentOrNull?.Log.Error(message);
}
