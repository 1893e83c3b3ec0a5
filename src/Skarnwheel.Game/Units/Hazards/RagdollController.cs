using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The body a dead unit leaves: one push at a body part flings it up and away.</summary>
internal sealed class RagdollController : Behaviour
{
    /// <summary>The body part that is pushed.</summary>
    [OptionalReference("a ragdoll without one is not pushed")]
    internal Rigidbody? _forceAddPoint;
    public int force = 1000;

    /// <summary>Once, as a force over one physics step: sideways at random, up and forward twice as hard.</summary>
    public void AddExplosiveForce()
    {
        if (_forceAddPoint is null) return;
        _forceAddPoint.AddForce(new Vector3(Random.Range(-force, force), 2f * force, 2f * force));
    }
}
