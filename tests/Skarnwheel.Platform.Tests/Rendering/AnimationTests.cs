/*
 * Drives ClipPlayer and Animator through a simulated TestWorld and reads the results back from the
 * height of one arm transform or from the player's own state. Small factories build the rig, the
 * clips and a four-state animator; each test then sets inputs, advances time with Run (frames) or
 * RunSeconds, and asserts. Tests that rely on playback starting by itself build between BeginBuild
 * and EndBuild, so the clips or states are in place before the components start. Times are
 * compared loosely because playback advances in whole frames.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.Tests.Core;

namespace Skarnwheel.Platform.Tests.Rendering;

public class AnimationTests
{
    private const float Frame = TestWorld.Frame;

    /// <summary>A body with an arm child; the clip raises the arm from y 0 to 2 over one second.</summary>
    private static (GameObject Body, Transform Arm) Rig(TestWorld t)
    {
        var body = new GameObject(t.World, "body");
        // The name must equal the track target in Raise and Hold, since clips find the child by
        // name.
        var arm = new GameObject(t.World, "Arm");
        arm.Transform.SetParent(body.Transform, false);
        return (body, arm.Transform);
    }

    /// <summary>
    /// Two keys, at 0 and 1 second, make the height twice the clip time: 0.5 s gives 1, 0.75 s
    /// gives 1.5.
    /// </summary>
    private static AnimationClip Raise(bool loop) =>
        new AnimationClip("Raise", 1f, loop).AddTrack("Arm", TrackTarget.LocalPosition, (0f, Vector3.Zero), (1f, new Vector3(0f, 2f, 0f)));

    [Fact]
    public void Clip_player_moves_the_tracked_child_by_clip_time_and_holds_the_last_pose_of_a_one_shot()
    {
        var t = new TestWorld();
        t.World.BeginBuild();
        (GameObject body, Transform arm) = Rig(t);
        ClipPlayer player = body.AddComponent<ClipPlayer>();
        player.AddClip(Raise(loop: false));
        t.World.EndBuild();
        // No Play call came before this: the player started its clip on its own when the build
        // ended.
        Assert.True(player.IsPlayingClip("Raise"));

        t.RunSeconds(0.5f);
        Assert.Equal(0.5f, player.ClipTime, 2);
        Assert.Equal(1f, arm.LocalPosition.Y, 1);

        // 0.5 + 0.6 = 1.1 s passes the one-second end, so a clip that does not loop stops there
        // and leaves the arm on its last key.
        t.RunSeconds(0.6f);
        Assert.False(player.IsPlaying);
        Assert.Equal(2f, arm.LocalPosition.Y, 4);

        player.Speed = 2f;
        player.Play("Raise");
        // Play applies the first pose at once, before any frame runs.
        Assert.Equal(0f, arm.LocalPosition.Y, 4);
        // At double speed 0.25 s of world time moves the clip by 0.5 s.
        t.RunSeconds(0.25f);
        Assert.Equal(0.5f, player.ClipTime, 2);
    }

    [Fact]
    public void Clip_time_can_be_set_and_wraps_for_a_looping_clip_and_playing_the_current_clip_again_does_not_rewind()
    {
        var t = new TestWorld();
        (GameObject body, Transform arm) = Rig(t);
        ClipPlayer player = body.AddComponent<ClipPlayer>();
        // Turned off before the clip is added, because there is no build bracket here to delay the
        // start.
        player.PlayAutomatically = false;
        player.AddClip(Raise(loop: true));
        Assert.False(player.IsPlaying);

        player.Play("Raise");
        player.ClipTime = 0.75f;
        // Setting the time also poses the arm immediately: 0.75 of the way to 2 is 1.5.
        Assert.Equal(1.5f, arm.LocalPosition.Y, 4);
        // 0.75 + 0.5 = 1.25 s, which wraps to 0.25 in a one-second loop.
        t.RunSeconds(0.5f);
        Assert.Equal(0.25f, player.ClipTime, 2);
        Assert.True(player.IsPlaying);

        player.Play("Raise");
        Assert.Equal(0.25f, player.ClipTime, 2);
        Assert.False(player.Play("Missing"));
        Assert.True(t.LogLines.Contains("no clip named 'Missing'"));
    }

    [Fact]
    public void Clip_events_reach_receivers_once_per_pass()
    {
        var t = new TestWorld();
        var heard = new List<string>();
        t.World.BeginBuild();
        (GameObject body, _) = Rig(t);
        ClipPlayer player = body.AddComponent<ClipPlayer>();
        player.EventRaised += heard.Add;
        player.AddClip(Raise(loop: true).AddEvent(0.5f, "OnShoot"));
        t.World.EndBuild();
        // In 2.2 s the event time is crossed at 0.5 and 1.5; the next crossing, at 2.5, is not
        // reached, so two calls are expected.
        t.RunSeconds(2.2f);
        Assert.Equal(new[] { "OnShoot", "OnShoot" }, heard);
    }

    /// <summary>A clip that holds the arm at one height.</summary>
    private static AnimationClip Hold(string name, float y) =>
        new AnimationClip(name, 1f, loop: true).AddTrack("Arm", TrackTarget.LocalPosition, (0f, new Vector3(0f, y, 0f)));

    /// <summary>The arm held low by either player; the function cross-fades it to another clip or state by name.</summary>
    private static Func<string, float, bool> HeldLow(TestWorld t, bool animator, out Transform arm)
    {
        (GameObject body, arm) = Rig(t);
        if (animator)
        {
            Animator a = body.AddComponent<Animator>();
            a.AddState("Low", Hold("Low", 0f));
            a.AddState("High", Hold("High", 4f));
            a.Play("Low");
            // Both CrossFade methods fit the same delegate, which lets one theory check the two
            // players against identical numbers.
            return a.CrossFade;
        }
        ClipPlayer player = body.AddComponent<ClipPlayer>();
        player.AddClip(Hold("Low", 0f));
        player.AddClip(Hold("High", 4f));
        player.Play("Low");
        return player.CrossFade;
    }

    /// <summary>
    /// Low and High each hold a constant height, so any movement between 0 and 4 comes from the
    /// fade alone: halfway through one second it is 2, and after 1.1 s it is 4.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cross_fade_blends_from_the_present_pose_into_the_new_one_over_its_time(bool animator)
    {
        var t = new TestWorld();
        Func<string, float, bool> crossFade = HeldLow(t, animator, out Transform arm);
        t.Run(1);
        Assert.Equal(0f, arm.LocalPosition.Y);

        Assert.True(crossFade("High", 1f));
        // Starting a fade must not move the arm; its weight is still zero until time passes.
        Assert.Equal(0f, arm.LocalPosition.Y, 4);
        t.RunSeconds(0.5f);
        Assert.Equal(2f, arm.LocalPosition.Y, 1);
        t.RunSeconds(0.6f);
        Assert.Equal(4f, arm.LocalPosition.Y, 4);

        // No fade time is a jump; an unknown name changes nothing.
        Assert.True(crossFade("Low", 0f));
        Assert.Equal(0f, arm.LocalPosition.Y, 4);
        Assert.False(crossFade("Missing", 1f));
        t.Run(1);
        Assert.Equal(0f, arm.LocalPosition.Y, 4);
    }

    private static Animator ShooterAnimator(TestWorld t)
    {
        t.World.BeginBuild();
        (GameObject body, _) = Rig(t);
        Animator animator = body.AddComponent<Animator>();
        // The first state added is the one the animator starts in and returns to when it is
        // enabled again.
        animator.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        animator.AddState("Attack", new AnimationClip("Attack", 0.5f, loop: true));
        animator.AddState("CircleShow", new AnimationClip("CircleShow", 0.5f));
        // A state may have no clip; it still counts time, and no transition here leads out of it.
        animator.AddState("Dead", null);
        animator.AddTransition("Idle", "Attack", new AnimatorCondition("Attacking", true));
        animator.AddTransition("Attack", "Idle", new AnimatorCondition("Attacking", false));
        // With no condition, this transition waits for the end of the clip: CircleShow lasts 0.5
        // s, so it is still current after 0.4 s and has gone to Idle after 0.6 s.
        animator.AddTransition("CircleShow", "Idle");
        animator.AddAnyStateTransition("Dead", new AnimatorCondition("Dying", true));
        t.World.EndBuild();
        return animator;
    }

    [Fact]
    public void Animator_follows_bool_transitions_any_state_and_end_of_clip()
    {
        var t = new TestWorld();
        Animator a = ShooterAnimator(t);
        Assert.True(a.IsInState("Idle"));

        a.SetBool("Attacking", true);
        t.Run(1);
        Assert.True(a.IsInState("Attack"));
        t.Run(1);
        a.SetBool("Attacking", false);
        t.Run(1);
        Assert.Equal("Idle", a.CurrentStateName);

        a.Play("CircleShow");
        t.RunSeconds(0.4f);
        Assert.True(a.IsInState("CircleShow"));
        t.RunSeconds(0.2f);
        Assert.True(a.IsInState("Idle"));

        a.SetBool("Dying", true);
        t.Run(1);
        Assert.True(a.IsInState("Dead"));
        t.Run(3);
        Assert.True(a.IsInState("Dead"));
        // Dying is still true, yet the any-state transition must not enter Dead again each frame,
        // as that would keep resetting the state time below two frames.
        Assert.True(a.CurrentStateTime > 2f * Frame);
    }

    [Fact]
    public void Normalised_time_grows_past_one_for_loops_and_scales_with_speed()
    {
        var t = new TestWorld();
        Animator a = ShooterAnimator(t);
        a.SetBool("Attacking", true);
        t.Run(1);
        t.RunSeconds(1.25f);
        // Attack lasts 0.5 s, so 1.25 s is 2.5 passes; the whole part counts loops and the
        // remainder is the place within the current one.
        Assert.Equal(2.5f, a.CurrentStateNormalizedTime, 1);
        Assert.Equal(0.5f, a.CurrentStateNormalizedTime % 1f, 1);

        a.Speed = 2f;
        a.Play("Idle", 0.5f);
        // Cleared before the next frame runs, or the Idle to Attack transition would leave the
        // state being measured.
        a.SetBool("Attacking", false);
        t.RunSeconds(0.5f);
        // Starts at 0.5 and gains 0.5 s × 2 over a one-second clip, giving 1.5.
        Assert.Equal(1.5f, a.CurrentStateNormalizedTime, 1);
    }

    [Fact]
    public void Animator_waits_at_time_scale_zero_restarts_from_default_when_enabled_and_warns_once_for_a_missing_state()
    {
        var t = new TestWorld();
        Animator a = ShooterAnimator(t);
        a.Play("Attack");
        t.World.Time.TimeScale = 0f;
        t.Run(10);
        Assert.Equal(0f, a.CurrentStateTime);

        a.Enabled = false;
        // Switching off and on drops the Attack state chosen above and goes back to the starting
        // state.
        a.Enabled = true;
        Assert.True(a.IsInState("Idle"));

        Assert.False(a.Play("Jump"));
        Assert.False(a.Play("Jump"));
        // The second failed Play returns false as well but adds no log line, so a script asking
        // every frame does not flood the log.
        Assert.Equal(1, t.LogLines.Count("no state named 'Jump'"));
        // A parameter that was never set reads as false.
        Assert.False(a.GetBool("Unknown"));
    }
}
