using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Turns its object by a random quarter turn once (0 and 360 look alike, so no turn is twice as likely).</summary>
internal sealed class RotateRandom90DegreesOnStart : Behaviour
{
    protected override void Start() => Transform.Rotate(0f, 90f * Random.Range(0, 5), 0f, Space.Self);
}
