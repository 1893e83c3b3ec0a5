/*
 * Launches the built program through `dotnet`, optionally inside a wrapper command, and gathers
 * its exit code and both output streams. Begin builds the command line and hands the process to a
 * Running, which the caller must dispose; Finish waits for the end and turns it into a ProgramRun.
 * Start does both for tests that need only the result, while Begin serves those that must signal
 * or kill the program midway.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>Starts the built program as a user would, and collects what it did.</summary>
internal sealed class ProgramRun
{
    /// <summary>
    /// Counted from the call to Finish, not from the start of the process.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    public required int ExitCode { get; init; }
    public required string Output { get; init; }
    public required string Error { get; init; }

    /// <summary>
    /// Blank lines are dropped and the rest trimmed, so "a\n\n b\n" gives "a" and "b", and a test
    /// can demand exactly one message.
    /// </summary>
    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The program's own build, next to this test's (same configuration).</summary>
    public static string ProgramPath
    {
        get
        {
            // `dotnet` needs the runtimeconfig file to run the DLL as a program, so the DLL alone
            // is not enough.
            string beside = Path.Combine(AppContext.BaseDirectory, "Skarnwheel.dll");
            if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Skarnwheel.runtimeconfig.json"))) return beside;
            throw new FileNotFoundException($"the program is not built next to the tests ({beside})");
        }
    }

    public static string? FindOnPath(string name)
    {
        // Folders are tried in PATH order and the first hit wins; an unset PATH leaves nothing to
        // try, and the result is null.
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs `dotnet Skarnwheel.dll args` to its end, under the given wrapper command when there is one.</summary>
    public static ProgramRun Start(IEnumerable<string> args, params string[] wrapper) => Start(args, null, wrapper);

    /// <summary>As above, with variables set for it (a null value removes one).</summary>
    public static ProgramRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, params string[] wrapper)
    {
        using Running running = Begin(args, environment, wrapper);
        // If this throws on a timeout, the using above still disposes the process.
        return running.Finish();
    }

    /// <summary>
    /// Starts the program and returns at once. <paramref name="environment"/> sets variables for it
    /// (a null value removes one).
    /// </summary>
    public static Running Begin(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, params string[] wrapper)
    {
        // The wrapper's first word becomes the executable and `dotnet` moves into its arguments:
        // `xvfb-run -a` gives `xvfb-run -a dotnet <ProgramPath> <args>`. Relative paths among the
        // arguments resolve against the temporary folder set here.
        var start = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        // ArgumentList passes each entry as one argument, so spaces, quotes and line breaks inside
        // a value need no escaping.
        foreach (string w in wrapper.Skip(1)) start.ArgumentList.Add(w);
        if (wrapper.Length > 0) start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(ProgramPath);
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            // The start info begins with this process's own variables, so a variable has to be
            // removed to be unset for the program.
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        // The joined text serves only the timeout message; it leaves out the executable's name.
        return new Running(Process.Start(start) ?? throw new InvalidOperationException("the program did not start"), string.Join(' ', start.ArgumentList));
    }

    /// <summary>A started program: signal it, kill it, or wait for its end.</summary>
    internal sealed class Running : IDisposable
    {
        private readonly Task<string> _output;
        private readonly Task<string> _error;
        private readonly string _command;

        public Running(Process process, string command)
        {
            Process = process;
            _command = command;
            // Both streams are read from the start and side by side. If one were left until the
            // exit, the program could fill its pipe, block on writing and never end.
            _output = process.StandardOutput.ReadToEndAsync();
            _error = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        public const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

        public void Signal(int signal)
        {
            // The signal goes to the started process alone, which is the wrapper when there is
            // one. SetLastError on the import is what makes the errno available here.
            if (Kill(Process.Id, signal) != 0) throw new InvalidOperationException($"signal {signal} could not be sent (errno {Marshal.GetLastPInvokeError()})");
        }

        public ProgramRun Finish()
        {
            if (!Process.WaitForExit(s_limit))
            {
                // The whole tree is killed because under a wrapper the program is a child, which
                // could outlive its parent.
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the program ran longer than {s_limit}: {_command}");
            }
            Process.WaitForExit();
            // Result blocks until each stream reaches its end, so text written just before the
            // exit is included.
            return new ProgramRun { ExitCode = Process.ExitCode, Output = _output.Result, Error = _error.Result };
        }

        public void Dispose()
        {
            // After Finish the process has already exited and only its handle is released; a test
            // that fails before that point gets its program killed here.
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }

        [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
        private static extern int Kill(int pid, int signal);
    }
}
