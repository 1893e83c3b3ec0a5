using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Strikes down one unit of the gallery after another, nearest first, to show their deaths.</summary>
internal sealed class GalleryStrike : Behaviour
{
    public float _spacingSeconds = 0.8f;

    private float _timer;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer < _spacingSeconds) return;
        _timer = 0f;
        Character? nearest = null;
        foreach (Character c in World.ActiveComponents<Character>())
            if (!c.CreatedRagdoll && (nearest is null || c.Transform.Position.Z < nearest.Transform.Position.Z)) nearest = c;
        nearest?.GetDamage(1f);
    }
}
