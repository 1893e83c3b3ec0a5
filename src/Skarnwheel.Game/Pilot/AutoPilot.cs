using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// Plays the game through the input a player uses: each frame it looks (<see cref="PilotView"/>),
/// decides (<see cref="PilotBrain"/>) and works the controls, by tilting the device, holding keys
/// and clicking with the pointer. It never touches the game's state. Keys and the pointer button
/// are only let go by the pilot if it was the pilot that held them.
/// </summary>
internal sealed class AutoPilot : IInputSource
{
    private readonly World _world;
    private readonly PilotView _view = new();
    private readonly PilotBrain _brain = new();
    private readonly MenuPilot _menus = new();
    private readonly HashSet<Key> _held = new();
    private UiRect? _releaseAt;

    public AutoPilot(World world) => _world = world;

    public PilotView View => _view;
    public PilotBrain Brain => _brain;
    public MenuPilot Menus => _menus;

    /// <summary>Puts a pilot on the world's input.</summary>
    public static AutoPilot Install(World world)
    {
        var pilot = new AutoPilot(world);
        world.Input.AddFilter(pilot);
        world.Log.Info("Autopilot on");
        return pilot;
    }

    public void Poll(InputFrame frame, float unscaledDeltaSeconds)
    {
        _view.Sense(_world);
        // The menus first: they speak up only on a menu screen and when heading back to one.
        PilotIntent intent = _menus.Decide(_world, _view, unscaledDeltaSeconds) ?? _brain.Decide(_view, unscaledDeltaSeconds);
        Act(frame, intent);
    }

    private void Act(InputFrame frame, PilotIntent intent)
    {
        // The pilot is at the controls whichever window the desktop has in front, so a run it
        // plays does not stop for the focus (a run waits paused while the player is away).
        frame.HasFocus = true;
        frame.Acceleration = new Vector3(intent.Tilt, 0f, -1f);
        // The keyboard step of editor mode reads the arrow keys, the device step the tilt.
        // The keys as the player has bound them.
        InputState input = _world.Input;
        HoldKey(frame, GameActions.KeyOf(input, GameActions.STEER_LEFT), _view.Editor && intent.SteerLeft);
        HoldKey(frame, GameActions.KeyOf(input, GameActions.STEER_RIGHT), _view.Editor && intent.SteerRight);
        HoldKey(frame, GameActions.KeyOf(input, GameActions.BOOST), intent.Boost);
        // The shoot control's key: pressed while it is on screen, as a player would hold it.
        HoldKey(frame, GameActions.KeyOf(input, GameActions.SHOOT), intent.Shoot);
        HoldKey(frame, GameActions.KeyOf(input, GameActions.GRENADE), intent.Grenade);

        // A click is a press in one frame and a release over the same place in the next.
        if (_releaseAt is { } release)
        {
            frame.PointerPosition = release.Center;
            frame.PointerButtons[0] = false;
            _releaseAt = null;
        }
        else if (intent.Click is { } click)
        {
            frame.PointerPosition = click.Center;
            frame.PointerButtons[0] = true;
            _releaseAt = click;
        }
    }

    private void HoldKey(InputFrame frame, Key key, bool down)
    {
        if (key == Key.None) return;
        if (down)
        {
            frame.Keys[(int)key] = true;
            _held.Add(key);
        }
        else if (_held.Remove(key))
        {
            frame.Keys[(int)key] = false;
        }
    }
}
