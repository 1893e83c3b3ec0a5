namespace Skarnwheel.Game;

/// <summary>The kinds' names as texts, made once: units are named after their kind many times a run.</summary>
internal static class UnitNames
{
    private static readonly string[] s_names = Enum.GetValues<UnitTypes>().Select(k => k.ToString()).ToArray();

    public static string Of(UnitTypes kind) => (uint)kind < (uint)s_names.Length ? s_names[(int)kind] : kind.ToString();
}
