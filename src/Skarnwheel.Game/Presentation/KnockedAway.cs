using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The drawn copy of something the bike knocked out of its way: it flies off with a spin, bounces
/// on the road, moves away with the ground and is gone after a second and a half.
/// </summary>
internal sealed class KnockedAway : Behaviour
{
    public const float LifeSeconds = 1.5f;
    internal const float GravityUnits = 14f;

    /// <summary>Launch speeds (units a second: up, aside, ahead of the ground) and spin (degrees a second) by kind.</summary>
    internal static readonly Dictionary<HitKind, (float Up, float Aside, float Ahead, float Spin)> Launches = new()
    {
        [HitKind.Knock] = (5.5f, 2.6f, 6.5f, 540f),
        [HitKind.Tumble] = (2.6f, 1.2f, 7.5f, 320f),
    };

    internal Vector3 _velocity;
    internal Vector3 _spinAxis = Vector3.UnitX;
    internal float _spinDegreesPerSecond;
    private float _age;
    private int _bounces;

    /// <summary>A copy of the renderer's look, at its place, thrown to the given side (−1 left, +1 right).</summary>
    public static KnockedAway Launch(MeshRenderer from, HitKind kind, float side)
    {
        Transform t = from.Transform;
        var go = new GameObject(from.World, "Knocked" + from.GameObject.Name);
        go.Transform.Position = t.Position;
        go.Transform.Rotation = t.Rotation;
        go.Transform.LocalScale = t.LossyScale;
        MeshRenderer copy = go.AddComponent<MeshRenderer>();
        copy.Mesh = from.Mesh;
        copy.SharedMaterial = from.SharedMaterial;

        (float up, float aside, float ahead, float spin) = Launches[kind];
        // A little variety without the game's random numbers: from where the thing stood.
        float v = Jitter.Hash(t.Position);
        KnockedAway flight = go.AddComponent<KnockedAway>();
        flight._velocity = new Vector3(side * aside * (0.7f + 0.6f * v), up * (0.85f + 0.3f * v), ahead);
        flight._spinAxis = Vector3.Normalize(kind == HitKind.Tumble ? new Vector3(1f, 0f, side * 0.3f) : new Vector3(1f, side * v, side));
        flight._spinDegreesPerSecond = spin * (0.8f + 0.4f * v);
        return flight;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        if (_age > LifeSeconds)
        {
            Destroy(GameObject);
            return;
        }
        _velocity.Y -= GravityUnits * dt;
        Vector3 ground = new(0f, 0f, -ObstacleMove.GroundSpeed * GameModel.SpeedFactor);
        Vector3 p = Transform.Position + (_velocity + ground) * dt;
        if (p.Y < 0f && _velocity.Y < 0f)
        {
            p.Y = 0f;
            // Each bounce loses most of the fall and some of the slide.
            _velocity = _bounces++ < 2 ? new Vector3(_velocity.X * 0.6f, -_velocity.Y * 0.35f, _velocity.Z * 0.5f) : _velocity with { Y = 0f };
            _spinDegreesPerSecond *= 0.6f;
        }
        Transform.Position = p;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(_spinAxis, _spinDegreesPerSecond * dt * Mathx.Deg2Rad) * Transform.Rotation;
        // Shrinks away at the end rather than vanishing whole.
        float left = LifeSeconds - _age;
        if (left < 0.3f) Transform.LocalScale *= MathF.Max(0.01f, 1f - dt / MathF.Max(left, dt));
    }
}
