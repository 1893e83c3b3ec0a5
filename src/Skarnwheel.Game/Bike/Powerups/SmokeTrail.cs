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

    /// <summary>Leaves every trail under the object behind.</summary>
    public static void LeaveAll(GameObject projectile)
    {
        foreach (SmokeTrail trail in projectile.GetComponentsInChildren<SmokeTrail>()) trail.Leave();
    }

    public void Leave()
    {
        Transform.SetParent(null);
        _particles?.Stop();
        float life = _particles is null ? 0f : _particles.StartLifetime.Max;
        Destroy(GameObject, life + 0.1f);
    }
}
