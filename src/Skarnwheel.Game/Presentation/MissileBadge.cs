using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>The missiles left, on a badge of the shoot button; the badge shows only while there are some.</summary>
internal sealed class MissileBadge : Behaviour
{
    internal Text? _text;
    private int _shown = -1;
    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        int missiles = GameModel.Missiles;
        if (missiles == _shown) return;
        _shown = missiles;
        bool any = missiles > 0;
        if (_image is not null) _image.Enabled = any;
        if (_text is not null) _text.Value = any ? "\u00D7" + HudNumbers.Integer(missiles) : "";
    }
}
