namespace Skarnwheel.Platform;

/// <summary>How a force or torque is applied: over the step or at once, with or without the mass.</summary>
public enum ForceMode
{
    /// <summary>A force over the step: mass counts.</summary>
    Force,

    /// <summary>An acceleration over the step: mass ignored.</summary>
    Acceleration,

    /// <summary>An instant change of momentum: mass counts.</summary>
    Impulse,

    /// <summary>An instant change of velocity: mass ignored.</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
