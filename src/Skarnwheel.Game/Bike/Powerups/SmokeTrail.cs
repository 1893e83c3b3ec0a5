using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The trail behind a projectile. When the projectile bursts its trail is left behind in the air:
/// it stops emitting, lets its puffs play out and then goes.
/// </summary>
internal sealed class SmokeTrail : Behaviour
{
    internal ParticleSystem? _particles;

    protected override void Awake() => _particles ??= GetComponent<ParticleSystem>();

    /// <summary>A trail from its own template, following the projectile; none when the template is missing.</summary>
    public static SmokeTrail? Attach(Behaviour projectile, string path)
    {
        World world = projectile.World;
        Template? template = world.Resources.Load(path);
        if (template is null) return null;
        Transform at = projectile.Transform;
        return world.Instantiate(template, at.Position, at.Rotation, at).GetComponent<SmokeTrail>();
    }

    /// <summary>Leaves every trail under the object behind (the list is the caller's, so a burst makes no garbage).</summary>
    public static void LeaveAll(GameObject projectile, List<SmokeTrail> scratch)
    {
        scratch.Clear();
        projectile.GetComponentsInChildren(false, scratch);
        foreach (SmokeTrail trail in scratch) trail.Leave();
        scratch.Clear();
    }

    public void Leave()
    {
        Transform.SetParent(null);
        _particles?.Stop();
        float life = _particles is null ? 0f : _particles.StartLifetime.Max;
        Destroy(GameObject, life + 0.1f);
    }
}
