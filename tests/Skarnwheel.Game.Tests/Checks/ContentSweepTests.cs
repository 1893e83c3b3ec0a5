/*
 * Sweeps the registered content for logged errors and unset references, finding scenes and
 * templates through the game's own registration. Scenes are loaded one per test case, while
 * templates are created one after another in a single live run. Both collect their problems and
 * assert at the end, so one failure lists them all. Two further tests check the tools themselves:
 * the reference walk, and the reasons given on optional references.
 */
using System.Numerics;
using System.Reflection;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests.Checks;

/// <summary>
/// Every scene and every template the game registers, built and run for a while: no error line and
/// no unset scene reference. Whatever content is registered is swept, so new content is checked as
/// soon as it is registered.
/// </summary>
[Collection(GameTests.Name)]
public sealed class ContentSweepTests
{
    /// <summary>Long enough for the loading screen to hand over and the map to open and close.</summary>
    private const double SceneSeconds = 3.0;
    private const int TemplateFrames = 30;
    /// <summary>
    /// A fixed world position, not measured from where the bike is at that moment.
    /// </summary>
    private static readonly Vector3 s_aheadOfTheBike = new(0f, 0f, 20f);

    /// <summary>
    /// Registers into throwaway libraries just to learn the names; sorting keeps the order of the
    /// cases stable.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var scenes = new SceneLibrary();
        GameContent.Register(new TemplateLibrary(), scenes);
        return new TheoryData<string>(scenes.Names.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_builds_and_runs_without_an_error_or_an_unset_reference(string scene)
    {
        GameTestWorld t = RealContent.World();

        t.LoadScene(scene);
        t.RunFrames(1);
        // Checked early and again after the run, so that objects which vanish and objects which
        // appear later are both seen. Distinct removes what both passes report.
        var problems = SceneReferenceCheck.Unset(Roots(t.World));
        t.RunFor(SceneSeconds);
        problems.AddRange(SceneReferenceCheck.Unset(Roots(t.World)));
        problems.AddRange(RealContent.Errors(t));

        Assert.True(problems.Count == 0, $"{scene}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void Every_template_builds_and_runs_in_a_live_run_without_an_error_or_an_unset_reference()
    {
        GameTestWorld t = RealContent.Playing();
        var problems = new List<string>();
        string[] paths = t.Templates.Paths.Order(StringComparer.Ordinal).ToArray();
        // Without this, an empty registry would pass with nothing swept.
        Assert.NotEmpty(paths);

        foreach (string path in paths)
        {
            // Marks the end of the log, so that Skip below charges only new error lines to this
            // template.
            int linesBefore = t.LogLines.Entries.Count;
            GameObject made = t.World.Instantiate(t.World.Resources.Load(path)!, s_aheadOfTheBike, Quaternion.Identity);
            t.RunFrames(1);
            problems.AddRange(SceneReferenceCheck.Unset([made]).Select(p => $"{path}: {p}"));
            t.RunFrames(TemplateFrames);
            problems.AddRange(t.LogLines.Entries.Skip(linesBefore).Where(e => e.Level == LogLevel.Error).Select(e => $"{path}: {e.Message}"));
            Platform.Object.Destroy(made);
            // Gives the destruction a frame to take effect before the next template is built.
            t.RunFrames(1);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void The_reference_check_names_unset_references_down_the_tree_and_leaves_optional_ones_alone()
    {
        var t = new GameTestWorld();
        var car = new GameObject(t.World, "Car");
        car.AddComponent<CarCollisions>();
        var chase = new GameObject(t.World, "Chase");
        chase.Transform.SetParent(car.Transform, false);
        chase.AddComponent<CameraFollow>();
        // The child is switched off to show that inactive objects are checked too.
        chase.SetActive(false);

        List<string> problems = SceneReferenceCheck.Unset([car]);

        // Ordinal order puts Car/Chase first, because the slash sorts before the colon.
        Assert.Equal(
            new[]
            {
                "Car/Chase: CameraFollow._target is not set",
                "Car: CarCollisions._collider is not set",
                "Car: CarCollisions._move is not set",
                "Car: CarCollisions._rigidbody is not set",
            },
            problems.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_reference_a_scene_may_leave_unset_says_why()
    {
        // DeclaredOnly lists a field under the type that declares it, so subclasses do not repeat
        // it.
        var optional = typeof(GameModel).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(f => (Field: $"{f.DeclaringType!.Name}.{f.Name}", Attribute: f.GetCustomAttribute<OptionalReferenceAttribute>()))
            .Where(x => x.Attribute is not null)
            .ToList();

        Assert.NotEmpty(optional);
        // Counts pieces between spaces, so a reason needs at least three words; an empty one
        // counts as one piece and fails.
        Assert.All(optional, x => Assert.True(x.Attribute!.Reason.Split(' ').Length >= 3, $"{x.Field}: say why it may be unset"));
    }

    /// <summary>
    /// The reference check walks down the tree itself, so it is given only objects without a
    /// parent.
    /// </summary>
    private static GameObject[] Roots(World world) => world.Objects.Where(o => o.Transform.Parent is null).ToArray();
}
