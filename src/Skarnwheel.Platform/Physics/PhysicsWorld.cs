namespace Skarnwheel.Platform;

/// <summary>The world's physics: bodies, colliders, contacts and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>One fixed step: integrate bodies, then report contacts.</summary>
    internal void Step(float dt)
    {
        _ = _world;
        _ = dt;
    }
}
