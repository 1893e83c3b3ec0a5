namespace Skarnwheel.Platform;

/// <summary>A player's objects for each clip's tracks, found once per clip.</summary>
internal sealed class ClipBindings
{
    private readonly Dictionary<AnimationClip, Transform?[]> _bound = new();

    public Transform?[] For(AnimationClip clip, GameObject root)
    {
        if (!_bound.TryGetValue(clip, out Transform?[]? bound))
        {
            bound = clip.Bind(root);
            _bound[clip] = bound;
        }
        return bound;
    }
}
