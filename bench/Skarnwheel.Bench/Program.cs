using System.Reflection;

namespace Skarnwheel.Bench;

/// <summary>
/// Runs one benchmark suite, named by the first argument ("platform" when none is given). A suite is
/// a class named after it with a "Bench" suffix and a static <c>int Run(string[] args)</c>, so a new
/// suite is just a new file.
/// </summary>
internal static class Program
{
    internal const string DefaultSuite = "platform";

    private static int Main(string[] args)
    {
        string suite = args.Length > 0 && !args[0].StartsWith('-') ? args[0] : DefaultSuite;
        string[] rest = args.Length > 0 && args[0] == suite ? args[1..] : args;
        MethodInfo? run = FindSuite(suite);
        if (run is null)
        {
            Console.Error.WriteLine($"unknown suite '{suite}'; suites: {string.Join(", ", Suites())}");
            return 2;
        }
        return (int)run.Invoke(null, new object[] { rest })!;
    }

    private static MethodInfo? FindSuite(string suite)
    {
        string typeName = $"{typeof(Program).Namespace}.{char.ToUpperInvariant(suite[0])}{suite[1..]}Bench";
        return typeof(Program).Assembly.GetType(typeName, throwOnError: false, ignoreCase: true)
            ?.GetMethod("Run", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, new[] { typeof(string[]) });
    }

    private static IEnumerable<string> Suites()
    {
        foreach (Type type in typeof(Program).Assembly.GetTypes())
        {
            if (type.Name.EndsWith("Bench", StringComparison.Ordinal) && type.Name.Length > 5 &&
                type.GetMethod("Run", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, new[] { typeof(string[]) }) is not null)
                yield return type.Name[..^5].ToLowerInvariant();
        }
    }
}
