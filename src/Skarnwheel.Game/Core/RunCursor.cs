using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Hides the mouse cursor during a live run once the pointer has rested a moment, and shows it as
/// soon as the pointer moves, the run pauses or ends, or a settings screen comes up.
/// </summary>
internal sealed class RunCursor : Behaviour
{
    public const float IdleSeconds = 1.5f;

    private float _stillSeconds;

    protected override void Update()
    {
        bool running = GameController.Instance is { IsPlaying: true } && GameModel.GameStarted && !MenuOverlay.AnyOpen(World);
        if (!running || Input.PointerMoved)
        {
            _stillSeconds = 0f;
            Show(true);
            return;
        }
        _stillSeconds += Time.UnscaledDeltaTime;
        if (_stillSeconds >= IdleSeconds) Show(false);
    }

    protected override void OnDisable() => Show(true);

    private void Show(bool visible)
    {
        IScreen screen = World.Devices.Screen;
        if (screen.CursorVisible != visible) screen.CursorVisible = visible;
    }
}
