/*
 * Drives the bike into real obstacles and checks the visible results: the copy that flies off, the
 * debris, the camera shake and the flash on the health card. RunInto does the set-up for the first
 * three tests and returns just after the hit; ImpactFx then finds the effect of that hit. Debris
 * is checked by colour and by burst size, since its particle systems are used again from one hit
 * to the next.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>Hits on the game's own road: what flies off, the camera's jolt and the health card's flash.</summary>
[Collection(GameTests.Name)]
public sealed class ImpactFeedbackTests
{
    /// <summary>A run of the snow scene with the given obstacle put just ahead of the bike, stepped until it has been hit.</summary>
    private static (GameTestWorld T, GameObject Obstacle) RunInto(Template obstacle)
    {
        GameTestWorld t = RealContent.Playing();
        // Nothing else on the road: the scene's own obstacles, cars and units come later.
        GameObject placed = t.World.Instantiate(obstacle, new Vector3(0f, 0f, 1.8f), Quaternion.Identity);
        // Back to the origin, so the obstacle is 1.8 units ahead however far the run has already
        // gone.
        GameModel.Player!.Transform.Position = Vector3.Zero;
        Assert.True(t.RunUntil(() => placed.GetComponent<HitReaction>()!.Hit, 1.0), "the bike never reached it");
        // Two more frames give the effects of the hit time to start.
        t.RunFrames(2);
        return (t, placed);
    }

    /// <summary>
    /// The impact effect is told from other feedback objects by its health flash. Single throws
    /// unless there is exactly one, so call this only while the effect of one hit is alive.
    /// </summary>
    private static GameObject ImpactFx(GameTestWorld t) => t.World.FindObjectsOfType<ImpactFeedback>().Single(f => f._flashHealth).GameObject;

    [Fact]
    public void A_barrel_the_bike_hits_flies_off_as_a_copy_in_its_colours_while_the_barrel_keeps_to_the_road_rules()
    {
        (GameTestWorld t, GameObject barrel) = RunInto(TrackTemplates.Barrel);

        // The barrel is only hidden. It stays alive with its obstacle tag, so whatever goes by
        // that tag still finds it, while the flying copy is a separate object sharing its mesh.
        Assert.False(barrel.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(Platform.Object.Alive(barrel));
        Assert.Equal(Tags.obstacle, barrel.Tag);
        KnockedAway copy = Assert.Single(t.World.FindObjectsOfType<KnockedAway>());
        Assert.Same(barrel.GetComponent<MeshRenderer>()!.Mesh, copy.GetComponent<MeshRenderer>()!.Mesh);
        Vector3 launched = copy.Transform.Position;
        t.RunFor(0.2);
        Assert.True(copy.Transform.Position.Y > launched.Y + 0.3f, "the copy is not thrown up");

        // The debris flies, in the barrel's orange and white.
        ParticleSystem[] pieces = ImpactFx(t).GetComponentsInChildren<ParticleSystem>()
            .Where(p => p.GameObject.Name.StartsWith("Debris", StringComparison.Ordinal)).ToArray();
        // This check passes on an empty array, but the colour checks after it fail if no debris
        // was found.
        Assert.All(pieces, p => Assert.True(p.ParticleCount > 0, "debris that never flew"));
        Color[] debris = pieces.Select(p => p.StartColor).ToArray();
        // Orange: red above 0.9, green between 0.3 and 0.6, blue below 0.2.
        Assert.Contains(debris, c => c.R > 0.9f && c.G is > 0.3f and < 0.6f && c.B < 0.2f);
        Assert.Contains(debris, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f);

        // 0.2 seconds of the copy's life have already run, so a full lifetime more is sure to
        // outlast it.
        t.RunFor(KnockedAway.LifeSeconds);
        Assert.Empty(t.World.FindObjectsOfType<KnockedAway>());
    }

    [Fact]
    public void A_snowman_bursts_where_it_stood_with_twice_the_debris()
    {
        (GameTestWorld t, GameObject snowman) = RunInto(TrackTemplates.SnowMan);

        Assert.False(snowman.GetComponent<MeshRenderer>()!.Enabled);
        // A snowman bursts on the spot, so unlike the barrel it leaves no flying copy.
        Assert.Empty(t.World.FindObjectsOfType<KnockedAway>());
        ParticleSystem first = ImpactFx(t).GetComponentsInChildren<ParticleSystem>().First(p => p.GameObject.Name == "Debris0");
        // The burst is set per colour, so a single debris system is enough to show the doubling.
        Assert.Equal(2 * ImpactFx(t).GetComponent<ImpactFeedback>()!._debrisPerColour, first.BurstCount);
    }

    [Fact]
    public void The_next_hit_throws_the_same_debris_again_in_the_new_colours_with_its_full_burst()
    {
        (GameTestWorld t, GameObject snowman) = RunInto(TrackTemplates.SnowMan);
        GameObject first = ImpactFx(t);
        // Kept to recognise the same systems after the second hit.
        ParticleSystem[] thrown = first.GetComponentsInChildren<ParticleSystem>().Where(p => p.GameObject.Name.StartsWith("Debris", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(thrown);
        // The first effect has to be gone before the next hit; only then is its debris free to be
        // used again, and ImpactFx finds just one effect.
        Assert.True(t.RunUntil(() => first.IsDestroyed, 3.0), "the effect never went");

        GameObject barrel = t.World.Instantiate(TrackTemplates.Barrel, new Vector3(0f, 0f, 1.8f), Quaternion.Identity);
        // The bike has driven on since the snowman, so it is put back in front of the new barrel.
        GameModel.Player!.Transform.Position = Vector3.Zero;
        Assert.True(t.RunUntil(() => barrel.GetComponent<HitReaction>()!.Hit, 1.0), "the bike never reached the barrel");
        t.RunFrames(2);

        ParticleSystem[] again = ImpactFx(t).GetComponentsInChildren<ParticleSystem>().Where(p => p.GameObject.Name.StartsWith("Debris", StringComparison.Ordinal)).ToArray();
        // At least one system must be the very one the snowman threw, which shows reuse and not a
        // new set.
        Assert.Contains(again, p => thrown.Contains(p));
        // Set up for this hit: the barrel's burst, not the snowman's double one, all of it in the air.
        ParticleSystem lead = again.Single(p => p.GameObject.Name == "Debris0");
        Assert.Equal(ImpactFx(t).GetComponent<ImpactFeedback>()!._debrisPerColour, lead.BurstCount);
        // As many particles as the burst holds: none missing, and none left over from the snowman.
        Assert.Equal(lead.BurstCount, lead.ParticleCount);
        Assert.Contains(again, p => p.StartColor is { R: > 0.9f, G: > 0.3f and < 0.6f, B: < 0.2f });
        Assert.Empty(RealContent.Errors(t));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_shakes_the_chase_camera_and_flashes_the_health_card_and_with_shake_off_the_camera_holds_still(bool shake)
    {
        GameTestWorld t = RealContent.Playing();
        t.World.Options.Update(o => o with { CameraShake = shake });
        Camera camera = Camera.Main!;
        CameraShake shaker = camera.GetComponent<CameraShake>()!;
        t.World.Instantiate(TrackTemplates.Crate, new Vector3(0f, 0f, 1.8f), Quaternion.Identity);
        GameModel.Player!.Transform.Position = Vector3.Zero;

        var offsets = new List<Vector3>();
        // The rest position can serve for the whole run because the chase camera does not move
        // along the road and the bike stays in its line; any offset is shake.
        Vector3 rest = camera.Transform.Position;
        bool flashed = false;
        for (int i = 0; i < 40; i++)
        {
            t.RunFrames(1);
            offsets.Add(camera.Transform.Position - rest);
            // Collected over all the frames, since the flash may be over before the last one.
            flashed |= t.World.FindObjectOfType<HealthFlash>()!.Flashing;
        }

        Assert.True(flashed);
        if (shake)
        {
            Assert.Contains(offsets, o => o.Length() > 0.02f);
            // It settles: the last frames are back where the follow keeps the camera.
            Assert.True(offsets[^1].Length() < 1e-4f, $"still {offsets[^1]} off after 40 frames");
        }
        else
        {
            // Exactly zero, with no tolerance: with the option off the shake must not touch the
            // camera at all, nor build up any trauma.
            Assert.All(offsets, o => Assert.Equal(Vector3.Zero, o));
            Assert.Equal(0f, shaker.Trauma);
        }
    }
}
