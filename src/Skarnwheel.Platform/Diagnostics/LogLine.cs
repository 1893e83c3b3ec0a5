using System.Globalization;
using System.Text;

namespace Skarnwheel.Platform;

/// <summary>How the sinks spell a line.</summary>
internal static class LogLine
{
    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };

    /// <summary>"2026-12-23T04:15:00.123Z [INFO] message", UTC to the millisecond.</summary>
    public static string WithTimestamp(in LogEntry entry, DateTime time)
    {
        var sb = new StringBuilder(32 + entry.Message.Length);
        AppendWithTimestamp(sb, entry, time);
        return sb.ToString();
    }

    /// <summary>As <see cref="WithTimestamp"/>, onto a builder the caller keeps (the file log's writer reuses one).</summary>
    public static void AppendWithTimestamp(StringBuilder sb, in LogEntry entry, DateTime time)
    {
        if (time.Kind == DateTimeKind.Local) time = time.ToUniversalTime();
        Span<char> stamp = stackalloc char[32];
        if (time.TryFormat(stamp, out int written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)) sb.Append(stamp[..written]);
        else sb.Append(time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        sb.Append(" [").Append(LevelName(entry.Level)).Append("] ");
        AppendMessage(sb, entry.Message);
    }

    /// <summary>"  12.345 [INFO] message", with the game's real-time seconds.</summary>
    public static string WithRealtime(in LogEntry entry)
    {
        var sb = new StringBuilder(24 + entry.Message.Length);
        sb.Append(entry.RealtimeSeconds.ToString("0.000", CultureInfo.InvariantCulture).PadLeft(8));
        sb.Append(" [").Append(LevelName(entry.Level)).Append("] ");
        AppendMessage(sb, entry.Message);
        return sb.ToString();
    }

    // Lines after the first are indented, so every entry still starts a line of its own
    // (stack traces are the usual case).
    private static void AppendMessage(StringBuilder sb, string message)
    {
        string text = message.ReplaceLineEndings("\n").TrimEnd('\n');
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                sb.Append(text, start, text.Length - start);
                return;
            }
            sb.Append(text, start, end - start).Append("\n  ");
            start = end + 1;
        }
    }
}
