/*
 * Turns its object towards the assigned target again on every update.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Keeps its object facing a target.</summary>
internal sealed class LookAt : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        // Without a live target the object keeps its last rotation.
        if (target is not null && Platform.Object.Alive(target.GameObject)) Transform.LookAt(target);
    }
}
