namespace Skarnwheel.Game;

/// <summary>A world segment of the snow land; it wraps one unit later than the others.</summary>
internal sealed class WorldSegmentIce : WorldSegment
{
    protected override float WrapBound => -9f;
}
