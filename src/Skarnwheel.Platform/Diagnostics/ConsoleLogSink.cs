namespace Skarnwheel.Platform;

/// <summary>The log on the console (--verbose): information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _error;

    public ConsoleLogSink() { }

    /// <summary>Writes to these instead of the console (tests).</summary>
    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        _output = output;
        _error = error;
    }

    // Looked up per line, so a redirected console is followed.
    private TextWriter Output => _output ?? Console.Out;
    private TextWriter Error => _error ?? Console.Error;

    public void Write(in LogEntry entry)
    {
        TextWriter writer = entry.Level == LogLevel.Info ? Output : Error;
        writer.WriteLine(LogLine.WithRealtime(entry));
    }

    public void Flush()
    {
        Output.Flush();
        Error.Flush();
    }
}
