/*
 * Applies StaticResetCheck to the game's own assembly with GameStatics.ResetAll, then tests the
 * check itself on a small class whose reset forgets two fields on purpose. The game tests change
 * the process-wide statics, so they share a test collection and leave by way of another reset.
 */
using System.Reflection;

namespace Skarnwheel.Game.Tests.Checks;

[Collection(GameTests.Name)]
public sealed class StaticResetTests
{
    /// <summary>
    /// Scanned once and shared by the tests; GetTypes includes internal and nested types.
    /// </summary>
    private static readonly List<FieldInfo> s_gameFields = StaticResetCheck.MutableFields(typeof(GameModel).Assembly.GetTypes());

    [Fact]
    public void The_reset_puts_back_every_mutable_static_field_of_the_game()
    {
        _ = new GameTestWorld();
        try
        {
            List<string> problems = StaticResetCheck.FieldsNotPutBack(s_gameFields, GameStatics.ResetAll);
            Assert.True(problems.Count == 0, "Put these back in GameStatics.ResetAll:\n" + string.Join("\n", problems));
        }
        finally
        {
            // Needed when the check throws between changing the fields and its second reset, or
            // later tests would start from invented values.
            GameStatics.ResetAll();
        }
    }

    [Fact]
    public void The_search_finds_fields_properties_and_events_but_not_constants_or_read_only_tables()
    {
        string[] names = s_gameFields.Select(StaticResetCheck.Name).ToArray();

        Assert.Contains("GameModel.Fuel", names);
        Assert.Contains("GameModel.HIGH_SCORE", names);
        Assert.Contains("GameModel.OnCollectWeapon", names);
        Assert.Contains("Pony.Instance", names);
        Assert.DoesNotContain("GameModel.LEVEL", names);
        Assert.DoesNotContain(names, n => n.StartsWith("SoundClips.", StringComparison.Ordinal));
    }

    // ------------------------------------------------------------------ the check itself, on small fixtures

    private static class Forgetful
    {
        public static int Kept = 3;
        public static int Forgotten = 4;
        public static float[] Parts = [1f, 1f];
        public static List<int> Prices = [5];
        /// <summary>
        /// The event's backing field is an assignable static, so the check attaches a handler here
        /// and expects Reset to clear it.
        /// </summary>
        public static event Action? Changed;
        public static string? Label { get; private set; } = "x";

        /// <summary>
        /// Leaves out Forgotten and Label, the two names the test expects to see.
        /// </summary>
        public static void Reset()
        {
            Kept = 3;
            // Refilled in place, as a reset may do.
            Array.Fill(Parts, 1f);
            Prices = [5];
            Changed = null;
        }

        public static void Raise() => Changed?.Invoke();
    }

    [Fact]
    public void The_check_names_each_field_the_reset_leaves_changed_and_only_those()
    {
        List<FieldInfo> fields = StaticResetCheck.MutableFields([typeof(Forgetful)]);

        List<string> problems = StaticResetCheck.FieldsNotPutBack(fields, Forgetful.Reset);

        // Fields are sorted by name, so Forgotten comes before Label. Prices is a new list after
        // the reset and still passes, as its content is equal.
        Assert.Equal(2, problems.Count);
        Assert.StartsWith("Forgetful.Forgotten: launch value 4, after the reset 5", problems[0]);
        Assert.StartsWith("Forgetful.Label: launch value \"x\", after the reset \"x~\"", problems[1]);
        Forgetful.Raise();
    }
}
