using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The pause panel's line of where the run stands: the day, the destination and how far along the
/// day's ride is, written when the panel opens, above the figures that count up under it.
/// </summary>
internal sealed class HudPauseInfo : Behaviour
{
    internal Text? _text;

    protected override void OnEnable()
    {
        if (_text is null) return;
        int percent = GameModel.NeededDistForLevel > 0
            ? (int)Mathx.Clamp(GameModel.DistanceTravelled / GameModel.NeededDistForLevel * 100f, 0f, 100f)
            : 0;
        _text.Value = string.Create(CultureInfo.InvariantCulture,
            $"DAY {GameModel.Level}  \u2022  {GameModel.LocationName.ToUpperInvariant()}  \u2022  {percent}%");
    }
}
