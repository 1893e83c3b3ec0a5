using System.Diagnostics;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>Starts the built program as a user would, and collects what it did.</summary>
internal sealed class ProgramRun
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    public required int ExitCode { get; init; }
    public required string Output { get; init; }
    public required string Error { get; init; }

    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The program's own build, next to this test's (same configuration).</summary>
    public static string ProgramPath
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "Skarnwheel.dll");
            if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Skarnwheel.runtimeconfig.json"))) return beside;
            throw new FileNotFoundException($"the program is not built next to the tests ({beside})");
        }
    }

    public static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs `dotnet Skarnwheel.dll args`, under the given wrapper command when there is one.</summary>
    public static ProgramRun Start(IEnumerable<string> args, params string[] wrapper)
    {
        var start = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (string w in wrapper.Skip(1)) start.ArgumentList.Add(w);
        if (wrapper.Length > 0) start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(ProgramPath);
        foreach (string a in args) start.ArgumentList.Add(a);

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program ran longer than {s_limit}: {string.Join(' ', start.ArgumentList)}");
        }
        process.WaitForExit();
        return new ProgramRun { ExitCode = process.ExitCode, Output = output.Result, Error = error.Result };
    }
}
