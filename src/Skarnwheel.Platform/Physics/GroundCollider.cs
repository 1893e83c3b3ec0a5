using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// The world's ground: everything below <see cref="PhysicsWorld.GroundHeight"/>, endless in x and z.
/// The physics world puts one on an object named and tagged "Ground" the first time something
/// touches or hits the ground, so contacts and ray hits on it look like any other.
/// </summary>
public sealed class GroundCollider : Collider
{
    internal override void Registered() => GameObject.World.Physics.AdoptGround(this);

    internal override void Unregistered() => Owner?.ForgetGround(this);

    internal override void ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale, ref WorldShape shape) =>
        shape.SetGround(Owner?.GroundHeight ?? position.Y);
}
