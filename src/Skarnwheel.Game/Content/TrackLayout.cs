namespace Skarnwheel.Game;

/// <summary>
/// Where things sit on the road of a run scene. The bike stays near the origin facing +z; the
/// road runs along z, three lanes wide.
/// </summary>
internal static class TrackLayout
{
    /// <summary>x of the three lanes, left to right; lane 1 is the middle.</summary>
    public static readonly float[] LaneX = { -1.8f, 0f, 1.8f };

    /// <summary>
    /// Suggested x of the steering limits (the run controller's left and right waypoints): a little
    /// beyond the outer lanes, so coins pulled outwards in the outer lanes can still be reached.
    /// </summary>
    public const float SteerLimitX = 2.1f;

    public const float RoadWidth = 6.4f;
    public const float RoadHalfWidth = RoadWidth / 2f;

    /// <summary>z at which generators create road content: just inside the far removal bound.</summary>
    public const float GeneratorZ = 18f;

    /// <summary>World segments per scene, laid one behind the other from the far end.</summary>
    public const int SegmentCount = 4;
    /// <summary>They wrap at -8 and restart at 11, so four are spaced 19 / 4 apart.</summary>
    public const float SegmentSpacing = (WorldSegment.FarEnd + 8f) / SegmentCount;
    /// <summary>Local z of a segment's two rows: placed at its far end, inside the fog.</summary>
    public static readonly float[] RowOffsets = { 6f, 8.5f };
    /// <summary>Local z of a segment's distant landscape: it appears at the fog line and is gone
    /// from view, off to the side, before the segment wraps.</summary>
    public const float LandscapeOffset = 10f;

    /// <summary>
    /// One repeat of a scrolling ground texture covers this length, so that a texture scrolled at the
    /// road rate (per unit of Speed × SpeedFactor, at the run's speed) keeps pace with the ground.
    /// </summary>
    public const float TextureRepeatLength = ObstacleMove.GroundSpeed / (AnimatedUVsRoad.RoadScrollRate * GameModel.RunSpeed);

    /// <summary>Length of the fixed road surface and of the ground beside it.</summary>
    public const float GroundLength = 70f;
    /// <summary>Centre z of the road surface.</summary>
    public const float GroundCentreZ = 12f;
}
