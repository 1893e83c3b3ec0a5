using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Turns its object to a random whole-degree heading once.</summary>
internal sealed class RotateOnStart : Behaviour
{
    protected override void Start() => Transform.Rotate(0f, Random.Range(0, 360), 0f, Space.Self);
}
