namespace Skarnwheel.Platform;

/// <summary>
/// The desktop stand-in for a tilting device: steering keys lean it smoothly towards one side and it
/// rights itself when they are let go; a gamepad stick held off centre sets the lean directly.
/// </summary>
public sealed class DesktopTilt
{
    /// <summary>How fast a held key leans the device, in g per second.</summary>
    public const float LeanGPerSecond = 4f;

    /// <summary>How fast it comes back upright once the keys are let go, in g per second.</summary>
    public const float ReturnGPerSecond = 6f;

    public const float MaxLeanG = 1f;

    /// <summary>Sideways lean in g: negative to the left, positive to the right.</summary>
    public float X { get; private set; }

    /// <summary>The acceleration vector as a device lying face up would report it, leaning by <see cref="X"/>.</summary>
    public System.Numerics.Vector3 Acceleration => new(X, 0f, -1f);

    /// <param name="stickX">The stick's sideways position after its dead zone; 0 when centred or absent.</param>
    public void Step(bool leftHeld, bool rightHeld, float stickX, float deltaSeconds)
    {
        if (stickX != 0f && !float.IsNaN(stickX))
        {
            // The stick wins; the keys carry on from where it left the device.
            X = Math.Clamp(stickX, -MaxLeanG, MaxLeanG);
            return;
        }
        float dt = float.IsNaN(deltaSeconds) || deltaSeconds < 0f ? 0f : deltaSeconds;
        int direction = (rightHeld ? 1 : 0) - (leftHeld ? 1 : 0);
        // Steering the other way comes back upright at least as fast as letting go does.
        X = direction != 0 && direction * X >= 0f
            ? Mathx.MoveTowards(X, direction * MaxLeanG, LeanGPerSecond * dt)
            : Mathx.MoveTowards(X, 0f, ReturnGPerSecond * dt);
    }
}
