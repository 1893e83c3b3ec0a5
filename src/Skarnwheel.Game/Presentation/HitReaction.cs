using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>How a thing on the road takes the bike running into it.</summary>
internal enum HitKind
{
    /// <summary>Light things: flung up and aside, spinning (barrels, crates, cones).</summary>
    Knock,
    /// <summary>Heavy things: shoved ahead, rolling over along the road (barriers).</summary>
    Tumble,
    /// <summary>Snow and ice: it bursts into pieces where it stood.</summary>
    Burst,
}

/// <summary>
/// Makes what the bike hits visibly give way. Only the look goes: the object itself, with its tag,
/// its trigger and its movers, carries on as the road's rules have it until it is removed; what
/// flies off is a drawn copy of it (<see cref="KnockedAway"/>), or nothing at all for a burst,
/// whose pieces the impact's debris already throws.
/// </summary>
internal sealed class HitReaction : Behaviour
{
    internal HitKind _kind;
    private bool _hit;

    public HitKind Kind => _kind;
    public bool Hit => _hit;

    protected override void OnTriggerEnter(Collider other)
    {
        // The bike's trigger volume and its hull both come in; the first one counts.
        if (_hit || !other.CompareTag(Tags.player)) return;
        _hit = true;
        float side = MathF.Sign(Transform.Position.X - other.Transform.Position.X);
        foreach (MeshRenderer renderer in GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled) continue;
            renderer.Enabled = false;
            if (_kind != HitKind.Burst) KnockedAway.Launch(renderer, _kind, side == 0f ? 1f : side);
        }
    }
}
