/*
 * Checks that a road segment scrolls along -z, jumps to z 11 once past its bound and refills its
 * row, and stops scrolling at game over. Segment builds the piece and its child row through
 * TrackTestKit and sets the base speed; a test then steps its world and reads positions and
 * GameModel. GameModel is static state, and sharing one xUnit collection keeps these test classes
 * from running in parallel over it.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class WorldSegmentTests
{
    /// <summary>At Speed 1.5 a frame of 1/60 s moves a segment by 0.025.</summary>
    private const float Sixtieth = 1f / 60f;

    private static WorldSegment Segment(GameTestWorld t, bool ice, float z, out ObjectsLine row)
    {
        GameModel.Speed = 1.5f;
        GameObject go = TrackTestKit.Spawn(t.World, "Segment", new Vector3(0.5f, -0.2f, z), g =>
        {
            WorldSegment segment = ice ? g.AddComponent<WorldSegmentIce>() : g.AddComponent<WorldSegment>();
            // The row needs this object as its parent, so the segment starts with an empty list
            // and receives the row once both exist.
            segment._objectsLines = Array.Empty<ObjectsLine>();
        });
        row = TrackTestKit.Row(t.World, z + 1f, Array.Empty<Template>(), parent: go.Transform);
        WorldSegment s = go.GetComponent<WorldSegment>()!;
        s._objectsLines = new[] { row };
        return s;
    }

    [Theory]
    [InlineData(false, -7.99f, 11f)]
    [InlineData(false, -7.97f, -7.995f)]
    [InlineData(true, -7.99f, -8.015f)]
    [InlineData(true, -8.99f, 11f)]
    public void A_segment_past_its_bound_jumps_to_exactly_11_and_refills(bool ice, float startZ, float endZ)
    {
        // One step takes 0.025 off z: a plain segment stays at -7.995 but wraps from -8.015, while
        // an ice one stays at -8.015 and wraps from -9.015.
        var t = new GameTestWorld();
        WorldSegment segment = Segment(t, ice, startZ, out ObjectsLine row);

        t.World.Step(Sixtieth);

        Vector3 p = segment.Transform.Position;
        Assert.Equal(endZ, p.Z, 4);
        Assert.Equal(new Vector2(0.5f, -0.2f), new Vector2(p.X, p.Y));
        bool wrapped = endZ == 11f;
        Assert.Equal(wrapped ? 1 : 0, GameModel.ObstacleN);
        // The row rides along with its segment.
        Assert.Equal(p.Z + 1f, row.Transform.Position.Z, 4);
    }

    [Fact]
    public void Segments_scroll_at_the_base_speed_whatever_the_speed_factor_and_stop_at_game_over()
    {
        var t = new GameTestWorld();
        WorldSegment segment = Segment(t, false, 5f, out _);

        GameModel.SpeedFactor = 3f;
        // One second at base speed 1.5 takes z from 5 to 3.5; a factor of 3 applied here would
        // give 0.5.
        t.RunFor(1.0);
        Assert.Equal(3.5f, segment.Transform.Position.Z, 3);

        // Out of fuel the speed factor falls to 0, yet the road pieces keep coming until the run is over.
        GameModel.Fuel = -0.1f;
        GameModel.SpeedFactor = 0f;
        t.RunFor(1.0);
        Assert.Equal(2f, segment.Transform.Position.Z, 3);

        GameModel.GameOver = true;
        t.RunFor(1.0);
        Assert.Equal(2f, segment.Transform.Position.Z, 3);
    }
}
