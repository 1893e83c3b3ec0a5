using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The pilot's hand on the consent screen and on adverts, through the pointer a player uses: it
/// ticks the acceptance box, presses accept once it is usable, and closes an advert as soon as the
/// close control appears. Each click waits a moment after what it clicks has come up, as a player
/// would, and is a press in one frame and a release over the same place in the next.
/// </summary>
internal sealed class ConsentPilot : IInputSource
{
    /// <summary>How long a control is on screen before the pilot clicks it.</summary>
    public const float ReactionSeconds = 0.6f;

    private readonly World _world;
    private string _seen = "";
    private float _seenSeconds;
    private UiRect? _releaseAt;

    public ConsentPilot(World world) => _world = world;

    public static ConsentPilot Install(World world)
    {
        var pilot = new ConsentPilot(world);
        world.Input.AddFilter(pilot);
        return pilot;
    }

    public void Poll(InputFrame frame, float unscaledDeltaSeconds)
    {
        if (_releaseAt is { } release)
        {
            frame.PointerPosition = release.Center;
            frame.PointerButtons[0] = false;
            _releaseAt = null;
            return;
        }

        (string name, UiRect rect)? target = NextTarget();
        if (target is not { } next)
        {
            _seen = "";
            return;
        }
        if (next.name != _seen)
        {
            _seen = next.name;
            _seenSeconds = 0f;
        }
        _seenSeconds += unscaledDeltaSeconds;
        if (_seenSeconds < ReactionSeconds) return;

        frame.PointerPosition = next.rect.Center;
        frame.PointerButtons[0] = true;
        _releaseAt = next.rect;
        _seen = "";
    }

    /// <summary>What a player would click next: an advert's close control first, then the start panel's box, then accept.</summary>
    private (string, UiRect)? NextTarget()
    {
        if (Usable<Button>(UiAdvertScreen.CloseButtonName) is { } close) return (UiAdvertScreen.CloseButtonName, close);
        // The consent controls count only while the start panel is up.
        if (_world.Find(PrivacyScreens.START_PANEL) is not { ActiveInHierarchy: true }) return null;
        if (_world.Find(PrivacyScreens.START_TOGGLE)?.GetComponent<Toggle>() is { IsOn: false } toggle && Rect(toggle) is { } box)
            return (PrivacyScreens.START_TOGGLE, box);
        if (Usable<Button>(PrivacyScreens.ACCEPT_BUTTON) is { } accept) return (PrivacyScreens.ACCEPT_BUTTON, accept);
        return null;
    }

    private UiRect? Usable<T>(string name) where T : Selectable =>
        _world.Find(name)?.GetComponent<T>() is { } control && control.IsInteractable() ? Rect(control) : null;

    private static UiRect? Rect(Selectable control)
    {
        if (!control.GameObject.ActiveInHierarchy) return null;
        UiRect rect = control.RectTransform.ScreenRect;
        return rect.Width > 0f && rect.Height > 0f ? rect : null;
    }
}
