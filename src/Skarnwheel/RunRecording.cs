using System.Globalization;
using System.Reflection;
using Skarnwheel.Game;
using Skarnwheel.Platform;

namespace Skarnwheel;

/// <summary>The program's side of --record and --replay: which build this is, and the run a recording starts.</summary>
internal static class RunRecording
{
    /// <summary>
    /// Tells builds of one version apart: the commit the build was made from when the build knows
    /// it, else a hash of the game's and the platform's module ids (the same for the same source).
    /// </summary>
    public static string BuildId { get; } = ReadBuildId();

    public static ReplayHeader Header(World world, string version, int seed, string scene, bool editor, DateTime clockStart, bool reachable,
        IReadOnlyList<string> grants) => new()
    {
        Grants = grants,
        Version = version,
        Build = BuildId,
        Seed = seed,
        Scene = scene,
        Editor = editor,
        ClockStart = clockStart,
        Reachable = reachable,
        ScreenWidth = world.Devices.Screen.Width,
        ScreenHeight = world.Devices.Screen.Height,
        Bindings = world.Input.Bindings.Snapshot().OrderBy(b => b.Key, StringComparer.Ordinal).ToArray(),
    };

    private static string ReadBuildId()
    {
        string? informational = typeof(RunRecording).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        int plus = informational?.IndexOf('+', StringComparison.Ordinal) ?? -1;
        if (informational is not null && plus >= 0 && plus + 1 < informational.Length)
            return informational[(plus + 1)..Math.Min(informational.Length, plus + 13)];
        try
        {
            ulong hash = 14695981039346656037UL;
            foreach (Type type in new[] { typeof(GameContent), typeof(World) })
                foreach (byte b in type.Assembly.ManifestModule.ModuleVersionId.ToByteArray())
                    hash = (hash ^ b) * 1099511628211UL;
            return (hash & 0xffffffffUL).ToString("x8", CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            // An ahead-of-time build may keep no module ids: the version alone tells builds apart then.
            return "";
        }
    }
}
