using System.Collections;
using System.Numerics;
using System.Reflection;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests.Checks;

/// <summary>
/// Every pooled template, in a live run: a copy that lived, was destroyed and was handed out again
/// comes back whole (not thrown away for a lost part) and as it was first made: the same objects,
/// active and named alike, the same components enabled alike, and no list of a behaviour still
/// holding what its last life put in it.
/// </summary>
[Collection(GameTests.Name)]
public sealed class PooledContentTests
{
    private const int LifeFrames = 40;
    private static readonly Vector3 s_aheadOfTheBike = new(0f, 0f, 12f);

    public static TheoryData<string> PooledPaths()
    {
        var templates = new TemplateLibrary();
        GameContent.Register(templates, new SceneLibrary());
        return new TheoryData<string>(templates.Paths.Where(p => templates.Find(p)!.Pooled).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void What_the_road_creates_and_removes_all_the_time_is_pooled_and_the_one_off_things_are_not()
    {
        var templates = new TemplateLibrary();
        GameContent.Register(templates, new SceneLibrary());
        bool Pooled(string path) => templates.Find(path)!.Pooled;

        Assert.All(new[] { TrackTemplates.Barrel.Path, TrackTemplates.Cars[0].Path, TrackTemplates.CoinsRoad.Path, SceneryTemplates.Building.Path,
                           GameFactory.LAZER_BALL, GameFactory.CASH_PARTICLES, GameUIView.ADD_COINS_TEXT, GameFactory.CRASH_SOUND + 0 },
            p => Assert.True(Pooled(p), p));
        // The generators hold the very templates the library pools, not copies of them.
        Assert.Same(templates.Find(TrackTemplates.Barrel.Path), TrackTemplates.Barrel);
        Assert.All(new[] { GameController.MUSIC, GameController.LOCATION_PATH + 0, LoadGameBike.BIKES_PATH + 0 }, p => Assert.False(Pooled(p), p));
    }

    [Theory]
    [MemberData(nameof(PooledPaths))]
    public void A_pooled_copy_comes_back_whole_and_as_first_made_after_a_life(string path)
    {
        GameTestWorld t = RealContent.Playing();
        Template template = t.World.Resources.Load(path)!;

        // The same draws for each copy as it wakes, so a look drawn at random is drawn alike.
        t.World.Random = new SeededRandom(3);
        GameObject first = t.World.Instantiate(template, s_aheadOfTheBike, Quaternion.Identity);
        List<string> made = Shape(first);
        for (int life = 1; life <= 2; life++)
        {
            t.RunFrames(LifeFrames);
            if (!first.IsDestroyed) Platform.Object.Destroy(first);
            t.RunFrames(1);
            int reused = t.World.Pool.ReusedCount;
            t.World.Random = new SeededRandom(3);

            GameObject again = t.World.Instantiate(template, s_aheadOfTheBike, Quaternion.Identity);

            // More than one when the copy takes on pooled parts of its own as it wakes (the laser ball's sparks).
            Assert.True(t.World.Pool.ReusedCount > reused,
                $"{path}: life {life} was not used again ({t.World.Pool.DiscardedByTemplate.GetValueOrDefault(template)} thrown away for a lost part)");
            Assert.Same(first, again);
            Assert.Equal(made, Shape(again));
        }
        Assert.Empty(RealContent.Errors(t));
    }

    [Fact]
    public void A_run_starts_with_as_many_copies_ready_as_a_busy_run_has_out_at_once_of_what_comes_in_bursts()
    {
        GameTestWorld t = RealContent.Playing();

        // Nothing has fired or been hit yet: every copy kept ready is still in the pool.
        foreach (string path in new[] { GameFactory.LAZER_BALL, GameFactory.LAZER_BALL_TRAIL, GameFactory.EXPLOSION_LAZER_BALL, ImpactFeedback.DEBRIS_PATH })
        {
            int wanted = PooledContent.ReadyCopies(path, 0);
            Assert.True(wanted > 2, path);
            Assert.True(t.World.Pool.FreeCount(t.World.Resources.Load(path)!) >= wanted, $"{path}: fewer than {wanted} ready");
        }
        Assert.Equal(3, PooledContent.ReadyCopies("Track/Barrel", 3));
    }

    [Fact]
    public void A_coin_group_whose_coins_were_taken_comes_back_whole_with_its_coins_for_its_next_life()
    {
        GameTestWorld t = RealContent.Playing();
        Template template = TrackTemplates.CoinsRoad;
        t.World.Random = new SeededRandom(3);
        GameObject group = t.World.Instantiate(template, s_aheadOfTheBike, Quaternion.Identity);
        List<string> made = Shape(group);
        GameObject[] shown = group.GetComponent<Coins>()!._coins.Where(c => c!.ActiveSelf).Select(c => c!).ToArray();
        Assert.NotEmpty(shown);
        int coinsBefore = GameModel.CollectedCoins;

        // The bike takes every coin shown, one touching it twice; a car takes none (there are none left).
        foreach (GameObject coin in shown) Pony.Instance!.OnContact(coin.GetComponent<Collider>()!);
        Pony.Instance!.OnContact(shown[0].GetComponent<Collider>()!);
        Assert.All(shown, c => Assert.False(c.ActiveSelf));
        Assert.False(group.IsDestroying);
        int taken = GameModel.CollectedCoins - coinsBefore;
        Assert.InRange(taken, 10 * shown.Length, 49 * shown.Length);

        t.RunFrames(2);
        Platform.Object.Destroy(group);
        t.RunFrames(1);
        t.World.Random = new SeededRandom(3);
        GameObject again = t.World.Instantiate(template, s_aheadOfTheBike, Quaternion.Identity);

        Assert.Same(group, again);
        Assert.Equal(0, t.World.Pool.DiscardedByTemplate.GetValueOrDefault(template));
        Assert.Equal(made, Shape(again));
        Assert.All(shown, c => Assert.True(c.ActiveInHierarchy));
        Assert.Empty(RealContent.Errors(t));
    }

    /// <summary>The tree as made: each object's place, name and active flag, and its components with their enabled flags and list sizes.</summary>
    private static List<string> Shape(GameObject root)
    {
        var lines = new List<string>();
        void Visit(Transform t, string at)
        {
            GameObject go = t.GameObject;
            lines.Add($"{at} {go.Name} active={go.ActiveSelf}");
            foreach (Component c in go.ComponentList)
            {
                if (c is Transform) continue;
                string enabled = c is Behaviour b ? $" enabled={b.Enabled}" : "";
                lines.Add($"{at}  {c.GetType().Name}{enabled}{Collections(c)}");
            }
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), at + "/" + i);
        }
        Visit(root.Transform, "");
        return lines;
    }

    /// <summary>The sizes of the collections a game behaviour keeps in its fields.</summary>
    private static string Collections(Component c)
    {
        if (c.GetType().Assembly != typeof(GameModel).Assembly) return "";
        var sizes = new List<string>();
        for (Type? type = c.GetType(); type is not null && type.Assembly == typeof(GameModel).Assembly; type = type.BaseType)
        {
            foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Arrays are the scene's references, set when made; lists and sets are what a life fills.
                if (f.FieldType.IsArray || !typeof(ICollection).IsAssignableFrom(f.FieldType)) continue;
                if (f.GetValue(c) is ICollection collection) sizes.Add($"{f.Name}={collection.Count}");
            }
        }
        return sizes.Count == 0 ? "" : " " + string.Join(" ", sizes);
    }
}
