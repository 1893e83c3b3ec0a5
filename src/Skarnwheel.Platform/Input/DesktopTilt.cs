namespace Skarnwheel.Platform;

/// <summary>
/// The desktop stand-in for a tilting device: steering keys lean it smoothly towards one side and it
/// rights itself when they are let go; a gamepad stick held off centre sets the lean directly. The
/// player's options scale how hard it leans and how fast it comes back; the game only ever sees
/// the acceleration it reports.
/// </summary>
public sealed class DesktopTilt
{
    /// <summary>How fast a held key leans the device, in g per second, at a sensitivity of 1.</summary>
    public const float LeanGPerSecond = 4f;

    /// <summary>How fast it comes back upright once the keys are let go, in g per second, at a return speed of 1.</summary>
    public const float ReturnGPerSecond = 6f;

    public const float MaxLeanG = 1f;

    private float _sensitivity = 1f;
    private float _returnSpeed = 1f;

    /// <summary>Sideways lean in g: negative to the left, positive to the right.</summary>
    public float X { get; private set; }

    /// <summary>Scales the keys' lean rate and the stick's reach (a sensitive stick reaches full lean before its rim).</summary>
    public float Sensitivity
    {
        get => _sensitivity;
        set => _sensitivity = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>Scales how fast the device comes back upright.</summary>
    public float ReturnSpeed
    {
        get => _returnSpeed;
        set => _returnSpeed = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The acceleration vector as a device lying face up would report it, leaning by <see cref="X"/>.</summary>
    public System.Numerics.Vector3 Acceleration => new(X, 0f, -1f);

    /// <param name="stickX">The stick's sideways position after its dead zone; 0 when centred or absent.</param>
    public void Step(bool leftHeld, bool rightHeld, float stickX, float deltaSeconds)
    {
        if (stickX != 0f && !float.IsNaN(stickX))
        {
            // The stick wins; the keys carry on from where it left the device.
            X = Math.Clamp(stickX * _sensitivity, -MaxLeanG, MaxLeanG);
            return;
        }
        float dt = float.IsNaN(deltaSeconds) || deltaSeconds < 0f ? 0f : deltaSeconds;
        int direction = (rightHeld ? 1 : 0) - (leftHeld ? 1 : 0);
        float lean = LeanGPerSecond * _sensitivity, back = ReturnGPerSecond * _returnSpeed;
        if (direction != 0 && direction * X >= 0f)
            X = Mathx.MoveTowards(X, direction * MaxLeanG, lean * dt);
        else
            // Steering the other way comes back upright at least as fast as letting go does.
            X = Mathx.MoveTowards(X, 0f, (direction == 0 ? back : MathF.Max(back, lean)) * dt);
    }
}
