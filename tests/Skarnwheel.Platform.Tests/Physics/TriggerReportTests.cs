/*
 * Checks when trigger contacts are reported, to whom, and in which step an overlap begins,
 * continues and ends. The tests overlap shapes, attach ContactLog listeners and step the world;
 * Trace turns what one listener heard into a string with a character for each step, so timing can
 * be compared at a glance. Further tests cover which pairs qualify, how child colliders report to
 * the body above them, what happens when handlers throw or destroy objects, and the ground as a
 * trigger partner.
 */
using System.Numerics;
using System.Text;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Physics;

public class TriggerReportTests
{
    /// <summary>One character per step of what the listener got: '.' nothing, E enter, S stay, X exit.</summary>
    private static string Trace(PhysicsFixture f, ContactLog log, int steps, Action<int>? beforeStep = null)
    {
        var trace = new StringBuilder();
        for (int i = 0; i < steps; i++)
        {
            beforeStep?.Invoke(i);
            // Clearing after the callback and before the step leaves just that step's lines to
            // judge. When Trace returns, the log holds only the last step, so whole-run counts
            // must come from another listener.
            log.Lines.Clear();
            f.Steps(1);
            // A single line that is neither enter nor stay counts as X, and more than one line
            // gives '?', so a doubled report breaks the expected string.
            trace.Append(log.Lines.Count switch
            {
                0 => '.',
                1 => log.Lines[0].Contains(".Enter(", StringComparison.Ordinal) ? 'E'
                    : log.Lines[0].Contains(".Stay(", StringComparison.Ordinal) ? 'S' : 'X',
                _ => '?',
            });
        }
        return trace.ToString();
    }

    [Fact]
    public void A_moving_kinematic_trigger_passing_through_a_box_enters_once_stays_and_exits_once()
    {
        var f = new PhysicsFixture(ground: false);
        BoxCollider wall = f.Box("wall", new Vector3(0f, 5f, 0f));
        SphereCollider mover = f.Sphere("mover", new Vector3(-3f, 5f, 0f), 0.5f, trigger: true);
        PhysicsFixture.Body(mover, kinematic: true);
        ContactLog moverLog = PhysicsFixture.Listen(mover);
        ContactLog wallLog = PhysicsFixture.Listen(wall);

        // x = -3 + 0.25 i; the sphere touches the unit box while |x| <= 1, steps 8 to 16.
        string trace = Trace(f, moverLog, 25, i => mover.Transform.Position = new Vector3(-3f + 0.25f * i, 5f, 0f));

        Assert.Equal("........ESSSSSSSSX.......", trace);
        Assert.Equal(new[] { "wall.Enter(mover)" }, wallLog.Lines.Take(1));
        Assert.Equal(1, wallLog.Count("Enter"));
        // Nothing clears the wall's log, so it covers all 25 steps and must mirror the mover's
        // trace: one enter, eight stays, one exit.
        Assert.Equal(8, wallLog.Count("Stay"));
        Assert.Equal(1, wallLog.Count("Exit"));
    }

    /// <summary>
    /// Each string covers four steps after the first enter, with the change made before the third.
    /// Disabling gives an exit at once and a new enter when the collider is switched back on;
    /// deactivating gives the exit only. Destroying still gives a stay in the third step and then
    /// silence, with no exit.
    /// </summary>
    [Theory]
    [InlineData("disable collider", "SSXE")]
    [InlineData("deactivate object", "SSX.")]
    [InlineData("destroy object", "SSS.")] // destruction lands at the end of that frame, after its step
    public void Ending_an_overlap_from_the_other_side(string how, string expected)
    {
        var f = new PhysicsFixture(ground: false);
        BoxCollider wall = f.Box("wall", new Vector3(0f, 5f, 0f));
        SphereCollider mover = f.Sphere("mover", new Vector3(0f, 5f, 0f), 0.5f, trigger: true);
        PhysicsFixture.Body(mover, kinematic: true);
        ContactLog moverLog = PhysicsFixture.Listen(mover);
        ContactLog wallLog = PhysicsFixture.Listen(wall);
        // This step uses up the enter, so the trace that follows begins with stays.
        f.Steps(1);
        Assert.Equal(new[] { "mover.Enter(wall)" }, moverLog.Lines);

        string trace = Trace(f, moverLog, 4, i =>
        {
            if (i == 2)
            {
                switch (how)
                {
                    case "disable collider": wall.Enabled = false; break;
                    case "deactivate object": wall.GameObject.SetActive(false); break;
                    default: Object.Destroy(wall.GameObject); break;
                }
            }
            if (i == 3 && how == "disable collider") wall.Enabled = true;
        });

        Assert.Equal(expected, trace);
        // The disabled collider's own behaviours still hear of the exit; an inactive object's do not.
        Assert.Equal(how == "disable collider" ? 1 : 0, wallLog.Count("Exit"));
    }

