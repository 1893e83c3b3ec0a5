using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// Shows the frame-rate meter's text in editor mode or while the player's option asks for it. Only
/// the text is hidden: the meter keeps measuring either way, since the resolution check reads it.
/// </summary>
internal sealed class FrameRateShown : Behaviour
{
    protected override void OnEnable()
    {
        World.Options.Changed += Follow;
        Follow(World.Options.Current);
    }

    protected override void OnDisable() => World.Options.Changed -= Follow;

    private void Follow(PlayerOptions options)
    {
        if (GetComponent<Text>() is { } text) text.Enabled = options.ShowFrameRate || World.Devices.App.IsEditor;
    }
}
