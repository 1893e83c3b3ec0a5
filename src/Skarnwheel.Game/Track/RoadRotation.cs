using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Turns a scenery object slowly about its own vertical axis, one degree per second.</summary>
internal sealed class RoadRotation : Behaviour
{
    protected override void Update() => Transform.Rotate(0f, Time.DeltaTime, 0f, Space.Self);
}
