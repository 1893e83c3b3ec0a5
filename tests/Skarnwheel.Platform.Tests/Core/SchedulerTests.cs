/*
 * Steps a TestWorld in frames of a sixtieth of a second and checks when delayed calls, repeating
 * calls and sequences run. Stepper supplies the work: Step counts its calls, and Sequence logs a
 * line after each wait, so the log shows how far it got. A test schedules work, moves time on with
 * Run or RunSeconds, then reads the count or the log. A time scale of zero is used to tell game
 * time from real time.
 */
using System.Collections;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Core;

public class SchedulerTests
{
    private sealed class Stepper : Behaviour
    {
        public int Calls;
        public readonly List<float> Times = new();
        public void Step()
        {
            Calls++;
            Times.Add(Time.Time);
        }

        /// <summary>
        /// Takes the log from the caller, so that two sequences can run side by side and be told
        /// apart. In all it waits 1 s, one frame and then 0.5 s.
        /// </summary>
        public static IEnumerator Sequence(List<string> log)
        {
            log.Add("begin");
            yield return new WaitForSeconds(1f);
            log.Add("after 1 s");
            yield return null;
            log.Add("next frame");
            // Yielding another enumerator makes this one wait until that has finished, so "nested"
            // is logged before "end".
            yield return Nested(log);
            log.Add("end");
        }

