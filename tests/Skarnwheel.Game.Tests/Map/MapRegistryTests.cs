/*
 * Checks the lists of place names, story patterns and filler lines in MapRegistry, and the
 * captions that GetStoryText makes from them. The lists are static and Init builds them, so the
 * constructor calls it before each test. A caption test queues the pattern index, the filler index
 * and the coins before it calls GetStoryText with the index of a place.
 */
namespace Skarnwheel.Game.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, which matters here because Init
/// replaces lists that are shared by the whole process.
/// </summary>
[Collection(GameTests.Name)]
public sealed class MapRegistryTests
{
    private readonly GameTestWorld _t = new();

    public MapRegistryTests() => MapRegistry.Init();

    [Fact]
    public void The_lists_hold_138_names_14_patterns_and_43_filler_lines_and_init_builds_them_anew_with_equal_contents()
    {
        Assert.Equal((138, 14, 43), (MapRegistry.DestinationNames.Count, MapRegistry.StoryDestinationLines.Count, MapRegistry.FillerLines.Count));
        // Splitting on the placeholder gives one piece more than there are placeholders, so a
        // single piece after the first means exactly one place for the name.
        Assert.All(MapRegistry.StoryDestinationLines, p => Assert.Single(p.Split("{0}").Skip(1)));

        List<string> names = MapRegistry.DestinationNames, fillers = MapRegistry.FillerLines;
        MapRegistry.Init();
        // Init puts new lists in place instead of refilling the old ones, so a reference taken
        // before the call still points to the old list.
        Assert.NotSame(names, MapRegistry.DestinationNames);
        Assert.Equal(names, MapRegistry.DestinationNames);
        Assert.Equal(fillers, MapRegistry.FillerLines);
    }

    [Theory]
    [InlineData(0, "Destinus")]
    [InlineData(4, "Final Falls")]
    [InlineData(63, "Lakeside Ruins")]
    [InlineData(88, "Bull's gulch")]
    [InlineData(94, "Death's mountain")]
    [InlineData(127, "Tha Ruehan")]
    [InlineData(137, "Salalis")]
    public void Names_are_kept_as_written(int index, string name) => Assert.Equal(name, MapRegistry.DestinationNames[index]);

    [Theory]
    [InlineData("Mensfield", 8, 55)]
    [InlineData("Wickhills", 10, 48)]
    [InlineData("Woeford", 26, 58)]
    [InlineData("Slumberville", 44, 50)]
    [InlineData("Bilgewaters", 60, 66)]
    [InlineData("Dawnford", 67, 73)]
    [InlineData("Malimoor", 70, 77)]
    [InlineData("Spoilford", 72, 81)]
    public void Eight_names_stand_for_two_places_each(string name, int first, int second)
    {
        // The indexes come out in ascending order, so a row must give the lower one first. Since a
        // name can stand for two places, it is the index that identifies a place.
        int[] at = MapRegistry.DestinationNames.Select((n, i) => (n, i)).Where(p => p.n == name).Select(p => p.i).ToArray();
        Assert.Equal(new[] { first, second }, at);
    }

    [Fact]
    public void Only_those_eight_names_repeat()
    {
        string[] repeated = MapRegistry.DestinationNames.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
        Assert.Equal(8, repeated.Length);
        Assert.All(MapRegistry.DestinationNames.GroupBy(n => n), g => Assert.InRange(g.Count(), 1, 2));
    }

    /// <summary>Pattern index, filler index, the coins drawn, and the caption they make.</summary>
    public static TheoryData<int, int, float[], int, string> Captions => new()
    {
        // Story then filler: neither line brings a blank to the join.
        { 0, 0, new[] { 0.51f }, 0, "Destination: Destinus.I need some luck." },
        // Both bring one: two blanks.
        { 1, 40, new[] { 0.9f }, 4, "Must go to Final Falls.  Is anyplace safe? " },
        // Filler then story.
        { 9, 27, new[] { 0.5f, 0.51f }, 88, "Someday I want to just settle down and just make games in brixel. Bull's gulch... I don't want to go there.." },
        // The story alone: the filler was drawn but is not used.
        { 13, 42, new[] { 0.2f, 0.5f }, 55, "Mensfield??? I hope so..." },
        { 7, 3, new[] { 0.3f, 0.1f }, 8, "Mensfield is rumored to have survived." },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void A_caption_is_the_pattern_with_the_name_and_by_two_coins_a_filler_line_after_or_before_it(
        int pattern, int filler, float[] coins, int place, string caption)
    {
        // A first coin above 0.5 puts the filler after the story. Otherwise a second coin is
        // drawn, and above 0.5 it puts the filler in front; 0.5 itself loses, as in the row with
        // 0.5 and 0.51. The last check shows that the filler index is drawn even when the story
        // stands alone.
        _t.Random.Integers(pattern, filler).Fractions(coins);
        Assert.Equal(caption, MapRegistry.GetStoryText(place));
        Assert.Equal((0, 0), (_t.Random.PendingIntegers, _t.Random.PendingFractions));
    }

    [Fact]
    public void A_caption_after_init_again_is_formed_as_before()
    {
        _t.Random.Integers(2, 1).Fractions(0.8f);
        string first = MapRegistry.GetStoryText(30);
        MapRegistry.Init();
        // The first call used up its draws, so the same ones are queued again to make the two
        // captions comparable.
        _t.Random.Integers(2, 1).Fractions(0.8f);
        Assert.Equal(first, MapRegistry.GetStoryText(30));
        Assert.Equal("I must get to Closure. I must survive. ", first);
    }
}
