/*
 * Exercises ParticleSystem through a TestWorld: emission rate, bursts, stopping, freezing, gravity
 * and the blending of colour and size over a particle's life. Fountain builds a system with common
 * settings and lets a test change them before the build ends, which is when playback starts. The
 * tests then advance time and inspect the live particles. Two states are kept apart throughout:
 * whether the system is playing, and whether particles are still alive.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.Tests.Core;

namespace Skarnwheel.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Fountain(TestWorld t, Action<ParticleSystem>? setUp = null)
    {
        t.World.BeginBuild();
        var go = new GameObject(t.World, "fountain");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 60f;
        ps.StartLifetime = 1f;
        ps.StartSpeed = 2f;
        // Must run before EndBuild: the burst test expects its particles right after this method
        // returns, without running a frame.
        setUp?.Invoke(ps);
        t.World.EndBuild();
        return ps;
    }

    [Fact]
    public void Plays_on_awake_emits_at_its_rate_and_stops_emitting_on_stop_while_live_particles_play_out()
    {
        var t = new TestWorld();
        ParticleSystem ps = Fountain(t);
        Assert.True(ps.IsPlaying);

        t.RunSeconds(0.5f);
        // 60 per second for half a second is 30; the range allows for rounding to whole frames.
        // None has died yet, as each lives one second.
        Assert.InRange(ps.ParticleCount, 28, 31);
        Assert.Equal(0.5f, ps.PlaybackTime, 3);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        int left = ps.ParticleCount;
        t.Run(1);
        Assert.True(ps.ParticleCount <= left);
        Assert.True(ps.IsAlive);

        // The youngest particle was born just before Stop and lives one second, so 1.1 s outlasts
        // them all.
        t.RunSeconds(1.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);

        ps.Play();
        // Playing again starts the clock from zero instead of carrying on from where it stopped.
        Assert.Equal(0f, ps.PlaybackTime);
        t.RunSeconds(0.25f);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Emission_off_stops_new_particles_but_emit_still_works()
    {
        var t = new TestWorld();
        ParticleSystem ps = Fountain(t, p => p.EmissionEnabled = false);
        t.RunSeconds(0.5f);
        Assert.True(ps.IsPlaying);
        // Playing and emitting are separate: the system's clock goes on with emission off, and
        // Emit bypasses the switch.
        Assert.False(ps.IsEmitting);
        Assert.Equal(0, ps.ParticleCount);

        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles_in_place()
    {
        var t = new TestWorld();
        ParticleSystem ps = Fountain(t);
        t.RunSeconds(0.3f);
        int count = ps.ParticleCount;
        // Index 0 stays the same particle throughout, since none reaches its one-second life in
        // the short scaled time that passes.
        Vector3 first = ps.LiveParticles[0].Position;

        t.World.Time.TimeScale = 0f;
        t.RunSeconds(2f);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(first, ps.LiveParticles[0].Position);

        t.World.Time.TimeScale = 1f;
        t.Run(1);
        Assert.NotEqual(first, ps.LiveParticles[0].Position);
    }

    [Fact]
    public void A_one_shot_burst_finishes_by_itself_and_never_exceeds_its_capacity()
    {
        var t = new TestWorld();
        ParticleSystem ps = Fountain(t, p =>
        {
            p.Loop = false;
            p.Duration = 0.2f;
            p.RateOverTime = 0f;
            p.BurstCount = 50;
            p.MaxParticles = 20;
            p.StartLifetime = 0.5f;
        });
        // The burst asks for 50 but the capacity is 20, and the excess is dropped.
        Assert.Equal(20, ps.ParticleCount);
        t.RunSeconds(0.4f);
        // At 0.4 s the 0.2 s duration is over, but particles with a 0.5 s life remain, so the
        // system still counts as playing. At 0.6 s they are gone and it ends without a call to
        // Stop.
        Assert.True(ps.IsPlaying);
        t.RunSeconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_world_space_particles_down_and_leaves_the_game_random_untouched()
    {
        var t = new TestWorld();
        // One scripted value of each kind is queued; both must still be pending at the end, which
        // shows that the particles drew nothing from the world's random source.
        var script = new ScriptedRandom().Fractions(0.5f).Integers(3);
        t.World.Random = script;
        ParticleSystem ps = Fountain(t, p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Gravity = 1f;
            p.StartSpeed = 0f;
            p.RateOverTime = 0f;
            // All from one point: where in the cone's mouth a particle starts depends on the
            // system's own seed, which depends on how many systems other tests made before it.
            p.ShapeRadius = 0f;
        });
        // With no rate and no burst nothing was emitted during the build, so all three particles
        // start from this height.
        ps.Transform.Position = new Vector3(0f, 10f, 0f);
        ps.Emit(3);
        t.RunSeconds(0.5f);
        // From rest, a pull of 1 unit per second squared would drop them only 0.125 in half a
        // second; falling more than 1 shows that Gravity scales a stronger base pull.
        foreach (Particle p in ps.LiveParticles) Assert.True(p.Position.Y < 9f);
        Assert.Equal(1, script.PendingFractions);
        Assert.Equal(1, script.PendingIntegers);
    }

    [Fact]
    public void Colour_and_size_blend_over_a_particles_life()
    {
        var t = new TestWorld();
        ParticleSystem ps = Fountain(t, p =>
        {
            p.StartColor = Color.Red;
            p.EndColor = Color.Blue;
            p.StartSize = 1f;
            p.EndSizeFactor = 3f;
        });
        // Age over lifetime is 0.5, so the colour is midway from red to blue and the size factor
        // midway from 1 to 3. The particle need not belong to the system to be evaluated.
        var halfway = new Particle { Age = 0.5f, Lifetime = 1f, Size = 1f };
        Assert.Equal(new Color(0.5f, 0f, 0.5f), ps.ColorAt(halfway));
        Assert.Equal(2f, ps.SizeAt(halfway), 5);

        ps.EndColor = null;
        // Without an end colour the particle fades out instead: halfway through its life, half of
        // the start colour's alpha is left.
        Assert.Equal(0.5f, ps.ColorAt(halfway).A, 5);
    }
}
