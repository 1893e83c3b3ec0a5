using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A world segment with large clouds: when it wraps (after the first second of the scene) its
/// clouds turn transparent and fade back in, so they do not pop in at the far end.
/// </summary>
internal sealed class WorldSegmentClouds : WorldSegment
{
    internal SpriteRenderer[] _largeClouds = Array.Empty<SpriteRenderer>();

    public override void Init()
    {
        base.Init();
        if (Time.TimeSinceLevelLoad <= 1f) return;
        foreach (SpriteRenderer cloud in _largeClouds)
            if (Platform.Object.Alive(cloud)) cloud.Color = Color.White.WithAlpha(0f);
    }
}
