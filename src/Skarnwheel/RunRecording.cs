using System.Globalization;
using Skarnwheel.Game;
using Skarnwheel.Platform;

namespace Skarnwheel;

/// <summary>The program's side of --record and --replay: which build this is, and the run a recording starts.</summary>
internal static class RunRecording
{
    /// <summary>Tells builds of one version apart: a hash of the game's and the platform's module ids (a build from the same source has the same).</summary>
    public static string BuildId { get; } = ReadBuildId();

    public static ReplayHeader Header(World world, string version, int seed, string scene, bool editor, DateTime clockStart, bool reachable) => new()
    {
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
        ulong hash = 14695981039346656037UL;
        foreach (Type type in new[] { typeof(GameContent), typeof(World) })
            foreach (byte b in type.Assembly.ManifestModule.ModuleVersionId.ToByteArray())
                hash = (hash ^ b) * 1099511628211UL;
        return (hash & 0xffffffffUL).ToString("x8", CultureInfo.InvariantCulture);
    }
}