    [Theory]
    [InlineData(true, true, false, false, true)]   // kinematic trigger against a static box
    [InlineData(false, true, true, false, true)]   // kinematic solid against a static trigger
    [InlineData(true, false, true, true, true)]    // trigger against trigger, one with a body
    [InlineData(true, false, false, false, false)] // no body on either side
    [InlineData(false, true, false, false, false)] // two solids and nothing dynamic
    [InlineData(false, true, false, true, false)]  // two kinematic solids
    public void A_trigger_pair_needs_a_trigger_and_a_rigid_body(bool aTrigger, bool aBody, bool bTrigger, bool bBody, bool reported)
    {
        var f = new PhysicsFixture(ground: false);
        BoxCollider a = f.Box("a", new Vector3(0f, 5f, 0f), trigger: aTrigger);
        // The sphere reaches from x = 0.1 and the box ends at 0.5, so the two overlap in each row;
        // only triggers and bodies decide whether the pair is reported.
        SphereCollider b = f.Sphere("b", new Vector3(0.6f, 5f, 0f), 0.5f, trigger: bTrigger);
        if (aBody) PhysicsFixture.Body(a, kinematic: true);
        if (bBody) PhysicsFixture.Body(b, kinematic: true);
        var lines = new List<string>();
        PhysicsFixture.Listen(a, lines);
        PhysicsFixture.Listen(b, lines);

        f.Steps(2);

        if (reported)
        {
            // The first step gives two enters and the second two stays. Both pairs are sorted,
            // because the test does not fix which side is told first.
            Assert.Equal(new[] { "a.Enter(b)", "b.Enter(a)" }, lines.Take(2).Order());
            Assert.Equal(new[] { "a.Stay(b)", "b.Stay(a)" }, lines.Skip(2).Order());
        }
        else
        {
            Assert.Empty(lines);
        }
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_object_but_never_pairs_with_its_own_body()
    {
        var f = new PhysicsFixture(ground: false);
        var car = new GameObject(f.World, "car");
        car.Transform.Position = new Vector3(0f, 5f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        PhysicsFixture.Body(car.GetComponent<BoxCollider>()!, kinematic: true);
        var child = new GameObject(f.World, "carTrigger");
        // Passing false keeps the child's local position of zero, which puts its trigger in the
        // middle of the car's box. The two overlap from the start, so the empty log below shows
        // that parts of one body do not pair.
        child.Transform.SetParent(car.Transform, false);
        child.AddComponent<SphereCollider>().IsTrigger = true;
        var lines = new List<string>();
        PhysicsFixture.Listen(car.Transform, lines);
        PhysicsFixture.Listen(child.Transform, lines);
        f.Steps(2);
        Assert.Empty(lines);

        // The coin's centre is 0.8 above the trigger's, less than the two radii of 0.5 together.
        // It also cuts into the car's box, but a static solid against a kinematic one reports
        // nothing, so just the trigger's lines appear.
        f.Sphere("coin", new Vector3(0f, 5.8f, 0f), 0.5f);
        f.Steps(1);

        // The collider's own object hears first, then the object that holds the body.
        Assert.Equal(new[] { "carTrigger.Enter(coin)", "car.Enter(coin)" }, lines);
        Assert.Same(car.GetComponent<Rigidbody>(), child.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Handlers_may_throw_or_destroy_the_other_side_without_stopping_the_reports()
    {
        var f = new PhysicsFixture(ground: false);
        BoxCollider pickup = f.Box("pickup", new Vector3(0f, 5f, 0f), trigger: true);
        // Added before the log on the same object, so one enter goes to both. The exception must
        // not keep the call from the log, and its message must end up in the world's log.
        Thrower thrower = pickup.GameObject.AddComponent<Thrower>();
        ContactLog log = PhysicsFixture.Listen(pickup);
        SphereCollider bike = f.Sphere("bike", new Vector3(0f, 5f, 0f));
        PhysicsFixture.Body(bike, kinematic: true);
        log.OnEnter = other => Object.Destroy(other.GameObject);

        f.Steps(3);

        // The bike is gone after the first frame, so the two further steps bring neither a stay
        // nor an exit.
        Assert.Equal(new[] { "pickup.Enter(bike)" }, log.Lines);
        Assert.Equal(1, thrower.Calls);
        Assert.True(f.LogLines.Contains("InvalidOperationException: pickup broke"));
        Assert.True(bike.IsDestroyed);
    }

    [Fact]
    public void The_ground_is_a_collider_named_and_tagged_ground_that_survives_scene_loads()
    {
        var f = new PhysicsFixture();
        // The ground object does not exist yet in a new world; it can be read after the steps
        // below.
        Assert.Null(f.Physics.Ground);
        SphereCollider coin = f.Sphere("coin", new Vector3(0f, 0.3f, 0f), 0.5f, trigger: true);
        PhysicsFixture.Body(coin, kinematic: true);
        ContactLog log = PhysicsFixture.Listen(coin);

        f.Steps(2);

        Assert.Equal(new[] { "coin.Enter(Ground)", "coin.Stay(Ground)" }, log.Lines);
        Collider ground = Assert.IsAssignableFrom<Collider>(f.Physics.Ground);
        Assert.Equal("Ground", ground.GameObject.Tag);
        Assert.True(ground.GameObject.KeepAcrossLoads);

        f.Physics.GroundEnabled = false;
        log.Lines.Clear();
        // Switching the ground off ends the overlap like disabling any collider: the exit arrives
        // in the next step.
        f.Steps(1);
        Assert.Equal(new[] { "coin.Exit(Ground)" }, log.Lines);
    }

    private sealed class Thrower : Behaviour
    {
        public int Calls;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Counted before the throw, so the test can tell that the handler was reached, and
            // only once.
            Calls++;
            throw new InvalidOperationException("pickup broke");
        }
    }
}
