using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A free camera for looking around a scene: pushes at the screen edges or the movement keys move
/// it over the ground, the scroll wheel raises and lowers it.
/// </summary>
internal sealed class CameraController : Behaviour
{
    /// <summary>Width in pixels of the left and right edge bands that scroll the camera.</summary>
    public float horizontalScrollArea = 10f;
    /// <summary>Height in pixels of the top and bottom edge bands.</summary>
    public float verticalScrollArea = 10f;
    public float horizontalScrollSpeed = 10f;
    public float verticalScrollSpeed = 10f;
    public bool MoveEnabled = true;
    public bool ZoomEnabled = true;
    /// <summary>Keys add to the edge scrolling instead of replacing it.</summary>
    public bool CombinedMovement = true;

    private float _xMove;
    private float _yMove;
    private float _zMove;

    public void EnableControls(bool enabled)
    {
        MoveEnabled = enabled;
        ZoomEnabled = enabled;
        CombinedMovement = enabled;
    }

    protected override void Update()
    {
        if (MoveEnabled)
        {
            IScreen screen = World.Devices.Screen;
            System.Numerics.Vector2 pointer = Input.PointerPosition;
            // The pointer is in window pixels with y down; the edge at the bottom of the screen moves back.
            float pointerUp = screen.Height - pointer.Y;
            _xMove = EdgeMove(pointer.X, horizontalScrollArea, screen.Width);
            _zMove = EdgeMove(pointerUp, verticalScrollArea, screen.Height);

            float horizontal = Input.HorizontalAxis;
            if (horizontal != 0f) _xMove = CombinedMovement ? _xMove + horizontal : horizontal;
            float vertical = Input.VerticalAxis;
            if (vertical != 0f) _zMove = CombinedMovement ? _zMove + vertical : vertical;
        }
        else
        {
            // Switched off, the camera must not keep drifting on the last reading.
            _xMove = 0f;
            _zMove = 0f;
        }

        if (ZoomEnabled)
        {
            float wheel = Input.Scroll;
            _yMove = wheel < 0f ? 1f : wheel > 0f ? -1f : 0f;
        }
        else
        {
            _yMove = 0f;
        }

        float dt = Time.DeltaTime;
        Transform.Translate(new System.Numerics.Vector3(_xMove * horizontalScrollSpeed, _yMove * verticalScrollSpeed,
            _zMove * horizontalScrollSpeed) * dt, Space.World);
    }

    private static float EdgeMove(float pointer, float area, float size)
    {
        if (pointer < area) return -1f;
        if (pointer >= size - area) return 1f;
        return 0f;
    }
}
