/*
 * Checks components that remove their own game object: after a set time, by chance at the start,
 * or when a sound has ended. Each test spawns one object in a bare world, runs the clock to just
 * before and just after the expected moment, and reads IsDestroyed.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class SelfRemovalTests
{
    [Theory]
    [InlineData(typeof(DestroyTimer), 3.0)]
    [InlineData(typeof(DestroyAfterTime), 5.0)]
    public void Timed_removal_comes_in_the_first_frame_after_the_time_not_at_it(Type kind, double seconds)
    {
        var t = new GameTestWorld();
        GameObject go = TrackTestKit.Spawn(t.World, "Effect", Vector3.Zero, g => g.AddComponent((Component)Activator.CreateInstance(kind)!));

        // Reaching the exact time must not remove the object; it takes one more frame.
        t.RunUntil(seconds);
        Assert.False(go.IsDestroyed);
        t.RunFrames(1);
        Assert.True(go.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 0.999f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(0.5f, 0.49f, true)]
    [InlineData(0.5f, 0.5f, false)]
    public void Turn_off_on_start_removes_its_object_when_the_chance_beats_the_draw(float chance, float fraction, bool removed)
    {
        // The draw is scripted, and the chance must be strictly greater: 1 beats 0.999 but not 1,
        // and 0 does not beat 0.
        var t = new GameTestWorld();
        t.Random.Fractions(fraction);
        TurnOffOnStart off = TrackTestKit.Spawn<TurnOffOnStart>(t.World, Vector3.Zero, b => b._chance = chance);

        t.RunFrames(1);

        Assert.Equal(removed, off.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_sound_object_goes_once_its_source_has_finished()
    {
        var t = new GameTestWorld();
        // A quarter of the low rate's sample count lasts 0.25 seconds at that rate, so the checks
        // at 0.2 and 0.3 fall on either side of the end.
        var clip = new AudioClip("Blip", new float[AudioClip.LowSampleRate / 4]);
        GameObject go = TrackTestKit.Spawn(t.World, "Sound", Vector3.Zero, g =>
        {
            g.AddComponent<AudioSource>().Clip = clip;
            g.AddComponent<DestroySoundOnFinish>();
        });

        t.RunUntil(0.2);
        Assert.False(go.IsDestroyed);
        t.RunUntil(0.3);
        Assert.True(go.IsDestroyed);
    }
}
