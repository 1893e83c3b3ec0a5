using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>An obstacle that blows up when an energy ball or an ice giant touches it.</summary>
internal sealed class ExplodingObject : Behaviour
{
    /// <summary>Lifted this far before it goes, so nothing of it lingers on the road in its last frame.</summary>
    public const float LiftOnExplode = 25f;

    /// <summary>An extra effect of its own, besides the common explosion.</summary>
    [OptionalReference("the common explosion is always made; an extra one is optional")]
    internal Template? _prefabExplosion;

    public void Explode()
    {
        if (_prefabExplosion is not null) World.Instantiate(_prefabExplosion, Transform.Position, System.Numerics.Quaternion.Identity);
        GameObject? explosion = GameFactory.CreateExplosion(Transform.Position);
        explosion?.Transform.SetParent(Transform.Parent, true);
        Transform.Translate(0f, LiftOnExplode, 0f, Space.Self);
        Destroy(GameObject);
    }
}
