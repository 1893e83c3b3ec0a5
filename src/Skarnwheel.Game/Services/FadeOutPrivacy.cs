using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>The goodbye overlay of a withdrawal: clear whenever it is switched on, opaque a second later.</summary>
internal sealed class FadeOutPrivacy : Behaviour
{
    internal CanvasGroup? _canvasGroup;

    protected override void OnEnable()
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0f;
    }

    protected override void Update()
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha += Time.DeltaTime;
    }
}
