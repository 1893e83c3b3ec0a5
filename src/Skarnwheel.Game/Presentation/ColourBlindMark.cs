using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Shows its object's colour-blind-safe mark while the option is on, and follows the option as it changes.</summary>
internal sealed class ColourBlindMark : Behaviour
{
    internal GameObject? _mark;

    protected override void OnEnable()
    {
        World.Options.Changed += Follow;
        Follow(World.Options.Current);
    }

    protected override void OnDisable() => World.Options.Changed -= Follow;

    private void Follow(PlayerOptions options)
    {
        if (_mark is not null && !_mark.IsDestroyed && _mark.ActiveSelf != options.ColourBlindSafe) _mark.SetActive(options.ColourBlindSafe);
    }
}