        private static IEnumerator Nested(List<string> log)
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("nested");
        }
    }

    [Fact]
    public void Scheduled_calls_wait_while_the_time_scale_is_zero()
    {
        var t = new TestWorld();
        Stepper s = new GameObject(t.World, "s").AddComponent<Stepper>();
        s.Invoke(s.Step, 1f);
        t.RunSeconds(0.5f);
        t.World.Time.TimeScale = 0f;
        t.RunSeconds(5f);
        Assert.Equal(0, s.Calls);
        Assert.True(s.IsInvoking(s.Step));

        t.World.Time.TimeScale = 1f;
        // Game time is now 0.5 + 0.45 = 0.95 s, just short of the due time; the next 0.1 s takes
        // it to 1.05 s. The 5 s spent at scale zero count for nothing.
        t.RunSeconds(0.45f);
        Assert.Equal(0, s.Calls);
        t.RunSeconds(0.1f);
        Assert.Equal(1, s.Calls);
        Assert.False(s.IsInvoking(s.Step));
    }

    [Fact]
    public void Repeating_calls_and_cancel_by_method_and_target()
    {
        var t = new TestWorld();
        Stepper a = new GameObject(t.World, "a").AddComponent<Stepper>();
        Stepper b = new GameObject(t.World, "b").AddComponent<Stepper>();
        a.InvokeRepeating(a.Step, 0.1f, 0.25f);
        b.InvokeRepeating(b.Step, 0.1f, 0.25f);
        t.RunSeconds(1f); // 0.1, 0.35, 0.6, 0.85
        Assert.Equal(4, a.Calls);

        // A step bound to the same method of another object is another step.
        a.CancelInvoke(b.Step);
        Assert.True(a.IsInvoking(a.Step));
        a.CancelInvoke(a.Step);
        // This second covers 1.1, 1.35, 1.6 and 1.85, so b goes from 4 calls to 8 while a stays at
        // 4.
        t.RunSeconds(1f);
        Assert.Equal(4, a.Calls);
        Assert.Equal(8, b.Calls);

        // Two conversions of the same method give delegates that are equal by target and method.
        // That is why a fresh a.Step can name a call that was scheduled with an earlier one.
        Action first = b.Step;
        Action second = b.Step;
        Assert.Equal(first, second);
    }

    [Fact]
    public void Scheduled_calls_of_a_destroyed_behaviour_never_run()
    {
        var t = new TestWorld();
        Stepper s = new GameObject(t.World, "s").AddComponent<Stepper>();
        s.Invoke(s.Step, 0.5f);
        Object.Destroy(s.GameObject);
        t.RunSeconds(1f);
        Assert.Equal(0, s.Calls);
    }

    [Fact]
    public void Sequences_run_to_the_first_wait_at_once_then_on_game_time()
    {
        var t = new TestWorld();
        Stepper s = new GameObject(t.World, "s").AddComponent<Stepper>();
        var log = new List<string>();
        t.Run(1);
        s.StartCoroutine(Stepper.Sequence(log));
        // No frame has run since the start, so "begin" must have been logged inside StartCoroutine
        // itself.
        Assert.Equal(new[] { "begin" }, log);

        t.RunSeconds(0.5f);
        t.World.Time.TimeScale = 0f;
        t.RunSeconds(3f);
        Assert.Equal(new[] { "begin" }, log);
        t.World.Time.TimeScale = 1f;
        // The two halves around the pause add up to the 1 s wait; the 3 s in between do not count.
        t.RunSeconds(0.5f);
        Assert.Equal(new[] { "begin", "after 1 s" }, log);
        t.Run(1);
        Assert.Equal(new[] { "begin", "after 1 s", "next frame" }, log);
        // The nested wait began in the frame that logged "next frame". 0.55 s is 33 frames, three
        // more than the 30 it needs.
        t.RunSeconds(0.55f);
        Assert.Equal(new[] { "begin", "after 1 s", "next frame", "nested", "end" }, log);
    }

    [Fact]
    public void Real_time_goes_on_while_the_time_scale_is_zero()
    {
        var t = new TestWorld();
        Stepper s = new GameObject(t.World, "s").AddComponent<Stepper>();
        var log = new List<string>();
        s.StartCoroutine(RealWait(log));
        t.World.Time.TimeScale = 0f;
        t.RunSeconds(0.9f);
        Assert.Empty(log);
        t.RunSeconds(0.2f);
        Assert.Equal(new[] { "after 1 real second" }, log);
        Assert.Equal(0f, t.World.Time.Time);
        // 0.9 s and 0.2 s are 54 and 12 frames, 66 in all or 1.1 s. Three decimals leave room for
        // rounding in the sum of frame times.
        Assert.Equal(1.1f, t.World.Time.RealtimeSinceStartup, 3);
        Assert.Equal(1.1f, t.World.Time.UnscaledTime, 3);

        static IEnumerator RealWait(List<string> log)
        {
            yield return new WaitForSecondsRealtime(1f);
            log.Add("after 1 real second");
        }
    }

    [Fact]
    public void Sequences_stop_when_their_object_goes_inactive()
    {
        var t = new TestWorld();
        Stepper s = new GameObject(t.World, "s").AddComponent<Stepper>();
        var log = new List<string>();
        s.StartCoroutine(Stepper.Sequence(log));
        t.Run(1);
        s.GameObject.SetActive(false);
        t.Run(1);
        s.GameObject.SetActive(true);
        // Longer than the whole sequence needs, so a log still at "begin" shows that it was
        // dropped, not merely held up, while the object was inactive.
        t.RunSeconds(3f);
        Assert.Equal(new[] { "begin" }, log);
    }

    [Fact]
    public void A_behaviour_stops_its_own_sequence_but_not_another_ones()
    {
        var t = new TestWorld();
        Stepper a = new GameObject(t.World, "a").AddComponent<Stepper>();
        Stepper b = new GameObject(t.World, "b").AddComponent<Stepper>();
        var logA = new List<string>();
        var logB = new List<string>();
        Coroutine ca = a.StartCoroutine(Stepper.Sequence(logA));
        Coroutine cb = b.StartCoroutine(Stepper.Sequence(logB));

        // The sequence belongs to b, so this call must change nothing; b's log has to run to its
        // end.
        a.StopCoroutine(cb);
        a.StopCoroutine(ca);
        t.RunSeconds(3f);

        Assert.Equal(new[] { "begin" }, logA);
        Assert.Equal(new[] { "begin", "after 1 s", "next frame", "nested", "end" }, logB);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_rest_still_run()
    {
        var t = new TestWorld();
        Stepper s = new GameObject(t.World, "s").AddComponent<Stepper>();
        // Due at the same moment as the next call and scheduled before it, so Step runs only if
        // the exception is caught around the single call.
        s.Invoke(() => throw new InvalidOperationException("boom"), 0.1f);
        s.Invoke(s.Step, 0.1f);
        t.RunSeconds(0.2f);
        Assert.Equal(1, s.Calls);
        Assert.True(t.LogLines.Contains("boom"));
    }
}
