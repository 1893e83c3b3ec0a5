/*
 * Picks a suite by the first argument and returns the suite's result as the process exit code. The
 * whole argument array is passed on, suite name included. A missing or unknown name prints the
 * usage to standard error and returns 2.
 */
namespace Skarnwheel.Bench;

/// <summary>Runs one benchmark suite, named by the first argument.</summary>
internal static class Program
{
    internal const string Usage = "usage: Skarnwheel.Bench <suite> [options]; suites: platform, draw, map, units, warm";

    private static int Main(string[] args)
    {
        string suite = args.Length > 0 ? args[0] : "";
        switch (suite)
        {
            case "platform":
                return PlatformBench.Run(args);
            case "draw":
                return DrawBench.Run(args);
            case "units":
                return UnitsBench.Run(args);
            case "map":
                return MapBench.Run(args);
            case "warm":
                return WarmBench.Run(args);
            default:
                Console.Error.WriteLine(suite.Length == 0 ? Usage : $"unknown suite '{suite}'; {Usage}");
                return 2;
        }
    }
}
