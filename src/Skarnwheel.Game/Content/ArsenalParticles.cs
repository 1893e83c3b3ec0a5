using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The look of a looping emitter: how much it puts out, how its bits move and how they look over their life.</summary>
internal readonly record struct StreamLook(
    float Rate,
    int Max,
    FloatRange Lifetime,
    FloatRange Speed,
    FloatRange Size,
    float EndSize,
    Color Start,
    Color End,
    float Gravity = 0f,
    bool Additive = false,
    ParticleShape Shape = ParticleShape.Cone,
    float ConeAngle = 10f,
    float Radius = 0.02f,
    ParticleRenderMode Mode = ParticleRenderMode.Billboard);

/// <summary>Looping emitters of the arsenal (jets, trails, smoke, sparks, shells), simulated in world space.</summary>
internal static class ArsenalParticles
{
    /// <summary>A looping emitter on the object, playing as soon as it is shown.</summary>
    public static ParticleSystem Stream(GameObject go, StreamLook look)
    {
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.RateOverTime = look.Rate;
        ps.MaxParticles = look.Max;
        ps.StartLifetime = look.Lifetime;
        ps.StartSpeed = look.Speed;
        ps.StartSize = look.Size;
        ps.EndSizeFactor = look.EndSize;
        ps.StartColor = look.Start;
        ps.EndColor = look.End;
        ps.Gravity = look.Gravity;
        ps.Additive = look.Additive;
        ps.Shape = look.Shape;
        ps.ConeAngle = look.ConeAngle;
        ps.ShapeRadius = look.Radius;
        ps.RenderMode = look.Mode;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }
}
